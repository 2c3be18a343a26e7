/*
 * Checks the scoring rules of DuckHuntScoring by calling them directly, with no controller and no
 * engine frames. Combo state goes in and a new state comes back, so a test that plays several bags
 * or misses must pass each returned state to the next call. The bag tests also read the points,
 * toast tier and reset flag returned beside the state. The remaining tests cover plain
 * calculations: the combo window, accuracy, bonuses, money and spawn times.
 */
using Fernwick.Game.Hunt.Modes;

namespace Fernwick.Game.Tests.Hunt.Modes;

/// <summary>The duck hunt's combo, bonuses and pay: the rules every shot, kill and frame of a round goes through.</summary>
public sealed class DuckHuntComboTests
{
    /// <summary>
    /// Starts a test in the middle of a combo. The window is derived from the multiplier so the two
    /// agree, while the totals and highest figures stay as CreateState leaves them.
    /// </summary>
    private static DuckHuntComboState Live(float mult, float meter = 1, int streak = 3) =>
        DuckHuntScoring.CreateState() with { multiplier = mult, meter01 = meter, streak = streak, windowSeconds = DuckHuntScoring.ComboWindowFor(mult) };

    /// <summary>Start state, base score; multiplier, streak, points and tier after the bag.</summary>
    public static TheoryData<string, DuckHuntComboState, int, float, int, int, int> Bags => new()
    {
        { "no live combo scores at x1.0 and starts a streak", DuckHuntScoring.CreateState(), 150, 1.0f, 1, 150, 0 },
        { "a drained meter is no live combo", Live(2.5f, meter: 0), 150, 1.0f, 1, 150, 0 },
        { "x1.9 to x2.0 announces HOT", Live(1.9f), 150, 2.0f, 4, 300, 2 },
        { "x2.9 to x3.0 announces ON FIRE", Live(2.9f), 100, 3.0f, 4, 300, 3 },
        { "x4.9 to x5.0 announces MAX COMBO", Live(4.9f), 100, 5.0f, 4, 500, 5 },
        { "x5.0 stays x5.0 and announces nothing", Live(5.0f), 100, 5.0f, 4, 500, 0 },
        { "a negative base score scores nothing but grows the combo", Live(1.2f), -50, 1.3f, 4, 0, 0 },
        { "a golden at x1.4", Live(1.4f), 1000, 1.5f, 4, 1500, 0 },
    };

    [Theory]
    [MemberData(nameof(Bags))]
    public void A_bag_grows_the_live_combo_and_scores_at_the_new_multiplier(string name, DuckHuntComboState start, int baseScore, float mult, int streak, int points, int tier)
    {
        // The multiplier grows before the points are worked out: 150 at x1.9 pays 150 x 2.0 = 300,
        // not 285. The row's name is the assertion message, so a failure tells which case broke.
        var r = DuckHuntScoring.ApplyBag(start, baseScore);
        Assert.True((mult, streak, points, tier) == (r.state.multiplier, r.state.streak, r.kindPoints, r.toastTier), name);
        Assert.Equal(1f, r.state.meter01);
        Assert.Equal(DuckHuntScoring.ComboWindowFor(mult), r.state.windowSeconds);
        Assert.Equal(start.ducksKilled + 1, r.state.ducksKilled);
        Assert.False(r.streakReset);
    }

    [Fact]
    public void Three_normal_ducks_in_one_combo_score_150_165_180_and_the_41st_bag_reaches_max_combo()
    {
        var s = DuckHuntScoring.CreateState();
        var points = new List<int>();
        var tiers = new List<int>();
        // The first bag stays at x1.0 and each later one adds 0.1, so forty steps bring the 41st
        // bag to x5.0. The exact comparison below leaves no room for rounding drift from repeated
        // additions.
        for (var i = 0; i < 41; i++)
        {
            var r = DuckHuntScoring.ApplyBag(s, 150);
            s = r.state;
            points.Add(r.kindPoints);
            if (r.toastTier > 0) tiers.Add(r.toastTier);
        }
        Assert.Equal(new[] { 150, 165, 180 }, points.Take(3));
        Assert.Equal(new[] { 2, 3, 4, 5 }, tiers);
        Assert.Equal((5.0f, 41, 5.0f), (s.multiplier, s.highestStreak, s.highestMultiplier));
        Assert.Equal(points.Sum(), s.totalScore);
        Assert.Equal(new[] { "", "", "HOT", "ON FIRE", "DEAD EYE", "MAX COMBO", "" }, new[] { -1, 0, 2, 3, 4, 5, 6 }.Select(DuckHuntScoring.ToastCopy));
    }

    [Fact]
    public void Misses_and_the_meter_end_a_combo_but_keep_the_round_figures()
    {
        var full = DuckHuntScoring.ApplyBag(DuckHuntScoring.ApplyBag(DuckHuntScoring.CreateState(), 150).state, 150).state;
        var s = full;
        // A full meter outlasts three misses but not a fourth, while a meter at 0.2 does not
        // outlast one.
        for (var i = 0; i < 3; i++) s = DuckHuntScoring.ApplyMiss(s);
        Assert.Equal(2, s.streak);
        s = DuckHuntScoring.ApplyMiss(s);
        Assert.Equal((0, 1.0f, 0f, DuckHuntScoring.ComboWindowLow), (s.streak, s.multiplier, s.meter01, s.windowSeconds));
        Assert.Equal((full.totalScore, full.ducksKilled, 2), (s.totalScore, s.ducksKilled, s.highestStreak));
        Assert.Equal(0, DuckHuntScoring.ApplyMiss(full with { meter01 = 0.2f }).streak);
        // A miss without a live combo changes nothing; the whole state is compared, not just the
        // streak.
        Assert.Equal(s, DuckHuntScoring.ApplyMiss(s));

        // the meter drains over its window: 8.64 s below x2.1
        Assert.Equal(full, DuckHuntScoring.TickMeter(full, -1));
        // Half the window leaves half the meter. The next 4.4 s would drain 4.4 / 8.64 = 0.51 of
        // it, more than is left, so the combo ends.
        var half = DuckHuntScoring.TickMeter(full, 4.32f);
        Assert.Equal(0.5f, half.meter01, 4);
        Assert.Equal(0, DuckHuntScoring.TickMeter(half, 4.4f).streak);
        Assert.Equal(0, DuckHuntScoring.ResetStreak(full).streak);
    }

