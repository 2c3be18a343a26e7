using System.Text.Json.Nodes;
using Microsoft.Data.Sqlite;

namespace Fernwick.Server.Identity.Live;

/// <summary>
/// Tournaments as the gateway keeps them: the operator creates one (type, window, rules) and moves it through
/// qualifier, freeze, bracket rounds and resolution; players' runs arrive as telemetry and are checked here. The
/// reads answer in the SDK's wire names; everything player-scoped is the token's player's alone.
/// </summary>
public sealed partial class Tournaments
{
    public const int MaxIdLength = 64;
    private readonly LiveStore store;

    public Tournaments(LiveStore store) => this.store = store;

    public LiveStore Store => store;

    public sealed record Seed(string Id, string Tenant, string TypeId, string Name, DateTimeOffset StartsAt, DateTimeOffset FrozenAt, DateTimeOffset EndsAt,
        string CarClass = "", bool Shadow = false, JsonObject? Rules = null);

    internal sealed record Row(string Id, string Tenant, string TypeId, string Name, string Lifecycle, string CarClass, long? StartsAt, long? EndsAt,
        long? FrozenAt, long? KilledAt, string? KillReason, bool Shadow, JsonObject Rules, JsonArray? Entrants, JsonObject? Results, int ResultsVersion, int RoundIndex);

    /// <summary>The rules a new tournament gets where the operator gives none; what the operator gives overrides member by member.</summary>
    public static JsonObject DefaultRules(string typeId) => new()
    {
        ["type_id"] = typeId,
        ["index_seconds"] = 12.9,
        ["ladder_size"] = 8,
        ["round_duration_hours"] = 24,
        ["withhold_hours"] = 24,
        ["reset_time_utc"] = "00:00",
        ["qualifier_score"] = "index_breakout",
        ["over_index_policy"] = "attempt_invalid",
        ["breakout_policy"] = "attempt_invalid",
        ["tiebreak_rule"] = "reaction_time",
        ["ghost_mode"] = "async",
        ["missing_field_policy"] = "fail_open",
        ["min_game_version"] = "",
        ["track_name"] = "1/4 Mile",
        ["race_distance"] = "quarter_mile",
        ["min_elapsed_time_seconds"] = 6.0,
        ["max_index_overshoot_seconds"] = 0.5,
        ["max_total_payout_cents"] = 1_000_000,
        ["prize_table"] = new JsonArray(
            Prize("champion", 50_000, 0), Prize("runner_up", 25_000, 1), Prize("semifinalist", 10_000, 2), Prize("finalist", 5_000, 3)),
        ["double_no_show_policy"] = "both_eliminated",
        ["capabilities"] = new JsonObject { ["ghost_replay_available"] = true, ["live_qual_climb"] = true, ["scoring_implemented"] = true },
    };

    private static JsonObject Prize(string outcome, long cents, int order) => new()
    {
        ["outcome_key"] = outcome, ["amount_cents"] = cents, ["currency"] = "gold", ["reward_type"] = "currency", ["label"] = outcome, ["sort_order"] = order, ["enabled"] = true,
    };

    /// <summary>Creates a tournament (the operator's act); its qualifier opens at its start.</summary>
    public void Create(Seed seed)
    {
        if (string.IsNullOrWhiteSpace(seed.Id) || seed.Id.Length > MaxIdLength || seed.Id.Any(char.IsControl)) throw new ArgumentException("not a tournament id", nameof(seed));
        if (seed.TypeId is not ("bracket_race" or "index_ladder")) throw new ArgumentException("type is bracket_race or index_ladder", nameof(seed));
        if (!(seed.StartsAt < seed.FrozenAt && seed.FrozenAt < seed.EndsAt)) throw new ArgumentException("the tournament must start, freeze and end in that order", nameof(seed));
        var rules = DefaultRules(seed.TypeId);
        foreach (var (key, value) in seed.Rules ?? []) rules[key] = value?.DeepClone();
        rules["type_id"] = seed.TypeId;
        using var db = store.Open();
        GatewayStore.Exec(db, """
            INSERT INTO live_tournaments (id, tenant, type_id, name, lifecycle, car_class, starts_at, ends_at, frozen_at, shadow, rules)
            VALUES (@id, @t, @type, @name, 'pending', @car, @s, @e, @f, @shadow, @rules)
            """,
            ("@id", seed.Id), ("@t", seed.Tenant), ("@type", seed.TypeId), ("@name", seed.Name), ("@car", seed.CarClass ?? ""),
            ("@s", seed.StartsAt.ToUnixTimeMilliseconds()), ("@e", seed.EndsAt.ToUnixTimeMilliseconds()), ("@f", seed.FrozenAt.ToUnixTimeMilliseconds()),
            ("@shadow", seed.Shadow ? 1 : 0), ("@rules", rules.ToJsonString()));
    }

    internal Row? Find(SqliteConnection db, string id)
    {
        var r = GatewayStore.Rows(db, "SELECT * FROM live_tournaments WHERE id=@id", ("@id", id)).FirstOrDefault();
        if (r == null) return null;
        long? At(string k) => r[k] == null ? null : LiveStore.Long(r[k]);
        var lifecycle = (string)r["lifecycle"]!;
        // a pending tournament opens by the clock alone
        if (lifecycle == "pending" && At("starts_at") is { } s && store.NowMillis >= s) lifecycle = "active";
        return new Row((string)r["id"]!, (string)r["tenant"]!, (string)r["type_id"]!, (string)r["name"]!, lifecycle, (string)r["car_class"]!, At("starts_at"), At("ends_at"),
            At("frozen_at"), At("killed_at"), r["kill_reason"] as string, LiveStore.Long(r["shadow"]) == 1, (JsonObject)LiveStore.Parse(r["rules"])!,
            LiveStore.Parse(r["entrants"]) as JsonArray, LiveStore.Parse(r["results"]) as JsonObject, (int)LiveStore.Long(r["results_version"]), (int)LiveStore.Long(r["round_index"]));
    }

