using System.Numerics;
using Fernwick.Game.Hunt.Animals;
using Fernwick.Game.Hunt.Animals.Stealth;

namespace Fernwick.Game.Tests.Hunt.Animals;

public class StealthTests : ShotTestBase
{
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
        Assert.Equal(noise, PlayerStealthEmitter.EvaluateNoise(stance, 1, 1, 1, PlayerStealthEmitter.WeatherMask(0, rain)), 4);
        Assert.Equal(visibility, PlayerStealthEmitter.EvaluateVisibility(prone, crouch, moving, !(prone || crouch)), 4);
    }

    [Fact]
    public void The_emitter_reads_the_spawned_hunter_and_resets_without_one()
    {
        var hunter = new FakeHunter { Position = new Vector3(3, 0, 4), MoveInput = 1 };
        Services.Use<Game.Hunt.Animals.Brain.IHuntHunter>(hunter);
        PlayerStealthEmitter.TickFromWorld();
        Assert.Equal((1f, 1f, true, true, new Vector3(3, 0, 4)),
            (PlayerStealthEmitter.Noise01, PlayerStealthEmitter.Visibility01, PlayerStealthEmitter.IsMoving, PlayerStealthEmitter.IsStanding, PlayerStealthEmitter.Position));
        hunter.Position = null;
        PlayerStealthEmitter.TickFromWorld();
        Assert.Equal((0f, 0.15f, false, true), (PlayerStealthEmitter.Noise01, PlayerStealthEmitter.Visibility01, PlayerStealthEmitter.IsMoving, PlayerStealthEmitter.IsStanding));
        Assert.Equal(0f, PlayerStealthEmitter.Scent01);
    }

    private sealed class Perks(float quietFeetRatio) : Game.Foundation.IHunterPerks
    {
        public int loads;

        public Game.Foundation.HunterPerkRatios LoadForHunt()
        {
            loads++;
            return new(0, quietFeetRatio, 0, 0, 0, 0, 0, 0);
        }
    }

    [Theory]
    // the perk's ratio scales the walking hunter's noise toward the full-strength 0.6
    [InlineData(0f, 1f)]
    [InlineData(0.5f, 0.8f)]
    [InlineData(1f, 0.6f)]
    [InlineData(3f, 0.6f)]
    public void The_quiet_feet_perk_quiets_the_hunters_steps_by_its_ratio(float ratio, float noise)
    {
        var perks = new Perks(ratio);
        Services.Use<Game.Foundation.IHunterPerks>(perks);
        Services.Use<Game.Hunt.Animals.Brain.IHuntHunter>(new FakeHunter { Position = Vector3.Zero, MoveInput = 1 });
        PlayerStealthEmitter.TickFromWorld();
        PlayerStealthEmitter.TickFromWorld();
        Assert.Equal(noise, PlayerStealthEmitter.Noise01, 4);
        Assert.Equal(1, perks.loads);
    }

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
        IHuntProfile.Current.SessionsPlayed = sessions;
        var car = new Vector3(10, 0, 0);
        VehicleThreat.OnDismount(car);
        Assert.Equal(radius, VehicleThreat.CurrentRadius, 3);
        VehicleThreat.Tick(false, car, 0, seconds / 2);
        Assert.Equal(radius / 2, VehicleThreat.CurrentRadius, 2);
        Assert.Equal(0.5f, VehicleThreat.IntensityAt(car + new Vector3(radius / 4, 0, 0)), 2);
        Assert.Equal(0, VehicleThreat.IntensityAt(car + new Vector3(radius / 2, 0, 0)));
        VehicleThreat.Tick(false, car, 0, seconds);
        Assert.Equal(0, VehicleThreat.CurrentRadius, 3);
        VehicleThreat.Tick(false, car, 0, 1);
        Assert.False(VehicleThreat.Contains(car));
    }

    [Fact]
    public void A_moving_car_threatens_further_than_an_idle_engine()
    {
        IHuntProfile.Current.SessionsPlayed = 12;
        VehicleThreat.Tick(true, Vector3.One, 5, 0.1f);
        Assert.Equal((80f, true, true), (VehicleThreat.CurrentRadius, VehicleThreat.Moving, VehicleThreat.HasVehicle));
        Assert.False(VehicleThreat.CanHuntFromVehicle(100, 200));
        VehicleThreat.Tick(true, Vector3.One, 1, 0.1f);
        Assert.Equal(50f, VehicleThreat.CurrentRadius);
        Assert.True(VehicleThreat.CanHuntFromVehicle(60, 200));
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
        blocker.Tick(2);
        Assert.Equal((false, 0f, 1f), (blocker.IsActive, blocker.RemainingTime, blocker.GetScentMultiplier()));
    }
}
