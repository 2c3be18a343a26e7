using Fernwick.Engine;
using Fernwick.Game.Backend.Tuning;

namespace Fernwick.Game.Meta.HunterLog;

/// <summary>The legacy daily task's rules the hunt asks about.</summary>
public static class DailyTaskController
{
    /// <summary>
    /// Whether the hunter's log has taken over from the legacy daily task: its runtime is made when missing, and it
    /// counts once it runs with the feature switched on.
    /// </summary>
    public static bool IsRetiredByHunterLog()
    {
        var runtime = HunterLogRuntime.EnsureInstance();
        var featureOn = RemoteTuning.Instance?.FeatureFlags.hunterLogEnabled ?? true;
        return runtime != null && EngineObject.Alive(runtime) && runtime.enabled && featureOn;
    }
}
