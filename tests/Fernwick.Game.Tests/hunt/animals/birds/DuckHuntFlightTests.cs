/*
 * Checks how a BirdController flies in duck hunt mode, from the level crossing through swerves at
 * gunshots to the escape and release. The constructor registers the fake hunter and round and sets
 * the mode before a duck is made. Duck then follows a fixed order: activate, apply the profile,
 * place the bird, and enable the flight, which takes its heading from that place to the exit. Fly
 * moves the duck's clock along with its ticks, since the swerve hold is timed by that clock.
 * Several tests place the duck or set its headings directly to study one step alone.
 */
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Birds;
using Fernwick.Game.Hunt.Animals.Brain;
using Fernwick.Game.Hunt.Animals.Combat;

namespace Fernwick.Game.Tests.Hunt.Animals.Birds;

/// <summary>The duck hunt's crossing: swerves at shots, the hold, the exit and the escape, the looks.</summary>
public class DuckHuntFlightTests : ShotTestBase
{
    private readonly FakeBirdHunter hunter = new();
    /// <summary>
    /// Its range sets how far from the hunter a duck is let go, and its escaped list collects the
    /// guids of those that got away.
    /// </summary>
    private readonly FakeDuckRound round = new();

    public DuckHuntFlightTests()
    {
        Services.Use<IHuntHunter>(hunter);
        Services.Use<IDuckHuntRound>(round);
        GameState.gamePlayMode = GameplayMode.DuckHunt;
    }

    /// <summary>A duck 30 m out in front of the hunter, crossing from left to right (heading +X).</summary>
    private static BirdController Duck(DuckHuntFlightPattern pattern = DuckHuntFlightPattern.Straight)
    {
        var bird = BirdFactory.Create();
        bird.Activate(new AnimalCustomConfig { scale = 1 }, new Vector3(-40, 0, 30), 5, new Vector3(40, 0, 30));
        // The profile comes after Activate so that its speed and heights are the ones in force.
        // Equal limits of 15 fix the altitude.
        bird.ApplyDuckHuntProfile(new DuckHuntBirdProfile { flySpeed = 10, minHeight = 15, maxHeight = 15, pattern = pattern });
        bird.transform.position = new Vector3(-40, 15, 30);
        // The heading is taken from the present position to the exit, so the duck must be in place
        // first: from X -40 to X 40 at the same Z gives a heading of +X.
        bird.EnableDuckHuntFlight(new Vector3(40, 15, 30));
        return bird;
    }

    private static void Fly(BirdController bird, float seconds, float dt = 0.02f)
    {
        for (var t = 0f; t < seconds; t += dt)
        {
            // No engine frame runs here, so the clock is moved by hand; otherwise the duck would
            // fly on while its hold stood still.
            bird.clockOffset += dt;
            bird.Tick(dt);
        }
    }

    [Fact]
    public void The_crossing_starts_level_toward_the_exit_with_the_ducks_wing_beat()
    {
        var duck = Duck();
        Assert.Equal((true, false), (duck.duckHuntFlight, duck.duckHuntEscaping));
        Assert.Equal(Vector3.UnitX, duck.duckHuntHeading);
        Assert.Equal(BirdController.DuckHuntWingAnimSpeed, duck.animator!.speed);
        Assert.Empty(duck.waypoints);
        Fly(duck, 1);
        // One second at speed 10 carries the duck from -40 to about -30; zero decimals allow for
        // the stepping of Fly.
        Assert.Equal(-30, duck.transform.position.X, 0);
        Assert.Equal(30, duck.transform.position.Z, 2);
    }

    /// <summary>
    /// The duck heads along +X at Z 30, so a shooter at Z 0 is on its right and one at Z 60 on its
    /// left. A negative yaw is a turn to the left.
    /// </summary>
    [Theory]
    [InlineData(0, -1)] // the shooter on the duck's right: it turns left
    [InlineData(60, 1)] // the shooter on its left: it turns right
    public void A_shot_turns_the_duck_away_from_the_shooter(float shooterZ, int side)
    {
        var duck = Duck();
        duck.transform.position = new Vector3(0, 15, 30);
        duck.OnDuckHuntGunshotScare(new Vector3(0, 0, shooterZ));
        Assert.Equal(side, MathF.Sign(FlatYaw.SignedYaw(Vector3.UnitX, duck.duckHuntDesiredHeading)));
        var turn = MathF.Abs(FlatYaw.SignedYaw(Vector3.UnitX, duck.duckHuntDesiredHeading));
        Assert.InRange(turn, duck.duckHuntScareTurnMinDegrees - 0.01f, duck.duckHuntScareTurnMaxDegrees + 0.01f);
        // The hold has no fixed length, so only its bounds are checked: 0.55 to 1.1 seconds from
        // now on the duck's clock.
        Assert.InRange(duck.duckHuntScareHoldUntil - duck.DuckClock, 0.55f, 1.1f);
        var exitDistance = FlatYaw.FlatDistance(duck.duckHuntExitPos, duck.transform.position);
        // The swerve also moves the exit to 28 yards, about 25.6 metres, from the duck at its
        // present height, so it has a new goal along its new course.
        Assert.Equal(28 * 0.9144f, exitDistance, 2);
        Assert.Equal(15, duck.duckHuntExitPos.Y, 3);
    }

