using Fernwick.Game.Hunt.Player;

namespace Fernwick.Game.Backend;

public record struct BulletDropSettings(float dropScale, float inRangeDropMin, float inRangeDropMax, float birdshotMinDrop,
    float noGlowMinDrop, float pastRangeDropMult, float pastRangeDragInches)
{
    public static BulletDropSettings Shipped => new(1, 4, 28, 22, 36, 3.5f, 40);
}

public record struct HidePenSettings(float hideNormDivisor, float soakBase, float soakShortfall, float soakFloor,
    float overkillHideMultiple, float overkillPenGap, float missingHideOverkillPen)
{
    public static HidePenSettings Shipped => new(100, 0.45f, 0.55f, 0.08f, 2, 40, 40);
}

/// <summary>
/// Bullet drop and hide-penetration numbers: shipped values until the document "config/combat" arrives, which then
/// replaces the whole store. Everything stored is sanitised: never negative, infinite or undefined.
/// </summary>
public static class CombatConfig
{
    private static BulletDropSettings _drop = BulletDropSettings.Shipped;
    private static HidePenSettings _hide = HidePenSettings.Shipped;
    private static readonly Dictionary<AmmoCaliber, float> _caliberScales = new();

    public static BulletDropSettings Drop => _drop;
    public static HidePenSettings HidePen => _hide;

    public static float ScaleFor(AmmoCaliber caliber) => _caliberScales.TryGetValue(caliber, out var s) ? s : _drop.dropScale;

    public static void ResetToShipped()
    {
        _drop = BulletDropSettings.Shipped;
        _hide = HidePenSettings.Shipped;
        _caliberScales.Clear();
    }

    public static void Apply(BulletDropSettings drop, HidePenSettings hide, IReadOnlyDictionary<AmmoCaliber, float>? caliberScales)
    {
        _drop = SanitizeDrop(drop);
        _hide = SanitizeHide(hide);
        _caliberScales.Clear();
        if (caliberScales == null) return;
        foreach (var (caliber, scale) in caliberScales) _caliberScales[caliber] = SanitizeScale(scale);
    }

    public static void ApplyDictionary(IDictionary<string, object?>? data)
    {
        if (data == null) return;
        var scales = new Dictionary<AmmoCaliber, float>();
        var shippedDrop = BulletDropSettings.Shipped;
        var drop = shippedDrop;
        if (MapAt(data, "bulletDrop") is { } d)
        {
            drop = new BulletDropSettings(
                ReadFloat(d, "dropScale", shippedDrop.dropScale),
                ReadFloat(d, "inRangeDropMin", shippedDrop.inRangeDropMin),
                ReadFloat(d, "inRangeDropMax", shippedDrop.inRangeDropMax),
                ReadFloat(d, "birdshotMinDrop", shippedDrop.birdshotMinDrop),
                ReadFloat(d, "noGlowMinDrop", shippedDrop.noGlowMinDrop),
                ReadFloat(d, "pastRangeDropMult", shippedDrop.pastRangeDropMult),
                ReadFloat(d, "pastRangeDragInches", shippedDrop.pastRangeDragInches));
            if (MapAt(d, "caliberScales") is { } cs)
            {
                foreach (var (key, value) in cs)
                    if (TryParseCaliberKey(key, out var caliber)) scales[caliber] = ReadBoxedFloat(value, drop.dropScale);
            }
        }
        var shippedHide = HidePenSettings.Shipped;
        var hide = shippedHide;
        if (MapAt(data, "hidePen") is { } h)
        {
            hide = new HidePenSettings(
                ReadFloat(h, "hideNormDivisor", shippedHide.hideNormDivisor),
                ReadFloat(h, "soakBase", shippedHide.soakBase),
                ReadFloat(h, "soakShortfall", shippedHide.soakShortfall),
                ReadFloat(h, "soakFloor", shippedHide.soakFloor),
                ReadFloat(h, "overkillHideMultiple", shippedHide.overkillHideMultiple),
                ReadFloat(h, "overkillPenGap", shippedHide.overkillPenGap),
                ReadFloat(h, "missingHideOverkillPen", shippedHide.missingHideOverkillPen));
        }
        Apply(drop, hide, scales);
    }

    /// <summary>The enumerator's name in exact case, or its number in decimal.</summary>
    private static bool TryParseCaliberKey(string key, out AmmoCaliber caliber)
    {
        caliber = default;
        if (int.TryParse(key, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var n))
        {
            if (!Enum.IsDefined(typeof(AmmoCaliber), n)) return false;
            caliber = (AmmoCaliber)n;
            return true;
        }
        return Enum.TryParse(key, ignoreCase: false, out caliber) && Enum.IsDefined(caliber);
    }

    public static BulletDropSettings SanitizeDrop(BulletDropSettings d) => new(
        SanitizeScale(d.dropScale),
        SanitizeNonNegative(d.inRangeDropMin, 4),
        SanitizeNonNegative(d.inRangeDropMax, 28),
        SanitizeNonNegative(d.birdshotMinDrop, 22),
        SanitizeNonNegative(d.noGlowMinDrop, 36),
        SanitizeNonNegative(d.pastRangeDropMult, 3.5f),
        SanitizeNonNegative(d.pastRangeDragInches, 40));

    public static HidePenSettings SanitizeHide(HidePenSettings h) => new(
        float.IsNaN(h.hideNormDivisor) || h.hideNormDivisor < 1 ? 100 : h.hideNormDivisor,
        SanitizeUnit(h.soakBase, 0.45f),
        SanitizeUnit(h.soakShortfall, 0.55f),
        Math.Clamp(float.IsNaN(h.soakFloor) ? 0.08f : h.soakFloor, 0f, 1f),
        SanitizeNonNegative(h.overkillHideMultiple, 2),
        SanitizeNonNegative(h.overkillPenGap, 40),
        SanitizeNonNegative(h.missingHideOverkillPen, 40));

    public static float SanitizeScale(float value) => value < 0 || !float.IsFinite(value) ? 0 : value;

    public static float SanitizeNonNegative(float value, float fallback) => value < 0 || !float.IsFinite(value) ? fallback : value;

    public static float SanitizeUnit(float value, float fallback) => !float.IsFinite(value) || value < 0 ? fallback : Math.Min(value, 2f);

    public static IDictionary<string, object?>? MapAt(IDictionary<string, object?>? map, string key) =>
        map != null && map.TryGetValue(key, out var v) ? v as IDictionary<string, object?> : null;

    public static float ReadFloat(IDictionary<string, object?>? map, string key, float fallback) =>
        map == null || !map.TryGetValue(key, out var v) || v == null ? fallback : ReadBoxedFloat(v, fallback);

    public static float ReadBoxedFloat(object? value, float fallback) => value switch
    {
        float f => f,
        double d => (float)d,
        int i => i,
        long l => l,
        _ => fallback,
    };
}
