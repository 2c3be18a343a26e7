/*
 * Holds tournament results as nested data for System.Text.Json: a ResultsState carries brackets,
 * each bracket its rounds, each round its matches, and each match two sides. The classes carry no
 * logic and check nothing, so code that walks the tree must allow for a null array, side or text
 * at every level. Members marked WhenWritingNull are left out of written JSON when they have no
 * value.
 */
using System.Text.Json.Serialization;

namespace VNT.SDK.Live.Tournament;

/// <summary>One side of a match.</summary>
public class Participant
{
    /// <summary>None for a phantom or an empty side.</summary>
    [JsonPropertyName("player_id")] public string? PlayerId { get; set; }
    [JsonPropertyName("seed")] public int Seed { get; set; }
    [JsonPropertyName("is_phantom")] public bool IsPhantom { get; set; }
    [JsonPropertyName("phantom_name")] public string? PhantomName { get; set; }
    [JsonPropertyName("is_bye")] public bool IsBye { get; set; }
    /// <summary>
    /// Nullable, so that a side with no recorded time stays distinct from a time of 0.
    /// </summary>
    [JsonPropertyName("elapsed_time"), JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] public double? ElapsedTime { get; set; }
    [JsonPropertyName("reaction_time"), JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] public double? ReactionTime { get; set; }
    [JsonPropertyName("display_name"), JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] public string? DisplayName { get; set; }
}

public class Match
{
    /// <summary>Names the match when fetching the opponent's ghost.</summary>
    [JsonPropertyName("match_id"), JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] public string? MatchId { get; set; }
    /// <summary>
    /// A plain int stays 0 when the JSON lacks the member, so an absent index looks the same as
    /// index 0.
    /// </summary>
    [JsonPropertyName("match_index")] public int MatchIndex { get; set; }
    /// <summary>
    /// Either side can be null, apart from being a bye or a phantom; test the side itself before
    /// reading its flags.
    /// </summary>
    [JsonPropertyName("slot_a")] public Participant? SlotA { get; set; }
    [JsonPropertyName("slot_b")] public Participant? SlotB { get; set; }
    /// <summary>"a" or "b"; none while undecided.</summary>
    [JsonPropertyName("winner_side")] public string? WinnerSide { get; set; }
    /// <summary>"pending", "resolved", "walkover" or "bye".</summary>
    [JsonPropertyName("status")] public string? Status { get; set; }
}

public class Round
{
    [JsonPropertyName("round_index")] public int RoundIndex { get; set; }
    [JsonPropertyName("matches")] public Match[]? Matches { get; set; }
}

/// <summary>The bracket of one bucket.</summary>
public class BracketTree
{
    [JsonPropertyName("bracket_id")] public string? BracketId { get; set; }
    [JsonPropertyName("tier")] public int Tier { get; set; }
    [JsonPropertyName("bucket_index")] public int BucketIndex { get; set; }
    [JsonPropertyName("phantom_seed")] public long PhantomSeed { get; set; }
    [JsonPropertyName("rounds")] public Round[]? Rounds { get; set; }
}

public class ResultsState
{
    [JsonPropertyName("version")] public int Version { get; set; }
    [JsonPropertyName("brackets")] public BracketTree[]? Brackets { get; set; }
}
