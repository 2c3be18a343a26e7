using Fernwick.Game.Economy.Shops;
using System.Globalization;
using Fernwick.Engine;
using Fernwick.Game.Analytics;
using Fernwick.Game.Backend.Authority;
using Fernwick.Game.Backend.Service;
using Fernwick.Game.Backend.Tuning;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Meta.HunterLog;

/// <summary>
/// The one live object of the hunter's log, kept across scenes: its tuning, today's assignment, the calendar and
/// template lookups, the cached server state and the claim in flight. It brings the calendar up to today (rollover,
/// streak, shields), counts kills and bags, claims days and merges the server's state; its three events drive
/// every hunter's log screen.
/// </summary>
public sealed class HunterLogRuntime : RootBehaviour<HunterLogRuntime>, IHunterLogServerState, Backend.Catalogs.IHunterLogConfigListener
{
    protected override bool OneLiveCopy => true;

    public const string ObjectName = "HunterLogRuntime";
    public const string Category = HunterLogStorage.Category;
    public const string LEGACY_TASKS_COMPLETED_KEY = "DailyTasksCompleted";
    public const int LEGACY_GOODWILL_THRESHOLD = 14;
    public const int LEGACY_GOODWILL_GRANT_DAYS = 7;

    /// <summary>The most days a cycle has: the screen shows 31 day slots, and the masks hold 60 days.</summary>
    public const int MaxCycleLength = 31;

    public FwHunterLogConfig Config { get; private set; } = new();
    public HunterLogChallengeProgress? Today { get; internal set; }

    // the shields it spends, grants and mirrors from the server
    [FromRoot] private StreakShieldStore shields = null!;
    // and the vouchers its rewards and the server's state hand out
    [FromRoot] private WeaponVoucherStore vouchers = null!;
    // the backend's tuning and service, held from boot and filled when its start chain makes them
    [FromRoot] private SeamHolder<RemoteTuning> tuningSeat = null!;
    [FromRoot] private SeamHolder<FirebaseBackendService> backendSeat = null!;

    /// <summary>The backend service, when the backend made one; the log's parts reach the server through it.</summary>
    internal FirebaseBackendService? BackendService => backendSeat.Held;

    /// <summary>The remote tuning, once the backend's start chain made it; the log's parts read its switches through it.</summary>
    internal RemoteTuning? Tuning => tuningSeat.Held;

    // the parts of the log, each with the state it keeps
    private readonly HunterLogAssignment assignment;
    private readonly HunterLogSlotProgress slotProgress;
    private readonly HunterLogDayClaim dayClaim;
    private readonly HunterLogServerSync serverSync;

    private bool _resolvingDay;
    private MembershipLevel _lastMembershipLevel;
    private bool subscribed;
    private int warnedCycleLength = int.MinValue;

    public event Action? OnTodayProgressChanged;
    public event Action? OnClaimInFlightChanged;
    public event Action<FirebaseHunterLogStateResult>? OnServerStateUpdated;

    public HunterLogRuntime()
    {
        assignment = new HunterLogAssignment(this);
        slotProgress = new HunterLogSlotProgress(this);
        dayClaim = new HunterLogDayClaim(this);
        serverSync = new HunterLogServerSync(this);
    }

    /// <summary>The shields of the root this log woke on, for its parts.</summary>
    internal StreakShieldStore Shields => shields;

    /// <summary>The vouchers of the root this log woke on, for its parts.</summary>
    internal WeaponVoucherStore Vouchers => vouchers;

    public static HunterLogRuntime EnsureInstance()
    {
        return EnsureLive(ObjectName);
    }

    protected override bool KeptAcrossScenes => true;

    protected override void Woke()
    {
        RootWokeOn.Register<IHunterLogServerState>(this);
        RootWokeOn.Register<Backend.Catalogs.IHunterLogConfigListener>(this);
        HunterLogPendingProgress.ResetSession();
        RefreshConfig();
        KillEventDispatcher.OnKill += HandleKill;
        KillEventDispatcher.OnBag += HandleBag;
        MembershipEntitlementState.Current.Changed += HandleMembershipChanged;
        subscribed = true;
        _lastMembershipLevel = SaveManager.MembershipLevel;
    }

