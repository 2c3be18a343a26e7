namespace Fernwick.Game.Hunt.Modes;

/// <summary>
/// The sane range of a tunable horde value: a remote overlay that names the field is clamped into it, so a typo in
/// the live configuration cannot give the hunter no health or a wave of a million animals.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class TuningRange(double min, double max = double.MaxValue) : Attribute
{
    public double Min { get; } = min;
    public double Max { get; } = max;
}
