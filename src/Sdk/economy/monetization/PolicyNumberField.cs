/*
 * Turns loosely typed seconds values into an int, through one overload for raw JSON and one for
 * plain objects, which hands any JsonElement to the first. Both return false and leave seconds at
 * 0 when the value cannot be read, so PolicyEvaluator can chain them from the remote setting to
 * the built-in one.
 */
using System.Globalization;
using System.Text.Json;

namespace VNT.SDK.Economy.Monetization;

/// <summary>Reads a seconds setting that may arrive as a number of any kind or as text.</summary>
public static class PolicyNumberField
{
    public static bool TryCoerceSeconds(JsonElement? raw, out int seconds)
    {
        seconds = 0;
        if (raw is not { } value) return false;
        switch (value.ValueKind)
        {
            case JsonValueKind.Number:
                if (value.TryGetInt32(out var i))
                {
                    seconds = i;
                    return true;
                }
                if (value.TryGetInt64(out var l))
                {
                    seconds = unchecked((int)l);
                    return true;
                }
                // Reached by numbers written with a fraction or an exponent, such as 30.0. Halves
                // round to the even neighbour: 2.5 gives 2 and 3.5 gives 4.
                if (value.TryGetDouble(out var d) && !double.IsNaN(d) && !double.IsInfinity(d))
                {
                    var rounded = Math.Round(d, MidpointRounding.ToEven);
                    // The range is checked before the cast, since a double outside the int range
                    // has no meaningful int value.
                    if (rounded is < int.MinValue or > int.MaxValue) return false;
                    seconds = (int)rounded;
                    return true;
                }
                return false;
            case JsonValueKind.String:
                // Text must be a whole number, with an optional sign and surrounding spaces: " 45
                // " reads as 45, while "2.5" fails.
                return int.TryParse(value.GetString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out seconds);
            default:
                return false;
        }
    }

    /// <summary>The same reading for a value held outside JSON (a number or a text).</summary>
    public static bool TryCoerceSeconds(object? raw, out int seconds)
    {
        seconds = 0;
        switch (raw)
        {
            case null: return false;
            case int i: seconds = i; return true;
            case long l: seconds = unchecked((int)l); return true;
            // Infinity needs no test of its own, because it fails the range check after rounding.
            case double d when !double.IsNaN(d) && Math.Round(d, MidpointRounding.ToEven) is >= int.MinValue and <= int.MaxValue:
                seconds = (int)Math.Round(d, MidpointRounding.ToEven);
                return true;
            case float f when !float.IsNaN(f) && Math.Round((double)f, MidpointRounding.ToEven) is >= int.MinValue and <= int.MaxValue:
                seconds = (int)Math.Round((double)f, MidpointRounding.ToEven);
                return true;
            case string s: return int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out seconds);
            case JsonElement e: return TryCoerceSeconds((JsonElement?)e, out seconds);
            default: return false;
        }
    }
}
