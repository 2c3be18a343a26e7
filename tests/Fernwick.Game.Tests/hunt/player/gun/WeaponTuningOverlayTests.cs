/*
 * Feeds JSON documents to the WeaponTuningOverlay and checks the shared weapon data, the shop
 * templates, the counters and the log lines afterwards. Apply returns how many weapons changed,
 * and its counters describe the latest call, even a failed one. A text that does not parse returns
 * 0, whereas a failure during applying throws and restores the data. The last test covers
 * WeaponShopTemplateResolver, whose entries the skins are written to.
 */
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Tests.Foundation;

namespace Fernwick.Game.Tests.Hunt.Player;

public sealed class WeaponTuningOverlayTests : ProfileTestBase
{
    /// <summary>
    /// Built anew on each access, so an assertion also sees the lines written since the previous
    /// one.
    /// </summary>
    private IEnumerable<string> logged => Lines.Select(l => l.Text);

    /// <summary>
    /// Looked up on each access and not kept, so each check reads the weapon as it stands after the
    /// latest Apply.
    /// </summary>
    private static WeaponInfo Marlin => Tools.GetWeaponInfo("Marlin336")!;

    private static WeaponTuningOverlay Overlay => GameServices.Current.Get<WeaponTuningOverlay>();

    /// <summary>
    /// The name matches in any case, and places in the tiers array map to tier0Specs, tier1Specs
    /// and so on, with {} leaving a tier as it is. A number written as text, "1.5", is accepted,
    /// and fractures -1 ends up as 1. The unknown gun and the entry that is not an object are
    /// passed over, so the count is 1.
    /// </summary>
    [Fact]
    public void A_document_tunes_magazines_prices_and_stats_and_counts_what_changed()
    {
        var before = Marlin.tier2Specs.damage;
        var n = Overlay.Apply("""
            {"weapons": {"marlin336": {"mag": 9, "fractures": -1, "tiers": [{"gold": 12}, {}, {"money": 5000, "damage": 77.5, "recoil": "1.5"}, {}, {"money": 1}, {"money": 2}]},
                         "NoSuchGun": {"mag": 4}, "Remington870": "not an object"}}
            """);
        Assert.Equal(1, n);
        Assert.Equal((9, 1), (Marlin.magCapacity, Marlin.bulletFractures));
        Assert.Equal((12, 5000, 77.5f, 1.5f), (Marlin.tier0Specs.goldPrice, Marlin.tier2Specs.moneyPrice, Marlin.tier2Specs.damage, Marlin.tier2Specs.recoil));
        Assert.NotEqual(before, Marlin.tier2Specs.damage);
        Assert.Contains("marlin336", Overlay.LastAppliedWeaponNames);
        Assert.Contains(logged, l => l.Contains("[WEAPON_TUNING] applied") && l.Contains("weapons=1") && l.Contains("json_kb=0"));

        // the same document again changes nothing but the weapons whose document name fights the fixed name
        Assert.Equal(0, Overlay.Apply("""{"weapons": {"Marlin336": {"mag": 9, "tiers": [{}, {}, {"damage": 77.50001}]}}}"""));
        // The call before this one returns 0 because 77.50001 is close enough to 77.5 to count as
        // unchanged. A display name still counts as a change, yet weaponName reads Brushline
        // afterwards, so this document would count again on each run.
        Assert.Equal(1, Overlay.Apply("""{"weapons": {"Marlin336": {"displayName": "Old Faithful"}}}"""));
        Assert.Equal("Brushline", Marlin.weaponName);
    }

    [Fact]
    public void A_free_or_negative_price_is_refused()
    {
        // Runs the overlay with nothing to tune before the price is read, so the later comparison
        // shows the effect of the refused document alone.
        Overlay.Apply("{}");
        var price = Marlin.tier1Specs.moneyPrice;
        // Both 0 and -5 are refused, each with its own log line, and a weapon whose values were
        // all refused does not count as changed.
        Assert.Equal(0, Overlay.Apply("""{"weapons": {"Marlin336": {"tiers": [{}, {"money": 0, "gold": -5}]}}}"""));
        Assert.Equal(price, Marlin.tier1Specs.moneyPrice);
        Assert.Contains(logged, l => l.Contains("price_refused") && l.Contains("key=money"));
        Assert.Contains(logged, l => l.Contains("price_refused") && l.Contains("key=gold"));
    }

    [Fact]
    public void A_document_that_does_not_parse_changes_nothing_but_resets_the_counters()
    {
        Overlay.Apply("""{"weapons": {"Marlin336": {"mag": 11}}}""");
        Assert.Equal(0, Overlay.Apply("{not json"));
        // The value from the earlier, valid document survives, while the names and counters are
        // cleared, so they never describe an older run.
        Assert.Equal(11, Marlin.magCapacity);
        Assert.Empty(Overlay.LastAppliedWeaponNames);
        Assert.Equal((0, 0), (Overlay.LastFieldsApplied, Overlay.LastSkinsApplied));
        Assert.Contains(logged, l => l.Contains("[WEAPON_TUNING] parse_failed"));
        Assert.Equal(0, Overlay.Apply(""));
    }

