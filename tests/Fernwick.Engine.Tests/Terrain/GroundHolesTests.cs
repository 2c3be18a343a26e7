using System.Numerics;

namespace Fernwick.Engine.Tests.Terrain;

/// <summary>The ground a terrain draws around its holes: none over a hole at any level, and no crack beside one.</summary>
public sealed class GroundHolesTests
{
    public GroundHolesTests() => EngineWorld.BeginFresh();

    private const int Cells = 64;
    private const float Cell = 2f;

    // holes that a sparse level's cells judged by their middles got wrong: a lone cell off any middle, the middles of
    // edge segments (a strip left off under solid ground), a short row and a block of them
    private static readonly (int X, int Z)[] Holes =
        new[] { (9, 10), (4, 0), (36, 63), (0, 20), (63, 44) }
            .Concat(Enumerable.Range(21, 6).Select(x => (x, 33)))
            .Concat(Enumerable.Range(40, 8).SelectMany(x => Enumerable.Range(40, 8).Select(z => (x, z))))
            .ToArray();

    private static TerrainData HoledLand()
    {
        var data = new TerrainData { heightmapResolution = Cells + 1, size = new Vector3(Cells * Cell, 40, Cells * Cell), holesResolution = Cells };
        var heights = new float[Cells + 1, Cells + 1];
        for (var z = 0; z <= Cells; z++)
            for (var x = 0; x <= Cells; x++) heights[z, x] = 0.3f + 0.1f * MathF.Sin(x * 0.3f) * MathF.Cos(z * 0.2f);
        data.SetHeights(0, 0, heights);
        var solid = new bool[Cells, Cells];
        for (var z = 0; z < Cells; z++)
            for (var x = 0; x < Cells; x++) solid[z, x] = true;
        foreach (var (x, z) in Holes) solid[z, x] = false;
        data.SetHoles(0, 0, solid);
        return data;
    }

    private static float? HeightOver(Vector3 a, Vector3 b, Vector3 c, float x, float z)
    {
        var d = (b.Z - c.Z) * (a.X - c.X) + (c.X - b.X) * (a.Z - c.Z);
        if (MathF.Abs(d) < 1e-9f) return null;
        var u = ((b.Z - c.Z) * (x - c.X) + (c.X - b.X) * (z - c.Z)) / d;
        var v = ((c.Z - a.Z) * (x - c.X) + (a.X - c.X) * (z - c.Z)) / d;
        var w = 1 - u - v;
        const float e = -1e-4f;
        return u >= e && v >= e && w >= e ? u * a.Y + v * b.Y + w * c.Y : null;
    }

    [Theory]
    [InlineData(TerrainGeometry.FineStep)]
    [InlineData(TerrainGeometry.MiddleStep)]
    [InlineData(TerrainGeometry.CoarseStep)]
    [InlineData(TerrainGeometry.FarStep)]
    public void A_hole_cell_has_no_ground_at_any_level_and_the_ground_and_skirts_around_it_stay_closed(int step)
    {
        var data = HoledLand();
        var part = Assert.Single(TerrainGeometry.BuildChunk(data, Vector3.Zero, 0, 0, Cells, step, new SceneLighting()).Parts);
        var ground = new List<(Vector3 A, Vector3 B, Vector3 C)>();
        var skirts = new List<(Vector3 A, Vector3 B, Vector3 C)>();
        for (var i = 0; i < part.Indices.Count; i += 3)
        {
            var t = (part.Positions[part.Indices[i]], part.Positions[part.Indices[i + 1]], part.Positions[part.Indices[i + 2]]);
            var n = Vector3.Cross(t.Item2 - t.Item1, t.Item3 - t.Item1);
            (n.Y > 0.2f * n.Length() ? ground : skirts).Add(t);
        }
        var holes = Holes.ToHashSet();

        // nothing over a hole, and every solid cell covered, at one height where triangles meet (no crack along a
        // sparse cell's edge)
        var probes = new[] { (0.25f, 0.25f), (0.75f, 0.5f), (0.5f, 0.9f) };
        for (var z = 0; z < Cells; z++)
            for (var x = 0; x < Cells; x++)
                foreach (var (fx, fz) in probes)
                {
                    var (px, pz) = ((x + fx) * Cell, (z + fz) * Cell);
                    var covered = ground.Any(t => HeightOver(t.A, t.B, t.C, px, pz) != null);
                    if (holes.Contains((x, z))) Assert.False(covered, $"ground over the hole ({x}, {z}) at every {step}");
                    else Assert.True(covered, $"the solid cell ({x}, {z}) open at every {step}");
                }
        // the triangles by the full cells their footprints touch, so each corner meets only its neighbours
        var near = new Dictionary<(int, int), List<(Vector3 A, Vector3 B, Vector3 C)>>();
        foreach (var t in ground)
        {
            var (x0, x1) = ((int)MathF.Floor(MathF.Min(t.A.X, MathF.Min(t.B.X, t.C.X)) / Cell - 0.01f), (int)MathF.Floor(MathF.Max(t.A.X, MathF.Max(t.B.X, t.C.X)) / Cell + 0.01f));
            var (z0, z1) = ((int)MathF.Floor(MathF.Min(t.A.Z, MathF.Min(t.B.Z, t.C.Z)) / Cell - 0.01f), (int)MathF.Floor(MathF.Max(t.A.Z, MathF.Max(t.B.Z, t.C.Z)) / Cell + 0.01f));
            for (var z = z0; z <= z1; z++)
                for (var x = x0; x <= x1; x++)
                {
                    if (!near.TryGetValue((x, z), out var list)) near[(x, z)] = list = new();
                    list.Add(t);
                }
        }
        foreach (var v in ground.SelectMany(t => new[] { t.A, t.B, t.C }).Distinct())
            foreach (var t in near[((int)MathF.Floor(v.X / Cell), (int)MathF.Floor(v.Z / Cell))])
                if (HeightOver(t.A, t.B, t.C, v.X, v.Z) is { } h)
                    Assert.True(MathF.Abs(h - v.Y) < 1e-3f, $"a crack at ({v.X}, {v.Z}) at every {step}: {v.Y} against {h}");

        // a strip hangs under each solid cell on the chunk's edges (a neighbour drawn at another level meets it there)
        for (var k = 0; k < Cells; k++)
            foreach (var (x, z, px, pz) in new[] { (k, 0, (k + 0.5f) * Cell, 0f), (k, Cells - 1, (k + 0.5f) * Cell, Cells * Cell), (0, k, 0f, (k + 0.5f) * Cell), (Cells - 1, k, Cells * Cell, (k + 0.5f) * Cell) })
            {
                if (holes.Contains((x, z))) continue;
                Assert.True(skirts.Any(s => Under(s, px, pz)), $"no strip under the edge of the solid cell ({x}, {z}) at every {step}");
            }
    }

    // whether a strip's triangle hangs at this point of the chunk's edge (its upright span reaching over it)
    private static bool Under((Vector3 A, Vector3 B, Vector3 C) s, float px, float pz)
    {
        var xs = new[] { s.A.X, s.B.X, s.C.X };
        var zs = new[] { s.A.Z, s.B.Z, s.C.Z };
        const float e = 1e-3f;
        return px >= xs.Min() - e && px <= xs.Max() + e && pz >= zs.Min() - e && pz <= zs.Max() + e;
    }
}
