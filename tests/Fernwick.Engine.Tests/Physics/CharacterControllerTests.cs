/*
 * Drives a capsule character over small built scenes and checks where it ends up and which
 * contacts it reports. Walker places the capsule, Ramp builds one slope in three collider kinds,
 * Walk alternates engine frames with SimpleMove, and Feet turns the result into a ground height.
 * Tests of a single displacement call Move directly instead. Expected positions follow from the
 * capsule's size: its centre stops 0.5 m short of a wall and stands 1 m above a floor.
 */
using System.Numerics;
using static Fernwick.Engine.Tests.Physics.Scene3D;

namespace Fernwick.Engine.Tests.Physics;

public class CharacterControllerTests
{
    public CharacterControllerTests()
    {
        EngineWorld.BeginFresh();
        // Walk counts the same 1/60 s per frame; the two must agree for its seconds to be
        // simulated seconds.
        Time.FixedStep = 1f / 60;
    }

    /// <summary>A 2 m tall, 0.5 m radius capsule whose feet stand at the given point.</summary>
    private static CharacterController Walker(Vector3 feet, float slopeLimit = 45, float stepOffset = 0.3f)
    {
        var go = new GameObject("walker");
        // The centre is 1 m above the feet, and the extra 0.01 m starts the capsule just clear of
        // the floor instead of touching it.
        go.transform.position = feet + new Vector3(0, 1.01f, 0);
        var cc = go.AddComponent<CharacterController>();
        cc.slopeLimit = slopeLimit;
        cc.stepOffset = stepOffset;
        return cc;
    }

    /// <summary>
    /// Subtracts half of the 2 m height, so it holds only while the capsule keeps that height and
    /// is centred on its transform.
    /// </summary>
    private static float Feet(CharacterController cc) => cc.transform.position.Y - 1f;

    private static void Walk(CharacterController cc, Vector3 speed, float seconds)
    {
        // Each round ends with the move, so the flags and grounded state read after Walk come from
        // the last SimpleMove.
        for (var t = 0f; t < seconds; t += 1f / 60)
        {
            EngineLoop.Frame();
            cc.SimpleMove(speed);
        }
    }

