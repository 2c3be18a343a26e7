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

    public RayPathTests()
    {
        EngineWorld.BeginFresh();
        // bodies on the layer the legs stop on, each with a few small colliders inside and just behind it on another
        for (var i = 0; i < 120; i++)
        {
            var p = new Vector3(R(-60, 60), R(0, 3), R(5, 220));
            Box(p, new Vector3(R(0.6f, 2), R(0.6f, 2), R(0.6f, 2)), MathUtil.Euler(0, R(0, 360), 0));
            for (var j = 0; j < 3; j++)
                inner.Add(Sphere(p + new Vector3(R(-0.8f, 0.8f), R(-0.5f, 0.5f), R(-0.8f, 0.8f)), R(0.08f, 0.35f), layer: Behind));
        }
        Heightfield(new Vector3(0, -1, 100), 400, 33, (x, z) => MathF.Sin(x * 0.05f) * MathF.Cos(z * 0.04f));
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
