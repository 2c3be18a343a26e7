using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using Microsoft.Data.Sqlite;

namespace Fernwick.Server.InHouse;

/// <summary>
/// The operators of the moderation tools, each with an account of their own: an e-mail, a salted password hash and
/// the right it holds. A sign-in through the browser ends in a one-time code bound to the game's code challenge;
/// the game trades the code and its verifier for an access token this server signs with a key of its own. Every
/// call that carries the token is checked again: signature, expiry, and that the account still holds the right.
/// </summary>
public static class OperatorAccounts
{
    /// <summary>The right the moderation calls require.</summary>
    public const string AdminRole = "olvard_admin";

    /// <summary>The only place a sign-in may return to: the game's own link, never an address the request names.</summary>
    public const string ReturnLink = "com.vantor.fernwick://olvard-admin/callback";

    public static readonly TimeSpan CodeLifetime = TimeSpan.FromMinutes(5);
    public static readonly TimeSpan TokenLifetime = TimeSpan.FromHours(8);
    public const int HashIterations = 120_000;
    public const int MaxEmailLength = 254, MaxPasswordLength = 256, MinPasswordLength = 10;

    private static string Now(InHouseServerContext server) => server.Options.Clock.GetUtcNow().UtcTicks.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Adds an operator or sets a new password and right for one (the server's command line): the password is kept
    /// only as a PBKDF2 hash with a salt of its own. False with the reason for an e-mail or password it will not keep.
    /// </summary>
    public static bool Add(InHouseServerContext server, string email, string password, string role, out string problem)
    {
        email = (email ?? "").Trim().ToLowerInvariant();
        problem = "";
        if (email.Length is 0 or > MaxEmailLength || !email.Contains('@', StringComparison.Ordinal)) problem = "an e-mail address is required";
        else if ((password ?? "").Length is < MinPasswordLength or > MaxPasswordLength) problem = $"the password must be {MinPasswordLength} to {MaxPasswordLength} characters";
        else if (string.IsNullOrWhiteSpace(role)) problem = "a role is required";
        if (problem.Length > 0) return false;
        var salt = RandomNumberGenerator.GetBytes(16);
        using var db = server.Store.Open();
        using var cmd = db.CreateCommand();
        cmd.CommandText = "INSERT INTO operators (email, salt, hash, iterations, role, created) VALUES (@e, @s, @h, @i, @r, @t) " +
                          "ON CONFLICT(email) DO UPDATE SET salt = excluded.salt, hash = excluded.hash, iterations = excluded.iterations, role = excluded.role";
        cmd.Parameters.AddWithValue("@e", email);
        cmd.Parameters.AddWithValue("@s", Convert.ToBase64String(salt));
        cmd.Parameters.AddWithValue("@h", Convert.ToBase64String(Hash(password!, salt, HashIterations)));
        cmd.Parameters.AddWithValue("@i", HashIterations);
        cmd.Parameters.AddWithValue("@r", role.Trim());
        cmd.Parameters.AddWithValue("@t", Now(server));
        cmd.ExecuteNonQuery();
        return true;
    }

    /// <summary>Takes an operator's account away: tokens it holds stop working at their next call.</summary>
    public static void Remove(InHouseServerContext server, string email)
    {
        using var db = server.Store.Open();
        using var cmd = db.CreateCommand();
        cmd.CommandText = "DELETE FROM operators WHERE email = @e";
        cmd.Parameters.AddWithValue("@e", (email ?? "").Trim().ToLowerInvariant());
        cmd.ExecuteNonQuery();
    }

    private static byte[] Hash(string password, byte[] salt, int iterations) =>
        Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(password), salt, iterations, HashAlgorithmName.SHA256, 32);

    /// <summary>The right of the account when the password is its own; none otherwise (no hint which of the two was wrong).</summary>
    public static string? CheckPassword(SqliteConnection db, string email, string password)
    {
        email = (email ?? "").Trim().ToLowerInvariant();
        if (email.Length is 0 or > MaxEmailLength || (password ?? "").Length is 0 or > MaxPasswordLength) return null;
        using var cmd = db.CreateCommand();
        cmd.CommandText = "SELECT salt, hash, iterations, role FROM operators WHERE email = @e";
        cmd.Parameters.AddWithValue("@e", email);
        using var row = cmd.ExecuteReader();
        if (!row.Read()) return null;
        var expected = Convert.FromBase64String(row.GetString(1));
        var given = Hash(password!, Convert.FromBase64String(row.GetString(0)), row.GetInt32(2));
        return CryptographicOperations.FixedTimeEquals(expected, given) ? row.GetString(3) : null;
    }

