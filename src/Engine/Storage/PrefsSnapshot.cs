namespace Fernwick.Engine;

/// <summary>
/// One save's values and the file they go to. The autosave makes one every few seconds in a hunt, and a kill's XP
/// makes one too: the writer keeps two and fills them again in place, so a save makes no garbage in its frame. The
/// caller's thread only copies the values (it holds the store's lock meanwhile); the writer sorts them by key
/// before it writes, so the file reads the same whatever order the store holds them in.
/// </summary>
internal sealed class PrefsSnapshot
{
    public string Path = "";
    public KeyValuePair<string, PlayerPrefs.Entry>[] Entries = [];
    public int Count;

    // a delegate made once: a comparer object would be wrapped in a new delegate by every sort
    private static readonly Comparison<KeyValuePair<string, PlayerPrefs.Entry>> ByKey = (a, b) => string.CompareOrdinal(a.Key, b.Key);

    public void Fill(string path, Dictionary<string, PlayerPrefs.Entry> values)
    {
        Path = path;
        var had = Count;
        if (Entries.Length < values.Count) Entries = new KeyValuePair<string, PlayerPrefs.Entry>[values.Count + values.Count / 4 + 8];
        // the dictionary copies its own entries array in one walk, without an enumerator's step per value
        ((ICollection<KeyValuePair<string, PlayerPrefs.Entry>>)values).CopyTo(Entries, 0);
        Count = values.Count;
        // the rest of the array would keep texts no longer in the store alive
        if (had > Count) Array.Clear(Entries, Count, had - Count);
    }

    /// <summary>Puts the values in key order; called by whoever writes the copy (the writer thread, or a run that writes at once).</summary>
    public void SortByKey() => Entries.AsSpan(0, Count).Sort(ByKey);
}
