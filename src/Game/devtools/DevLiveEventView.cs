namespace Fernwick.Game.Devtools;

/// <summary>One running live event as the developer windows list it.</summary>
public sealed record DevLiveEventView(string? EventId, string? Title, float XpMultiplier);
