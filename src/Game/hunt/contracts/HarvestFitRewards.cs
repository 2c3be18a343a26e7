using System.Globalization;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Contracts.World;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Hunt.Contracts;

/// <summary>
/// What a kill is worth: the harvest fit of the kill's weapon, the sell price as a breakdown the claim screen shows
/// line by line, the quote locked into a collected animal, the trophy fit and the level-scaled kill experience.
/// Every price step takes the running price to the nearest integer with ties to even, formed in single precision.
/// The root holds one, reading the contracts' world it was built with; the special modes' share of a price is its
/// <see cref="Special"/>.
/// </summary>
public sealed class HarvestFitRewards
{
    private readonly IContractWorld world;
    private readonly HuntContractBonuses bonuses;

    public HarvestFitRewards(IContractWorld world, HuntContractBonuses bonuses)
    {
        this.world = world ?? throw new ArgumentNullException(nameof(world));
        this.bonuses = bonuses ?? throw new ArgumentNullException(nameof(bonuses));
        Special = new SpecialModeRewards(world, this);
    }

    /// <summary>What the heli, duck and guided hunts add to a kill's price and experience.</summary>
    public SpecialModeRewards Special { get; }

    public bool IsHarvestPenaltyEnabled => world is { HasTuning: true, HarvestRewardPenaltyEnabled: true };

    public bool IsClaimBreakdownEnabled =>
        IsHarvestPenaltyEnabled || world is { HasTuning: true, HarvestClaimBreakdownEnabled: true };

    public bool ShouldApplyFitPenalties => IsHarvestPenaltyEnabled && !world.InRoom;

    /// <summary>R(x): a single-precision product taken to the nearest integer, ties to even.</summary>
    public static int Round(float multiplier, int price) => (int)MathF.Round(multiplier * price, MidpointRounding.ToEven);

    /// <summary>The fit of a kill context; the full fit when penalties do not apply or weapon or species is unknown.</summary>
    public HarvestFitResult Evaluate(HarvestFitKillContext ctx)
    {
        if (!ShouldApplyFitPenalties || !ctx.HasWeapon || string.IsNullOrEmpty(ctx.animalGuid)) return HarvestFitResult.Neutral;
        var weapon = ResolveWeaponPower(ctx);
        var requirement = world.ResolveRequirement(ctx.animalGuid, ctx.variantId ?? "", ctx.animalLevel);
        return HarvestFitEvaluator.Evaluate(weapon, requirement, ctx.animalGuid, ctx.animalLevel, HarvestFitEvaluator.ConfigOf(world), world);
    }

    /// <summary>The weapon as it counts: the kill's own stage, else a rented weapon at Apex, else the player's own gun of that name.</summary>
    public WeaponProgressionData ResolveWeaponPower(HarvestFitKillContext ctx)
    {
        var name = ctx.weaponInfoName ?? "";
        if (ctx.hasWeaponStage) return world.ResolveAtStage(name, Math.Clamp(ctx.weaponStage, 0, 3));
        var rental = world.ActiveRentalWeapon;
        if (!string.IsNullOrEmpty(rental) && string.Equals(rental, name, StringComparison.OrdinalIgnoreCase)) return world.ResolveAtStage(name, 2);
        return world.ResolveOwned(name);
    }

    public HarvestFitKillContext BuildKillContext(string? weaponInfoName, AnimalInfo? info, float variantRewardMult) =>
        BuildKillContext(weaponInfoName, info, variantRewardMult, -1, default);

    public HarvestFitKillContext BuildKillContext(string? weaponInfoName, AnimalInfo? info, float variantRewardMult, int weaponStage) =>
        BuildKillContext(weaponInfoName, info, variantRewardMult, weaponStage, default);

    public HarvestFitKillContext BuildKillContext(string? weaponInfoName, AnimalInfo? info, float variantRewardMult, int weaponStage, AnimalCustomConfig customConfig) => new()
    {
        weaponInfoName = weaponInfoName ?? "",
        animalGuid = info?.animalGuid ?? "",
        variantId = world.ActiveVariantId ?? "",
        variantRewardMult = variantRewardMult > 0 ? variantRewardMult : 1,
        weaponStage = Math.Clamp(weaponStage, 0, 3),
        hasWeaponStage = weaponStage >= 0,
        animalLevel = AnimalRewardRules.ClampLevel(customConfig.level),
        rangefinderSpotted = customConfig.rangefinderSpotted,
    };

