using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Modes;
using Fernwick.Game.Menu.Shell;
using Fernwick.Game.Menu.Shell.Hub;
using Fernwick.Game.Menu.Shell.Startup;
using Fernwick.Game.Persistence.CloudSave;

namespace Fernwick.Game.Tests.Journeys;

/// <summary>
/// The profile panel's wipes and the recovery card: the device wipe backs the profile up and starts the tutorial
/// again, and back in the menu the card reloads the backup with the server's wallet taking no more than it held;
/// the cloud wipe deletes the account's save and every backup on the device.
/// </summary>
public sealed class DeviceWipeJourneyTests
{
    [Fact]
    public void A_wiped_device_keeps_a_backup_that_the_recovery_card_reloads_without_raising_the_server_wallet()
    {
        using var game = GameJourney.Launch(() =>
        {
            GameJourney.ReturningPlayer();
            SaveManager.SetString("JourneyNote", "before the wipe");
        });
        Home(game, "the menu before the wipe");
        game.Until(() => game.Logged("server_wallet_applied"), "the wallet on the server", 60 * 20);
        var moneyBefore = GameJourney.ServerBalance("money");
        var goldBefore = GameJourney.ServerBalance("gold");

        // the profile tab: wipe this device, asked twice
        OpenProfileTab(game);
        game.ClickButton("WipeDeviceButton");
        Answer(game, "Wipe This Device?");
        Answer(game, "Are you sure?");
        game.Until(() => GameJourney.ActiveScene == GameScenes.Ftue && !LoadingScreen.IsShowing, "the tutorial again", 60 * 30);
        Assert.Equal("", SaveManager.GetString("JourneyNote", ""));
        Assert.True(BackupService.HasLocalBackup());
        Assert.True(ProfileDataActions.ShouldSkipAutoUpload);

        // the player skips the tutorial and takes a home land again
        game.Until(() => FTUEMessageController.Active && !LoadingScreen.IsShowing, "the tutorial's first message");
        game.Tap(KeyCode.Enter);
        game.Until(() => FTUEController.Instance is { ftueStage: FTUE_Stage.LearnWalking }, "the tutorial's first walk");
        Fernwick.Game.Hunt.Session.UI.GameplayUI.Instance!.SkipFtue();
        game.Until(() => MessageController.MessageCurrentlyDisplayed, "the skip question", 60 * 3);
        game.Tap(KeyCode.Alpha1);
        game.Until(() => MenuController.Instance is { menuState: MenuState.FirstGameLaunchSetup } && GameJourney.ScreenIsFree, "the biome choice", 60 * 30);
        game.ClickButton("FirstBiome_0").ClickButton("ConfirmBiome_0");
        game.Until(() => StartingMoneyPopupController.Active && !LoadingScreen.IsShowing, "the starting money popup", 60 * 30);
        // the wipe armed the starting money once more: the server pays it under the wipe's own id, once
        game.Until(() => ProfileDataActions.CurrentFtueGrantItemId() == "once" && SaveManager.Money > 0, "the starting money paid again", 60 * 30);
        Assert.Equal(SaveManager.Money, GameJourney.ServerBalance("money"));
        game.Seconds(1.5f).Tap(KeyCode.Enter);
        MenuController.Instance!.ChangeState(MenuState.Home);
        game.Frames(4);
        if (MenuController_UI.Instance is { storeOverlay.activeSelf: true } ui) ui.CloseStore();
        Home(game, "the menu after the tutorial");

        // the backup on the phone claims far more than the account ever held
        RaiseBackupBalances(moneyBefore + 1_000_000, goldBefore + 50_000);

        // Restore Progress: the card, its device backup, and the confirmation
        OpenProfileTab(game);
        game.ClickButton("RestoreProgressButton");
        game.Until(() => ProfileRecoveryController.Instance is { IsShowing: true }, "the recovery card");
        Assert.Contains(GameObject.FindObjectsOfType<Text>(), t => t.text == "Restore Your Progress" && t.gameObject.activeInHierarchy);
        game.ClickButton("RestoreLocalButton");
        Answer(game, "Use Device Backup?");
        game.Until(() => GameJourney.ActiveScene == GameScenes.Menu && SaveManager.GetString("JourneyNote", "") == "before the wipe"
                         && MenuController.Instance is { menuState: MenuState.Home }, "the menu on the restored profile", 60 * 30);
        // the menu's start asks the server to take the restored balances: it keeps to what it held
        game.Until(() => !ProfileDataActions.ShouldHoldLocalCurrency(), "the wallet repaired", 60 * 30);
        Assert.InRange(GameJourney.ServerBalance("money"), 0, moneyBefore);
        Assert.InRange(GameJourney.ServerBalance("gold"), 0, goldBefore);
        game.Until(() => SaveManager.Money == GameJourney.ServerBalance("money"), "the device showing the server's balance", 60 * 20);
        game.AssertFarmStandsAndHubAnswers("the device backup restored");
    }

