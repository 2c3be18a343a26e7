/*
 * Turns a caliber and load, or a weapon definition, into the figures a shot uses. Combat stats
 * start from a built-in table, then take remote values and, when a weapon is given, the authored
 * record on top. Tracer looks come from an authored visual if there is one, else from a table with
 * authored overrides, and their drag and muzzle speed also shape the flight curves. Further
 * helpers scale damage by distance, hide and stage, price rounds, and translate calibers to and
 * from text. The class keeps no changing state, but tuning, remote stats and resources are read
 * anew on each call.
 */
using Fernwick.Engine;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Hunt.Player.Shooting;
using Fernwick.Game.Weapons;
using Fernwick.Platform.Records;

namespace Fernwick.Game.Hunt.Player.Ammo;

/// <summary>Every number a round brings to a shot: stats, level multipliers, fall-off, hide soak, tracer looks, flight curves, prices and names.</summary>
public static class AmmoCatalog
{
    /// <summary>
    /// RangeMultiplier reaches this same floor through its literal 0.95, so the two must change
    /// together.
    /// </summary>
    public const float DamageFloor = 0.05f;
    public const float DefaultLegacyRangeYards = 200;
    public const float StageDamageMin = 0.9f, StageDamageMax = 1.15f, StageRangeMin = 1.0f, StageRangeMax = 1.15f;
    public const float OverkillHideMultiple = 2, OverkillPenGap = 40;
    public const float AmmoLevelAdvancedDamage = 1.1f, AmmoLevelProDamage = 1.2f, AmmoLevelAdvancedPen = 1.05f, AmmoLevelProPen = 1.1f;

    /// <summary>
    /// Read once and wrapped, so callers cannot alter the shared list. Enum.GetValues sorts by
    /// numeric value, which is therefore the order CycleCaliber steps through.
    /// </summary>
    private static readonly System.Collections.ObjectModel.ReadOnlyCollection<AmmoCaliber> Calibers = Array.AsReadOnly(Enum.GetValues<AmmoCaliber>());

    public static IReadOnlyList<AmmoCaliber> AllCalibers() => Calibers;

    public static AmmoCaliber CycleCaliber(AmmoCaliber current, int delta)
    {
        var all = AllCalibers();
        if (all.Count == 0) return current;
        // A caliber that is not in the list gives -1, which is raised to 0 so that cycling starts
        // from the first one.
        var i = Math.Max(0, Calibers.IndexOf(current));
        var n = all.Count;
        // The remainder in C# keeps the sign of its left side, hence the added n and second
        // remainder. In a list of 17, stepping -1 from index 0 gives -1, then 16, the last entry.
        return all[(((i + delta) % n) + n) % n];
    }

    public static bool IsLegacyEnumIndex(int value) => value is >= 0 and < 13;

    public static AmmoLoad ResolveLoad(WeaponInfo? info) => info == null ? AmmoLoad.Standard : ResolveLoad(info.ammoCaliber, info.name);

    /// <summary>
    /// The weapon's name matters only for the two shotgun calibers. Without a slug name, or with no
    /// name at all, they fire birdshot.
    /// </summary>
    public static AmmoLoad ResolveLoad(AmmoCaliber caliber, string? weaponInfoName) =>
        caliber is AmmoCaliber.Cal12ga or AmmoCaliber.Cal20ga
            ? IsSlugIdentity(weaponInfoName) ? AmmoLoad.Slug : AmmoLoad.Birdshot
            : AmmoLoad.Standard;

    /// <summary>
    /// Matches part of the name in any letter case, so variants of a model count too. Renaming a
    /// model can switch its load, and with it its stats and tracer.
    /// </summary>
    public static bool IsSlugIdentity(string? weaponInfoName) =>
        !string.IsNullOrEmpty(weaponInfoName) &&
        (weaponInfoName.Contains("EliteSlugger", StringComparison.OrdinalIgnoreCase) || weaponInfoName.Contains("LongShotgun", StringComparison.OrdinalIgnoreCase));

