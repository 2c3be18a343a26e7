using Fernwick.Game.Foundation;
using Fernwick.Game.Meta.HunterLog;

namespace Fernwick.Game.Menu.Shell.Startup;

/// <summary>
/// The menu's door to the legacy daily task. Without a registered controller the hunter's log decides: once its
/// runtime stands and is enabled, the old daily task is retired and there is nothing of it to refresh.
/// </summary>
public static class DailyTaskController
{
    private static IDailyTaskController? Registered => GameServices.Current.Find<IDailyTaskController>();

    public static bool IsRetiredByHunterLog()
    {
        if (Registered is { } r) return r.IsRetiredByHunterLog();
        var log = HunterLogRuntime.EnsureInstance();
        return log != null && log.enabled;
    }

    public static void RefreshActiveUi() => Registered?.RefreshActiveUi();
}
