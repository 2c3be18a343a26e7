namespace Fernwick.Engine;

/// <summary>
/// One save's values, sorted by key, and the file they go to. The autosave makes one every few seconds in a hunt:
/// the writer keeps two and fills them again in place, so a save makes no garbage in its frame.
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
        Count = 0;
        foreach (var pair in values) Entries[Count++] = pair;
        // the rest of the array would keep texts no longer in the store alive
        if (had > Count) Array.Clear(Entries, Count, had - Count);
        Entries.AsSpan(0, Count).Sort(ByKey);
    }
}
