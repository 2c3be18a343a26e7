namespace Fernwick.Platform.Records;

/// <summary>
/// Text cut into pieces that each fit a size in UTF-8 bytes: the save's staged chunks, its part documents on the
/// server and the device's backup chunks all cut their long values so, and join them back by plain concatenation.
/// </summary>
public static class Utf8Pieces
{
    /// <summary>
    /// The text cut into consecutive pieces of at most <paramref name="maxBytes"/> UTF-8 bytes, never inside a
    /// character (a surrogate pair moves as one 4-byte character); the pieces joined give the text back.
    /// </summary>
    public static List<string> Split(string? text, int maxBytes)
    {
        if (maxBytes < 4) throw new ArgumentOutOfRangeException(nameof(maxBytes), maxBytes, "maxBytes must be at least 4");
        var pieces = new List<string>();
        if (string.IsNullOrEmpty(text)) return pieces;
        var start = 0;
        var bytes = 0;
        for (var i = 0; i < text.Length;)
        {
            var pair = char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]);
            var width = pair ? 4 : text[i] < 0x80 ? 1 : text[i] < 0x800 ? 2 : 3;
            if (bytes + width > maxBytes)
            {
                pieces.Add(text[start..i]);
                start = i;
                bytes = 0;
            }
            bytes += width;
            i += pair ? 2 : 1;
        }
        pieces.Add(text[start..]);
        return pieces;
    }
}
