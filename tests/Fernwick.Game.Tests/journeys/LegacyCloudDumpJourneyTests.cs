using Fernwick.Engine;
using Fernwick.Game.Backend.Identity;
using Fernwick.Game.Foundation;
using Fernwick.Game.Menu.Shell;
using Fernwick.Game.Menu.Shell.Hub;
using Fernwick.Game.Meta.Farms;
using Fernwick.Game.Persistence.CloudSave;
using Fernwick.Game.Persistence.Korvane;
using Fernwick.Platform.Backend;
using Fernwick.Server.InHouse;

namespace Fernwick.Game.Tests.Journeys;

/// <summary>
/// Two devices of one player beside one in-house server and one hosted backend: the first links the stand-in social
/// account and its timer uploads the profile's dump; the second, signing in with that account, is offered the
/// "Cloud Data" choice and takes the backup.
/// </summary>
public sealed class LegacyCloudDumpJourneyTests
{
    [Fact]
    public void A_linked_players_dump_goes_up_on_its_timer_and_a_second_device_of_the_account_imports_it()
    {
        var root = Path.Combine(Path.GetTempPath(), "fw-journey-dump-" + Guid.NewGuid().ToString("N"));
        var service = Path.Combine(root, "hosted");
        Directory.CreateDirectory(service);
        LocalHostedBackend? store = null;
        using var server = InHouseServer.Start(InHouseBackendHost.OptionsBeside(Path.Combine(root, "inhouse"), () => Volatile.Read(ref store)));
        try
        {
            string subject;
            // the first device: a returning player with progress links the social account
            using (var first = Device(server, service, b => Volatile.Write(ref store, b), 1500, 20, "first"))
            {
                first.Until(() => first.Logged("hostedLink=True"), "the in-house sign-in with the hosted account", 60 * 30);
                LinkSocial(first);
                first.Until(() => first.Logged("User data Saved to AWS Cloud"), "the dump on its timer", 60 * 40);
                subject = first.World.Run(() => GameServices.Current.Get<ISignInProviders>().Social!.CurrentSubject!);
                Assert.False(first.Logged(SaveManager.PlayerName + "<;>"), "the dump itself never reaches the log");
            }
            // the second device: a player who started again elsewhere, whose phone is signed in to the same social account
            using var second = Device(server, service, b => Volatile.Write(ref store, b), 200, 0, "second");
            second.Until(() => second.Logged("hostedLink=True"), "the second device's in-house sign-in", 60 * 30);
            second.Until(() => GameJourney.ActiveScene == GameScenes.Menu && GameJourney.ShownButton("SettingsButton") != null && GameJourney.ScreenIsFree, "the second device's menu", 60 * 30);
            // the social network's own app on this phone is signed in to the player's account: its sign-in offers that one
            second.World.Run(() => GameServices.Current.Get<ISignInProviders>().Social!.SignInAsAsync(subject).GetAwaiter().GetResult());
            LinkSocial(second);
            second.Until(() => Dialog() == "Cloud Data", "the Cloud Data choice", 60 * 40);
            var choice = MessageController.Instance!.showedMessage!;
            // the balances are the server's (the hosted wallet of the account both devices now play, started by the first
            // device's move to the cloud with its money and gold); the dump's are shown beside them
            Assert.StartsWith("There's a difference in the backed up data and the data you have on this device:\n\nThis Device:\nMoney: ", choice.content, StringComparison.Ordinal);
            // the first device's wallet is the server's (a first upload starts a new player's balances), and so is its dump
            Assert.EndsWith("Backup:\nWeapons: 0\nMoney: 2000\nGold: 0", choice.content, StringComparison.Ordinal);
            // "Use Backup": the first answer
            second.Tap(KeyCode.Alpha1);
            second.Until(() => GameJourney.ActiveScene == GameScenes.Menu && MenuController.Instance is { menuState: MenuState.Home }
                && SaveManager.GetString("JourneyDevice", "") == "first", "the menu again on the imported profile", 60 * 40);
            Assert.True(SaveManager.GetBool("LinkedFB", false));
            second.Until(() => second.Logged("recover_notice_shown"), "the menu loaded again with the notice that the profile came from the cloud", 60 * 40);
            // back in the menu the farm stands and the hub answers
            second.Until(() => GameJourney.ShownButton("SettingsButton") != null, "the hub's buttons");
            // the notice stays over the first screen until the player moves on (a notice closed as soon as it shows is never seen)
            second.Frames(30);
            Assert.True(CloudDataRecoverCanvas.IsShown, "the welcome-back notice over the menu's first screen");
            Assert.True(MenuController_UI.Instance!.cloudDataRecoverPanel!.activeSelf);
            Assert.NotNull(SaveManager.GetSelectedFarmData());
        }
        finally
        {
            try { Directory.Delete(root, true); }
            catch (IOException) { }
        }
    }

    private static GameJourney Device(InHouseServer server, string service, Action<LocalHostedBackend> opened, int money, int gold, string name)
    {
        return GameJourney.Launch(prepareProfile: () =>
        {
            // this device reaches the one hosted backend both devices share, with its own sign-in kept in its own folder
            var backend = LocalHostedBackend.Open(service, Application.persistentDataPath);
            // the operator lets a social account be linked to a player's hosted account
            backend.LocalRemoteConfig.SetTemplate(Fernwick.Game.Backend.Tuning.GameTextResources.Load(Fernwick.Game.Backend.Tuning.RemoteTuning.DefaultsResourceName));
            backend.LocalRemoteConfig.WriteOverrides("{\"fw_authority_config\": {\"auth\": {\"firebaseAuthLinkFacebook\": true}}}");
            HostedBackend.Use(backend);
            opened(backend);
            GameServices.Current.Register(new KorvaneConnection(server.BaseApiUrl, server.PublicUrl, server.ApiKey, server.GameGuid));
            KorvaneBootOnRoot.Begin(GameServices.Current);
            GameJourney.ReturningPlayer();
            using var granted = SaveManager.RaiseSavingCloudKeys();
            SaveManager.Money = money;
            SaveManager.Gold = gold;
            SaveManager.SetString("JourneyDevice", name);
            PlayerPrefs.SetString(MenuController.NewsDeviceDateKey, DateTime.MaxValue.Ticks.ToString(System.Globalization.CultureInfo.InvariantCulture));
        });
    }

    private static void LinkSocial(GameJourney game)
    {
        game.Until(() => GameJourney.ActiveScene == GameScenes.Menu && GameJourney.ShownButton("SettingsButton") != null && GameJourney.ScreenIsFree, "the menu's home screen", 60 * 30);
        game.ClickButton("SettingsButton").Until(() => GameJourney.ShownButton("Tab2") != null, "the settings");
        game.ClickButton("Tab2").Until(() => GameJourney.ShownButton("FacebookButton") != null, "the profile tab");
        game.ClickButton("FacebookButton").Until(() => SaveManager.GetBool("LinkedFB", false), "the social account linked");
    }

    private static string? Dialog() =>
        MessageController.Instance?.showedMessage is { } m && MessageController.MessageCurrentlyDisplayed ? m.caption : null;
}
