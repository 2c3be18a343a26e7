using System.Numerics;

namespace Fernwick.Engine;

/// <summary>The scene-wide look: fog, ambient light and the sky gradient cameras clear to.</summary>
public static class RenderSettings
{
    public static bool fog { get; set; }
    public static FogMode fogMode { get; set; } = FogMode.ExponentialSquared;
    public static Color fogColor { get; set; } = new(0.5f, 0.5f, 0.5f);

    /// <summary>For the exponential modes, per metre.</summary>
    public static float fogDensity { get; set; } = 0.01f;

    /// <summary>For the linear mode: where the fog starts and where it is complete, in metres from the camera.</summary>
    public static float fogStartDistance { get; set; }
    public static float fogEndDistance { get; set; } = 300f;

    public static Color ambientLight { get; set; } = new(0.35f, 0.37f, 0.4f);
    public static float ambientIntensity { get; set; } = 1f;

    /// <summary>The sky gradient: the colour at the top of the screen, and at the horizon (the bottom).</summary>
    public static Color skyTopColor { get; set; } = new(0.32f, 0.52f, 0.78f);
    public static Color skyHorizonColor { get; set; } = new(0.72f, 0.8f, 0.86f);

    /// <summary>How much fog a point at the given distance gets, 0 (none) to 1 (only fog).</summary>
    /// <summary>Which way the wind blows over the ground (x, z) and how hard (0 calm, 1 a strong breeze) for bending scenery.</summary>
    public static Vector2 windDirection { get; set; } = new(0, 1);

    public static float windStrength { get; set; }

    public static float FogAmount(float distance)
    {
        if (!fog) return 0;
        distance = MathF.Max(0, distance);
        var visible = fogMode switch
        {
            FogMode.Linear => fogEndDistance <= fogStartDistance
                ? (distance >= fogEndDistance ? 0f : 1f)
                : (fogEndDistance - distance) / (fogEndDistance - fogStartDistance),
            FogMode.Exponential => MathF.Exp(-fogDensity * distance),
            _ => MathF.Exp(-(fogDensity * distance) * (fogDensity * distance)),
        };
        return 1f - MathUtil.Clamp01(visible);
    }

    internal static void Reset()
    {
        fog = false;
        fogMode = FogMode.ExponentialSquared;
        fogColor = new(0.5f, 0.5f, 0.5f);
        fogDensity = 0.01f;
        fogStartDistance = 0;
        fogEndDistance = 300f;
        ambientLight = new(0.35f, 0.37f, 0.4f);
        ambientIntensity = 1f;
        skyTopColor = new(0.32f, 0.52f, 0.78f);
        skyHorizonColor = new(0.72f, 0.8f, 0.86f);
        windDirection = new(0, 1);
        windStrength = 0;
    }
}
