using System.Globalization;

namespace Fernwick.Game.Devtools.Legacy;

/// <summary>How the test selectors write their numbers: invariant digits, an optional composite format around them.</summary>
public static class LegacyNumberText
{
    /// <summary>The most digits after the point a selector shows; more says nothing a tester can read.</summary>
    public const int MaxDecimals = 7;

    public static string Whole(int value) => value.ToString(CultureInfo.InvariantCulture);

    public static string Fixed(float value, int decimals) =>
        value.ToString("F" + Math.Clamp(decimals, 0, MaxDecimals).ToString(CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);

    /// <summary>
    /// The number's text in the format's {0}; an empty format shows the plain number, and so does a format the
    /// tester mistyped (one naming a missing argument), rather than the panel failing on every redraw.
    /// </summary>
    public static string Formatted(string? format, string number)
    {
        if (string.IsNullOrEmpty(format)) return number;
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, number);
        }
        catch (FormatException)
        {
            return number;
        }
    }
}
