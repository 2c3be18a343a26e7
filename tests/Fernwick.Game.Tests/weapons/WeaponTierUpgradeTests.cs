/*
 * Pins the rules of a weapon's upgrade ladder, which runs from tier 0 to tier 3: which stage may
 * be chosen next, how an upgrade merges a shop template into an owned gun, and what it costs. Most
 * cases call the static methods of WeaponTierUpgrade with plain numbers. The template, decal and
 * price cases read real entries by weapon name through WeaponShopTemplateResolver and Tools, while
 * the test services are alive. ApplyToExistingGun changes the gun it is given, so those tests
 * compare the same object before and after.
 */
using Fernwick.Game.Economy.Shops;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Tests.Weapons;

public sealed class WeaponTierUpgradeTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each case, so the services are set up before it
    /// and disposed after it.
    /// </summary>
    private readonly Fernwick.Game.Tests.Hunt.HuntTestServices services = new();

    public void Dispose() => services.Dispose();

    [Fact]
    public void Labels_and_the_ladder_clamp()
    {
        // Tiers outside the ladder take the label of its nearest end: -5 reads as tier 0 and 9 as
        // tier 3.
        Assert.Equal(("BRONZE", "PLATINUM", "GOLD"), (WeaponTierUpgrade.GetStageLabel(-5), WeaponTierUpgrade.GetStageLabel(9), WeaponStageStyle.StageName(2)));
        // NextTier does not clamp its input: the top tier 3 has no next and gives -1, and so do -1
        // and 7, which lie off the ladder.
        Assert.Equal(new[] { 1, 2, 3, -1, -1, -1 }, new[] { 0, 1, 2, 3, -1, 7 }.Select(WeaponTierUpgrade.NextTier));
        Assert.Equal(WeaponStage.LiveFire, WeaponTierUpgrade.TierToStage(8));
        Assert.Equal(WeaponStageStyle.StageColors[0], WeaponStageStyle.StageColor(-3));
        Assert.Equal(210 / 255f, WeaponStageStyle.StageColors[2].g, 4);
    }

    /// <summary>
    /// With tier 1 owned, stage 2 is the single step up and stage 3 is locked because it is two
    /// steps away. Stage 0 is below the owned tier: not locked, yet not selectable, so a gun cannot
    /// be moved back down.
    /// </summary>
    [Theory]
    // stage, owned tier: current, locked, selectable
    [InlineData(1, 1, true, false, true)]
    [InlineData(2, 1, false, false, true)]
    [InlineData(3, 1, false, true, false)]
    [InlineData(0, 1, false, false, false)]
    public void Only_the_owned_stage_and_the_next_can_be_chosen(int stage, int owned, bool current, bool locked, bool selectable) =>
        Assert.Equal((current, locked, selectable), (WeaponTierUpgrade.IsCurrent(stage, owned), WeaponTierUpgrade.IsLocked(stage, owned), WeaponTierUpgrade.CanSelect(stage, owned)));

    /// <summary>
    /// A selection two steps ahead (1, 3) falls back to the owned stage. At the top (3, 4) there is
    /// no next stage to show. An owned tier of -2 counts as 0, which makes 1 its next stage.
    /// </summary>
    [Theory]
    [InlineData(1, 3, 1)]
    [InlineData(1, 2, 2)]
    [InlineData(3, 4, 3)]
    [InlineData(-2, 1, 1)]
    public void The_shown_stage_is_the_next_one_only_when_it_is_selected(int owned, int selected, int shown) =>
        Assert.Equal(shown, WeaponTierUpgrade.DisplayStage(owned, selected));

    /// <summary>
    /// Mods are matched by modGroupId. The gun and the template share group 1, and each has groups
    /// the other lacks, so a single call covers the conflict, the addition and the untouched
    /// remainder.
    /// </summary>
    [Fact]
    public void An_upgrade_lays_the_stage_mods_under_the_players_own()
    {
        var gun = new WeaponData("Marlin336", "g1") { tierOverride = 0, selectedMainMaterial = 1 };
        gun.installedModDatas.Add(new WeaponModData { modGroupId = 1, installedVariantId = 4, installedMaterial = 2 });
        gun.installedModDatas.Add(new WeaponModData { modGroupId = 3, installedVariantId = 1 });
        gun.purchasedModDatas.Add(new WeaponPurchasedModData { modGroupId = 1, purchasedVariants = { 2, 5 } });
        gun.purchasedModDatas.Add(new WeaponPurchasedModData { modGroupId = 4, purchasedVariants = { 1 } });
        // A spread of -1 in the template means it has none to give, so the 0.7 set on the gun
        // below must survive the upgrade.
        var template = new WeaponData { spreadAngleOverride = -1 };
        template.installedModDatas.Add(new WeaponModData { modGroupId = 1, installedVariantId = 0 });
        template.installedModDatas.Add(new WeaponModData { modGroupId = 2, installedVariantId = 1 });
        template.purchasedModDatas.Add(new WeaponPurchasedModData { modGroupId = 1, purchasedVariants = { 0, 2 } });
        gun.spreadAngleOverride = 0.7f;

        WeaponTierUpgrade.ApplyToExistingGun(gun, 2, template);

        Assert.Equal(2, gun.tierOverride);
        // Group 1 keeps the player's variant 4 and material 2 over the template's variant 0, group
        // 2 is added from the template, and group 3 stays as it was.
        Assert.Equal(new[] { (1, 4, 2), (2, 1, 0), (3, 1, 0) }, gun.installedModDatas.Select(m => (m.modGroupId, m.installedVariantId, m.installedMaterial)));
        // Purchases are united, not replaced: {0, 2} and {2, 5} become 0,2,5 with the shared 2
        // held once. Group 4 is unknown to the template and stays.
        Assert.Equal(new[] { (1, "0,2,5"), (4, "1") }, gun.purchasedModDatas.Select(p => (p.modGroupId, string.Join(",", p.purchasedVariants))));
        Assert.Equal(0.7f, gun.spreadAngleOverride);
        Assert.Equal(1, gun.selectedMainMaterial);
        // the template is not shared with the gun
        Assert.Equal(0, template.installedModDatas[0].installedVariantId);

        // A second upgrade of the same gun: the asked tier 9 is capped at 3, and a real template
        // spread of 0.2 now replaces the gun's 0.7.
        template.spreadAngleOverride = 0.2f;
        WeaponTierUpgrade.ApplyToExistingGun(gun, 9, template);
        Assert.Equal((3, 0.2f), (gun.tierOverride, gun.spreadAngleOverride));
    }

    [Fact]
    public void Without_a_template_the_tier_moves_and_every_mod_stays()
    {
        var gun = new WeaponData("Homemade", "g") { tierOverride = 1 };
        gun.installedModDatas.Add(new WeaponModData { modGroupId = 5, installedVariantId = 2 });
        WeaponTierUpgrade.ApplyToExistingGun(gun, 2);
        Assert.Equal(2, gun.tierOverride);
        Assert.Single(gun.installedModDatas);
        // A null gun is ignored; the check is that the call does not throw.
        WeaponTierUpgrade.ApplyToExistingGun(null, 2);
    }

    [Fact]
    public void The_shop_template_of_a_stage_dresses_the_upgrade_and_the_preview_keeps_the_owned_tier()
    {
        // The asked tier 7 is capped at 3 before the lookup, so the template of the top stage is
        // found.
        Assert.True(WeaponShopTemplateResolver.TryGetTemplate("Marlin336", 7, out var top));
        Assert.Equal(3, top!.tierOverride);
        Assert.Equal(("", ""), (top.weaponInstanceGuid, top.weaponInfoName));
        Assert.False(WeaponShopTemplateResolver.TryGetTemplate("NoSuchGun", 1, out var none));
        Assert.Null(none);

        var owned = new WeaponData("Marlin336", "g") { tierOverride = 1 };
        var preview = WeaponTierUpgrade.BuildVisualPreview(owned, 3);
        // The preview is built for stage 3 but still reports the owned tier 1, so looking at a
        // stage does not pass for owning it.
        Assert.Equal(1, preview.tierOverride);
        Assert.Equal(top.selectedMainMaterial, WeaponShopTemplateResolver.ResolveEntry("Marlin336", 3)!.modifyingWeaponData!.selectedMainMaterial);
        // Without a gun the preview is still an object, with tier -1, so callers need no null
        // check.
        Assert.Equal((-1, ""), (WeaponTierUpgrade.BuildVisualPreview(null, 2).tierOverride, WeaponTierUpgrade.BuildVisualPreview(null, 2).weaponInfoName));
    }

    [Fact]
    public void Missing_stage_decals_heal_only_on_the_templates_finish()
    {
        var entry = WeaponShopTemplateResolver.ResolveEntry("Marlin336", 2)!;
        // The heal further down finds this stripe, so the entry handed out here is the live one
        // that later lookups read, not a private copy.
        entry.modifyingWeaponData!.decalLayers.Add(new DecalLayer { decalGuid = "stripe" });
        // Both materials are taken from the entry because the heal requires the gun to wear the
        // template's finish.
        var gun = new WeaponData("Marlin336", "g")
        {
            tierOverride = 2, selectedMainMaterial = entry.modifyingWeaponData.selectedMainMaterial, selectedExtraMaterial = entry.modifyingWeaponData.selectedExtraMaterial,
        };
        Assert.True(WeaponTierUpgrade.TryHealMissingShopStageDecals(gun));
        Assert.Equal("stripe", gun.decalLayers.Single().decalGuid);
        // The first call filled the layers, so nothing is missing now and the heal reports false
        // instead of adding the stripe twice.
        Assert.False(WeaponTierUpgrade.TryHealMissingShopStageDecals(gun));
        gun.decalLayers.Clear();
        // The layers are empty again, but a main material one off the template's is another
        // finish, so the stage's decals are not put back.
        gun.selectedMainMaterial += 1;
        Assert.False(WeaponTierUpgrade.TryHealMissingShopStageDecals(gun));
        Assert.False(WeaponTierUpgrade.TryHealMissingShopStageDecals(new WeaponData("Marlin336", "x") { tierOverride = -1 }));
    }

    /// <summary>
    /// Halves round down (5 gives 2, 1001 gives 500), but a price of 1 stays 1, so a stage with a
    /// price is not given away. Zero and negative prices cost 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(-4, 0)]
    [InlineData(1, 1)]
    [InlineData(3, 1)]
    [InlineData(5, 2)]
    [InlineData(1001, 500)]
    public void An_upgrade_costs_half_the_stage_price(int shopPrice, int half) => Assert.Equal(half, WeaponTierUpgrade.HalfShopPrice(shopPrice));

    [Fact]
    public void Half_prices_read_the_shop_price_of_the_target_stage()
    {
        var f = Tools.GetFinancesResources()!;
        var info = Tools.GetWeaponInfo("Marlin336")!;
        // Plain integer halving gives the same result as HalfShopPrice except for a price of 1,
        // where it would give 0.
        Assert.Equal(f.GetWeaponShopPrice(info, 2) / 2, WeaponTierUpgrade.HalfShopMoneyPrice(f, info, 2));
        Assert.Equal(WeaponTierUpgrade.HalfShopPrice(f.GetWeaponShopGoldPrice(info, 3)), WeaponTierUpgrade.HalfShopGoldPrice(f, info, 3));
        // With the finances or the weapon missing the price is 0 and nothing throws, so a caller
        // cannot tell that case from a free stage.
        Assert.Equal(0, WeaponTierUpgrade.HalfShopMoneyPrice(null, info, 2));
        Assert.Equal(0, WeaponTierUpgrade.HalfShopGoldPrice(f, null, 2));
    }

    /// <summary>
    /// The product depends on weapon and tier together, names with an underscore suffix have one
    /// too, and tier 0 has none, as nothing is upgraded to reach it.
    /// </summary>
    [Theory]
    [InlineData("SniperRifle", 0, "", 0f)]
    [InlineData("SniperRifle", 1, "com.vantor.fernwick.500gold.999", 9.99f)]
    [InlineData("LongShotgun_Custom", 2, "com.vantor.fernwick.150metal", 6.99f)]
    [InlineData("Marlin336_EliteBrush", 3, "com.vantor.fernwick.100gold", 4.99f)]
    public void A_real_money_upgrade_has_its_product(string name, int tier, string product, float usd)
    {
        WeaponTierUpgrade.ResolveUpgradeIap(name, tier, out var id, out var price);
        Assert.Equal((product, usd), (id, price));
        // The cast picks the WeaponInfo overload, as a bare null would fit the string one too.
        // Reusing id and price shows that both are overwritten, not left at the last product.
        WeaponTierUpgrade.ResolveUpgradeIap((WeaponInfo?)null, 2, out id, out price);
        Assert.Equal(("", 0f), (id, price));
    }

    [Fact]
    public void Spend_keys_and_base_names()
    {
        Assert.Equal("abc:2", WeaponTierUpgrade.SpendKey("abc", 2));
        // The tier in the key is capped like the others, so 8 becomes 3, and a null id still gives
        // a key.
        Assert.Equal(":3", WeaponTierUpgrade.SpendKey(null, 8));
        // The name is cut at its underscore; one without an underscore comes back unchanged, and
        // null is accepted.
        Assert.Equal(("Remington700", "SSG69", ""), (WeaponTierUpgrade.BaseWeaponInfoName("Remington700_LongRange"),
            WeaponTierUpgrade.BaseWeaponInfoName("SSG69"), WeaponTierUpgrade.BaseWeaponInfoName(null)));
    }
}
