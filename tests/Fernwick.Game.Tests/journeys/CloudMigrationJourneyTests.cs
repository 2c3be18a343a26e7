using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Persistence.CloudSave;

namespace Fernwick.Game.Tests.Journeys;

/// <summary>
/// The one-time move to the cloud in the booted game: it runs once, behind its gates, starts the account's wallet at a
/// new player's balances (the device's figures are its word alone, and the server holds no legacy record of this
/// player), the device shows the server's wallet, and a restart finds it done with those balances kept.
/// </summary>
public sealed class CloudMigrationJourneyTests
{
    [Fact]
    public void A_returning_players_profile_moves_to_the_cloud_once_at_a_new_players_balances_and_a_restart_leaves_it_done()
    {
        string profile;
        using (var game = GameJourney.Launch(() =>
               {
                   GameJourney.ReturningPlayer();
                   SaveManager.SetString("JourneyNote", "moved once");
                   // balances earned before the server kept them, far above a new player's start
                   using var earned = SaveManager.RaiseSavingCloudKeys();
                   SaveManager.Money = 40_000;
                   SaveManager.Gold = 150;
               }))
        {
            game.KeepProfile = true;
            profile = game.Profile;
            game.Until(() => game.Logged("[MIGRATION_CLOUD] completed"), "the migration's end", 60 * 60);
            Assert.Equal(1, PlayerPrefs.GetInt(CloudSaveMigrationManager.CompletedKey, 0));
            Assert.True(game.Logged("first_upload_ok"), game.LogTail());
            // the backup came first, and the device keeps it
            Assert.True(BackupService.HasLocalBackup());
            Assert.True(game.LogLines.ToList().FindIndex(l => l.Contains("local_written", StringComparison.Ordinal))
                        < game.LogLines.ToList().FindIndex(l => l.Contains("first_upload_ok", StringComparison.Ordinal)));
            // the cloud holds the profile now
            var backend = Fernwick.Platform.Backend.HostedBackend.Local!;
            var uid = backend.Auth.CurrentUser!.UserId;
            var snapshot = backend.AdminDocuments.Get("users/" + uid + "/saveSnapshots/latest");
            Assert.NotNull(snapshot);
            Assert.Contains("moved once", snapshot!["payloadJson"] as string ?? "", StringComparison.Ordinal);
            // the first upload started the account's wallet at a new player's balances, and the device follows it
            var wallet = backend.AdminDocuments.Get(Fernwick.Server.EconomyServer.WalletPath(uid))!;
            Assert.Equal((2000L, 0L, Fernwick.Server.EconomyServer.SeedSource), ((long)wallet["money"]!, (long)wallet["gold"]!, wallet["source"]));
            game.Until(() => game.Logged("listener_started"), "the balance watcher", 60 * 30);
            game.Until(() => (SaveManager.Money, SaveManager.Gold) == (2000, 0), "the server's wallet on the device", 60 * 30);
            // the start and the menu's sync pulled the wallet, flushed and granted only once the first upload had made it
            game.Until(() => game.Logged("stage=account_restore_gate") && game.Logged("[MENU_BOOTSTRAP] kicked_async"), "the start's and the menu's syncs", 60 * 30);
            var lines = game.LogLines.ToList();
            var made = lines.FindIndex(l => l.Contains("first_upload_ok", StringComparison.Ordinal));
            Assert.True(made < lines.FindIndex(l => l.Contains("stage=account_restore_gate", StringComparison.Ordinal)), game.LogTail());
            Assert.DoesNotContain(lines.Take(made), l => l.Contains("pull_no_wallet_doc", StringComparison.Ordinal) || l.Contains("pull_snapshot", StringComparison.Ordinal) && !l.Contains("source=migration_first_upload", StringComparison.Ordinal));
            game.AssertFarmStandsAndHubAnswers("the migration");
        }
        using var again = GameJourney.LaunchIn(profile);
        again.Until(() => again.Logged("skip_already_completed"), "the migration's check at the next start", 60 * 60);
        Assert.Equal(0, again.LogCount("[MIGRATION_CLOUD] start"));
        again.Until(() => again.Logged("listener_started"), "the balance watcher at the next start", 60 * 30);
        again.Until(() => (SaveManager.Money, SaveManager.Gold) == (2000, 0), "the server's wallet at the next start", 60 * 30);
        again.AssertFarmStandsAndHubAnswers("the restart");
    }
}
