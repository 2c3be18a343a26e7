using Fernwick.Server.Identity.Host;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using Fernwick.Platform.Backend;

namespace Fernwick.Server.Identity;

/// <summary>
/// The gateway's access tokens: HS256-signed JWTs under a key made on the gateway's first run and kept in its own
/// owner-only file, carrying the player, the tenant, the session and the expiry. Every bearer call checks all four.
/// Refresh tokens are random and kept only as hashes.
/// </summary>
public sealed class GatewayTokens
{
    public const string KeyFileName = "identity_signing.key";
    private readonly byte[] key;

    public GatewayTokens(string folder)
    {
        var path = Path.Combine(folder, KeyFileName);
        if (File.Exists(path))
        {
            var kept = File.ReadAllBytes(path);
            if (kept.Length == 32)
            {
                key = kept;
                return;
            }
            // a damaged key is kept whole beside the new one, never written over; the tokens it signed end, the
            // sessions (their refresh tokens live in the database) go on
            var aside = Fernwick.Engine.SetAsideFile.Move(path, DateTime.UtcNow);
            Fernwick.Engine.Log.Error("[IdentityGateway] the signing key " + KeyFileName + " could not be used (" + kept.Length.ToString(System.Globalization.CultureInfo.InvariantCulture)
                + " bytes); it was kept as " + Path.GetFileName(aside) + " and a new key signs from now on, so earlier access tokens are refused and renewed");
        }
        key = RandomNumberGenerator.GetBytes(32);
        var temp = path + ".tmp";
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        using (var file = new FileStream(temp, options)) file.Write(key);
        File.Move(temp, path, true);
        DatabaseFiles.MakeOwnerOnly(path);
    }

    /// <summary>What a checked token says.</summary>
    public sealed record Claims(Guid PlayerId, string Tenant, Guid SessionId, DateTimeOffset Expires);

    public string Issue(Guid playerId, string tenant, Guid sessionId, DateTimeOffset expires)
    {
        var header = Encode(Encoding.UTF8.GetBytes("{\"alg\":\"HS256\",\"typ\":\"JWT\"}"));
        var payload = new JsonObject
        {
            ["sub"] = playerId.ToString("D"),
            // the maker's tokens name the player under this claim too, which its tools read for display
            ["player_id"] = playerId.ToString("D"),
            ["tenant_id"] = tenant,
            ["sid"] = sessionId.ToString("D"),
            ["iat"] = DateTimeOffset.UtcNow.ToUnixTimeSeconds(),
            ["exp"] = expires.ToUnixTimeSeconds(),
            ["jti"] = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(8)),
        };
        var body = Encode(Encoding.UTF8.GetBytes(payload.ToJsonString()));
        return header + "." + body + "." + Encode(HMACSHA256.HashData(key, Encoding.ASCII.GetBytes(header + "." + body)));
    }

    /// <summary>The claims of a token this gateway signed that has not expired; none for anything else.</summary>
    public Claims? Check(string? token, DateTimeOffset now)
    {
        if (string.IsNullOrEmpty(token) || token.Length > 4096) return null;
        var parts = token.Split('.');
        if (parts.Length != 3) return null;
        try
        {
            var expected = HMACSHA256.HashData(key, Encoding.ASCII.GetBytes(parts[0] + "." + parts[1]));
            if (!CryptographicOperations.FixedTimeEquals(expected, Decode(parts[2]))) return null;
            if (JsonNode.Parse(Decode(parts[1])) is not JsonObject o) return null;
            var exp = DateTimeOffset.FromUnixTimeSeconds(o["exp"]!.GetValue<long>());
            if (exp <= now) return null;
            if (!Guid.TryParse(o["sub"]?.GetValue<string>(), out var player) || !Guid.TryParse(o["sid"]?.GetValue<string>(), out var session)) return null;
            var tenant = o["tenant_id"]?.GetValue<string>();
            return string.IsNullOrEmpty(tenant) ? null : new Claims(player, tenant, session, exp);
        }
        catch (Exception e) when (e is FormatException or System.Text.Json.JsonException or InvalidOperationException or ArgumentException)
        {
            return null;
        }
    }

    public static string NewRefreshToken() => Encode(RandomNumberGenerator.GetBytes(32));

    public static string Hash(string refreshToken) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(refreshToken)));

    private static string Encode(byte[] bytes) => Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    private static byte[] Decode(string text)
    {
        var b64 = text.Replace('-', '+').Replace('_', '/');
        b64 += (b64.Length % 4) switch { 2 => "==", 3 => "=", _ => "" };
        return Convert.FromBase64String(b64);
    }

    public static string Seconds(TimeSpan span) => ((long)span.TotalSeconds).ToString(CultureInfo.InvariantCulture);
}
