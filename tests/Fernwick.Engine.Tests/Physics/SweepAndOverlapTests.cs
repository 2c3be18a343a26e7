/*
 * Checks sphere casts, overlap queries and sphere checks against simple colliders and height grids
 * whose contact distances can be worked out by hand. Each test builds its colliders with the
 * statically imported helpers, then asks through P, the alias for the engine's Physics. No frame
 * is stepped in between, so queries must see colliders, layers and trigger flags as soon as they
 * are set. The constructor begins a fresh world, and xUnit makes a new instance for each case, so
 * one case's colliders are not meant to reach the next.
 */
using System.Numerics;
using static Fernwick.Engine.Tests.Physics.Scene3D;
using P = Fernwick.Engine.Physics;

namespace Fernwick.Engine.Tests.Physics;

public class SweepAndOverlapTests
{
    public SweepAndOverlapTests() => EngineWorld.BeginFresh();

    /// <summary>
    /// Travel is the gap to the surface less the radius. The wall's near face is at 5 - 0.1 = 4.9,
    /// so a 0.5 sphere stops at 4.4; the upright capsule's top is at 1.5, so a 0.25 sphere falling
    /// from 5 travels 3.25. The second wall row starts at x = 1.9, within the half width of 2, so
    /// it must still meet the flat face.
    /// </summary>
    [Theory]
    // shape, sphere start, direction, radius, expected travel, expected normal
    [InlineData("wall", 0, 0, 0, 0, 0, 1, 0.5f, 4.4f, 0, 0, -1)]
    [InlineData("wall", 1.9f, 0, 0, 0, 0, 1, 0.5f, 4.4f, 0, 0, -1)]
    [InlineData("sphere", 0, 0, 0, 0, 0, 1, 0.5f, 3.5f, 0, 0, -1)]
    [InlineData("capsule", 0, 5, 5, 0, -1, 0, 0.25f, 3.25f, 0, 1, 0)]
    [InlineData("ground", 0.3f, 5, 0.2f, 0, -1, 0, 1f, 4f, 0, 1, 0)]
    [InlineData("quad", 0.2f, 0, 0, 0, 0, 1, 0.5f, 4.5f, 0, 0, -1)]
    public void Sphere_casts_stop_where_the_sphere_first_touches(string shape, float ox, float oy, float oz, float dx, float dy, float dz, float radius, float travel, float nx, float ny, float nz)
    {
        Collider target = shape switch
        {
            "wall" => Box(new Vector3(0, 0, 5), new Vector3(4, 4, 0.2f)),
            "sphere" => Sphere(new Vector3(0, 0, 5), 1),
            "capsule" => Capsule(new Vector3(0, 0, 5), 0.5f, 3, 1),
            "ground" => Heightfield(Vector3.Zero, 10, 11, (x, z) => 0f),
            _ => Quad(new Vector3(0, 0, 5)),
        };
        var origin = new Vector3(ox, oy, oz);
        var dir = new Vector3(dx, dy, dz);
        Assert.True(P.SphereCast(origin, radius, dir, out var hit, 20));
        Assert.Same(target, hit.collider);
        AssertNear(travel, hit.distance);
        AssertNear(new Vector3(nx, ny, nz), hit.normal);
        // the reported point is where the swept sphere touches the surface
        AssertNear(origin + dir * travel - hit.normal * radius, hit.point, 2e-3f);
    }

    [Fact]
    public void Sphere_cast_meets_box_edges_on_their_rounded_corners()
    {
        Box(new Vector3(0, 0, 5), new Vector3(2, 2, 2));
        // passing beside the box by less than the radius: it grazes the edge at x = 1
        Assert.True(P.SphereCast(new Vector3(1.3f, 0, 0), 0.5f, Vector3.UnitZ, out var hit, 20));
        // The centre passes 0.3 beside the edge, so at contact it is still sqrt(0.25 - 0.09) = 0.4
        // short of the front face at z = 4, a travel of 3.6. Stopping at 3.5 would mean the edge
        // was met as if the sphere were square.
        var expected = 4f - MathF.Sqrt(0.25f - 0.09f);
        AssertNear(expected, hit.distance);
        AssertNear(new Vector3(1, 0, 4), hit.point);
        // Here the centre passes 0.6 beside the edge, more than the radius.
        Assert.False(P.SphereCast(new Vector3(1.6f, 0, 0), 0.5f, Vector3.UnitZ, out _, 20));
        // a sweep that would reach the box only beyond its length misses
        Assert.False(P.SphereCast(Vector3.Zero, 0.5f, Vector3.UnitZ, out _, 3.4f));
    }

