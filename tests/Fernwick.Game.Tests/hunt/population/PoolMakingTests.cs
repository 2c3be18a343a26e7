using Fernwick.Engine;
using Fernwick.Game.Hunt.Animals.Brain;
using Fernwick.Game.Hunt.Population;

namespace Fernwick.Game.Tests.Hunt.Population;

/// <summary>The animals' pools made a share a frame at the free hunt's start, with more than one routine waiting on them.</summary>
public sealed class PoolMakingTests : PopulationTestBase
{
    [Fact]
    public void Pools_made_over_frames_are_made_once_and_a_blocking_make_midway_finishes_them_whole()
    {
        var m = NewManager(spawned: true);
        // a body a frame
        m.poolMakingMsPerFrame = 0;
        var animals = m.SpawnPoolSteps();
        var birds = m.SpawnPoolSteps();
        Assert.True(animals.MoveNext());
        // the second routine in the same frame waits instead of making a body of its own
        Assert.True(birds.MoveNext());
        Assert.False(m.poolSpawned);
        Assert.Single(m.allAnimals);

        m.SpawnPool();
        Assert.True(m.poolSpawned);
        Assert.Equal(m.animalInfos.Length * m.poolSizePerAnimal, m.allAnimals.Count);
        Assert.All(m.animalInfos, info => Assert.Equal(m.poolSizePerAnimal, m.PooledAnimalCount(info)));
        // both routines find the pools made and go on
        Assert.False(birds.MoveNext());
        Assert.False(animals.MoveNext());
        Assert.Equal(m.animalInfos.Length * m.poolSizePerAnimal, m.allAnimals.Count);
    }

    /// <summary>A hunt's bodies of a species share one set of animator states (a set a body was a tenth of its bytes
    /// again); each still walks, runs and stands on its own, and one species' states are not another's.</summary>
    [Fact]
    public void The_bodies_of_a_species_share_its_animator_states_and_each_moves_between_them_on_its_own()
    {
        var m = NewManager(spawned: true);
        m.SpawnPool();
        Assert.True(m.animalInfos.Length >= 2, "the fixture's hunt has two species or more");
        var bySpecies = m.allAnimals.GroupBy(a => a.info!.animalGuid).ToList();
        Assert.All(bySpecies, g => Assert.Single(g.Select(a => a.animator!.runtimeAnimatorController).Distinct()));
        Assert.Equal(bySpecies.Count, bySpecies.Select(g => g.First().animator!.runtimeAnimatorController).Distinct().Count());
        // the states are the species': a body built alone has its own, the same states and parameters
        var one = bySpecies[0].First();
        var alone = AnimalFactory.Build(one.info!, null).animator!.runtimeAnimatorController!;
        var shared = one.animator!.runtimeAnimatorController!;
        Assert.NotSame(shared, alone);
        Assert.Equal(alone.states.Keys.Order(), shared.states.Keys.Order());
        Assert.Equal(alone.parameters.OrderBy(p => p.Key), shared.parameters.OrderBy(p => p.Key));
        Assert.Equal(alone.transitions.Count, shared.transitions.Count);

        var pair = bySpecies[0].Take(2).ToList();
        Assert.Equal(2, pair.Count);
        pair[0].animator!.SetBool(AnimalAnimatorFeed.MovingId, true);
        pair[0].animator!.SetBool(AnimalAnimatorFeed.RunningId, true);
        for (var i = 0; i < 60; i++) { pair[0].animator!.Step(1f / 60); pair[1].animator!.Step(1f / 60); }
        Assert.True(pair[0].animator!.GetCurrentAnimatorStateInfo(0).IsName("Run"));
        Assert.True(pair[1].animator!.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
    }
}
