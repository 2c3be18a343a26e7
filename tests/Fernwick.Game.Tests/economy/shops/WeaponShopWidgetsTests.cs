/*
 * Exercises the weapon shop's widgets and their helpers one by one, from stat bars, tiles and
 * rendered gun pictures to the stage rail, shop texts and stage buttons. Widgets are put together
 * in code, with their references assigned by hand, so a test controls which optional parts exist.
 * Bars that glide, pictures and poses need frames to pass, which Step supplies; the rail, pose and
 * text helpers are static and answer at once. The private builders Bar, Panel and Gun supply the
 * parts for the stats tests.
 */
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Economy.Shops;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Menu.Locker;
using Fernwick.Game.Tests.Foundation;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Tests.ShopWidgets;

public sealed class WeaponShopWidgetsTests : ProfileTestBase
{
    /// <summary>
    /// Only the bar itself is parented, since the panel looks for bars beneath it by name; the
    /// images and the text are reached through the fields. A maximum of 10 makes a fill easy to
    /// read: 8 fills 0.8.
    /// </summary>
    private static InfoSlider Bar(Component parent, string name)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        var s = go.AddComponent<InfoSlider>();
        s.fillImage = new GameObject("Fill").AddComponent<Image>();
        s.diffFillImage = new GameObject("Diff").AddComponent<Image>();
        s.valueText = new GameObject("Value").AddComponent<Text>();
        s.maxValue = 10;
        return s;
    }

    /// <summary>
    /// The four main bars are assigned directly, so their names do not matter. The other three are
    /// only added as children, and the panel has to fill those fields itself.
    /// </summary>
    private static WeaponStatsPanel Panel(bool namedBars)
    {
        var panel = new GameObject("Stats").AddComponent<WeaponStatsPanel>();
        panel.damageSlider = Bar(panel, "D");
        panel.accuracySlider = Bar(panel, "A");
        panel.loudnessSlider = Bar(panel, "L");
        panel.recoilSlider = Bar(panel, "R");
        if (namedBars)
        {
            // These names are what the panel searches for; renaming one here or there leaves its
            // field null.
            Bar(panel, "MagazineSlider");
            Bar(panel, "RangeSlider");
            Bar(panel, "PenetrationSlider");
        }
        return panel;
    }

    /// <summary>
    /// Sets the model both as info and in the gun's data, and fixes the stage through tierOverride.
    /// </summary>
    private static Weapon Gun(string model, int tier)
    {
        var w = new GameObject("Gun").AddComponent<Weapon>();
        w.weaponInfo = Tools.GetWeaponInfo(model);
        w.data.weaponInfoName = model;
        w.data.tierOverride = tier;
        return w;
    }

    /// <summary>
    /// The first value is the new one. In floats 1.01 - 1.00 comes to about 0.00999999, a little
    /// under 0.01f, so a bare comparison with 0.01f would miss the change; the check has to allow
    /// for that. A change of 0.005 stays white.
    /// </summary>
    [Theory]
    [InlineData(1.01f, 1.00f, "better")]
    [InlineData(1.00f, 0.99f, "better")]
    [InlineData(1.005f, 1.00f, "same")]
    [InlineData(1.00f, 1.01f, "worse")]
    public void A_change_of_0_01_counts_and_a_gain_shows_as_better(float a, float b, string shown)
    {
        var panel = Panel(false);
        panel.increasedValueColor = Color.green;
        panel.decreasedValueColor = Color.red;
        var expected = shown switch { "better" => Color.green, "worse" => Color.red, _ => Color.white };
        Assert.Equal(expected, panel.GetColor(a, b));
        Assert.Equal(shown == "better", panel.IsBigger(a, b));
    }

    [Fact]
    public void A_gain_shows_as_the_difference_fill_and_no_gain_as_a_plain_bar()
    {
        var bar = Bar(new GameObject("P").AddComponent<RectMask>(), "B");
        bar.SetupBetterDiff(8, 6, true, Color.green, true);
        // The plain fill stops at the old value, 6 of 10, and the difference fill runs on to the
        // new one, 8 of 10.
        Assert.Equal((0.6f, 0.8f, true), (bar.fillImage!.fillAmount, bar.targetDiffFill, bar.diffFillImage!.gameObject.activeSelf));
        Assert.Equal(Color.green, bar.valueText!.color);
        // lower is better: a preview that is higher shows plainly
        bar.SetupBetterDiff(8, 6, false, Color.green, true);
        Assert.Equal((0.8f, false), (bar.fillImage.fillAmount, bar.diffFillImage.gameObject.activeSelf));
        Assert.Equal(Color.white, bar.valueText.color);
        // 20 of 10 would be a fill of 2; it is held at 1.
        bar.Setup(20, Color.white, true);
        Assert.Equal(1f, bar.fillImage.fillAmount);
    }

    /// <summary>
    /// 49.5 and 1.75 are exact in a float and lie right on a rounding edge. A glide that stopped a
    /// hair short, at 49.499, would write 49 instead of 50, so the bar has to land on the target
    /// itself.
    /// </summary>
    [Theory]
    [InlineData(49.5f, 0, "50")]
    [InlineData(1.75f, 1, "1.8")]
    [InlineData(1200f, 0, "1,200")]
    public void A_gliding_bar_comes_to_rest_on_the_number_a_bar_set_at_once_writes(float value, int decimals, string written)
    {
        var gliding = Bar(new GameObject("P").AddComponent<RectMask>(), "G");
        gliding.decimalPoints = decimals;
        // Above the largest value tried, so that the maximum cuts none of them off.
        gliding.maxValue = 2000;
        gliding.Setup(value, Color.white, false);
        // 600 frames are ten seconds, ample time for the glide to end.
        Step(600);
        Assert.Equal((written, value), (gliding.valueText!.text, gliding.smoothValue));
    }

    [Fact]
    public void The_stats_panel_compares_tiers_and_finds_its_optional_bars_by_name()
    {
        var plain = Panel(false);
        // With no bars of those names the panel must still set itself up and leave the optional
        // fields null.
        plain.SetupFromWeapon(Gun("Marlin336", 0), true);
        Assert.Null(plain.magazineSlider);
        Assert.Null(plain.rangeSlider);

        var panel = Panel(true);
        // A colour with zero alpha counts as not set, which makes the panel fall back to
        // DefaultBetterColor, checked further down.
        panel.increasedValueColor = new Color(1, 1, 1, 0);
        var gun = Gun("Marlin336", 0);
        // Comparing a stage with itself gives no gain, so no bar may show a difference fill.
        panel.SetupUpgradeComparison(gun, 0, 0, true);
        Assert.All(new[] { panel.damageSlider, panel.accuracySlider, panel.loudnessSlider, panel.recoilSlider, panel.magazineSlider, panel.rangeSlider, panel.penetrationSlider },
            s => Assert.False(s!.diffFillImage!.gameObject.activeSelf));
        panel.SetupUpgradeComparison(gun, 0, 3, true);
        // the lever rifle's top tier shoots straighter and kicks less: both gains show in the default green
        Assert.True(panel.accuracySlider!.diffFillImage!.gameObject.activeSelf);
        Assert.Equal(WeaponStatsPanel.DefaultBetterColor, panel.recoilSlider!.valueText!.color);
        // The panel puts its own maximums in place of the 10 that Bar gave.
        Assert.Equal((WeaponStatsPanel.MagazineBarMax, WeaponStatsPanel.DamageBarMax), (panel.magazineSlider!.maxValue, panel.damageSlider!.maxValue));
        Assert.Equal(0, WeaponStatsPanel.GetMagazineValue(null));
    }

    /// <summary>
    /// A bar cuts off whatever exceeds its maximum, so two guns beyond it would look equally
    /// accurate. Both ends of the range are allowed.
    /// </summary>
    [Fact]
    public void Every_gun_of_the_catalogue_shows_its_accuracy_within_the_bar_at_every_stage()
    {
        WeaponContent.EnsureRegistered();
        // Offenders are gathered first, so a single run names each gun and stage that needs
        // attention.
        var outside = new List<string>();
        foreach (var info in WeaponInfos.All)
            for (var stage = 0; stage < 4; stage++)
            {
                var accuracy = Gun(info.name, stage).GetAccuracyInfoVal();
                if (accuracy is < 0 or > WeaponStatsPanel.AccuracyBarMax) outside.Add($"{info.name} stage {stage}: {accuracy:0.00}");
            }
        Assert.Empty(outside);
    }

    [Fact]
    public void Tiles_show_the_gun_or_the_empty_slot_and_hide_an_unknown_family()
    {
        // The button is left out at first, so the first three Setup calls also show that a tile
        // works without one.
        var tile = new GameObject("Tile").AddComponent<WeaponUiPanel>();
        tile.nameText = new GameObject("N").AddComponent<Text>();
        tile.familyChipText = new GameObject("F").AddComponent<Text>();
        tile.plusImage = new GameObject("Plus");
        tile.rawImage = new GameObject("Pic").AddComponent<RawImage>();
        tile.Setup(new WeaponData("SniperRifle", "g") { tierOverride = 2 });
        Assert.Equal(("DEADEYE", "BASE", false), (tile.nameText.text, tile.familyChipText.text, tile.plusImage.activeSelf));
        // This model has no known family, so the chip is hidden rather than left with the previous
        // gun's text.
        tile.Setup(new WeaponData("Homemade", "h"));
        Assert.False(tile.familyChipText.gameObject.activeSelf);
        // A null gun means an empty slot: the name is cleared, the plus appears and the picture
        // turns fully transparent, which keeps the last gun from showing through.
        tile.Setup(null);
        Assert.Equal(("", true, 0f), (tile.nameText.text, tile.plusImage.activeSelf, tile.rawImage.color.a));
        var clicks = 0;
        tile.button = new GameObject("B").AddComponent<Button>();
        // Setup has to bind the click to the action passed in; one click must run it exactly once.
        tile.Setup(new WeaponData("MK18", "m"), null, 1, () => clicks++);
        tile.button.Click();
        Assert.Equal(("m", 1, WeaponFamily.Elite), (tile.WeaponInstanceGuid, clicks, WeaponFamilyCatalog.GetFamily("MK18")));
        Assert.Equal(tile.eliteFamilyChipColor, tile.familyChipText.color);
    }

    [Fact]
    public void Overlapping_renders_each_get_their_own_picture_and_a_failed_one_still_answers()
    {
        var got = new List<RenderTexture?>();
        var failed = false;
        // Both requests are made in the same frame and at the same size, the case in which a
        // shared target would let the second gun overwrite the first.
        WeaponIntoTextureRenderer.RenderIntoTexture(new WeaponData("Marlin336", ""), got.Add, 513);
        WeaponIntoTextureRenderer.RenderIntoTexture(new WeaponData("Remington870", ""), got.Add, 513);
        // The callback still runs when the model is unknown, with null for the picture, so a
        // caller waiting on it is not left hanging.
        WeaponIntoTextureRenderer.RenderIntoTexture(new WeaponData("NoSuchGun", ""), t => failed = t == null, 256);
        Step(12);
        Assert.True(failed);
        Assert.Equal(2, got.Count);
        // The height is half the width in whole numbers: 513 / 2 gives 256.
        Assert.All(got, t => Assert.Equal((513, 256), (t!.width, t.height)));
        Assert.NotSame(got[0], got[1]);
        Assert.True(Logged("weapon_info_missing"));
    }

    [Fact]
    public void A_trading_posts_tiles_asked_at_once_each_pose_their_gun_apart_from_every_other()
    {
        // the post asks for all its tiles in one frame: a gun standing where another stands shows in its picture
        // (a shotgun's tile wore a rifle's scope)
        var names = Enumerable.Range(0, 35).Select(i => i % 2 == 0 ? "Remington870" : "Marlin336").ToList();
        var got = 0;
        foreach (var name in names) WeaponIntoTextureRenderer.RenderIntoTexture(new WeaponData(name, ""), _ => got++, 128);
        // One frame is enough for all the guns to be posed, and they are still standing when their
        // positions are read.
        Step(1);
        var posed = GameObject.FindObjectsOfType<Weapon>().Where(w => w.gameObject.name.StartsWith("Render_", StringComparison.Ordinal))
            .Select(w => w.transform.position).ToList();
        Assert.Equal(35, posed.Count);
        // Compares each pair once. More than 3 m must lie between any two guns, whichever slots
        // they hold.
        for (var i = 0; i < posed.Count; i++)
            for (var j = i + 1; j < posed.Count; j++)
                Assert.True(Vector3.Distance(posed[i], posed[j]) > 3, $"guns {i} and {j} stand {Vector3.Distance(posed[i], posed[j])} m apart");
        // Allows four frames for each of the 35 renders and 20 to spare, 160 in all.
        Step(35 * 4 + 20);
        Assert.Equal(35, got);
        // once done, a later render takes the first slot again
        WeaponIntoTextureRenderer.RenderIntoTexture(new WeaponData("Marlin336", ""), _ => got++, 128);
        Step(1);
        // Single also proves that the earlier guns are gone, as any left behind would make it
        // throw. The first slot is taken to be the one with the smallest X.
        var again = GameObject.FindObjectsOfType<Weapon>().Single(w => w.gameObject.name.StartsWith("Render_", StringComparison.Ordinal));
        Assert.Equal(posed.MinBy(p => p.X).X, again.transform.position.X, 3);
    }

    [Fact]
    public void A_suppressed_rifle_is_framed_to_the_suppressors_front_and_a_shaped_gun_by_its_look()
    {
        // Places a marker at a local z under its parent. The gun stays at the origin, so local and
        // world z agree in this test.
        Transform Point(string name, Transform parent, float z)
        {
            var t = new GameObject(name).transform;
            t.SetParent(parent, false);
            t.localPosition = new Vector3(0, 0, z);
            return t;
        }
        var info = new WeaponInfo { name = "Rifle" };
        // The expected ends fit a receiver centred on the origin: half of 0.2 plus the 0.4 stock
        // gives 0.5 behind, and half of 0.2 plus the 0.6 barrel gives 0.7 ahead.
        info.look.barrelLength = 0.6f;
        info.look.stockLength = 0.4f;
        info.look.receiverLength = 0.2f;
        var gun = new GameObject("Gun").AddComponent<Weapon>();
        // shaped from its look: 1.2 long, centred 0.1 ahead of its origin
        var (rear, front) = WeaponIntoTextureRenderer.Ends(gun, info);
        Assert.Equal((-0.5f, 0.7f), (MathF.Round(rear.Z, 4), MathF.Round(front.Z, 4)));
        // Once the gun has its own end points they take precedence over the look, so the front
        // moves from 0.7 to 0.6.
        gun.rearPoint = Point("RearPoint", gun.transform, -0.45f);
        gun.frontPoint = Point("FrontPoint", gun.transform, 0.6f);
        Assert.Equal(0.6f, WeaponIntoTextureRenderer.Ends(gun, info).front.Z, 4);
        var suppressor = new GameObject("Suppressor").AddComponent<WeaponSuppressor>();
        // The loaded suppressor's front replaces the gun's own, while the rear stays where the
        // gun's marker puts it.
        suppressor.frontPoint = Point("Front", gun.transform, 0.85f);
        gun.loadedSuppressor = suppressor;
        (rear, front) = WeaponIntoTextureRenderer.Ends(gun, info);
        Assert.Equal((-0.45f, 0.85f), (MathF.Round(rear.Z, 4), MathF.Round(front.Z, 4)));
    }

    [Fact]
    public void The_stage_rail_keeps_its_segments()
    {
        var list = new List<ShopEntryInfo>();
        // Both arrays are indexed by stage. AppendSegment notes where a stage begins in the flat
        // list and how many entries it added, so segments must be appended in stage order.
        int[] start = new int[4], count = new int[4];
        ShopEntryInfo E(string name) => new() { name = name, stockWeaponInfo = new WeaponInfo { name = name } };
        WeaponShopCategoryRail.AppendSegment(list, start, count, WeaponStage.Stock, new[] { E("a"), E("b"), E("c") });
        WeaponShopCategoryRail.AppendSegment(list, start, count, WeaponStage.Gunsport, Array.Empty<ShopEntryInfo>());
        WeaponShopCategoryRail.AppendSegment(list, start, count, WeaponStage.Apex, new[] { E("d"), null, E("e") });
        WeaponShopCategoryRail.AppendSegment(list, start, count, WeaponStage.LiveFire, new[] { E("f") });
        // The empty second stage shares start 3 with the third. The null entry is dropped, so the
        // third stage counts two and the fourth begins at 5.
        Assert.Equal(new[] { 0, 3, 3, 5 }, start);
        Assert.Equal(new[] { 3, 0, 2, 1 }, count);
        // Index 4 lies in the segment from 3 to 4. The empty stage also starts at 3 but must never
        // claim an index.
        Assert.Equal(WeaponStage.Apex, WeaponShopCategoryRail.GetStageForIndex(4, start, count));
        // An empty stage answers 0 rather than the 3 recorded for it.
        Assert.Equal(0, WeaponShopCategoryRail.GetStageStart(WeaponStage.Gunsport, start, count));
        // An unknown name falls back to the number given, held inside the segment: 9 becomes 4,
        // its last index. A name that is found wins over that number.
        Assert.Equal(4, WeaponShopCategoryRail.FindIndexInStage(list, start, count, WeaponStage.Apex, "zzz", 9));
        Assert.Equal(4, WeaponShopCategoryRail.FindIndexInStage(list, start, count, WeaponStage.Apex, "e", 0));
        WeaponShopCategoryRail.ResetOffsets(start, count);
        Assert.All(count, c => Assert.Equal(0, c));
    }

    [Fact]
    public void A_bow_stands_across_the_screen_and_other_guns_keep_their_slot()
    {
        // A slight turn rather than the identity, so a rifle's slot rotation has to be passed
        // through to match.
        var slot = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f);
        Assert.Equal(slot, WeaponShopDisplayPose.ResolveRotation(WeaponType.Rifle, slot, Vector3.UnitZ));
        var bow = WeaponShopDisplayPose.ResolveRotation(WeaponType.Bow, Quaternion.Identity, Vector3.UnitZ);
        var up = Vector3.Transform(Vector3.UnitY, bow);
        // The bow's top ends up along -X, at right angles to the Z direction passed in, so the bow
        // lies sideways across the view.
        Assert.Equal(-1f, up.X, 3);
    }

    /// <summary>
    /// An unknown model must give an empty line instead of failing.
    /// </summary>
    [Theory]
    [InlineData("Marlin336", 0, "Best for: ")]
    [InlineData("NoSuchGun", 0, "")]
    public void The_shop_says_what_a_stage_is_built_to_hunt(string model, int stage, string starts)
    {
        var line = WeaponShopEfficiencyCopy.BuildBestForLine(Tools.GetWeaponInfo(model), stage);
        Assert.StartsWith(starts, line);
        // At most two commas, so the line names no more than three animals.
        if (starts.Length > 0) Assert.True(line.Split(',').Length <= 3);
        // an animal neither the catalog nor the rules give the stage shows the stage's level band
        Assert.Equal("1-3", WeaponShopEfficiencyCopy.FormatShopTargetLevelRange(TestHarvestLevels.Game, WeaponProgressionData.Invalid, null));
        Assert.Equal("1-6", WeaponShopEfficiencyCopy.FormatShopTargetLevelRange(TestHarvestLevels.Game, Tools.GetWeaponInfo("Marlin336"), 1, null));
        // With no ammo info the caliber's enum name is shown as it stands.
        Assert.Equal("Cal30_06", WeaponShopHudCopy.FormatCaliber(null, AmmoCaliber.Cal30_06));
    }

    /// <summary>
    /// With neither ammo info nor a fallback the answer is null, so the panel has to cope with
    /// having no icon.
    /// </summary>
    [Theory]
    // the ammo's icon, icon of the fallback, the icon the panel shows
    [InlineData(true, "ammo_3030", "ammo_fallback", "ammo_3030")]
    [InlineData(true, "", "ammo_fallback", "ammo_fallback")]
    [InlineData(false, "", "ammo_fallback", "ammo_fallback")]
    [InlineData(false, "", null, null)]
    public void The_ammo_icon_is_the_ammos_own_when_it_has_one_else_the_fallback(bool hasInfo, string icon, string? fallback, string? shown)
    {
        var info = hasInfo ? new Fernwick.Game.Hunt.Player.Ammo.AmmoInfo { caliber = AmmoCaliber.Cal30_30, icon = icon } : null;
        Assert.Equal(shown, WeaponShopHudCopy.ResolveAmmoIcon(info, fallback));
    }

    /// <summary>
    /// The cast 99 is no defined family and stands for a value the switch of colours does not know;
    /// it must get the same grey as Base.
    /// </summary>
    [Theory]
    [InlineData(WeaponFamily.Unknown, 0.65f, 0.65f, 0.65f)]
    [InlineData(WeaponFamily.Base, 0.65f, 0.65f, 0.65f)]
    [InlineData(WeaponFamily.Advanced, 0.95f, 0.78f, 0.16f)]
    [InlineData(WeaponFamily.Elite, 0.96f, 0.42f, 0.18f)]
    [InlineData(WeaponFamily.Ultimate, 0.62f, 0.32f, 0.85f)]
    [InlineData((WeaponFamily)99, 0.65f, 0.65f, 0.65f)]
    public void A_family_chip_takes_its_familys_colour_and_an_unknown_one_the_base_grey(WeaponFamily family, float r, float g, float b)
    {
        var ui = new GameObject("Shop").AddComponent<ShopsMenuController_UI>();
        Assert.Equal(new Color(r, g, b, 1), ui.ColorForFamily(family));
    }

    /// <summary>
    /// Selection shows as alpha, 1 for the chosen button and 0.3 for the others, yet the animation
    /// also writes colours each frame. The test checks that no pulse, disabled look or shine brings
    /// an unchosen button back to full strength.
    /// </summary>
    [Fact]
    public void Only_the_chosen_stage_button_stands_at_full_strength_however_its_premium_look_pulses()
    {
        var canvas = UiBuild.Canvas("StageRow");
        var buttons = Enumerable.Range(0, 4).Select(i =>
        {
            var b = UiBuild.Button(canvas, "Stage" + i, "", 10);
            b.rectTransform.SetTopLeft(i * 114, 0, 108, 30);
            return b;
        }).ToList();
        // silver to platinum pulse as the counter dresses them, platinum on its brushed picture
        var juices = buttons.Skip(1).Select(b => b.gameObject.AddComponent<WeaponStageButtonJuice>()).ToList();
        // Stock has no animated look, so juices[i] sits on buttons[i + 1] and is configured with
        // that stage's number.
        for (var i = 0; i < 3; i++) juices[i].Configure(i + 1);
        juices[2].SetBackgroundSprite(new Texture2D(4, 4));

        // Stage 2 is chosen, which is buttons[2] and juices[1].
        ShopsMenuController_UI.MarkStageButtons(buttons, 2);
        juices[1].SetSelected(true);
        // a stage the owned gun cannot reach drops its look; the others animate frame after frame
        juices[2].SetJuiceEnabled(false);
        // Several moments are tried because a pulse could happen to pass through the right alpha
        // at a single one.
        foreach (var t in new[] { 0.1f, 0.3f, 1.7f })
            foreach (var juice in juices) juice.Animate(t);

        Assert.Equal([0.3f, 0.3f, 1f, 0.3f], buttons.Select(b => b.GetComponent<Image>()!.color.a));
        Assert.Equal(0.3f, juices[2].backgroundImage!.color.a);
        juices[2].SetJuiceEnabled(true);
        // platinum's streak sweeps at 1.1 s (its phase puts it 0.11 s into its 2.1 s interval)
        juices[2].Animate(1.1f);
        Assert.Equal((0.3f, 0.3f), (juices[2].image!.color.a, juices[2].backgroundImage!.color.a));
        // The streak is dimmed with its button: its peak of 0.36 times 0.3 is 0.108, with a small
        // allowance for float error.
        Assert.True(juices[2].shineImage!.enabled && juices[2].shineImage!.color.a <= 0.36f * 0.3f + 1e-5f);
    }
}
