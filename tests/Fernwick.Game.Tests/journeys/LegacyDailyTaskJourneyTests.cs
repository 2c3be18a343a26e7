/*
 * Plays the old daily task from a finished task in the profile to a paid claim, through the menu's
 * real buttons and the server's balances. The order matters: the task is saved before the menu
 * starts, the hunter's log is switched off once remote tuning has loaded, and the balances are
 * noted before anything is claimed. The claim then goes through the reward dialog, a test advert
 * and the same dialog with doubled amounts. The helpers wait for the menu to be free and press
 * buttons where they are drawn, so a blocked or missing button fails the test.
 */
using Fernwick.Engine;
using Fernwick.Game.Backend.Tuning;
using Fernwick.Game.Economy.Purchases;
using Fernwick.Game.Foundation;
using Fernwick.Game.Menu.Shell;
using Fernwick.Game.Menu.Shell.Hub;
using Fernwick.Game.Menu.Shell.Startup;
using Fernwick.Game.Meta.HunterLog;

namespace Fernwick.Game.Tests.Journeys;

/// <summary>
/// The old daily task, which runs while remote tuning switches the hunter's log off: Home's claim offers the task's
/// reward with a video that doubles it, the server pays the doubled reward once, and a second claim pays nothing.
/// </summary>
public sealed class LegacyDailyTaskJourneyTests
{
    private static Rect CloseControl() => AdvertOverlay.CloseRect(EngineLoop.Renderer.Width, EngineLoop.Renderer.Height);

    /// <summary>
    /// Waits first, because a blocking overlay can still be up after a screen change. A missing
    /// ModalInputBlocker counts as not blocking.
    /// </summary>
    private static void PressOnMenu(GameJourney game, string button)
    {
        game.Until(() => ModalInputBlocker.Instance is not { Blocking: true } && GameJourney.ShownButton(button) != null, "the menu free to press " + button);
        game.ClickButton(button);
    }

    /// <summary>Clicks the shown dialog's button of that caption where it is drawn.</summary>
    private static GameJourney PressDialog(GameJourney game, string caption)
    {
        // Single fails the test unless exactly one button has this caption. The layout is worked
        // out for the current renderer size, so the click lands where the button is drawn.
        var button = MessageController.Instance!.LayoutButtons(EngineLoop.Renderer.Width, EngineLoop.Renderer.Height).Single(b => b.Label == caption);
        Assert.True(button.Interactable, caption + " can be pressed");
        game.Input.MoveMouse(button.Rect.center);
        return game.Click();
    }

    /// <summary>
    /// The caption is compared as well, so that another dialog on the screen is not taken for the
    /// reward.
    /// </summary>
    private static bool RewardDialogShown() =>
        MessageController.MessageCurrentlyDisplayed && MessageController.Instance!.showedMessage?.caption == DailyTaskController.RewardCaption;