    /// <summary>Completes a context from the animal's traits (its kill weapon), the primary weapon and the species.</summary>
    public void FillMissingKillContext(ref HarvestFitKillContext ctx, AnimalCustomConfig config, AnimalInfo? info)
    {
        if (!ctx.HasWeapon && !string.IsNullOrEmpty(config.killWeaponInfoName))
        {
            ctx.weaponInfoName = config.killWeaponInfoName;
            if (config.hasKillWeaponStage)
            {
                ctx.weaponStage = config.killWeaponStage;
                ctx.hasWeaponStage = true;
            }
            if (config.killVariantRewardMult > 0) ctx.variantRewardMult = config.killVariantRewardMult;
        }
        if (!ctx.HasWeapon && ShouldApplyFitPenalties && world.TryPeekPrimaryWeapon(out var primary, out var stage))
        {
            ctx.weaponInfoName = primary;
            ctx.weaponStage = Math.Clamp(stage, 0, 3);
            ctx.hasWeaponStage = true;
        }
        if (string.IsNullOrEmpty(ctx.animalGuid) && info != null) ctx.animalGuid = info.animalGuid;
        if (ctx.variantRewardMult <= 0) ctx.variantRewardMult = 1;
    }

    public HarvestFitBreakdown ComputeSellBreakdown(AnimalCustomConfig customConfig, AnimalInfo? info, bool killedInHardcoreMode, bool isPest, HarvestFitKillContext ctx)
    {
        if (customConfig.overrideSellPrice != 0) return HarvestFitBreakdown.Legacy(customConfig.overrideSellPrice);
        // the quote already holds every multiplier of the moment it was made, membership included
        if (customConfig.lockedSellPrice >= 1) return HarvestFitBreakdown.Legacy(customConfig.lockedSellPrice);
        FillMissingKillContext(ref ctx, customConfig, info);
        ctx.animalLevel = AnimalRewardRules.ClampLevel(customConfig.level);
        ctx.rangefinderSpotted = customConfig.rangefinderSpotted;

        var rareness = ApplyTrophyFitToRareness(world.RarenessPoints(customConfig, info), ctx);
        var basePrice = info == null ? 0 : world.BaseSellPrice(info);
        var price = Round(rareness / 100f + 1, basePrice);
        if (isPest) price = Round(world.PestMultiplier, price);
        if (killedInHardcoreMode) price = Round(world.HardcoreMultiplier, price);
        if (world.LiveEventRewardMultiplier is { } live && live > 0 && live != 1) price = Round(live, price);
        var breakdown = new HarvestFitBreakdown { basePrice = price, harvestMultiplier = 1, mismatchKind = HarvestFitMismatchKind.None, equipmentCopy = "" };

        var fitApplies = ShouldApplyFitPenalties && ctx.HasWeapon;
        if (fitApplies)
        {
            var fit = Evaluate(ctx);
            breakdown.harvestMultiplier = fit.harvestMultiplier;
            breakdown.tierDelta = fit.tierDelta;
            breakdown.mismatchKind = fit.mismatchKind;
            price = Round(fit.harvestMultiplier, price);
            breakdown.equipmentCopy = FormatEquipmentCopy(fit.tierDelta, fit.harvestMultiplier, fit.mismatchKind);
        }
        price = Step(Special.GetHarvestModeMultiplier(ctx), price);
        price = Step(bonuses.GetHarvestBonusMult(ctx.animalGuid, ctx.weaponInfoName), price);
        var variant = ctx.variantRewardMult > 0 ? ctx.variantRewardMult : 1;
        price = Step(variant, price);
        var level = AnimalRewardRules.LevelRewardMultiplier(ctx.animalLevel);
        price = Step(level, price);
        var spotted = AnimalRewardRules.RangefinderMultiplier(customConfig.rangefinderSpotted);
        price = Step(spotted, price);
        price = Step(world.MasteryHarvestMultiplier(ctx.weaponInfoName ?? ""), price);

        breakdown.priceAfterEquipment = price;
        breakdown.finalPrice = price * Math.Max(1, world.MemberMoneyMultiplier);
        breakdown.applied = fitApplies && breakdown.tierDelta >= 1;
        breakdown.variantRewardMult = variant;
        breakdown.levelRewardMult = level;
        breakdown.rangefinderSpotMult = spotted;
        breakdown.animalLevel = ctx.animalLevel;
        return breakdown;
    }

