namespace Tarnwick.Engine;

/// <summary>
/// A copy of an engine-owned list, taken before calling code that may change the list (an OnDisable adding a
/// component, an OnDestroy destroying a sibling). The copies are pooled: switching objects on and off and destroying
/// them allocates nothing once the pool holds a list for each level of nesting. Use it only with <c>using</c>, so
/// the copy goes back to the pool once and only once.
/// </summary>
internal readonly struct Snapshot<T> : IDisposable
{
    // The engine runs on one thread, but tests may run loops of their own on others.
    [ThreadStatic] private static Stack<List<T>>? _pool;

    private readonly List<T> _items;

    public Snapshot(List<T> source) : this(new ListView<T>(source))
    {
    }

    public Snapshot(ListView<T> source)
    {
        var pool = _pool ??= new Stack<List<T>>();
        _items = pool.Count > 0 ? pool.Pop() : new List<T>(source.Count);
        foreach (var item in source) _items.Add(item);
    }

    public List<T>.Enumerator GetEnumerator() => _items.GetEnumerator();

    public void Dispose()
    {
        _items.Clear();
        (_pool ??= new Stack<List<T>>()).Push(_items);
    }
}
