using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;

namespace Fernwick.Engine;

/// <summary>
/// What a backend may be told about the device: its platform, the app's version and package id, the engine's
/// version, the operating system, the device model and a stable device identifier. The identifier is an
/// app-specific hash of the operating system's machine id, so no two apps can match their players by it and the
/// raw id never leaves the machine; "n/a" when the system keeps none.
/// </summary>
public static class DeviceFacts
{
    /// <summary>The answer when the system has no machine id (the caller makes and keeps one of its own).</summary>
    public const string Unavailable = "n/a";

    /// <summary>The engine's product name and version, as a client header names them.</summary>
    public const string EngineName = "Fernwick Engine";

    /// <summary>The package id of the app.</summary>
    public const string PackageId = "com.fernwick.hunting";

    private static readonly string[] MachineIdFiles = ["/etc/machine-id", "/var/lib/dbus/machine-id"];
    private static readonly Lazy<string> Stable = new(() => HashMachineId(ReadMachineId(MachineIdFiles)));

    public static RuntimePlatformKind Platform =>
        OperatingSystem.IsWindows() ? RuntimePlatformKind.Windows
        : OperatingSystem.IsMacOS() ? RuntimePlatformKind.MacOS
        : OperatingSystem.IsLinux() ? RuntimePlatformKind.Linux
        : RuntimePlatformKind.Other;

    public static string AppVersion => Application.version;

    public static string EngineVersion => typeof(DeviceFacts).Assembly.GetName().Version?.ToString(3) ?? "0.0.0";

    /// <summary>The operating system's name and version, as the platform reports it.</summary>
    public static string OperatingSystemDescription => RuntimeInformation.OSDescription;

    /// <summary>The machine's model as its firmware names it, else the kind of machine.</summary>
    public static string DeviceModel
    {
        get
        {
            try
            {
                const string product = "/sys/devices/virtual/dmi/id/product_name";
                if (File.Exists(product) && File.ReadAllText(product).Trim() is { Length: > 0 } name) return name;
            }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
            return "PC (" + RuntimeInformation.OSArchitecture + ")";
        }
    }

    /// <summary>This app's stable identifier of the machine, or <see cref="Unavailable"/>.</summary>
    public static string StableDeviceId => Stable.Value;

    internal static string? ReadMachineId(IEnumerable<string> files)
    {
        foreach (var file in files)
        {
            try
            {
                if (File.Exists(file) && File.ReadAllText(file).Trim() is { Length: > 0 } id) return id;
            }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
        return null;
    }

    /// <summary>The app's hash of a machine id: 32 hexadecimal digits, or <see cref="Unavailable"/> for none.</summary>
    internal static string HashMachineId(string? machineId) =>
        string.IsNullOrWhiteSpace(machineId)
            ? Unavailable
            : Convert.ToHexStringLower(HMACSHA256.HashData(Encoding.UTF8.GetBytes(PackageId), Encoding.UTF8.GetBytes(machineId.Trim())), 0, 16);
}
