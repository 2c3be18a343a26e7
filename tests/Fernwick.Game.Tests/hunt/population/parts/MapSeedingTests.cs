/*
 * Tests MapSeeding.ApplyCareerGroundSpawnAllowlist on its own, without seeding a map. The method
 * reads the level, the mode and the hunt's career filter from the host, and writes the narrowed
 * species back to the host's animalInfos, which is what the test then reads.
 */
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Population;
using Fernwick.Game.Tests.Hunt.Animals;

namespace Fernwick.Game.Tests.Hunt.Population.Parts;

/// <summary>A career level's narrowing of the land's species, on a seeding part whose hunt the test sets.</summary>
public sealed class MapSeedingTests : AnimalTestBase
{
    /// <summary>
    /// Members used for real seeding throw, which proves that narrowing the species needs neither
    /// the catalogue, the career levels nor the tiers.
    /// </summary>
    private sealed class Host : MapSeeding.IHost
    {
        public readonly FakeHunt hunt = new();
        public IPopulationHunt? Hunt => hunt;
        public bool IsCareerLevel { get; set; } = true;
        public GameplayMode? Mode { get; set; } = GameplayMode.FreeHunt;
        public int Season => 0;
        public DifficultyScaling Difficulty => Fernwick.Game.Foundation.GameServices.Current.Get<DifficultyScaling>();
        public Terrain? terrain => null;
        public AnimalResources Resources => throw new InvalidOperationException("nothing is seeded here");
        public Vector3? HunterPosition => Vector3.Zero;
        public int raycastMask => 0;
        public float maxSpawnSlope => 35;
        /// <summary>
        /// Needs a setter because the narrowed list is a new, shorter array: the "b" filter turns
        /// a,b into b.
        /// </summary>
        public AnimalInfo[] animalInfos { get; set; } = [new() { animalGuid = "a" }, new() { animalGuid = "b" }];
        public bool poolSpawned => true;
        public void SpawnPool() { }
        public ICareerSpawnLevels CareerSpawnLevels => throw new InvalidOperationException("nothing is seeded here");
        public AnimalTierManager StartTiers(List<DormantAnimal> seeded) => throw new InvalidOperationException("nothing is seeded here");
    }

    [Theory]
    // a career level, the mode, what the level's filter keeps ("" none: the level has no filter) -> the species left
    [InlineData(true, GameplayMode.FreeHunt, "b", "b")]
    [InlineData(true, GameplayMode.FreeHunt, "", "a,b")]
    [InlineData(true, GameplayMode.HeliHunt, "b", "a,b")]
    [InlineData(false, GameplayMode.FreeHunt, "b", "a,b")]
    public void A_career_level_keeps_only_the_species_its_filter_allows_outside_the_helicopter_hunt(bool career, GameplayMode mode, string kept, string left)
    {
        var host = new Host { IsCareerLevel = career, Mode = mode };
        // With kept empty, CareerFilter is left unset, which stands for a level that has no
        // filter; a filter that keeps nothing is a different case and is not tried here. In the
        // helicopter and non-career rows the filter is set but must have no effect.
        if (kept != "") host.hunt.CareerFilter = all => (all.Where(a => kept.Split(',').Contains(a.animalGuid)).ToArray(), false);
        new MapSeeding(host).ApplyCareerGroundSpawnAllowlist();
        // Joined in array order, so the species left must also keep their order.
        Assert.Equal(left, string.Join(",", host.animalInfos.Select(a => a.animalGuid)));
    }
}
