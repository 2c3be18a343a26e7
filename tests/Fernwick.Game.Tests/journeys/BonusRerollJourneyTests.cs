/*
 * Plays the hunter's log's bonus re-roll from the menu through the card's button, the test advert
 * and the server's answer, and compares what the game shows with what the server stores. The
 * tuning goes into the remote config overrides before launch, and nothing is clicked until the
 * client's bonus challenge equals the server's. From there the order is fixed: an advert ready,
 * the card open, the re-roll clicked, the reward time reached, and only then the advert closed.
 * The first test follows one re-roll to its spent view, the second checks whether the offer
 * appears at all for a given pool of templates.
 */
using Fernwick.Engine;
using Fernwick.Game.Economy.Purchases;
using Fernwick.Game.Foundation;
using Fernwick.Game.Menu.Shell.Hub;
using Fernwick.Game.Menu.Shell;
using Fernwick.Game.Meta.HunterLog;
using Fernwick.Platform.Backend;
using Fernwick.Server;

namespace Fernwick.Game.Tests.Journeys;

/// <summary>
/// The hunter's log card's new bonus challenge, played through its button and the test advert: watched to its end,
/// the server re-rolls today's bonus for the view it opened, the card shows the new challenge, and the day's
/// re-roll is spent.
/// </summary>
public sealed class BonusRerollJourneyTests
{
    /// <summary>
    /// Two templates are of tier 2 and one is of tier 1. With the deer challenge showing, a re-roll
    /// can only land on the boar one, and the other way round; the tier 1 template is no candidate,
    /// which the test checks by accepting just the two tier 2 ids.
    /// </summary>
    private const string Tuning = """
        {"fw_hunter_log_config": {"templates": [
          {"templateId": "bag_deer_any_3", "tier": 2, "weight": 1, "amount": 3, "displayTitle": "Bag three deer"},
          {"templateId": "bag_boar_any_2", "tier": 2, "weight": 1, "amount": 2, "displayTitle": "Bag two boar"},
          {"templateId": "bag_any_1", "tier": 1, "weight": 1, "amount": 1, "displayTitle": "Bag an animal"}]}}
        """;

    [Fact]
    public void A_watched_advert_gets_a_new_bonus_challenge_from_the_server_once_a_day()
    {
        using var game = GameJourney.Launch(GameJourney.ReturningPlayer,
            prepareFolder: folder => File.WriteAllText(Path.Combine(folder, "remote_config_overrides.json"), Tuning));
        // Equal bonus ids show that the server's state has reached the client, so the id kept as
        // the old bonus is not one that a late sync replaces. The count of three shows that the
        // tuning above is in use rather than the built-in templates.
        game.Until(() => GameJourney.ActiveScene == GameScenes.Menu && MenuController.Instance is { menuState: MenuState.Home } && GameJourney.ScreenIsFree
            && HunterLogRuntime.Instance is { LastServerState.state: { } server, Today: { } today } && today.bonusChallengeId == server.todayBonusChallengeId
            && HunterLogRuntime.Instance.Config?.templates.Count == 3, "the menu with the hunter's log read from the server");
        game.Frames(4);
        if (MenuController_UI.Instance is { storeOverlay.activeSelf: true } ui) game.ClickButton("CloseButton");
        var log = HunterLogRuntime.Instance!;
        // Day and bonus are kept from before the advert, because the re-roll changes the bonus and
        // the stored mark is compared with this day.
        var day = log.Today!.day;
        var before = log.Today.bonusChallengeId;
        game.Until(() => AdsController.Instance is { } ads && ads.CanShowRewardedAd(AdsController.HunterLogRerollPlacement), "a test advert ready");

        game.ClickButton("Fw2_HunterLogButton").Until(() => GameJourney.ShownDocumentButton("hl-today-reroll") != null, "the hunter's log's today card with the new bonus offer");
        var screen = Game.Menu.Shell.HunterLog.HunterLogScreenHud.Instance!;
        Assert.StartsWith("BONUS: ", screen.ui.todayBonus!.text, StringComparison.Ordinal);
        Assert.Equal(Game.Menu.Shell.HunterLog.DailyTaskScreenView.RerollWithAdCaption, GameJourney.ShownDocumentButton("hl-today-reroll")!.text);
        game.AssertNoOverlappingText("the hunter's log card with its bonus offer");

        game.ClickButton("hl-today-reroll").Until(() => AdvertOverlay.IsShowing, "the test advert on screen");
        var advert = AdvertOverlay.Instance!.Advert!;
        game.Until(() => advert.RewardEarned, "the advert's reward time", 60 * 30);
        game.Input.MoveMouse(AdvertOverlay.CloseRect(EngineLoop.Renderer.Width, EngineLoop.Renderer.Height).center);
        // The wait ends on the stored day mark, and the new id is read straight after it, so both
        // must be in place by then.
        game.Click().Until(() => HunterLogStorage.BonusRerollUsedAtDay == day, "the new bonus challenge");
        Assert.NotEqual(before, log.Today!.bonusChallengeId);

        // the server's pick is today's bonus on both sides, counted from 0, and the advert's view is spent
        var backend = HostedBackend.Local!;
        var uid = backend.Auth.CurrentUser!.UserId;
        var state = backend.AdminDocuments.Get(HunterLogServer.StatePath(uid))!;
        // The server's values come back untyped, and a boxed int does not equal a boxed long of
        // the same value; hence 0L and the cast of the day.
        Assert.Equal((log.Today!.bonusChallengeId, 0L, (long)day), (state["todayBonusChallengeId"] as string, state["todayBonusProgress"], state["bonusRerollUsedAtDay"]));
        Assert.Contains(log.Today.bonusChallengeId, new[] { "bag_deer_any_3", "bag_boar_any_2" });
        Assert.Equal(day, HunterLogStorage.BonusRerollUsedAtDay);
        // One view, and no more, may stand under the user: a second would mean that the click
        // opened two adverts for one re-roll.
        var views = backend.AdminDocuments.RunTransaction(tx => tx.List($"users/{uid}/adViews"));
        Assert.Equal(true, Assert.Single(views).Data["redeemed"]);
        game.Until(() => GameJourney.ShownDocumentButton("hl-today-reroll") == null, "the offer gone for the day");
        // The card takes the template's displayTitle in capitals, so "Bag two boar" reads "BONUS:
        // BAG TWO BOAR".
        Assert.Equal(log.Today.bonusChallengeId == "bag_deer_any_3" ? "BONUS: BAG THREE DEER" : "BONUS: BAG TWO BOAR", screen.ui.todayBonus.text);
        Assert.False(log.CanRerollBonus());
        Assert.True(game.Logged("hunterLogRerolled"), game.LogTail());
    }

