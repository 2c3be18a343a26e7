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
