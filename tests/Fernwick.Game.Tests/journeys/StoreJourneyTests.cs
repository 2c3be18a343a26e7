/*
 * Follows a membership from the store's sheet to the server's document and back into the menu. The
 * tests buy through clicks and keys, wait for the delivery to be logged, and compare three places
 * that must agree: the server's membership document, SaveManager.MembershipLevel and the features
 * that depend on it, such as the hunting dog and the turkey card. Others plant flags in the
 * profile, send an outdated server document, or vary what stands on Home to see whether the store
 * opens by itself. WaitForHome comes before membership checks because the level means little until
 * the server's answer has been read.
 */
using Fernwick.Engine;
using Fernwick.Game.Economy.Purchases;
using Fernwick.Game.Foundation;
using Fernwick.Game.Menu.Locker.Screens;
using Fernwick.Game.Menu.Shell.Hub;
using Fernwick.Game.Menu.Shell.Play;
using Fernwick.Game.Menu.Shell.Views;
using Fernwick.Game.Menu.Shell;
using Fernwick.Game.Meta.Farms;
using Fernwick.Platform.Backend;
using Fernwick.Platform.Store;

namespace Fernwick.Game.Tests.Journeys;

/// <summary>
/// Membership bought in the test store through the menu, as a player buys it: the store sheet says no money is
/// charged, the server grants it for the store's receipt and holds it, and it is still there after a restart.
/// A flag in the profile makes nobody a member.
/// </summary>
public sealed class StoreJourneyTests
{
    /// <summary>
    /// Home can stand before the server has answered, so the log line is part of the condition;
    /// without it a check for no membership could pass merely because nothing had been read yet.
    /// The busy-pool store test uses this wait too.
    /// </summary>
    internal static void WaitForHome(GameJourney game) =>
        game.Until(() => GameJourney.ActiveScene == GameScenes.Menu && MenuController.Instance is { menuState: MenuState.Home } && GameJourney.ScreenIsFree
            && game.Logged("[MEMBERSHIP] entitlement_read"), "the menu's Home with the membership read from the server");

    /// <summary>
    /// Asking has a side effect: the menu is left on the Play screen, so a caller that needs
    /// another screen must change to it afterwards.
    /// </summary>
    private static bool TurkeyLocked()
    {
        MenuController.Instance!.ChangeState(MenuState.Play);
        // A missing Play screen or card counts as locked, so a caller that expects the hunt open
        // also proves that the card is there.
        return PlayHuntHomeHud.Instance?.turkeyCard?.ClassListContains(PlayHuntHomeHud.MembersLocked) ?? true;
    }

