namespace Fernwick.Engine;

/// <summary>
/// Blurs what lies outside the focus, as a lens does. The engine's blur is a cheap full-screen one: how strong it
/// is follows the lens, as the circle of confusion would (long focal length, wide aperture and near focus blur the
/// most); see <see cref="BlurAmount"/>.
/// </summary>
public sealed class DepthOfField : PostProcessEffectSettings
{
    public ParameterOverride<float> focusDistance { get; } = new(10f);
    public ParameterOverride<float> aperture { get; } = new(5.6f);
    public ParameterOverride<float> focalLength { get; } = new(50f);
    public ParameterOverride<KernelSize> kernelSize { get; } = new(KernelSize.Medium);

    /// <summary>
    /// 0 (sharp) to 1 (fully soft): the lens's f² / (N · s) on a log scale, 0 at 100 or below and 1 at 100,000
    /// or above, so an everyday lens (50 mm, f/16, 14 m) is sharp and a long lens wide open on a near point is not.
    /// </summary>
    public float BlurAmount()
    {
        if (!Runs) return 0;
        var f = MathF.Max(1f, focalLength.value);
        var n = MathF.Max(0.1f, aperture.value);
        var s = MathF.Max(0.01f, focusDistance.value);
        var x = f * f / (n * s);
        return Math.Clamp((MathF.Log10(x) - 2f) / 3f, 0f, 1f);
    }
}
