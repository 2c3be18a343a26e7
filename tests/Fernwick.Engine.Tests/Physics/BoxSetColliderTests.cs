using System.Numerics;
using static Fernwick.Engine.Tests.Physics.Scene3D;
using P = Fernwick.Engine.Physics;

namespace Fernwick.Engine.Tests.Physics;

/// <summary>
/// A patch of rocks and logs held by one collider answers every query as the same boxes would as colliders of their
/// own: rays, sweeps, overlaps, closest points and a walker pushed along them.
/// </summary>
public class BoxSetColliderTests
{
    private const int Apart = 8, Together = 9;

    public BoxSetColliderTests()
    {
        EngineWorld.BeginFresh();
        Time.FixedStep = 1f / 60;
    }

    /// <summary>
    /// Rocks (squat blocks, raised off their middle, tilted as on a slope) and logs (long and low) of many sizes, turns
    /// and scales over a 30 m square, as boxes of their own on one layer and as one set on another.
    /// </summary>
    private static (List<BoxCollider> Apart, BoxSetCollider Together) Scatter(int seed, Vector3? setAt = null)
    {
        var rng = new Random(seed);
        float R(float a, float b) => a + (float)rng.NextDouble() * (b - a);
        var apart = new List<BoxCollider>();
        for (var i = 0; i < 40; i++)
        {
            var log = i % 3 == 0;
            var size = log ? new Vector3(0.6f, 0.6f, R(4, 7)) : new Vector3(R(1.5f, 6), R(1, 4), R(1.5f, 5));
            var tilt = MathUtil.Euler(R(-25, 25), 0, R(-25, 25));
            var b = Box(new Vector3(R(-15, 15), R(-0.5f, 0.5f), R(-15, 15)), size, tilt * MathUtil.Euler(0, R(0, 360), 0), new Vector3(R(0.6f, 1.8f)), Apart);
            b.center = log ? new Vector3(0, size.Y * 0.5f, 0) : new Vector3(R(-0.3f, 0.3f), R(0, 0.8f), R(-0.3f, 0.3f));
            apart.Add(b);
        }
        var holder = new GameObject("blocks") { layer = Together };
        holder.transform.position = setAt ?? Vector3.Zero;
        var set = holder.AddComponent<BoxSetCollider>();
        set.SetWorldBoxes(apart.Select(b => BoxShape.Of(b.transform.localToWorldMatrix, b.center, b.size)).ToArray());
        P.SyncTransforms();
        return (apart, set);
    }

    private static Vector3 Direction(Random rng)
    {
        var d = new Vector3((float)rng.NextDouble() * 2 - 1, ((float)rng.NextDouble() * 2 - 1) * 0.4f, (float)rng.NextDouble() * 2 - 1);
        return d.LengthSquared() < 1e-4f ? Vector3.UnitX : Vector3.Normalize(d);
    }

    [Theory]
    [InlineData("ray", 1)]
    [InlineData("ray", 2)]
    [InlineData("sphere cast", 3)]
    [InlineData("sphere cast", 4)]
    [InlineData("ray, every hit", 1)]
    [InlineData("sphere cast, every hit", 3)]
    [InlineData("overlap", 5)]
    [InlineData("closest point", 6)]
    public void Each_query_meets_the_set_as_it_meets_the_same_boxes_apart(string query, int seed)
    {
        var (apart, set) = Scatter(seed);
        var rng = new Random(seed * 31);
        var met = 0;
        for (var i = 0; i < 400; i++)
        {
            var from = new Vector3((float)rng.NextDouble() * 40 - 20, (float)rng.NextDouble() * 6 - 1, (float)rng.NextDouble() * 40 - 20);
            var dir = Direction(rng);
            var reach = 5 + (float)rng.NextDouble() * 30;
            switch (query)
            {
                case "ray":
                {
                    var a = P.Raycast(from, dir, out var ha, reach, 1 << Apart);
                    var b = P.Raycast(from, dir, out var hb, reach, 1 << Together);
                    Assert.Equal(a, b);
                    if (!a) continue;
                    met++;
                    Assert.Same(set, hb.collider);
                    Assert.Equal(ha.distance, hb.distance);
                    Assert.Equal(ha.point, hb.point);
                    Assert.Equal(ha.normal, hb.normal);
                    break;
                }
                case "sphere cast":
                {
                    var radius = 0.1f + (float)rng.NextDouble() * 0.6f;
                    var a = P.SphereCast(from, radius, dir, out var ha, reach, 1 << Apart);
                    var b = P.SphereCast(from, radius, dir, out var hb, reach, 1 << Together);
                    Assert.Equal(a, b);
                    if (!a) continue;
                    met++;
                    Assert.Equal(ha.distance, hb.distance);
                    Assert.Equal(ha.point, hb.point);
                    Assert.Equal(ha.normal, hb.normal);
                    break;
                }
                case "ray, every hit":
                case "sphere cast, every hit":
                {
                    var radius = query == "ray, every hit" ? 0 : 0.1f + (float)rng.NextDouble() * 0.6f;
                    RaycastHit[] All(int layer) => radius == 0 ? P.RaycastAll(from, dir, reach, 1 << layer) : P.SphereCastAll(from, radius, dir, reach, 1 << layer);
                    var a = All(Apart);
                    var b = All(Together);
                    Assert.Equal(a.Select(h => (h.distance, h.point, h.normal)), b.Select(h => (h.distance, h.point, h.normal)));
                    if (a.Length > 0) met++;
                    break;
                }
                case "overlap":
                {
                    var radius = 0.2f + (float)rng.NextDouble() * 1.5f;
                    var a = P.CheckSphere(from, radius, 1 << Apart);
                    Assert.Equal(a, P.CheckSphere(from, radius, 1 << Together));
                    var top = from + new Vector3(0, 1.2f, 0);
                    Assert.Equal(P.CheckCapsule(from, top, radius, 1 << Apart), P.CheckCapsule(from, top, radius, 1 << Together));
                    if (a) met++;
                    break;
                }
                default:
                {
                    var nearest = apart.Select(c => c.ClosestPoint(from)).MinBy(p => Vector3.DistanceSquared(p, from));
                    Assert.Equal(nearest, set.ClosestPoint(from));
                    met++;
                    break;
                }
            }
        }
        // the fixture meets the boxes often enough for the comparison to mean something
        Assert.True(met > 40, $"{met} of 400 met a box");
    }

