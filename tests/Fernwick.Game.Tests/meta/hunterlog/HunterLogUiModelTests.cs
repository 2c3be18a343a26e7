/*
 * Checks how HunterLogUiModelFactory builds the model for today's hunt, and that the model agrees
 * with HunterLogRuntime on claiming. One group of tests feeds local progress, server state and
 * tuning straight to TryCreateFromState through the Local and Server helpers; another prepares a
 * live runtime with Runtime() and calls TryCreate. Both paths also read HunterLogStorage, whose
 * streak length and day masks are static state, so a test sets them before it makes a model. The
 * remaining tests need no runtime: they check the task description and the wording, amount and
 * currency of rewards.
 */
using Fernwick.Game.Backend.Service;
using Fernwick.Game.Backend.Tuning;
using Fernwick.Game.Foundation;
using Fernwick.Game.Meta.HunterLog;
using Fernwick.Game.Tests.Backend;

namespace Fernwick.Game.Tests.Meta.HunterLog;

/// <summary>Today's screen model: the merge of local progress, server state and tuning, its claim rule and its reward words.</summary>
public class HunterLogUiModelTests : BackendTestBase
{
    /// <summary>
    /// One fixed instant, noon UTC on 1 March 2026, served through both clock types, so code that
    /// asks either one gets the same moment and the day cannot change in the middle of a test.
    /// </summary>
    private sealed class Clock : TimeProvider, IDeviceClock
    {
        public override DateTimeOffset GetUtcNow() => new(2026, 3, 1, 12, 0, 0, TimeSpan.Zero);
        public DateTime Now => GetUtcNow().UtcDateTime.ToLocalTime();
    }

    /// <summary>
    /// xUnit creates a new instance for each test case, so these static settings are put back
    /// before every row and do not depend on what an earlier row left behind.
    /// </summary>
    public HunterLogUiModelTests()
    {
        Root.Use<IDeviceClock>(new Clock());
        GlobalTime.loadedInternetTime = false;
        // the device may pay a local claim, so the claim's own answer can be read beside the model's
        ApplyAuthority("""{"writeAuthority":{"lockClientSaveWrites":false}}""");
        // The stored streak length the merge rows are measured against. A server value of 6
        // replaces it, while 1 or 0 leaves it at 2, so the higher of the two is shown.
        HunterLogStorage.ConsecutiveDays = 2;
    }

    /// <summary>
    /// A day below 1 gives null, which is how a row says there is no local progress. That differs
    /// from progress with an empty id or a zero goal, which still decides the day.
    /// </summary>
    private static HunterLogChallengeProgress? Local(int day, int cycle, string id, int progress, int goal) =>
        day < 1 ? null : new() { day = day, cycleNum = cycle, baseChallengeId = id, baseProgress = progress, baseGoal = goal };

    /// <summary>
    /// Follows the same convention as Local, so a state whose streakDay is 0 cannot be made here;
    /// Zero exists for that case.
    /// </summary>
    private static FirebaseHunterLogPersistedState? Server(int day, int cycle, string id, int progress, int goal, int consecutive) =>
        day < 1 ? null : new() { streakDay = day, cycleNum = cycle, todayBaseChallengeId = id, todayBaseProgress = progress, todayBaseGoal = goal, consecutiveDays = consecutive };

