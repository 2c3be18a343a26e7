namespace VNT.TestLab;

/// <summary>An intent's extras bundle: the keys it holds and their integer values.</summary>
public sealed class TestLabBundle
{
    private readonly IReadOnlyDictionary<string, string> values;

    internal TestLabBundle(IReadOnlyDictionary<string, string> values) => this.values = values;

    public bool ContainsKey(string key) => values.ContainsKey(key);

    public int GetInt(string key, int defaultValue) =>
        values.TryGetValue(key, out var text) && TestLabIntent.TryParseTyped(text, out var value) ? value : defaultValue;
}
