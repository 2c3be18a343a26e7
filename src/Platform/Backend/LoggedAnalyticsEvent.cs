namespace Fernwick.Platform.Backend;

/// <summary>An event the hosted analytics accepted, as its debug view shows it.</summary>
public sealed record LoggedAnalyticsEvent(long Id, string Name, DateTime LoggedUtc, IReadOnlyList<AnalyticsParameter> Parameters)
{
    public object? this[string name] => Parameters.FirstOrDefault(p => p.Name == name)?.Value;
}
