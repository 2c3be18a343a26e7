using System.Collections;
using System.Globalization;

namespace Fernwick.Game.Analytics;

/// <summary>
/// An event's parameters: keys in the order they were first set, values absent, text, bool, int, long, float or
/// double. Setting a key again replaces its value where it stands, so a merge keeps the first bag's order.
/// </summary>
public sealed class ParameterBag : IReadOnlyDictionary<string, object?>
{
    private readonly List<string> keys = new();
    private readonly List<object?> values = new();
    private readonly Dictionary<string, int> index = new(StringComparer.Ordinal);

    public ParameterBag() { }

    public ParameterBag(IEnumerable<KeyValuePair<string, object?>>? entries)
    {
        if (entries == null) return;
        foreach (var (k, v) in entries) this[k] = v;
    }

    /// <summary>A caller's text map as a bag (its texts stay texts).</summary>
    public static ParameterBag? FromTexts(IReadOnlyDictionary<string, string>? texts)
    {
        if (texts == null) return null;
        var bag = new ParameterBag();
        foreach (var (k, v) in texts) bag[k] = v;
        return bag;
    }

    public object? this[string key]
    {
        get => values[index[key]];
        set
        {
            ArgumentNullException.ThrowIfNull(key);
            if (index.TryGetValue(key, out var at))
            {
                values[at] = value;
                return;
            }
            index[key] = keys.Count;
            keys.Add(key);
            values.Add(value);
        }
    }

    /// <summary>For collection initialisers: { "key", value }.</summary>
    public void Add(string key, object? value) => this[key] = value;

    public ParameterBag Copy() => new(this);

    public int Count => keys.Count;
    public IEnumerable<string> Keys => keys;
    public IEnumerable<object?> Values => values;
    public bool ContainsKey(string key) => index.ContainsKey(key);

    public bool TryGetValue(string key, out object? value)
    {
        if (index.TryGetValue(key, out var at))
        {
            value = values[at];
            return true;
        }
        value = null;
        return false;
    }

    public IEnumerator<KeyValuePair<string, object?>> GetEnumerator()
    {
        for (var i = 0; i < keys.Count; i++) yield return new KeyValuePair<string, object?>(keys[i], values[i]);
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>A value's text form in the log line and where a service takes texts: invariant numbers, true/false.</summary>
    public static string TextOf(object? value) => value switch
    {
        null => "",
        string s => s,
        bool b => b ? "true" : "false",
        float f => f.ToString(CultureInfo.InvariantCulture),
        double d => d.ToString(CultureInfo.InvariantCulture),
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };

    /// <summary>The bag with every value in its text form, in order.</summary>
    public IReadOnlyDictionary<string, string> ToTexts()
    {
        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (k, v) in this) texts[k] = TextOf(v);
        return texts;
    }
}
