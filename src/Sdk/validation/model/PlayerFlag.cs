/*
 * Represents one flag raised against a player as read from JSON, with its kind, severity, state
 * and related ids. Some keys are required and make reading fail when absent; the others fall back
 * to their type's default, which readers must recognise. The serializer fills the private setters,
 * and SameAs and Equals compare all properties through Members().
 */
using System.Text.Json.Serialization;

namespace VNT.SDK.Validation.Model;

/// <summary>One flag the service holds against a player.</summary>
public class PlayerFlag : ISameRecord
{
    /// <summary>
    /// The C# names have no underscores, so the attribute on each member holds the JSON spelling.
    /// Renaming a member leaves the JSON alone, whereas editing the attribute text changes the
    /// contract.
    /// </summary>
    [JsonConverter(typeof(StrictEnumConverter<PlayerFlag.FlagTypeEnum>))]
    public enum FlagTypeEnum
    {
        [JsonStringEnumMemberName("SUSPICIOUS_VEHICLE_PROPERTIES")]
        SUSPICIOUSVEHICLEPROPERTIES = 1,
        [JsonStringEnumMemberName("IMPOSSIBLE_RACE_TIME")]
        IMPOSSIBLERACETIME = 2,
        [JsonStringEnumMemberName("UNUSUAL_TELEMETRY")]
        UNUSUALTELEMETRY = 3,
        [JsonStringEnumMemberName("REPEATED_VIOLATIONS")]
        REPEATEDVIOLATIONS = 4,
        [JsonStringEnumMemberName("MODIFIED_CLIENT")]
        MODIFIEDCLIENT = 5,
        [JsonStringEnumMemberName("ABNORMAL_INPUT_PATTERNS")]
        ABNORMALINPUTPATTERNS = 6,
        [JsonStringEnumMemberName("STATISTICAL_ANOMALY")]
        STATISTICALANOMALY = 7,
    }

    /// <summary>
    /// The numbers rise with severity, so comparisons such as Severity &gt;= SeverityEnum.High
    /// work; keep that order when adding a level.
    /// </summary>
    [JsonConverter(typeof(StrictEnumConverter<PlayerFlag.SeverityEnum>))]
    public enum SeverityEnum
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

    [JsonConverter(typeof(StrictEnumConverter<PlayerFlag.StatusEnum>))]
    public enum StatusEnum
    {
        [JsonStringEnumMemberName("active")]
        Active = 1,
        [JsonStringEnumMemberName("resolved")]
        Resolved = 2,
        [JsonStringEnumMemberName("expired")]
        Expired = 3,
        [JsonStringEnumMemberName("false_positive")]
        FalsePositive = 4,
    }

    [JsonPropertyName("flag_id")]
    [JsonRequired]
    [JsonInclude]
    public Guid FlagId { get; private set; }

    [JsonPropertyName("flag_type")]
    [JsonPropertyOrder(-1)]
    [JsonRequired]
    [JsonInclude]
    public FlagTypeEnum FlagType { get; private set; }

    [JsonPropertyName("severity")]
    [JsonPropertyOrder(-1)]
    [JsonRequired]
    [JsonInclude]
    public SeverityEnum Severity { get; private set; }

    /// <summary>
    /// Optional: a missing key and an explicit null both leave null.
    /// </summary>
    [JsonPropertyName("description")]
    [JsonInclude]
    public string? Description { get; private set; }

    [JsonPropertyName("race_id")]
    [JsonInclude]
    public string? RaceId { get; private set; }

    [JsonPropertyName("vehicle_id")]
    [JsonInclude]
    public string? VehicleId { get; private set; }

    /// <summary>
    /// Not nullable and not required. A missing key leaves Guid.Empty, which means no id was sent,
    /// while an explicit null makes reading fail.
    /// </summary>
    [JsonPropertyName("validation_id")]
    [JsonInclude]
    public Guid ValidationId { get; private set; }

    [JsonPropertyName("created_at")]
    [JsonRequired]
    [JsonInclude]
    public DateTime CreatedAt { get; private set; }

    /// <summary>
    /// When the key is missing this stays at DateTime.MinValue. A plain "earlier than now" test
    /// would then count the flag as expired, so check for that value first.
    /// </summary>
    [JsonPropertyName("expires_at")]
    [JsonInclude]
    public DateTime ExpiresAt { get; private set; }

    /// <summary>
    /// Nullable, so an absent status shows as null and is distinct from all named states.
    /// </summary>
    [JsonPropertyName("status")]
    [JsonPropertyOrder(-1)]
    [JsonInclude]
    public StatusEnum? Status { get; private set; }

    private object?[] Members() => [FlagId, FlagType, Severity, Description, RaceId, VehicleId, ValidationId, CreatedAt, ExpiresAt, Status];

    public bool Equals(PlayerFlag? other) => other != null && other.GetType() == GetType() && RecordShape.AllSame(Members(), other.Members());

    bool ISameRecord.SameAs(object? other) => other is PlayerFlag record && Equals(record);
}
