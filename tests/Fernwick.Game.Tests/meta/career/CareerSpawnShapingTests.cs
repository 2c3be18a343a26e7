/*
 * Checks the rules that turn a career level into a hunt: which species may spawn, how many animals
 * a goal needs, which animal level is forced and which gun is advised. Most of these are static
 * functions that take a season, stage or roll as plain arguments, so tables of inputs cover their
 * edges. The forced level has two sources, the platinum bonus and the early seasons, and
 * CareerSpawnLevelsAnswers puts them in order by reading the current CareerController. The gun
 * advice tries a level's override, then the remote ladder, then the built-in one.
 */
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Population;
using Fernwick.Game.Meta.Career;
using Fernwick.Game.Tests.Foundation;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Tests.Meta.Career;

/// <summary>What a career level decides for its hunt's animals: species, headcount, forced levels and the recommended gun.</summary>
public sealed class CareerSpawnShapingTests : ProfileTestBase
{
    /// <summary>
    /// The order of this array is the biome order that the filter results are compared against.
    /// </summary>
    private static readonly AnimalInfo Deer = new() { animalGuid = "gdawlqweqe" }, Boar = new() { animalGuid = "gldqmxvi" }, Coyote = new() { animalGuid = "coyote01" };
    private static readonly AnimalInfo[] Biome = [Deer, Boar, Coyote];

    /// <summary>
    /// Entries are trimmed and compared without regard to case, a repeat counts once, and a list of
    /// blanks is the same as no list. The goal's species is appended last, so Deer follows Boar
    /// although it comes first in the biome. It is added only if the biome has it.
    /// </summary>
    public static TheoryData<string[]?, string?, string[], bool> Allowlists => new()
    {
        { null, null, ["gdawlqweqe", "gldqmxvi", "coyote01"], false },
        { ["  ", ""], null, ["gdawlqweqe", "gldqmxvi", "coyote01"], false },
        { [" GLDQMXVI "], null, ["gldqmxvi"], false },
        { ["gldqmxvi", "GldqMxvi", "coyote01"], null, ["gldqmxvi", "coyote01"], false },
        { ["gldqmxvi"], "gdawlqweqe", ["gldqmxvi", "gdawlqweqe"], false },
        { ["gldqmxvi"], "gldkgieiqslsg", ["gldqmxvi"], false },
        // nothing allowed is in the biome: the biome's species stay, the ensured one is not added again
        { ["qwpsakgdwi"], "gdawlqweqe", ["gdawlqweqe", "gldqmxvi", "coyote01"], true },
    };

    [Theory]
    [MemberData(nameof(Allowlists))]
    public void A_levels_allow_list_keeps_its_species_in_biome_order_with_the_goals_species(string[]? allowed, string? ensure, string[] expected, bool fellBack)
    {
        var kept = CareerSpawnSpeciesFilter.Apply(Biome, allowed, ensure, out var fell);
        Assert.Equal(expected, kept.Select(a => a.animalGuid));
        Assert.Equal(fellBack, fell);
    }

    [Fact]
    public void The_calibre_filter_keeps_the_species_the_calibre_suits_or_falls_back_to_the_biome()
    {
        var biome = AnimalResources.Get().animalInfos.Where(a => !a.isBird).ToArray();
        // The calibre is taken from a species that lists one, so at least that species must
        // survive the filter.
        var suited = biome.First(a => AnimalHarvestCatalog.Get(a.animalGuid).idealCalibers is { Count: > 0 });
        var caliber = AnimalHarvestCatalog.Get(suited.animalGuid).idealCalibers![0];
        var kept = CareerSpawnSpeciesFilter.ApplyCaliber(biome, caliber, null, out var fell);
        Assert.False(fell);
        Assert.Contains(suited, kept);
        // A strictly shorter result shows that the filter removed something and did not just
        // return the biome.
        Assert.True(kept.Length < biome.Length);
        Assert.All(kept, a => Assert.True(AnimalHarvestCatalog.AcceptsCaliber(a.animalGuid, caliber)));

        AnimalInfo[] unknown = [new() { animalGuid = "no-such-1" }, new() { animalGuid = "no-such-2" }];
        // With no species suited, the caller gets back the very array it passed in, and the out
        // flag is what tells this apart from a full match.
        Assert.Same(unknown, CareerSpawnSpeciesFilter.ApplyCaliber(unknown, AmmoCaliber.Cal308, null, out fell));
        Assert.True(fell);
    }

