using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Platform.ErrorReporting;

namespace Fernwick.Game.Analytics;

/// <summary>
/// Forwards every error and exception of the log to the crash reporter as a non-fatal report, minus the known
/// noise of adverts and push permission on a device without network or permission. Assertions and warnings stay out.
/// </summary>
public static class CrashlyticsLogger
{
    private static readonly string[] KnownNoise =
    [
        "failed to load with error code: NoNetwork",
        "failed to display with error code: NoNetwork",
        "Failed to retrieve a push notification token because: Authorization request was denied",
    ];

    /// <summary>The forwarding of the game in force.</summary>
    private static CrashLogForwarding Forwarding => GameServices.Current.Get<CrashLogForwarding>();

    public static bool IsInitialized => Forwarding.IsInitialized;

    /// <summary>Starts the forwarding, once a run.</summary>
    public static void Init() => Forwarding.Init();

    public static bool ShouldSuppressKnownNoise(string? condition) =>
        !string.IsNullOrEmpty(condition) && KnownNoise.Any(n => condition.Contains(n, StringComparison.Ordinal));

    internal static void OnLogReceived(ICrashReporter reporter, string condition, string? stacktrace, LogLevel type)
    {
        if (type is not (LogLevel.Error or LogLevel.Exception) || ShouldSuppressKnownNoise(condition)) return;
        try { reporter.RecordException(new CrashlyticsException(SentryLogger.ScrubText(condition, 1000)).WithStacktrace(stacktrace ?? "")); }
        catch (Exception e) { SentryLogger.Info("CRASH", "non_fatal_not_recorded", SentryLogger.D("error", e.Message)); }
    }

    /// <summary>A log message as an exception: its text and the log's stack, which it reports as its own.</summary>
    public sealed class CrashlyticsException(string message) : Exception(message)
    {
        private string _stacktrace = "";

        public override string StackTrace => _stacktrace;

        public CrashlyticsException WithStacktrace(string text)
        {
            _stacktrace = text ?? "";
            return this;
        }
    }
}
