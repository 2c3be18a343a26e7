/*
 * Keeps community events in three SQLite tables: the events, each player's standing and the
 * counted races. SeedEvent writes an event, Join and Progress write standings and races, and
 * Accept marks the reward as taken. State builds the view that the player-facing calls return,
 * working out status, totals, tiers and eligibility afresh from the tables, so no total can go
 * stale. Each public call that needs the database opens its own connection and hands it to the
 * private helpers; nothing changeable is kept in memory. Time comes from the LiveStore's clock,
 * not from the client.
 */
using System.Text.Json.Nodes;
using Microsoft.Data.Sqlite;

namespace Fernwick.Server.Identity.Live;

/// <summary>
/// Community events: an operator seeds each (window, tiers, reward, personal floor), players join, report finished
/// races and accept the reward once a tier is reached and their floor met. The community total is the seeded
/// baseline plus every counted race. A client reports its races, so each is checked here: a race id counts once
/// per player, only inside the window and in a counted mode, and never for more miles than one race can drive.
/// </summary>
public sealed class CommunityEvents
{
    /// <summary>The most miles one reported race adds, as the SDK's simulator caps it.</summary>
    public const double DefaultMaxMilesPerRace = 0.5;

    /// <summary>Faster than any car a race puts the player in; the miles a player's races add never outrun it.</summary>
    public const double TopMilesPerHour = 300;

    /// <summary>Shares the path of the telemetry batch, so it can never name an event.</summary>
    public const string ReservedId = "batch";

    public const int MaxIdLength = 64;

    private readonly LiveStore store;

    public CommunityEvents(LiveStore store) => this.store = store;

    public sealed record Tier(string Id, double TargetMiles, long RewardAmount, string RewardCurrency);

    /// <summary>
    /// CountedModes has two special cases: null means career, quickplay and online, while an empty
    /// list lets races of every mode count, even those reported without one.
    /// </summary>
    public sealed record Seed(string Id, string Tenant, DateTimeOffset StartsAt, DateTimeOffset EndsAt, IReadOnlyList<Tier> Tiers,
        double MinPersonalMiles = 0, IReadOnlyList<string>? CountedModes = null, double BaselineMiles = 0, double MaxMilesPerRace = DefaultMaxMilesPerRace);

    /// <summary>Why an id cannot name an event, or none.</summary>
    public static string? RefuseId(string? id)
    {
        // Gives the reason as text, or null when the id is usable. This test comes first because
        // the ones below need a non-null id.
        if (string.IsNullOrWhiteSpace(id)) return "an event id is required";
        if (id.Length > MaxIdLength) return "an event id is at most " + MaxIdLength + " characters";
        // Case is ignored, so "Batch" is refused as well.
        if (string.Equals(id, ReservedId, StringComparison.OrdinalIgnoreCase)) return "\"batch\" is the telemetry batch's path, not an event id";
        return id.Any(char.IsControl) ? "an event id holds no control characters" : null;
    }

