using System.Collections;

namespace Fernwick.Engine;

/// <summary>
/// The enabled members of one component kind, in the order they were enabled. Components add themselves in
/// OnEnable and leave in OnDisable; adding twice is harmless, so a clone never inherits a stale membership.
/// </summary>
public sealed class EnabledSet<T> : IReadOnlyList<T> where T : Behaviour
{
    private readonly List<T> items = new();
    private readonly HashSet<T> members = new(ReferenceEqualityComparer.Instance);

    public void Add(T item)
    {
        if (members.Add(item)) items.Add(item);
    }

    public void Remove(T item)
    {
        if (members.Remove(item)) items.Remove(item);
    }

    public void Clear()
    {
        items.Clear();
        members.Clear();
    }

    public int Count => items.Count;
    public T this[int index] => items[index];
    public IEnumerator<T> GetEnumerator() => items.GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