    /// <summary>
    /// An empty id or a zero goal from the server counts as not given. Where it sends "" with
    /// progress 1 and goal 0, the local bag_deer_2 and goal 2 stay, and progress is the higher of 2
    /// and 1.
    /// </summary>
    [Theory]
    // local (day 0: none)         server (day 0: none)           result   tuned cycle (0: no tuning) -> day, title of id, progress, goal, consecutive, cycle
    // the server speaks of day 4 while the device is on day 5: its today values are ignored, its streak and length count
    [InlineData(5, 2, "bag_deer_2", 1, 2, 4, 2, "bag_boar_5", 3, 5, 6, 30, 28, 5, "bag_deer_2", 1, 2, 6, 30)]
    // the same day of another cycle is another day
    [InlineData(4, 3, "bag_deer_2", 1, 2, 4, 2, "bag_boar_5", 3, 5, 0, 0, 28, 4, "bag_deer_2", 1, 2, 2, 28)]
    // no local progress: the day and its values come from the server
    [InlineData(0, 0, "", 0, 0, 3, 2, "bag_boar_5", 2, 5, 1, 28, 28, 3, "bag_boar_5", 2, 5, 2, 28)]
    // the same day: the server's id and goal win, progress is the higher of the two
    [InlineData(3, 2, "bag_deer_2", 1, 2, 3, 2, "bag_boar_5", 2, 3, 0, 28, 28, 3, "bag_boar_5", 2, 3, 2, 28)]
    [InlineData(3, 2, "bag_deer_2", 2, 2, 3, 2, "", 1, 0, 0, 28, 28, 3, "bag_deer_2", 2, 2, 2, 28)]
    // no goal known anywhere: the template inferred from the id gives it
    [InlineData(2, 0, "perfect_4", 0, 0, 0, 0, "", 0, 0, 0, 0, 0, 2, "perfect_4", 0, 4, 2, 28)]
    // no id anywhere: the built-in day's template (day 7 hunts three deer)
    [InlineData(7, 0, "", 0, 0, 0, 0, "", 0, 0, 0, 0, 28, 7, "bag_deer_3", 0, 3, 2, 28)]
    // a tuned length past the screen's days is held to them, as the runtime's calendar holds it
    [InlineData(2, 0, "bag_deer_2", 0, 2, 0, 0, "", 0, 0, 0, 0, 40, 2, "bag_deer_2", 0, 2, 2, 31)]
    [InlineData(0, 0, "", 0, 0, 0, 0, "", 0, 0, 0, 0, 28, -1, "", 0, 0, 0, 0)]
    public void The_model_merges_local_progress_server_state_and_tuning(int localDay, int localCycle, string localId, int localProgress, int localGoal,
        int serverDay, int serverCycle, string serverId, int serverProgress, int serverGoal, int serverConsecutive, int resultCycle, int tunedCycle,
        int day, string titleOf, int progress, int goal, int consecutive, int cycle)
    {
        var server = Server(serverDay, serverCycle, serverId, serverProgress, serverGoal, serverConsecutive);
        // The state goes in both by itself and inside the result, which adds the server's cycle
        // length. In the first row that length, 30, wins over the tuned 28; in the second it is 0
        // and the tuned 28 is used.
        var result = server == null ? null : new FirebaseHunterLogStateResult { success = true, state = server, cycleLengthDays = resultCycle };
        // With no config and no server length the cycle is 28 days, as the perfect_4 row shows.
        var config = tunedCycle == 0 ? null : new FwHunterLogConfig { cycle_length_days = tunedCycle };
        var made = HunterLogUiModelFactory.TryCreateFromState(null, Local(localDay, localCycle, localId, localProgress, localGoal), server, result, config, out var model);
        // Day -1 in a row means that no model is expected: neither side knows a day, so the method
        // returns false and hands out null.
        Assert.Equal(day > 0, made);
        if (!made)
        {
            Assert.Null(model);
            return;
        }
        Assert.Equal((day, progress, goal, consecutive, cycle), (model!.Day, model.BaseProgress, model.BaseGoal, model.ConsecutiveDays, model.CycleLength));
        // The row names a template id and the expected title is looked up from it, so a change of
        // wording does not break the merge rows.
        Assert.Equal(HunterLogUiModelFactory.TitleFor(null, titleOf), model.BaseTitle);
    }

