/*
 * Checks what an animal sells for and how much experience its kill gives. Tests set up World
 * (guns, fit requirement, live events, mastery, membership), describe the animal with Traits and
 * the shot with Kill, and pass both to Harvest. A fixed or locked price skips the multipliers;
 * otherwise they are applied one after another with rounding between them. StampKillQuote is the
 * link between the two paths, since it stores the price and weapon on the animal at the kill so
 * that a later sale pays the same.
 */
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Contracts;
using Fernwick.Game.Hunt.Contracts.World;

namespace Fernwick.Game.Tests.Hunt.Contracts;

/// <summary>The sell price line by line, the locked quote and the kill experience.</summary>
public class SellPriceTests : ContractTestBase
{
    /// <summary>
    /// Neutral by default: level 1, not spotted and no stored weapon change nothing, so a 100 deer
    /// stays at 100.
    /// </summary>
    private static AnimalCustomConfig Traits(int level = 1, bool spotted = false) => new() { level = level, rangefinderSpotted = spotted, killWeaponInfoName = "" };

    /// <summary>
    /// Membership, live reward and level are set to values that would change the price if any step
    /// ran. Any override other than 0 wins, even -40, and 0 means none is set, so the quote of 180
    /// is used. The breakdown then reports neutral multipliers and level 1, not the animal's own 7.
    /// </summary>
    [Theory]
    [InlineData(250, 0)]
    [InlineData(-40, 0)]
    [InlineData(0, 180)]
    public void A_fixed_or_quoted_price_sells_as_it_stands(int overridePrice, int quote)
    {
        World.Member = 3;
        World.LiveReward = 2;
        var traits = Traits(level: 7) with { overrideSellPrice = overridePrice, lockedSellPrice = quote };
        var b = Harvest.ComputeSellBreakdown(traits, Deer(), true, true, Kill("rifle"));
        var price = overridePrice != 0 ? overridePrice : quote;
        Assert.Equal((price, price, price), (b.basePrice, b.priceAfterEquipment, b.finalPrice));
        Assert.Equal((1, 1f, 1f, 1f, 1f, false), (b.animalLevel, b.harvestMultiplier, b.levelRewardMult, b.variantRewardMult, b.rangefinderSpotMult, b.applied));
    }

    /// <summary>
    /// Exact halves go to the even neighbour: 2.5 becomes 2 and 3.5 becomes 4.
    /// </summary>
    [Theory]
    [InlineData(5, 0.5f, 2)]
    [InlineData(7, 0.5f, 4)]
    [InlineData(100, 1.08f, 108)]
    [InlineData(250, 1.1f, 275)]
    public void Each_step_rounds_half_to_even(int price, float multiplier, int expected) =>
        Assert.Equal(expected, HarvestFitRewards.Round(multiplier, price));

    /// <summary>
    /// The order and the rounding between steps are part of the price. Multiplying everything
    /// through without rounding gives about 224 before membership, not 226. Membership comes last
    /// and doubles 226 to 452.
    /// </summary>
    [Fact]
    public void The_breakdown_runs_every_step_in_order()
    {
        World.Gun("rifle");
        World.Owned["rifle"] = 0;
        World.Requirement = new AnimalFitRequirement { recommendedPowerTier = 2, hasPowerTier = true };
        World.LiveReward = 1.5f;
        World.Mastery = 1.1f;
        World.Member = 2;
        var ctx = Kill("rifle") with { variantRewardMult = 2 };
        var b = Harvest.ComputeSellBreakdown(Traits(level: 3, spotted: true), Deer(), false, false, ctx);
        // rareness: level 3 gives 6 points, the trophy fit of delta 2 keeps 0.8 of them: 100 × 1.048 = 105; live 1.5: 157.5 → 158;
        // fit 0.5: 79; variant ×2: 158; level 1.2: 189.6 → 190; spotted 1.08: 205.2 → 205; mastery 1.1: 225.5 → 226
        Assert.Equal(158, b.basePrice);
        // The gun is owned at stage 0 and the animal asks for tier 2, hence the delta of 2 and
        // half the value.
        Assert.Equal((2, 0.5f, HarvestFitMismatchKind.Underpowered, true), (b.tierDelta, b.harvestMultiplier, b.mismatchKind, b.applied));
        Assert.Equal("Underpowered — 50% harvest value", b.equipmentCopy);
        Assert.Equal((2f, 1.2f, 1.08f, 3), (b.variantRewardMult, b.levelRewardMult, b.rangefinderSpotMult, b.animalLevel));
        Assert.Equal(226, b.priceAfterEquipment);
        Assert.Equal(452, b.finalPrice);
    }

