/*
 * Checks how a weapon's role, range, magazine, damage and penetration are worked out from its
 * info, its upgrade stage, its ammo level and the stock gun of its family. A variant finds that
 * stock gun through the registry by the part of its name before the underscore, so a test that
 * compares the two registers the stock first. Expected values are written as products, to show
 * which factors take part.
 */
using Fernwick.Game.Hunt.Player.Ammo;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Hunt.Player.Shooting;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Tests.Hunt;

public class WeaponCombatResolverTests : IDisposable
{
    // the weapon registry lives on the root: each test registers into a fresh one
    private readonly HuntTestServices services = new();

    public void Dispose() => services.Dispose();

    /// <summary>
    /// Ranges left out become 0, which stands for no authored range. Base damage goes to tier 0
    /// alone. Writing through the array reaches the info because the specs are reference types.
    /// </summary>
    private static WeaponInfo Info(string name, int mag = 5, float d0 = 10, params float[] ranges)
    {
        var info = new WeaponInfo { name = name, weaponType = WeaponType.Rifle, ammoCaliber = AmmoCaliber.Cal308, magCapacity = mag };
        var specs = new[] { info.tier0Specs, info.tier1Specs, info.tier2Specs, info.tier3Specs };
        for (var i = 0; i < 4; i++) specs[i].damageRange = ranges.Length > i ? ranges[i] : 0;
        info.tier0Specs.damage = d0;
        return info;
    }

    /// <summary>
    /// The variant part of the name decides, and letter case does not matter, as the lower-case
    /// mountain row shows. An empty name or one without a known variant word falls back to Stock.
    /// </summary>
    [Theory]
    [InlineData("", WeaponVariantRole.Stock)]
    [InlineData("Rifle_QuietRange", WeaponVariantRole.Quiet)]
    [InlineData("Rifle_mountainX", WeaponVariantRole.LongRange)]
    [InlineData("Rifle_Tactical", WeaponVariantRole.Precision)]
    [InlineData("Shotgun_EliteSlugger", WeaponVariantRole.Magnum)]
    [InlineData("Shotgun_Predator", WeaponVariantRole.Close)]
    [InlineData("Marlin336", WeaponVariantRole.Stock)]
    public void Role_from_the_name(string name, WeaponVariantRole role) => Assert.Equal(role, WeaponCombatResolver.ResolveRole(name));

    [Fact]
    public void Long_range_variant_without_authored_ranges()
    {
        var stock = Info("Rifle", mag: 5);
        WeaponInfos.Register(stock);
        var variant = Info("Rifle_LongRangeX", mag: 5);
        var r = WeaponCombatResolver.Resolve(variant, 2);
        Assert.Equal(WeaponVariantRole.LongRange, r.role);
        // With no authored range the role supplies it: 425 * 1.2 = 510 yards, then the multiplier
        // for stage 2.
        Assert.Equal(425 * 1.2f * AmmoCatalog.StageStatMultiplier(2, 1, 1.15f), r.rangeYards, 2);
        // The variant's 5 equals the stock's 5, so it counts as not authored and the role's
        // smaller magazine applies.
        Assert.Equal(4, r.magCapacity);
        // a stock family with another authored capacity leaves the variant its own
        WeaponInfos.Register(Info("Rifle", mag: 3));
        Assert.Equal(5, WeaponCombatResolver.Resolve(variant, 2).magCapacity);
    }

    [Fact]
    public void Stage_clamps_and_per_stage_ranges()
    {
        // Four equal ranges count as one base range that grows with the stage. Stage 7 is clamped
        // to the last, giving 300 * 1.15 = 345, and stage -3 to the first, giving 300.
        var equal = Info("Gun", 5, 10, 300, 300, 300, 300);
        Assert.False(WeaponCombatResolver.HasPerStageAuthoredRange(equal));
        Assert.Equal(300 * 1.15f, WeaponCombatResolver.Resolve(equal, 7).rangeYards, 2);
        Assert.Equal(300f, WeaponCombatResolver.Resolve(equal, -3).rangeYards, 2);
        var staged = Info("Gun", 5, 10, 300, 320, 340, 360);
        Assert.True(WeaponCombatResolver.HasPerStageAuthoredRange(staged));
        // Ranges that differ by stage are taken as written, with no multiplier on top.
        Assert.Equal(340f, WeaponCombatResolver.Resolve(staged, 2).rangeYards, 2);
    }

    [Fact]
    public void Damage_identity_and_ammo_levels()
    {
        WeaponInfos.Register(Info("Gun", d0: 10));
        var strong = Info("Gun_Heavy", d0: 30);
        // The variant has three times the stock's base damage, yet its identity is 1.3: the raw
        // ratio is not passed on.
        Assert.Equal(1.3f, WeaponCombatResolver.DamageIdentity(strong), 3);
        var basic = WeaponCombatResolver.Resolve(strong, 0, AmmoLevel.Basic);
        var pro = WeaponCombatResolver.Resolve(strong, 0, AmmoLevel.Pro);
        // 70 * 0.9 * 1.3 = 81.9 for Basic, and Pro's extra fifth makes it 98.28.
        Assert.Equal(70 * 0.9f * 1.3f, basic.damage, 2);
        Assert.Equal(basic.damage * 1.2f, pro.damage, 2);
        Assert.Equal(basic.penetration * 1.1f, pro.penetration, 2);
        // A bow holds one arrow, whatever capacity its info gives.
        Assert.Equal(1, WeaponCombatResolver.ResolveMag(new WeaponInfo { name = "Bow", weaponType = WeaponType.Bow, magCapacity = 9 }, default));
        // The folders are dropped before the name is cut at the underscore; otherwise the
        // underscore in the folder name would end it too early.
        Assert.Equal("Remington", WeaponCombatResolver.FamilyStockId("Weapons/_Infos/Remington_Brush"));
    }
}
