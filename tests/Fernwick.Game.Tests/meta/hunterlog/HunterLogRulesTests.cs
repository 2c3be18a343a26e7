/*
 * Pins the results of the calendar rules that decide what a day looks like.
 * HunterLogRollover.Resolve is given the stored numbers and returns the new ones,
 * HunterLogStreakPrompt picks the message for a broken streak, and the calendar classes supply
 * rewards and template ids. The two pickers are checked against fixed numbers, since the same seed
 * has to give the same challenge again. Most of this works on arguments alone;
 * HunterLogStreakPrompt.Current is the exception and reads HunterLogStorage and
 * StreakShieldManager.
 */
using Fernwick.Game.Backend.Tuning;
using Fernwick.Game.Meta.HunterLog;
using Fernwick.Game.Tests.Foundation;

namespace Fernwick.Game.Tests.Meta.HunterLog;

/// <summary>The pure rules: the rollover, the streak prompt, the built-in calendar and both seeded pickers.</summary>
public class HunterLogRulesTests : ProfileTestBase
{
    /// <summary>
    /// Days are yyyymmdd numbers and must be compared as dates: 20270101 minus 20261231 is 8870,
    /// yet it is the next day. In the hard reset, 28 February to 3 March skips two days, so missed
    /// is 2, the streak returns to 1 and the cycle goes from 2 to 3. A clock set back changes none
    /// of the stored numbers.
    /// </summary>
    public static TheoryData<int, int, int, int, bool, HunterLogRolloverKind, int, int, int, int> Transitions => new()
    {
        // last, today, streak, cycle, claimed -> kind, streak, cycle, total, missed
        { 0, 20260301, 0, 0, false, HunterLogRolloverKind.Init, 1, 0, 1, 0 },
        { 20260301, 20260302, 5, 0, true, HunterLogRolloverKind.NextDayClaimed, 6, 0, 11, 0 },
        // the cycle's last day is a day of it; only the day after it starts the next cycle
        { 20260301, 20260302, 27, 3, true, HunterLogRolloverKind.NextDayClaimed, 28, 3, 11, 0 },
        { 20260301, 20260302, 28, 3, true, HunterLogRolloverKind.NextDayClaimed, 1, 4, 11, 0 },
        { 20260301, 20260302, 5, 0, false, HunterLogRolloverKind.NextDayUnclaimed, 5, 0, 11, 1 },
        // the next day across a year's and a month's end is one day, not the difference of the numbers
        { 20261231, 20270101, 5, 0, true, HunterLogRolloverKind.NextDayClaimed, 6, 0, 11, 0 },
        { 20270228, 20270301, 5, 0, false, HunterLogRolloverKind.NextDayUnclaimed, 5, 0, 11, 1 },
        { 20260228, 20260303, 5, 2, true, HunterLogRolloverKind.HardReset, 1, 3, 11, 2 },
        { 20260305, 20260304, 5, 2, false, HunterLogRolloverKind.ClockRollback, 5, 2, 10, 0 },
    };

    [Theory]
    [MemberData(nameof(Transitions))]
    public void A_day_transition_follows_the_table(int last, int today, int streak, int cycle, bool claimed,
        HunterLogRolloverKind kind, int streakAfter, int cycleAfter, int totalAfter, int missed)
    {
        // The fixed arguments are 3 consecutive days, 10 total days and a cycle length of 28. A
        // total of 11 in the table is therefore the old total plus the new day.
        var r = HunterLogRollover.Resolve(last, today, streak, cycle, 3, 10, 28, claimed);
        Assert.Equal((kind, streakAfter, cycleAfter, missed), (r.kind, r.streakDay, r.cycleNum, r.missedDays));
        Assert.Equal(kind == HunterLogRolloverKind.Init ? 10 : totalAfter, r.totalDays);
        // Only the hard reset empties the consecutive count. A single unclaimed day leaves it at 3
        // and raises streakBroken instead, so the prompt can still judge how long the streak was.
        Assert.Equal(kind == HunterLogRolloverKind.HardReset ? 0 : 3, r.consecutive);
        // The cycle data is reset in two cases: after a gap, and when a claimed day 28 rolls over
        // to day 1.
        Assert.Equal(kind is HunterLogRolloverKind.HardReset || (kind == HunterLogRolloverKind.NextDayClaimed && streakAfter == 1), r.resetCycle);
        Assert.Equal(kind == HunterLogRolloverKind.NextDayUnclaimed, r.streakBroken);
    }

    /// <summary>
    /// The arguments are broken, ended, shield at hand, consecutive days and acknowledged. An ended
    /// streak can no longer be saved, so the shield in the fourth row does not help. One
    /// consecutive day is too short to prompt, and an acknowledged break stays silent.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, 3, false, HunterLogStreakPromptKind.None)]
    [InlineData(true, false, true, 3, false, HunterLogStreakPromptKind.SaveWithShield)]
    [InlineData(true, false, false, 3, false, HunterLogStreakPromptKind.StreakEnded)]
    [InlineData(true, true, true, 3, false, HunterLogStreakPromptKind.StreakEnded)]
    [InlineData(true, false, true, 1, false, HunterLogStreakPromptKind.None)]
    [InlineData(true, false, true, 3, true, HunterLogStreakPromptKind.None)]
    public void The_prompt_follows_break_shield_streak_and_acknowledgement(bool broken, bool ended, bool shield, int consecutive, bool acked, HunterLogStreakPromptKind expected) =>
        Assert.Equal(expected, HunterLogStreakPrompt.Resolve(broken, ended, shield, consecutive, acked));