    public override void Start()
    {
        if (Instance == this) EnsureFreshAssignment();
    }

    protected override void Gone()
    {
        if (subscribed)
        {
            KillEventDispatcher.OnKill -= HandleKill;
            KillEventDispatcher.OnBag -= HandleBag;
            MembershipEntitlementState.Current.Changed -= HandleMembershipChanged;
            subscribed = false;
        }
        if (Instance != this) return;
        RootWokeOn.Unregister<IHunterLogServerState>(this);
        RootWokeOn.Unregister<Backend.Catalogs.IHunterLogConfigListener>(this);
    }

    public void NotifyTodayProgressChanged() => OnTodayProgressChanged?.Invoke();

    internal void NotifyClaimInFlightChanged() => OnClaimInFlightChanged?.Invoke();

    internal void NotifyServerStateUpdated(FirebaseHunterLogStateResult answer) => OnServerStateUpdated?.Invoke(answer);

    public bool IsClaimInFlight => dayClaim.IsClaimInFlight;

    public void DiscardToday() => Today = null;

    // ---- tuning and enablement ----

    public void RefreshConfig()
    {
        if (tuningSeat.Held?.HunterLog is { } section) Config = section;
        BuildLookups();
    }

    public bool IsEnabled()
    {
        if (Config == null || !Config.enabled) return false;
        try
        {
            var tuning = tuningSeat.Held;
            if (tuning == null) return Config.enabled;
            return tuning.FeatureFlags?.hunterLogEnabled ?? true;
        }
        catch (Exception e)
        {
            SentryLogger.CaptureException(e, Category);
            return true;
        }
    }

    /// <summary>
    /// The tuned cycle length held to 1..31: the screen has 31 day slots, and the masks lose every day past 60.
    /// A value outside is clamped, with one warning line per distinct value.
    /// </summary>
    public int ClampCycleLength(int length)
    {
        var clamped = Math.Clamp(length, 1, MaxCycleLength);
        if (clamped != length && warnedCycleLength != length)
        {
            warnedCycleLength = length;
            SentryLogger.Warn(Category, "cycle_length_clamped", SentryLogger.D("tuned", Num(length), "used", Num(clamped)));
        }
        return clamped;
    }

    // ---- the clock ----

    /// <summary>The server-corrected clock once it has loaded, else the device's clock, both as UTC.</summary>
    public DateTime GetNow()
    {
        if (GlobalTime.loadedInternetTime)
        {
            try { return GlobalTime.GetCurrentDateTime().ToUniversalTime(); }
            catch (Exception e) { SentryLogger.CaptureException(e, Category); }
        }
        return GlobalTime.DeviceNow().ToUniversalTime();
    }

    public int CurrentDayNumber() => HunterLogCalendar.ToDayNumber(GetNow());

    // ---- the day transition ----

    public void EnsureFreshAssignment()
    {
        if (!IsEnabled() || _resolvingDay) return;
        var today = CurrentDayNumber();
        if (!HunterLogStorage.LegacyGrantDone) ApplyLegacyMigration();
        var last = HunterLogStorage.LastResolvedDay;
        if (last >= 1 && today < last)
        {
            // a clock moved back: the later day stays resolved and today's progress stays, so that going forward
            // again counts no day twice
            SentryLogger.Info(Category, "clock_rollback_ignored", SentryLogger.D("today", Num(today), "lastResolved", Num(last)));
            today = last;
        }
        if (today == last)
        {
            Today ??= HunterLogStorage.LoadAssignment();
            if (Today == null || Today.day != HunterLogStorage.StreakDay) AssignTodayChallenges();
            ClearStaleBreakFlags();
            return;
        }
        _resolvingDay = true;
        try
        {
            // computed, then written with one flush: a crash leaves the old day or the new one, never half of it
            HunterLogStorage.Batch(() =>
            {
                HunterLogStorage.LastResolvedDay = today;
                ResolveDayTransition(last, today);
            });
        }
        finally { _resolvingDay = false; }
        SentryLogger.Info(Category, "day_resolved", SentryLogger.D("day", Num(today), "streakDay", Num(HunterLogStorage.StreakDay),
            "cycleNum", Num(HunterLogStorage.CycleNum), "consecutive", Num(HunterLogStorage.ConsecutiveDays)));
    }