    [Fact]
    public void A_duck_shot_at_nearly_head_on_turns_to_either_side()
    {
        // The side is drawn at random when the shot gives no clear one. Forty ducks make it very
        // unlikely that only one side turns up.
        var sides = new HashSet<int>();
        for (var i = 0; i < 40; i++)
        {
            var duck = Duck();
            duck.transform.position = new Vector3(0, 15, 0);
            duck.OnDuckHuntGunshotScare(new Vector3(-20, 0, 0.5f)); // right behind it: the away vector runs along the heading
            sides.Add(MathF.Sign(FlatYaw.SignedYaw(Vector3.UnitX, duck.duckHuntDesiredHeading)));
        }
        Assert.Equal(new HashSet<int> { -1, 1 }, sides);
    }

    [Fact]
    public void During_the_hold_the_duck_keeps_its_swerve_and_banks_harder()
    {
        var held = Duck();
        held.transform.position = new Vector3(0, 15, 30);
        held.OnDuckHuntGunshotScare(new Vector3(0, 0, 0));
        var swerve = held.duckHuntDesiredHeading;
        // Shorter than the least hold of 0.55 seconds, so the duck must not yet steer back toward
        // its exit.
        Fly(held, 0.3f);
        Assert.Equal(swerve, held.duckHuntDesiredHeading);

        // the same turn without a hold banks less
        var free = Duck();
        free.transform.position = new Vector3(0, 15, 30);
        free.duckHuntDesiredHeading = swerve;
        free.duckHuntExitPos = free.transform.position + swerve * 100;
        // The bank limit is raised on both ducks so that it does not cut off the larger bank and
        // spoil the ratio. Rotation, heading and present bank are made equal as well, which leaves
        // the hold as the one difference.
        free.maxBankDegrees = held.maxBankDegrees = 80;
        held.currentBankDegrees = free.currentBankDegrees = 0;
        held.transform.rotation = free.transform.rotation = MathUtil.LookRotation(Vector3.UnitX, Vector3.UnitY);
        held.duckHuntHeading = free.duckHuntHeading = swerve;
        held.duckHuntScareHoldUntil = held.DuckClock + 1;
        held.ApplyDuckHuntFacingAndBank(0.02f);
        free.ApplyDuckHuntFacingAndBank(0.02f);
        // The hold multiplies the bank by 1.35, as seen after a single step from level.
        Assert.Equal(1.35f * free.currentBankDegrees, held.currentBankDegrees, 3);
    }

    [Fact]
    public void Reaching_the_exit_starts_the_escape_and_the_duck_is_let_go_at_the_escape_range()
    {
        var duck = Duck();
        // The crossing ends about 50 metres from the hunter, so a range of 60 leaves the duck some
        // way to fly between the start of its escape and its release.
        round.range = 60;
        // The full 80 metres would take 8 seconds, but the escape begins a few metres short of the
        // exit: not yet after about 75.5 metres flown, and by 77.5.
        Fly(duck, 7.55f);
        Assert.False(duck.duckHuntEscaping);
        Fly(duck, 0.2f);
        Assert.True(duck.duckHuntEscaping);
        Assert.True(FlatYaw.FlatDistance(duck.finalMovementPos, hunter.Position!.Value) > 50);
        var flown = 0f;
        // The limit of 30 seconds ends the loop if the duck is not let go, so the test fails
        // instead of hanging.
        while (!duck.disappearing && flown < 30)
        {
            Fly(duck, 0.02f);
            flown += 0.02f;
        }
        Assert.True(duck.disappearing);
        Assert.InRange(FlatYaw.FlatDistance(duck.transform.position, Vector3.Zero), 60, 60.5f);
        // One entry shows that the escape is reported to the round once, under the duck's guid.
        Assert.Equal(new[] { 5 }, round.escaped);
    }

    [Fact]
    public void Without_a_duck_round_the_flyaway_aims_past_forty_yards()
    {
        // Takes the round registered by the constructor away again, so the flyaway has to use its
        // own range of forty yards.
        Services.Root.Get<SeamHolder<IDuckHuntRound>>().Release(round);
        var duck = Duck();
        duck.transform.position = new Vector3(0, 15, 20);
        duck.BeginDuckHuntFlyaway();
        // away (0,0,1) x max(36.6 - 20 + 8, 12) plus a quarter of that along the heading (+X)
        var d = 40 * 0.9144f - 20 + 8;
        Assert.Equal(new Vector3(d * 0.25f, 20, 20 + d), duck.finalMovementPos, new Vec3Near(0.01f));
        // A second call must leave the target alone; a duck already escaping is not sent off anew.
        duck.BeginDuckHuntFlyaway();
        Assert.Equal(new Vector3(d * 0.25f, 20, 20 + d), duck.finalMovementPos, new Vec3Near(0.01f));
    }

