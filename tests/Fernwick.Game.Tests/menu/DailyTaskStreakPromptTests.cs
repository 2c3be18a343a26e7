/*
 * Drives a DailyTaskController through broken-streak states held in HunterLogStorage and
 * StreakShieldManager, which are static and so shared by controller and test. The streak tests set
 * that state with MissedADay, call ShowHunterLog, read the dialog from MessageController.stack and
 * invoke its action by hand in place of a button press. The constructor starts the log before the
 * controller exists and then empties the stack, so a dialog found later came from the test's own
 * calls. The two remaining paths are the queued card redraw, which needs a frame to pass, and a
 * replacement hub that takes the question over from the dialog.
 */
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Menu.Shell.Hub;
using Fernwick.Game.Menu.Shell.Startup;
using Fernwick.Game.Meta.HunterLog;
using Fernwick.Game.Tests.Foundation;

namespace Fernwick.Game.Tests.Menu;

/// <summary>
/// The menu's daily task controller while the hunter's log has retired the old task: the broken-streak prompt put
/// once, its answers, and the task card redrawn once a frame from the log's progress.
/// </summary>
public class DailyTaskStreakPromptTests : ProfileTestBase
{
    private readonly HunterLogRuntime log;
    private readonly DailyTaskController controller;

    public DailyTaskStreakPromptTests()
    {
        log = HunterLogRuntime.EnsureInstance();
        Step(2);
        controller = new GameObject("DailyTask").AddComponent<DailyTaskController>();
        Step();
        // Messages put up during startup would otherwise break the Assert.Single checks.
        MessageController.stack.Clear();
    }

    /// <summary>Day 4 of a three-day streak missed: the streak now stands on day 5.</summary>
    private static void MissedADay(int shields, bool endedAfterGap = false)
    {
        HunterLogStorage.StreakDay = 5;
        // The missed day is one below the current day 5, so a shield has to be booked on 4 and not
        // on today.
        HunterLogStorage.MissedStreakDay = 4;
        HunterLogStorage.TodayStreakBroken = true;
        HunterLogStorage.ConsecutiveDays = 3;
        HunterLogStorage.StreakBreakAcked = false;
        // This flag outranks the shield count: with one shield in hand and the flag set, the
        // player still gets the ended message instead of the offer.
        HunterLogStorage.StreakEndedPending = endedAfterGap;
        StreakShieldManager.Count = shields;
    }

    [Fact]
    public void A_missed_day_with_a_shield_asks_once_and_using_it_spends_the_shield_on_that_day()
    {
        MissedADay(shields: 2);
        controller.ShowHunterLog();
        var asked = Assert.Single(MessageController.stack);
        // The number in brackets is the stock before spending, so 2 shields read as 2 remaining
        // and the count falls to 1 once yes is answered.
        Assert.Equal(("PROTECT YOUR STREAK?", "You missed yesterday. Use 1 streak shield to continue? (2 remaining)", "USE SHIELD", "RESET STREAK"),
            (asked.caption, asked.content, asked.yesCaption, asked.noCaption));
        // the card redrawn again meanwhile asks nothing more
        controller.ShowHunterLog();
        Assert.Single(MessageController.stack);

        asked.yesAction!();
        Assert.Equal(1, StreakShieldManager.Count);
        // The shielded day also counts as claimed, which closes the gap between days 3 and 5.
        Assert.True(HunterLogStorage.IsShielded(4) && HunterLogStorage.IsClaimed(4));
        Assert.Equal(HunterLogStreakPromptKind.None, HunterLogStreakPrompt.Current());
        Assert.False(controller.shieldPromptShown);
        // Invoking the action directly leaves the first dialog on the stack, so a count of one
        // shows that the answer raised no second one.
        Assert.Single(MessageController.stack);
    }

    // no shield, or a gap longer than one day: the streak has ended, and the player is told which
    [Theory]
    [InlineData(0, false, "You missed a day and have no streak shields. Your streak has ended.")]
    [InlineData(1, true, "You skipped more than one day. A streak shield only covers a single missed claim. Your streak has ended.")]
    public void A_streak_no_shield_can_save_is_said_to_have_ended_and_starts_again(int shields, bool endedAfterGap, string text)
    {
        MissedADay(shields, endedAfterGap);
        controller.ShowHunterLog();
        var told = Assert.Single(MessageController.stack);
        Assert.Equal(("STREAK ENDED", text, "CONTINUE"), (told.caption, told.content, told.okCaption));
        told.okAction!();
        // Ending the streak costs nothing: 0 shields stay 0, and the 1 that could not cover the
        // longer gap stays 1.
        Assert.Equal(shields, StreakShieldManager.Count);
        Assert.False(HunterLogStorage.TodayStreakBroken);
        Assert.Equal(HunterLogStreakPromptKind.None, HunterLogStreakPrompt.Current());
    }

