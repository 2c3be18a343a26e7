using System.Text.Json.Serialization;

namespace VNT.SDK.Live.Tournament;

/// <summary>A finished qualifier run, as the host reports it.</summary>
public class QualifierRunRequest
{
    /// <summary>The game's id for the race; the run's ghost and status go by it too.</summary>
    [JsonPropertyName("race_id")] public string? RaceId { get; set; }
    [JsonPropertyName("elapsed_time")] public double ElapsedTime { get; set; }
    [JsonPropertyName("car_class")] public string? CarClass { get; set; }
    /// <summary>Not sent when 0 or less.</summary>
    [JsonPropertyName("reaction_time")] public double ReactionTime { get; set; }
    [JsonPropertyName("track_name")] public string? TrackName { get; set; }
    [JsonPropertyName("race_distance")] public string? RaceDistance { get; set; }
    [JsonPropertyName("tire_compound")] public string? TireCompound { get; set; }
    /// <summary>When empty, eligibility goes by the car class.</summary>
    [JsonPropertyName("vehicle_class")] public string? VehicleClass { get; set; }
}

/// <summary>One finished bracket-round race, as the host reports it.</summary>
public class BracketRoundRequest
{
    /// <summary>Empty or blank means "friday".</summary>
    [JsonPropertyName("phase_key")] public string? PhaseKey { get; set; }
    [JsonPropertyName("bracket_id")] public string? BracketId { get; set; }
    [JsonPropertyName("round_index")] public int RoundIndex { get; set; }
    [JsonPropertyName("match_index")] public int MatchIndex { get; set; }
    [JsonPropertyName("race_id")] public string? RaceId { get; set; }
    /// <summary>Empty for a phantom.</summary>
    [JsonPropertyName("opponent_player_id")] public string? OpponentPlayerId { get; set; }
    [JsonPropertyName("opponent_is_phantom")] public bool OpponentIsPhantom { get; set; }
    [JsonPropertyName("elapsed_time")] public double ElapsedTime { get; set; }
    /// <summary>Not sent when 0 or less.</summary>
    [JsonPropertyName("reaction_time")] public double ReactionTime { get; set; }
    /// <summary>"win", "loss" or "dnf".</summary>
    [JsonPropertyName("result")] public string? Result { get; set; }
    /// <summary>1 to 5 for a bracket race, 0 for an index ladder.</summary>
    [JsonPropertyName("submission_slot")] public int SubmissionSlot { get; set; }
}

[Obsolete("Use BracketRoundRequest.")]
public sealed class FridayRoundRequest : BracketRoundRequest
{
}
