/*
 * Checks that remote documents change the game's shop, animal, career season and ammo data, and
 * that broken ones leave usable data behind. Most tests apply a JSON text or a Firestore-style
 * dictionary to a static catalog and then ask its resolvers, passing a fallback that differs from
 * the document's value so that the source of the answer shows. Order matters, since the shop
 * merges its sources, the animal catalog replaces them, and career seasons let remote config win.
 * The last class covers the queue that holds scores and tickets, and the route from tuning to ammo
 * stats.
 */
using Fernwick.Engine;
using Fernwick.Game.Hunt.Animals.Brain;
using Fernwick.Game.Backend;
using Fernwick.Game.Backend.Catalogs;
using Fernwick.Game.Backend.Service;
using Fernwick.Game.Backend.Tuning;
using Fernwick.Game.Hunt.Animals;
using Fernwick.Game.Hunt.Player.Ammo;
using Fernwick.Game.Hunt.Population;
using Fernwick.Game.Persistence.CloudSave;
using Fernwick.Game.Tests.Foundation;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Tests.Backend;

/// <summary>
/// Covers the shop catalog, whose items are keyed as "category:item" and whose resolvers take a
/// category, an item and the fallback to return when the document gives no usable price.
/// </summary>
public class ShopCatalogTests : BackendTestBase
{
    [Fact]
    public void CategoriesItemsAndPriceTokens()
    {
        // Each item carries a different price shape or flaw, so one document exercises plain price
        // fields, nested price maps, a disabled category, a disabled item and an unreadable price.
        ShopCatalogRemote.ApplyJson("""
            {"categories": {"vehicles": {"enabled": false}, "weapons": {"enabled": true}},
             "items": {
               "vehicles:truck": {"enabled": true, "priceMoney": 900},
               "weapons:rifle": {"enabled": false, "priceMoney": 1200.4, "displayName": "", "name": "Old Rifle"},
               "farm_props:fence": {"priceGold": 3, "prices": {"gold": 2, "wood": {"money": 5, "gold": 2}, "metal": "7", "perk": {"perkPoints": 3}}},
               "player_skills:quiet-feet": {"pricePerkPoints": 4},
               "vehicle_upgrades:engine-stage-2": {"priceMoney": 4500},
               "bad:item": {"priceMoney": "lots"},
               "nocolon": {"priceMoney": 1}
             }}
            """);
        // The truck itself is enabled, but its category is not, and the category decides. The next
        // line shows the default: a category and item the document does not name count as enabled.
        Assert.False(ShopCatalogRemote.IsItemEnabled("vehicles", "truck"));
        Assert.True(ShopCatalogRemote.IsItemEnabled("lands", "anything"));
        Assert.False(ShopCatalogRemote.IsItemEnabled("weapons", "rifle"));
        // Being disabled does not hide the price: the rifle still resolves, with 1200.4 brought to
        // the whole number 1200.
        Assert.Equal(1200, ShopCatalogRemote.ResolveMoney("weapons", "rifle", 1));
        Assert.Equal("Old Rifle", ShopCatalogRemote.ResolveDisplayName("weapons", "rifle", "x"));
        // The fence has two gold prices. The farm prop resolver reads the nested prices map and
        // gets 2, while the general ResolveGold reads priceGold and gets 3, so the two are not
        // interchangeable.
        Assert.Equal(2, ShopCatalogRemote.ResolveFarmPropGold("fence", 0));
        Assert.Equal(3, ShopCatalogRemote.ResolveGold("farm_props", "fence", 0));
        // The wood entry lists money 5 and gold 2, and this resolver takes the gold. Metal is
        // given as the text "7", which is not accepted as a price, so the fallback 9 comes back.
        Assert.Equal(2, ShopCatalogRemote.ResolveFarmPropWood("fence", 0));
        Assert.Equal(9, ShopCatalogRemote.ResolveFarmPropMetal("fence", 9));
        Assert.Equal(3, ShopCatalogRemote.ResolvePrice("farm_props", "fence", "perk", 0));
        // The cost is asked for by number, and number 1 finds the item player_skills:quiet-feet.
        // Number 8 has no entry here and gives the fallback 7; the number -1 counts as enabled.
        Assert.Equal(4, ShopCatalogRemote.ResolvePerkPointCost(1, 1));
        Assert.Equal(7, ShopCatalogRemote.ResolvePerkPointCost(8, 7));
        Assert.True(ShopCatalogRemote.IsPerkEnabled(-1));
        Assert.Equal(4500, ShopCatalogRemote.GetEngineUpgradePrice(2, 0));
        // The unreadable price costs just its own item, which is logged. The other items of the
        // same document were applied, as the checks above show.
        Assert.True(Logged("[SHOP_CATALOG] item_parse_failed | key=bad:item"));
        // An item that is switched off is still contained in the catalog, so ContainsItem does not
        // answer whether it may be bought.
        Assert.True(ShopCatalogRemote.ContainsItem("weapons", "rifle"));
        Assert.Equal(5, ShopCatalogRemote.ResolveGold("weapons", "rifle", 5));
    }

