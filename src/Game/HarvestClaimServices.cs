/*
 * Answers the claim screen's questions by handing each to the hunt's own rules, so level scaling,
 * rareness and harvest pricing stay in one place. It holds no state. The sell price takes more
 * work: a kill context is built first, priced by the helper, then copied into the claim contract's
 * own breakdown type.
 */
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Claim;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Contracts;
using Fernwick.Game.Hunt.Population;

namespace Fernwick.Game;

/// <summary>The claim screen's answers from the hunt's level rules, rareness and harvest pricing.</summary>
public sealed class HarvestClaimServices : IClaimServices
{
    public string FormatLevel(int level) => AnimalLevelScaling.FormatLevel(level);
    public float LevelRewardMultiplier(int level) => AnimalLevelScaling.RewardMultiplier(level);
    public int ClampLevel(int level) => AnimalLevelScaling.ClampLevel(level);
    public float Rareness(AnimalCustomConfig config, AnimalInfo? info) => Tools.CalcualteAnimalRarenessPoints(config, info);
    public bool IsClaimBreakdownEnabled => HarvestFitRewardHelper.IsClaimBreakdownEnabled;
    public bool IsHarvestPenaltyEnabled => HarvestFitRewardHelper.IsHarvestPenaltyEnabled;

    /// <summary>
    /// The mismatch kind crosses the claim contract as an int: ComputeSellBreakdown casts the enum
    /// out and this casts it back, so a number from that breakdown returns to the same enum member.
    /// </summary>
    public string FormatEquipmentCopy(int tierDelta, float harvestMultiplier, int mismatchKind) =>
        HarvestFitRewardHelper.FormatEquipmentCopy(tierDelta, harvestMultiplier, (HarvestFitMismatchKind)mismatchKind);

    public ClaimPriceBreakdown ComputeSellBreakdown(IAnimal animal, AnimalKillInfo kill)
    {
        var config = animal.CustomConfig;
        // Zero or a negative value counts as no variant bonus and becomes 1, since a multiplier of
        // 0 would not be neutral; 1.5 passes through as 1.5.
        var variant = kill.variantRewardMultApplied > 0 ? kill.variantRewardMultApplied : 1;
        var context = HarvestFitRewardHelper.BuildKillContext(kill.weaponInfoName, animal.Info, variant, kill.ResolveWeaponStage(), config);
        var b = HarvestFitRewardHelper.ComputeSellBreakdown(config, animal.Info, kill.hardcoreMode, false, context);
        return new ClaimPriceBreakdown
        {
            applied = b.applied, basePrice = b.basePrice, priceAfterEquipment = b.priceAfterEquipment, finalPrice = b.finalPrice,
            harvestMultiplier = b.harvestMultiplier, variantRewardMult = b.variantRewardMult, levelRewardMult = b.levelRewardMult,
            rangefinderSpotMult = b.rangefinderSpotMult, animalLevel = b.animalLevel, tierDelta = b.tierDelta, mismatchKind = (int)b.mismatchKind,
            equipmentCopy = b.equipmentCopy ?? "",
        };
    }
}
