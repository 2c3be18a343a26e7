/*
 * Runs the developer menu's operations on the daily hunter's log for one root. HunterLogStorage,
 * StreakShieldManager and the voucher inventory hold the saved state, the runtime holds today's
 * assignment, and two helpers made on first use build the status texts and the server coroutines.
 * A typical operation gets the runtime, edits storage, rebuilds or notifies, calls
 * AfterLocalMutation for the screen, then fills a patch and passes it to Run. The patch must be
 * filled after the local edits because it reads its values back from storage and the runtime.
 * Claims, shield answers and the voucher spend follow their own paths.
 */
using System.Collections;
using System.Globalization;
using Fernwick.Engine;
using Fernwick.Game.Backend.Service;
using Fernwick.Game.Economy.Shops;
using Fernwick.Game.Devtools;
using Fernwick.Game.Foundation;
using Fernwick.Game.Menu.Shell.HunterLog;
using Fernwick.Game.Menu.Shell.Startup;
using Fernwick.Game.Meta.HunterLog;

namespace Fernwick.Game.Menu.Shell.DevTools;

/// <summary>
/// Developer operations on the daily hunter's log. Each changes the device's log first, refreshes the screen next
/// frame, then writes the same change to the server (state patches and day grants through the operator's admin
/// service, progress and vouchers through the log's server functions) and reads the server's state back after a
/// write that took. Server writes are best effort: a failure is one warning line and the local change stays.
/// </summary>
public sealed class HunterLogDevActions(GameServices root)
{
    /// <summary>
    /// Both helpers take this object in their constructor, which a field initializer cannot pass,
    /// so they are made on first use and then kept.
    /// </summary>
    private HunterLogDevStatus? status;
    private HunterLogDevServer? server;

    /// <summary>The root whose hunter's log, screens and backend these actions work on: the one the developer's menu was wired on.</summary>
    internal GameServices Root => root;

    private HunterLogDevStatus Status => status ??= new HunterLogDevStatus(this);
    private HunterLogDevServer Server => server ??= new HunterLogDevServer(this);

    /// <summary>
    /// Used when there is no config or its length is below 1: a configured 0 gives a cycle of 28
    /// days, a configured 14 gives 14.
    /// </summary>
    public const int DefaultCycleLength = 28;
    /// <summary>
    /// Day d is kept in bit d - 1 of a 64-bit mask, so day 60 uses bit 59 and the shift stays
    /// inside the long.
    /// </summary>
    public const int MaxMaskDay = 60;
    /// <summary>
    /// Passed as the source of rerolls and shield grants started from here.
    /// </summary>
    public const string DevSource = "dev_panel";
    public const int LegacyTaskCount = 20;

    /// <summary>
    /// Looked up on the root at each use and never cached, so it is null until a runtime exists and
    /// follows a replaced one.
    /// </summary>
    public HunterLogRuntime? Runtime => root.Find<HunterLogRuntime>();

    public int CycleLength => Runtime?.Config is { cycle_length_days: >= 1 } c ? c.cycle_length_days : DefaultCycleLength;

    /// <summary>
    /// Fixed wording for log lines. It tells where a write is sent, not that the server took it,
    /// since the line is logged before any answer.
    /// </summary>
    public string WriteTargetSuffix() => " (local + server)";

    // the status texts the developer panels show, built by their own part
    public bool ServerValidationEnabled => Status.ServerValidationEnabled;
    public string FormatKillSwitch() => Status.FormatKillSwitch();
    public string FormatRuntimeState() => Status.FormatRuntimeState();
    public string FormatReroll() => Status.FormatReroll();
    public string FormatClaimHint() => Status.FormatClaimHint();
    public string FormatConfigSnapshot() => Status.FormatConfigSnapshot();
    public string FormatStatus() => Status.FormatStatus();
    public string FormatVoucher(WeaponVoucher? voucher) => Status.FormatVoucher(voucher);
    public string FormatOutstandingVouchers() => Status.FormatOutstandingVouchers();

    /// <summary>
    /// Returns the root's runtime, or asks for a new instance when the root has none. The result
    /// may still be null, which is why callers test it before touching storage or starting a
    /// coroutine.
    /// </summary>
    public HunterLogRuntime? EnsureRuntime()
    {
        if (Runtime is { } rt) return rt;
        var made = HunterLogRuntime.EnsureInstance();
        Log("Runtime instance created.");
        return made;
    }

