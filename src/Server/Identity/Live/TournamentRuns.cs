using System.Collections.Frozen;
using System.Text.Json.Nodes;
using Microsoft.Data.Sqlite;
using static Fernwick.Server.Identity.Live.TournamentRecords;

namespace Fernwick.Server.Identity.Live;

/// <summary>The qualifier standings, the player's own runs and their status, and qualifier runs arriving as telemetry.</summary>
internal sealed class TournamentRuns
{
    private readonly TournamentRecords records;
    private readonly LiveStore store;

    public TournamentRuns(TournamentRecords records)
    {
        this.records = records;
        store = records.Store;
    }

    public sealed record Best(string PlayerId, string RaceId, double Elapsed, double Reaction, int Rank);

    /// <summary>Each player's best counted qualifier run, ranked: faster first, then the quicker reaction.</summary>
    public static List<Best> Ranked(SqliteConnection db, string tournamentId)
    {
        var rows = GatewayStore.Rows(db, """
            SELECT player_id, race_id, elapsed, reaction FROM live_runs WHERE tournament_id=@t AND phase_key='qualifier' AND counted=1
            ORDER BY elapsed, reaction, occurred_at
            """, ("@t", tournamentId));
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var best = new List<Best>();
        foreach (var r in rows)
            if (seen.Add((string)r["player_id"]!))
                best.Add(new Best((string)r["player_id"]!, (string)r["race_id"]!, LiveStore.Real(r["elapsed"]), LiveStore.Real(r["reaction"]), best.Count + 1));
        return best;
    }

    public static int BucketSize(TournamentRow t) => Math.Clamp((int)(LiveStore.Number(t.Rules, "ladder_size") ?? 8), 2, 64);

    public GatewayAnswer Standings(string id, string? tenant)
    {
        using var db = store.Open();
        if (records.Visible(db, id, tenant) is not { } t) return NotFound(id);
        var size = BucketSize(t);
        var ranked = Ranked(db, id);
        var rows = new JsonArray(ranked.Select(b => (JsonNode)new JsonObject
        {
            ["player_id"] = b.PlayerId, ["best_elapsed_time"] = b.Elapsed, ["best_reaction_time"] = b.Reaction, ["best_package_seconds"] = b.Elapsed + b.Reaction,
            ["display_name"] = DisplayName(db, b.PlayerId), ["rank"] = b.Rank, ["tier"] = 1, ["bucket_index"] = (b.Rank - 1) / size, ["is_bucket_winner"] = (b.Rank - 1) % size == 0,
        }).ToArray());
        var buckets = (ranked.Count + size - 1) / size;
        return GatewayAnswer.Ok(new JsonObject { ["tournament_id"] = id, ["standings"] = rows, ["tier_counts"] = new JsonArray(buckets), ["bucket_size"] = size });
    }

    private static JsonObject RunJson(Dictionary<string, object?> r)
    {
        var phase = (string)r["phase_key"]!;
        var run = new JsonObject
        {
            ["race_id"] = r["race_id"] as string, ["occurred_at"] = LiveStore.Iso(r["occurred_at"]), ["phase"] = phase == "qualifier" ? "qualifier" : "bracket",
            ["phase_key"] = phase, ["elapsed_time"] = LiveStore.Real(r["elapsed"]), ["reaction_time"] = LiveStore.Real(r["reaction"]),
            ["package_seconds"] = LiveStore.Real(r["elapsed"]) + LiveStore.Real(r["reaction"]), ["counted"] = LiveStore.Long(r["counted"]) == 1, ["integrity"] = r["integrity"] as string,
        };
        if (r["round_index"] != null) run["round_index"] = LiveStore.Long(r["round_index"]);
        if (r["not_counted_reason"] is string why) run["not_counted_reason"] = why;
        return run;
    }

    public GatewayAnswer MyRuns(GatewayTokens.Claims who, string id, bool validOnly)
    {
        using var db = store.Open();
        if (records.Visible(db, id, who.Tenant) is null) return NotFound(id);
        var rows = GatewayStore.Rows(db, "SELECT * FROM live_runs WHERE tournament_id=@t AND player_id=@p" + (validOnly ? " AND counted=1" : "") + " ORDER BY occurred_at, race_id",
            ("@t", id), ("@p", Me(who)));
        return GatewayAnswer.Ok(new JsonObject { ["runs"] = new JsonArray(rows.Select(r => (JsonNode)RunJson(r)).ToArray()) });
    }

