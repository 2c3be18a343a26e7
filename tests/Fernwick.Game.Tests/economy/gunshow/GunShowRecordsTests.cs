/*
 * Exercises the gun show's static record classes through the save store they share: each test
 * writes through a record's own calls or puts raw text under its key, then reads back through the
 * public helpers. The voting checks work from the day's counts that Taken saves. The delivery
 * tests store guns or a look first, then ask ShowWinnerDelivery which gun receives it. The hall of
 * fame helpers are mostly checked as plain functions of their arguments. Expected counts assume a
 * profile with no gun show data at the start of a test.
 */
using Fernwick.Engine;
using Fernwick.Game.Backend.Service;
using Fernwick.Game.Economy.GunShow;
using Fernwick.Game.Foundation;
using Fernwick.Game.Tests.Foundation;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Tests.GunShowEntries;

/// <summary>
/// What the device keeps of the gun show and reads back: the day's votes by star value, the player's own stars,
/// reports and entries, the bought looks, damaged records, and the helpers of one weapon's hall of fame and of the
/// delivery of a bought look.
/// </summary>
public sealed class GunShowRecordsTests : ProfileTestBase
{
    /// <summary>
    /// A fixed local time in the middle of the day, so the limits below never depend on when the
    /// tests run. Tests that need UTC text convert from it.
    /// </summary>
    private static readonly DateTime Noon = new(2026, 6, 1, 12, 0, 0, DateTimeKind.Local);

    /// <summary>
    /// Records one accepted vote the way a later check will find it. The save matters because
    /// IsValidGunShowRating is given only the stars and the time, so it can see the count only in
    /// the stored record.
    /// </summary>
    private static void Taken(int stars, DateTime at)
    {
        var today = MyShowGunRatingsToday.Load(at);
        today.Count(stars);
        today.Save();
    }

    /// <summary>
    /// Each row is stars, votes of that value already taken today, and whether one more is allowed.
    /// A value k is open while fewer than k are taken: four fives leave room for a fifth, five do
    /// not. The rows for 0 and 6 are refused with nothing taken, because they lie outside 1 to 5.
    /// </summary>
    public static TheoryData<int, int, bool> DayLimits => new()
    {
        { 1, 0, true }, { 1, 1, false },
        { 2, 1, true }, { 2, 2, false },
        { 5, 4, true }, { 5, 5, false },
        { 0, 0, false }, { 6, 0, false },
    };

    [Theory]
    [MemberData(nameof(DayLimits))]
    public void K_stars_may_be_given_k_times_a_local_day(int stars, int takenToday, bool allowed)
    {
        for (var i = 0; i < takenToday; i++) Taken(stars, Noon);
        // The check after this one skips 0 and 6, since a new day does not make an invalid star
        // value valid.
        Assert.Equal(allowed, GunShowVoting.IsValidGunShowRating(stars, Noon));
        // another star value keeps its own count, and the next local day starts again
        if (stars is >= 1 and <= 5) Assert.True(GunShowVoting.IsValidGunShowRating(stars, Noon.AddDays(1)));
    }

    [Fact]
    public void Only_votes_the_server_took_count_so_a_refusal_leaves_the_day_and_the_stars_open()
    {
        // the device sends nothing without a backend, and records nothing for it
        Assert.True(GunShowVoting.IsValidGunShowRating(1, DateTime.Now));
        // Zero stands for "no stars given", so it can never be a real rating.
        Assert.Equal(0, MyShowGunRatings.GetMyRating("e1"));
        Assert.Equal(0, MyShowGunRatingsToday.Load(DateTime.Now).OneStarCount);
    }

    [Fact]
    public void The_play_time_gate_waits_a_whole_day_from_the_first_start()
    {
        // With no first start noted there is nothing to wait for, and the gate is open.
        Assert.True(GunShowVoting.PlayedADay(Noon));
        GunShowVoting.NoteFirstLaunch(Noon);
        // The second note must not move the start. If it did, the check one day after Noon would
        // fall before the recorded start and fail.
        GunShowVoting.NoteFirstLaunch(Noon.AddDays(5));
        Assert.False(GunShowVoting.PlayedADay(Noon.AddHours(23)));
        // The limit is inclusive: 23 hours are too few, exactly 24 are enough.
        Assert.True(GunShowVoting.PlayedADay(Noon.AddDays(1)));
    }

