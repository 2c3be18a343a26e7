/*
 * Checks how one day of the hunter log becomes titles, progress text, fractions, status labels and
 * reward chips. Today's view comes from the shared HunterLogRuntime instance, whose record and
 * config the tests edit in place before building; other days come from calendar models made by
 * StreakBonusPresenter and need no runtime. The constructor fixes the clock first, so Runtime
 * assigns the task against a known time. Done and claimed marks go through HunterLogStorage and
 * must also be written before the view is built.
 */
using Fernwick.Game.Foundation;
using Fernwick.Game.Meta.HunterLog;
using Fernwick.Game.Tests.Foundation;

namespace Fernwick.Game.Tests.Meta.HunterLog;

/// <summary>One day as a display record: today from the running log, another day from the calendar, and its reward chips.</summary>
public class DailyTaskScreenPresenterTests : ProfileTestBase
{
    private sealed class Clock : TimeProvider, IDeviceClock
    {
        /// <summary>
        /// Noon UTC keeps the local date equal to the UTC date for offsets from -12 up to just
        /// under +12 hours, so Now falls on the same day on nearly any test machine.
        /// </summary>
        public override DateTimeOffset GetUtcNow() => new(2026, 3, 1, 12, 0, 0, TimeSpan.Zero);
        public DateTime Now => GetUtcNow().UtcDateTime.ToLocalTime();
    }

    public DailyTaskScreenPresenterTests()
    {
        Root.Use<IDeviceClock>(new Clock());
        // The flag is static, so a value set elsewhere would otherwise carry over into these
        // tests.
        GlobalTime.loadedInternetTime = false;
    }

    private static HunterLogRuntime Runtime()
    {
        // The instance may already exist, so its config is refreshed before the assignment is
        // ensured, and the day is assigned against current settings.
        var r = HunterLogRuntime.EnsureInstance();
        r.RefreshConfig();
        r.EnsureFreshAssignment();
        return r;
    }

    [Fact]
    public void Without_a_task_the_placeholder_is_shown()
    {
        var r = Runtime();
        // Runtime has already ensured an assignment, so this shows that a disabled config alone is
        // enough to bring up the placeholder.
        r.Config.enabled = false;
        var view = DailyTaskScreenPresenter.BuildFromRuntime();
        Assert.Equal((1, "No task assigned", "Today's daily task isn't ready yet. Try again in a moment.", "UNAVAILABLE", "Daily challenge", "0/1"),
            (view.day, view.headline, view.body, view.statusLabel, view.baseTitle, view.baseProgressText));
        Assert.Empty(view.rewards);
        Assert.False(view.canClaim || view.hasBonus || view.isClaimed);
        // A null calendar day gives the same status even when a runtime is passed along.
        Assert.Equal("UNAVAILABLE", DailyTaskScreenPresenter.BuildFromCalendarDay(null, r).statusLabel);
    }

    /// <summary>
    /// A goal of 0 is shown as 1, so the first row reads "0/1" with fraction 0. In the third row, 7
    /// of 5 stays uncapped in the text while the fraction stops at 1.
    /// </summary>
    [Theory]
    // progress/goal, base mask, claimed -> progress text, fraction, status, body
    [InlineData(0, 0, false, false, "0/1", 0f, "IN PROGRESS", DailyTaskScreenPresenter.TodayOpenBody)]
    [InlineData(1, 2, false, false, "1/2", 0.5f, "IN PROGRESS", DailyTaskScreenPresenter.TodayOpenBody)]
    [InlineData(7, 5, true, false, "7/5", 1f, "READY TO CLAIM", DailyTaskScreenPresenter.TodayReadyBody)]
    [InlineData(5, 5, true, true, "5/5", 1f, "CLAIMED", DailyTaskScreenPresenter.TodayClaimedBody)]
    public void Today_reads_its_progress_and_status_from_the_screen_model(int progress, int goal, bool done, bool claimed,
        string text, float fraction, string status, string body)
    {
        var r = Runtime();
        // an id no template or shape knows, so the goal is only what the record says
        r.Today!.baseChallengeId = "ridge_walk";
        (r.Today.baseProgress, r.Today.baseGoal) = (progress, goal);
        // The made-up base id names no species, so the active species stays null until the base is
        // done; then this id supplies "duck", also in the claimed row, where the bonus itself is
        // still not done.
        r.Today.bonusChallengeId = "bag_duck_4";
        if (done) HunterLogStorage.MarkBaseDone(1);
        if (claimed) HunterLogStorage.MarkClaimed(1);
        var view = DailyTaskScreenPresenter.BuildFromRuntime();
        Assert.Equal((text, fraction, status, body), (view.baseProgressText, view.baseProgressNormalized, view.statusLabel, view.body));
        Assert.Equal("Day 1  \u00b7  " + status, view.headline);
        // With no template title to use, the id itself is shown with its underscores turned into
        // spaces.
        Assert.Equal("ridge walk", view.baseTitle);
        Assert.True(view.hasBonus);
        Assert.Equal(["TASK", "BONUS"], view.rewards.Select(c => c.tag));
        // the bonus is what to hunt once the base is done and the day not yet closed by it
        Assert.Equal(done ? "duck" : null, view.activeSpeciesGuid);
    }

