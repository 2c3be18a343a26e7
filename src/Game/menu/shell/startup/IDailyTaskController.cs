namespace Fernwick.Game.Menu.Shell.Startup;

/// <summary>The legacy daily task's controller, when the game has one on its root.</summary>
public interface IDailyTaskController
{
    bool IsRetiredByHunterLog();
    void RefreshActiveUi();

    /// <summary>Claims today's task reward, or confirms the hunter's log claim once the log has retired the task.</summary>
    void ClaimTaskReward();

    /// <summary>While the hunter's log screen is open, shows its streak-risk overlay for the missed day; false when it is not open.</summary>
    bool ShowRiskOnLogScreen(int missedDay);

    /// <summary>Sets the daily task screen up afresh (the log's screen fed new views), when the menu has one.</summary>
    void InitializeDailyTaskScreen();
}
