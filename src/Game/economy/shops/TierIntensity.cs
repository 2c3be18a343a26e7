namespace Fernwick.Game.Economy.Shops;

/// <summary>How lively a premium stage button is: silver, gold, platinum, or the rainbow of a custom stage.</summary>
public enum TierIntensity
{
    Silver = 0,
    Gold = 1,
    Platinum = 2,
    Custom = 3,
}
