using System.Numerics;

namespace Fernwick.Engine;

/// <summary>The scene-wide look: fog, ambient light and the sky gradient cameras clear to.</summary>
public static class RenderSettings
{
    // this run's state, one record per world (see EngineWorld)
    private sealed class State
    {
        public bool fog;
        public FogMode fogMode = FogMode.ExponentialSquared;
        public Color fogColor = new(0.5f, 0.5f, 0.5f);
        public float fogDensity = 0.01f;
        public float fogStartDistance;
        public float fogEndDistance = 300f;
        public Color ambientLight = new(0.35f, 0.37f, 0.4f);
        public float ambientIntensity = 1f;
        public Color skyTopColor = new(0.32f, 0.52f, 0.78f);
        public Color skyHorizonColor = new(0.72f, 0.8f, 0.86f);
        public Vector2 windDirection = new(0, 1);
        public float windStrength;
    }

    private static readonly WorldLocal<State> StateSlot = new(() => new State());
    private static State S => StateSlot.Value;

    public static bool fog { get => S.fog; set => S.fog = value; }
    public static FogMode fogMode { get => S.fogMode; set => S.fogMode = value; }
    public static Color fogColor { get => S.fogColor; set => S.fogColor = value; }

    /// <summary>For the exponential modes, per metre.</summary>
    public static float fogDensity { get => S.fogDensity; set => S.fogDensity = value; }

    /// <summary>For the linear mode: where the fog starts and where it is complete, in metres from the camera.</summary>
    public static float fogStartDistance { get => S.fogStartDistance; set => S.fogStartDistance = value; }
    public static float fogEndDistance { get => S.fogEndDistance; set => S.fogEndDistance = value; }

    public static Color ambientLight { get => S.ambientLight; set => S.ambientLight = value; }
    public static float ambientIntensity { get => S.ambientIntensity; set => S.ambientIntensity = value; }

    /// <summary>The sky gradient: the colour at the top of the screen, and at the horizon (the bottom).</summary>
    public static Color skyTopColor { get => S.skyTopColor; set => S.skyTopColor = value; }
    public static Color skyHorizonColor { get => S.skyHorizonColor; set => S.skyHorizonColor = value; }

    /// <summary>How much fog a point at the given distance gets, 0 (none) to 1 (only fog).</summary>
    /// <summary>Which way the wind blows over the ground (x, z) and how hard (0 calm, 1 a strong breeze) for bending scenery.</summary>
    public static Vector2 windDirection { get => S.windDirection; set => S.windDirection = value; }

    public static float windStrength { get => S.windStrength; set => S.windStrength = value; }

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
