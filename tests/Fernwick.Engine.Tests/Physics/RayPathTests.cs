using System.Numerics;
using static Fernwick.Engine.Tests.Physics.Scene3D;
using P = Fernwick.Engine.Physics;

namespace Fernwick.Engine.Tests.Physics;

/// <summary>A bent ray cast as one path answers as a ray along each leg in turn, and the look past its hit answers as
/// a ray from the hit point does, whatever changed in between.</summary>
public class RayPathTests
{
    private const int Behind = 5;
    private readonly Random rng = new(11);
    private readonly List<Collider> inner = new();
    // everything on the layer the legs stop on, for the answer of testing each one
    private readonly List<Collider> solid = new();

    public RayPathTests()
    {
        EngineWorld.BeginFresh();
        // bodies on the layer the legs stop on, each with a few small colliders inside and just behind it on another
        for (var i = 0; i < 120; i++)
        {
            var p = new Vector3(R(-60, 60), R(0, 3), R(5, 220));
            solid.Add(Box(p, new Vector3(R(0.6f, 2), R(0.6f, 2), R(0.6f, 2)), MathUtil.Euler(0, R(0, 360), 0)));
            for (var j = 0; j < 3; j++)
                inner.Add(Sphere(p + new Vector3(R(-0.8f, 0.8f), R(-0.5f, 0.5f), R(-0.8f, 0.8f)), R(0.08f, 0.35f), layer: Behind));
        }
        solid.Add(Heightfield(new Vector3(0, -1, 100), 400, 33, (x, z) => MathF.Sin(x * 0.05f) * MathF.Cos(z * 0.04f)));
    }

    private float R(float lo, float hi) => lo + (float)rng.NextDouble() * (hi - lo);

    /// <summary>A flight from near the ground that drops a little more with every leg, to 20-40 m a leg.</summary>
    private RayPath Flight(out List<(Vector3 O, Vector3 D, float L)> legs)
    {
        var path = new RayPath();
        legs = new List<(Vector3, Vector3, float)>();
        var at = new Vector3(R(-10, 10), 1.7f, 0);
        var dir = Vector3.Normalize(new Vector3(R(-0.3f, 0.3f), R(-0.01f, 0.02f), 1));
        for (var i = 0; i < 8; i++)
        {
            var length = i == 7 ? 2000 : R(20, 40);
            legs.Add((at, dir, length));
            path.Add(at, dir, length);
            at += dir * length;
            dir = Vector3.Normalize(dir - new Vector3(0, 0.004f * (i + 1), 0));
        }
        return path;
    }

    [Fact]
    public void A_path_meets_what_a_ray_along_each_leg_in_turn_meets_and_the_look_past_its_hit_what_a_ray_from_the_hit_point_finds()
    {
        var hits = 0;
        for (var n = 0; n < 300; n++)
        {
            var path = Flight(out var legs);
            var mask = 1 << 0;
            var hit = path.Cast(mask, QueryTriggerInteraction.Ignore, 1 << Behind, 1);
            var leg = legs.FindIndex(l => P.Raycast(l.O, l.D, out _, l.L, mask, QueryTriggerInteraction.Ignore));
            Assert.Equal(leg >= 0, hit);
            Assert.Equal(leg, path.HitLeg);
            if (leg < 0) continue;
            hits++;
            P.Raycast(legs[leg].O, legs[leg].D, out var expected, legs[leg].L, mask, QueryTriggerInteraction.Ignore);
            Assert.Same(expected.collider, path.Hit.collider);
            Assert.Equal(expected.point, path.Hit.point);
            Assert.Equal(expected.normal, path.Hit.normal);
            Assert.Equal(expected.distance, path.Hit.distance);
            Assert.True(path.IsFromHit(expected.point, legs[leg].D));
            // within the reach and past it, on the gathered layer and on another
            foreach (var (depth, looked) in new[] { (R(0.1f, 1), 1 << Behind), (1f, 1 << Behind), (R(1.5f, 4), 1 << Behind), (0.7f, 1 << Behind | mask) })
                AssertSameHits(expected.point, legs[leg].D, depth, looked, path);
        }
        Assert.True(hits > 150, $"{hits} paths hit");
    }

