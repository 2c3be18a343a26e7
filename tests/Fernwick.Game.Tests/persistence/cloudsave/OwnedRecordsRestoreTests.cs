using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Persistence.CloudSave;
using Fernwick.Game.Tests.Backend;

namespace Fernwick.Game.Tests.Persistence.CloudSave;

/// <summary>
/// What the player owns goes up with the regular upload while the server owns the economy and comes back exactly
/// from "Use Cloud Save" after the device's profile was lost, never as a fresh profile's first run made it.
/// </summary>
public class OwnedRecordsRestoreTests : BackendTestBase
{
    /// <summary>(an owned record's key, its value on the device before the loss); a "Weapon_" key is a gun the profile lists.</summary>
    public static TheoryData<string, string> OwnedRecords => new()
    {
        { "Weapon_g1", """{"weaponId":7,"scope":"4x"}""" },
        { "OwnedAmmo", """{"ammoInfos":[{"caliberType":3,"basicAmount":40,"advancedAmount":0,"proAmount":0}]}""" },
        { "CharacterCustomizationData", """{"hat":2,"jacket":5,"pants":1}""" },
        { "TrophiesData", """{"trophies":[{"guid":"t1","speciesId":"whitetail01"}]}""" },
        { "TaxidermiesData", """{"mounts":[{"trophyGuid":"t1"}]}""" },
        { "FarmsData", """{"purchasedFarms":[{"farmName":"Hollow"}]}""" },
        { "MyLandsData", """{"lands":["l1"]}""" },
        { "FavLandsList", """{"lands":["l2"]}""" },
        { "VehicleDatas", """{"vehicles":[{"guid":"v1"}]}""" },
        { "FarmPropsOwnedList", """{"props":[4,4,9]}""" },
        { "CareerData", """{"rank":3}""" },
        { "HuntingDogName", "Voro" },
    };

    [Theory]
    [MemberData(nameof(OwnedRecords))]
    public void Use_cloud_save_brings_back_each_owned_record_as_it_was_uploaded(string key, string value)
    {
        var service = SignedInService();
        Assert.True(FirebaseSaveSnapshotBuilder.ShouldStripAuthoritativeEconomyFromUpload());
        var gun = key.StartsWith(FirebaseSaveSnapshotBuilder.WeaponBlobPrefix, StringComparison.Ordinal);
        if (gun) SaveManager.SetString(RestoreKeyApplier.WeaponGuidsKey, "{\"weaponInstanceGuidsList\":[\"" + key[FirebaseSaveSnapshotBuilder.WeaponBlobPrefix.Length..] + "\"]}");
        SaveManager.SetString(key, value);
        (bool Ok, string Text)? uploaded = null;
        service.UploadLocalSaveSnapshot("settings_manual", (ok, text) => uploaded = (ok, text));
        StepUntil(() => uploaded != null);
        Assert.True(uploaded!.Value.Ok, uploaded.Value.Text);

        // the profile is lost, and the fresh one's first run writes its own
        PlayerPrefs.DeleteAll();
        SaveManager.ReloadFromStore();
        SaveManager.SetString(key, "{}");
        RestoreResult? restored = null;
        RunToEnd(FirebaseRestoreService.EnsureInstance().RestoreRoutine(r => restored = r));

        Assert.True(restored!.success, restored.reason + " " + restored.message);
        Assert.Equal(value, SaveManager.GetString(key, ""));
        if (gun) Assert.Equal(new[] { key[FirebaseSaveSnapshotBuilder.WeaponBlobPrefix.Length..] }, RestoreKeyApplier.ListedWeaponIds(SaveManager.GetString(RestoreKeyApplier.WeaponGuidsKey, "")));
    }
}

/// <summary>
/// The records features keep straight in the store that the server holds nothing of (only its claims) come back from
/// the save; the hunter's log comes back from the server's own count (the damaged-profile journey plays that).
/// </summary>
public class DirectRecordsRestoreTests : BackendTestBase
{
    public static TheoryData<string, string> DirectRecords => new()
    {
        { "weapon_mastery_v1", """{"entries":[{"weaponId":7,"kills":12}]}""" },
        { "ranch_progression_v1", """{"level":4}""" },
        { "prestige_v1", """{"prestige":2}""" },
        { "hunter_codex_v1", """{"species":["whitetail01"]}""" },
        { "contract_board_v1", """{"done":3}""" },
        { "lodge_data_v1", """{"rooms":1}""" },
        { "fw2_battlepass_currentTier", "5" },
        { "fw2_dailyLogin_lastClaimCycle", "2" },
    };

    [Theory]
    [MemberData(nameof(DirectRecords))]
    public void Use_cloud_save_brings_back_each_direct_record_as_it_was_uploaded(string key, string value)
    {
        var service = SignedInService();
        var number = int.TryParse(value, out var n);
        if (number) PlayerPrefs.SetInt(key, n); else PlayerPrefs.SetString(key, value);
        PlayerPrefs.Save();
        (bool Ok, string Text)? uploaded = null;
        service.UploadLocalSaveSnapshot("settings_manual", (ok, text) => uploaded = (ok, text));
        StepUntil(() => uploaded != null);
        Assert.True(uploaded!.Value.Ok, uploaded.Value.Text);

        PlayerPrefs.DeleteAll();
        SaveManager.ReloadFromStore();
        RestoreResult? restored = null;
        RunToEnd(FirebaseRestoreService.EnsureInstance().RestoreRoutine(r => restored = r));

        Assert.True(restored!.success, restored.reason + " " + restored.message);
        Assert.Equal(value, number ? PlayerPrefs.GetInt(key, -1).ToString(System.Globalization.CultureInfo.InvariantCulture) : PlayerPrefs.GetString(key, ""));
    }
}
