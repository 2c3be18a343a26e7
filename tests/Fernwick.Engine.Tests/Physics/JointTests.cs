/*
 * Tests how joints hold, limit, drive and release bodies that are single, chained, nested in the
 * hierarchy, copied or dormant. A test builds capsule bodies with Limb, ties them with Join or a
 * bare ConfigurableJoint, advances the world with Run, then checks poses, speeds and the opening
 * Gap measures between a joint's two anchors. Tests that compare two runs keep the first run's
 * poses as plain values, then call EngineWorld.BeginFresh and set the 1/60 s step again before
 * building the second scene.
 */
using System.Numerics;
using static Fernwick.Engine.Tests.Physics.Scene3D;

namespace Fernwick.Engine.Tests.Physics;

public class JointTests : SteppedPhysicsTest
{
    /// <summary>
    /// The position is the limb's centre, so callers anchor it at -length / 2 on local X: a 1 m
    /// limb at (0.5, 3, 0) with anchor (-0.5, 0, 0) hangs from the world point (0, 3, 0).
    /// </summary>
    private static Rigidbody Limb(string name, Vector3 position, float length, float radius = 0.08f, float mass = 5f)
    {
        // a limb lying along X, its joint at the -X end
        var go = new GameObject(name);
        go.transform.position = position;
        var c = go.AddComponent<CapsuleCollider>();
        c.radius = radius; c.height = length; c.direction = 0;
        var body = go.AddComponent<Rigidbody>();
        body.mass = mass;
        return body;
    }

    /// <summary>
    /// With a null second body the joint hangs from a fixed point in the world. Twist is the turn
    /// allowed about the axis and swing the turn about the other two, in degrees from the starting
    /// pose. The connected anchor is not set here; tests read back the one the joint holds.
    /// </summary>
    private static ConfigurableJoint Join(Rigidbody body, Rigidbody? to, Vector3 localAnchor, Vector3 axis, float twist, float swing, bool hinge = false)
    {
        var j = body.gameObject.AddComponent<ConfigurableJoint>();
        j.connectedBody = to;
        j.anchor = localAnchor;
        j.axis = axis;
        j.angularXMotion = ConfigurableJointMotion.Limited;
        // A hinge locks both swing directions, leaving only the turn about the axis, so hinge
        // callers pass a swing of 0.
        j.angularYMotion = hinge ? ConfigurableJointMotion.Locked : ConfigurableJointMotion.Limited;
        j.angularZMotion = hinge ? ConfigurableJointMotion.Locked : ConfigurableJointMotion.Limited;
        // The low limit is the negated twist, so 30 allows -30 to 30 and a body meets the same
        // stop whichever way it turns.
        j.lowAngularXLimit = new SoftJointLimit { limit = -twist };
        j.highAngularXLimit = new SoftJointLimit { limit = twist };
        j.angularYLimit = new SoftJointLimit { limit = swing };
        j.angularZLimit = new SoftJointLimit { limit = swing };
        return j;
    }

    private static float Gap(ConfigurableJoint j)
    {
        var own = j.transform.TransformPoint(j.anchor);
        // Both anchors are compared in world space. Without a connected body the connected anchor
        // is already a world point, so it must not go through a transform.
        var other = j.connectedBody != null ? j.connectedBody.transform.TransformPoint(j.connectedAnchor) : j.connectedAnchor;
        return (own - other).Length();
    }

    /// <summary>
    /// Only the anchor is set, so the hold rests on the joint's default motions. Gap and height are
    /// sampled after every step of the two seconds, because an opening in mid-swing could close
    /// again before the end.
    /// </summary>
    [Fact]
    public void A_ball_joint_holds_a_swinging_body_at_its_anchor()
    {
        var bob = Limb("bob", new Vector3(0.5f, 3, 0), 1f);
        var joint = bob.gameObject.AddComponent<ConfigurableJoint>();
        joint.anchor = new Vector3(-0.5f, 0, 0);
        var maxGap = 0f;
        var lowest = float.MaxValue;
        for (var i = 0; i < 120; i++)
        {
            Run(1f / 60);
            maxGap = MathF.Max(maxGap, Gap(joint));
            lowest = MathF.Min(lowest, bob.position.Y);
        }
        Assert.True(maxGap < 0.03f, $"the anchor drifted {maxGap} m");
        AssertNear(new Vector3(0, 3, 0), joint.connectedAnchor, 1e-4f);
        // it swung down through the bottom, half a metre below the anchor
        AssertNear(2.5f, lowest, 0.06f);
    }

