/*
 * Calls stored delegates in the order they were added; one added twice runs twice, and
 * RemoveListener drops only its first entry.
 */
namespace Tarnwick.Engine.UI;

/// <summary>A list of listeners wired in code. Fields holding one are [NonSerialized]: copies of a template wire their own.</summary>
public sealed class UIEvent
{
    private readonly List<Action> _listeners = new();

    public void AddListener(Action listener) => _listeners.Add(listener);
    public void RemoveListener(Action listener) => _listeners.Remove(listener);
    public void RemoveAllListeners() => _listeners.Clear();
    public int listenerCount => _listeners.Count;

    public void Invoke()
    {
        // Loops over a copy, so listeners may add or remove others meanwhile; the change counts
        // from the next Invoke.
        foreach (var l in _listeners.ToArray()) l();
    }
}

public sealed class UIEvent<T>
{
    private readonly List<Action<T>> _listeners = new();

    public void AddListener(Action<T> listener) => _listeners.Add(listener);
    public void RemoveListener(Action<T> listener) => _listeners.Remove(listener);
    public void RemoveAllListeners() => _listeners.Clear();
    public int listenerCount => _listeners.Count;

    public void Invoke(T value)
    {
        // An exception from one listener ends the loop, and those after it are not called.
        foreach (var l in _listeners.ToArray()) l(value);
    }
}
