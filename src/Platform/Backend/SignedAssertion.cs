using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Fernwick.Platform.Backend;

/// <summary>
/// The signed text form of a provider's statement about a player: the claims as JSON and an ECDSA P-256 signature
/// over them, each in URL-safe base 64, joined by a dot. Anything else (no signature, another key's signature, a
/// changed claim, an expired statement) reads as nothing.
/// </summary>
public static class SignedAssertion
{
    public const string ExpiresClaim = "exp";

    public static string Create(ECDsa key, IReadOnlyDictionary<string, string> claims)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(claims);
        var body = Encode(Encoding.UTF8.GetBytes(JsonSerializer.Serialize(claims)));
        var signature = key.SignData(Encoding.ASCII.GetBytes(body), HashAlgorithmName.SHA256);
        return body + "." + Encode(signature);
    }

    /// <summary>The claims of a text that this key signed and that has not expired; none otherwise.</summary>
    public static Dictionary<string, string>? Read(ECDsa key, string? text, DateTimeOffset now)
    {
        ArgumentNullException.ThrowIfNull(key);
        var parts = (text ?? "").Split('.');
        if (parts.Length != 2 || parts[0].Length == 0 || parts[1].Length == 0) return null;
        try
        {
            if (!key.VerifyData(Encoding.ASCII.GetBytes(parts[0]), Decode(parts[1]), HashAlgorithmName.SHA256)) return null;
            var claims = JsonSerializer.Deserialize<Dictionary<string, string>>(Decode(parts[0]));
            if (claims == null) return null;
            if (!claims.TryGetValue(ExpiresClaim, out var exp) || !long.TryParse(exp, out var seconds) || now.ToUnixTimeSeconds() > seconds) return null;
            return claims;
        }
        catch (Exception e) when (e is FormatException or JsonException or CryptographicException)
        {
            return null;
        }
    }

    public static string Encode(byte[] bytes) => Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    public static byte[] Decode(string text)
    {
        var s = text.Replace('-', '+').Replace('_', '/');
        return Convert.FromBase64String(s.PadRight(s.Length + (4 - s.Length % 4) % 4, '='));
    }

    /// <summary>The hash of a raw nonce as a provider puts it into its statement.</summary>
    public static string HashNonce(string rawNonce) => Encode(SHA256.HashData(Encoding.UTF8.GetBytes(rawNonce)));
}
