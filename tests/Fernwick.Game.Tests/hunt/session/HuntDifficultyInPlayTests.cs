using Fernwick.Engine;
using Fernwick.Game.Composition;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Brain;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Contracts;
using Fernwick.Game.Hunt.Population;
using Fernwick.Game.Hunt.Session;
using Fernwick.Game.Tests.Hunt.World;
using Fernwick.Game.Tests.Menu;

namespace Fernwick.Game.Tests.Hunt.Session;

/// <summary>A free hunt played by a seasoned hunter, from the menu through the game's own composition.</summary>
public sealed class HuntDifficultyInPlayTests : LandTestBase
{
    [Fact]
    public void A_seasoned_hunters_free_hunt_spawns_animals_as_keen_tough_and_flighty_as_its_difficulty_snapshot()
    {
        // a million experience puts the hunter past the top of the difficulty curve
        SaveManager.XP = 1_000_000;
        // on today's scale already: the menu's one-time legacy conversion leaves it
        Fernwick.Game.Backend.Authority.MigrationManager.MarkXpNormalized(1_000_000, 1_000_000, 1000, false);
        GameScenes.RegisterAll();
        var input = new ScriptedInputSource();
        Input.SetSource(input);
        MenuFixture.SelectFarm();
        SceneManager.LoadScene(GameScenes.Menu);
        MenuDriver.StartHunt(input, "Free hunt", n => Step(n));
        RunUntil(() => PlayerSpawner.Instance?.character != null && AnimalsManager.Instance?.allAliveAnimals.Count > 0);

        var snapshot = Assert.IsType<DifficultyContext.Snapshot>(Fernwick.Game.Foundation.GameServices.Current.Get<Fernwick.Game.Hunt.Contracts.ActiveHuntDifficulty>().Current);
        Assert.Equal(1, snapshot.normalizedDifficulty, 3);
        Assert.Equal("apex", snapshot.animalVariantId);
        Assert.Equal(2.46f, snapshot.sensesMultiplier, 2);

        var manager = AnimalsManager.Instance!;
        var r = manager.Resources;
        var expectedCoefficient = r.startSpawnDistCoefficient + (r.maxspawnDistCoefficient - r.startSpawnDistCoefficient) * Math.Clamp(snapshot.spawnCoefficient, 0, 1);
        Assert.Equal(expectedCoefficient, manager.currentSpawnDistCoefficient, 3);
        Assert.All(manager.allAliveAnimals, a =>
        {
            // the rolled senses (at least 0.9) times the snapshot's and the apex variant's sharpening
            Assert.True(a.customConfig.sensesMultiplier >= 0.9f * snapshot.sensesMultiplier, $"{a.name} senses {a.customConfig.sensesMultiplier}");
            Assert.Equal(VariantTier.Apex, a.customConfig.variantTier);
        });
        Assert.Equal(snapshot.fleeMultiplier, IAnimalHuntContext.Current.FleeMultiplier, 4);
        Assert.Equal(snapshot.healthBonus, IAnimalHuntContext.Current.SeasonHealthBonus, 4);
        // the hit rules of the root the hunt runs on (the fixture's profile root is another)
        Assert.Equal(snapshot.bodyMortalityMultiplier, Services.Root.Get<IAnimalHitRules>().BodyMortalityMultiplier, 4);
        Assert.True(Logged("[DIFFICULTY] hunt_snapshot_set | source=FreeHunt mode=FreeHunt band=Scout"));
        // the hawk eye charges at the snapshot's pace (the curve's slowest at the top), not the first season's
        var hawkEye = GameObject.FindObjectOfType<Fernwick.Game.Hunt.Player.Controller.HawkEyeButton>()!;
        Assert.Equal(snapshot.hawkEyeRecharge, hawkEye.normalRechargeTime, 3);
        Assert.NotEqual(Fernwick.Game.Foundation.GameServices.Current.Get<Fernwick.Game.Hunt.Population.DifficultyScaling>().GetHawkEyeRechargeTime(0), hawkEye.normalRechargeTime);
    }

    [Theory]
    // season -> senses, health bonus, body mortality, flee, map animals, spawn coefficient, hawk-eye seconds of the built-in
    // tables, and the shortest fair timer of one animal, which the season's farthest spawn lengthens
    [InlineData(0, 1f, 0f, 1f, 1f, 25, 0.3f, 15f, 3)]
    [InlineData(3, 1.3f, 0.05f, 0.85f, 1.1f, 30, 0.5f, 55f, 3)]
    [InlineData(12, 2.05f, 0.3f, 0.35f, 1.35f, 35, 1f, 180f, 4)]
    public void Without_a_snapshot_a_hunt_reads_its_seasons_table_not_the_first_seasons(int season, float senses, float health, float mortality,
        float flee, int mapAnimals, float spawn, float hawkEye, int fairMinutes)
    {
        ContractsComposition.Register(Root.Services);
        Fernwick.Game.Foundation.GameServices.Current.Get<Fernwick.Game.Hunt.Contracts.ActiveHuntDifficulty>().Clear();
        Assert.Equal((senses, health, mortality, flee), (Fernwick.Game.Foundation.GameServices.Current.Get<Fernwick.Game.Hunt.Contracts.ActiveHuntDifficulty>().SensesMultiplier(season), Fernwick.Game.Foundation.GameServices.Current.Get<Fernwick.Game.Hunt.Contracts.ActiveHuntDifficulty>().HealthBonus(season),
            Fernwick.Game.Foundation.GameServices.Current.Get<Fernwick.Game.Hunt.Contracts.ActiveHuntDifficulty>().BodyMortalityMultiplier(season), Fernwick.Game.Foundation.GameServices.Current.Get<Fernwick.Game.Hunt.Contracts.ActiveHuntDifficulty>().FleeMultiplier(season)));
        Assert.Equal((mapAnimals, spawn, hawkEye), (Fernwick.Game.Foundation.GameServices.Current.Get<Fernwick.Game.Hunt.Contracts.ActiveHuntDifficulty>().MapAnimalCount(season), Fernwick.Game.Foundation.GameServices.Current.Get<Fernwick.Game.Hunt.Contracts.ActiveHuntDifficulty>().SpawnCoefficient(season),
            Fernwick.Game.Foundation.GameServices.Current.Get<Fernwick.Game.Hunt.Contracts.ActiveHuntDifficulty>().HawkEyeRecharge(season)));
        // the presets the developer's contract browser shows start from the same row, its scare radius included
        Assert.Equal((senses, 150f), (DifficultyContext.ForFreeHunt(Fernwick.Game.Foundation.GameServices.Current.Get<Fernwick.Game.Hunt.Contracts.World.IContractWorld>(), season).sensesMultiplier, DifficultyContext.ForFreeHunt(Fernwick.Game.Foundation.GameServices.Current.Get<Fernwick.Game.Hunt.Contracts.World.IContractWorld>(), season).scareRadius));
        Assert.Equal(fairMinutes, MissionFeasibility.MinFeasibleTimerMinutes(season, 1, false, Fernwick.Game.Foundation.GameServices.Current.Get<Fernwick.Game.Hunt.Contracts.World.IContractWorld>()));
    }
}