    /// <summary>A run's verdict for its own player; another player's race id looks absent, as if never sent.</summary>
    public GatewayAnswer RunStatus(GatewayTokens.Claims who, string id, string raceId)
    {
        using var db = store.Open();
        if (records.Visible(db, id, who.Tenant) is null) return NotFound(id);
        var run = GatewayStore.Rows(db, "SELECT * FROM live_runs WHERE tournament_id=@t AND race_id=@r AND player_id=@p", ("@t", id), ("@r", raceId), ("@p", Me(who))).FirstOrDefault();
        if (run != null)
        {
            var status = new JsonObject { ["ingest_status"] = "present", ["counted"] = LiveStore.Long(run["counted"]) == 1, ["integrity"] = run["integrity"] as string };
            if (run["not_counted_reason"] is string why) status["not_counted_reason"] = why;
            return GatewayAnswer.Ok(status);
        }
        var refusal = GatewayStore.Rows(db, "SELECT error_code FROM live_run_refusals WHERE tournament_id=@t AND race_id=@r AND player_id=@p", ("@t", id), ("@r", raceId), ("@p", Me(who))).FirstOrDefault();
        var absent = new JsonObject { ["ingest_status"] = "absent", ["counted"] = false, ["integrity"] = null };
        if (refusal != null) absent["error_code"] = (string)refusal["error_code"]!;
        return GatewayAnswer.Ok(absent);
    }

    public void Refuse(SqliteConnection db, string tournamentId, string player, string raceId, string code) =>
        GatewayStore.Exec(db, "INSERT INTO live_run_refusals (tournament_id, player_id, race_id, error_code, at) VALUES (@t, @p, @r, @c, @at) ON CONFLICT DO NOTHING",
            ("@t", tournamentId), ("@p", player), ("@r", raceId), ("@c", code), ("@at", store.NowMillis));

    /// <summary>Whether the race id is free for this player: unused, or already theirs (a resend changes nothing).</summary>
    /// <summary>The tournament and the race an event names; false for one naming neither, or a race id past 128 characters.</summary>
    public static bool RaceOf(JsonObject p, out string id, out string raceId)
    {
        id = LiveStore.Text(p, "tournament_id") ?? "";
        raceId = LiveStore.Text(p, "race_id") ?? "";
        return id.Length > 0 && raceId.Length is > 0 and <= 128;
    }

    public bool TakeRaceId(SqliteConnection db, TournamentRow t, string player, string raceId, out bool resend)
    {
        resend = false;
        var owner = GatewayStore.Rows(db, "SELECT player_id FROM live_runs WHERE tournament_id=@t AND race_id=@r", ("@t", t.Id), ("@r", raceId)).FirstOrDefault()?["player_id"] as string;
        if (owner == null) return true;
        if (owner == player) { resend = true; return false; }
        Refuse(db, t.Id, player, raceId, "RACE_ID_OWNED");
        return false;
    }

    public void IngestQualifier(GatewayTokens.Claims who, JsonObject p)
    {
        if (!RaceOf(p, out var id, out var raceId)) return;
        var player = Me(who);
        using var db = store.Open();
        using var tx = db.BeginTransaction();
        var t = records.Visible(db, id, who.Tenant);
        if (t == null) { Refuse(db, id, player, raceId, "TOURNAMENT_NOT_FOUND"); tx.Commit(); return; }
        if (!TakeRaceId(db, t, player, raceId, out _)) { tx.Commit(); return; }
        if (t.Lifecycle != "active") { Refuse(db, id, player, raceId, "QUALIFIER_CLOSED"); tx.Commit(); return; }
        if (SinceStart(db, t, player, raceId) is not { } sinceStart) { Refuse(db, id, player, raceId, "RUN_NOT_STARTED"); tx.Commit(); return; }
        var elapsed = LiveStore.Number(p, "elapsed_time") ?? 0;
        if (!(elapsed >= FastestRun(t)) || elapsed > MaxRunSeconds || elapsed > sinceStart || elapsed > SecondsToDrive(db, t, player))
        {
            Refuse(db, id, player, raceId, "INVALID_ELAPSED_TIME");
            tx.Commit();
            return;
        }
        var reaction = Math.Max(0, LiveStore.Number(p, "reaction_time") ?? 0);
        var carClass = LiveStore.Text(p, "car_class");
        var vehicleClass = LiveStore.Text(p, "vehicle_class");
        // a time far shorter than the server saw pass since the start is not the race that start began
        var why = elapsed < sinceStart - ReportSlackSeconds ? "REPORTED_LATE" : NotCounted(t, elapsed, carClass, string.IsNullOrEmpty(vehicleClass) ? carClass : vehicleClass);
        GatewayStore.Exec(db, """
            INSERT INTO live_runs (tournament_id, race_id, player_id, phase_key, elapsed, reaction, counted, integrity, not_counted_reason, car_class, occurred_at)
            VALUES (@t, @r, @p, 'qualifier', @e, @rt, @c, @i, @why, @car, @at)
            """,
            ("@t", id), ("@r", raceId), ("@p", player), ("@e", elapsed), ("@rt", reaction), ("@c", why == null ? 1 : 0),
            ("@i", why == "BELOW_MIN_ELAPSED_TIME" ? "rejected" : "clear"), ("@why", why), ("@car", carClass), ("@at", store.NowMillis));
        tx.Commit();
    }

    /// <summary>The longest qualifier run taken, in seconds.</summary>
    public const double MaxRunSeconds = 3600;

