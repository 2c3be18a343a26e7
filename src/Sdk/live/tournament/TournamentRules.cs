/*
 * Carries a tournament's rules between the server's JSON and the SDK. TournamentRulesResponse is
 * the envelope, TournamentRules the rule set inside it, and the restriction, prize and capability
 * types hang off that. Names are bound by attribute, and a field missing from the JSON leaves its
 * default of null, zero or false. The one computed member, ShouldShowGhostUx, combines the ghost
 * mode with the capabilities and is kept out of the JSON.
 */
using System.Text.Json.Serialization;

namespace VNT.SDK.Live.Tournament;

/// <summary>
/// Rules may be null even in a successful answer, so check it before reading a limit.
/// </summary>
public class TournamentRulesResponse
{
    /// <summary>
    /// The default serializer settings match names by exact case, so altering an attribute's text
    /// silently leaves the property null.
    /// </summary>
    [JsonPropertyName("tournament_id")] public string? TournamentId { get; set; }
    [JsonPropertyName("type_id")] public string? TypeId { get; set; }
    [JsonPropertyName("lifecycle_state")] public string? LifecycleState { get; set; }
    [JsonPropertyName("rules")] public TournamentRules? Rules { get; set; }
}

/// <summary>
/// The rule set of a tournament type. The policy texts and limits are the server's to interpret; the SDK carries
/// them unchanged.
/// </summary>
public class TournamentRules
{
    [JsonPropertyName("type_id")] public string? TypeId { get; set; }
    /// <summary>
    /// Zero may mean that the server sent zero or that it sent nothing; the numbers of this class
    /// that are not nullable cannot tell the two apart.
    /// </summary>
    [JsonPropertyName("index_seconds")] public double IndexSeconds { get; set; }
    [JsonPropertyName("ladder_size")] public int LadderSize { get; set; }
    [JsonPropertyName("round_duration_hours")] public int RoundDurationHours { get; set; }
    [JsonPropertyName("withhold_hours")] public int WithholdHours { get; set; }
    [JsonPropertyName("reset_time_utc")] public string? ResetTimeUtc { get; set; }
    [JsonPropertyName("qualifier_score")] public string? QualifierScore { get; set; }
    /// <summary>
    /// Kept beside BreakoutPolicy as a separate field: neither fills the other, so a payload with
    /// only the old name leaves the new property null.
    /// </summary>
    [Obsolete("Server renamed over_index_policy to breakout_policy; use BreakoutPolicy.")]
    [JsonPropertyName("over_index_policy")] public string? OverIndexPolicy { get; set; }
    [JsonPropertyName("breakout_policy")] public string? BreakoutPolicy { get; set; }
    [JsonPropertyName("tiebreak_rule")] public string? TiebreakRule { get; set; }
    /// <summary>"none", "async", "opponent_best" or "qual_target".</summary>
    [JsonPropertyName("ghost_mode")] public string? GhostMode { get; set; }
    [JsonPropertyName("missing_field_policy")] public string? MissingFieldPolicy { get; set; }
    [JsonPropertyName("min_game_version")] public string? MinGameVersion { get; set; }
    [JsonPropertyName("track_name")] public string? TrackName { get; set; }
    [JsonPropertyName("race_distance")] public string? RaceDistance { get; set; }
    /// <summary>
    /// Null means no restriction, and it is left out of the written JSON instead of appearing as
    /// null.
    /// </summary>
    [JsonPropertyName("vehicle_restrictions"), JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public TournamentVehicleRestrictions? VehicleRestrictions { get; set; }
    [JsonPropertyName("min_elapsed_time_seconds")] public double MinElapsedTimeSeconds { get; set; }
    [JsonPropertyName("max_index_overshoot_seconds")] public double MaxIndexOvershootSeconds { get; set; }
    [JsonPropertyName("max_total_payout_cents")] public long MaxTotalPayoutCents { get; set; }
    /// <summary>
    /// Null when the server sends no table, which differs from an empty one; check before looping.
    /// </summary>
    [JsonPropertyName("prize_table")] public TournamentPrizeRow[]? PrizeTable { get; set; }
    [JsonPropertyName("double_no_show_policy")] public string? DoubleNoShowPolicy { get; set; }
    /// <summary>
    /// When this is missing, ShouldShowGhostUx is false whatever the mode. With replay available,
    /// "async" gives true and "none" or an empty mode gives false; the comparison respects case.
    /// </summary>
    [JsonPropertyName("capabilities")] public TournamentRulesCapabilities? Capabilities { get; set; }

    /// <summary>Whether a host should offer ghost features: the server replays ghosts and the mode uses them.</summary>
    [JsonIgnore]
    public bool ShouldShowGhostUx =>
        Capabilities != null && Capabilities.GhostReplayAvailable && !string.IsNullOrEmpty(GhostMode) && !string.Equals(GhostMode, "none", StringComparison.Ordinal);
}

/// <summary>
/// Adds nothing to its base, so an instance is accepted wherever TournamentRules is expected.
/// </summary>
[Obsolete("Use TournamentRules.")]
public sealed class IndexLadderRules : TournamentRules
{
}

/// <summary>
/// A null list is left out of the JSON, while an empty one is written as an empty array.
/// </summary>
public class TournamentVehicleRestrictions
{
    [JsonPropertyName("tire_compounds"), JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] public string[]? TireCompounds { get; set; }
    /// <summary>None or empty lets every vehicle class in.</summary>
    [JsonPropertyName("vehicle_classes"), JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] public string[]? VehicleClasses { get; set; }
}

/// <summary>One prize of the prize table.</summary>
public class TournamentPrizeRow
{
    /// <summary>"champion", "runner_up", "finalist" or "semifinalist".</summary>
    [JsonPropertyName("outcome_key")] public string? OutcomeKey { get; set; }
    /// <summary>
    /// A whole number of cents, so adding up prizes brings no rounding.
    /// </summary>
    [JsonPropertyName("amount_cents")] public long AmountCents { get; set; }
    [JsonPropertyName("currency")] public string? Currency { get; set; }
    [JsonPropertyName("reward_type"), JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] public string? RewardType { get; set; }
    [JsonPropertyName("label"), JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] public string? Label { get; set; }
    /// <summary>
    /// Nullable so that a row without an order can be told from one placed at 0.
    /// </summary>
    [JsonPropertyName("sort_order"), JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] public int? SortOrder { get; set; }
    /// <summary>
    /// A row whose JSON lacks this field reads as disabled.
    /// </summary>
    [JsonPropertyName("enabled")] public bool Enabled { get; set; }
}

/// <summary>What the server has implemented.</summary>
public class TournamentRulesCapabilities
{
    /// <summary>
    /// False when the server does not mention it, so an unreported capability counts as absent.
    /// </summary>
    [JsonPropertyName("ghost_replay_available")] public bool GhostReplayAvailable { get; set; }
    [JsonPropertyName("live_qual_climb")] public bool LiveQualClimb { get; set; }
    [JsonPropertyName("scoring_implemented")] public bool ScoringImplemented { get; set; }
}
