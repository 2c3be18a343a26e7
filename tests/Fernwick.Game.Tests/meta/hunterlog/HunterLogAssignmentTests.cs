/*
 * Drives HunterLogRuntime through its daily assignment with the device clock fixed on one day.
 * Most tests put their own templates and calendar into the runtime, have it assign the day, then
 * read the ids, goals and progress from Today. The others let the runtime assign from its built-in
 * calendar or from a legacy task count. Runtime, storage and clock are shared state, so the
 * constructor sets the clock before a test first asks for the runtime.
 */
using Fernwick.Game.Backend.Tuning;
using Fernwick.Game.Foundation;
using Fernwick.Game.Meta.HunterLog;
using Fernwick.Game.Tests.Foundation;

namespace Fernwick.Game.Tests.Meta.HunterLog;

/// <summary>The device's own assignment of a day's challenges, the bonus re-roll and the one-time legacy goodwill.</summary>
public class HunterLogAssignmentTests : ProfileTestBase
{
    private sealed class FixedClock : IDeviceClock
    {
        /// <summary>
        /// Noon UTC stays on 1 March after conversion to local time in zones less than twelve hours
        /// ahead, so the machine's zone rarely matters.
        /// </summary>
        public DateTime Now { get; set; } = new DateTime(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc).ToLocalTime();
    }

    private readonly FixedClock clock = new();

    public HunterLogAssignmentTests()
    {
        Root.Use<IDeviceClock>(clock);
        // With no internet time loaded, the day is taken from the fixed clock.
        GlobalTime.loadedInternetTime = false;
    }

    private static FwHuntContractTemplate T(string id, int tier, int weight, int amount = 2) =>
        new() { templateId = id, tier = tier, weight = weight, amount = amount, objectiveType = "Bag" };

    /// <summary>
    /// Order matters: the config is refreshed first, then its lists are replaced by the test's, and
    /// the lookups are built last so that they hold the new templates and days.
    /// </summary>
    private static HunterLogRuntime Runtime(FwHunterLogConfig config)
    {
        var r = HunterLogRuntime.EnsureInstance();
        r.RefreshConfig();
        r.Config.templates = config.templates;
        r.Config.calendar = config.calendar;
        r.Config.reroll_modes = config.reroll_modes;
        r.BuildLookups();
        return r;
    }

    /// <summary>
    /// The calendar's ids match no template, so the pick is drawn by tier. Tier 1 leaves a or b,
    /// and either is accepted as long as it repeats. In tier 2 the weight of 0 and the blank id
    /// drop out, which leaves c, whose amount of 4 becomes the goal.
    /// </summary>
    [Fact]
    public void The_same_device_and_day_always_get_the_same_pick_from_tuned_templates()
    {
        var config = new FwHunterLogConfig
        {
            templates = [T("a", 1, 3), T("b", 1, 1), T("c", 2, 5, 4), T("zero", 2, 0), T("", 2, 9)],
            calendar = [new FwHunterLogDay { day = 1, base_tier = 1, bonus_tier = 2, base_template_id = "none_such", bonus_template_id = "none_such" }],
        };
        var r = Runtime(config);
        r.AssignTodayChallenges();
        var first = (r.Today!.baseChallengeId, r.Today.bonusChallengeId, r.Today.bonusGoal);
        r.AssignTodayChallenges();
        Assert.Equal(first, (r.Today!.baseChallengeId, r.Today.bonusChallengeId, r.Today.bonusGoal));
        Assert.Contains(first.baseChallengeId, new[] { "a", "b" });
        Assert.Equal(("c", 4), (first.bonusChallengeId, first.bonusGoal));
    }

    [Fact]
    public void With_no_templates_both_slots_are_empty_with_goal_one()
    {
        // the day names ids that no template holds and whose shape reads as no challenge
        var r = Runtime(new FwHunterLogConfig
        {
            templates = [T("", 1, 3)],
            calendar = [new FwHunterLogDay { day = 1, base_tier = 1, bonus_tier = 2, base_template_id = "none_such", bonus_template_id = "none_such" }],
        });
        r.AssignTodayChallenges();
        // The goal is 1 and not 0 even though the slot has no challenge.
        Assert.Equal(("", 1, "", 1), (r.Today!.baseChallengeId, r.Today.baseGoal, r.Today.bonusChallengeId, r.Today.bonusGoal));
    }

