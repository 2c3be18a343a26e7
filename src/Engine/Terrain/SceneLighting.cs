using System.Numerics;
using System.Runtime.CompilerServices;

namespace Fernwick.Engine;

/// <summary>Light the terrain and scenery colours are baked with.</summary>
public sealed class SceneLighting
{
    /// <summary>Direction the sunlight travels (pointing down into the ground).</summary>
    public Vector3 sunDirection = Vector3.Normalize(new Vector3(-0.4f, -0.8f, 0.35f));
    public Color sunColor = new(1f, 0.96f, 0.88f);
    public float sunIntensity = 1f;
    public Color ambientSky = new(0.45f, 0.5f, 0.58f);
    public Color ambientGround = new(0.3f, 0.28f, 0.24f);
    public Color fogColor = new(0.7f, 0.76f, 0.8f);
    public float fogStart = 150f;
    public float fogEnd = 1400f;
    public Color skyColor = new(0.55f, 0.7f, 0.88f);

    // this run's state, one record per world (see EngineWorld)
    private sealed class State
    {
        public SceneLighting Current = new();
    }

    private static readonly WorldLocal<State> StateSlot = new(() => new State());
    private static State S => StateSlot.Value;

    public static SceneLighting Current { get => S.Current; set => S.Current = value; }

    /// <summary>Lit colour of a surface with the given albedo and normal, times a shadow factor 0..1.</summary>
    // a land's map picture shades every texel with it, the first time it runs in the process: optimised from the start
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Color Shade(Color albedo, Vector3 normal, float shadow = 1f)
    {
        var n = MathUtil.SafeNormalize(normal);
        var lambert = MathF.Max(0, Vector3.Dot(n, -sunDirection)) * sunIntensity * shadow;
        var up = n.Y * 0.5f + 0.5f;
        var ar = ambientGround.r + (ambientSky.r - ambientGround.r) * up;
        var ag = ambientGround.g + (ambientSky.g - ambientGround.g) * up;
        var ab = ambientGround.b + (ambientSky.b - ambientGround.b) * up;
        return new Color(
            MathF.Min(1, albedo.r * (ar + sunColor.r * lambert)),
            MathF.Min(1, albedo.g * (ag + sunColor.g * lambert)),
            MathF.Min(1, albedo.b * (ab + sunColor.b * lambert)),
            albedo.a);
    }
}
