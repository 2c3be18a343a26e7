using Fernwick.Engine;
using Fernwick.Game.Economy.Purchases;
using Fernwick.Game.Foundation;
using Fernwick.Game.Menu.Shell;
using Fernwick.Game.Menu.Shell.Hub;
using Fernwick.Game.Menu.Shell.HunterLog;

namespace Fernwick.Game.Tests.Journeys;

/// <summary>
/// The reward streak played from Home's STREAK button: four test adverts watched to their end, each stage paid by
/// the server, then the final reward; on the next UTC day the streak starts again and pays its first stage anew.
/// </summary>
public sealed class RewardStreakJourneyTests
{
    private static readonly (string Button, string Currency, long Amount)[] Stages =
    [
        ("Watch", "gold", 5), ("Watch_1", "wood", 20), ("Watch_2", "money", 500), ("Watch_3", "metal", 20),
    ];

    private static void WaitForHome(GameJourney game)
    {
        game.Until(() => GameJourney.ActiveScene == GameScenes.Menu && MenuController.Instance is { menuState: MenuState.Home } && GameJourney.ScreenIsFree
            && GameJourney.ServerWallet().Count > 0, "the menu's home screen with the server's wallet");
        game.Frames(4);
        if (MenuController_UI.Instance is { storeOverlay.activeSelf: true }) game.ClickButton("CloseButton");
        game.Until(() => GameJourney.ShownButton("WatchAdsForGoldButton") != null, "the home screen's buttons");
    }

    /// <summary>A menu button pressed once nothing modal (a loading overlay, a notice, an advert) holds the menu's pointer.</summary>
    private static void PressOnMenu(GameJourney game, string button)
    {
        game.Until(() => ModalInputBlocker.Instance is not { Blocking: true } && GameJourney.ShownButton(button) is { interactable: true }, button + " free to press");
        game.ClickButton(button);
    }

    private static void OpenStreak(GameJourney game)
    {
        PressOnMenu(game, "WatchAdsForGoldButton");
        game.Until(() => MenuController.Instance is { menuState: MenuState.RewardStreakScreen }, "the reward streak screen");
    }

    /// <summary>Watches the stage's advert to its end and closes it; the server pays the stage.</summary>
    private static void WatchStage(GameJourney game, int stage)
    {
        var (button, currency, amount) = Stages[stage];
        var before = GameJourney.ServerBalance(currency);
        Assert.Equal(RewardStreakUiElement.ClaimText, GameJourney.ShownButton(button)!.GetComponentInChildren<Text>()!.text);
        PressOnMenu(game, button);
        game.Until(() => AdvertOverlay.IsShowing, "the test advert of stage " + stage);
        var advert = AdvertOverlay.Instance!.Advert!;
        game.Until(() => advert.RewardEarned, "the advert's reward time", 60 * 30);
        game.Input.MoveMouse(AdvertOverlay.CloseRect(EngineLoop.Renderer.Width, EngineLoop.Renderer.Height).center);
        game.Click();
        game.Until(() => GameJourney.ServerBalance(currency) == before + amount, "the server paying stage " + stage);
        game.Until(() => RewardStreakScreenController.CurrentStage == stage + 1, "the next stage");
    }

    [Fact]
    public void The_streak_pays_four_videos_and_the_final_reward_then_starts_again_the_next_UTC_day()
    {
        using var game = GameJourney.Launch(GameJourney.ReturningPlayer);
        WaitForHome(game);
        OpenStreak(game);
        for (var s = 0; s < 4; s++) WatchStage(game, s);

        var (money, gold) = (GameJourney.ServerBalance("money"), GameJourney.ServerBalance("gold"));
        Assert.Equal(RewardStreakUiElement.ClaimText, RewardStreakScreenController.Instance!.finalRewardButtonText!.text);
        PressOnMenu(game, "Watch_4");
        game.Until(() => GameJourney.ServerBalance("money") == money + 2500 && GameJourney.ServerBalance("gold") == gold + 25, "the server paying the final reward");
        Assert.Equal(5, RewardStreakScreenController.CurrentStage);
        Assert.True(RewardStreakScreenController.Instance.finalRewardClaimedText!.activeInHierarchy);
        Assert.Null(GameJourney.ShownButton("Watch_4"));

        // the same day: opened again, it stays claimed
        PressOnMenu(game, "CloseButton");
        game.Until(() => MenuController.Instance is { menuState: MenuState.Home }, "Home again");
        OpenStreak(game);
        Assert.Equal(5, RewardStreakScreenController.CurrentStage);
        PressOnMenu(game, "CloseButton");

        // the next UTC day, on both the server's clock and the game's corrected one
        game.ServerTime.Advance(TimeSpan.FromDays(1).TotalSeconds);
        GlobalTime.launchDateTime = GlobalTime.launchDateTime.AddDays(1);
        game.Until(() => MenuController.Instance is { menuState: MenuState.Home }, "Home again");
        OpenStreak(game);
        Assert.Equal(0, RewardStreakScreenController.CurrentStage);
        WatchStage(game, 0);

        PressOnMenu(game, "CloseButton");
        game.AssertFarmStandsAndHubAnswers("the reward streak");
    }
}
