/*
 * Reads text as a long or a bool without throwing; on a false return the output is zero or false.
 */
using System.Globalization;

namespace VNT.SDK.Core.RemoteConfig;

/// <summary>Typed readings of remote config's text values.</summary>
public static class RemoteConfigValueConverter
{
    public static bool TryParseLong(string? raw, out long value)
    {
        value = 0;
        if (string.IsNullOrEmpty(raw)) return false;
        // The invariant culture keeps the result the same on every device: " -42 " parses, "1.5"
        // and "1,000" do not.
        return long.TryParse(raw, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);
    }

    public static bool TryParseBool(string? raw, out bool value)
    {
        value = false;
        if (string.IsNullOrEmpty(raw)) return false;
        switch (raw.Trim().ToLowerInvariant())
        {
            case "true" or "1" or "yes" or "y" or "t":
                value = true;
                return true;
            case "false" or "0" or "no" or "n" or "f":
                // The output is already false, so only the return value tells "no" from unreadable
                // text.
                return true;
        }
        return bool.TryParse(raw, out value);
    }
}
