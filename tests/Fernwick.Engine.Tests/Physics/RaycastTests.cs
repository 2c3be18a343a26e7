/*
 * Checks what rays, sphere casts and overlap checks find among colliders, against distances and
 * normals worked out by hand. Tests place colliders with the helpers of Scene3D, change a
 * transform, layer, setting or parent, and then ask again through the static physics class, so a
 * query that still answers from an old position fails. The world, the query settings and the layer
 * names are shared static state: the constructor starts a new world before a test case, and the
 * tests that turn off auto sync or name layers put that back in a finally block. The order of
 * moves and queries inside a test matters, because a query may itself bring colliders up to date
 * and so change what the next step tests.
 */
using System.Numerics;
using static Fernwick.Engine.Tests.Physics.Scene3D;
using P = Fernwick.Engine.Physics;

namespace Fernwick.Engine.Tests.Physics;

public class RaycastTests
{
    /// <summary>
    /// xUnit makes a new instance for every test case, theory rows included, so this runs before
    /// each of them. Without it, colliders left by an earlier case could stand in the way of a
    /// later ray.
    /// </summary>
    public RaycastTests() => EngineWorld.BeginFresh();

    /// <summary>
    /// Solid shapes and the quad stand at z = 5, so a ray from the origin along +Z meets the 2 m
    /// box at z = 4. The grounds are centred on the origin and reach from -5 to 5; 11 samples over
    /// 10 m put them 1 m apart, 21 put them 0.5 m apart. The last capsule argument is its axis, 0
    /// for X and 1 for Y, and its height counts the round ends. Changing a size here changes the
    /// expected numbers in several tests.
    /// </summary>
    private static Collider Build(string shape) => shape switch
    {
        "box" => Box(new Vector3(0, 0, 5), new Vector3(2, 2, 2)),
        "sphere" => Sphere(new Vector3(0, 0, 5), 1f),
        "capsuleY" => Capsule(new Vector3(0, 0, 5), 0.5f, 3f, 1),
        "capsuleX" => Capsule(new Vector3(0, 0, 5), 0.5f, 3f, 0),
        "flatGround" => Heightfield(Vector3.Zero, 10, 11, (x, z) => 0f),
        "rampGround" => Heightfield(Vector3.Zero, 10, 11, (x, z) => x * 0.5f),
        "bumpyGround" => Heightfield(Vector3.Zero, 10, 21, (x, z) => MathF.Sin(x) * 0.5f + 1f),
        "quad" => Quad(new Vector3(0, 0, 5)),
        _ => throw new ArgumentException(shape),
    };

    /// <summary>
    /// The expected numbers follow from the sizes in Build. The upright capsule's top cap is
    /// centred at y = 1.5 - 0.5 = 1, so a ray at y = 1.3 passes 0.3 above that centre and meets the
    /// cap sqrt(0.25 - 0.09) = 0.4 in front of it: distance 4.6, normal (0, 0.6, -0.8). The slanted
    /// ray onto flat ground drops 0.8 per metre from y = 1, so it travels 1 / 0.8 = 1.25. The level
    /// ray at y = 0 meets the ramp where its height is 0, at x = 0.
    /// </summary>
    [Theory]
    // shape, ray origin, ray direction, hit distance, hit normal
    [InlineData("box", 0, 0, 0, 0, 0, 1, 4, 0, 0, -1)]
    [InlineData("box", 0, 5, 5, 0, -1, 0, 4, 0, 1, 0)]
    [InlineData("box", 5, 0.5f, 5.5f, -1, 0, 0, 4, 1, 0, 0)]
    [InlineData("sphere", 0, 0, 0, 0, 0, 1, 4, 0, 0, -1)]
    [InlineData("sphere", 0, 5, 5, 0, -1, 0, 4, 0, 1, 0)]
    [InlineData("capsuleY", 0, 0, 0, 0, 0, 1, 4.5f, 0, 0, -1)]
    [InlineData("capsuleY", 0, 5, 5, 0, -1, 0, 3.5f, 0, 1, 0)]
    [InlineData("capsuleY", 0, 1.3f, 0, 0, 0, 1, 4.6f, 0, 0.6f, -0.8f)]
    [InlineData("capsuleX", -5, 0, 5, 1, 0, 0, 3.5f, -1, 0, 0)]
    [InlineData("capsuleX", 0, 5, 5, 0, -1, 0, 4.5f, 0, 1, 0)]
    [InlineData("flatGround", 0.3f, 10, 0.7f, 0, -1, 0, 10, 0, 1, 0)]
    [InlineData("flatGround", -2, 1, -2, 0.6f, -0.8f, 0, 1.25f, 0, 1, 0)]
    [InlineData("rampGround", 2, 10, 1.5f, 0, -1, 0, 9, -0.4472136f, 0.8944272f, 0)]
    [InlineData("rampGround", -4.5f, 0, 0, 1, 0, 0, 4.5f, -0.4472136f, 0.8944272f, 0)]
    [InlineData("quad", 0.5f, 0.5f, 0, 0, 0, 1, 5, 0, 0, -1)]
    public void Ray_hits_each_shape_at_the_expected_distance_and_normal(string shape, float ox, float oy, float oz, float dx, float dy, float dz, float distance, float nx, float ny, float nz)
    {
        var target = Build(shape);
        var origin = new Vector3(ox, oy, oz);
        // The distance is compared in metres along a unit direction, so the row's direction is
        // normalised first.
        var dir = Vector3.Normalize(new Vector3(dx, dy, dz));
        Assert.True(P.Raycast(origin, dir, out var hit, 100f));
        Assert.Same(target, hit.collider);
        AssertNear(distance, hit.distance);
        AssertNear(Vector3.Normalize(new Vector3(nx, ny, nz)), hit.normal);
        // The point is worked out from the row's own distance, not from the reported one, so a
        // wrong hit point can't hide behind an equally wrong hit distance.
        AssertNear(origin + dir * distance, hit.point);
        Assert.Same(target.gameObject, hit.gameObject);
        Assert.Same(target.transform, hit.transform);
    }

