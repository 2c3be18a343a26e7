/*
 * Adds up experience, perk points, owned weapons, weapon type coverage, ammo and the last career
 * level into the score that MissionDifficultyCalculator sets against a contract.
 * CalculateCurrentPlayer resolves the tuning once, walks the weapons, then adds the ammo and
 * career terms. Experience and perk points come from SaveManager, the other figures from the world
 * passed in. Each call reads them afresh.
 */
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Contracts.Tuning;
using Fernwick.Game.Hunt.Contracts.World;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Hunt.Contracts;

/// <summary>The player's capability, one number from experience, perk points, guns, their coverage, rounds and the last career result.</summary>
public static class PlayerCapabilityCalculator
{
    private static readonly FwEloConfig DefaultConfig = new();

    // the player's figures are read from one world, handed to each step that weighs them
    /// <summary>The rating section of <paramref name="world"/>'s tuning, or the record defaults without tuning.</summary>
    public static FwEloConfig ConfigOf(IContractWorld world) => world is { HasTuning: true, Elo: { } elo } ? elo : DefaultConfig;

    /// <summary>The player's capability in <paramref name="world"/>.</summary>
    public static PlayerCapabilitySnapshot CalculateCurrentPlayer(IContractWorld world)
    {
        var cfg = ConfigOf(world);
        // Negative saved values become 0, which also keeps the square root below from returning
        // NaN.
        var snapshot = new PlayerCapabilitySnapshot
        {
            xp = Math.Max(0, SaveManager.XP),
            perkPoints = Math.Max(0, SaveManager.PerkPoints),
        };
        // A set, so two guns of the same type count once towards coverage.
        var coverage = new HashSet<WeaponType>();
        float tierPower = 0, familyPower = 0;
        foreach (var weapon in world.OwnedWeapons())
        {
            snapshot.ownedWeapons++;
            // A gun without loaded info still counts in ownedWeapons but adds no coverage, tier or
            // family power.
            if (!weapon.infoLoaded) continue;
            coverage.Add(weapon.weaponType);
            // Tiers outside 0 to 3 are pulled in, so 7 weighs as 3.
            var tier = Math.Clamp(weapon.tier, 0, 3);
            snapshot.bestWeaponTier = Math.Max(snapshot.bestWeaponTier, tier);
            tierPower += cfg.weaponTierBase + cfg.weaponTierStep * tier;
            familyPower += GetWeaponFamilyPower(weapon.displayName, cfg);
        }
        snapshot.ownedWeaponTypeCoverage = coverage.Count;
        var ammo = CalculateAmmoPower(world, cfg);
        // Only the snapshot's figure is rounded, with halves going to the even number (2.5 gives
        // 2); the score uses the exact sum.
        snapshot.equippedAmmoStrength = (int)MathF.Round(ammo, MidpointRounding.ToEven);
        snapshot.recentSuccessAdjustment = RecentPerformanceAdjustment(world, cfg);
        // The square root flattens experience: 100 counts as 10 and 400 as 20, before xpScale.
        snapshot.capabilityScore = cfg.baseCapability + familyPower + tierPower + ammo + cfg.xpScale * MathF.Sqrt(snapshot.xp)
            + cfg.perkWeight * snapshot.perkPoints + cfg.coverageWeight * snapshot.ownedWeaponTypeCoverage + snapshot.recentSuccessAdjustment;
        return snapshot;
    }

    /// <summary>Elite words are tested before the advanced ones, so a name holding both counts as elite.</summary>
    public static float GetWeaponFamilyPower(string? weaponName, FwEloConfig cfg)
    {
        // A null name matches no word and gets the base power.
        var upper = (weaponName ?? "").ToUpperInvariant();
        if (upper.Contains("ELITE") || upper.Contains("APEX") || upper.Contains("PLATINUM")) return cfg.familyElitePower;
        if (upper.Contains("ADV") || upper.Contains("ADVANCED") || upper.Contains("GOLD")) return cfg.familyAdvPower;
        return cfg.familyBasePower;
    }

    public static float CalculateAmmoPower(IContractWorld world, FwEloConfig cfg)
    {
        var owned = world.OwnedAmmo();
        if (owned == null) return 0;
        float sum = 0;
        // The caps hold per entry and grade, not for the total: at 2 per round and a cap of 50, 40
        // rounds add 50.
        foreach (var a in owned)
            sum += Math.Min(cfg.ammoBasicCap, cfg.ammoBasicPer * a.basicAmount) + Math.Min(cfg.ammoAdvCap, cfg.ammoAdvPer * a.advancedAmount)
                + Math.Min(cfg.ammoProCap, cfg.ammoProPer * a.proAmount);
        return sum;
    }

    public static float CalculateRecentPerformanceAdjustment(IContractWorld world) => RecentPerformanceAdjustment(world, ConfigOf(world));

    private static float RecentPerformanceAdjustment(IContractWorld world, FwEloConfig cfg)
    {
        if (world.RecentCareerLevel() is not { } level) return 0;
        if (level.mainTaskCompleted) return cfg.recentClearedBonus;
        var attempts = Math.Max(0, level.attempts);
        // Limits are tested in rising order and are inclusive. With limits of 2 and 5, 2 attempts
        // take the fresh bonus, 3 to 5 the struggle value and 6 the fail value. These are added as
        // tuned, so a penalty lowers the score only if it is negative.
        if (attempts <= cfg.recentFreshMaxAttempts) return cfg.recentFreshBonus;
        return attempts <= cfg.recentStruggleMaxAttempts ? cfg.recentStrugglePenalty : cfg.recentFailPenalty;
    }
}
