using Fernwick.Engine;
using Fernwick.Game.Backend.Service;
using Fernwick.Game.Foundation;
using Fernwick.Game.Menu.Shell;
using Fernwick.Game.Menu.Shell.Hub;
using Fernwick.Game.Persistence.CloudSave;
using Fernwick.Platform.Backend;
using Fernwick.Server;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Tests.Journeys;

/// <summary>
/// The cloud save from the running game: an operator's edit of the stored save reaches the open menu, and a
/// client that offers raised balances to the wallet's reseed never gets more than the server kept, and a second
/// device of the same player gets the progress and the guns back.
/// </summary>
public sealed class CloudSaveJourneyTests
{
    private static string Uid => FirebaseBackendService.Instance!.CurrentUserId!;

    private static LocalHostedBackend Server => HostedBackend.Local!;

    private static void WaitForHomeWithTheSaveUp(GameJourney game) =>
        game.Until(() => GameJourney.ActiveScene == GameScenes.Menu && MenuController.Instance is { menuState: MenuState.Home } && GameJourney.ScreenIsFree
            && FirebaseRestoreService.Instance is { AdminSaveWatcherAttached: true }
            && FirebaseBackendService.Instance?.CurrentUserId != null && Server.AdminDocuments.Get(SaveServer.SnapshotPath(Uid)) != null,
            "the menu's Home watching the save the game uploaded");

    [Fact]
    public void An_operator_edit_of_the_stored_save_while_the_menu_is_open_is_applied_and_announced()
    {
        using var game = GameJourney.Launch(GameJourney.ReturningPlayer);
        WaitForHomeWithTheSaveUp(game);
        var heard = new List<string>();
        FirebaseRestoreService.OnAdminSaveRestored += heard.Add;
        game.Seconds(1);
        Assert.Empty(heard);

        // the operator's tool rewrites the stored save with a new hunt count and stamps the edit
        var stored = Server.AdminDocuments.Get(SaveServer.SnapshotPath(Uid))!;
        var snapshot = JsonUtility.FromJson<FirebaseSaveSnapshot>((string)stored["payloadJson"]!)!;
        snapshot.keys.RemoveAll(k => k.name == "SessionsPlayed");
        snapshot.keys.Add(new FirebaseSaveKeyValue { name = "SessionsPlayed", type = "Int", value = "42" });
        Server.AdminDocuments.Set(SaveServer.SnapshotPath(Uid), new Dictionary<string, object?>
        {
            ["payloadJson"] = JsonUtility.ToJson(snapshot), ["_adminLastEditedAt"] = Timestamp.Now,
        }, merge: true);

        game.Until(() => heard.Contains("save_snapshot_listener"), "the menu applies the operator's edit");
        Assert.Equal(42, SaveManager.SessionsPlayed);
        Assert.True(game.Logged("Admin inventory applied: snapshotKeys="));
        // the same edit seen again changes nothing more
        game.Seconds(2);
        Assert.Single(heard);
    }

    [Fact]
    public void A_reseed_offered_raised_balances_never_grows_the_server_wallet()
    {
        using var game = GameJourney.Launch(GameJourney.ReturningPlayer);
        game.Until(() => GameJourney.ActiveScene == GameScenes.Menu && GameJourney.ScreenIsFree && FirebaseBackendService.Instance?.CurrentUserId != null
            && Server.AdminDocuments.Get(EconomyServer.WalletPath(Uid)) != null, "the menu with the server's wallet");
        var before = (GameJourney.ServerBalance("money"), GameJourney.ServerBalance("gold"));

        // a tampered client resets its device wallet and offers a million of each back
        FirebaseDeviceWalletResult? reset = null, reseed = null, again = null;
        FirebaseSaveClient.ResetDeviceWallet(r => reset = r);
        game.Until(() => reset != null, "the reset's answer");
        FirebaseSaveClient.ReseedWallet(1_000_000 + (int)before.Item1, 1_000_000, 0, 0, 0, 0, r => reseed = r);
        game.Until(() => reseed != null, "the reseed's answer");
        Assert.Equal((true, (int)before.Item1, (int)before.Item2), (reseed!.success, reseed.money, reseed.gold));
        Assert.Equal(before, (GameJourney.ServerBalance("money"), GameJourney.ServerBalance("gold")));

        // and a second reseed gives nothing more
        FirebaseSaveClient.ReseedWallet(1_000_000, 1_000_000, 0, 0, 0, 0, r => again = r);
        game.Until(() => again != null, "the second reseed's answer");
        Assert.False(again!.success);
        Assert.Equal(before, (GameJourney.ServerBalance("money"), GameJourney.ServerBalance("gold")));
    }

    private const string PlayGamesOn = "{\"fw_authority_config\": {\"auth\": {\"firebaseAuthLinkPlayGamesServices\": true}}}";

    [Fact]
    public void A_second_device_of_the_same_player_gets_the_progress_and_the_guns_back()
    {
        string first;
        string uid;
        using (var a = GameJourney.Launch(() =>
               {
                   GameJourney.ReturningPlayer();
                   using var granted = SaveManager.RaiseSavingCloudKeys();
                   SaveManager.SaveWeaponData(new WeaponData(WeaponContent.Rifle, "journey-rifle"));
                   SaveManager.AddWeaponInstanceGuid("journey-rifle");
                   SaveManager.SessionsPlayed = 17;
               }, prepareFolder: dir => File.WriteAllText(Path.Combine(dir, LocalHostedBackend.RemoteConfigOverridesFileName), PlayGamesOn)))
        {
            a.KeepProfile = true;
            first = a.Profile;
            a.Until(() => FirebaseBackendService.Instance?.CurrentUserId != null && a.Logged("platform_login_ok")
                && Server.AdminDocuments.List(LockerGunServer.CollectionPath(Uid)).Count == 1
                && Server.AdminDocuments.Get(SaveServer.SnapshotPath(Uid)) != null, "the first device's save and gun uploaded");
            uid = Uid;
        }

        // the second device: the same server and the same game-service player, its own empty profile and no sign-in
        using var b = GameJourney.Launch(prepareFolder: dir =>
        {
            foreach (var file in Directory.GetFiles(first))
            {
                var name = Path.GetFileName(file);
                if (name.StartsWith("prefs", StringComparison.Ordinal) || name == SystemInfo.DeviceIdFileName || name == "offline_queue.json") continue;
                File.Copy(file, Path.Combine(dir, name));
            }
            using var server = LocalHostedBackend.Open(dir);
            server.Auth.SignOut();
        });
        b.Until(() => b.Logged("restore_from_cloud | reason="), "the second device's restore");
        Assert.True(b.Logged("reason=recovered"), b.LogTail());
        Assert.True(b.Logged("[BOOT] restore_from_cloud | reason=ok"), b.LogTail());
        Assert.True(b.Logged("[RESTORE] completed |"), b.LogTail());
        Assert.Equal(uid, FirebaseBackendService.Instance!.CurrentUserId);
        Assert.Equal(17, SaveManager.SessionsPlayed);
        Assert.Contains("journey-rifle", SaveManager.LoadWeaponGuidsList().weaponInstanceGuidsList);
        Assert.NotNull(SaveManager.LoadWeaponData("journey-rifle"));
        Directory.Delete(first, recursive: true);
    }
}
