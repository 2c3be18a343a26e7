using Fernwick.Game.Foundation;
using Fernwick.Game.Meta.HunterLog;

namespace Fernwick.Game.Hunt.Session.UI;

/// <summary>
/// The daily task's chip on the hunt screen, shown only in a free hunt started from the menu. With the hunter's log
/// in charge it shows while today's challenges are open and follows their progress, the banner saying once when the
/// base task can be claimed and when the whole day is done; with the old daily task it shows until the goal is
/// bagged, and then the screen's banner says the task is done.
/// </summary>
public sealed class DailyTaskChip
{
    // what this part needs of the game, filled from the root when the screen is made
    [FromRoot] private IHunterLogHud hunterLog = null!;

    public readonly DailyTaskInGamePanel panel = new();
    public bool subscribed;
    private IHunterLogHud? subscribedLog;

    public const string LogDoneUpper = "HUNTER'S LOG IS DONE!", LogDoneLower = "CLAIM YOUR REWARD AT YOUR FARM";
    public const string BaseDoneUpper = "BASE TASK IS DONE!", BaseDoneLower = "FINISH THE BONUS OR CLAIM AT YOUR FARM";

    private readonly Func<bool> freeHuntFromMenu;
    private readonly Action announceDone;
    private readonly Action<string, string> announce;

    public DailyTaskChip(Func<bool> freeHuntFromMenu, Action announceDone, Action<string, string> announce)
    {
        this.freeHuntFromMenu = freeHuntFromMenu;
        this.announceDone = announceDone;
        this.announce = announce;
        RootServices.Fill(this);
    }

    /// <summary>Places the chip clear of a notch or rounded corner and shows it when it applies.</summary>
    public void Setup()
    {
        panel.ApplySafeArea();
        panel.active = false;
        if (hunterLog is { IsRetiredByHunterLog: true } log)
        {
            Subscribe();
            if (freeHuntFromMenu() && log.TryGetToday(out var done, out var claimed, out _, out _) && !done && !claimed)
            {
                panel.active = true;
                panel.Setup(hunterLog);
            }
            return;
        }
        if (freeHuntFromMenu() && GameState.currentDailyTask is { } task && task.currentlyBagged < task.goal)
        {
            panel.active = true;
            panel.Setup(hunterLog);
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
            panel.UpdateText(hunterLog);
            var built = log.TryGetToday(out var done, out var claimed, out var canClaim, out _);
            panel.active = built && !done && !claimed;
            if (!built) return;
            if (done && !claimed)
            {
                if (!panel.allDoneAnnounced) announce(LogDoneUpper, LogDoneLower);
                panel.allDoneAnnounced = true;
            }
            else if (canClaim && !panel.claimReadyAnnounced)
            {
                panel.claimReadyAnnounced = true;
                announce(BaseDoneUpper, BaseDoneLower);
            }
            return;
        }
        if (!panel.isSetup) return;
        if (GameState.currentDailyTask is { } task && task.currentlyBagged < task.goal)
        {
            panel.UpdateText(hunterLog);
            return;
        }
        panel.active = false;
        announceDone();
    }

    public void Subscribe()
    {
        if (subscribed || hunterLog is not { } log) return;
        log.OnTodayProgressChanged += Refresh;
        KillEventDispatcher.OnKill += OnKill;
        KillEventDispatcher.OnBag += OnBag;
        subscribedLog = log;
        subscribed = true;
    }

    public void Unsubscribe()
    {
        if (!subscribed) return;
        if (subscribedLog != null) subscribedLog.OnTodayProgressChanged -= Refresh;
        KillEventDispatcher.OnKill -= OnKill;
        KillEventDispatcher.OnBag -= OnBag;
        subscribedLog = null;
        subscribed = false;
        refreshAfterFrame = -1;
    }

    // the frame of the local player's last kill or bag while the log counts them; the chip is drawn again from the
    // log one frame later, once the log has booked the animal (a kill and its bag in one frame redraw it once)
    public int refreshAfterFrame = -1;

    public void OnKill(KillEvent ev) => QueueRefresh(ev);

    public void OnBag(KillEvent ev) => QueueRefresh(ev);

    private void QueueRefresh(KillEvent ev)
    {
        // another hunter's animal in the room is not this player's progress
        if (ev.ByLocalPlayer && hunterLog is { IsRetiredByHunterLog: true }) refreshAfterFrame = Engine.Time.frameCount;
    }

    /// <summary>Each frame: the chip's pulse, and the redraw a kill or bag of the frame before asked for.</summary>
    public void Tick(float dt, int frame)
    {
        panel.Tick(dt);
        if (refreshAfterFrame >= 0 && frame > refreshAfterFrame) RefreshAfterHunterLogProgress();
    }

    public void RefreshAfterHunterLogProgress()
    {
        refreshAfterFrame = -1;
        Refresh();
    }
}
