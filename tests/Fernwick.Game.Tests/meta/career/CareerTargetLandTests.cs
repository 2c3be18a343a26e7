using Fernwick.Game.Hunt.World;
using Fernwick.Game.Meta.Career;

namespace Fernwick.Game.Tests.Meta.Career;

/// <summary>A hand-made mission can be won only where its animal lives: each one's target stands on its land.</summary>
public sealed class CareerTargetLandTests : CareerTestBase
{
    /// <summary>The missions of a hand-made season as they are built: season 0's and the built-in seasons 1 to 8.</summary>
    private static List<CareerLevel> Missions(int season)
    {
        if (season == 0) return CareerContent.FirstSeason().levels;
        var levels = new List<CareerLevel>();
        Action<List<CareerLevel>, int> build = season switch
        {
            1 => CareerSeasonData.BuildSeason1, 2 => CareerSeasonData.BuildSeason2, 3 => CareerSeasonData.BuildSeason3, 4 => CareerSeasonData.BuildSeason4,
            5 => CareerSeasonData.BuildSeason5, 6 => CareerSeasonData.BuildSeason6, 7 => CareerSeasonData.BuildSeason7, _ => CareerSeasonData.BuildSeason8,
        };
        build(levels, season);
        return levels;
    }

    /// <summary>Every hand-made mission that names a species.</summary>
    public static TheoryData<int, int, string> TargetedMissions()
    {
        var rows = new TheoryData<int, int, string>();
        for (var season = 0; season <= 8; season++)
        {
            var levels = Missions(season);
            for (var level = 0; level < levels.Count; level++)
                if (levels[level].mainTask?.targetAnimalGuid is { Length: > 0 } target) rows.Add(season, level, target);
        }
        return rows;
    }

    [Theory]
    [MemberData(nameof(TargetedMissions))]
    public void A_hand_made_missions_target_lives_on_its_land(int season, int level, string target)
    {
        var mission = Missions(season)[level];
        var biomes = BiomeContent.Catalog;
        var land = biomes.biomeInfos![mission.biomeIndex]!;
        Assert.True(land.animalInfos.Any(a => a.animalGuid == target),
            $"season {season} level {level}: {target} is not among {land.biomeName}'s {string.Join(", ", land.animalInfos.Select(a => a.animalName))}");
    }

    [Fact]
    public void A_stored_mission_on_a_land_without_its_animal_moves_to_the_built_in_land_and_keeps_its_progress()
    {
        var c = NewCareer();
        var stored = PreDefinedSeason(1, c.animalResources, c.biomeResources)!;
        // season 2 level 2, kill two elk, as careers stored it on the South Eastern land, where no elk lives
        var elk = stored.levels[1];
        Assert.Equal(CareerSeasonData.ELK, elk.mainTask!.targetAnimalGuid);
        var land = elk.landMetaData!;
        var builtIn = elk.biomeIndex;
        elk.biomeIndex = land.biomeId = 0;
        elk.mainTaskCompleted = false;
        elk.attempts = 3;
        var seed = land.seed;
        // a mission of any animal and one already on a land of its animal stay where they are
        var anyAnimal = stored.levels[0];
        var anyLand = anyAnimal.biomeIndex;
        c.careerData!.seasons.Add(stored);

        c.CheckSeasons();

        Assert.Equal(3, builtIn);
        Assert.Equal((builtIn, builtIn, 3, seed, "Career Level 2"), (elk.biomeIndex, elk.landMetaData!.biomeId, elk.attempts, elk.landMetaData.seed, elk.landMetaData.landName));
        Assert.Equal(anyLand, anyAnimal.biomeIndex);
        var reloaded = CareerData.Load().seasons[1].levels[1];
        Assert.Equal((builtIn, builtIn), (reloaded.biomeIndex, reloaded.landMetaData!.biomeId));
    }

    [Fact]
    public void A_career_level_is_played_on_its_biomes_kept_seed_once_the_land_keeper_runs_and_on_its_own_before()
    {
        var world = Fernwick.Game.Foundation.GameServices.Current.Get<Fernwick.Game.Hunt.World.Records.IHuntCareer>();
        CareerController.Instance = new CareerController { currentCareerLevel = new CareerLevel { landMetaData = new(3, "ridge", 77) } };
        Assert.Equal(77, world.PersistentSeed(3));
        var keeper = new Fernwick.Engine.GameObject("keeper").AddComponent<Fernwick.Game.Meta.Farms.PersistentLandManager>();
        Assert.Equal((keeper.GetPersistentSeed(3), null), (world.PersistentSeed(3), world.PersistentSeed(4)));
        Fernwick.Engine.EngineObject.DestroyImmediate(keeper.gameObject);
        Assert.Equal(77, world.PersistentSeed(3));
    }
}
