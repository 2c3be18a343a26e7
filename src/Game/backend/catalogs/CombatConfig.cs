/*
 * Holds the bullet-drop and hide-penetration settings of the current game root and hands them to
 * the shot's tuning. ApplyDictionary reads a document's maps into settings, falling back to
 * shipped numbers, and passes them on raw; Apply sanitises them, replaces the store and publishes.
 * Readers and CombatTuning get copies rather than the stored settings. Code that changes the store
 * must end with Publish, or the shot keeps using the earlier numbers.
 */
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player.Shooting;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Backend.Catalogs;

/// <summary>
/// Bullet drop and hide-penetration numbers: shipped values until the document "config/combat" arrives, which then
/// replaces the whole store. Everything stored is sanitised: never negative, infinite or undefined.
/// </summary>
public static class CombatConfig
{
    // the document's values belong to the current root, like the combat tuning they feed: a fresh root starts shipped
    private sealed class Store
    {
        /// <summary>
        /// Holds only calibres with a scale of their own; ScaleFor answers for the rest with the
        /// general drop scale.
        /// </summary>
        public readonly Dictionary<AmmoCaliber, float> caliberScales = new();
        public BulletDropSettings drop = BulletDropSettings.Shipped;
        public HidePenSettings hide = HidePenSettings.Shipped;
    }

    /// <summary>Puts a game's combat settings on its root, made on first use.</summary>
    internal static void RegisterState(GameServices services) => services.Register(_ => new Store());

    /// <summary>
    /// Looked up again at each access, so the values follow whichever root is current.
    /// </summary>
    private static Store S => GameServices.Current.Get<Store>();
    private static BulletDropSettings _drop { get => S.drop; set => S.drop = value; }
    private static HidePenSettings _hide { get => S.hide; set => S.hide = value; }
    private static Dictionary<AmmoCaliber, float> _caliberScales => S.caliberScales;

    /// <summary>A copy of the drop values in force.</summary>
    public static BulletDropSettings Drop => Copy(_drop);

    /// <summary>A copy of the hide values in force.</summary>
    public static HidePenSettings HidePen => Copy(_hide);

    /// <summary>
    /// With a general scale of 1.5 and no entry, a calibre gets 1.5; a stored 0 counts as an entry
    /// and is returned as 0.
    /// </summary>
    public static float ScaleFor(AmmoCaliber caliber) => _caliberScales.TryGetValue(caliber, out var s) ? s : _drop.dropScale;

    public static void ResetToShipped()
    {
        _drop = BulletDropSettings.Shipped;
        _hide = HidePenSettings.Shipped;
        _caliberScales.Clear();
        Publish();
    }

    /// <summary>The shot reads its combat tuning from <see cref="CombatTuning"/>: every change is handed on there.</summary>
    private static void Publish() => CombatTuning.Apply(Copy(_drop), Copy(_hide), new Dictionary<AmmoCaliber, float>(_caliberScales));

    /// <summary>
    /// Replaces everything: a null group goes back to shipped values, and a calibre missing from
    /// the new scales loses its old one. Both exits publish.
    /// </summary>
    public static void Apply(BulletDropSettings? drop, HidePenSettings? hide, IReadOnlyDictionary<AmmoCaliber, float>? caliberScales)
    {
        _drop = SanitizeDrop(drop ?? BulletDropSettings.Shipped);
        _hide = SanitizeHide(hide ?? HidePenSettings.Shipped);
        _caliberScales.Clear();
        if (caliberScales == null)
        {
            Publish();
            return;
        }
        foreach (var (caliber, scale) in caliberScales) _caliberScales[caliber] = SanitizeScale(scale);
        Publish();
    }

