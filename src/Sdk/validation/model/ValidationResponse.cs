/*
 * Receives a validation verdict from JSON. Id, validity, confidence and timestamp must be present;
 * flags, details, anomaly score and recommended action may be missing. The private setters are
 * filled through JsonInclude.
 */
using System.Text.Json.Serialization;

namespace VNT.SDK.Validation.Model;

/// <summary>The verdict on a race result or on a vehicle before a race.</summary>
public class ValidationResponse : ISameRecord
{
    /// <summary>
    /// Reading accepts the wire strings and refuses numbers, so 3 does not turn into Block.
    /// </summary>
    [JsonConverter(typeof(StrictEnumConverter<ValidationResponse.RecommendedActionEnum>))]
    public enum RecommendedActionEnum
    {
        [JsonStringEnumMemberName("allow")]
        Allow = 1,
        [JsonStringEnumMemberName("review")]
        Review = 2,
        [JsonStringEnumMemberName("block")]
        Block = 3,
    }

    [JsonPropertyName("validation_id")]
    [JsonRequired]
    [JsonInclude]
    public Guid ValidationId { get; private set; }

    [JsonPropertyName("is_valid")]
    [JsonRequired]
    [JsonInclude]
    public bool IsValid { get; private set; }

    [JsonPropertyName("confidence_score")]
    [JsonRequired]
    [JsonInclude]
    public float ConfidenceScore { get; private set; }

    [JsonPropertyName("flags")]
    [JsonInclude]
    public List<string>? Flags { get; private set; }

    [JsonPropertyName("details")]
    [JsonInclude]
    public string? Details { get; private set; }

    /// <summary>
    /// An absent key leaves 0, which cannot be told from a score of 0 that was sent.
    /// </summary>
    [JsonPropertyName("anomaly_score")]
    [JsonInclude]
    public float AnomalyScore { get; private set; }

    [JsonPropertyName("timestamp")]
    [JsonRequired]
    [JsonInclude]
    public DateTime Timestamp { get; private set; }

    /// <summary>
    /// Nullable because the key is optional: absent or null gives null, so callers need a branch
    /// for no recommendation besides the three named actions.
    /// </summary>
    [JsonPropertyName("recommended_action")]
    [JsonPropertyOrder(-1)]
    [JsonInclude]
    public RecommendedActionEnum? RecommendedAction { get; private set; }

    private object?[] Members() => [ValidationId, IsValid, ConfidenceScore, Flags, Details, AnomalyScore, Timestamp, RecommendedAction];

    /// <summary>
    /// Scores are compared exactly, except that two NaN values count as equal.
    /// </summary>
    public bool Equals(ValidationResponse? other) => other != null && other.GetType() == GetType() && RecordShape.AllSame(Members(), other.Members());

    bool ISameRecord.SameAs(object? other) => other is ValidationResponse record && Equals(record);
}