    /// <summary>
    /// Surfaces count from their outer side only. A ray that starts inside a solid leaves it
    /// without a hit, the ground is not met from beneath, and the quad, whose front looks toward
    /// -Z, lets a ray coming from behind it through. The 100 m reach is long enough in all rows, so
    /// a miss never comes from a short ray.
    /// </summary>
    [Theory]
    [InlineData("box", 0, 0, 0, 0, 0, -1)]         // pointing away
    [InlineData("box", 0, 0, 5, 0, 0, 1)]          // starts inside
    [InlineData("sphere", 0, 0, 5, 1, 0, 0)]       // starts inside
    [InlineData("sphere", 0, 1.01f, 0, 0, 0, 1)]   // passes just above
    [InlineData("capsuleY", 0, 0, 5, 0, 1, 0)]     // starts inside
    [InlineData("flatGround", 0, -1, 0, 0, 1, 0)]  // from below the ground
    [InlineData("flatGround", 20, 5, 0, 0, -1, 0)] // beside the grid
    [InlineData("quad", 0, 0, 10, 0, 0, -1)]       // the quad's back face
    public void Ray_misses_when_it_points_away_starts_inside_or_meets_a_back_face(string shape, float ox, float oy, float oz, float dx, float dy, float dz)
    {
        Build(shape);
        Assert.False(P.Raycast(new Vector3(ox, oy, oz), new Vector3(dx, dy, dz), out _, 100f));
    }

    /// <summary>
    /// The surface lies between y = 0.5 and y = 1.5, so a hit on the bounding box instead would
    /// come out at one height for all x and fail the comparison with the sine.
    /// </summary>
    [Fact]
    public void Bumpy_ground_is_hit_on_its_triangles_not_its_bounds()
    {
        var ground = Build("bumpyGround");
        for (var x = -4.8f; x < 4.8f; x += 0.37f)
        {
            // The tolerance of 0.02 comes from the sample spacing: a straight line between samples
            // 0.5 m apart strays from 0.5 * sin(x) by at most 0.5² / 8 * 0.5, about 0.016. A
            // coarser grid would need a wider tolerance.
            Assert.True(P.Raycast(new Vector3(x, 5, 0.2f), -Vector3.UnitY, out var down, 10f));
            // the grid is linear between samples; within a cell the error against the smooth curve stays small
            AssertNear(MathF.Sin(x) * 0.5f + 1f, down.point.Y, 0.02f);
            // The object stands at y = 0, so the sampled height and the world height of the hit
            // can be compared directly.
            AssertNear(down.point.Y, ((HeightfieldCollider)ground).SampleHeight(down.point), 0.02f);
        }
        // a long grazing ray crosses many cells and stops on the first rise
        Assert.True(P.Raycast(new Vector3(-5, 1.2f, 0), Vector3.UnitX, out var along, 20f));
        // The ray starts under the surface, which is about 1.48 high at x = -5, and comes out from
        // beneath near x = -3.55 without a hit, as that is a back face. The first front face it
        // meets is where 0.5 * sin(x) + 1 = 1.2, near x = 0.41.
        Assert.InRange(along.point.X, 0.3f, 1.5f);
    }