    /// <summary>
    /// A one-time code for a signed-in operator, bound to the game's code challenge; the database keeps only its
    /// hash. The code is good for <see cref="CodeLifetime"/> and one exchange.
    /// </summary>
    public static string IssueCode(InHouseServerContext server, SqliteConnection db, string email, string challenge)
    {
        var code = InHouseSecrets.RandomText(43);
        using var cmd = db.CreateCommand();
        cmd.CommandText = "INSERT INTO operator_codes (code_hash, email, challenge, expires) VALUES (@h, @e, @c, @x)";
        cmd.Parameters.AddWithValue("@h", Sha(code));
        cmd.Parameters.AddWithValue("@e", email.Trim().ToLowerInvariant());
        cmd.Parameters.AddWithValue("@c", challenge);
        cmd.Parameters.AddWithValue("@x", (server.Options.Clock.GetUtcNow() + CodeLifetime).UtcTicks);
        cmd.ExecuteNonQuery();
        return code;
    }

    /// <summary>
    /// Trades a code and the verifier of its challenge for a signed token and its expiry. The code is spent by the
    /// first try, right or wrong, so a stolen link cannot be tried again with guessed verifiers.
    /// </summary>
    public static (string Token, DateTimeOffset ExpiresAt)? Exchange(InHouseServerContext server, SqliteConnection db, string code, string verifier)
    {
        if (string.IsNullOrEmpty(code) || code.Length > 128 || (verifier ?? "").Length is < 43 or > 128) return null;
        string email, challenge;
        long expires;
        using (var find = db.CreateCommand())
        {
            find.CommandText = "DELETE FROM operator_codes WHERE code_hash = @h RETURNING email, challenge, expires";
            find.Parameters.AddWithValue("@h", Sha(code));
            using var row = find.ExecuteReader();
            if (!row.Read()) return null;
            (email, challenge, expires) = (row.GetString(0), row.GetString(1), row.GetInt64(2));
        }
        var now = server.Options.Clock.GetUtcNow();
        if (now.UtcTicks >= expires) return null;
        if (!CryptographicOperations.FixedTimeEquals(Encoding.ASCII.GetBytes(Challenge(verifier!)), Encoding.ASCII.GetBytes(challenge))) return null;
        if (RoleOf(db, email) is not { } role) return null;
        var until = now + TokenLifetime;
        var payload = new JsonObject
        {
            ["user_id"] = email, ["sub"] = email, ["role"] = role, ["exp"] = until.ToUnixTimeSeconds(), ["iat"] = now.ToUnixTimeSeconds(),
            ["jti"] = InHouseSecrets.RandomText(16),
        };
        var head = Base64Url(Encoding.UTF8.GetBytes("""{"alg":"HS256","typ":"JWT"}"""));
        var body = Base64Url(Encoding.UTF8.GetBytes(payload.ToJsonString()));
        return (head + "." + body + "." + Base64Url(Sign(server, head + "." + body)), until);
    }

    /// <summary>The S256 challenge of a verifier: base64url of its SHA-256, without fill characters.</summary>
    public static string Challenge(string verifier) => Base64Url(SHA256.HashData(Encoding.ASCII.GetBytes(verifier)));

    /// <summary>
    /// The operator a bearer token names when this server signed it, it has not expired, and the account still holds
    /// <see cref="AdminRole"/>; none otherwise.
    /// </summary>
    public static string? Verify(InHouseServerContext server, SqliteConnection db, string? token)
    {
        if (string.IsNullOrEmpty(token) || token.Length > 4096) return null;
        var parts = token.Split('.');
        if (parts.Length != 3) return null;
        // compared as text: a signature spelled another way (spare bits set in its last character) is not this one
        if (!CryptographicOperations.FixedTimeEquals(Encoding.ASCII.GetBytes(parts[2]), Encoding.ASCII.GetBytes(Base64Url(Sign(server, parts[0] + "." + parts[1])))))
            return null;
        byte[] body;
        try { body = FromBase64Url(parts[1]); }
        catch (FormatException) { return null; }
        JsonObject? payload;
        try { payload = JsonNode.Parse(body) as JsonObject; }
        catch (System.Text.Json.JsonException) { return null; }
        if (payload?["user_id"] is not JsonValue u || !u.TryGetValue<string>(out var email)) return null;
        if (payload["exp"] is not JsonValue x || !x.TryGetValue<long>(out var exp)) return null;
        if (server.Options.Clock.GetUtcNow().ToUnixTimeSeconds() >= exp) return null;
        return RoleOf(db, email) == AdminRole ? email : null;
    }

    private static string? RoleOf(SqliteConnection db, string email)
    {
        using var cmd = db.CreateCommand();
        cmd.CommandText = "SELECT role FROM operators WHERE email = @e";
        cmd.Parameters.AddWithValue("@e", email);
        return cmd.ExecuteScalar() as string;
    }

    private static byte[] Sign(InHouseServerContext server, string text) =>
        HMACSHA256.HashData(server.Secrets.OperatorSigningKey, Encoding.ASCII.GetBytes(text));

    private static string Sha(string text) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text)));

    public static string Base64Url(byte[] bytes) => Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    private static byte[] FromBase64Url(string text)
    {
        var s = text.Replace('-', '+').Replace('_', '/');
        s += (s.Length % 4) switch { 2 => "==", 3 => "=", 0 => "", _ => throw new FormatException() };
        return Convert.FromBase64String(s);
    }
}