    /// <summary>
    /// Later sources add to earlier ones here, unlike in the animal catalog, where a new source
    /// replaces the last.
    /// </summary>
    [Fact]
    public void SourcesMergeAndEveryCaliberHasABuiltInAmmoItem()
    {
        ShopCatalogRemote.ApplyJson("""{"items": {"weapons:a": {"priceMoney": 1}, "ammo:caliber-1": {"priceMoney": 11}}}""");
        ShopCatalogRemote.ApplyFirestoreDictionary(new Dictionary<string, object?> { ["items"] = new Dictionary<string, object?> { ["weapons:b"] = new Dictionary<string, object?> { ["priceMoney"] = 2L } } });
        Assert.Equal(1, ShopCatalogRemote.ResolveMoney("weapons", "a", 0));
        Assert.Equal(2, ShopCatalogRemote.ResolveMoney("weapons", "b", 0));
        // Neither source names these calibers' items apart from caliber-1, so the entries come
        // from the game's own ammo table.
        foreach (var c in AmmoCatalog.AllCalibers()) Assert.True(ShopCatalogRemote.ContainsItem("ammo", ShopCatalogRemote.AmmoCatalogItemId(c)));
        Assert.Equal(11, ShopCatalogRemote.ResolveAmmoPrice("caliber-1", "basic", 0));
        // The fallback -1 could not equal the built-in price, so a match shows that the catalog
        // itself supplied it. The caliber-1 price of 11 above comes from the document.
        var builtIn = AmmoCatalog.LockedRoundPrice(AmmoCaliber.Cal30_30, AmmoLevel.Basic);
        Assert.Equal(builtIn, ShopCatalogRemote.ResolveAmmoPrice(ShopCatalogRemote.AmmoCatalogItemId(AmmoCaliber.Cal30_30), "basic", -1));

        // Text that cannot be parsed is logged and leaves the merged data as it was, so weapon a
        // still costs 1.
        ShopCatalogRemote.ApplyJson("{ not json");
        Assert.True(Logged("[SHOP_CATALOG] apply_json_failed"));
        Assert.Equal(1, ShopCatalogRemote.ResolveMoney("weapons", "a", 0));
    }
}

/// <summary>
/// Covers species lookups, per-level data and the weapon advice the animal catalog works out from
/// variants, species and harvest profiles.
/// </summary>
public class AnimalCatalogTests : BackendTestBase
{
    /// <summary>
    /// A document shared by two of the tests. The deer has three levels, the last one blank; the
    /// boar and the ghost variant are disabled; the elk variant gives a weapon family and no tier.
    /// </summary>
    private const string Catalog = """
        {"species": {
           "deer": {"animalGuid": "deer-guid", "baseSellPrice": 500, "recommendedPowerTier": 5, "minimumSuggestedCaliber": "308",
                    "recommendedWeaponType": "both", "idealCalibers": ["308", "308", "nonsense"],
                    "levels": [{"health": 100, "behavior": {"sightSkillMult": 1.5, "losConeHalfAngle": 60}}, {"hide": 3}, {}]},
           "boar": {"enabled": false, "baseSellPrice": 300, "recommendedWeaponType": "None"}
         },
         "variants": {
           "ghost": {"enabled": false, "baseAnimalGuid": "deer-guid", "recommendedPowerTier": 1, "recommendedWeaponType": ""},
           "elite-elk": {"recommendedWeaponFamily": "elite"}
         }}
        """;