    [Fact]
    public void Sphere_cast_skips_what_it_starts_inside_but_the_all_hits_cast_lists_it_first()
    {
        var start = Box(Vector3.Zero, Vector3.One, name: "start");
        var wall = Box(new Vector3(0, 0, 5), new Vector3(4, 4, 0.2f), name: "wall");
        Assert.True(P.SphereCast(Vector3.Zero, 0.3f, Vector3.UnitZ, out var hit, 20));
        Assert.Same(wall, hit.collider);
        var all = P.SphereCastAll(Vector3.Zero, 0.3f, Vector3.UnitZ, 20);
        Assert.Equal(new Collider[] { start, wall }, all.Select(h => h.collider));
        // A collider overlapped at the start has no real contact, so it is listed at distance 0
        // with a normal pointing straight back along the sweep.
        Assert.Equal(0f, all[0].distance);
        AssertNear(-Vector3.UnitZ, all[0].normal);
    }

    [Fact]
    public void Sphere_cast_down_a_bumpy_height_grid_lands_on_the_nearest_rise()
    {
        // The height depends on x alone, so samples at x = 0 stand at 1 for every z; the 0.01
        // margin absorbs rounding in the sample positions.
        var ground = Heightfield(Vector3.Zero, 20, 41, (x, z) => MathF.Abs(x) < 0.01f ? 1f : 0f);
        // a 1 m sphere dropped beside the single raised vertex still rests on its slope first
        Assert.True(P.SphereCast(new Vector3(0.6f, 10, 0), 1f, -Vector3.UnitY, out var hit, 20));
        Assert.Same(ground, hit.collider);
        // The flat ground would give a height of 0 and an upright normal, so both bounds together
        // prove the contact is on the slope facing +X.
        Assert.True(hit.point.Y > 0.05f && hit.normal.X > 0.1f, $"hit {hit.point} normal {hit.normal}");
        // and a long sweep across the grid finds the rise, not the flat far side
        Assert.True(P.SphereCast(new Vector3(-9, 1.2f, 0), 0.5f, Vector3.UnitX, out hit, 30));
        // The sphere's underside is at 0.7, clear of the flat ground but below the crest, so it
        // must stop on the near slope, at or before x = 0.
        Assert.InRange(hit.point.X, -0.6f, 0.01f);
    }

    [Fact]
    public void Overlap_sphere_lists_what_touches_it_by_layer_and_trigger_rules()
    {
        var inside = Box(new Vector3(0, 0, 0), new Vector3(0.2f, 0.2f, 0.2f), name: "inside");
        var touching = Sphere(new Vector3(1.4f, 0, 0), 0.5f, name: "touching");
        Sphere(new Vector3(3f, 0, 0), 0.5f, name: "far");
        var ground = Heightfield(new Vector3(0, -0.8f, 0), 10, 11, (x, z) => 0f);
        var animal = Capsule(new Vector3(0, 0, -1.2f), 0.3f, 2, 1);
        animal.gameObject.layer = 10;
        var trigger = Box(new Vector3(0, 0, 1.2f), new Vector3(1, 1, 1), name: "trigger");
        trigger.isTrigger = true;

        var found = P.OverlapSphere(Vector3.Zero, 1f);
        // Compared as sets because the order of the results is not part of the check. The sphere
        // named touching comes as near as 1.4 - 0.5 = 0.9, within the radius of 1, while far comes
        // no nearer than 2.5.
        Assert.Equal(new HashSet<Collider> { inside, touching, ground, animal, trigger }, found.ToHashSet());
        Assert.DoesNotContain(trigger, P.OverlapSphere(Vector3.Zero, 1f, P.AllLayers, QueryTriggerInteraction.Ignore));
        Assert.Equal(new Collider[] { animal }, P.OverlapSphere(Vector3.Zero, 1f, 1 << 10));
        Assert.True(P.CheckSphere(new Vector3(3.3f, 0, 0), 0.25f));
        Assert.False(P.CheckSphere(new Vector3(5, 5, 5), 0.25f));
        // below the ground counts as inside it
        Assert.True(P.CheckSphere(new Vector3(4, -3, 4), 0.1f, 1));
        // The animal's capsule ends at y = -1 and the query's segment at -1.1, so the 0.1 gap is
        // bridged by the 0.25 radius.
        Assert.Contains(animal, P.OverlapCapsule(new Vector3(0, -5, -1.2f), new Vector3(0, -1.1f, -1.2f), 0.25f));
    }
}