    /// <summary>Creates or replaces an event (the operator's act); the players' standings stay.</summary>
    public void SeedEvent(Seed seed)
    {
        if (RefuseId(seed.Id) is { } why) throw new ArgumentException(why, nameof(seed));
        if (seed.EndsAt <= seed.StartsAt) throw new ArgumentException("the window must end after it starts", nameof(seed));
        // Written as !(x > 0) so that NaN is refused too; x <= 0 would let it through. A reward of
        // 0 is allowed.
        if (seed.Tiers.Count == 0 || seed.Tiers.Any(t => !(t.TargetMiles > 0) || t.RewardAmount < 0)) throw new ArgumentException("each tier needs a positive target", nameof(seed));
        // The ascending order is relied on later: State takes the last tier at or under the total
        // as achieved and the first above it as next. Stored unsorted, both could name the wrong
        // tier.
        var tiers = new JsonArray(seed.Tiers.OrderBy(t => t.TargetMiles).Select(t => (JsonNode)new JsonObject
        {
            ["id"] = t.Id, ["targetMiles"] = t.TargetMiles, ["reward"] = new JsonObject { ["amount"] = t.RewardAmount, ["currency"] = t.RewardCurrency },
        }).ToArray());
        var modes = new JsonArray((seed.CountedModes ?? ["career", "quickplay", "online"]).Select(m => (JsonNode)JsonValue.Create(m)!).ToArray());
        using var db = store.Open();
        // The id alone decides between insert and replace, so it is unique across tenants. Races
        // are not touched: after a new seed the total is the new baseline plus the races already
        // stored, whatever the new window is.
        GatewayStore.Exec(db, """
            INSERT INTO live_events (id, tenant, starts_at, ends_at, tiers, min_personal_miles, counted_modes, baseline_miles, max_miles_per_race)
            VALUES (@id, @t, @s, @e, @tiers, @min, @modes, @base, @cap)
            ON CONFLICT (id) DO UPDATE SET tenant=@t, starts_at=@s, ends_at=@e, tiers=@tiers, min_personal_miles=@min, counted_modes=@modes, baseline_miles=@base, max_miles_per_race=@cap
            """,
            ("@id", seed.Id), ("@t", seed.Tenant), ("@s", seed.StartsAt.ToUnixTimeMilliseconds()), ("@e", seed.EndsAt.ToUnixTimeMilliseconds()),
            ("@tiers", tiers.ToJsonString()), ("@min", Math.Max(0, seed.MinPersonalMiles)), ("@modes", modes.ToJsonString()),
            ("@base", Math.Max(0, seed.BaselineMiles)), ("@cap", seed.MaxMilesPerRace > 0 ? seed.MaxMilesPerRace : DefaultMaxMilesPerRace));
    }

    /// <summary>
    /// An event as read back from its row, with the window in Unix milliseconds and the tiers in
    /// the ascending order SeedEvent stored.
    /// </summary>
    private sealed record EventRow(string Id, long StartsAt, long EndsAt, JsonArray Tiers, double MinPersonal, JsonArray Modes, double Baseline, double Cap);

    private static EventRow? Find(SqliteConnection db, string tenant, string id)
    {
        // The tenant is part of the search, so another tenant's event is answered exactly like one
        // that does not exist.
        var row = GatewayStore.Rows(db, "SELECT * FROM live_events WHERE id=@id AND tenant=@t", ("@id", id), ("@t", tenant)).FirstOrDefault();
        return row == null ? null : new EventRow((string)row["id"]!, LiveStore.Long(row["starts_at"]), LiveStore.Long(row["ends_at"]),
            (JsonArray)LiveStore.Parse(row["tiers"])!, LiveStore.Real(row["min_personal_miles"]), (JsonArray)LiveStore.Parse(row["counted_modes"])!,
            LiveStore.Real(row["baseline_miles"]), LiveStore.Real(row["max_miles_per_race"]));
    }

    private string Status(EventRow e)
    {
        var now = store.NowMillis;
        // The start belongs to the window and the end does not. With a window from 1000 to 2000,
        // 999 is scheduled, 1000 and 1999 are live, and 2000 is ended.
        return now < e.StartsAt ? "scheduled" : now >= e.EndsAt ? "ended" : "live";
    }

    private static GatewayAnswer Missing(string id) => GatewayAnswer.Error(404, "EVENT_NOT_FOUND", "no event " + id);

    public GatewayAnswer List(GatewayTokens.Claims who)
    {
        using var db = store.Open();
        // The ids are read to the end first, then each event is loaded and built on the same
        // connection. That costs three more queries per event, or five for a live one, which
        // matters if the list grows.
        var ids = GatewayStore.Rows(db, "SELECT id FROM live_events WHERE tenant=@t ORDER BY starts_at, id", ("@t", who.Tenant)).Select(r => (string)r["id"]!).ToList();
        return GatewayAnswer.Ok(new JsonObject { ["events"] = new JsonArray(ids.Select(id => (JsonNode)State(db, Find(db, who.Tenant, id)!, who)).ToArray()) });
    }

    public GatewayAnswer GetState(GatewayTokens.Claims who, string id)
    {
        using var db = store.Open();
        return Find(db, who.Tenant, id) is { } e ? GatewayAnswer.Ok(State(db, e, who)) : Missing(id);
    }

