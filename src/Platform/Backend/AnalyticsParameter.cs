namespace Fernwick.Platform.Backend;

/// <summary>One typed parameter of a hosted-analytics event: exactly one of text, integer or float is set.</summary>
public sealed record AnalyticsParameter(string Name, string? Text, long? Integer, double? Float)
{
    public static AnalyticsParameter Of(string name, string text) => new(name, text, null, null);
    public static AnalyticsParameter Of(string name, long value) => new(name, null, value, null);
    public static AnalyticsParameter Of(string name, double value) => new(name, null, null, value);

    /// <summary>The value whatever its kind (for readers that do not care which).</summary>
    public object Value => (object?)Text ?? (object?)Integer ?? Float ?? 0d;
}
