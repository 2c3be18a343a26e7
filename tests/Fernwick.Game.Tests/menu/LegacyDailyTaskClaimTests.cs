/*
 * Checks how the old daily task pays its reward when the hunter's log does not take it over. A
 * stub that answers false to the retirement question is registered as the service, and a real
 * controller is built after it. The tests set the current task in the shared game state, ask the
 * controller to claim, boost or check it, then step frames so that queued dialogs appear and can
 * be confirmed.
 */
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Menu.Shell.Startup;
using Fernwick.Game.Meta.HunterLog;
using Fernwick.Game.Tests.Foundation;

namespace Fernwick.Game.Tests.Menu;

/// <summary>The old daily task's claim on the menu, while the hunter's log is switched off.</summary>
public class LegacyDailyTaskClaimTests : ProfileTestBase
{
    private sealed class LogOff : IDailyTaskController
    {
        /// <summary>
        /// Counts claims that reach the stub, so zero shows the controller paid by itself instead
        /// of passing the claim on.
        /// </summary>
        public int logClaims;
        public bool IsRetiredByHunterLog() => false;
        public void RefreshActiveUi() { }
        public void ClaimTaskReward() => logClaims++;
        public bool ShowRiskOnLogScreen(int missedDay) => false;
        public void InitializeDailyTaskScreen() { }
    }

    private readonly LogOff log = new();
    private readonly DailyTaskController controller;

    public LegacyDailyTaskClaimTests()
    {
        SceneManager.Register("A", _ => { });
        SceneManager.LoadScene("A");
        GameServices.Current.Register<IDailyTaskController>(log);
        controller = new GameObject("DailyTask").AddComponent<DailyTaskController>();
    }

    /// <summary>
    /// The task asks for 2 deer and UpdateTask(2) reports both, so it is done but not yet claimed.
    /// </summary>
    private static DailyTask DoneToday()
    {
        var task = new DailyTask("deer", 2, DailyTaskController.Today(), 10, 10, 10);
        task.UpdateTask(2);
        return task;
    }

    [Fact]
    public void Two_queued_reward_dialogs_pay_the_task_once()
    {
        GameState.currentDailyTask = DoneToday();
        var wood = SaveManager.Wood;
        // Both claims are made before a frame is stepped, so two dialogs wait while the task is
        // still unclaimed. Confirming both must add 10 wood, not 20.
        controller.ClaimTaskReward();
        controller.ClaimTaskReward();
        for (var i = 0; i < 2; i++)
        {
            Step();
            Assert.Equal(DailyTaskController.RewardCaption, MessageController.Instance!.showedMessage!.caption);
            MessageController.Instance.Yes();
        }
        Assert.Equal(wood + 10, SaveManager.Wood);
        Assert.True(SaveManager.SavedDailyTask!.isClaimed);
        Assert.False(controller.cardVisible);
        Assert.Equal(0, log.logClaims);
    }

    [Fact]
    public void An_open_or_claimed_task_offers_no_reward_and_a_claimed_one_keeps_the_card_hidden()
    {
        var open = new DailyTask("deer", 2, DailyTaskController.Today(), 10, 10, 10);
        GameState.currentDailyTask = open;
        controller.ClaimTaskReward();
        Step();
        Assert.False(MessageController.HasMessages);

        var claimed = DoneToday();
        claimed.WasClaimed();
        GameState.currentDailyTask = claimed;
        controller.CheckDailyTask();
        Assert.False(controller.cardVisible);
        // The claimed task must stay the current one; a fresh task put in its place could be
        // claimed again on the same day.
        Assert.Same(claimed, GameState.currentDailyTask);
    }

    [Fact]
    public void The_video_doubles_the_offer_and_takes_the_video_away()
    {
        GameState.currentDailyTask = DoneToday();
        controller.GrantRewardsBoost();
        Step();
        var shown = MessageController.Instance!.showedMessage!;
        Assert.Equal([20, 20, 20], shown.rewardItems.Select(r => r.amount));
        Assert.Null(shown.watchAdsAction);
    }

    [Fact]
    public void The_developer_action_leaves_todays_task_one_animal_short_and_saved()
    {
        Root.Use<Fernwick.Game.Devtools.IDevDailyTask>(new Fernwick.Game.Composition.HunterLogAnswers(Root.Services));
        var almost = Root.Services.Get<Fernwick.Game.Devtools.DevActionRunner>().Actions["daily_task_almost_finished"];
        // Without a current task the action must leave it null rather than create one. With a
        // target of 3 it then leaves 2 bagged.
        almost();
        Assert.Null(GameState.currentDailyTask);
        GameState.currentDailyTask = new DailyTask("deer", 3, DailyTaskController.Today(), 10, 10, 10);
        almost();
        var saved = SaveManager.SavedDailyTask!;
        Assert.Equal((2, false), (saved.currentlyBagged, saved.isDone));
    }
}
