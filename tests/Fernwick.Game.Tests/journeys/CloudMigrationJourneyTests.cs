using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Persistence.CloudSave;

namespace Fernwick.Game.Tests.Journeys;

/// <summary>The one-time move to the cloud in the booted game: it runs once, behind its gates, and a restart finds it done.</summary>
public sealed class CloudMigrationJourneyTests
{
    [Fact]
    public void A_returning_players_profile_moves_to_the_cloud_once_and_a_restart_leaves_it_done()
    {
        string profile;
        using (var game = GameJourney.Launch(() =>
               {
                   GameJourney.ReturningPlayer();
                   SaveManager.SetString("JourneyNote", "moved once");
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
            game.AssertFarmStandsAndHubAnswers("the migration");
        }
        using var again = GameJourney.LaunchIn(profile);
        again.Until(() => again.Logged("skip_already_completed"), "the migration's check at the next start", 60 * 60);
        Assert.Equal(0, again.LogCount("[MIGRATION_CLOUD] start"));
        again.AssertFarmStandsAndHubAnswers("the restart");
    }
}