    /// <summary>
    /// Sources are taken field by field: a tuned day that leaves something out still gets that one
    /// value from the default day of the same number.
    /// </summary>
    [Fact]
    public void A_tuned_day_gives_the_ids_the_bonus_rule_and_the_rewards_and_the_default_day_fills_the_rest()
    {
        var tuned = new FwHunterLogDay
        {
            day = 2, base_template_id = "bag_wolf_2", bonus_template_id = "long_shot_250", bonus_required = true,
            base_reward = new FwHunterLogReward { type = "XP_GRANT", amount = 90 },
        };
        var config = new FwHunterLogConfig { calendar = [tuned] };
        // The local id is empty on purpose. A local id would take precedence and the tuned
        // template ids would not be seen.
        Assert.True(HunterLogUiModelFactory.TryCreateFromState(null, Local(2, 0, "", 0, 0), null, null, config, out var model));
        Assert.Equal(HunterLogUiModelFactory.TitleFor(null, "bag_wolf_2"), model!.BaseTitle);
        Assert.Equal(HunterLogUiModelFactory.TitleFor(null, "long_shot_250"), model.BonusTitle);
        Assert.True(model.BonusRequired);
        Assert.Equal("90 XP", model.BaseReward!.Label);
        // the tuned day names no bonus reward: the default day's gold stands in
        Assert.Equal((StreakBonusPresenter.DefaultBonusGold(2), true, Currency.Gold), (model.BonusReward!.Amount, model.BonusReward.HasCurrency, model.BonusReward.Currency));
        // Day 2 has no milestone in the tuned day or in the default one, so null is the right
        // answer here and not a missing fallback.
        Assert.Null(model.MilestoneReward);
        // A server state that exists but stands at day 0 counts as no day, the same as having no
        // state at all.
        Assert.False(HunterLogUiModelFactory.TryCreateFromState(null, null, Server(1, 0, "", 0, 0, 0) is { } s ? Zero(s) : null, null, null, out _));
    }

    /// <summary>
    /// Changes the given state and returns that same object, which lets the caller use it inside an
    /// expression.
    /// </summary>
    private static FirebaseHunterLogPersistedState Zero(FirebaseHunterLogPersistedState s)
    {
        s.streakDay = 0;
        return s;
    }

    /// <summary>
    /// Gives a runtime with today assigned. EnsureFreshAssignment has to run before the ids are
    /// overwritten, since it is what fills Today. The fixed ids make the species known, deer for
    /// the base hunt and duck for the bonus. The tests that use it mark day 1 in the masks, which
    /// is today in a fresh log.
    /// </summary>
    private HunterLogRuntime Runtime()
    {
        var r = HunterLogRuntime.EnsureInstance();
        r.RefreshConfig();
        r.EnsureFreshAssignment();
        r.Today!.baseChallengeId = "bag_deer_2";
        r.Today.bonusChallengeId = "bag_duck_4";
        return r;
    }

    /// <summary>
    /// A claim needs both the recorded completion and a count that has reached its goal, and the
    /// same pair for the bonus when it is required. With the bonus required, 3 of 4 blocks the
    /// claim even though its mask is set, while a goal of 0 is met by a count of 0.
    /// </summary>
    [Theory]
    // base mask, progress/goal, bonus required, bonus mask, progress/goal, claimed -> CLAIM enabled
    [InlineData(true, 2, 2, false, false, 0, 4, false, true)]
    // a completion recorded ahead of the count (a server state): the claim would be refused, so CLAIM waits
    [InlineData(true, 1, 2, false, false, 0, 4, false, false)]
    [InlineData(false, 2, 2, false, false, 0, 4, false, false)]
    [InlineData(true, 2, 2, true, false, 4, 4, false, false)]
    [InlineData(true, 2, 2, true, true, 3, 4, false, false)]
    [InlineData(true, 2, 2, true, true, 4, 4, false, true)]
    [InlineData(true, 2, 2, true, true, 0, 0, false, true)]
    [InlineData(true, 2, 2, false, false, 0, 4, true, false)]
    public void Claim_is_enabled_exactly_when_the_claim_goes_through(bool baseMask, int baseProgress, int baseGoal, bool required,
        bool bonusMask, int bonusProgress, int bonusGoal, bool claimed, bool canClaim)
    {
        // Counts and masks are set separately so that a row can make them disagree, as a state
        // received from the server may.
        var r = Runtime();
        (r.Today!.baseProgress, r.Today.baseGoal, r.Today.bonusProgress, r.Today.bonusGoal) = (baseProgress, baseGoal, bonusProgress, bonusGoal);
        if (baseMask) HunterLogStorage.MarkBaseDone(1);
        if (bonusMask) HunterLogStorage.MarkBonusDone(1);
        if (claimed) HunterLogStorage.MarkClaimed(1);
        var day = StreakBonusPresenter.CreateDefaultDay(1);
        day.bonus_required = required;
        // The calendar is replaced after Runtime() has refreshed the config, and BuildLookups runs
        // before the model is made, so both the model and the claim work with this day's bonus
        // rule.
        r.Config.calendar = [day];
        r.BuildLookups();
        Assert.True(HunterLogUiModelFactory.TryCreate(r, out var model));
        Assert.Equal(canClaim, model!.CanClaim);
        // a recorded completion still fills its bar
        if (baseMask) Assert.Equal(baseGoal, model.BaseProgress);
        // The real claim is tried only after the model has been read, so its effects cannot colour
        // the model. Its error text becomes the failure message.
        var claim = r.ClaimTodayLocal();
        Assert.True(canClaim == claim.success, claim.error);
    }