    /// <summary>
    /// The requirement of tier 3 would cut the price outside a room. Here the fit fields stay
    /// neutral and the spotted bonus still turns 100 into 108.
    /// </summary>
    [Fact]
    public void In_a_room_no_fit_step_applies_but_the_others_do()
    {
        World.Gun("rifle");
        World.Owned["rifle"] = 0;
        World.Requirement = new AnimalFitRequirement { recommendedPowerTier = 3, hasPowerTier = true };
        World.Room = true;
        var b = Harvest.ComputeSellBreakdown(Traits(spotted: true), Deer(), false, false, Kill("rifle"));
        Assert.Equal((0, false, ""), (b.tierDelta, b.applied, b.equipmentCopy));
        Assert.Equal(108, b.finalPrice);
    }

    /// <summary>
    /// Gaps in the context are filled from what was stored on the animal. The separate stage flag
    /// is needed because stage 0 is a real stage and can't also mean "unknown".
    /// </summary>
    [Fact]
    public void A_missing_weapon_is_taken_from_the_kill_then_the_primary_gun()
    {
        World.Gun("bow");
        World.Requirement = new AnimalFitRequirement { recommendedPowerTier = 1, hasPowerTier = true };
        var traits = Traits() with { killWeaponInfoName = "bow", killWeaponStage = 0, hasKillWeaponStage = true, killVariantRewardMult = 1.5f };
        var ctx = new HarvestFitKillContext { animalGuid = "deer" };
        Harvest.FillMissingKillContext(ref ctx, traits, Deer());
        Assert.Equal(("bow", 0, true, 1.5f), (ctx.weaponInfoName, ctx.weaponStage, ctx.hasWeaponStage, ctx.variantRewardMult));
        var empty = new HarvestFitKillContext();
        Harvest.FillMissingKillContext(ref empty, Traits(), Deer());
        // A variant multiplier that was never stored becomes 1, because multiplying by 0 would
        // wipe out the price.
        Assert.Equal(("deer", 1f), (empty.animalGuid, empty.variantRewardMult));
        // The default context is filled from the traits, so the bow at stage 0 is one tier short
        // and keeps 0.75 of 100.
        Assert.Equal(75, Harvest.ComputeSellBreakdown(traits with { killVariantRewardMult = 0 }, Deer(), false, false, default).finalPrice);
    }

    [Fact]
    public void A_quote_is_locked_with_the_weapon_that_made_the_kill()
    {
        var traits = Traits();
        // A price of 0 locks nothing, and no kill info is needed in that case.
        HarvestFitRewards.StampKillQuote(ref traits, 0, null);
        Assert.Equal(0, traits.lockedSellPrice);
        var kill = new AnimalKillInfo { weaponInfoName = "rifle", variantRewardMultApplied = 1.3f };
        kill.hitInfos.Add(new ShotAnimalHitInfo { weaponStage = 2 });
        HarvestFitRewards.StampKillQuote(ref traits, 640, kill);
        Assert.Equal((640, "rifle", 2, true, 1.3f), (traits.lockedSellPrice, traits.killWeaponInfoName, traits.killWeaponStage, traits.hasKillWeaponStage, traits.killVariantRewardMult));
        World.Member = 4; // tuning and membership changed since: the quote still pays what the claim screen promised
        Assert.Equal(640, Root.Services.Get<IHarvestFitPricing>().Price(traits, Deer(), false, false, default));
    }

