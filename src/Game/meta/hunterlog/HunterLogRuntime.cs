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
public sealed partial class HunterLogRuntime : RootBehaviour<HunterLogRuntime>, IHunterLogServerState, Backend.Catalogs.IHunterLogConfigListener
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
    public HunterLogChallengeProgress? Today { get; private set; }

    private bool _resolvingDay;
    private MembershipLevel _lastMembershipLevel;
    private bool subscribed;
    private int warnedCycleLength = int.MinValue;

    public event Action? OnTodayProgressChanged;
    public event Action? OnClaimInFlightChanged;
    public event Action<FirebaseHunterLogStateResult>? OnServerStateUpdated;

    public static HunterLogRuntime EnsureInstance()
    {
        return EnsureLive(ObjectName);
    }

    protected override bool KeptAcrossScenes => true;

    protected override void Woke()
    {
        GameServices.Current.Register<IHunterLogServerState>(this);
        GameServices.Current.Register<Backend.Catalogs.IHunterLogConfigListener>(this);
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
        GameServices.Current.Unregister<IHunterLogServerState>(this);
        GameServices.Current.Unregister<Backend.Catalogs.IHunterLogConfigListener>(this);
    }

    public void NotifyTodayProgressChanged() => OnTodayProgressChanged?.Invoke();

    public bool IsClaimInFlight => _claimTodayInFlight;

    public void DiscardToday() => Today = null;

    // ---- tuning and enablement ----

    public void RefreshConfig()
    {
        if (RemoteTuning.Instance?.HunterLog is { } section) Config = section;
        BuildLookups();
    }

    public bool IsEnabled()
    {
        if (Config == null || !Config.enabled) return false;
        try
        {
            var tuning = RemoteTuning.Instance;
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
                StreakShieldManager.OfferShield(r.streakDay);
                Send("hunterLogStreakBroken", "streakDayLost", Num(r.streakDay), "cycleNum", Num(r.cycleNum));
                SentryLogger.Info(Category, "day_missed", SentryLogger.D("streakDay", Num(r.streakDay), "shields", Num(StreakShieldManager.Count)));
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
        StreakShieldManager.RefreshSubscriberGrantIfNeeded(Config, r.cycleNum);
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
        if (declineShield) StreakShieldManager.DeclineShield(missed);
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
        if (!StreakShieldManager.ConsumeShield(day)) return;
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
        SentryLogger.Info(Category, "streak_saved_by_shield", SentryLogger.D("missedDay", Num(day), "streakDay", Num(HunterLogStorage.StreakDay), "shields", Num(StreakShieldManager.Count)));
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
        StreakShieldManager.ApplyMembershipUpgrade(from, to, HunterLogStorage.CycleNum);
        RefreshServerStateAsync(null);
    }

    // ---- developer routines ----

    public void WipeLocalStateForDev()
    {
        HunterLogStorage.WipeAll();
        StreakShieldManager.WipeAll();
        WeaponVoucherInventory.WipeAll();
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
        var uid = FirebaseBackendService.Instance?.CurrentUserId;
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
}
