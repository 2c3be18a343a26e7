using Fernwick.Engine;
using Fernwick.Game.Economy.GunShow;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Menu.Locker.Screens;
using Fernwick.Game.Menu.Shell.Hub;
using Fernwick.Game.Menu.Shell.Screens;
using Fernwick.Game.Menu.Shell;
using Fernwick.Game.Persistence.Korvane;
using Fernwick.Game.Weapons;
using Fernwick.Platform.Backend;
using Fernwick.Server.InHouse;

namespace Fernwick.Game.Tests.Journeys;

/// <summary>
/// The booted game beside an in-house server wired to its store as the executable wires them: a member enters the
/// locker's loaded rifle in the gun show under a typed name, the server takes the entry fee once, and the same gun
/// entered again is a free resubmission.
/// </summary>
public sealed class GunShowEntryJourneyTests
{
    [Fact]
    public void A_member_enters_the_loaded_gun_in_the_gun_show_and_pays_the_fee_once() => EnterTheRifle();

    private static void EnterTheRifle()
    {
        var folder = Path.Combine(Path.GetTempPath(), "fw-journey-inhouse-" + Guid.NewGuid().ToString("N"));
        LocalHostedBackend? store = null;
        string? profile = null;
        // the store beside the server is this game's, kept as it opens (as the executable keeps its own)
        void Opened(LocalHostedBackend opened)
        {
            if (profile != null && Path.GetFullPath(opened.Folder).StartsWith(Path.GetFullPath(profile), StringComparison.Ordinal)) Volatile.Write(ref store, opened);
        }
        HostedBackend.LocalOpened += Opened;
        using var server = InHouseServer.Start(InHouseBackendHost.OptionsBeside(folder, () => Volatile.Read(ref store)));
        try
        {
            using var game = GameJourney.Launch(prepareFolder: p => profile = p, prepareProfile: () =>
            {
                // the game's in-house backend is this server (as the executable's environment names its own), and the
                // boot's in-house step runs for it: the boot already ran it before the journey could name one
                GameServices.Current.Register(new KorvaneConnection(server.BaseApiUrl, server.PublicUrl, server.ApiKey, server.GameGuid));
                KorvaneBootOnRoot.Begin(GameServices.Current);
                GameJourney.ReturningPlayer();
                using var granted = SaveManager.RaiseSavingCloudKeys();
                SaveManager.SaveWeaponData(new WeaponData(WeaponContent.Rifle, "show-rifle") { tierOverride = 1 });
                SaveManager.AddWeaponInstanceGuid("show-rifle");
                SaveManager.PrimaryWeaponInstanceGuid = "show-rifle";
                // the store's membership, as this device and the server both hold it
                GameJourney.MemberOnServer();
                // an earlier session read the in-house backend's news already
                PlayerPrefs.SetString(MenuController.NewsDeviceDateKey, DateTime.MaxValue.Ticks.ToString(System.Globalization.CultureInfo.InvariantCulture));
            });
            game.Until(() => MenuController.Instance is { menuState: MenuState.Home } && GameJourney.ShownButton("EquipmentButton") != null, "the menu's Home");
            var backend = HostedBackend.Local!;
            Assert.Same(backend, Volatile.Read(ref store));
            var uid = backend.Auth.CurrentUser!.UserId;
            // the player has gold on the server
            game.Until(() => game.Logged("server_wallet_applied"), "the wallet on the server", 60 * 20);
            var wallet = Game.Backend.Service.FirebaseBackendService.WalletPath(uid);
            var doc = backend.AdminDocuments.Get(wallet) ?? new Dictionary<string, object?>();
            doc["gold"] = 800L;
            backend.AdminDocuments.Set(wallet, doc);
            game.Until(() => SaveManager.Gold == 800, "the gold on the device", 60 * 20);
            game.Until(() => SaveManager.IsMember, "the membership the server holds");
            game.Until(() => GameConfig.GunShowEntryFee > 0, "the gun show's settings", 60 * 30);
            game.Until(() => game.Logged("hostedLink=True"), "the in-house sign-in with the store's account", 60 * 30);
            var fee = GameConfig.GunShowEntryFee;
            game.Until(() => GameJourney.ScreenIsFree, "the menu free of dialogs");

            game.ClickButton("EquipmentButton").Frames(2);
            game.ClickButton("PrimaryWeaponPanel").Frames(2);
            var locker = EquipmentMenuController.Instance!;
            Assert.Equal("show-rifle", locker.loadedWeapon!.data.weaponInstanceGuid);
            game.ClickButton("SubmitForGunShowButton").Frames(2);
            Assert.Equal(EquipmentMenuState.GunShowEntry, locker.state);
            Assert.False(GameJourney.ShownButton("SubmitGunButton")?.interactable ?? false);

            Name(game, "Old Faithful");
            game.ClickButton("SubmitGunButton");
            game.Until(() => Dialog() == "Submitted!", "the entry's answer", 60 * 20);
            Assert.Equal(EquipmentMenuState.Home, locker.state);
            game.Until(() => Convert.ToInt64(GameJourney.ServerWallet()["gold"]) == 800 - fee, "the fee on the server", 60 * 10);
            game.Tap(KeyCode.Enter).Frames(2);
            Assert.True(MyShowGunEntries.IsMostRecentSubmission("show-rifle"));

            // the same gun again: the window offers a resubmission, and the server charges nothing more
            game.ClickButton("PrimaryWeaponPanel").Frames(2).ClickButton("SubmitForGunShowButton").Frames(2);
            Assert.NotNull(GameObject.FindObjectsOfType<Text>().FirstOrDefault(t => t.text == "RESUBMIT" && t.gameObject.activeInHierarchy));
            Name(game, "Old Faithful II");
            game.ClickButton("SubmitGunButton");
            game.Until(() => Dialog() == "Submitted!" && locker.state == EquipmentMenuState.Home, "the resubmission's answer", 60 * 20);
            game.Tap(KeyCode.Enter).Frames(2);
            game.Seconds(1);
            Assert.Equal(800 - fee, Convert.ToInt64(GameJourney.ServerWallet()["gold"]));
            game.Until(() => SaveManager.Gold == 800 - fee, "the fee on the device", 60 * 10);
            Assert.Single(MyShowGunEntries.Get());
        }
        finally
        {
            HostedBackend.LocalOpened -= Opened;
            try { Directory.Delete(folder, true); }
            catch (IOException) { }
        }
    }

    /// <summary>The caption of the dialog on screen, or none.</summary>
    private static string? Dialog() =>
        MessageController.Instance?.showedMessage is { } m && MessageController.MessageCurrentlyDisplayed ? m.caption : null;

    /// <summary>Clicks the name field, types the name and ends the editing with Enter.</summary>
    private static void Name(GameJourney game, string name)
    {
        var field = GameObject.FindObjectsOfType<InputField>().First(f => f.gameObject.name == "SubmitGunNameInputField" && f.gameObject.activeInHierarchy);
        game.Input.MoveMouse(RectTransform.RectOf(field.gameObject).center);
        game.Click().Frames();
        game.Input.Type(name);
        game.Frames(2).Tap(KeyCode.Enter).Frames(2);
        Assert.Equal(name, field.text);
    }
}
