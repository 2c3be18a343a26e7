namespace Fernwick.Game.Hunt.Animals.Wildlife;

/// <summary>What a need zone offers: water, food or a place to bed down.</summary>
public enum ZoneType { Water = 0, Feeding = 1, Bedding = 2 }
