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
}
