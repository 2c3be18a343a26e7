/*
 * Covers how a gun's model name leads to its family, stable id, display name and progression tier,
 * and which owned gun stands for a model. The catalog and name table are plain lookups with
 * fallbacks, while progression combines a definition with a gun record or with the guns saved in
 * the profile. Tests about ownership fill that profile through Own, and the base class supplies
 * the profile they write to.
 */
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Tests.Weapons;

public sealed class WeaponFamilyAndNameTests : Fernwick.Game.Tests.Foundation.ProfileTestBase
{
    [Theory]
    [InlineData("Remington700", WeaponFamily.Base, "remington_700_long", 0, false, "Long Rifle")]
    [InlineData("MK18", WeaponFamily.Elite, "mk18_precision_elite", 2, true, "Elite Precision")]
    [InlineData("Scar20s_EliteFernwick", WeaponFamily.Ultimate, "scar20s_elite_fernwick", 0, false, "Semi-Auto Rifle \u2014 Fernwick")]
    [InlineData("HuntingBow1", WeaponFamily.Advanced, "hunting_bow_advanced", 1, false, "Broadhead")]
    public void Each_model_has_its_family_row(string name, WeaponFamily family, string id, int tier, bool platinumRealMoney, string label)
    {
        var e = WeaponFamilyCatalog.Get(name)!;
        Assert.Equal((family, id, tier, platinumRealMoney, label), (e.family, e.stableId, e.defaultTier, e.platinumIsRealMoneyOnly, e.displayLabel));
        Assert.Equal(family, WeaponFamilyCatalog.GetFamily(name));
        Assert.Equal(id, WeaponFamilyCatalog.GetStableId(name));
    }

    [Fact]
    public void Unlisted_and_wrongly_cased_names_fall_back()
    {
        // The count is taken here and again after the two AddEntry calls, which shows that neither
        // call added a row.
        Assert.Equal(35, WeaponFamilyCatalog.All.Count);
        // Catalog lookup is case-sensitive. A miss gives a null entry, the Base family, and the
        // given name itself as the stable id.
        Assert.Null(WeaponFamilyCatalog.Get("remington700"));
        Assert.Equal(WeaponFamily.Base, WeaponFamilyCatalog.GetFamily("remington700"));
        Assert.Equal("Homemade", WeaponFamilyCatalog.GetStableId("Homemade"));
        Assert.Null(WeaponFamilyCatalog.Get(""));
        Assert.Equal(("BASE", "ULTIMATE", ""), (WeaponFamilyCatalog.GetFamilyDisplayLabel(WeaponFamily.Base),
            WeaponFamilyCatalog.GetFamilyDisplayLabel(WeaponFamily.Ultimate), WeaponFamilyCatalog.GetFamilyDisplayLabel(WeaponFamily.Unknown)));
        // A null entry and one with an empty second argument are both ignored without throwing.
        WeaponFamilyCatalog.AddEntry(null);
        WeaponFamilyCatalog.AddEntry(new WeaponFamilyEntry("x", "", WeaponFamily.Elite, 0, false, "X"));
        Assert.Equal(35, WeaponFamilyCatalog.All.Count);
    }

    /// <summary>
    /// The table's name beats the fallback, as the first row shows; without a table name a
    /// non-empty fallback is used, and failing that the model name.
    /// </summary>
    [Theory]
    [InlineData("Scar20s_EliteFernwick", "anything", "Fernwick Elite")]
    [InlineData("SniperRifle", "", "Deadeye")]
    [InlineData("Homemade", "Granddad's gun", "Granddad's gun")]
    [InlineData("Homemade", "", "Homemade")]
    [InlineData("", "", "")]
    [InlineData("marlin336", "", "marlin336")]
    public void Display_names_come_from_the_fixed_table_then_the_fallback(string name, string fallback, string shown) =>
        Assert.Equal(shown, WeaponDisplayNames.Resolve(name, fallback));

    [Fact]
    public void Applying_a_display_name_changes_the_definition_once()
    {
        var info = new WeaponInfo { name = "Remington700", weaponName = "Remington 700" };
        // The result says whether the name changed: the first call writes Ridgeback, the second
        // finds it already there and returns false.
        Assert.True(WeaponDisplayNames.ApplyTo(info));
        Assert.Equal("Ridgeback", info.weaponName);
        Assert.False(WeaponDisplayNames.ApplyTo(info));
        // A model outside the table keeps its weaponName, so nothing is reported as changed.
        Assert.False(WeaponDisplayNames.ApplyTo(new WeaponInfo { name = "Homemade", weaponName = "Old" }));
        Assert.False(WeaponDisplayNames.ApplyTo(null));
        Assert.Equal("", WeaponDisplayNames.Resolve((WeaponInfo?)null));
    }

