/*
 * Checks the conversions that turn hunt tasks of many shapes into HuntContract records and, for
 * career levels, back again. HuntContractTemplateSupport handles templates and legacy challenges,
 * HuntContractAdapter career levels and board entries, and HuntContractConverter the game modes,
 * live events and quick hunts. CareerSeasonRemote keeps the last applied catalog in static state,
 * so ApplyRemoteConfigJson has to run before TryBuildSeason or TryBuildBossContract. World,
 * inherited from the base class, supplies the current gameplay mode and is handed to the boss
 * factory.
 */
using System.Text.Json.Nodes;
using Fernwick.Engine;
using Fernwick.Game.Backend.Catalogs;
using Fernwick.Game.Backend.Tuning;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Contracts;
using Fernwick.Game.Hunt.Contracts.Board;
using Fernwick.Game.Meta.Career;
using Fernwick.Game.Meta.Career.Contracts;
using Fernwick.Game.Tests.Hunt.Contracts;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Tests.Career;

/// <summary>Templates, challenges, career levels, board entries and the published catalog, to and from contracts.</summary>
public class ContractConversionTests : ContractTestBase
{
    /// <summary>
    /// Leaves displayTitle unset, so a title has to be composed from the other fields. The fixed id
    /// t1 matters too: it is the text expected when no title can be composed.
    /// </summary>
    private static FwHuntContractTemplate Template(string type, int amount = 1, string? species = null, string? biome = null, string? category = null,
        string? weaponType = null, int minStage = 0, int yards = 0) => new()
    {
        templateId = "t1", objectiveType = type, amount = amount, targetSpeciesGuid = species, constraintBiomeName = biome, constraintCategory = category,
        requiredWeaponType = weaponType, requiredMinStage = minStage, distanceYards = yards,
    };

    /// <summary>
    /// The type is matched without regard to case, and underscores in species, biome and weapon
    /// type become spaces. Plurals follow the word: wolf becomes wolves while elk stays. An amount
    /// of 0 is shown as 1, yet the noun stays plural, giving "Bag 1 animals". Stealth has no
    /// wording of its own and falls back to the template id.
    /// </summary>
    public static TheoryData<FwHuntContractTemplate, string> Titles => new()
    {
        { Template("headshot"), "Land 1 headshot" },
        { Template("Headshot", 3), "Land 3 headshots" },
        { Template("Bag", 2, species: "wolf"), "Bag 2 wolves" },
        { Template("Bag", 2, species: "elk"), "Bag 2 elk" },
        { Template("Kill", 1, species: "wild_turkey"), "Bag 1 wild turkey" },
        { Template("Bag", 3, biome: "north_woods"), "Bag 3 in north woods" },
        { Template("Bag", 2, category: "bird"), "Bag 2 birds" },
        { Template("Bag", 1, weaponType: "semi_auto"), "Bag 1 with a semi auto" },
        { Template("Bag", 1, minStage: 2), "Bag 1 with a Gold gun" },
        { Template("Bag", 0), "Bag 1 animals" },
        { Template("HeliKill", 4), "Bag 4 from Heli Hunt" },
        { Template("Distance", 2, yards: 300), "Make 2 kills from 300+ yards" },
        { Template("Stealth"), "t1" },
    };

    [Theory]
    [MemberData(nameof(Titles))]
    public void Template_titles(FwHuntContractTemplate template, string title) => Assert.Equal(title, HuntContractTemplateSupport.BuildDisplayTitle(template));

    /// <summary>
    /// The count is carried over for some verbs only: BAG_SPECIES keeps 2 and HELI_HUNT_RUN keeps
    /// 5, but LONG_SHOT with count 3 becomes amount 1. PERFECT_SHOT shows that a count of 0 is
    /// raised to 1.
    /// </summary>
    [Theory]
    [InlineData("LONG_SHOT", 3, "Distance", 1, "Make 1 kill from 250+ yards")]
    [InlineData("BAG_SPECIES", 2, "Bag", 2, "Bag 2 elk")]
    [InlineData("PERFECT_SHOT", 0, "Headshot", 1, "Land 1 headshot")]
    [InlineData("HELI_HUNT_RUN", 5, "HeliKill", 5, "Bag 5 from Heli Hunt")]
    public void Legacy_verbs_become_templates(string verb, int count, string type, int amount, string title)
    {
        // Each row gets 250 yards and an elk target, so the rows also show which verbs use them:
        // only LONG_SHOT puts the yards in its title and only BAG_SPECIES the species.
        var t = HuntContractTemplateSupport.FromLegacyChallenge(new FwHunterLogChallenge { id = "c", verb = verb, count = count, yards = 250, target = "elk" })!;
        Assert.Equal((type, amount, title, "c"), (t.objectiveType, t.amount, t.displayTitle, t.templateId));
    }