    private void ResolveDayTransition(int lastResolved, int today)
    {
        var cycleLen = ClampCycleLength(Math.Max(Config.cycle_length_days, 1));
        var streak = HunterLogStorage.StreakDay;
        var cycle = HunterLogStorage.CycleNum;
        var r = HunterLogRollover.Resolve(lastResolved, today, streak, cycle, HunterLogStorage.ConsecutiveDays, HunterLogStorage.TotalDaysPlayed, cycleLen,
            HunterLogStorage.IsClaimed(streak));
        var prompt = HunterLogStreakPrompt.ShouldPrompt(HunterLogStorage.ConsecutiveDays, HunterLogStorage.StreakBreakAcked);
        SentryLogger.Info(Category, "rollover", SentryLogger.D("kind", r.kind.ToString(), "from", Num(lastResolved), "to", Num(today), "missedDays", Num(r.missedDays)));
        switch (r.kind)
        {
            case HunterLogRolloverKind.HardReset:
                Send("hunterLogStreakBroken", "streakDayLost", Num(streak), "cycleNum", Num(cycle), "missedDays", Num(r.missedDays));
                HunterLogStorage.TotalDaysPlayed = r.totalDays;
                HunterLogStorage.TodayStreakBroken = false;
                HunterLogStorage.MissedStreakDay = 0;
                HunterLogStorage.StreakDay = 1;
                HunterLogStorage.CycleNum = r.cycleNum;
                HunterLogStorage.ResetCycle();
                Today = null;
                if (prompt) HunterLogStorage.StreakEndedPending = true;
                else
                {
                    HunterLogStorage.ConsecutiveDays = 0;
                    HunterLogStorage.StreakEndedPending = false;
                    HunterLogStorage.StreakBreakAcked = true;
                }
                SentryLogger.Info(Category, "streak_ended", SentryLogger.D("missedDays", Num(r.missedDays), "cycleNum", Num(r.cycleNum)));
                break;
            case HunterLogRolloverKind.NextDayUnclaimed:
                HunterLogStorage.TotalDaysPlayed = r.totalDays;
                if (!prompt)
                {
                    ResetBrokenStreak(false);
                    return;
                }
                HunterLogStorage.TodayStreakBroken = true;
                HunterLogStorage.MissedStreakDay = r.streakDay;
                HunterLogStorage.StreakEndedPending = false;
                shields.OfferShield(r.streakDay);
                Send("hunterLogStreakBroken", "streakDayLost", Num(r.streakDay), "cycleNum", Num(r.cycleNum));
                SentryLogger.Info(Category, "day_missed", SentryLogger.D("streakDay", Num(r.streakDay), "shields", Num(shields.Count)));
                CommonTail(r);
                break;
            default:
                HunterLogStorage.TodayStreakBroken = r.streakBroken;
                if (r.kind != HunterLogRolloverKind.ClockRollback)
                {
                    HunterLogStorage.StreakEndedPending = false;
                    HunterLogStorage.MissedStreakDay = 0;
                }
                CommonTail(r);
                break;
        }
        shields.RefreshSubscriberGrantIfNeeded(Config, r.cycleNum);
        AssignTodayChallenges();
    }

    private static void CommonTail(HunterLogRolloverResult r)
    {
        if (r.resetCycle) HunterLogStorage.ResetCycle();
        HunterLogStorage.StreakDay = r.streakDay;
        HunterLogStorage.CycleNum = r.cycleNum;
        HunterLogStorage.ConsecutiveDays = r.consecutive;
        HunterLogStorage.TotalDaysPlayed = r.totalDays;
    }