    public static AmmoCombatStats Stat(float dmg, float yards, float pen, AmmoLoad load = AmmoLoad.Standard) => new(dmg, yards, pen, load);

    /// <summary>
    /// The arguments of Stat run damage, yards, penetration. A caliber missing from the table gets
    /// 50, 200 and 50.
    /// </summary>
    public static AmmoCombatStats TableStats(AmmoCaliber caliber, AmmoLoad load)
    {
        // Shotguns are settled first because only their figures depend on the load. Any load but
        // Slug counts as birdshot here, even Standard.
        switch (caliber)
        {
            case AmmoCaliber.Cal12ga: return load == AmmoLoad.Slug ? Stat(72, 135, 70, AmmoLoad.Slug) : Stat(40, 42, 28, AmmoLoad.Birdshot);
            case AmmoCaliber.Cal20ga: return load == AmmoLoad.Slug ? Stat(55, 100, 55, AmmoLoad.Slug) : Stat(32, 35, 22, AmmoLoad.Birdshot);
        }
        return caliber switch
        {
            AmmoCaliber.Cal30_30 => Stat(55, 200, 60),
            AmmoCaliber.Cal308 => Stat(70, 425, 75),
            AmmoCaliber.Cal270 => Stat(60, 400, 62),
            AmmoCaliber.Cal243 => Stat(52, 325, 55),
            AmmoCaliber.Cal6_5 => Stat(50, 400, 58),
            AmmoCaliber.Cal357 => Stat(40, 80, 45),
            AmmoCaliber.Cal50Action => Stat(55, 75, 60),
            AmmoCaliber.Cal35 => Stat(58, 200, 65),
            AmmoCaliber.Cal30_06 => Stat(78, 475, 82),
            AmmoCaliber.Cal762 => Stat(66, 400, 72),
            AmmoCaliber.Arrow => Stat(65, 50, 65),
            AmmoCaliber.Cal338 => Stat(100, 750, 100),
            AmmoCaliber.Cal762x39 => Stat(45, 225, 50),
            AmmoCaliber.Cal556 => Stat(38, 225, 40),
            AmmoCaliber.Cal9mm => Stat(20, 40, 20),
            _ => Stat(50, 200, 50),
        };
    }

    private static string LoadText(AmmoLoad load) => load switch { AmmoLoad.Birdshot => "birdshot", AmmoLoad.Slug => "slug", _ => "" };

    /// <summary>
    /// Entries are matched by the enum member's name and the text from LoadText, so renaming a
    /// caliber breaks the match with remote data. Only the first matching entry is used.
    /// </summary>
    public static void TryApplyRemote(ref AmmoCombatStats stats, AmmoCaliber caliber, AmmoLoad load)
    {
        var entries = IAmmoStatsSource.Current.RemoteStats;
        if (entries == null || entries.Count == 0) return;
        var name = caliber.ToString();
        var loadText = LoadText(load);
        foreach (var e in entries)
        {
            if (e == null || !string.Equals(e.caliber, name, StringComparison.OrdinalIgnoreCase)) continue;
            if (!string.Equals(e.load ?? "", loadText, StringComparison.OrdinalIgnoreCase)) continue;
            // Zero or less means not given and keeps the current figure. An entry for Cal308 with
            // damage 80 and nothing else yields 80, 425 yards and 75 penetration.
            if (e.peakDamage > 0) stats.peakDamage = e.peakDamage;
            if (e.rangeYards > 0) stats.rangeYards = e.rangeYards;
            if (e.penetration > 0) stats.penetration = e.penetration;
            return;
        }
    }

    public static AmmoCombatStats GetStats(AmmoCaliber caliber, AmmoLoad load)
    {
        var s = TableStats(caliber, load);
        TryApplyRemote(ref s, caliber, load);
        return s;
    }

    /// <summary>
    /// The order sets the priority: table, then remote, then authored, with the last positive value
    /// winning. No weapon at all is treated as a Cal308 with the standard load.
    /// </summary>
    public static AmmoCombatStats GetStats(WeaponInfo? info)
    {
        var caliber = info?.ammoCaliber ?? AmmoCaliber.Cal308;
        var s = GetStats(caliber, ResolveLoad(info));
        // Asks for authored entries only, so a caliber without one keeps its table or remote
        // figures.
        ApplyAuthored(ref s, TryGetAmmoInfo(caliber, authoredOnly: true));
        return s;
    }