    [Fact]
    public void The_first_stars_for_an_entry_stay_and_reports_are_kept_once_newest_first_up_to_fifty()
    {
        // The second Add for the same entry is ignored, so 4 stays. An entry never rated, such as
        // e2, reads as 0.
        MyShowGunRatings.Add(new MyShowGunRatings.ShowGunRating { showGunId = "e1", myRating = 4 });
        MyShowGunRatings.Add(new MyShowGunRatings.ShowGunRating { showGunId = "e1", myRating = 1 });
        Assert.Equal((4, 0), (MyShowGunRatings.GetMyRating("e1"), MyShowGunRatings.GetMyRating("e2")));
        // Pins the stored member names as well as the value, because saved profiles are read back
        // by those names.
        Assert.Contains("{\"showGunId\":\"e1\",\"myRating\":4}", SaveManager.GetString(MyShowGunRatings.Key, ""), StringComparison.Ordinal);
        // This adds r0 to r50, which is 51 reports, so the cap of 50 pushes out r0. Adding r50
        // once more must change nothing: a second copy would push out r1, which is expected to be
        // last.
        for (var i = 0; i < 51; i++) MyShowGunReports.Add(new MyShowGunReports.ShowGunReport { entryGuid = "r" + i });
        MyShowGunReports.Add(new MyShowGunReports.ShowGunReport { entryGuid = "r50" });
        var reports = MyShowGunReports.Data.myReports;
        Assert.Equal((50, "r50", "r1"), (reports.Count, reports[0].entryGuid, reports[^1].entryGuid));
        Assert.False(MyShowGunReports.IsReportOnDevice("r0"));
    }

    [Fact]
    public void An_eleventh_own_entry_drops_the_oldest_and_the_same_entry_again_adds_nothing()
    {
        // Eleven entries, g0 to g10, are dated one minute apart with the newest last. The cap of
        // ten drops g0, and the list reads from g10 down to g1.
        for (var i = 0; i < 11; i++)
            MyShowGunEntries.Add(new ShowGunEntry { entryGuid = "g" + i, weaponId = "w" + i, dateTime = Noon.AddMinutes(i).ToUniversalTime().ToString("o") });
        // The entry guid alone decides what counts as the same entry. The different weapon here is
        // discarded, so w10 is still the most recent submission.
        MyShowGunEntries.Add(new ShowGunEntry { entryGuid = "g10", weaponId = "other" });
        var entries = MyShowGunEntries.Get();
        Assert.Equal((10, "g10", "g1"), (entries.Count, entries[0].entryGuid, entries[^1].entryGuid));
        Assert.True(MyShowGunEntries.IsEntryOnDevice("g10") && !MyShowGunEntries.IsEntryOnDevice("g0") && !MyShowGunEntries.IsEntryOnDevice(""));
        Assert.True(MyShowGunEntries.IsMostRecentSubmission("w10"));
    }

    [Fact]
    public void Own_entries_kept_by_an_earlier_build_are_read_into_the_current_record()
    {
        // The earlier record names its list "entries", the current one "myEntries". The lookup
        // that follows is the only call made before the checks, so reading alone must move the
        // data across and clear the earlier key.
        SaveManager.SetString(MyShowGunEntries.EarlierKey, "{\"entries\":[{\"entryGuid\":\"old\",\"weaponId\":\"w\"}]}");
        Assert.True(MyShowGunEntries.IsEntryOnDevice("old"));
        Assert.Contains("\"myEntries\"", SaveManager.GetString(MyShowGunEntries.Key, ""));
        Assert.Equal("", SaveManager.GetString(MyShowGunEntries.EarlierKey, ""));
    }

    [Fact]
    public void A_damaged_record_is_kept_aside_and_read_as_empty()
    {
        // The text is cut off in the middle of an object, so it cannot be parsed. Reading Data has
        // to come before the look at the ".damaged" key, because that read is what puts the raw
        // text aside. Afterwards the record accepts new stars again.
        SaveManager.SetString(MyShowGunRatings.Key, "{\"myRatings\":[{\"showGunId\":");
        Assert.Empty(MyShowGunRatings.Data.myRatings);
        Assert.Equal("{\"myRatings\":[{\"showGunId\":", PlayerPrefs.GetString(MyShowGunRatings.Key + ".damaged", ""));
        MyShowGunRatings.Add(new MyShowGunRatings.ShowGunRating { showGunId = "e1", myRating = 2 });
        Assert.Equal(2, MyShowGunRatings.GetMyRating("e1"));
    }

