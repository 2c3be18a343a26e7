/*
 * Checks values the animals manager derives from the hunt's circumstances: the spawn distance
 * coefficient, which dormant animals wake under the scope, the hardcore senses factor and the
 * hunter's controller. Most tests steer the inherited Hunt object and then ask a manager for the
 * result. The hardcore test registers a real SessionAnimalContext in its place, so the factor
 * comes from an actual GameplayController.
 */
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals;
using Fernwick.Game.Hunt.Animals.Brain;
using Fernwick.Game.Hunt.Population;
using Fernwick.Game.Hunt.Session;

namespace Fernwick.Game.Tests.Hunt.Population;

public sealed class SpawnCoefficientTests : PopulationTestBase
{
    /// <summary>
    /// With the start of 1 and the step of 0.1 set below, 3 sessions give 1 + 3 * 0.1 = 1.3, and 10
    /// would give 2.0 but stop at the maximum of 1.5. The same 10 sessions on a career level leave
    /// it at 1.0.
    /// </summary>
    [Theory]
    // sessions played, career level, season, career override multiplier (0 = none), difficulty coefficient (-1 = none) -> coefficient
    [InlineData(3, false, 0, 0f, -1f, 1.3f)]
    [InlineData(10, false, 0, 0f, -1f, 1.5f)]
    [InlineData(10, true, 0, 0f, -1f, 1.0f)]
    [InlineData(2, true, 1, 0.5f, -1f, 0.6f)]
    [InlineData(0, false, 0, 0f, 1.4f, 1.5f)]
    public void The_spawn_distance_coefficient_grows_with_hunts_played_and_follows_overrides(int sessions, bool career, int season, float overrideMult,
        float difficulty, float expected)
    {
        Hunt.SessionsPlayed = sessions;
        Hunt.IsCareerLevel = career;
        Hunt.SeasonId = season;
        // Zero and -1 are the rows' marks for "not set", so they are not passed on and Hunt keeps
        // its own default.
        if (overrideMult > 0) Hunt.CareerOverride = new CareerSpawnOverride { hasSpawnCoeffMult = true, spawnCoeffMult = overrideMult };
        if (difficulty >= 0) Hunt.DifficultySpawnCoefficient = difficulty;
        var m = NewManager();
        m.Resources.startSpawnDistCoefficient = 1;
        m.Resources.spawnDistCoefficientIncrementPerGameSession = 0.1f;
        m.Resources.maxspawnDistCoefficient = 1.5f;
        m.closeAnimalsDetectionRadius = 300;
        m.disappearDistanceThreshold = 250;
        m.ComputeSpawnDistCoefficient();
        Assert.Equal(expected, m.currentSpawnDistCoefficient, 4);
        // The same call also corrects the radius: 300 lay beyond the disappearance threshold of
        // 250, and 240 lies inside it.
        Assert.Equal(240, m.closeAnimalsDetectionRadius);
        if (overrideMult > 0) Assert.True(Logged("spawn_coeff_override_applied | mult=0.50 final=0.60"));
    }

    [Fact]
    public void What_the_hunter_scopes_wakes_at_full_ai_with_its_neighbours()
    {
        var m = NewManager(spawned: true);
        var tiers = m.gameObject.AddComponent<AnimalTierManager>();
        var far = new DormantAnimal("coyote01", new Vector3(0, 0, 600), 0, default, 0, 1);
        var neighbour = new DormantAnimal("coyote01", new Vector3(40, 0, 600), 0, default, 0, 1);
        // As far from the hunter as the first animal but at a right angle to his view, so distance
        // alone cannot explain why it stays dormant.
        var aside = new DormantAnimal("coyote01", new Vector3(600, 0, 0), 0, default, 0, 1);
        tiers.Initialize(new List<DormantAnimal> { far, neighbour, aside }, m);
        Hunt.HunterScoping = true;
        Hunt.ViewForward = Vector3.UnitZ;
        tiers.playerPositionOverride = Vector3.Zero;
        // The tier manager needs updates to react, so the frames are stepped before its links are
        // read.
        for (var i = 0; i < 20; i++) Step();
        Assert.Equal(2, tiers.activeLinks.Count);
        Assert.All(tiers.activeLinks, l => Assert.Equal(1, l.tier));
        Assert.Null(tiers.GetActiveController(aside));
    }

    [Theory]
    // hunt mode, the saved hardcore option -> the senses factor
    [InlineData(GameplayMode.FreeHunt, true, 1.5f)]
    [InlineData(GameplayMode.FreeHunt, false, 1f)]
    [InlineData(GameplayMode.HeliHunt, true, 1f)]
    public void A_hardcore_free_hunt_sharpens_the_senses_by_the_resources_factor(GameplayMode mode, bool saved, float factor)
    {
        // Must be registered before the manager and the deer exist, or they would work with the
        // inherited Hunt, which knows nothing of the controller built below.
        Services.Use<IAnimalHuntContext>(new SessionAnimalContext(Fernwick.Game.Foundation.GameServices.Current.Get<HuntSceneHolders>(), Fernwick.Game.Foundation.GameServices.Current.Get<Fernwick.Game.Foundation.IToasts>(), Fernwick.Game.Foundation.GameServices.Current.Get<Fernwick.Game.Hunt.Population.DifficultyScaling>(), Fernwick.Game.Foundation.GameServices.Current.Get<Fernwick.Game.Hunt.Contracts.ActiveHuntDifficulty>()));
        var hunt = new GameObject("GameplayController").AddComponent<GameplayController>();
        hunt.gameplayMode = mode;
        hunt._isHardcoreMode = saved;
        var m = NewManager(spawned: true);
        m.Resources.hardcoreModeAnimalsSensesMult = 1.5f;
        var deer = Spawn(m, "gdawlqweqe", new Vector3(256, 0, 320));
        Assert.Equal(factor, deer.senses.HardcoreFactor, 4);
        // The expected skill is rebuilt without the hardcore factor and multiplied by it once, so
        // a factor that is left out or applied twice fails the 1.5 row.
        var plain = AnimalBehaviorProfile.ForAnimal(deer).SightSkill * deer.customConfig.sensesMultiplier * deer.senses.SpawnCoefficient;
        Assert.Equal(plain * factor, AnimalBehaviorProfile.LiveSightSkill(deer), 4);
    }

    [Fact]
    public void The_manager_keeps_the_hunters_controller_from_the_moment_he_stands_in_the_land()
    {
        Hunt.HunterStands = false;
        var m = NewManager();
        Assert.Null(m.GetLocalFpsController());
        Hunt.HunterStands = true;
        Assert.Same(Hunt, m.GetLocalFpsController());
        // Once found, the controller is kept: the hunter no longer stands, yet the same object
        // comes back instead of null.
        Hunt.HunterStands = false;
        Assert.Same(Hunt, m.GetLocalFpsController());
    }
}