    [Fact]
    public void A_membership_bought_in_the_test_store_unlocks_the_members_features_and_outlasts_a_restart()
    {
        string profile;
        using (var game = GameJourney.Launch(GameJourney.ReturningPlayer))
        {
            // The profile has to outlive this first game, because the second half of the test
            // launches on the same folder.
            game.KeepProfile = true;
            profile = game.Profile;
            WaitForHome(game);
            Assert.Equal(MembershipLevel.None, SaveManager.MembershipLevel);
            Assert.False(SubscriptionEntitlements.HasHuntingDog);

            // the store from Home's BECOME A MEMBER: products with prices and the test store's note
            game.ClickButton("Buttn").Frames(2);
            var store = MenuController_UI.Instance!.storeScreen!;
            Assert.True(store.isActiveAndEnabled);
            Assert.Equal("BECOME A MEMBER", store.headline!.text);
            Assert.Equal("MONTHLY MEMBERSHIP   $9.99", GameJourney.ShownButton("ProductButton0")!.GetComponentInChildren<Text>()!.text);
            Assert.Contains("no money is charged", store.note!.text);
            Assert.Equal("You are not a member.", store.status!.text);

            // the sheet names the product and its price and charges nothing; the player buys
            game.ClickButton("ProductButton0");
            game.Until(() => MessageController.MessageCurrentlyDisplayed, "the test store's sheet");
            var sheet = MessageController.Instance!.showedMessage!;
            Assert.Equal((SandboxStore.SheetCaption, "MONTHLY MEMBERSHIP\n$9.99\n\n" + SandboxStore.SheetNote), (sheet.caption, sheet.content));
            // The purchase counts as pending from the moment the sheet is up, before the player
            // has answered it.
            Assert.Equal(1, IAPController.PendingPurchaseCount);
            game.Tap(KeyCode.Alpha1);
            // The grant is awaited first and the notice second; the sheet is a message as well, so
            // waiting for a message alone could be satisfied before anything was delivered.
            game.Until(() => game.Logged("[IAP] purchase_delivered"), "the server's grant of the receipt");
            game.Until(() => MessageController.MessageCurrentlyDisplayed, "the thank-you notice");
            Assert.Equal(IAPController.DeliveredCaption, MessageController.Instance!.showedMessage!.caption);
            game.Tap(KeyCode.Enter).Frames(2);
            Assert.Equal(0, IAPController.PendingPurchaseCount);
            Assert.False(game.Logged("purchase_not_delivered"), game.LogTail());

            // the server holds it, with its expiry; the game reads it from there
            var backend = HostedBackend.Local!;
            // Read from the server's documents and not from the game, so this shows that the
            // membership is held there and not just on the device.
            var held = backend.AdminDocuments.Get(Fernwick.Server.PurchaseServer.MembershipPath(backend.Auth.CurrentUser!.UserId))!;
            Assert.Equal("member", held["membershipLevel"]);
            // The bound is 29 days and not 30 because time has passed since the grant: a 30-day
            // term would already be some seconds short of 30 days from now.
            Assert.True((long)held["expiresAtMs"]! > DateTimeOffset.UtcNow.AddDays(29).ToUnixTimeMilliseconds());
            Assert.Equal(MembershipLevel.Monthly, SaveManager.MembershipLevel);
            Assert.StartsWith("Monthly member until ", store.status.text);
            Assert.Equal(500, SaveManager.Gold);
            game.ClickButton("CloseButton").Frames(2);
            Assert.False(GameJourney.ShownButton("Buttn") != null, "the join button is gone for a member");

            // the members' features: the dog comes along, the turkey hunt is open
            Assert.True(SubscriptionEntitlements.HasHuntingDog);
            Assert.True(PlayMenuController.IsMember);
            Assert.False(TurkeyLocked());
            MenuController.Instance!.ChangeState(MenuState.Equipment);
            game.Frames(3);
            // The dog's toggle is reached through its holder and clicked at its centre with the
            // mouse, so the press takes the same way as a player's.
            var dog = GameServices.Current.Get<SeamHolder<Fernwick.Game.Menu.Locker.Screens.VoroShopToggleController>>().Held!;
            game.Input.MoveMouse(RectTransform.RectOf(dog.toggle!.gameObject).center);
            game.Click().Frames(2);
            Assert.False(MessageController.MessageCurrentlyDisplayed, "a member is not asked to join");
            Assert.True(SaveManager.HuntingDogEquipped);
        }

        // the game starts again on the same profile: the server still holds the membership
        using (var again = GameJourney.LaunchIn(profile))
        {
            WaitForHome(again);
            // the once-per-profile store shows on this second start, over the standing farm; the player closes it
            again.Until(() => MenuController_UI.Instance!.storeOverlay!.activeSelf, "the once-per-profile store");
            again.ClickButton("CloseButton").Frames(2);
            Assert.Equal(MembershipLevel.Monthly, SaveManager.MembershipLevel);
            Assert.True(SubscriptionEntitlements.HasHuntingDog);
            Assert.False(TurkeyLocked());
            // A retry logged here would mean that the first session had left its purchase
            // unfinished; the membership must come from the server's document alone.
            Assert.False(again.Logged("purchase_delivery_retried"), again.LogTail());
        }
    }