    /// <summary>
    /// How much longer than its own time a run may take to reach the server after its start did: the finish's
    /// delivery, held back by a slow or retried telemetry batch. It lets no run claim a time shorter than the one
    /// the server saw pass.
    /// </summary>
    public const double ReportSlackSeconds = 60;

    /// <summary>
    /// Notes the moment this server saw a qualifier race of this player start, once per race id, while the
    /// qualifier is open; a finished run's time is held to it. A start no run could still finish is let go.
    /// </summary>
    public void IngestStart(GatewayTokens.Claims who, JsonObject p)
    {
        if (!RaceOf(p, out var id, out var raceId)) return;
        var player = Me(who);
        using var db = store.Open();
        using var tx = db.BeginTransaction();
        if (records.Visible(db, id, who.Tenant) is not { Lifecycle: "active" }) return;
        var now = store.NowMillis;
        GatewayStore.Exec(db, "DELETE FROM live_run_starts WHERE tournament_id=@t AND player_id=@p AND started_at < @old",
            ("@t", id), ("@p", player), ("@old", now - (long)((MaxRunSeconds + ReportSlackSeconds) * 1000)));
        GatewayStore.Exec(db, "INSERT INTO live_run_starts (tournament_id, player_id, race_id, started_at) VALUES (@t, @p, @r, @at) ON CONFLICT DO NOTHING",
            ("@t", id), ("@p", player), ("@r", raceId), ("@at", now));
        tx.Commit();
    }

    /// <summary>Seconds since this server saw the player's race start, or null when it saw none.</summary>
    private double? SinceStart(SqliteConnection db, TournamentRow t, string player, string raceId)
    {
        var started = GatewayStore.Rows(db, "SELECT started_at FROM live_run_starts WHERE tournament_id=@t AND player_id=@p AND race_id=@r",
            ("@t", t.Id), ("@p", player), ("@r", raceId)).FirstOrDefault()?["started_at"];
        return started == null ? null : (store.NowMillis - LiveStore.Long(started)) / 1000.0;
    }

    /// <summary>
    /// The longest run this player can have driven by now, by this server's clock: a race is reported when it ends, so
    /// it fits after the qualifier opened and after the player's previous reported run ended. Ten runs sent in one
    /// second claim ten race lengths that never passed.
    /// </summary>
    private double SecondsToDrive(SqliteConnection db, TournamentRow t, string player)
    {
        var last = GatewayStore.Rows(db, "SELECT MAX(occurred_at) AS at FROM live_runs WHERE tournament_id=@t AND player_id=@p AND phase_key='qualifier'",
            ("@t", t.Id), ("@p", player))[0]["at"];
        var since = Math.Max(t.StartsAt ?? long.MinValue, last == null ? long.MinValue : LiveStore.Long(last));
        return since == long.MinValue ? double.PositiveInfinity : (store.NowMillis - since) / 1000.0;
    }

    /// <summary>Race lengths by the tournament's distance key, in miles.</summary>
    private static readonly FrozenDictionary<string, double> DistanceMiles = new Dictionary<string, double>
    {
        ["eighth_mile"] = 0.125, ["quarter_mile"] = 0.25, ["half_mile"] = 0.5, ["mile"] = 1.0,
    }.ToFrozenDictionary(StringComparer.OrdinalIgnoreCase);

    /// <summary>
    /// The quickest run the tournament's own distance allows, at a speed no car reaches; the run's own word on its
    /// distance counts for nothing. A tournament whose distance is not known is held to the shortest one known.
    /// The tournament's minimum time, where its operator set one, only decides whether a run counts.
    /// </summary>
    public static double FastestRun(TournamentRow t)
    {
        var miles = LiveStore.Text(t.Rules, "race_distance") is { } key && DistanceMiles.TryGetValue(key, out var m) ? m : DistanceMiles.Values.Min();
        return miles * 3600 / CommunityEvents.TopMilesPerHour;
    }

    /// <summary>Why a run does not count, or none: faster than the rules allow, or a class the tournament does not take.</summary>
    public static string? NotCounted(TournamentRow t, double elapsed, string? carClass, string? vehicleClass)
    {
        if (elapsed < (LiveStore.Number(t.Rules, "min_elapsed_time_seconds") ?? 0)) return "BELOW_MIN_ELAPSED_TIME";
        if (!string.IsNullOrEmpty(t.CarClass) && !string.Equals(t.CarClass, carClass, StringComparison.OrdinalIgnoreCase)) return "CAR_CLASS_NOT_ELIGIBLE";
        if (t.Rules["vehicle_restrictions"]?["vehicle_classes"] is JsonArray { Count: > 0 } allowed
            && !allowed.Any(a => a is JsonValue v && v.TryGetValue<string>(out var s) && string.Equals(s, vehicleClass, StringComparison.OrdinalIgnoreCase)))
            return "VEHICLE_CLASS_NOT_ELIGIBLE";
        return null;
    }
}
