using Fernwick.Game.Hunt.Animals.Combat;

namespace Fernwick.Game.Hunt.Contracts;

/// <summary>
/// A kill's price by the harvest rules: the species' base, the fit of the gun to the animal, its level, variant and
/// the rangefinder's spot. It sits with the kill's booking because the booking sends this quote to the server; the
/// animal asks it as it dies, and the claim screen's services ask it for the figure they show.
/// </summary>
public sealed class HarvestKillPricing(HarvestFitRewards rewards) : IKillPricing
{
    public ClaimPriceBreakdown Price(IAnimal animal, AnimalKillInfo kill, bool pestPricing)
    {
        var config = animal.CustomConfig;
        var variant = kill.variantRewardMultApplied > 0 ? kill.variantRewardMultApplied : 1;
        var context = rewards.BuildKillContext(kill.weaponInfoName, animal.Info, variant, kill.ResolveWeaponStage(), config);
        var b = rewards.ComputeSellBreakdown(config, animal.Info, kill.hardcoreMode, pestPricing, context);
        return new ClaimPriceBreakdown
        {
            applied = b.applied, basePrice = b.basePrice, priceAfterEquipment = b.priceAfterEquipment, finalPrice = b.finalPrice,
            harvestMultiplier = b.harvestMultiplier, variantRewardMult = b.variantRewardMult, levelRewardMult = b.levelRewardMult,
            rangefinderSpotMult = b.rangefinderSpotMult, animalLevel = b.animalLevel, tierDelta = b.tierDelta, mismatchKind = (int)b.mismatchKind,
            equipmentCopy = b.equipmentCopy ?? "",
        };
    }

    public AnimalCustomConfig LockQuote(AnimalCustomConfig config, int quotedFinalPrice, AnimalKillInfo kill)
    {
        HarvestFitRewards.StampKillQuote(ref config, quotedFinalPrice, kill);
        return config;
    }
}
