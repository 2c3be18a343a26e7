namespace Fernwick.Game.Devtools;

/// <summary>The live-event manager's state: the running events, their combined XP multiplier and its last refresh error.</summary>
public sealed record DevLiveEventsView(IReadOnlyList<DevLiveEventView> Active, float CombinedXpMultiplier, string? LastRefreshError);
