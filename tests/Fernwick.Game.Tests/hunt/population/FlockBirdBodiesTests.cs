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
        var bodies = new FlockBirdBodies();
        Services.Use<IBirdFactory>(bodies);
        Services.Use<IBirdPool>(bodies);
        flock = BirdFlock.Ensure();
        var duck = AnimalResources.Get().GetAnimalInfo(SpeciesCatalog.DuckGuid)!;
        Hunt.BiomeSpecies = (Hunt.BiomeSpecies.Animals, new[] { duck }, 1);
        manager = NewManager(spawned: true);
        manager.SpawnPool();
    }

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
        body.FinalizeLocalPlayerKill(true, out _);
        manager.AnimalKilled(new AnimalKillInfo { animalGuid = 7002 }, true);
        Assert.Equal(1, Rewards.kills);
        Assert.True(bird.KillBooked && bird.IsDead);

        body.Disappear();
        RunUntil(() => !bird.IsActive);
        Assert.False(bird.IsActive);
        Assert.DoesNotContain(body, flock.pool);
        Assert.DoesNotContain(body, flock.activeBirds);
        // the population's next ducks fly on its own bodies again
        var info = manager.birdInfos[0];
        Assert.Contains(bird, new[] { manager.GetFreeBirdFromPool(info), manager.GetFreeBirdFromPool(info) });
    }
}