    [Fact]
    public void SpeciesAreKeyedByGuidAndNameAndLevelsClampToTen()
    {
        AnimalCatalogRemote.ApplyJson(Catalog);
        // The document names two species, but the count is 3, since the deer is stored under its
        // name and again under its animalGuid.
        Assert.True(Logged("[ANIMAL_CATALOG] applied | species=3 variants=2"));
        Assert.Equal(500, AnimalCatalogRemote.ResolveBaseSellPrice("deer", 1));
        Assert.Equal(500, AnimalCatalogRemote.ResolveBaseSellPrice("deer-guid", 1));
        // A disabled species yields the fallback 7 although it has a price of 300. This differs
        // from the shop, where a disabled item keeps its price.
        Assert.Equal(7, AnimalCatalogRemote.ResolveBaseSellPrice("boar", 7));
        // Levels count from 1, and 0 is taken as the first, so health 100 comes back. The hide
        // value 3 of the second entry is read below as level 2.
        Assert.True(AnimalCatalogRemote.TryGetLevel("deer", 0, out var first));
        Assert.Equal(100, first!.health);
        // The deer has three entries, so level 5 finds none, and no nearest level is offered in
        // its place. Level 15 fails too.
        Assert.False(AnimalCatalogRemote.TryGetLevel("deer", 5, out _));
        Assert.False(AnimalCatalogRemote.TryGetLevel("deer", 15, out _));
        Assert.True(AnimalCatalogRemote.TryGetBehavior("deer", 1, out var behavior));
        var profile = new AnimalBehaviorProfile();
        // CopyTo renames as it copies: sightSkillMult arrives as SightSkill and losConeHalfAngle
        // as LosConeHalfAngle.
        behavior!.CopyTo(ref profile);
        Assert.Equal((1.5f, 60f), (profile.SightSkill, profile.LosConeHalfAngle));
        var harvest = new AnimalHarvestProfile();
        Assert.True(AnimalCatalogRemote.TryCopyHarvest("deer", 2, ref harvest));
        Assert.Equal(3, harvest.hide);
        // The third entry exists but holds no harvest values, so false tells the caller to keep
        // the profile it already has.
        Assert.False(AnimalCatalogRemote.TryCopyHarvest("deer", 3, ref harvest));
        // A disabled variant returns false and yet fills the out value. Callers have to go by the
        // return value and not by a null check.
        Assert.False(AnimalCatalogRemote.TryGetVariant("ghost", out var ghost));
        Assert.NotNull(ghost);
    }

    [Fact]
    public void WeaponRequirementsFromVariantsSpeciesFamiliesAndTheHarvestProfile()
    {
        AnimalCatalogRemote.ApplyJson(Catalog);
        var deer = AnimalCatalogRemote.ResolveWeaponRequirement("deer-guid", null);
        // The document's tier of 5 comes out as 3, the upper end of the range used for advice.
        Assert.Equal(3, deer.recommendedPowerTier);
        // "both" is a stated choice that rules out no weapon type. It is carried as the type None
        // with hasWeaponType true, which keeps it apart from a species that says nothing.
        Assert.True(deer.hasWeaponType);
        Assert.Equal(WeaponType.None, deer.recommendedWeaponType);
        // The repeated 308 is kept once and the unknown name is dropped, so a typing error in the
        // document shortens the list without failing it.
        Assert.Equal(new[] { AmmoCaliber.Cal308 }, deer.idealCalibers);
        Assert.True(deer.hasPairingAllowlist);

        // The variant's own tier 1 is used in place of the deer's 3, even though TryGetVariant
        // reports this variant as disabled.
        var ghost = AnimalCatalogRemote.ResolveWeaponRequirement("deer-guid", "ghost");
        Assert.Equal(1, ghost.recommendedPowerTier);
        Assert.True(ghost.hasWeaponType);

        // No species is given and the variant has no tier, so its weapon family decides: elite
        // stands for tier 2.
        Assert.Equal(2, AnimalCatalogRemote.ResolveWeaponRequirement("", "elite-elk").recommendedPowerTier);

        // The document's boar is disabled, so the advice has to come from the harvest profile put
        // in here: minStage 2 becomes the tier, and the shotgun and the hide of 40 are passed on.
        AnimalHarvestCatalog.Profiles["boar"] = new AnimalHarvestProfile { hide = 40, minStage = 2, recommendedWeaponType = WeaponType.Shotgun };
        try
        {
            var boar = AnimalCatalogRemote.ResolveWeaponRequirement("boar", null);
            Assert.Equal((2, WeaponType.Shotgun, 40f), (boar.recommendedPowerTier, boar.recommendedWeaponType, boar.hide));
        }
        finally
        {
            // The profiles are a catalog-wide table, so the entry is taken out even when an
            // assertion fails, or later lookups would find it.
            AnimalHarvestCatalog.Profiles.Remove("boar");
        }
        // the shipped ladder answers for a species the loaded document does not name: the brown bear, from stage 2
        var builtIn = AnimalCatalogRemote.ResolveWeaponRequirement("hldqksaigd", null);
        Assert.Equal(2, builtIn.recommendedPowerTier);
    }