    /// <summary>
    /// The Play screen stays open throughout the purchase, so this checks that a card already on
    /// show takes up the new membership without a restart or a change of screen.
    /// </summary>
    [Fact]
    public void A_membership_bought_from_the_turkey_cards_offer_opens_the_turkey_hunt_at_the_next_tap_of_the_card()
    {
        using var game = GameJourney.Launch(GameJourney.ReturningPlayer);
        WaitForHome(game);
        // The once-per-profile store may have opened by itself; it is closed first so that it
        // cannot pass for the turkey card's offer.
        if (MenuController_UI.Instance is { storeOverlay.activeSelf: true }) game.ClickButton("CloseButton").Frames(2);
        MenuController.Instance!.ChangeState(MenuState.Play);
        game.Frames(4);
        var cards = PlayHuntHomeHud.Instance!;
        var store = MenuController_UI.Instance!.storeScreen!;
        void TapTurkeyCard()
        {
            // The card's position is read at the moment of the tap, and the pointer rests on it
            // for a frame before the click.
            game.Input.MoveMouse(cards.turkeyCard!.worldBound.center);
            game.Frames().Click().Frames(3);
        }

        // a non-member's tap on the card offers the membership; he buys it there and closes the store
        TapTurkeyCard();
        Assert.True(MenuController_UI.Instance.storeOverlay!.activeSelf, "the members' offer of the turkey card ");
        // The headline tells this offer from the one behind Home's join button, which reads BECOME
        // A MEMBER.
        Assert.Equal("CALL IN WILD TURKEY.", store.headline!.text);
        game.ClickButton("ProductButton0");
        game.Until(() => MessageController.MessageCurrentlyDisplayed, "the test store's sheet");
        game.Tap(KeyCode.Alpha1);
        game.Until(() => game.Logged("[IAP] purchase_delivered"), "the server's grant of the receipt");
        game.Until(() => MessageController.MessageCurrentlyDisplayed, "the thank-you notice");
        game.Tap(KeyCode.Enter).Frames(2);
        game.ClickButton("CloseButton").Frames(2);
        Assert.False(cards.turkeyCard!.ClassListContains(PlayHuntHomeHud.MembersLocked), "the card shows the turkey hunt open");

        // still on the Play screen, the card he just paid for starts the hunt
        TapTurkeyCard();
        // Waits for either outcome, so that a second offer to a member fails at once with its own
        // message and not as a timeout.
        game.Until(() => GameJourney.ActiveScene == GameScenes.TerrainGenerator || MenuController_UI.Instance is { storeOverlay.activeSelf: true },
            "the turkey hunt or the members' offer");
        Assert.True(GameJourney.ActiveScene == GameScenes.TerrainGenerator, "the members' offer again, to a member");
        Assert.Equal(GameplayMode.TurkeyHunt, GameState.gamePlayMode);
    }

    [Fact]
    public void The_old_membership_flags_in_prefs_json_make_nobody_a_member()
    {
        // The flags are set after the returning player's own setup and flushed, so they are on
        // disk in the profile.
        using var game = GameJourney.Launch(() =>
        {
            GameJourney.ReturningPlayer();
            PlayerPrefs.SetInt("IsMember", 1);
            PlayerPrefs.SetInt("IsMemberHalfYearly", 1);
            PlayerPrefs.Flush();
        });
        // Shows that the flag really is in the file; without this, the checks below could pass
        // because nothing had been planted.
        Assert.Contains("\"IsMember\"", File.ReadAllText(Path.Combine(game.Profile, "prefs.json")));
        WaitForHome(game);
        Assert.Equal(MembershipLevel.None, SaveManager.MembershipLevel);
        Assert.False(SubscriptionEntitlements.IsSubscriber);
        Assert.False(SubscriptionEntitlements.HasHuntingDog);
        Assert.True(TurkeyLocked());
    }