    public static void ApplyAuthored(ref AmmoCombatStats stats, AmmoInfo? info)
    {
        if (info == null) return;
        if (info.peakDamage > 0) stats.peakDamage = info.peakDamage;
        if (info.rangeYards > 0) stats.rangeYards = info.rangeYards;
        if (info.penetration > 0) stats.penetration = info.penetration;
    }

    /// <summary>
    /// These three work from caliber and load alone, so they leave out the authored record that the
    /// weapon overload applies and can differ from it.
    /// </summary>
    public static float GetPeakDamage(AmmoCaliber c, AmmoLoad l) => GetStats(c, l).peakDamage;
    public static float GetRangeYards(AmmoCaliber c, AmmoLoad l) => GetStats(c, l).rangeYards;
    public static float GetPenetration(AmmoCaliber c, AmmoLoad l) => GetStats(c, l).penetration;

    /// <summary>The caliber's authored record; with <paramref name="authoredOnly"/> none when the resources hold no entry for it.</summary>
    public static AmmoInfo? TryGetAmmoInfo(AmmoCaliber caliber, bool authoredOnly = false)
    {
        var res = WeaponResources.Get;
        if (res == null) return null;
        return authoredOnly ? res.FindAuthoredAmmoInfo(caliber) : res.GetAmmoInfo(caliber);
    }

    /// <summary>
    /// The Pro factor of 1.2 turns a peak damage of 70 into 84, while its penetration factor of 1.1
    /// turns 75 into 82.5. Any other level than Pro or Advanced is neutral.
    /// </summary>
    public static float AmmoLevelDamageMultiplier(AmmoLevel level) => level switch { AmmoLevel.Pro => AmmoLevelProDamage, AmmoLevel.Advanced => AmmoLevelAdvancedDamage, _ => 1f };
    public static float AmmoLevelPenMultiplier(AmmoLevel level) => level switch { AmmoLevel.Pro => AmmoLevelProPen, AmmoLevel.Advanced => AmmoLevelAdvancedPen, _ => 1f };

    /// <summary>
    /// Spreads min to max evenly over stages 0 to 3 and clamps others to the nearest end. The
    /// damage stages come to 0.9, about 0.983, about 1.067 and 1.15.
    /// </summary>
    public static float StageStatMultiplier(int stageIndex, float min, float max) => min + (max - min) * Math.Clamp(stageIndex, 0, 3) / 3f;
    public static float StageDamageMultiplier(int stageIndex) => StageStatMultiplier(stageIndex, StageDamageMin, StageDamageMax);

    /// <summary>
    /// Each of these three runs the full resolver and keeps one figure, so code that needs several
    /// can call Resolve once.
    /// </summary>
    public static float ResolveWeaponRangeYards(WeaponInfo? info, int stageIndex) => WeaponCombatResolver.Resolve(info, stageIndex).rangeYards;
    public static float ResolvePenetration(WeaponInfo? info, int stageIndex) => WeaponCombatResolver.Resolve(info, stageIndex).penetration;
    public static float CombatPeakDamage(WeaponInfo? info, int stageIndex) => WeaponCombatResolver.Resolve(info, stageIndex).damage;

    /// <summary>Damage factor at a distance: 1 up to the range, then falling linearly to <see cref="DamageFloor"/>.</summary>
    public static float RangeMultiplier(float yards, float rangeYards, float damageDropRatePercent)
    {
        var r = rangeYards <= 0 ? DefaultLegacyRangeYards : rangeYards;
        if (yards <= r) return 1;
        // The span is the distance past the range over which damage falls to the floor. With a
        // range of 200, a rate of 10 gives a span of 200, so 300 yards is halfway and yields
        // 0.525. A rate of 20 halves the span, and no rate makes it shorter than 20 yards. A rate
        // of zero or less uses the range itself.
        var span = damageDropRatePercent <= 0 ? r : MathF.Max(20, r * 10 / MathF.Max(damageDropRatePercent, 1));
        var t = Math.Clamp((yards - r) / span, 0, 1);
        return 1 - 0.95f * t;
    }

