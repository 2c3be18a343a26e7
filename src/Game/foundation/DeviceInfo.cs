using System.Runtime.InteropServices;

namespace Fernwick.Game.Foundation;

/// <summary>What the game reports of the device it runs on.</summary>
public static class DeviceInfo
{
    public static string Model => RuntimeInformation.OSDescription;

    public static string PlatformName =>
        OperatingSystem.IsWindows() ? "WindowsPlayer" :
        OperatingSystem.IsMacOS() ? "OSXPlayer" :
        OperatingSystem.IsLinux() ? "LinuxPlayer" : RuntimeInformation.OSDescription;
}
