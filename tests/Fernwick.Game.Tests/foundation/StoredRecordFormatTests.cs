/*
 * Runs one SaveManager write per stored record and compares what lands in PlayerPrefs with a
 * tab-separated fixture. The Writes table drives this: its keys become the theory cases, and a
 * separate fact checks that fixture and table hold the same keys. The cache theory borrows the
 * write of the same key to fill a record, reads it through CachedReads, then changes the stored
 * text directly to see when SaveManager looks again. A key in CachedReads therefore needs an entry
 * in Writes too.
 */
using Fernwick.Game.Hunt.Animals.Trophies;
using Fernwick.Game.Hunt.Player.Vehicles;
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals;
using Fernwick.Game.Hunt.Player;
using Fernwick.Game.Hunt.Player.Ammo;
using Fernwick.Game.Menu.Locker;
using Fernwick.Game.Meta.Farms;
using Fernwick.Game.Meta.HunterLog;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Tests.Foundation;

/// <summary>
/// Every profile record is written under its own key in a fixed text: profiles saved by earlier versions and
/// cloud copies must keep reading. The fixture holds the key and the exact stored text of one write of each.
/// </summary>
public class StoredRecordFormatTests : ProfileTestBase
{
    /// <summary>
    /// Maps each PlayerPrefs key to a write that must end up under exactly that key. The writes are
    /// delegates, so nothing touches the profile until a test invokes one. Their values are fixed
    /// because the stored text is compared character by character; changing one means changing its
    /// fixture line as well.
    /// </summary>
    private static readonly Dictionary<string, Action> Writes = new()
    {
        ["FarmsData"] = () => SaveManager.AddFarmData(new FarmData { farmName = "Home", dataGuid = "f1", shareCode = "ABCD2345", biomeId = 2, buildingId = 1 }),
        ["FarmPropsOwnedList"] = () => SaveManager.AddFarmOwnedPropData("fence", 3),
        ["OwnedAmmo"] = () => SaveManager.AddAmmo(AmmoCaliber.Cal9mm, AmmoLevel.Advanced, 7),
        ["Weapon_w1"] = () => SaveManager.SaveWeaponData(new WeaponData("Rifle_A", "w1") { tierOverride = 2 }),
        ["WeaponGuids"] = () => SaveManager.AddWeaponInstanceGuid("w1"),
        ["MyLandsData"] = () => SaveManager.AddMyLandMetaData(new LandMetaData
        {
            landGuid = "l1", landName = "Ridge", ownerName = "Hunter7", isPrivate = true, seed = 42, biomeId = 3, rating = 4,
            dateCreated = 638000000000000000, currentlyPlayingPlayers = 2,
        }),
        ["MyLandCustomData_l1"] = () => SaveManager.SaveMyLandCustomData("l1", new LandCustomData
        {
            craftItemDatas = { new CraftItemData { infoGuid = "stand", instanceGuid = "a1!b2", p = new Vector3(1, 2, 3), r = new Quaternion(0, 0.5f, 0, 0.8660254f) } },
        }),
        ["LastPlayerPos_l1"] = () =>
        {
            // The position is handed over as a transform, so this write needs a game object to
            // carry it.
            var go = new GameObject("hunter");
            go.transform.position = new Vector3(1.5f, 2, -3);
            SaveManager.SetLastPlayerPositionOnLand("l1", go.transform);
        },
        ["FavLandsList"] = () => SaveManager.AddLandToFav("l1"),
        ["VotedLands"] = () => SaveManager.AddToVotedLands("l2", true),
        ["TrophiesData"] = () => SaveManager.AddTrophies(new List<AnimalTrophyData> { new() { guid = "t1", animalInfoFileName = "deer", hardcoreMode = true } }),
        ["TaxidermiesData"] = () => SaveManager.AddTaxidermy(new AnimalTaxidermyData { guid = "m1", animalInfoFileName = "deer", isPlaced = true }),
        ["VehicleDatas"] = () => SaveManager.AddVehicleData(new VehicleData { vehicleGuid = "v1", vehicleInfoName = "Quad" }),
        ["CharacterCustomizationData"] = () => SaveManager.SaveCharacterCustomizationData(new CharacterCustomizationData
        {
            topId = 1, hatId = 2, hairColor = new OutfitColor(0.5f, 0.25f, 0, 1), ownedTops = { 1 }, ownedHats = { 0, 2 },
        }),
        ["DailyTask"] = () => SaveManager.SavedDailyTask = new DailyTask { animalInfoGuid = "deer", goal = 3, currentlyBagged = 1 },
    };

