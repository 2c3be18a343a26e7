using System.Numerics;
using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Population;

/// <summary>
/// Where animals may stand: inside the inner three quarters of the land, on ground of the terrain's layer whose slope
/// is below the limit, found with a sphere cast straight down from 100 m above a candidate, clear of the scenery
/// standing there whether or not it is drawn just now.
/// </summary>
public static class SpawnGround
{
    public const int GroundLayer = 14;

    /// <summary>The spawn box: the land's centre and its half-extent (0.375 of its width) on both axes.</summary>
    public static (Vector3 Centre, float HalfExtent) Box(Terrain? terrain)
    {
        if (terrain == null) return (Vector3.Zero, 500);
        var p = terrain.transform.position;
        var s = terrain.terrainData.size;
        return (new Vector3(p.X + s.X / 2, p.Y, p.Z + s.Z / 2), 0.375f * s.X);
    }

    public static Vector3 Clamp(Vector3 v, (Vector3 Centre, float HalfExtent) box) =>
        new(Math.Clamp(v.X, box.Centre.X - box.HalfExtent, box.Centre.X + box.HalfExtent), v.Y,
            Math.Clamp(v.Z, box.Centre.Z - box.HalfExtent, box.Centre.Z + box.HalfExtent));

    /// <summary>A random horizontal direction from a point on the unit sphere; zero when it points straight up or down.</summary>
    public static Vector3 RandomDirection()
    {
        var s = GameRandom.onUnitSphere;
        var flat = new Vector3(s.X, 0, s.Z);
        return flat.Length() < 0.00001f ? Vector3.Zero : Vector3.Normalize(flat);
    }

    /// <summary>A candidate at a distance from the origin, clamped into the box and put on the terrain's height.</summary>
    public static Vector3 Candidate(Terrain? terrain, Vector3 origin, Vector3 direction, float distance, (Vector3 Centre, float HalfExtent) box)
    {
        var c = Clamp(origin + direction * distance, box);
        c.Y = terrain != null ? terrain.SampleHeight(c) : c.Y;
        return c;
    }

    /// <summary>True when a sphere cast down onto the candidate hits the ground layer on a slope below the limit.</summary>
    public static bool Probe(Vector3 candidate, float radius, int mask, float maxSlope)
    {
        if (!Physics.SphereCast(candidate + Vector3.UnitY * 100, radius, -Vector3.UnitY, out var hit, 1000, mask, QueryTriggerInteraction.Ignore)) return false;
        if (hit.collider == null || hit.collider.gameObject.layer != GroundLayer) return false;
        // a trunk or rock left undrawn this frame stops no cast, but the animal meets it as soon as it is drawn
        if (TerrainRenderer.UndrawnSceneryWithin(candidate, radius, mask, hit.point.Y)) return false;
        var n = hit.normal;
        var angle = n.LengthSquared() < 1e-10f ? 0 : MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(n), Vector3.UnitY), -1, 1)) * 180 / MathF.PI;
        return angle < maxSlope;
    }
}