    /// <summary>
    /// Tier 2 holds a single template, so a re-roll can only return the same id. It still counts as
    /// the day's re-roll: progress falls from 2 to 0, and the second call returns null and logs the
    /// refusal.
    /// </summary>
    [Fact]
    public void The_bonus_is_rerolled_once_a_day_and_a_lone_candidate_comes_back()
    {
        var config = new FwHunterLogConfig
        {
            templates = [T("only", 2, 1, 3)],
            calendar = [new FwHunterLogDay { day = 1, base_tier = 1, bonus_tier = 2 }],
            reroll_modes = new FwHunterLogRerollModes { bonus = "ad_unlock" },
        };
        var r = Runtime(config);
        r.EnsureFreshAssignment();
        r.Today!.bonusProgress = 2;
        Assert.True(r.BonusRerollRequiresAd());
        Assert.Equal("only", r.RerollBonus("ad"));
        Assert.Equal(0, r.Today.bonusProgress);
        Assert.Null(r.RerollBonus("ad"));
        Assert.True(Logged("reroll_refused"));
        r.Config.reroll_modes.bonus = "none";
        Assert.False(r.CanRerollBonus());
    }

    /// <summary>
    /// The threshold lies between 13 and 14 completed tasks. At 14 the player starts on day 8 with
    /// day 7 claimed; at 13 the streak stays on day 1, but the grant is marked done all the same.
    /// </summary>
    [Theory]
    [InlineData(14, 8, true)]
    [InlineData(13, 1, false)]
    public void A_legacy_daily_task_player_gets_a_week_of_goodwill_once(int completed, int streakDay, bool granted)
    {
        SaveManager.SetInt(HunterLogRuntime.LEGACY_TASKS_COMPLETED_KEY, completed);
        var r = HunterLogRuntime.EnsureInstance();
        r.EnsureFreshAssignment();
        Assert.Equal(streakDay, HunterLogStorage.StreakDay);
        Assert.Equal(granted, HunterLogStorage.IsClaimed(7) && HunterLogStorage.IsBonusDone(1));
        Assert.True(HunterLogStorage.LegacyGrantDone);
        // Moving the streak to day 2 by hand shows whether a second pass grants again: that would
        // put it back on 8.
        HunterLogStorage.StreakDay = 2;
        r.EnsureFreshAssignment();
        Assert.Equal(2, HunterLogStorage.StreakDay);
    }

    private static Fernwick.Game.Foundation.KillEvent Deer() => new()
    {
        ByLocalPlayer = true, AnimalSpeciesName = "Whitetail Deer", AnimalInfoGuid = "gdawlqweqe", WeaponName = "Bolt rifle", BiomeName = "Forest", BiomeId = 0, AmmoTypeName = "",
    };

    [Fact]
    public void Without_tuned_templates_the_day_holds_its_own_challenges_and_the_hunt_counts_towards_them()
    {
        // the stand-in tuning holds no templates: day 1 of the built-in calendar is "bag_deer_2" and "bag_duck_4"
        var r = HunterLogRuntime.EnsureInstance();
        // No assignment is asked for here; the runtime assigns the day during the engine's frame.
        Fernwick.Engine.EngineLoop.Frame();
        Assert.Equal(("bag_deer_2", 2, "bag_duck_4", 4), (r.Today!.baseChallengeId, r.Today.baseGoal, r.Today.bonusChallengeId, r.Today.bonusGoal));
        var chip = new Fernwick.Game.Composition.HunterLogAnswers(Root.Services);
        Assert.True(chip.TryGetToday(out _, out _, out _, out var line));
        Assert.Equal("BASE: Bag 2 deer (0/2)", line);

        // One deer raises two events, the kill and then the bag, yet the count goes up by one,
        // from 0/2 to 1/2.
        KillEventDispatcher.Raise(Deer());
        KillEventDispatcher.RaiseBag(Deer());
        Fernwick.Engine.EngineLoop.Frame();
        Assert.True(chip.TryGetToday(out _, out _, out _, out line));
        Assert.Equal("BASE: Bag 2 deer (1/2)", line);
    }
}
