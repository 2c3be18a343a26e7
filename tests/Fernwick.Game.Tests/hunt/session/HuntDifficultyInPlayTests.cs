using Fernwick.Engine;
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

        var snapshot = Assert.IsType<DifficultyContext.Snapshot>(ActiveHuntDifficulty.Current);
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
        Assert.Equal(snapshot.bodyMortalityMultiplier, IAnimalHitRules.Current.BodyMortalityMultiplier, 4);
        Assert.True(Logged("[DIFFICULTY] hunt_snapshot_set | source=FreeHunt mode=FreeHunt band=Scout"));
        // the hawk eye charges at the snapshot's pace (the curve's slowest at the top), not the first season's
        var hawkEye = GameObject.FindObjectOfType<Fernwick.Game.Hunt.Player.Controller.HawkEyeButton>()!;
        Assert.Equal(snapshot.hawkEyeRecharge, hawkEye.normalRechargeTime, 3);
        Assert.NotEqual(DifficultyScaling.GetHawkEyeRechargeTime(0), hawkEye.normalRechargeTime);
    }
}
