using Fernwick.Game.Weapons;

namespace Fernwick.Game.Hunt.Player.Shooting;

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
