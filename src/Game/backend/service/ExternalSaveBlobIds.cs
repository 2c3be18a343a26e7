using System.Security.Cryptography;
using System.Text;
using System.Text.RegularExpressions;

namespace Fernwick.Game.Backend.Service;

/// <summary>
/// The size limits of the save functions' payloads and the helpers around them: cutting a text into UTF-8 pieces
/// that never split a character, its SHA-256 digest and the document ids of a saved blob or a land.
/// </summary>
public static class ExternalSaveBlobIds
{
    /// <summary>The largest payload, in UTF-8 bytes, sent inside one call.</summary>
    public const int SingleCallMaxBytes = 6_291_456;

    /// <summary>The most UTF-8 bytes in one staged chunk.</summary>
    public const int StageChunkBytes = 921_600;

    public const int MaxStageChunks = 200;
    public const string LandKeyPrefix = "MyLandCustomData_";

    /// <summary>1 to 200 ASCII letters, digits, underscores and hyphens.</summary>
    public static readonly Regex SafeId = new("^[A-Za-z0-9_-]{1,200}$", RegexOptions.CultureInvariant);

    public static string Sha256Hex(string? value) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(value ?? "")));

    /// <summary>
    /// The text cut into consecutive pieces of at most <paramref name="maxBytes"/> UTF-8 bytes; a surrogate pair
    /// (4 bytes) always stays in one piece, and the pieces joined give the text back.
    /// </summary>
    public static List<string> SplitUtf8(string? text, int maxBytes) => Fernwick.Platform.Records.Utf8Pieces.Split(text, maxBytes);

    /// <summary>field + "__" + name when that is a safe id, else its digest.</summary>
    public static string SaveBlobDocId(string? field, string? name)
    {
        var id = (field ?? "") + "__" + (name ?? "");
        return SafeId.IsMatch(id) ? id : Sha256Hex(id);
    }

    /// <summary>A land key's own id after the prefix when it is a safe id, else the digest of the whole key.</summary>
    public static string LandDocId(string? key)
    {
        key ??= "";
        if (key.StartsWith(LandKeyPrefix, StringComparison.Ordinal) && SafeId.IsMatch(key[LandKeyPrefix.Length..])) return key[LandKeyPrefix.Length..];
        return Sha256Hex(key);
    }
}
