using System.Numerics;

namespace Fernwick.Engine;

/// <summary>
/// What the camera effects do to one pixel, in colour channels of 0..1: the window's shader works the same sums
/// (its text is built from the constants here), so these are the rules the picture follows, checked on the
/// processor. The two blurred pictures the shader samples (the soft copy of the frame and the glow of its bright
/// parts) come in as inputs.
/// </summary>
public static class CameraEffectsMath
{
    /// <summary>How much each channel counts toward a colour's lightness (the broadcast weights).</summary>
    public static readonly Vector3 Luma = new(0.2126f, 0.7152f, 0.0722f);

    /// <summary>Below this lightness a pixel does not glow; a white one glows in full.</summary>
    public const float GlowThreshold = 0.6f;

    /// <summary>
    /// How quickly the blur grows away from the focus: a point at distance d, focused at f, takes
    /// |1 - f / d| × this of the soft copy, as a lens's blur circle grows: twice the focus distance is half soft,
    /// the far distance nearly all, and half the focus distance (or nearer) fully soft.
    /// </summary>
    public const float FocusSpread = 1f;

    public static float Lightness(Vector3 c) => Vector3.Dot(c, Luma);

    /// <summary>
    /// Brightness first (added), then contrast (spread from mid grey by 1 + contrast), then saturation (spread
    /// from the pixel's own grey by 1 + saturation), then clamped to 0..1.
    /// </summary>
    public static Vector3 Grade(Vector3 c, float saturation, float brightness, float contrast)
    {
        c += new Vector3(Finite(brightness));
        c = (c - new Vector3(0.5f)) * (1 + Finite(contrast)) + new Vector3(0.5f);
        var grey = new Vector3(Lightness(c));
        c = grey + (c - grey) * (1 + Finite(saturation));
        return Vector3.Clamp(c, Vector3.Zero, Vector3.One);
    }

    /// <summary>The part of a pixel that glows: nothing at or below <see cref="GlowThreshold"/>, all of a white one, its hue kept.</summary>
    public static Vector3 Glow(Vector3 c) => c * Math.Clamp((Lightness(c) - GlowThreshold) / (1 - GlowThreshold), 0f, 1f);

    /// <summary>How soft a point at <paramref name="distance"/> is with the focus at <paramref name="focus"/>: 0 sharp, 1 fully soft.</summary>
    public static float Defocus(float distance, float focus) =>
        Math.Clamp(MathF.Abs(1 - MathF.Max(0, focus) / MathF.Max(distance, 0.0001f)) * FocusSpread, 0f, 1f);

    /// <summary>
    /// The distance in front of the camera of a depth-buffer value (0 at the near plane, 1 at the far one) under
    /// the camera's projection (<see cref="Camera.projectionMatrix"/>).
    /// </summary>
    public static float EyeDistance(float depth, float near, float far, bool orthographic)
    {
        var z = depth * 2 - 1;
        if (orthographic) return (z * (far - near) + far + near) * 0.5f;
        return 2 * near * far / (far + near - z * (far - near));
    }

    /// <summary>
    /// One pixel of the finished picture: the sharp colour blended toward the soft copy by its defocus (with the
    /// depth of field on), the glow added by the bloom amount, then the colour graded.
    /// </summary>
    public static Vector3 Compose(Vector3 sharp, Vector3 soft, Vector3 glow, float defocus, CameraEffects fx)
    {
        var c = fx.depthOfField ? Vector3.Lerp(sharp, soft, Math.Clamp(defocus, 0f, 1f)) : sharp;
        if (Finite(fx.bloom) > 0) c += glow * fx.bloom;
        return Grade(c, fx.saturation, fx.brightness, fx.contrast);
    }

    private static float Finite(float v) => float.IsFinite(v) ? v : 0;
}
