using System.IO.Compression;
using System.Text;

namespace Fernwick.Game.Foundation;

/// <summary>The compressed text form of records the game stores or sends: zlib (RFC 1950) of the UTF-8 bytes, then Base64.</summary>
public static class ZlibText
{
    /// <summary>
    /// The compressed text at the stream's level; <see cref="CompressionLevel.SmallestSize"/> is zlib's level 9, which
    /// records stored under that level ask for.
    /// </summary>
    public static string Compress(string text, CompressionLevel level = CompressionLevel.Optimal) =>
        Compress(Encoding.UTF8.GetBytes(text ?? ""), level);

    /// <summary>The compressed text of UTF-8 bytes already made (the same as <see cref="Compress(string, CompressionLevel)"/> of their text).</summary>
    public static string Compress(ReadOnlySpan<byte> utf8, CompressionLevel level)
    {
        // deflate seldom grows text much past a quarter of its size: one buffer that size is mostly enough
        using var output = new MemoryStream(Math.Max(256, utf8.Length / 3));
        using (var z = new ZLibStream(output, level, leaveOpen: true)) z.Write(utf8);
        return Convert.ToBase64String(output.GetBuffer(), 0, (int)output.Length);
    }

    /// <summary>The text back; throws <see cref="FormatException"/> or <see cref="InvalidDataException"/> on bad input.</summary>
    public static string Decompress(string base64)
    {
        var bytes = Convert.FromBase64String(base64 ?? "");
        using var input = new MemoryStream(bytes);
        using var z = new ZLibStream(input, CompressionMode.Decompress);
        using var reader = new StreamReader(z, new UTF8Encoding(false, true));
        return reader.ReadToEnd();
    }

    public static bool TryDecompress(string? base64, out string text)
    {
        text = "";
        if (string.IsNullOrEmpty(base64)) return false;
        try
        {
            text = Decompress(base64);
            return true;
        }
        catch (Exception e) when (e is FormatException or InvalidDataException or DecoderFallbackException)
        {
            return false;
        }
    }
}
