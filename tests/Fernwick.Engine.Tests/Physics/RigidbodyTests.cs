/*
 * Builds small scenes and steps them frame by frame to check how rigid bodies fall, slide, spin,
 * sleep, push and report contacts. Most tests lay a floor with its top at y = 0, make movers with
 * Body, advance time with Run or EngineLoop.Frame, then compare positions and velocities with
 * values worked out by hand. Recorder turns collision and trigger callbacks into a list of
 * strings, so a test can compare their exact order. MovingPlatform and Carry work as a pair for
 * the cases where a solid without a body is shifted by its parent between steps.
 */
using System.Numerics;
using static Fernwick.Engine.Tests.Physics.Scene3D;
using P = Fernwick.Engine.Physics;

namespace Fernwick.Engine.Tests.Physics;

public class RigidbodyTests : SteppedPhysicsTest
{
    /// <summary>A body of the given shape whose lowest point starts at the given height (1 m across).</summary>
    private static Rigidbody Body(string shape, Vector3 position)
    {
        // The position given becomes the centre of the shape, so a body placed at y = 0.5 just
        // touches a floor whose top is at y = 0.
        var go = new GameObject(shape + " body");
        go.transform.position = position;
        // Any name other than "sphere" or "box" falls through to the capsule, so a misspelt shape
        // in a test row yields a capsule instead of an error.
        switch (shape)
        {
            case "sphere": go.AddComponent<SphereCollider>().radius = 0.5f; break;
            case "box": go.AddComponent<BoxCollider>().size = Vector3.One; break;
            default:
                // lying along Z: a capsule stood on its round end is unstable and topples
                var c = go.AddComponent<CapsuleCollider>();
                // Radius 0.5 makes the lying capsule 1 m thick, so its centre rests at 0.5 just as
                // the sphere's and the box's do.
                c.radius = 0.5f; c.height = 2f; c.direction = 2;
                break;
        }
        return go.AddComponent<Rigidbody>();
    }

