/*
 * Receives a comparison result from JSON; JsonInclude lets the serializer fill the private
 * setters, so callers can read the values but not assign them.
 */
using System.Text.Json.Serialization;

namespace VNT.SDK.Validation.Model;

/// <summary>The outcome of comparing two vehicle states.</summary>
public class SnapshotComparisonResponse : ISameRecord
{
    [JsonPropertyName("has_changes")]
    [JsonRequired]
    [JsonInclude]
    public bool HasChanges { get; private set; }

    /// <summary>
    /// JsonRequired demands that the key is present, not that it has a value: "differences": null
    /// is accepted and leaves null here, so check before looping.
    /// </summary>
    [JsonPropertyName("differences")]
    [JsonRequired]
    [JsonInclude]
    public List<string>? Differences { get; private set; }

    /// <summary>
    /// Not required: when the key is absent this stays false, just as ViolationCount stays 0.
    /// </summary>
    [JsonPropertyName("is_suspicious")]
    [JsonInclude]
    public bool IsSuspicious { get; private set; }

    [JsonPropertyName("violation_count")]
    [JsonInclude]
    public int ViolationCount { get; private set; }

    [JsonPropertyName("details")]
    [JsonInclude]
    public string? Details { get; private set; }

    private object?[] Members() => [HasChanges, Differences, IsSuspicious, ViolationCount, Details];

    public bool Equals(SnapshotComparisonResponse? other) => other != null && other.GetType() == GetType() && RecordShape.AllSame(Members(), other.Members());

    bool ISameRecord.SameAs(object? other) => other is SnapshotComparisonResponse record && Equals(record);
}
