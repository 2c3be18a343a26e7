using Fernwick.Game.Foundation;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Hunt.Player.Shooting;

/// <summary>
/// The combat tuning the shot reads: drop and hide settings and per-caliber drop scales. Starts from the
/// shipped values; the remote combat configuration replaces them through <see cref="Apply"/>.
/// </summary>
public static class CombatTuning
{
    // the applied values belong to the current root: a fresh root starts from the shipped ones
    private sealed class Applied
    {
        public readonly Dictionary<AmmoCaliber, float> caliberScales = new();
        public BulletDropSettings drop = BulletDropSettings.Shipped;
        public HidePenSettings hidePen = HidePenSettings.Shipped;
    }

    private static Applied State => GameServices.Current.GetOrAdd<Applied>();
    private static Dictionary<AmmoCaliber, float> CaliberScales => State.caliberScales;

    public static BulletDropSettings Drop { get => State.drop; private set => State.drop = value; }
    public static HidePenSettings HidePen { get => State.hidePen; private set => State.hidePen = value; }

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
