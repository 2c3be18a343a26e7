/*
 * Carries one vehicle's tuning figures to and from JSON and compares two sets of them by value.
 * System.Text.Json matches the constructor's parameters to the properties by name, ignoring case,
 * so a figure absent from the JSON takes its parameter's default. Equality and hashing both hand
 * the array from Members() to RecordShape, so they cover the same figures, while ToString() keeps
 * a list of its own.
 */
using System.Text.Json.Serialization;

namespace VNT.SDK.Validation.Model;

/// <summary>The tuning figures of one vehicle.</summary>
public class VehicleProperties : ISameRecord
{
    /// <summary>
    /// A parameter must keep the name and type of its property, or System.Text.Json cannot bind the
    /// constructor when reading. With only horsepower given, the other numbers are 0 and GearRatios
    /// is null.
    /// </summary>
    public VehicleProperties(float horsepower = default, float weight = default, float torque = default, List<float>? gearRatios = null, float tireGrip = default, float aerodynamics = default, float boostPressure = default, float nosCapacity = default, float suspensionHeight = default, float brakeForce = default, float finalDriveRatio = default)
    {
        Horsepower = horsepower;
        Weight = weight;
        Torque = torque;
        GearRatios = gearRatios;
        TireGrip = tireGrip;
        Aerodynamics = aerodynamics;
        BoostPressure = boostPressure;
        NosCapacity = nosCapacity;
        SuspensionHeight = suspensionHeight;
        BrakeForce = brakeForce;
        FinalDriveRatio = finalDriveRatio;
    }

    [JsonPropertyName("horsepower")]
    public float Horsepower { get; set; }

    [JsonPropertyName("weight")]
    public float Weight { get; set; }

    [JsonPropertyName("torque")]
    public float Torque { get; set; }

    /// <summary>
    /// Null is left out of the JSON, while an empty list is still written as [].
    /// </summary>
    [JsonPropertyName("gear_ratios")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public List<float>? GearRatios { get; set; }

    /// <summary>
    /// A grip of 0 is not written and reads back as 0 through the constructor's default. The first
    /// three figures carry no such condition and are written even at 0.
    /// </summary>
    [JsonPropertyName("tire_grip")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public float TireGrip { get; set; }

    [JsonPropertyName("aerodynamics")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public float Aerodynamics { get; set; }

    [JsonPropertyName("boost_pressure")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public float BoostPressure { get; set; }

    [JsonPropertyName("nos_capacity")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public float NosCapacity { get; set; }

    [JsonPropertyName("suspension_height")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public float SuspensionHeight { get; set; }

    [JsonPropertyName("brake_force")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public float BrakeForce { get; set; }

    [JsonPropertyName("final_drive_ratio")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public float FinalDriveRatio { get; set; }

    /// <summary>
    /// A new property has to be added here as well, or equality and hashing will ignore it.
    /// </summary>
    private object?[] Members() => [Horsepower, Weight, Torque, GearRatios, TireGrip, Aerodynamics, BoostPressure, NosCapacity, SuspensionHeight, BrakeForce, FinalDriveRatio];

    public override string ToString() => RecordShape.Describe(nameof(VehicleProperties), [("Horsepower", Horsepower), ("Weight", Weight), ("Torque", Torque), ("GearRatios", GearRatios), ("TireGrip", TireGrip), ("Aerodynamics", Aerodynamics), ("BoostPressure", BoostPressure), ("NosCapacity", NosCapacity), ("SuspensionHeight", SuspensionHeight), ("BrakeForce", BrakeForce), ("FinalDriveRatio", FinalDriveRatio)]);

    public override bool Equals(object? obj) => obj is VehicleProperties other && Equals(other);

    /// <summary>
    /// The runtime types must match exactly, so an instance of a derived class does not equal a
    /// plain VehicleProperties.
    /// </summary>
    public bool Equals(VehicleProperties? other) => other != null && other.GetType() == GetType() && RecordShape.AllSame(Members(), other.Members());

    public override int GetHashCode() => RecordShape.Hash(Members());

    bool ISameRecord.SameAs(object? other) => other is VehicleProperties record && Equals(record);
}
