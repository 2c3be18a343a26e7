namespace Fernwick.Engine;

/// <summary>
/// The characters the interface face is rasterised with: printable Latin-1, and a few marks beyond it that the
/// game's texts use. A character outside the set draws as the face's "?" box, so a text that means to show one
/// must be checked here first.
/// </summary>
public static class UiGlyphs
{
    // dashes, quotes, ellipsis and bullet; the minus sign; the single angle quotes that frame a browsed choice;
    // the record and play marks of tools' labels; the star and tick that mark a calendar's today and done days
    private static readonly int[] Beyond = [0x2014, 0x2013, 0x2019, 0x201C, 0x201D, 0x2026, 0x2022, 0x2212, 0x2039, 0x203A, 0x25CF, 0x25B6, 0x2605, 0x2713];

    /// <summary>Every code point of the face, in the order it is rasterised: ASCII, Latin-1, the Cyrillic block (Russian screens), the marks above.</summary>
    public static readonly int[] Codepoints = Enumerable.Range(32, 95).Concat(Enumerable.Range(160, 96)).Concat(Enumerable.Range(0x0400, 0x100)).Concat(Beyond).ToArray();

    private static readonly HashSet<int> Set = [.. Codepoints];

    /// <summary>Whether every character of the text has a glyph in the face (line breaks and tabs are layout, not glyphs).</summary>
    public static bool CanDraw(string text)
    {
        foreach (var rune in text.EnumerateRunes())
            if (rune.Value is not ('\n' or '\r' or '\t') && !Set.Contains(rune.Value)) return false;
        return true;
    }

    // the status marks the SDK's developer consoles write, each drawn as a mark of the face: the emoji themselves
    // have no glyph here, and a variation selector after one is no character of its own
    private static readonly Dictionary<int, string> StandIns = new()
    {
        [0x2705] = "\u2713", [0x2714] = "\u2713", [0x2611] = "\u2713", [0x274C] = "x", [0x2716] = "x", [0x274E] = "x",
        [0x26A0] = "!", [0x2757] = "!", [0x1F7E2] = "\u25CF", [0x1F534] = "\u25CF", [0x1F7E1] = "\u25CF", [0xFE0F] = "", [0xFE0E] = "",
    };

    /// <summary>The text as the face can draw it: the consoles' status marks replaced by marks it has; any other text unchanged.</summary>
    public static string Drawable(string text)
    {
        if (string.IsNullOrEmpty(text) || CanDraw(text)) return text;
        var sb = new System.Text.StringBuilder(text.Length);
        foreach (var rune in text.EnumerateRunes())
        {
            if (StandIns.TryGetValue(rune.Value, out var mark)) sb.Append(mark);
            else sb.Append(rune.ToString());
        }
        return sb.ToString();
    }
}
