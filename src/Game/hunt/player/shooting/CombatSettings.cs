using Fernwick.Game.Weapons;

namespace Fernwick.Game.Hunt.Player;

/// <summary>Tuning of the drop curves.</summary>
public sealed class BulletDropSettings
{
    public float dropScale = 1;
    public float inRangeDropMin = 4;
    public float inRangeDropMax = 28;
    public float birdshotMinDrop = 22;
    public float noGlowMinDrop = 36;
    public float pastRangeDropMult = 3.5f;
    public float pastRangeDragInches = 40;

    public static BulletDropSettings Shipped => new();
}

/// <summary>Tuning of the hide soak and overkill tests.</summary>
public sealed class HidePenSettings
{
    public float hideNormDivisor = 100;
    public float soakBase = 0.45f;
    public float soakShortfall = 0.55f;
    public float soakFloor = 0.08f;
    public float overkillHideMultiple = 2;
    public float overkillPenGap = 40;
    public float missingHideOverkillPen = 40;

    public static HidePenSettings Shipped => new();
}

/// <summary>
/// The combat tuning the shot reads: drop and hide settings and per-caliber drop scales. Starts from the
/// shipped values; the remote combat configuration replaces them through <see cref="Apply"/>.
/// </summary>
public static class CombatTuning
{
    private static readonly Dictionary<AmmoCaliber, float> CaliberScales = new();

    public static BulletDropSettings Drop { get; private set; } = BulletDropSettings.Shipped;
    public static HidePenSettings HidePen { get; private set; } = HidePenSettings.Shipped;

    public static void Apply(BulletDropSettings? drop, HidePenSettings? hidePen, IReadOnlyDictionary<AmmoCaliber, float>? caliberScales = null)
    {
        Drop = drop ?? BulletDropSettings.Shipped;
        HidePen = hidePen ?? HidePenSettings.Shipped;
        CaliberScales.Clear();
        if (caliberScales == null) return;
        foreach (var (k, v) in caliberScales)
            if (float.IsFinite(v) && v > 0) CaliberScales[k] = v;
    }

    public static void Reset() => Apply(null, null);

    public static float ScaleFor(AmmoCaliber caliber) => CaliberScales.TryGetValue(caliber, out var s) ? s : Drop.dropScale;
}

/// <summary>A remote override of one caliber and load's stats; values of 0 or less keep the built-in ones.</summary>
public sealed class AmmoStatEntry
{
    public string caliber = "";
    public string load = "";
    public float peakDamage;
    public float rangeYards;
    public float penetration;
}
