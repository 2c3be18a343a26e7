using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Fernwick.Platform.Backend;

namespace Fernwick.Server.Store;

/// <summary>
/// A store receipt: the store's signed statement that an account bought a product in a transaction. The claims are
/// JSON, signed with ECDSA P-256 by the sandbox store's key, each part in URL-safe base 64 joined by a dot. The key
/// lives only in the server's data folder (made on the first purchase); the client only ever holds receipts.
/// </summary>
public sealed record StoreReceipt(string TransactionId, string ProductId, string Uid, DateTimeOffset PurchasedAt)
{
    public const string Issuer = "fernwick-sandbox-store";

    /// <summary>The key's name in the server's protected key store.</summary>
    public const string KeyName = "sandbox-store";

    /// <summary>The longest receipt text the server reads.</summary>
    public const int MaxLength = 2048;

    public static ECDsa OpenKey(LocalHostedBackend backend) => new AssertionKeys(backend.Folder, KeyName).Open();

    public string Sign(ECDsa key)
    {
        var claims = new Dictionary<string, string>(StringComparer.Ordinal)
        {
            ["iss"] = Issuer,
            ["tid"] = TransactionId,
            ["pid"] = ProductId,
            ["uid"] = Uid,
            ["iat"] = PurchasedAt.ToUnixTimeMilliseconds().ToString(CultureInfo.InvariantCulture),
        };
        return SignedAssertion.Create(key, claims);
    }

    /// <summary>
    /// The receipt the text holds when this key signed it; otherwise none, with the reason ("receipt_required",
    /// "receipt_invalid" or "receipt_signature_invalid").
    /// </summary>
    public static StoreReceipt? Read(ECDsa key, string? text, out string reason)
    {
        reason = "";
        if (string.IsNullOrEmpty(text)) { reason = "receipt_required"; return null; }
        if (text.Length > MaxLength) { reason = "receipt_invalid"; return null; }
        var parts = text.Split('.');
        if (parts.Length != 2 || parts[0].Length == 0 || parts[1].Length == 0) { reason = "receipt_invalid"; return null; }
        try
        {
            if (!key.VerifyData(Encoding.ASCII.GetBytes(parts[0]), SignedAssertion.Decode(parts[1]), HashAlgorithmName.SHA256))
            {
                reason = "receipt_signature_invalid";
                return null;
            }
            var claims = JsonSerializer.Deserialize<Dictionary<string, string>>(SignedAssertion.Decode(parts[0]));
            if (claims == null || claims.GetValueOrDefault("iss") != Issuer
                || claims.GetValueOrDefault("tid") is not { Length: > 0 } tid || claims.GetValueOrDefault("pid") is not { Length: > 0 } pid
                || claims.GetValueOrDefault("uid") is not { Length: > 0 } uid
                || !long.TryParse(claims.GetValueOrDefault("iat"), NumberStyles.None, CultureInfo.InvariantCulture, out var at))
            {
                reason = "receipt_invalid";
                return null;
            }
            return new StoreReceipt(tid, pid, uid, DateTimeOffset.FromUnixTimeMilliseconds(at));
        }
        catch (Exception e) when (e is FormatException or JsonException or CryptographicException or ArgumentOutOfRangeException)
        {
            reason = "receipt_invalid";
            return null;
        }
    }
}