    /// <summary>
    /// The count is the largest of the goal, 2 and, for grouped animals only, the smallest group.
    /// So a goal of 3 with groups of 4 gives 4, while an ungrouped goal of 0 ignores the 6 and
    /// gives 2.
    /// </summary>
    [Theory]
    [InlineData(5, false, 1, 5)]
    [InlineData(1, false, 1, 2)]
    [InlineData(3, true, 4, 4)]
    [InlineData(0, true, 2, 2)]
    [InlineData(0, false, 6, 2)]
    [InlineData(7, true, 4, 7)]
    public void A_goal_needs_its_amount_and_never_fewer_than_a_small_herd(int goal, bool grouped, int minGroup, int expected)
    {
        Assert.Equal(expected, CareerGoalPopulation.RequiredCount(goal, grouped, minGroup));
        // AnimalsManager has no group argument, so the two must agree only on ungrouped goals.
        if (!grouped) Assert.Equal(expected, AnimalsManager.CareerGoalHeadcount(goal));
    }

    /// <summary>
    /// Stage picks the range and roll the place in it: at stage 0, 0.3 gives 1, 0.85 gives 2 and
    /// 0.95 gives 3. Values outside the tables still give a level: stage -1 behaves like stage 0,
    /// stage 7 starts at 6 like the top stage, and a roll of 1.5 does not run past the end.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, 1)]
    [InlineData(0, 0.3f, 1)]
    [InlineData(0, 0.85f, 2)]
    [InlineData(0, 0.95f, 3)]
    [InlineData(7, 0f, 6)]
    [InlineData(-1, 1f, 3)]
    [InlineData(2, 1.5f, 7)]
    [InlineData(3, 0.59f, 7)]
    public void An_early_seasons_animal_level_follows_the_stage_of_the_best_gun(int stage, float roll, int level) =>
        Assert.Equal(level, CareerEarlyAnimalLevels.Roll(stage, roll));

    /// <summary>
    /// Season 4 is the fifth and last one forced. A result of 0 means that nothing is forced, which
    /// also covers the season index -1.
    /// </summary>
    [Theory]
    [InlineData(4, true)]
    [InlineData(5, false)]
    [InlineData(-1, false)]
    public void Levels_are_forced_only_in_the_first_five_seasons(int season, bool forced)
    {
        // The second argument is the gun's stage. Stage 3 is platinum, whose animals lie between
        // levels 6 and 10.
        WeaponContext[] platinum = [new("Marlin336", 3, AmmoCaliber.Cal30_30, WeaponType.Rifle)];
        Assert.Equal(forced, CareerEarlyAnimalLevels.ForceLevelForEquipped(season, platinum) > 0);
        if (forced) Assert.InRange(CareerEarlyAnimalLevels.ForceLevelForEquipped(season, platinum), 6, 10);
        // No loadout at all counts as the lowest stage.
        Assert.Equal(0, CareerEarlyAnimalLevels.EquippedStage(null));
    }

    /// <summary>
    /// Both ends are first held to 1 to 10 and then put in order, so 12 and 0 become the band 1 to
    /// 10. The roll is wrapped by the band's width without its sign: for 9 to 10 the width is 2,
    /// and 3 or -3 leaves 1, giving 10.
    /// </summary>
    [Theory]
    [InlineData(8, 8, 12345, 8)]
    [InlineData(12, 0, 0, 1)]
    [InlineData(12, 0, 9, 10)]
    [InlineData(9, 10, 3, 10)]
    [InlineData(9, 10, -3, 10)]
    public void A_platinum_level_is_picked_inside_its_band(int min, int max, int roll, int expected) =>
        Assert.Equal(expected, CareerPlatinumBonus.PickLevelInBand(min, max, roll));