    [Fact]
    public void Declining_the_shield_keeps_it_and_resets_the_streak()
    {
        MissedADay(shields: 1);
        controller.ShowHunterLog();
        MessageController.stack.Single().noAction!();
        Assert.Equal(1, StreakShieldManager.Count);
        // Day 4 stays unclaimed here, unlike after USE SHIELD, yet the prompt is settled in both
        // cases.
        Assert.False(HunterLogStorage.IsClaimed(4));
        Assert.Equal(HunterLogStreakPromptKind.None, HunterLogStreakPrompt.Current());
    }

    [Fact]
    public void A_burst_of_progress_redraws_the_card_once_on_the_next_frame()
    {
        controller.ShowHunterLog();
        Assert.True(controller.cardVisible && controller.hunterLogSubscribed);
        var before = controller.dailyTaskMenuPanel.progressText;
        // Progress is written straight into the task, so the redraw has to come from the
        // notifications that follow.
        log.Today!.baseProgress = 1;
        log.NotifyTodayProgressChanged();
        log.NotifyTodayProgressChanged();
        Assert.True(controller.hunterLogRefreshQueued);
        // Two notifications leave one queued refresh and the old text; the panel changes when the
        // next frame runs.
        Assert.Equal(before, controller.dailyTaskMenuPanel.progressText);
        Step();
        Assert.False(controller.hunterLogRefreshQueued);
        // The goal is read from the log, so the check holds whichever task today brought.
        Assert.Equal("1/" + log.Today.baseGoal, controller.dailyTaskMenuPanel.progressText);
        Assert.Equal(DailyTaskMenuPanel.TagBase, controller.dailyTaskMenuPanel.tagText);
    }

    /// <summary>The hub on the hunter's log screen, whose streak-risk overlay records the day it was shown for.</summary>
    private sealed class OnTheLogScreen(IDailyTaskController log) : IMenuHub, IDailyTaskController
    {
        /// <summary>
        /// Null until the overlay is requested, so a value of 4 proves both the call and the day
        /// passed.
        /// </summary>
        public int? overlayFor;
        public MenuState menuState => MenuState.DailyTaskScreen;
        public void ChangeState(MenuState newState, IReadOnlyList<object?>? customParameters = null) { }
        public int TargetCameraStop { set { } }
        public void OpenGunShowWinner() { }
        public void RequestMenuServerBootstrap(string? source) { }
        public bool ShowsOverlay => false;
        public Fernwick.Game.Backend.Identity.IAppleAuthManager? AppleAuth => null;
        public bool IsRetiredByHunterLog() => log.IsRetiredByHunterLog();
        public void RefreshActiveUi() => log.RefreshActiveUi();
        public void ClaimTaskReward() => log.ClaimTaskReward();
        public void InitializeDailyTaskScreen() => log.InitializeDailyTaskScreen();
        public bool ShowRiskOnLogScreen(int missedDay)
        {
            overlayFor = missedDay;
            // True tells the controller that the overlay has taken the question, and no dialog
            // follows.
            return true;
        }
    }

    [Fact]
    public void On_the_log_screen_its_own_risk_overlay_asks_instead_of_a_dialog()
    {
        // The real controller must be fetched before the next line registers the screen under the
        // same interface; afterwards the lookup would return the screen itself and its forwarding
        // calls would recurse.
        var screen = new OnTheLogScreen(GameServices.Current.Get<IDailyTaskController>());
        Root.Use<IMenuHub>(screen).Use<IDailyTaskController>(screen);
        // the controller reads the hub through the holder the hub fills as it wakes
        Root.Services.Get<SeamHolder<IMenuHub>>().Hold(screen);
        MissedADay(shields: 1);
        controller.ShowHunterLog();
        Assert.Equal(4, screen.overlayFor);
        Assert.Empty(MessageController.stack);
        // The overlay counts as the prompt, so the flag is raised although the message stack is
        // empty.
        Assert.True(controller.shieldPromptShown);
    }
}
