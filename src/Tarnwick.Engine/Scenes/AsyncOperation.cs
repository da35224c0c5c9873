namespace Tarnwick.Engine;

/// <summary>A load that spans frames. Yield it from a step sequence to wait until it is done.</summary>
public sealed class AsyncOperation : YieldInstruction
{
    /// <summary>0 to 1; a load held back by <see cref="allowSceneActivation"/> stops at 0.9, as players expect of a loading bar.</summary>
    public float progress { get; internal set; }
    public bool isDone { get; internal set; }

    /// <summary>Why the load was refused, or null when its scene was put in place.</summary>
    public string? error { get; private set; }

    /// <summary>While false, a finished load waits before its scene is put in place.</summary>
    public bool allowSceneActivation { get; set; } = true;

    public event Action<AsyncOperation>? completed;

    internal void Fail(string message)
    {
        error = message;
        Complete();
    }

    internal void Complete()
    {
        progress = 1f;
        isDone = true;
        completed?.Invoke(this);
    }
}