    public void Log(string message) => SentryLogger.Info("FW2 Dev", "Hunter's Log: " + message);

    /// <summary>
    /// Shows a dialog, and when that throws writes the same text to the log, so the outcome of a
    /// claim is still recorded.
    /// </summary>
    public void Toast(string title, string message)
    {
        try { MessageController.AddOkMessage(title, message); }
        catch (Exception) { SentryLogger.Info("FW2 Dev", title + ": " + message); }
    }

    /// <summary>
    /// Taken from the runtime's clock and not the device's, so day numbers in patches agree with
    /// the clock the log itself runs on.
    /// </summary>
    public int TodayYyyymmdd() => HunterLogCalendar.ToDayNumber(HunterLogRuntime.ClockUtc);

    /// <summary>The days 1 to 60 whose bit is set, ascending, leaving out <paramref name="excludeDay"/>.</summary>
    public List<int> DaysFromMask(long mask, int excludeDay = 0)
    {
        var days = new List<int>();
        // Bit d - 1 stands for day d: mask 5 (binary 101) gives days 1 and 3, and with excludeDay
        // 3 only day 1. The default 0 matches no day, so nothing is left out.
        for (var d = 1; d <= MaxMaskDay; d++)
            if (d != excludeDay && (mask & (1L << (d - 1))) != 0) days.Add(d);
        return days;
    }

    /// <summary>What a forced slot reports: the rest of its goal, at least one.</summary>
    public int ProgressReportDelta(int progress, int goal) => Math.Max(1, goal - Math.Max(progress, 0));

    /// <summary>The progress a forced slot stands at on the server: its goal, and at least one, for base and bonus alike.</summary>
    public int ForcedProgress(int goal) => Math.Max(goal, 1);

