using Fernwick.Engine;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Menu.Locker;

namespace Fernwick.Game.Economy.Shops;

/// <summary>
/// A gun's stats as seven bars (damage, accuracy, noise, recoil, magazine, range, penetration): plainly, against
/// old values (what a mod changes), or as the comparison of the owned tier with a previewed one. A change of 0.01
/// or more counts; a gain of exactly 0.01 shows as better.
/// </summary>
public sealed class WeaponStatsPanel : Behaviour
{
    public const float DamageBarMax = 150, AccuracyBarMax = 2.5f, MagazineBarMax = 30, RangeBarMax = 1200, PenetrationBarMax = 150;
    public const string NoiseCaption = "NOISE", MagazineCaption = "MAGAZINE", RangeCaption = "RANGE", PenetrationCaption = "PENETRATION";

    private static readonly string[] BarCaptions = { "DAMAGE", "ACCURACY", "LOUDNESS", "RECOIL", "MAG", "RANGE", "PEN" };
    private static readonly string[] BarObjects = { "DamageSlider", "AccuracySlider", "LoudnessSlider", "RecoilSlider", "MagazineSlider", "RangeSlider", "PenetrationSlider" };

    /// <summary>
    /// The seven stat bars a panel is built with (damage, accuracy, loudness, recoil, magazine, range, penetration),
    /// one row each under <paramref name="parent"/>: a caption, the kept and gained fills, and the value at the row's
    /// right end. The first four are bound to <paramref name="panel"/>; the rest are found by name unless the caller
    /// binds them.
    /// </summary>
    public static InfoSlider[] BuildBars(WeaponStatsPanel panel, Component parent, float x, float y, float rowStep, float width, float captionWidth, float barWidth, float valueWidth)
    {
        var bars = new InfoSlider[BarObjects.Length];
        for (var i = 0; i < bars.Length; i++)
        {
            var bar = UiBuild.Rect(parent, BarObjects[i]).SetTopLeft(x, y + i * rowStep, width, 20);
            var slider = bar.gameObject.AddComponent<InfoSlider>();
            UiBuild.Label(bar, "Caption", BarCaptions[i], 13).rectTransform.SetTopLeft(0, 0, captionWidth, 20);
            var back = UiBuild.Panel(bar, "Back", new Color(0.2f, 0.22f, 0.2f), 3);
            back.rectTransform.SetTopLeft(captionWidth + 2, 4, barWidth, 12);
            slider.diffFillImage = UiBuild.Panel(back, "DiffFill", DefaultBetterColor, 3);
            slider.diffFillImage.rectTransform.Stretch();
            slider.fillImage = UiBuild.Panel(back, "Fill", Color.white, 3);
            slider.fillImage.rectTransform.Stretch();
            slider.valueText = UiBuild.Label(bar, "Value", "", 13, TextAnchor.MiddleRight);
            slider.valueText.rectTransform.SetTopLeft(width - valueWidth, 0, valueWidth, 20);
            slider.maxValue = 10;
            slider.decimalPoints = 2;
            bars[i] = slider;
        }
        panel.damageSlider = bars[0];
        panel.accuracySlider = bars[1];
        panel.loudnessSlider = bars[2];
        panel.recoilSlider = bars[3];
        bars[1].maxValue = AccuracyBarMax;
        bars[2].maxValue = 3;
        bars[3].maxValue = 6;
        return bars;
    }
    public static readonly Color DefaultBetterColor = new(184 / 255f, 1f, 73 / 255f, 1f);

    /// <summary>Differences smaller than this are no change; the tolerance keeps an exact 0.01 counted.</summary>
    private const float ChangeStep = 0.01f - 1e-5f;

    private static readonly string[] Captions = { "DAMAGE", "ACCURACY", "LOUDNESS", "NOISE", "RECOIL", "MAG", "MAGAZINE", "RANGE", "PEN", "PENETRATION" };

    public InfoSlider? damageSlider, accuracySlider, loudnessSlider, recoilSlider, magazineSlider, rangeSlider, penetrationSlider;
    public Color increasedValueColor = DefaultBetterColor;
    public Color decreasedValueColor = new(1f, 0.42f, 0.35f, 1f);

    public void SetupFromWeapon(Weapon? weapon, bool setupImmediately)
    {
        PrepareBars();
        if (weapon == null) return;
        damageSlider?.Setup(weapon.GetDamageInvoVal(), Color.white, setupImmediately);
        accuracySlider?.Setup(weapon.GetAccuracyInfoVal(), Color.white, setupImmediately);
        loudnessSlider?.Setup(weapon.GetLoudness(), Color.white, setupImmediately);
        recoilSlider?.Setup(weapon.GetRecoilPower(), Color.white, setupImmediately);
        magazineSlider?.Setup(GetMagazineValue(weapon), Color.white, setupImmediately);
        CatalogBars(weapon, weapon.GetTier(), Color.white, setupImmediately);
    }

