using System.Collections;

namespace Fernwick.Engine;

/// <summary>
/// The enabled members of one component kind, in the order they were enabled. Components add themselves in
/// OnEnable and leave in OnDisable; adding twice is harmless, so a clone never inherits a stale membership.
/// Leaving is quick however many members there are: the member's place is emptied and the places are packed
/// again, in order, when the set is next read.
/// </summary>
public sealed class EnabledSet<T> : IReadOnlyList<T> where T : Behaviour
{
    private readonly List<T?> items = new();
    private readonly Dictionary<T, int> places = new(ReferenceEqualityComparer.Instance);
    private int holes;

    public void Add(T item)
    {
        if (places.ContainsKey(item)) return;
        places[item] = items.Count;
        items.Add(item);
    }

    public void Remove(T item)
    {
        if (!places.Remove(item, out var at)) return;
        items[at] = null;
        holes++;
    }

    public void Clear()
    {
        items.Clear();
        places.Clear();
        holes = 0;
    }

    public int Count
    {
        get
        {
            Pack();
            return items.Count;
        }
    }

    public T this[int index]
    {
        get
        {
            Pack();
            return items[index]!;
        }
    }

    /// <summary>Walks the members without a copy; one that leaves during the walk is skipped.</summary>
    public Enumerator GetEnumerator()
    {
        Pack();
        return new Enumerator(items);
    }

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private void Pack()
    {
        if (holes == 0) return;
        var kept = 0;
        for (var i = 0; i < items.Count; i++)
        {
            if (items[i] is not { } m) continue;
            places[m] = kept;
            items[kept++] = m;
        }
        items.RemoveRange(kept, items.Count - kept);
        holes = 0;
    }

    public struct Enumerator : IEnumerator<T>
    {
        private readonly List<T?> items;
        private readonly int count;
        private int index;

        internal Enumerator(List<T?> items)
        {
            this.items = items;
            count = items.Count;
            index = -1;
            Current = null!;
        }

        public T Current { get; private set; }
        object IEnumerator.Current => Current;

        public bool MoveNext()
        {
            while (++index < count && index < items.Count)
            {
                if (items[index] is not { } m) continue;
                Current = m;
                return true;
            }
            return false;
        }

        public void Reset() => index = -1;
        public void Dispose() { }
    }
}
