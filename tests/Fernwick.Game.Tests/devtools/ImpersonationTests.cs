/*
 * Runs impersonation's steps against PlayerPrefs and the real save import: back up the local
 * state, apply another player's compressed dump, then restore the backup. The constructor
 * registers the dump host and a developer build, and Cloud adds the controller that a backup
 * needs. One test walks the whole sequence and compares the stored keys before and after; the
 * failure theory spoils one precondition per row and checks that neither the money nor the active
 * flag moves. Reading a downloaded response is tested apart from these steps.
 */
using System.Text;
using Fernwick.Engine;
using Fernwick.Game.Backend.Service;
using Fernwick.Game.Devtools;
using Fernwick.Game.Foundation;
using Fernwick.Game.Menu.Shell.DevTools;
using Fernwick.Game.Persistence.CloudSave;
using Fernwick.Game.Persistence.Korvane;
using Fernwick.Game.Tests.Foundation;
using Fernwick.Game.Tests.Persistence.LegacyDump;

namespace Fernwick.Game.Tests.Devtools;

/// <summary>Impersonation's backup, apply and restore on a real save import, and the ways each one fails.</summary>
public sealed class ImpersonationTests : ProfileTestBase
{
    private CloudSaveController? cloud;

    public ImpersonationTests()
    {
        Root.Use<ILegacyDumpHost>(new FakeDumpHost());
        Root.Use(new BuildFlavour(true));
    }

    /// <summary>
    /// Made on first use and not in the constructor, so that the "no cloud save" row can run
    /// without a controller.
    /// </summary>
    private CloudSaveController Cloud() => cloud ??= new GameObject("cloud").AddComponent<CloudSaveController>();

    private static string Foreign(string entries) => LegacyCloudDump.Compress(entries);

    [Fact]
    public void Impersonating_blocks_writes_and_restoring_gives_the_own_save_back_key_for_key()
    {
        Cloud();
        SaveManager.SetInt("Money", 10);
        SaveManager.SetString("PlayerName", "Me");
        // Written past SaveManager on purpose: the backup has to cover such keys too, or the
        // comparison at the end fails.
        PlayerPrefs.SetInt("fw_written_straight", 5);
        PlayerPrefs.SetString("DevToolsUnlockedUntil", "4102444800");
        // The set is taken before anything is applied. UsedKeysKey is left out on both sides, and
        // a set makes the order of the keys irrelevant.
        var own = PlayerPrefs.Export(k => k != SaveManager.UsedKeysKey).ToHashSet();

        Assert.True(ImpersonationSave.TryBackupLocalState(Root.Services, out var error), error);
        // An entry is key, type and value joined by <;>, and each entry ends with <{-_-}>. The
        // last two entries are developer keys which the import has to drop.
        var foreign = Foreign("Money<;>Int<;>999<{-_-}>PlayerName<;>String<;>Them<{-_-}>DevToolsUnlockedUntil<;>String<;>1<{-_-}>fw2_migration_sim_active<;>Int<;>1<{-_-}>");
        Assert.True(ImpersonationSave.ApplyForeignSave(Root.Services, foreign, "target-guid-000001", "target-guid-000001", out error), error);
        Assert.Equal(999, SaveManager.GetInt("Money"));
        Assert.Equal("Them", SaveManager.GetString("PlayerName"));
        Assert.True(ImpersonationManager.IsActive && ImpersonationManager.BlocksKorvaneWrites);
        // The installed hook looks up the state at each call: it answers true here and false after
        // the restore, without being installed again.
        Fernwick.Game.Composition.DeveloperWindowsWiring.InstallWriteBlock();
        Assert.True(UserManager.ShouldBlockCloudWrites?.Invoke());
        // the dump's developer keys were never taken: this device's unlock stands, no simulation began
        Assert.Equal("4102444800", PlayerPrefs.GetString("DevToolsUnlockedUntil"));
        Assert.False(MigrationSimManager.IsActive);
        // The target has 18 characters, of which the first 8 and the last 4 are shown.
        Assert.Equal("target-g...0001", ImpersonationManager.AbbreviatedTarget());

        Assert.True(ImpersonationSave.RestoreLocalState(Root.Services, out error), error);
        Assert.False(ImpersonationManager.IsActive);
        Assert.False(UserManager.ShouldBlockCloudWrites?.Invoke());
        Assert.Equal(own, PlayerPrefs.Export(k => k != SaveManager.UsedKeysKey).ToHashSet());
        Assert.True(ImpersonationManager.HasBackup, "the backup stays after a restore");
    }