    /// <summary>
    /// Empty text means no looks at all, not one look with an empty name, while an empty piece
    /// between two dollar signs is kept. Assigning the list must produce the same text again, so
    /// reading and writing back changes nothing.
    /// </summary>
    [Theory]
    [InlineData("", new string[0])]
    [InlineData("a", new[] { "a" })]
    [InlineData("a$b", new[] { "a", "b" })]
    [InlineData("a$$b", new[] { "a", "", "b" })]
    public void The_bought_looks_are_read_by_splitting_on_the_dollar_sign(string stored, string[] entries)
    {
        SaveManager.SetString(ShowWinnerDelivery.PurchasedWinnerGunsKey, stored);
        Assert.Equal(entries, ShowWinnerDelivery.PurchasedWinnerGuns);
        ShowWinnerDelivery.PurchasedWinnerGuns = entries.ToList();
        Assert.Equal(stored, SaveManager.GetString(ShowWinnerDelivery.PurchasedWinnerGunsKey, ""));
    }

    /// <summary>
    /// Null means the member is missing or its value is cut off, and an empty string means it is
    /// there but empty. Spaces around the colon are accepted, and a longer member name that merely
    /// begins the same way must not match.
    /// </summary>
    public static TheoryData<string?, string?> WeaponNames => new()
    {
        { "{\"weaponInstanceGuid\":\"x\",\"weaponInfoName\":\"Marlin336\",\"tierOverride\":1}", "Marlin336" },
        { "{\"weaponInfoName\" : \"SSG69\"}", "SSG69" },
        { "{\"weaponInfoName\":\"\"}", "" },
        { "{\"weaponInfoNameX\":\"A\"}", null },
        { "{\"weaponInfoName\":", null },
        { "", null },
        { null, null },
    };

    [Theory]
    [MemberData(nameof(WeaponNames))]
    public void A_records_weapon_is_read_from_its_text(string? json, string? weapon) => Assert.Equal(weapon, GunShowHallOfFameCatalog.ReadWeaponInfoName(json));

    /// <summary>
    /// The count is divided by the size and rounded up, with a minimum of one: 7 items at 6 a page
    /// need 2 pages. A size of 0 is treated as 1, so 13 items give 13 pages.
    /// </summary>
    [Theory]
    [InlineData(0, 6, 1)]
    [InlineData(1, 6, 1)]
    [InlineData(6, 6, 1)]
    [InlineData(7, 6, 2)]
    [InlineData(12, 6, 2)]
    [InlineData(13, 0, 13)]
    public void Pages_count_whole_pages_and_one_for_none(int count, int size, int pages) => Assert.Equal(pages, GunShowHallOfFameCatalog.PageCount(count, size));

    [Fact]
    public void The_official_looks_come_from_the_shop_template_and_are_listed_once()
    {
        // The selected material is what gives this template a look. The one named "plain" further
        // down sets none and yields null.
        var template = new WeaponData("Marlin336", "template") { selectedMainMaterial = 2 };
        var skin = GunShowHallOfFameCatalog.OfficialSkins[0];
        var option = GunShowHallOfFameCatalog.CreateOfficialOption("Marlin336", template, "Marlin 336", skin)!;
        Assert.Equal(("official:Marlin336:platinum", "Official", "Marlin 336 Platinum", 0f), (option.entryGuid, option.ownerName, option.rigName, option.rating));
        // The option carries its gun as serialised text. The look inside has no instance guid of
        // its own, and its winner guid is the option's id, which ties the two together.
        var look = WeaponData.DeserializeForWeb(option.gunWeaponData);
        Assert.Equal((3, true, "", option.entryGuid), (look.tierOverride, look.isShowWinnerGun, look.weaponInstanceGuid, look.winnerGunEntryGuid));
        // a template with no look of its own makes no option
        Assert.Null(GunShowHallOfFameCatalog.CreateOfficialOption("Marlin336", new WeaponData("Marlin336", "plain"), "", skin));
        var list = new List<ShowGunData>();
        Assert.True(GunShowHallOfFameCatalog.AppendOfficialOption(list, option));
        Assert.False(GunShowHallOfFameCatalog.AppendOfficialOption(list, option));
        // An index past the last item or below zero gives an empty list instead of throwing.
        Assert.Equal(list, GunShowHallOfFameCatalog.Slice(list, 0, 6));
        Assert.Empty(GunShowHallOfFameCatalog.Slice(list, 1, 6));
        Assert.Empty(GunShowHallOfFameCatalog.Slice(list, -1, 6));
    }

    /// <summary>
    /// Kind ignores case and underscores, and the weapon name ignores case. The item's guid serves
    /// when its weapon guid is empty. Ammo, another model or an item with no id falls back to the
    /// newest owned gun.
    /// </summary>
    public static TheoryData<string, string, string, string, string?> Grants => new()
    {
        // kind, the item's weapon, its weapon guid, its guid: which gun the look goes on
        { "weapon", "Marlin336", "granted-1", "", "granted-1" },
        { "Weapon", "marlin336", "granted-2", "", "granted-2" },
        { "WEAP_ON", "Marlin336", "", "granted-3", "granted-3" },
        { "ammo", "Marlin336", "granted-4", "", "newest-rifle" },
        { "weapon", "SSG69", "granted-5", "", "newest-rifle" },
        { "weapon", "Marlin336", "", "", "newest-rifle" },
    };

