/*
 * Starts the game on an empty profile and follows a new player from the tutorial's skip to three
 * ends: a free hunt with starter rounds, the trading post opened from the starting money popup,
 * and the legibility of the home-land cards. The first test spells out the tutorial steps to check
 * them on the way, while the others take them from the shared journey helper. Checks on money and
 * land compare the device with the server's own documents, so they wait for the server's answer or
 * a log entry before reading. The trading post test also relaunches on its kept profile.
 */
using Fernwick.Engine;
using Fernwick.Game.Economy.Shops;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Modes;
using Fernwick.Game.Hunt.Player.Ammo;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Menu.Shell.Hub;
using Fernwick.Game.Menu.Shell;
using Fernwick.Game.Meta.Farms;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Tests.Journeys;

/// <summary>A new player's first minutes: the first launch, the home land, HUNT, and a free hunt with a loaded gun.</summary>
public sealed class FirstLaunchJourneyTests
{
    [Fact]
    public void A_fresh_profile_goes_from_the_first_launch_through_the_menu_to_a_free_hunt_with_the_starter_rounds_and_no_ammo_prompt()
    {
        using var game = GameJourney.Launch();
        // the tutorial first: its first message, then its skip button (the tutorial journey plays it through)
        game.Until(() => GameJourney.ActiveScene == GameScenes.Ftue && FTUEMessageController.Active && !LoadingScreen.IsShowing, "the tutorial's first message");
        game.Tap(KeyCode.Enter);
        game.Until(() => FTUEController.Instance is { ftueStage: FTUE_Stage.LearnWalking }, "the tutorial's first walk");
        // The button is checked before the skip is called directly, because that call would work
        // without showing that a player could reach it.
        Assert.True(Fernwick.Game.Hunt.Session.UI.GameplayUI.Instance!.skipFtueButton.active, "the skip button shows from the first walk on");
        Fernwick.Game.Hunt.Session.UI.GameplayUI.Instance.SkipFtue();
        game.Until(() => MessageController.MessageCurrentlyDisplayed, "the skip question", 60 * 3);
        game.Tap(KeyCode.Alpha1);
        game.Until(() => GameJourney.ActiveScene == GameScenes.Menu && MenuController.Instance is { menuState: MenuState.FirstGameLaunchSetup } && GameJourney.ScreenIsFree,
            "the first-launch biome choice");
        // four biome panels, only the starter one open: its tap shows the confirm button
        var biomes = GameJourney.ShownButtons().Where(n => n.StartsWith("FirstBiome_", StringComparison.Ordinal)).ToList();
        Assert.Equal(4, biomes.Count);
        // No confirm button may be offered until a biome is tapped, so a land can't be confirmed
        // unchosen.
        Assert.DoesNotContain(GameJourney.ShownButtons(), n => n.StartsWith("ConfirmBiome_", StringComparison.Ordinal));
        // each card's animal slots name the land's species, readable on the screen (no picture of them is drawn)
        game.Frames(2);
        // Reads the texts actually drawn in a frame, which catches a label that exists in the
        // scene but never reaches the screen.
        var texts = game.DrawFrame();
        Assert.Contains(texts, t => t.Text.StartsWith("White-tail", StringComparison.Ordinal));
        game.AssertNoOverlappingText("the first-launch biome choice");
        game.ClickButton("FirstBiome_0");
        game.ClickButton("ConfirmBiome_0");
        game.Until(() => MenuController.Instance!.menuState == MenuState.Home && StartingMoneyPopupController.Active && !LoadingScreen.IsShowing,
            "Home with the new farm and the starting money popup");
        // the wallet holds the server's amount, settled once
        Assert.Equal(2000, SaveManager.Money);
        Assert.True(FtueStartingMoney.IsSettled, game.LogTail());
        // Settled and still pending would mean that the device had paid itself without the
        // server's word, so both flags are checked.
        Assert.False(FtueStartingMoney.IsPendingServerConfirm);
        // the first launch's credit started the wallet; the move to the cloud that follows it adds nothing
        game.Until(() => game.Logged("[MIGRATION_CLOUD] completed"), "the profile's move to the cloud after the first launch", 60 * 60);
        // Read only after the move to the cloud has been logged. Read earlier, the wallet could
        // show 2000 and still receive a second credit afterwards.
        var wallet = Fernwick.Platform.Backend.HostedBackend.Local!.AdminDocuments.Get(
            Fernwick.Server.EconomyServer.WalletPath(Fernwick.Platform.Backend.HostedBackend.Local.Auth.CurrentUser!.UserId))!;
        Assert.Equal(2000L, wallet["money"]);
        // The amount alone doesn't tell where it came from; the source shows that the wallet did
        // not begin as a seeded one.
        Assert.NotEqual(Fernwick.Server.EconomyServer.SeedSource, wallet["source"]);
        // the home land is the account's free first land, and the server holds it under the device's guid
        var home = Assert.Single(SaveManager.MyLandsMetaDatas.metaDatas)!;
        var backend = Fernwick.Platform.Backend.HostedBackend.Local!;
        var uid = backend.Auth.CurrentUser!.UserId;
        // The device learns of the grant later than it gets the land, so the server's records are
        // read only after this flag is set.
        game.Until(() => SaveManager.FreeLandGivenByServer, "the server's word on the free first land");
        Assert.True(backend.AdminDocuments.Get(Fernwick.Server.ShopPurchaseServer.LandRecordPath(uid))!["freeLandGranted"] is true);
        // The inventory path is built from the device's land guid, so a record stored under
        // another guid is not found and fails the check.
        Assert.NotNull(backend.AdminDocuments.Get(Fernwick.Server.EconomyServer.InventoryPath(uid, "land", home.landGuid)));
        var popup = StartingMoneyPopupController.Instance!;
        game.Seconds(1.5f);
        Assert.Equal(Tools.FormatMoney(2000), popup.moneyAmountLabel!.text);
        game.Tap(KeyCode.Enter);
        Assert.False(StartingMoneyPopupController.Active);
        // Closing the popup leads to the shops and not back Home, which is why the next line
        // changes the state itself.
        Assert.Equal(MenuState.Shops, MenuController.Instance!.menuState);
        MenuController.Instance.ChangeState(MenuState.Home);
        game.Frames(4);
        // The store may or may not lie over Home at this point; it is closed only when open, so
        // that the hub can answer the clicks that follow.
        if (MenuController_UI.Instance is { storeOverlay.activeSelf: true } ui) ui.CloseStore();
        game.AssertFarmStandsAndHubAnswers("the tutorial skipped and the home land chosen");

        game.ClickButton("-----StartHuntingButton");
        Assert.Equal(MenuState.Play, MenuController.Instance!.menuState);
        // Looked for here and again on the land, since the prompt could come up on either side of
        // the scene change.
        Assert.DoesNotContain(MessageController.stack, m => m.content.Contains("no ammo", StringComparison.Ordinal));
        game.ClickButton("FreeHuntButton");
        game.ClickButton("StartHuntingButton");
        game.Until(() => GameJourney.ActiveScene == GameScenes.TerrainGenerator && GameJourney.Hunter != null && !LoadingScreen.IsShowing, "the hunter on the land");

        var rig = GameJourney.Hunter!.weaponRig0!;
        // Rounds in the magazine or in the pocket both count: the hunter has to arrive with
        // something to fire.
        Assert.True(rig.ammoInMag + rig.ammoInPocket > 0, "the starter rifle came to the hunt unloaded\n" + game.LogTail());
        // The saved total for the caliber must equal the whole grant even after the rifle was
        // loaded, so a grant made twice or rounds lost on the way to the hunt both fail here.
        Assert.Equal(Fernwick.Game.Menu.Shell.FirstLaunch.StarterKit.StarterRounds, SaveManager.GetTotalAmmoAmount(rig.weapon!.weaponInfo!.ammoCaliber));
        Assert.True(game.Logged("[FTUE] starter_kit_granted"), game.LogTail());
        Assert.False(game.Logged("save_write_blocked"), game.LogTail());
        Assert.DoesNotContain(MessageController.stack, m => m.content.Contains("no ammo", StringComparison.Ordinal));

        // and home again: the new farm stands behind the menu
        game.Tap(KeyCode.Backspace).Until(() => GameJourney.ActiveScene == GameScenes.Menu, "the menu after the first hunt");
        game.AssertFarmStandsAndHubAnswers("the first free hunt left by Backspace");
    }