    public static float ApplyRetentionAfterRange(float rangeMult, float retention)
    {
        // Within range the factor is 1, so retention must not touch it. The test uses 0.999 rather
        // than 1 to allow for rounding.
        if (rangeMult >= 0.999f) return rangeMult;
        // Retention of 0.8 takes 0.525 down to 0.42, while 0.5 on 0.06 would give 0.03 and is held
        // at 0.05.
        return MathF.Max(rangeMult * Math.Clamp(retention, 0.05f, 1f), DamageFloor);
    }

    public static float HideSoakMultiplier(float penetration, float hide, float penRequired)
    {
        var s = CombatTuning.HidePen;
        var ratio = penetration / MathF.Max(penRequired, 1);
        // Enough penetration skips the soak entirely. Just below that point soakBase already
        // applies in full, so the result can step down rather than slide from 1.
        if (ratio >= 1) return 1;
        var divisor = s.hideNormDivisor < 1 ? 100 : s.hideNormDivisor;
        var h = Math.Clamp(hide / divisor, 0, 1);
        var shortfall = 1 - Math.Clamp(ratio, 0, 1);
        // With soakBase 0.2, soakShortfall 0.6, half the needed penetration and a hide at half the
        // divisor, the loss is (0.2 + 0.3) * 0.5, leaving 0.75. The tuned soakFloor must not
        // exceed 1, or Math.Clamp throws.
        return Math.Clamp(1 - (s.soakBase + shortfall * s.soakShortfall) * h, s.soakFloor, 1);
    }

    /// <summary>
    /// The limits come from CombatTuning, not from the overkill constants of this class, so editing
    /// those constants has no effect here.
    /// </summary>
    public static bool IsOverkill(float penetration, float hide)
    {
        var s = CombatTuning.HidePen;
        if (hide <= 0) return penetration >= s.missingHideOverkillPen;
        // Either test is enough. With a multiple of 2 and a gap of 40, penetration 45 passes on
        // hide 20 by the multiple, and 100 passes on hide 60 by the gap.
        return penetration >= s.overkillHideMultiple * hide || penetration - hide >= s.overkillPenGap;
    }

    public static float OrganPenDepthMeters(float penetration, float penRatio, bool ignoresHardCover)
    {
        if (ignoresHardCover) return 1;
        // Depth runs from 0.15 at no penetration to 1 at 100 or more. Penetration 60 gives 0.66,
        // and a ratio of 0.5 against the requirement halves that to 0.33.
        var d = 0.15f + 0.85f * Math.Clamp(penetration / 100f, 0, 1);
        return penRatio < 1 ? d * Math.Clamp(penRatio, 0, 1) : d;
    }

    // ---- tracer looks ----

    private static Color C(float r, float g, float b, float a = 1) => new(r, g, b, a);

    /// <summary>
    /// The arguments are positional and many neighbours share a type, so two swapped figures in a
    /// table row still compile. Check new rows against this order.
    /// </summary>
    public static AmmoTracerLook Look(float thickness, float brightness, float velocity, float energy, float mass, float drag,
        Color core, Color tail, bool glow, bool cone, bool slug, float linger, float muzzleFps) => new()
    {
        thickness = thickness, brightness = brightness, velocity = velocity, energy = energy, mass = mass, drag = drag,
        coreColor = core, tailColor = tail, glow = glow, birdshotCone = cone, slugSingle = slug, lingerSeconds = linger, muzzleFps = muzzleFps,
    };

