using System.Collections;

namespace Tarnwick.Engine;

/// <summary>
/// A read-only view of an engine-owned list (an object's components, a transform's children). A <c>foreach</c> over
/// it uses the list's own struct enumerator, so walking the scene graph every frame allocates nothing.
/// </summary>
public readonly struct ListView<T>(List<T> list) : IReadOnlyList<T>
{
    public int Count => list.Count;
    public T this[int index] => list[index];
    public List<T>.Enumerator GetEnumerator() => list.GetEnumerator();
    IEnumerator<T> IEnumerable<T>.GetEnumerator() => list.GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => list.GetEnumerator();
}
