using System.Text;

namespace Fernwick.Platform.Backend;

/// <summary>Paths of the document store: collection/doc/collection/doc...</summary>
public static class DocumentPath
{
    /// <summary>The longest path the store takes, in UTF-8 bytes of its normal form.</summary>
    public const int MaxPathBytes = 1500;

    public static string[] Segments(string path) =>
        (path ?? "").Split('/', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    public static string Normalize(string path) => string.Join('/', Segments(path));

    public static bool IsDocumentPath(string path) => Segments(path) is { Length: > 0 } s && s.Length % 2 == 0;

    public static bool IsCollectionPath(string path) => Segments(path) is { Length: > 0 } s && s.Length % 2 == 1;

    public static string Parent(string path)
    {
        var s = Segments(path);
        return s.Length <= 1 ? "" : string.Join('/', s.Take(s.Length - 1));
    }

    /// <summary>Checks a path given by a caller: no empty, "." or ".." segments and no characters outside the usual set.</summary>
    public static void Validate(string path, bool document)
    {
        var s = Segments(path);
        if (s.Length == 0) throw new ArgumentException("empty path");
        if (document ? s.Length % 2 != 0 : s.Length % 2 != 1)
            throw new ArgumentException($"'{path}' is not a {(document ? "document" : "collection")} path");
        if (Encoding.UTF8.GetByteCount(string.Join('/', s)) > MaxPathBytes)
            throw new ArgumentException($"path is longer than {MaxPathBytes} bytes");
        foreach (var seg in s)
        {
            if (seg is "." or ".." || seg.StartsWith("__", StringComparison.Ordinal) || seg.Any(char.IsControl))
                throw new ArgumentException($"invalid path segment in '{path}'");
        }
    }
}
