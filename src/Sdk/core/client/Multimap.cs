/*
 * Wraps a dictionary of lists so that one key can carry several values, as repeated query
 * parameters and headers need. Adding a value or a list under a key appends to what is there,
 * while adding a pair or a whole multimap fails on a key already present. TryAdd is the shared
 * step for storing a new key. Nothing here locks, so concurrent writers need their own.
 */
using System.Collections;

namespace VNT.SDK.Core.Client;

/// <summary>A map from a key to a list of values (query parameters, headers); keys keep the order they were first added in.</summary>
public class Multimap<TKey, TValue> : IDictionary<TKey, IList<TValue>> where TKey : notnull
{
    private readonly Dictionary<TKey, IList<TValue>> map;

    public Multimap() => map = new Dictionary<TKey, IList<TValue>>();

    /// <summary>
    /// The comparer decides which keys are one: with a case-insensitive one, "Accept" and "accept"
    /// share a list.
    /// </summary>
    public Multimap(IEqualityComparer<TKey> comparer) => map = new Dictionary<TKey, IList<TValue>>(comparer);

    public virtual IList<TValue> this[TKey key]
    {
        get => map[key];
        // Assignment replaces the key's whole list and stores the given list itself, where Add
        // would append.
        set => map[key] = value;
    }

    public virtual ICollection<TKey> Keys => map.Keys;
    public virtual ICollection<IList<TValue>> Values => map.Values;
    public virtual int Count => map.Count;
    public virtual bool IsReadOnly => false;

    public virtual bool ContainsKey(TKey key) => map.ContainsKey(key);

    public virtual void Add(TKey key, IList<TValue> value)
    {
        // A null or empty list leaves no trace, so ContainsKey stays false for a new key.
        if (value == null || value.Count == 0) return;
        if (map.TryGetValue(key, out var list))
        {
            foreach (var v in value) list.Add(v);
            return;
        }
        // A new key gets its own copy, so later changes to the caller's list do not show here.
        if (!TryAdd(key, new List<TValue>(value))) throw new InvalidOperationException("Could not add values to Multimap.");
    }

    /// <summary>
    /// After a removal, the dictionary underneath no longer promises that keys come out in the
    /// order they were added.
    /// </summary>
    public virtual bool Remove(TKey key) => map.Remove(key);

    public virtual bool TryGetValue(TKey key, out IList<TValue> value) => map.TryGetValue(key, out value!);

    public virtual void Add(KeyValuePair<TKey, IList<TValue>> item)
    {
        // Unlike Add with a separate key and list, this keeps the caller's list uncopied and
        // refuses an existing key.
        if (!TryAdd(item.Key, item.Value)) throw new InvalidOperationException("Could not add values to Multimap.");
    }

    public virtual void Clear() => map.Clear();

    public virtual bool Contains(KeyValuePair<TKey, IList<TValue>> item) => throw new NotImplementedException();

    public virtual void CopyTo(KeyValuePair<TKey, IList<TValue>>[] array, int arrayIndex) => throw new NotImplementedException();

    public virtual bool Remove(KeyValuePair<TKey, IList<TValue>> item) => throw new NotImplementedException();

    public virtual IEnumerator<KeyValuePair<TKey, IList<TValue>>> GetEnumerator() => map.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => map.GetEnumerator();

    /// <summary>Adds every entry of another multimap (its lists themselves); a key already here fails.</summary>
    public void Add(Multimap<TKey, TValue> source)
    {
        // Entries copied before a duplicate is met stay in place, and the lists are shared with
        // the source afterwards.
        foreach (var (key, list) in source)
            if (!TryAdd(key, list)) throw new InvalidOperationException("Could not add values to Multimap.");
    }

    /// <summary>Appends one value under the key (none is ignored).</summary>
    public void Add(TKey key, TValue value)
    {
        // Only null is dropped; an empty string is kept, which lets a query parameter be sent with
        // no text.
        if (value == null) return;
        if (map.TryGetValue(key, out var list))
        {
            list.Add(value);
            return;
        }
        if (!TryAdd(key, new List<TValue> { value })) throw new InvalidOperationException("Could not add value to Multimap.");
    }

    // only a duplicate key counts as a failure to store
    private bool TryAdd(TKey key, IList<TValue> list)
    {
        // A null key also raises an ArgumentException, but ContainsKey then throws inside the
        // filter, which counts as false, so the original error reaches the caller.
        try
        {
            map.Add(key, list);
            return true;
        }
        catch (ArgumentException) when (map.ContainsKey(key))
        {
            return false;
        }
    }
}
