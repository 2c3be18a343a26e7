using System.Numerics;
using static Fernwick.Engine.Tests.Physics.Scene3D;
using P = Fernwick.Engine.Physics;

namespace Fernwick.Engine.Tests.Physics;

/// <summary>
/// A patch of trunks held by one collider answers every query as the same trunks would as colliders of their own:
/// rays, sweeps, overlaps, closest points and a walker pushed along them.
/// </summary>
public class CapsuleSetColliderTests
{
    private const int Apart = 8, Together = 9;

    public CapsuleSetColliderTests()
    {
        EngineWorld.BeginFresh();
        Time.FixedStep = 1f / 60;
    }

    /// <summary>
    /// Upright trunks of many sizes and turns over a 30 m square (a few leaning, one lying), as capsules of their own
    /// on one layer and as one set on another, on a ground.
    /// </summary>
    private static (List<CapsuleCollider> Apart, CapsuleSetCollider Together) Forest(int seed, Vector3? setAt = null)
    {
        var rng = new Random(seed);
        float R(float a, float b) => a + (float)rng.NextDouble() * (b - a);
        var apart = new List<CapsuleCollider>();
        for (var i = 0; i < 40; i++)
        {
            var lean = i % 10 == 9 ? MathUtil.Euler(R(-20, 20), 0, R(-20, 20)) : Quaternion.Identity;
            var c = Capsule(new Vector3(R(-15, 15), R(-0.5f, 0.5f), R(-15, 15)), R(0.2f, 0.5f), R(3, 9), i == 13 ? 0 : 1,
                lean * MathUtil.Euler(0, R(0, 360), 0), new Vector3(R(0.8f, 1.3f)));
            c.center = new Vector3(0, R(0.5f, 3), 0);
            c.gameObject.layer = Apart;
            apart.Add(c);
        }
        var holder = new GameObject("trunks") { layer = Together };
        holder.transform.position = setAt ?? Vector3.Zero;
        var set = holder.AddComponent<CapsuleSetCollider>();
        var shapes = apart.Select(c => CapsuleSetCollider.WorldShapeOf(c.transform.localToWorldMatrix, c.center, c.radius, c.height, c.direction)).ToList();
        set.SetWorldCapsules(shapes.Select(s => s.A).ToArray(), shapes.Select(s => s.B).ToArray(), shapes.Select(s => s.Radius).ToArray());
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
    public void Each_query_meets_the_set_as_it_meets_the_same_trunks_apart(string query, int seed)
    {
        var (apart, set) = Forest(seed);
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
        // the fixture meets the trunks often enough for the comparison to mean something
        Assert.True(met > 40, $"{met} of 400 met a trunk");
    }

    [Fact]
    public void A_ground_point_is_near_the_set_where_it_is_near_one_of_its_trunks_not_the_patch_round_them()
    {
        var (apart, set) = Forest(9);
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
    public void A_walker_pushed_through_the_trunks_ends_where_the_trunks_apart_leave_him()
    {
        Heightfield(Vector3.Zero, 80, 9, (x, z) => 0f);
        var (apart, set) = Forest(7);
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
                // a zigzag across the patch, into trunk after trunk
                cc.SimpleMove(new Vector3(5, 0, frame / 60 % 2 == 0 ? 4 : 1));
                path.Add(go.transform.position);
            }
            EngineObject.DestroyImmediate(go);
            return path;
        }
        var alone = Walk(together: false);
        var joined = Walk(together: true);
        // he was stopped or turned by trunks on the way, not walking through them
        var straight = new Vector3(-18, 0, -14) + new Vector3(5 * 8, 0, 4 * 4 + 4);
        Assert.True(Vector3.Distance(new Vector3(alone[^1].X, 0, alone[^1].Z), straight) > 0.5f, "the walk met no trunk");
        for (var i = 0; i < alone.Count; i++) AssertNear(alone[i], joined[i], 1e-3f);
    }

    [Fact]
    public void Moving_the_set_carries_its_trunks_and_an_empty_set_stops_nothing()
    {
        var (apart, set) = Forest(8);
        Assert.Equal(apart.Count, set.Count);
        var (a, _, _) = set.WorldCapsule(0);
        var aim = new Vector3(a.X, a.Y + 0.01f, a.Z);
        Assert.True(P.Raycast(aim - new Vector3(0, 0, 20), Vector3.UnitZ, out var before, 40, 1 << Together));
        set.transform.position = new Vector3(100, 0, 0);
        P.SyncTransforms();
        Assert.True(P.Raycast(aim + new Vector3(100, 0, -20), Vector3.UnitZ, out var after, 40, 1 << Together));
        AssertNear(before.distance, after.distance, 1e-3f);
        Assert.Equal(a + new Vector3(100, 0, 0), set.WorldCapsule(0).A);
        Assert.True(P.Raycast(aim - new Vector3(0, 0, 20), Vector3.UnitZ, 40, 1 << Apart));

        var empty = new GameObject("none") { layer = Together }.AddComponent<CapsuleSetCollider>();
        empty.SetWorldCapsules([], [], []);
        P.SyncTransforms();
        Assert.False(P.CheckSphere(empty.transform.position, 1, 1 << Together));
        Assert.Throws<ArgumentException>(() => empty.SetWorldCapsules([Vector3.Zero], [], [1]));
    }
}
