using System.Numerics;
using static Fernwick.Engine.Tests.Physics.Scene3D;
using P = Fernwick.Engine.Physics;

namespace Fernwick.Engine.Tests.Physics;

/// <summary>
/// A patch of trunks held by one collider answers every query as the same trunks would as colliders of their own:
/// the queries and the walker in <see cref="ShapeSetColliderTests"/>, and moves as one.
/// </summary>
public class CapsuleSetColliderTests
{
    private const int Apart = ShapeSetColliderTests.Apart, Together = ShapeSetColliderTests.Together;

    public CapsuleSetColliderTests()
    {
        EngineWorld.BeginFresh();
        Time.FixedStep = 1f / 60;
    }

    /// <summary>
    /// Upright trunks of many sizes and turns over a 30 m square (a few leaning, one lying), as capsules of their own
    /// on one layer and as one set on another, on a ground.
    /// </summary>
    internal static (List<CapsuleCollider> Apart, CapsuleSetCollider Together) Forest(int seed, Vector3? setAt = null)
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