    public GatewayAnswer Join(GatewayTokens.Claims who, string id)
    {
        using var db = store.Open();
        if (Find(db, who.Tenant, id) is not { } e) return Missing(id);
        if (Status(e) != "live") return GatewayAnswer.Error(409, "EVENT_NOT_LIVE", "the event is not live");
        // A row may already exist with joined 0, left by a race reported before joining. It is
        // switched to joined, and COALESCE keeps its first seen_at, so joining again does not move
        // the time from which drivable miles are measured.
        GatewayStore.Exec(db, """
            INSERT INTO live_event_players (event_id, player_id, joined, seen_at) VALUES (@e, @p, 1, @now)
            ON CONFLICT (event_id, player_id) DO UPDATE SET joined=1, seen_at=COALESCE(seen_at, @now)
            """, ("@e", id), ("@p", Player(who)), ("@now", store.NowMillis));
        return GatewayAnswer.Ok(State(db, e, who));
    }

    public GatewayAnswer Progress(GatewayTokens.Claims who, string id, JsonObject body)
    {
        var raceId = LiveStore.Text(body, "raceId");
        // Missing miles become 0, which the test below leaves uncounted.
        var miles = LiveStore.Number(body, "distanceMiles") ?? 0;
        var mode = LiveStore.Text(body, "mode");
        // Only an overlong id is an error; a missing one passes here and leaves the race
        // uncounted.
        if (raceId is { Length: > 128 }) return GatewayAnswer.Invalid("raceId is at most 128 characters");
        using var db = store.Open();
        if (Find(db, who.Tenant, id) is not { } e) return Missing(id);
        // A race that does not count is no failure: the call still answers with the current state
        // and counted set to false.
        var counted = false;
        var inMode = e.Modes.Count == 0 || (mode != null && e.Modes.Any(m => m?.GetValue<string>() == mode));
        if (Status(e) == "live" && !string.IsNullOrEmpty(raceId) && miles > 0 && inMode)
        {
            // The transaction keeps the race row and the personal miles in step: if either write
            // fails, neither stays.
            using var tx = db.BeginTransaction();
            // The smallest of three values is credited: the miles reported, the event's cap and
            // what could be driven since the player was last seen. A report of 0.8 miles after 3
            // seconds, with a cap of 0.5, is credited 0.25.
            var credited = Math.Min(Math.Min(miles, e.Cap), DrivableSinceSeen(db, id, Player(who)));
            // A race id already stored for this player inserts nothing and affects 0 rows, so
            // counted stays false and a resent report adds no miles twice. The row holds the
            // credited miles, not the reported ones.
            counted = credited > 0 && GatewayStore.Command(db, "INSERT INTO live_event_races (event_id, player_id, race_id, miles, at) VALUES (@e, @p, @r, @m, @at) ON CONFLICT DO NOTHING",
                ("@e", id), ("@p", Player(who)), ("@r", raceId), ("@m", credited), ("@at", store.NowMillis)).ExecuteNonQuery() == 1;
            // Personal miles grow only for a joined player. Someone who has not joined still adds
            // to the community total, and joining later does not bring those miles into their own.
            if (counted)
                GatewayStore.Exec(db, "UPDATE live_event_players SET personal_miles = personal_miles + @m WHERE event_id=@e AND player_id=@p AND joined=1",
                    ("@m", credited), ("@e", id), ("@p", Player(who)));
            // Commits even when the race did not count, because DrivableSinceSeen may just have
            // written the player's first seen_at. Without that, the next report would again look
            // like the first.
            tx.Commit();
        }
        return GatewayAnswer.Ok(new JsonObject { ["state"] = State(db, e, who), ["counted"] = counted });
    }