    public static TheoryData<string> Keys => new(Writes.Keys);

    /// <summary>
    /// Each fixture line is a key, a tab and the stored text. Splitting into at most two parts
    /// keeps later tabs in the text, so "k", tab, "a", tab, "b" gives key "k" and a text that still
    /// contains a tab. Trimming the carriage return lets the file have either kind of line ending.
    /// A line without a tab or a repeated key throws, which fails the tests that read the fixture.
    /// </summary>
    private static Dictionary<string, string> Expected() =>
        Fixtures.Text("profile/stored_records.txt").Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(line => line.TrimEnd('\r').Split('\t', 2))
            .ToDictionary(p => p[0], p => p[1]);

    [Theory]
    [MemberData(nameof(Keys))]
    public void RecordIsStoredUnderItsKeyInTheSavedText(string key)
    {
        Writes[key]();
        Assert.Equal(Expected()[key], PlayerPrefs.GetString(key, ""));
        // The key must also be listed in usedKeys with the string type, so a write that stores the
        // right text but does not record its key still fails.
        Assert.Contains(SaveManager.usedKeys, k => k.Name == key && k.Type == KeyType.String);
    }

    /// <summary>
    /// Catches a fixture line that has no write, which the theory would pass over since its cases
    /// come from Writes. Both sides are sorted, so line order in the fixture is free.
    /// </summary>
    [Fact]
    public void FixtureCoversEveryRecord() => Assert.Equal(Writes.Keys.Order(), Expected().Keys.Order());

    /// <summary>
    /// Reads that must hand back the same object until the caches are dropped. Properties are
    /// wrapped in lambdas so that the getter runs on each call; a value taken here once would make
    /// the comparison meaningless.
    /// </summary>
    private static readonly Dictionary<string, Func<object>> CachedReads = new()
    {
        ["FarmsData"] = SaveManager.LoadFarmsData,
        ["FarmPropsOwnedList"] = () => SaveManager.MyFarmPropsOwnedList,
        ["OwnedAmmo"] = SaveManager.LoadAllOwnedAmmo,
        ["WeaponGuids"] = SaveManager.LoadWeaponGuidsList,
        ["MyLandsData"] = () => SaveManager.MyLandsMetaDatas,
        ["TrophiesData"] = () => SaveManager.TrophiesData,
        ["TaxidermiesData"] = () => SaveManager.TaxidermiesData,
        ["VehicleDatas"] = () => SaveManager.MyVehicleDatas,
    };

    public static TheoryData<string> CachedKeys => new(CachedReads.Keys);

    [Theory]
    [MemberData(nameof(CachedKeys))]
    public void EveryCachedRecordIsReadOnceUntilTheCachesAreDropped(string key)
    {
        var read = CachedReads[key];
        Writes[key]();
        var first = read();
        Assert.Same(first, read());
        // Changes the stored text behind SaveManager's back; getting the first object again shows
        // that the read came from memory.
        PlayerPrefs.SetString(key, "{}");
        Assert.Same(first, read());
        SaveManager.InvalidateRuntimeCaches();
        Assert.NotSame(first, read());
        // Reading after the drop must leave the stored text as it was and not write the record
        // back.
        Assert.Equal("{}", PlayerPrefs.GetString(key, ""));
    }
}
