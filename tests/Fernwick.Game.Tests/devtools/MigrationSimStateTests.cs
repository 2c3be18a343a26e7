/*
 * Takes the migration simulation through its stored states: WipeLocalAndScheduleBoot clears the
 * save and makes it pending, MarkActive makes it active, and EndSession removes its keys. The
 * flags are read back after each move, and once more after a new launch. Further tests import a
 * dump while a simulation is pending, and check the log line that identifies the accounts.
 */
using Fernwick.Engine;
using Fernwick.Game.Devtools;
using Fernwick.Game.Foundation;
using Fernwick.Game.Menu.Shell.DevTools;
using Fernwick.Game.Persistence.CloudSave;
using Fernwick.Game.Tests.Foundation;
using Fernwick.Game.Tests.Persistence.LegacyDump;

namespace Fernwick.Game.Tests.Devtools;

/// <summary>The migration simulation's stored state: its moves, the flags read from it, and that a save import leaves it be.</summary>
public sealed class MigrationSimStateTests : ProfileTestBase
{
    public MigrationSimStateTests() => Root.Use<ILegacyDumpHost>(new FakeDumpHost());

    /// <summary>
    /// The short form keeps the first 8 and the last 4 characters, 12 together, so an id of 12 is
    /// shown whole and shortening starts at 13. Null and empty ids give the fallback text.
    /// </summary>
    [Theory]
    [InlineData(null, "(no guid)")]
    [InlineData("", "(no guid)")]
    [InlineData("123456789012", "123456789012")]
    [InlineData("1234567890123", "12345678...0123")]
    [InlineData("6F1D2C4A-8B3E-4F7A-9C25-3D8E1B7A4C60", "6F1D2C4A...4C60")]
    public void An_id_is_shortened_only_from_thirteen_characters(string? id, string shown) =>
        Assert.Equal(shown, MigrationSimManager.Abbreviate(id, "(no guid)"));

    [Fact]
    public void An_id_of_blanks_schedules_nothing_and_deletes_nothing()
    {
        SaveManager.SetInt("Money", 500);
        // The id has to be checked before the wipe; otherwise a blank entry would cost the
        // player's save and schedule nothing in return.
        MigrationSimManager.WipeLocalAndScheduleBoot("   ");
        MigrationSimManager.WipeLocalAndScheduleBoot(null);
        Assert.Equal(500, SaveManager.GetInt("Money"));
        Assert.False(MigrationSimManager.PendingBoot);
        Assert.False(MigrationSimManager.BlocksKorvaneWrites);
    }

    [Fact]
    public void A_simulation_moves_from_pending_to_active_and_ending_it_clears_every_flag()
    {
        SaveManager.SetInt("Money", 500);
        // The blanks around the id are trimmed before it is stored. The wipe removes Money, so the
        // read below falls back to 0.
        MigrationSimManager.WipeLocalAndScheduleBoot("  legacy-guid-0001  ");
        Assert.Equal(0, SaveManager.GetInt("Money"));
        Assert.Equal("legacy-guid-0001", MigrationSimManager.TargetKorvaneGuid);
        Assert.True(MigrationSimManager.PendingBoot);
        Assert.True(MigrationSimManager.ForceMigrationEnabled);
        // No impersonation is running here: ImpersonationManager's block also answers for a
        // simulation, from the pending step on.
        Assert.True(ImpersonationManager.BlocksKorvaneWrites);
        Assert.Equal("(pending)", MigrationSimManager.AbbreviatedFirebaseUid());

        MigrationSimManager.MarkActive("hosted-uid-abcdefgh");
        Assert.False(MigrationSimManager.PendingBoot);
        Assert.True(MigrationSimManager.IsActive);
        Assert.Equal("hosted-u...efgh", MigrationSimManager.AbbreviatedFirebaseUid());

        // the state outlives a restart: it is read from the store every time
        NewLaunch();
        Assert.True(MigrationSimManager.IsActive);
        Assert.True(MigrationSimManager.BlocksKorvaneWrites);

        MigrationSimManager.EndSession();
        // Searching by prefix also finds simulation keys that the flags checked below do not read.
        Assert.DoesNotContain(PlayerPrefs.Keys, k => k.StartsWith(MigrationSimManager.KeyPrefix, StringComparison.Ordinal));
        Assert.False(MigrationSimManager.PendingBoot || MigrationSimManager.IsActive || MigrationSimManager.BlocksKorvaneWrites || MigrationSimManager.ForceMigrationEnabled);
    }

    [Fact]
    public void An_import_keeps_the_simulation_and_drops_developer_keys_a_dump_brings()
    {
        MigrationSimManager.WipeLocalAndScheduleBoot("legacy-guid-0001");
        // Two entries try to end the pending boot and to switch impersonation on. Both must be
        // dropped while Money, in the same dump, is taken.
        var dump = "Money<;>Int<;>77<{-_-}>fw2_migration_sim_pending_boot<;>Int<;>0<{-_-}>fw2_impersonation_active<;>Int<;>1<{-_-}>";
        var cloud = new GameObject("cloud").AddComponent<CloudSaveController>();
        Assert.True(cloud.ImportFromUncompressedString(dump));
        Assert.Equal(77, SaveManager.GetInt("Money"));
        Assert.True(MigrationSimManager.PendingBoot);
        Assert.Equal("legacy-guid-0001", MigrationSimManager.TargetKorvaneGuid);
        Assert.False(ImpersonationManager.IsActive);
        Assert.Contains(Lines, l => l.Text.Contains("import_dropped_developer_keys", StringComparison.Ordinal));
    }

    [Fact]
    public void The_identity_line_names_the_step_the_accounts_and_the_balances()
    {
        MigrationSimManager.WipeLocalAndScheduleBoot("legacy-guid-0001");
        // Set after scheduling, because the wipe would clear it.
        SaveManager.SetInt("Money", 12);
        var line = MigrationSimIdentity.IdentityLine("boot_start", null);
        Assert.StartsWith("[MIGRATION_SIM] boot_start | hostedUid=(none) korvaneGuid=legacy-guid-0001 ", line);
        // The labels are checked without their values, so this test does not pin the name or the
        // amounts.
        Assert.Contains(" name=", line);
        Assert.Contains(" money=", line);
        Assert.Contains(" metal=", line);
        Assert.Contains("hostedUid=uid-9", MigrationSimIdentity.IdentityLine("firebase_login_ok", "uid-9"));
    }
}
