namespace Fernwick.Game.Hunt.Animals.Birds;

/// <summary>What a killed bird sells for and how the price came about, copied into its kill record.</summary>
public readonly record struct BirdSellBreakdown(int finalPrice, int tierDelta, int mismatchKind, float harvestMultiplier, float variantRewardMult,
    int basePrice, int priceAfterEquipment)
{
    /// <summary>The plain breakdown: the base price, no fit adjustments.</summary>
    public static BirdSellBreakdown Plain(int basePrice) => new(basePrice, 0, 0, 1, 1, basePrice, basePrice);
}