    [Fact]
    public void A_ground_point_is_near_the_set_where_it_is_near_one_of_its_boxes_not_the_patch_round_them()
    {
        var (apart, set) = Scatter(9);
        var rng = new Random(90);
        var near = 0;
        for (var i = 0; i < 400; i++)
        {
            var flat = new Vector2((float)rng.NextDouble() * 40 - 20, (float)rng.NextDouble() * 40 - 20);
            var radius = (float)rng.NextDouble() * 2;
            var floor = (float)rng.NextDouble() * 4 - 1;
            var alone = apart.Any(c => c.StandsNearUpright(flat, radius, floor));
            Assert.Equal(alone, set.StandsNearUpright(flat, radius, floor));
            if (alone) near++;
        }
        Assert.InRange(near, 20, 380);
    }

    [Fact]
    public void A_walker_pushed_over_and_round_the_rocks_ends_where_the_boxes_apart_leave_him()
    {
        Heightfield(Vector3.Zero, 80, 9, (x, z) => 0f);
        var (apart, set) = Scatter(7);
        List<Vector3> Walk(bool together)
        {
            foreach (var c in apart) c.gameObject.SetActive(!together);
            set.gameObject.SetActive(together);
            var go = new GameObject("walker");
            go.transform.position = new Vector3(-18, 1.01f, -14);
            var cc = go.AddComponent<CharacterController>();
            var path = new List<Vector3>();
            for (var frame = 0; frame < 60 * 8; frame++)
            {
                EngineLoop.Frame();
                // a zigzag across the patch, into rock after rock
                cc.SimpleMove(new Vector3(5, 0, frame / 60 % 2 == 0 ? 4 : 1));
                path.Add(go.transform.position);
            }
            EngineObject.DestroyImmediate(go);
            return path;
        }
        var alone = Walk(together: false);
        var joined = Walk(together: true);
        var straight = new Vector3(-18, 0, -14) + new Vector3(5 * 8, 0, 4 * 4 + 4);
        Assert.True(Vector3.Distance(new Vector3(alone[^1].X, 0, alone[^1].Z), straight) > 0.5f || alone.Max(p => p.Y) > 1.5f, "the walk met no rock");
        for (var i = 0; i < alone.Count; i++) AssertNear(alone[i], joined[i], 1e-3f);
    }

    [Fact]
    public void Moving_the_set_carries_its_boxes_and_an_empty_set_stops_nothing()
    {
        var (apart, set) = Scatter(8);
        Assert.Equal(apart.Count, set.Count);
        var box = set.WorldBox(0);
        var aim = box.Center;
        Assert.True(P.Raycast(aim - new Vector3(0, 0, 40), Vector3.UnitZ, out var before, 80, 1 << Together));
        set.transform.position = new Vector3(100, 0, 0);
        P.SyncTransforms();
        Assert.True(P.Raycast(aim + new Vector3(100, 0, -40), Vector3.UnitZ, out var after, 80, 1 << Together));
        AssertNear(before.distance, after.distance, 1e-3f);
        AssertNear(box.Center + new Vector3(100, 0, 0), set.WorldBox(0).Center);
        AssertNear(box.Half, set.WorldBox(0).Half);
        Assert.True(P.Raycast(aim - new Vector3(0, 0, 40), Vector3.UnitZ, 80, 1 << Apart));

        var empty = new GameObject("none") { layer = Together }.AddComponent<BoxSetCollider>();
        empty.SetWorldBoxes([]);
        P.SyncTransforms();
        Assert.False(P.CheckSphere(empty.transform.position, 1, 1 << Together));
    }
}