    /// <summary>A tournament the caller may see: its tenant is the token's (or, signed out, the one asked for).</summary>
    internal Row? Visible(SqliteConnection db, string id, string? tenant)
    {
        var row = Find(db, id);
        return row != null && (tenant == null || row.Tenant == tenant) ? row : null;
    }

    internal static GatewayAnswer NotFound(string id) => GatewayAnswer.Error(404, "TOURNAMENT_NOT_FOUND", "no tournament " + id);

    internal static JsonObject Summary(Row t) => new()
    {
        ["id"] = t.Id, ["tenant_id"] = t.Tenant, ["type_id"] = t.TypeId, ["name"] = t.Name, ["lifecycle_state"] = t.Lifecycle, ["car_class"] = t.CarClass,
        ["starts_at"] = LiveStore.Iso(t.StartsAt), ["ends_at"] = LiveStore.Iso(t.EndsAt), ["frozen_at"] = LiveStore.Iso(t.FrozenAt),
        ["killed_at"] = LiveStore.Iso(t.KilledAt), ["kill_reason"] = t.KillReason, ["shadow"] = t.Shadow,
    };

    public GatewayAnswer Active(string? tenant, string? typeId)
    {
        if (string.IsNullOrEmpty(tenant)) return GatewayAnswer.Invalid("tenant_id is required");
        using var db = store.Open();
        var ids = GatewayStore.Rows(db, "SELECT id FROM live_tournaments WHERE tenant=@t ORDER BY starts_at, id", ("@t", tenant)).Select(r => (string)r["id"]!);
        var list = ids.Select(id => Find(db, id)!).Where(t => t.Lifecycle is "active" or "frozen" && (string.IsNullOrEmpty(typeId) || t.TypeId == typeId));
        return GatewayAnswer.Ok(new JsonObject { ["tournaments"] = new JsonArray(list.Select(t => (JsonNode)Summary(t)).ToArray()) });
    }

    public GatewayAnswer Get(string id, string? tenant)
    {
        using var db = store.Open();
        return Visible(db, id, tenant) is { } t ? GatewayAnswer.Ok(Summary(t)) : NotFound(id);
    }

    public GatewayAnswer Rules(string id, string? tenant)
    {
        using var db = store.Open();
        if (Visible(db, id, tenant) is not { } t) return NotFound(id);
        return GatewayAnswer.Ok(new JsonObject { ["tournament_id"] = t.Id, ["type_id"] = t.TypeId, ["lifecycle_state"] = t.Lifecycle, ["rules"] = t.Rules.DeepClone() });
    }

    internal static string BracketPhase(Row t) => t.TypeId == "index_ladder" ? "round_8" : "friday";

    public GatewayAnswer Phases(string id, string? tenant)
    {
        using var db = store.Open();
        if (Visible(db, id, tenant) is not { } t) return NotFound(id);
        var entrants = t.Entrants?.Count ?? 0;
        string State(bool open, bool closed) => closed ? "closed" : open ? "open" : "pending";
        var qualifier = new JsonObject { ["name"] = "qualifier", ["state"] = State(t.Lifecycle == "active", t.Lifecycle is not ("pending" or "active")), ["starts_at"] = LiveStore.Iso(t.StartsAt), ["ends_at"] = LiveStore.Iso(t.FrozenAt), ["display_label"] = "Qualifier" };
        var bracket = new JsonObject { ["name"] = BracketPhase(t), ["state"] = State(t.Lifecycle == "frozen", t.Lifecycle is "resolved" or "completed" or "killed"), ["starts_at"] = LiveStore.Iso(t.FrozenAt), ["ends_at"] = LiveStore.Iso(t.EndsAt), ["display_label"] = t.TypeId == "index_ladder" ? "Ladder" : "Friday" };
        if (entrants > 0) bracket["field_size"] = entrants;
        var results = new JsonObject { ["name"] = "results", ["state"] = t.Lifecycle is "resolved" or "completed" ? "ready" : "pending", ["starts_at"] = LiveStore.Iso(t.EndsAt), ["ends_at"] = null, ["display_label"] = "Results" };
        return GatewayAnswer.Ok(new JsonObject { ["tournament_id"] = t.Id, ["lifecycle_state"] = t.Lifecycle, ["phases"] = new JsonArray(qualifier, bracket, results) });
    }

    public GatewayAnswer Entrants(string id, string? tenant)
    {
        using var db = store.Open();
        if (Visible(db, id, tenant) is not { } t) return NotFound(id);
        return GatewayAnswer.Ok(new JsonObject { ["tournament_id"] = t.Id, ["entrants"] = t.Entrants?.DeepClone() ?? new JsonArray() });
    }

    public GatewayAnswer Results(string id, string? tenant)
    {
        using var db = store.Open();
        if (Visible(db, id, tenant) is not { } t) return NotFound(id);
        var results = t.Results?.DeepClone() as JsonObject ?? new JsonObject { ["brackets"] = new JsonArray() };
        results["version"] = t.ResultsVersion;
        return GatewayAnswer.Ok(results);
    }

    internal static string DisplayName(SqliteConnection db, string playerId) =>
        GatewayStore.Rows(db, "SELECT COALESCE(in_game_name, username) AS n FROM players WHERE id=@id", ("@id", playerId)).FirstOrDefault()?["n"] as string ?? "Racer";
}
