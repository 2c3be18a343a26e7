using System.Security.Cryptography;
using System.Text.Json.Nodes;

namespace Fernwick.Server.InHouse;

/// <summary>Sign-in, the user record and account deletion.</summary>
public static class UserEndpoints
{
    public const int MaxNameLength = 64;
    private const int HashIterations = 60_000;

    /// <summary>
    /// An anonymous account is found by its device id and held by a key the device keeps: the first sign-in makes
    /// the key and answers it ("DeviceSecret") once, and each later sign-in must send it. A device id alone is easy
    /// to learn or guess, so it never signs anyone in to an account that has its key. An account made before keys
    /// existed takes one at its next sign-in, so the profiles already out there go on working.
    /// </summary>
    public static InHouseReply LoginWithAnonymous(InHouseCall call)
    {
        var device = call.Str("DeviceId");
        if (device.Length is 0 or > 128) return InHouseReply.BadRequest("DeviceId", "a device id is required");
        // the device id finds the account: a user id in the body never does, or anyone could sign in as anyone
        using var find = call.Command("SELECT user_guid, device_key_hash FROM users WHERE device_id = @d AND email IS NULL ORDER BY created LIMIT 1", ("@d", device));
        string? user = null, keyHash = null;
        using (var row = find.ExecuteReader())
        {
            if (row.Read())
            {
                user = row.GetString(0);
                keyHash = row.IsDBNull(1) ? null : row.GetString(1);
            }
        }
        var created = user == null;
        string? issued = null;
        var relinked = created && RelinkByHostedAccount(call, device, null, out user, out issued);
        if (relinked) created = false;
        else if (created)
        {
            if (SignUpsUsedUp(call)) return InHouseReply.Fail(429, InHouseErrors.VoteLimit, "too many new accounts from this address today");
            user = Guid.NewGuid().ToString();
            issued = InHouseSecrets.RandomText(43);
            // two first sign-ins of one device at once: only one makes the account (the database writes one statement
            // at a time), the other finds it made and must hold its key, so the device never ends up with two
            // accounts and the key of the one it is not signed in to
            if (call.Exec("INSERT INTO users (user_guid, device_id, device_key_hash, user_name, created, created_address) SELECT @u, @d, @k, @n, @t, @a " +
                          "WHERE NOT EXISTS (SELECT 1 FROM users WHERE device_id = @d AND email IS NULL)",
                    ("@u", user), ("@d", device), ("@k", KeyHash(issued)), ("@n", Name(call.Str("UserName"))), ("@t", call.Server.Options.Clock.GetUtcNow().UtcDateTime.Ticks),
                    ("@a", AddressBlock(call))) == 0)
                return InHouseReply.Fail(401, InHouseErrors.InvalidUsernameOrPassword, "this device's account needs the key the device was given");
        }
        else if (keyHash == null)
        {
            issued = InHouseSecrets.RandomText(43);
            // two first sign-ins at once: the one that binds its key holds the account
            if (call.Exec("UPDATE users SET device_key_hash = @k WHERE user_guid = @u AND device_key_hash IS NULL", ("@k", KeyHash(issued)), ("@u", user)) == 0)
                return InHouseReply.Fail(401, InHouseErrors.InvalidUsernameOrPassword, "this device's account needs the key the device was given");
        }
        else if (!CryptographicOperations.FixedTimeEquals(System.Text.Encoding.ASCII.GetBytes(KeyHash(call.Str("DeviceSecret"))), System.Text.Encoding.ASCII.GetBytes(keyHash)))
        {
            return InHouseReply.Fail(401, InHouseErrors.InvalidUsernameOrPassword, "this device's account needs the key the device was given");
        }
        // a device that lost its secrets got a new account before it could say who it is on the hosted backend: asked,
        // and with that account still linked to none, its statement takes it back to the old one
        else if (call.Bool("RecoverLinkedAccount") && call.Scalar("SELECT hosted_uid FROM users WHERE user_guid = @u", ("@u", user)) is not string
                 && RelinkByHostedAccount(call, device, user, out var linkedUser, out issued))
        {
            user = linkedUser;
            relinked = true;
        }
        LinkHostedAccount(call, user!);
        var reply = LoginResult(call, user!, created);
        if (issued != null && reply.Data is JsonObject data) data["DeviceSecret"] = issued;
        if (relinked && reply.Data is JsonObject found) found["RecoveredByLink"] = true;
        return reply;
    }

