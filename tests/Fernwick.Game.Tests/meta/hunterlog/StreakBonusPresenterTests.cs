/*
 * Checks the records that StreakBonusPresenter makes for the streak card. Most tests call Build
 * with plain values, where null stands for no tuned calendar or no day masks, and read the
 * returned view: its headline, its body and one record per day. Others call the formatting methods
 * for a single reward or hunt message. The last test goes through BuildFromRuntime and compares
 * the result with the runtime's own day and with the HunterLogUiModelFactory model, because the
 * card and the screen must agree on cycle length and claiming.
 */
using Fernwick.Game.Backend.Tuning;
using Fernwick.Game.Foundation;
using Fernwick.Game.Meta.HunterLog;
using Fernwick.Game.Tests.Foundation;

namespace Fernwick.Game.Tests.Meta.HunterLog;

/// <summary>The cycle's display records: each day's rewards and flags, the streak card's texts, and the reward wordings.</summary>
public class StreakBonusPresenterTests : ProfileTestBase
{
    /// <summary>
    /// Holds time at noon UTC on 1 March 2026 for both clock types, so the runtime used in the last
    /// test cannot cross into another day.
    /// </summary>
    private sealed class Clock : TimeProvider, IDeviceClock
    {
        public override DateTimeOffset GetUtcNow() => new(2026, 3, 1, 12, 0, 0, TimeSpan.Zero);
        public DateTime Now => GetUtcNow().UtcDateTime.ToLocalTime();
    }

    public StreakBonusPresenterTests()
    {
        Root.Use<IDeviceClock>(new Clock());
        GlobalTime.loadedInternetTime = false;
    }

    /// <summary>
    /// Builds a cycle from the default calendar with nothing claimed, shielded, missed or at risk,
    /// so that a test sees the rewards alone.
    /// </summary>
    private static StreakBonusView Default(int length = 28, int streakDay = 1) =>
        StreakBonusPresenter.Build(0, streakDay, length, false, null, null, false, null, false, 0);

    [Theory]
    // day -> base, base amount, bonus, tile, milestone, stage
    [InlineData(1, "+$300", "+$300", "+5 Gold", "5g", "", 0)]
    [InlineData(3, "+$400", "+$400", "+5 Gold", "5g", "", 0)]
    [InlineData(7, "+$1500", "+$1500", "+25 Gold", "25g \u2605", "Base Gold voucher", 2)]
    [InlineData(14, "+$2500", "+$2500", "+50 Gold", "50g \u2605", "Base Platinum voucher", 3)]
    [InlineData(21, "+$3500", "+$3500", "+100 Gold", "100g \u2605", "Base Silver voucher", 1)]
    [InlineData(28, "+$5000", "+$5000", "+250 Gold", "250g \u2605", "Base Platinum voucher", 3)]
    [InlineData(29, "+$1700", "+$1700", "+12 Gold", "12g", "", 0)]
    public void The_default_calendar_shows_each_days_rewards(int day, string baseLabel, string baseAmount, string bonus, string tile, string milestone, int stage)
    {
        // The days array starts at 0 while day numbers start at 1. A length of 30 is used so that
        // day 29, which lies past the last default milestone, can be checked as well.
        var v = Default(30).days[day - 1];
        Assert.Equal((day, baseLabel, baseAmount, "Money"), (v.day, v.baseLabel, v.baseAmountLabel, v.baseKind));
        // The expected amount is cut out of the full label: the text between the plus sign and the
        // space, so "+250 Gold" gives "+250".
        Assert.Equal((bonus, "+" + bonus[1..bonus.IndexOf(' ')], "Gold", tile), (v.bonusLabel, v.bonusAmountLabel, v.bonusKind, v.shortBonusLabel));
        // Label, flag and stage have to agree: a day without a milestone has an empty label, a
        // false flag and stage 0.
        Assert.Equal((milestone, milestone.Length > 0, stage), (v.milestoneLabel, v.isMilestone, v.milestoneStage));
        Assert.Equal(milestone.Length > 0 ? "WEAPON_VOUCHER" : "", v.milestoneKind);
    }

    [Fact]
    public void A_cycle_lists_its_milestones_as_the_same_day_records_and_a_length_below_two_is_one_day()
    {
        var view = Default(30);
        Assert.Equal(30, view.days.Length);
        Assert.Equal([7, 14, 21, 28], view.milestones.Select(m => m.day));
        // The milestones are the same objects as the entries in days, not copies, so a flag set on
        // one is seen through the other.
        Assert.All(view.milestones, m => Assert.Same(view.days[m.day - 1], m));
        Assert.Single(Default(0).days);
        Assert.Equal(1, Default(0).cycleLength);
        // a tuned day's own milestone makes a milestone of any day, with its own words
        var calendar = new FwHunterLogDay?[3];
        // The calendar is indexed by day minus one, so slot 1 holds day 2. The null slots on both
        // sides are allowed.
        calendar[1] = new FwHunterLogDay { day = 2, milestone_reward = new FwHunterLogReward { type = "CRATE" }, bonus_reward = new FwHunterLogReward { type = "XP_GRANT", amount = 40 } };
        var tuned = StreakBonusPresenter.Build(0, 1, 3, false, calendar, null, false, null, false, 0).days[1];
        Assert.Equal((true, "Crate", "CRATE", "40xp \u2605"), (tuned.isMilestone, tuned.milestoneLabel, tuned.milestoneKind, tuned.shortBonusLabel));
    }

