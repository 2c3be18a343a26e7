/*
 * Serves the result-validation requests and keeps their snapshots, car-build fingerprints and
 * flags in three SQLite tables. Map creates the instance, whose constructor makes the tables the
 * queries rely on, and binds each route to a method through the supplied Handler, which passes in
 * claims and a JSON body and takes back a GatewayAnswer. The race-result and pre-race checks
 * gather refusals and hand them to Verdict, which stores a flag for each; Flags reads those rows
 * back. Snapshot comparison and car-build checks answer directly and store no flag. Nothing is
 * kept in memory between requests, and each method that touches the store opens its own
 * connection.
 */
using System.Diagnostics;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;

namespace Fernwick.Server.Identity.Validation;

/// <summary>
/// The result-validation service on the identity gateway, under "/api/v1/vnt-anti-cheat-validation-service".
/// It reads requests through its own models (never the SDK's records) and trusts no client: every route but
/// health needs a valid bearer, and a player id that is not the token's answers 403. Its verdicts are few on
/// purpose: a race is plausible when its finish time is above 0 and its top speed is no faster than the fastest
/// speed sample; a vehicle is plausible when horsepower and weight are above 0; a car build is illegal when a
/// part's stage is below 0 or above 10. Each refusal adds a flag held against the player.
/// </summary>
public sealed class ValidationRoutes
{
    /// <summary>
    /// The validate routes add a second version segment after this prefix, so it appears twice in
    /// their full path, while the health routes follow the prefix directly.
    /// </summary>
    public const string Prefix = "/api/v1/vnt-anti-cheat-validation-service";
    /// <summary>
    /// Echoed in each car-build answer but not hashed into the fingerprint, so changing it leaves
    /// builds already stored recognisable as duplicates.
    /// </summary>
    public const string RulesetVersion = "car_build_rules.1";
    /// <summary>
    /// Inclusive: stage 10 passes and 11 fails. The lower bound of 0 is written out in CarBuild.
    /// </summary>
    public const int HighestStage = 10;

    /// <summary>
    /// The bool says whether a bearer is required. Routes mapped with true use the claims through
    /// "who!", so a handler must give them non-null claims; the health routes pass false and ignore
    /// both arguments.
    /// </summary>
    public delegate Task Handler(HttpContext http, bool bearer, Func<GatewayTokens.Claims?, JsonObject, GatewayAnswer> route);

    private readonly GatewayStore store;
    /// <summary>
    /// The times stored and the timestamps answered come from this clock; only the health probe's
    /// duration is measured by a Stopwatch instead.
    /// </summary>
    private readonly Func<DateTimeOffset> clock;

    public ValidationRoutes(GatewayStore store, Func<DateTimeOffset> clock)
    {
        this.store = store;
        this.clock = clock;
        using var db = store.Open();
        // Runs at each start and leaves existing tables as they are, so a column changed here does
        // not reach a database that already has the table. The INSERTs below name no columns:
        // their values must stay in this column order.
        GatewayStore.Exec(db, """
            CREATE TABLE IF NOT EXISTS validation_snapshots (id TEXT PRIMARY KEY, player_id TEXT NOT NULL, properties TEXT NOT NULL, created INTEGER NOT NULL);
            CREATE TABLE IF NOT EXISTS validation_builds (player_id TEXT NOT NULL, race_id TEXT NOT NULL, fingerprint TEXT NOT NULL, PRIMARY KEY (player_id, race_id, fingerprint));
            CREATE TABLE IF NOT EXISTS validation_flags (id TEXT PRIMARY KEY, player_id TEXT NOT NULL, type TEXT NOT NULL, severity TEXT NOT NULL, description TEXT,
                race_id TEXT, vehicle_id TEXT, validation_id TEXT, status TEXT NOT NULL, created INTEGER NOT NULL);
            """);
    }