    /// <summary>
    /// The miles this player can have driven since the server last saw them (their last counted race, or their join
    /// or first report before one), by this server's clock, at the top speed of any race's car. A player never seen
    /// is seen from this report on, and it adds nothing: a fresh guest's first race is no free cap's worth, and a
    /// forged client sending race after race in one second adds next to nothing.
    /// </summary>
    private double DrivableSinceSeen(SqliteConnection db, string eventId, string player)
    {
        // SQLite's MAX with two arguments gives NULL when either one is NULL, hence the COALESCE
        // to -1. The result is the later of the last counted race and seen_at, or -1 for a player
        // with neither.
        var seen = GatewayStore.Rows(db, """
            SELECT MAX(COALESCE((SELECT MAX(at) FROM live_event_races WHERE event_id=@e AND player_id=@p), -1),
                       COALESCE((SELECT seen_at FROM live_event_players WHERE event_id=@e AND player_id=@p), -1)) AS at
            """, ("@e", eventId), ("@p", player))[0]["at"];
        var since = seen == null ? -1 : LiveStore.Long(seen);
        if (since < 0)
        {
            // Handles both a missing row and a row whose seen_at is still empty; the player's
            // joined flag is left as it was.
            GatewayStore.Exec(db, """
                INSERT INTO live_event_players (event_id, player_id, joined, seen_at) VALUES (@e, @p, 0, @now)
                ON CONFLICT (event_id, player_id) DO UPDATE SET seen_at=COALESCE(seen_at, @now)
                """, ("@e", eventId), ("@p", player), ("@now", store.NowMillis));
            return 0;
        }
        // Milliseconds become hours, then miles at 300 an hour: 6 seconds allow 0.5 miles and 12
        // seconds 1 mile. A clock set back would give a negative span, which counts as 0.
        return Math.Max(0, store.NowMillis - since) / 3_600_000.0 * TopMilesPerHour;
    }

    public GatewayAnswer Accept(GatewayTokens.Claims who, string id)
    {
        using var db = store.Open();
        if (Find(db, who.Tenant, id) is not { } e) return Missing(id);
        var me = Standing(db, id, who);
        if (!me.Joined) return GatewayAnswer.Error(409, "NOT_JOINED", "Cannot accept reward before joining the event.");
        // Must stand before the eligibility test, since State reports an accepted reward as no
        // longer eligible. A repeated call thus succeeds, keeps the first acceptance time and says
        // justAccepted false.
        if (me.AcceptedAt != null) return GatewayAnswer.Ok(new JsonObject { ["state"] = State(db, e, who), ["justAccepted"] = false });
        var state = State(db, e, who);
        // Reads the verdict from the same State the player is shown, so the rule lives in one
        // place. Renaming these JSON keys would make every acceptance fail. The status plays no
        // part, so a reward can still be taken after the event has ended.
        if (state["user"]?["reward"]?["eligible"]?.GetValue<bool>() != true)
            return GatewayAnswer.Error(409, "NOT_ELIGIBLE", "the reward is not earned yet: the tier is not reached or the personal floor not met");
        GatewayStore.Exec(db, "UPDATE live_event_players SET accepted_at=@at WHERE event_id=@e AND player_id=@p", ("@at", store.NowMillis), ("@e", id), ("@p", Player(who)));
        return GatewayAnswer.Ok(new JsonObject { ["state"] = State(db, e, who), ["justAccepted"] = true });
    }

    /// <summary>The community total: the baseline and every counted race of every player.</summary>
    public double CommunityTotal(string tenant, string id)
    {
        using var db = store.Open();
        // An unknown event gives 0, the same as an event without miles.
        return Find(db, tenant, id) is { } e ? Total(db, e) : 0;
    }

    /// <summary>
    /// SUM over no rows is NULL, which COALESCE turns into 0. Races of players who have not joined
    /// are included.
    /// </summary>
    private static double Total(SqliteConnection db, EventRow e) =>
        e.Baseline + LiveStore.Real(GatewayStore.Rows(db, "SELECT COALESCE(SUM(miles), 0) AS m FROM live_event_races WHERE event_id=@e", ("@e", e.Id))[0]["m"]);

    private sealed record Me(bool Joined, double PersonalMiles, long? AcceptedAt);

    private static Me Standing(SqliteConnection db, string id, GatewayTokens.Claims who)
    {
        var row = GatewayStore.Rows(db, "SELECT joined, personal_miles, accepted_at FROM live_event_players WHERE event_id=@e AND player_id=@p", ("@e", id), ("@p", Player(who))).FirstOrDefault();
        // A player without a row is treated as not joined, with no miles and nothing accepted.
        return row == null ? new Me(false, 0, null) : new Me(LiveStore.Long(row["joined"]) == 1, LiveStore.Real(row["personal_miles"]), row["accepted_at"] == null ? null : LiveStore.Long(row["accepted_at"]));
    }

