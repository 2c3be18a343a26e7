using System.Text.Json.Serialization;

namespace VNT.SDK.Live.Tournament;

/// <summary>One player's line in the qualifier standings.</summary>
public class StandingRow
{
    [JsonPropertyName("player_id")] public string? PlayerId { get; set; }
    [JsonPropertyName("best_elapsed_time")] public double BestElapsedTime { get; set; }
    [JsonPropertyName("best_reaction_time"), JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] public double? BestReactionTime { get; set; }
    [JsonPropertyName("best_package_seconds"), JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] public double? BestPackageSeconds { get; set; }
    [JsonPropertyName("display_name"), JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] public string? DisplayName { get; set; }
    /// <summary>1 is first.</summary>
    [JsonPropertyName("rank")] public int Rank { get; set; }
    [JsonPropertyName("tier")] public int Tier { get; set; }
    /// <summary>Counted from 0 within the tier.</summary>
    [JsonPropertyName("bucket_index")] public int BucketIndex { get; set; }
    [JsonPropertyName("is_bucket_winner")] public bool IsBucketWinner { get; set; }
}

public class StandingsResponse
{
    [JsonPropertyName("tournament_id")] public string? TournamentId { get; set; }
    /// <summary>In the server's order.</summary>
    [JsonPropertyName("standings")] public StandingRow[]? Standings { get; set; }
    [JsonPropertyName("tier_counts")] public int[]? TierCounts { get; set; }
    [JsonPropertyName("bucket_size")] public int BucketSize { get; set; }
}

/// <summary>One place of the locked roster.</summary>
public class EntrantRow
{
    /// <summary>None for a phantom.</summary>
    [JsonPropertyName("player_id")] public string? PlayerId { get; set; }
    [JsonPropertyName("display_name")] public string? DisplayName { get; set; }
    [JsonPropertyName("seed")] public int Seed { get; set; }
    [JsonPropertyName("rank")] public int Rank { get; set; }
    /// <summary>A computer-made opponent filling a place no real player holds.</summary>
    [JsonPropertyName("is_phantom")] public bool IsPhantom { get; set; }
    /// <summary>An empty place: the opponent advances without racing.</summary>
    [JsonPropertyName("is_bye")] public bool IsBye { get; set; }
}

public class EntrantsResponse
{
    [JsonPropertyName("tournament_id")] public string? TournamentId { get; set; }
    [JsonPropertyName("entrants")] public EntrantRow[]? Entrants { get; set; }
}