    [Theory]
    [InlineData("sphere", "box")]
    [InlineData("box", "box")]
    [InlineData("capsule", "box")]
    [InlineData("sphere", "ground")]
    [InlineData("box", "ground")]
    [InlineData("capsule", "ground")]
    public void Bodies_fall_and_come_to_rest_on_the_ground(string shape, string ground)
    {
        // The floor box is 1 m thick and centred at -0.5, which puts its top at y = 0, level with
        // the flat heightfield. Both grounds can therefore share the same expected rest height.
        if (ground == "box") Box(new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20), name: "floor");
        else Heightfield(Vector3.Zero, 20, 21, (x, z) => 0f);
        var body = Body(shape, new Vector3(0.3f, 5, 0.2f));
        Run(0.3f);
        // After 0.3 s of free fall the speed is about 9.81 * 0.3 = 2.9 m/s, and the body has
        // dropped less than half a metre, so nothing has touched it yet.
        Assert.True(body.velocity.Y < -2f, "it falls under gravity");
        // The 4.5 m fall takes a little under 1 s, which leaves more than 2 s for the body to
        // settle.
        Run(3f);
        // every test body is 1 m thick where it rests
        AssertNear(0.5f, body.position.Y, 0.03f);
        Assert.True(body.velocity.Length() < 0.3f, $"still moving at {body.velocity}");
    }

    [Fact]
    public void Sliding_bodies_are_slowed_by_friction_and_bouncy_ones_bounce()
    {
        Box(new Vector3(0, -0.5f, 0), new Vector3(100, 1, 100), name: "floor");
        // The box starts already touching the floor, so friction acts from the first step and no
        // landing disturbs the slide.
        var slider = Body("box", new Vector3(0, 0.5f, 0));
        slider.velocity = new Vector3(5, 0, 0);
        Run(3f);
        // friction 0.6 stops 5 m/s within v^2 / (2 mu g) = 2.1 m, and the box slides flat rather than tumbling
        Assert.True(slider.velocity.Length() < 0.1f);
        // 25 / (2 * 0.6 * 9.81) = 2.12 m. The stop takes about 5 / 5.9 = 0.85 s, well inside the 3
        // s run.
        AssertNear(2.12f, slider.position.X, 0.15f);
        AssertNear(0.5f, slider.position.Y, 0.02f);
        AssertNear(Vector3.UnitY, slider.transform.up, 0.02f);

        var ball = Body("sphere", new Vector3(10, 5, 0));
        // Maximum takes the larger bounciness of the two surfaces, so the floor's own value cannot
        // pull the result below 0.8.
        ball.GetComponent<SphereCollider>()!.sharedMaterial = new PhysicMaterial { bounciness = 0.8f, bounceCombine = PhysicMaterialCombine.Maximum };
        // The peak is tracked only after the ball has come within 0.1 m of its resting height.
        // Without that condition the starting height of 5 would pass the test by itself.
        var peak = 0f;
        var landed = false;
        // Two seconds cover the fall (about 0.96 s) and the rise (about 0.77 s). An ideal rebound
        // keeps 0.8 * 0.8 = 0.64 of the 4.5 m drop, so the centre would reach about 3.4; the limit
        // of 2 leaves room for losses.
        for (var i = 0; i < 120; i++)
        {
            EngineLoop.Frame();
            if (ball.position.Y < 0.6f) landed = true;
            if (landed) peak = MathF.Max(peak, ball.position.Y);
        }
        Assert.True(peak > 2f, $"bounced only to {peak}");
    }

    [Fact]
    public void Forces_modes_drag_and_constraints_change_the_motion_as_asked()
    {
        var body = Body("sphere", new Vector3(0, 100, 0));
        body.useGravity = false;
        body.mass = 2f;
        // An impulse is divided by the mass, 4 / 2 = 2 m/s, and shows in the velocity at once,
        // with no step in between.
        body.AddForce(new Vector3(4, 0, 0), ForceMode.Impulse);
        AssertNear(new Vector3(2, 0, 0), body.velocity);
        // VelocityChange ignores the mass: the full 1 m/s is added, giving 3 and not 2.5.
        body.AddForce(new Vector3(1, 0, 0), ForceMode.VelocityChange);
        AssertNear(new Vector3(3, 0, 0), body.velocity);
        // a 2 N force on 2 kg for one second adds 1 m/s
        for (var i = 0; i < 60; i++)
        {
            // The default mode is a continuous force that counts for the coming step only, so it
            // has to be given again before every frame.
            body.AddForce(new Vector3(0, 2, 0));
            EngineLoop.Frame();
        }
        AssertNear(1f, body.velocity.Y, 0.02f);
        body.drag = 5f;
        // Drag 5 over 2 s shrinks the speed by roughly e^-10, from about 3.2 m/s to well under a
        // millimetre per second.
        Run(2f);
        Assert.True(body.velocity.Length() < 0.01f);

        body.drag = 0;
        body.useGravity = true;
        // Gravity is back on, so the frozen Y axis alone keeps the body at its height.
        body.constraints = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotation;
        body.angularVelocity = new Vector3(0, 3, 0);
        var y = body.position.Y;
        Run(0.5f);
        AssertNear(y, body.position.Y);
        // The spin asked for above must be exactly zero, not merely small: a frozen rotation keeps
        // no remainder.
        Assert.Equal(Vector3.Zero, body.angularVelocity);
    }

    [Fact]
    public void Kinematic_bodies_go_where_they_are_moved_and_push_free_ones()
    {
        Box(new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40), name: "floor");
        var pusher = Body("box", new Vector3(-3, 0.5f, 0));
        pusher.isKinematic = true;
        // Both boxes are 1 m wide, so the pusher first touches the crate when its centre reaches x
        // = -1, about 40 frames into the run.
        var crate = Body("box", new Vector3(0, 0.5f, 0));
        crate.GetComponent<BoxCollider>()!.sharedMaterial = new PhysicMaterial { dynamicFriction = 0, staticFriction = 0 };
        for (var i = 0; i < 120; i++)
        {
            // The target is set before the frame that carries it out. At 0.05 m a frame the pusher
            // moves at 3 m/s.
            pusher.MovePosition(new Vector3(-3 + i * 0.05f, 0.5f, 0));
            EngineLoop.Frame();
        }
        // The last index is 119, so the pusher ends at -3 + 5.95 = 2.95, undisturbed by the crate.
        AssertNear(new Vector3(-3 + 119 * 0.05f, 0.5f, 0), pusher.position);
        // Centres exactly 1 m apart would mean touching faces; 0.9 lets the boxes overlap by up to
        // 0.1 m while being pushed.
        Assert.True(crate.position.X > pusher.position.X + 0.9f, $"crate at {crate.position.X}, pusher at {pusher.position.X}");
        AssertNear(0.5f, crate.position.Y, 0.05f);
    }

    /// <summary>
    /// Writes down the callbacks its object receives, in order and by the other object's name.
    /// Enters and exits are added each time they arrive, so a doubled notice makes an exact
    /// comparison fail.
    /// </summary>
    private sealed class Recorder : Behaviour
    {
        public readonly List<string> Events = new();
        public override void OnCollisionEnter(Collision c) => Events.Add("enter " + c.gameObject.name);
        /// <summary>
        /// A run of equal stay notices is folded into one entry, which makes the expected list
        /// independent of how many steps the contact lasts. LastOrDefault gives null on an empty
        /// list, so a stay that arrives without an enter is still recorded.
        /// </summary>
        public override void OnCollisionStay(Collision c) { if (Events.LastOrDefault() != "stay " + c.gameObject.name) Events.Add("stay " + c.gameObject.name); }
        public override void OnCollisionExit(Collision c) => Events.Add("exit " + c.gameObject.name);
        public override void OnTriggerEnter(Collider other) => Events.Add("tenter " + other.name);
        public override void OnTriggerStay(Collider other) { if (Events.LastOrDefault() != "tstay " + other.name) Events.Add("tstay " + other.name); }
        public override void OnTriggerExit(Collider other) => Events.Add("texit " + other.name);
    }

    /// <summary>A platform with no body, moved by its parent (as an animal moves its hit zones) a little every frame.</summary>
    private static Transform MovingPlatform(Vector3 start)
    {
        var carrier = new GameObject("carrier").transform;
        carrier.position = start;
        var deck = Box(Vector3.Zero, new Vector3(3, 1, 3), name: "deck");
        // Passing false keeps the deck's local position of zero, so it jumps to the carrier. With
        // start y = -0.5 its top lies at y = 0, and from then on moving the carrier moves the
        // deck.
        deck.transform.SetParent(carrier, false);
        return carrier;
    }

    /// <summary>
    /// Moves the carrier by one step per frame, in a fixed order: move, query, simulate. The ray's
    /// result is thrown away; it is there so that a query which cannot meet the deck falls between
    /// each move and the step after it.
    /// </summary>
    private static void Carry(Transform carrier, Vector3 step, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            carrier.position += step;
            // a query that looks past the platform's layer, as most of a hunt's do
            P.Raycast(new Vector3(0, 50, 0), -Vector3.UnitY, 100, 1 << 14);
            EngineLoop.Frame();
        }
    }

    [Theory]
    [InlineData("a body dropped on it")]
    [InlineData("a sleeper it moved away from")]
    [InlineData("a trigger moved onto it")]
    public void A_solid_moved_while_steps_had_nothing_to_read_it_for_is_met_where_it_is(string meeting)
    {
        var carrier = MovingPlatform(new Vector3(0, -0.5f, 0));
        // This recorder sits on an object of its own, with no collider, so its list must still be
        // empty at the end.
        var log = new GameObject("log").AddComponent<Recorder>();
        switch (meeting)
        {
            case "a body dropped on it":
            {
                // 100 steps of 0.1 m take the deck to x = 10, with no free body in the scene
                // meanwhile. The ball dropped there afterwards lands only if the deck is met at
                // its new place.
                Carry(carrier, new Vector3(0.1f, 0, 0), 100);
                var ball = Body("sphere", new Vector3(10, 3, 0));
                Run(2f);
                AssertNear(new Vector3(10, 0.5f, 0), ball.position, 0.05f);
                break;
            }
            case "a sleeper it moved away from":
            {
                var ball = Body("sphere", new Vector3(0, 0.5f, 0));
                Run(2f);
                // The ball has to be asleep before the deck leaves, or the case would test an
                // ordinary waking body.
                Assert.True(ball.IsSleeping());
                // After 6 m the deck spans x = 4.5 to 7.5 and nothing is left under the ball at x
                // = 0.
                Carry(carrier, new Vector3(0.1f, 0, 0), 60);
                Run(2f);
                Assert.True(ball.position.Y < -3, $"still held up at {ball.position}");
                break;
            }
            default:
            {
                var sensor = new GameObject("sensor");
                sensor.transform.position = new Vector3(8, 0, 0);
                var zone = sensor.AddComponent<SphereCollider>();
                zone.radius = 0.3f;
                zone.isTrigger = true;
                // Being kinematic, the sensor stays at x = 8 without support while the deck comes
                // to it.
                sensor.AddComponent<Rigidbody>().isKinematic = true;
                var sensorLog = sensor.AddComponent<Recorder>();
                Run(0.2f);
                // The deck reaches 1.5 m ahead of its centre, so its edge meets the sensor's near
                // side at x = 7.7 after about 62 of the 80 steps.
                Carry(carrier, new Vector3(0.1f, 0, 0), 80);
                Assert.Contains("tenter deck", sensorLog.Events);
                break;
            }
        }
        Assert.Empty(log.Events);
    }

    [Fact]
    public void Contact_notices_reach_both_objects_once_per_touch()
    {
        var floor = Box(new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20), name: "floor");
        var floorLog = floor.gameObject.AddComponent<Recorder>();
        var ball = Body("sphere", new Vector3(0, 2, 0));
        // Notices carry the object's name, and Body would have left it as "sphere body".
        ball.gameObject.name = "ball";
        var ballLog = ball.gameObject.AddComponent<Recorder>();
        Run(1.5f);
        // The exact list also rules out a second enter, so the ball must not leave the floor again
        // after landing.
        Assert.Equal(new[] { "enter floor", "stay floor" }, ballLog.Events);
        Assert.Equal(new[] { "enter ball", "stay ball" }, floorLog.Events);
        // At 8 m/s upward the ball is still rising after 0.3 s, nearly 2 m up, so the exit is the
        // last notice and no new landing can follow it.
        ball.velocity = new Vector3(0, 8, 0);
        Run(0.3f);
        Assert.Equal(new[] { "enter floor", "stay floor", "exit floor" }, ballLog.Events);
        Assert.Equal("exit ball", floorLog.Events.Last());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Trigger_notices_fire_once_on_entering_and_once_on_leaving(bool characterController)
    {
        // The zone spans x = 4 to 6. A mover of radius 0.3 enters it at about x = 3.7 and is clear
        // of it at 6.3.
        var zone = Box(new Vector3(5, 1, 0), new Vector3(2, 2, 2), name: "zone");
        zone.isTrigger = true;
        var zoneLog = zone.gameObject.AddComponent<Recorder>();
        var mover = new GameObject("mover");
        mover.transform.position = new Vector3(0, 1, 0);
        Recorder moverLog;
        if (characterController)
        {
            var cc = mover.AddComponent<CharacterController>();
            cc.height = 1; cc.radius = 0.3f;
            moverLog = mover.AddComponent<Recorder>();
            for (var i = 0; i < 120; i++)
            {
                EngineLoop.Frame();
                // 120 moves of 0.1 m cover 12 m, the same distance as the free body's 6 m/s over 2
                // s. The controller has no Rigidbody, yet both sides must get the same notices.
                cc.Move(new Vector3(0.1f, 0, 0));
            }
        }
        else
        {
            mover.AddComponent<SphereCollider>().radius = 0.3f;
            var body = mover.AddComponent<Rigidbody>();
            body.useGravity = false;
            body.velocity = new Vector3(6, 0, 0);
            moverLog = mover.AddComponent<Recorder>();
            Run(2f);
        }
        Assert.True(mover.transform.position.X > 7, "passed through the trigger");
        Assert.Equal(new[] { "tenter zone", "tstay zone", "texit zone" }, moverLog.Events);
        Assert.Equal(new[] { "tenter mover", "tstay mover", "texit mover" }, zoneLog.Events);
    }

    [Fact]
    public void Destroyed_trigger_is_forgotten_without_an_exit_and_ignored_layers_do_not_collide()
    {
        var zone = Box(new Vector3(0, 0, 0), new Vector3(2, 2, 2), name: "zone");
        zone.isTrigger = true;
        // The ball starts inside the zone and does not move, so the enter comes from the overlap
        // alone.
        var ball = Body("sphere", Vector3.Zero);
        ball.useGravity = false;
        var log = ball.gameObject.AddComponent<Recorder>();
        Run(0.1f);
        Assert.Equal(new[] { "tenter zone", "tstay zone" }, log.Events);
        EngineObject.Destroy(zone.gameObject);
        Run(0.2f);
        // The list must be unchanged: destroying the zone ends the overlap without adding a "texit
        // zone".
        Assert.Equal(new[] { "tenter zone", "tstay zone" }, log.Events);

        var floor = Box(new Vector3(0, -3, 0), new Vector3(20, 1, 20), name: "floor");
        floor.gameObject.layer = 8;
        ball.gameObject.layer = 7;
        P.IgnoreLayerCollision(7, 8);
        // The pair is set as (7, 8) and read as (8, 7), so the order of the two layers must not
        // matter.
        Assert.True(P.GetIgnoreLayerCollision(8, 7));
        ball.useGravity = true;
        Run(2f);
        // The floor's underside is at y = -3.5; below -4 the ball's centre has passed right
        // through.
        Assert.True(ball.position.Y < -4, "fell through the ignored layer");
        Assert.DoesNotContain("enter floor", log.Events);
    }

    [Fact]
    public void Destroying_a_body_mid_run_leaves_no_stale_state()
    {
        Box(new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20), name: "floor");
        var body = Body("box", new Vector3(0, 2, 0));
        // Half a second of fall covers about 1.2 of the 1.5 m to the floor, so the body is
        // destroyed while still moving.
        Run(0.5f);
        EngineObject.Destroy(body.gameObject);
        Run(0.5f);
        Assert.DoesNotContain(body, PhysicsWorld.Bodies);
        // The one collider left is the floor's, so the destroyed body's box must have gone from
        // the list as well.
        Assert.Single(PhysicsWorld.Colliders);
    }

    [Fact]
    public void Torques_spin_bodies_through_their_inertia_about_the_centre_of_mass()
    {
        var go = new GameObject("crate");
        var box = go.AddComponent<BoxCollider>();
        // The box sits 1 m above the object's origin, so the centre of mass and the position
        // differ and a mix-up between them would show.
        box.center = new Vector3(0, 1, 0);
        box.size = new Vector3(1, 1, 1);
        var body = go.AddComponent<Rigidbody>();
        body.useGravity = false;
        body.angularDrag = 0;
        AssertNear(new Vector3(0, 1, 0), body.centerOfMass);
        // a unit cube of 1 kg: 1/6 about every axis
        AssertNear(new Vector3(1 / 6f), body.inertiaTensor);
        // An angular impulse is divided by the inertia: 0.5 / (1/6) = 3 rad/s.
        body.AddTorque(new Vector3(0, 0.5f, 0), ForceMode.Impulse);
        AssertNear(new Vector3(0, 3, 0), body.angularVelocity);

        // half a turn about Y through the centre of mass, which stays put
        Run(MathF.PI / 3);
        // At 3 rad/s, pi / 3 seconds make a turn of pi. The origin lies on the turning axis too,
        // so the position stays as still as the centre of mass.
        AssertNear(Vector3.Zero, body.position, 0.05f);
        AssertNear(new Vector3(0, 1, 0), body.worldCenterOfMass, 0.05f);

        // The spin is cleared and the centre of mass put at the origin, so the lever arm below is
        // simply (1, 0, 0). Equal inertia on all three axes makes the half turn already done
        // irrelevant.
        body.angularVelocity = Vector3.Zero;
        body.centerOfMass = Vector3.Zero;
        body.inertiaTensor = new Vector3(2, 2, 2);
        // pushing one side both moves the body and turns it
        body.AddForceAtPosition(new Vector3(0, 0, 2), new Vector3(1, 0, 0), ForceMode.Impulse);
        AssertNear(new Vector3(0, 0, 2), body.velocity);
        // The torque is (1, 0, 0) x (0, 0, 2) = (0, -2, 0), and divided by the inertia of 2 it
        // gives -1 about Y.
        AssertNear(new Vector3(0, -1, 0), body.angularVelocity);
        // Velocity at a point is v + w x r: (0, 0, 2) + (0, -1, 0) x (0, 0, 1) = (-1, 0, 2).
        AssertNear(new Vector3(-1, 0, 2), body.GetPointVelocity(new Vector3(0, 0, 1)));
    }

    [Theory]
    [InlineData(1.15f, 0f)]   // the long side, between its corner and the middle of the face
    [InlineData(-1.7f, 0f)]
    [InlineData(0.6f, 30f)]   // a car's side, turned against its run
    public void A_long_box_slid_sideways_into_a_thin_post_stops_against_it_and_backs_away(float postAlong, float yaw)
    {
        // a car's body: thin and long, so a post fits between the points it would be touched at
        var go = new GameObject("car body");
        go.transform.rotation = Fernwick.Engine.MathUtil.Euler(0, yaw, 0);
        go.AddComponent<BoxCollider>().size = new Vector3(1.9f, 0.8f, 4.6f);
        var body = go.AddComponent<Rigidbody>();
        body.useGravity = false;
        body.mass = 1500;
        // held level and straight, as its wheels hold a car
        body.constraints = RigidbodyConstraints.FreezeRotation;
        var post = Capsule(new Vector3(2.5f, 0, postAlong), 0.3f, 6f, 1);
        body.velocity = new Vector3(8, 0, 0);
        // Unturned, the box's face touches the post when its centre is at 2.5 - 0.3 - 0.95 = 1.25.
        // Unhindered it would travel 8 m in this second.
        Run(1f);
        var inside = post.transform.position with { Y = 0 };
        // ClosestPoint is measured from the post's axis, whose radius is 0.3, so the limit of 0.2
        // allows 0.1 m of sinking in. An axis inside the box would give a distance of zero.
        Assert.True(Vector3.Distance(go.GetComponent<BoxCollider>()!.ClosestPoint(inside), inside) > 0.2f,
            $"the post went into the body: body at {body.position}");
        Assert.True(body.position.X < 2.5f - 0.9f, $"the body passed the post: {body.position}");
        // and it can leave the way it came
        body.velocity = new Vector3(-3, 0, 0);
        Run(1f);
        // Three metres back from about 1.25 is about -1.75, so -1 is reached only if the post does
        // not hold the body.
        Assert.True(body.position.X < -1f, $"the body is held by the post: {body.position}");
    }

    [Fact]
    public void Stacked_free_bodies_rest_on_each_other()
    {
        Box(new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20), name: "floor");
        var lower = Body("box", new Vector3(0, 0.5f, 0));
        // The upper box falls 1 m onto the lower one, slightly off centre and three times as
        // heavy, which is harder to hold steady than an even stack.
        var upper = Body("box", new Vector3(0.1f, 2.5f, 0));
        upper.mass = 3;
        Run(3f);
        AssertNear(0.5f, lower.position.Y, 0.05f);
        AssertNear(1.5f, upper.position.Y, 0.08f);
        Assert.True(upper.velocity.Length() < 0.3f);
    }

    [Theory]
    [InlineData("box", 30f)]
    [InlineData("box", 60f)]
    [InlineData("capsule", 40f)]
    public void Bodies_dropped_on_an_edge_tip_over_and_lie_flat(string shape, float tilt)
    {
        Box(new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20), name: "floor");
        var body = Body(shape, new Vector3(0, 2, 0));
        // Turning about two axes makes a box land on a corner, so it has to tip in both directions
        // before a face lies down.
        body.transform.rotation = MathUtil.Euler(tilt, 0, tilt * 0.5f);
        Run(4f);
        Assert.True(body.velocity.Length() < 0.1f && body.angularVelocity.Length() < 0.2f, $"still moving {body.velocity} {body.angularVelocity}");
        AssertNear(0.5f, body.position.Y, 0.04f);
        // one of the body's own axes ends up upright (a face down), or for the capsule its length level
        var t = body.transform;
        // The Y part of a unit axis is the cosine of its angle to the vertical: 0.99 allows about
        // 8 degrees. It does not matter which face ends up down. The capsule's length runs along
        // forward, so there Y must be near zero.
        if (shape == "box")
            Assert.True(MathF.Max(MathF.Abs(t.up.Y), MathF.Max(MathF.Abs(t.right.Y), MathF.Abs(t.forward.Y))) > 0.99f, $"resting askew: up {t.up}");
        else
            Assert.True(MathF.Abs(t.forward.Y) < 0.05f, $"capsule not level: {t.forward}");
    }

    [Fact]
    public void Resting_bodies_sleep_keep_their_contact_and_wake_when_pushed_or_unsupported()
    {
        var floor = Box(new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20), name: "floor");
        var body = Body("box", new Vector3(0, 1, 0));
        body.gameObject.name = "crate";
        var log = body.gameObject.AddComponent<Recorder>();
        Run(2f);
        Assert.True(body.IsSleeping());
        // Asleep means a velocity of exactly zero, not just a small one.
        Assert.Equal(Vector3.Zero, body.velocity);
        Run(1f);
        // asleep it stays in touch: no exit notice
        Assert.Equal(new[] { "enter floor", "stay floor" }, log.Events);
        AssertNear(0.5f, body.position.Y, 0.02f);

        body.AddForce(new Vector3(3, 0, 0), ForceMode.VelocityChange);
        // The push wakes the body at once, before any step has run.
        Assert.False(body.IsSleeping());
        Run(0.2f);
        Assert.True(body.position.X > 0.2f);

        // From 3 m/s friction stops the box in about half a second, leaving time to fall asleep
        // again. The next part needs a sleeper to start from.
        Run(2f);
        Assert.True(body.IsSleeping());
        // the floor goes: the sleeper notices within its next look and falls
        EngineObject.Destroy(floor.gameObject);
        Run(1f);
        Assert.False(body.IsSleeping());
        Assert.True(body.position.Y < 0, $"still at {body.position}");
    }

    /// <summary>A body the world lists once falls exactly as far as a fresh one: listed twice it is stepped twice
    /// a step, listed never it hangs where it was.</summary>
    [Theory]
    [InlineData("fresh")]
    [InlineData("rested and woken three times")]
    [InlineData("copied")]
    [InlineData("copied while resting, then woken")]
    [InlineData("woken twice without a rest between")]
    public void A_body_rested_woken_or_copied_falls_as_one_just_made(string how)
    {
        // Both spheres start at the same height, 20 m apart and with no floor, so they cannot
        // touch and only the stepping can make their heights differ.
        var reference = Body("sphere", new Vector3(-10, 20, 0));
        var body = Body("sphere", new Vector3(10, 20, 0));
        // "fresh" matches no case: it compares two untouched bodies and so shows that the
        // comparison itself holds.
        switch (how)
        {
            case "rested and woken three times":
                for (var i = 0; i < 3; i++)
                {
                    body.dormant = true;
                    body.dormant = false;
                }
                break;
            case "copied":
                var copy = GameObject.Instantiate(body.gameObject);
                // The source is removed at once, not at a later point in the frame, because the
                // copy stands in the same place and the two would push each other apart.
                EngineObject.DestroyImmediate(body.gameObject);
                body = copy.GetComponent<Rigidbody>()!;
                break;
            case "copied while resting, then woken":
                body.dormant = true;
                var rested = GameObject.Instantiate(body.gameObject);
                EngineObject.DestroyImmediate(body.gameObject);
                body = rested.GetComponent<Rigidbody>()!;
                // The copy must take over the resting state; otherwise the waking below would have
                // nothing to undo.
                Assert.True(body.dormant);
                body.dormant = false;
                break;
            case "woken twice without a rest between":
                body.dormant = false;
                body.dormant = false;
                break;
        }
        Run(0.5f);
        Assert.True(reference.position.Y < 19, "the reference falls");
        // After half a second the reference has fallen about 1.2 m, so a body stepped twice or not
        // at all would miss this tolerance by far.
        AssertNear(reference.position.Y, body.position.Y, 1e-4f);
    }
}
