using System.Text.Json.Serialization;

namespace VNT.SDK.Live.Tournament;

/// <summary>The player's slots in the current bracket round.</summary>
public class BracketRoundStatusResponse
{
    [JsonPropertyName("tournament_id")] public string? TournamentId { get; set; }
    [JsonPropertyName("player_id")] public string? PlayerId { get; set; }
    [JsonPropertyName("slots")] public RoundSlotStatus[]? Slots { get; set; }
    /// <summary>The player's part of the round is over.</summary>
    [JsonPropertyName("is_complete")] public bool IsComplete { get; set; }
}

/// <summary>One submission slot: 1 to 5 on a bracket race's Friday, 0 for an index ladder's single slot.</summary>
public class RoundSlotStatus
{
    [JsonPropertyName("slot")] public int Slot { get; set; }
    /// <summary>"pending", "win", "loss" or "dnf".</summary>
    [JsonPropertyName("result")] public string? Result { get; set; }
    [JsonPropertyName("is_dnf")] public bool IsDnf { get; set; }
    [JsonPropertyName("occurred_at")] public DateTimeOffset? OccurredAt { get; set; }
}

[Obsolete("Use BracketRoundStatusResponse.")]
public sealed class FridayStatusResponse : BracketRoundStatusResponse
{
}

[Obsolete("Use RoundSlotStatus.")]
public sealed class FridaySlotStatus : RoundSlotStatus
{
}
