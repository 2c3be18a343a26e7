/*
 * Checks how farms, ammo, weapons, lands, trophies, vehicles and outfits are stored and read back
 * through the static SaveManager, and how ZlibText packs the text of a farm record. A typical test
 * writes through SaveManager, then reads back through it, through PlayerPrefs for the raw stored
 * text, or through the log. SaveManager keeps loaded lists in memory, so a read straight after a
 * write may prove only the cache; tests that must prove storage call InvalidateRuntimeCaches or
 * Clear first. Several tests assert that a key or record is absent at first, so they count on
 * starting from an empty profile.
 */
using Fernwick.Game.Hunt.Animals.Trophies;
using Fernwick.Game.Hunt.Player.Vehicles;
using System.Text;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals;
using Fernwick.Game.Hunt.Player;
using Fernwick.Game.Hunt.Player.Ammo;
using Fernwick.Game.Menu.Locker;
using Fernwick.Game.Meta.Farms;
using Fernwick.Game.Persistence.CloudSave;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Tests.Foundation;

public class RecordCollectionsTests : ProfileTestBase
{
    /// <summary>
    /// The expected text and the compressed text are separate fixtures, so a mistake shared by
    /// Compress and Decompress can't cancel itself out here, as it could in a round trip.
    /// </summary>
    [Theory]
    [InlineData("zlib/farm_record.json", "zlib/farm_record.zlib.b64")]
    [InlineData("zlib/repeated.txt", "zlib/repeated.zlib.b64")]
    public void CompressedTextReadsWhatAnIndependentZlibWrote(string plainFile, string compressedFile)
    {
        var plain = Encoding.UTF8.GetString(Fixtures.Bytes(plainFile));
        // Trim drops whitespace around the base64 text in the fixture, such as a final line break,
        // so that only the encoded data is compared.
        Assert.Equal(plain, ZlibText.Decompress(Fixtures.Text(compressedFile).Trim()));
    }

    /// <summary>
    /// Covers the writing side: the header bytes are checked by hand, so output that only our own
    /// reader understood would fail.
    /// </summary>
    [Fact]
    public void CompressedTextIsRfc1950AndRoundTrips()
    {
        var plain = Encoding.UTF8.GetString(Fixtures.Bytes("zlib/farm_record.json"));
        var ours = Convert.FromBase64String(ZlibText.Compress(plain));
        // In a zlib stream the low four bits of the first byte, 8, name deflate, and the high four
        // bits, 7, give a 32 KB window.
        Assert.Equal(0x78, ours[0]);
        // The two header bytes read as one big-endian number must divide by 31. For example 0x78
        // 0x9C is 30876, which is 31 times 996.
        Assert.Equal(0, ((ours[0] << 8) | ours[1]) % 31);
        Assert.Equal(plain, ZlibText.Decompress(Convert.ToBase64String(ours)));
        // The two refusals fail at different stages: this text is not base64 at all, while the
        // next one decodes well but its bytes are not a zlib stream.
        Assert.False(ZlibText.TryDecompress("not base64!", out _));
        Assert.False(ZlibText.TryDecompress(Convert.ToBase64String(Encoding.UTF8.GetBytes("plain")), out _));
    }

    [Fact]
    public void FarmRecordFromFixtureParsesAsRecord()
    {
        var farm = JsonUtility.FromJson<FarmData>(ZlibText.Decompress(Fixtures.Text("zlib/farm_record.zlib.b64").Trim()))!;
        // The dash and the umlaut lie outside ASCII, so a wrong text encoding anywhere between the
        // stored bytes and the parsed record shows up here.
        Assert.Equal("Maple Hollow — ränch", farm.farmName);
        // an older record's "props" list is not the placed props: it is left out, the rest is read
        Assert.Equal((2, 1, true), (farm.biomeId, farm.buildingId, farm.shared));
        Assert.Empty(farm.propsData);
    }

    /// <summary>
    /// 819200 is 800 times 1024. The other rows straddle 0.05 KB: 51 / 1024 is 0.0498 and 52 / 1024
    /// is 0.0508, so a size rounded to one decimal goes from 800.0 to 800.1 between them. Changing
    /// the rounding in CompressedSizeKb therefore moves the point where an upload changes its
    /// route.
    /// </summary>
    [Theory]
    [InlineData(819200 + 51, false)]
    [InlineData(819200, false)]
    [InlineData(819200 + 52, true)]
    public void PresignedUploadOnlyAbove800Kb(int bytes, bool presigned)
    {
        var kb = SaveManager.CompressedSizeKb(new string('A', bytes));
        Assert.Equal(presigned, kb > SaveManager.InlineFarmUploadLimitKb);
    }

