namespace Fernwick.Game.Hunt.Animals.Combat;

/// <summary>The harvest breakdown as the claim screen shows it: how a kill's sale price was made: base, after the equipment fit, and the multipliers on top.</summary>
public sealed class ClaimPriceBreakdown
{
    public bool applied;
    public int basePrice, priceAfterEquipment, finalPrice;
    public float harvestMultiplier = 1, variantRewardMult = 1, levelRewardMult = 1, rangefinderSpotMult = 1;
    public int animalLevel = 1, tierDelta, mismatchKind;
    public string equipmentCopy = "";
}
