namespace Fernwick.Engine.UIElements;

/// <summary>A size in reference pixels or in percent of the parent's content box.</summary>
public readonly record struct Length(float value, LengthUnit unit = LengthUnit.Pixel)
{
    public static Length Percent(float value) => new(value, LengthUnit.Percent);

    public static implicit operator Length(float pixels) => new(pixels);

    /// <summary>The length in pixels against the parent's size along the same axis.</summary>
    public float Resolve(float parent) => unit == LengthUnit.Percent ? parent * value / 100f : value;
}
