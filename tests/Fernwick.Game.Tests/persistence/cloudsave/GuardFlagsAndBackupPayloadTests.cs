/*
 * Tests the flags that hold back or redirect saving after a wipe, a restore or a damaged profile,
 * and the record written as a backup before a migration. Most flag tests set a flag, start a new
 * launch and read it again, which separates what lives in PlayerPrefs from what lasts only for the
 * run. The backup tests pin the JSON layout and the balances it takes from the profile.
 */
using System.Text.Json;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Persistence.CloudSave;
using Fernwick.Game.Tests.Foundation;

namespace Fernwick.Game.Tests.Persistence.CloudSave;

/// <summary>The flags that guard the cloud save across a wipe, a restore and a refused migration, and the backup's record.</summary>
public class GuardFlagsAndBackupPayloadTests : ProfileTestBase
{
    /// <summary>
    /// The grant's item id is "once" until a wipe is armed. Each arming makes a fresh wipe_ id with
    /// 32 hex digits, so two wipes never share one grant. Clearing goes back to "once", and
    /// clearing again does no harm.
    /// </summary>
    [Fact]
    public void The_starting_money_is_granted_once_and_once_more_after_each_armed_wipe()
    {
        Assert.Equal("once", ProfileDataActions.CurrentFtueGrantItemId());
        ProfileDataActions.ArmFtueRegrant();
        var first = ProfileDataActions.CurrentFtueGrantItemId();
        Assert.Matches("^wipe_[0-9a-f]{32}$", first);
        ProfileDataActions.ArmFtueRegrant();
        Assert.NotEqual(first, ProfileDataActions.CurrentFtueGrantItemId());
        ProfileDataActions.ClearFtueRegrant();
        Assert.Equal("once", ProfileDataActions.CurrentFtueGrantItemId());
        ProfileDataActions.ClearFtueRegrant();
        Assert.False(PlayerPrefs.HasKey(ProfileDataActions.FtueRegrantKey));
    }

    /// <summary>
    /// The hold is kept both in memory and under a stored key. Deleting the prefs leaves the copy
    /// in memory, so the hold lasts until the next launch; with the key left in place it outlives
    /// the launch as well. Clearing it has to remove both.
    /// </summary>
    [Fact]
    public void The_currency_hold_outlives_a_profile_clear_in_the_same_run_but_not_a_restart()
    {
        ProfileDataActions.HoldLocalCurrency();
        SaveManager.Clear();
        PlayerPrefs.DeleteAll();

        Assert.True(ProfileDataActions.ShouldHoldLocalCurrency());
        NewLaunch();
        Assert.False(ProfileDataActions.ShouldHoldLocalCurrency());

        ProfileDataActions.HoldLocalCurrency();
        NewLaunch();
        Assert.True(ProfileDataActions.ShouldHoldLocalCurrency());
        ProfileDataActions.ClearLocalCurrencyHold();
        Assert.False(ProfileDataActions.ShouldHoldLocalCurrency());
        Assert.False(PlayerPrefs.HasKey(ProfileDataActions.HoldLocalCurrencyKey));
    }

    /// <summary>
    /// Writes the bytes past the store's own writer, so a case can hold text that is cut short or
    /// of the wrong shape.
    /// </summary>
    private void DamagedPrefsAtNextLaunch(string bytes)
    {
        // the file is damaged while the game is away (the store is pointed off it first, so the quit's save lands
        // elsewhere); the next launch finds it so
        PlayerPrefs.UseFolder(Path.Combine(Folder, "elsewhere"));
        File.WriteAllText(Path.Combine(Folder, PlayerPrefs.FileName), bytes);
        NewLaunch();
    }