    /// <summary>
    /// The box's near face is at z = 4, so lengths of 3.99 and 4.01 bracket it closely.
    /// </summary>
    [Fact]
    public void Short_rays_stop_before_the_target()
    {
        Build("box");
        Assert.False(P.Raycast(Vector3.Zero, Vector3.UnitZ, 3.99f));
        Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitZ, 4.01f));
        // A direction of no length and an origin that is not a number give a plain miss; neither
        // may throw or report a hit.
        Assert.False(P.Raycast(Vector3.Zero, Vector3.Zero, out _, 100f));
        Assert.False(P.Raycast(new Vector3(float.NaN, 0, 0), Vector3.UnitZ, out _, 100f));
    }

    /// <summary>
    /// The box is 2 m a side before scaling, so its half extents equal the scale itself. With scale
    /// (2, 1, 0.5) the local -Z face lies 0.5 m from the centre and the +X face 2 m, whatever the
    /// yaw.
    /// </summary>
    [Theory]
    // rotation about Y in degrees, scale
    [InlineData(30, 1, 1, 1)]
    [InlineData(-60, 2, 1, 0.5f)]
    [InlineData(90, 1, 3, 2)]
    public void Rotated_and_scaled_shapes_are_hit_where_their_transform_puts_them(float yaw, float sx, float sy, float sz)
    {
        var rot = MathUtil.Euler(0, yaw, 0);
        var scale = new Vector3(sx, sy, sz);
        var centre = new Vector3(3, 1, 4);
        var box = Box(centre, new Vector3(2, 2, 2), rot, scale);
        // aim at the middle of the box's local -Z face from 5 m in front of it
        var faceNormal = Vector3.Transform(-Vector3.UnitZ, rot);
        var face = centre + faceNormal * sz;
        Assert.True(P.Raycast(face + faceNormal * 5, -faceNormal, out var hit, 20));
        Assert.Same(box, hit.collider);
        AssertNear(5, hit.distance);
        AssertNear(faceNormal, hit.normal);
        // and its local +X face
        var side = Vector3.Transform(Vector3.UnitX, rot);
        Assert.True(P.Raycast(centre + side * (sx + 5), -side, out hit, 20));
        AssertNear(5, hit.distance);
        AssertNear(side, hit.normal);
        // a box under a scaled, turned parent follows the parent too
        var parent = new GameObject("parent");
        parent.transform.position = new Vector3(0, 0, 20);
        parent.transform.rotation = rot;
        parent.transform.localScale = scale;
        var child = Box(Vector3.Zero, Vector3.One, name: "child");
        // Passing false keeps the child's local values, so it takes its place, turn and size from
        // the parent instead of staying at the world origin.
        child.transform.SetParent(parent.transform, false);
        child.transform.localPosition = new Vector3(0, 0, 0);
        Assert.True(P.Raycast(new Vector3(0, 10, 20), -Vector3.UnitY, out hit, 20));
        Assert.Same(child, hit.collider);
        // Yaw leaves heights alone, so only the parent's Y scale counts: the unit box reaches 0.5
        // * sy above y = 0, and with sy = 3 the ray from y = 10 travels 8.5.
        AssertNear(10 - 0.5f * sy, hit.distance);
    }

    [Fact]
    public void Scaled_sphere_grows_with_its_largest_axis_and_scaled_capsule_with_its_axes()
    {
        // The largest scale, 3, applies to the whole radius even though the ray runs along Z,
        // where the scale is 1: the radius becomes 1.5 and the hit comes at 10 - 1.5 = 8.5.
        Sphere(new Vector3(0, 0, 10), 0.5f, new Vector3(1, 3, 1));
        Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 20));
        AssertNear(8.5f, hit.distance);

        // height 2 along X scaled by 2 and radius 0.5 scaled by max(y, z) = 1.5: it spans x = -2..2
        Capsule(new Vector3(0, 0, -10), 0.5f, 2f, 0, scale: new Vector3(2, 1.5f, 1));
        Assert.True(P.Raycast(new Vector3(-10, 0, -10), Vector3.UnitX, out hit, 20));
        AssertNear(8, hit.distance);
        // This ray measures the scaled radius: 0.5 * 1.5 = 0.75, so 10 - 0.75 = 9.25. The one
        // before measured the length, from x = -10 to the end at x = -2.
        Assert.True(P.Raycast(new Vector3(0, 10, -10), -Vector3.UnitY, out hit, 20));
        AssertNear(9.25f, hit.distance);
    }

    /// <summary>
    /// Scaling the run by 2 but not the height halves the slope from 0.5 to 0.25. A normal that was
    /// only turned with the object would still lean by 0.5, so the last number of the expected
    /// normal tells whether the scale was taken into account.
    /// </summary>
    [Fact]
    public void Turned_and_scaled_heightfield_follows_its_transform()
    {
        // the ramp rises along local X; turned 90 degrees about Y local X points along world -Z, and scale 2 doubles its run
        var ground = Heightfield(new Vector3(0, 1, 0), 10, 11, (x, z) => x * 0.5f, MathUtil.Euler(0, 90, 0), new Vector3(2, 1, 2));
        Assert.True(P.Raycast(new Vector3(0, 20, -4), -Vector3.UnitY, out var hit, 40));
        Assert.Same(ground, hit.collider);
        // local x = 2 -> height 1, plus the object's 1 m
        AssertNear(2f, hit.point.Y);
        // the ground climbs toward world -Z at 0.25 per metre, so its normal leans toward +Z
        AssertNear(Vector3.Normalize(new Vector3(0, 1, 0.25f)), hit.normal);
        // Only X and Z of the given point choose the spot; its height of 50 has no bearing on the
        // surface that comes back.
        Assert.True(ground.TryGetSurface(new Vector3(0, 50, -4), out var surface, out _));
        AssertNear(2f, surface.Y);
    }

    /// <summary>
    /// No sync is called between change and query, so this rests on auto sync being on. A new
    /// position and a new size both have to reach the next ray.
    /// </summary>
    [Fact]
    public void Moving_a_collider_moves_what_rays_hit_at_once()
    {
        var box = Build("box");
        Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 100));
        AssertNear(4, hit.distance);
        box.transform.position = new Vector3(0, 0, 9);
        Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 100));
        AssertNear(8, hit.distance);
        ((BoxCollider)box).size = new Vector3(4, 4, 4);
        // The box is centred at z = 9 with a half size of 2 now, so its near face is at 7.
        Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 100));
        AssertNear(7, hit.distance);
    }

    [Theory]
    // a box across the line between two grid cells (x = 16), moved while it stays listed in both: rays and
    // overlaps that reach it through either cell find it where it is now, not where it was listed
    [InlineData(15f)]
    [InlineData(17f)]
    public void A_box_across_grid_cells_is_found_where_it_moved_to_through_either_cell(float rayX)
    {
        // The box spans x = 14 to 18, so rays at 15 and 17 come to it from either side of the
        // line. All through the loop it stays between z = 4 and z = 13, short of the next line at
        // 16, so its cells don't change while its position does.
        var box = Box(new Vector3(16, 0, 5), new Vector3(4, 2, 2), name: "across");
        Assert.True(P.Raycast(new Vector3(rayX, 0, 0), Vector3.UnitZ, out var hit, 100));
        AssertNear(4, hit.distance);
        for (var z = 6; z <= 12; z += 3)
        {
            box.transform.position = new Vector3(16, 0, z);
            Assert.True(P.Raycast(new Vector3(rayX, 0, 0), Vector3.UnitZ, out hit, 100));
            Assert.Same(box, hit.collider);
            AssertNear(z - 1, hit.distance);
            // The near face is at z - 1, so a ray half a metre shorter has to miss. From the
            // second pass on this also fails if the box is still met 3 m nearer, where it last
            // stood.
            Assert.False(P.Raycast(new Vector3(rayX, 0, 0), Vector3.UnitZ, out _, z - 1.5f));
            Assert.True(P.CheckSphere(new Vector3(rayX, 0, z), 0.5f));
            // From the second pass on, z - 3 is where the box was centred a pass earlier, so a
            // leftover of its old place would show up here.
            Assert.False(P.CheckSphere(new Vector3(rayX, 0, z - 3), 0.5f));
        }
    }

    /// <summary>
    /// The part is 2 m deep, so every expected distance is the sum of the z positions along its
    /// chain of parents, less 1. The steps build on each other: each move starts from the state the
    /// last query left behind, so putting them in another order tests something else.
    /// </summary>
    [Fact]
    public void Rays_see_colliders_moved_through_their_parents_since_the_last_query()
    {
        // a herd of still boxes around one animal whose collider hangs two levels below the moving root
        for (var i = 0; i < 20; i++) Box(new Vector3(50 + i * 3, 0, 50), Vector3.One, name: "still");
        var animal = new GameObject("animal");
        var bone = new GameObject("bone");
        bone.transform.SetParent(animal.transform, false);
        var part = Box(Vector3.Zero, new Vector3(2, 2, 2), name: "part");
        part.transform.SetParent(bone.transform, false);
        animal.transform.position = new Vector3(0, 0, 5);
        Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 100));
        Assert.Same(part, hit.collider);
        AssertNear(4, hit.distance);

        // the root moves, then a query; the bone moves, then another, in the same frame
        animal.transform.position = new Vector3(0, 0, 9);
        Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 100));
        AssertNear(8, hit.distance);
        // Only the middle link moves here; the root stays at 9, so the part is centred at 9 + 2 =
        // 11 and met at 10.
        bone.transform.localPosition = new Vector3(0, 0, 2);
        Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 100));
        AssertNear(10, hit.distance);

        // hung under another moving object, it follows that one
        var carrier = new GameObject("carrier");
        carrier.transform.position = new Vector3(0, 0, 30);
        // The bone keeps its local z of 2 under the new parent, so the part is centred at 30 + 2
        // and met at 31. The old root no longer has a say in where it is.
        bone.transform.SetParent(carrier.transform, false);
        Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 100));
        AssertNear(31, hit.distance);
        carrier.transform.position = new Vector3(0, 0, 20);
        Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 100));
        AssertNear(21, hit.distance);
        Assert.True(P.CheckSphere(new Vector3(0, 0, 22), 0.5f));

        // a part added under the carrier after it was last synced moves with it; a part taken away is gone
        var added = Box(Vector3.Zero, new Vector3(2, 2, 2), name: "added");
        added.transform.SetParent(carrier.transform, false);
        // The new box is centred at 20 - 10 = 10, in front of the part at 22, so it is the one the
        // ray meets, at 9.
        added.transform.localPosition = new Vector3(0, 0, -10);
        Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 100));
        AssertNear(9, hit.distance);
        carrier.transform.position = new Vector3(0, 0, 40);
        Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 100));
        Assert.Same(added, hit.collider);
        AssertNear(29, hit.distance);
        EngineObject.DestroyImmediate(added.gameObject);
        // With the added box gone the ray must reach the part again, at 50 + 2 - 1 = 51. A
        // destroyed collider still listed under the carrier would show up nearer, at 39.
        carrier.transform.position = new Vector3(0, 0, 50);
        Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 100));
        Assert.Same(part, hit.collider);
        AssertNear(51, hit.distance);

        // a part switched off and on again with no parent changing (a hit zone put away and back) still follows
        part.enabled = false;
        carrier.transform.position = new Vector3(0, 0, 60);
        // The carrier moved while the part was off, so turning it on again has to bring in a move
        // made while it could not be hit.
        Assert.False(P.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 100));
        part.enabled = true;
        Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 100));
        AssertNear(61, hit.distance);
        carrier.transform.position = new Vector3(0, 0, 70);
        Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 100));
        Assert.Same(part, hit.collider);
        AssertNear(71, hit.distance);

        // a collider given to an object already under the carrier, after the carrier's parts were listed, follows too
        var holder = new GameObject("holder");
        holder.transform.SetParent(carrier.transform, false);
        holder.transform.localPosition = new Vector3(0, 0, -20);
        carrier.transform.position = new Vector3(0, 0, 75);
        // This query comes before the holder has a collider, so whatever is remembered about the
        // carrier's parts is settled without it. The part at 75 + 2 is the only thing in the way.
        Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 100));
        Assert.Same(part, hit.collider);
        var late = holder.AddComponent<BoxCollider>();
        late.size = new Vector3(2, 2, 2);
        Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 100));
        Assert.Same(late, hit.collider);
        carrier.transform.position = new Vector3(0, 0, 80);
        Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 100));
        Assert.Same(late, hit.collider);
        // The holder stands at 80 - 20 = 60, so the late box is met at 59. The query before this
        // move shows that the box is found when added, this one that it also follows.
        AssertNear(59, hit.distance);
    }

    /// <summary>
    /// The masks are the point of this test. A query of layer 14 alone must not use up the news
    /// that the zone on layer 10 has moved; if it did, the next query of layer 10 would find the
    /// zone at its old place. The zone is 2 m deep, so its hits come 1 m before the root's z.
    /// </summary>
    [Fact]
    public void A_move_that_queries_of_other_layers_passed_by_is_seen_by_the_next_query_of_its_layer()
    {
        // an animal's hit zone (layer 10) under a moving root; the ground (layer 14) far below the rays
        Box(new Vector3(0, -50, 0), new Vector3(400, 1, 400), layer: 14, name: "ground");
        var animal = new GameObject("animal");
        var zone = Box(Vector3.Zero, new Vector3(2, 2, 2), layer: 10, name: "zone");
        zone.transform.SetParent(animal.transform, false);
        animal.transform.position = new Vector3(0, 0, 5);
        Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 100));
        AssertNear(4, hit.distance);

        // moved, then looked past twice by queries of the ground only, then moved again: each kind of query of
        // its layer finds it where it is now
        animal.transform.position = new Vector3(0, 0, 30);
        Assert.False(P.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 100, 1 << 14));
        Assert.False(P.SphereCast(Vector3.Zero, 0.5f, Vector3.UnitZ, out _, 100, 1 << 14));
        Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 100, 1 << 10));
        AssertNear(29, hit.distance);
        animal.transform.position = new Vector3(0, 0, 60);
        Assert.False(P.CheckSphere(new Vector3(0, 0, 60), 0.5f, 1 << 14));
        Assert.True(P.CheckSphere(new Vector3(0, 0, 60), 0.5f, 1 << 10));
        // The zone was first found at z = 5, so this shows that its old place is empty as well as
        // that its new one is filled.
        Assert.False(P.CheckSphere(new Vector3(0, 0, 5), 0.5f, 1 << 10));
        animal.transform.position = new Vector3(0, 0, 20);
        Assert.False(P.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 100, 1 << 14));
        Assert.True(P.SphereCast(Vector3.Zero, 0.5f, Vector3.UnitZ, out hit, 100));
        Assert.Same(zone, hit.collider);

        // waiting when its object changes layer, it is found by queries of the new one
        animal.transform.position = new Vector3(0, 0, 40);
        Assert.False(P.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 100, 1 << 14));
        // The layer changes while the move to z = 40 has not yet been asked for by the zone's
        // layer. The waiting move has to go along to layer 12, or the hit would not come at 39.
        zone.gameObject.layer = 12;
        Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 100, 1 << 12));
        AssertNear(39, hit.distance);
        animal.transform.position = new Vector3(0, 0, 50);
        // The zone is on layer 12 at this point, so its former layer finds nothing. It is then put
        // back and moved once more before anyone asks, and only layer 10 may find it.
        Assert.False(P.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 100, 1 << 10));
        zone.gameObject.layer = 10;
        animal.transform.position = new Vector3(0, 0, 70);
        Assert.False(P.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 100, 1 << 12));
        Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 100, 1 << 10));
        AssertNear(69, hit.distance);

        // a physics step between, which has no body to meet it, leaves it to the next query of its layer
        animal.transform.position = new Vector3(0, 0, 80);
        Assert.False(P.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 100, 1 << 14));
        PhysicsSimulation.Simulate(1f / 50);
        // Bounds have to be right after the step without a query of the zone's layer in between;
        // the ray that follows shows that the step did not lose the move for queries either.
        Assert.True(zone.bounds.Contains(new Vector3(0, 0, 80)));
        Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 100, 1 << 10));
        AssertNear(79, hit.distance);
        animal.transform.position = new Vector3(0, 0, 85);
        PhysicsSimulation.Simulate(1f / 50);
        Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 100));
        AssertNear(84, hit.distance);
    }

    /// <summary>
    /// This one looks at the cells a collider is listed in, not only at hits, because a collider in
    /// a stale cell can still answer correctly while it costs queries near its old place time.
    /// </summary>
    [Fact]
    public void Colliders_brought_up_to_date_below_a_root_moved_far_leave_the_cell_they_were_made_in_and_are_found_where_they_stand()
    {
        // three animals' hit zones (layer 10) made where bodies are made, then one woken far off; queries of the
        // ground (layer 14) alone pass them by
        Box(new Vector3(0, -50, 0), new Vector3(800, 1, 800), layer: 14, name: "ground");
        var zones = new List<BoxCollider>();
        // The lambda also fills zones, two for each root in order, so the first two belong to
        // roots[0]. ToList runs it once, here; left lazy, it would make the animals only when the
        // roots are read, and again on each reading.
        var roots = Enumerable.Range(0, 3).Select(i =>
        {
            var root = new GameObject("animal" + i);
            for (var k = 0; k < 2; k++)
            {
                var zone = Box(new Vector3(0, 0, k), new Vector3(1, 1, 1), layer: 10, name: "zone");
                // Passing true keeps the zones where they are in the world, at z = 0 and z = 1, as
                // they come under their root.
                zone.transform.SetParent(root.transform, true);
                zones.Add(zone);
            }
            return root;
        }).ToList();
        P.SyncTransforms();
        // Floor is needed for positions below zero: a bare cast rounds toward zero and would put x
        // = -0.5 in cell 0 instead of cell -1.
        int CellOf(float v) => (int)MathF.Floor(v / BroadPhase.CellSize);
        // The cell range of a collider includes both of its ends, as a collider across a line is
        // listed on either side of it.
        bool ListedAt(Collider c, Vector3 p) => c.cellX0 <= CellOf(p.X) && CellOf(p.X) <= c.cellX1 && c.cellZ0 <= CellOf(p.Z) && CellOf(p.Z) <= c.cellZ1;

        var far = new Vector3(300, 0, 260);
        roots[0].transform.position = far;
        Assert.False(P.Raycast(new Vector3(300, 0, 250), Vector3.UnitZ, out _, 100, 1 << 14));
        // The root has moved, but the ground's query has left all six zones in their old cells.
        // Without this the next assertion could pass without the sync having done anything.
        Assert.All(zones, z => Assert.True(ListedAt(z, Vector3.Zero)));
        // Syncing one transform moves the colliders below it to their new cells at once. The other
        // two animals have not moved and stay listed where they were made.
        P.SyncTransforms(roots[0].transform);
        Assert.All(zones.Take(2), z => Assert.True(ListedAt(z, far) && !ListedAt(z, Vector3.Zero)));
        Assert.All(zones.Skip(2), z => Assert.True(ListedAt(z, Vector3.Zero)));

        // it keeps waiting for a query of its layer like any moved collider: found where it is then, and not where it was
        roots[0].transform.position = far + new Vector3(0, 0, 20);
        Assert.False(P.Raycast(new Vector3(300, 0, 250), Vector3.UnitZ, out _, 100, 1 << 14));
        Assert.True(P.Raycast(new Vector3(300, 0, 250), Vector3.UnitZ, out var hit, 100, 1 << 10));
        // The nearer zone is centred at z = 280 and is 1 m deep, so its face at 279.5 is 29.5 from
        // the ray's start at 250.
        AssertNear(29.5f, hit.distance);
        Assert.False(P.CheckSphere(far, 0.4f, 1 << 10));
        Assert.True(P.Raycast(new Vector3(0, 0, -10), Vector3.UnitZ, out hit, 100, 1 << 10));
        // The zones of the two animals that stayed are still met at the origin, while those of the
        // moved one must not be.
        Assert.DoesNotContain(hit.collider, zones.Take(2));
    }

    /// <summary>
    /// With auto sync off a ray answers from the positions of the last sync. The box is 2 m deep,
    /// so the distances 4, 8 and 6 tell which of its places, z = 5, 9 or 7, the ray has seen.
    /// </summary>
    [Fact]
    public void Without_auto_sync_queries_see_moves_only_after_a_sync_or_a_new_collider()
    {
        var box = Build("box");
        Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 100));
        P.autoSyncTransforms = false;
        try
        {
            box.transform.position = new Vector3(0, 0, 9);
            Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 100));
            AssertNear(4, hit.distance);
            P.SyncTransforms();
            Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 100));
            AssertNear(8, hit.distance);

            // a collider added catches every pending move up with it
            box.transform.position = new Vector3(0, 0, 7);
            // The new box is at y = 5, well off the ray, so it can change the result only by
            // bringing the waiting move in.
            Box(new Vector3(0, 5, 0), Vector3.One);
            Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 100));
            AssertNear(6, hit.distance);
        }
        finally
        {
            // The setting is static and would outlive this test, so it is turned on again even
            // when an assertion fails.
            P.autoSyncTransforms = true;
        }
    }

    /// <summary>
    /// The three boxes stand in one line, so the nearest one that the mask lets through decides the
    /// hit: layer 2 at z = 2, layer 10 at z = 5, layer 14 at z = 10.
    /// </summary>
    [Fact]
    public void Layer_masks_choose_what_rays_see()
    {
        var near = Box(new Vector3(0, 0, 5), Vector3.One, layer: 10, name: "animal");
        var far = Box(new Vector3(0, 0, 10), Vector3.One, layer: 14, name: "terrain");
        var ignored = Box(new Vector3(0, 0, 2), Vector3.One, layer: 2, name: "ignore raycast");

        // Without a mask the ray passes the nearest box, as the default leaves layer 2 out;
        // AllLayers below brings it back.
        Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Same(near, hit.collider);
        Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 100, 1 << 14));
        Assert.Same(far, hit.collider);
        Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 100, P.AllLayers));
        Assert.Same(ignored, hit.collider);
        Assert.False(P.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 100, 1 << 26));
        Assert.False(P.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 100, 0));

        LayerMask.SetLayerName(10, "Animal");
        LayerMask.SetLayerName(14, "Terrain");
        try
        {
            Assert.Equal(10, LayerMask.NameToLayer("Animal"));
            Assert.Equal(-1, LayerMask.NameToLayer("Nothing"));
            Assert.Equal((1 << 10) | (1 << 14), LayerMask.GetMask("Animal", "Terrain"));
            // An unknown name adds no bit to the mask. The -1 that NameToLayer gives for it must
            // not be used as a shift.
            Assert.Equal(1 << 14, LayerMask.GetMask("Terrain", "Nothing"));
            LayerMask mask = LayerMask.GetMask("Terrain");
            Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 100, mask));
            Assert.Same(far, hit.collider);
            Assert.Equal("Ignore Raycast", LayerMask.LayerToName(2));
        }
        finally
        {
            // Layer names are shared by all tests, so they are cleared here even when an assertion
            // fails.
            LayerMask.ResetNames();
        }
    }

    [Fact]
    public void Disabled_inactive_and_destroyed_colliders_are_not_hit()
    {
        var front = Box(new Vector3(0, 0, 3), Vector3.One, name: "front");
        var back = Box(new Vector3(0, 0, 6), Vector3.One, name: "back");
        front.enabled = false;
        Assert.Same(back, Hit());
        front.enabled = true;
        front.gameObject.SetActive(false);
        Assert.Same(back, Hit());
        front.gameObject.SetActive(true);
        Assert.Same(front, Hit());

        var parent = new GameObject("parent");
        front.transform.SetParent(parent.transform);
        // The front box's own object stays active; it is the inactive parent alone that takes it
        // out of the ray's way.
        parent.SetActive(false);
        Assert.Same(back, Hit());
        parent.SetActive(true);

        EngineObject.Destroy(front.gameObject);
        Assert.Same(back, Hit());   // gone at once for queries, before the end of the frame
        EngineLoop.Frame();
        Assert.Same(back, Hit());
        Assert.DoesNotContain(front, PhysicsWorld.Colliders);
        // Only the collider is destroyed here, not the object that carries it, and that is enough
        // to take it off the list.
        EngineObject.DestroyImmediate(back);
        Assert.Null(Hit());
        Assert.Empty(PhysicsWorld.Colliders);
        // one made with new belongs to no object and is dropped at the next query
        _ = new SphereCollider();
        Assert.Null(Hit());
        Assert.Empty(PhysicsWorld.Colliders);

        // Gives the collider nearest along +Z, or null on a miss, so the steps above can compare
        // with Same and Null.
        static Collider? Hit() => P.Raycast(Vector3.Zero, Vector3.UnitZ, out var h, 100) ? h.collider : null;
    }

    /// <summary>
    /// The global setting counts only with UseGlobal; Ignore and Collide overrule it, which is why
    /// two rows pair them with the opposite setting.
    /// </summary>
    [Theory]
    // global setting, interaction, trigger hit?
    [InlineData(true, QueryTriggerInteraction.UseGlobal, true)]
    [InlineData(false, QueryTriggerInteraction.UseGlobal, false)]
    [InlineData(true, QueryTriggerInteraction.Ignore, false)]
    [InlineData(false, QueryTriggerInteraction.Collide, true)]
    public void Triggers_are_hit_as_the_interaction_and_global_setting_say(bool global, QueryTriggerInteraction interaction, bool hitsTrigger)
    {
        var trigger = Box(new Vector3(0, 0, 3), Vector3.One, name: "trigger");
        trigger.isTrigger = true;
        var solid = Box(new Vector3(0, 0, 6), Vector3.One, name: "solid");
        P.queriesHitTriggers = global;
        Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 100, P.DefaultRaycastLayers, interaction));
        Assert.Same(hitsTrigger ? trigger : solid, hit.collider);
        Assert.Equal(hitsTrigger ? 2 : 1, P.RaycastAll(Vector3.Zero, Vector3.UnitZ, 100, P.DefaultRaycastLayers, interaction).Length);
        // The 0.2 m sphere lies wholly within the trigger, and the solid box begins at z = 5.5, so
        // the answer depends on the trigger alone.
        Assert.Equal(hitsTrigger, P.CheckSphere(new Vector3(0, 0, 3), 0.2f, P.AllLayers, interaction));
    }

    /// <summary>
    /// The colliders are made far, near, middle, so a list in order of creation would fail: the
    /// order has to come from the distance.
    /// </summary>
    [Fact]
    public void RaycastAll_gives_one_hit_per_collider_nearest_first()
    {
        var far = Sphere(new Vector3(0, 0, 9), 0.5f, name: "far");
        var near = Box(new Vector3(0, 0, 3), Vector3.One, name: "near");
        var mid = Capsule(new Vector3(0, 0, 6), 0.5f, 2, 1);
        Box(new Vector3(5, 0, 6), Vector3.One, name: "aside");
        var hits = P.RaycastAll(Vector3.Zero, Vector3.UnitZ, 100);
        Assert.Equal(new Collider[] { near, mid, far }, hits.Select(h => h.collider));
        Assert.Equal(new[] { 2.5f, 5.5f, 8.5f }, hits.Select(h => MathF.Round(h.distance, 3)));
        // A length of 6 takes in the hits at 2.5 and 5.5 and leaves out the one at 8.5.
        Assert.Equal(2, P.RaycastAll(new Ray(Vector3.Zero, Vector3.UnitZ), 6f).Length);
        var buffer = new RaycastHit[2];
        // Three colliders lie on the ray but the buffer holds two, so the count is what was
        // written, not what was there.
        Assert.Equal(2, P.RaycastNonAlloc(new Ray(Vector3.Zero, Vector3.UnitZ), buffer, 100));
        Assert.Same(near, buffer[0].collider);
        // into a kept list: emptied first, then the same hits in the same order
        var kept = new List<RaycastHit> { default };
        P.RaycastAll(Vector3.Zero, Vector3.UnitZ, kept, 100);
        Assert.Equal(hits.Select(h => h.collider), kept.Select(h => h.collider));
        Assert.Equal(hits.Select(h => h.distance), kept.Select(h => h.distance));
    }

    /// <summary>
    /// The wall is 0.2 m thick, from z = 4.9 to 5.1. One line stops 0.1 m short of it and the other
    /// starts past it, so neither may be treated as a ray without an end.
    /// </summary>
    [Fact]
    public void Linecast_sees_only_what_lies_between_its_ends()
    {
        var wall = Box(new Vector3(0, 0, 5), new Vector3(4, 4, 0.2f));
        Assert.True(P.Linecast(Vector3.Zero, new Vector3(0, 0, 10), out var hit));
        Assert.Same(wall, hit.collider);
        AssertNear(4.9f, hit.distance);
        Assert.False(P.Linecast(Vector3.Zero, new Vector3(0, 0, 4.8f)));
        Assert.False(P.Linecast(new Vector3(0, 0, 6), new Vector3(0, 0, 10)));
    }

    [Fact]
    public void Collider_queries_report_bounds_closest_points_and_single_rays()
    {
        var box = Box(new Vector3(1, 2, 3), new Vector3(2, 4, 6), MathUtil.Euler(0, 90, 0));
        // turned a quarter about Y the box's X and Z sizes trade places
        AssertNear(new Vector3(6, 4, 2), box.bounds.size);
        AssertNear(new Vector3(1, 2, 3), box.bounds.center);
        // The box reaches from y = 0 to y = 4, so a point straight above it comes down onto the
        // top face. A point inside, as in the next check, comes back unchanged.
        AssertNear(new Vector3(1, 4, 3), box.ClosestPoint(new Vector3(1, 10, 3)));
        AssertNear(new Vector3(1.5f, 2, 3), box.ClosestPoint(new Vector3(1.5f, 2, 3)));
        var sphere = Sphere(new Vector3(0, 0, 20), 2);
        AssertNear(new Vector3(0, 0, 18), sphere.ClosestPoint(Vector3.Zero));
        var ground = Heightfield(new Vector3(0, 0, 40), 10, 11, (x, z) => 1f);
        AssertNear(new Vector3(0, 1, 40), ground.ClosestPoint(new Vector3(0, 7, 40)));
        // A point below the surface counts as inside the ground and is returned as it is, while
        // the point above it was brought down to the surface.
        AssertNear(new Vector3(0, 0.5f, 40), ground.ClosestPoint(new Vector3(0, 0.5f, 40)));
        // a collider's own ray ignores the layer mask and other colliders
        box.gameObject.layer = 2;
        Assert.True(box.Raycast(new Ray(new Vector3(1, 10, 3), -Vector3.UnitY), out var hit, 20));
        AssertNear(6, hit.distance);
        // The same ray meets the box, so a hit here would mean that the sphere had answered for
        // another collider.
        Assert.False(sphere.Raycast(new Ray(new Vector3(1, 10, 3), -Vector3.UnitY), out _, 20));
    }

    [Fact]
    public void Instantiated_copies_collide_on_their_own()
    {
        var template = new GameObject("crate");
        template.AddComponent<BoxCollider>();
        var quad = template.AddComponent<MeshCollider>();
        // The corners of each triangle are ordered so that its front looks toward -Z, where the
        // rays come from. The other order would turn the quad's back to them and they would pass
        // through.
        quad.SetMesh(new[] { new Vector3(-1, -1, 3), new Vector3(1, -1, 3), new Vector3(1, 1, 3), new Vector3(-1, 1, 3) }, new[] { 0, 2, 1, 0, 3, 2 });
        Assert.True(P.Raycast(new Vector3(0, 0, -5), Vector3.UnitZ, out var hit, 20));
        Assert.Same(template, hit.gameObject);

        var copy = GameObject.Instantiate(template, new Vector3(10, 0, 0), Quaternion.Identity);
        Assert.True(P.Raycast(new Vector3(10, 0, -5), Vector3.UnitZ, out hit, 20));
        Assert.Same(copy, hit.gameObject);
        // Two objects with a box and a mesh each: the copy has to register colliders of its own.
        Assert.Equal(4, PhysicsWorld.Colliders.Count);
        // the original's mesh stays where it was after the copy moves
        copy.transform.position = new Vector3(20, 0, 0);
        // The ray starts at the centre of the template's box, which it therefore doesn't meet, so
        // the first hit is the mesh 3 m on.
        Assert.True(P.Raycast(new Vector3(0, 0, 0), Vector3.UnitZ, out hit, 20));
        Assert.IsType<MeshCollider>(hit.collider);
        Assert.Same(template, hit.gameObject);
        Assert.True(P.Raycast(new Vector3(20, 0, 0), Vector3.UnitZ, out hit, 20));
        Assert.Same(copy, hit.gameObject);
    }

    [Fact]
    public void Height_grid_samples_heights_normals_and_steepness_between_its_points()
    {
        // rises 0.5 m per metre along X, flat along Z; centred on the object at y = 2
        var ramp = Heightfield(new Vector3(0, 2, 0), 10, 11, (x, z) => x * 0.5f + 3);
        // The two arguments are fractions of the grid's width, not metres: 0.5 is the middle, x =
        // 0, with height 3, and 0 is the edge at x = -5, with height 0.5. The object's own y of 2
        // is not added.
        AssertNear(3f, ramp.GetInterpolatedHeight(0.5f, 0.5f));
        AssertNear(0.5f, ramp.GetInterpolatedHeight(0f, 0.3f));
        // This takes a world position, of which the y is not used, and still answers relative to
        // the object: 0.5 * 0.5 + 3 = 3.25, without the object's 2 m.
        AssertNear(3.25f, ramp.SampleHeight(new Vector3(0.5f, 100, 4)));
        AssertNear(Vector3.Normalize(new Vector3(-0.5f, 1, 0)), ramp.GetInterpolatedNormal(0.37f, 0.61f));
        AssertNear(MathF.Atan(0.5f) * MathUtil.Rad2Deg, ramp.GetSteepness(0.5f, 0.5f), 0.01f);
        // outside the grid the sample takes the nearest edge
        AssertNear(5.5f, ramp.SampleHeight(new Vector3(50, 0, 0)));
        // Unlike SampleHeight, which holds on to the edge at x = 5, this says that there is no
        // ground beside the grid.
        Assert.False(ramp.TryGetSurface(new Vector3(50, 0, 0), out _, out _));
        // Input that can't form a grid is refused with an exception: heights that don't match the
        // 11 by 11 samples, a single sample a side, which spans no cell, and a width of zero.
        Assert.Throws<ArgumentException>(() => ramp.SetHeights(new float[3, 4]));
        Assert.Throws<ArgumentOutOfRangeException>(() => ramp.resolution = 1);
        Assert.Throws<ArgumentOutOfRangeException>(() => ramp.size = new Vector3(0, 1, 10));
    }
}