    /// <summary>
    /// Both conditions must hold: level 9 or more and stage 3.
    /// </summary>
    [Theory]
    [InlineData(10, 2, false)]
    [InlineData(8, 3, false)]
    [InlineData(9, 3, true)]
    [InlineData(10, 3, true)]
    public void Only_high_level_kills_with_a_platinum_gun_count_for_the_bonus(int level, int stage, bool counts) =>
        Assert.Equal(counts, CareerPlatinumBonus.KillCounts(level, stage));

    [Fact]
    public void The_platinum_bonus_without_tuning_asks_three_kills_of_levels_nine_to_ten_and_pays_its_first_clear_once()
    {
        Assert.True(CareerPlatinumBonus.IsEnabled);
        Assert.Equal("KILL 3 LEVEL 9-10 ANIMALS WITH A PLATINUM GUN", CareerPlatinumBonus.FormatTask());
        Assert.Equal("KILL 3 LEVEL 9-10 ANIMALS", CareerPlatinumBonus.FormatBarTask());
        Assert.Equal((5000, 50), (CareerPlatinumBonus.FirstClearPayout(0, false, true), CareerPlatinumBonus.FirstClearGold(0, false, true)));
        // Turning either flag the other way brings the payout to 0, so a repeated clear is not
        // paid again.
        Assert.Equal(0, CareerPlatinumBonus.FirstClearPayout(0, true, true) + CareerPlatinumBonus.FirstClearPayout(0, false, false));
        Assert.Equal("Equip a Platinum gun. Only Platinum kills count.", CareerPlatinumBonus.LoadoutCopy(false));
        Assert.True(CareerPlatinumBonus.LoadoutHasPlatinum(0, false, 3, true));
        // Each stage is paired with the flag after it. The 3 is ignored because its flag is false,
        // and the remaining 2 is not platinum.
        Assert.False(CareerPlatinumBonus.LoadoutHasPlatinum(3, false, 2, true));

        var level = CareerPlatinumBonus.Build(4, 2, null);
        // The arguments 4 and 2 are the season and the biome, and the band 9 to 10 is the default
        // used without tuning.
        Assert.Equal((true, false, 9, 10, 2, 4), (level.isPlatinumBonus, level.hasBonusLevel, level.forcedAnimalLevelMin, level.forcedAnimalLevelMax, level.biomeIndex, level.seasonIndex));
        Assert.Equal((CareerTaskType.KillAnimals, 3, "", 5000), (level.mainTask!.taskType, level.mainTask.amount, level.mainTask.targetAnimalGuid, level.mainTask.moneyReward));
    }

    /// <summary>
    /// Four things are needed: a career, its platinum flag, a current level and a band whose
    /// minimum is above 0. The steps below take them away one at a time, and each time the answer
    /// is 0, meaning no forced level.
    /// </summary>
    [Fact]
    public void A_forced_spawn_level_comes_only_from_a_platinum_bonus_being_played()
    {
        Assert.Equal(0, CareerPlatinumBonus.ActiveForcedSpawnLevel(null));
        var level = new CareerLevel { forcedAnimalLevelMin = 9, forcedAnimalLevelMax = 10 };
        var career = new CareerController { currentCareerLevel = level, currentlyPlayedCareerLevelId = 0 };
        Assert.Equal(0, CareerPlatinumBonus.ActiveForcedSpawnLevel(career));
        career.playingPlatinumBonus = true;
        // The level is drawn anew inside the band, so several calls are checked against the range.
        for (var i = 0; i < 20; i++) Assert.InRange(CareerPlatinumBonus.ActiveForcedSpawnLevel(career), 9, 10);
        // a platinum bonus played between levels, with no level of its own, forces nothing
        career.currentCareerLevel = null;
        Assert.Equal(0, CareerPlatinumBonus.ActiveForcedSpawnLevel(career));
        career.currentCareerLevel = level;
        level.forcedAnimalLevelMin = 0;
        Assert.Equal(0, CareerPlatinumBonus.ActiveForcedSpawnLevel(career));
    }

