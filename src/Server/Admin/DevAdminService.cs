/*
 * Lets developer tools change a player's stored documents over HTTP. Start builds the web host,
 * maps each route to a handler on the new instance, and returns once the server is listening and
 * its port is known. A handler first calls Refusal, which checks the token and then the player id.
 * Those that take a body read it with Body and validate it whole before writing anything, so a
 * refused request changes nothing. The writes go through the backend's AdminDocuments, in a
 * transaction where several documents, or a read and a write, belong together.
 */
using System.Net;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Fernwick.Platform.Backend;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Fernwick.Server.Admin;

/// <summary>
/// The operator's admin service on a development host: plain HTTP on loopback over the hosted backend's stores,
/// so developer tools can delete a player's profile, edit keys of their cloud save and wipe, patch or grant their
/// hunter's log directly. Every
/// request must carry the operator token (made on first run, kept beside the backend's data, never logged) as a
/// bearer header; anything else is refused before a store is touched.
/// </summary>
public sealed class DevAdminService : IAsyncDisposable, IDisposable
{
    public const int DefaultPort = 8089;
    public const string TokenFileName = "dev_admin_token.txt";
    public const string PlayersPath = "/api/players/";

    private readonly WebApplication app;
    private readonly LocalHostedBackend backend;
    /// <summary>
    /// Only the token's SHA-256 digest is kept, in the form Authorised compares against.
    /// </summary>
    private readonly byte[] tokenHash;

    private DevAdminService(WebApplication app, LocalHostedBackend backend, string token)
    {
        this.app = app;
        this.backend = backend;
        tokenHash = SHA256.HashData(Encoding.UTF8.GetBytes(token));
    }

    /// <summary>
    /// Stays 0 until Start has the server listening, and BaseUrl is meaningful only from then on.
    /// </summary>
    public int Port { get; private set; }
    public string BaseUrl => "http://127.0.0.1:" + Port;

