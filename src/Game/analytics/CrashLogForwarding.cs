using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Platform.ErrorReporting;

namespace Fernwick.Game.Analytics;

/// <summary>
/// One game's forwarding of its log's errors to its crash reporter (<see cref="CrashlyticsLogger"/> says which and
/// how): started once a run, and listening from then on.
/// </summary>
public sealed class CrashLogForwarding(ICrashReporter reporter)
{
    private bool initialized;
    private Action<LogLevel, string, string?>? listener;

    public bool IsInitialized => initialized;

    /// <summary>Starts the forwarding, once a run.</summary>
    public void Init()
    {
        if (initialized) return;
        initialized = true;
        listener = (level, message, stack) => CrashlyticsLogger.OnLogReceived(reporter, message, stack, level);
        SentryLogger.ErrorLogReceived += listener;
    }
}
