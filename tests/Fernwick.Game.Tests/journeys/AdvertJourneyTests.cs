using Fernwick.Engine;
using Fernwick.Game.Economy.Purchases;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Claim;
using Fernwick.Game.Hunt.Session;
using Fernwick.Game.Menu.Shell.Hub;
using Fernwick.Game.Menu.Shell;
using Fernwick.Platform.Backend;

namespace Fernwick.Game.Tests.Journeys;

/// <summary>
/// The free-gold offer played through the menu's buttons: a test advert watched to its end is paid in gold by the
/// server and the gold is still there after a restart; one skipped before its reward time pays nothing.
/// </summary>
public sealed class AdvertJourneyTests
{
    /// <summary>Home, once the once-per-profile membership screen a player closes first is out of the way.</summary>
    private static void WaitForHome(GameJourney game)
    {
        game.Until(() => GameJourney.ActiveScene == GameScenes.Menu && MenuController.Instance is { menuState: MenuState.Home } && GameJourney.ScreenIsFree
            && GameJourney.ServerWallet().Count > 0, "the menu's home screen with the server's wallet");
        game.Frames(4);
        if (MenuController_UI.Instance is { storeOverlay.activeSelf: true } ui) game.ClickButton("CloseButton");
        game.Until(() => GameJourney.ShownButton("FreeGoldButton") != null, "the home screen's buttons");
    }

    private static void OpenFreeGold(GameJourney game)
    {
        WaitForHome(game);
        game.ClickButton("FreeGoldButton")
            .Until(() => GameJourney.ShownButton("WatchAdButton") is { interactable: true }, "the free-gold screen offering a video");
    }

    private static Rect CloseControl() => AdvertOverlay.CloseRect(EngineLoop.Renderer.Width, EngineLoop.Renderer.Height);

    private static GameJourney PressClose(GameJourney game)
    {
        game.Input.MoveMouse(CloseControl().center);
        return game.Click();
    }

    [Fact]
    public void A_test_advert_watched_to_its_end_pays_its_gold_on_the_server_and_after_a_restart()
    {
        string profile;
        long goldAfter;
        using (var game = GameJourney.Launch(GameJourney.ReturningPlayer))
        {
            game.KeepProfile = true;
            profile = game.Profile;
            OpenFreeGold(game);
            var goldBefore = GameJourney.ServerBalance("gold");
            game.ClickButton("WatchAdButton").Until(() => AdvertOverlay.IsShowing, "the test advert on screen");
            var advert = AdvertOverlay.Instance!.Advert!;
            // before the skip time there is no close control: a click where it will be does nothing
            game.Seconds(2);
            Assert.False(advert.CanClose);
            PressClose(game);
            Assert.True(AdvertOverlay.IsShowing);
            game.Until(() => advert.RewardEarned, "the advert's reward time", 60 * 30);
            Assert.Equal("CLOSE", AdvertOverlay.CloseLabel(advert));
            PressClose(game).Until(() => GameJourney.ServerBalance("gold") == goldBefore + AdViewServerGold, "the server paying the gold");
            Assert.False(AdvertOverlay.IsShowing);
            game.Until(() => SaveManager.Gold == goldBefore + AdViewServerGold, "the gold in the wallet");
            Assert.Contains("You got 10 gold", WatchAdForGoldController.Instance!.statusText, StringComparison.Ordinal);
            Assert.True(game.Logged("adWatched") && game.Logged("showResult: Started"));
            // the paid advert is reported as a rewarded impression of its placement
            var impression = Assert.Single(game.World.Run(() => HostedBackend.Local!.Analytics.Events()), e => e.Name == "adImpression");
            Assert.Equal(("REWARDED", "Completed", WatchAdForGoldController.Placement),
                ((string?)impression["placementType"], (string?)impression["adCompletionStatus"], (string?)impression["placementName"]));
            goldAfter = GameJourney.ServerBalance("gold");
        }
        using (var again = GameJourney.LaunchIn(profile))
        {
            WaitForHome(again);
            Assert.Equal(goldAfter, GameJourney.ServerBalance("gold"));
            again.Until(() => SaveManager.Gold == goldAfter, "the gold on the device after the restart");
        }
    }

    private const int AdViewServerGold = Fernwick.Server.AdViewServer.GoldPerVideo;