    /// <summary>
    /// Building the instance here means the tables exist before the first request is served. The
    /// lambdas all share that one instance.
    /// </summary>
    public static ValidationRoutes Map(IEndpointRouteBuilder app, Handler handle, GatewayStore store, Func<DateTimeOffset> clock)
    {
        var routes = new ValidationRoutes(store, clock);
        app.MapGet(Prefix + "/health", http => handle(http, false, (_, _) => routes.Health(false)));
        app.MapGet(Prefix + "/health/detailed", http => handle(http, false, (_, _) => routes.Health(true)));
        // A filter missing from the query string arrives as null, which Flags takes as no filter;
        // of a repeated one the first value is used.
        app.MapGet(Prefix + "/api/v1/validate/player/{player_id}/flags", (HttpContext http, string player_id) =>
            handle(http, true, (who, _) => routes.Flags(who!, player_id, http.Request.Query["status"].FirstOrDefault(), http.Request.Query["severity"].FirstOrDefault())));
        app.MapPost(Prefix + "/api/v1/validate/race/result", http => handle(http, true, (who, body) => routes.RaceResult(who!, body)));
        app.MapPost(Prefix + "/api/v1/validate/vehicle/pre-race", http => handle(http, true, (who, body) => routes.PreRace(who!, body)));
        app.MapPost(Prefix + "/api/v1/validate/vehicle/snapshot", http => handle(http, true, (who, body) => routes.StoreSnapshot(who!, body)));
        app.MapPost(Prefix + "/api/v1/validate/vehicle/snapshot/compare", http => handle(http, true, (who, body) => routes.Compare(who!, body)));
        app.MapPost(Prefix + "/api/v1/validate/car-build", http => handle(http, true, (who, body) => routes.CarBuild(who!, body)));
        return routes;
    }