    private void ResetBrokenStreak(bool declineShield)
    {
        var missed = HunterLogStorage.OverlayMissedDay;
        if (declineShield) shields.DeclineShield(missed);
        var wasBroken = HunterLogStorage.TodayStreakBroken;
        HunterLogStorage.Batch(() =>
        {
            HunterLogStorage.ConsecutiveDays = 0;
            HunterLogStorage.TodayStreakBroken = false;
            HunterLogStorage.MissedStreakDay = 0;
            HunterLogStorage.StreakEndedPending = false;
            HunterLogStorage.StreakBreakAcked = true;
            if (wasBroken)
            {
                HunterLogStorage.StreakDay = 1;
                HunterLogStorage.CycleNum += 1;
                HunterLogStorage.ResetCycle();
            }
        });
        AssignTodayChallenges();
    }

    private void ClearStaleBreakFlags()
    {
        if (!HunterLogStorage.TodayStreakBroken && !HunterLogStorage.StreakEndedPending) return;
        if (HunterLogStreakPrompt.ShouldPrompt(HunterLogStorage.ConsecutiveDays, HunterLogStorage.StreakBreakAcked)) return;
        var missed = HunterLogStorage.MissedStreakDay;
        if (missed < 1 || missed == HunterLogStorage.StreakDay) ResetBrokenStreak(HunterLogStorage.TodayStreakBroken);
    }

    private static void ApplyLegacyMigration()
    {
        int completed;
        try { completed = SaveManager.GetInt(LEGACY_TASKS_COMPLETED_KEY); }
        catch (Exception e)
        {
            SentryLogger.CaptureException(e, Category);
            return;
        }
        HunterLogStorage.Batch(() =>
        {
            if (completed >= LEGACY_GOODWILL_THRESHOLD)
            {
                HunterLogStorage.StreakDay = LEGACY_GOODWILL_GRANT_DAYS + 1;
                HunterLogStorage.ConsecutiveDays = LEGACY_GOODWILL_GRANT_DAYS + 1;
                for (var d = 1; d <= LEGACY_GOODWILL_GRANT_DAYS; d++)
                {
                    HunterLogStorage.MarkBaseDone(d);
                    HunterLogStorage.MarkBonusDone(d);
                    HunterLogStorage.MarkClaimed(d);
                }
                SentryLogger.Info(Category, "legacy_goodwill_grant", SentryLogger.D("legacyTasksCompleted", Num(completed), "streakGrant", Num(LEGACY_GOODWILL_GRANT_DAYS)));
            }
            HunterLogStorage.LegacyGrantDone = true;
        });
    }

    // ---- the streak prompt's answers ----

    public void OnShieldAccepted()
    {
        if (!HunterLogStorage.TodayStreakBroken || HunterLogStorage.StreakEndedPending) return;
        var day = HunterLogStorage.OverlayMissedDay;
        if (!shields.ConsumeShield(day)) return;
        var cycleLen = ClampCycleLength(Math.Max(Config.cycle_length_days, 1));
        var s = HunterLogStorage.StreakDay;
        var moved = false;
        HunterLogStorage.Batch(() =>
        {
            HunterLogStorage.MarkClaimed(day);
            HunterLogStorage.MarkBaseDone(day);
            HunterLogStorage.MarkBonusDone(day);
            HunterLogStorage.MarkShielded(day);
            var cycle = HunterLogStorage.CycleNum;
            if (day == s)
            {
                moved = true;
                s = day + 1;
                if (s > cycleLen)
                {
                    s = 1;
                    HunterLogStorage.ResetCycle();
                    cycle += 1;
                }
            }
            HunterLogStorage.StreakDay = s;
            HunterLogStorage.CycleNum = cycle;
            var consecutive = HunterLogStorage.ConsecutiveDays + 1;
            HunterLogStorage.ConsecutiveDays = consecutive;
            if (consecutive > 1) HunterLogStorage.StreakBreakAcked = false;
            HunterLogStorage.TodayStreakBroken = false;
            HunterLogStorage.MissedStreakDay = 0;
        });
        SentryLogger.Info(Category, "streak_saved_by_shield", SentryLogger.D("missedDay", Num(day), "streakDay", Num(HunterLogStorage.StreakDay), "shields", Num(shields.Count)));
        if (moved) AssignTodayChallenges();
        else OnTodayProgressChanged?.Invoke();
    }

