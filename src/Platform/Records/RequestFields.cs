namespace Fernwick.Platform.Records;

/// <summary>
/// How the server reads a call's fields: a request reaches it as a map of texts, whole numbers (longs), doubles,
/// booleans and lists, and a field that is missing or of another kind reads as the empty value, never as an error.
/// </summary>
public static class RequestFields
{
    /// <summary>The session's integrity flags (cheats, impersonation) that the scoring and claiming calls carry.</summary>
    public const string ClientIntegrityField = "clientIntegrity";

    /// <summary>The id of a grant's action, the same on every retry, that keeps the server from paying it twice.</summary>
    public const string ClientActionIdField = "clientActionId";

    public static IReadOnlyDictionary<string, object?>? Map(object? data) => data as IReadOnlyDictionary<string, object?>;

    /// <summary>A text field; "" when missing or not a text.</summary>
    public static string Text(object? data, string field) => Map(data)?.GetValueOrDefault(field) as string ?? "";

    /// <summary>A text field; none when missing or not a text.</summary>
    public static string? TextOrNull(object? data, string field) => Map(data)?.GetValueOrDefault(field) as string;

    /// <summary>A whole-number field (a long, an int, or a finite double cut to its whole part); 0 when missing.</summary>
    public static long Long(object? data, string field) => Map(data)?.GetValueOrDefault(field) switch
    {
        long l => l,
        int i => i,
        double x when double.IsFinite(x) => (long)x,
        _ => 0,
    };

    /// <summary>A whole number (a long, an int, a whole double or a text holding one); none otherwise.</summary>
    public static long? WholeOrNull(object? data, string field) => Map(data)?.GetValueOrDefault(field) switch
    {
        long l => l,
        int i => i,
        double d when Math.Abs(d % 1) == 0 && d >= long.MinValue && d <= long.MaxValue => (long)d,
        string s when long.TryParse(s, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out var parsed) => parsed,
        _ => null,
    };

    /// <summary>A whole number within an int (a long, an int or a whole double); none when missing, fractional or out of range.</summary>
    public static int? Int(object? data, string field) => Map(data)?.GetValueOrDefault(field) switch
    {
        long l when l is >= int.MinValue and <= int.MaxValue => (int)l,
        int i => i,
        double d when Math.Abs(d % 1) == 0 && d is >= int.MinValue and <= int.MaxValue => (int)d,
        _ => null,
    };

    /// <summary>A number field (a finite double, a long or an int); none when missing, not finite or of another kind.</summary>
    public static double? Number(object? data, string field) => Map(data)?.GetValueOrDefault(field) switch
    {
        double d when double.IsFinite(d) => d,
        float f when float.IsFinite(f) => f,
        long l => l,
        int i => i,
        _ => null,
    };

    /// <summary>The integrity flags a request carries; none when it carries none.</summary>
    public static IReadOnlyDictionary<string, object?>? Integrity(object? data) =>
        Map(data)?.GetValueOrDefault(ClientIntegrityField) as IReadOnlyDictionary<string, object?>;

    /// <summary>A field that is true; false when missing or anything else.</summary>
    public static bool IsTrue(object? data, string field) => Map(data)?.GetValueOrDefault(field) is true;

    private static readonly IReadOnlyDictionary<string, object?> NoFields = new Dictionary<string, object?>();

    /// <summary>A request as a map; an empty one when it is none or no map.</summary>
    public static IReadOnlyDictionary<string, object?> Of(object? data) => Map(data) ?? NoFields;

    /// <summary>A whole number within an int, read as <see cref="WholeOrNull"/> reads one (digits in a text too); none otherwise.</summary>
    public static int? WholeIntOrNull(object? data, string field) =>
        WholeOrNull(data, field) is { } l && l >= int.MinValue && l <= int.MaxValue ? (int)l : null;
}