    /// <summary>
    /// PEST_CONTROL_WAVES gives null in either case, so letter case is not what rules it out. An
    /// empty verb gives null as well and does not throw, so callers have to check the result.
    /// </summary>
    [Theory]
    [InlineData("bag_species")] // compared exactly
    [InlineData("PEST_CONTROL_WAVES")]
    [InlineData("pest_control_waves")]
    [InlineData("")]
    public void Other_verbs_give_no_template(string verb) =>
        Assert.Null(HuntContractTemplateSupport.FromLegacyChallenge(new FwHunterLogChallenge { id = "c", verb = verb }));

    /// <summary>
    /// A name or number of the enumeration is taken as such: SemiAuto and "3" both give SemiAuto.
    /// The spelling semi_auto is no such name and ends up as Automatic, so data that means SemiAuto
    /// must not use the underscore. Text that fits nothing gives None.
    /// </summary>
    [Theory]
    [InlineData("semi_auto", WeaponType.Automatic)]
    [InlineData("SemiAuto", WeaponType.SemiAuto)]
    [InlineData("3", WeaponType.SemiAuto)]
    [InlineData("Compound Bow", WeaponType.Bow)]
    [InlineData("pistol", WeaponType.Handgun)]
    [InlineData("hunting rifle", WeaponType.Rifle)]
    [InlineData("", WeaponType.None)]
    [InlineData("spear", WeaponType.None)]
    public void Weapon_types_parse_by_name_or_word(string raw, WeaponType type) => Assert.Equal(type, HuntContractTemplateSupport.ParseWeaponType(raw));

    /// <summary>
    /// A tier is not the number of a band: tier 3 becomes Legend, whose stored number is 2. Tiers
    /// of 4 and above in these rows end at Boss, so a 5 cannot produce an undefined band.
    /// </summary>
    [Theory]
    [InlineData(5, HuntContractBand.Boss)]
    [InlineData(4, HuntContractBand.Boss)]
    [InlineData(3, HuntContractBand.Legend)]
    [InlineData(2, HuntContractBand.Trophy)]
    [InlineData(0, HuntContractBand.Scout)]
    public void Tiers_become_bands(int tier, HuntContractBand band)
    {
        var t = Template("Bag");
        t.tier = tier;
        Assert.Equal(band, HuntContractTemplateSupport.ToContract(t, HuntContractSource.HunterLog)!.band);
    }

    [Fact]
    public void A_template_contract_and_its_mode()
    {
        var t = Template("Kill", 2, species: "deer");
        t.mode = "helihunt";
        var c = HuntContractTemplateSupport.ToContract(t, HuntContractSource.HunterLog)!;
        // The template id serves as both stable id and template id. A template without a bonus
        // gives an objective of amount 0, so readers test the amount and not for null.
        Assert.Equal(("t1", "t1", HuntContractMode.HeliHunt, "Bag 2 deer", 0), (c.stableId, c.templateId, c.mode, c.displayTitle, c.bonusObjective.amount));
        // A template with nothing filled in converts to null, not to an empty contract.
        Assert.Null(HuntContractTemplateSupport.ToContract(new FwHuntContractTemplate(), HuntContractSource.HunterLog));
        // The mode is read from the world at the moment of each check, so it has to be set before
        // the call. The same contract fails in FreeHunt and passes in HeliHunt.
        World.Mode = GameplayMode.FreeHunt;
        Assert.False(HuntContractTemplateSupport.MatchesGameplayMode(c, GameServices.Current.Get<Fernwick.Game.Hunt.Contracts.World.IContractWorld>().CurrentHuntMode));
        World.Mode = GameplayMode.HeliHunt;
        Assert.True(HuntContractTemplateSupport.MatchesGameplayMode(c, GameServices.Current.Get<Fernwick.Game.Hunt.Contracts.World.IContractWorld>().CurrentHuntMode));
        Assert.Equal(HuntObjectiveType.Kill, HuntContractTemplateSupport.ParseObjectiveType("dance"));
        // Enumeration parsing in .NET accepts bare numbers, so "42" can get through where a word
        // like "dance" would not. It must still not count as a trackable kill.
        Assert.False(HuntContractTemplateSupport.IsKillTrackable(Template("42")));
    }