    [Theory]
    [InlineData(DuckHuntFlightPattern.Straight, 0)]
    [InlineData(DuckHuntFlightPattern.Weave, 2.6f)]
    [InlineData(DuckHuntFlightPattern.ClimbDive, 2.6f)]
    [InlineData(DuckHuntFlightPattern.Erratic, 4.2f)]
    public void Each_pattern_advances_its_phase_at_its_own_rate(DuckHuntFlightPattern pattern, float perSecond)
    {
        var duck = Duck(pattern);
        var start = duck.duckHuntPatternPhase;
        var before = duck.transform.position;
        // Half a second advances the phase by half the rate: 1.3 for a weave or a climb and dive,
        // 2.1 for the erratic flight. A weave keeps the height and a climb and dive keeps Z, so
        // each moves the duck on its own axis.
        duck.ApplyDuckHuntPatternOffset(0.5f);
        Assert.Equal(start + perSecond * 0.5f, duck.duckHuntPatternPhase, 3);
        if (pattern == DuckHuntFlightPattern.Straight) Assert.Equal(before, duck.transform.position);
        if (pattern == DuckHuntFlightPattern.Weave) Assert.Equal(before.Y, duck.transform.position.Y, 4);
        if (pattern == DuckHuntFlightPattern.ClimbDive) Assert.Equal(before.Z, duck.transform.position.Z, 4);
    }

    [Fact]
    public void The_pool_clears_the_ducks_looks_and_keeps_its_flight_numbers_until_the_next_profile()
    {
        var duck = Duck(DuckHuntFlightPattern.Erratic);
        duck.ApplyDuckHuntProfile(new DuckHuntBirdProfile { kind = DuckHuntBirdKind.Golden, scale = 0.1f, flySpeed = 17, minHeight = 9, maxHeight = 11, tint = new Color(1, 0.8f, 0) });
        // The scale of 0.1 asked for is raised to a minimum of 0.2.
        Assert.Equal(0.2f, duck.transform.localScale.X, 4);
        duck.ClearDuckHuntLook();
        Assert.Equal((DuckHuntFlightPattern.Straight, DuckHuntBirdKind.Normal, 150, Color.white, 0f, 1f), (duck.duckHuntPattern, duck.duckHuntKind,
            duck.duckHuntBaseScore, duck.duckHuntTint, duck.duckHuntPatternPhase, duck.transform.localScale.X));
        // Speed and heights outlive the clearing, so whoever reuses the bird must apply a profile
        // to change them.
        Assert.Equal((17f, 9f, 11f), (duck.flySpeed, duck.minHeightFromGround, duck.maxHeightFromGround));
        Assert.False(duck.renderers[0].HasPropertyBlock());
        Assert.Equal(1, duck.animator!.speed);
    }

    [Fact]
    public void A_dead_or_escaping_duck_ignores_shots()
    {
        var duck = Duck();
        duck.BeginDuckHuntFlyaway();
        // Read after the flyaway has begun, since that may itself change the heading; only the
        // shot's effect is being checked.
        var heading = duck.duckHuntDesiredHeading;
        duck.OnDuckHuntGunshotScare(Vector3.Zero);
        Assert.Equal(heading, duck.duckHuntDesiredHeading);
        var dead = Duck();
        dead.Die();
        var h = dead.duckHuntDesiredHeading;
        dead.OnDuckHuntGunshotScare(Vector3.Zero);
        Assert.Equal(h, dead.duckHuntDesiredHeading);
    }

    [Fact]
    public void A_copied_duck_flies_and_dies_as_itself_and_leaves_the_duck_it_was_copied_from_as_it_was()
    {
        var original = Duck();
        // The copy is placed, sent off along +Z and killed. Had the two birds shared flight state
        // or ragdoll bones, the original would show that heading or fall as well.
        var copy = GameObject.Instantiate(original.gameObject).GetComponent<BirdController>()!;
        copy.transform.position = new Vector3(0, 15, 60);
        copy.EnableDuckHuntFlight(new Vector3(0, 15, 100));
        copy.Die();
        Assert.Equal((Vector3.UnitZ, false), (copy.duckHuntHeading, copy.isAlive));
        Assert.Equal((Vector3.UnitX, true, false), (original.duckHuntHeading, original.isAlive, original.IsRagdoll));
    }
}

/// <summary>
/// Lets Assert.Equal accept vectors that lie within a given distance of each other.
/// </summary>
internal sealed class Vec3Near(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
    /// <summary>
    /// Vectors that count as equal must have equal hash codes, and closeness cannot be hashed, so
    /// one constant serves for all.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
