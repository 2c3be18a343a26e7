using Fernwick.Game.Hunt.Player.Ammo;

namespace Fernwick.Game.Hunt.Player.Shooting;

/// <summary>
/// A gun's drop, flight-time and velocity curves for the figures they are built from. Every trigger pull of a gun
/// reads the same three curves until its range, its round or the drop tuning changes, so they are built once for
/// those figures rather than once a shot; the curves are only read, never changed, by the shot.
/// </summary>
internal sealed class ShotFlightCurves
{
    private readonly float rangeYards, scale, drag, muzzleFps;
    private readonly bool glow, birdshotCone;
    private readonly float inRangeDropMin, inRangeDropMax, birdshotMinDrop, noGlowMinDrop, pastRangeDropMult, pastRangeDragInches;

    public readonly FloatCurve Drop;
    public readonly FloatCurve FlyTime;
    public readonly FloatCurve Velocity;

    private ShotFlightCurves(float rangeYards, AmmoTracerLook look, float scale, BulletDropSettings tuning)
    {
        this.rangeYards = rangeYards;
        this.scale = scale;
        drag = look.drag;
        muzzleFps = look.muzzleFps;
        glow = look.glow;
        birdshotCone = look.birdshotCone;
        inRangeDropMin = tuning.inRangeDropMin;
        inRangeDropMax = tuning.inRangeDropMax;
        birdshotMinDrop = tuning.birdshotMinDrop;
        noGlowMinDrop = tuning.noGlowMinDrop;
        pastRangeDropMult = tuning.pastRangeDropMult;
        pastRangeDragInches = tuning.pastRangeDragInches;
        Drop = AmmoCatalog.BuildDropCurve(rangeYards, look, scale);
        FlyTime = AmmoCatalog.BuildFlyTimeCurve(rangeYards, look);
        Velocity = AmmoCatalog.BuildVelocityCurve(rangeYards, look);
    }

    /// <summary>The kept curves when they were built from these figures, else new ones, kept in their place.</summary>
    public static ShotFlightCurves For(ref ShotFlightCurves? kept, float rangeYards, AmmoTracerLook look, float scale)
    {
        var tuning = CombatTuning.Drop;
        if (kept is { } k && k.Matches(rangeYards, look, scale, tuning)) return k;
        return kept = new ShotFlightCurves(rangeYards, look, scale, tuning);
    }

    // exact comparisons on purpose: the same figures build the same curves, and any change builds them again
    private bool Matches(float range, AmmoTracerLook look, float s, BulletDropSettings t) =>
        range == rangeYards && s == scale && look.drag == drag && look.muzzleFps == muzzleFps && look.glow == glow && look.birdshotCone == birdshotCone
        && t.inRangeDropMin == inRangeDropMin && t.inRangeDropMax == inRangeDropMax && t.birdshotMinDrop == birdshotMinDrop
        && t.noGlowMinDrop == noGlowMinDrop && t.pastRangeDropMult == pastRangeDropMult && t.pastRangeDragInches == pastRangeDragInches;
}
