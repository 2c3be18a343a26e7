using System.Globalization;
using System.Runtime.InteropServices;
using Fernwick.Engine;
using Fernwick.Game.Backend.Service;
using Fernwick.Game.Foundation;
using Fernwick.Game.Menu.Shell.Settings;
using Fernwick.Game.Persistence.CloudSave;

namespace Fernwick.Game.Menu.Shell.DevTools;

/// <summary>Plain developer reports for the developer dialogs, each read from the live state when asked.</summary>
public static class DevStatusReports
{
    private static string I(long v) => v.ToString(CultureInfo.InvariantCulture);
    private static string B(bool v) => v ? "True" : "False";

    /// <summary>The device report; the frame rate reads from the last frame's real duration (a frame of no time counts as a ten-thousandth of a second).</summary>
    public static string FormatDeviceInfo(float unscaledDeltaTime)
    {
        var fps = 1f / MathF.Max(unscaledDeltaTime, 0.0001f);
        return "Tier: " + DeviceQualityProfile.CurrentTier
               + "\nPost: " + (DeviceQualityProfile.UsePostProcessing ? "ON" : "OFF")
               + "\nRAM: " + I(DeviceQualityProfile.SystemRamMB) + "MB"
               + "\nGPU RAM: " + I(DeviceQualityProfile.GpuRamMB) + "MB"
               + "\nGPU: " + GraphicsDeviceName()
               + "\nVersion: " + Application.version
               + "\nSessions: " + I(SaveManager.SessionsPlayed)
               + "\nFPS: " + fps.ToString("F0", CultureInfo.InvariantCulture)
               + "\nPlatform: " + RuntimeInformation.OSDescription;
    }

    public static string FormatDeviceInfo() => FormatDeviceInfo(Time.unscaledDeltaTime);

    /// <summary>The renderer names no graphics device of its own: the software or window back end is reported as the engine's.</summary>
    private static string GraphicsDeviceName() => Application.isHeadless ? "none (headless)" : "Raylib (OpenGL)";

    public static string FormatEconomy() =>
        "Gold: " + I(SaveManager.Gold) + "  |  Money: $" + I(SaveManager.Money)
        + "\nMetal: " + I(SaveManager.Metal) + "  |  Wood: " + I(SaveManager.Wood)
        + "\nSessions: " + I(SaveManager.SessionsPlayed) + "  |  Member: " + B(SaveManager.IsMember);

    // the game's reports, read from the root the developer's menu was wired on
    public static string FormatCareer(GameServices root) => new DevGameReports(root).Career(false);
    public static string FormatAnimals(GameServices root) => new DevGameReports(root).Animals(false);
    public static string FormatBallistics(GameServices root) => new DevGameReports(root).Ballistics(false);
    public static string FormatSenses(GameServices root) => new DevGameReports(root).Senses(false);
    public static string FormatWind(GameServices root) => new DevGameReports(root).Wind(false);
    public static string FormatCodex(GameServices root) => new DevGameReports(root).Codex();
    public static string FormatContracts(GameServices root) => new DevGameReports(root).Contracts();
    public static string FormatPrestige(GameServices root) => new DevGameReports(root).Prestige(false);
    public static string FormatRanch(GameServices root) => new DevGameReports(root).Ranch(false);
    public static string FormatLiveEvents(GameServices root) => string.Join("\n", new DevGameReports(root).LiveEvents(false));

    public static string FormatFw2Backend(GameServices root)
    {
        int queued;
        try { queued = OfflineClientOperationQueue.Snapshot().Count; }
        catch (Exception) { queued = -1; }
        if (root.Find<FirebaseBackendService>() is not { } service) return "FirebaseBackendService.Instance is null\nQueue ops: " + I(queued);
        return "IsInitialized: " + B(service.IsInitialized) + "  |  IsAvailable: " + B(service.IsAvailable)
               + "\nLastError: " + (string.IsNullOrEmpty(service.LastError) ? "(none)" : service.LastError)
               + "\nQueue ops: " + I(queued);
    }
}