    /// <summary>
    /// Free accounts are cheap to make: one block of addresses makes only so many a UTC day (a household or a cafe
    /// behind one address stays far below it). This machine's own callers on loopback are one block like any other:
    /// the stand-alone server listens only there, so a limit that let them by would hold no one.
    /// </summary>
    private static bool SignUpsUsedUp(InHouseCall call) =>
        call.Long("SELECT COUNT(*) FROM users WHERE created_address = @a AND created >= @s",
            ("@a", AddressBlock(call)), ("@s", call.Server.Options.Clock.GetUtcNow().UtcDateTime.Date.Ticks)) >= call.Server.Options.MaxAnonymousSignUpsPerAddress;

    /// <summary>The block of addresses the call came from, as the sign-up and vote limits count it.</summary>
    public static string AddressBlock(InHouseCall call) => Fernwick.Platform.Rooms.AddressPrefix.Of(call.RemoteAddress);

    /// <summary>
    /// A device the server does not know (it lost the id and key it kept, with the file that held them) whose sign-in
    /// carries a genuine statement of the hosted account an anonymous account here was linked to: the statement proves
    /// the account is the caller's, so it is signed in to, moved to this device's id under a new key, instead of a new
    /// account being made; a device that got a new account before its statement was at hand asks for the same with its
    /// next sign-in (the new account, <paramref name="leaving"/>, is then left). Without such a statement nothing
    /// changes: a device id alone never finds an account.
    /// </summary>
    private static bool RelinkByHostedAccount(InHouseCall call, string device, string? leaving, out string? user, out string? issued)
    {
        user = issued = null;
        var token = call.Str("HostedLinkToken");
        if (token.Length == 0 || call.Server.Options.LinkedAccountOf?.Invoke(token) is not { Length: > 0 } account) return false;
        if (call.Scalar("SELECT user_guid FROM users WHERE hosted_uid = @h AND email IS NULL AND user_guid != @l ORDER BY created LIMIT 1", ("@h", account), ("@l", leaving ?? "")) is not string linked)
            return false;
        issued = InHouseSecrets.RandomText(43);
        using var tx = call.Db.BeginTransaction();
        // the account the device leaves (made moments ago, holding nothing) no longer answers to its id
        if (leaving != null) call.Exec("UPDATE users SET device_id = '', device_key_hash = NULL WHERE user_guid = @u", ("@u", leaving));
        call.Exec("UPDATE users SET device_id = @d, device_key_hash = @k WHERE user_guid = @u", ("@d", device), ("@k", KeyHash(issued)), ("@u", linked));
        tx.Commit();
        user = linked;
        return true;
    }

    /// <summary>
    /// A genuine link statement of the hosted backend ties this user to its account; anything else changes nothing.
    /// A new tie keeps its time and the dump the server held at that moment: only that dump is the older cloud's
    /// record of the player, while one written after it is what the linked client says today (any Base64 text is
    /// taken) and vouches for no balance.
    /// </summary>
    private static void LinkHostedAccount(InHouseCall call, string user)
    {
        var token = call.Str("HostedLinkToken");
        if (token.Length == 0 || call.Server.Options.LinkedAccountOf?.Invoke(token) is not { Length: > 0 } account) return;
        call.Exec("UPDATE users SET hosted_uid = @h, hosted_linked = @t, " +
                  "linked_dump = (SELECT value FROM user_data WHERE user_guid = @u AND key = @k) " +
                  "WHERE user_guid = @u AND (hosted_uid IS NULL OR hosted_uid <> @h OR hosted_linked IS NULL)",
            ("@h", account), ("@t", DateTime.UtcNow.Ticks), ("@u", user), ("@k", UserDataEndpoints.DumpEntry));
    }

    private static string KeyHash(string key) => Convert.ToHexStringLower(SHA256.HashData(System.Text.Encoding.UTF8.GetBytes("device-key:" + key)));

    public static InHouseReply RegisterWithEmailAddress(InHouseCall call)
    {
        var email = call.Str("Email").Trim().ToLowerInvariant();
        var password = call.Str("Password");
        if (email.Length is < 3 or > 254 || !email.Contains('@')) return InHouseReply.BadRequest("Email", "a valid email address is required");
        if (password.Length is < 6 or > 256) return InHouseReply.BadRequest("Password", "the password needs 6 to 256 characters");
        if (call.Scalar("SELECT 1 FROM users WHERE email = @e", ("@e", email)) != null)
            return InHouseReply.Fail(400, InHouseErrors.EmailTaken, "this email address is already registered", "Email");
        // an address nobody confirms is as free as a device id: the same day's limit holds it
        if (SignUpsUsedUp(call)) return InHouseReply.Fail(429, InHouseErrors.VoteLimit, "too many new accounts from this address today");
        var user = Guid.NewGuid().ToString();
        call.Exec("INSERT INTO users (user_guid, device_id, email, password_hash, user_name, created, created_address) VALUES (@u, @d, @e, @p, @n, @t, @a)",
            ("@u", user), ("@d", call.Str("DeviceId")), ("@e", email), ("@p", HashPassword(password)),
            ("@n", Name(call.Str("UserName"))), ("@t", call.Server.Options.Clock.GetUtcNow().UtcDateTime.Ticks), ("@a", AddressBlock(call)));
        return LoginResult(call, user, true);
    }