    [Fact]
    public void A_career_level_converts_to_a_contract_and_back()
    {
        // For a distance bonus the task's amount holds the yards (250) and its alternativeAmount
        // the number of kills (2).
        var level = new CareerLevel(2, 0.4f, new CareerTask(CareerTaskType.BagAnimals, 3, new() { animalGuid = "deer" }, 800, -1),
            new CareerBonusTask(CareerBonusTaskType.ShootFromDistanceTimes, Currency.Metal, 12, WeaponType.Rifle, 250, 2), 1, null, 0);
        var c = HuntContractAdapter.FromCareerLevel(level, 1, 4)!;
        // The stable id is built from season, level and band, so a level whose band changes gets a
        // different id.
        Assert.Equal(("career_s1_l4_trophy", HuntContractBand.Trophy, HuntContractMode.FreeHunt, 2), (c.stableId, c.band, c.mode, c.biomeIndex));
        Assert.Equal((HuntObjectiveType.Bag, 3, "deer"), (c.mainObjective.type, c.mainObjective.amount, c.targetSpeciesGuid));
        // The two numbers change places on the way: the objective's amount is the 2 kills and the
        // 250 moves to distanceYards. The way back must swap them again, or the player would be
        // asked for 250 kills.
        Assert.Equal((HuntObjectiveType.Distance, 2, 250f), (c.bonusObjective.type, c.bonusObjective.amount, c.bonusObjective.distanceYards));
        Assert.Equal((800, 12), (c.rewards.money, c.rewards.metal));
        var back = HuntContractAdapter.ToCareerLevel(c, null, null)!;
        Assert.Equal((CareerBonusTaskType.ShootFromDistanceTimes, 250, 2, Currency.Metal), (back.bonusTask!.taskType, back.bonusTask.amount, back.bonusTask.alternativeAmount, back.bonusTask.rewardType));
        // The payout is worked out at conversion: the same level has to be converted again for the
        // completed flag to show, 800 becoming 200.
        level.mainTaskCompleted = true;
        Assert.Equal(200, HuntContractAdapter.FromCareerLevel(level, 1, 4)!.rewards.money); // a done level pays a quarter
    }

    /// <summary>
    /// Not every kind survives the trip. UseHawkEyeTimes becomes Tracker, and Tracker comes back as
    /// SpotAnimalsInRangeFinder, so the contract alone cannot restore the task it came from.
    /// </summary>
    [Theory]
    [InlineData(CareerBonusTaskType.UseHawkEyeTimes, HuntObjectiveType.Tracker, CareerBonusTaskType.SpotAnimalsInRangeFinder)]
    [InlineData(CareerBonusTaskType.MakeHeadshots, HuntObjectiveType.Headshot, CareerBonusTaskType.MakeHeadshots)]
    [InlineData(CareerBonusTaskType.KillFromBleedingTimes, HuntObjectiveType.Bleed, CareerBonusTaskType.KillFromBleedingTimes)]
    [InlineData(CareerBonusTaskType.UseSpecificWeaponType, HuntObjectiveType.WeaponType, CareerBonusTaskType.UseSpecificWeaponType)]
    public void Bonus_tasks_round_trip(CareerBonusTaskType kind, HuntObjectiveType type, CareerBonusTaskType back)
    {
        var objective = HuntContractAdapter.BuildBonusObjective(new CareerBonusTask(kind, Currency.Gold, 5, WeaponType.None, 2, 0));
        Assert.Equal(type, objective.type);
        Assert.Equal(back, HuntContractAdapter.BuildCareerBonusTask(objective, null)!.taskType);
    }

