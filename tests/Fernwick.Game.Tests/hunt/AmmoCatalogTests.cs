/*
 * Pins the numbers of the shot tables: damage peaks, fall-off with range, hide soak, overkill,
 * organ reach, caliber names, round prices, and the drop, flight time and velocity curves. The
 * rows call AmmoCatalog's functions directly, so a failing row points at one formula and not at a
 * whole shot. Some results also depend on combat tuning held by the service root, which each test
 * gets anew and drops at its end. The last test covers the step above the catalog, where a gun
 * keeps its built curves until a figure behind them changes.
 */
using Fernwick.Game.Hunt.Player.Ammo;
using Fernwick.Game.Hunt.Player.Shooting;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Tests.Hunt;

public class AmmoCatalogTests : IDisposable
{
    // the combat tuning lives on the root: each test starts from the shipped values of a fresh one
    private readonly HuntTestServices services = new();

    /// <summary>
    /// The runner makes a new instance for each row and disposes it afterwards, so tuning applied
    /// in one test never reaches the next.
    /// </summary>
    public void Dispose() => services.Dispose();

    /// <summary>
    /// The factor is a stage share times a level share. The rows fit 0.9 at stage 0 and 1.15 at
    /// stage 3, times 1, 1.1 or 1.2 for Basic, Advanced and Pro: 1.15 x 1.2 = 1.38. Stage -2 reads
    /// as 0 and 9 as 3.
    /// </summary>
    [Theory]
    [InlineData(AmmoLevel.Basic, 0, 0.9f)]
    [InlineData(AmmoLevel.Advanced, 0, 0.99f)]
    [InlineData(AmmoLevel.Pro, 0, 1.08f)]
    [InlineData(AmmoLevel.Basic, 3, 1.15f)]
    [InlineData(AmmoLevel.Advanced, 3, 1.265f)]
    [InlineData(AmmoLevel.Pro, 3, 1.38f)]
    [InlineData(AmmoLevel.Pro, 9, 1.38f)] // a stage past the top counts as the top
    [InlineData(AmmoLevel.Advanced, -2, 0.99f)]
    public void A_bullets_damage_is_the_calibers_peak_by_its_stage_and_ammo_level(AmmoLevel level, int stage, float factor)
    {
        var peak = AmmoCatalog.GetPeakDamage(AmmoCaliber.Cal243, AmmoLoad.Standard);
        // With a peak of zero both sides of the next check would be zero, and every factor would
        // pass.
        Assert.True(peak > 0);
        Assert.Equal(factor * peak, TestHarvestLevels.Game.CatalogWeaponDamage(AmmoCaliber.Cal243, (int)AmmoLoad.Standard, stage, level), 3);
    }

    /// <summary>
    /// Past the range the multiplier falls in a straight line from 1 to a floor of 0.05. At 300
    /// yards with a 200-yard range, half of a 200-yard span is used up: 1 - 0.95 x 0.5 = 0.525. A
    /// range of 0 turns the fall-off off, and a shot exactly at the range still counts in full.
    /// </summary>
    [Theory]
    [InlineData(300, 200, 10, 0.525f)]
    [InlineData(500, 200, 10, 0.05f)]
    [InlineData(150, 0, 10, 1f)]
    [InlineData(200, 200, 10, 1f)]
    [InlineData(300, 200, 0, 0.525f)] // no drop rate: the span is the range itself
    [InlineData(240, 200, 50, 0.05f)] // span floor of 20 yards
    public void Range_multiplier_falls_off_beyond_the_range(float yards, float range, float rate, float expected) =>
        Assert.Equal(expected, AmmoCatalog.RangeMultiplier(yards, range, rate), 3);

    /// <summary>
    /// A multiplier of 1 means the bullet is still inside its range, so retention leaves it alone.
    /// Below that the two multiply, 0.5 x 0.85 = 0.425, with the result held at 0.05 or more (0.06
    /// x 0.5 would be 0.03) and a retention above 1 counted as 1.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.85f, 0.425f)]
    [InlineData(1f, 0.85f, 1f)]
    [InlineData(0.06f, 0.5f, 0.05f)]
    [InlineData(0.5f, 3f, 0.5f)]
    public void Retention_applies_only_after_the_range(float mult, float retention, float expected) =>
        Assert.Equal(expected, AmmoCatalog.ApplyRetentionAfterRange(mult, retention), 3);

