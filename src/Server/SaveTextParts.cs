using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Fernwick.Platform.Backend;

namespace Fernwick.Server;

/// <summary>
/// A long text kept as numbered part documents of one collection: a document holds at most a mebibyte, and a save
/// or a staged chunk can be larger. The parts are cut on character boundaries and joined back unchanged.
/// </summary>
public static class SaveTextParts
{
    /// <summary>UTF-8 bytes in one part: quotes and backslashes written out twice still leave it under the document limit.</summary>
    public const int PartBytes = 400_000;

    public static string Sha256Hex(string? text) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text ?? "")));

    public static int Utf8Bytes(string? text) => Encoding.UTF8.GetByteCount(text ?? "");

    /// <summary>The text cut into pieces of at most <paramref name="maxBytes"/> UTF-8 bytes, never inside a surrogate pair.</summary>
    public static List<string> Split(string? text, int maxBytes) => Fernwick.Platform.Records.Utf8Pieces.Split(text, maxBytes);

    /// <summary>Replaces the parts under <paramref name="collection"/> with the text's; answers how many parts it took.</summary>
    public static int Write(AdminTransaction tx, string collection, string text, string prefix = "")
    {
        Clear(tx, collection, prefix);
        var parts = Split(text, PartBytes);
        for (var i = 0; i < parts.Count; i++)
            tx.Set(collection + "/" + PartId(prefix, i), new Dictionary<string, object?> { ["index"] = (long)i, ["text"] = parts[i] });
        return parts.Count;
    }

    /// <summary>The joined parts, or none when one of the <paramref name="count"/> parts is missing.</summary>
    public static string? Read(AdminTransaction tx, string collection, int count, string prefix = "") =>
        Read(path => tx.Get(path), collection, count, prefix);

    /// <summary>The joined parts as <paramref name="read"/> finds them, or none when one is missing.</summary>
    public static string? Read(Func<string, IReadOnlyDictionary<string, object?>?> read, string collection, int count, string prefix = "")
    {
        var text = new StringBuilder();
        for (var i = 0; i < count; i++)
        {
            if (read(collection + "/" + PartId(prefix, i))?.GetValueOrDefault("text") is not string part) return null;
            text.Append(part);
        }
        return text.ToString();
    }

    public static void Clear(AdminTransaction tx, string collection, string prefix = "")
    {
        foreach (var (path, _) in tx.List(collection))
            if (prefix.Length == 0 || path[(path.LastIndexOf('/') + 1)..].StartsWith(prefix, StringComparison.Ordinal)) tx.Delete(path);
    }

    private static string PartId(string prefix, int index) => prefix + "p" + index.ToString("D4", CultureInfo.InvariantCulture);
}
