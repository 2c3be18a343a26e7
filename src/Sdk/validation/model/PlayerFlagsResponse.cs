/*
 * Gathers the flags held for one player, with a total, an optional risk level and the time of the
 * last violation. The values arrive independently from JSON, and nothing here derives one from
 * another.
 */
using System.Text.Json.Serialization;

namespace VNT.SDK.Validation.Model;

/// <summary>The answer of the player-flags query.</summary>
public class PlayerFlagsResponse : ISameRecord
{
    [JsonConverter(typeof(StrictEnumConverter<PlayerFlagsResponse.RiskLevelEnum>))]
    public enum RiskLevelEnum
    {
        [JsonStringEnumMemberName("low")]
        Low = 1,
        [JsonStringEnumMemberName("medium")]
        Medium = 2,
        [JsonStringEnumMemberName("high")]
        High = 3,
        [JsonStringEnumMemberName("critical")]
        Critical = 4,
    }

    [JsonPropertyName("player_id")]
    [JsonRequired]
    [JsonInclude]
    public string? PlayerId { get; private set; }

    /// <summary>
    /// Taken from the JSON as sent and not counted from Flags, so the two can differ.
    /// </summary>
    [JsonPropertyName("total_flags")]
    [JsonRequired]
    [JsonInclude]
    public int TotalFlags { get; private set; }

    /// <summary>
    /// The key is required but null passes, so test for null before looping.
    /// </summary>
    [JsonPropertyName("flags")]
    [JsonRequired]
    [JsonInclude]
    public List<PlayerFlag>? Flags { get; private set; }

    [JsonPropertyName("risk_level")]
    [JsonPropertyOrder(-1)]
    [JsonInclude]
    public RiskLevelEnum? RiskLevel { get; private set; }

    /// <summary>
    /// A missing key reads as false, the same as an explicit false.
    /// </summary>
    [JsonPropertyName("is_flagged")]
    [JsonInclude]
    public bool IsFlagged { get; private set; }

    /// <summary>
    /// Null when the key is absent or null.
    /// </summary>
    [JsonPropertyName("last_violation")]
    [JsonInclude]
    public DateTime? LastViolation { get; private set; }

    private object?[] Members() => [PlayerId, TotalFlags, Flags, RiskLevel, IsFlagged, LastViolation];

    public bool Equals(PlayerFlagsResponse? other) => other != null && other.GetType() == GetType() && RecordShape.AllSame(Members(), other.Members());

    bool ISameRecord.SameAs(object? other) => other is PlayerFlagsResponse record && Equals(record);
}