    /// <summary>
    /// The loss is steeper than the shortfall: half the required penetration lets through 0.275,
    /// where a straight line from 0.08 to 1 would give 0.54.
    /// </summary>
    [Theory]
    [InlineData(50, 100, 100, 0.275f)]
    [InlineData(100, 100, 100, 1f)]
    [InlineData(0, 100, 100, 0.08f)] // floor
    [InlineData(50, 0, 100, 1f)] // no hide, nothing soaks
    [InlineData(50, 100, 0, 1f)] // required below 1 counts as 1
    public void Hide_soak_follows_the_shortfall(float pen, float hide, float req, float expected) =>
        Assert.Equal(expected, AmmoCatalog.HideSoakMultiplier(pen, hide, req), 3);

    /// <summary>
    /// The rows agree with a margin of 40 over the hide: 95 against 50 leaves 45 and passes, 70
    /// against 40 leaves 30 and fails. With no hide the penetration itself must reach 40.
    /// </summary>
    [Theory]
    [InlineData(80, 40, true)]
    [InlineData(95, 50, true)]
    [InlineData(70, 40, false)]
    [InlineData(40, 0, true)]
    [InlineData(39, 0, false)]
    public void Overkill(float pen, float hide, bool expected) => Assert.Equal(expected, AmmoCatalog.IsOverkill(pen, hide));

    /// <summary>
    /// Depth is (0.15 + 0.85 x penetration / 100) times the penetration ratio, the ratio counting
    /// as 1 at most. Penetration 0 therefore still reaches 0.15 m, and a round that ignores cover
    /// gets the full metre whatever its figures.
    /// </summary>
    [Theory]
    [InlineData(100, 1.5f, false, 1f)]
    [InlineData(0, 1, false, 0.15f)]
    [InlineData(100, 0.5f, false, 0.5f)]
    [InlineData(10, 0.2f, true, 1f)]
    public void Organ_reach(float pen, float ratio, bool ignoresCover, float expected) =>
        Assert.Equal(expected, AmmoCatalog.OrganPenDepthMeters(pen, ratio, ignoresCover), 3);

    [Theory]
    [InlineData("Cal308", true, AmmoCaliber.Cal308)]
    [InlineData("cal12ga", true, AmmoCaliber.Cal12ga)]
    [InlineData(".308", true, AmmoCaliber.Cal308)]
    [InlineData("7.62×39", true, AmmoCaliber.Cal762x39)]
    [InlineData("30-06", true, AmmoCaliber.Cal30_06)]
    [InlineData("Cal.308", false, AmmoCaliber.Cal308)]
    [InlineData("", false, AmmoCaliber.Cal308)]
    [InlineData("banana", false, AmmoCaliber.Cal308)]
    // numbers are calibers by name, never raw enumeration values
    [InlineData("308", true, AmmoCaliber.Cal308)]
    [InlineData("12", true, AmmoCaliber.Cal12ga)]
    [InlineData("9", true, AmmoCaliber.Cal9mm)]
    [InlineData("1", false, AmmoCaliber.Cal308)]
    [InlineData("99", false, AmmoCaliber.Cal308)]
    public void Caliber_tokens(string token, bool ok, AmmoCaliber expected)
    {
        Assert.Equal(ok, AmmoCatalog.TryParseCaliberToken(token, out var c));
        // Checked for refused tokens too: a failed parse leaves Cal308 in the out value, so a
        // caller must look at the returned bool to tell a real .308 from a refusal.
        Assert.Equal(expected, c);
    }