    private string B(bool v) => v ? "True" : "False";
    private string N(int v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The runtime is the host of the coroutines started here. Without one the routine is dropped
    /// without a word, so whatever it would have sent or refreshed does not happen.
    /// </summary>
    public void Run(IEnumerator routine)
    {
        if (EnsureRuntime() is { } rt) rt.StartCoroutine(routine);
    }

    /// <summary>
    /// Call this once the local change is stored. The flag lets the streak prompt be offered again
    /// in this session; operations that leave no new missed day to ask about pass false.
    /// </summary>
    public void AfterLocalMutation(bool allowNewStreakPrompt)
    {
        if (allowNewStreakPrompt && root.Find<DailyTaskController>() is { } tasks) tasks.ResetHunterLogSessionPrompts();
        Run(RefreshHudNextFrame());
    }

    public IEnumerator RefreshHudNextFrame()
    {
        // Waits one frame so that whatever the caller still changes in this frame is in place
        // before the screen reads it.
        yield return null;
        if (root.Find<HunterLogScreenHud>() is not { } hud) yield break;
        hud.RefreshFromRuntime();
        // The overlay follows the current prompt in both directions: an operation that ends a
        // broken streak also closes an overlay left open by an earlier one.
        if (HunterLogStreakPrompt.Current() != HunterLogStreakPromptKind.None) hud.ShowRiskOverlay(HunterLogStorage.OverlayMissedDay);
        else hud.CloseOverlays();
    }

    /// <summary>Today's assignment into a patch, replacing what the patch held: ids, goals, nothing done yet.</summary>
    public void CopyTodayAssignment(Dictionary<string, object?> patch, HunterLogRuntime? rt)
    {
        // Without a runtime or an assignment the ids become empty strings and the goals 0. Callers
        // rebuild the assignment first, otherwise the old ids and goals would be sent.
        var today = rt?.Today;
        patch["todayBaseChallengeId"] = today?.baseChallengeId ?? "";
        patch["todayBonusChallengeId"] = today?.bonusChallengeId ?? "";
        patch["todayBaseGoal"] = today?.baseGoal ?? 0;
        patch["todayBonusGoal"] = today?.bonusGoal ?? 0;
        patch["todayBaseDone"] = false;
        patch["todayBonusDone"] = false;
        patch["todayBaseProgress"] = 0;
        patch["todayBonusProgress"] = 0;
    }

    public void MarkTodayComplete() => MarkSlotsDone(true, true, "Forced base+bonus complete");
    public void MarkBaseDone() => MarkSlotsDone(true, false, "Base challenge force-completed");
    public void MarkBonusDone() => MarkSlotsDone(false, true, "Bonus challenge force-completed");

    /// <summary>
    /// Completes the chosen slots of the current streak day, first on the device and then on the
    /// server. Without a runtime it changes nothing. The day is read once, so the server is told
    /// the same day even if the streak moves on before the coroutine gets there.
    /// </summary>
    public void MarkSlotsDone(bool baseDone, bool bonusDone, string logPrefix)
    {
        if (EnsureRuntime() is not { } rt) return;
        var day = HunterLogStorage.StreakDay;
        // One is the report for a slot that is not forced, or when there is no assignment to
        // measure against.
        int baseDelta = 1, bonusDelta = 1;
        string? baseId = null, bonusId = null;
        if (rt.Today is { } today)
        {
            // Must be worked out before the progress is raised below. At 2 of 5 the report is 3;
            // once the progress equals the goal it would always come out as 1.
            if (baseDone) baseDelta = ProgressReportDelta(today.baseProgress, today.baseGoal);
            if (bonusDone) bonusDelta = ProgressReportDelta(today.bonusProgress, today.bonusGoal);
            baseId = today.baseChallengeId;
            bonusId = today.bonusChallengeId;
            if (baseDone)
            {
                today.baseProgress = today.baseGoal;
                HunterLogStorage.MarkBaseDone(day);
            }
            if (bonusDone)
            {
                today.bonusProgress = today.bonusGoal;
                HunterLogStorage.MarkBonusDone(day);
            }
            HunterLogStorage.SaveAssignment(today);
        }
        else
        {
            // With no assignment only the day's bits can be set. The challenge ids then reach the
            // server routine as null.
            if (baseDone) HunterLogStorage.MarkBaseDone(day);
            if (bonusDone) HunterLogStorage.MarkBonusDone(day);
        }
        rt.NotifyTodayProgressChanged();
        AfterLocalMutation(false);
        Run(Server.CompleteSlotsOnServer(rt, day, baseDone, bonusDone, baseId, bonusId, baseDelta, bonusDelta));
        Log(logPrefix + " for day " + N(day) + WriteTargetSuffix() + ".");
    }

    /// <summary>
    /// Makes a day look untouched by clearing its base, bonus and claimed bits and leaving other
    /// days alone. For day 3 the bit is 4, so a mask of 7 (days 1 to 3) becomes 3 (days 1 and 2).
    /// The day must be at least 1.
    /// </summary>
    private void ClearDayBits(int day)
    {
        var bit = ~(1L << (day - 1));
        HunterLogStorage.BaseMask &= bit;
        HunterLogStorage.BonusMask &= bit;
        HunterLogStorage.ClaimedMask &= bit;
    }

    /// <summary>
    /// Pins the streak to a day inside the cycle and makes that day playable again. The cycle
    /// number and the consecutive days are left as they are.
    /// </summary>
    public void JumpToDay(int targetDay)
    {
        if (EnsureRuntime() is not { } rt)
        {
            Log("Runtime is null.");
            return;
        }
        // In a 28-day cycle 0 becomes day 1 and 40 becomes day 28, so numbers typed out of range
        // are moved to the nearest end and not refused.
        var t = Math.Clamp(targetDay, 1, CycleLength);
        HunterLogStorage.StreakDay = t;
        ClearDayBits(t);
        // Days start at 1, so 0 matches none and the reroll counts as unused.
        HunterLogStorage.BonusRerollUsedAtDay = 0;
        HunterLogStorage.TodayStreakBroken = false;
        HunterLogStorage.MissedStreakDay = 0;
        HunterLogStorage.StreakEndedPending = false;
        // Rebuilt before the patch is filled, since CopyTodayAssignment takes the ids and goals
        // from the runtime's current assignment.
        rt.ForceAssignmentRebuild();
        AfterLocalMutation(false);
        var patch = new Dictionary<string, object?>
        {
            ["streakDay"] = t, ["consecutiveDays"] = HunterLogStorage.ConsecutiveDays, ["lastResolvedDay"] = TodayYyyymmdd(),
            ["todayStreakBroken"] = false, ["bonusRerollUsedAtDay"] = 0,
        };
        CopyTodayAssignment(patch, rt);
        Run(Server.PatchThenRefresh(rt, patch, "pin_day"));
        Log("Pinned streak day " + N(t) + " (skips calendar).");
    }

    /// <summary>
    /// Only text that is not a whole number is rejected here, null included; a number outside the
    /// cycle goes on to JumpToDay and is clamped there.
    /// </summary>
    public void JumpToParsedDay(string? input)
    {
        if (int.TryParse(input, NumberStyles.Integer, CultureInfo.InvariantCulture, out var day)) JumpToDay(day);
        else Log("Invalid day '" + input + "'. Enter 1.." + N(CycleLength));
    }

    /// <summary>
    /// Moves the streak one day on by writing the resulting state directly, where
    /// SimulateCalendarSkip rewinds the last resolved day and lets the runtime work out the
    /// outcome. Leaving day 5 claimed gives an unbroken day 6; leaving it unclaimed gives a broken
    /// day 6 with day 5 as the missed day and a shield offered for it.
    /// </summary>
    public void SimulateNextDay()
    {
        if (EnsureRuntime() is not { } rt)
        {
            Log("Runtime is null.");
            return;
        }
        var d = HunterLogStorage.StreakDay;
        // Read before the cycle reset and the bit clearing below, either of which could change the
        // answer.
        var wasClaimed = HunterLogStorage.IsClaimed(d);
        var n = d + 1;
        if (n > CycleLength)
        {
            n = 1;
            HunterLogStorage.ResetCycle();
            // Raised after ResetCycle so the reset cannot overwrite it. From day 28 of a 28-day
            // cycle the streak goes to day 1 of the next cycle.
            HunterLogStorage.CycleNum += 1;
        }
        HunterLogStorage.StreakDay = n;
        ClearDayBits(n);
        HunterLogStorage.BonusRerollUsedAtDay = 0;
        // Today counts as already resolved, so the step just made is not taken for a gap in the
        // calendar.
        HunterLogStorage.LastResolvedDay = rt.CurrentDayNumber();
        HunterLogStorage.StreakEndedPending = false;
        if (wasClaimed)
        {
            HunterLogStorage.TodayStreakBroken = false;
            HunterLogStorage.MissedStreakDay = 0;
        }
        else
        {
            HunterLogStorage.TodayStreakBroken = true;
            HunterLogStorage.MissedStreakDay = d;
            StreakShieldManager.OfferShield(d);
        }
        rt.ForceAssignmentRebuild();
        // The session's prompts are reopened only when the day left behind was unclaimed, as that
        // is the case with a missed day to ask about.
        AfterLocalMutation(!wasClaimed);
        var patch = new Dictionary<string, object?>
        {
            ["streakDay"] = n, ["cycleNum"] = HunterLogStorage.CycleNum, ["consecutiveDays"] = HunterLogStorage.ConsecutiveDays,
            ["lastResolvedDay"] = HunterLogStorage.LastResolvedDay, ["todayStreakBroken"] = HunterLogStorage.TodayStreakBroken, ["bonusRerollUsedAtDay"] = 0,
        };
        CopyTodayAssignment(patch, rt);
        Run(Server.PatchThenRefresh(rt, patch, "advance_day"));
        Log("+1 day → " + N(n) + ". Broken: " + B(HunterLogStorage.TodayStreakBroken) + " · prompt: " + HunterLogStreakPrompt.Current());
    }

    public void ForceYesterdayUnclaimed() => SimulateCalendarSkip(1);
    public void ForceMultiDaySkip() => SimulateCalendarSkip(3);

    /// <summary>
    /// Sets the last resolved day back by daysBack days and lets the runtime react as if the player
    /// had been away. With 3, a log last resolved on the 10th looks as if it was last resolved on
    /// the 7th.
    /// </summary>
    public void SimulateCalendarSkip(int daysBack)
    {
        if (EnsureRuntime() is not { } rt)
        {
            Log("Runtime is null.");
            return;
        }
        // Zero or a negative count would put the last resolved day at today or in the future, so
        // it is turned away before anything changes.
        if (daysBack < 1)
        {
            Log("Calendar rewind is not a production path.");
            return;
        }
        var last = HunterLogCalendar.AddDays(rt.CurrentDayNumber(), -daysBack);
        ApplyCalendarRewind(rt, last);
        AfterLocalMutation(true);
        // The local rewind has been made by now, so a missing user only skips the server's half.
        if (string.IsNullOrEmpty(Server.CurrentUid())) Server.WarnServer("calendar_skip", "No hosted-backend user is signed in; the change stays local.");
        else Run(Server.PatchClockThenRefresh(rt, last));
        Log(CalendarSkipMessage(daysBack));
    }

    /// <summary>
    /// The order matters: EnsureFreshAssignment has to find the earlier day already stored to see
    /// the gap. No streak flag is written here, so the ones CalendarSkipMessage reads come from
    /// storage as the runtime leaves it.
    /// </summary>
    public void ApplyCalendarRewind(HunterLogRuntime rt, int last)
    {
        HunterLogStorage.LastResolvedDay = last;
        rt.EnsureFreshAssignment();
    }

    public string CalendarSkipMessage(int daysBack) => daysBack < 2
        ? "Simulated next calendar day. Broken: " + B(HunterLogStorage.TodayStreakBroken) + " · prompt: " + HunterLogStreakPrompt.Current()
        : "Simulated " + N(daysBack) + "-day skip. Ended pending: " + B(HunterLogStorage.StreakEndedPending) + " · prompt: " + HunterLogStreakPrompt.Current();

    /// <summary>
    /// Claims through the runtime and reports in a dialog once the callback comes. Day, cycle and
    /// bonus state are taken before the call, so the dialog shows what the attempt began with even
    /// if the claim changes them.
    /// </summary>
    public void ClaimToday()
    {
        if (EnsureRuntime() is not { } rt) return;
        // The assignment's own day and cycle come first; storage answers only when there is no
        // assignment.
        var day = rt.Today?.day ?? HunterLogStorage.StreakDay;
        var cycle = rt.Today?.cycleNum ?? HunterLogStorage.CycleNum;
        var bonusDone = HunterLogStorage.IsBonusDone(HunterLogStorage.StreakDay);
        SentryLogger.Info("HUNTER_LOG", "dev_claim_attempt", SentryLogger.D("day", N(day), "cycleNum", N(cycle), "bonusDone", B(bonusDone), "serverValidation", B(rt.ResolveServerValidationEnabled())));
        rt.ClaimToday(result =>
        {
            if (result is { success: true }) Toast("Hunter's Log — CLAIMED", FormatClaimResult(day, cycle, bonusDone, result));
            else Toast("Hunter's Log — claim refused", "Sent day=" + N(day) + " cycle=" + N(cycle) + " bonusDone=" + B(bonusDone) + "\nError: " + (string.IsNullOrEmpty(result?.error) ? "unknown" : result.error));
        });
    }

    /// <summary>
    /// The local claim returns its result at once, so there is no callback to wait for, and this
    /// method sends no patch of its own.
    /// </summary>
    public void ClaimLocal()
    {
        if (EnsureRuntime() is not { } rt) return;
        var result = rt.ClaimTodayLocal();
        if (result is { success: true }) Toast("Hunter's Log — CLAIMED (LOCAL)", FormatClaimLabels(result));
        else Toast("Hunter's Log — local claim refused", string.IsNullOrEmpty(result?.error) ? "unknown" : result.error);
    }

    /// <summary>
    /// The base line is always there, with a dash when the label is missing or the result is null.
    /// Bonus and milestone lines appear only when they have a label.
    /// </summary>
    public string FormatClaimLabels(HunterLogClaimResult? result)
    {
        var text = "Base: " + (string.IsNullOrEmpty(result?.baseRewardLabel) ? "—" : result.baseRewardLabel);
        if (!string.IsNullOrEmpty(result?.bonusRewardLabel)) text += "\nBonus: " + result.bonusRewardLabel;
        if (!string.IsNullOrEmpty(result?.milestoneRewardLabel)) text += "\nMilestone: " + result.milestoneRewardLabel;
        return text;
    }

    /// <summary>
    /// An empty id from the runtime means it refused the reroll. The screen is refreshed either
    /// way, but the server is patched only for a new id, with the bonus progress back at 0 and the
    /// day the reroll was used.
    /// </summary>
    public void RerollBonusSkipAd()
    {
        if (EnsureRuntime() is not { } rt) return;
        var id = rt.RerollBonus(DevSource);
        AfterLocalMutation(false);
        if (string.IsNullOrEmpty(id))
        {
            Log("Reroll refused (already used, bonus done, or no alt available).");
            return;
        }
        Run(Server.PatchThenRefresh(rt, new Dictionary<string, object?>
        {
            ["todayBonusChallengeId"] = id, ["todayBonusGoal"] = rt.Today?.bonusGoal ?? 0, ["todayBonusProgress"] = 0, ["todayBonusDone"] = false,
            ["bonusRerollUsedAtDay"] = HunterLogStorage.BonusRerollUsedAtDay,
        }, "reroll"));
        Log("Bonus rerolled. New challenge id: " + id);
    }

    /// <summary>
    /// The local budget is reset even when no runtime can be had; only the server patch depends on
    /// one.
    /// </summary>
    public void ResetRerollBudget()
    {
        var rt = EnsureRuntime();
        HunterLogStorage.BonusRerollUsedAtDay = 0;
        if (rt != null) Run(Server.PatchThenRefresh(rt, new Dictionary<string, object?> { ["bonusRerollUsedAtDay"] = 0 }, "reroll_budget"));
        Log("Bonus reroll budget reset for day " + N(HunterLogStorage.StreakDay));
    }

    public void GrantShields(int count)
    {
        if (count < 1)
        {
            Log("Shield grant skipped (count must be > 0).");
            return;
        }
        var rt = EnsureRuntime();
        StreakShieldManager.GrantShieldsFromIap(count, DevSource);
        AfterLocalMutation(false);
        // Sends the new total, not the amount added: granting 3 to a player who has 2 sends 5. The
        // count is therefore read after the grant.
        if (rt != null) Run(Server.PatchThenRefresh(rt, new Dictionary<string, object?> { ["shieldCount"] = StreakShieldManager.Count }, "grant_shield"));
        Log("Granted " + N(count) + " shield(s). Inventory now: " + N(StreakShieldManager.Count));
    }

    public void GrantShield() => GrantShields(1);

    public void GrantShieldsFromInput(string? input)
    {
        if (int.TryParse(input, NumberStyles.Integer, CultureInfo.InvariantCulture, out var count) && count > 0) GrantShields(count);
        else Log("Invalid shield count '" + input + "'. Enter a positive number.");
    }

    /// <summary>
    /// The task controller answers the offer when it exists; otherwise the runtime is told directly
    /// and the screen refreshed from here. Both ways then ask for the server's state.
    /// </summary>
    public void AcceptShield()
    {
        if (root.Find<DailyTaskController>() is { } tasks) tasks.AcceptStreakShield();
        else
        {
            if (EnsureRuntime() is not { } rt) return;
            rt.OnShieldAccepted();
            AfterLocalMutation(false);
        }
        Runtime?.RefreshServerStateAsync(null);
        Log("Shield accepted.");
    }

    /// <summary>
    /// Follows the same two paths as AcceptShield, with the runtime's or the controller's decline
    /// in place of the acceptance.
    /// </summary>
    public void DeclineShield()
    {
        if (root.Find<DailyTaskController>() is { } tasks) tasks.DeclineStreakShield();
        else
        {
            if (EnsureRuntime() is not { } rt) return;
            rt.OnShieldDeclined();
            AfterLocalMutation(false);
        }
        Runtime?.RefreshServerStateAsync(null);
        Log("Shield declined. Streak reset.");
    }

    /// <summary>
    /// Spends a voucher on the gun the hunter holds: the server is asked first, and the device marks the voucher
    /// spent only once the server accepted, so a refused or unanswered spend never leaves the two apart.
    /// </summary>
    public void ConsumeVoucher(string? voucherId)
    {
        if (EnsureRuntime() is { } rt) Run(Server.ConsumeVoucherOnServer(rt, voucherId));
        // Only the request is reported: the outcome comes later, inside the coroutine.
        Log("Voucher " + voucherId + " consume requested" + WriteTargetSuffix() + ".");
    }

    /// <summary>
    /// Looks the voucher up in a freshly loaded inventory and saves after all its fields are set.
    /// False means the id was not found and nothing was written.
    /// </summary>
    public bool MarkVoucherConsumed(string? voucherId, string weaponGuid)
    {
        var inventory = WeaponVoucherInventory.LoadInventory();
        var at = WeaponVoucherInventory.IndexOf(inventory, voucherId);
        if (at < 0) return false;
        var v = inventory.entries[at];
        v.consumed = true;
        v.consumedWeaponGuid = weaponGuid;
        v.consumedAtUnix = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        WeaponVoucherInventory.SaveInventory(inventory);
        return true;
    }

    public void ResetCalendar()
    {
        if (EnsureRuntime() is not { } rt)
        {
            Log("Runtime is null.");
            return;
        }
        HunterLogStorage.ResetCycle();
        rt.ForceAssignmentRebuild();
        AfterLocalMutation(false);
        // Read after the reset and the rebuild so the server receives the cleared calendar.
        // CopyTodayAssignment then adds today's challenges with no progress.
        var patch = Server.CalendarFields();
        patch["bonusRerollUsedAtDay"] = 0;
        CopyTodayAssignment(patch, rt);
        Run(Server.PatchThenRefresh(rt, patch, "reset_calendar"));
        Log("Reset calendar for cycle " + N(HunterLogStorage.CycleNum) + " day " + N(HunterLogStorage.StreakDay) + WriteTargetSuffix() + ".");
    }

    public void Wipe()
    {
        // The runtime handles both the device and the server. Without one only the local stores
        // are wiped, and the legacy grant is marked done afterwards so the mark outlives the wipe.
        if (EnsureRuntime() is { } rt) rt.WipeIncludingServerForDev();
        else
        {
            WipeLocalStores();
            HunterLogStorage.LegacyGrantDone = true;
        }
        root.Find<DailyTaskController>()?.ResetHunterLogSessionPrompts();
        AfterLocalMutation(false);
        Log("Hunter's Log wipe requested (server + local when FW Admin is running).");
    }

    public void EnsureAssignment()
    {
        if (EnsureRuntime() is not { } rt) return;
        rt.EnsureFreshAssignment();
        AfterLocalMutation(false);
        Log("Assignment refreshed.");
    }

    public void RefreshConfig()
    {
        if (EnsureRuntime() is not { } rt) return;
        rt.RefreshConfig();
        Log("Config re-pulled from RemoteTuning.");
    }

    public void ShowRerollAd()
    {
        if (root.Find<Economy.Purchases.AdsController>() is not { } ads)
        {
            Log("AdsController.Instance is null.");
            return;
        }
        // Nothing is rerolled at this point: the call only asks for the ad, and a missing ads
        // controller ends the method earlier.
        ads.ShowHunterLogBonusRerollRewardedVideo();
        Log("Rewarded video requested. Reroll fires from the reward callback if the ad is available.");
    }

    /// <summary>Replays the legacy goodwill: twenty legacy tasks, the log wiped here and on the server, then started again at day 8.</summary>
    public void ForceLegacyGoodwill()
    {
        // Written before the wipe is started. The day 8 in the log line is the expected result and
        // is not set by this method.
        SaveManager.SetInt(HunterLogRuntime.LEGACY_TASKS_COMPLETED_KEY, LegacyTaskCount);
        if (EnsureRuntime() is { } rt) Run(Server.ForceLegacyGoodwillOnServer(rt));
        else WipeLocalStores();
        root.Find<DailyTaskController>()?.ResetHunterLogSessionPrompts();
        AfterLocalMutation(false);
        Log("Legacy goodwill requested. Should start at day 8 of cycle 1.");
    }

    /// <summary>
    /// Shields are kept in a store apart from the log, so both must be wiped for a clean start.
    /// </summary>
    public void WipeLocalStores()
    {
        HunterLogStorage.WipeAll();
        StreakShieldManager.WipeAll();
    }

    /// <summary>
    /// Without a menu to switch states on, the greybox screen is opened in its place.
    /// </summary>
    public void OpenProductionScreen()
    {
        if (root.Find<MenuController>() is not { } menu)
        {
            Log("Menu is not ready — open greybox instead.");
            OpenGreybox();
            return;
        }
        menu.ChangeState(Hub.MenuState.DailyTaskScreen);
        Log("Opening production Hunter's Log.");
    }

    public string FormatClaimResult(int day, int cycle, bool bonusDone, HunterLogClaimResult? result) =>
        "Sent day=" + N(day) + " cycle=" + N(cycle) + " bonusDone=" + B(bonusDone) + ".\n" + FormatClaimLabels(result);

    public void OpenGreybox()
    {
        root.Get<IDevHunterLogGreybox>().Open();
        Log("Opening greybox screen.");
    }
}
