using System.Collections;

namespace SandboxCity.Engine.Objects;

/// <summary>
/// A read-only view of a list whose foreach does not allocate (the list's own struct enumerator),
/// for the component and child lists that the engine walks every frame.
/// </summary>
public readonly struct ReadOnlyListView<T> : IReadOnlyList<T>
{
    private readonly List<T> list;

    /// <summary>A view of the list; the view follows later changes to it.</summary>
    public ReadOnlyListView(List<T> list)
    {
        this.list = list;
    }

    /// <summary>Number of entries.</summary>
    public int Count => list.Count;

    /// <summary>The entry at this index.</summary>
    public T this[int index] => list[index];

    /// <summary>The list's own struct enumerator, so foreach allocates nothing.</summary>
    /// <remarks>Not safe if the list changes during the enumeration: the enumerator throws.</remarks>
    public List<T>.Enumerator GetEnumerator() => list.GetEnumerator();

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => list.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => list.GetEnumerator();
}
