/*
 * Checks what gives the hunter away and what hides him: stance, movement, weather, his vehicle and
 * the scent blocker. The stance formulas are tested as pure functions, then PlayerStealthEmitter
 * is tested reading the same things from whichever IHuntHunter is registered. VehicleThreat and
 * ScentBlocker change over time and are driven by Tick with chosen seconds. The number of sessions
 * played comes from the shared hunt profile, so a test that depends on it sets it before it
 * touches the vehicle.
 */
using System.Numerics;
using Fernwick.Game.Hunt.Animals;
using Fernwick.Game.Hunt.Animals.Stealth;

namespace Fernwick.Game.Tests.Hunt.Animals;

public class StealthTests : ShotTestBase
{
    private PlayerStealthEmitter Emitter => Services.Root.Get<PlayerStealthEmitter>();
    private VehicleThreat Vehicle => Services.Root.Get<VehicleThreat>();

    /// <summary>
    /// Sprinting leaves the stance speed at 1 with full input, and rain then cuts the noise to 0.4.
    /// Lying still has a speed of 0.04, not 0 as for standing still, so a prone hunter is never
    /// fully silent in these rows.
    /// </summary>
    [Theory]
    // prone, crouch, move, sprint, rain, stance speed, noise on plain ground, visibility
    [InlineData(false, false, 0f, false, false, 0f, 0f, 0.65f)] // standing still
    [InlineData(false, false, 1f, false, false, 1f, 1f, 1f)] // walking at full input
    [InlineData(false, false, 1f, true, true, 1f, 0.4f, 1f)] // sprinting in the rain
    [InlineData(true, false, 0f, false, false, 0.04f, 0.04f, 0.0975f)] // prone and still
    [InlineData(true, false, 1f, false, false, 0.1f, 0.1f, 0.2025f)] // prone and moving
    [InlineData(false, true, 1f, false, false, 0.25f, 0.25f, 0.675f)] // crouched and moving
    public void The_hunters_stance_gives_his_noise_and_visibility(bool prone, bool crouch, float move, bool sprint, bool rain, float stance, float noise, float visibility)
    {
        var moving = move > 0.08f;
        Assert.Equal(stance, PlayerStealthEmitter.StanceSpeed(prone, crouch, move, sprint), 4);
        // The three factors of 1 are neutral, which leaves stance speed times the weather mask: 1
        // * 0.4 = 0.4 in the rain.
        Assert.Equal(noise, PlayerStealthEmitter.EvaluateNoise(stance, 1, 1, 1, PlayerStealthEmitter.WeatherMask(0, rain)), 4);
        Assert.Equal(visibility, PlayerStealthEmitter.EvaluateVisibility(prone, crouch, moving, !(prone || crouch)), 4);
    }

    [Fact]
    public void The_emitter_reads_the_spawned_hunter_and_resets_without_one()
    {
        var hunter = new FakeHunter { Position = new Vector3(3, 0, 4), MoveInput = 1 };
        Services.Use<Game.Hunt.Animals.Brain.IHuntHunter>(hunter);
        Emitter.TickFromWorld();
        Assert.Equal((1f, 1f, true, true, new Vector3(3, 0, 4)),
            (Emitter.Noise01, Emitter.Visibility01, Emitter.IsMoving, Emitter.IsStanding, Emitter.Position));
        // Without a position there is no spawned hunter. MoveInput is still 1, yet the emitter
        // must fall back to its resting values and not keep the last reading.
        hunter.Position = null;
        Emitter.TickFromWorld();
        Assert.Equal((0f, 0.15f, false, true), (Emitter.Noise01, Emitter.Visibility01, Emitter.IsMoving, Emitter.IsStanding));
        Assert.Equal(0f, Emitter.Scent01);
    }

