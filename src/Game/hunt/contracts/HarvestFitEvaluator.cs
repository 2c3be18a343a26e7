using Fernwick.Game.Hunt.Contracts.Tuning;
using Fernwick.Game.Hunt.Contracts.World;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Hunt.Contracts;

/// <summary>
/// Rates a weapon against an animal: the tier gap to the animal's recommended power tier, or, where the species names
/// its calibers, whether the weapon is an ethical pairing and else whether its round over- or under-penetrates.
/// Missing data never costs the player: with fail-open on, it rates as a full fit.
/// </summary>
public static class HarvestFitEvaluator
{
    private static readonly FwWeaponFitConfig DefaultConfig = new();

    /// <summary>The weapon-fit section of <paramref name="world"/>'s tuning, or the record defaults without tuning.</summary>
    public static FwWeaponFitConfig ConfigOf(IContractWorld world) => world.HasTuning && world.WeaponFit is { } fit ? fit : DefaultConfig;

    /// <summary>The full evaluation in <paramref name="world"/>, with the weapon's own list of hunt targets.</summary>
    public static HarvestFitResult Evaluate(WeaponProgressionData weapon, AnimalFitRequirement animal, string? animalGuidOrSlug, int animalLevel, FwWeaponFitConfig? configOverride,
        IContractWorld world)
    {
        var config = configOverride ?? ConfigOf(world);
        var name = weapon.weaponInfoName ?? "";
        if (weapon.isValid && world.HasHuntTargets(name, weapon.powerTier))
        {
            if (!string.IsNullOrEmpty(animalGuidOrSlug) && world.IsAssignedTargetAtOrBelow(name, weapon.powerTier, animalGuidOrSlug, animalLevel))
                return HarvestFitResult.Neutral;
            var fit = EvaluatePairingOrTier(weapon, animal, config, world);
            if (fit.tierDelta > 0) return fit;
            // a weapon that lists its targets is never a full fit for an animal it does not list
            return LookupMultipliers(1, config, HarvestFitMismatchKind.Underpowered);
        }
        return EvaluatePairingOrTier(weapon, animal, config, world);
    }

    /// <summary>Where no species or level is known, in <paramref name="world"/>.</summary>
    public static HarvestFitResult Evaluate(WeaponProgressionData weapon, AnimalFitRequirement animal, FwWeaponFitConfig? configOverride, IContractWorld world) =>
        EvaluatePairingOrTier(weapon, animal, configOverride ?? ConfigOf(world), world);

    /// <summary>The pairing or the tier gap; a pairing's penetration is read from <paramref name="world"/>.</summary>
    public static HarvestFitResult EvaluatePairingOrTier(WeaponProgressionData weapon, AnimalFitRequirement animal, FwWeaponFitConfig? config, IContractWorld world)
    {
        if (animal.hasPairingAllowlist) return EvaluatePairing(weapon, animal, config, world);
        var failOpen = config?.failOpenWhenDataMissing ?? true;
        if (!failOpen || (weapon.isValid && animal.hasPowerTier))
        {
            var gap = animal.recommendedPowerTier - weapon.powerTier;
            return gap < 1 ? HarvestFitResult.Neutral : LookupMultipliers(Math.Min(gap, 3), config, HarvestFitMismatchKind.Underpowered);
        }
        return HarvestFitResult.Perfect(true);
    }

    public static HarvestFitResult EvaluatePairing(WeaponProgressionData weapon, AnimalFitRequirement animal, FwWeaponFitConfig? config, IContractWorld world)
    {
        if (!weapon.isValid) return config is { failOpenWhenDataMissing: true } ? HarvestFitResult.Perfect(true) : HarvestFitResult.Neutral;
        if (animal.IsEthical(weapon.weaponType, weapon.caliber))
        {
            var gap = (animal.hasPowerTier ? animal.recommendedPowerTier : 0) - weapon.powerTier;
            return gap > 0 ? LookupMultipliers(Math.Min(gap, 3), config, HarvestFitMismatchKind.Underpowered) : HarvestFitResult.Neutral;
        }
        var penetration = world.Penetration(weapon.caliber, weapon.weaponInfoName ?? "");
        var hide = animal.hide > 0 ? animal.hide : 1;
        if (world.IsOverkill(penetration, hide)) return LookupMultipliers(2, config, HarvestFitMismatchKind.Overpowered);
        var needed = Math.Max(animal.penRequired, 1f);
        if (penetration < needed)
            return LookupMultipliers(penetration < 0.7f * needed ? 2 : 1, config, HarvestFitMismatchKind.Underpowered);
        return LookupMultipliers(1, config, HarvestFitMismatchKind.Underpowered);
    }

    /// <summary>The row of a delta as a result with that delta; the full fit when the tuning has no row.</summary>
    public static HarvestFitResult LookupMultipliers(int tierDelta, FwWeaponFitConfig? config, HarvestFitMismatchKind mismatchKind)
    {
        var row = config?.GetRow(tierDelta);
        if (row == null) return HarvestFitResult.Neutral;
        return new HarvestFitResult
        {
            tierDelta = tierDelta,
            harvestMultiplier = row.harvestMultiplier,
            xpMultiplier = row.xpMultiplier,
            trophyMultiplier = row.trophyMultiplier,
            mismatchKind = mismatchKind,
        };
    }
}