    public static InHouseReply LoginWithEmailAddress(InHouseCall call)
    {
        var email = call.Str("Email").Trim().ToLowerInvariant();
        using var find = call.Command("SELECT user_guid, password_hash FROM users WHERE email = @e", ("@e", email));
        using var row = find.ExecuteReader();
        if (!row.Read() || !CheckPassword(call.Str("Password"), row.GetString(1)))
            return InHouseReply.Fail(401, InHouseErrors.InvalidUsernameOrPassword, "invalid email address or password");
        var user = row.GetString(0);
        row.Close();
        return LoginResult(call, user, false);
    }

    public const string SocialProvider = "facebook.com";
    public const string PlatformAccountProvider = "apple.com";
    public const int MaxTokenLength = 8192;

    /// <summary>
    /// The social network's sign-in: the provider must vouch for the token, and the account it names is the one
    /// signed in to (made on its first sign-in when the request asks for it). A user id in the body never chooses
    /// the account, or anyone could sign in as anyone.
    /// </summary>
    public static InHouseReply LoginWithFacebook(InHouseCall call) =>
        ProviderLogin(call, SocialProvider, call.Str("AccessToken"), null, null);

    /// <summary>
    /// The platform account's sign-in: its identity token and the raw nonce bound into it are checked, and the
    /// stored platform user id, when sent, must be the token's subject; the id alone signs no one in.
    /// </summary>
    public static InHouseReply LoginWithApple(InHouseCall call)
    {
        var nonce = call.Str("RawNonce");
        if (nonce.Length == 0) return InHouseReply.Fail(401, InHouseErrors.InvalidUsernameOrPassword, "the platform sign-in needs its identity token and nonce");
        return ProviderLogin(call, PlatformAccountProvider, call.Str("IdentityToken"), nonce, call.Str("AppleUserId"));
    }

    private static InHouseReply ProviderLogin(InHouseCall call, string provider, string token, string? rawNonce, string? claimedSubject)
    {
        if (token.Length is 0 or > MaxTokenLength) return InHouseReply.Fail(401, InHouseErrors.InvalidUsernameOrPassword, "a sign-in token is required");
        var subject = call.Server.Options.VerifyIdentityToken?.Invoke(provider, token, rawNonce);
        if (string.IsNullOrEmpty(subject) || (!string.IsNullOrEmpty(claimedSubject) && claimedSubject != subject))
            return InHouseReply.Fail(401, InHouseErrors.InvalidUsernameOrPassword, "the sign-in token was not accepted");
        var user = call.Scalar("SELECT user_guid FROM identity_links WHERE provider = @p AND subject = @s", ("@p", provider), ("@s", subject)) as string;
        var created = false;
        if (user == null)
        {
            // a limited-login request and the platform account always make their account; the classic one asks
            if (call.Request["CreateAccount"] is JsonValue c && c.TryGetValue<bool>(out var create) && !create)
                return InHouseReply.Fail(401, InHouseErrors.InvalidUsernameOrPassword, "no account is linked to this sign-in");
            var fresh = Guid.NewGuid().ToString();
            using var tx = call.Db.BeginTransaction();
            // two first sign-ins of one account at once: the link that lands first holds, the other signs in to it
            if (call.Exec("INSERT OR IGNORE INTO identity_links (provider, subject, user_guid) VALUES (@p, @s, @u)", ("@p", provider), ("@s", subject), ("@u", fresh)) > 0)
            {
                call.Exec("INSERT INTO users (user_guid, user_name, created) VALUES (@u, @n, @t)", ("@u", fresh), ("@n", Name(call.Str("UserName"))), ("@t", DateTime.UtcNow.Ticks));
                created = true;
            }
            tx.Commit();
            user = created ? fresh : call.Scalar("SELECT user_guid FROM identity_links WHERE provider = @p AND subject = @s", ("@p", provider), ("@s", subject)) as string;
            if (user == null) return InHouseReply.Fail(401, InHouseErrors.InvalidUsernameOrPassword, "the sign-in could not be linked");
        }
        if (call.Scalar("SELECT banned FROM users WHERE user_guid = @u", ("@u", user)) is long and not 0)
            return InHouseReply.Fail(401, InHouseErrors.InvalidUsernameOrPassword, "this account is closed");
        LinkHostedAccount(call, user);
        return LoginResult(call, user, created);
    }

