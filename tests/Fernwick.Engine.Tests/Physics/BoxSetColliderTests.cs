using System.Numerics;
using static Fernwick.Engine.Tests.Physics.Scene3D;
using P = Fernwick.Engine.Physics;

namespace Fernwick.Engine.Tests.Physics;

/// <summary>
/// A patch of rocks and logs held by one collider answers every query as the same boxes would as colliders of their
/// own (the queries and the walker: <see cref="ShapeSetColliderTests"/>), and moves as one.
/// </summary>
public class BoxSetColliderTests
{
    private const int Apart = ShapeSetColliderTests.Apart, Together = ShapeSetColliderTests.Together;

    public BoxSetColliderTests()
    {
        EngineWorld.BeginFresh();
        Time.FixedStep = 1f / 60;
    }

    /// <summary>
    /// Rocks (squat blocks, raised off their middle, tilted as on a slope) and logs (long and low) of many sizes, turns
    /// and scales over a 30 m square, as boxes of their own on one layer and as one set on another.
    /// </summary>
    internal static (List<BoxCollider> Apart, BoxSetCollider Together) Scatter(int seed, Vector3? setAt = null)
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