    /// <summary>
    /// An override gun counts only if it is in the pool: SSG69 replaces season 0's Remington700 at
    /// level 2, while MK18 and SniperRifle are passed over. An override stage of -1 means none, and
    /// 3 is held to 2, so platinum is not recommended. Season 12 still gets a gun and stage.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "", -1, "Marlin336", 0)]
    [InlineData(1, 7, "", -1, "Marlin336", 1)]
    [InlineData(7, 7, "", -1, "Marlin336", 2)]
    [InlineData(6, 5, "", -1, "Scar20s", 1)]
    [InlineData(2, 3, "", -1, "Remington870", 0)]
    [InlineData(4, 7, "", -1, "Remington7600", 1)]
    [InlineData(12, 1, "", -1, "SSG69", 0)]
    [InlineData(0, 0, "", 3, "Marlin336", 2)]
    [InlineData(0, 2, "MK18", -1, "Remington700", 0)]
    [InlineData(0, 2, "SniperRifle", -1, "Remington700", 0)]
    [InlineData(0, 2, "SSG69", -1, "SSG69", 0)]
    [InlineData(0, 6, "", -1, "Marlin336", 0)]
    public void A_level_recommends_its_seasons_gun_at_its_seasons_stage(int season, int level, string overrideName, int overrideStage, string gun, int stage)
    {
        var rec = CareerWeaponProgression.Resolve(season, level, null, overrideName, "", overrideStage, Fernwick.Game.Foundation.GameServices.Current.Get<Fernwick.Game.Hunt.Contracts.World.IContractWorld>());
        Assert.Equal((gun, stage, CareerWeaponProgression.GetCatalogType(gun)), (rec.weaponInfoName, rec.stageIndex, rec.weaponType));
    }

    /// <summary>
    /// Bow gives HuntingBow0 in season 6, but in season 3 no bow has been introduced yet, so the
    /// season's own kind of gun is returned instead.
    /// </summary>
    [Theory]
    [InlineData(3, WeaponType.Bow, "Remington7600")]
    [InlineData(2, WeaponType.Shotgun, "Remington870")]
    [InlineData(6, WeaponType.Bow, "HuntingBow0")]
    [InlineData(0, WeaponType.Handgun, "Marlin336")]
    public void A_gun_of_a_needed_type_is_the_one_the_season_has_introduced(int season, WeaponType type, string gun) =>
        Assert.Equal(gun, CareerWeaponProgression.PickGunForType(season, type));

    /// <summary>
    /// The rule runs one way: a rifle need accepts the semi-automatic Scar20s, but a semi-automatic
    /// need refuses the Remington700. A need of None accepts the gun.
    /// </summary>
    [Theory]
    [InlineData("Scar20s", WeaponType.Rifle, true)]
    [InlineData("Remington700", WeaponType.SemiAuto, false)]
    [InlineData("Mossberg500", WeaponType.None, true)]
    public void A_gun_matches_its_type_and_a_rifle_need_takes_semi_automatics(string gun, WeaponType needed, bool matches) =>
        Assert.Equal(matches, CareerWeaponProgression.GunMatchesNeededType(gun, needed));

    [Fact]
    public void In_a_career_level_the_forced_level_is_the_platinum_band_first_then_the_early_seasons_by_the_loadout()
    {
        var hunt = new Fernwick.Game.Tests.Hunt.Population.FakeHunt { Loadout = [new("Marlin336", 0, AmmoCaliber.Cal30_30, WeaponType.Rifle)] };
        var levels = new CareerSpawnLevelsAnswers(hunt, Fernwick.Game.Foundation.GameServices.Current.Get<Fernwick.Game.Foundation.SeamHolder<CareerController>>());
        // No career is set yet, so nothing is forced. The controller is assigned after this object
        // is built, which works because it is looked up on each call.
        Assert.Equal(0, levels.ForcedSpawnLevel(0));
        var level = new CareerLevel { forcedAnimalLevelMin = 9, forcedAnimalLevelMax = 10 };
        CareerController.Instance = new CareerController { currentCareerLevel = level, currentlyPlayedCareerLevelId = 1 };
        Assert.Equal(0, levels.PlatinumForcedLevel());
        // The platinum flag is still off, so the stage 0 gun in the loadout decides and gives a
        // level from 1 to 3.
        Assert.InRange(levels.ForcedSpawnLevel(0), 1, 3);
        Assert.Equal(0, levels.ForcedSpawnLevel(5));
        CareerController.Instance.playingPlatinumBonus = true;
        Assert.InRange(levels.PlatinumForcedLevel(), 9, 10);
        // The same season now gives the platinum band, which shows that it is asked before the
        // early-season rule.
        Assert.InRange(levels.ForcedSpawnLevel(0), 9, 10);
    }