    [Fact]
    public void SaveFarmDataReplacesInPlaceOrAppendsAndCachesUntilInvalidated()
    {
        var a = new FarmData(1, 0) { farmName = "A" };
        var b = new FarmData(2, 1) { farmName = "B" };
        SaveManager.SaveFarmData(a);
        SaveManager.SaveFarmData(b);
        // A new object with the dataGuid of the first farm must take that farm's slot. The result
        // is A2, B; appending would give A, B, A2, or B, A2 if the old entry were removed first.
        SaveManager.SaveFarmData(new FarmData { dataGuid = a.dataGuid, farmName = "A2" });
        Assert.Equal(new[] { "A2", "B" }, SaveManager.LoadFarmsData().purchasedFarms.Select(f => f.farmName));
        // Two loads return the same instance, so callers share one list and see each other's
        // changes to it.
        Assert.Same(SaveManager.LoadFarmsData(), SaveManager.LoadFarmsData());

        var cached = SaveManager.LoadFarmsData();
        // Emptying the shared list without saving changes memory alone. After the caches are
        // dropped the list is read from storage again, and both farms are back.
        cached.purchasedFarms.Clear();
        SaveManager.InvalidateRuntimeCaches();
        Assert.Equal(2, SaveManager.LoadFarmsData().purchasedFarms.Count);
        // Neither farm was marked as shared, so saving them must not start an upload.
        Assert.False(Logged("UploadFarmToAWS"));
    }

    [Fact]
    public void SharedFarmUploadNeverLogsTheShareCodeAndFailsQuietly()
    {
        var farm = new FarmData(0, 0) { farmName = "Shared", shared = true };
        var code = farm.shareCode;
        // The code exists as soon as the farm is created. This check also keeps the later log
        // search meaningful, because an empty string would be found in any line.
        Assert.False(string.IsNullOrEmpty(code));
        SaveManager.SaveFarmData(farm);
        Assert.True(Logged("UploadFarmToAWS Data: "));
        Assert.True(Logged("UploadFarmToAWS KB SIZE: "));
        // the in-house backend answers on a later frame (here: no backend is configured for the test)
        Step();
        // The failure arrives only after a frame has passed and ends as a log line; SaveFarmData
        // itself has already returned without throwing.
        Assert.True(Logged("Error: "));
        Assert.False(Logged(code));
        // A failed upload leaves the locally saved farm and its share code as they were.
        Assert.Equal(code, SaveManager.GetFarmData(farm.dataGuid)!.shareCode);
    }

    [Fact]
    public void SelectedFarmAndFarmEdits()
    {
        Assert.Null(SaveManager.GetSelectedFarmData());
        var f = new FarmData(0, 0);
        SaveManager.AddFarmData(f);
        SaveManager.SetSelectedFarmGuid(f.dataGuid);
        // The lookup returns the very object that was added, not a copy, so edits made through
        // either reference reach the same farm.
        Assert.Same(f, SaveManager.GetSelectedFarmData());
        SaveManager.ChangeFarmName(f.dataGuid, "Home");
        // Renaming an unknown guid is passed over quietly: it neither throws nor touches the farm
        // that exists.
        SaveManager.ChangeFarmName("missing", "x");
        Assert.Equal("Home", SaveManager.GetFarmData(f.dataGuid)!.farmName);
        SaveManager.DeleteFarmData(f.dataGuid);
        // Once the selected farm is deleted the lookup gives null, so callers must handle null
        // even after a selection was made.
        Assert.Null(SaveManager.GetSelectedFarmData());
    }

    [Fact]
    public void UnreadableStoredRecordGivesEmptyRecordAndKeepsText()
    {
        // The broken text goes straight into PlayerPrefs, past SaveManager, and before anything
        // has loaded the list; a list already in memory would hide it.
        PlayerPrefs.SetString("FarmsData", "{broken");
        Assert.Empty(SaveManager.LoadFarmsData().purchasedFarms);
        Assert.True(Logged("stored_list_unreadable"));
        // Reading alone must not overwrite the stored text, even though the caller was handed an
        // empty list.
        Assert.Equal("{broken", PlayerPrefs.GetString("FarmsData"));
        // the next write of the list does not lose the text: it was kept aside
        SaveManager.AddFarmData(new FarmData(0, 0));
        Assert.Equal("{broken", PlayerPrefs.GetString("FarmsData.unreadable"));
    }