    /// <summary>
    /// Null leaves the store as it is, whereas an empty map puts every setting back to shipped,
    /// since a missing map or field falls back to the shipped number and not to the one in force.
    /// </summary>
    public static void ApplyDictionary(IDictionary<string, object?>? data)
    {
        if (data == null) return;
        var scales = new Dictionary<AmmoCaliber, float>();
        var shippedDrop = BulletDropSettings.Shipped;
        var drop = shippedDrop;
        if (MapAt(data, "bulletDrop") is { } d)
        {
            drop = new BulletDropSettings
            {
                dropScale = ReadFloat(d, "dropScale", shippedDrop.dropScale),
                inRangeDropMin = ReadFloat(d, "inRangeDropMin", shippedDrop.inRangeDropMin),
                inRangeDropMax = ReadFloat(d, "inRangeDropMax", shippedDrop.inRangeDropMax),
                birdshotMinDrop = ReadFloat(d, "birdshotMinDrop", shippedDrop.birdshotMinDrop),
                noGlowMinDrop = ReadFloat(d, "noGlowMinDrop", shippedDrop.noGlowMinDrop),
                pastRangeDropMult = ReadFloat(d, "pastRangeDropMult", shippedDrop.pastRangeDropMult),
                pastRangeDragInches = ReadFloat(d, "pastRangeDragInches", shippedDrop.pastRangeDragInches),
            };
            if (MapAt(d, "caliberScales") is { } cs)
            {
                // An unknown calibre key is skipped. A known key with an unreadable value takes
                // this document's drop scale: with dropScale 1.5, a text value gives 1.5. If a
                // name and a number mean the same calibre, the one read later wins.
                foreach (var (key, value) in cs)
                    if (TryParseCaliberKey(key, out var caliber)) scales[caliber] = ReadBoxedFloat(value, drop.dropScale);
            }
        }
        var shippedHide = HidePenSettings.Shipped;
        var hide = shippedHide;
        if (MapAt(data, "hidePen") is { } h)
        {
            hide = new HidePenSettings
            {
                hideNormDivisor = ReadFloat(h, "hideNormDivisor", shippedHide.hideNormDivisor),
                soakBase = ReadFloat(h, "soakBase", shippedHide.soakBase),
                soakShortfall = ReadFloat(h, "soakShortfall", shippedHide.soakShortfall),
                soakFloor = ReadFloat(h, "soakFloor", shippedHide.soakFloor),
                overkillHideMultiple = ReadFloat(h, "overkillHideMultiple", shippedHide.overkillHideMultiple),
                overkillPenGap = ReadFloat(h, "overkillPenGap", shippedHide.overkillPenGap),
                missingHideOverkillPen = ReadFloat(h, "missingHideOverkillPen", shippedHide.missingHideOverkillPen),
            };
        }
        Apply(drop, hide, scales);
    }

    /// <summary>The enumerator's name in exact case, or its number in decimal.</summary>
    private static bool TryParseCaliberKey(string key, out AmmoCaliber caliber)
    {
        caliber = default;
        // NumberStyles.None admits digits only, with no sign or spaces. A number that names no
        // calibre fails at once and is not tried as a name.
        if (int.TryParse(key, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var n))
        {
            if (!Enum.IsDefined(typeof(AmmoCaliber), n)) return false;
            caliber = (AmmoCaliber)n;
            return true;
        }
        return Enum.TryParse(key, ignoreCase: false, out caliber) && Enum.IsDefined(caliber);
    }

    /// <summary>
    /// Each field is judged alone, so one bad number does not discard the others. An inRangeDropMin
    /// of -1 becomes 4, while 0 is kept; a bad dropScale becomes 0. A field left out of this list
    /// would lose its value.
    /// </summary>
    public static BulletDropSettings SanitizeDrop(BulletDropSettings d) => new()
    {
        dropScale = SanitizeScale(d.dropScale),
        inRangeDropMin = SanitizeNonNegative(d.inRangeDropMin, 4),
        inRangeDropMax = SanitizeNonNegative(d.inRangeDropMax, 28),
        birdshotMinDrop = SanitizeNonNegative(d.birdshotMinDrop, 22),
        noGlowMinDrop = SanitizeNonNegative(d.noGlowMinDrop, 36),
        pastRangeDropMult = SanitizeNonNegative(d.pastRangeDropMult, 3.5f),
        pastRangeDragInches = SanitizeNonNegative(d.pastRangeDragInches, 40),
    };