    /// <summary>
    /// A past day is broken when it is neither claimed nor shielded: with 1 and 3 claimed and 2
    /// shielded, only 4 is left. Today, if unclaimed, breaks when the streak is at risk or ended
    /// and the missed day is today or is 0, meaning none is named. A missed day of 4 therefore
    /// leaves day 5 whole.
    /// </summary>
    [Theory]
    // streak day, claimed days, shielded days, at risk, ended, missed day -> broken days
    [InlineData(5, "1,2,3", "", false, false, 0, "4")]
    [InlineData(5, "1,3", "2", false, false, 0, "4")]
    [InlineData(5, "1,2,3", "", true, false, 4, "4")]
    [InlineData(5, "1,2,3,4", "", true, false, 0, "5")]
    [InlineData(5, "1,2,3,4", "", false, true, 5, "5")]
    [InlineData(5, "1,2,3,4,5", "", true, false, 5, "")]
    [InlineData(1, "", "", false, false, 0, "")]
    public void Days_before_today_that_were_missed_show_broken_and_today_only_while_the_streak_is_at_risk_over_it(int streakDay, string claimed,
        string shielded, bool atRisk, bool ended, int missed, string broken)
    {
        // Turns a list such as "1,3" into 28 flags, with day 1 at index 0. Empty entries have to
        // be removed, because int.Parse would throw on the empty string that stands for no days.
        static bool[] Mask(string days)
        {
            var mask = new bool[28];
            foreach (var d in days.Split(',', StringSplitOptions.RemoveEmptyEntries)) mask[int.Parse(d) - 1] = true;
            return mask;
        }
        var view = StreakBonusPresenter.Build(3, streakDay, 28, atRisk, null, Mask(claimed), false, Mask(shielded), ended, missed);
        Assert.Equal(broken, string.Join(",", view.days.Where(d => d.isBroken).Select(d => d.day)));
        // Single also fails if two days, or none, are marked as today.
        Assert.Equal(streakDay, view.days.Single(d => d.isToday).day);
        Assert.All(view.days, d => Assert.Equal(d.day > streakDay, d.isFuture));
        // The warning text follows the at-risk flag alone; a streak that has ended keeps the
        // default body.
        Assert.Equal(atRisk ? StreakBonusPresenter.AtRiskBody : StreakBonusPresenter.DefaultBody, view.body);
    }

    [Theory]
    [InlineData(-3, "Start a streak today", 0)]
    [InlineData(0, "Start a streak today", 0)]
    [InlineData(1, "1 day in a row", 1)]
    [InlineData(12, "12 days in a row", 12)]
    public void The_headline_counts_the_days_in_a_row(int consecutive, string headline, int kept)
    {
        // The streak day of 40 lies past the 28-day cycle on purpose and comes back as 28, and a
        // negative run of days is held to 0. The claim flag is passed through as given.
        var view = StreakBonusPresenter.Build(consecutive, 40, 28, false, null, null, true, null, false, 0);
        Assert.Equal((headline, kept, 28, true), (view.headline, view.consecutiveDays, view.streakDay, view.canClaim));
    }