    /// <summary>
    /// The rod starts level and gravity turns it down about Z until the limit stops it. At a limit
    /// of 30 its centre should rest 0.5 * sin 30 = 0.25 m below the anchor, at y = 2.75.
    /// </summary>
    [Theory]
    [InlineData(30f)]
    [InlineData(60f)]
    public void A_hinge_turns_only_about_its_axis_and_stops_at_its_limit(float limit)
    {
        var rod = Limb("rod", new Vector3(0.5f, 3, 0), 1f);
        var joint = Join(rod, null, new Vector3(-0.5f, 0, 0), Vector3.UnitZ, limit, 0, hinge: true);
        Run(3f);
        var dir = Vector3.Normalize(rod.position - joint.connectedAnchor);
        // The angle below the horizontal, from the unit vector out of the anchor: a Y of -0.5
        // gives 30 degrees. The clamp keeps a rounding error just past 1 from turning Asin into
        // NaN.
        var down = MathF.Asin(Math.Clamp(-dir.Y, -1, 1)) * 180 / MathF.PI;
        AssertNear(limit, down, 4f);
        Assert.True(MathF.Abs(rod.position.Z) < 0.01f, $"left the hinge's plane: z = {rod.position.Z}");
        Assert.True(Gap(joint) < 0.02f);
    }

    [Fact]
    public void A_drive_pulls_a_hinge_back_to_its_rest_pose()
    {
        var rod = Limb("rod", new Vector3(0.5f, 3, 0), 1f);
        // Without gravity the drive alone can bring the rod back, and the level starting pose is
        // the one it must return to.
        rod.useGravity = false;
        var joint = Join(rod, null, new Vector3(-0.5f, 0, 0), Vector3.UnitZ, 90, 0, hinge: true);
        joint.angularXDrive = new JointDrive { positionSpring = 20, positionDamper = 2, maximumForce = float.MaxValue };
        Run(1f / 60);
        // turning about the hinge: the centre half a metre out moves up at 1.5 m/s
        rod.angularVelocity = new Vector3(0, 0, 3);
        // The centre's speed has to match the spin, 3 rad/s * 0.5 m, or the two would pull the
        // anchor apart and the joint would change the push.
        rod.velocity = new Vector3(0, 1.5f, 0);
        Run(0.2f);
        Assert.True(rod.position.Y > 3.1f, "the push turned it up");
        Run(5f);
        AssertNear(new Vector3(0.5f, 3, 0), rod.position, 0.03f);
    }

    [Fact]
    public void A_chain_of_limbs_falls_onto_the_ground_settles_and_sleeps()
    {
        // The field is 20 m wide with samples 1 m apart and climbs 5 cm per metre along X, so the
        // ground under a limb is at 0.05 * its X.
        Heightfield(Vector3.Zero, 20, 21, (x, z) => 0.05f * x);
        var limbs = new List<Rigidbody>();
        var joints = new List<ConfigurableJoint>();
        for (var i = 0; i < 5; i++)
        {
            var limb = Limb("limb" + i, new Vector3(i * 0.5f + 0.25f, 2 + i * 0.1f, 0), 0.5f);
            if (i > 0) joints.Add(Join(limb, limbs[i - 1], new Vector3(-0.25f, 0, 0), Vector3.UnitX, 20, 40));
            limbs.Add(limb);
        }
        // the limbs overlap at every joint; jointed bodies must not push each other apart
        Run(1f);
        Assert.All(limbs, l => Assert.True(l.position.Y < 1.5f, "they fall"));
        Run(6f);
        Assert.All(limbs, l => Assert.True(l.IsSleeping(), $"{l.name} still moving at {l.velocity}"));
        // Height of the limb's centre over the slope below it. A capsule of radius 0.08 rests with
        // its centre about that high, so 0.04 lets it sink by no more than half its radius.
        Assert.All(limbs, l => Assert.True(l.position.Y - 0.05f * l.position.X > 0.04f, $"{l.name} sank into the ground"));
        Assert.All(joints, j => Assert.True(Gap(j) < 0.03f, $"a joint opened by {Gap(j)} m"));
    }

