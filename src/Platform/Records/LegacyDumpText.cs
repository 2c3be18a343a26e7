using System.IO.Compression;
using System.Text;

namespace Fernwick.Platform.Records;

/// <summary>
/// The read side of the older cloud save's dump, shared by the game's import and the server's wallet seed: every
/// profile key as "name&lt;;&gt;Type&lt;;&gt;value" closed by "&lt;{-_-}&gt;", compressed as zlib and written as Base64.
/// </summary>
public static class LegacyDumpText
{
    public const string Separator = "<;>";
    public const string Terminator = "<{-_-}>";

    /// <summary>A dump never unpacks past this, whatever its compressed size says.</summary>
    public const int MaxTextBytes = 32 * 1024 * 1024;

    // a terminator inside a value would cut the entry in two: every "<{" of a value is written "<{~"
    private const string EscapeLead = "<{";
    private const string EscapedLead = "<{~";

    public readonly record struct Entry(string Name, string Type, string Value);

    public static string Escape(string value) => value.Contains(EscapeLead, StringComparison.Ordinal) ? value.Replace(EscapeLead, EscapedLead, StringComparison.Ordinal) : value;

    public static string Unescape(string value) => value.Contains(EscapedLead, StringComparison.Ordinal) ? value.Replace(EscapedLead, EscapeLead, StringComparison.Ordinal) : value;

    /// <summary>
    /// Every entry of a dump's text, each piece split into at most three fields (a value may hold the separator);
    /// pieces without three fields (the empty one after the last terminator among them) are skipped.
    /// </summary>
    public static List<Entry> Parse(string? text)
    {
        var entries = new List<Entry>();
        foreach (var piece in (text ?? "").Split(Terminator))
        {
            var fields = piece.Split(Separator, 3);
            if (fields.Length != 3) continue;
            entries.Add(new Entry(fields[0], fields[1], Unescape(fields[2])));
        }
        return entries;
    }

    /// <summary>The dump's text from its compressed form; false for text that is not Base64 or zlib, or that unpacks past the bound.</summary>
    public static bool TryDecompress(string? compressed, out string text)
    {
        text = "";
        if (string.IsNullOrEmpty(compressed)) return false;
        try
        {
            var bytes = Convert.FromBase64String(compressed);
            using var z = new ZLibStream(new MemoryStream(bytes), CompressionMode.Decompress);
            using var output = new MemoryStream();
            var chunk = new byte[16 * 1024];
            int read;
            while ((read = z.Read(chunk, 0, chunk.Length)) > 0)
            {
                if (output.Length + read > MaxTextBytes) return false;
                output.Write(chunk, 0, read);
            }
            text = new UTF8Encoding(false, true).GetString(output.GetBuffer(), 0, (int)output.Length);
            return true;
        }
        catch (Exception e) when (e is FormatException or InvalidDataException or DecoderFallbackException)
        {
            return false;
        }
    }
}
