using Fernwick.Game.Foundation;
using Fernwick.Game.Meta.HunterLog;

namespace Fernwick.Game.Hunt.Session.UI;

/// <summary>
/// The daily task's chip on the hunt screen, shown only in a free hunt started from the menu. With the hunter's log
/// in charge it shows while today's challenges are open and follows their progress; with the old daily task it shows
/// until the goal is bagged, and then the screen's banner says the task is done.
/// </summary>
public sealed class DailyTaskChip
{
    // what this part needs of the game, filled from the root when the screen is made
    [FromRoot] private IHunterLogHud hunterLog = null!;

    public readonly DailyTaskInGamePanel panel = new();
    public bool subscribed;
    private IHunterLogHud? subscribedLog;

    private readonly Func<bool> freeHuntFromMenu;
    private readonly Action announceDone;

    public DailyTaskChip(Func<bool> freeHuntFromMenu, Action announceDone)
    {
        this.freeHuntFromMenu = freeHuntFromMenu;
        this.announceDone = announceDone;
        RootServices.Fill(this);
    }

    /// <summary>Places the chip clear of a notch or rounded corner (insets in canvas units) and shows it when it applies.</summary>
    public void Setup(float safeLeft, float safeTop)
    {
        panel.ApplySafeArea(safeLeft, safeTop);
        panel.active = false;
        if (hunterLog is { IsRetiredByHunterLog: true } log)
        {
            Subscribe();
            if (freeHuntFromMenu() && log.TryGetToday(out var done, out var claimed, out _) && !done && !claimed)
            {
                panel.active = true;
                panel.Setup();
            }
            return;
        }
        if (freeHuntFromMenu() && GameState.currentDailyTask is { } task && task.currentlyBagged < task.goal)
        {
            panel.active = true;
            panel.Setup();
        }
    }

    /// <summary>Refreshes the chip after a collected animal or today's progress; a finished old-style task says so.</summary>
    public void Refresh()
    {
        if (hunterLog is { IsRetiredByHunterLog: true } log)
        {
            if (!freeHuntFromMenu() || !panel.isSetup)
            {
                panel.active = false;
                return;
            }
            var shown = log.TryGetToday(out var done, out var claimed, out _) && !done && !claimed;
            panel.active = shown;
            if (shown) panel.UpdateText();
            return;
        }
        if (!panel.isSetup) return;
        if (GameState.currentDailyTask is { } task && task.currentlyBagged < task.goal)
        {
            panel.UpdateText();
            return;
        }
        panel.active = false;
        announceDone();
    }

    public void Subscribe()
    {
        if (subscribed || hunterLog is not { } log) return;
        log.OnTodayProgressChanged += Refresh;
        subscribedLog = log;
        subscribed = true;
    }

    public void Unsubscribe()
    {
        if (!subscribed) return;
        if (subscribedLog != null) subscribedLog.OnTodayProgressChanged -= Refresh;
        subscribedLog = null;
        subscribed = false;
    }
}