    [Fact]
    public void The_starting_money_popup_opens_the_trading_post_on_the_bronze_rifles_once_and_later_visits_open_as_ever()
    {
        string profile;
        using (var game = GameJourney.Launch())
        {
            // Keeps the profile for the relaunch below, which makes this test responsible for
            // deleting it.
            game.KeepProfile = true;
            profile = game.Profile;
            FirstLaunchJourney.ToTheBiomeChoice(game);
            game.ClickButton("FirstBiome_0");
            game.ClickButton("ConfirmBiome_0");
            game.Until(() => MenuController.Instance!.menuState == MenuState.Home && StartingMoneyPopupController.Active && !LoadingScreen.IsShowing,
                "Home with the new farm and the starting money popup");
            game.Tap(KeyCode.Enter).Until(() => GameJourney.ShownButton("Stage0") != null, "the trading post after the starting money");
            var counter = GameObject.FindObjectOfType<WeaponShopScreen>(true)!;
            var shop = GameServices.Current.Find<ShopsMenuController>()!;
            Assert.True(shop.selectorOpen);
            // the rifles alone, the first of them on show at its bronze stage
            Assert.Equal(WeaponType.Rifle, shop.shownWeaponType);
            Assert.Equal("SHOWING RIFLES", counter.shownTypeText!.text);
            Assert.True(counter.shownTypeText.gameObject.activeInHierarchy);
            var shown = ShownModels(counter);
            // This check passes on an empty list, but the next line takes the first model and so
            // fails if no rifle is shown.
            Assert.All(shown, m => Assert.True(WeaponTools.GetWeaponInfo(m)!.IsListedInShopTab(WeaponType.Rifle), m + " among the rifles"));
            Assert.Equal(shown[0], counter.selected);
            // The controller and the screen each hold a selection of their own. Both have to name
            // the first rifle at stage 0, or the counter would show one gun while the shop works
            // with another.
            Assert.Equal((shown[0], 0), (shop.selectedWeaponInfoName, shop.selectedStage));
            Assert.Equal(0, counter.selectedStage);
            game.Frames(2);
            Assert.Contains(game.DrawFrame(), t => t.Text == "SHOWING RIFLES");

            // left and opened again: every kind of gun, as any visit
            game.ClickButton("BackButton").Until(() => MenuController.Instance!.menuState == MenuState.Home && GameJourney.ShownButton("GunStoreButton") != null && GameJourney.ScreenIsFree,
                "Home after the first visit");
            game.ClickButton("GunStoreButton").Until(() => GameJourney.ShownButton("Stage0") != null, "the trading post again");
            // Null means that no kind of gun is singled out. The check for a model outside the
            // rifles' tab then proves that the tiles themselves were widened, not just the field
            // reset.
            Assert.Null(shop.shownWeaponType);
            Assert.False(counter.shownTypeText.gameObject.activeInHierarchy);
            Assert.Contains(ShownModels(counter), m => !WeaponTools.GetWeaponInfo(m)!.IsListedInShopTab(WeaponType.Rifle));
        }
        try
        {
            // the same player the next day: the counter opens on the starter rifle among every gun, as ever
            using var again = GameJourney.LaunchIn(profile);
            // a returning player's launch may offer the membership store first: the player closes it
            again.Until(() => GameJourney.ActiveScene == GameScenes.Menu && !LoadingScreen.IsShowing
                              && (GameJourney.ShownButton("GunStoreButton") != null || GameJourney.ShownButton("MembershipTab") != null), "the menu after the restart");
            // Only one of the two awaited buttons needs to be there, so the store is closed only
            // if it was the one that came up.
            if (GameJourney.ShownButton("MembershipTab") != null) again.ClickButton("CloseButton");
            again.Until(() => GameJourney.ShownButton("GunStoreButton") != null && GameJourney.ScreenIsFree, "the menu's home screen after the restart");
            again.ClickButton("GunStoreButton").Until(() => GameJourney.ShownButton("Stage0") != null, "the trading post after the restart");
            var counter = GameObject.FindObjectOfType<WeaponShopScreen>(true)!;
            Assert.Null(GameServices.Current.Find<ShopsMenuController>()!.shownWeaponType);
            Assert.Contains(ShownModels(counter), m => !WeaponTools.GetWeaponInfo(m)!.IsListedInShopTab(WeaponType.Rifle));
            // The expected stage is asked of the shop's own default rule, so this visit is held to
            // the ordinary opening and not to the bronze stage of the first one.
            Assert.Equal((WeaponContent.Rifle, ShopsMenuController.DefaultStageOf(WeaponContent.Rifle)), (counter.selected, counter.selectedStage));
        }
        finally
        {
            // Runs even when a check after the restart fails, so the kept profile is not left on
            // disk.
            if (Directory.Exists(profile)) Directory.Delete(profile, true);
        }
    }