    [Fact]
    public void A_jumped_miss_prompts_whatever_the_streak_length()
    {
        HunterLogStorage.StreakDay = 5;
        HunterLogStorage.MissedStreakDay = 4;
        HunterLogStorage.TodayStreakBroken = true;
        // A count of 0 and an acknowledged break would each silence the ordinary prompt. The
        // missed day 4 behind streak day 5 has to override both.
        HunterLogStorage.ConsecutiveDays = 0;
        HunterLogStorage.StreakBreakAcked = true;
        Assert.Equal(HunterLogStreakPromptKind.StreakEnded, HunterLogStreakPrompt.Current());
        // Only the shield count changes between the two checks, so Current must read it anew on
        // each call.
        StreakShieldManager.Count = 1;
        Assert.Equal(HunterLogStreakPromptKind.SaveWithShield, HunterLogStreakPrompt.Current());
    }

    /// <summary>
    /// In these rows days 7, 14, 21 and 28 require the bonus and carry a voucher; -1 stands for no
    /// milestone reward. Day 29 lies past the 28-day table: it still pays money and gold but has no
    /// template id.
    /// </summary>
    [Theory]
    [InlineData(3, 400, 5, false, -1)]
    [InlineData(12, 850, 8, false, -1)]
    [InlineData(7, 1500, 25, true, 2)]
    [InlineData(14, 2500, 50, true, 3)]
    [InlineData(21, 3500, 100, true, 1)]
    [InlineData(28, 5000, 250, true, 3)]
    [InlineData(29, 1700, 12, false, -1)]
    public void The_built_in_day_pays_the_table(int day, int money, int gold, bool required, int voucherStage)
    {
        var d = StreakBonusPresenter.CreateDefaultDay(day);
        Assert.Equal(("CURRENCY", "Money", money), (d.base_reward.type, d.base_reward.kind, d.base_reward.amount));
        Assert.Equal(("Gold", gold), (d.bonus_reward.kind, d.bonus_reward.amount));
        Assert.Equal(required, d.bonus_required);
        Assert.Equal(voucherStage, d.milestone_reward?.stage ?? -1);
        Assert.Equal(day <= 28, d.base_template_id != null);
    }

    [Fact]
    public void Template_ids_come_from_the_day_else_the_table()
    {
        // An empty id counts as missing, so day 4 falls back to the table's bag_deer_3.
        Assert.Equal("bag_deer_3", HunterLogCalendarAssignments.ResolveBaseTemplateId(new FwHunterLogDay { day = 4, base_template_id = "" }));
        Assert.Equal("mine", HunterLogCalendarAssignments.ResolveBonusTemplateId(new FwHunterLogDay { day = 4, bonus_template_id = "mine" }));
        Assert.Null(HunterLogCalendarAssignments.ResolveBaseTemplateId(new FwHunterLogDay { day = 30 }));
    }

    [Fact]
    public void The_local_picker_is_the_platforms_seeded_generator()
    {
        // The first check fixes the platform generator itself, the next two the seed made from the
        // key and the roll drawn from it. If the test fails, this shows whether the hash or the
        // generator has changed; either would change the pick for an existing key.
        Assert.Equal(1559595546, new Random(0).Next());
        var seed = HunterLogRuntime.SeedOf("anon:1:1:base");
        Assert.Equal(19791968, seed);
        Assert.Equal(82, new Random(seed).Next(0, 100));
    }

    [Fact]
    public void The_server_pick_mirror_matches_its_worked_example()
    {
        // The arguments after the null are the day of the year, a second number and the slot name,
        // and the slot name keeps the base and bonus rolls apart.
        var seed = HunterLogGreyboxScreen.DeterministicSeed(null, 45, 3, "base");
        Assert.Equal(2817271796u, seed);
        var s = seed;
        // The generator moves its state forward through the ref parameter, hence the copy in s.
        // The result is compared without a tolerance, because a tiny difference could move a roll
        // across a weight border.
        Assert.Equal(0.8510736785829067, HunterLogGreyboxScreen.Mulberry32Next(ref s));
        var bonus = HunterLogGreyboxScreen.DeterministicSeed("", 45, 3, "bonus");
        Assert.Equal(1436492636u, bonus);
        Assert.Equal(0.8567736481782049, HunterLogGreyboxScreen.Mulberry32Next(ref bonus));
        // 14 February is day 31 + 14 = 45, the day used in the seeds above.
        Assert.Equal(45, HunterLogGreyboxScreen.DayOfYearFromServerDay(20250214));
    }

    [Fact]
    public void The_mirror_picks_by_weight_and_repicks_a_bonus_equal_to_the_base()
    {
        var a = new FwHuntContractTemplate { templateId = "a", tier = 1, weight = 3 };
        var b = new FwHuntContractTemplate { templateId = "b", tier = 1, weight = 7 };
        var zero = new FwHuntContractTemplate { templateId = "z", tier = 2, weight = 0 };
        // roll 8 of 10 (the worked example's seed) passes a's 3 and lands in b
        Assert.Equal("b", HunterLogGreyboxScreen.PickWeightedTemplate(new[] { a, b }, 1, 2817271796u)!.templateId);
        // The only template of tier 2 has weight 0, so there is nothing to draw and the result is
        // null, not a template of another tier.
        Assert.Null(HunterLogGreyboxScreen.PickWeightedTemplate(new[] { a, b, zero }, 2, 2817271796u));
        // Both slots draw from tier 1 and its two templates, so the bonus can land on the base's
        // choice.
        var pick = HunterLogGreyboxScreen.ResolveDayChallenges(null, 20250214, 40, new FwHunterLogDay { day = 40, base_tier = 1, bonus_tier = 1 }, new[] { a, b });
        Assert.Equal("b", pick.baseId);
        Assert.False(string.IsNullOrEmpty(pick.bonusId));
    }
}
