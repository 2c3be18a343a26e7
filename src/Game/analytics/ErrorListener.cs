using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Analytics;

/// <summary>
/// Turns every error, failed assertion and exception of the log into an analytics error event and keeps them for
/// the developer tools' log panel. One listener lives for the run: a second one removes itself and leaves the first
/// one's list as it is. The event carries the message cut to a bound and scrubbed of secrets, at most
/// <see cref="MaxEventsPerRun"/> times a run, so a fault repeating every frame does not flood the analytics.
/// </summary>
public sealed class ErrorListener : RootBehaviour<ErrorListener>
{
    public const string Separator = "\n----------------------------\n";
    public const string Context = "runtime_log";
    public const int MaxMessageLength = 200;
    public const int MaxEventsPerRun = 50;

    public string errorsStack = "";
    public readonly List<string> errorsList = new();
    private int sent;
    private Action<LogLevel, string, string?>? listener;

    protected override bool KeptAcrossScenes => true;
    protected override bool OneLiveCopy => true;

    /// <summary>The live listener's messages (empty without one).</summary>
    public static IReadOnlyList<string> Errors => Instance?.errorsList ?? (IReadOnlyList<string>)Array.Empty<string>();

    public static ErrorListener Ensure() => EnsureLive("ErrorListener");

    protected override void Woke()
    {
        listener = OnLogMessage;
        SentryLogger.ErrorLogReceived += listener;
    }

    protected override void Gone()
    {
        if (listener != null) SentryLogger.ErrorLogReceived -= listener;
    }

    private void OnLogMessage(LogLevel level, string message, string? stack)
    {
        if (level is not (LogLevel.Error or LogLevel.Assert or LogLevel.Exception)) return;
        var entry = message + "\r\n" + stack;
        lock (errorsList) errorsList.Add(entry);
        errorsStack += entry + Separator;
        // a log line from another thread is counted here, but its event goes out on the main thread only
        if (sent >= MaxEventsPerRun || !MainThreadDispatcher.IsMainThread) return;
        sent++;
        AnalyticsController.SendErrorOccurred(level.ToString(), SentryLogger.ScrubText(message, MaxMessageLength), Context);
    }
}