    /// <summary>
    /// After the second source the fox is known and the deer is gone, giving its fallback 1. A
    /// broken text afterwards is logged, and the fox keeps its price.
    /// </summary>
    [Fact]
    public void EachSourceReplacesTheLastAndABrokenOneChangesNothing()
    {
        AnimalCatalogRemote.ApplyJson(Catalog);
        AnimalCatalogRemote.ApplyFirestoreDictionary(new Dictionary<string, object?>
        {
            ["species"] = new Dictionary<string, object?> { ["fox"] = new Dictionary<string, object?> { ["baseSellPrice"] = 90L } },
        });
        Assert.Equal(90, AnimalCatalogRemote.ResolveBaseSellPrice("fox", 0));
        Assert.Equal(1, AnimalCatalogRemote.ResolveBaseSellPrice("deer", 1));
        AnimalCatalogRemote.ApplyJson("[broken");
        Assert.Equal(90, AnimalCatalogRemote.ResolveBaseSellPrice("fox", 0));
        Assert.True(Logged("apply_json_failed"));
    }
}

/// <summary>
/// Covers the career season catalog: which source wins, how strictly a document is checked, and how
/// a level's weapon advice is looked up.
/// </summary>
public class CareerSeasonCatalogTests : BackendTestBase
{
    [Fact]
    public void RemoteSeasonsWinOverTheDocumentAndGiveLiveRecommendations()
    {
        Assert.True(CareerSeasonRemote.ApplyRemoteConfigJson("""
            {"seasons": [
              {"seasonIndex": 0, "bonusLevelId": 0, "levels": [
                 {"levelIndex": 5, "contract": {"recommendedWeaponInfoName": "rifle_a", "recommendedWeaponStage": 3}},
                 {"contract": {"recommendedWeaponStage": 1}, "spawnSpeciesMode": "RECOMMENDEDCALIBER",
                  "allowedSpawnSpeciesGuids": [" Deer ", null, "", "deer"]}],
               "boss": {"contract": {"recommendedWeaponInfoName": "boss_gun"}}},
              {"seasonIndex": -1},
              {"seasonIndex": 2, "enabled": false}
            ]}
            """));
        // The negative index and the disabled season are left out, so one of the three seasons
        // remains.
        Assert.Equal(new[] { 0 }, CareerSeasonRemote.Seasons.Keys);
        var level = CareerSeasonRemote.Seasons[0].levels[1];
        // This level has no levelIndex, so it takes its position in the list, 1. The first level
        // states 5 and keeps it, which means that an index need not equal the position.
        Assert.Equal(1, level.levelIndex);
        Assert.Null(level.spawnSpeciesMode);
        // Entries are trimmed and null and blank ones dropped. "Deer" and "deer" count as the
        // same, and the first spelling is kept.
        Assert.Equal(new[] { "Deer" }, level.allowedSpawnSpeciesGuids);

        // The lookup goes by levelIndex and not by position, so 5 finds the first level. Its
        // weapon name is returned while the stage reads -1, meaning no stage. The next level names
        // no weapon, and there the stage 1 comes through.
        Assert.True(CareerSeasonRemote.TryGetLiveRecommendation(0, 5, false, out var name, out var stage));
        Assert.Equal(("rifle_a", -1), (name, stage));
        Assert.True(CareerSeasonRemote.TryGetLiveRecommendation(0, 1, false, out _, out stage));
        Assert.Equal(1, stage);
        // With the last flag set the boss entry answers, and not a level numbered 0, which this
        // season does not have.
        Assert.True(CareerSeasonRemote.TryGetLiveRecommendation(0, 0, true, out name, out _));
        Assert.Equal("boss_gun", name);

        // Remote config has already supplied seasons, so a later Firestore document, here one
        // without seasons, does not displace them.
        CareerSeasonRemote.ApplyFirestoreDictionary(new Dictionary<string, object?> { ["seasons"] = new List<object?>() });
        Assert.Single(CareerSeasonRemote.Seasons);
        // An empty list and a broken text both return false. The parse failure is logged as well.
        Assert.False(CareerSeasonRemote.ApplyRemoteConfigJson("""{"seasons": []}"""));
        Assert.False(CareerSeasonRemote.ApplyRemoteConfigJson("{oops"));
        Assert.True(Logged("remote_config_parse_failed"));
    }