    /// <summary>
    /// Converts to UTC before the literal Z is added, so 14:05 at offset +02:00 is written as
    /// 12:05Z, with seconds and milliseconds. The invariant culture keeps the text independent of
    /// the server's locale.
    /// </summary>
    private string Now() => clock().UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);

    /// <summary>
    /// The plain form never touches the store, so it shows only that the service responds; the
    /// detailed form also times a real read.
    /// </summary>
    private GatewayAnswer Health(bool detailed)
    {
        var answer = new JsonObject { ["status"] = "healthy", ["timestamp"] = Now() };
        if (!detailed) return GatewayAnswer.Ok(answer);
        var watch = Stopwatch.StartNew();
        string status = "healthy", message = "ok";
        try
        {
            using var db = store.Open();
            // The count itself is dropped: the query only has to succeed, which takes an opened
            // database and a readable table.
            GatewayStore.Rows(db, "SELECT COUNT(*) AS n FROM validation_snapshots");
        }
        catch (Exception e) when (e is Microsoft.Data.Sqlite.SqliteException or IOException)
        {
            (status, message) = ("unhealthy", "the store cannot be read");
        }
        // A failed read still answers through Ok, so a monitor has to look at the status member.
        // Only SQLite and IO failures end here; other exceptions go on to the caller.
        answer["status"] = status;
        answer["version"] = "1";
        answer["components"] = new JsonObject
        {
            ["validation_store"] = new JsonObject { ["status"] = status, ["message"] = message, ["response_time_ms"] = watch.ElapsedMilliseconds },
        };
        return GatewayAnswer.Ok(answer);
    }

    /// <summary>The refusal for a body or path that names another player than the token's.</summary>
    private static GatewayAnswer? NotYours(GatewayTokens.Claims who, string? playerId) =>
        string.IsNullOrEmpty(playerId) ? GatewayAnswer.Invalid("player_id is required")
        : !Guid.TryParse(playerId, out var id) || id != who.PlayerId ? GatewayAnswer.Error(403, "FORBIDDEN", "the player is not the token's") : null;

    private GatewayAnswer Flags(GatewayTokens.Claims who, string playerId, string? status, string? severity)
    {
        // Runs before the store is opened. The path id is compared as a Guid, so its letter case
        // does not matter.
        if (NotYours(who, playerId) is { } refused) return refused;
        using var db = store.Open();
        // A null parameter switches its condition off. The player id is bound in the same "D" text
        // form that Flag writes, which the text comparison depends on.
        var rows = GatewayStore.Rows(db, "SELECT * FROM validation_flags WHERE player_id=@p AND (@s IS NULL OR status=@s) AND (@v IS NULL OR severity=@v) ORDER BY created",
            ("@p", who.PlayerId.ToString("D")), ("@s", status), ("@v", severity));
        var flags = new JsonArray();
        foreach (var row in rows)
            flags.Add(new JsonObject
            {
                ["flag_id"] = (string)row["id"]!, ["flag_type"] = (string)row["type"]!, ["severity"] = (string)row["severity"]!,
                ["description"] = row["description"] as string, ["race_id"] = row["race_id"] as string, ["vehicle_id"] = row["vehicle_id"] as string,
                ["validation_id"] = row["validation_id"] as string, ["created_at"] = GatewayStore.Iso(row["created"]), ["status"] = (string)row["status"]!,
            });
        // Read again without the caller's filters, so that risk is judged on all active flags.
        // With 3 active flags of which 1 is "high", asking for severity=high gives total_flags 1
        // but risk_level "high", since 1 or 2 active flags are medium, 3 to 9 high, and 10 or more
        // critical.
        var all = GatewayStore.Rows(db, "SELECT created FROM validation_flags WHERE player_id=@p AND status='active' ORDER BY created DESC", ("@p", who.PlayerId.ToString("D")));
        var answer = new JsonObject
        {
            ["player_id"] = who.PlayerId.ToString("D"), ["total_flags"] = flags.Count, ["flags"] = flags, ["is_flagged"] = all.Count > 0,
            ["risk_level"] = all.Count switch { 0 => "low", < 3 => "medium", < 10 => "high", _ => "critical" },
        };
        // Newest first, so row 0 is the latest active flag; the member is left out when there is
        // none.
        if (all.Count > 0) answer["last_violation"] = GatewayStore.Iso(all[0]["created"]);
        return GatewayAnswer.Ok(answer);
    }

    /// <summary>
    /// Adds one row, with status 'active'. The validation id ties together the flags that came from
    /// one verdict.
    /// </summary>
    private void Flag(GatewayTokens.Claims who, string type, string severity, string description, string? raceId, string? vehicleId, string validationId)
    {
        using var db = store.Open();
        GatewayStore.Exec(db, "INSERT INTO validation_flags VALUES (@id, @p, @t, @s, @d, @r, @v, @val, 'active', @c)", ("@id", Guid.NewGuid().ToString("D")),
            ("@p", who.PlayerId.ToString("D")), ("@t", type), ("@s", severity), ("@d", description), ("@r", raceId), ("@v", vehicleId), ("@val", validationId),
            ("@c", clock().ToUnixTimeMilliseconds()));
    }

    /// <summary>
    /// Stores the flags before building the answer, so a verdict is returned only once its flags
    /// are written. The scores are fixed per outcome, not computed: no refusals give 0.9 and
    /// "allow", one or more give 0.2 and "block". Two refusals make two rows sharing one
    /// validation_id.
    /// </summary>
    private GatewayAnswer Verdict(GatewayTokens.Claims who, List<(string Type, string Severity, string Text)> refusals, string? raceId, string? vehicleId)
    {
        var id = Guid.NewGuid().ToString("D");
        foreach (var (type, severity, text) in refusals) Flag(who, type, severity, text, raceId, vehicleId, id);
        var valid = refusals.Count == 0;
        var answer = new JsonObject
        {
            ["validation_id"] = id, ["is_valid"] = valid, ["confidence_score"] = valid ? 0.9 : 0.2,
            ["flags"] = new JsonArray(refusals.Select(r => (JsonNode?)JsonValue.Create(r.Type)).ToArray()),
            ["details"] = valid ? "plausible" : string.Join("; ", refusals.Select(r => r.Text)), ["anomaly_score"] = valid ? 0.0 : 0.8,
            ["timestamp"] = Now(), ["recommended_action"] = valid ? "allow" : "block",
        };
        return GatewayAnswer.Ok(answer);
    }

    private GatewayAnswer RaceResult(GatewayTokens.Claims who, JsonObject body)
    {
        var race = WireRace.Read(body);
        if (race.Error is { } error) return GatewayAnswer.Invalid(error);
        // Must come before the checks: flags are stored under the token's player, so a race naming
        // somebody else must not reach Verdict.
        if (NotYours(who, race.PlayerId) is { } refused) return refused;
        var refusals = new List<(string, string, string)>();
        // The two checks are independent and may both refuse: finish time 0 with top speed 120
        // against a fastest sample of 110 yields two flags. A top speed equal to the fastest
        // sample passes.
        if (race.FinishTime <= 0) refusals.Add(("IMPOSSIBLE_RACE_TIME", "high", "finish time must be above 0"));
        if (race.TopSpeed > race.FastestSample) refusals.Add(("UNUSUAL_TELEMETRY", "medium", "top speed is faster than every speed sample"));
        return Verdict(who, refusals, race.RaceId, race.VehicleId);
    }

    private GatewayAnswer PreRace(GatewayTokens.Claims who, JsonObject body)
    {
        var playerId = WireRace.Text(body, "player_id");
        if (NotYours(who, playerId) is { } refused) return refused;
        if (string.IsNullOrEmpty(WireRace.Text(body, "vehicle_id")) || body["vehicle_properties"] is not JsonObject car) return GatewayAnswer.Invalid("vehicle_id and vehicle_properties are required");
        var refusals = new List<(string, string, string)>();
        // One refusal covers both members, so a car with horsepower 0 and weight 0 gets a single
        // flag.
        if (WireRace.Number(car, "horsepower") <= 0 || WireRace.Number(car, "weight") <= 0)
            refusals.Add(("SUSPICIOUS_VEHICLE_PROPERTIES", "medium", "horsepower and weight must be above 0"));
        return Verdict(who, refusals, WireRace.Text(body, "race_id"), WireRace.Text(body, "vehicle_id"));
    }

    /// <summary>
    /// Keeps the properties as JSON text without checking their members. The id returned is what
    /// Compare accepts as pre_race_snapshot_id or post_race_snapshot_id.
    /// </summary>
    private GatewayAnswer StoreSnapshot(GatewayTokens.Claims who, JsonObject body)
    {
        if (NotYours(who, WireRace.Text(body, "player_id")) is { } refused) return refused;
        if (string.IsNullOrEmpty(WireRace.Text(body, "vehicle_id")) || body["properties"] is not JsonObject properties) return GatewayAnswer.Invalid("vehicle_id and properties are required");
        var id = Guid.NewGuid().ToString("D");
        using var db = store.Open();
        GatewayStore.Exec(db, "INSERT INTO validation_snapshots VALUES (@id, @p, @props, @c)", ("@id", id), ("@p", who.PlayerId.ToString("D")),
            ("@props", properties.ToJsonString()), ("@c", clock().ToUnixTimeMilliseconds()));
        return GatewayAnswer.Ok(new JsonObject { ["snapshot_id"] = id, ["created_at"] = Now() });
    }

    /// <summary>
    /// Reports which top-level members differ, without judging them: is_suspicious and
    /// violation_count are constants. From {"horsepower":400,"boost":0} to {"horsepower":420} the
    /// only difference is "horsepower". A change inside a nested object is reported under its outer
    /// key.
    /// </summary>
    private GatewayAnswer Compare(GatewayTokens.Claims who, JsonObject body)
    {
        if (NotYours(who, WireRace.Text(body, "player_id")) is { } refused) return refused;
        // A snapshot sent in the body wins over a stored id, and each side is resolved on its own,
        // so one may be inline and the other stored.
        var before = body["pre_race_snapshot"] as JsonObject ?? Stored(who, WireRace.Text(body, "pre_race_snapshot_id"));
        var after = body["post_race_snapshot"] as JsonObject ?? Stored(who, WireRace.Text(body, "post_race_snapshot_id"));
        if (before == null || after == null) return GatewayAnswer.Error(404, "NOT_FOUND", "both states are needed: a stored snapshot id of this player or a components snapshot");
        // a member left out travels as its zero value, so a missing key and a 0 are the same state
        var differences = before.Select(p => p.Key).Union(after.Select(p => p.Key)).Where(key => !Same(before[key], after[key])).ToList();
        return GatewayAnswer.Ok(new JsonObject
        {
            ["has_changes"] = differences.Count > 0, ["differences"] = new JsonArray(differences.Select(d => (JsonNode?)JsonValue.Create(d)).ToArray()),
            ["is_suspicious"] = false, ["violation_count"] = 0, ["details"] = differences.Count + " member(s) changed",
        });
    }

    /// <summary>
    /// Only null, a missing key and a numeric 0 count as zero; an empty string or false against a
    /// missing key is a difference. Zeros inside nested objects get no such treatment, as
    /// DeepEquals compares those.
    /// </summary>
    private static bool Same(JsonNode? a, JsonNode? b)
    {
        static bool Zero(JsonNode? n) => n == null || (n is JsonValue v && v.TryGetValue<double>(out var d) && d == 0);
        return Zero(a) && Zero(b) || JsonNode.DeepEquals(a, b);
    }

    /// <summary>
    /// Null for an id that is no Guid, is unknown or belongs to another player, so Compare answers
    /// the same 404 for each. Reformatting the parsed id matches the text StoreSnapshot wrote.
    /// </summary>
    private JsonObject? Stored(GatewayTokens.Claims who, string? id)
    {
        if (!Guid.TryParse(id, out var snapshot)) return null;
        using var db = store.Open();
        var rows = GatewayStore.Rows(db, "SELECT properties FROM validation_snapshots WHERE id=@id AND player_id=@p", ("@id", snapshot.ToString("D")), ("@p", who.PlayerId.ToString("D")));
        return rows.Count == 0 ? null : JsonNode.Parse((string)rows[0]["properties"]!) as JsonObject;
    }

    private GatewayAnswer CarBuild(GatewayTokens.Claims who, JsonObject body)
    {
        var raceId = WireRace.Text(body, "race_id");
        if (string.IsNullOrEmpty(raceId) || string.IsNullOrEmpty(WireRace.Text(body, "prefab_name")) || string.IsNullOrEmpty(WireRace.Text(body, "car_class")))
            return GatewayAnswer.Invalid("race_id, prefab_name and car_class are required");
        // Here player_id is optional: left out or empty, the build is simply the token's player's,
        // but one that is given must match.
        if (WireRace.Text(body, "player_id") is { Length: > 0 } claimed && NotYours(who, claimed) is { } refused) return refused;
        var build = new JsonObject();
        // Only these members shape the fingerprint; others in the body do not change it, and a
        // null member hashes like a missing one. The clone is needed because a JsonNode can have
        // only one parent.
        foreach (var key in new[] { "contract_version", "race_id", "prefab_name", "car_class", "car_id", "parts", "horsepower", "torque", "app_version" })
            if (body[key] != null) build[key] = body[key]!.DeepClone();
        // Hashing the canonical text makes the same build give the same 64 hex digits whatever
        // order its members were sent in.
        var fingerprint = Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(Canonical(build))));
        var reasons = new JsonArray();
        var failed = new JsonArray();
        if (body["parts"] is JsonArray parts)
            foreach (var part in parts.OfType<JsonObject>())
                if (WireRace.Number(part, "stage") is < 0 or > HighestStage)
                {
                    // Both arrays grow together, so entry i of one belongs to entry i of the
                    // other, and two bad parts list the reason twice. Stages 0, 10 and 11 give one
                    // entry, for the 11.
                    reasons.Add("STAGE_OUT_OF_RANGE");
                    failed.Add(WireRace.Text(part, "category") + ".stage");
                }
        using var db = store.Open();
        // A duplicate is the same player, race and fingerprint; the same build in another race is
        // new. It is only reported and does not alter the verdict.
        var duplicate = GatewayStore.Rows(db, "SELECT 1 AS n FROM validation_builds WHERE player_id=@p AND race_id=@r AND fingerprint=@f",
            ("@p", who.PlayerId.ToString("D")), ("@r", raceId), ("@f", fingerprint)).Count > 0;
        // The three values are the table's primary key, so inserting a known build again would
        // fail.
        if (!duplicate)
            GatewayStore.Exec(db, "INSERT INTO validation_builds VALUES (@p, @r, @f)", ("@p", who.PlayerId.ToString("D")), ("@r", raceId), ("@f", fingerprint));
        return GatewayAnswer.Ok(new JsonObject
        {
            ["fingerprint"] = fingerprint, ["verdict"] = failed.Count == 0 ? "legal" : "illegal", ["ruleset_version"] = RulesetVersion,
            ["duplicate"] = duplicate, ["reason_codes"] = reasons, ["failed_constraints"] = failed,
        });
    }

    /// <summary>Keys sorted at every level, no white space: one build always gives one text whatever its member order.</summary>
    public static string Canonical(JsonNode? node) => node switch
    {
        JsonObject o => "{" + string.Join(",", o.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => JsonValue.Create(p.Key).ToJsonString() + ":" + Canonical(p.Value))) + "}",
        JsonArray a => "[" + string.Join(",", a.Select(Canonical)) + "]",
        null => "null",
        _ => node.ToJsonString(),
    };
}