    /// <summary>
    /// The entry is kept only while something is left: 3 - 2 leaves 1, while 3 - 3 and 3 - 5 remove
    /// it, so no entry with zero or a negative quantity stays behind.
    /// </summary>
    [Theory]
    [InlineData(3, 3, false, 0)]
    [InlineData(3, 2, true, 1)]
    [InlineData(3, 5, false, 0)]
    public void RemovingFarmPropsDropsEntryBelowOne(int held, int removed, bool kept, int left)
    {
        SaveManager.AddFarmOwnedPropData("fence", held);
        SaveManager.RemoveFarmOwnedPropData("fence", removed);
        var entry = SaveManager.GetFarmOwnedPropData("fence");
        Assert.Equal(kept, entry != null);
        // A removed entry is null and has no quantity to read, so the count is checked for the
        // kept row alone.
        if (kept) Assert.Equal(left, entry!.quantity);
    }

    /// <summary>
    /// AddAmmo and GrantAmmo give the same ammo by two paths. The inventory lock of the economy
    /// authority stops the first, and the second passes it.
    /// </summary>
    [Fact]
    public void LockedInventoryBlocksPlayerAmmoChangesButNotGrants()
    {
        Root.Use<IEconomyAuthority>(new FakeAuthority { LockInventory = true });
        SaveManager.AddAmmo(AmmoCaliber.Cal308, AmmoLevel.Basic, 10);
        Assert.Equal(0, SaveManager.GetAmmoAmount(AmmoCaliber.Cal308, AmmoLevel.Basic));
        // The refused call must not even create the key, since an empty record would still count
        // as a saved one.
        Assert.False(SaveManager.HasKey("OwnedAmmo"));

        SaveManager.GrantAmmo(AmmoCaliber.Cal308, AmmoLevel.Basic, 10);
        Assert.Equal(10, SaveManager.GetAmmoAmount(AmmoCaliber.Cal308, AmmoLevel.Basic));
        // Granted ammo is marked as already uploaded and leaves savingCloudKeys off, so the grant
        // does not set off a cloud save of its own.
        Assert.True(SaveManager.usedKeys.Single(k => k.Name == "OwnedAmmo").Uploaded);
        Assert.False(CloudSaveController.savingCloudKeys);
    }

    [Fact]
    public void AmmoCountsAndEdges()
    {
        // Granting zero is no change, so no record is written for it.
        SaveManager.GrantAmmo(AmmoCaliber.Arrow, AmmoLevel.Pro, 0);
        Assert.False(SaveManager.HasKey("OwnedAmmo"));
        // A negative amount is stored as zero.
        SaveManager.SetAmmoAmount(AmmoCaliber.Arrow, AmmoLevel.Pro, -5);
        Assert.Equal(0, SaveManager.GetAmmoAmount(AmmoCaliber.Arrow, AmmoLevel.Pro));
        SaveManager.AddAmmo(AmmoCaliber.Cal12ga, AmmoLevel.Basic, 4);
        SaveManager.AddAmmo(AmmoCaliber.Cal12ga, AmmoLevel.Advanced, 2);
        // Taking 9 from 4 stops at 0. If the count went to -5, the total below would be -3 instead
        // of 2.
        SaveManager.RemoveAmmo(AmmoCaliber.Cal12ga, AmmoLevel.Basic, 9);
        // This caliber was never owned, and removing from it must neither throw nor leave a
        // negative count.
        SaveManager.RemoveAmmo(AmmoCaliber.Cal9mm, AmmoLevel.Basic, 1);
        Assert.Equal(0, SaveManager.GetAmmoAmount(AmmoCaliber.Cal12ga, AmmoLevel.Basic));
        Assert.Equal(2, SaveManager.GetTotalAmmoAmount(AmmoCaliber.Cal12ga));
        Assert.Equal(0, SaveManager.GetTotalAmmoAmount(AmmoCaliber.Cal9mm));
        SaveManager.InvalidateRuntimeCaches();
        // The second read comes after the caches are dropped, which shows that the amounts reached
        // storage.
        Assert.Equal(2, SaveManager.GetTotalAmmoAmount(AmmoCaliber.Cal12ga));
    }

