/*
 * Receives the id and creation time of a stored snapshot; JSON lacking either key is refused with
 * a JsonException.
 */
using System.Text.Json.Serialization;

namespace VNT.SDK.Validation.Model;

/// <summary>The receipt for a stored vehicle snapshot.</summary>
public class SnapshotCreatedResponse : ISameRecord
{
    [JsonPropertyName("snapshot_id")]
    [JsonRequired]
    [JsonInclude]
    public Guid SnapshotId { get; private set; }

    [JsonPropertyName("created_at")]
    [JsonRequired]
    [JsonInclude]
    public DateTime CreatedAt { get; private set; }

    private object?[] Members() => [SnapshotId, CreatedAt];

    /// <summary>
    /// DateTime equality compares ticks and ignores Kind, so 12:00 marked UTC equals 12:00 with no
    /// kind.
    /// </summary>
    public bool Equals(SnapshotCreatedResponse? other) => other != null && other.GetType() == GetType() && RecordShape.AllSame(Members(), other.Members());

    bool ISameRecord.SameAs(object? other) => other is SnapshotCreatedResponse record && Equals(record);
}