    [Fact]
    public void With_the_log_off_the_old_task_pays_once_and_doubles_after_its_video()
    {
        using var game = GameJourney.Launch(() =>
        {
            GameJourney.ReturningPlayer();
            // today's task, already bagged in an earlier hunt
            var task = new DailyTask("gdawlqweqe", 2, DailyTaskController.Today(), 10, 10, 10);
            // Progress of 2 meets the task's target of 2, which the task screen later shows as 2/2
            // and which makes the reward ready to claim.
            task.UpdateTask(2);
            SaveManager.SavedDailyTask = task;
        });
        // The wallet must have arrived before the starting balances are read below, and the tuning
        // must be loaded before its flag is changed.
        game.Until(() => GameJourney.ActiveScene == GameScenes.Menu && MenuController.Instance is { menuState: MenuState.Home } && GameJourney.ScreenIsFree
            && GameJourney.ServerWallet().Count > 0 && RemoteTuning.Instance is { IsLoaded: true }, "the menu's home screen with the server's wallet");
        game.Frames(4);
        if (MenuController_UI.Instance is { storeOverlay.activeSelf: true }) game.ClickButton("CloseButton");
        RemoteTuning.Instance!.FeatureFlags.hunterLogEnabled = false;
        Assert.False(DailyTaskController.IsRetiredByHunterLog());
        // Later checks compare with these amounts, so the test does not depend on what the player
        // starts with.
        var before = (Wood: GameJourney.ServerBalance("wood"), Metal: GameJourney.ServerBalance("metal"), Gold: GameJourney.ServerBalance("gold"));

        // the daily task screen shows the old task's card, where its species lives and the way to the free hunt
        PressOnMenu(game, "Fw2_HunterLogButton");
        game.Until(() => MenuController.Instance!.menuState == MenuState.DailyTaskScreen && GameJourney.ShownButton("FindButton") != null, "the daily task screen");
        var screen = Fernwick.Game.Menu.Shell.HunterLog.DailyTaskScreenController.Instance!;
        Assert.False(screen.hunterLogMode);
        Assert.StartsWith("BAG 2 ", screen.taskText!.text);
        Assert.Equal(("2/2", "FIND IN FREE HUNT"), (screen.progressText!.text, screen.findButtonText!.text));
        Assert.NotEmpty(screen.spawnedBiomeElements);
        game.Frames(2);
        game.ClickButton("BackButton").Until(() => MenuController.Instance!.menuState == MenuState.Home, "Home again");

        // the claim offers 10 of each and a video for twice as much
        game.Until(() => AdsController.Instance!.CanShowRewardedAd(AdsController.DailyTaskBoostPlacement), "a test advert ready");
        PressOnMenu(game, "ClaimButton");
        game.Until(RewardDialogShown, "the daily task's reward");
        var offered = MessageController.Instance!.showedMessage!;
        Assert.Equal([10, 10, 10], offered.rewardItems.Select(i => i.amount));
        Assert.Equal("GET 2x MORE!", offered.watchAdsCaption);
        game.Frames(2);
        PressDialog(game, "GET 2x MORE!").Until(() => AdvertOverlay.IsShowing, "the test advert");
        // The advert is held here so that its reward can be polled; the close control is clicked
        // only after RewardEarned is true.
        var advert = AdvertOverlay.Instance!.Advert!;
        game.Until(() => advert.RewardEarned, "the advert's reward time", 60 * 30);
        game.Input.MoveMouse(CloseControl().center);
        game.Click().Until(RewardDialogShown, "the reward dialog back with the video's doubling");
        var doubled = MessageController.Instance!.showedMessage!;
        Assert.Equal([20, 20, 20], doubled.rewardItems.Select(i => i.amount));
        // With no video action left, the reward cannot be doubled a second time.
        Assert.Null(doubled.watchAdsAction);

        // Exactly 20 more is expected: the doubled amount replaces the 10 first offered and is not
        // added to it, which would give 30.
        PressDialog(game, DailyTaskController.ClaimCaption).Until(() => GameJourney.ServerBalance("gold") == before.Gold + 20, "the server paying the doubled reward");
        game.Until(() => GameJourney.ServerBalance("wood") == before.Wood + 20 && GameJourney.ServerBalance("metal") == before.Metal + 20, "the wood and metal");
        Assert.True(SaveManager.SavedDailyTask!.isClaimed);
        Assert.True(game.Logged("dailyTaskCompleted"));

        // claimed: a second press offers nothing and pays nothing
        game.Frames(10);
        PressOnMenu(game, "ClaimButton");
        // These frames give a dialog or a second payment time to show up before the test checks
        // that neither came.
        game.Frames(30);
        Assert.False(RewardDialogShown());
        Assert.Equal((before.Wood + 20, before.Metal + 20, before.Gold + 20),
            (GameJourney.ServerBalance("wood"), GameJourney.ServerBalance("metal"), GameJourney.ServerBalance("gold")));
        game.AssertFarmStandsAndHubAnswers("the daily task's claim");
    }
}