    /// <summary>
    /// These rows are more than looks: drag and muzzleFps feed the flight curves, and a birdshot
    /// cone or missing glow raises the minimum drop.
    /// </summary>
    public static AmmoTracerLook TableTracer(AmmoCaliber caliber, AmmoLoad load)
    {
        switch (caliber)
        {
            case AmmoCaliber.Cal12ga:
                return load == AmmoLoad.Slug
                    ? Look(2.0f, 0.95f, 0.55f, 0.9f, 0.75f, 0.55f, C(1, 0.72f, 0.28f), C(1, 0.45f, 0.1f), true, false, true, 0.55f, 1600)
                    : Look(0.45f, 0.35f, 0.4f, 0.4f, 0.25f, 0.85f, C(1, 0.82f, 0.45f), C(0.9f, 0.5f, 0.15f), false, true, false, 0.18f, 1300);
            case AmmoCaliber.Cal20ga:
                return load == AmmoLoad.Slug
                    ? Look(1.7f, 0.8f, 0.55f, 0.75f, 0.65f, 0.55f, C(1, 0.7f, 0.3f), C(0.95f, 0.4f, 0.1f), true, false, true, 0.45f, 1450)
                    : Look(0.35f, 0.22f, 0.4f, 0.28f, 0.2f, 0.9f, C(1, 0.8f, 0.4f), C(0.85f, 0.45f, 0.12f), false, true, false, 0.14f, 1200);
        }
        return caliber switch
        {
            AmmoCaliber.Cal308 or AmmoCaliber.Cal762 => Look(1.3f, 0.8f, 0.75f, 0.8f, 0.55f, 0.35f, C(1, 0.78f, 0.28f), C(1, 0.45f, 0.08f), true, false, false, 0.35f, 2800),
            AmmoCaliber.Cal243 => Look(0.9f, 0.7f, 0.95f, 0.6f, 0.3f, 0.2f, C(1, 0.95f, 0.65f), C(1, 0.7f, 0.2f), true, false, false, 0.2f, 3000),
            AmmoCaliber.Cal50Action => Look(1.6f, 0.8f, 0.4f, 0.85f, 0.7f, 0.5f, C(1, 0.6f, 0.2f), C(0.95f, 0.3f, 0.05f), true, false, false, 0.32f, 1500),
            AmmoCaliber.Cal35 => Look(1.5f, 0.7f, 0.45f, 0.7f, 0.7f, 0.35f, C(1, 0.5f, 0.15f), C(0.9f, 0.3f, 0.06f), true, false, false, 0.42f, 2200),
            AmmoCaliber.Cal30_06 => Look(1.5f, 0.85f, 0.8f, 0.85f, 0.6f, 0.35f, C(1, 0.88f, 0.4f), C(1, 0.5f, 0.1f), true, false, false, 0.38f, 2900),
            AmmoCaliber.Arrow => Look(1.1f, 0.2f, 0.2f, 0.15f, 0.8f, 0.75f, C(0.45f, 0.32f, 0.18f), C(0.25f, 0.18f, 0.1f), false, false, false, 0.7f, 280),
            AmmoCaliber.Cal338 => Look(1.9f, 1.0f, 0.85f, 1.0f, 0.85f, 0.3f, C(1, 0.98f, 0.92f), C(1, 0.45f, 0.08f), true, false, false, 0.55f, 3000),
            AmmoCaliber.Cal762x39 => Look(1.1f, 0.55f, 0.6f, 0.5f, 0.45f, 0.45f, C(1, 0.55f, 0.18f), C(0.95f, 0.32f, 0.08f), true, false, false, 0.28f, 2400),
            AmmoCaliber.Cal556 => Look(0.8f, 0.55f, 0.95f, 0.45f, 0.25f, 0.25f, C(1, 0.92f, 0.55f), C(1, 0.6f, 0.15f), true, false, false, 0.18f, 3100),
            AmmoCaliber.Cal9mm => Look(1.0f, 0.35f, 0.35f, 0.25f, 0.35f, 0.7f, C(1, 0.65f, 0.25f), C(0.85f, 0.35f, 0.1f), true, false, false, 0.2f, 1200),
            _ => Look(1.2f, 0.6f, 0.7f, 0.6f, 0.5f, 0.4f, C(1, 0.75f, 0.3f), C(1, 0.4f, 0.1f), true, false, false, 0.3f, 2600),
        };
    }