    [Fact]
    public void Stats_tables_and_overrides()
    {
        // A load the caliber has no row for falls back to one it has: the shotgun's Standard
        // becomes Birdshot, and a rifle's Slug becomes Standard.
        var birdshot = AmmoCatalog.GetStats(AmmoCaliber.Cal12ga, AmmoLoad.Standard);
        Assert.Equal(AmmoLoad.Birdshot, birdshot.load);
        Assert.Equal(42, birdshot.rangeYards);
        Assert.Equal(AmmoLoad.Standard, AmmoCatalog.GetStats(AmmoCaliber.Cal308, AmmoLoad.Slug).load);
        // The cycle wraps: one step on from Cal9mm lands on Cal30_30, and one step back returns.
        Assert.Equal(AmmoCaliber.Cal30_30, AmmoCatalog.CycleCaliber(AmmoCaliber.Cal9mm, 1));
        Assert.Equal(AmmoCaliber.Cal9mm, AmmoCatalog.CycleCaliber(AmmoCaliber.Cal30_30, -1));

        using var services = new HuntTestServices();
        // Caliber and load are matched whatever their case. A penetration of -1 means not given,
        // so the slug keeps the table's 70 while its range becomes 150. The birdshot check shows
        // that an entry touches its own load and not the whole caliber.
        services.Use<IAmmoStatsSource>(new FixedAmmoStats(new AmmoStatEntry { caliber = "cal12GA", load = "SLUG", rangeYards = 150, penetration = -1 }));
        var slug = AmmoCatalog.GetStats(AmmoCaliber.Cal12ga, AmmoLoad.Slug);
        Assert.Equal(150, slug.rangeYards);
        Assert.Equal(70, slug.penetration);
        Assert.Equal(28, AmmoCatalog.GetStats(AmmoCaliber.Cal12ga, AmmoLoad.Birdshot).penetration);
    }

    /// <summary>
    /// The price depends on the caliber as well as the level: a Pro round costs 32 for Cal338 and
    /// 16 for Cal243.
    /// </summary>
    [Theory]
    [InlineData(AmmoCaliber.Cal12ga, AmmoLevel.Basic, 6)]
    [InlineData(AmmoCaliber.Cal308, AmmoLevel.Advanced, 18)]
    [InlineData(AmmoCaliber.Cal338, AmmoLevel.Pro, 32)]
    [InlineData(AmmoCaliber.Cal243, AmmoLevel.Pro, 16)]
    public void Locked_round_prices(AmmoCaliber c, AmmoLevel level, int price) => Assert.Equal(price, AmmoCatalog.LockedRoundPrice(c, level));

    // range 200 yd, drag 0.4 and glow: drop at range D = 4 + 24 * 0.4 = 13.6 in; keys every 40 yd; beyond the range
    // -D - u^2 (3.5 D + 40 * 0.4); between keys the curve is read linearly; past the last key it stays flat
    [Theory]
    [InlineData(0, 0f)]
    [InlineData(80, -2.176f)]
    [InlineData(100, -3.536f)]
    [InlineData(200, -13.6f)]
    [InlineData(280, -23.776f)]
    [InlineData(400, -77.2f)]
    [InlineData(500, -77.2f)]
    public void Drop_curve_by_range(float yards, float inches)
    {
        // Inside the range the drop grows with the square of the distance: at 80 yards 13.6 x 0.4
        // x 0.4 = 2.176. At 100 the line between the keys at 80 and 120 gives (2.176 + 4.896) / 2
        // = 3.536, not the 3.4 of the square. At 280, u = 0.4, so 13.6 + 0.16 x 63.6 = 23.776.
        var look = AmmoCatalog.TableTracer(AmmoCaliber.Cal30_30, AmmoLoad.Standard);
        var curve = AmmoCatalog.BuildDropCurve(200, look, 1f);
        // Keys from 0 to 400 yards, twice the range, every 40: eleven with both ends.
        Assert.Equal(11, curve.length);
        Assert.Equal(inches, curve.Evaluate(yards), 2);
    }

