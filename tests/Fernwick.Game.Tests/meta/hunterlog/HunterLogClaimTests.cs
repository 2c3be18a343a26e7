/*
 * Takes HunterLogRuntime through a day's life: assignment, progress, claim, merge with a server
 * state, and the change to a later date. Claims run either on the device or through a backend
 * whose claim function a test replaces with a fixed answer or with the real server code. Claims
 * and refreshes answer by callback, so the helpers step the engine until the answer arrives.
 * Results are read from HunterLogStorage, the wallet, the logged events and the messages. One
 * movable clock serves device and server, and moving it is how a test changes the day.
 */
using Fernwick.Game.Economy.Shops;
using Fernwick.Game.Backend.Authority;
using Fernwick.Game.Backend.Service;
using Fernwick.Game.Backend.Tuning;
using Fernwick.Game.Foundation;
using Fernwick.Game.Meta.HunterLog;
using Fernwick.Game.Tests.Backend;
using Fernwick.Platform.Backend;

namespace Fernwick.Game.Tests.Meta.HunterLog;

/// <summary>The runtime's day transition, claim and server merge, against the game's local server or a stand-in for it.</summary>
public class HunterLogClaimTests : BackendTestBase
{
    /// <summary>
    /// Implements both clock interfaces over one field, so the device's local date and the server's
    /// UTC time cannot drift apart when a test moves Utc.
    /// </summary>
    private sealed class Clock : TimeProvider, IDeviceClock
    {
        public DateTime Utc = new(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc);
        public override DateTimeOffset GetUtcNow() => new(Utc);
        public DateTime Now => Utc.ToLocalTime();
    }

    private readonly Clock clock = new();

    public HunterLogClaimTests()
    {
        Root.Use<IDeviceClock>(clock);
        // The server rules must read the same clock, or moving the day on the device would leave
        // the server on another one.
        Economy.Rules.Clock = clock;
        GlobalTime.loadedInternetTime = false;
        // the device may write its own balances: the local claim pays (one test locks them again)
        ApplyAuthority("""{"writeAuthority":{"lockClientSaveWrites":false}}""");
    }

    private static KillEvent Deer() => new() { ByLocalPlayer = true, AnimalSpeciesName = "Whitetail Deer", AnimalInfoGuid = "whitetail", WeaponName = "Bolt rifle", AmmoTypeName = "", BiomeName = "Forest" };

    /// <summary>
    /// A kill followed by its bag stands for one deer and adds one step of progress.
    /// </summary>
    private static void BagDeer()
    {
        KillEventDispatcher.Raise(Deer());
        KillEventDispatcher.RaiseBag(Deer());
    }

    /// <summary>
    /// Config first, then the assignment that is drawn from it; afterwards Today is set.
    /// </summary>
    private HunterLogRuntime Runtime()
    {
        var r = HunterLogRuntime.EnsureInstance();
        r.RefreshConfig();
        r.EnsureFreshAssignment();
        return r;
    }

    /// <summary>
    /// The claim may answer at once or only after some engine steps, so the result is caught in a
    /// local and the engine is stepped until it is there.
    /// </summary>
    private static HunterLogClaimResult Claim(HunterLogRuntime r)
    {
        HunterLogClaimResult? result = null;
        r.ClaimToday(x => result = x);
        StepUntil(() => result != null);
        return result!;
    }

    /// <summary>
    /// Waits for the callback whatever it reports; a test that needs a successful refresh has to
    /// check the state itself.
    /// </summary>
    private static void Refresh(HunterLogRuntime r)
    {
        var done = false;
        r.RefreshServerStateAsync((_, _) => done = true);
        StepUntil(() => done);
    }

    private void ServerClaimAnswers(Dictionary<string, object?> answer) =>
        Backend.RegisterFunction("claimHunterLogDay", (_, _) => answer);

    /// <summary>
    /// The preflight looks at the done mask and at the count, so both are set. The id and goal are
    /// set too, which makes the day independent of what was assigned.
    /// </summary>
    private static void MakeDayOneClaimable(HunterLogRuntime r)
    {
        r.Today!.baseChallengeId = "bag_deer_2";
        r.Today.baseGoal = 2;
        r.Today.baseProgress = 2;
        HunterLogStorage.MarkBaseDone(1);
    }