    /// <summary>The token of a data folder: read when there, else made now and written readable by its owner only.</summary>
    public static string LoadOrCreateToken(string folder)
    {
        var path = Path.Combine(folder, TokenFileName);
        if (File.Exists(path))
        {
            // Trimming allows for a line break at the end of a hand-edited file. A text shorter
            // than 32 characters is not accepted, and a new token overwrites it below.
            var text = File.ReadAllText(path).Trim();
            if (text.Length >= 32) return text;
        }
        Directory.CreateDirectory(folder);
        // 32 random bytes become 64 hex digits, well over the minimum length accepted when the
        // file is read back.
        var token = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(32));
        File.WriteAllText(path, token);
        // Unix file modes cannot be set on Windows, where this call would throw.
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        return token;
    }

    /// <summary>Starts the service on loopback (port 0 takes any free port) with the token of the backend's folder.</summary>
    public static DevAdminService Start(LocalHostedBackend backend, int port = DefaultPort, string? token = null)
    {
        ArgumentNullException.ThrowIfNull(backend);
        // A token passed by the caller is used as it is, and the token file is then neither read
        // nor created.
        token ??= LoadOrCreateToken(backend.Folder);
        var builder = LoopbackWebHost.CreateBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.ConfigureKestrel(k =>
        {
            k.Listen(IPAddress.Loopback, port);
            // The limit is 65,536 bytes. Reading a longer body throws, which Body turns into null
            // and the handlers into status 413.
            k.Limits.MaxRequestBodySize = 64 * 1024;
            k.AddServerHeader = false;
        });
        var app = builder.Build();
        // Made before the routes are mapped because the handlers are methods of this instance.
        var service = new DevAdminService(app, backend, token);
        app.MapDelete(PlayersPath + "{uid}/profile", service.DeleteProfile);
        app.MapDelete(PlayersPath + "{uid}/hunterlog", service.WipeHunterLog);
        app.MapPost(PlayersPath + "{uid}/hunterlog/state", service.PatchHunterLog);
        app.MapPost(PlayersPath + "{uid}/hunterlog/grant", service.GrantHunterLogDay);
        app.MapPost(PlayersPath + "{uid}/save/keys", service.EditSaveKeys);
        // Blocks until the server listens, so a port already in use throws here, to the caller of
        // Start.
        app.StartAsync().GetAwaiter().GetResult();
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        service.Port = new Uri(address).Port;
        return service;
    }

    public async ValueTask DisposeAsync()
    {
        await app.StopAsync().ConfigureAwait(false);
        await app.DisposeAsync().ConfigureAwait(false);
    }

    /// <summary>
    /// Blocks the calling thread until the server has stopped. Asynchronous callers can await
    /// DisposeAsync instead.
    /// </summary>
    public void Dispose() => DisposeAsync().AsTask().GetAwaiter().GetResult();

    /// <summary>
    /// A missing header reads as an empty text and fails the prefix test, which is case-sensitive.
    /// The slice at 7 drops "Bearer " with its space. Hashing what remains gives both sides 32
    /// bytes, as FixedTimeEquals returns false at once for unequal lengths and otherwise takes a
    /// time that does not depend on the contents.
    /// </summary>
    private bool Authorised(HttpContext http)
    {
        var header = http.Request.Headers.Authorization.ToString();
        if (!header.StartsWith("Bearer ", StringComparison.Ordinal)) return false;
        return CryptographicOperations.FixedTimeEquals(SHA256.HashData(Encoding.UTF8.GetBytes(header[7..].Trim())), tokenHash);
    }

    /// <summary>A user id as the backend names users: one path segment, nothing that could step elsewhere.</summary>
    public static bool ValidUid(string uid) =>
        uid.Length is > 0 and <= 128 && !uid.Contains('/') && uid != "." && uid != ".." && uid.All(c => !char.IsControl(c));

    /// <summary>
    /// The ok flag follows from the status: 200 gives true, while 400, 401, 404 and 413 give false.
    /// </summary>
    private static IResult Answer(int status, string message) => Results.Json(new Dictionary<string, object?> { ["ok"] = status < 400, ["message"] = message }, statusCode: status);

    /// <summary>
    /// Returns null when the request may go on. The token is checked first, so a caller without it
    /// gets 401 whatever the player id looks like. A new handler must call this before it touches
    /// the store.
    /// </summary>
    private IResult? Refusal(HttpContext http, string uid)
    {
        if (!Authorised(http)) return Answer(401, "an operator token is required");
        if (!ValidUid(uid)) return Answer(400, "invalid player id");
        return null;
    }

    private IResult DeleteProfile(HttpContext http, string uid)
    {
        if (Refusal(http, uid) is { } refused) return refused;
        // The listing and the deletions share one transaction, and the number of paths found is
        // the answer. A player with no documents gets 0 and still ok.
        var gone = backend.AdminDocuments.RunTransaction(tx =>
        {
            var paths = tx.PathsUnder("users/" + uid);
            foreach (var p in paths) tx.Delete(p);
            return paths.Count;
        });
        return Results.Json(new Dictionary<string, object?> { ["ok"] = true, ["deletedDocuments"] = gone });
    }

    private IResult WipeHunterLog(HttpContext http, string uid)
    {
        if (Refusal(http, uid) is { } refused) return refused;
        // The two extra wipes happen only for the value "true", in any letter case. A missing
        // parameter or a value such as "1" leaves vouchers and claims in place.
        var wipeVouchers = string.Equals(http.Request.Query["wipeVouchers"], "true", StringComparison.OrdinalIgnoreCase);
        var wipeClaims = string.Equals(http.Request.Query["wipeClaims"], "true", StringComparison.OrdinalIgnoreCase);
        backend.AdminDocuments.RunTransaction(tx =>
        {
            tx.Delete(HunterLogServer.StatePath(uid));
            if (wipeVouchers)
                foreach (var (p, _) in tx.List(WeaponVoucherServer.VouchersPath(uid))) tx.Delete(p);
            // Claims of other features share this collection, so only paths that contain
            // "hunterLog", in any letter case, are deleted.
            if (wipeClaims)
                foreach (var (p, _) in tx.List("users/" + uid + "/claims"))
                    if (p.Contains("hunterLog", StringComparison.OrdinalIgnoreCase)) tx.Delete(p);
        });
        return Answer(200, "wiped");
    }

    /// <summary>The fields a patch may write, with their kinds: anything else in a body is refused whole.</summary>
    public static readonly IReadOnlyDictionary<string, JsonValueKind> StateFields = new Dictionary<string, JsonValueKind>(StringComparer.Ordinal)
    {
        ["streakDay"] = JsonValueKind.Number, ["cycleNum"] = JsonValueKind.Number, ["consecutiveDays"] = JsonValueKind.Number,
        ["lastResolvedDay"] = JsonValueKind.Number, ["todayStreakBroken"] = JsonValueKind.True, ["bonusRerollUsedAtDay"] = JsonValueKind.Number,
        ["todayBaseChallengeId"] = JsonValueKind.String, ["todayBonusChallengeId"] = JsonValueKind.String,
        ["todayBaseGoal"] = JsonValueKind.Number, ["todayBonusGoal"] = JsonValueKind.Number,
        ["todayBaseDone"] = JsonValueKind.True, ["todayBonusDone"] = JsonValueKind.True,
        ["todayBaseProgress"] = JsonValueKind.Number, ["todayBonusProgress"] = JsonValueKind.Number, ["shieldCount"] = JsonValueKind.Number,
        ["claimedDays"] = JsonValueKind.Array, ["baseDoneDays"] = JsonValueKind.Array, ["bonusDoneDays"] = JsonValueKind.Array,
    };

    /// <summary>A body's fields as the store keeps them, or why it is refused.</summary>
    public static Dictionary<string, object?>? ReadFields(byte[] body, IReadOnlyDictionary<string, JsonValueKind> allowed, out string problem)
    {
        // On success problem stays empty. Each refusal sets it and returns null, so callers test
        // the result and pass problem on as the message.
        problem = "";
        var fields = new Dictionary<string, object?>(StringComparer.Ordinal);
        try
        {
            // An empty body counts as {}, which gives an empty set of fields and not a parse
            // error.
            using var doc = JsonDocument.Parse(body.Length == 0 ? "{}"u8.ToArray() : body);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                problem = "the body is not a JSON object";
                return null;
            }
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (!allowed.TryGetValue(p.Name, out var kind))
                {
                    problem = "unknown field " + p.Name;
                    return null;
                }
                // The allowed kind selects the rule. Number takes whole values from 0 up, so -1
                // and 1.5 are refused; True stands for either boolean; String takes up to 128
                // characters; Array must be a list of days. Whatever fails its rule becomes null.
                object? value = kind switch
                {
                    JsonValueKind.Number when p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt64(out var n) && n >= 0 => n,
                    JsonValueKind.True when p.Value.ValueKind is JsonValueKind.True or JsonValueKind.False => p.Value.GetBoolean(),
                    JsonValueKind.String when p.Value.ValueKind == JsonValueKind.String && p.Value.GetString()!.Length <= 128 => p.Value.GetString(),
                    JsonValueKind.Array when p.Value.ValueKind == JsonValueKind.Array => Days(p.Value),
                    _ => null,
                };
                // Null means refused, so a JSON null cannot clear a field. A boolean false is a
                // boxed value, not null, and passes.
                if (value == null)
                {
                    problem = "field " + p.Name + " has the wrong type";
                    return null;
                }
                // If the body names a field twice, the later value wins.
                fields[p.Name] = value;
            }
        }
        catch (JsonException)
        {
            problem = "the body is not JSON";
            return null;
        }
        return fields;
    }

    /// <summary>
    /// Returns the days sorted and without repeats, so [3,1,3] becomes [1,3]. One element that is
    /// not a whole number from 1 to 60 makes the result null, and ReadFields then refuses the body.
    /// An empty array is valid and gives an empty list.
    /// </summary>
    private static List<object?>? Days(JsonElement array)
    {
        var days = new SortedSet<long>();
        foreach (var e in array.EnumerateArray())
        {
            if (e.ValueKind != JsonValueKind.Number || !e.TryGetInt64(out var d) || d is < 1 or > 60) return null;
            days.Add(d);
        }
        return days.Select(d => (object?)d).ToList();
    }

    /// <summary>
    /// Null means the server rejected the body while it was being read, as it does past the size
    /// limit set in Start. An empty body gives an empty array, not null.
    /// </summary>
    private static async Task<byte[]?> Body(HttpContext http)
    {
        using var memory = new MemoryStream();
        try { await http.Request.Body.CopyToAsync(memory).ConfigureAwait(false); }
        catch (BadHttpRequestException) { return null; }
        return memory.ToArray();
    }

    private async Task<IResult> PatchHunterLog(HttpContext http, string uid)
    {
        if (Refusal(http, uid) is { } refused) return refused;
        if (await Body(http).ConfigureAwait(false) is not { } body) return Answer(413, "the body is too large");
        if (ReadFields(body, StateFields, out var problem) is not { } fields) return Answer(400, problem);
        // Merging writes the fields the body names and keeps the others already stored.
        backend.AdminDocuments.Set(HunterLogServer.StatePath(uid), fields, merge: true);
        return Answer(200, "patched");
    }

    public const int MaxEditedKeys = 200;
    public const int MaxKeyNameLength = 128;

    /// <summary>The key types a snapshot carries (the profile store's).</summary>
    public static readonly IReadOnlySet<string> KeyTypes = new HashSet<string>(StringComparer.Ordinal) { "String", "Int", "Bool", "Long", "Float", "Double" };

    /// <summary>
    /// A save edit's body, {"keys": [{"name", "type", "value"}, ...]}, as its edits, or why it is refused: one to
    /// <see cref="MaxEditedKeys"/> keys, each a well-formed name of at most <see cref="MaxKeyNameLength"/> characters,
    /// a type of <see cref="KeyTypes"/> and a text value; anything else refuses the whole body.
    /// </summary>
    public static List<(string Name, string Type, string Value)>? ReadSaveEdits(byte[] body, out string problem)
    {
        problem = "";
        var edits = new List<(string, string, string)>();
        try
        {
            using var doc = JsonDocument.Parse(body.Length == 0 ? "{}"u8.ToArray() : body);
            // The root's kind is tested first because TryGetProperty throws on anything but an
            // object. An empty body becomes {} and is refused here for lack of keys.
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("keys", out var keys) || keys.ValueKind != JsonValueKind.Array)
            {
                problem = "the body needs a \"keys\" array";
                return null;
            }
            foreach (var key in keys.EnumerateArray())
            {
                // The value must be a JSON text whatever the type says: type "Int" with value "5"
                // passes, and the bare number 5 is refused. As above, the object test must come
                // first.
                if (key.ValueKind != JsonValueKind.Object
                    || !key.TryGetProperty("name", out var name) || name.ValueKind != JsonValueKind.String
                    || !key.TryGetProperty("type", out var type) || type.ValueKind != JsonValueKind.String
                    || !key.TryGetProperty("value", out var value) || value.ValueKind != JsonValueKind.String)
                {
                    problem = "each key needs a name, a type and a value, all texts";
                    return null;
                }
                var n = name.GetString()!;
                // A name of 128 characters passes and one of 129 is refused.
                if (n.Length is 0 or > MaxKeyNameLength || n.Any(char.IsControl))
                {
                    problem = "a key name is empty, too long or holds a control character";
                    return null;
                }
                if (!KeyTypes.Contains(type.GetString()!))
                {
                    problem = "unknown key type " + type.GetString();
                    return null;
                }
                // Edits keep the order of the body, and a name given twice yields two edits, both
                // counted towards the limit below.
                edits.Add((n, type.GetString()!, value.GetString()!));
            }
        }
        catch (JsonException)
        {
            problem = "the body is not JSON";
            return null;
        }
        // Counted after the loop, so a faulty key is reported before a wrong count. An empty array
        // is refused here.
        if (edits.Count is 0 or > MaxEditedKeys)
        {
            problem = $"an edit sets 1 to {MaxEditedKeys} keys";
            return null;
        }
        return edits;
    }

    /// <summary>Sets keys of the player's stored save and stamps the edit, so the player's device restores it.</summary>
    private async Task<IResult> EditSaveKeys(HttpContext http, string uid)
    {
        if (Refusal(http, uid) is { } refused) return refused;
        if (await Body(http).ConfigureAwait(false) is not { } body) return Answer(413, "the body is too large");
        if (ReadSaveEdits(body, out var problem) is not { } edits) return Answer(400, problem);
        // A false result means there was no save to edit, which is answered with 404.
        var edited = backend.AdminDocuments.RunTransaction(tx => SaveServer.EditSnapshotKeys(tx, uid, edits));
        return edited ? Answer(200, "edited") : Answer(404, "the player has no cloud save to edit");
    }

    /// <summary>
    /// Read by the same ReadFields as a patch, so True here also admits false. Only streakDay is
    /// required, and GrantHunterLogDay checks that itself.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, JsonValueKind> GrantFields = new Dictionary<string, JsonValueKind>(StringComparer.Ordinal)
    {
        ["streakDay"] = JsonValueKind.Number, ["baseDone"] = JsonValueKind.True, ["bonusDone"] = JsonValueKind.True,
        ["claimed"] = JsonValueKind.True, ["bumpCycle"] = JsonValueKind.True, ["pinDay"] = JsonValueKind.True,
    };

    /// <summary>Marks one cycle day done (and claimed, when asked) in the stored state; pins or starts a cycle when asked.</summary>
    private async Task<IResult> GrantHunterLogDay(HttpContext http, string uid)
    {
        if (Refusal(http, uid) is { } refused) return refused;
        if (await Body(http).ConfigureAwait(false) is not { } body) return Answer(413, "the body is too large");
        if (ReadFields(body, GrantFields, out var problem) is not { } fields) return Answer(400, problem);
        // A missing streakDay fails the type test, and 0 or 61 fails the range. The range matches
        // the one Days enforces for lists sent in a patch.
        if (fields.GetValueOrDefault("streakDay") is not long day || day is < 1 or > 60) return Answer(400, "streakDay must be 1 to 60");
        backend.AdminDocuments.RunTransaction(tx =>
        {
            var path = HunterLogServer.StatePath(uid);
            // Works on a copy, so the dictionary the transaction returned is not altered. A player
            // with no stored state starts from an empty one.
            var state = tx.Get(path) is { } stored ? new Dictionary<string, object?>(stored) : new Dictionary<string, object?>();
            // Must run before the marks below, since it empties the three day lists and would
            // otherwise erase the day being granted. A stored cycle 3 becomes 4, and the granted
            // day is then the first in its lists.
            if (Flag(fields, "bumpCycle"))
            {
                state["cycleNum"] = HunterLogServer.W(state, "cycleNum") + 1;
                foreach (var key in new[] { "claimedDays", "baseDoneDays", "bonusDoneDays" }) state[key] = new List<object?>();
            }
            // Pinning comes before the comparison with streakDay further down, so a pinned day
            // also counts as today.
            if (Flag(fields, "pinDay")) state["streakDay"] = day;
            // Adds the day to one list through a set, then stores a new sorted list: [5,2] with
            // day 3 becomes [2,3,5], and a day already present is not repeated. A missing list
            // counts as empty.
            void Mark(string key)
            {
                var days = (state.GetValueOrDefault(key) as List<object?> ?? new List<object?>()).Select(v => Convert.ToInt64(v, System.Globalization.CultureInfo.InvariantCulture)).ToHashSet();
                days.Add(day);
                state[key] = days.OrderBy(d => d).Select(d => (object?)d).ToList();
            }
            if (Flag(fields, "baseDone")) Mark("baseDoneDays");
            if (Flag(fields, "bonusDone")) Mark("bonusDoneDays");
            if (Flag(fields, "claimed")) Mark("claimedDays");
            // The flags for today change only when the granted day is the current one. With
            // streakDay at 7, granting day 5 touches just the lists, while granting day 7 also
            // sets todayBaseDone or todayBonusDone if asked.
            if (HunterLogServer.W(state, "streakDay") == day)
            {
                if (Flag(fields, "baseDone")) state["todayBaseDone"] = true;
                if (Flag(fields, "bonusDone")) state["todayBonusDone"] = true;
            }
            // The copy still holds the fields not touched above, so they are written back
            // unchanged.
            tx.Set(path, state);
        });
        return Answer(200, "granted");
    }

    /// <summary>
    /// An absent field and an explicit false both give false.
    /// </summary>
    private static bool Flag(Dictionary<string, object?> fields, string name) => fields.GetValueOrDefault(name) is true;
}