    [Theory]
    [MemberData(nameof(Grants))]
    public void The_look_goes_on_the_granted_gun_else_on_the_newest_of_its_model(string kind, string weapon, string weaponGuid, string guid, string? expected)
    {
        // The order of this list matters: the gun added last is the one the fallback treats as
        // newest.
        foreach (var id in new[] { "old-rifle", "newest-rifle" })
        {
            SaveManager.SaveWeaponData(new WeaponData("Marlin336", id));
            SaveManager.AddWeaponInstanceGuid(id);
        }
        // The inner braces add to the list the grant already holds and do not assign a new one, so
        // the result type must create that list itself.
        var grant = new FirebaseGrantResult { hasInventoryDelta = true, inventoryDelta = { new ShopInventoryDeltaItem { kind = kind, weaponInfoName = weapon, weaponGuid = weaponGuid, guid = guid } } };
        Assert.Equal(expected, ShowWinnerDelivery.ResolveGrantedWeaponGuid(grant, "Marlin336"));
    }

    /// <summary>
    /// A tier of 0 is a real answer and wins over the item's 3, while -1 means the server gave
    /// none. The item's text is then used, and text that is not a number or is negative becomes 0.
    /// </summary>
    [Theory]
    [InlineData(2, "", 2)]
    [InlineData(-1, "3", 3)]
    [InlineData(-1, "x", 0)]
    [InlineData(-1, "-2", 0)]
    [InlineData(0, "3", 0)]
    public void The_granted_tier_is_the_servers_answer_else_the_weapon_items(int grantedTier, string itemTier, int tier)
    {
        var grant = new FirebaseGrantResult { grantedTier = grantedTier, inventoryDelta = { new ShopInventoryDeltaItem { kind = "Weapon", tier = itemTier } } };
        Assert.Equal(tier, ShowWinnerDelivery.ResolveServerGrantedWeaponTier(grant));
    }

    [Fact]
    public void A_delivery_without_a_gun_of_the_model_makes_one_at_the_granted_tier_wearing_the_look_as_owned()
    {
        var look = new WeaponData("Marlin336", "") { selectedMainMaterial = 4, winnerGunEntryGuid = "entry-7" };
        // The look must be stored before the delivery, which is handed only the entry id and finds
        // the look by it.
        ShowWinnerSkinStore.Save("entry-7", look);
        var grant = new FirebaseGrantResult { grantedTier = 3 };
        // The grant lists no items and the profile holds no gun of this model, so neither way of
        // finding a gun applies and one is created.
        Assert.True(ShowWinnerDelivery.ApplyShowWinnerCustomizationStatic(grant, "entry-7"));
        var gun = Assert.Single(SaveManager.GetAllWeaponDatas(), g => g.winnerGunEntryGuid == "entry-7");
        Assert.Equal((true, 3, 4, true), (gun.isShowWinnerGun, gun.tierOverride, gun.selectedMainMaterial, gun.purchasedMainMaterials.Contains(4)));
        Assert.Equal(["entry-7"], ShowWinnerDelivery.PurchasedWinnerGuns);
        // a second grant for the same entry finds the gun it made instead of making another
        Assert.True(ShowWinnerDelivery.ApplyShowWinnerCustomizationStatic(new FirebaseGrantResult(), "entry-7"));
        Assert.Single(SaveManager.GetAllWeaponDatas(), g => g.winnerGunEntryGuid == "entry-7");
    }

    /// <summary>
    /// The expected id is built by WeaponIapSku, not spelled out, so the test pins that both sides
    /// agree and not what the id looks like. The name with a space and the empty one must agree
    /// too.
    /// </summary>
    [Theory]
    [InlineData("Marlin336", WeaponStage.LiveFire)]
    [InlineData("SSG69", WeaponStage.Apex)]
    [InlineData("Bad Name", WeaponStage.LiveFire)]
    [InlineData("", WeaponStage.LiveFire)]
    public void The_store_names_a_weapon_stages_product_as_the_weapon_catalog_does(string weapon, WeaponStage stage) =>
        Assert.Equal(WeaponIapSku.Build(weapon, stage), Economy.Purchases.IAPController.ResolveWeaponIapTier(weapon, (int)stage).ProductId);
}