    [Fact]
    public void A_carried_body_is_driven_and_falls_with_its_speed_when_let_go()
    {
        var carcass = Limb("carcass", new Vector3(0, 2, 0), 1f);
        var leg = Limb("leg", new Vector3(1f, 2, 0), 1f);
        var joint = Join(leg, carcass, new Vector3(-0.5f, 0, 0), Vector3.UnitX, 10, 10);
        carcass.isKinematic = true;
        leg.isKinematic = true;
        // Both bodies are kinematic and take the same 0.05 m step, so their anchors stay together.
        // At 60 steps a second that is 3 m/s, and 30 steps cover 1.5 m.
        for (var i = 1; i <= 30; i++)
        {
            carcass.MovePosition(new Vector3(i * 0.05f, 2, 0));
            leg.MovePosition(new Vector3(1f + i * 0.05f, 2, 0));
            Run(1f / 60);
        }
        AssertNear(new Vector3(1.5f, 2, 0), carcass.position, 1e-3f);
        carcass.isKinematic = false;
        leg.isKinematic = false;
        Run(1f / 60);
        // dropped: it keeps the carrier's 3 m/s for a moment and starts to fall, still joined
        Assert.True(carcass.velocity.X > 2.5f, $"lost its speed: {carcass.velocity}");
        Run(0.3f);
        Assert.True(carcass.position.Y < 1.9f);
        Assert.True(Gap(joint) < 0.03f);
    }

    /// <summary>
    /// While joined, the bob's centre stays within half a metre of the anchor at y = 3, so it
    /// cannot get below about 2.5. With no ground in the scene, a height under 0 shows that it fell
    /// freely.
    /// </summary>
    [Fact]
    public void A_destroyed_joint_lets_its_body_go()
    {
        var bob = Limb("bob", new Vector3(0.5f, 3, 0), 1f);
        var joint = bob.gameObject.AddComponent<ConfigurableJoint>();
        joint.anchor = new Vector3(-0.5f, 0, 0);
        Run(0.2f);
        EngineObject.Destroy(joint);
        Run(1f);
        Assert.True(bob.position.Y < 0, $"still held at {bob.position}");
    }

    /// <summary>Three limbs dropped onto a slope, each joined to the one before; nested, each limb's object is a child
    /// of the one before, as a skeleton's bones are.</summary>
    private static List<Rigidbody> FallenChain(bool nested)
    {
        Heightfield(Vector3.Zero, 20, 21, (x, z) => 0.05f * x);
        var limbs = new List<Rigidbody>();
        for (var i = 0; i < 3; i++)
        {
            var x = i * 0.5f + 0.25f;
            var limb = Limb("limb" + i, new Vector3(x, 0.4f + 0.05f * x, 0), 0.5f);
            if (i > 0)
            {
                Join(limb, limbs[i - 1], new Vector3(-0.25f, 0, 0), Vector3.UnitX, 20, 40);
                // The world pose is kept, so the nested chain starts exactly where the flat one
                // does and only the hierarchy differs.
                if (nested) limb.transform.SetParent(limbs[i - 1].transform, true);
            }
            limbs.Add(limb);
        }
        Run(4f);
        return limbs;
    }

