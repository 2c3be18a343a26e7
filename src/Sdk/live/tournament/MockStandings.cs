namespace VNT.SDK.Live.Tournament;

/// <summary>The standings map in the order its rows were first stored; a replaced or re-keyed row keeps its place.</summary>
internal sealed class MockStandings
{
    private readonly List<string> order = new();
    private readonly Dictionary<string, StandingRow> rows = new(StringComparer.Ordinal);

    public IEnumerable<StandingRow> Rows => order.Select(k => rows[k]);
    public bool Contains(string id) => rows.ContainsKey(id);
    public StandingRow? Get(string id) => rows.GetValueOrDefault(id);

    public void Set(string id, StandingRow row)
    {
        if (!rows.ContainsKey(id)) order.Add(id);
        rows[id] = row;
    }

    /// <summary>Takes the row out and answers the place it held.</summary>
    public int Remove(string id)
    {
        var at = order.IndexOf(id);
        if (at >= 0) order.RemoveAt(at);
        rows.Remove(id);
        return at;
    }

    public void Insert(int at, string id, StandingRow row)
    {
        order.Insert(at < 0 ? order.Count : Math.Min(at, order.Count), id);
        rows[id] = row;
    }
}
