/*
 * Follows a career's season list through its life: the first season, the next one added when the
 * newest is finished, repair of stored values, reload, developer jump and reset. Most of it runs
 * through CheckSeasons, which a test calls again after changing careerData by hand, just as a
 * later visit would find it. New seasons come from an authored extra, then the hand-made
 * definitions, then the procedural generator if its flag is on. The last tests check
 * CareerSeasonUnlock, which decides from experience and owned guns whether a season opens and
 * words the reason if not.
 */
using Fernwick.Engine;
using Fernwick.Game.Backend.Tuning;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.World;
using Fernwick.Game.Hunt.Population;
using Fernwick.Game.Meta.Career;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Tests.Meta.Career;

/// <summary>Where a career's seasons come from, how a stored career is repaired and refreshed, and when a season may be played.</summary>
public sealed class CareerSeasonSupplyTests : CareerTestBase
{
    [Fact]
    public void A_fresh_profile_starts_and_stores_season_0_with_its_levels_on_their_own_lands()
    {
        var c = NewCareer();
        var season = Assert.Single(c.careerData!.seasons);
        Assert.Equal(0, season.seasonIndex);
        Assert.Equal(CareerContent.FirstSeason().levels.Count, season.levels.Count);
        for (var i = 0; i < season.levels.Count; i++)
        {
            var level = season.levels[i];
            Assert.Equal("Career Level " + (i + 1), level.landMetaData!.landName);
            Assert.InRange(level.vertPosOnMap, 0.1f, 0.72f);
            Assert.InRange(level.landMetaData.seed, 0, 9999);
            Assert.Equal(50, level.bronzeXp);
        }
        // Loading again reads what was stored, which shows that the new season was saved and not
        // only held in memory.
        var stored = CareerData.Load();
        Assert.Single(stored.seasons);
        Assert.Equal(season.levels.Count, stored.seasons[0].levels.Count);
    }

    /// <summary>
    /// A null log value also means that no season is added. Seasons 0 to 8 make nine, so with nine
    /// stored the hand-made ones are used up and only the procedural flag can supply a tenth.
    /// </summary>
    public static TheoryData<string, int, bool, string?> Sources => new()
    {
        // the completed newest season, the procedural flag: how many seasons follow, and the "procedural" log value
        { "season 0", 1, false, "False" },
        { "season 8", 9, false, null },
        { "season 8", 9, true, "True" },
    };

    [Theory]
    [MemberData(nameof(Sources))]
    public void Completing_the_newest_seasons_last_level_adds_one_season_from_the_first_source_that_has_it(string _, int seasonsBefore, bool procedural, string? logged)
    {
        var c = NewCareer();
        // Fills the list up to index seasonsBefore - 1, since season 0 is already there from
        // NewCareer.
        for (var n = 1; n < seasonsBefore; n++) c.careerData!.seasons.Add(PreDefinedSeason(n, c.animalResources, c.biomeResources)!);
        RemoteTuning.EnsureInstance().FeatureFlags.proceduralSeasonsEnabled = procedural;
        // Only the last level is marked, so finishing the earlier ones is not a condition for the
        // next season.
        c.careerData!.seasons[^1].levels[^1].mainTaskCompleted = true;
        c.CheckSeasons();
        Assert.Equal(logged == null ? seasonsBefore : seasonsBefore + 1, c.careerData.seasons.Count);
        if (logged != null) Assert.True(Logged("season_unlocked | season=" + seasonsBefore + " procedural=" + logged));
        // A second check must change nothing: the season just added has an unfinished last level,
        // so it does not bring in another.
        c.CheckSeasons();
        Assert.Equal(logged == null ? seasonsBefore : seasonsBefore + 1, c.careerData.seasons.Count);
    }