    [Fact]
    public void Wiping_the_cloud_save_deletes_the_accounts_save_and_every_backup_and_starts_the_tutorial()
    {
        using var game = GameJourney.Launch(() =>
        {
            GameJourney.ReturningPlayer();
            SaveManager.SetString("JourneyNote", "before the cloud wipe");
        });
        Home(game, "the menu before the cloud wipe");
        game.Until(() => game.Logged("[MIGRATION_CLOUD] completed"), "the profile in the cloud", 60 * 60);
        var backend = Fernwick.Platform.Backend.HostedBackend.Local!;
        var uid = backend.Auth.CurrentUser!.UserId;
        Assert.NotNull(backend.AdminDocuments.Get("users/" + uid + "/saveSnapshots/latest"));
        Assert.True(BackupService.HasLocalBackup());

        OpenProfileTab(game);
        game.ClickButton("WipeCloudButton");
        Answer(game, "Wipe Cloud Save?");
        Answer(game, "Are you sure?");
        game.Until(() => GameJourney.ActiveScene == GameScenes.Ftue && !LoadingScreen.IsShowing, "the tutorial as a new player", 60 * 30);
        Assert.Equal("", SaveManager.GetString("JourneyNote", ""));
        Assert.False(BackupService.HasLocalBackup());
        Assert.Null(backend.AdminDocuments.Get("users/" + uid + "/saveSnapshots/latest"));
        Assert.True(game.Logged("wipe_cloud"));
    }

    private static void Home(GameJourney game, string what) =>
        game.Until(() => GameJourney.ActiveScene == GameScenes.Menu && GameJourney.ShownButton("SettingsButton") != null && GameJourney.ScreenIsFree, what, 60 * 40);

    private static void OpenProfileTab(GameJourney game)
    {
        game.ClickButton("SettingsButton").Until(() => GameJourney.ShownButton("Tab2") != null, "the settings");
        game.ClickButton("Tab2").Until(() => GameJourney.ShownButton("WipeDeviceButton") != null, "the profile tab");
    }

    private static void Answer(GameJourney game, string caption)
    {
        game.Until(() => MessageController.Instance?.showedMessage?.caption == caption && MessageController.MessageCurrentlyDisplayed, "the dialog " + caption, 60 * 10);
        game.Tap(KeyCode.Alpha1);
    }

    /// <summary>Edits the backup file on the device as anyone with the phone could: its balances go up.</summary>
    private static void RaiseBackupBalances(long money, long gold)
    {
        var path = BackupService.CanonicalBackupPath();
        var payload = JsonUtility.FromJson<BackupPayload>(File.ReadAllText(path))!;
        foreach (var entry in payload.rawPlayerPrefs)
        {
            if (entry.name == "Money") entry.value = money.ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (entry.name == "Gold") entry.value = gold.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        if (!payload.rawPlayerPrefs.Exists(e => e.name == "Money")) payload.rawPlayerPrefs.Add(new FirebaseSaveKeyValue { name = "Money", type = "Int", value = money.ToString(System.Globalization.CultureInfo.InvariantCulture) });
        File.WriteAllText(path, JsonUtility.ToJson(payload));
    }
}
