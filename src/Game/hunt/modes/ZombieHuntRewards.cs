namespace Fernwick.Game.Hunt.Modes;

/// <summary>What a finished horde run pays.</summary>
public record struct ZombieHuntRewards(int money, int xp);
