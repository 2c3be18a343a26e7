using System.Text.Json.Serialization;

namespace VNT.SDK.Live.Tournament;

/// <summary>One reward owed to a player.</summary>
public class RewardGrant
{
    /// <summary>The claim route takes it.</summary>
    [JsonPropertyName("id")] public string? Id { get; set; }
    [JsonPropertyName("tournament_id")] public string? TournamentId { get; set; }
    [JsonPropertyName("player_id")] public string? PlayerId { get; set; }
    /// <summary>"pending", "withheld", "releasable", "claimable", "granted", "expired" or "dead_lettered".</summary>
    [JsonPropertyName("status")] public string? Status { get; set; }
    [JsonPropertyName("reward_type")] public string? RewardType { get; set; }
    /// <summary>Reward details; a currency reward holds the members of <see cref="CurrencyRewardPayload"/>. Values read back as JSON elements.</summary>
    [JsonPropertyName("payload")] public Dictionary<string, object?>? Payload { get; set; }
    [JsonPropertyName("releasable_at")] public DateTimeOffset? ReleasableAt { get; set; }
    [JsonPropertyName("granted_at")] public DateTimeOffset? GrantedAt { get; set; }
    [JsonPropertyName("claimed_at")] public DateTimeOffset? ClaimedAt { get; set; }
    [JsonPropertyName("expires_at")] public DateTimeOffset? ExpiresAt { get; set; }
}

public class RewardsResponse
{
    [JsonPropertyName("tournament_id")] public string? TournamentId { get; set; }
    [JsonPropertyName("grants")] public RewardGrant[]? Grants { get; set; }
}

/// <summary>The player's claim inbox: the grants claimable now.</summary>
public class ClaimsInboxResponse
{
    [JsonPropertyName("grants")] public RewardGrant[]? Grants { get; set; }
}

public class ClaimRewardResponse
{
    [JsonPropertyName("grant_id")] public string? GrantId { get; set; }
    /// <summary>The grant's status after the claim.</summary>
    [JsonPropertyName("status")] public string? Status { get; set; }
    [JsonPropertyName("claimed")] public bool Claimed { get; set; }
    [JsonPropertyName("granted_at")] public DateTimeOffset? GrantedAt { get; set; }
}
