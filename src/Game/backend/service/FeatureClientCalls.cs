using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Backend.Service;

/// <summary>
/// What every per-feature client of the backend's functions shares: the service it calls through, the message
/// a caller gets when the backend is down, and a callback that cannot break the caller.
/// </summary>
internal static class FeatureClientCalls
{
    public const string NotInitialized = "FirebaseBackendService not initialized";
    public const string NotAvailable = "Firebase backend is not available: ";

    public static FirebaseBackendService? Service => FirebaseBackendService.Instance is { } s && EngineObject.Alive(s) ? s : null;

    /// <summary>Null when the backend can be called, else what the caller is told (the bare last error on request).</summary>
    public static string? UnavailableMessage(bool plainLastError = false)
    {
        var service = Service;
        if (service == null) return NotInitialized;
        if (service.IsAvailable) return null;
        return plainLastError ? service.LastError ?? "" : NotAvailable + service.LastError;
    }

    /// <summary>Answers the caller; an exception in its callback is reported, never thrown back into the call.</summary>
    public static void Send<T>(Action<T>? callback, T value)
    {
        if (callback == null) return;
        try { callback(value); }
        catch (Exception e) { SentryLogger.CaptureException(e, FirebaseBackendService.Category); }
    }
}
