using System.Globalization;

namespace Fernwick.Engine;

/// <summary>The device's two-letter region (upper case), or empty when the system does not say.</summary>
public static class DeviceRegion
{
    public static string Current => FromRegionName(Safe());

    /// <summary>A region name as the system gives it, kept only when it is two ASCII letters and not the invariant culture's "IV".</summary>
    public static string FromRegionName(string? name) =>
        name is { Length: 2 } && char.IsAsciiLetter(name[0]) && char.IsAsciiLetter(name[1]) && !name.Equals("IV", StringComparison.OrdinalIgnoreCase)
            ? name.ToUpperInvariant() : "";

    private static string? Safe()
    {
        try { return RegionInfo.CurrentRegion.TwoLetterISORegionName; }
        catch (ArgumentException) { return null; }
    }
}