    public static TheoryData<string, string, string> Failures => new()
    {
        // what is set up, what fails, the error it reports
        { "no backup", "restore", "no backup file at " },
        { "unreadable backup", "restore", "the backup did not import" },
        { "empty save", "apply", "compressed save string is empty" },
        { "not a dump", "apply", "the save did not import" },
        { "release build", "backup", ImpersonationSave.DisabledByRemoteConfig },
        { "release build", "apply", ImpersonationSave.DisabledByRemoteConfig },
        { "no cloud save", "backup", "CloudSaveController.Instance is null - scene not ready." },
    };

    /// <summary>
    /// The expected text is compared as a beginning, so "no backup file at " matches whatever path
    /// follows it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failure_reports_its_reason_and_changes_neither_the_save_nor_the_block(string setup, string step, string expected)
    {
        if (setup != "no cloud save") Cloud();
        SaveManager.SetInt("Money", 10);
        if (setup == "release build")
        {
            GameServices.Current.Unregister<BuildFlavour>();
            GameServices.Current.Register(new BuildFlavour(false));
        }
        if (setup == "unreadable backup")
        {
            // impersonating already, and the backup on disk is damaged: the foreign save stays fenced off
            PlayerPrefs.SetInt(ImpersonationManager.ActiveKey, 1);
            File.WriteAllText(ImpersonationManager.BackupFilePath, "Money<;>Int<;>not a number<{-_-}>");
        }
        var error = "";
        // The last arm serves the "apply" rows. The release build row also passes an empty save
        // but expects the disabled message, so the build is checked before the save is looked at.
        var ok = step switch
        {
            "restore" => ImpersonationSave.RestoreLocalState(Root.Services, out error),
            "backup" => ImpersonationSave.TryBackupLocalState(Root.Services, out error),
            _ => ImpersonationSave.ApplyForeignSave(Root.Services, setup == "not a dump" ? "this is not base64 at all" : "", "t", "t", out error),
        };
        Assert.False(ok);
        Assert.StartsWith(expected, error);
        Assert.Equal(10, SaveManager.GetInt("Money"));
        // The "unreadable backup" row set the flag itself, and a failed restore must leave it on;
        // in the other rows it must not have been switched on.
        Assert.Equal(setup == "unreadable backup", ImpersonationManager.IsActive);
    }

    /// <summary>
    /// An array at the root is reported like a missing record and does not throw. A record with an
    /// empty Value has its own message. A filled Value is returned as it stands, still encoded,
    /// with an empty problem text.
    /// </summary>
    [Theory]
    [InlineData("{}", null, "Response did not contain a PlayerData record.")]
    [InlineData("[1,2]", null, "Response did not contain a PlayerData record.")]
    [InlineData("{\"PlayerData\":{\"LastUpdated\":\"2026-01-01T00:00:00Z\",\"Value\":\"\"}}", null, "PlayerData record was empty.")]
    [InlineData("{\"PlayerData\":{\"LastUpdated\":\"2026-01-01T00:00:00Z\",\"Value\":\"eJzLSM3JyQcABiwCFQ==\"}}", "eJzLSM3JyQcABiwCFQ==", "")]
    public void The_download_gives_its_dump_only_from_a_filled_PlayerData_record(string body, string? dump, string problem)
    {
        Assert.Equal(dump, ImpersonationSave.PlayerDataOf(Encoding.UTF8.GetBytes(body), out var said));
        Assert.Equal(problem, said);
    }
}
