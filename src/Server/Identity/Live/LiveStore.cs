using System.Globalization;
using System.Text.Json.Nodes;
using Microsoft.Data.Sqlite;

namespace Fernwick.Server.Identity.Live;

/// <summary>
/// The live features' tables in the gateway's database: community events with each player's standing and counted
/// races, and tournaments with their runs, refused submissions, ghosts and reward grants. Times are UTC
/// milliseconds; documents the SDK reads whole (tiers, rules, the roster, the results) are kept as JSON text.
/// </summary>
public sealed class LiveStore
{
    private readonly GatewayStore store;

    public LiveStore(GatewayStore store, Func<DateTimeOffset> clock)
    {
        this.store = store;
        Clock = clock;
        using var db = store.Open();
        GatewayStore.Exec(db, """
            CREATE TABLE IF NOT EXISTS live_events (id TEXT PRIMARY KEY, tenant TEXT NOT NULL, starts_at INTEGER NOT NULL, ends_at INTEGER NOT NULL,
                tiers TEXT NOT NULL, min_personal_miles REAL NOT NULL, counted_modes TEXT NOT NULL, baseline_miles REAL NOT NULL,
                max_miles_per_race REAL NOT NULL, shadow INTEGER NOT NULL DEFAULT 0);
            CREATE TABLE IF NOT EXISTS live_event_players (event_id TEXT NOT NULL, player_id TEXT NOT NULL, joined INTEGER NOT NULL DEFAULT 0,
                personal_miles REAL NOT NULL DEFAULT 0, accepted_at INTEGER, PRIMARY KEY (event_id, player_id));
            CREATE TABLE IF NOT EXISTS live_event_races (event_id TEXT NOT NULL, player_id TEXT NOT NULL, race_id TEXT NOT NULL, miles REAL NOT NULL,
                at INTEGER NOT NULL, PRIMARY KEY (event_id, player_id, race_id));
            CREATE TABLE IF NOT EXISTS live_tournaments (id TEXT PRIMARY KEY, tenant TEXT NOT NULL, type_id TEXT NOT NULL, name TEXT NOT NULL,
                lifecycle TEXT NOT NULL, car_class TEXT NOT NULL DEFAULT '', starts_at INTEGER, ends_at INTEGER, frozen_at INTEGER, killed_at INTEGER,
                kill_reason TEXT, shadow INTEGER NOT NULL DEFAULT 0, rules TEXT NOT NULL, entrants TEXT, results TEXT, results_version INTEGER NOT NULL DEFAULT 0,
                round_index INTEGER NOT NULL DEFAULT 0);
            CREATE TABLE IF NOT EXISTS live_runs (tournament_id TEXT NOT NULL, race_id TEXT NOT NULL, player_id TEXT NOT NULL, phase_key TEXT NOT NULL,
                round_index INTEGER, match_index INTEGER, slot INTEGER, result TEXT, elapsed REAL NOT NULL, reaction REAL NOT NULL, counted INTEGER NOT NULL,
                integrity TEXT NOT NULL, not_counted_reason TEXT, car_class TEXT, occurred_at INTEGER NOT NULL, PRIMARY KEY (tournament_id, race_id));
            CREATE TABLE IF NOT EXISTS live_run_starts (tournament_id TEXT NOT NULL, player_id TEXT NOT NULL, race_id TEXT NOT NULL, started_at INTEGER NOT NULL,
                PRIMARY KEY (tournament_id, player_id, race_id));
            CREATE TABLE IF NOT EXISTS live_run_refusals (tournament_id TEXT NOT NULL, player_id TEXT NOT NULL, race_id TEXT NOT NULL, error_code TEXT NOT NULL,
                at INTEGER NOT NULL, PRIMARY KEY (tournament_id, player_id, race_id));
            CREATE TABLE IF NOT EXISTS live_ghosts (ghost_id TEXT PRIMARY KEY, tournament_id TEXT NOT NULL, race_id TEXT NOT NULL, player_id TEXT NOT NULL,
                body BLOB NOT NULL, sha256 TEXT NOT NULL, elapsed REAL NOT NULL, at INTEGER NOT NULL);
            CREATE UNIQUE INDEX IF NOT EXISTS live_ghosts_race ON live_ghosts (tournament_id, race_id);
            CREATE TABLE IF NOT EXISTS live_grants (id TEXT PRIMARY KEY, tournament_id TEXT NOT NULL, player_id TEXT NOT NULL, status TEXT NOT NULL,
                reward_type TEXT NOT NULL, payload TEXT NOT NULL, releasable_at INTEGER, granted_at INTEGER, claimed_at INTEGER, expires_at INTEGER);
            """);
        // when the server first saw a player in an event (joining, or a first report): a first race counts from it.
        // A player who joined before this was kept is seen from now on, as though they joined at this start.
        if (GatewayStore.Rows(db, "SELECT 1 FROM pragma_table_info('live_event_players') WHERE name='seen_at'").Count == 0)
        {
            GatewayStore.Exec(db, "ALTER TABLE live_event_players ADD COLUMN seen_at INTEGER");
            GatewayStore.Exec(db, "UPDATE live_event_players SET seen_at=@now", ("@now", NowMillis));
        }
    }

    /// <summary>The gateway's clock: every window, freeze and grant is judged by it (tests set it).</summary>
    public Func<DateTimeOffset> Clock { get; }

    public long NowMillis => Clock().ToUnixTimeMilliseconds();

    public SqliteConnection Open() => store.Open();

    public static string? Iso(object? millis) => millis == null ? null : GatewayStore.Iso(millis);

    public static long? Millis(DateTimeOffset? at) => at?.ToUnixTimeMilliseconds();

    public static double Real(object? value) => value == null ? 0 : Convert.ToDouble(value, CultureInfo.InvariantCulture);

    public static long Long(object? value) => value == null ? 0 : Convert.ToInt64(value, CultureInfo.InvariantCulture);

    public static JsonNode? Parse(object? text) => text is string s && s.Length > 0 ? JsonNode.Parse(s) : null;

    public static string? Text(JsonObject? o, string key) =>
        o?[key] is JsonValue v && v.TryGetValue<string>(out var s) ? s : null;

    public static double? Number(JsonObject? o, string key)
    {
        if (o?[key] is not JsonValue v) return null;
        if (v.TryGetValue<double>(out var d)) return double.IsFinite(d) ? d : null;
        // a value built in process keeps its own number type
        if (v.TryGetValue<long>(out var l)) return l;
        if (v.TryGetValue<int>(out var i)) return i;
        if (v.TryGetValue<float>(out var f)) return float.IsFinite(f) ? f : null;
        return v.TryGetValue<decimal>(out var m) ? (double)m : null;
    }

    public static bool Flag(JsonObject? o, string key) => o?[key] is JsonValue v && v.TryGetValue<bool>(out var b) && b;
}
