/*
 * Checks how a frightened or wounded animal picks its heading, how long it runs and how fast it
 * moves. A scare or a hit sets a heading in paths.simpleWanderDir and a countdown in
 * flight.simpleFleeTimer; steering uses both until the leg ends, in idle for a scared animal or in
 * another leg for a bleeding one. Headings are checked by dot product within a tolerance, not as
 * exact vectors. The speed tests skip steering and call ApplyLocomotionTranslation with a chosen
 * distance and state.
 */
using System.Numerics;
using Fernwick.Game.Hunt.Animals.Brain;

namespace Fernwick.Game.Tests.Hunt.Animals;

public class FlightTests : AnimalTestBase
{
    public static TheoryData<float, float> Threats => new() { { 0, 30 }, { 30, 0 }, { -20, -20 }, { 5, -40 } };

    [Theory]
    [MemberData(nameof(Threats))]
    public void A_scared_animal_runs_away_from_the_threat_and_never_within_45_degrees_of_the_hunter(float x, float z)
    {
        Hunter.Position = new Vector3(x, 0, z);
        // Thirty deer, each made with a different second argument, are scared from the same spot,
        // so the bounds must hold for a spread of headings and not for one lucky pick.
        for (var i = 0; i < 30; i++)
        {
            var deer = Deer(Vector3.Zero, 10 + i);
            deer.GetScaredByLocalPlayer();
            Assert.Equal(AnimalState.RunningAway, deer.state);
            Assert.True(deer.flight.simpleFleeing);
            var toHunter = Vector3.Normalize(new Vector3(x, 0, z));
            Assert.True(Vector3.Dot(deer.paths.simpleWanderDir, toHunter) <= AnimalFlight.HitFleeTowardPlayerRejectDot + 1e-4f);
            // A dot product above 0.5 means within 60 degrees of straight away from the hunter.
            Assert.True(Vector3.Dot(deer.paths.simpleWanderDir, -toHunter) > 0.5f, $"ran along {deer.paths.simpleWanderDir}");
        }
    }

    [Fact]
    public void A_scare_leg_lasts_the_time_for_forty_metres_and_ends_in_idle_where_it_stopped()
    {
        Hunter.Position = new Vector3(0, 0, -30);
        // With the minimum flee time at zero, the timer is distance over speed alone: 40 / s.
        Context.minFleeTime = 0;
        var deer = Deer(Vector3.Zero);
        deer.GetScaredByLocalPlayer();
        var s = deer.locomotion.runSpeed * AnimalLocomotion.GetScareFleeSpeedScale(deer.Alerts);
        Assert.Equal(40 / s, deer.flight.simpleFleeTimer, 3);
        // The leg's seconds become frames at 60 a second, with half a second more for the change
        // to idle.
        Frames((int)(40 / s * 60) + 30);
        Assert.Equal(AnimalState.Idle, deer.state);
        Assert.Equal(1, deer.activityTier);
        Assert.Equal(deer.transform.position, deer.paths.wanderOrigin);
        // The bound is well under 40 m because the run starts at walking pace and its heading may
        // lie to one side of +Z.
        Assert.True(deer.transform.position.Z > 15, $"stopped at {deer.transform.position}");
    }

    [Fact]
    public void A_second_scare_does_not_stack_a_flight()
    {
        Hunter.Position = new Vector3(0, 0, -30);
        var deer = Deer(Vector3.Zero);
        deer.GetScaredByLocalPlayer();
        var heading = deer.paths.simpleWanderDir;
        var timer = deer.flight.simpleFleeTimer;
        // No frame runs between the two calls, so a changed heading or timer could only come from
        // the second scare.
        deer.GetScaredByLocalPlayer();
        Assert.Equal((heading, timer), (deer.paths.simpleWanderDir, deer.flight.simpleFleeTimer));
    }

