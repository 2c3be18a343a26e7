/*
 * Checks how well a weapon suits an animal and what that does to rewards. The static evaluator is
 * tested first with weapons and requirements built by hand: it turns a tier gap, a hunt-target
 * list or a caliber pairing into a delta from 0 to 3, whose table row gives the multipliers. The
 * later tests go through the harvest service, which first resolves the weapon from the kill, the
 * rental or the owned stage and honours the room and the feature switches. Special modes then add
 * factors of their own on top of that fit.
 */
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Contracts;
using Fernwick.Game.Hunt.Contracts.Tuning;
using Fernwick.Game.Hunt.Contracts.World;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Tests.Hunt.Contracts;

/// <summary>How a weapon is rated against an animal: tier gaps, pairings, hunt-target lists, the room and rentals.</summary>
public class HarvestFitTests : ContractTestBase
{
    /// <summary>
    /// The flag has to go with the number: it marks the tier as present, so that a recommended tier
    /// of 0 can be told from no tier at all.
    /// </summary>
    private static AnimalFitRequirement Tier(int tier) => new() { recommendedPowerTier = tier, hasPowerTier = true };

    /// <summary>
    /// The name is fixed as rifle, which the hunt-target test relies on when it fills the world's
    /// lists.
    /// </summary>
    private static WeaponProgressionData Weapon(int tier, WeaponType type = WeaponType.Rifle, AmmoCaliber caliber = AmmoCaliber.Cal308) =>
        new() { weaponInfoName = "rifle", powerTier = tier, tierIndex = tier, weaponType = type, caliber = caliber, isValid = true };

    /// <summary>
    /// The delta is the recommended tier minus the weapon's, held between 0 and 3: 2 − 1 = 1 pays
    /// 0.75 of the harvest, while 0 − 3 is negative and counts as 0.
    /// </summary>
    [Theory]
    [InlineData(3, 0, 3, 0.25f, 0.4f, 0.65f)]
    [InlineData(5, 0, 3, 0.25f, 0.4f, 0.65f)] // a gap of 5 is clamped to 3
    [InlineData(2, 1, 1, 0.75f, 0.8f, 0.9f)]
    [InlineData(2, 0, 2, 0.5f, 0.6f, 0.8f)]
    [InlineData(1, 1, 0, 1f, 1f, 1f)]
    [InlineData(0, 3, 0, 1f, 1f, 1f)] // an over-tiered weapon is no mismatch by tier
    public void The_tier_gap_picks_the_row(int recommended, int weaponTier, int delta, float harvest, float xp, float trophy)
    {
        var fit = HarvestFitEvaluator.Evaluate(Weapon(weaponTier), Tier(recommended), new FwWeaponFitConfig(), World);
        Assert.Equal(delta, fit.tierDelta);
        Assert.Equal((harvest, xp, trophy), (fit.harvestMultiplier, fit.xpMultiplier, fit.trophyMultiplier));
        Assert.Equal(delta > 0 ? HarvestFitMismatchKind.Underpowered : HarvestFitMismatchKind.None, fit.mismatchKind);
    }

    [Theory]
    [InlineData(new[] { 0, 2 }, 1, 1f)] // no row 1: the largest row below, row 0
    [InlineData(new[] { 3 }, 1, 0.25f)] // every row above: the last row
    public void A_missing_row_falls_back_but_keeps_the_asked_delta(int[] deltas, int gap, float harvest)
    {
        // Keeps only the named rows of the default table, so the multipliers stay the standard
        // ones and only the gaps in the table differ.
        var rows = new FwWeaponFitConfig().tierRows!.Where(r => deltas.Contains(r!.tierDelta)).ToList();
        var fit = HarvestFitEvaluator.Evaluate(Weapon(0), Tier(gap), new FwWeaponFitConfig { tierRows = rows }, World);
        // The delta reports the real gap even when the multipliers come from another row.
        Assert.Equal(gap, fit.tierDelta);
        Assert.Equal(harvest, fit.harvestMultiplier);
    }

    [Fact]
    public void Without_rows_or_tier_data_the_fit_is_full()
    {
        // An empty table turns a gap of 3 into a delta of 0, so missing tuning never costs the
        // player anything.
        Assert.Equal(0, HarvestFitEvaluator.Evaluate(Weapon(0), Tier(3), new FwWeaponFitConfig { tierRows = new() }, World).tierDelta);
        // An invalid weapon is let off by default, and failOpenApplied lets a caller tell this
        // from a real full fit.
        var failOpen = HarvestFitEvaluator.Evaluate(WeaponProgressionData.Invalid, Tier(3), new FwWeaponFitConfig(), World);
        Assert.True(failOpen.failOpenApplied);
        Assert.Equal(0, failOpen.tierDelta);
        // with fail-open off the gap counts even for a weapon nobody knows
        Assert.Equal(3, HarvestFitEvaluator.Evaluate(WeaponProgressionData.Invalid, Tier(3), new FwWeaponFitConfig { failOpenWhenDataMissing = false }, World).tierDelta);
    }