    /// <summary>
    /// Time limits become whole minutes with halves going to the even number: 2.5 gives 2 and 3.5
    /// gives 4. A timer of -1 passes through as "no limit". Stealth has no career task type of its
    /// own and becomes KillAnimals.
    /// </summary>
    [Theory]
    [InlineData(HuntObjectiveType.TimedBag, 2.5f, CareerTaskType.BagAnimalsTimed, 2)]
    [InlineData(HuntObjectiveType.TimedKill, 3.5f, CareerTaskType.KillAnimalsTimed, 4)]
    [InlineData(HuntObjectiveType.HeliKill, -1f, CareerTaskType.KillFromHeli, -1)]
    [InlineData(HuntObjectiveType.Stealth, -1f, CareerTaskType.KillAnimals, -1)]
    public void Both_conversions_map_each_main_type_one_way(HuntObjectiveType type, float minutes, CareerTaskType kind, int limit)
    {
        var c = new HuntContract { mainObjective = new() { type = type, amount = 1, timerMinutes = minutes } };
        var viaAdapter = HuntContractAdapter.ToCareerLevel(c, null, null)!.mainTask!;
        // The adapter and the converter are separate routes to the same career task. The same
        // expectation is applied to both, so a change to the mapping in one has to be made in the
        // other.
        var viaConverter = HuntContractConverter.ToCareerTask(c, null)!;
        Assert.Equal((kind, (float)limit), (viaAdapter.taskType, viaAdapter.timeLimit));
        Assert.Equal((kind, (float)limit), (viaConverter.taskType, viaConverter.timeLimit));
    }

    [Fact]
    public void The_modes_and_a_quick_hunt_become_contracts()
    {
        var duck = HuntContractConverter.FromDuckHunt();
        Assert.Equal(("duck_hunt_session", "bird", 9999), (duck.stableId, duck.constraintCategory, duck.mainObjective.amount));
        // A heli session asked for 0 kills is raised to 1, so its objective cannot be complete
        // from the start.
        Assert.Equal(("heli_session", 1), (HuntContractConverter.FromHeliHunt(0).stableId, HuntContractConverter.FromHeliHunt(0).mainObjective.amount));
        Assert.Equal("guided_elk", HuntContractConverter.FromGuidedHunt("elk", 500, "Find the elk")!.stableId);
        // A guided hunt takes its id from the species, as in guided_elk, so without a species
        // there is no contract.
        Assert.Null(HuntContractConverter.FromGuidedHunt("", 500, ""));
        // The event brings no title, so a general one is used. The event below has an id but
        // neither biome nor species and gives null: an id alone is not enough to hunt for.
        var live = HuntContractConverter.FromLiveEvent(new Fernwick.Game.Backend.Live.LiveEventManager.LiveEvent { eventId = "e1", biome = "Forest", speciesId = "deer" })!;
        Assert.Equal(("live_e1", "Live event hunt", HuntContractSource.Event), (live.stableId, live.displayTitle, live.source));
        Assert.Null(HuntContractConverter.FromLiveEvent(new Fernwick.Game.Backend.Live.LiveEventManager.LiveEvent { eventId = "e2" }));
        var quick = HuntContractConverter.FromQuickHunt(new CareerTask(CareerTaskType.KillAnimals, 2, null, 300, -1), null, 7)!;
        // The id is checked by length only, not by value. The 7 passed in does not come out as the
        // required rank, which is 3; the task's 300 money is kept and 50 xp is added.
        Assert.Equal((32, "Quick hunt objective", 3, 300, 50), (quick.stableId.Length, quick.displayTitle, quick.requiredRank, quick.rewards.money, quick.rewards.xp));
    }

