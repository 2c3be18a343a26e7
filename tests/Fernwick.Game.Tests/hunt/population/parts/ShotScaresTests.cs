using System.Numerics;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Population;
using Fernwick.Game.Tests.Hunt.Animals;

namespace Fernwick.Game.Tests.Hunt.Population.Parts;

/// <summary>How far a shot or an impact scares and alerts, a career level's overrides of it, and who hears a shot.</summary>
public sealed class ShotScaresTests : AnimalTestBase
{
    private sealed class Host : ShotScares.IHost, ITurkeyHunt
    {
        public ScareTuning? ScareTuning { get; set; }
        public DifficultyScaling Difficulty => Fernwick.Game.Foundation.GameServices.Current.Get<DifficultyScaling>();
        public AnimalTierManager? TierManager => null;
        public ITurkeyHunt? TurkeyHunt => this;
        public Game.Hunt.Animals.Threat.ThreatPressureMap? PressureMap => null;
        public GameplayMode? Mode { get; set; } = GameplayMode.FreeHunt;
        public bool IsCareerLevel { get; set; }
        public IPopulationHunt? Hunt { get; } = new FakeHunt();
        public int disturbances;
        public void NotifyHunterDisturbance() => disturbances++;
    }

    private readonly Host host = new();
    private readonly ShotScares scares;

    public ShotScaresTests() => scares = new ShotScares(host, new PopulationLists(new ListsHost()));

    [Theory]
    // loudness, a gunshot (or an impact), a career level, its scare and alert multipliers (0: not set) -> scare, alert
    [InlineData(1f, true, false, 0f, 0f, 75f, 150f)]
    [InlineData(2f, false, false, 0f, 0f, 60f, 180f)]
    // the quietest shot still scares as one of a tenth of the loudness
    [InlineData(0f, true, false, 0f, 0f, 7.5f, 15f)]
    [InlineData(0.1f, true, false, 0f, 0f, 7.5f, 15f)]
    [InlineData(-3f, false, false, 0f, 0f, 3f, 9f)]
    [InlineData(1f, true, true, 2f, 0f, 150f, 150f)]
    [InlineData(1f, true, true, 0f, 0.5f, 75f, 75f)]
    [InlineData(1f, false, true, 0.5f, 2f, 15f, 180f)]
    // outside a career level its overrides do nothing
    [InlineData(1f, true, false, 2f, 2f, 75f, 150f)]
    public void The_radii_grow_with_the_loudness_and_a_career_level_scales_each_of_them(float loudness, bool gunshot, bool career, float scareMult, float alertMult, float scare, float alert)
    {
        host.IsCareerLevel = career;
        ((FakeHunt)host.Hunt!).CareerOverride = new CareerSpawnOverride
        {
            hasScareRadiusMult = scareMult > 0, scareRadiusMult = scareMult,
            hasAlertRadiusMult = alertMult > 0, alertRadiusMult = alertMult,
        };
        var radii = scares.ComputeScareRadii(loudness, gunshot);
        Assert.Equal(scare, radii.scare, 3);
        Assert.Equal(alert, radii.alert, 3);
    }

    [Fact]
    public void Remote_tuning_in_force_replaces_the_built_in_bases()
    {
        host.ScareTuning = new ScareTuning { gunshotScareBase = 20, gunshotAlertMultiplier = 4 };
        Assert.Equal(new ScareRadii(40, 160), scares.ComputeScareRadii(2, true));
        host.ScareTuning = null;
        Assert.Equal(new ScareRadii(150, 300), scares.ComputeScareRadii(2, true));
    }

    [Theory]
    [InlineData(GameplayMode.HeliHunt, 1)]
    [InlineData(GameplayMode.FreeHunt, 0)]
    public void A_helicopter_gun_is_heard_only_in_the_helicopter_hunt_and_every_shot_hushes_the_turkeys(GameplayMode mode, int heard)
    {
        host.Mode = mode;
        scares.ScareHeliHuntAnimalsNear(Vector3.Zero, 1);
        Assert.Equal(heard, scares.PendingGunshotCount);
        Assert.Equal(heard, host.disturbances);

        scares.OnLocalPlayerGunshot(Vector3.Zero, 1);
        Assert.Equal(heard + 1, scares.PendingGunshotCount);
        Assert.Equal(heard + 1, host.disturbances);
        // an impact is no shot: it scares where it lands, at once, and travels nowhere
        scares.OnLocalPlayerBulletImpact(Vector3.Zero, 1);
        Assert.Equal(heard + 1, scares.PendingGunshotCount);
    }
}