    [Fact]
    public void An_authored_extra_season_comes_first_as_a_copy_and_marks_its_message()
    {
        var c = NewCareer();
        // The index 7 and level 3 are deliberately wrong for a new season. The copy must take its
        // index from its place in the career, here 1, and start at level 0.
        var authored = new CareerSeason { seasonIndex = 7, currentLevel = 3 };
        authored.levels.Add(new CareerLevel(0, 0.3f, new CareerTask { taskType = CareerTaskType.KillAnimals, amount = 9 }, null, 1, null, 0));
        c.additionalPredefinedSeasons = [new PredefinedSeasonConfig { season = authored }];
        c.careerData!.seasons[0].levels[^1].mainTaskCompleted = true;
        c.CheckSeasons();
        var added = c.careerData.seasons[1];
        Assert.Equal((1, 0, 9), (added.seasonIndex, added.currentLevel, added.levels[0].mainTask!.amount));
        // Progress is written into the career's levels, so sharing them with the authored entry
        // would change the definition itself.
        Assert.NotSame(authored.levels[0], added.levels[0]);
        Assert.True(c.careerData.needToShowNewSeasonUnlockedMessage);
    }

    [Fact]
    public void Hand_made_seasons_are_1_to_8_with_their_authored_levels()
    {
        var biomes = BiomeResources.Get();
        // Season 0 is built by CareerContent.FirstSeason instead, so here both neighbours of the
        // range 1 to 8 give null.
        Assert.Null(PreDefinedSeason(0, AnimalResources.Get(), biomes));
        Assert.Null(PreDefinedSeason(9, AnimalResources.Get(), biomes));
        var s1 = PreDefinedSeason(1, AnimalResources.Get(), biomes)!;
        Assert.Equal(8, s1.levels.Count);
        Assert.Equal(Enumerable.Range(1, 8).Select(i => "Career Level " + i), s1.levels.Select(l => l.landMetaData!.landName));
        Assert.All(s1.levels, l => Assert.True(l.hasBonusLevel && l.vertPosOnMap is >= 0.1f and <= 0.72f && l.landMetaData!.seed < 10000 && l.recommendedWeaponStage == -1));
        var cougar = s1.levels[6];
        Assert.Equal((CareerTaskType.BagAnimals, 1, CareerSeasonData.COUGAR, 1200), (cougar.mainTask!.taskType, cougar.mainTask.amount, cougar.mainTask.targetAnimalGuid, cougar.mainTask.moneyReward));
        Assert.Equal((CareerBonusTaskType.ShootFromDistanceTimes, 150, 1, Currency.Gold, 20), (cougar.bonusTask!.taskType, cougar.bonusTask.amount, cougar.bonusTask.alternativeAmount, cougar.bonusTask.rewardType, cougar.bonusTask.reward));
        var elk = PreDefinedSeason(2, AnimalResources.Get(), biomes)!.levels[2];
        Assert.Equal((CareerTaskType.KillAnimalsTimed, 3, CareerSeasonData.ELK, 8f), (elk.mainTask!.taskType, elk.mainTask.amount, elk.mainTask.targetAnimalGuid, elk.mainTask.timeLimit));
        Assert.Equal((CareerBonusTaskType.UseSpecificWeaponType, WeaponType.Rifle, 12, Currency.Gold), (elk.bonusTask!.taskType, elk.bonusTask.weaponType, elk.bonusTask.reward, elk.bonusTask.rewardType));
        Assert.All(Enumerable.Range(1, 8), i => Assert.Equal(8, PreDefinedSeason(i, AnimalResources.Get(), biomes)!.levels.Count));
    }

    /// <summary>
    /// Currency and weapon type are repaired separately: with Metal and LTD the currency stays and
    /// only the weapon becomes Rifle. USD and Free turn into Gold, while a valid pair such as Money
    /// and Bow is left alone.
    /// </summary>
    [Theory]
    [InlineData(Currency.USD, WeaponType.None, Currency.Gold, WeaponType.Rifle)]
    [InlineData(Currency.Free, WeaponType.SemiAuto, Currency.Gold, WeaponType.Rifle)]
    [InlineData(Currency.Metal, WeaponType.LTD, Currency.Metal, WeaponType.Rifle)]
    [InlineData(Currency.Money, WeaponType.Bow, Currency.Money, WeaponType.Bow)]
    public void A_stored_bonus_in_a_currency_or_weapon_type_the_career_does_not_pay_is_repaired(Currency stored, WeaponType weapon, Currency paid, WeaponType asked)
    {
        var c = NewCareer();
        var bonus = c.careerData!.seasons[0].levels[0].bonusTask!;
        bonus.rewardType = stored;
        bonus.weaponType = weapon;
        c.CheckSeasons();
        Assert.Equal((paid, asked), (bonus.rewardType, bonus.weaponType));
    }