    [Fact]
    public void A_hunt_target_list_decides_before_the_tier()
    {
        World.TargetLists.Add(("rifle", 0));
        World.Targets.Add(("rifle", "deer"));
        // The deer is on the weapon's list, so the gap of 3 is ignored.
        Assert.Equal(0, HarvestFitEvaluator.Evaluate(Weapon(0), Tier(3), "deer", 1, null, World).tierDelta);
        // The elk is not on the list, so even a weapon of the right tier is marked one step short
        // and pays 0.75.
        var unlisted = HarvestFitEvaluator.Evaluate(Weapon(0), Tier(0), "elk", 1, null, World);
        Assert.Equal((1, HarvestFitMismatchKind.Underpowered, 0.75f), (unlisted.tierDelta, unlisted.mismatchKind, unlisted.harvestMultiplier));
        // Being unlisted sets a minimum of one step and does not hide a larger gap: the 3 stands.
        Assert.Equal(3, HarvestFitEvaluator.Evaluate(Weapon(0), Tier(3), "elk", 1, null, World).tierDelta);
    }

    /// <summary>
    /// The only ideal caliber is one that the default test weapon does not fire, so that weapon
    /// fails the pairing. The recommended tier of 2 lets the ethical test measure a tier gap as
    /// well.
    /// </summary>
    private static AnimalFitRequirement Pairing(float penRequired) => new()
    {
        hasPairingAllowlist = true, idealCalibers = new() { AmmoCaliber.Cal30_06 }, penRequired = penRequired, hide = 20,
        recommendedPowerTier = 2, hasPowerTier = true,
    };

    /// <summary>
    /// For a wrong pairing, penetration sets the delta: at least 0.7 of the need gives 1, less
    /// gives 2, and overkill gives 2 but as Overpowered. With 100 needed the border is 70, which
    /// still counts as enough.
    /// </summary>
    [Theory]
    [InlineData(70f, false, 1, HarvestFitMismatchKind.Underpowered)] // exactly 0.7 × needed
    [InlineData(69.99f, false, 2, HarvestFitMismatchKind.Underpowered)]
    [InlineData(150f, false, 1, HarvestFitMismatchKind.Underpowered)] // enough penetration, wrong caliber
    [InlineData(150f, true, 2, HarvestFitMismatchKind.Overpowered)]
    public void An_unethical_pairing_is_judged_by_penetration(float penetration, bool overkill, int delta, HarvestFitMismatchKind kind)
    {
        World.Pen = penetration;
        World.Overkill = overkill;
        // Tier 3 is above the recommended 2, so no tier gap can account for the delta.
        var fit = HarvestFitEvaluator.Evaluate(Weapon(3), Pairing(100), new FwWeaponFitConfig(), World);
        Assert.Equal((delta, kind), (fit.tierDelta, fit.mismatchKind));
    }

    [Fact]
    public void An_ethical_pairing_counts_only_the_tier_gap()
    {
        var ethical = Weapon(0, caliber: AmmoCaliber.Cal30_06);
        Assert.Equal(2, HarvestFitEvaluator.Evaluate(ethical, Pairing(100), new FwWeaponFitConfig(), World).tierDelta);
        // Only powerTier is raised while tierIndex stays 0, yet the gap closes: the evaluator
        // measures by powerTier.
        Assert.Equal(0, HarvestFitEvaluator.Evaluate(ethical with { powerTier = 2 }, Pairing(100), new FwWeaponFitConfig(), World).tierDelta);
        // a recommended bow takes only a bow; a recommended shotgun a shotgun or a bow with arrows
        var bowOnly = new AnimalFitRequirement { idealCalibers = new() { AmmoCaliber.Arrow, AmmoCaliber.Cal12ga }, recommendedWeaponType = WeaponType.Bow, hasWeaponType = true };
        Assert.True(bowOnly.IsEthical(WeaponType.Bow, AmmoCaliber.Arrow));
        // The caliber is on the list, so it is the weapon type that rules this out.
        Assert.False(bowOnly.IsEthical(WeaponType.Shotgun, AmmoCaliber.Cal12ga));
        var shotgun = bowOnly with { recommendedWeaponType = WeaponType.Shotgun };
        Assert.True(shotgun.IsEthical(WeaponType.Bow, AmmoCaliber.Arrow));
        Assert.True(shotgun.IsEthical(WeaponType.Shotgun, AmmoCaliber.Cal12ga));
        Assert.False(shotgun.IsEthical(WeaponType.Rifle, AmmoCaliber.Cal308));
    }

