namespace Fernwick.Game.Hunt.Population;

/// <summary>One animal a weapon stage is built to hunt, between two animal levels (1 to 10).</summary>
public readonly record struct WeaponHuntTarget(string slug, int minLevel, int maxLevel);
