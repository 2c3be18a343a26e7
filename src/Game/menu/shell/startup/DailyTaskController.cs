using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Menu.Shell.Startup;

/// <summary>
/// The menu's door to the legacy daily task, the one the root holds (until the daily task is built, the hunter's log
/// decides: once its runtime stands and is enabled, the old daily task is retired and there is nothing to refresh).
/// It sits on the menu hub so Home's claim button has a target to call.
/// </summary>
public sealed class DailyTaskController : Behaviour
{
    private static IDailyTaskController Registered => GameServices.Current.Get<IDailyTaskController>();

    public static bool IsRetiredByHunterLog() => Registered.IsRetiredByHunterLog();

    public static void RefreshActiveUi() => Registered.RefreshActiveUi();

    /// <summary>Claims today's reward: the hunter's log confirms its claim when it has retired the legacy task.</summary>
    public void ClaimTaskReward() => Registered.ClaimTaskReward();
}
