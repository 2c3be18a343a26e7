using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Fernwick.Server.InHouse;

/// <summary>
/// Signs and checks presigned storage links. A link names one object, one method, an expiry and a size limit;
/// all four are under the signature, so changing any of them (or the object's name) breaks it.
/// </summary>
public sealed class PresignedLinks
{
    public const string StoragePath = "/storage/";

    private readonly byte[] key;
    private readonly TimeProvider clock;

    public PresignedLinks(byte[] key, TimeProvider clock)
    {
        this.key = key;
        this.clock = clock;
    }

    /// <summary>The query part of a link for <paramref name="method"/> on <paramref name="objectKey"/>.</summary>
    public string Sign(string method, string objectKey, TimeSpan lifetime, long maxBytes)
    {
        var expires = clock.GetUtcNow().Add(lifetime).ToUnixTimeSeconds();
        var sig = Signature(method, objectKey, expires, maxBytes);
        return string.Create(CultureInfo.InvariantCulture, $"?exp={expires}&max={maxBytes}&sig={sig}");
    }

    /// <summary>Why a link does not hold, or null when it does.</summary>
    public string? Check(string method, string objectKey, string? exp, string? max, string? sig, out long maxBytes)
    {
        maxBytes = 0;
        if (!long.TryParse(exp, NumberStyles.None, CultureInfo.InvariantCulture, out var expires)
            || !long.TryParse(max, NumberStyles.None, CultureInfo.InvariantCulture, out maxBytes)
            || string.IsNullOrEmpty(sig))
            return "malformed link";
        var expected = Encoding.ASCII.GetBytes(Signature(method, objectKey, expires, maxBytes));
        if (!CryptographicOperations.FixedTimeEquals(expected, Encoding.ASCII.GetBytes(sig))) return "bad signature";
        if (clock.GetUtcNow().ToUnixTimeSeconds() > expires) return "link expired";
        return null;
    }

    private string Signature(string method, string objectKey, long expires, long maxBytes)
    {
        var text = string.Create(CultureInfo.InvariantCulture, $"{method.ToUpperInvariant()}\n{objectKey}\n{expires}\n{maxBytes}");
        return Convert.ToHexStringLower(HMACSHA256.HashData(key, Encoding.UTF8.GetBytes(text)));
    }
}
