using System.Numerics;
using static Fernwick.Engine.Tests.Physics.Scene3D;
using P = Fernwick.Engine.Physics;

namespace Fernwick.Engine.Tests.Physics;

/// <summary>A moved transform carries the colliders below it: they follow a change of parent, and a change elsewhere
/// leaves every other transform's colliders as they were found.</summary>
public sealed class ColliderHierarchyTests
{
    public ColliderHierarchyTests() => EngineWorld.BeginFresh();

    private static bool HitsAt(float x) => P.Raycast(new Vector3(x, 10, 0), -Vector3.UnitY, 20);

    [Fact]
    public void A_collider_moved_to_another_parent_follows_that_parent_and_no_longer_the_old_one()
    {
        var a = new GameObject("a").transform;
        var b = new GameObject("b").transform;
        b.position = new Vector3(20, 0, 0);
        var box = Box(Vector3.Zero, Vector3.One);
        box.transform.SetParent(a, false);
        a.position = new Vector3(5, 0, 0);
        Assert.True(HitsAt(5));

        box.transform.SetParent(b, false);
        Assert.True(HitsAt(20));
        b.position = new Vector3(30, 0, 0);
        Assert.True(HitsAt(30));
        a.position = new Vector3(-5, 0, 0);
        Assert.False(HitsAt(-5));
        Assert.True(HitsAt(30));
        Assert.Empty(PhysicsWorld.CollidersBelow(a));
        Assert.Equal(new Collider[] { box }, PhysicsWorld.CollidersBelow(b));
    }

    [Theory]
    // where the collider joins: on the moved object itself, on a child of it, on a child made after the move;
    // with or without a query (which finds what is below) between the first move and the join
    [InlineData("self", false)]
    [InlineData("self", true)]
    [InlineData("child", false)]
    [InlineData("child", true)]
    [InlineData("late child", true)]
    public void A_collider_joining_an_object_moved_while_it_held_none_is_found_where_it_stands_and_follows_it(string where, bool queryBetween)
    {
        Box(new Vector3(-50, 0, 0), Vector3.One);
        var root = new GameObject("root");
        var child = where == "child" ? new GameObject("child") : null;
        child?.transform.SetParent(root.transform, false);
        root.transform.position = new Vector3(5, 0, 0);
        if (queryBetween) Assert.False(HitsAt(5));
        root.transform.position = new Vector3(8, 0, 0);
        var holder = where switch
        {
            "self" => root,
            "child" => child!,
            _ => new GameObject("late"),
        };
        if (where == "late child") holder.transform.SetParent(root.transform, false);
        holder.AddComponent<BoxCollider>().size = Vector3.One;
        Assert.True(HitsAt(8));
        root.transform.position = new Vector3(12, 0, 0);
        Assert.True(HitsAt(12));
        Assert.False(HitsAt(8));
    }

    [Fact]
    public void Moving_objects_that_hold_no_collider_gives_physics_nothing_to_catch_up_on()
    {
        Box(new Vector3(-50, 0, 0), Vector3.One);
        P.CatchUp();
        var group = new GameObject("group").transform;
        for (var i = 0; i < 100; i++)
        {
            var t = new GameObject("marker").transform;
            t.SetParent(group, false);
            t.localPosition = new Vector3(i, 0, 0);
        }
        // the new markers never queue; the group does when it moves, until a sync has found nothing below it
        Assert.Empty(Transform.MovedSincePhysicsSync);
        group.position = new Vector3(1, 0, 0);
        Assert.Equal(new[] { group }, Transform.MovedSincePhysicsSync);
        P.CatchUp();
        group.position = new Vector3(3, 0, 0);
        group.GetChild(5).localPosition = new Vector3(5, 1, 0);
        Assert.Empty(Transform.MovedSincePhysicsSync);
        // once one holds a collider its moves are followed again
        var holder = group.GetChild(7).gameObject;
        holder.AddComponent<BoxCollider>().size = Vector3.One;
        Assert.True(HitsAt(10));
        group.position = new Vector3(20, 0, 0);
        Assert.NotEmpty(Transform.MovedSincePhysicsSync);
        Assert.True(HitsAt(27));
    }

    [Fact]
    public void A_change_of_parent_elsewhere_keeps_the_colliders_found_below_other_transforms()
    {
        var herd = new GameObject("herd").transform;
        var deer = new GameObject("deer").transform;
        deer.SetParent(herd, false);
        var body = Box(Vector3.Zero, Vector3.One, name: "body");
        var head = Sphere(Vector3.Zero, 0.3f, name: "head");
        body.transform.SetParent(deer, false);
        head.transform.SetParent(deer, false);
        var found = PhysicsWorld.CollidersBelow(deer);
        Assert.Equal(2, found.Length);

        // a mark dropped under another object; a hit zone added and taken away again
        var mark = Box(Vector3.Zero, Vector3.One, name: "mark").transform;
        mark.SetParent(new GameObject("ground").transform, false);
        Assert.Same(found, PhysicsWorld.CollidersBelow(deer));
        var zone = body.gameObject.AddComponent<SphereCollider>();
        Assert.Equal(3, PhysicsWorld.CollidersBelow(deer).Length);
        EngineObject.DestroyImmediate(zone);
        found = PhysicsWorld.CollidersBelow(deer);
        Assert.Equal(new Collider[] { body, head }, found);

        // the herd itself lost a deer: found again without it
        deer.SetParent(null, true);
        Assert.Empty(PhysicsWorld.CollidersBelow(herd));
        Assert.Same(found, PhysicsWorld.CollidersBelow(deer));
    }