    /// <summary>
    /// A stored 0 takes the stub, and a stub of 0 is itself raised to 1, so a level always grants
    /// some bronze experience. A stored 30 wins over a stub of 50.
    /// </summary>
    [Theory]
    [InlineData(50, 0, 50)]
    [InlineData(0, 0, 1)]
    [InlineData(1, 0, 1)]
    [InlineData(50, 30, 30)]
    public void A_level_without_bronze_experience_gets_the_stub_and_at_least_1(int stub, int stored, int expected)
    {
        var c = new CareerController { careerBronzeXpStub = stub };
        var level = new CareerLevel { bronzeXp = stored, silverXp = -4 };
        c.ApplyStubCareerLevelXp(level);
        Assert.Equal(expected, level.bronzeXp);
        // A negative silver value is brought up to 0, and the missing challenge is filled in by
        // the same call.
        Assert.Equal(0, level.silverXp);
        Assert.NotNull(level.challenge);
    }

    [Fact]
    public void Reloading_the_hand_made_seasons_keeps_progress_lands_and_unlock_requirements()
    {
        var c = NewCareer();
        var old = PreDefinedSeason(1, c.animalResources, c.biomeResources)!;
        // The level 12 lies past the end of an eight-level season and must come back as 7, the
        // last valid index.
        old.currentLevel = 12;
        old.requiredXpForUnlock = 777;
        old.levels[2].mainTaskCompleted = true;
        old.levels[2].attempts = 5;
        old.levels[2].goldXpGranted = true;
        var land = old.levels[2].landMetaData;
        // The amount 99 stands for an outdated definition, which the reload must replace, unlike
        // the progress set above.
        old.levels[2].mainTask!.amount = 99;
        c.careerData!.seasons.Add(old);
        var summary = c.ReloadHandCraftedSeasonDefinitionsKeepProgress();
        // Two seasons are stored. Season 1 is rebuilt, and season 0 is the skipped one.
        Assert.Equal("Reloaded 1 season(s) from embedded CareerSeasonData fallback. Skipped 1. Unlock progress preserved.", summary);
        var fresh = c.careerData.seasons[1];
        Assert.NotSame(old, fresh);
        Assert.Equal((7, 777), (fresh.currentLevel, fresh.requiredXpForUnlock));
        Assert.Equal((true, 5, true), (fresh.levels[2].mainTaskCompleted, fresh.levels[2].attempts, fresh.levels[2].goldXpGranted));
        // The land is carried over as the same object, so a level the player already knows keeps
        // its terrain seed.
        Assert.Same(land, fresh.levels[2].landMetaData);
        Assert.Equal(2, fresh.levels[2].mainTask!.amount);
        // A controller that has not loaded a career answers with a message and does not throw.
        Assert.Equal("No career data to reload.", new CareerController().ReloadHandCraftedSeasonDefinitionsKeepProgress());
    }

    [Fact]
    public void A_developer_jump_appends_seasons_and_opens_levels_without_closing_any()
    {
        var c = NewCareer();
        // Reaching index 3 needs four seasons, so the missing ones are appended, and level 99 is
        // held to the last index, 7.
        c.DevJumpToSeasonLevel(3, 99);
        Assert.Equal(4, c.careerData!.seasons.Count);
        Assert.Equal(7, c.careerData.seasons[3].currentLevel);
        // A jump to a lower level leaves currentLevel at 7, since it only ever opens levels.
        c.DevJumpToSeasonLevel(3, 1);
        Assert.Equal(7, c.careerData.seasons[3].currentLevel);
        c.ClearCareerData();
        Assert.False(PlayerPrefs.HasKey("CareerData"));
        // Clearing removes the stored key, and the next check starts again from season 0 alone.
        c.CheckSeasons();
        Assert.Single(c.careerData.seasons);
    }

