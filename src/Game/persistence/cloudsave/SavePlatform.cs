namespace Fernwick.Game.Persistence.CloudSave;

/// <summary>The running platform's name as saves and backups record it.</summary>
public static class SavePlatform
{
    public static string Name =>
        OperatingSystem.IsWindows() ? "WindowsPlayer"
        : OperatingSystem.IsMacOS() ? "OSXPlayer"
        : OperatingSystem.IsLinux() ? "LinuxPlayer"
        : OperatingSystem.IsAndroid() ? "Android"
        : OperatingSystem.IsIOS() ? "IPhonePlayer"
        : "Unknown";
}
