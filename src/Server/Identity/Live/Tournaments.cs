using System.Text.Json.Nodes;

namespace Fernwick.Server.Identity.Live;

/// <summary>
/// Tournaments as the gateway keeps them: the operator creates one (type, window, rules) and moves it through
/// qualifier, freeze, bracket rounds and resolution; players' runs arrive as telemetry and are checked here. The
/// reads answer in the SDK's wire names; everything player-scoped is the token's player's alone.
/// </summary>
public sealed class Tournaments
{
    public const int MaxIdLength = 64;
    public const int MaxGhostBytes = 65536;
    public const int FridaySlots = 5;
    public const string QualifierEvent = "race.completed";

    /// <summary>Sent as a qualifier race leaves the line: the start a finished run's time is held to.</summary>
    public const string QualifierStartEvent = "race.started";
    public static readonly IReadOnlySet<string> BracketEvents = new HashSet<string>(StringComparer.Ordinal) { "bracketEventRoundWin", "bracket_event_round_win" };
    public static readonly TimeSpan ClaimWindow = TimeSpan.FromDays(7);

    private readonly LiveStore store;
    private readonly TournamentRecords records;
    private readonly TournamentRuns runs;
    private readonly TournamentGhosts ghosts;
    private readonly TournamentRewards rewards;
    private readonly TournamentBrackets brackets;

    public Tournaments(LiveStore store)
    {
        this.store = store;
        records = new TournamentRecords(store);
        runs = new TournamentRuns(records);
        ghosts = new TournamentGhosts(records);
        rewards = new TournamentRewards(records);
        brackets = new TournamentBrackets(records, runs, rewards);
    }

    public LiveStore Store => store;

    public sealed record Seed(string Id, string Tenant, string TypeId, string Name, DateTimeOffset StartsAt, DateTimeOffset FrozenAt, DateTimeOffset EndsAt,
        string CarClass = "", bool Shadow = false, JsonObject? Rules = null);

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

    /// <summary>
    /// The tournaments a player's screen lists: running ones (qualifying or in their bracket rounds), and until their
    /// week ends the ones whose results are out or that an operator ended, so the player sees how the week came out.
    /// </summary>
    internal static bool Listed(TournamentRow t, long nowMillis) =>
        t.Lifecycle is "active" or "frozen"
        || (t.Lifecycle is "resolved" or "completed" or "killed" && t.EndsAt is { } ends && nowMillis < ends);

    public GatewayAnswer Active(string? tenant, string? typeId)
    {
        if (string.IsNullOrEmpty(tenant)) return GatewayAnswer.Invalid("tenant_id is required");
        using var db = store.Open();
        var ids = GatewayStore.Rows(db, "SELECT id FROM live_tournaments WHERE tenant=@t ORDER BY starts_at, id", ("@t", tenant)).Select(r => (string)r["id"]!);
        var now = store.NowMillis;
        var list = ids.Select(id => records.Find(db, id)!).Where(t => Listed(t, now) && (string.IsNullOrEmpty(typeId) || t.TypeId == typeId));
        return GatewayAnswer.Ok(new JsonObject { ["tournaments"] = new JsonArray(list.Select(t => (JsonNode)TournamentRecords.Summary(t)).ToArray()) });
    }

    public GatewayAnswer Get(string id, string? tenant)
    {
        using var db = store.Open();
        return records.Visible(db, id, tenant) is { } t ? GatewayAnswer.Ok(TournamentRecords.Summary(t)) : TournamentRecords.NotFound(id);
    }

    public GatewayAnswer Rules(string id, string? tenant)
    {
        using var db = store.Open();
        if (records.Visible(db, id, tenant) is not { } t) return TournamentRecords.NotFound(id);
        return GatewayAnswer.Ok(new JsonObject { ["tournament_id"] = t.Id, ["type_id"] = t.TypeId, ["lifecycle_state"] = t.Lifecycle, ["rules"] = t.Rules.DeepClone() });
    }

    public GatewayAnswer Phases(string id, string? tenant)
    {
        using var db = store.Open();
        if (records.Visible(db, id, tenant) is not { } t) return TournamentRecords.NotFound(id);
        var entrants = t.Entrants?.Count ?? 0;
        string State(bool open, bool closed) => closed ? "closed" : open ? "open" : "pending";
        var qualifier = new JsonObject { ["name"] = "qualifier", ["state"] = State(t.Lifecycle == "active", t.Lifecycle is not ("pending" or "active")), ["starts_at"] = LiveStore.Iso(t.StartsAt), ["ends_at"] = LiveStore.Iso(t.FrozenAt), ["display_label"] = "Qualifier" };
        var bracket = new JsonObject { ["name"] = TournamentRecords.BracketPhase(t), ["state"] = State(t.Lifecycle == "frozen", t.Lifecycle is "resolved" or "completed" or "killed"), ["starts_at"] = LiveStore.Iso(t.FrozenAt), ["ends_at"] = LiveStore.Iso(t.EndsAt), ["display_label"] = t.TypeId == "index_ladder" ? "Ladder" : "Friday" };
        if (entrants > 0) bracket["field_size"] = entrants;
        var results = new JsonObject { ["name"] = "results", ["state"] = t.Lifecycle is "resolved" or "completed" ? "ready" : "pending", ["starts_at"] = LiveStore.Iso(t.EndsAt), ["ends_at"] = null, ["display_label"] = "Results" };
        return GatewayAnswer.Ok(new JsonObject { ["tournament_id"] = t.Id, ["lifecycle_state"] = t.Lifecycle, ["phases"] = new JsonArray(qualifier, bracket, results) });
    }