    [Fact]
    public void A_test_advert_skipped_before_its_reward_time_pays_nothing()
    {
        using var game = GameJourney.Launch(GameJourney.ReturningPlayer);
        OpenFreeGold(game);
        var goldBefore = GameJourney.ServerBalance("gold");
        game.ClickButton("WatchAdButton").Until(() => AdvertOverlay.IsShowing, "the test advert on screen");
        var advert = AdvertOverlay.Instance!.Advert!;
        game.Until(() => advert.CanClose, "the skip control", 60 * 10);
        Assert.False(advert.RewardEarned);
        Assert.Equal("SKIP", AdvertOverlay.CloseLabel(advert));
        PressClose(game).Until(() => MessageController.Instance?.showedMessage?.caption == AdsController.NoRewardTitle && MessageController.MessageCurrentlyDisplayed,
            "the no-reward notice");
        Assert.Equal(Platform.Adverts.AdOutcome.Abandoned, advert.Outcome);
        game.Seconds(2);
        Assert.Equal(goldBefore, GameJourney.ServerBalance("gold"));
        Assert.Equal(goldBefore, SaveManager.Gold);
        Assert.DoesNotContain(HostedBackend.Local!.Analytics.Events(), e => e.Name == "adImpression");
        // the server holds the view as abandoned: it can never be paid
        var backend = HostedBackend.Local!;
        var uid = backend.Auth.CurrentUser!.UserId;
        var view = Assert.Single(backend.AdminDocuments.List($"users/{uid}/adViews"));
        Assert.Equal("abandoned", view.data["state"]);
    }

    // on a land whose stalk the scripted hunter wins: the claim screen and its advert are what is played here
    [Fact]
    public void The_claim_screens_video_plays_in_the_hunt_and_the_server_doubles_the_kills_price() => WatchTheClaimVideo(seed: 2);

    // the stalk before the claim screen is the hunt's, as in the deer journey: an animal that walks off before the
    // shot is tried again on a fresh game; the advert's part after the kill has no such chance in it
    private static void WatchTheClaimVideo(int seed)
    {
        using var game = GameJourney.Launch(GameJourney.ReturningPlayer, seed: seed);
        game.StartFreeHunt();
        var gc = GameplayController.Instance!;
        // whichever animal comes into clear view first: the claim screen is the same for each
        var animal = game.ShootToKill("", metres: 250);
        game.Click(1).Frames(30);
        game.WalkTo(() => animal.transform.position, () => gc.hasDeadAnimalsNearby, metres: 2);
        game.Tap(KeyCode.F).Frames(5);
        Assert.Equal(GameplayState.AnimalClaim, gc.gameplayState);
        var claim = AnimalClaimScreenController.Instance!;
        game.Until(() => claim.watchAdButtonScreenRect.width > 0, "the claim screen's video button");
        // the x-ray's wound marks sit on the body, not in the air beside it
        var xray = claim.xrayPreview!;
        Assert.NotEmpty(xray.woundMarks);
        var ghosts = xray.body!.GetComponentsInChildren<MeshRenderer>(false).Where(r => r.gameObject.name.StartsWith("Ghost", StringComparison.Ordinal)).ToList();
        foreach (var mark in xray.woundMarks)
            Assert.True(ghosts.Any(g => ClaimXrayPreview.InsidePart(g, mark.transform.position)), $"a wound mark at {mark.transform.localPosition} lies outside the body");
        var killPath = Fernwick.Server.HuntSessionServer.KillPath(HostedBackend.Local!.Auth.CurrentUser!.UserId, animal.KillInfo!.killId!);
        game.Until(() => HostedBackend.Local!.AdminDocuments.Get(killPath) != null, "the kill booked on the server");
        var booked = Convert.ToInt64(HostedBackend.Local!.AdminDocuments.Get(killPath)!["price"], System.Globalization.CultureInfo.InvariantCulture);
        var shown = claim.sellLaterPrice;
        game.Input.MoveMouse(claim.watchAdButtonScreenRect.center);
        game.Click().Until(() => AdvertOverlay.IsShowing, "the test advert over the claim screen");
        var advert = AdvertOverlay.Instance!.Advert!;
        // the claim screen waits under the advert: nothing of it is drawn or clickable meanwhile
        game.Frames(2);
        Assert.Equal(0, claim.watchAdButtonScreenRect.width);
        game.Until(() => advert.RewardEarned, "the advert's reward time", 60 * 30);
        PressClose(game).Until(() => claim.hasWatchedAd, "the claim's boost");
        Assert.Equal(booked * 2, Convert.ToInt64(HostedBackend.Local!.AdminDocuments.Get(killPath)!["price"], System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(shown * 2, claim.sellLaterPrice, 3);
        // the panel's final figure follows the boost, as the sell-later button does
        Assert.True(claim.harvestBreakdownPanelShown);
        Assert.Equal("Final: " + Tools.FormatMoney(AnimalClaimScreenController.RoundPrice(claim.sellLaterPrice)), claim.harvestFinalPriceText);
        Assert.Equal(GameplayState.AnimalClaim, gc.gameplayState);
    }
}