    /// <summary>
    /// Clears the obstacles one by one on the same day, so each step relies on the state left by
    /// the one before.
    /// </summary>
    [Fact]
    public void The_preflight_names_what_stands_in_the_way()
    {
        var r = Runtime();
        r.Today!.baseChallengeId = "bag_deer_2";
        r.Today.baseGoal = 2;
        // Neither the mask nor the count is there yet.
        Assert.Equal("base_incomplete", r.ClaimTodayLocal().error);
        HunterLogStorage.MarkBaseDone(1);
        r.Today.baseProgress = 1;
        // a mask set by a server state while the count still stands at 1 of 2
        Assert.Equal("base_incomplete", r.ClaimTodayLocal().error);
        r.Today.baseProgress = 2;
        // Day one is replaced by a default day that demands its bonus, and the lookups are rebuilt
        // so that the runtime finds it.
        var day = StreakBonusPresenter.CreateDefaultDay(1);
        day.bonus_required = true;
        r.Config.calendar = [day];
        r.BuildLookups();
        Assert.Equal("bonus_required", r.ClaimTodayLocal().error);
        HunterLogStorage.MarkBonusDone(1);
        // The bonus count was never raised; a goal of 0 keeps it from holding back the claim.
        r.Today.bonusGoal = 0;
        Assert.True(r.ClaimTodayLocal().success);
        Assert.Equal("already_claimed", r.ClaimTodayLocal().error);
        // The day is already claimed at this point, so the answer shows that the switch is checked
        // before the claimed mask.
        r.Config.enabled = false;
        Assert.Equal("system_disabled", r.ClaimTodayLocal().error);
    }

    [Fact]
    public void With_validation_on_and_no_backend_the_claim_is_unavailable_unless_the_tuning_allows_the_fallback()
    {
        var tuning = LoadedTuning();
        var r = Runtime();
        MakeDayOneClaimable(r);
        // Precondition of the test: without a service instance the claim has no server to ask.
        Assert.Null(FirebaseBackendService.Instance);
        Assert.Equal("unavailable", Claim(r).error);
        // A refused claim leaves no trace, neither mask nor money, so the same day can be claimed
        // again below.
        Assert.False(HunterLogStorage.IsClaimed(1));
        Assert.Equal(0, SaveManager.Money);
        tuning.Backend.hunterLogClientFallback = true;
        Assert.True(Claim(r).success);
        Assert.Equal(300, SaveManager.Money);
        // The event records which path paid, here the fallback taken because the service was null.
        Assert.Contains(Events, e => e.Name == "hunterLogClaimed" && e.Params["claimedBy"] == "client_fallback_null");
    }

    /// <summary>
    /// Validation is off, so the claim goes the local way, but the authority locks the device's
    /// currency writes. The day must stay unclaimed and the streak at 0, or the player would lose
    /// the reward for good.
    /// </summary>
    [Fact]
    public void A_local_claim_the_authority_would_not_let_pay_is_no_claim()
    {
        LoadedTuning().Backend.hunterLogServerValidation = false;
        ApplyAuthority("""{"writeAuthority":{"lockClientSaveWrites":true,"currencyServerAuthority":true}}""");
        var r = Runtime();
        MakeDayOneClaimable(r);
        Assert.Equal("unavailable", Claim(r).error);
        Assert.False(HunterLogStorage.IsClaimed(1));
        Assert.Equal(0, HunterLogStorage.ConsecutiveDays);
    }

    /// <summary>
    /// A definite refusal such as invalid_day stands even with the fallback allowed. Only
    /// call_failed turns into a device claim, and only when the tuning permits it. An empty status
    /// is reported as server_rejected.
    /// </summary>
    public static TheoryData<string, bool, string?, bool> ServerAnswers => new()
    {
        // status, fallback allowed -> error, day claimed on the device
        { "invalid_day", true, "invalid_day", false },
        { "already_granted", true, "already_granted", false },
        { "call_failed", false, "call_failed", false },
        { "call_failed", true, null, true },
        { "", false, "server_rejected", false },
    };

    [Theory]
    [MemberData(nameof(ServerAnswers))]
    public void A_refusal_from_the_server_is_kept_and_a_soft_failure_falls_back_only_where_allowed(string status, bool fallback, string? error, bool claimed)
    {
        SignedInService();
        RemoteTuning.Instance!.Backend.hunterLogClientFallback = fallback;
        var r = Runtime();
        MakeDayOneClaimable(r);
        ServerClaimAnswers(new() { ["success"] = false, ["status"] = status });
        var result = Claim(r);
        Assert.Equal((error, claimed), (result.error, HunterLogStorage.IsClaimed(1)));
        // The flag has to be released after each outcome, or the next claim would be turned away
        // with claim_in_flight.
        Assert.False(r.IsClaimInFlight);
    }

