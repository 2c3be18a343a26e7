using System.Numerics;
using static Fernwick.Engine.Tests.Physics.Scene3D;
using P = Fernwick.Engine.Physics;

namespace Fernwick.Engine.Tests.Physics;

/// <summary>The grid must never change an answer: queries are checked against testing every collider.</summary>
public class BroadPhaseTests
{
    private readonly Random rng = new(7);
    private readonly List<Collider> all = new();

    public BroadPhaseTests()
    {
        EngineWorld.BeginFresh();
        for (var i = 0; i < 300; i++)
        {
            var p = new Vector3(R(-200, 200), R(-5, 5), R(-200, 200));
            all.Add((i % 4) switch
            {
                0 => Box(p, new Vector3(R(0.5f, 6), R(0.5f, 6), R(0.5f, 6)), MathUtil.Euler(0, R(0, 360), 0)),
                1 => Sphere(p, R(0.3f, 3)),
                2 => Capsule(p, R(0.2f, 1), R(1, 5), i % 3),
                // a few long walls wider than the grid's cells
                _ => i % 20 == 3 ? Box(p, new Vector3(R(100, 300), 2, 1)) : Sphere(p, 0.5f),
            });
        }
    }

    private float R(float lo, float hi) => lo + (float)rng.NextDouble() * (hi - lo);

    private Collider? BruteRay(Vector3 o, Vector3 d, float max, out float distance, int mask = P.AllLayers)
    {
        distance = max;
        Collider? best = null;
        foreach (var c in all)
            if ((mask & (1 << c.gameObject.layer)) != 0 && c.Raycast(new Ray(o, d), out var h, max) && h.distance < distance)
            {
                distance = h.distance;
                best = c;
            }
        return best;
    }

    private void CheckRandomQueries()
    {
        for (var i = 0; i < 400; i++)
        {
            var o = new Vector3(R(-250, 250), R(-10, 10), R(-250, 250));
            var d = Vector3.Normalize(new Vector3(R(-1, 1), R(-0.1f, 0.1f), R(-1, 1)));
            var max = i % 2 == 0 ? float.PositiveInfinity : R(5, 150);
            var expected = BruteRay(o, d, max, out var distance);
            var hit = P.Raycast(o, d, out var h, max);
            Assert.Equal(expected != null, hit);
            if (expected != null)
            {
                AssertNear(distance, h.distance, 1e-3f);
                Assert.Equal(BruteAll(o, d, max), P.RaycastAll(o, d, max).Length);
            }

            var centre = new Vector3(R(-200, 200), R(-5, 5), R(-200, 200));
            var radius = R(0.5f, 20);
            var near = all.Where(c => (c.ClosestPoint(centre) - centre).Length() <= radius + 1e-4f).ToHashSet();
            var found = P.OverlapSphere(centre, radius).ToHashSet();
            Assert.True(near.SetEquals(found), $"overlap at {centre} r {radius}: expected {near.Count}, found {found.Count}");
        }
    }

    private int BruteAll(Vector3 o, Vector3 d, float max) => all.Count(c => c.Raycast(new Ray(o, d), out _, max));

    [Fact]
    public void Rays_and_overlaps_agree_with_testing_every_collider()
    {
        CheckRandomQueries();
    }

    [Fact]
    public void Colliders_moved_across_cells_are_found_where_they_went()
    {
        P.Raycast(Vector3.Zero, Vector3.UnitX, out _);
        foreach (var c in all.Where((_, i) => i % 2 == 0))
            c.transform.position += new Vector3(R(-60, 60), 0, R(-60, 60));
        CheckRandomQueries();
        // grown and shrunk shapes move between the grid and the list of wide ones
        foreach (var b in all.OfType<BoxCollider>()) b.size = b.size.X > 50 ? Vector3.One : new Vector3(120, 1, 1);
        CheckRandomQueries();
    }

    [Fact]
    public void Cells_kept_once_every_collider_left_hold_none_of_them_for_the_colliders_that_come_next()
    {
        CheckRandomQueries();
        foreach (var c in all) EngineObject.DestroyImmediate(c.gameObject);
        all.Clear();
        Assert.False(P.Raycast(new Vector3(-250, 0, 0), Vector3.UnitX, out _));
        // the next colliders land in the same cells, fewer than there were
        for (var i = 0; i < 60; i++) all.Add(Sphere(new Vector3(R(-200, 200), R(-5, 5), R(-200, 200)), R(0.3f, 3)));
        CheckRandomQueries();
    }

