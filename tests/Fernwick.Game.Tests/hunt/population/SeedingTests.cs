/*
 * Covers two steps that come before any live animal: filling a land with dormant animals, and
 * narrowing a career level's species list. The seeding tests call MapAnimalSeeder directly on the
 * inherited Land and read positions, species and herd ids from the DormantAnimal records it
 * returns. The last test goes through a manager instead, so it sets up the inherited Hunt first
 * and then reads animalInfos. Log lines serve as evidence where the outcome is a report.
 */
using System.Numerics;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Population;

namespace Fernwick.Game.Tests.Hunt.Population;

public sealed class SeedingTests : PopulationTestBase
{
    /// <summary>
    /// Drops the height, so a slope between two points cannot push an animal out of a band that is
    /// measured along the ground.
    /// </summary>
    private static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    [Fact]
    public void A_career_map_is_seeded_in_its_seasons_bands_with_the_target_herd_first()
    {
        var r = AnimalResources.Get();
        var species = new[] { r.GetAnimalInfo("coyote01")!, r.GetAnimalInfo("gdawlqweqe")! };
        // a first-season band fits the 512 m land: target 130..330 m, the rest 80..330 m
        var spawn = new Vector3(256, 0, 256);
        // Here 7 is the goal for the target species and 10 the count for the map, which is why the
        // assertions want exactly 7 herd animals of the target and at least 10 in total.
        var seeded = MapAnimalSeeder.SeedMap(Fernwick.Game.Foundation.GameServices.Current.Get<Fernwick.Game.Hunt.Population.DifficultyScaling>(), Land, species, r, 0, "gdawlqweqe", spawn, ~0, 40, 7, 10, Services.Root.Get<ICareerSpawnLevels>());
        var band = MapAnimalSeeder.ResolveSpawnBand(Fernwick.Game.Foundation.GameServices.Current.Get<Fernwick.Game.Hunt.Population.DifficultyScaling>(), 0);
        var box = MapAnimalSeeder.Box(Land);
        Assert.True(seeded.Count >= 10);
        Assert.All(seeded, d => Assert.InRange(d.position.X, box.xMin, box.xMax));
        Assert.All(seeded, d => Assert.InRange(d.position.Z, box.zMin, box.zMax));
        // Only ids 1 and 2 count as the target herds, so a target-species animal seeded under
        // another id would not disturb the 7.
        var target = seeded.Where(d => d.speciesGuid == "gdawlqweqe" && d.groupId is 1 or 2).ToList();
        Assert.Equal(7, target.Count);
        // the herds' first animals stand on their centres, inside the target band (or pulled in by the box)
        foreach (var first in target.GroupBy(d => d.groupId).Select(g => g.First()))
            Assert.True(Flat(first.position, spawn) <= band.maxDist + 0.01f);
        Assert.Equal(new[] { 1, 2 }, target.Select(d => d.groupId).Distinct().Order());
        // Id 0 means no herd. These animals must respect the inner exclusion distance as well,
        // while the herds above are held only to the outer limit because the box may pull a centre
        // inwards. The 0.01 absorbs float rounding.
        Assert.All(seeded.Where(d => d.groupId == 0), d => Assert.InRange(Flat(d.position, spawn), band.exclusion - 0.01f, band.maxDist + 0.01f));
    }

