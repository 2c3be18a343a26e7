/*
 * Checks that birds spawned by the population manager are bodies of the bird flock, found by guid
 * through the flock and booked by the manager. The constructor registers one FlockBirdBodies as
 * both factory and pool, sets up the flock and a biome holding just the duck, then makes the
 * manager and spawns its pools. Tests send ducks up through Fly and compare the flock's lookups
 * and lists with the manager's. The last test covers refilling a spawn request.
 */
using Fernwick.Game.Hunt.Animals.Brain;
using Fernwick.Game.Composition;
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Hunt.Animals;
using Fernwick.Game.Hunt.Animals.Birds;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Population;
using Fernwick.Game.Hunt.Population.Species;

namespace Fernwick.Game.Tests.Hunt.Population;

/// <summary>The population's birds made of the flock's bodies: one sky, one booking, and the population's pools.</summary>
public sealed class FlockBirdBodiesTests : PopulationTestBase
{
    private readonly AnimalsManager manager;
    private readonly BirdFlock flock;

    public FlockBirdBodiesTests()
    {
        // One object serves both interfaces, so bodies handed out and bodies given back meet in
        // the same place.
        var bodies = new FlockBirdBodies(Services.Root.Get<Fernwick.Game.Foundation.SeamHolder<AnimalsManager>>(), Services.Root);
        Services.Use<IBirdFactory>(bodies);
        Services.Use<IBirdPool>(bodies);
        flock = BirdFlock.Ensure();
        var duck = AnimalResources.Get().GetAnimalInfo(SpeciesCatalog.DuckGuid)!;
        // Set before the manager is made and its pools are spawned. The duck is the sole species,
        // which is why the tests can take birdInfos[0] as the duck.
        Hunt.BiomeSpecies = (Hunt.BiomeSpecies.Animals, new[] { duck }, 1);
        manager = NewManager(spawned: true);
        manager.SpawnPool();
    }

    /// <summary>
    /// Sends a duck along a 300 m line in x. The caller picks the guid, which must be unused within
    /// the test because lookups go by it.
    /// </summary>
    private IPopulationBird Fly(int guid)
    {
        var duck = manager.birdInfos[0];
        return manager.SpawnBirdFromRequest(new BirdSpawnRequest(duck.animalGuid, guid, new Vector3(100, 0, 256), new Vector3(400, 0, 256), duck.GenerateRandomCustomConfig()))!;
    }

    [Fact]
    public void A_population_bird_is_a_flock_body_that_shots_find_and_the_flock_flies_no_sky_of_its_own()
    {
        Assert.False(flock.autoCrossings);
        Assert.Equal(manager.poolSizePerBird, manager.allBirds.Count);
        // pooled bodies are not counted as flying
        Assert.Empty(flock.activeBirds);

        var bird = Fly(7001);
        var body = BirdFlock.FindAny(7001)!;
        Assert.True(bird.IsActive && !bird.IsDead);
        Assert.Same(body, BirdFlock.FindAlive(7001));
        Assert.Same(body, IAnimalRegistry.Current!.FindAliveAnimal(7001));
        Assert.Equal(manager.birdInfos[0].animalGuid, body.info!.animalGuid);
    }

    [Fact]
    public void A_shot_bird_is_booked_once_and_its_faded_body_goes_back_to_the_populations_pool()
    {
        var bird = Fly(7002);
        var body = BirdFlock.FindAny(7002)!;
        // The body settles the kill first, then the manager is told of the same guid; together
        // they must count one kill.
        body.FinalizeLocalPlayerKill(true, out _);
        manager.AnimalKilled(new AnimalKillInfo { animalGuid = 7002 }, true);
        Assert.Equal(1, Rewards.kills);
        Assert.True(bird.KillBooked && bird.IsDead);

        body.Disappear();
        // Fading takes time, so the game is run until the bird goes inactive before its return is
        // checked.
        RunUntil(() => !bird.IsActive);
        Assert.False(bird.IsActive);
        Assert.DoesNotContain(body, flock.pool);
        Assert.DoesNotContain(body, flock.activeBirds);
        // the population's next ducks fly on its own bodies again
        var info = manager.birdInfos[0];
        // The freed bird need not be the first one offered, so two requests are made and either
        // may return it.
        Assert.Contains(bird, new[] { manager.GetFreeBirdFromPool(info), manager.GetFreeBirdFromPool(info) });
    }

    [Fact]
    public void The_sky_s_most_of_one_species_flies_on_bodies_made_with_the_pools_which_join_the_lists_only_when_taken()
    {
        var duck = manager.birdInfos[0];
        // Passing true includes inactive objects, which pooled bodies are. The snapshot must be
        // taken before the first flight, or bodies built later would be counted as made with the
        // pools.
        var madeWithThePools = GameObject.FindObjectsOfType<BirdController>(true).ToHashSet();
        Assert.Equal(manager.maxBirdsAtTime, madeWithThePools.Count);
        Assert.Equal(manager.poolSizePerBird, manager.allBirds.Count);
        var flown = Enumerable.Range(0, manager.maxBirdsAtTime).Select(i => Fly(7100 + i)).ToList();
        Assert.All(flown, b => Assert.Contains((BirdController)b.Animal!, madeWithThePools));
        Assert.Equal(manager.maxBirdsAtTime, flown.Distinct().Count());
        // The list grew from poolSizePerBird to maxBirdsAtTime without a new body: the spare ones
        // joined as they were taken.
        Assert.Equal(manager.maxBirdsAtTime, manager.allBirds.Count);
        // past the most, a body is built as before
        var extra = Fly(7199);
        Assert.DoesNotContain((BirdController)extra.Animal!, madeWithThePools);
        Assert.Equal(manager.maxBirdsAtTime + 1, manager.allBirds.Count);
        Assert.Equal($"{duck.animalName}_7199", ((BirdController)extra.Animal!).gameObject.name);
    }

    [Fact]
    public void A_crossing_request_filled_again_carries_only_the_new_birds_fields()
    {
        var duck = manager.birdInfos[0];
        var goose = new AnimalInfo { animalGuid = "goose_x" };
        var first = duck.GenerateRandomCustomConfig();
        // The two configs differ in scale, 1.7 against 0.8, so a value left over from the first
        // filling would show in the serialized text.
        first.scale = 1.7f;
        var reused = new BirdSpawnRequest(duck.animalGuid, 41, new Vector3(1, 2, 3), new Vector3(4, 5, 6), first);
        var second = new AnimalCustomConfig { scale = 0.8f };
        reused.Set(goose.animalGuid, 42, new Vector3(-7, 0, 9), new Vector3(10, 11, -12), second);
        var fresh = new BirdSpawnRequest(goose.animalGuid, 42, new Vector3(-7, 0, 9), new Vector3(10, 11, -12), second);
        Assert.Equal(fresh.Serialize(), reused.Serialize());
        // a missing species id reads as none, as a new request's does
        Assert.Equal("", reused.Set(null!, 1, Vector3.Zero, Vector3.Zero, default).infoGuid);
    }
}