    /// <summary>
    /// Each document also holds a season 7 with a readable index. That season must not slip in: one
    /// member of the wrong kind rejects the document as a whole, so the game does not run on half
    /// of it.
    /// </summary>
    [Theory]
    [InlineData("""{"seasons": [{"seasonIndex": 7}, {"seasonIndex": "8"}]}""")]
    [InlineData("""{"enabled": false, "seasons": [{"seasonIndex": 7, "levels": [{"levelIndex": "one"}]}]}""")]
    [InlineData("""{"seasons": [{"seasonIndex": 7, "boss": {"standNShootLevelId": 2.5}}]}""")]
    public void A_published_catalog_with_a_member_of_the_wrong_kind_leaves_the_seasons_the_game_had(string published)
    {
        // the tuning store hands the key's document to the catalog, as a fetch does
        var tuning = RemoteTuning.EnsureInstance();
        // A good document goes first, giving seasons 0 and 1, so that it can be told whether the
        // bad one replaced, emptied or kept them.
        tuning.ApplyKeyJson("fw_career_seasons", """{"seasons": [{"seasonIndex": 0}, {"seasonIndex": 1}]}""");
        tuning.ApplyKeyJson("fw_career_seasons", published);
        Assert.True(Logged("career_seasons_hook_failed"));
        Assert.Equal(new[] { 0, 1 }, CareerSeasonRemote.Seasons.Keys);
        // The second case sets enabled to false before its faulty level. The catalog staying
        // enabled shows that the flag was not taken from a rejected document either.
        Assert.True(CareerSeasonRemote.IsEnabled);
    }

    /// <summary>
    /// The stage is read more leniently than the members in the test above: a text, a fraction, an
    /// object, a boolean or a number too large for an int costs the stage alone, and the document
    /// is still accepted.
    /// </summary>
    [Theory]
    [InlineData("\"2\"")]
    [InlineData("1.5")]
    [InlineData("{}")]
    [InlineData("true")]
    [InlineData("99999999999")]
    public void A_live_recommendation_whose_stage_is_no_whole_number_keeps_its_weapon_and_gives_no_stage(string stageToken)
    {
        // The token replaces STAGE as raw JSON, which is why the text case brings its own quotes.
        Assert.True(CareerSeasonRemote.ApplyRemoteConfigJson("""
            {"seasons": [{"seasonIndex": 0, "levels": [
                {"contract": {"recommendedWeaponInfoName": "rifle_a", "recommendedWeaponStage": STAGE}}]}]}
            """.Replace("STAGE", stageToken)));
        Assert.True(CareerSeasonRemote.TryGetLiveRecommendation(0, 0, false, out var name, out var stage));
        Assert.Equal(("rifle_a", -1), (name, stage));
    }

    /// <summary>
    /// Names match whatever their case, so "boss" finds Boss, and a number is taken by value. An
    /// unknown name gives the second argument, Career, which is 0.
    /// </summary>
    [Theory]
    [InlineData("\"boss\"", 2)]
    [InlineData("2", 2)]
    [InlineData("\"nope\"", 0)]
    public void EnumerationMembersReadByNameOrNumber(string token, int expected) =>
        Assert.Equal(expected, (int)CareerSeasonRemote.ParseEnum(System.Text.Json.Nodes.JsonNode.Parse(token), SampleSource.Career));

