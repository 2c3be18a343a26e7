/*
 * Boots a game into a free hunt and checks the background terrain's mesh against the hunt land's
 * own height data. For each of the four detail steps the test rebuilds the whole background as
 * triangles and keeps those facing up. It then requires them to lie below the land inside its
 * borders and to cover probe points just outside. HeightOver decides that coverage, looking
 * straight down on one triangle at a time.
 */
using System.Numerics;
using Fernwick.Engine;

namespace Fernwick.Game.Tests.Journeys;

/// <summary>Where a hunt land's background terrain meets the land: under it, cut away, and closed at the seam.</summary>
public sealed class LandSeamJourneyTests
{
    private readonly record struct Tri(Vector3 A, Vector3 B, Vector3 C);

    /// <summary>
    /// Solves for the weights u, v, w of the corners in the XZ plane and blends the corner heights
    /// with them. With A (0,1,0), B (4,5,0), C (0,9,4) and the point x=1, z=1, d is 16, the weights
    /// are 0.5, 0.25, 0.25 and the height is 4. Null means the point is outside, or the triangle
    /// has almost no area seen from above.
    /// </summary>
    private static float? HeightOver(Tri t, float x, float z)
    {
        var (a, b, c) = (t.A, t.B, t.C);
        var d = (b.Z - c.Z) * (a.X - c.X) + (c.X - b.X) * (a.Z - c.Z);
        if (MathF.Abs(d) < 1e-6f) return null;
        var u = ((b.Z - c.Z) * (x - c.X) + (c.X - b.X) * (z - c.Z)) / d;
        var v = ((c.Z - a.Z) * (x - c.X) + (a.X - c.X) * (z - c.Z)) / d;
        var w = 1 - u - v;
        // The small negative tolerance lets a point on an edge shared by two triangles count as
        // covered despite rounding.
        return u >= -1e-4f && v >= -1e-4f && w >= -1e-4f ? u * a.Y + v * b.Y + w * c.Y : null;
    }

    [Fact]
    public void A_hunt_lands_background_ground_stays_under_the_land_at_every_level_and_meets_its_edges_without_a_gap()
    {
        using var game = GameJourney.Launch(GameJourney.ReturningPlayer);
        game.StartFreeHunt();
        var main = GameObject.Find("MainTerrain")!.GetComponent<Terrain>()!;
        var bg = GameObject.Find("BackgroundTerrain")!.GetComponent<Terrain>()!;
        var (mp, ms) = (main.transform.position, main.terrainData.size);
        float Land(float x, float z) => mp.Y + main.terrainData.GetSurfaceHeight((x - mp.X) / ms.X, (z - mp.Z) / ms.Z);
        var last = bg.terrainData.heightmapResolution - 1;
        var light = new SceneLighting();
        foreach (var step in new[] { TerrainGeometry.FineStep, TerrainGeometry.MiddleStep, TerrainGeometry.CoarseStep, TerrainGeometry.FarStep })
        {
            var ground = new List<Tri>();
            for (var z0 = 0; z0 < last; z0 += TerrainGeometry.ChunkCells)
                for (var x0 = 0; x0 < last; x0 += TerrainGeometry.ChunkCells)
                    foreach (var part in TerrainGeometry.BuildChunk(bg.terrainData, bg.transform.position, x0, z0, TerrainGeometry.ChunkCells, step, light).Parts)
                        for (var t = 0; t < part.Indices.Count; t += 3)
                        {
                            var tri = new Tri(part.Positions[part.Indices[t]], part.Positions[part.Indices[t + 1]], part.Positions[part.Indices[t + 2]]);
                            var n = Vector3.Cross(tri.B - tri.A, tri.C - tri.A);
                            // Drops faces that point down or are steeper than about 78 degrees, so
                            // a near-vertical face can't pass for ground.
                            if (n.Y > 0.2f * n.Length()) ground.Add(tri);
                        }
            // over the land the background's ground lies under the land's own, corners and middles alike
            foreach (var t in ground)
                foreach (var p in new[] { t.A, t.B, t.C, (t.A + t.B + t.C) / 3 })
                {
                    if (p.X <= mp.X + 0.5f || p.X >= mp.X + ms.X - 0.5f || p.Z <= mp.Z + 0.5f || p.Z >= mp.Z + ms.Z - 0.5f) continue;
                    Assert.True(p.Y < Land(p.X, p.Z) - 0.05f, $"the background's ground at {p} (every {step}) over the land's {Land(p.X, p.Z)}");
                }
            // and just past each edge it is there, up to the land's edge (no gap at the seam to look through)
            bool NearAnEdge(Tri t)
            {
                float x0 = MathF.Min(t.A.X, MathF.Min(t.B.X, t.C.X)), x1 = MathF.Max(t.A.X, MathF.Max(t.B.X, t.C.X));
                float z0 = MathF.Min(t.A.Z, MathF.Min(t.B.Z, t.C.Z)), z1 = MathF.Max(t.A.Z, MathF.Max(t.B.Z, t.C.Z));
                bool Across(float lo, float hi, float edge) => lo <= edge + 20 && hi >= edge - 20;
                // The 20-unit reach must stay above the largest probe offset below, 15, or
                // triangles covering a probe would be filtered out.
                return Across(x0, x1, mp.X) || Across(x0, x1, mp.X + ms.X) || Across(z0, z1, mp.Z) || Across(z0, z1, mp.Z + ms.Z);
            }
            var seam = ground.Where(NearAnEdge).ToList();
            for (var s = 4f; s < ms.X - 4; s += 16)
                foreach (var off in new[] { 0.5f, 5f, 15f })
                    foreach (var (x, z) in new[] { (mp.X - off, mp.Z + s), (mp.X + ms.X + off, mp.Z + s), (mp.X + s, mp.Z - off), (mp.X + s, mp.Z + ms.Z + off) })
                        Assert.True(seam.Any(t => HeightOver(t, x, z) != null), $"no background ground at ({x}, {z}) past the land's edge (every {step})");
        }
    }
}
