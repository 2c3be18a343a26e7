/*
 * Gates the follow-up of an asynchronous operation: Run asks ShouldSkip first and calls the body
 * only when the answer is false.
 */
using Fernwick.Engine;

namespace Fernwick.Game.Foundation;

/// <summary>Runs an asynchronous operation's continuation only when it was not cancelled and its host still exists.</summary>
public static class AsyncCallbackGuard
{
    /// <summary>
    /// A true answer also writes the log line, so asking is not free of side effects.
    /// </summary>
    public static bool ShouldSkip(CancellationToken token, EngineObject? host, string? hostName, string? operation)
    {
        if (!token.IsCancellationRequested && host != null && !host.IsDestroyed) return false;
        SentryLogger.Info("async", "callback_cancelled", SentryLogger.D("host", hostName ?? "", "operation", operation ?? ""));
        return true;
    }

    public static void Run(CancellationToken token, EngineObject? host, string? hostName, string? operation, Action body)
    {
        if (ShouldSkip(token, host, hostName, operation)) return;
        // A failing body is reported under the host's name, or "async" without one, and does not
        // throw into the caller.
        try { body(); }
        catch (Exception e) { SentryLogger.CaptureException(e, string.IsNullOrEmpty(hostName) ? "async" : hostName); }
    }
}