    public static AmmoTracerLook GetTracerLook(WeaponInfo? info)
    {
        // A visual set on the weapon itself beats everything the caliber would give.
        if (info?.tracerVisual != null) return info.tracerVisual.ToLook();
        return GetTracerLook(info?.ammoCaliber ?? AmmoCaliber.Cal308, ResolveLoad(info));
    }

    public static AmmoTracerLook GetTracerLook(AmmoCaliber caliber, AmmoLoad load)
    {
        var res = WeaponResources.Get;
        var visual = res?.GetTracerVisual(caliber, load);
        // A visual for this caliber and load is used whole, so the figures in the ammo record
        // below count only when there is none.
        if (visual != null) return visual.ToLook();
        var look = TableTracer(caliber, load);
        var ai = res?.FindAuthoredAmmoInfo(caliber);
        if (ai != null)
        {
            // Only positive figures override the table. Colours, flags, linger time and muzzle
            // speed stay as the table has them. TableTracer builds a new look per call, so these
            // writes do not reach later shots.
            if (ai.tracerThickness > 0) look.thickness = ai.tracerThickness;
            if (ai.tracerBrightness > 0) look.brightness = ai.tracerBrightness;
            if (ai.tracerVelocity > 0) look.velocity = ai.tracerVelocity;
            if (ai.tracerEnergy > 0) look.energy = ai.tracerEnergy;
            if (ai.tracerMass > 0) look.mass = ai.tracerMass;
            if (ai.tracerDrag > 0) look.drag = ai.tracerDrag;
        }
        return look;
    }

    public static int BirdshotVisualPelletCount(AmmoCaliber c) => c switch { AmmoCaliber.Cal12ga => 10, AmmoCaliber.Cal20ga => 6, _ => 1 };
    /// <summary>
    /// The word "or" joins the two caliber patterns, so the load test covers both of them.
    /// </summary>
    public static bool UsesBirdshotCone(AmmoCaliber c, AmmoLoad l) => l == AmmoLoad.Birdshot && c is AmmoCaliber.Cal12ga or AmmoCaliber.Cal20ga;
    public static bool UsesSingleSlugTrail(AmmoLoad l) => l == AmmoLoad.Slug;

    // ---- flight curves ----

    public static FloatCurve BuildDropCurve(float rangeYards, AmmoTracerLook look) => BuildDropCurve(rangeYards, look, CombatTuning.Drop.dropScale);

    /// <summary>
    /// Differs from the overload above only in taking the scale tuned for this caliber.
    /// </summary>
    public static FloatCurve BuildDropCurve(float rangeYards, AmmoTracerLook look, AmmoCaliber caliber) => BuildDropCurve(rangeYards, look, CombatTuning.ScaleFor(caliber));

    /// <summary>Yards against inches of drop (negative is down): a parabola to the range, then a steeper growth.</summary>
    public static FloatCurve BuildDropCurve(float rangeYards, AmmoTracerLook look, float scale)
    {
        var s = CombatTuning.Drop;
        var r = MathF.Max(rangeYards, 20);
        var g = Math.Clamp(look.drag, 0, 1);
        // Drag picks the drop at full range between the tuned minimum and maximum. The two floors
        // that follow can only deepen it.
        var d = s.inRangeDropMin + (s.inRangeDropMax - s.inRangeDropMin) * g;
        if (look.birdshotCone) d = MathF.Max(d, s.birdshotMinDrop);
        if (!look.glow) d = MathF.Max(d, s.noGlowMinDrop);
        var curve = new FloatCurve();
        // Eleven keys run from 0 to twice the range, so the sixth falls on the range itself, where
        // the formula changes.
        for (var i = 0; i <= 10; i++)
        {
            var x = 2 * r * i / 10f;
            float y;
            // With a drop of 4 inches at a range of 200, 100 yards gives -1 and 200 gives -4.
            if (x <= r) y = -d * (x / r) * (x / r);
            else
            {
                // Counts ranges past the range, from 0 to 1. It is 0 where the two formulas meet,
                // so the curve has no jump there.
                var u = (x - r) / r;
                y = -d - u * u * (s.pastRangeDropMult * d + s.pastRangeDragInches * look.drag);
            }
            // The scale comes after the floors, so a scale below 1 can bring the drop under them.
            curve.AddKey(x, y * scale);
        }
        return curve;
    }