    /// <summary>
    /// The offer stands only where the server's pool can give a bonus: with no published templates the built-in days'
    /// challenges make the pool and the advert buys a new bonus; templates without one of the bonus tier leave no offer.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData("""{"fw_hunter_log_config": {"templates": [{"templateId": "bag_any_1", "tier": 1, "weight": 1, "amount": 1}]}}""", false)]
    public void The_new_bonus_offer_stands_only_when_the_servers_pool_can_give_one(string? tuning, bool offered)
    {
        // A null tuning writes no file, which leaves the game on its built-in content.
        using var game = GameJourney.Launch(GameJourney.ReturningPlayer,
            prepareFolder: folder => { if (tuning != null) File.WriteAllText(Path.Combine(folder, "remote_config_overrides.json"), tuning); });
        game.Until(() => GameJourney.ActiveScene == GameScenes.Menu && MenuController.Instance is { menuState: MenuState.Home } && GameJourney.ScreenIsFree
            && HunterLogRuntime.Instance is { LastServerState.state: { } server, Today: { } today } && today.bonusChallengeId == server.todayBonusChallengeId,
            "the menu with the hunter's log read from the server");
        game.Frames(4);
        if (MenuController_UI.Instance is { storeOverlay.activeSelf: true }) game.ClickButton("CloseButton");
        var log = HunterLogRuntime.Instance!;
        var day = log.Today!.day;
        var before = log.Today.bonusChallengeId;
        game.Until(() => AdsController.Instance is { } ads && ads.CanShowRewardedAd(AdsController.HunterLogRerollPlacement), "a test advert ready");
        // Three signs are accepted, because the case without an offer never shows the re-roll
        // button and waiting for that alone would run into the limit.
        game.ClickButton("Fw2_HunterLogButton").Until(() => GameJourney.ShownDocumentButton("hl-today-claim") != null || GameJourney.ShownDocumentButton("hl-today-reroll") != null
            || Game.Menu.Shell.HunterLog.HunterLogScreenHud.Instance?.ui.todayBonus?.text.StartsWith("BONUS: ", StringComparison.Ordinal) == true, "the hunter's log's today card");
        game.Frames(4);
        Assert.Equal(offered, log.CanRerollBonus());
        if (!offered)
        {
            // The rule and the screen have to agree: CanRerollBonus said no, so the button is
            // missing too, and the rest of the test has nothing to click.
            Assert.Null(GameJourney.ShownDocumentButton("hl-today-reroll"));
            return;
        }
        game.ClickButton("hl-today-reroll").Until(() => AdvertOverlay.IsShowing, "the test advert on screen");
        var advert = AdvertOverlay.Instance!.Advert!;
        game.Until(() => advert.RewardEarned, "the advert's reward time", 60 * 30);
        game.Input.MoveMouse(AdvertOverlay.CloseRect(EngineLoop.Renderer.Width, EngineLoop.Renderer.Height).center);
        game.Click().Until(() => HunterLogStorage.BonusRerollUsedAtDay == day, "the new bonus challenge");
        Assert.NotEqual(before, log.Today!.bonusChallengeId);
        Assert.False(game.Logged("no alternative"), game.LogTail());
    }
}