    /// <summary>
    /// A body's parts joining, resting, waking, going and changing parent in any order, with the colliders below some
    /// transform asked for between the changes (so the answers kept on a chain are of different ages): every
    /// transform's colliders below are those a walk of its objects finds, as a ragdoll's dozen parts woken at once and
    /// a herd's hit zones turned on and off need them.
    /// </summary>
    [Fact]
    public void The_colliders_below_every_transform_stay_what_a_walk_of_its_objects_finds_whatever_joins_rests_wakes_or_moves()
    {
        var rng = new Random(5);
        var root = new GameObject("root").transform;
        var nodes = new List<Transform> { root };
        // a skeleton: each new bone under one made before it, a few long chains among them
        for (var i = 1; i < 24; i++)
        {
            var bone = new GameObject("bone" + i).transform;
            bone.SetParent(nodes[i < 8 ? i - 1 : rng.Next(nodes.Count)], false);
            nodes.Add(bone);
        }
        var parts = new List<Collider>();
        for (var step = 0; step < 600; step++)
        {
            var at = nodes[rng.Next(nodes.Count)];
            switch (rng.Next(8))
            {
                case 0:
                    parts.Add(rng.Next(2) == 0 ? at.gameObject.AddComponent<SphereCollider>() : at.gameObject.AddComponent<CapsuleCollider>());
                    break;
                case 1 when parts.Count > 0:
                    var resting = parts[rng.Next(parts.Count)];
                    resting.dormant = !resting.dormant;
                    break;
                case 2 when parts.Count > 0:
                    var going = parts[rng.Next(parts.Count)];
                    parts.Remove(going);
                    EngineObject.DestroyImmediate(going);
                    break;
                case 3 when at != root:
                    // under another bone that is not below it
                    var under = nodes[rng.Next(nodes.Count)];
                    if (!IsBelow(under, at)) at.SetParent(under, false);
                    break;
                case 4 when at != root && rng.Next(3) == 0:
                    // a bone going with everything below it
                    nodes.RemoveAll(t => IsBelow(t, at));
                    parts.RemoveAll(c => IsBelow(c.transform, at));
                    EngineObject.DestroyImmediate(at.gameObject);
                    break;
                case 5:
                    var grown = new GameObject("bone" + step).transform;
                    grown.SetParent(at, false);
                    nodes.Add(grown);
                    break;
                default:
                    PhysicsWorld.CollidersBelow(at);
                    break;
            }
            foreach (var t in nodes)
                Assert.True(Walked(t).SequenceEqual(PhysicsWorld.CollidersBelow(t)), $"step {step}: the colliders below {t.name}");
        }
    }

    private static bool IsBelow(Transform t, Transform above)
    {
        for (var p = t; p != null; p = p.parent)
            if (p == above) return true;
        return false;
    }

    /// <summary>The registered colliders on the transform's object and below it, the object's own first, then each child's in turn.</summary>
    private static List<Collider> Walked(Transform t)
    {
        var found = t.gameObject.GetComponents<Collider>().Where(c => c.registryIndex >= 0 && PhysicsWorld.Colliders.Count > c.registryIndex && PhysicsWorld.Colliders[c.registryIndex] == c).ToList();
        foreach (var child in t.children) found.AddRange(Walked(child));
        return found;
    }
}

/// <summary>A body walking over the grid, its parts below it, queried every frame: once its first lap is done,
/// keeping the physics in step with it makes no garbage.</summary>
public sealed class MovingBodyGarbageTests
{
    public MovingBodyGarbageTests() => EngineWorld.BeginFresh();

    [Fact]
    public void A_walking_body_with_parts_is_kept_in_step_and_queried_without_garbage()
    {
        var deer = new GameObject("deer").transform;
        Box(new Vector3(0, 1, 0), new Vector3(1.5f, 1, 0.6f), name: "body").transform.SetParent(deer, true);
        Sphere(new Vector3(0.9f, 1.6f, 0), 0.25f, name: "head").transform.SetParent(deer, true);
        Box(new Vector3(0, -0.5f, 0), new Vector3(200, 1, 200), name: "ground");
        var misses = 0;
        var grounds = 0;
        void Lap()
        {
            // back and forth across several cells of the grid, a ray at the body each step
            for (var i = 0; i < 200; i++)
            {
                var x = (i < 100 ? i : 200 - i) * 0.8f - 40;
                deer.position = new Vector3(x, 0, x * 0.5f);
                if (!P.Raycast(new Vector3(x, 10, x * 0.5f), -Vector3.UnitY, out var hit, 20)) misses++;
                else if (hit.collider!.gameObject.name == "ground") grounds++;
            }
        }
        Lap();
        var before = ThreadGarbage.Mark();
        Lap();
        Lap();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal((0, 0), (misses, grounds));
    }
}
