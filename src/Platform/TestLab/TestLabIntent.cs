using System.Globalization;

namespace VNT.TestLab;

/// <summary>
/// A launch intent as the harness reads it: the action, the extras and the data URI. Extras arrive as text (a
/// command line has no types): an integer extra is one written as plain decimal digits with an optional minus
/// sign, as a typed integer extra would print; anything else is only readable as text.
/// </summary>
public sealed class TestLabIntent
{
    private readonly IReadOnlyDictionary<string, string> extras;

    public TestLabIntent(string? action, IReadOnlyDictionary<string, string>? extras, string? data)
    {
        Action = action;
        this.extras = extras ?? new Dictionary<string, string>();
        Data = data;
    }

    public string? Action { get; }

    /// <summary>The data URI's text, or none.</summary>
    public string? Data { get; }

    public int GetIntExtra(string key, int defaultValue) =>
        extras.TryGetValue(key, out var text) && TryParseTyped(text, out var value) ? value : defaultValue;

    /// <summary>The extras bundle, or none when the intent carries no extras.</summary>
    public TestLabBundle? GetExtras() => extras.Count == 0 ? null : new TestLabBundle(extras);

    public string? GetStringExtra(string key) => extras.TryGetValue(key, out var text) ? text : null;

    internal static bool TryParseTyped(string text, out int value)
    {
        value = 0;
        var digits = text.StartsWith('-') ? text[1..] : text;
        if (digits.Length == 0 || !digits.All(char.IsAsciiDigit)) return false;
        return int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
    }
}