    /// <summary>
    /// The stage handed out stays within 0 to 3: 7 becomes 3, -2 becomes 0, and 2 passes through
    /// unchanged.
    /// </summary>
    [Theory]
    [InlineData(7, 3)]
    [InlineData(-2, 0)]
    [InlineData(2, 2)]
    public void PeekPrimaryWeaponClampsStage(int tier, int stage)
    {
        SaveManager.SaveWeaponData(new WeaponData { weaponInstanceGuid = "g1", weaponInfoName = "Rifle_A", tierOverride = tier });
        SaveManager.PrimaryWeaponInstanceGuid = "g1";
        Assert.True(SaveManager.TryPeekPrimaryWeapon(out var name, out var s));
        Assert.Equal(("Rifle_A", stage), (name, s));
    }

    /// <summary>
    /// Covers two ways to have no weapon: no primary guid set, and a guid set that has no weapon
    /// record behind it. Both return false, and the outputs are reset to null and 0 rather than
    /// left over.
    /// </summary>
    [Fact]
    public void PeekPrimaryWeaponFailsWithoutRecord()
    {
        Assert.False(SaveManager.TryPeekPrimaryWeapon(out var name, out var s));
        SaveManager.PrimaryWeaponInstanceGuid = "none";
        Assert.False(SaveManager.TryPeekPrimaryWeapon(out name, out s));
        Assert.Null(name);
        Assert.Equal(0, s);
    }

    [Fact]
    public void WeaponListWritesOnlyOnChangeAndSkipsMissingRecords()
    {
        SaveManager.AddWeaponInstanceGuid("a");
        SaveManager.AddWeaponInstanceGuid("b");
        var writes = 0;
        // The counter is attached after the first two adds, so it sees only what the repeated add
        // does.
        SaveManager.OnKeyUpdated += k => { if (k.Name == "WeaponGuids") writes++; };
        SaveManager.AddWeaponInstanceGuid("a");
        Assert.Equal(0, writes);
        SaveManager.SaveWeaponData(new WeaponData { weaponInstanceGuid = "b", weaponInfoName = "B" });
        // Guid a is in the list but has no record saved for it, so it is left out instead of
        // appearing as a null entry.
        Assert.Equal(new[] { "B" }, SaveManager.GetAllWeaponDatas().Select(w => w.weaponInfoName));
        Assert.True(SaveManager.TryReorderWeaponSubset(new List<string> { "b", "a" }));
        Assert.Equal(new[] { "b", "a" }, SaveManager.LoadWeaponGuidsList().weaponInstanceGuidsList);
        // A repeated guid is refused, since accepting it would list b twice and lose a. A null
        // list is refused as well, without an exception.
        Assert.False(SaveManager.TryReorderWeaponSubset(new List<string> { "b", "b" }));
        Assert.False(SaveManager.TryReorderWeaponSubset(null));
        SaveManager.RemoveWeaponData("b");
        Assert.False(SaveManager.HasKey("Weapon_b"));
    }

    /// <summary>
    /// The weapon is saved without decal layers, and the fake template answers for its name at
    /// stage 1 with two. Loading must return both layers, and the stored text must hold them too,
    /// so the repair need not be made again on the next load.
    /// </summary>
    [Fact]
    public void RepairedWeaponIsSavedBackWhenLoaded()
    {
        var template = new WeaponData { weaponInfoName = "R", decalLayers = { new() { layerGuid = "x" }, new() { layerGuid = "y" } } };
        Root.Use<IShopStageTemplates>(new Fakes.ShopStageTemplates((name, stage) => name == "R" && stage == 1 ? template : null));
        SaveManager.SaveWeaponData(new WeaponData { weaponInstanceGuid = "g", weaponInfoName = "R", tierOverride = 1 });
        Assert.Equal(2, SaveManager.LoadWeaponData("g")!.decalLayers.Count);
        Assert.Contains("\"layerGuid\":\"y\"", PlayerPrefs.GetString("Weapon_g"));
    }