    /// <summary>
    /// Legs whose ground tracks lie on cells' edges, pass through their corners, stand straight up or down, have no
    /// length at all or start on an edge or a corner: the path stops at the leg and on the collider that testing every
    /// collider along each leg in turn finds, with small colliders set across the edges and corners those legs run by.
    /// </summary>
    [Theory]
    // start (in cells), direction, the lengths of the legs
    [InlineData(-0.5f, 2f, 1f, 0f, 0f, new[] { 10f, 16f, 40f, 2000f })]     // along an x edge
    [InlineData(1f, -1.5f, 0f, 0f, 1f, new[] { 0f, 20f, 35f, 2000f })]     // along a z edge, a leg of no length first
    [InlineData(5f, 4f, -1f, 0f, 0f, new[] { 30f, 30f, 2000f })]           // back along an x edge
    [InlineData(1f, 1f, 1f, 0f, 1f, new[] { 22.627417f, 40f, 2000f })]     // from a corner through the corners on the diagonal
    [InlineData(3f, 0f, -1f, -0.002f, 1f, new[] { 8f, 0f, 60f, 2000f })]    // back through the corners, dropping
    [InlineData(2f, 2f, 0.3f, 0f, -1f, new[] { 5f, 5f, 80f, 2000f })]      // off a corner at a slant
    [InlineData(2f, 3f, 0f, -1f, 0f, new[] { 0.5f, 3f, 2000f })]           // straight down onto a corner
    [InlineData(2f, 1f, 1e-7f, 1f, 1e-7f, new[] { 2f, 30f })]              // all but straight up from a corner
    [InlineData(2.5f, 0.5f, 0f, 0f, 0f, new[] { 10f, 10f })]               // no direction: nothing met
    public void Legs_on_cell_edges_and_corners_stop_where_testing_every_collider_along_each_leg_stops(float startX, float startZ, float dx, float dy, float dz, float[] lengths)
    {
        const float C = BroadPhase.CellSize;
        for (var i = 0; i <= 6; i++)
            for (var j = -1; j <= 6; j++)
            {
                var corner = new Vector3(C * i, 1, C * j);
                // across the corner, up against its edges from either side, and a hair off them; their faces lie in
                // the planes of the legs that run level at 0.75 and 1.25
                solid.Add(Sphere(corner, 0.25f));
                solid.Add(Box(corner + new Vector3(R(2, 14), 0, 0.25f), new Vector3(0.5f, 0.5f, 0.5f)));
                solid.Add(Box(corner + new Vector3(R(2, 14), 0, -0.2501f), new Vector3(0.5f, 0.5f, 0.5f)));
                solid.Add(Box(corner + new Vector3(-0.2499f, 0, R(2, 14)), new Vector3(0.5f, 0.5f, 0.5f)));
                solid.Add(Sphere(corner + new Vector3(0.25f, 0, R(2, 14)), 0.25f));
                // and overhead, for a leg that climbs
                solid.Add(Box(corner + new Vector3(0, 5, 0), new Vector3(0.5f, 0.5f, 0.5f)));
            }
        var direction = new Vector3(dx, dy, dz);
        direction = direction == Vector3.Zero ? direction : Vector3.Normalize(direction);
        var tried = 0;
        // on the edges and corners themselves, and a hair and a little to either side of them
        foreach (var off in new[] { 0f, 1e-4f, -1e-4f, 0.3f, -0.3f })
            foreach (var height in new[] { 1f, 1.25f, 0.75f, 1.1f })
            {
                var path = new RayPath();
                var legs = new List<(Vector3 O, Vector3 D, float L)>();
                var at = new Vector3(startX * C + off, height, startZ * C - off);
                foreach (var length in lengths)
                {
                    legs.Add((at, direction, length));
                    path.Add(at, direction, length);
                    at += direction * length;
                }
                // and something a few cells on along the path, which only a walk across those cells meets
                var along = 40f + 7 * tried;
                for (var k = 0; k < legs.Count && direction != Vector3.Zero; along -= legs[k++].L)
                    if (along <= legs[k].L)
                    {
                        solid.Add(Sphere(legs[k].O + legs[k].D * along, 0.2f));
                        break;
                    }
                var hit = path.Cast(1, QueryTriggerInteraction.Ignore, 1 << Behind, 1);
                var (leg, expected, distance) = (-1, (Collider?)null, 0f);
                for (var k = 0; k < legs.Count && expected == null; k++)
                {
                    distance = legs[k].L;
                    foreach (var c in solid)
                        if (legs[k].D != Vector3.Zero && c.Raycast(new Ray(legs[k].O, legs[k].D), out var h, legs[k].L) && h.distance < distance)
                            (leg, expected, distance) = (k, c, h.distance);
                }
                var where = $"from {legs[0].O} along {direction}";
                Assert.True(hit == (expected != null), $"{where}: expected {(expected == null ? "no hit" : $"a hit on leg {leg} at {distance}")}, the path says {path.HitLeg} at {path.Hit.distance}");
                Assert.Equal(leg, path.HitLeg);
                if (expected == null) continue;
                tried++;
                Assert.Same(expected, path.Hit.collider);
                AssertNear(distance, path.Hit.distance, 1e-4f);
            }
        Assert.True(direction == Vector3.Zero || tried > 0, "no leg met anything");
    }