    [Fact]
    public void Drop_floors_for_birdshot_and_no_glow_and_scale()
    {
        var bird = AmmoCatalog.TableTracer(AmmoCaliber.Cal12ga, AmmoLoad.Birdshot);
        // no glow: at least 36 inches at range
        Assert.Equal(-36, AmmoCatalog.BuildDropCurve(42, bird, 1f).Evaluate(42), 2);
        var look = AmmoCatalog.TableTracer(AmmoCaliber.Cal30_30, AmmoLoad.Standard);
        // The scale multiplies the finished drop: 2 x 13.6 = 27.2.
        Assert.Equal(-27.2f, AmmoCatalog.BuildDropCurve(200, look, 2f).Evaluate(200), 2);
        // The overload that takes a caliber looks its scale up in the tuning. Cal30_30 gets 0.5 x
        // 13.6 = 6.8, and Cal308, absent from the map, keeps a scale of 1.
        CombatTuning.Apply(null, null, new Dictionary<AmmoCaliber, float> { [AmmoCaliber.Cal30_30] = 0.5f });
        Assert.Equal(-6.8f, AmmoCatalog.BuildDropCurve(200, look, AmmoCaliber.Cal30_30).Evaluate(200), 2);
        Assert.Equal(-13.6f, AmmoCatalog.BuildDropCurve(200, look, AmmoCaliber.Cal308).Evaluate(200), 2);
    }

    [Fact]
    public void Flight_time_and_velocity_curves()
    {
        var look = AmmoCatalog.TableTracer(AmmoCaliber.Cal30_30, AmmoLoad.Standard); // 2600 fps, drag 0.4
        var fly = AmmoCatalog.BuildFlyTimeCurve(200, look);
        // Feet per second over 3 gives yards per second, the unit the ranges are in.
        var speed = 2600 / 3f;
        Assert.Equal(9, fly.length);
        Assert.Equal(200 / speed, fly.Evaluate(200), 4);
        // Past the range the bullet slows, so 400 yards costs more than 400 / speed: 0.462 s plus
        // 0.173 s for the slowed half.
        Assert.Equal(400 / speed + 200 / speed * 0.75f, fly.Evaluate(400), 4);
        var vel = AmmoCatalog.BuildVelocityCurve(200, look);
        Assert.Equal(2600, vel.Evaluate(0));
        Assert.Equal(2600, vel.Evaluate(200));
        // Speed holds to the range and is down to 15 percent, 390 fps, at twice the range.
        Assert.Equal(2600 * 0.15f, vel.Evaluate(400), 2);
    }

    public static TheoryData<string> FlightFigureChanges => new() { "range", "round", "scale", "drop tuning" };

    [Theory]
    [MemberData(nameof(FlightFigureChanges))]
    public void A_guns_kept_flight_curves_are_built_again_when_a_figure_they_come_from_changes(string change)
    {
        var look = AmmoCatalog.TableTracer(AmmoCaliber.Cal30_30, AmmoLoad.Standard);
        ShotFlightCurves? kept = null;
        // The caller owns the slot passed by ref. Equal figures must hand back the same object, so
        // that firing does not build curves for every shot.
        var first = ShotFlightCurves.For(ref kept, 200, look, 1f);
        Assert.Same(first, ShotFlightCurves.For(ref kept, 200, look, 1f));
        float range = 200, scale = 1;
        switch (change)
        {
            case "range": range = 300; break;
            case "round": look = AmmoCatalog.TableTracer(AmmoCaliber.Cal12ga, AmmoLoad.Birdshot); break;
            case "scale": scale = 2; break;
            // The drop tuning is no argument of For, so the kept curves must notice a change of it
            // by themselves; comparing range, round and scale alone would leave an old drop in
            // use.
            default: CombatTuning.Apply(new BulletDropSettings { inRangeDropMax = 40 }, null); break;
        }
        var after = ShotFlightCurves.For(ref kept, range, look, scale);
        Assert.NotSame(first, after);
        // the kept curves read as the ones a shot would build from the new figures
        Assert.Equal(AmmoCatalog.BuildDropCurve(range, look, scale).Keys, after.Drop.Keys);
        Assert.Equal(AmmoCatalog.BuildFlyTimeCurve(range, look).Keys, after.FlyTime.Keys);
        Assert.Equal(AmmoCatalog.BuildVelocityCurve(range, look).Keys, after.Velocity.Keys);
    }
}
