/*
 * Models two answers about submitted runs as JSON: the verdict on a single run, and a list of runs
 * in which each record can nest the opponent's side of the race. The types hold data only and
 * System.Text.Json fills them by attribute name. Optional members are nullable and dropped from
 * written JSON when null, so a reader must treat a missing member and a null one alike.
 */
using System.Text.Json.Serialization;

namespace VNT.SDK.Live.Tournament;

/// <summary>The server's verdict on one submitted run.</summary>
public class PlayerRunStatusResponse
{
    /// <summary>"present" once the run arrived, else "absent".</summary>
    [JsonPropertyName("ingest_status")] public string? IngestStatus { get; set; }
    /// <summary>
    /// A missing member also reads as false, so false alone does not show that the server ruled the
    /// run out; read it together with the ingest status and the reason members.
    /// </summary>
    [JsonPropertyName("counted")] public bool Counted { get; set; }
    /// <summary>"clear" or "rejected" once decided.</summary>
    [JsonPropertyName("integrity")] public string? Integrity { get; set; }
    [JsonPropertyName("error_code"), JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] public string? ErrorCode { get; set; }
    [JsonPropertyName("decline_reason"), JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] public string? DeclineReason { get; set; }
    [JsonPropertyName("not_counted_reason"), JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] public string? NotCountedReason { get; set; }
}

public class PlayerRunsResponse
{
    /// <summary>
    /// Null when the JSON lacks the member or sends null, and an empty array when it sends an empty
    /// list, so check for null before looping.
    /// </summary>
    [JsonPropertyName("runs")] public PlayerRunRecord[]? Runs { get; set; }
}

/// <summary>One of the player's runs.</summary>
public class PlayerRunRecord
{
    [JsonPropertyName("race_id")] public string? RaceId { get; set; }
    /// <summary>
    /// Not nullable: a missing member leaves the default DateTimeOffset, and an explicit JSON null
    /// makes deserialization throw. The opponent's own time is nullable and accepts both.
    /// </summary>
    [JsonPropertyName("occurred_at")] public DateTimeOffset OccurredAt { get; set; }
    [JsonPropertyName("phase"), JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] public string? Phase { get; set; }
    /// <summary>
    /// Null means no round was given, while 0 is a value of its own and is still written.
    /// </summary>
    [JsonPropertyName("round_index"), JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] public int? RoundIndex { get; set; }
    [JsonPropertyName("phase_key")] public string? PhaseKey { get; set; }
    [JsonPropertyName("elapsed_time")] public double ElapsedTime { get; set; }
    [JsonPropertyName("reaction_time")] public double ReactionTime { get; set; }
    [JsonPropertyName("package_seconds")] public double PackageSeconds { get; set; }
    [JsonPropertyName("counted")] public bool Counted { get; set; }
    /// <summary>
    /// Has three states: true and false are both written, and null, meaning nothing was reported,
    /// is left out. Testing for "not true" would merge the last two.
    /// </summary>
    [JsonPropertyName("breakout"), JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] public bool? Breakout { get; set; }
    [JsonPropertyName("not_counted_reason"), JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] public string? NotCountedReason { get; set; }
    [JsonPropertyName("integrity"), JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] public string? Integrity { get; set; }
    /// <summary>
    /// A null opponent drops the whole member, whereas an opponent object with nothing set is
    /// written as an empty object.
    /// </summary>
    [JsonPropertyName("opponent"), JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] public PlayerRunOpponent? Opponent { get; set; }
}

/// <summary>The opponent of a bracket run.</summary>
public class PlayerRunOpponent
{
    [JsonPropertyName("player_id"), JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] public string? PlayerId { get; set; }
    [JsonPropertyName("display"), JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] public string? Display { get; set; }
    [JsonPropertyName("race_id"), JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] public string? RaceId { get; set; }
    /// <summary>
    /// The opponent's figures are nullable where the player's own are not, so an unreported time
    /// stays null instead of reading as 0 and passing for a real result.
    /// </summary>
    [JsonPropertyName("elapsed_time"), JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] public double? ElapsedTime { get; set; }
    [JsonPropertyName("reaction_time"), JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] public double? ReactionTime { get; set; }
    [JsonPropertyName("package_seconds"), JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] public double? PackageSeconds { get; set; }
    [JsonPropertyName("occurred_at"), JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] public DateTimeOffset? OccurredAt { get; set; }
    [JsonPropertyName("counted"), JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] public bool? Counted { get; set; }
    [JsonPropertyName("breakout"), JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] public bool? Breakout { get; set; }
    [JsonPropertyName("not_counted_reason"), JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] public string? NotCountedReason { get; set; }
}
