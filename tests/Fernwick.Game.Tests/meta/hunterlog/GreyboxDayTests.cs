using Fernwick.Game.Backend.Service;
using Fernwick.Game.Backend.Tuning;
using Fernwick.Game.Meta.HunterLog;

namespace Fernwick.Game.Tests.Meta.HunterLog;

/// <summary>What the greybox reads of a server state: the claim flags, today's labels and the calendar's cells.</summary>
public class GreyboxDayTests
{
    private static readonly FwHuntContractTemplate[] Pool =
    [
        new() { templateId = "bag_deer_2", tier = 1, weight = 1, displayTitle = "Bag two deer" },
        new() { templateId = "bag_duck_4", tier = 2, weight = 1, displayTitle = "Bag four ducks" },
    ];

    private static FirebaseHunterLogStateResult Result(FirebaseHunterLogPersistedState st, int cycleLength = 28, bool bonusRequired = false, params FwHunterLogDay[] calendar) => new()
    {
        success = true, serverDay = 20260301, cycleLengthDays = cycleLength, state = st,
        calendar = calendar.Length > 0 ? calendar : [new FwHunterLogDay { day = st.streakDay, bonus_required = bonusRequired }],
    };

    private static FirebaseHunterLogPersistedState Today(int progress, bool baseDone, int bonusProgress = 0, bool bonusDone = false, int[]? claimed = null) => new()
    {
        streakDay = 3, cycleNum = 1, todayBaseChallengeId = "bag_deer_2", todayBonusChallengeId = "bag_duck_4",
        todayBaseGoal = 2, todayBaseProgress = progress, todayBaseDone = baseDone,
        todayBonusGoal = 4, todayBonusProgress = bonusProgress, todayBonusDone = bonusDone, claimedDays = claimed ?? [1, 2],
    };

    // the claim is ready only as the server would pay it: the base counted to its goal and done, the day
    // unclaimed, a required bonus counted and done too
    [Theory]
    [InlineData(2, true, 0, false, false, false, true)]
    [InlineData(1, true, 0, false, false, false, false)] // marked done but counted short: the server refuses it
    [InlineData(2, false, 0, false, false, false, false)]
    [InlineData(2, true, 0, false, true, false, false)] // today claimed already
    [InlineData(2, true, 3, true, false, true, false)] // the required bonus short of its goal
    [InlineData(2, true, 4, true, false, true, true)]
    [InlineData(2, true, 4, false, false, true, false)]
    public void Today_is_ready_to_claim_exactly_when_the_server_would_pay_it(int progress, bool baseDone, int bonusProgress, bool bonusDone, bool claimed,
        bool bonusRequired, bool ready)
    {
        var st = Today(progress, baseDone, bonusProgress, bonusDone, claimed ? [1, 2, 3] : [1, 2]);
        var day = GreyboxDay.Read(Result(st, bonusRequired: bonusRequired), Pool, "uid-1");
        Assert.Equal(ready, day.CanClaim);
        Assert.Equal(claimed, day.ClaimedToday);
        Assert.Equal(bonusRequired, day.BonusRequired);
    }

    [Fact]
    public void The_states_own_challenges_are_shown_and_a_missing_one_is_predicted_with_the_note()
    {
        var assigned = GreyboxDay.Read(Result(Today(0, false)), Pool, "uid-1");
        Assert.Equal(("Bag two deer", "Bag four ducks", false), (assigned.BaseLabel, assigned.BonusLabel, assigned.Predicted));

        // a day past the built-in calendar's 28 names no template: the pick chooses by tier, as the server does
        var st = Today(0, false);
        st.streakDay = 30;
        st.todayBonusChallengeId = "";
        var predicted = GreyboxDay.Read(Result(st, 31, calendar: new FwHunterLogDay { day = 30, base_tier = 1, bonus_tier = 2 }), Pool, "uid-1");
        Assert.Equal(("Bag two deer", "Bag four ducks", true), (predicted.BaseLabel, predicted.BonusLabel, predicted.Predicted));

        // no template of the day's tier: nothing to predict
        var none = GreyboxDay.Read(Result(st, 31, calendar: new FwHunterLogDay { day = 30, base_tier = 1, bonus_tier = 5 }), Pool, "uid-1");
        Assert.Equal("(no challenge)", none.BonusLabel);
    }

    [Fact]
    public void Without_a_day_of_the_calendar_the_rewards_read_no_reward_and_no_milestone()
    {
        var st = Today(0, false);
        var result = Result(st);
        result.calendar = [];
        var day = GreyboxDay.Read(result, Pool, null);
        Assert.Equal(("(no reward)", "(no reward)", (string?)null), (day.BaseReward, day.BonusReward, day.MilestoneReward));

        result.todayDayConfig = new FwHunterLogDay
        {
            day = 3, base_reward = new FwHunterLogReward { type = "CURRENCY", kind = "Money", amount = 300 },
            milestone_reward = new FwHunterLogReward { type = "STREAK_SHIELD", count = 1 },
        };
        day = GreyboxDay.Read(result, Pool, null);
        Assert.Equal(("+300 Money", "+1 shield(s)"), (day.BaseReward, day.MilestoneReward));
    }

    // a quarter of the cycle's rows, rounded up; the cells past its end are gaps
    [Theory]
    [InlineData(0, 7, 0)]
    [InlineData(28, 7, 0)]
    [InlineData(30, 8, 2)]
    [InlineData(1, 1, 3)]
    public void The_calendar_has_a_row_of_four_for_each_four_days_of_the_cycle(int cycleLength, int rows, int gapsInLastRow)
    {
        var day = GreyboxDay.Read(Result(Today(0, false), cycleLength), Pool, null);
        var grid = day.CalendarRows().ToList();
        Assert.Equal(rows, grid.Count);
        Assert.All(grid, r => Assert.Equal(4, r.Length));
        Assert.Equal(gapsInLastRow, grid[^1].Count(c => c == null));
        Assert.Equal(rows * 4 - gapsInLastRow, grid.SelectMany(r => r).Count(c => c != null));
    }

    // claimed days are ticked, today starred (gold once its base is done), other done days dotted, a done bonus "+"
    [Theory]
    [InlineData(1, "#88EE88", "✓", " ")]
    [InlineData(2, "#88AA88", "·", "+")]
    [InlineData(3, "#FFD33D", "★", " ")]
    [InlineData(4, "#777777", " ", " ")]
    public void A_days_cell_marks_what_was_done_and_claimed(int d, string colour, string mark, string plus)
    {
        var st = Today(2, true, claimed: [1]);
        st.baseDoneDays = [2, 3];
        st.bonusDoneDays = [2];
        var calendar = Enumerable.Range(1, 4).Select(n => new FwHunterLogDay
        {
            day = n, base_template_id = "bag_deer_2", bonus_template_id = "bag_duck_4", base_reward = new FwHunterLogReward { type = "CURRENCY", kind = "Money", amount = 100 * n },
            bonus_reward = new FwHunterLogReward { type = "CURRENCY", kind = "Gold", amount = n },
        }).ToArray();
        var cell = GreyboxDay.Read(Result(st, 4, false, calendar), Pool, "uid-1").Cell(d);
        Assert.Equal("<color=" + colour + "><b>D" + d + mark + "</b>" + plus + "\n<size=11><b>B:</b> Bag two deer</size>\n<size=11><color=#AACCFF><b>+:</b> Bag four ducks"
            + plus + "</color></size>\n<size=10>$" + 100 * d + " | " + d + "g</size></color>", cell);
    }
}