    [Fact]
    public void A_chain_nested_in_the_hierarchy_falls_and_settles_as_the_flat_chain_does()
    {
        // ToList reads the poses now; a lazy Select would read them only after the world had been
        // started afresh.
        var flat = FallenChain(nested: false).Select(l => (l.position, l.rotation)).ToList();
        EngineWorld.BeginFresh();
        Time.FixedStep = Time.fixedDeltaTime = 1f / 60;
        var nested = FallenChain(nested: true);
        Assert.Same(nested[1].transform, nested[2].transform.parent);
        for (var i = 0; i < nested.Count; i++)
        {
            var limb = nested[i];
            // settled, though not always asleep: the least difference in a pose can keep a jointed limb stirring
            Assert.True(limb.velocity.Length() < 0.05f && limb.angularVelocity.Length() < 0.3f, $"{limb.name} still moving at {limb.velocity}");
            AssertNear(flat[i].position, limb.position, 0.005f);
            // A quaternion and its negative are the same rotation, hence the absolute value. A dot
            // product of 0.998 allows a difference of about 7 degrees.
            Assert.True(MathF.Abs(Quaternion.Dot(flat[i].rotation, limb.rotation)) > 0.998f, $"{limb.name} turned otherwise");
            Assert.True(limb.position.Y - 0.05f * limb.position.X > 0.04f, $"{limb.name} sank into the ground");
        }
        // The first limb is skipped because FallenChain gives a joint only to those after it.
        foreach (var limb in nested.Skip(1))
            Assert.True(Gap(limb.GetComponent<ConfigurableJoint>()!) < 0.03f, $"{limb.name} came off its joint");
    }

    /// <summary>
    /// The leg is simulated, yet it is both a child of the carrier and joined to it. It starts at x
    /// = 1 and the carrier goes 1.5 m, so it must end at 2.5; moved by the hierarchy and again by
    /// the joint it would get to 4.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_kinematic_parent_carries_its_nested_jointed_body_once(bool movedByTransform)
    {
        var carrier = Limb("carrier", new Vector3(0, 2, 0), 1f);
        carrier.isKinematic = true;
        var leg = Limb("leg", new Vector3(1f, 2, 0), 1f);
        leg.useGravity = false;
        leg.transform.SetParent(carrier.transform, true);
        var joint = Join(leg, carrier, new Vector3(-0.5f, 0, 0), Vector3.UnitX, 10, 10);
        for (var i = 1; i <= 30; i++)
        {
            var to = new Vector3(i * 0.05f, 2, 0);
            if (movedByTransform) carrier.transform.position = to;
            else carrier.MovePosition(to);
            Run(1f / 60);
        }
        AssertNear(new Vector3(1.5f, 2, 0), carrier.position, 1e-3f);
        AssertNear(new Vector3(2.5f, 2, 0), leg.position, 0.02f);
        Assert.True(Gap(joint) < 0.02f, $"the joint opened by {Gap(joint)} m");
    }

    [Fact]
    public void A_simulated_body_moved_by_its_own_motion_holds_a_nested_sleeper_where_it_lies()
    {
        Heightfield(Vector3.Zero, 20, 21, (x, z) => 0);
        // Laid at the height of its own radius, the pebble already touches the flat ground and can
        // fall asleep within the two seconds.
        var pebble = Limb("pebble", new Vector3(3, 0.08f, 0), 0.3f);
        var ball = Limb("ball", new Vector3(0, 2, 0), 0.4f);
        ball.useGravity = false;
        pebble.transform.SetParent(ball.transform, true);
        Run(2f);
        Assert.True(pebble.IsSleeping());
        var rest = pebble.position;
        // At 2 m/s for half a second the ball goes about 1 m along Z. The pebble is its child but
        // must keep its world position.
        ball.velocity = new Vector3(0, 0, 2);
        Run(0.5f);
        Assert.True(ball.position.Z > 0.8f, "the body above moved");
        AssertNear(rest, pebble.position, 0.01f);
    }