    [Theory]
    [InlineData(1.0f, 8.64f)]
    [InlineData(2.098f, 8.64f)]
    [InlineData(2.1f, 7.92f)]
    [InlineData(3.1f, 7.44f)]
    [InlineData(4.1f, 7.2f)]
    public void The_combo_window_narrows_with_the_multiplier(float mult, float window) =>
        Assert.Equal(window, DuckHuntScoring.ComboWindowFor(mult));

    /// <summary>
    /// No shots give 0 instead of a division by zero. 2 of 3 is 66.7 and rounds up to 67, while 1
    /// of 8 is exactly 12.5 and gives 12.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(3, 2, 67)]
    [InlineData(8, 1, 12)]
    [InlineData(4, 4, 100)]
    public void Accuracy_is_a_rounded_percent(int fired, int hit, int percent) => Assert.Equal(percent, DuckHuntScoring.AccuracyPercent(fired, hit));

    [Fact]
    public void The_point_bonuses()
    {
        // Perfection needs five shots or more: 4 of 4 pays nothing, and neither does 5 of 6.
        Assert.Equal(new[] { 0, 500, 0 }, new[] { (4, 4), (5, 5), (6, 5) }.Select(p => DuckHuntScoring.PerfectAccuracyPoints(p.Item1, p.Item2)));
        Assert.Equal(new[] { 0, 100, 250, 250 }, new[] { 1, 2, 3, 5 }.Select(DuckHuntScoring.MultiKillPoints));
        Assert.Equal((0, 50), (DuckHuntScoring.LongShotPoints(27, 28), DuckHuntScoring.LongShotPoints(28, 28)));
        Assert.Equal((50, 0), (DuckHuntScoring.CleanKillPoints(true), DuckHuntScoring.CleanKillPoints(false)));
        // Half steps are counted from x1.0, so x5.0 holds (5.0 - 1.0) / 0.5 = 8. A falling
        // multiplier crosses none, rather than a negative number.
        Assert.Equal(new[] { 0, 0, 1, 8 }, new[] { 1.0f, 1.4f, 1.5f, 5.0f }.Select(DuckHuntScoring.ComboHalfSteps));
        Assert.Equal((1, 0), (DuckHuntScoring.ComboHalfStepsCrossed(1.4f, 1.5f), DuckHuntScoring.ComboHalfStepsCrossed(2f, 1f)));
    }

    /// <summary>
    /// Pay is score times rate times member multiplier, less the fee for a borrowed gun, then
    /// capped: 10,000 x 0.05 x 2 - 50 = 950. A pay below the fee is left whole, so 900 points give
    /// 45. A multiplier of 0 counts as 1 (60 - 50 = 10), a cap of 0 still limits the pay to 2000,
    /// and a negative rate pays 0.
    /// </summary>
    [Theory]
    [InlineData(10_000, false, 50, 0.05f, 1, 2000, 500)]
    [InlineData(10_000, false, 50, 0.05f, 2, 2000, 1000)]
    [InlineData(10_000, true, 50, 0.05f, 2, 2000, 950)]
    [InlineData(900, true, 50, 0.05f, 1, 2000, 45)]
    [InlineData(1200, true, 50, 0.05f, 0, 2000, 10)]
    [InlineData(980, true, 50, 0.05f, 1, 2000, 49)]
    [InlineData(45_000, false, 50, 0.05f, 2, 2000, 2000)]
    [InlineData(45_000, false, 50, 0.05f, 1, 0, 2000)]
    [InlineData(10_000, false, 50, -0.05f, 1, 2000, 0)]
    public void The_money_of_a_round(int score, bool borrowed, int fee, float perScore, int memberMult, int cap, int money) =>
        Assert.Equal(money, DuckHuntScoring.ComputeMoneyReward(score, borrowed, fee, perScore, memberMult, cap));

    [Fact]
    public void Spawn_times_keep_apart_and_sorted_with_a_fixed_seed()
    {
        var times = new List<float>();
        DuckHuntScoring.AppendSpawnTimes(times, 1, 30, 1, 3, new Random(7));
        DuckHuntScoring.AppendSpawnTimes(times, 2, 31, 59, 3, new Random(8));
        DuckHuntScoring.AppendSpawnTimes(times, 1, 60, 120, 3, new Random(9));
        Assert.Equal(4, times.Count);
        Assert.Equal(times.Order(), times);
        Assert.InRange(times[0], 1, 30);
        Assert.InRange(times[3], 60, 120);
        // Neighbours must be 3 s apart, except where the later time falls in the last range.
        Assert.All(times.Zip(times.Skip(1)), p => Assert.True(p.Second - p.First >= 3 || p.Second > 59));
        var untouched = new List<float> { 5, 1 };
        // A count of 0 must not even sort the list, which is why it starts out of order.
        DuckHuntScoring.AppendSpawnTimes(untouched, 0, 0, 10, 3);
        Assert.Equal(new[] { 5f, 1f }, untouched);
    }
}
