using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Hunt.World.Records;

namespace Fernwick.Game.Hunt.World.Environment;

/// <summary>Marks an object that casts shadows into the terrain's shadow lightmap. A plain component: it has no per-frame work.</summary>
public sealed class ShadowCaster : Component
{
    public bool dontRotate;
    public float shadowIntensity = 1f;

    /// <summary>Turns the object about the vertical so its forward follows the sun across the ground.</summary>
    public void Align(SunLight? sun) => Align(Facing(sun));

    /// <summary>The turn every caster takes for this sun: none without a sun or under one straight overhead.</summary>
    public static Quaternion? Facing(SunLight? sun)
    {
        if (sun == null) return null;
        var f = MathUtil.ProjectOnPlane(sun.transform.forward, Vector3.UnitY);
        if (f.LengthSquared() < 1e-12f) return null;
        return MathUtil.LookRotation(f, Vector3.UnitY);
    }

    /// <summary>Takes a turn worked out once by <see cref="Facing"/> for all casters.</summary>
    public void Align(Quaternion? facing)
    {
        if (dontRotate || facing is not { } q) return;
        transform.rotation = q;
    }

    public void SetShadowIntensity(float intensity) => shadowIntensity = intensity;
}