    [Fact]
    public void The_look_past_the_hit_sees_what_moved_or_changed_layer_since_the_path_was_cast()
    {
        var looked = 0;
        for (var n = 0; n < 200 && looked < 40; n++)
        {
            var path = Flight(out var legs);
            if (!path.Cast(1, QueryTriggerInteraction.Ignore, 1 << Behind, 1)) continue;
            var from = path.Hit.point;
            var dir = legs[path.HitLeg].D;
            var before = new List<RaycastHit>();
            path.RaycastAllPastHit(1, 1 << Behind, QueryTriggerInteraction.Ignore, before);
            // one of the colliders behind the hit goes, another comes into the ray's way, a third leaves the layer
            var near = inner.OrderBy(c => Vector3.Distance(c.bounds.center, from + dir * 0.5f)).Take(3).ToList();
            near[0].transform.position += new Vector3(0, 30, 0);
            near[1].transform.position = from + dir * 0.6f;
            near[2].gameObject.layer = 0;
            AssertSameHits(from, dir, 1, 1 << Behind, path);
            Assert.DoesNotContain(near[2], Looked(path, 1));
            Assert.Contains(near[1], Looked(path, 1));
            looked++;
            near[2].gameObject.layer = Behind;
        }
        Assert.True(looked >= 40);
    }

    private static List<Collider?> Looked(RayPath path, float depth)
    {
        var hits = new List<RaycastHit>();
        path.RaycastAllPastHit(depth, 1 << Behind, QueryTriggerInteraction.Ignore, hits);
        return hits.Select(h => h.collider).ToList();
    }

    private static void AssertSameHits(Vector3 from, Vector3 dir, float depth, int mask, RayPath path)
    {
        var expected = new List<RaycastHit>();
        P.RaycastAll(from, dir, expected, depth, mask, QueryTriggerInteraction.Ignore);
        var actual = new List<RaycastHit>();
        path.RaycastAllPastHit(depth, mask, QueryTriggerInteraction.Ignore, actual);
        Assert.Equal(expected.Select(h => (h.collider, h.distance, h.point, h.normal)), actual.Select(h => (h.collider, h.distance, h.point, h.normal)));
    }
}
