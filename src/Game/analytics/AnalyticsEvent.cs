namespace Fernwick.Game.Analytics;

/// <summary>A feature event as the live-feature clients describe it beside its bag; the send path does not read it.</summary>
public sealed record AnalyticsEvent(string Name, ParameterBag? Parameters);