    /// <summary>Flat ground for x below 2, then a rise at the given angle, as a height grid, a triangle mesh or a turned box.</summary>
    private static void Ramp(float degrees, string kind)
    {
        // Rise per metre along x: about 0.577 at 30 degrees and 1.732 at 60.
        var slope = MathF.Tan(degrees * MathUtil.Deg2Rad);
        if (kind == "heightfield")
        {
            // The height function gets x relative to the grid's position, so 10 is added to reach
            // world x. World x = 2 is local -8, where -8 + 10 - 2 = 0 and the rise begins.
            Heightfield(new Vector3(10, 0, 0), 40, 161, (x, z) => MathF.Max(0, x + 10 - 2) * slope);
            return;
        }
        if (kind == "mesh")
        {
            // two quads facing up: the floor from x = -10 to 2, the ramp from 2 to 20
            var top = (20 - 2) * slope;
            var mesh = new GameObject("mesh ground").AddComponent<MeshCollider>();
            // The corner order makes each triangle's normal point up. Both quads share corners 2
            // and 3, which leaves no gap at the crease.
            mesh.SetMesh(
                new[]
                {
                    new Vector3(-10, 0, -20), new Vector3(-10, 0, 20), new Vector3(2, 0, 20), new Vector3(2, 0, -20),
                    new Vector3(20, top, 20), new Vector3(20, top, -20),
                },
                new[] { 0, 1, 2, 0, 2, 3, 3, 2, 4, 3, 4, 5 });
            return;
        }
        Box(new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40), name: "floor");
        // a long box turned about Z so that its top face rises from the floor at x = 2
        var rot = MathUtil.Euler(0, 0, degrees);
        var halfLen = 20f;
        var up = Vector3.Transform(Vector3.UnitY, rot);
        var along = Vector3.Transform(Vector3.UnitX, rot);
        var topStart = new Vector3(2, 0, 0);
        // Going half the length up the slope and half the thickness down from its surface puts the
        // top face's lower edge at (2, 0, 0). At 30 degrees the centre is about (19.57, 9.57, 0).
        var centre = topStart + along * halfLen - up * 0.5f;
        Box(centre, new Vector3(halfLen * 2, 1, 40), rot, name: "ramp");
    }

    [Theory]
    [InlineData("heightfield")]
    [InlineData("box")]
    [InlineData("mesh")]
    public void Walks_up_a_30_degree_slope(string ground)
    {
        Ramp(30, ground);
        var cc = Walker(Vector3.Zero);
        // On the flat this would cover 12 m, so the 9 m asked for below leaves room for losses on
        // the slope.
        Walk(cc, new Vector3(3, 0, 0), 4f);
        var x = cc.transform.position.X;
        Assert.True(x > 9f, $"only reached x = {x}");
        // the feet follow the slope (the round bottom rests a little above the surface line)
        var expected = (x - 2) * MathF.Tan(30 * MathUtil.Deg2Rad);
        // A round bottom of radius 0.5 touching a 30 degree slope leaves 0.5 / cos 30 - 0.5 =
        // 0.077 m under its lowest point, within the 0.15 allowed.
        AssertNear(expected, Feet(cc), 0.15f);
        Assert.True(cc.isGrounded);
        Assert.True((cc.collisionFlags & CollisionFlags.Below) != 0);
    }

    [Theory]
    [InlineData("heightfield")]
    [InlineData("box")]
    [InlineData("mesh")]
    public void Is_stopped_by_a_60_degree_slope_steeper_than_its_limit(string ground)
    {
        Ramp(60, ground);
        var cc = Walker(Vector3.Zero, slopeLimit: 45);
        Walk(cc, new Vector3(3, 0, 0), 3f);
        // The round bottom meets the slope at about x = 1.71, before the centre reaches the foot
        // at 2. Unhindered it would have gone 9 m.
        Assert.True(cc.transform.position.X < 2.2f, $"climbed to x = {cc.transform.position.X}");
        Assert.True(Feet(cc) < 0.35f, $"feet rose to {Feet(cc)}");
        // with a higher limit the same slope is walked
        var climber = Walker(new Vector3(0, 0, 10), slopeLimit: 65);
        // This walker is 10 m away along z, so the first one, still standing at the slope, is not
        // in its way.
        Walk(climber, new Vector3(3, 0, 0), 2f);
        Assert.True(climber.transform.position.X > 3f, $"limit 65 only reached x = {climber.transform.position.X}");
    }

    [Theory]
    // step height, step offset, climbs
    [InlineData(0.3f, 0.4f, true)]
    [InlineData(0.6f, 0.4f, false)]
    [InlineData(0.3f, 0.2f, false)]
    [InlineData(0.55f, 0.6f, true)]  // a step higher than the capsule's bottom sphere centre
    public void Steps_onto_ledges_no_higher_than_the_step_offset(float stepHeight, float offset, bool climbs)
    {
        Box(new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40), name: "floor");
        // The step reaches from x = 2 to 8, and 3 s at 2 m/s covers 6 m at most, so a climber is
        // still on top when checked.
        Box(new Vector3(5, stepHeight / 2, 0), new Vector3(6, stepHeight, 40), name: "step"); // front face at x = 2
        var cc = Walker(Vector3.Zero, stepOffset: offset);
        Walk(cc, new Vector3(2, 0, 0), 3f);
        if (climbs)
        {
            Assert.True(cc.transform.position.X > 3f, $"stuck at x = {cc.transform.position.X}");
            AssertNear(stepHeight, Feet(cc), 0.05f);
            Assert.True(cc.isGrounded);
        }
        else
        {
            // The 0.6 m step meets the straight side, 0.5 m before its face at 2. The 0.3 m edge
            // meets the rounded bottom at about x = 1.54, which the tolerance still covers.
            AssertNear(1.5f, cc.transform.position.X, 0.05f);
            AssertNear(0f, Feet(cc), 0.05f);
            Assert.True((cc.collisionFlags & CollisionFlags.Sides) != 0);
        }
    }

    [Fact]
    public void Steps_up_ledges_on_a_height_grid()
    {
        // a 0.25 m terrace at x = 2 on an otherwise flat grid (cells of 0.1 m make the riser nearly vertical)
        Heightfield(Vector3.Zero, 20, 201, (x, z) => x >= 2f ? 0.25f : 0f);
        // The riser spans one 0.1 m cell, about 68 degrees and over the default limit of 45, so it
        // has to be taken as a step and not as a slope.
        var cc = Walker(Vector3.Zero, stepOffset: 0.4f);
        Walk(cc, new Vector3(2, 0, 0), 2f);
        Assert.True(cc.transform.position.X > 3f);
        AssertNear(0.25f, Feet(cc), 0.05f);
    }

    [Fact]
    public void Falls_lands_and_reports_grounded()
    {
        Box(new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20), name: "floor");
        var cc = Walker(new Vector3(0, 3, 0));
        EngineLoop.Frame();
        cc.SimpleMove(Vector3.Zero);
        Assert.False(cc.isGrounded);
        Assert.Equal(CollisionFlags.None, cc.collisionFlags);
        // At 9.81 m/s² a 3 m drop takes about 0.78 s, so 1.5 s leaves time to land and come to
        // rest.
        Walk(cc, Vector3.Zero, 1.5f);
        Assert.True(cc.isGrounded);
        AssertNear(0f, Feet(cc), 0.02f);
        Assert.True(cc.velocity.Length() < 0.5f);
        Assert.NotNull(cc.groundCollider);
        // standing still it stays grounded
        EngineLoop.Frame();
        // A move of zero must still find the floor, so standing does not depend on being pushed
        // down.
        Assert.Equal(CollisionFlags.Below, cc.Move(Vector3.Zero));
        Assert.True(cc.isGrounded);
    }

    [Fact]
    public void Slides_along_walls_and_bumps_ceilings()
    {
        Box(new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20), name: "floor");
        Box(new Vector3(2, 2, 0), new Vector3(1, 4, 20), name: "wall"); // face at x = 1.5
        var cc = Walker(Vector3.Zero);
        EngineLoop.Frame();
        // pushing diagonally into the wall keeps the part along it
        var flags = cc.Move(new Vector3(3, -0.01f, 3));
        Assert.True((flags & CollisionFlags.Sides) != 0);
        AssertNear(1f, cc.transform.position.X, 0.02f);
        AssertNear(3f, cc.transform.position.Z, 0.02f);

        Box(new Vector3(-3, 2.5f, 3), new Vector3(2, 1, 2), name: "ceiling"); // underside at y = 2
        // The head is now level with the ceiling's underside to within 0.01 m, so almost none of
        // the upward metre can be used.
        cc.transform.position = new Vector3(-3, 1.01f, 3);
        flags = cc.Move(new Vector3(0, 1, 0));
        Assert.True((flags & CollisionFlags.Above) != 0);
        AssertNear(1f, cc.transform.position.Y, 0.03f);
    }

    [Fact]
    public void Disabled_or_inactive_controllers_do_not_move_and_others_pass_through_triggers()
    {
        Box(new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20), name: "floor");
        var zone = Box(new Vector3(2, 1, 0), new Vector3(1, 2, 4), name: "zone");
        zone.isTrigger = true;
        var cc = Walker(Vector3.Zero);
        cc.enabled = false;
        Assert.Equal(CollisionFlags.None, cc.Move(new Vector3(1, 0, 0)));
        AssertNear(0f, cc.transform.position.X);
        cc.enabled = true;
        cc.gameObject.SetActive(false);
        // Only the position is checked for an inactive object, not the flags that Move returns.
        cc.Move(new Vector3(1, 0, 0));
        AssertNear(0f, cc.transform.position.X);
        cc.gameObject.SetActive(true);
        // The trigger spans x = 1.5 to 2.5, right across this path, so arriving at 4 shows that it
        // did not block.
        cc.Move(new Vector3(4, 0, 0));
        AssertNear(4f, cc.transform.position.X, 0.01f);
    }

    [Fact]
    public void Walks_rough_ground_without_sinking_or_floating()
    {
        // The offset of 10 keeps the noise coordinates positive over the whole grid, from 5.5 to
        // 14.5.
        var ground = Heightfield(Vector3.Zero, 60, 121, (x, z) => Noise.PerlinNoise(x * 0.15f + 10, z * 0.15f + 10) * 3f);
        var cc = Walker(new Vector3(-25, 4, -25));
        for (var i = 0; i < 60 * 8; i++)
        {
            EngineLoop.Frame();
            cc.SimpleMove(new Vector3(3, 0, 2.5f));
            // The first second is left out because the walker starts in the air and has to land
            // first.
            if (i < 60) continue;
            // the capsule's bottom stays on the surface below it (round bottom: at most a little above)
            var feet = Feet(cc);
            var surface = ground.SampleHeight(cc.transform.position);
            Assert.True(feet > surface - 0.05f, $"sank to {feet} under {surface} at {cc.transform.position}");
            Assert.True(feet < surface + 0.5f, $"floated at {feet} over {surface} at {cc.transform.position}");
        }
        // Eight seconds at 3 m/s lead from -25 to about -1, so at most some 2 m may be lost to the
        // bumps.
        Assert.True(cc.transform.position.X > -3, $"stuck at {cc.transform.position}");
    }

    [Fact]
    public void Fast_falls_do_not_pass_through_thin_floors_and_corners_hold()
    {
        Box(new Vector3(0, -0.025f, 0), new Vector3(20, 0.05f, 20), name: "plate");
        var cc = Walker(new Vector3(0, 30, 0));
        EngineLoop.Frame();
        // Taken as a plain jump this would end at y = -8.99, far below the 5 cm plate, so the path
        // between has to be tested too.
        cc.Move(new Vector3(0, -40, 0));
        AssertNear(0f, Feet(cc), 0.02f);
        Assert.True(cc.isGrounded);

        // into a corner: both walls stop it
        Box(new Vector3(3, 1, 0), new Vector3(1, 2, 10), name: "east");
        Box(new Vector3(0, 1, 3), new Vector3(10, 2, 1), name: "north");
        // The steps add up to 12 m each way, but both inner faces are at 2.5 and the radius holds
        // the centre at 2.
        for (var i = 0; i < 60; i++) cc.Move(new Vector3(0.2f, -0.05f, 0.2f));
        AssertNear(2f, cc.transform.position.X, 0.02f);
        AssertNear(2f, cc.transform.position.Z, 0.02f);

        // started half inside the floor it is lifted out
        cc.transform.position = new Vector3(-5, 0.6f, -5);
        cc.Move(Vector3.Zero);
        AssertNear(0f, Feet(cc), 0.02f);
    }
}