    /// <summary>
    /// Lists the visible tiles in the counter's order, which the checks on the first rifle rely on.
    /// The model is the tile's object name without its five-character prefix, so "Tile_abc" gives
    /// "abc".
    /// </summary>
    private static List<string> ShownModels(WeaponShopScreen counter) =>
        counter.tiles.Where(t => t.gameObject.activeSelf).Select(t => t.gameObject.name["Tile_".Length..]).ToList();

    /// <summary>The smallest letters a species' name may take on the home-land cards, in pixels of a 720-line screen.</summary>
    private const float ReadableNameSize = 11f;

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void The_home_land_cards_name_every_species_in_letters_a_player_can_read(int width, int height)
    {
        using var game = GameJourney.Launch(width: width, height: height);
        FirstLaunchJourney.ToTheBiomeChoice(game);
        game.Frames(2);
        // Keeps only texts drawn by the cards' species labels, picked by their object's name, so
        // small print elsewhere on the screen is not measured.
        var names = game.DrawFrame()
            .Where(t => t.Source is Component c && c.gameObject.name == Fernwick.Game.Menu.Shell.FirstLaunch.FirstGameLaunchBiomePanelHolder.AnimalNameLabel)
            .ToList();
        // a land of six species (the northern forest) squeezed its one-word names to seven pixels
        Assert.Contains(names, t => t.Text == "Raccoon");
        // The limit grows with the screen's height: 11 pixels at 720 lines, and 11 * 1080 / 720 =
        // 16.5 at 1080.
        var least = ReadableNameSize * height / 720f;
        // A hundredth of a pixel is allowed for rounding, so at 1080 lines a name of 16.49 passes
        // and one of 16.4 is listed. The Raccoon check above keeps an empty list of names from
        // passing as readable.
        var small = names.Where(t => t.Size < least - 0.01f).Select(t => $"{t.Text} at {t.Size:0.#} px").ToList();
        Assert.True(small.Count == 0, $"names under {least:0.#} px: " + string.Join(", ", small));
        game.AssertNoOverlappingText("the first-launch biome choice");
    }
}