    /// <summary>
    /// The one text form of the player id used as key in these tables; changing it would cut
    /// players off from their stored rows.
    /// </summary>
    private static string Player(GatewayTokens.Claims who) => who.PlayerId.ToString("D");

    private JsonObject State(SqliteConnection db, EventRow e, GatewayTokens.Claims who)
    {
        var status = Status(e);
        var total = Total(db, e);
        var tiers = e.Tiers.Select(t => (JsonObject)t!).ToList();
        // A tier is reached when the total equals its target. With tiers at 100, 500 and 1000
        // miles, a total of 620 gives 500 as achieved and 1000 as next; below 100 nothing is
        // achieved, and from 1000 on there is no next.
        var achieved = tiers.LastOrDefault(t => LiveStore.Number(t, "targetMiles") <= total);
        var next = tiers.FirstOrDefault(t => LiveStore.Number(t, "targetMiles") > total);
        var me = Standing(db, e.Id, who);
        // Never below 0: a floor of 10 with 7.5 driven leaves 2.5 missing, and 12 driven leaves 0,
        // which meets the floor.
        var missing = Math.Max(0, e.MinPersonal - me.PersonalMiles);
        var now = store.NowMillis;
        // The day begins at midnight UTC, not at the player's local midnight.
        var dayStart = new DateTimeOffset(store.Clock().UtcDateTime.Date, TimeSpan.Zero).ToUnixTimeMilliseconds();
        var daily = status == "live" ? Sum(db, e.Id, Math.Max(dayStart, e.StartsAt)) : 0;
        // Miles of the last 600,000 milliseconds divided by 600 seconds: 3 miles in ten minutes
        // show as 0.005 a second. The divisor stays 600 in an event's first ten minutes too, so
        // the figure starts low.
        var velocity = status == "live" ? Sum(db, e.Id, now - 600_000) / 600.0 : 0;
        // The tiers and modes are cloned because a JsonNode can have only one parent: they already
        // belong to the event row's arrays, and the achieved tier appears twice below. Adding them
        // uncloned would throw.
        return new JsonObject
        {
            ["eventId"] = e.Id,
            ["status"] = status,
            ["eventSucceeded"] = status == "ended" && achieved != null,
            ["window"] = new JsonObject { ["startsAt"] = LiveStore.Iso(e.StartsAt), ["endsAt"] = LiveStore.Iso(e.EndsAt) },
            ["config"] = new JsonObject { ["tiers"] = e.Tiers.DeepClone(), ["minPersonalMiles"] = e.MinPersonal, ["countedModes"] = e.Modes.DeepClone(), ["shadow"] = false },
            ["community"] = new JsonObject
            {
                ["totalMiles"] = total, ["dailyMiles"] = daily, ["velocityMilesPerSec"] = velocity,
                ["achievedTier"] = achieved?.DeepClone(), ["nextTier"] = next?.DeepClone(),
            },
            ["user"] = new JsonObject
            {
                ["joined"] = me.Joined,
                ["personalMiles"] = me.PersonalMiles,
                ["reward"] = new JsonObject
                {
                    ["eligible"] = achieved != null && me.Joined && missing <= 0 && me.AcceptedAt == null,
                    ["accepted"] = me.AcceptedAt != null,
                    ["acceptedAt"] = LiveStore.Iso(me.AcceptedAt),
                    ["tier"] = achieved?.DeepClone(),
                    ["missingPersonalMiles"] = missing,
                },
            },
        };
    }

    /// <summary>
    /// Counts credited miles by the time the server stored the race, with the moment given as since
    /// included.
    /// </summary>
    private static double Sum(SqliteConnection db, string id, long since) =>
        LiveStore.Real(GatewayStore.Rows(db, "SELECT COALESCE(SUM(miles), 0) AS m FROM live_event_races WHERE event_id=@e AND at >= @s", ("@e", id), ("@s", since))[0]["m"]);
}
