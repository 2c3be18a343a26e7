using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Animals.Herds;
using Fernwick.Game.Hunt.Population;
using Fernwick.Game.Tests.Hunt.Animals;

namespace Fernwick.Game.Tests.Hunt.Population.Parts;

/// <summary>The species' pools handing bodies out and taking them back, on pools whose hunt and sizes a fake sets.</summary>
public sealed class AnimalPoolsTests : AnimalTestBase
{
    private sealed class Host(AnimalInfo species) : AnimalPools.IHost
    {
        public GameplayMode? Mode => GameplayMode.FreeHunt;
        public AnimalInfo[] animalInfos { get; } = [species];
        public AnimalInfo[] birdInfos => [];
        public void CacheAnimalInfos() { }
        public int poolSizePerAnimal => 2;
        public int poolSizePerBird => 0;
        public int maxBirdsAtTime => 0;
        public double poolMakingMsPerFrame => 1000;
        public bool poolSpawned { get; set; }
        public IBirdFactory Birds => throw new InvalidOperationException("no birds here");
    }

    [Fact]
    public void A_pool_hands_out_each_body_once_and_a_body_switched_off_or_returned_goes_back_out_of_its_herd()
    {
        var coyote = AnimalResources.Get().GetAnimalInfo("coyote01")!;
        var lists = new PopulationLists(new ListsHost());
        var pools = new AnimalPools(new Host(coyote), lists);
        Assert.Null(pools.GetFreeAnimalFromPool(coyote));

        pools.SpawnPool();
        Assert.Equal(2, pools.PooledAnimalCount(coyote));
        var first = pools.GetFreeAnimalFromPool(coyote)!;
        var second = pools.GetFreeAnimalFromPool(coyote)!;
        // a dry pool builds one more rather than handing a body out twice
        var third = pools.GetFreeAnimalFromPool(coyote)!;
        Assert.Equal(3, new[] { first, second, third }.Distinct().Count());
        Assert.Equal(0, pools.PooledAnimalCount(coyote));

        var herd = new AnimalGroup { groupGuid = 8 };
        lists.animalGroups.Add(herd);
        foreach (var a in new[] { first, second })
        {
            a.gameObject.SetActive(true);
            a.herdRole.BelongTo(8);
            herd.Add(a);
        }
        // a faded body switches itself off: the lists hand it back, once
        first.gameObject.SetActive(false);
        pools.TakeBackSwitchedOff(first);
        pools.TakeBackSwitchedOff(first);
        pools.ReturnAnimalToPool(second);
        Assert.Equal(2, pools.PooledAnimalCount(coyote));
        Assert.Equal((-1, -1), (first.herdRole.groupGuid, second.herdRole.groupGuid));
        Assert.Empty(lists.animalGroups);
        // a body still out in the hunt is not taken back
        third.gameObject.SetActive(true);
        pools.TakeBackSwitchedOff(third);
        Assert.Equal(2, pools.PooledAnimalCount(coyote));
    }
}