    public void OnShieldDeclined()
    {
        if (HunterLogStorage.TodayStreakBroken || HunterLogStorage.StreakEndedPending) ResetBrokenStreak(HunterLogStorage.TodayStreakBroken);
    }

    // ---- membership ----

    public void HandleMembershipChanged()
    {
        var to = SaveManager.MembershipLevel;
        var from = _lastMembershipLevel;
        if (to == from) return;
        _lastMembershipLevel = to;
        shields.ApplyMembershipUpgrade(from, to, HunterLogStorage.CycleNum);
        RefreshServerStateAsync(null);
    }

    // ---- developer routines ----

    public void WipeLocalStateForDev()
    {
        HunterLogStorage.WipeAll();
        shields.WipeAll();
        vouchers.WipeAll();
        HunterLogPendingProgress.WipeAll();
        Today = null;
        ClearCachedServerState();
        HunterLogStorage.LegacyGrantDone = true;
    }

    public void WipeLocalForDev()
    {
        WipeLocalStateForDev();
        EnsureFreshAssignment();
        OnTodayProgressChanged?.Invoke();
    }

    /// <summary>Asks the operator's admin service to wipe the player's server log, then wipes the device's.</summary>
    public void WipeIncludingServerForDev() => StartCoroutine(WipeIncludingServer());

    private System.Collections.IEnumerator WipeIncludingServer()
    {
        var uid = BackendService?.CurrentUserId;
        var serverWiped = false;
        if (string.IsNullOrEmpty(uid))
        {
            SentryLogger.Warn(Category, "No Firebase uid; local Hunter Log wipe only.");
        }
        else
        {
            string message = "";
            yield return Devtools.DevAdminServerClient.WipeHunterLog(uid, (ok, m) => { serverWiped = ok; message = m ?? ""; });
            if (!serverWiped) SentryLogger.Warn(Category, "FW Admin wipe failed; local wipe only. Server will restore on next fetch. " + message);
        }
        WipeLocalStateForDev();
        if (serverWiped)
        {
            RefreshServerStateAsync((_, _) =>
            {
                EnsureFreshAssignment();
                OnTodayProgressChanged?.Invoke();
            });
        }
        else
        {
            EnsureFreshAssignment();
            OnTodayProgressChanged?.Invoke();
        }
    }

    // ---- helpers ----