    // what the damaged profile file held
    [Theory]
    [InlineData("{\"Money\": {\"i\": 5")]
    [InlineData("null")]
    [InlineData("[1,2]")]
    [InlineData("{\"Money\": {\"i\": \"many\"}, \"Name\": {\"s\": \"Ann\"}}")]
    public void A_profile_set_aside_waits_for_the_players_choice_across_restarts_and_the_choice_travels_once(string bytes)
    {
        // The four cases are a cut-off object, a bare null, an array, and an object in which one
        // value has the wrong type. The last shows that a single bad entry sets the whole profile
        // aside, even though Name reads well.
        Assert.False(ProfileDataActions.AwaitingProgressChoice);
        DamagedPrefsAtNextLaunch(bytes);

        Assert.True(ProfileDataActions.AwaitingProgressChoice);
        Assert.True(Logged("profile_set_aside_awaiting_choice | file=prefs.json.unreadable-"));
        NewLaunch();
        Assert.True(ProfileDataActions.AwaitingProgressChoice);

        // Recording a choice ends the waiting but leaves the choice pending. It stays pending over
        // a restart until ClearProgressChoice empties it.
        ProfileDataActions.RecordProgressChoice(ProfileDataActions.ChoiceStartFresh);
        Assert.False(ProfileDataActions.AwaitingProgressChoice);
        Assert.Equal("start_fresh", ProfileDataActions.PendingProgressChoice);
        NewLaunch();
        Assert.False(ProfileDataActions.AwaitingProgressChoice);
        Assert.Equal("start_fresh", ProfileDataActions.PendingProgressChoice);
        ProfileDataActions.ClearProgressChoice();
        Assert.Equal("", ProfileDataActions.PendingProgressChoice);
    }

    [Fact]
    public void A_profile_that_reads_whole_waits_for_nothing()
    {
        SaveManager.SetInt("Money", 5);
        NewLaunch();
        Assert.False(ProfileDataActions.AwaitingProgressChoice);
        Assert.False(Logged("profile_set_aside_awaiting_choice"));
    }

    /// <summary>
    /// The pause is stored, so a new launch does not lift it; only AllowAutoUploads does here.
    /// </summary>
    [Fact]
    public void The_upload_pause_survives_a_restart_until_allowed_again()
    {
        Assert.False(ProfileDataActions.ShouldSkipAutoUpload);
        ProfileDataActions.BlockAutoUploads();
        NewLaunch();
        Assert.True(ProfileDataActions.ShouldSkipAutoUpload);
        ProfileDataActions.AllowAutoUploads();
        Assert.False(ProfileDataActions.ShouldSkipAutoUpload);
        Assert.Equal("settings_manual", ProfileDataActions.ManualUploadReason);
    }

    // the stored silent-block value, whether uploads are blocked
    [Theory]
    [InlineData(null, false)]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void Only_a_stored_one_blocks_the_migration_silently(int? stored, bool blocked)
    {
        // The null row writes nothing, so it tests a missing key. A stored 2 does not block, so
        // the check is for exactly 1 and not for any value other than zero.
        if (stored is { } v) PlayerPrefs.SetInt(CloudSaveMigrationManager.SilentBlockKey, v);
        Assert.Equal(blocked, CloudSaveMigrationManager.IsSilentlyBlocked);
    }

    /// <summary>
    /// The names are compared as a sequence, so moving, renaming or adding a property fails here
    /// just as removing one does.
    /// </summary>
    [Fact]
    public void A_new_backup_payload_is_schema_one_before_a_migration_with_nothing_in_it()
    {
        using var doc = JsonDocument.Parse(new BackupPayload().ToJson());
        var root = doc.RootElement;

        Assert.Equal(new[] { "schemaVersion", "capturedAtTicks", "appVersion", "platform", "deviceUniqueIdentifier", "source", "snapshot", "rawPlayerPrefs", "inventoryCounts", "balances" },
            root.EnumerateObject().Select(p => p.Name));
        Assert.Equal(1, root.GetProperty("schemaVersion").GetInt32());
        Assert.Equal("pre_migration", root.GetProperty("source").GetString());
        Assert.Equal(0, root.GetProperty("rawPlayerPrefs").GetArrayLength());
        Assert.All(root.GetProperty("balances").EnumerateObject(), b => Assert.Equal(0, b.Value.GetInt32()));
        Assert.Equal(new[] { "money", "gold", "wood", "metal", "xp" }, root.GetProperty("balances").EnumerateObject().Select(p => p.Name));
    }

    /// <summary>
    /// Wood and metal are never set, so they come out as 0 beside the three values that were.
    /// </summary>
    [Fact]
    public void A_payloads_balances_are_the_profiles_at_capture()
    {
        SaveManager.Money = 10;
        SaveManager.Gold = 2;
        SaveManager.XP = 7;
        var b = BackupPreMigrationBalances.FromProfile();
        Assert.Equal((10, 2, 0, 0, 7), (b.money, b.gold, b.wood, b.metal, b.xp));
    }
}
