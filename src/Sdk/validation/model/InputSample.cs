/*
 * Captures throttle, brake and steering at one timestamp for exchange as JSON, with value
 * equality, hashing and text output built on the same four properties.
 */
using System.Text.Json.Serialization;

namespace VNT.SDK.Validation.Model;

/// <summary>The driver's controls at one moment.</summary>
public class InputSample : ISameRecord
{
    /// <summary>
    /// Inputs are neither clamped nor scaled, so any range has to be enforced by the caller.
    /// </summary>
    public InputSample(float timestamp = default, float throttle = default, float brake = default, float steering = default)
    {
        Timestamp = timestamp;
        Throttle = throttle;
        Brake = brake;
        Steering = steering;
    }

    /// <summary>
    /// Zeros are dropped on writing, which keeps idle samples small: full throttle at time 0 with
    /// no brake or steering becomes {"throttle":1}, and a sample of all zeros becomes {}. Both read
    /// back unchanged, because the constructor fills absent keys with 0.
    /// </summary>
    [JsonPropertyName("timestamp")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public float Timestamp { get; set; }

    [JsonPropertyName("throttle")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public float Throttle { get; set; }

    [JsonPropertyName("brake")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public float Brake { get; set; }

    [JsonPropertyName("steering")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public float Steering { get; set; }

    private object?[] Members() => [Timestamp, Throttle, Brake, Steering];

    public override string ToString() => RecordShape.Describe(nameof(InputSample), [("Timestamp", Timestamp), ("Throttle", Throttle), ("Brake", Brake), ("Steering", Steering)]);

    public override bool Equals(object? obj) => obj is InputSample other && Equals(other);

    public bool Equals(InputSample? other) => other != null && other.GetType() == GetType() && RecordShape.AllSame(Members(), other.Members());

    public override int GetHashCode() => RecordShape.Hash(Members());

    bool ISameRecord.SameAs(object? other) => other is InputSample record && Equals(record);
}