    /// <summary>
    /// The status reaches the player with its underscores turned into spaces, so base_not_done
    /// reads "base not done". An empty status takes the server_rejected text.
    /// </summary>
    public static TheoryData<Dictionary<string, object?>, string, bool> HomeClaims => new()
    {
        // the server's answer -> what Home's claim tells the player, and whether the day is claimed
        { new() { ["success"] = false, ["status"] = "base_not_done" }, "Unable to claim: base not done.", false },
        { new() { ["success"] = false, ["status"] = "invalid_day" }, "Unable to claim: invalid day.", false },
        { new() { ["success"] = false, ["status"] = "" }, "Unable to claim: server rejected.", false },
        {
            new() { ["success"] = true, ["claimId"] = "c1", ["baseReward"] = new Dictionary<string, object?> { ["type"] = "CURRENCY", ["kind"] = "Wood", ["amount"] = 40L } },
            "Rewards claimed!\nBase: Wood 40", true
        },
    };

    [Theory]
    [MemberData(nameof(HomeClaims))]
    public void Homes_claim_tells_the_player_what_the_server_answered_and_a_refused_day_stays_claimable(Dictionary<string, object?> answer, string told, bool claimed)
    {
        SignedInService();
        var r = Runtime();
        MakeDayOneClaimable(r);
        ServerClaimAnswers(answer);
        var home = new Fernwick.Game.Composition.HunterLogAnswers(Root.Services);
        Assert.True(home.IsRetiredByHunterLog);
        home.ClaimTaskReward();
        // day one's bonus is still open: Home asks first, and the claim goes on once the player confirms
        Assert.True(Fernwick.Game.Menu.Shell.HunterLog.HunterLogClaimConfirm.Active);
        Fernwick.Game.Menu.Shell.HunterLog.HunterLogClaimConfirm.Instance!.OnConfirmClicked();
        // The claim continues after the confirmation, and its message is the sign that it has
        // finished.
        StepUntil(() => MessageController.HasMessages);
        var shown = Assert.Single(MessageController.stack);
        Assert.Equal((Fernwick.Game.Composition.HunterLogAnswers.ClaimCaption, told), (shown.caption, shown.content));
        Assert.Equal(claimed, HunterLogStorage.IsClaimed(1));
        // Home's own view is asked as well, so that it agrees with storage on whether the day is
        // claimed.
        Assert.True(home.TryGetToday(out var allDone, out var isClaimed, out _, out _));
        Assert.Equal(claimed, isClaimed);
        Assert.False(r.IsClaimInFlight);
    }

    /// <summary>
    /// The answer says success and lists the rewards, but nothing has been credited. The client
    /// then pays the 40 wood itself and logs the claim as server_recovery. The voucher appears in
    /// the result as a label and is not added to the inventory.
    /// </summary>
    [Fact]
    public void A_server_that_claimed_without_paying_leaves_the_client_to_pay_all_but_the_voucher()
    {
        SignedInService();
        var r = Runtime();
        MakeDayOneClaimable(r);
        ServerClaimAnswers(new()
        {
            ["success"] = true, ["claimId"] = "c1",
            ["baseReward"] = new Dictionary<string, object?> { ["type"] = "CURRENCY", ["kind"] = "Wood", ["amount"] = 40L },
            ["milestoneReward"] = new Dictionary<string, object?> { ["type"] = "WEAPON_VOUCHER", ["family"] = "Base", ["stage"] = 3L },
        });
        var result = Claim(r);
        Assert.Equal(("Wood 40", "Base voucher"), (result.baseRewardLabel, result.milestoneRewardLabel));
        Assert.Equal(40, SaveManager.Wood);
        Assert.Empty(WeaponVoucherInventory.List());
        Assert.Contains(Events, e => e.Name == "hunterLogClaimed" && e.Params["claimedBy"] == "server_recovery");
        Assert.Equal(1, HunterLogStorage.ConsecutiveDays);
    }

