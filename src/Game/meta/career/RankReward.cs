namespace Fernwick.Game.Meta.Career;

/// <summary>The reward of one hunter rank: its notice text, its kind and its value read by kind.</summary>
public readonly record struct RankReward(int rank, string description, string rewardType, string rewardValue);
