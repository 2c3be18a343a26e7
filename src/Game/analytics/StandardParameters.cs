using Fernwick.Engine;

namespace Fernwick.Game.Analytics;

/// <summary>The build every event comes from: the app's version and the platform's code.</summary>
public sealed class StandardParameters
{
    public ParameterBag ToDictionary() => new()
    {
        { "clientVersion", Application.version },
        { "platform", PlatformCode() },
    };

    /// <summary>The dashboards' platform codes; this build runs on desktops only.</summary>
    public static string PlatformCode() =>
        OperatingSystem.IsMacOS() ? "MAC_CLIENT"
        : OperatingSystem.IsWindows() || OperatingSystem.IsLinux() ? "PC_CLIENT"
        : OperatingSystem.IsIOS() ? "IOS"
        : OperatingSystem.IsAndroid() ? "ANDROID"
        : OperatingSystem.IsBrowser() ? "WEB"
        : OperatingSystem.IsTvOS() ? "IOS_TV"
        : "UNKNOWN";
}