    [Theory]
    // the hunter's quiet-feet factor (1 without the perk) lowers the walking hunter's noise
    [InlineData(1f, 1f)]
    [InlineData(0.8f, 0.8f)]
    [InlineData(0.6f, 0.6f)]
    public void The_quiet_feet_perk_quiets_the_hunters_steps(float factor, float noise)
    {
        // Full input on foot gives a noise of 1, so the factor itself is the expected result.
        Services.Use<Game.Hunt.Animals.Brain.IHuntHunter>(new FakeHunter { Position = Vector3.Zero, MoveInput = 1, QuietFeetFactor = factor });
        Emitter.TickFromWorld();
        Assert.Equal(noise, Emitter.Noise01, 4);
    }

    /// <summary>
    /// Forgiveness is greatest, 1.75, for a first session in season 0, and is gone by session 12. A
    /// later season lowers it to 1.33 and no further, as seasons 8 and 20 agree. Negative input
    /// counts as the most forgiven case.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 1.75f)]
    [InlineData(12, 0, 1.0f)]
    [InlineData(40, 5, 1.0f)]
    [InlineData(1, 8, 1.33f)]
    [InlineData(1, 20, 1.33f)]
    [InlineData(-3, -1, 1.75f)]
    public void New_players_are_forgiven(int sessions, int season, float value) =>
        Assert.Equal(value, HunterForgiveness.Evaluate(sessions, season), 3);

    [Theory]
    [InlineData(1, 23.4f, 8f)]
    [InlineData(12, 36f, 22f)]
    public void A_dismounted_car_leaves_a_threat_that_shrinks_to_nothing(int sessions, float radius, float seconds)
    {
        // Set before the dismount, because the session count decides how wide the threat starts
        // and how long it lasts.
        IHuntProfile.Current.SessionsPlayed = sessions;
        var car = new Vector3(10, 0, 0);
        Vehicle.OnDismount(car);
        Assert.Equal(radius, Vehicle.CurrentRadius, 3);
        Vehicle.Tick(false, car, 0, seconds / 2);
        Assert.Equal(radius / 2, Vehicle.CurrentRadius, 2);
        // Half the time has gone, so the radius is halved. A point at a quarter of the first
        // radius is then midway to the edge and feels 0.5; a point on the edge feels nothing.
        Assert.Equal(0.5f, Vehicle.IntensityAt(car + new Vector3(radius / 4, 0, 0)), 2);
        Assert.Equal(0, Vehicle.IntensityAt(car + new Vector3(radius / 2, 0, 0)));
        // Runs well past the end, one and a half times the full duration, to show that the radius
        // stops at 0. Even the car's own spot is then outside the threat.
        Vehicle.Tick(false, car, 0, seconds);
        Assert.Equal(0, Vehicle.CurrentRadius, 3);
        Vehicle.Tick(false, car, 0, 1);
        Assert.False(Vehicle.Contains(car));
    }

    [Fact]
    public void A_moving_car_threatens_further_than_an_idle_engine()
    {
        IHuntProfile.Current.SessionsPlayed = 12;
        // The third argument separates the two cases: 5 counts as moving and reaches 80, while 1
        // counts as an idling engine and reaches 50.
        Vehicle.Tick(true, Vector3.One, 5, 0.1f);
        Assert.Equal((80f, true, true), (Vehicle.CurrentRadius, Vehicle.Moving, Vehicle.HasVehicle));
        Assert.False(Vehicle.CanHuntFromVehicle(100, 200));
        Vehicle.Tick(true, Vector3.One, 1, 0.1f);
        Assert.Equal(50f, Vehicle.CurrentRadius);
        Assert.True(Vehicle.CanHuntFromVehicle(60, 200));
    }

    [Fact]
    public void The_scent_blocker_runs_for_its_time()
    {
        var blocker = new Engine.GameObject("blocker").AddComponent<ScentBlocker>();
        Assert.Equal(1, blocker.GetScentMultiplier());
        blocker.Activate();
        Assert.Equal(0.2f, blocker.GetScentMultiplier(), 4);
        blocker.Tick(299);
        Assert.True(blocker.IsActive);
        // The ticks add up to 301, past the end of the effect, and the remaining time reads 0 and
        // not a negative number.
        blocker.Tick(2);
        Assert.Equal((false, 0f, 1f), (blocker.IsActive, blocker.RemainingTime, blocker.GetScentMultiplier()));
    }
}