    [Fact]
    public void Board_entries_pay_only_exact_reward_types_and_get_ids()
    {
        // With an empty id each conversion makes up a new one, so converting this entry twice
        // gives two contracts that do not match. Code that must recognize an entry again needs its
        // id filled in.
        var entry = new ContractBoard.Contract { id = "", type = ContractBoard.ContractType.LongRange, targetAmount = 1, rewardType = "Gold", rewardAmount = 50, targetDistance = 250 };
        var a = HuntContractAdapter.FromContractBoardContract(entry)!;
        var b = HuntContractAdapter.FromContractBoardContract(entry)!;
        Assert.NotEqual(a.stableId, b.stableId);
        // "Gold" with a capital is not a known reward type, so the 50 is paid neither as gold nor
        // as money. The lower-case "wood" further down does pay its 50.
        Assert.Equal((0, 0, HuntObjectiveType.Distance, 250f, -1f), (a.rewards.gold, a.rewards.money, a.mainObjective.type, a.mainObjective.distanceYards, a.mainObjective.timerMinutes));
        entry.rewardType = "wood";
        // The target is 1, so a progress of 1 reaches it; together with the claimed flag the
        // contract comes out both completed and Claimed.
        entry.progress = 1;
        entry.claimed = true;
        var c = HuntContractAdapter.FromContractBoardContract(entry)!;
        Assert.Equal((50, HuntContractState.Claimed, true), (c.rewards.wood, c.state, c.completionMain));
    }

    [Fact]
    public void Records_persist_with_enumerations_as_numbers()
    {
        var c = new HuntContract();
        // The indexes and the weapon stage start at -1 because 0 is a valid value for them, while
        // amounts and rewards start at 0.
        Assert.Equal((-1, -1, -1, -1, HuntContractState.Available, 0, 0), (c.seasonIndex, c.levelIndex, c.biomeIndex, c.recommendedWeaponStage, c.state, c.mainObjective.amount, c.rewards.money));
        // The label prints the unset season and level as 0, so it cannot tell a new contract from
        // season 0, level 0.
        Assert.Equal("Career:Scout:S0:L0", c.DebugLabel);
        c.band = HuntContractBand.Legend;
        var json = JsonUtility.ToJson(c);
        // The number is what gets stored, so reordering or inserting bands would change the
        // meaning of records already saved.
        Assert.Contains("\"band\":2", json);
        Assert.Equal(HuntContractBand.Legend, JsonUtility.FromJson<HuntContract>(json)!.band);
    }

    [Fact]
    public void The_published_catalog_builds_seasons_and_boss_contracts()
    {
        // Enumerations may be published as names in any of these forms or as numbers: "legend" and
        // "Bag" stand beside type 5, which is read as Headshot, and mode 1, read as StandNShoot.
        var catalog = """
            {"seasons":[{"seasonIndex":0,"bonusLevelId":3,
              "levels":[{"levelIndex":0,"contract":{"band":"legend","biomeIndex":2,"targetSpeciesGuid":"deer","mainObjective":{"type":"Bag","amount":4,"timerMinutes":-1},
                "bonusObjective":{"type":5,"amount":2},"rewards":{"money":1200,"gold":15}}}],
              "boss":{"standNShootLevelId":4,"contract":{"mode":1,"mainObjective":{"type":1,"amount":5},"rewards":{"money":5000}}}}]}
            """;
        Assert.True(CareerSeasonRemote.ApplyRemoteConfigJson(catalog));
        Assert.True(CareerSeasonRemote.TryBuildSeason(0, null, out var season));
        var level = Assert.Single(season!.levels);
        // The contract has one set of rewards, which the level splits: the money (1200) goes to
        // the main task and the gold (15) to the bonus task.
        Assert.Equal((2, CareerTaskType.BagAnimals, 4, 1200, "deer"), (level.biomeIndex, level.mainTask!.taskType, level.mainTask.amount, level.mainTask.moneyReward, level.mainTask.targetAnimalGuid));
        Assert.Equal((CareerBonusTaskType.MakeHeadshots, Currency.Gold, 15), (level.bonusTask!.taskType, level.bonusTask.rewardType, level.bonusTask.reward));
        // A level of -1 lets the catalog's standNShootLevelId of 4 stand. The boss contract names
        // no species, so the target comes from the animals passed in.
        Assert.True(CareerSeasonRemote.TryBuildBossContract(0, -1, new Fernwick.Game.Hunt.Animals.Combat.AnimalInfo?[] { new() { animalGuid = "wild-boar" } }, out var boss));
        Assert.Equal((HuntContractMode.StandNShoot, HuntContractSource.Boss, HuntContractBand.Boss, 4, "wild-boar", 5000), (boss!.mode, boss.source, boss.band, boss.levelIndex, boss.targetSpeciesGuid, boss.rewards.money));
        // The factory draws on the catalog applied above, hence the 5000 money, but keeps the
        // level 3 it was asked for over the published 4.
        var built = BossHuntContractFactory.Build(0, 3, null, World);
        Assert.Equal((3, 5000), (built.levelIndex, built.rewards.money));
        Assert.True(built.predictedDifficultyScore > 0);
        Assert.False(CareerSeasonRemote.TryBuildBossContract(9, 0, null, out _));
        Assert.Null(CareerSeasonRemote.ParseContract(null));
        // An unknown band or a season index that is no number must not stop the parsing. The band
        // falls back to Trophy here, unlike a newly created contract, which starts as Scout.
        Assert.Equal(HuntContractBand.Trophy, CareerSeasonRemote.ParseContract(JsonNode.Parse("""{"band":"nonsense","seasonIndex":"x"}""")!.AsObject())!.band);
    }

