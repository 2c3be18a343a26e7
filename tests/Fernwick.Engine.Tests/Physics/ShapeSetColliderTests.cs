/*
 * Builds each patch of shapes in two forms, as separate colliders on one layer and as a single set
 * on another, and puts the same questions to both. Make fetches a seeded patch from the box or
 * capsule fixtures, and the layer mask of a query then decides which form answers. Random inputs
 * come from fixed seeds, so a failing row can be repeated exactly. The tests also count how often
 * a shape was really met, since two forms that are both missed would agree without proving
 * anything. The walking test switches one form off instead of using masks.
 */
using System.Numerics;
using static Fernwick.Engine.Tests.Physics.Scene3D;
using P = Fernwick.Engine.Physics;

namespace Fernwick.Engine.Tests.Physics;

/// <summary>
/// A patch of shapes held by one collider (rocks and logs as boxes, trunks as capsules) answers every query as the
/// same shapes would as colliders of their own: rays, sweeps, overlaps, closest points and a walker pushed along them.
/// </summary>
public class ShapeSetColliderTests
{
    /// <summary>
    /// Layer numbers, turned into masks as 1 &lt;&lt; 8 and 1 &lt;&lt; 9. The fixtures' shapes must
    /// be on these layers, or the queries find nothing and the count of hits fails the test.
    /// </summary>
    internal const int Apart = 8, Together = 9;
    private const string Rocks = "rocks and logs", Trunks = "trunks";

    public ShapeSetColliderTests()
    {
        // xunit makes a new instance of the class for each test row, so each row begins with a
        // fresh world and the same step length.
        EngineWorld.BeginFresh();
        Time.FixedStep = 1f / 60;
    }

    private static (List<Collider> Apart, ShapeSetCollider Together) Make(string kind, int seed)
    {
        // Any kind other than Rocks gives trunks. The lists are new, but the colliders in them are
        // the fixture's own, so switching one off affects the scene.
        if (kind == Rocks)
        {
            var (boxes, set) = BoxSetColliderTests.Scatter(seed);
            return (boxes.Cast<Collider>().ToList(), set);
        }
        var (trunks, forest) = CapsuleSetColliderTests.Forest(seed);
        return (trunks.Cast<Collider>().ToList(), forest);
    }

    private static Vector3 Direction(Random rng)
    {
        // The vertical part is cut to 0.4 of the others, so most directions run across the patch
        // and not steeply up or down.
        var d = new Vector3((float)rng.NextDouble() * 2 - 1, ((float)rng.NextDouble() * 2 - 1) * 0.4f, (float)rng.NextDouble() * 2 - 1);
        // A vector shorter than 0.01 is replaced by the X axis, since normalizing one of zero
        // length would give NaN.
        return d.LengthSquared() < 1e-4f ? Vector3.UnitX : Vector3.Normalize(d);
    }

    public static TheoryData<string, string, int> Queries()
    {
        var rows = new TheoryData<string, string, int>();
        // Two kinds times eight queries make 16 rows. "ray" and "ray, every hit" share seed 1, so
        // they throw the same rays at the same patch; the sphere casts share seed 3 in the same
        // way.
        foreach (var kind in new[] { Rocks, Trunks })
        foreach (var (query, seed) in new[] { ("ray", 1), ("ray", 2), ("sphere cast", 3), ("sphere cast", 4), ("ray, every hit", 1), ("sphere cast, every hit", 3), ("overlap", 5), ("closest point", 6) })
            rows.Add(kind, query, seed);
        return rows;
    }