    private static int Step(float multiplier, int price) => multiplier == 1 ? price : Round(multiplier, price);

    /// <summary>A poor fit makes a trophy less rare; it never makes it rarer.</summary>
    public float ApplyTrophyFitToRareness(float rareness, HarvestFitKillContext ctx)
    {
        if (!ShouldApplyFitPenalties || rareness <= 0 || !ctx.HasWeapon) return rareness;
        var fit = Evaluate(ctx);
        return fit.trophyMultiplier < 1 ? rareness * fit.trophyMultiplier : rareness;
    }

    /// <summary>Kill experience scaled by level, the rangefinder spot, while penalties apply the fit and the mode, and the live events; at least 1.</summary>
    public int ScaleKillXp(int baseXp, HarvestFitKillContext ctx)
    {
        if (baseXp <= 0) return baseXp;
        var m = AnimalRewardRules.LevelRewardMultiplier(ctx.animalLevel);
        m *= AnimalRewardRules.RangefinderMultiplier(ctx.rangefinderSpotted);
        if (ShouldApplyFitPenalties) m *= Evaluate(ctx).xpMultiplier * Special.GetXpModeMultiplier(ctx);
        // the live events' experience multiplier, like their reward multiplier on the price
        if (world.LiveEventXpMultiplier is { } live && live > 0 && live != 1) m *= live;
        return Math.Max(1, Round(m, baseXp));
    }

    public static string FormatEquipmentCopy(int tierDelta, float harvestMult, HarvestFitMismatchKind mismatchKind)
    {
        if (tierDelta < 1) return "Optimal caliber — full harvest value";
        var kind = mismatchKind == HarvestFitMismatchKind.Overpowered ? "Overpowered" : "Underpowered";
        return string.Format(CultureInfo.InvariantCulture, "{0} — {1}% harvest value", kind, Round(harvestMult, 100));
    }

    /// <summary>Locks the price the claim screen showed into the animal's traits, with the weapon that made the kill.</summary>
    public static void StampKillQuote(ref AnimalCustomConfig config, int quotedFinalPrice, AnimalKillInfo? killInfo)
    {
        if (quotedFinalPrice > 0) config.lockedSellPrice = quotedFinalPrice;
        if (killInfo == null) return;
        if (!string.IsNullOrEmpty(killInfo.weaponInfoName)) config.killWeaponInfoName = killInfo.weaponInfoName;
        var stage = ResolveWeaponStage(killInfo);
        if (stage != -1)
        {
            config.killWeaponStage = stage;
            config.hasKillWeaponStage = true;
        }
        if (killInfo.variantRewardMultApplied > 0) config.killVariantRewardMult = killInfo.variantRewardMultApplied;
    }

    /// <summary>The weapon stage of the record's last hit; −1 without hits.</summary>
    private static int ResolveWeaponStage(AnimalKillInfo killInfo) =>
        killInfo.hitInfos is { Count: > 0 } hits ? hits[^1].weaponStage : -1;

    /// <summary>Fills the kill record's price fields from a breakdown.</summary>
    public static void CopyToKillRecord(AnimalKillInfo killInfo, HarvestFitBreakdown breakdown)
    {
        killInfo.sellPrice = breakdown.finalPrice;
        killInfo.harvestBasePrice = breakdown.basePrice;
        killInfo.harvestPriceAfterEquipment = breakdown.priceAfterEquipment;
        killInfo.harvestFitMultiplier = breakdown.harvestMultiplier;
        killInfo.harvestFitTierDelta = breakdown.tierDelta;
        killInfo.harvestFitMismatchKind = (int)breakdown.mismatchKind;
        killInfo.variantRewardMultApplied = breakdown.variantRewardMult;
    }
}
