/*
 * Answers the debug overlay's questions with text built anew on each call; nothing is cached here.
 * Career, hunt and progression answers come from the shared DevGameReports, with its marked form
 * switched on where a report has one, while economy and device text is read from static sources.
 * The two backend methods look up the seat's held service on each call, so a missing service
 * becomes a message instead of an exception.
 */
using System.Globalization;
using Fernwick.Engine;
using Fernwick.Game.Backend.Service;
using Fernwick.Game.Devtools;
using Fernwick.Game.Foundation;
using Fernwick.Game.Menu.Shell.Settings;
using Fernwick.Game.Persistence.CloudSave;

namespace Fernwick.Game.Menu.Shell.DevTools;

/// <summary>The debug overlay's reports, in the overlay's marked-up form.</summary>
public sealed class DevReportsAnswers(SeamHolder<FirebaseBackendService> backendSeat, DevGameReports reports) : IDevReports
{
    public string Economy() => DevStatusReports.FormatEconomy();

    /// <summary>Three lines: tier, memory and post-processing; the graphics device; version, frame rate (unbounded) and platform.</summary>
    public string Device(float unscaledDeltaTime) =>
        "Tier: " + DeviceQualityProfile.CurrentTier + " | RAM: " + DeviceQualityProfile.SystemRamMB.ToString(CultureInfo.InvariantCulture) + "MB | Post: "
        + (DeviceQualityProfile.UsePostProcessing ? "ON" : "OFF")
        + "\nGPU: " + (Application.isHeadless ? "none (headless)" : "Raylib (OpenGL)")
        + "\n" + Application.version + " | FPS: " + (1f / unscaledDeltaTime).ToString("F0", CultureInfo.InvariantCulture) + " | " + System.Runtime.InteropServices.RuntimeInformation.OSDescription;

    public string Fw2Backend()
    {
        // Counted before the service lookup because both answers below end with it. A snapshot
        // that throws shows as "Queue ops: -1", which stays distinct from 0 for an empty queue.
        int queued;
        try { queued = OfflineClientOperationQueue.Snapshot().Count; }
        catch (Exception) { queued = -1; }
        if (backendSeat.Held is not { } service) return "<color=#CC4444>FirebaseBackendService.Instance is null</color>\nQueue ops: " + queued.ToString(CultureInfo.InvariantCulture);
        return "IsInitialized: <b>" + (service.IsInitialized ? "True" : "False") + "</b>  |  IsAvailable: <b>" + (service.IsAvailable ? "True" : "False") + "</b>\nLastError: "
               + (string.IsNullOrEmpty(service.LastError) ? "(none)" : service.LastError) + "\nQueue ops: " + queued.ToString(CultureInfo.InvariantCulture);
    }

    public string Career() => reports.Career(true);
    public string Animals() => reports.Animals(true);
    public string Ballistics() => reports.Ballistics(true);
    public string Senses() => reports.Senses(true);
    public string Wind() => reports.Wind(true);
    public string Codex() => reports.Codex();
    public string Contracts() => reports.Contracts();
    /// <summary>
    /// Empty when neither prestige nor mastery is found; with mastery alone the text begins with a
    /// line break.
    /// </summary>
    public string Prestige() => reports.Prestige(true);
    public string Ranch() => reports.Ranch(true);
    public IReadOnlyList<string> LiveEvents() => reports.LiveEvents(true);

    public string FlushOfflineQueue()
    {
        if (backendSeat.Held is not { } service) return "FirebaseBackendService not found.";
        // Nothing is read back from this call, so the answer confirms the request and not that any
        // operation was sent.
        service.FlushOfflineQueue();
        return "Flush requested.";
    }
}