    [Fact]
    public void A_document_that_fails_half_way_leaves_the_previous_tuning_whole()
    {
        Overlay.Apply("""{"weapons": {"Marlin336": {"mag": 11}}}""");
        // the weapons apply, then the skins hold a property twice, which fails when they are read
        Assert.ThrowsAny<Exception>(() => Overlay.Apply("""
            {"weapons": {"Marlin336": {"mag": 3, "tiers": [{}, {"damage": 1}]}}, "skins": {"Marlin336": {"1": {"gunWeaponData": "{}"}, "1": {"gunWeaponData": "{}"}}}}
            """));
        // The weapons part had already asked for 3, so 11 proves a rollback to the state before
        // this call, including the earlier tuning. The caller sees the exception, unlike with a
        // text that does not parse.
        Assert.Equal(11, Marlin.magCapacity);
        Assert.NotEqual(1f, Marlin.tier1Specs.damage);
        Assert.Empty(Overlay.LastAppliedWeaponNames);
    }

    [Fact]
    public void A_skin_replaces_a_stage_template_once_and_keeps_its_tier()
    {
        const string skin = """{"weaponInstanceGuid":"shop-guid","weaponInfoName":"Marlin336","selectedMainMaterial":2,"tierOverride":0,"isShowWinnerGun":true,"winnerGunEntryGuid":"w"}""";
        // gunWeaponData is a string that itself holds JSON, so the skin is serialized once more to
        // escape its quotes. Stages 4 and x are there to be skipped, which leaves one applied
        // skin.
        var doc = "{\"skins\": {\"MARLIN336\": {\"1\": {\"gunWeaponData\": " + System.Text.Json.JsonSerializer.Serialize(skin)
                  + "}, \"4\": {\"gunWeaponData\": \"{}\"}, \"x\": {\"gunWeaponData\": \"{}\"}}}}";
        Overlay.Apply(doc);
        Assert.Equal(1, Overlay.LastSkinsApplied);
        var template = WeaponShopTemplateResolver.ResolveEntry("Marlin336", 1)!.modifyingWeaponData!;
        // The material comes from the skin, but tierOverride becomes 1, the stage it was filed
        // under, instead of the skin's 0. The instance id and the winner marks are cleared so that
        // a template does not pass for one particular gun.
        Assert.Equal((2, 1, "", "", false), (template.selectedMainMaterial, template.tierOverride, template.weaponInstanceGuid, template.winnerGunEntryGuid, template.isShowWinnerGun));
        // The same skin again is recognised as already in place and is not counted.
        Overlay.Apply(doc);
        Assert.Equal(0, Overlay.LastSkinsApplied);
        Assert.False(WeaponTuningOverlay.ApplySkin(WeaponShopTemplateResolver.ResolveEntry("Marlin336", 2), "{bad", 2));
        Assert.Contains(logged, l => l.Contains("skin_parse_failed") && l.Contains("tier=2"));
    }

    [Fact]
    public void Templates_carry_no_identity_and_tabs_list_each_model_once()
    {
        // Puts an identity on the entry itself, so the empty fields read below show that
        // TryGetTemplate removes it, the weapon name included.
        var entry = WeaponShopTemplateResolver.ResolveEntry("Remington870", 0)!;
        entry.modifyingWeaponData!.weaponInstanceGuid = "authored";
        entry.modifyingWeaponData.isShowWinnerGun = true;
        Assert.True(WeaponShopTemplateResolver.TryGetTemplate("Remington870", 0, out var t));
        Assert.Equal(("", "", false), (t!.weaponInstanceGuid, t.weaponInfoName, t.isShowWinnerGun));

        var tab = new List<ShopEntryInfo>();
        WeaponShopTemplateResolver.AppendMissingOfType(tab, Fernwick.Game.Weapons.WeaponType.Shotgun, 1);
        var count = tab.Count;
        Assert.Contains(tab, e => e.stockWeaponInfo!.name == "Remington870");
        // The tab already holds every shotgun model, so asking at another stage adds nothing:
        // models are matched by weapon and not by tier. The LTD and None types add no entries
        // either.
        WeaponShopTemplateResolver.AppendMissingOfType(tab, Fernwick.Game.Weapons.WeaponType.Shotgun, 2);
        Assert.Equal(count, tab.Count);
        WeaponShopTemplateResolver.AppendMissingOfType(tab, Fernwick.Game.Weapons.WeaponType.LTD, 1);
        WeaponShopTemplateResolver.AppendMissingOfType(tab, Fernwick.Game.Weapons.WeaponType.None, 1);
        Assert.Equal(count, tab.Count);
    }
}