    /// <summary>
    /// Stages are clamped to 0 to 3. For a Base gun the power tier equals the tier index, so one
    /// expected number serves both.
    /// </summary>
    [Theory]
    [InlineData(9, 3)]
    [InlineData(-1, 0)]
    [InlineData(2, 2)]
    public void A_stage_resolves_clamped(int stage, int tier)
    {
        var info = Tools.GetWeaponInfo("Marlin336");
        var p = WeaponProgressionData.ResolveAtStage(info, stage, null);
        Assert.True(p.isValid);
        Assert.Equal((tier, tier, WeaponFamily.Base, info!.ammoCaliber), (p.tierIndex, p.powerTier, p.family, p.caliber));
        Assert.False(WeaponProgressionData.ResolveAtStage(null, 1, null).isValid);
    }

    [Fact]
    public void The_gun_record_names_the_model_and_gives_the_tier()
    {
        var info = Tools.GetWeaponInfo("Marlin336");
        // The record's model differs from the definition's on purpose: the Elite family in the
        // result can only come from the record's name.
        var gun = new WeaponData("Marlin336_EliteBrush", "g") { tierOverride = 2 };
        var p = WeaponProgressionData.Resolve(info, gun);
        Assert.Equal(("Marlin336_EliteBrush", WeaponFamily.Elite, 2), (p.weaponInfoName, p.family, p.tierIndex));
        // Without a gun record the tier falls back to 0.
        Assert.Equal(0, WeaponProgressionData.Resolve(info, (WeaponData?)null).tierIndex);
        Assert.Equal(3, WeaponProgressionData.ComputePowerTier(WeaponFamily.Base, 7));
        // Base to Ultimate recommend stages 0 to 3 in order, and Unknown gets 0 like Base.
        Assert.Equal(new[] { 0, 1, 2, 3, 0 }, new[] { WeaponFamily.Base, WeaponFamily.Advanced, WeaponFamily.Elite, WeaponFamily.Ultimate, WeaponFamily.Unknown }
            .Select(WeaponProgressionData.RecommendedStageFromFamily));
    }

    [Fact]
    public void The_owned_gun_is_the_equipped_one_else_the_best_earliest()
    {
        var first = Own("Remington870", "a", 2);
        Own("Remington870", "b", 2);
        // Both guns are tier 2, so the one added first wins the tie. This lookup ignores case,
        // unlike the family catalog.
        Assert.Equal(first.weaponInstanceGuid, WeaponProgressionData.FindBestOwned("remington870")!.weaponInstanceGuid);
        Own("Remington870", "c", 3);
        Own("Remington870", "d", 1);
        // Tier 3 beats the earlier tier 2 guns, and the later tier 1 gun changes nothing.
        Assert.Equal("c", WeaponProgressionData.FindBestOwned("Remington870")!.weaponInstanceGuid);
        Assert.Equal(3, WeaponProgressionData.ResolveOwned("Remington870").tierIndex);

        // Equipping d makes ResolveOwned report tier 1 although c is tier 3, so an equipped match
        // comes before the best owned one.
        SaveManager.SecondaryWeaponInstanceGuid = "d";
        Assert.Equal("d", WeaponProgressionData.FindEquippedMatching("Remington870")!.weaponInstanceGuid);
        Assert.Equal(1, WeaponProgressionData.ResolveOwned("Remington870").tierIndex);

        // A known model that the player does not own still resolves, at tier 0; an unknown model
        // gives an invalid result.
        var unowned = WeaponProgressionData.ResolveOwned("Marlin336");
        Assert.True(unowned.isValid);
        Assert.Equal(0, unowned.tierIndex);
        Assert.False(WeaponProgressionData.ResolveOwned("NoSuchGun").isValid);
        Assert.Null(WeaponProgressionData.FindBestOwned(""));
    }

    [Fact]
    public void The_guid_list_holds_each_gun_once()
    {
        var list = new WeaponGuidsList();
        // Add and Remove return whether the list changed, so repeating either gives false.
        Assert.True(list.Add("g1"));
        Assert.False(list.Add("g1"));
        Assert.Single(list.weaponInstanceGuidsList);
        Assert.True(list.Remove("g1"));
        Assert.False(list.Remove("g1"));
    }

    /// <summary>
    /// Saves the record and then lists its guid as owned. The order of these calls matters to the
    /// tie test, which expects the earliest gun.
    /// </summary>
    private static WeaponData Own(string model, string guid, int tier)
    {
        var gun = new WeaponData(model, guid) { tierOverride = tier };
        SaveManager.SaveWeaponData(gun);
        SaveManager.AddWeaponInstanceGuid(guid);
        return gun;
    }
}