    /// <summary>
    /// Ammo and shields are counted by count, with at least 1, so an ammo amount of 50 still reads
    /// "+1 ammo". A voucher's stage number is held to 0 to 3, while its word is Platinum for a
    /// stage outside that range: 7 gives stage 3 and -2 gives stage 0, both worded Platinum. The
    /// family Elite is shown as Base, and an unknown type is shown by its own name.
    /// </summary>
    [Theory]
    // type, kind, amount, count, family, stage -> text, kind, amount text, stage, tile
    [InlineData("", "", 0, 0, "", 0, "", "", "", 0, "\u2014")]
    [InlineData("CURRENCY", "Money", 400, 0, "", 0, "+$400", "Money", "+$400", 0, "$400")]
    [InlineData("CURRENCY", "Wood", 30, 0, "", 0, "+30 Wood", "Wood", "+30", 0, "\u2605")]
    [InlineData("CURRENCY", "", 30, 0, "", 0, "+30 Currency", "Currency", "+30", 0, "\u2605")]
    [InlineData("CURRENCY", "Tokens", 3, 0, "", 0, "+3 Tokens", "Tokens", "+3", 0, "\u2605")]
    [InlineData("XP_GRANT", "", 150, 0, "", 0, "+150 XP", "XP_GRANT", "+150 XP", 0, "150xp")]
    [InlineData("AMMO_PACK", "", 50, 0, "", 0, "+1 ammo", "AMMO_PACK", "+1 ammo", 0, "\u2605")]
    [InlineData("STREAK_SHIELD", "", 0, 2, "", 0, "+2 streak shield", "STREAK_SHIELD", "+2 streak shield", 0, "\u2605")]
    [InlineData("WEAPON_VOUCHER", "", 1, 0, "Elite", 7, "Base Platinum voucher", "WEAPON_VOUCHER", "Base Platinum voucher", 3, "\u2605")]
    [InlineData("WEAPON_VOUCHER", "", 1, 0, "Marlin", -2, "Marlin Platinum voucher", "WEAPON_VOUCHER", "Marlin Platinum voucher", 0, "\u2605")]
    [InlineData("WEAPON_DIRECT", "", 1, 0, "", 0, "Free weapon", "WEAPON_DIRECT", "Free weapon", 0, "\u2605")]
    [InlineData("COSMETIC_SKIN", "", 1, 0, "", 0, "Weapon skin", "COSMETIC_SKIN", "Weapon skin", 0, "\u2605")]
    [InlineData("MYSTERY", "", 1, 0, "", 0, "MYSTERY", "MYSTERY", "MYSTERY", 0, "\u2605")]
    public void A_reward_has_its_text_kind_amount_stage_and_tile(string type, string kind, int amount, int count, string family, int stage,
        string text, string shownKind, string amountText, int shownStage, string tile)
    {
        var r = new FwHunterLogReward { type = type, kind = kind, amount = amount, count = count, family = family, stage = stage };
        Assert.Equal((text, shownKind, amountText, shownStage, tile),
            (StreakBonusPresenter.FormatReward(r), StreakBonusPresenter.RewardKind(r), StreakBonusPresenter.FormatRewardAmount(r), StreakBonusPresenter.RewardStage(r),
                StreakBonusPresenter.ShortReward(r, false)));
        // The flag only appends the star to whatever the tile already says, even to the dash of an
        // empty reward.
        Assert.Equal(tile + " \u2605", StreakBonusPresenter.ShortReward(r, true));
    }

    /// <summary>
    /// Empty parts leave no blank line or stray separator. Bonus reward and milestone share the
    /// last line, and the dot stands between them only when both exist. With nothing to say, the
    /// general text is used.
    /// </summary>
    [Theory]
    [InlineData("", "", "", "", "Daily challenge")]
    [InlineData("Bag 2 Deer", "Bag 4 Duck", "+5 Gold", "", "Bag 2 Deer\nBONUS: Bag 4 Duck\n+5 Gold")]
    [InlineData("Bag 2 Deer", "", "+5 Gold", "Crate", "Bag 2 Deer\n+5 Gold  \u00b7  Crate")]
    [InlineData("Bag 2 Deer", "", "", "Crate", "Bag 2 Deer\nCrate")]
    public void A_days_hunt_message_has_the_hunt_line_then_the_rewards(string baseHunt, string bonusHunt, string bonus, string milestone, string message) =>
        Assert.Equal(message, StreakBonusPresenter.FormatHuntMessage(new StreakBonusDayView
        {
            baseHuntLabel = baseHunt, bonusHuntLabel = bonusHunt, bonusLabel = bonus, milestoneLabel = milestone,
        }));

    [Fact]
    public void The_running_log_draws_its_own_clamped_cycle_with_todays_assigned_hunts_and_the_claim_rule()
    {
        var runtime = HunterLogRuntime.EnsureInstance();
        runtime.RefreshConfig();
        // Set after RefreshConfig, so the refresh does not replace it, and before the assignment,
        // so today is assigned under this length. The 40 days are held to 31.
        runtime.Config.cycle_length_days = 40;
        runtime.EnsureFreshAssignment();
        runtime.Today!.baseChallengeId = "bag_wolf_2";
        runtime.Today.baseGoal = 2;
        runtime.Today.baseProgress = 1;
        // Marks the base hunt as done while its count is still 1 of 2, the mismatch that the claim
        // checks below depend on.
        HunterLogStorage.MarkBaseDone(1);
        HunterLogStorage.MarkShielded(2);
        var view = StreakBonusPresenter.BuildFromRuntime();
        // the same length the day and the screen model use, never the raw tuning
        Assert.True(HunterLogUiModelFactory.TryCreate(runtime, out var model));
        Assert.Equal((31, 31), (view.cycleLength, model!.CycleLength));
        Assert.Equal(31, view.days.Length);
        // Today shows the hunt that was really assigned, here the wolf id written above, while day
        // 2 takes its hunt from the built-in assignments, which are keyed by day number and not by
        // index.
        Assert.Equal(StreakBonusPresenter.TitleForTemplateId("bag_wolf_2", runtime), view.days[0].baseHuntLabel);
        Assert.Equal(StreakBonusPresenter.TitleForTemplateId(HunterLogCalendarAssignments.ByDay[2].baseTemplateId, runtime), view.days[1].baseHuntLabel);
        Assert.True(view.days[1].isShielded);
        // recorded done while the count stands at 1 of 2: the claim would be refused, so the card does not offer it
        Assert.False(view.canClaim);
        runtime.Today.baseProgress = 2;
        // The view is a snapshot, so it has to be built again to see the new count. With 2 of 2
        // the claim is offered although the bonus hunt has not been recorded.
        Assert.True(StreakBonusPresenter.BuildFromRuntime().canClaim);
    }
}