    public static FloatCurve BuildFlyTimeCurve(float rangeYards, AmmoTracerLook look)
    {
        var r = MathF.Max(rangeYards, 20);
        // Feet per second divided by 3 gives yards per second. The minimum of 200 keeps the
        // division below away from zero.
        var speed = MathF.Max(look.muzzleFps, 200) / 3f;
        var curve = new FloatCurve();
        for (var i = 0; i <= 8; i++)
        {
            var x = 2 * r * i / 8f;
            var t = x / speed;
            // Past the range each yard costs extra time, more with higher drag. At 3000 fps, range
            // 325 and drag 0.2, the range is reached in 0.325 s and 650 yards in about 0.829 s.
            if (x > r) t += (x - r) / speed * (look.drag + 0.35f);
            curve.AddKey(x, t);
        }
        return curve;
    }

    public static FloatCurve BuildVelocityCurve(float rangeYards, AmmoTracerLook look)
    {
        var r = MathF.Max(rangeYards, 20);
        var m = MathF.Max(look.muzzleFps, 200);
        var curve = new FloatCurve();
        for (var i = 0; i <= 8; i++)
        {
            var x = 2 * r * i / 8f;
            // Stays at muzzle speed up to the range, then falls in a line to 15 percent at twice
            // the range: 3000 becomes 1725 at one and a half ranges and 450 at two. Values are
            // feet per second, and the flight-time curve is not computed from them.
            var v = x <= r ? m : m * (1 - 0.85f * Math.Clamp((x - r) / r, 0, 1));
            curve.AddKey(x, v);
        }
        return curve;
    }

    // ---- prices ----

    /// <summary>The caliber's price band (0 to 3) in the shop's price book, which the server charges from too.</summary>
    public static int PriceBand(AmmoCaliber caliber) =>
        (int)caliber >= 0 && (int)caliber < ShopPriceBook.AmmoPriceBands.Count ? ShopPriceBook.AmmoPriceBands[(int)caliber] : 0;

    public static int LockedRoundPrice(AmmoCaliber caliber, AmmoLevel level)
    {
        var b = PriceBand(caliber);
        return level switch
        {
            AmmoLevel.Pro => b < 3 ? 6 * b + 10 : 32,
            AmmoLevel.Advanced => b < 3 ? 5 * b + 8 : 26,
            _ => ShopPriceBook.BasicRoundPrice(b),
        };
    }

    /// <summary>
    /// Basic rounds cost no gold. The last argument is the premium tier, 2 for Pro and 1 for
    /// Advanced.
    /// </summary>
    public static int LockedPremiumGoldPerRound(AmmoCaliber caliber, AmmoLevel level) =>
        level == AmmoLevel.Basic ? 0 : ShopPriceBook.PremiumRoundGold(PriceBand(caliber), level == AmmoLevel.Pro ? 2 : 1);

    // ---- names ----

    private static readonly string[] DisplayNames =
    {
        ".30-30", ".308 Win", ".270 Win", ".243 Win", "6.5mm", ".357", ".50 AE", ".35 Rem", ".30-06", "7.62", "12 ga", "20 ga",
        "Arrow", ".338 Lapua", "7.62×39", "5.56×45", "9mm",
    };

    /// <summary>
    /// Indexes the names by the enum's numeric value, so the array must keep the enum's order. A
    /// value past its end falls back to the member's own name.
    /// </summary>
    public static string DisplayName(AmmoCaliber caliber)
    {
        var i = (int)caliber;
        return i >= 0 && i < DisplayNames.Length ? DisplayNames[i] : caliber.ToString();
    }