    [Fact]
    public void The_remote_ladder_names_the_gun_and_stage_before_the_built_in_one_and_the_boss_takes_the_last_level()
    {
        // Season 4's boss matches what the built-in ladder gives that season's level 7, its last.
        Assert.Equal(("Remington7600", 1), (CareerWeaponProgression.ResolveBoss(4, null, "", "", -1, Fernwick.Game.Foundation.GameServices.Current.Get<Fernwick.Game.Hunt.Contracts.World.IContractWorld>()).weaponInfoName, CareerWeaponProgression.ResolveBoss(4, null, "", "", -1, Fernwick.Game.Foundation.GameServices.Current.Get<Fernwick.Game.Hunt.Contracts.World.IContractWorld>()).stageIndex));
        var career = Fernwick.Game.Backend.Tuning.RemoteTuning.EnsureInstance().Snapshot.fw_career_config;
        // The one row tests three cases: a usable gun, a gun outside the pool with no stage, and
        // an empty gun with a stage of its own.
        career.weaponRecommendationSeasons = [new() { guns = ["SSG69", "MK18", ""], stages = [0, -1, 2] }];
        Assert.Equal(("SSG69", 0), (CareerWeaponProgression.Resolve(0, 0, null, "", "", -1, Fernwick.Game.Foundation.GameServices.Current.Get<Fernwick.Game.Hunt.Contracts.World.IContractWorld>()).weaponInfoName, CareerWeaponProgression.Resolve(0, 0, null, "", "", -1, Fernwick.Game.Foundation.GameServices.Current.Get<Fernwick.Game.Hunt.Contracts.World.IContractWorld>()).stageIndex));
        // a remote gun outside the pool and an empty entry leave the built-in ladder to decide
        Assert.Equal("Marlin336", CareerWeaponProgression.Resolve(0, 1, null, "", "", -1, Fernwick.Game.Foundation.GameServices.Current.Get<Fernwick.Game.Hunt.Contracts.World.IContractWorld>()).weaponInfoName);
        // Gun and stage fall back separately: the empty name leaves the built-in Remington700,
        // while the remote stage 2 still replaces the built-in 0.
        Assert.Equal(("Remington700", 2), (CareerWeaponProgression.Resolve(0, 2, null, "", "", -1, Fernwick.Game.Foundation.GameServices.Current.Get<Fernwick.Game.Hunt.Contracts.World.IContractWorld>()).weaponInfoName, CareerWeaponProgression.Resolve(0, 2, null, "", "", -1, Fernwick.Game.Foundation.GameServices.Current.Get<Fernwick.Game.Hunt.Contracts.World.IContractWorld>()).stageIndex));
        // A level's own override stage of 1 goes before the remote 2.
        Assert.Equal(1, CareerWeaponProgression.Resolve(0, 2, null, "", "", 1, Fernwick.Game.Foundation.GameServices.Current.Get<Fernwick.Game.Hunt.Contracts.World.IContractWorld>()).stageIndex);
        // with a remote ladder the boss takes the remote row's last level
        var boss = CareerWeaponProgression.ResolveBoss(3, null, "", "", -1, Fernwick.Game.Foundation.GameServices.Current.Get<Fernwick.Game.Hunt.Contracts.World.IContractWorld>());
        // Season 3 has no remote row of its own, so the only row serves it. Its last entry gives
        // the stage 2, and its empty name leaves the gun to the built-in ladder.
        Assert.Equal(("Remington700", 2), (boss.weaponInfoName, boss.stageIndex));
    }
}