    /// <summary>
    /// The numbers are written out since the test compares them as integers with what ParseEnum
    /// returns.
    /// </summary>
    private enum SampleSource
    {
        Career = 0,
        Generated = 1,
        Boss = 2,
    }
}

/// <summary>
/// Covers what happens to scores and tickets while nobody is signed in, and how remote ammo stats
/// travel from tuning to the code that asks for them.
/// </summary>
public class OfflineQueueUseTests : BackendTestBase
{
    /// <summary>
    /// The service is not initialized or signed in here, so both requests end up in the queue. A
    /// ticket without a type is stored as general, and a score without a board name goes to the
    /// board called default.
    /// </summary>
    [Fact]
    public void TicketsAndScoresWaitInTheQueue()
    {
        var service = FirebaseBackendService.EnsureInstance();
        service.CreateSupportTicket(null, "help");
        service.SubmitLeaderboardScore("", 3, null, null, null);
        var ops = OfflineClientOperationQueue.Snapshot();
        Assert.Contains(ops, o => o.type == "support_ticket" && o.payloadJson.Contains("\"type\":\"general\""));
        Assert.Contains(ops, o => o.type == "leaderboard_submission:default");
    }

    /// <summary>
    /// A queued score's type is the prefix leaderboard_submission: followed by the board's id, and
    /// that whole text has to match for an entry to be replaced or added to.
    /// </summary>
    [Theory]
    // every kill is a point of its own: kills made offline wait folded into one entry that carries them all
    [InlineData("HUNT_KILLS_LEADERBOARD", "HUNT_KILLS_LEADERBOARD", 1)]
    // a best-score board keeps its newest score only
    [InlineData("TOTAL_XP_LEADERBOARD", "TOTAL_XP_LEADERBOARD", 1)]
    // a board whose id begins another's replaces its own score, not the other board's
    [InlineData("TOTAL_XP", "TOTAL_XP_LEADERBOARD", 1)]
    public void QueuedScoresAreReplacedOnlyOnTheirOwnBoard(string board, string otherBoard, int expectedOnBoard)
    {
        var service = FirebaseBackendService.EnsureInstance();
        if (otherBoard != board) service.SubmitLeaderboardScore(otherBoard, 500, null, null, null);
        // Three kills of one point each fold into a score of 3, while the other boards are sent
        // 100, 200 and 300 and keep the newest, 300.
        for (var i = 0; i < 3; i++) service.SubmitLeaderboardScore(board, board.Contains("KILLS") ? 1 : 100 * (i + 1), "deer", "rifle", "forest");
        var ops = OfflineClientOperationQueue.Snapshot();
        var mine = ops.Where(o => o.type == "leaderboard_submission:" + board).ToList();
        Assert.Equal(expectedOnBoard, mine.Count);
        if (expectedOnBoard == 1) Assert.Contains(board.Contains("KILLS") ? "\"score\":3" : "\"score\":300", mine[0].payloadJson);
        if (otherBoard != board) Assert.Single(ops, o => o.type == "leaderboard_submission:" + otherBoard);
    }

    /// <summary>
    /// Sixty single points make two entries, since the first is closed at 50 and the other 10 start
    /// a new one. Summing them into a single entry would pass the limit for one submission.
    /// </summary>
    [Fact]
    public void KillPointsWaitInEntriesTheServerTakesAndTheQueueStopsGrowingAtItsBound()
    {
        var service = FirebaseBackendService.EnsureInstance();
        const string type = "leaderboard_submission:" + FirebaseBackendService.HuntKillsBoard;
        for (var i = 0; i < 60; i++) service.SubmitLeaderboardScore(FirebaseBackendService.HuntKillsBoard, 1, "deer", "rifle", "forest");
        var mine = OfflineClientOperationQueue.Snapshot().Where(o => o.type == type).ToList();
        Assert.Equal(2, mine.Count);
        Assert.Contains("\"score\":50", mine[0].payloadJson);
        Assert.Contains("\"score\":10", mine[1].payloadJson);

        // The most points a board's entries can hold together. The loop goes on from the 60
        // already queued and ends five beyond that, so the last ones find no room: the count of
        // entries stays at its bound and the loss is logged.
        var full = OfflineClientOperationQueue.MaxQueuedSubmissionsPerBoard * OfflineClientOperationQueue.MaxPointsPerSubmission;
        for (var i = 60; i < full + 5; i++) service.SubmitLeaderboardScore(FirebaseBackendService.HuntKillsBoard, 1, "deer", "rifle", "forest");
        Assert.Equal(OfflineClientOperationQueue.MaxQueuedSubmissionsPerBoard, OfflineClientOperationQueue.Snapshot().Count(o => o.type == type));
        Assert.True(Logged("[OFFLINE_QUEUE] points_dropped"));
    }