    /// <summary>
    /// Follows two deer from a failed report to a paid claim. Steps the server did not receive are
    /// kept as pending entries, and the claim has to deliver them first, since the server would
    /// otherwise see the base challenge as undone.
    /// </summary>
    [Fact]
    public void Kills_made_offline_are_reported_before_the_days_claim_and_the_server_pays_once()
    {
        SignedInService();
        var r = Runtime();
        // Takes over the server's state before the hunt, so that both sides hold the same
        // assignment when the steps are reported.
        Refresh(r);
        Assert.Equal(2, r.Today!.baseGoal);
        // the server cannot be reached while the hunter bags two deer
        Backend.RegisterFunction("reportHunterLogProgress", (_, _) => throw new CallableFunctionException(CallableStatus.Unavailable, "down"));
        BagDeer();
        BagDeer();
        Assert.Equal(2, r.Today!.baseProgress);
        // Reports fail some steps later, so the test waits until both steps are in the pending
        // list before it brings the server back.
        StepUntil(() => HunterLogPendingProgress.Entries().Where(e => e.slot == "base").Sum(e => e.steps) == 2);
        // Installing the server replaces the failing report function, and from here calls reach
        // the real rules.
        new Fernwick.Server.HunterLogServer(Economy).Install(Backend);
        // the hunt booked its deer with the server as they were shot
        BookedOnServer("gdawlqweqe", 2, s => clock.Utc = clock.Utc.AddSeconds(s));

        HunterLogClaimResult? first = null;
        r.ClaimToday(x => first = x);
        // Called with no engine step in between, so the first claim is still running and this one
        // is refused at once.
        HunterLogClaimResult? second = null;
        r.ClaimToday(x => second = x);
        Assert.Equal("claim_in_flight", second!.error);
        StepUntil(() => first != null);
        Assert.True(first!.success, first.error);
        Assert.Empty(HunterLogPendingProgress.Entries());
        // Wallet and device both show a single payment of 300; a second payment would make it 600.
        Assert.Equal(300L, ServerWallet()["money"]);
        Assert.Equal(300, SaveManager.Money);
    }

    /// <summary>
    /// Validation is switched off for the claim, so it is made on the device alone. The state
    /// fetched afterwards need not know of it, and the merge must keep the claimed mask and the
    /// streak of 1 within the same cycle.
    /// </summary>
    [Fact]
    public void A_later_server_state_keeps_the_devices_claim_of_the_same_cycle()
    {
        SignedInService();
        var r = Runtime();
        Refresh(r);
        MakeDayOneClaimable(r);
        LoadedTuning().Backend.hunterLogServerValidation = false;
        Assert.True(Claim(r).success);
        Refresh(r);
        Assert.True(HunterLogStorage.IsClaimed(1));
        Assert.Equal(1, HunterLogStorage.ConsecutiveDays);
    }

    /// <summary>
    /// The higher count wins only when day, cycle and base id agree: 2 against 1 gives 2. An empty
    /// local id counts as agreeing. A different id, day or cycle makes the server's 1 the result,
    /// because the local steps belong to another assignment.
    /// </summary>
    public static TheoryData<int, int, string, int, string, int, int> Merges => new()
    {
        // local day, local cycle, local id, local progress, server id, server progress -> merged progress
        { 1, 0, "bag_deer_2", 2, "bag_deer_2", 1, 2 },
        { 1, 0, "bag_deer_2", 2, "rifle_5", 1, 1 },
        { 1, 0, "", 2, "bag_deer_2", 1, 2 },
        { 2, 0, "bag_deer_2", 2, "bag_deer_2", 1, 1 },
        { 1, 3, "bag_deer_2", 2, "bag_deer_2", 1, 1 },
    };

    [Theory]
    [MemberData(nameof(Merges))]
    public void The_merge_never_lowers_progress_of_the_same_assignment(int day, int cycle, string localId, int localProgress, string serverId, int serverProgress, int merged)
    {
        var local = new HunterLogChallengeProgress { day = day, cycleNum = cycle, baseChallengeId = localId, baseProgress = localProgress, baseGoal = 2 };
        var server = new FirebaseHunterLogPersistedState { streakDay = 1, cycleNum = 0, todayBaseChallengeId = serverId, todayBaseProgress = serverProgress, todayBaseGoal = 2 };
        Assert.Equal(merged, HunterLogAssignmentSync.Merge(local, server)!.baseProgress);
    }

    /// <summary>
    /// Streak day 0 means the state carries no day: the very same local object comes back and the
    /// masks stay. A state of cycle 4 against local cycle 3 drops the claim of day 5 and brings its
    /// own claim of day 1, its day and its shields.
    /// </summary>
    [Fact]
    public void A_server_state_of_another_cycle_replaces_the_masks_and_one_without_a_day_changes_nothing()
    {
        HunterLogStorage.MarkClaimed(5);
        var local = new HunterLogChallengeProgress { day = 5, cycleNum = 3 };
        Assert.Same(local, HunterLogAssignmentSync.ApplyServer(local, new FirebaseHunterLogPersistedState { streakDay = 0 }));
        Assert.True(HunterLogStorage.IsClaimed(5));
        var merged = HunterLogAssignmentSync.ApplyServer(local, new FirebaseHunterLogPersistedState { streakDay = 2, cycleNum = 4, claimedDays = [1], shieldCount = 2 })!;
        Assert.Equal((2, 4), (merged.day, merged.cycleNum));
        Assert.False(HunterLogStorage.IsClaimed(5));
        Assert.True(HunterLogStorage.IsClaimed(1));
        Assert.Equal((2, 4, 2), (HunterLogStorage.StreakDay, HunterLogStorage.CycleNum, StreakShieldManager.Count));
    }