    /// <summary>Balances the operator pushes to a player with the next sign-in (money, gold, wood, metal), sent once.</summary>
    public static void PushLoginOverrides(InHouseCall call, string user, string json) =>
        call.Exec("INSERT INTO login_overrides (user_guid, data) VALUES (@u, @d) ON CONFLICT(user_guid) DO UPDATE SET data = @d", ("@u", user), ("@d", json));

    /// <summary>
    /// No shared operator password is taken: operators sign in one by one through the browser page with their own
    /// account (<see cref="OperatorSignInPages"/>), so this older password call always refuses.
    /// </summary>
    public static InHouseReply OperatorLogin(InHouseCall call) =>
        InHouseReply.Fail(401, InHouseErrors.InvalidUsernameOrPassword, "operators sign in through the browser with their own account");

    public static InHouseReply UserSave(InHouseCall call)
    {
        if ((call.RequireCaller() ?? call.RefuseForeignUser()) is { } refused) return refused;
        call.Exec("UPDATE users SET user_name = @n WHERE user_guid = @u", ("@n", Name(call.Str("UserName"))), ("@u", call.CallerUserGuid));
        return InHouseReply.Empty();
    }

    public static InHouseReply UserDelete(InHouseCall call)
    {
        if ((call.RequireCaller() ?? call.RefuseForeignUser()) is { } refused) return refused;
        var user = call.CallerUserGuid!;
        using var tx = call.Db.BeginTransaction();
        foreach (var sql in new[]
                 {
                     "DELETE FROM land_ratings WHERE land_guid IN (SELECT land_guid FROM lands WHERE owner = @u)",
                     "DELETE FROM lands WHERE owner = @u", "DELETE FROM farms WHERE owner = @u",
                     "DELETE FROM gunshow WHERE owner = @u", "DELETE FROM user_data WHERE user_guid = @u",
                     "DELETE FROM user_data_version WHERE user_guid = @u", "DELETE FROM sessions WHERE user_guid = @u",
                     "DELETE FROM users WHERE user_guid = @u",
                 })
            call.Exec(sql, ("@u", user));
        call.Exec("DELETE FROM objects WHERE key = @k", ("@k", InHouseServerContext.UserDumpKey(user)));
        tx.Commit();
        return InHouseReply.Empty();
    }

    private static InHouseReply LoginResult(InHouseCall call, string user, bool created)
    {
        var ticket = InHouseServer.IssueSession(call, user);
        var name = call.Scalar("SELECT user_name FROM users WHERE user_guid = @u", ("@u", user)) as string ?? "";
        // pushed balances go out with one sign-in only: the next must not set them back
        var overrides = call.Scalar("SELECT data FROM login_overrides WHERE user_guid = @u", ("@u", user)) as string ?? "";
        if (overrides.Length > 0) call.Exec("DELETE FROM login_overrides WHERE user_guid = @u", ("@u", user));
        return InHouseReply.Ok(new JsonObject
        {
            ["EntityToken"] = null,
            ["LastLoginTime"] = InHouseJson.Date(DateTime.UtcNow),
            ["NewlyCreated"] = created,
            ["KorvaneId"] = user,
            ["SessionTicket"] = ticket,
            ["UserGuid"] = user,
            ["UserName"] = name,
            ["GameDataOverrides"] = overrides,
        });
    }

    private static string Name(string name) => name.Length > MaxNameLength ? name[..MaxNameLength] : name;

    private static string HashPassword(string password)
    {
        var salt = RandomNumberGenerator.GetBytes(16);
        var hash = Rfc2898DeriveBytes.Pbkdf2(password, salt, HashIterations, HashAlgorithmName.SHA256, 32);
        return Convert.ToBase64String(salt) + ":" + Convert.ToBase64String(hash);
    }

    private static bool CheckPassword(string password, string stored)
    {
        var parts = stored.Split(':');
        if (parts.Length != 2) return false;
        var hash = Rfc2898DeriveBytes.Pbkdf2(password, Convert.FromBase64String(parts[0]), HashIterations, HashAlgorithmName.SHA256, 32);
        return CryptographicOperations.FixedTimeEquals(hash, Convert.FromBase64String(parts[1]));
    }
}