    [Fact]
    public void The_bonus_is_shown_as_todays_hunt_once_the_base_is_done_and_no_model_comes_from_a_log_switched_off()
    {
        var r = Runtime();
        r.Today!.baseGoal = 2;
        r.Today.bonusGoal = 4;
        Assert.True(HunterLogUiModelFactory.TryCreate(r, out var model));
        Assert.False(model!.ShowingBonus);
        Assert.Equal("deer", model.ActiveSpeciesGuid);
        // Only the mask is set and the counts are left alone, so it is the recorded completion
        // that moves the display on to the bonus.
        HunterLogStorage.MarkBaseDone(1);
        Assert.True(HunterLogUiModelFactory.TryCreate(r, out model));
        Assert.True(model!.ShowingBonus);
        Assert.False(model.AllChallengesDone);
        Assert.Equal("duck", model.ActiveSpeciesGuid);
        HunterLogStorage.MarkBonusDone(1);
        Assert.True(HunterLogUiModelFactory.TryCreate(r, out model));
        Assert.True(model!.AllChallengesDone);
        // With both hunts done there is nothing left to move on to, and the species returns to
        // that of the base hunt.
        Assert.Equal("deer", model.ActiveSpeciesGuid);
        r.Config.enabled = false;
        Assert.False(HunterLogUiModelFactory.TryCreate(r, out model));
        Assert.Null(model);
        Assert.False(HunterLogUiModelFactory.TryCreate(null, out _));
    }

    /// <summary>
    /// The masks are 64-bit values with every bit set, so day 61 would find a set bit too. Only a
    /// limit on the day number makes it read as not done; day 60 is the last one the masks answer
    /// for.
    /// </summary>
    [Fact]
    public void A_day_past_the_masks_is_never_done_or_claimed()
    {
        HunterLogStorage.ClaimedMask = HunterLogStorage.BaseMask = HunterLogStorage.BonusMask = -1L;
        var config = new FwHunterLogConfig { cycle_length_days = 61 };
        Assert.True(HunterLogUiModelFactory.TryCreateFromState(null, Local(61, 0, "bag_deer_2", 2, 2), null, null, config, out var model));
        Assert.False(model!.IsClaimed || model.BaseCompletionRecorded || model.BonusCompletionRecorded);
        Assert.True(HunterLogUiModelFactory.TryCreateFromState(null, Local(60, 0, "bag_deer_2", 2, 2), null, null, config, out model));
        Assert.True(model!.IsClaimed && model.BaseCompletionRecorded && model.BonusCompletionRecorded);
    }