    /// <summary>
    /// Going back to 28 February must not resolve a new day, so the last resolved day stays
    /// 20260301 and the deer still counts. Returning to 1 March is no new day either, which keeps
    /// the days played at 1.
    /// </summary>
    [Fact]
    public void A_clock_moved_back_keeps_the_later_day_and_its_progress()
    {
        var r = Runtime();
        BagDeer();
        clock.Utc = clock.Utc.AddDays(-1);
        r.EnsureFreshAssignment();
        Assert.Equal(20260301, HunterLogStorage.LastResolvedDay);
        Assert.Equal(1, r.Today!.baseProgress);
        clock.Utc = clock.Utc.AddDays(1);
        r.EnsureFreshAssignment();
        Assert.Equal((1, 1), (HunterLogStorage.StreakDay, HunterLogStorage.TotalDaysPlayed));
    }

    /// <summary>
    /// Day one is left unclaimed with a streak of 3 and one shield in hand. The next date marks the
    /// streak broken but holds the streak day at 1 until the player answers. Accepting spends the
    /// shield, marks day one claimed and shielded, and moves on to day 2 with a streak of 4.
    /// </summary>
    [Fact]
    public void A_missed_day_with_a_streak_offers_the_shield_and_accepting_it_saves_the_day()
    {
        var r = Runtime();
        HunterLogStorage.ConsecutiveDays = 3;
        StreakShieldManager.Count = 1;
        clock.Utc = clock.Utc.AddDays(1);
        r.EnsureFreshAssignment();
        Assert.Equal((true, 1, 1), (HunterLogStorage.TodayStreakBroken, HunterLogStorage.MissedStreakDay, HunterLogStorage.StreakDay));
        Assert.Equal(HunterLogStreakPromptKind.SaveWithShield, HunterLogStreakPrompt.Current());
        r.OnShieldAccepted();
        Assert.Equal((2, 4, 0), (HunterLogStorage.StreakDay, HunterLogStorage.ConsecutiveDays, StreakShieldManager.Count));
        Assert.True(HunterLogStorage.IsClaimed(1) && HunterLogStorage.IsShielded(1));
        Assert.Equal(HunterLogStreakPromptKind.None, HunterLogStreakPrompt.Current());
    }

    /// <summary>
    /// From 1 to 4 March two whole days are missed, the 2nd and the 3rd. The calendar restarts on
    /// day 1 in cycle 1 with its masks cleared, but the streak of 5 is kept while the prompt is
    /// pending. Declining sets it to 0 and records the break as acknowledged.
    /// </summary>
    [Fact]
    public void A_gap_of_days_ends_the_streak_with_its_prompt_and_declining_settles_it()
    {
        var r = Runtime();
        HunterLogStorage.ConsecutiveDays = 5;
        HunterLogStorage.MarkClaimed(1);
        clock.Utc = clock.Utc.AddDays(3);
        r.EnsureFreshAssignment();
        Assert.Contains(Events, e => e.Name == "hunterLogStreakBroken" && e.Params["missedDays"] == "2");
        Assert.Equal((1, 1, 5, true), (HunterLogStorage.StreakDay, HunterLogStorage.CycleNum, HunterLogStorage.ConsecutiveDays, HunterLogStorage.StreakEndedPending));
        Assert.False(HunterLogStorage.IsClaimed(1));
        r.OnShieldDeclined();
        Assert.Equal((0, false, true), (HunterLogStorage.ConsecutiveDays, HunterLogStorage.StreakEndedPending, HunterLogStorage.StreakBreakAcked));
    }

    /// <summary>
    /// Lengths are held between 1 and 31, so 0 becomes 1 and 45 becomes 31, while 14 passes
    /// unchanged and logs nothing.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(45, 31)]
    [InlineData(14, 14)]
    public void A_tuned_cycle_length_is_held_to_the_screens_days_with_one_warning(int tuned, int used)
    {
        var r = Runtime();
        Assert.Equal(used, r.ClampCycleLength(tuned));
        // The repeated call must give the same length without adding a second warning.
        Assert.Equal(used, r.ClampCycleLength(tuned));
        lock (Lines) Assert.Equal(tuned == used ? 0 : 1, Lines.Count(l => l.Text.Contains("cycle_length_clamped", StringComparison.Ordinal)));
    }
}