    [Fact]
    public void No_good_ground_is_reported_as_none_and_the_target_herd_still_stands_inside_the_box()
    {
        // Taking the land off its usual layer leaves no ground the seeder accepts, even though the
        // mask passed below is ~0.
        Land.gameObject.layer = 0;
        var box = MapAnimalSeeder.Box(Land);
        Assert.Null(MapAnimalSeeder.FindValidPosition(Land, new Vector3(256, 0, 256), 10, 50, box, ~0, 40));
        var r = AnimalResources.Get();
        var list = new List<DormantAnimal>();
        var gid = 1;
        // the spawn point sits in the land's corner; the fallback 100 m off it would leave the box
        var n = MapAnimalSeeder.PlaceTargetHerd(list, Land, r.GetAnimalInfo("coyote01")!, r, 1, MapAnimalSeeder.LevelPicker(Services.Root.Get<ICareerSpawnLevels>(), null), new Vector3(480, 0, 480), 130, 330, box, ~0, 40, 1, ref gid);
        // Both animals are still placed without valid ground, so the hunter does not lose the
        // target herd. Unclamped, 480 + 100 = 580 would lie beyond the 512 m land.
        Assert.Equal(2, n);
        Assert.All(list, d => Assert.InRange(d.position.X, box.xMin, box.xMax));
        Assert.All(list, d => Assert.InRange(d.position.Z, box.zMin, box.zMax));
    }

    [Fact]
    public void A_goal_of_any_species_raises_the_map_count()
    {
        var r = AnimalResources.Get();
        // The target guid is empty here, so the goal of 12 belongs to no particular species. It
        // exceeds the map count of 8, and the larger number wins.
        var seeded = MapAnimalSeeder.SeedMap(Fernwick.Game.Foundation.GameServices.Current.Get<Fernwick.Game.Hunt.Population.DifficultyScaling>(), Land, [r.GetAnimalInfo("coyote01")!], r, 0, "", new Vector3(256, 0, 256), ~0, 40, 12, 8, Services.Root.Get<ICareerSpawnLevels>());
        Assert.Equal(12, seeded.Count);
    }

    [Theory]
    [InlineData("Tundra", "Tundra")]
    [InlineData(null, "Unknown")]
    public void A_seeded_map_is_reported_with_its_count_its_target_season_and_biome(string? biome, string reported)
    {
        var r = AnimalResources.Get();
        var seeded = MapAnimalSeeder.SeedMap(Fernwick.Game.Foundation.GameServices.Current.Get<Fernwick.Game.Hunt.Population.DifficultyScaling>(), Land, [r.GetAnimalInfo("coyote01")!, r.GetAnimalInfo("gdawlqweqe")!], r, 2, "gdawlqweqe", new Vector3(256, 0, 256), ~0, 40, 3, 8, Services.Root.Get<ICareerSpawnLevels>(),
            unified: true, biomeName: biome);
        // The total in the log is compared with the list that was returned, so the report cannot
        // drift from what was seeded. A null biome is written as Unknown.
        Assert.True(Logged($"EventName: huntMapSeeded") && Logged($"totalAnimals: {seeded.Count}, targetSpeciesPlaced: true, seasonId: 2, biome: {reported}"));
        Assert.True(Logged("unified"));
    }

    [Theory]
    [InlineData(GameplayMode.FreeHunt, true, false, new[] { "gldqmxvi" })]
    [InlineData(GameplayMode.FreeHunt, true, true, new[] { "gdawlqweqe", "gldqmxvi", "coyote01" })]
    [InlineData(GameplayMode.HeliHunt, true, false, new[] { "gdawlqweqe", "gldqmxvi", "coyote01" })]
    [InlineData(GameplayMode.FreeHunt, false, false, new[] { "gdawlqweqe", "gldqmxvi", "coyote01" })]
    public void A_career_level_narrows_the_land_species_before_they_are_cached(GameplayMode mode, bool career, bool fallsBack, string[] expected)
    {
        Hunt.Mode = mode;
        Hunt.IsCareerLevel = career;
        // The tuple holds the species to use and whether the filter fell back to all of them. In
        // the two rows that expect all three species without a fallback, this filter would leave
        // one, so they prove its answer is not applied outside a career free hunt.
        Hunt.CareerFilter = all => fallsBack ? (all, true) : (all.Where(a => a.animalGuid == "gldqmxvi").ToArray(), false);
        var m = NewManager();
        Assert.Equal(expected.Order(), m.animalInfos.Select(a => a.animalGuid).Order());
        Assert.Equal(fallsBack && career, Logged("career_spawn_allowlist_empty"));
    }
}