    /// <summary>
    /// The divisor is kept at 1 or above: 0.5 or NaN becomes 100. soakFloor is clamped instead of
    /// replaced, so 1.5 gives 1 and -0.2 gives 0; NaN needs its own test because Math.Clamp passes
    /// it through.
    /// </summary>
    public static HidePenSettings SanitizeHide(HidePenSettings h) => new()
    {
        hideNormDivisor = float.IsNaN(h.hideNormDivisor) || h.hideNormDivisor < 1 ? 100 : h.hideNormDivisor,
        soakBase = SanitizeUnit(h.soakBase, 0.45f),
        soakShortfall = SanitizeUnit(h.soakShortfall, 0.55f),
        soakFloor = Math.Clamp(float.IsNaN(h.soakFloor) ? 0.08f : h.soakFloor, 0f, 1f),
        overkillHideMultiple = SanitizeNonNegative(h.overkillHideMultiple, 2),
        overkillPenGap = SanitizeNonNegative(h.overkillPenGap, 40),
        missingHideOverkillPen = SanitizeNonNegative(h.missingHideOverkillPen, 40),
    };

    /// <summary>
    /// Copies field by field, so a field added to the settings must be added here too, or copies
    /// carry its default.
    /// </summary>
    private static BulletDropSettings Copy(BulletDropSettings d) => new()
    {
        dropScale = d.dropScale, inRangeDropMin = d.inRangeDropMin, inRangeDropMax = d.inRangeDropMax, birdshotMinDrop = d.birdshotMinDrop,
        noGlowMinDrop = d.noGlowMinDrop, pastRangeDropMult = d.pastRangeDropMult, pastRangeDragInches = d.pastRangeDragInches,
    };

    private static HidePenSettings Copy(HidePenSettings h) => new()
    {
        hideNormDivisor = h.hideNormDivisor, soakBase = h.soakBase, soakShortfall = h.soakShortfall, soakFloor = h.soakFloor,
        overkillHideMultiple = h.overkillHideMultiple, overkillPenGap = h.overkillPenGap, missingHideOverkillPen = h.missingHideOverkillPen,
    };

    /// <summary>
    /// NaN is not below zero, so the finite test is what catches it. Bad scales become 0, not the
    /// shipped scale.
    /// </summary>
    public static float SanitizeScale(float value) => value < 0 || !float.IsFinite(value) ? 0 : value;

    public static float SanitizeNonNegative(float value, float fallback) => value < 0 || !float.IsFinite(value) ? fallback : value;

    /// <summary>
    /// Too large and too small are treated differently: 3 is capped to 2, but -0.1 takes the
    /// fallback.
    /// </summary>
    public static float SanitizeUnit(float value, float fallback) => !float.IsFinite(value) || value < 0 ? fallback : Math.Min(value, 2f);

    /// <summary>
    /// A missing map, a missing key and a value that is not a map all give null, so callers need
    /// just one test.
    /// </summary>
    public static IDictionary<string, object?>? MapAt(IDictionary<string, object?>? map, string key) =>
        map != null && map.TryGetValue(key, out var v) ? v as IDictionary<string, object?> : null;

    public static float ReadFloat(IDictionary<string, object?>? map, string key, float fallback) =>
        map == null || !map.TryGetValue(key, out var v) || v == null ? fallback : ReadBoxedFloat(v, fallback);

    /// <summary>
    /// Text, booleans and null take the fallback. A double beyond float range turns infinite here,
    /// which is why scales are sanitised after reading: 1e300 as a drop scale ends as 0.
    /// </summary>
    public static float ReadBoxedFloat(object? value, float fallback) => value switch
    {
        float f => f,
        double d => (float)d,
        int i => i,
        long l => l,
        _ => fallback,
    };
}
