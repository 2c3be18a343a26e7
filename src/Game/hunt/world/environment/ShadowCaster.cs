using System.Numerics;
using Fernwick.Engine;

namespace Fernwick.Game.Hunt.World.Environment;

/// <summary>Marks an object that casts shadows into the terrain's shadow lightmap. A plain component: it has no per-frame work.</summary>
public sealed class ShadowCaster : Component
{
    public bool dontRotate;
    public float shadowIntensity = 1f;

    /// <summary>Turns the object about the vertical so its forward follows the sun across the ground.</summary>
    public void Align(SunLight? sun)
    {
        if (dontRotate || sun == null) return;
        var f = MathUtil.ProjectOnPlane(sun.transform.forward, Vector3.UnitY);
        if (f.LengthSquared() < 1e-12f) return;
        transform.rotation = MathUtil.LookRotation(f, Vector3.UnitY);
    }

    public void SetShadowIntensity(float intensity) => shadowIntensity = intensity;
}