    /// <summary>
    /// The leading "Bag" is dropped from the bonus title only as a whole word, in any letter case
    /// and with the spaces around it, so "bag   3 Ducks " becomes "3 Ducks" and "Baggage hunt"
    /// stays whole. A null or empty base title gives the general text.
    /// </summary>
    [Theory]
    [InlineData(null, null, "Today's hunt")]
    [InlineData("", "Bag 2 Hogs", "Today's hunt \u00b7 BONUS: 2 Hogs")]
    [InlineData("Bag 2 Deer", "bag   3 Ducks ", "Bag 2 Deer \u00b7 BONUS: 3 Ducks")]
    [InlineData("Bag 2 Deer", "Baggage hunt", "Bag 2 Deer \u00b7 BONUS: Baggage hunt")]
    [InlineData("Bag 2 Deer", "Long shot 150 yd", "Bag 2 Deer \u00b7 BONUS: Long shot 150 yd")]
    public void The_task_description_joins_the_base_title_with_a_short_bonus_title(string? baseTitle, string? bonusTitle, string text) =>
        Assert.Equal(text, new HunterLogUiModel { BaseTitle = baseTitle, BonusTitle = bonusTitle }.TaskDescription);

    /// <summary>
    /// An amount of 0 gives way to the count, so Metal with count 12 shows 12. A shield with
    /// neither reads "1 shield" while its amount stays 0. A voucher stage of -1 reads Platinum, and
    /// an empty family adds no word in front.
    /// </summary>
    [Theory]
    // type, kind, amount, count, family, stage -> label, amount, currency (-1: none)
    [InlineData("CURRENCY", "Money", 250, 0, "", 0, "250 Money", 250, 0)]
    [InlineData("CURRENCY", "Metal", 0, 12, "", 0, "12 Metal", 12, 3)]
    [InlineData("CURRENCY", "gold", 40, 0, "", 0, "40 gold", 40, -1)]
    [InlineData("CURRENCY", "", 5, 0, "", 0, "5 currency", 5, -1)]
    [InlineData("XP_GRANT", "", 120, 0, "", 0, "120 XP", 120, -1)]
    [InlineData("STREAK_SHIELD", "", 0, 0, "", 0, "1 shield", 0, -1)]
    [InlineData("AMMO_PACK", "", 0, 30, "", 0, "30 ammo", 30, -1)]
    [InlineData("WEAPON_VOUCHER", "", 1, 0, "Base", 2, "Base Gold voucher", 1, -1)]
    [InlineData("WEAPON_VOUCHER", "", 1, 0, "", -1, "Platinum voucher", 1, -1)]
    [InlineData("WEAPON_VOUCHER", "", 1, 0, "", 0, "Bronze voucher", 1, -1)]
    [InlineData("BATTLE_PASS_TIER_SKIP", "", 1, 0, "", 0, "battle pass tier skip", 1, -1)]
    public void A_reward_reads_in_words_and_carries_its_currency_only_when_spelt_exactly(string type, string kind, int amount, int count,
        string family, int stage, string label, int shown, int currency)
    {
        var reward = HunterLogUiModelFactory.CreateReward(new FwHunterLogReward { type = type, kind = kind, amount = amount, count = count, family = family, stage = stage });
        Assert.Equal((label, shown, currency >= 0), (reward!.Label, reward.Amount, reward.HasCurrency));
        // Money has the value 0, so Currency alone cannot tell Money from no currency. HasCurrency
        // decides, and the value is compared only when it is set.
        if (currency >= 0) Assert.Equal((Currency)currency, reward.Currency);
    }

    /// <summary>
    /// A reward without a type counts as missing even if it has an amount: the one with amount 9
    /// loses to the fallback, which is returned as the same object and not as a copy.
    /// </summary>
    [Fact]
    public void No_reward_is_made_from_a_missing_or_untyped_one_and_the_fallback_stands_in()
    {
        var fallback = new FwHunterLogReward { type = "XP_GRANT", amount = 5 };
        Assert.Null(HunterLogUiModelFactory.CreateReward(null));
        Assert.Null(HunterLogUiModelFactory.CreateReward(new FwHunterLogReward()));
        Assert.Same(fallback, HunterLogUiModelFactory.RewardOrDefault(new FwHunterLogReward { amount = 9 }, fallback));
        Assert.Same(fallback, HunterLogUiModelFactory.RewardOrDefault(null, fallback));
    }
}
