/*
 * Stores a timestamped x, y, z point that goes to and from JSON and compares by value through
 * Members().
 */
using System.Text.Json.Serialization;

namespace VNT.SDK.Validation.Model;

/// <summary>One position reading.</summary>
public class PositionSample : ISameRecord
{
    public PositionSample(float timestamp = default, float x = default, float y = default, float z = default)
    {
        Timestamp = timestamp;
        X = x;
        Y = y;
        Z = z;
    }

    [JsonPropertyName("timestamp")]
    public float Timestamp { get; set; }

    /// <summary>
    /// No ignore condition applies to any of the four values, so a point at the origin is written
    /// in full, with "x":0, "y":0 and "z":0.
    /// </summary>
    [JsonPropertyName("x")]
    public float X { get; set; }

    [JsonPropertyName("y")]
    public float Y { get; set; }

    [JsonPropertyName("z")]
    public float Z { get; set; }

    private object?[] Members() => [Timestamp, X, Y, Z];

    public override string ToString() => RecordShape.Describe(nameof(PositionSample), [("Timestamp", Timestamp), ("X", X), ("Y", Y), ("Z", Z)]);

    public override bool Equals(object? obj) => obj is PositionSample other && Equals(other);

    /// <summary>
    /// Instances must have the same runtime type, and the timestamp counts too: the same place at
    /// two times is not equal.
    /// </summary>
    public bool Equals(PositionSample? other) => other != null && other.GetType() == GetType() && RecordShape.AllSame(Members(), other.Members());

    public override int GetHashCode() => RecordShape.Hash(Members());

    bool ISameRecord.SameAs(object? other) => other is PositionSample record && Equals(record);
}