    public GatewayAnswer Entrants(string id, string? tenant)
    {
        using var db = store.Open();
        if (records.Visible(db, id, tenant) is not { } t) return TournamentRecords.NotFound(id);
        return GatewayAnswer.Ok(new JsonObject { ["tournament_id"] = t.Id, ["entrants"] = t.Entrants?.DeepClone() ?? new JsonArray() });
    }

    public GatewayAnswer Results(string id, string? tenant)
    {
        using var db = store.Open();
        if (records.Visible(db, id, tenant) is not { } t) return TournamentRecords.NotFound(id);
        var results = t.Results?.DeepClone() as JsonObject ?? new JsonObject { ["brackets"] = new JsonArray() };
        results["version"] = t.ResultsVersion;
        return GatewayAnswer.Ok(results);
    }

    public GatewayAnswer Standings(string id, string? tenant) => runs.Standings(id, tenant);

    public GatewayAnswer MyRuns(GatewayTokens.Claims who, string id, bool validOnly) => runs.MyRuns(who, id, validOnly);

    /// <summary>A run's verdict for its own player; another player's race id looks absent, as if never sent.</summary>
    public GatewayAnswer RunStatus(GatewayTokens.Claims who, string id, string raceId) => runs.RunStatus(who, id, raceId);

    /// <summary>
    /// A stored telemetry envelope that may be a tournament run: a finished qualifier race or a bracket round of the
    /// envelope's own player (the gateway checked the token named them). Anything else is left alone.
    /// </summary>
    public void Ingest(GatewayTokens.Claims who, JsonObject envelope)
    {
        var name = LiveStore.Text(envelope, "event_name");
        if (envelope["payload"] is not JsonObject p) return;
        if (name == QualifierEvent && LiveStore.Text(p, "game_mode") == "tournament") runs.IngestQualifier(who, p);
        else if (name == QualifierStartEvent && LiveStore.Text(p, "game_mode") == "tournament") runs.IngestStart(who, p);
        else if (name != null && BracketEvents.Contains(name)) brackets.IngestRound(who, p);
    }

    /// <summary>What a ghost route answers: bytes, or a JSON answer (metadata or an error).</summary>
    public sealed record GhostReply(byte[]? Bytes, GatewayAnswer? Json);

    public GatewayAnswer UploadGhost(GatewayTokens.Claims who, string id, string raceId, byte[] body) => ghosts.Upload(who, id, raceId, body);

    public GhostReply OwnGhost(GatewayTokens.Claims who, string id, string ghostId, bool metaOnly) => ghosts.Own(who, id, ghostId, metaOnly);

    /// <summary>The ghost of the caller's opponent in a match the caller is a side of.</summary>
    public GhostReply MatchGhost(GatewayTokens.Claims who, string id, string matchId) => ghosts.Match(who, id, matchId);

    /// <summary>The ghost of the racer ranked just above the caller (the leader's for the leader or an unranked caller).</summary>
    public GhostReply QualTargetGhost(GatewayTokens.Claims who, string id, bool metaOnly) => ghosts.QualTarget(who, id, metaOnly);

    public GatewayAnswer Freeze(string id) => brackets.Freeze(id);

    /// <summary>Decides the current round and seats its winners in the next; after the last round the tournament resolves.</summary>
    public GatewayAnswer AdvanceRound(string id) => brackets.AdvanceRound(id);

    /// <summary>Plays out every round left (the operator's resolution).</summary>
    public GatewayAnswer Resolve(string id) => brackets.Resolve(id);

    public GatewayAnswer Kill(string id, string reason) => brackets.Kill(id, reason);

    /// <summary>A grant for one player outside the prize table (the operator's act): a make-good, an entry bonus.</summary>
    public GatewayAnswer GrantExtra(string id, Guid player, long cents, string currency, string outcome, bool releaseNow) =>
        rewards.GrantExtra(id, player, cents, currency, outcome, releaseNow);

    /// <summary>Ends the withholding of a tournament's grants now (the operator's act).</summary>
    public GatewayAnswer Release(string id) => rewards.Release(id);

    public GatewayAnswer Rewards(GatewayTokens.Claims who, string id) => rewards.Rewards(who, id);

    /// <summary>The claims inbox: the token's player's grants that are claimable now, in every tournament of their game.</summary>
    public GatewayAnswer Claims(GatewayTokens.Claims who) => rewards.Claims(who);

    public GatewayAnswer Claim(GatewayTokens.Claims who, string grantId) => rewards.Claim(who, grantId);

    /// <summary>The total a player has been credited by claims, per currency: what a wallet would have received.</summary>
    public IReadOnlyDictionary<string, long> Claimed(Guid player) => rewards.Claimed(player);

    public GatewayAnswer PlayerMe(GatewayTokens.Claims who, string id) => rewards.PlayerMe(who, id);

    /// <summary>The player's slots in the current bracket round: a DNF loses; a time wins or loses once the other side has run that slot.</summary>
    public GatewayAnswer BracketRoundStatus(GatewayTokens.Claims who, string id) => rewards.BracketRoundStatus(who, id);
}