    [Fact]
    public void A_published_season_builds_its_levels_in_index_order_with_their_own_spawn_rules()
    {
        // The levels are out of order on purpose, and each carries one irregular piece: untidy
        // species ids, no contract at all, or a spawn mode in the wrong case with an unknown
        // override key.
        var catalog = """
            {"seasons":[{"seasonIndex":1,"bonusLevelId":0,
              "levels":[
                {"levelIndex":5,"contract":{"biomeIndex":3,"animalVariantId":"qwpsakgdwi_apex"},
                 "spawnOverride":{"scareRadiusMult":1.5,"sensesMultMult":2},"allowedSpawnSpeciesGuids":[" qwpsakgdwi","QWPSAKGDWI",null,""],"spawnSpeciesMode":"recommendedCaliber"},
                {"levelIndex":1,"contract":{"mainObjective":{"type":"bag","amount":2}}},
                {"levelIndex":3},
                {"levelIndex":4,"contract":{"recommendedWeaponStage":3},"spawnSpeciesMode":"RECOMMENDEDCALIBER","spawnOverride":{"bogus":1}}],
              "boss":{"standNShootLevelId":7,"contract":{}}}]}
            """;
        Assert.True(CareerSeasonRemote.ApplyRemoteConfigJson(catalog));
        Assert.True(CareerSeasonRemote.TryBuildSeason(1, null, out var season));
        // The published bonusLevelId of 0 is not what the season carries; it comes out as 2.
        Assert.Equal(2, season!.bonusLevelId);
        // index 3 has no contract: left out, but it keeps its number
        Assert.Equal(new[] { "Career Level 1", "Career Level 3", "Career Level 4" }, season.levels.Select(l => l.landMetaData!.landName));
        // The applied catalog keeps all four levels, sorted, while the built season has three.
        // Names count places in this sorted list, not levelIndex: index 5 stands fourth and is
        // called Career Level 4. The season is looked up by its seasonIndex, 1, although it is the
        // only one published.
        Assert.Equal(new[] { 1, 3, 4, 5 }, CareerSeasonRemote.Seasons[1].levels.Select(l => l.levelIndex));
        Assert.All(season.levels, l => Assert.True(l.hasBonusLevel && l.vertPosOnMap is >= 0.1f and <= 0.72f));
        Assert.Equal((CareerTaskType.BagAnimals, 2), (season.levels[0].mainTask!.taskType, season.levels[0].mainTask!.amount));
        // An override with no known key becomes null, not an override that changes nothing.
        Assert.Null(season.levels[1].spawnOverride);
        // The spawn mode is compared exactly, so the upper-case spelling is dropped to an empty
        // string.
        Assert.Equal("", season.levels[1].spawnSpeciesMode);
        Assert.Equal(3, season.levels[1].recommendedWeaponStage);
        var last = season.levels[2];
        Assert.Equal((3, "qwpsakgdwi_apex", "recommendedCaliber"), (last.biomeIndex, last.animalVariantId, last.spawnSpeciesMode));
        // Four published entries shrink to one: the leading space is trimmed, the upper-case copy
        // counts as a duplicate, and null and empty entries are skipped.
        Assert.Equal(new[] { "qwpsakgdwi" }, last.allowedSpawnSpeciesGuids);
        // The has flags record which multipliers were published, so one that is missing, like the
        // spawn coefficient here, is not mistaken for a chosen value.
        Assert.Equal((true, 1.5f, true, 2f, false), (last.spawnOverride!.hasScareRadiusMult, last.spawnOverride.scareRadiusMult,
            last.spawnOverride.hasSensesMultMult, last.spawnOverride.sensesMultMult, last.spawnOverride.hasSpawnCoeffMult));
        Assert.False(CareerSeasonRemote.TryGetLiveRecommendation(1, 4, false, out _, out _));

        // The lowest spawnProbability becomes the boss, and the first one wins a tie: cougar and
        // bear both have 2, so cougar is taken over bear and over the deer's 10. The null entry is
        // passed over.
        var animals = new Fernwick.Game.Hunt.Animals.Combat.AnimalInfo?[] { new() { animalGuid = "deer", spawnProbability = 10 }, null,
            new() { animalGuid = "cougar", spawnProbability = 2 }, new() { animalGuid = "bear", spawnProbability = 2 } };
        Assert.True(CareerSeasonRemote.TryBuildBossContract(1, -1, animals, out var boss));
        Assert.Equal((7, "cougar"), (boss!.levelIndex, boss.targetSpeciesGuid));
        // A level that is given wins over the catalog: 3 replaces the published 7, which applied
        // when -1 was passed.
        Assert.True(CareerSeasonRemote.TryBuildBossContract(1, 3, animals, out boss));
        Assert.Equal(3, boss!.levelIndex);

        // a catalog switched off keeps its seasons but builds nothing
        Assert.True(CareerSeasonRemote.ApplyRemoteConfigJson(catalog.Replace("{\"seasons\"", "{\"enabled\":false,\"seasons\"")));
        // Applying the disabled catalog still returned true, so that result does not tell whether
        // seasons can be built; the caller has to look at the return value of each build.
        Assert.False(CareerSeasonRemote.TryBuildSeason(1, null, out _));
        Assert.False(CareerSeasonRemote.TryBuildBossContract(1, 3, animals, out _));
    }