    /// <summary>
    /// A gap of 3 tiers keeps 65 of 100 rareness points. No points stay none, and without a known
    /// weapon there is no fit to judge, so nothing is taken off.
    /// </summary>
    [Fact]
    public void Trophy_fit_lowers_rareness_only()
    {
        World.Gun("rifle");
        World.Owned["rifle"] = 0;
        World.Requirement = new AnimalFitRequirement { recommendedPowerTier = 3, hasPowerTier = true };
        Assert.Equal(65f, Harvest.ApplyTrophyFitToRareness(100, Kill("rifle")), 3);
        Assert.Equal(0f, Harvest.ApplyTrophyFitToRareness(0, Kill("rifle")));
        Assert.Equal(100f, Harvest.ApplyTrophyFitToRareness(100, Kill("")));
    }

    /// <summary>
    /// Each level above the first adds a tenth, so level 5 turns 50 into 50 × 1.4 = 70. A gap of 2
    /// tiers keeps 0.6 of the experience, milder than the 0.5 on the price. The floor of 1 protects
    /// a kill that had some experience, while a base of 0 stays 0.
    /// </summary>
    [Theory]
    [InlineData(0, 1, false, 0, 0)]
    [InlineData(1, 1, false, 3, 1)] // far off: never below 1
    [InlineData(50, 1, false, 0, 50)]
    [InlineData(50, 5, false, 0, 70)]
    [InlineData(50, 10, true, 0, 103)] // 50 × 1.9 × 1.08 = 102.6
    [InlineData(50, 1, false, 2, 30)]
    public void Kill_experience_follows_level_spot_and_fit(int baseXp, int level, bool spotted, int tierGap, int expected)
    {
        World.Gun("rifle");
        World.Owned["rifle"] = 0;
        World.Requirement = new AnimalFitRequirement { recommendedPowerTier = tierGap, hasPowerTier = true };
        var ctx = Kill("rifle", level: level) with { rangefinderSpotted = spotted };
        Assert.Equal(expected, Harvest.ScaleKillXp(baseXp, ctx));
    }

    /// <summary>
    /// No weapon is named, so the fit plays no part and the doubling shows alone.
    /// </summary>
    [Fact]
    public void Live_events_raise_kill_experience()
    {
        World.LiveXp = 2;
        Assert.Equal(100, Harvest.ScaleKillXp(50, Kill("")));
    }

    /// <summary>
    /// The percentage comes from the multiplier and the first word from the mismatch kind. A
    /// perfect fit has its own text without a percentage.
    /// </summary>
    [Theory]
    [InlineData(0, 1f, HarvestFitMismatchKind.None, "Optimal caliber — full harvest value")]
    [InlineData(2, 0.5f, HarvestFitMismatchKind.Overpowered, "Overpowered — 50% harvest value")]
    [InlineData(1, 0.75f, HarvestFitMismatchKind.Underpowered, "Underpowered — 75% harvest value")]
    public void The_equipment_copy_names_the_mismatch(int delta, float harvest, HarvestFitMismatchKind kind, string text) =>
        Assert.Equal(text, HarvestFitRewards.FormatEquipmentCopy(delta, harvest, kind));

    /// <summary>
    /// Game code reaches pricing through the root's service, so that path must give the same result
    /// as calling the breakdown directly.
    /// </summary>
    [Fact]
    public void The_pricing_on_the_root_is_the_breakdown()
    {
        Assert.IsType<HarvestFitPricing>(IHarvestFitPricing.Current);
        Assert.Equal(100, Root.Services.Get<IHarvestFitPricing>().Price(Traits(), Deer(), false, false, default));
        Assert.IsAssignableFrom<IContractWorld>(World);
    }
}
