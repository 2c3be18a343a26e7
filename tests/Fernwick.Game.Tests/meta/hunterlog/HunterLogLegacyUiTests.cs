/*
 * Builds day records by hand and checks the summary HunterLogLegacyUi makes of them, then checks
 * the hunt chip on a day the runtime assigned. The summary combines the counts in the day record
 * with the done and claimed masks in HunterLogStorage, so a test sets a mask under the same day
 * number as its record. The chip shows one challenge at a time, where the summary can show base
 * and bonus together.
 */
using Fernwick.Game.Meta.HunterLog;
using Fernwick.Game.Tests.Foundation;

namespace Fernwick.Game.Tests.Meta.HunterLog;

/// <summary>The one-line summary of today's hunter's log tasks for a simple hunt display.</summary>
public class HunterLogLegacyUiTests : ProfileTestBase
{
    /// <summary>
    /// Day 4 is the number under which the masks are looked up. Leaving out the bonus arguments
    /// gives an empty id and goal 0, which means no bonus.
    /// </summary>
    private static HunterLogChallengeProgress Day(string baseId, int progress, int goal, string bonusId = "", int bonusProgress = 0, int bonusGoal = 0) => new()
    {
        day = 4, baseChallengeId = baseId, baseProgress = progress, baseGoal = goal,
        bonusChallengeId = bonusId, bonusProgress = bonusProgress, bonusGoal = bonusGoal,
    };

    /// <summary>
    /// The day is complete when the base is reached or recorded done and no bonus is open. A bonus
    /// counts only with both an id and a goal above 0. Ids are shown with spaces for underscores,
    /// and negative counts are shown as 0.
    /// </summary>
    public static TheoryData<string, HunterLogChallengeProgress, bool, bool, string> Rows => new()
    {
        { "base open, no bonus", Day("bag_deer_3", 1, 3), false, false, "bag deer 3 (1/3)" },
        { "base reached", Day("bag_deer_3", 3, 3), false, true, "bag deer 3 (3/3)" },
        { "recorded done below the goal", Day("bag_deer_3", 1, 3), true, true, "bag deer 3 (1/3)" },
        { "a bonus of goal 0 is left out", Day("bag_deer_3", 3, 3, "bag_duck", 0, 0), false, true, "bag deer 3 (3/3)" },
        { "a bonus without an id is left out", Day("bag_deer_3", 3, 3, "", 0, 2), false, true, "bag deer 3 (3/3)" },
        { "an open bonus", Day("bag_deer_3", 3, 3, "bag_duck_1", 0, 1), false, false, "bag deer 3 (3/3)\nBONUS: bag duck 1 (0/1)" },
        { "an empty base id, negative counts (a goal below 1 is never reached)", Day("", -2, -1), false, false, "Today's hunt (0/0)" },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void Todays_tasks_read_as_one_summary(string row, HunterLogChallengeProgress day, bool recordedBase, bool complete, string text)
    {
        // Recorded in storage alone: the record still says 1 of 3, so the text keeps 1/3 while the
        // day reads as complete.
        if (recordedBase) HunterLogStorage.MarkBaseDone(day.day);
        Assert.True(HunterLogLegacyUi.TryBuild(day, out var view), row);
        Assert.Equal((complete, false, text), (view.isComplete, view.isClaimed, view.hudText));
    }

    /// <summary>
    /// A null day and a day numbered 0 both give no view.
    /// </summary>
    [Fact]
    public void No_day_gives_no_view_and_a_claimed_day_is_reported()
    {
        Assert.False(HunterLogLegacyUi.TryBuild(null, out var none));
        Assert.Equal(default, none);
        var claimed = Day("bag_deer_3", 3, 3);
        HunterLogStorage.MarkClaimed(claimed.day);
        Assert.True(HunterLogLegacyUi.TryBuild(claimed, out var view));
        Assert.Equal((true, true), (view.isComplete, view.isClaimed));
        // The challenge is filled in, so the day number of 0 is the only reason for the refusal.
        var unassigned = Day("bag_deer_3", 0, 3);
        unassigned.day = 0;
        Assert.False(HunterLogLegacyUi.TryBuild(unassigned, out _));
    }

    [Fact]
    public void With_the_log_switched_off_there_is_nothing_to_show()
    {
        // The flag is cleared on the shared tuning instance, which both questions below depend on.
        Fernwick.Game.Backend.Tuning.RemoteTuning.EnsureInstance().FeatureFlags.hunterLogEnabled = false;
        Assert.False(HunterLogLegacyUi.TryGetTodayView(out _));
        Assert.False(HunterLogLegacyUi.ShouldShowInGameHud());
    }

    [Fact]
    public void The_hunts_chip_names_the_challenge_being_hunted_the_bonus_once_the_base_is_done()
    {
        var log = HunterLogRuntime.EnsureInstance();
        Fernwick.Engine.EngineLoop.Frame();
        var today = log.Today!;
        // The second half needs a real bonus, since without one the chip would have nothing to
        // move on to.
        Assert.True(today.bonusGoal > 0);
        var chip = new Fernwick.Game.Composition.HunterLogAnswers(Root.Services);
        Assert.True(chip.TryGetToday(out var done, out _, out var canClaim, out var line));
        Assert.Matches(@"^BASE: .+ \(0/" + today.baseGoal + @"\)$", line);
        Assert.False(done || canClaim);

        // Both the count and the mask are set, as they would be after a finished base challenge.
        today.baseProgress = today.baseGoal;
        HunterLogStorage.MarkBaseDone(today.day);
        Assert.True(chip.TryGetToday(out done, out _, out canClaim, out line));
        Assert.Matches(@"^BONUS: .+ \(0/" + today.bonusGoal + @"\)$", line);
        // The finished base is enough to claim, while done stays false because the bonus is still
        // open.
        Assert.True(canClaim);
        Assert.False(done);
    }
}