    [Fact]
    public void Rays_of_some_layers_find_what_testing_every_collider_on_them_finds_after_objects_change_layer()
    {
        for (var i = 0; i < all.Count; i++) all[i].gameObject.layer = i % 3;
        void CheckMaskedRays()
        {
            for (var i = 0; i < 300; i++)
            {
                var o = new Vector3(R(-250, 250), R(-10, 10), R(-250, 250));
                var d = Vector3.Normalize(new Vector3(R(-1, 1), R(-0.1f, 0.1f), R(-1, 1)));
                var mask = 1 << (i % 3) | (i % 5 == 0 ? 1 << ((i + 1) % 3) : 0);
                var expected = BruteRay(o, d, float.PositiveInfinity, out var distance, mask);
                Assert.Equal(expected != null, P.Raycast(o, d, out var h, float.PositiveInfinity, mask));
                if (expected != null) AssertNear(distance, h.distance, 1e-3f);
            }
        }
        CheckMaskedRays();
        // filed in the grid already: each moves to another layer without moving in space
        for (var i = 0; i < all.Count; i++) if (i % 2 == 0) all[i].gameObject.layer = (i + 1) % 3;
        CheckMaskedRays();
    }

    /// <summary>A cell that fills past its first block in play (a second animal walking in) takes a bigger block and
    /// its runs that the grid keeps, one another cell let go when it grew or one made with the world: nothing is made
    /// in that frame.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_cell_growing_in_play_takes_a_kept_block_and_makes_no_garbage(bool anotherGrewBefore)
    {
        static Vector3 InCell(float corner, int i) => new(corner + 0.5f + i % 8, 0, corner + 0.5f + i / 8);
        // a cell filling to 64 grows twice and lets go of its 32-entry block and that block's runs
        void FillACell(float corner)
        {
            for (var i = 0; i < 64; i++) Sphere(InCell(corner, i), 0.2f);
            P.SyncTransforms();
        }
        var walkers = new List<Collider>();
        for (var i = 0; i < 32; i++) walkers.Add(Sphere(new Vector3(2000.5f + 32 * i, 0, 2000.5f), 0.2f));
        void WalkInto(float corner, float step = 0)
        {
            for (var i = 0; i < walkers.Count; i++) walkers[i].transform.position = InCell(corner, i) + new Vector3(step, 0, 0);
            P.SyncTransforms();
        }
        // once through, for what the first time makes
        if (anotherGrewBefore) FillACell(1008);
        WalkInto(2512);
        if (anotherGrewBefore) FillACell(1104);
        WalkInto(2512, 0.1f);

        var before = ThreadGarbage.Mark();
        WalkInto(3008);
        var made = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, made);
        Assert.True(P.Raycast(new Vector3(3008.5f, 0, 3000), Vector3.UnitZ, out var hit, 20));
        Assert.Same(walkers[0], hit.collider);
    }

    /// <summary>A herd's worth of colliders in one cell, the way a ray walk passes them a run at a time: rays from
    /// every side, along the axes and grazing the boxes' own faces (where a slab test meets a zero times an
    /// infinity), while colliders move inside the cell, leave it from the middle of its list and change layer.</summary>
    [Fact]
    public void A_cell_packed_like_a_herd_answers_as_testing_every_collider_while_it_moves_thins_and_changes_layer()
    {
        var herd = new List<Collider>();
        for (var i = 0; i < 70; i++)
        {
            var p = new Vector3(R(1, 15), R(0, 2), R(1, 15));
            Collider c = i % 3 == 0 ? Sphere(p, R(0.05f, 0.4f)) : Box(p, new Vector3(R(0.1f, 1.2f), R(0.1f, 1.2f), R(0.1f, 1.2f)));
            c.gameObject.layer = i % 4;
            herd.Add(c);
        }
        all.AddRange(herd);
        void CheckRays()
        {
            for (var i = 0; i < 600; i++)
            {
                Vector3 o, d;
                if (i % 3 == 0)
                {
                    // along an axis, level with a face of one of them
                    var b = herd[i % herd.Count].bounds;
                    var axis = (i / 3) % 3;
                    d = axis == 0 ? Vector3.UnitX : axis == 1 ? -Vector3.UnitZ : Vector3.UnitY;
                    o = axis == 0 ? new Vector3(-5, i % 2 == 0 ? b.max.Y : b.min.Y, b.center.Z)
                        : axis == 1 ? new Vector3(i % 2 == 0 ? b.min.X : b.center.X, b.center.Y, 25)
                        : new Vector3(b.center.X, -3, i % 2 == 0 ? b.max.Z : b.center.Z);
                }
                else
                {
                    o = new Vector3(R(-20, 36), R(-2, 4), R(-20, 36));
                    d = Vector3.Normalize(new Vector3(8, 1, 8) - o + new Vector3(R(-8, 8), R(-1, 1), R(-8, 8)));
                }
                var max = i % 4 == 0 ? R(2, 20) : float.PositiveInfinity;
                var mask = i % 5 == 0 ? P.AllLayers : 1 << (i % 4) | 1 << ((i + 2) % 4);
                var expected = BruteRay(o, d, max, out var distance, mask);
                Assert.Equal(expected != null, P.Raycast(o, d, out var h, max, mask));
                if (expected != null) AssertNear(distance, h.distance, 1e-3f);
                if (mask == P.AllLayers) Assert.Equal(BruteAll(o, d, max), P.RaycastAll(o, d, max, mask).Length);
            }
        }
        CheckRays();
        // they shift a little, staying in the cell: the copies and the runs are taken again
        foreach (var c in herd.Where((_, i) => i % 3 == 1)) c.transform.position += new Vector3(R(-0.8f, 0.8f), R(-0.3f, 0.3f), R(-0.8f, 0.8f));
        CheckRays();
        // some leave from the middle of the cell's list, so the ones after them move into the run before
        foreach (var c in herd.Where((_, i) => i % 7 == 2).ToList())
        {
            herd.Remove(c);
            all.Remove(c);
            EngineObject.DestroyImmediate(c.gameObject);
        }
        CheckRays();
        for (var i = 0; i < herd.Count; i += 2) herd[i].gameObject.layer = (herd[i].gameObject.layer + 1) % 4;
        CheckRays();
    }

    /// <summary>A thin ray walks the cells its ground track crosses, one after another: colliders on and beside the
    /// cells' edges and corners are found by rays along the edges, through the corners, a hair to either side and
    /// starting or ending on them, as testing every collider finds them.</summary>
    [Fact]
    public void Rays_along_cell_edges_and_through_corners_find_what_testing_every_collider_finds()
    {
        const float C = BroadPhase.CellSize;
        var edgy = new List<Collider>();
        for (var i = 0; i < 5; i++)
            for (var j = 0; j < 5; j++)
            {
                var corner = new Vector3(C * i, 1, C * j);
                // across the corner, just inside each of its cells, and up against an edge from either side
                edgy.Add(Sphere(corner, 0.3f));
                edgy.Add(Box(corner + new Vector3(0.26f, 0, 0.26f), new Vector3(0.5f, 0.5f, 0.5f)));
                edgy.Add(Box(corner + new Vector3(-0.25f, 0, 3), new Vector3(0.5f, 0.5f, 0.5f)));
                edgy.Add(Box(corner + new Vector3(0.25f, 0, 7), new Vector3(0.5f, 0.5f, 0.5f)));
                edgy.Add(Box(corner + new Vector3(5, 0, -0.25f), new Vector3(0.5f, 0.5f, 0.5f)));
                edgy.Add(Box(corner + new Vector3(9, 0, 0.2f), new Vector3(0.4f, 0.4f, 0.4f)));
            }
        all.AddRange(edgy);
        var rays = new List<(Vector3 O, Vector3 D, float Max)>();
        foreach (var hair in new[] { 0f, 1e-4f, -1e-4f, 0.2f, -0.26f })
            for (var k = 0; k <= 4; k++)
            {
                // along x and z edges, both ways, and a shade off them
                rays.Add((new Vector3(-20, 1, C * k + hair), Vector3.UnitX, float.PositiveInfinity));
                rays.Add((new Vector3(90, 1, C * k + hair), -Vector3.UnitX, R(10, 120)));
                rays.Add((new Vector3(C * k + hair, 1, -20), Vector3.UnitZ, float.PositiveInfinity));
                rays.Add((new Vector3(C * k + hair, 1.1f, 90), Vector3.Normalize(new Vector3(1e-5f, 0, -1)), float.PositiveInfinity));
                // through the corners on the diagonals, and a little off them
                rays.Add((new Vector3(-C + hair, 1, -C), Vector3.Normalize(new Vector3(1, 0, 1)), float.PositiveInfinity));
                rays.Add((new Vector3(C * 5 + hair, 1, -C), Vector3.Normalize(new Vector3(-1, 0.0001f, 1 + hair)), float.PositiveInfinity));
                rays.Add((new Vector3(C * k, 1.2f, C * 5 + hair), Vector3.Normalize(new Vector3(2, 0, -1)), float.PositiveInfinity));
                // starting on an edge or a corner, short and long
                rays.Add((new Vector3(C * k + hair, 1, C * 2), Vector3.Normalize(new Vector3(-1, -0.01f, 0.3f)), R(0.5f, 40)));
                rays.Add((new Vector3(C * k, 1, C * k + hair), Vector3.Normalize(new Vector3(R(-1, 1), 0, R(-1, 1))), R(0.2f, 60)));
            }
        foreach (var (o, d, max) in rays)
        {
            var expected = BruteRay(o, d, max, out var distance);
            Assert.True((expected != null) == P.Raycast(o, d, out var h, max), $"ray from {o} along {d} up to {max}: expected {(expected == null ? "no hit" : "a hit at " + distance)}");
            if (expected != null) AssertNear(distance, h.distance, 1e-4f);
            Assert.Equal(BruteAll(o, d, max), P.RaycastAll(o, d, max).Length);
        }
    }
}