    [Fact]
    public void A_kill_context_is_rated_at_its_stage_or_as_rented_or_as_owned()
    {
        World.Gun("rifle");
        World.Requirement = Tier(3);
        World.Owned["rifle"] = 0;
        // With no stage on the kill, the owned stage 0 is used: 3 − 0 = 3.
        Assert.Equal(3, Harvest.Evaluate(Kill("rifle")).tierDelta);
        // A stage carried by the kill comes before the owned one: 3 − 2 = 1.
        Assert.Equal(1, Harvest.Evaluate(Kill("rifle", stage: 2)).tierDelta);
        Assert.Equal(0, Harvest.Evaluate(Kill("rifle", stage: 7)).tierDelta); // a stage beyond 3 counts as 3
        World.Rental = "RIFLE"; // a rented weapon counts as Apex whatever the player owns
        // The rental counts as tier 2, which leaves a gap of 1 instead of the owned gun's 3. The
        // name matches despite its case.
        Assert.Equal(1, Harvest.Evaluate(Kill("rifle")).tierDelta);
    }

    [Fact]
    public void Penalties_off_in_a_room_or_without_a_weapon_or_species_rate_a_full_fit()
    {
        World.Gun("rifle");
        World.Requirement = Tier(3);
        World.Owned["rifle"] = 0;
        // Without the room this setup has a gap of 3, so each 0 below is due to the one condition
        // changed before it. The settings are put back between checks for that reason.
        World.Room = true;
        Assert.Equal(0, Harvest.Evaluate(Kill("rifle")).tierDelta);
        World.Room = false;
        Assert.Equal(0, Harvest.Evaluate(Kill("")).tierDelta);
        Assert.Equal(0, Harvest.Evaluate(Kill("rifle", animal: "")).tierDelta);
        World.Penalties = false;
        Assert.Equal(0, Harvest.Evaluate(Kill("rifle")).tierDelta);
        World.Penalties = true;
        World.Tuning = false; // no tuning component: the switches are off
        // The penalty flag itself is on again here, so the missing tuning alone turns the feature
        // off.
        Assert.False(Harvest.IsHarvestPenaltyEnabled);
        Assert.Equal(0, Harvest.Evaluate(Kill("rifle")).tierDelta);
    }

    [Fact]
    public void The_claim_breakdown_shows_with_penalties_or_its_own_flag()
    {
        // Penalties are on by default and are enough to show the breakdown; its own flag only
        // matters once they are off.
        Assert.True(Harvest.IsClaimBreakdownEnabled);
        World.Penalties = false;
        Assert.False(Harvest.IsClaimBreakdownEnabled);
        World.Breakdown = true;
        Assert.True(Harvest.IsClaimBreakdownEnabled);
    }

    /// <summary>
    /// The duck hunt pays more only for a shotgun, in both price and XP. The heli hunt raises the
    /// price alone, and a free hunt has no factor of its own.
    /// </summary>
    [Theory]
    [InlineData(GameplayMode.HeliHunt, "rifle", 1.1f, 1f)]
    [InlineData(GameplayMode.DuckHunt, "shotgun", 1.15f, 1.2f)]
    [InlineData(GameplayMode.DuckHunt, "rifle", 1f, 1f)]
    [InlineData(GameplayMode.FreeHunt, "shotgun", 1f, 1f)]
    public void Special_modes_pay_their_own_way(GameplayMode mode, string weapon, float price, float xp)
    {
        World.Gun("rifle").Gun("shotgun", WeaponType.Shotgun);
        World.Mode = mode;
        // Until the mode identity switch is on, every mode pays a plain 1.
        Assert.Equal((1f, 1f), (Harvest.Special.GetHarvestModeMultiplier(Kill(weapon)), Harvest.Special.GetXpModeMultiplier(Kill(weapon))));
        World.ModeIdentity = true;
        Assert.Equal((price, xp), (Harvest.Special.GetHarvestModeMultiplier(Kill(weapon)), Harvest.Special.GetXpModeMultiplier(Kill(weapon))));
        World.Penalties = false;
        // The price factor needs harvest penalties as well as its own switch.
        Assert.Equal(1f, Harvest.Special.GetHarvestModeMultiplier(Kill(weapon)));
    }

    [Fact]
    public void The_guided_target_pays_a_premium_for_the_right_weapon_and_its_fit_twice_for_a_short_one()
    {
        World.ModeIdentity = true;
        World.Mode = GameplayMode.GuidedHunt;
        World.GuidedTarget = "deer";
        World.Gun("rifle");
        World.Requirement = Tier(1);
        // Stage 1 meets the recommended tier of 1, so the target pays the premium.
        Assert.Equal(1.25f, Harvest.Special.GetGuidedTargetBonus(Kill("rifle", stage: 1)));
        // One tier short, the bonus is the fit's own 0.75 instead of a premium. Together with the
        // normal harvest multiplier that makes 0.75 × 0.75 = 0.5625.
        Assert.Equal(0.75f, Harvest.Special.GetGuidedTargetBonus(Kill("rifle", stage: 0)));
        // The elk is not the guided target, so it gets neither the premium nor the second
        // reduction.
        Assert.Equal(1f, Harvest.Special.GetGuidedTargetBonus(Kill("rifle", stage: 0, animal: "elk")));
        World.Room = true; // the room makes every fit full: the target always earns the premium
        Assert.Equal(1.25f, Harvest.Special.GetGuidedTargetBonus(Kill("rifle", stage: 0)));
    }
}