    /// <summary>Each bar shows the previewed tier's value against the owned tier's, a gain as the difference fill.</summary>
    public void SetupUpgradeComparison(Weapon? weapon, int ownedTier, int previewTier, bool setupImmediately)
    {
        PrepareBars();
        if (weapon == null) return;
        var better = increasedValueColor.a <= 0.01f ? DefaultBetterColor : increasedValueColor;
        damageSlider?.SetupBetterDiff(weapon.GetDamageInvoValAtTier(previewTier), weapon.GetDamageInvoValAtTier(ownedTier), true, better, setupImmediately);
        accuracySlider?.SetupBetterDiff(weapon.GetAccuracyInfoValAtTier(previewTier), weapon.GetAccuracyInfoValAtTier(ownedTier), true, better, setupImmediately);
        loudnessSlider?.SetupBetterDiff(weapon.GetLoudnessAtTier(previewTier), weapon.GetLoudnessAtTier(ownedTier), false, better, setupImmediately);
        recoilSlider?.SetupBetterDiff(weapon.GetRecoilPowerAtTier(previewTier), weapon.GetRecoilPowerAtTier(ownedTier), false, better, setupImmediately);
        var preview = weapon.weaponInfo == null ? default : weapon.GetResolvedCombatAtTier(previewTier);
        var owned = weapon.weaponInfo == null ? default : weapon.GetResolvedCombatAtTier(ownedTier);
        magazineSlider?.SetupBetterDiff(preview.magCapacity, owned.magCapacity, true, better, setupImmediately);
        rangeSlider?.SetupBetterDiff(preview.rangeYards, owned.rangeYards, true, better, setupImmediately);
        penetrationSlider?.SetupBetterDiff(preview.penetration, owned.penetration, true, better, setupImmediately);
    }

    /// <summary>The current values coloured by their change against the old ones (the mods screen); they glide there.</summary>
    public void SetupFromWeaponWithComparison(Weapon? weapon, float oldDamage, float oldAccuracy, float oldLoudness, float oldRecoil)
    {
        PrepareBars();
        if (weapon == null) return;
        var damage = weapon.GetDamageInvoVal();
        var accuracy = weapon.GetAccuracyInfoVal();
        var loudness = weapon.GetLoudness();
        var recoil = weapon.GetRecoilPower();
        damageSlider?.Setup(damage, GetColor(damage, oldDamage), false);
        accuracySlider?.Setup(accuracy, GetColor(accuracy, oldAccuracy), false);
        // less noise and less recoil are the better change
        loudnessSlider?.Setup(loudness, GetColor(oldLoudness, loudness), false);
        recoilSlider?.Setup(recoil, GetColor(oldRecoil, recoil), false);
        magazineSlider?.Setup(GetMagazineValue(weapon), Color.white, false);
        CatalogBars(weapon, weapon.GetTier(), Color.white, false);
    }

    public static int GetMagazineValue(Weapon? weapon) => weapon?.weaponInfo == null ? 0 : weapon.GetMagCapacity();

    /// <summary>White for no change; the better colour when <paramref name="a"/> is higher by 0.01 or more; else the worse colour.</summary>
    public Color GetColor(float a, float b)
    {
        var d = a - b;
        if (MathF.Abs(d) < ChangeStep) return Color.white;
        return d > 0 ? increasedValueColor : decreasedValueColor;
    }

    public bool IsBigger(float a, float b) => a - b >= ChangeStep;

    private void CatalogBars(Weapon weapon, int tier, Color color, bool immediately)
    {
        if (weapon.weaponInfo == null) return;
        var combat = weapon.GetResolvedCombatAtTier(tier);
        rangeSlider?.Setup(combat.rangeYards, color, immediately);
        penetrationSlider?.Setup(combat.penetration, color, immediately);
    }

    private void PrepareBars()
    {
        magazineSlider = Bind(magazineSlider, "MagazineSlider", MagazineBarMax, MagazineCaption);
        rangeSlider = Bind(rangeSlider, "RangeSlider", RangeBarMax, RangeCaption);
        penetrationSlider = Bind(penetrationSlider, "PenetrationSlider", PenetrationBarMax, PenetrationCaption);
        Relabel(loudnessSlider, NoiseCaption);
        Relabel(magazineSlider, MagazineCaption);
        if (damageSlider != null)
        {
            damageSlider.decimalPoints = 0;
            damageSlider.maxValue = DamageBarMax;
        }
        if (accuracySlider != null) accuracySlider.maxValue = AccuracyBarMax;
    }

    private InfoSlider? Bind(InfoSlider? bar, string childName, float max, string caption)
    {
        if (bar == null)
        {
            foreach (var child in transform.children)
                if (child.gameObject.name == childName && child.gameObject.GetComponent<InfoSlider>() is { } found) bar = found;
        }
        if (bar == null) return null;
        bar.gameObject.SetActive(true);
        bar.formatString = "";
        bar.minValue = 0;
        bar.maxValue = max;
        bar.decimalPoints = 0;
        Relabel(bar, caption);
        return bar;
    }

    private static void Relabel(InfoSlider? bar, string caption)
    {
        if (bar == null) return;
        foreach (var text in bar.gameObject.GetComponentsInChildren<Text>(true))
        {
            if (text == bar.valueText) continue;
            if (text.gameObject.name == "Caption" || Captions.Contains(text.text.Trim(), StringComparer.OrdinalIgnoreCase)) text.text = caption;
        }
    }
}
