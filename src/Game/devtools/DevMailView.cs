namespace Fernwick.Game.Devtools;

/// <summary>One mail of the saved inbox as the developer windows list it.</summary>
public sealed record DevMailView(string Id, string Title, int GoldReward, bool Read, bool RewardClaimed);
