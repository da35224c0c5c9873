namespace Tarnwick.Engine;

/// <summary>Something a step sequence can yield to wait on. <c>yield return null</c> waits for the next frame.</summary>
public abstract class YieldInstruction { }

/// <summary>Waits this many seconds of game time (never ends while the time scale is 0).</summary>
public sealed class WaitForSeconds(float seconds) : YieldInstruction
{
    public float seconds { get; } = seconds;
}

/// <summary>Waits this many seconds of real time, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime(float seconds) : YieldInstruction
{
    public float seconds { get; } = seconds;
}

/// <summary>Waits until everything of this frame, rendering included, is done.</summary>
public sealed class WaitForEndOfFrame : YieldInstruction { }

/// <summary>Waits for the end of the next fixed physics step.</summary>
public sealed class WaitForFixedUpdate : YieldInstruction { }

/// <summary>A condition object: the sequence waits, checked once a frame, as long as <see cref="keepWaiting"/> says so.</summary>
public abstract class CustomYieldInstruction : YieldInstruction
{
    public abstract bool keepWaiting { get; }
}

public sealed class WaitUntil(Func<bool> predicate) : CustomYieldInstruction
{
    public override bool keepWaiting => !predicate();
}

public sealed class WaitWhile(Func<bool> predicate) : CustomYieldInstruction
{
    public override bool keepWaiting => predicate();
}

/// <summary>A running step sequence. Yield it from another sequence to wait until it ends.</summary>
public sealed class Coroutine : YieldInstruction
{
    internal readonly Behaviour? owner;
    internal readonly Stack<System.Collections.IEnumerator> stack = new();
    internal WaitKind wait;
    internal float until;
    internal object? waitOn;
    internal int lastStepFrame = -1;

    public bool isDone { get; internal set; }

    internal Coroutine(Behaviour? owner, System.Collections.IEnumerator routine)
    {
        this.owner = owner;
        stack.Push(routine);
    }
}

internal enum WaitKind
{
    NextFrame,
    GameTime,
    RealTime,
    EndOfFrame,
    FixedUpdate,
    Custom,
    Other,
}
