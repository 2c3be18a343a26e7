using System.Globalization;

namespace Fernwick.Platform.Records;

/// <summary>
/// How a call's fields are read from its request as it arrives: whole numbers as the transports carry them (a long, an
/// int, a whole double, digits in a text), none for a missing or malformed one.
/// </summary>
public static class RequestFields
{
    public static IReadOnlyDictionary<string, object?> Of(object? data) => data as IReadOnlyDictionary<string, object?> ?? new Dictionary<string, object?>();

    public static long? Long(IReadOnlyDictionary<string, object?> d, string key) => d.GetValueOrDefault(key) switch
    {
        long l => l,
        int i => i,
        double x when Math.Abs(x % 1) == 0 && x >= long.MinValue && x <= long.MaxValue => (long)x,
        string s when long.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var parsed) => parsed,
        _ => null,
    };

    public static int? Int(IReadOnlyDictionary<string, object?> d, string key) => Long(d, key) is { } l && l >= int.MinValue && l <= int.MaxValue ? (int)l : null;

    public static string Text(IReadOnlyDictionary<string, object?> d, string key) => d.GetValueOrDefault(key) as string ?? "";
}