    [Fact]
    public void LandsVotesAndFavourites()
    {
        SaveManager.PlayerName = "Ann";
        var land = new LandMetaData(1, "Ridge", 42);
        // A new land starts private, so publishing it takes an explicit change.
        Assert.True(land.isPrivate);
        Assert.True(land.dateCreated > 0);
        SaveManager.AddMyLandMetaData(land);
        SaveManager.RenameLand(land.landGuid, "North Ridge");
        SaveManager.SetMyLandPrivacyState(land.landGuid, false);
        SaveManager.PlayerName = "Bo";
        // Changing the player name does not by itself rename the owner on lands already made; this
        // call carries the new name over to them.
        SaveManager.UpdateMyLandsOwnerName();
        // Without dropping the caches, the next check would pass on the objects in memory even if
        // the edits had not been written.
        SaveManager.InvalidateRuntimeCaches();
        var stored = SaveManager.MyLandsMetaDatas.metaDatas.Single();
        Assert.Equal(("North Ridge", false, "Bo"), (stored.landName, stored.isPrivate, stored.ownerName));

        SaveManager.AddToVotedLands("L", true);
        // The second vote on the same land is ignored, so the first one, an upvote, still stands.
        SaveManager.AddToVotedLands("L", false);
        Assert.True(SaveManager.IsVotedLand("L", out var up));
        Assert.True(up);
        Assert.False(SaveManager.IsVotedLand("M", out up));

        SaveManager.AddLandToFav("L");
        SaveManager.AddLandToFav("L");
        Assert.Single(SaveManager.FavLandsList.guidList);
        SaveManager.RemoveLandFromFav("L");
        Assert.False(SaveManager.IsFavLand("L"));

        // A land with nothing stored gives an empty record and not null, so callers can read its
        // lists directly.
        Assert.Empty(SaveManager.LoadMyLandCustomData("L").craftItemDatas);
        SaveManager.SaveMyLandCustomData("L", new LandCustomData { craftItemDatas = { new CraftItemData { infoGuid = "tent" } } });
        // The save has to flush PlayerPrefs itself; changes still pending would leave it dirty.
        Assert.False(PlayerPrefs.IsDirty);
        Assert.Equal("tent", SaveManager.LoadMyLandCustomData("L").craftItemDatas[0].infoGuid);
    }

    [Fact]
    public void LastPlayerPositionRoundTrips()
    {
        // Null means that no position is known, which keeps it apart from a real position at the
        // origin.
        Assert.Null(SaveManager.GetLastPlayerPositionOnLand("L"));
        var go = new GameObject("p");
        go.transform.position = new System.Numerics.Vector3(1, 2, 3);
        SaveManager.SetLastPlayerPositionOnLand("L", go.transform);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), SaveManager.GetLastPlayerPositionOnLand("L")!.pos);
    }

    [Fact]
    public void TrophiesTaxidermyVehiclesAndOutfit()
    {
        // An empty list is no change and must not create the key.
        SaveManager.AddTrophies(new List<AnimalTrophyData>());
        Assert.False(SaveManager.HasKey("TrophiesData"));
        SaveManager.AddTrophies(new List<AnimalTrophyData> { new() { guid = "t1" }, new() { guid = "t2" } });
        // The trophy is matched by guid and replaced whole. Once t1 is deleted, Single also proves
        // that t2 was not added a second time.
        SaveManager.UpdateAnimalTrophyData(new AnimalTrophyData { guid = "t2", hardcoreMode = true });
        SaveManager.DeleteTrophyFromList("t1");
        Assert.True(SaveManager.TrophiesData.trophies.Single().hardcoreMode);

        SaveManager.AddTaxidermy(new AnimalTaxidermyData { guid = "m" });
        SaveManager.ChangeTaxidermyIsPlacedState("m", true);
        Assert.True(SaveManager.TaxidermiesData.taxidermyDatas[0].isPlaced);

        SaveManager.AddVehicleData(new VehicleData { vehicleGuid = "v", vehicleInfoName = "truck" });
        // Adding a vehicle whose guid is already held replaces the record, so the lookup below
        // finds quad and not truck.
        SaveManager.AddVehicleData(new VehicleData { vehicleGuid = "v", vehicleInfoName = "quad" });
        SaveManager.SelectedVehicleGuid = "v";
        Assert.Equal("quad", SaveManager.GetSelectedVehicleData()!.vehicleInfoName);
        SaveManager.DeleteVehicleData("v");
        // The selected guid was set before the vehicle was deleted, so the lookup must cope with a
        // selection whose record has gone.
        Assert.Null(SaveManager.GetSelectedVehicleData());

        // Saving null is allowed and reads back as null, not as a default outfit.
        SaveManager.SaveCharacterCustomizationData(null);
        Assert.Null(SaveManager.LoadCharacterCustomizationData());
        SaveManager.SaveCharacterCustomizationData(new CharacterCustomizationData { hatId = 2 });
        Assert.Equal(2, SaveManager.LoadCharacterCustomizationData()!.hatId);
    }

    [Fact]
    public void ClearDropsRecordCaches()
    {
        SaveManager.AddFarmData(new FarmData(0, 0));
        // This load fills the cache on purpose; if Clear emptied storage alone, the next read
        // would still return the farm.
        Assert.Single(SaveManager.LoadFarmsData().purchasedFarms);
        SaveManager.Clear();
        Assert.Empty(SaveManager.LoadFarmsData().purchasedFarms);
    }
}