    [Fact]
    public void A_bleeding_animal_runs_leg_after_leg_within_thirty_degrees()
    {
        Hunter.Position = new Vector3(0, 0, -30);
        var deer = Deer(Vector3.Zero);
        deer.wounds.isBleeding = true;
        deer.wounds.bleedingElapsedTime = 1000;
        deer.wounds.bleedingDamage = 0;
        deer.flight.StartHitFlee(false);
        var heading = deer.paths.simpleWanderDir;
        // The remaining time is shorter than the 0.1 s step below, so that single step ends the
        // leg and has to start the next.
        deer.flight.simpleFleeTimer = 0.001f;
        deer.paths.SimpleSteeringStep(0.1f);
        Assert.Equal(AnimalState.RunningAway, deer.state);
        Assert.True(deer.flight.simpleFleeing);
        // cos 30° is 0.866; less the 0.1 allowance it is 0.766, so a turn of up to about 40
        // degrees passes.
        Assert.True(Vector3.Dot(heading, deer.paths.simpleWanderDir) >= MathF.Cos(30 * MathF.PI / 180) - 0.1f);
    }

    [Theory]
    [InlineData(30, 0, true)] // within 40 m: the point is the threat
    [InlineData(60, 0, false)] // further: an old-style destination, flee from the hunter
    public void A_room_scare_reads_its_point_by_distance(float px, float pz, bool fromPoint)
    {
        // The hunter stands on +Z and the points lie on +X, so the axis the deer runs along tells
        // which of the two it took as the threat.
        Hunter.Position = new Vector3(0, 0, 30);
        var deer = Deer(Vector3.Zero);
        deer.GetScaredFromNetworkEvent(new Vector3(px, 0, pz));
        var away = fromPoint ? -Vector3.UnitX : -Vector3.UnitZ;
        Assert.True(Vector3.Dot(deer.paths.simpleWanderDir, away) > 0.5f, $"ran along {deer.paths.simpleWanderDir}");
    }

    [Fact]
    public void An_unpredictable_heading_keeps_off_the_threat()
    {
        var deer = Deer(Vector3.Zero);
        for (var i = 0; i < 50; i++)
            Assert.True(Vector3.Dot(deer.flight.PickUnpredictableFleeDirection(new Vector3(0, 0, 10)), Vector3.UnitZ) <= 0.5f + 1e-4f);
    }

    [Fact]
    public void Running_near_the_hunter_adds_a_closing_sprint()
    {
        var deer = Deer(Vector3.Zero);
        deer.wounds.isBleeding = false;
        // Charging reaches its full speed in one step, unlike the scared run tested below, so the
        // extra 6 m/s at a distance of 4 can be read at once. At 12 it is gone.
        deer.ChangeState(AnimalState.Charging);
        deer.senses.distanceToPlayer = 4;
        deer.locomotion.ApplyLocomotionTranslation(Vector3.UnitZ, true, 1, 1, 0.1f);
        Assert.Equal(deer.locomotion.runSpeed + 6, deer.locomotion.movementVelocity.Length(), 3);
        deer.senses.distanceToPlayer = 12;
        deer.locomotion.ApplyLocomotionTranslation(Vector3.UnitZ, true, 1, 1, 0.1f);
        Assert.Equal(deer.locomotion.runSpeed, deer.locomotion.movementVelocity.Length(), 3);
    }

    [Fact]
    public void A_scared_flight_from_standing_starts_at_walking_pace_and_speeds_up()
    {
        var deer = Deer(Vector3.Zero);
        // This distance keeps the closing sprint out of the measured speed.
        deer.senses.distanceToPlayer = 100;
        deer.ChangeState(AnimalState.RunningAway);
        deer.locomotion.ApplyLocomotionTranslation(Vector3.UnitZ, true, 1, 1, 0.1f);
        var first = deer.locomotion.movementVelocity.Length();
        var target = deer.locomotion.runSpeed * AnimalLocomotion.GetScareFleeSpeedScale(deer.Alerts);
        Assert.Equal(deer.locomotion.walkSpeed + MathF.Max(target * 1.85f, 6.5f) * 0.1f, first, 3); // from walking pace, at least 6.5 m/s per second faster
        // Three more seconds are ample: gaining at least 1.85 times the target speed each second,
        // even a standing start would reach it in about 0.54 s.
        for (var i = 0; i < 30; i++) deer.locomotion.ApplyLocomotionTranslation(Vector3.UnitZ, true, 1, 1, 0.1f);
        Assert.Equal(deer.locomotion.runSpeed * AnimalLocomotion.GetScareFleeSpeedScale(deer.Alerts), deer.locomotion.movementVelocity.Length(), 2);
    }
}
