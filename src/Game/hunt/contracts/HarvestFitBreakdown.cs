namespace Fernwick.Game.Hunt.Contracts;

/// <summary>A sell price line by line, as the claim screen shows it and the kill record keeps it.</summary>
public struct HarvestFitBreakdown
{
    public bool applied;
    public int basePrice;
    public int priceAfterEquipment;
    public int finalPrice;
    public float harvestMultiplier;
    public float variantRewardMult;
    public float levelRewardMult;
    public float rangefinderSpotMult;
    public int animalLevel;
    public int tierDelta;
    public HarvestFitMismatchKind mismatchKind;
    public string equipmentCopy;

    /// <summary>A fixed price: nothing applied, every multiplier 1, level 1.</summary>
    public static HarvestFitBreakdown Legacy(int price) => new()
    {
        applied = false, basePrice = price, priceAfterEquipment = price, finalPrice = price,
        harvestMultiplier = 1, variantRewardMult = 1, levelRewardMult = 1, rangefinderSpotMult = 1,
        animalLevel = 1, tierDelta = 0, mismatchKind = HarvestFitMismatchKind.None, equipmentCopy = "",
    };
}
