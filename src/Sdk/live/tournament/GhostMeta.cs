using System.Text.Json.Serialization;

namespace VNT.SDK.Live.Tournament;

/// <summary>The metadata of one stored ghost.</summary>
public class GhostMeta
{
    [JsonPropertyName("ghost_id")] public string? GhostId { get; set; }
    [JsonPropertyName("race_id")] public string? RaceId { get; set; }
    [JsonPropertyName("player_id")] public string? PlayerId { get; set; }
    [JsonPropertyName("elapsed_time")] public double ElapsedTime { get; set; }
    [JsonPropertyName("byte_size")] public long ByteSize { get; set; }
    /// <summary>SHA-256 of the body as hexadecimal text.</summary>
    [JsonPropertyName("content_sha256")] public string? ContentSha256 { get; set; }
    /// <summary>Stored but not yet settled.</summary>
    [JsonPropertyName("pending")] public bool Pending { get; set; }
}

/// <summary>Whether the qualifier-target ghost can be fetched.</summary>
public class QualTargetGhostMeta
{
    [JsonPropertyName("available")] public bool Available { get; set; }
    [JsonPropertyName("ghost_id"), JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] public string? GhostId { get; set; }
    [JsonPropertyName("pending")] public bool Pending { get; set; }
}