    [Fact]
    public void A_published_pool_reads_its_elements_by_the_rules()
    {
        // Entries are judged one by one, so a bad one does not spoil the rest: the map without an
        // id and the plain string are dropped while a and b stay.
        var pool = HuntContractRemoteConfig.ParseChallengePool(new List<object?>
        {
            new Dictionary<string, object?> { ["id"] = "a", ["verb"] = "BAG_SPECIES", ["count"] = "4" },
            new Dictionary<string, object?> { ["id"] = "b", ["count"] = 4.5, ["tier"] = 5_000_000_000L, ["target"] = null },
            new Dictionary<string, object?> { ["verb"] = "LONG_SHOT" },
            "not a map",
        });
        Assert.Equal(new[] { "a", "b" }, pool.Select(c => c.id));
        // A count published as the text "4" is read as 4; the tier and weight left out get 1 and
        // 100.
        Assert.Equal((4, 1, 100), (pool[0].count, pool[0].tier, pool[0].weight));
        // A count of 4.5 is no whole number and falls back to 1, and a null target becomes an
        // empty string. The tier of 5,000,000,000 is held at the largest int; keeping just its low
        // 32 bits would give 705,032,704.
        Assert.Equal((1, int.MaxValue, ""), (pool[1].count, pool[1].tier, pool[1].target)); // a 64-bit tier is not cut to its low bits
        Assert.Empty(HuntContractRemoteConfig.ParseChallengePool(new List<object?>()));
        // An empty published pool must count as no pool at all, so that HasPublishedPool does not
        // report a pool with nothing to draw from.
        HuntContractRemoteConfig.ApplyFirestoreDictionary(new Dictionary<string, object?> { ["challenge_pool"] = new List<object?>() },
            GameServices.Current.Get<SeamHolder<RemoteTuning>>().Held, GameServices.Current.Find<IHunterLogConfigListener>());
        Assert.False(HuntContractRemoteConfig.HasPublishedPool);
    }
}