    [Fact]
    public void A_catalogue_published_during_a_level_waits_for_the_menu()
    {
        var c = NewCareer();
        Play(c, 0, 0);
        CareerController.ApplyPublishedCatalog();
        // The reload is put off while currentCareerLevel is set, because replacing the definitions
        // would pull the level from under the hunt. The flag is static, so the wait does not
        // belong to one controller.
        Assert.True(CareerController.catalogReloadPending);
        c.currentCareerLevel = null;
        CareerController.ApplyPublishedCatalog();
        Assert.False(CareerController.catalogReloadPending);
    }

    /// <summary>
    /// Experience equal to the requirement is enough, as the 1 and 1 row shows. Missing experience
    /// is reported alone, even when the gun is missing too. Alternatives are joined with "or", one
    /// bullet each: a blank gun name reads "?", an empty group matches no gun, and a null entry
    /// leaves an empty bullet but still counts as a requirement.
    /// </summary>
    public static TheoryData<int, int, CareerSeasonWeaponUnlockAlternative?[]?, bool, string> Unlocks => new()
    {
        { 0, 0, null, true, "" },
        { 1, 1, null, true, "" },
        { 1500, 900, null, false, "Requires 1500 XP (you have 900)." },
        { 1500, 900, [new() { mode = CareerWeaponUnlockMode.BySpecificWeaponInfoName, specificWeaponInfoName = "NoSuchGun" }], false, "Requires 1500 XP (you have 900)." },
        { 0, 0, [new() { mode = CareerWeaponUnlockMode.ByWeaponTypeGroup, groupWeaponTypes = [WeaponType.Rifle, WeaponType.Bow] }, new() { mode = CareerWeaponUnlockMode.BySpecificWeaponInfoName }],
            false, "Weapon requirement not met.\n• Any weapon of type: Rifle, Bow.\n• or Weapon: ?" },
        { 0, 0, [new() { mode = CareerWeaponUnlockMode.ByWeaponTypeGroup }], false, "Weapon requirement not met.\n• Any weapon of type: (empty group)." },
        { 0, 0, [null, new() { mode = CareerWeaponUnlockMode.ByWeaponType, weaponType = WeaponType.Automatic }], false, "Weapon requirement not met.\n• \n• or Any Automatic." },
    };

    [Theory]
    [MemberData(nameof(Unlocks))]
    public void A_later_season_asks_for_experience_then_a_gun_and_says_why_it_is_locked(int required, int xp, CareerSeasonWeaponUnlockAlternative?[]? alternatives, bool playable, string reason)
    {
        using (SaveManager.RaiseSavingCloudKeys()) SaveManager.XP = xp;
        var season = new CareerSeason { requiredXpForUnlock = required, weaponUnlockAlternatives = alternatives };
        Assert.Equal(playable, CareerSeasonUnlock.IsSeasonPlayable(season, 1));
        Assert.Equal(reason, CareerSeasonUnlock.GetLockReason(season, 1));
        // The same season object is passed with index 0, so the argument decides and not the
        // season's own field. The first season is open whatever it requires.
        Assert.True(CareerSeasonUnlock.IsSeasonPlayable(season, 0));
        Assert.Equal("", CareerSeasonUnlock.GetLockReason(season, 0));
    }

    /// <summary>
    /// SemiAuto is given a spaced label, while the other types here read as their enum names.
    /// </summary>
    [Theory]
    [InlineData(WeaponType.SemiAuto, "Semi Auto")]
    [InlineData(WeaponType.LTD, "LTD")]
    [InlineData(WeaponType.None, "None")]
    [InlineData(WeaponType.Handgun, "Handgun")]
    public void Weapon_types_read_with_their_label_or_their_own_name(WeaponType type, string label) =>
        Assert.Equal(label, CareerSeasonUnlock.FormatWeaponTypeForUi(type));
}
