/*
 * Each route method checks its JSON body first, then opens its own connection from the store and
 * returns a GatewayAnswer with the status to send. RegisterDevice and Link settle which player the
 * caller is and end in Issue, which opens a session row and adds a token pair to the answer.
 * Refresh keeps that row and swaps the token hash in it. Logout, a merge in Link and a replayed
 * token in Refresh all set the row's revoked flag, which Refresh, Sessions and SessionOpen read.
 * The players, devices, links and sessions live in the database, so the object itself keeps no
 * state between calls.
 */
using System.Security.Cryptography;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Fernwick.Platform.Backend;
using Microsoft.Data.Sqlite;
using static Fernwick.Server.Identity.GatewayStore;

namespace Fernwick.Server.Identity;

/// <summary>
/// What the identity gateway does for each route: registers devices as guest players, trades refresh tokens for new
/// pairs (rotating them, and ending a session whose rotated-out token comes back), links provider logins after the
/// provider has vouched for them, answers the profile and sessions, renames, and revokes at logout.
/// </summary>
public sealed partial class GatewayAccounts
{
    /// <summary>The wire name of each provider and the stand-in provider that vouches for its credentials.</summary>
    public static readonly IReadOnlyDictionary<string, string> Providers = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["apple"] = "apple.com", ["google"] = "google.com", ["facebook"] = "facebook.com", ["discord"] = "discord.com",
        ["gamecenter"] = "gamecenter.apple.com", ["playgames"] = "playgames.google.com",
    };

    /// <summary>
    /// Matched exactly and by case, so "ios" registers and "iOS" is refused as an unknown platform.
    /// </summary>
    private static readonly string[] Platforms = ["ios", "android", "windows", "macos", "webgl", "ps5", "xbox", "switch"];

    private readonly GatewayStore store;
    private readonly GatewayTokens tokens;
    private readonly IdentityGatewayOptions options;

    public GatewayAccounts(GatewayStore store, GatewayTokens tokens, IdentityGatewayOptions options)
    {
        this.store = store;
        this.tokens = tokens;
        this.options = options;
    }

    /// <summary>
    /// The ranges are spelled out because \w in .NET would also admit letters and digits of other
    /// scripts.
    /// </summary>
    [GeneratedRegex("^[A-Za-z0-9_]{3,20}$")]
    private static partial Regex UsernameRule();

    /// <summary>
    /// Missing, JSON null, not a string and too long all read as null, so a caller cannot tell them
    /// apart. Required fields are refused on null, while optional ones just go unrecorded: a
    /// device_model of 129 characters reads as null and the registration still succeeds. An empty
    /// string within the limit comes back as it is, so callers that need content test for it
    /// themselves.
    /// </summary>
    private static string? Text(JsonObject body, string key, int max) =>
        body.TryGetPropertyValue(key, out var n) && n is JsonValue v && v.TryGetValue<string>(out var s) && s.Length <= max ? s : null;

    /// <summary>
    /// Works on the caller's connection, so the session row and the login count belong to the
    /// caller's transaction and vanish if it is not committed. The tokens are added to the object
    /// passed in as extra, and that same object is returned for the caller to fill further.
    /// </summary>
    private JsonObject Issue(SqliteConnection db, Guid player, string tenant, string? deviceId, string? platform, string? ip, JsonObject extra)
    {
        var session = Guid.NewGuid();
        var refresh = GatewayTokens.NewRefreshToken();
        var now = Now();
        // Only the hash of the refresh token is stored; the token itself exists in the answer
        // alone, so it cannot be read back later. Refresh finds the session by hashing what the
        // client sends.
        Exec(db, "INSERT INTO sessions (id, player_id, device_id, platform, ip, created, last_active, refresh_hash) VALUES (@id, @p, @d, @pl, @ip, @t, @t, @h)",
            ("@id", session.ToString("D")), ("@p", player.ToString("D")), ("@d", deviceId), ("@pl", platform), ("@ip", ip), ("@t", now), ("@h", GatewayTokens.Hash(refresh)));
        // Counts new sessions only: Refresh does not come through here, so rotating tokens leaves
        // login_count as it was.
        Exec(db, "UPDATE players SET login_count = login_count + 1, last_seen=@t WHERE id=@p", ("@t", now), ("@p", player.ToString("D")));
        extra["access_token"] = tokens.Issue(player, tenant, session, DateTimeOffset.UtcNow + options.AccessTokenLifetime);
        extra["refresh_token"] = refresh;
        return extra;
    }

    /// <summary>
    /// Null means the player may go on; any status other than these two passes. The row can come
    /// from players or from a join, as in Refresh, but it must carry status and status_reason,
    /// since a missing key throws.
    /// </summary>
    private static GatewayAnswer? Standing(Dictionary<string, object?> player) => (player["status"] as string) switch
    {
        "banned" => GatewayAnswer.Error(403, "ACCOUNT_BANNED", player["status_reason"] as string ?? "the account is banned"),
        "suspended" => GatewayAnswer.Error(403, "ACCOUNT_SUSPENDED", player["status_reason"] as string ?? "the account is suspended"),
        _ => null,
    };

    public GatewayAnswer RegisterDevice(JsonObject body, string? ip)
    {
        var tenant = Text(body, "tenant_id", 64);
        var deviceId = Text(body, "device_id", 128);
        var platform = Text(body, "platform", 16);
        if (string.IsNullOrWhiteSpace(tenant) || !options.Tenants.Contains(tenant)) return GatewayAnswer.Invalid("unknown tenant");
        if (string.IsNullOrWhiteSpace(deviceId)) return GatewayAnswer.Invalid("device_id is required");
        if (platform == null || !Platforms.Contains(platform)) return GatewayAnswer.Invalid("unknown platform");
        using var db = store.Open();
        // The lookup and the inserts share one transaction, which takes SQLite's write lock at the
        // start, so two first registrations of one device cannot both find no guest. A return
        // before Commit disposes the transaction and rolls its writes back.
        using var tx = db.BeginTransaction();
        // the device's guest is found again while no provider login owns it; a device whose guest was linked (and
        // perhaps logged out of) starts a new guest
        var found = Rows(db, """
            SELECT p.* FROM devices d JOIN players p ON p.id = d.player_id
            WHERE d.tenant=@t AND d.device_id=@d AND NOT EXISTS (SELECT 1 FROM links l WHERE l.player_id = p.id)
            ORDER BY d.last_seen DESC LIMIT 1
            """, ("@t", tenant), ("@d", deviceId)).FirstOrDefault();
        var isNew = found == null;
        Guid playerId;
        string username;
        if (found != null)
        {
            // Registering again does not get a banned or suspended guest a fresh session or a
            // fresh player.
            if (Standing(found) is { } refused) return refused;
            playerId = Guid.Parse((string)found["id"]!);
            username = (string)found["username"]!;
        }
        else
        {
            playerId = Guid.NewGuid();
            // Four random bytes give eight hex digits, so the name has 7 + 8 = 15 characters and
            // fits the 3 to 20 that UsernameRule allows.
            username = "hunter_" + Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(4));
            Exec(db, "INSERT INTO players (id, tenant, username, status, created) VALUES (@id, @t, @u, 'active', @c)",
                ("@id", playerId.ToString("D")), ("@t", tenant), ("@u", username), ("@c", Now()));
        }
        // The key includes the player, so one device can have a row for each player it has held;
        // the lookup above takes the one seen last. On a conflict first_seen is left alone, which
        // keeps the device order in Me stable.
        Exec(db, """
            INSERT INTO devices (tenant, device_id, player_id, platform, model, os, first_seen, last_seen) VALUES (@t, @d, @p, @pl, @m, @o, @n, @n)
            ON CONFLICT (tenant, device_id, player_id) DO UPDATE SET last_seen=@n, platform=@pl, model=@m, os=@o
            """, ("@t", tenant), ("@d", deviceId), ("@p", playerId.ToString("D")), ("@pl", platform), ("@m", Text(body, "device_model", 128)),
            ("@o", Text(body, "os_version", 128)), ("@n", Now()));
        var answer = Issue(db, playerId, tenant, deviceId, platform, ip, new JsonObject { ["player_id"] = playerId.ToString("D") });
        answer["username"] = username;
        answer["is_new_player"] = isNew;
        answer["account_status"] = "active";
        tx.Commit();
        return GatewayAnswer.Ok(answer);
    }

    /// <summary>
    /// The session keeps its id through a rotation. If token A is traded for B and A is then shown
    /// again, A matches previous_hash and the session is revoked, so B is refused from then on too.
    /// </summary>
    public GatewayAnswer Refresh(JsonObject body)
    {
        var refresh = Text(body, "refresh_token", 256);
        if (string.IsNullOrEmpty(refresh)) return GatewayAnswer.Invalid("refresh_token is required");
        var hash = GatewayTokens.Hash(refresh);
        using var db = store.Open();
        using var tx = db.BeginTransaction();
        // The join brings the player's tenant, status and reason along, which Standing and the new
        // access token need.
        var session = Rows(db, "SELECT s.*, p.tenant, p.status, p.status_reason FROM sessions s JOIN players p ON p.id = s.player_id WHERE s.refresh_hash=@h", ("@h", hash)).FirstOrDefault();
        if (session == null)
        {
            // a token already rotated out, shown again: someone else holds a copy, so the whole session ends
            var stolen = Rows(db, "SELECT id FROM sessions WHERE previous_hash=@h", ("@h", hash)).FirstOrDefault();
            if (stolen != null) Exec(db, "UPDATE sessions SET revoked=1 WHERE id=@id", ("@id", stolen["id"]));
            // The answer is a refusal, but the commit is still needed: without it the revocation
            // just written would be rolled back.
            tx.Commit();
            return GatewayAnswer.Unauthorized("the refresh token is not valid");
        }
        // Revoking leaves refresh_hash in place, so a closed session is still found by its token
        // and has to be turned away here.
        if (Convert.ToInt64(session["revoked"], System.Globalization.CultureInfo.InvariantCulture) != 0) return GatewayAnswer.Unauthorized("the session was revoked");
        // Returns before the hashes change, so a suspended player's refresh token is not used up
        // and works again once the suspension is lifted, provided the session is still open.
        if (Standing(session) is { } refused) return refused;
        var next = GatewayTokens.NewRefreshToken();
        // The hash just used moves to previous_hash, which is the column the replay check above
        // searches.
        Exec(db, "UPDATE sessions SET refresh_hash=@n, previous_hash=@h, last_active=@t WHERE id=@id",
            ("@n", GatewayTokens.Hash(next)), ("@h", hash), ("@t", Now()), ("@id", session["id"]));
        tx.Commit();
        return GatewayAnswer.Ok(new JsonObject
        {
            ["access_token"] = tokens.Issue(Guid.Parse((string)session["player_id"]!), (string)session["tenant"]!, Guid.Parse((string)session["id"]!),
                DateTimeOffset.UtcNow + options.AccessTokenLifetime),
            ["refresh_token"] = next,
            ["expires_in"] = (long)options.AccessTokenLifetime.TotalSeconds,
        });
    }

    /// <summary>
    /// Ends only the session the token names; the player's other sessions stay open. The row is
    /// kept and flagged, so a repeated call changes nothing and also answers 204.
    /// </summary>
    public GatewayAnswer Logout(GatewayTokens.Claims who)
    {
        using var db = store.Open();
        Exec(db, "UPDATE sessions SET revoked=1 WHERE id=@id", ("@id", who.SessionId.ToString("D")));
        return new GatewayAnswer(204, null);
    }

    /// <summary>The provider's subject for a link body, once the provider has vouched for the credential; none when it does not.</summary>
    private string? VerifiedSubject(string provider, JsonObject body)
    {
        // The indexer throws for an unknown name, so Link checks the provider before calling this.
        var providerId = Providers[provider];
        // Each kind of provider sends its credential under a different field, and Game Center's
        // signature is passed on together with the player id it came with. A missing or overlong
        // field is handed over as null.
        return provider switch
        {
            "gamecenter" => LocalIdentityProvider.Verify(options.ProviderFolder, providerId, Text(body, "signature", 8192), Text(body, "gc_player_id", 256)),
            "playgames" => LocalIdentityProvider.Verify(options.ProviderFolder, providerId, Text(body, "server_auth_code", 8192)),
            _ => LocalIdentityProvider.Verify(options.ProviderFolder, providerId, Text(body, "id_token", 8192)),
        };
    }

    /// <summary>
    /// Say guest G links a login. If nobody owns it, G gets the link and keeps its player id. If
    /// account A owns it, the answer carries A's id and tokens, and G's session is closed. If G
    /// already owns it, nothing is linked or merged and G just gets a new session.
    /// </summary>
    public GatewayAnswer Link(GatewayTokens.Claims who, string provider, JsonObject body, string? ip)
    {
        if (!Providers.ContainsKey(provider)) return GatewayAnswer.Error(404, "NOT_FOUND", "no such provider");
        var tenant = Text(body, "tenant_id", 64);
        // A body without tenant_id reads as null and is refused here as well.
        if (tenant != who.Tenant) return GatewayAnswer.Error(403, "TENANT_MISMATCH", "the token belongs to another title");
        var subject = VerifiedSubject(provider, body);
        // the player's own token was good: a refused credential is the provider's answer, not an expired session
        // (a 401 would send the SDK to rotate its tokens and send the same link again)
        if (subject == null) return GatewayAnswer.Error(403, "PROVIDER_REJECTED", "the provider did not vouch for the credential");
        using var db = store.Open();
        // Opened only after the provider has answered, so the write lock is not held during
        // verification. Within it, two requests linking the same new login cannot both find it
        // without an owner.
        using var tx = db.BeginTransaction();
        var owner = Rows(db, "SELECT player_id FROM links WHERE tenant=@t AND provider=@p AND subject=@s", ("@t", tenant), ("@p", provider), ("@s", subject))
            .FirstOrDefault()?["player_id"] as string;
        var playerId = owner != null ? Guid.Parse(owner) : who.PlayerId;
        if (owner == null)
            Exec(db, "INSERT INTO links (tenant, provider, subject, player_id) VALUES (@t, @p, @s, @id)", ("@t", tenant), ("@p", provider), ("@s", subject), ("@id", who.PlayerId.ToString("D")));
        var player = Rows(db, "SELECT * FROM players WHERE id=@id", ("@id", playerId.ToString("D"))).Single();
        // Judges the account being signed in to, which may not be the caller's. A refusal leaves
        // without a commit, so a link row inserted above is undone.
        if (Standing(player) is { } refused) return refused;
        if (playerId != who.PlayerId)
        {
            // the device's temporary player is merged into the account that owns the login: its session ends, its device follows
            Exec(db, "UPDATE sessions SET revoked=1 WHERE id=@id", ("@id", who.SessionId.ToString("D")));
            // All the caller's device rows move, not just the current device's. Where the owner
            // already has a row for the same device, the move would break the (tenant, device_id,
            // player_id) key, so OR IGNORE leaves that row where it is instead of failing the
            // merge. A moved row belongs to a player with a link, so RegisterDevice no longer
            // matches it and starts a new guest.
            Exec(db, "UPDATE OR IGNORE devices SET player_id=@o WHERE player_id=@p", ("@o", owner), ("@p", who.PlayerId.ToString("D")));
        }
        var answer = Issue(db, playerId, tenant, Text(body, "device_id", 128), Text(body, "platform", 16), ip, new JsonObject { ["player_id"] = playerId.ToString("D") });
        answer["username"] = (string)player["username"]!;
        // True when the login had no owner before this call, even though the player behind it may
        // have existed for long.
        answer["is_new_player"] = owner == null;
        answer["linked_provider"] = provider;
        tx.Commit();
        return GatewayAnswer.Ok(answer);
    }

    /// <summary>
    /// The player row must exist, as Single throws when it does not.
    /// </summary>
    public GatewayAnswer Me(GatewayTokens.Claims who)
    {
        using var db = store.Open();
        var id = who.PlayerId.ToString("D");
        var p = Rows(db, "SELECT * FROM players WHERE id=@id", ("@id", id)).Single();
        var providers = new JsonArray(Rows(db, "SELECT provider FROM links WHERE player_id=@id ORDER BY provider", ("@id", id)).Select(r => (JsonNode)(string)r["provider"]!).ToArray());
        var devices = new JsonArray(Rows(db, "SELECT * FROM devices WHERE player_id=@id ORDER BY first_seen", ("@id", id)).Select(d => (JsonNode)new JsonObject
        {
            ["device_id"] = (string)d["device_id"]!, ["platform"] = d["platform"] as string, ["device_model"] = d["model"] as string, ["os_version"] = d["os"] as string,
            ["first_seen_at"] = Iso(d["first_seen"]), ["last_seen_at"] = Iso(d["last_seen"]),
        }).ToArray());
        return GatewayAnswer.Ok(new JsonObject
        {
            ["player_id"] = id, ["tenant_id"] = (string)p["tenant"]!, ["username"] = (string)p["username"]!, ["in_game_name"] = p["in_game_name"] as string,
            ["account_status"] = (string)p["status"]!, ["email_verified"] = false, ["mobile_verified"] = false, ["has_linked_social"] = providers.Count > 0,
            ["linked_providers"] = providers, ["devices"] = devices, ["login_count"] = Convert.ToInt32(p["login_count"], System.Globalization.CultureInfo.InvariantCulture),
            ["created_at"] = Iso(p["created"]), ["last_seen_at"] = p["last_seen"] == null ? null : Iso(p["last_seen"]),
        });
    }

    /// <summary>
    /// A session is listed until it is revoked, whatever its age. The current one is found by
    /// comparing ids as text, which works because Issue stores them in the same "D" format.
    /// </summary>
    public GatewayAnswer Sessions(GatewayTokens.Claims who)
    {
        using var db = store.Open();
        var list = Rows(db, "SELECT * FROM sessions WHERE player_id=@id AND revoked=0 ORDER BY created", ("@id", who.PlayerId.ToString("D")));
        return GatewayAnswer.Ok(new JsonObject
        {
            ["sessions"] = new JsonArray(list.Select(s => (JsonNode)new JsonObject
            {
                ["session_id"] = (string)s["id"]!, ["device_id"] = s["device_id"] as string, ["platform"] = s["platform"] as string, ["ip_address"] = s["ip"] as string,
                ["created_at"] = Iso(s["created"]), ["last_active_at"] = Iso(s["last_active"]), ["is_current"] = (string)s["id"]! == who.SessionId.ToString("D"),
            }).ToArray()),
        });
    }

    public GatewayAnswer Rename(GatewayTokens.Claims who, JsonObject body)
    {
        var name = Text(body, "username", 64);
        if (name == null || !UsernameRule().IsMatch(name)) return GatewayAnswer.Invalid("a username is 3 to 20 letters, digits or underscores");
        using var db = store.Open();
        try
        {
            // The database's own constraint decides whether the name is free, so no other rename
            // can slip in between a check and the write.
            Exec(db, "UPDATE players SET username=@u WHERE id=@id", ("@u", name), ("@id", who.PlayerId.ToString("D")));
        }
        catch (SqliteException e) when (e.SqliteErrorCode == 19)
        {
            // 19 is SQLite's result code for a constraint violation; any other database error
            // passes through to the caller.
            return GatewayAnswer.Error(409, "USERNAME_TAKEN", "the username is taken");
        }
        return GatewayAnswer.Ok(new JsonObject { ["username"] = name, ["updated_at"] = Iso(Now()) });
    }

    public GatewayAnswer RenameInGame(GatewayTokens.Claims who, JsonObject body)
    {
        // Trimmed before the limit of 24 is applied: 24 characters with three spaces on either
        // side are accepted, and the trimmed name is stored. The 64 applies to the raw text, so
        // heavier padding is refused. Unlike Rename, no answer is given for a name already in use.
        var name = Text(body, "in_game_name", 64)?.Trim();
        if (string.IsNullOrEmpty(name) || name.Length > 24 || name.Any(char.IsControl)) return GatewayAnswer.Invalid("an in-game name is 1 to 24 printable characters");
        using var db = store.Open();
        Exec(db, "UPDATE players SET in_game_name=@n WHERE id=@id", ("@n", name), ("@id", who.PlayerId.ToString("D")));
        return GatewayAnswer.Ok(new JsonObject { ["in_game_name"] = name, ["updated_at"] = Iso(Now()) });
    }

    /// <summary>Whether the session a token names is still open (a logout or a merge closes it before its token expires).</summary>
    public bool SessionOpen(GatewayTokens.Claims who)
    {
        using var db = store.Open();
        // Session and player must match the same row, so a session id paired with another player's
        // id finds nothing and counts as closed. The player's status is not looked at here;
        // Standing does that when tokens are issued.
        return Rows(db, "SELECT s.revoked, p.tenant FROM sessions s JOIN players p ON p.id = s.player_id WHERE s.id=@id AND s.player_id=@p",
                ("@id", who.SessionId.ToString("D")), ("@p", who.PlayerId.ToString("D")))
            .FirstOrDefault() is { } row && Convert.ToInt64(row["revoked"], System.Globalization.CultureInfo.InvariantCulture) == 0 && (string)row["tenant"]! == who.Tenant;
    }
}