    [Fact]
    public void RemoteAmmoStatsReachTheAmmoCatalog()
    {
        // The seams have to be installed first, as they connect the ammo catalog to the tuning's
        // stats. The changed entry then reaches the standard load, while the slug load of the same
        // caliber keeps its own damage.
        HostedBackendStartup.InstallSeams(Root.Services);
        var tuning = RemoteTuning.EnsureInstance();
        tuning.ApplyKeyJson("fw_ammo_config", """{"catalogStats": [{"caliber": "cal308", "load": "", "peakDamage": 999}]}""");
        Assert.Equal(999, AmmoCatalog.GetStats(AmmoCaliber.Cal308, AmmoLoad.Standard).peakDamage);
        Assert.NotEqual(999, AmmoCatalog.GetStats(AmmoCaliber.Cal308, AmmoLoad.Slug).peakDamage);
    }

    /// <summary>
    /// The stats must belong to a game's own services and not to the process. Were they shared, one
    /// game's 999 or 111 would turn up in the other's reads.
    /// </summary>
    [Fact]
    public void Two_games_side_by_side_each_hit_with_their_own_tunings_ammo_stats()
    {
        // Many reads on both threads make it likely that they overlap, so a shared value would be
        // seen at least once.
        const int reads = 20000;
        static string Stats(int damage) => $$"""{"catalogStats": [{"caliber": "cal308", "load": "", "peakDamage": {{damage}}}]}""";
        HostedBackendStartup.InstallSeams(Root.Services);
        RemoteTuning.EnsureInstance().ApplyKeyJson("fw_ammo_config", Stats(999));
        var mine = Root.Services.Get<IAmmoStatsSource>();

        // another game in the same process, on a thread of its own (another test's, as the suite runs them)
        using var bothReady = new Barrier(2);
        // Written by the other thread alone and read here after Join, so it needs no lock.
        var othersWrong = 0;
        Exception? failed = null;
        var other = new Thread(() =>
        {
            try
            {
                // The other thread enters a world and a set of services of its own, so the static
                // calls inside it resolve to that game and not to this test's. Its folder is
                // separate as well.
                var world = new EngineWorld("elsewhere");
                using (world.Enter())
                using (var root = new TestServices(Path.Combine(Folder, "elsewhere")))
                {
                    HostedBackendStartup.InstallSeams(root.Services);
                    RemoteTuning.EnsureInstance().ApplyKeyJson("fw_ammo_config", Stats(111));
                    var theirs = root.Services.Get<IAmmoStatsSource>();
                    // Both games have applied their stats before either starts reading. Without
                    // this meeting point one loop could finish before the other game had written
                    // its value.
                    bothReady.SignalAndWait();
                    for (var i = 0; i < reads; i++)
                        if (theirs.RemoteStats![0].peakDamage != 111) othersWrong++;
                }
                world.End();
            }
            catch (Exception e)
            {
                // An exception that left the thread would end the process, so it is kept for the
                // test's own thread. Leaving the barrier then frees that thread, which would
                // otherwise wait for a partner that no longer comes.
                failed = e;
                bothReady.RemoveParticipant();
            }
        });
        other.Start();
        bothReady.SignalAndWait();
        var mineWrong = 0;
        for (var i = 0; i < reads; i++)
            if (mine.RemoteStats![0].peakDamage != 999) mineWrong++;
        // Join comes before the checks, so the other thread's count and its exception are final
        // when they are read. A failure there is reported first, since a count of 0 would mean
        // nothing if that loop had not run.
        other.Join();
        if (failed != null) throw new InvalidOperationException("the other game failed", failed);
        Assert.Equal((0, 0), (mineWrong, othersWrong));
    }
}