    /// <summary>
    /// Membership documents carry the time of their last update, and the game must keep the newest
    /// one whatever order they arrive in.
    /// </summary>
    [Fact]
    public void A_membership_snapshot_older_than_the_one_applied_is_dropped()
    {
        using var game = GameJourney.Launch(GameJourney.ReturningPlayer);
        WaitForHome(game);
        var backend = HostedBackend.Local!;
        var path = Fernwick.Server.PurchaseServer.MembershipPath(backend.Auth.CurrentUser!.UserId);
        // Both documents are dated from this one moment, which keeps the gap between them exact
        // however slowly the test runs.
        var now = DateTimeOffset.UtcNow;
        // the server's half-year membership, written now
        var current = Fernwick.Server.Store.MembershipEntitlement.Document("premium", now.AddDays(180));
        current[Fernwick.Server.Store.MembershipEntitlement.UpdatedAtField] = now.UtcTicks;
        backend.AdminDocuments.Set(path, current);
        // The newer document must be applied before the older one is sent, or there would be
        // nothing for the older one to be compared with.
        game.Until(() => SaveManager.MembershipLevel == MembershipLevel.HalfYearly, "the server's half-year membership");
        // a snapshot of the document as it stood five minutes earlier arrives late: it changes nothing
        var earlier = Fernwick.Server.Store.MembershipEntitlement.Document("member", now.AddDays(30));
        // Five minutes is 3,000,000,000 ticks of 100 nanoseconds, so this stamp is lower than the
        // applied one although the document is written later.
        earlier[Fernwick.Server.Store.MembershipEntitlement.UpdatedAtField] = now.AddMinutes(-5).UtcTicks;
        backend.AdminDocuments.Set(path, earlier);
        // The log line proves that the late document arrived and was turned away; an unchanged
        // level alone could mean that it was still on its way.
        game.Until(() => game.Logged("[SERVER_STATE] dropped_stale | source=Membership"), "the late snapshot dropped");
        game.Frames(5);
        Assert.Equal(MembershipLevel.HalfYearly, SaveManager.MembershipLevel);
    }

    /// <summary>
    /// The row's text also selects the setup by exact comparison, so rewording a row means changing
    /// the comparisons in the body with it.
    /// </summary>
    [Theory]
    [InlineData("a clear Home over the farm", true)]
    [InlineData("the cooldown notice of a special hunt", false)]
    [InlineData("no farm standing", false)]
    public void The_once_per_profile_store_opens_only_over_a_standing_farm_and_no_dialog(string row, bool opens)
    {
        using var game = GameJourney.Launch(() =>
        {
            // The 999 pair stands for a farm that cannot be put up, and it is still added and
            // selected like the ordinary one, so the rows differ in nothing but the farm itself.
            var farm = row == "no farm standing" ? new FarmData(999, 999) : new FarmData(0, 0);
            SaveManager.AddFarmData(farm);
            SaveManager.SetSelectedFarmGuid(farm.dataGuid);
            // a player back from earlier sessions, who has not seen the store's once-per-profile screen yet
            SaveManager.SetBool("EverPlayed", true);
            // Queued before the menu starts, so the notice is already waiting when Home comes up
            // and competes with the store for the screen.
            if (row == "the cooldown notice of a special hunt") Fernwick.Game.Hunt.Modes.SpecialHuntCompletionPresenter.QueueAfterHunt(GameplayMode.DuckHunt, 300);
        });
        // The single | binds tighter than &&, so the last condition reads as one group: Home is
        // up, and the store was either put off or opened. Both log lines are accepted because the
        // rows end differently.
        game.Until(() => GameJourney.ActiveScene == GameScenes.Menu && MenuController.Instance is { menuState: MenuState.Home } && !LoadingScreen.IsCatchingInput
            && game.Logged("[MENU] membership_updates_deferred") | game.Logged("[MEMBERSHIP] store_opened"), "the farm's spawn on Home");
        var store = MenuController_UI.Instance!.storeOverlay!;
        if (row == "the cooldown notice of a special hunt")
        {
            game.Until(() => MessageController.MessageCurrentlyDisplayed, "the cooldown notice");
            Assert.Equal("DUCK HUNT COMPLETE", MessageController.Instance!.showedMessage!.caption);
            Assert.False(store.activeSelf, "the store is not behind the notice");
            // The notice is answered before the final check, so that row also shows that the store
            // does not spring up once the dialog has gone.
            game.Tap(KeyCode.Alpha2).Frames(3);
        }
        // Two rows expect nothing to happen, so the store is given 30 frames in which it could
        // still open.
        game.Frames(30);
        Assert.Equal(opens, store.activeSelf);
        // The seen flag must go with the opening: a store that was put off leaves it unset, and
        // the profile's one showing is not used up.
        Assert.Equal(opens, SaveManager.GetBool("MembershipUpdatesSeen", false));
    }
}