    [Fact]
    public void A_copy_of_a_hung_limb_swings_from_its_joint_as_the_limb_does()
    {
        // Swung returns values and not the body, so the result outlives the world it came from.
        var fresh = Swung(Pendulum().body);
        EngineWorld.BeginFresh();
        Time.FixedStep = Time.fixedDeltaTime = 1f / 60;

        // the template is put away before the copy swings: only the copy's own joint can hold it up
        var template = Pendulum().body.gameObject;
        var copy = GameObject.Instantiate(template).GetComponent<Rigidbody>()!;
        EngineObject.DestroyImmediate(template);
        var swung = Swung(copy);
        AssertNear(fresh.position, swung.position, 1e-4f);
    }

    /// <summary>A limb hung from a fixed point, left to swing for a second: where it got to.</summary>
    private static (Vector3 position, Quaternion rotation) Swung(Rigidbody bob)
    {
        Run(1f);
        return (bob.position, bob.rotation);
    }

    /// <summary>
    /// Hung from the fixed point (0, 3, 0), starting level, with 40 degrees of play about each
    /// axis. Each comparing test builds its limbs here, so both runs start alike.
    /// </summary>
    private static (Rigidbody body, CapsuleCollider collider, ConfigurableJoint joint) Pendulum()
    {
        var bob = Limb("bob", new Vector3(0.5f, 3, 0), 1f);
        var joint = Join(bob, null, new Vector3(-0.5f, 0, 0), Vector3.UnitX, 40, 40);
        return (bob, bob.GetComponent<CapsuleCollider>()!, joint);
    }

    [Fact]
    public void A_resting_limb_is_no_part_of_the_world_and_woken_swings_as_one_just_made()
    {
        var fresh = Swung(Pendulum().body);
        EngineWorld.BeginFresh();
        Time.FixedStep = Time.fixedDeltaTime = 1f / 60;

        var (bob, capsule, joint) = Pendulum();
        var zone = new GameObject("zone");
        zone.transform.SetParent(bob.transform, false);
        var zoneBox = zone.AddComponent<BoxCollider>();
        Assert.Same(bob, zoneBox.attachedRigidbody);
        // Chained assignments run from right to left: the body goes dormant first, then its
        // collider, then the joint.
        joint.dormant = capsule.dormant = bob.dormant = true;
        // what hangs below a resting body is on no body, the step leaves the body where it is, and queries pass its collider
        Assert.Null(zoneBox.attachedRigidbody);
        bob.AddForce(new Vector3(0, 500, 0));
        bob.velocity = new Vector3(3, 0, 0);
        Run(0.5f);
        AssertNear(new Vector3(0.5f, 3, 0), bob.position, 1e-6f);
        // The zone's box sits at the limb's own place and would be hit by the ray below, so it is
        // turned off to leave the dormant capsule as the one thing there to find.
        zoneBox.enabled = false;
        Assert.False(Fernwick.Engine.Physics.Raycast(new Vector3(0.5f, 5, 0), -Vector3.UnitY, 4));
        Assert.DoesNotContain(capsule, Fernwick.Engine.Physics.OverlapSphere(new Vector3(0.5f, 3, 0), 0.5f));
        // The zone goes before the limb wakes, so the limb swings with the same parts as the fresh
        // one.
        EngineObject.DestroyImmediate(zone);

        // woken as they were made, the force and speed it was given while resting are gone and it swings as a new limb
        bob.dormant = false;
        capsule.dormant = false;
        joint.dormant = false;
        Assert.True(Fernwick.Engine.Physics.Raycast(new Vector3(0.5f, 5, 0), -Vector3.UnitY, 4));
        var woken = Swung(bob);
        AssertNear(fresh.position, woken.position, 1e-5f);
        // Much tighter than the chain's check: 0.99999 allows about half a degree.
        Assert.True(MathF.Abs(Quaternion.Dot(fresh.rotation, woken.rotation)) > 0.99999f, $"turned {woken.rotation} against {fresh.rotation}");
    }
}