    /// <summary>
    /// Members not listed get their name without the prefix and with dots for underscores: Cal6_5
    /// becomes 6.5 and Cal12ga becomes 12ga. A listed one such as Cal338 would otherwise lack its
    /// dot.
    /// </summary>
    public static string DepotShortName(AmmoCaliber caliber) => caliber switch
    {
        AmmoCaliber.Cal762 => "7.62",
        AmmoCaliber.Cal338 => ".338",
        AmmoCaliber.Cal762x39 => "7.62×39",
        AmmoCaliber.Cal556 => "5.56",
        AmmoCaliber.Cal9mm => "9mm",
        _ => StripCal(caliber.ToString()).Replace('_', '.'),
    };

    private static string StripCal(string s) => s.StartsWith("Cal", StringComparison.Ordinal) ? s[3..] : s;

    private static readonly IReadOnlyDictionary<string, AmmoCaliber> Aliases = BuildAliases();

    private static Dictionary<string, AmmoCaliber> BuildAliases()
    {
        var d = new Dictionary<string, AmmoCaliber>(StringComparer.Ordinal);
        // Assigning by index lets a repeated alias silently replace the earlier one. Write aliases
        // as the parser leaves its text: lower case, no leading dot or Cal, and underscores for
        // hyphens.
        void Add(AmmoCaliber c, params string[] names) { foreach (var n in names) d[n] = c; }
        Add(AmmoCaliber.Cal30_30, "3030", "30_30");
        Add(AmmoCaliber.Cal308, "308");
        Add(AmmoCaliber.Cal270, "270");
        Add(AmmoCaliber.Cal243, "243");
        Add(AmmoCaliber.Cal6_5, "65", "6.5", "6_5");
        Add(AmmoCaliber.Cal357, "357");
        Add(AmmoCaliber.Cal50Action, "50", "50ae", "50action");
        Add(AmmoCaliber.Cal35, "35", "35rem");
        Add(AmmoCaliber.Cal30_06, "3006", "30.06", "30_06");
        Add(AmmoCaliber.Cal762, "7_62", "7.62", "762", "7.62x51", "762x51");
        Add(AmmoCaliber.Cal12ga, "12", "12ga");
        Add(AmmoCaliber.Cal20ga, "20", "20ga");
        Add(AmmoCaliber.Arrow, "arrow");
        Add(AmmoCaliber.Cal338, "338", "338lapua");
        Add(AmmoCaliber.Cal762x39, "7.62x39", "762x39");
        Add(AmmoCaliber.Cal556, "556", "5.56", "5.56x45");
        Add(AmmoCaliber.Cal9mm, "9", "9mm", "9x19");
        return d;
    }

    /// <summary>
    /// Reads a caliber from a catalog or player text. A caliber name is taken as is; a number is read as an
    /// alias ("308" is the .308, "12" the 12 gauge), never as a raw enumeration value.
    /// </summary>
    public static bool TryParseCaliberToken(string? token, out AmmoCaliber caliber)
    {
        // The result holds Cal308 even on failure, so callers must check the return value before
        // using it.
        caliber = AmmoCaliber.Cal308;
        if (string.IsNullOrWhiteSpace(token)) return false;
        var trimmed = token.Trim();
        // Enum.TryParse also accepts numbers as raw member values, so "12" would select member 12
        // instead of the 12 gauge. Numeric text therefore skips the enum and goes to the aliases.
        var numeric = int.TryParse(trimmed, out _);
        // IsDefined rejects values that parse but name no member, such as some comma-separated
        // combinations.
        if (!numeric && Enum.TryParse(trimmed, true, out AmmoCaliber named) && Enum.IsDefined(named))
        {
            caliber = named;
            return true;
        }
        var t = trimmed;
        // Strips the leading dot before the prefix, then unifies hyphens, multiplication signs and
        // case. ".30-06" becomes "30_06" and "7.62×39" becomes "7.62x39", both of which are
        // aliases.
        if (t.StartsWith('.')) t = t[1..];
        if (t.StartsWith("Cal", StringComparison.OrdinalIgnoreCase)) t = t[3..];
        t = t.Replace('-', '_').Replace('×', 'x').Replace('X', 'x').ToLowerInvariant();
        if (Aliases.TryGetValue(t, out var c))
        {
            caliber = c;
            return true;
        }
        return false;
    }
}