    [Theory]
    [MemberData(nameof(Queries))]
    public void Each_query_meets_the_set_as_it_meets_the_same_shapes_apart(string kind, string query, int seed)
    {
        var (apart, set) = Make(kind, seed);
        var rng = new Random(seed * 31);
        var met = 0;
        for (var i = 0; i < 400; i++)
        {
            // Starts lie within 20 m of the middle along X and Z, at heights from -1 to 5, so some
            // may begin inside a shape or below the ground level.
            var from = new Vector3((float)rng.NextDouble() * 40 - 20, (float)rng.NextDouble() * 6 - 1, (float)rng.NextDouble() * 40 - 20);
            var dir = Direction(rng);
            var reach = 5 + (float)rng.NextDouble() * 30;
            switch (query)
            {
                case "ray":
                {
                    var a = P.Raycast(from, dir, out var ha, reach, 1 << Apart);
                    var b = P.Raycast(from, dir, out var hb, reach, 1 << Together);
                    // A miss must be a miss for both. Only hits are compared further and counted.
                    Assert.Equal(a, b);
                    if (!a) continue;
                    met++;
                    Assert.Same(set, hb.collider);
                    // Distance, point and normal are compared without a tolerance, so even a
                    // difference in the last digit of rounding fails.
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
                    // Radius 0 marks the plain ray. A sphere cast draws at least 0.1, so the two
                    // cannot be confused.
                    RaycastHit[] All(int layer) => radius == 0 ? P.RaycastAll(from, dir, reach, 1 << layer) : P.SphereCastAll(from, radius, dir, reach, 1 << layer);
                    var a = All(Apart);
                    var b = All(Together);
                    // Count and order must match too, so the set has to report a hit for each
                    // shape met, not one for the whole collider. The collider is left out because
                    // it differs by design.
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
                    // The capsule is upright, 1.2 m between its end centres, and starts from the
                    // same point. It is compared but does not add to the count.
                    Assert.Equal(P.CheckCapsule(from, top, radius, 1 << Apart), P.CheckCapsule(from, top, radius, 1 << Together));
                    if (a) met++;
                    break;
                }
                default:
                {
                    // The set must give the nearest of the points its shapes would give one by
                    // one.
                    var nearest = apart.Select(c => c.ClosestPoint(from)).MinBy(p => Vector3.DistanceSquared(p, from));
                    Assert.Equal(nearest, set.ClosestPoint(from));
                    met++;
                    break;
                }
            }
        }
        // the fixture meets the shapes often enough for the comparison to mean something
        Assert.True(met > 40, $"{met} of 400 met one of the {kind}");
    }

    [Theory]
    [InlineData(Rocks)]
    [InlineData(Trunks)]
    public void A_ground_point_is_near_the_set_where_it_is_near_one_of_its_shapes_not_the_patch_round_them(string kind)
    {
        var (apart, set) = Make(kind, 9);
        var rng = new Random(90);
        var near = 0;
        for (var i = 0; i < 400; i++)
        {
            var flat = new Vector2((float)rng.NextDouble() * 40 - 20, (float)rng.NextDouble() * 40 - 20);
            var radius = (float)rng.NextDouble() * 2;
            var floor = (float)rng.NextDouble() * 4 - 1;
            var alone = apart.Any(c => c.StandsNearUpright(flat, radius, floor));
            // The set is near exactly when at least one shape is. A test against the bounds of the
            // whole patch would say yes in the gaps between shapes and fail here.
            Assert.Equal(alone, set.StandsNearUpright(flat, radius, floor));
            if (alone) near++;
        }
        // Both answers must turn up at least 20 times in 400, so agreeing on a constant answer is
        // not enough.
        Assert.InRange(near, 20, 380);
    }

    [Theory]
    [InlineData(Rocks)]
    [InlineData(Trunks)]
    public void A_walker_pushed_over_round_and_through_them_ends_where_the_shapes_apart_leave_him(string kind)
    {
        Heightfield(Vector3.Zero, 80, 9, (x, z) => 0f);
        var (apart, set) = Make(kind, 7);
        // Walks the same course with just one form switched on. Both forms are set each time, so
        // the result does not depend on which walk comes first.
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
                // a zigzag across the patch, into rock after rock or trunk after trunk
                cc.SimpleMove(new Vector3(5, 0, frame / 60 % 2 == 0 ? 4 : 1));
                path.Add(go.transform.position);
            }
            // The walker is removed at once, so he cannot stand in the way of the next one.
            EngineObject.DestroyImmediate(go);
            return path;
        }
        var alone = Walk(together: false);
        var joined = Walk(together: true);
        // Where an unhindered walk would end: 8 s at 5 m/s along X, and along Z four seconds at 4
        // and four at 1, which gives (22, 0, 6).
        var straight = new Vector3(-18, 0, -14) + new Vector3(5 * 8, 0, 4 * 4 + 4);
        // he was stopped or turned on the way (or, on rocks, climbed them), not walking through them
        var turned = Vector3.Distance(new Vector3(alone[^1].X, 0, alone[^1].Z), straight) > 0.5f;
        // Rocks may be climbed with little change of course, so a rise above 1.5 from the starting
        // height of 1.01 counts as meeting them. Trunks must turn or stop him.
        Assert.True(turned || (kind == Rocks && alone.Max(p => p.Y) > 1.5f), $"the walk met none of the {kind}");
        // The paths are compared at each of the 480 frames, not only at the end, so a detour that
        // later rejoins the course is caught as well.
        for (var i = 0; i < alone.Count; i++) AssertNear(alone[i], joined[i], 1e-3f);
    }
}