    internal static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);

    internal static void Send(string name, params string[] pairs)
    {
        var data = new Dictionary<string, string>(StringComparer.Ordinal);
        for (var i = 0; i + 1 < pairs.Length; i += 2) data[pairs[i]] = pairs[i + 1];
        AnalyticsController.SendSimpleEvent(name, data);
    }

    /// <summary>The profile key of the attribution service's customer user id, which seeds the local pick when set.</summary>
    public const string CustomerUserIdKey = "appsflyer_customer_user_id";
    public const string RerollRefusedTitle = "BONUS CHALLENGE";
    public const string RerollRefusedText = "The bonus challenge could not be changed this time, so it stays as it was";

    // ---- the assignment of today's challenges: the calendar and template lookups, the seeded pick and the bonus re-roll ----

    public IReadOnlyDictionary<string, FwHuntContractTemplate> Templates => assignment.Templates;
    public void BuildLookups() => assignment.BuildLookups();
    public bool TryGetTemplate(string? templateId, out FwHuntContractTemplate template) => assignment.TryGetTemplate(templateId, out template);
    public int CycleLength() => assignment.CycleLength();
    public FwHunterLogDay? GetDayConfig(int day) => assignment.GetDayConfig(day);
    public static FwHunterLogDay? ResolveDayConfig(int day, FirebaseHunterLogStateResult? server, FwHunterLogDay? rcDay, int cycleLength) => HunterLogAssignment.ResolveDayConfig(day, server, rcDay, cycleLength);
    public static FwHunterLogDay? FindCalendarDay(FwHunterLogDay?[]? calendar, int day) => HunterLogAssignment.FindCalendarDay(calendar, day);
    public FwHuntContractTemplate? ResolveTemplateForDay(FwHunterLogDay? dayCfg, bool isBonus) => assignment.ResolveTemplateForDay(dayCfg, isBonus);
    public void AssignTodayChallenges() => assignment.AssignTodayChallenges();
    public FwHuntContractTemplate? PickTemplate(int tier, string seedSalt) => assignment.PickTemplate(tier, seedSalt);
    public FwHuntContractTemplate? PickTemplateExcluding(int tier, string? excludeId, string seedSalt) => assignment.PickTemplateExcluding(tier, excludeId, seedSalt);
    public int GetDeterministicSeed(string seedSalt) => assignment.GetDeterministicSeed(seedSalt);

    /// <summary>17, then × 31 plus each UTF-16 code unit, wrapping in 32 bits: the same text always gives the same seed.</summary>
    public static int SeedOf(string text) => HunterLogAssignment.SeedOf(text);
    public void ForceAssignmentRebuild() => assignment.ForceAssignmentRebuild();
    public bool CanRerollBonus() => assignment.CanRerollBonus();
    public bool BonusRerollRequiresAd() => assignment.BonusRerollRequiresAd();
    public string? RerollBonus(string? source) => assignment.RerollBonus(source);

    /// <summary>
    /// Exchanges today's bonus where the server keeps the log: the server re-rolls it (for the advert view it opened,
    /// when the tuning asks for one) and its pick becomes today's bonus here. Where the server does not check the log,
    /// the device's own re-roll runs. A refusal leaves the bonus as it was and says so. <paramref name="done"/> gets
    /// the new challenge id, or none.
    /// </summary>
    public void RerollBonusOnServer(string? viewId, string? source, Action<string?>? done = null) => assignment.RerollBonusOnServer(viewId, source, done);

    // ---- the kills and bags counted on today's two challenges, each step told to the server ----

    /// <summary>The mode of the hunt played now, asked of the root the log woke on at each kill (a hunt's world may come after it woke).</summary>
    internal GameplayMode? HuntMode => RootWokeOn.Get<Hunt.Contracts.World.IContractWorld>().CurrentHuntMode;

    public void HandleKill(KillEvent ev) => slotProgress.HandleKill(ev);
    public void HandleBag(KillEvent ev) => slotProgress.HandleBag(ev);
    public void ApplyGameplayEvent(KillEvent ev, bool bagPhase) => slotProgress.ApplyGameplayEvent(ev, bagPhase);
    public string? ResolveSlotTemplateId(bool isBase) => slotProgress.ResolveSlotTemplateId(isBase);
    public bool ApplySlot(string? templateId, KillEvent ev, bool bagPhase, bool isBase) => slotProgress.ApplySlot(templateId, ev, bagPhase, isBase);

    /// <summary>
    /// Tells the server of one step. Without a reachable backend, or when the report does not reach it, the step
    /// is kept and reported when the backend is back (before the day is claimed).
    /// </summary>
    public void TryReportServerProgress(string challengeId, bool isBase) => slotProgress.TryReportServerProgress(challengeId, isBase);
    public static bool SlotProgressMet(HunterLogChallengeProgress? today, bool isBase) => HunterLogSlotProgress.SlotProgressMet(today, isBase);
    public bool IsBaseClaimable(int day) => slotProgress.IsBaseClaimable(day);
    public bool IsBonusClaimable(int day) => slotProgress.IsBonusClaimable(day);

    // ---- the claim of today's day, paid by the server or on the device, and the one claim in flight ----

    public bool ResolveServerValidationEnabled() => dayClaim.ResolveServerValidationEnabled();
    public void SetClaimInFlight(bool inFlight, int day) => dayClaim.SetClaimInFlight(inFlight, day);

    /// <summary>
    /// Claims today's day and calls back once. With server validation on, the server claims and pays (progress it
    /// has not heard of is reported first); a local claim follows only where the tuning allows the fallback, so a
    /// backend out of reach answers "unavailable" rather than paying on the device.
    /// </summary>
    public void ClaimToday(Action<HunterLogClaimResult>? callback) => dayClaim.ClaimToday(callback);
    public HunterLogClaimResult ClaimTodayLocal() => dayClaim.ClaimTodayLocal();
    public static bool IsHardServerReject(FirebaseHunterLogClaimResult? r) => HunterLogDayClaim.IsHardServerReject(r);
    public bool CanFallbackFromServer(FirebaseHunterLogClaimResult? r) => dayClaim.CanFallbackFromServer(r);
    public void HandleServerClaimResponse(int day, FwHunterLogDay dayCfg, bool bonusDone, FirebaseHunterLogClaimResult? r, Action<HunterLogClaimResult>? callback) => dayClaim.HandleServerClaimResponse(day, dayCfg, bonusDone, r, callback);
    public void MirrorServerClaimState(int day, bool bonusDone, FirebaseHunterLogClaimResult r, HunterLogClaimResult result) => dayClaim.MirrorServerClaimState(day, bonusDone, r, result);

    /// <summary>
    /// Pays the day on the device. Where the server authority blocks local writes of a reward's kind the day is
    /// not marked and the answer is "unavailable": a claim that paid nothing is no claim.
    /// </summary>
    public HunterLogClaimResult ApplyLocalClaim(FwHunterLogDay dayCfg, int day, bool bonusDone, string claimedBy) => dayClaim.ApplyLocalClaim(dayCfg, day, bonusDone, claimedBy);
    public static FwHunterLogReward? ConvertReward(FirebaseHunterLogReward? r) => HunterLogDayClaim.ConvertReward(r);
    public static string? DescribeReward(FirebaseHunterLogReward? r) => HunterLogDayClaim.DescribeReward(r);
    public static void NoteClaimedDay(int day) => HunterLogDayClaim.NoteClaimedDay(day);
    public void EmitClaimAnalytics(int day, bool bonusDone, HunterLogClaimResult result, string? claimedBy, bool alreadyGranted, string? claimId) => dayClaim.EmitClaimAnalytics(day, bonusDone, result, claimedBy, alreadyGranted, claimId);

    // ---- the server's copy of the log: the read in flight, the one queued behind it and the last answer ----

    public FirebaseHunterLogStateResult? LastServerState => serverSync.LastServerState;
    internal void TakeChangedServerState(FirebaseHunterLogPersistedState? state) => serverSync.TakeChangedState(state);
    public string? LastServerStateError => serverSync.LastServerStateError;
    public DateTime LastServerStateFetchedAt => serverSync.LastServerStateFetchedAt;

    /// <summary>A read of the server's state is on its way.</summary>
    public bool IsServerStateFetching => serverSync.IsServerStateFetching;

    /// <summary>The server's last answer under its older name.</summary>
    public FirebaseHunterLogStateResult? ServerState => serverSync.ServerState;
    public void RefreshServerStateAsync(Action<bool, string?>? onComplete) => serverSync.RefreshServerStateAsync(onComplete);

    /// <summary>Whether the server's state was never read, or read longer ago than the age, by the device's clock.</summary>
    public bool IsServerStateStale(double maxAgeSeconds) => serverSync.IsServerStateStale(maxAgeSeconds);

    /// <summary>The device's clock in UTC: the game's own, so a state's age is measured on the time the game played.</summary>
    public static DateTime ClockUtc => HunterLogServerSync.ClockUtc;
    public void ClearCachedServerState() => serverSync.ClearCachedServerState();
    public void SyncFromServer(FirebaseHunterLogPersistedState? server) => serverSync.SyncFromServer(server);
}
