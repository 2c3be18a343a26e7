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
}
