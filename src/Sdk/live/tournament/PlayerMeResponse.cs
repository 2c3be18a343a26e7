/*
 * Carries one player's view of a tournament as JSON, with a root object that nests the best
 * qualifier, the open match, the placement and the reward grants. The types hold data only:
 * System.Text.Json matches members by the attribute names, so changing one of those strings
 * changes the wire format, while renaming a property does not. Members marked WhenWritingNull are
 * left out of written JSON when null; the other nullable ones are written as an explicit null.
 */
using System.Text.Json.Serialization;

namespace VNT.SDK.Live.Tournament;

/// <summary>What the signed-in player sees of one tournament.</summary>
public class PlayerMeResponse
{
    [JsonPropertyName("tournament_id")] public string? TournamentId { get; set; }
    [JsonPropertyName("is_entrant")] public bool IsEntrant { get; set; }
    [JsonPropertyName("lifecycle_state"), JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] public string? LifecycleState { get; set; }
    [JsonPropertyName("best_qualifier"), JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] public PlayerMeBestQualifier? BestQualifier { get; set; }
    [JsonPropertyName("open_match"), JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] public PlayerMeOpenMatch? OpenMatch { get; set; }
    [JsonPropertyName("placement"), JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] public PlayerMePlacement? Placement { get; set; }
    [JsonPropertyName("grants")] public RewardGrant[]? Grants { get; set; }
}

/// <summary>
/// The numbers are not nullable, so a member missing from the JSON reads as 0 and looks the same as
/// a sent 0. A null BestQualifier on the parent is what marks the whole block as absent.
/// </summary>
public class PlayerMeBestQualifier
{
    [JsonPropertyName("best_elapsed_time")] public double BestElapsedTime { get; set; }
    [JsonPropertyName("best_reaction_time")] public double BestReactionTime { get; set; }
    [JsonPropertyName("best_package_seconds")] public double BestPackageSeconds { get; set; }
    [JsonPropertyName("rank")] public int Rank { get; set; }
}

/// <summary>The match the player races now.</summary>
public class PlayerMeOpenMatch
{
    [JsonPropertyName("match_id"), JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] public string? MatchId { get; set; }
    [JsonPropertyName("bracket_id")] public string? BracketId { get; set; }
    [JsonPropertyName("round_index")] public int RoundIndex { get; set; }
    [JsonPropertyName("match_index")] public int MatchIndex { get; set; }
    [JsonPropertyName("slot_a")] public Participant? SlotA { get; set; }
    [JsonPropertyName("slot_b")] public Participant? SlotB { get; set; }
    [JsonPropertyName("status")] public string? Status { get; set; }
}

/// <summary>The player's final outcome.</summary>
public class PlayerMePlacement
{
    /// <summary>
    /// Nullable so that 0 stays distinct from no value: 0 is written as 0, and only null drops the
    /// member.
    /// </summary>
    [JsonPropertyName("eliminated_in_round"), JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] public int? EliminatedInRound { get; set; }
    [JsonPropertyName("final_placement"), JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] public int? FinalPlacement { get; set; }
    /// <summary>The prize table's keys.</summary>
    [JsonPropertyName("outcome_key"), JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] public string? OutcomeKey { get; set; }
}