    [Theory]
    [InlineData(true, "CLAIMED", "Done", 1f, DailyTaskScreenPresenter.DayClaimedBody)]
    [InlineData(false, "REWARD", "REWARD", 0f, DailyTaskScreenPresenter.DayOpenBody)]
    public void Another_day_is_done_or_waiting_as_a_whole_and_never_claimable(bool claimed, string status, string progress, float fraction, string body)
    {
        // The list counts from zero, so index 2 is day 3. The unclaimed row passes null instead of
        // an array of flags, which reads as nothing claimed.
        var day = StreakBonusPresenter.Build(0, 5, 28, false, null, claimed ? Enumerable.Repeat(true, 28).ToArray() : null, true, null, false, 0).days[2];
        var view = DailyTaskScreenPresenter.BuildFromCalendarDay(day, null);
        Assert.Equal((3, status, "Day 3  \u00b7  " + status, body), (view.day, view.statusLabel, view.headline, view.body));
        // Another day carries no counts, so base and bonus share one word and one fraction: "Done"
        // with 1, or "REWARD" with 0.
        Assert.Equal((progress, progress, fraction, fraction), (view.baseProgressText, view.bonusProgressText, view.baseProgressNormalized, view.bonusProgressNormalized));
        Assert.Equal((claimed, claimed, claimed, false, false), (view.baseDone, view.bonusDone, view.isClaimed, view.canClaim, view.bonusRequired));
        // the built-in calendar's day 3 hunts deer with a rifle as its bonus
        Assert.Equal(HunterLogUiModelFactory.TitleFor(null, "bag_deer_2"), view.baseTitle);
        Assert.Equal(HunterLogUiModelFactory.TitleFor(null, "rifle_5"), view.bonusTitle);
        Assert.True(view.hasBonus);
        Assert.Equal("deer", view.activeSpeciesGuid);
    }

    /// <summary>
    /// In these rows a label holding a lower-case "bag " has its spaces turned into underscores and
    /// is looked up as an id, even with "bag" in mid-sentence. "Bag Of Tricks", with its capital,
    /// is shown unchanged.
    /// </summary>
    [Theory]
    [InlineData(40, "bag wolf 2", "bag_wolf_2")]
    [InlineData(40, "Bag Of Tricks", "Bag Of Tricks")]
    [InlineData(40, "Hunt the bag ridge", "Hunt_the_bag_ridge")]
    [InlineData(40, "", "")]
    public void A_stored_hunt_label_that_is_a_raw_id_is_shown_through_its_template_title(int day, string label, string titleOf)
    {
        var title = DailyTaskScreenPresenter.FormatHuntTitle(day, false, label, null);
        // A row whose expected id equals its label means the label must come back as it is;
        // otherwise the title is looked up rather than spelled out here.
        Assert.Equal(titleOf == label ? label : HunterLogUiModelFactory.TitleFor(null, titleOf), title);
    }

    [Theory]
    // day -> tags, kinds, amounts, week stage
    [InlineData(3, "TASK,BONUS", "Money,Gold", "+$400|+5", 0)]
    [InlineData(7, "TASK,BONUS,WEEK", "Money,Gold,WEAPON_VOUCHER", "+$1500|+25|Base Gold voucher", 2)]
    [InlineData(14, "TASK,BONUS,WEEK", "Money,Gold,WEAPON_VOUCHER", "+$2500|+50|Base Platinum voucher", 3)]
    public void A_days_chips_come_task_bonus_week_and_only_with_words(int day, string tags, string kinds, string amounts, int weekStage)
    {
        // The same day goes through both builders, from its config and from the built calendar,
        // and both must give identical chips.
        foreach (var chips in new[]
                 {
                     DailyTaskScreenPresenter.BuildDayConfigRewards(StreakBonusPresenter.CreateDefaultDay(day)),
                     DailyTaskScreenPresenter.BuildCalendarRewards(StreakBonusPresenter.Build(0, 1, 28, false, null, null, false, null, false, 0).days[day - 1]),
                 })
        {
            Assert.Equal(tags, string.Join(",", chips.Select(c => c.tag)));
            Assert.Equal(kinds, string.Join(",", chips.Select(c => c.kind)));
            Assert.Equal(amounts, string.Join("|", chips.Select(c => c.amountLabel)));
            Assert.All(chips, c => Assert.NotEmpty(c.label));
            // A day without a WEEK chip counts as stage 0, as day 3 does.
            Assert.Equal(weekStage, chips.LastOrDefault(c => c.tag == "WEEK")?.stage ?? 0);
        }
        Assert.Empty(DailyTaskScreenPresenter.BuildDayConfigRewards(null));
        Assert.Empty(DailyTaskScreenPresenter.BuildCalendarRewards(null));
    }
}
