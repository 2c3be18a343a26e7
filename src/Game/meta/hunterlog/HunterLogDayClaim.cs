/*
 * Carries out the claim of today's day, from the first checks to the answer given to the caller.
 * ClaimToday runs Preflight, raises the in-flight flag, and then either asks the server or pays
 * locally through ApplyLocalClaim. A server answer goes to HandleServerClaimResponse, which falls
 * back to local payment, reports the refusal, pays the listed rewards on the device, or mirrors
 * the server's state. Each paid path ends in NoteClaimedDay and the analytics event. Tuning,
 * backend and today's assignment are read from the owning log, while claimed days and the streak
 * live in HunterLogStorage.
 */
using Fernwick.Game.Economy.Shops;
using Fernwick.Game.Analytics;
using Fernwick.Game.Backend.Authority;
using Fernwick.Game.Backend.Service;
using Fernwick.Game.Backend.Tuning;
using Fernwick.Game.Foundation;
using static Fernwick.Game.Meta.HunterLog.HunterLogRuntime;

namespace Fernwick.Game.Meta.HunterLog;

/// <summary>The hunter's log's part for the claim of today's day, paid by the server or on the device, and the one claim in flight.</summary>
internal sealed class HunterLogDayClaim
{
    private readonly HunterLogRuntime log;

    internal HunterLogDayClaim(HunterLogRuntime log) => this.log = log;

    private bool _claimTodayInFlight;
    /// <summary>
    /// Holds -1 whenever no claim is in flight; SetClaimInFlight keeps the two fields in step.
    /// </summary>
    private int _claimTodayInFlightDay = -1;

    public bool IsClaimInFlight => _claimTodayInFlight;

    /// <summary>
    /// Statuses after which the device must not pay by itself, because the server has decided
    /// against the claim. Matching is by exact case, and a status missing here may lead to a local
    /// payment if tuning allows the fallback.
    /// </summary>
    private static readonly IReadOnlySet<string> HardRejects = new HashSet<string>(StringComparer.Ordinal)
    {
        "invalid_day", "already_granted", "base_not_done", "bonus_required", "system_disabled", "rejected_cheat_probe", "state_not_initialized",
    };

    public bool ResolveServerValidationEnabled() => GrantAuthority.IsHunterLogServerValidationEnabled(log.Tuning);

    /// <summary>
    /// Listeners are told only about a real change, so clearing an already cleared flag is silent.
    /// </summary>
    public void SetClaimInFlight(bool inFlight, int day)
    {
        if (!inFlight) day = -1;
        if (_claimTodayInFlight == inFlight && _claimTodayInFlightDay == day) return;
        _claimTodayInFlight = inFlight;
        _claimTodayInFlightDay = day;
        log.NotifyClaimInFlightChanged();
    }

    /// <summary>
    /// Returns null when the claim may go on, and only then is dayCfg sure to be set, which the
    /// callers' null-forgiving marks rely on. Otherwise it returns the failure to hand back.
    /// </summary>
    private HunterLogClaimResult? Preflight(out FwHunterLogDay? dayCfg, out int day, out bool bonusDone)
    {
        dayCfg = null;
        day = 0;
        bonusDone = false;
        if (!log.IsEnabled()) return Fail("system_disabled");
        // Must come before Today is read, so that the checks below use the assignment this call
        // leaves in place.
        log.EnsureFreshAssignment();
        if (log.Config == null || log.Today == null) return Fail("not_initialized");
        day = log.Today.day;
        dayCfg = log.GetDayConfig(day);
        if (dayCfg == null) return Fail("no_day_config");
        if (HunterLogStorage.IsClaimed(day)) return Fail("already_claimed");
        // Both the stored flag and the counter must agree: with a goal of 3 and progress of 2 the
        // claim is refused even if the day is flagged done. A goal of 0 leaves the decision to the
        // flag.
        if (!HunterLogStorage.IsBaseDone(day) || (log.Today.baseGoal > 0 && log.Today.baseProgress < log.Today.baseGoal)) return Fail("base_incomplete");
        // An unfinished bonus is no failure by itself; it only drops the bonus reward, unless the
        // day requires it.
        bonusDone = HunterLogStorage.IsBonusDone(day) && (log.Today.bonusGoal < 1 || log.Today.bonusProgress >= log.Today.bonusGoal);
        if (dayCfg.bonus_required && !bonusDone) return Fail("bonus_required");
        return null;
    }

    private static HunterLogClaimResult Fail(string error) => new() { success = false, error = error };

    /// <summary>
    /// The callback may run before this method returns, as on a rejection or a local payment, or
    /// later when the server answers.
    /// </summary>
    public void ClaimToday(Action<HunterLogClaimResult>? callback)
    {
        var rejected = Preflight(out var dayCfg, out var day, out var bonusDone);
        if (rejected != null)
        {
            SentryLogger.Info(Category, "claim_rejected", SentryLogger.D("reason", rejected.error, "streakDay", Num(HunterLogStorage.StreakDay),
                "hasToday", log.Today != null ? "True" : "False", "hasConfig", log.Config != null ? "True" : "False"));
            callback?.Invoke(rejected);
            return;
        }
        // The day is compared as well, so only a repeated claim of the same day is dropped here.
        if (_claimTodayInFlight && _claimTodayInFlightDay == day)
        {
            SentryLogger.Info(Category, "claim_dropped_inflight", SentryLogger.D("day", Num(day), "cycleNum", Num(log.Today!.cycleNum)));
            callback?.Invoke(Fail("claim_in_flight"));
            return;
        }
        // Raised before any work starts and lowered on both ways out: in the server answer's
        // finally block, or in the one around the local payment.
        SetClaimInFlight(true, day);
        // Copied now because the server call finishes later, when Today may already hold another
        // assignment.
        var cycle = log.Today!.cycleNum;
        var validation = ResolveServerValidationEnabled();
        var service = log.BackendService;
        if (validation && service is { IsAvailable: true })
        {
            // The claim is sent from Flush's continuation, not beside it, so progress still held
            // back for this cycle and day is dealt with before the server judges the claim.
            HunterLogPendingProgress.Flush((cycle, day), () => log.BackendService, () =>
            {
                FirebaseHunterLogClient.ClaimDay(day, cycle, bonusDone, answer =>
                {
                    HunterLogClaimResult? kept = null;
                    // The result is kept and passed on only after the flag is lowered, so the
                    // caller's callback sees no claim in flight and may start another.
                    try { HandleServerClaimResponse(day, dayCfg!, bonusDone, answer, r => kept = r); }
                    finally { SetClaimInFlight(false, -1); }
                    if (kept != null) callback?.Invoke(kept);
                });
            });
            return;
        }
        HunterLogClaimResult result;
        try
        {
            // With validation off the device pays directly. With it on but no backend available,
            // it pays only if tuning allows the fallback; otherwise the day stays unclaimed and
            // the answer is "unavailable".
            if (!validation) result = ApplyLocalClaim(dayCfg!, day, bonusDone, "client");
            else if (GrantAuthority.AllowsHunterLogClientFallback(log.Tuning))
            {
                SentryLogger.Warn(Category, "server_claim_fallback", SentryLogger.D("day", Num(day), "status", "unavailable", "message", "backend unavailable"));
                result = ApplyLocalClaim(dayCfg!, day, bonusDone, "client_fallback_null");
            }
            else
            {
                SentryLogger.Info(Category, "claim_unavailable", SentryLogger.D("day", Num(day), "reason", "backend_unavailable"));
                result = Fail("unavailable");
            }
        }
        finally { SetClaimInFlight(false, -1); }
        callback?.Invoke(result);
    }

    /// <summary>
    /// Pays on the device at once, with the same checks as ClaimToday but without asking the server
    /// or touching the in-flight flag.
    /// </summary>
    public HunterLogClaimResult ClaimTodayLocal()
    {
        var rejected = Preflight(out var dayCfg, out var day, out var bonusDone);
        return rejected ?? ApplyLocalClaim(dayCfg!, day, bonusDone, "client_local");
    }

    /// <summary>
    /// An answer marked already granted counts as a refusal whatever its status says, since paying
    /// locally would pay the day twice.
    /// </summary>
    public static bool IsHardServerReject(FirebaseHunterLogClaimResult? r) =>
        r != null && (r.alreadyGranted || (r.status != null && HardRejects.Contains(r.status)));

    /// <summary>
    /// A null answer is no hard refusal, so a lost reply may be paid locally where tuning allows
    /// it; a success or a hard refusal rules that out first.
    /// </summary>
    public bool CanFallbackFromServer(FirebaseHunterLogClaimResult? r)
    {
        if (r is { success: true } || IsHardServerReject(r)) return false;
        return GrantAuthority.AllowsHunterLogClientFallback(log.Tuning);
    }

    /// <summary>
    /// For example, a failure with status "base_not_done" is returned as that error, while null
    /// with the fallback allowed becomes a local claim tagged "client_fallback_null".
    /// </summary>
    public void HandleServerClaimResponse(int day, FwHunterLogDay dayCfg, bool bonusDone, FirebaseHunterLogClaimResult? r, Action<HunterLogClaimResult>? callback)
    {
        HunterLogClaimResult result;
        if (CanFallbackFromServer(r))
        {
            SentryLogger.Warn(Category, "server_claim_fallback", SentryLogger.D("day", Num(day), "status", r?.status ?? "null", "message", r?.message ?? ""));
            result = ApplyLocalClaim(dayCfg, day, bonusDone, r == null ? "client_fallback_null" : "client_fallback_failed");
        }
        else if (r == null) result = Fail("server_null_no_fallback");
        else if (!r.success)
        {
            result = Fail(string.IsNullOrEmpty(r.status) ? "server_rejected" : r.status);
            SentryLogger.Info(Category, "server_claim_rejected", SentryLogger.D("day", Num(day), "status", result.error, "message", r.message ?? ""));
        }
        else
        {
            result = new HunterLogClaimResult { success = true };
            // The server accepted the claim but reports neither applied rewards nor new totals, so
            // the device pays what the answer lists. In the other case the balances are mirrored,
            // as granting too would pay twice.
            if (!r.alreadyGranted && !r.rewardsApplied && r.newCurrencyTotals == null)
            {
                try
                {
                    result.baseRewardLabel = HunterLogClaim.Grant(ConvertReward(r.baseReward), HunterLogClaim.SLOT_BASE, day, log.Tuning, log.BackendService);
                    result.bonusRewardLabel = HunterLogClaim.Grant(ConvertReward(r.bonusReward), HunterLogClaim.SLOT_BONUS, day, log.Tuning, log.BackendService);
                    // A voucher milestone gets only its label here, without a call to Grant, which
                    // would add a voucher to the inventory.
                    result.milestoneRewardLabel = r.milestoneReward?.type == "WEAPON_VOUCHER"
                        ? DescribeReward(r.milestoneReward)
                        : HunterLogClaim.Grant(ConvertReward(r.milestoneReward), HunterLogClaim.SLOT_MILESTONE, day, log.Tuning, log.BackendService);
                }
                catch (Exception e)
                {
                    SentryLogger.Warn(Category, "server_claim_apply_failed", SentryLogger.D("day", Num(day), "error", e.Message));
                }
                // Runs even after a failed grant, because the server has accepted the claim;
                // labels not reached before the exception stay null.
                NoteClaimedDay(day);
                EmitClaimAnalytics(day, bonusDone, result, "server_recovery", r.alreadyGranted, r.claimId);
            }
            else MirrorServerClaimState(day, bonusDone, r, result);
            SentryLogger.Info(Category, "claim_paid_by_server", SentryLogger.D("day", Num(day), "claimId", r.claimId ?? "", "alreadyGranted", r.alreadyGranted ? "True" : "False",
                "base", result.baseRewardLabel ?? "", "bonus", result.bonusRewardLabel ?? "", "milestone", result.milestoneRewardLabel ?? "",
                "money", Num(SaveManager.Money), "gold", Num(SaveManager.Gold)));
            log.NotifyTodayProgressChanged();
        }
        callback?.Invoke(result);
    }

    /// <summary>
    /// Nothing listed as the day's rewards is granted here: the labels are only descriptions, and
    /// the balances come from the server's totals.
    /// </summary>
    public void MirrorServerClaimState(int day, bool bonusDone, FirebaseHunterLogClaimResult r, HunterLogClaimResult result)
    {
        result.baseRewardLabel = DescribeReward(r.baseReward);
        result.bonusRewardLabel = DescribeReward(r.bonusReward);
        result.milestoneRewardLabel = DescribeReward(r.milestoneReward);
        HunterLogClaim.MirrorServerTotals(r, day, log.Tuning, log.BackendService);
        // Stored under the server's own voucher id, and only if the answer has both that id and a
        // voucher milestone.
        if (!string.IsNullOrEmpty(r.voucherId) && r.milestoneReward is { type: "WEAPON_VOUCHER" } m)
            log.Vouchers.UpsertFromServer(new[]
            {
                new FirebaseHunterLogVoucherSummary { voucherId = r.voucherId, kind = "stage", family = m.family, stage = m.stage, choosable = m.choosable,
                    source = "hunter_log_day_" + Num(day) + "_milestone", grantedAt = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() },
            });
        NoteClaimedDay(day);
        EmitClaimAnalytics(day, bonusDone, result, "server", r.alreadyGranted, r.claimId);
    }

    public HunterLogClaimResult ApplyLocalClaim(FwHunterLogDay dayCfg, int day, bool bonusDone, string claimedBy)
    {
        // A milestone is held back only when the day requires the bonus and it is not done.
        var milestoneDue = dayCfg.milestone_reward != null && (bonusDone || !dayCfg.bonus_required);
        // Checks every due reward before paying any. The first block found ends the claim with
        // nothing paid and the day unmarked, so it can be claimed later.
        var blocked = HunterLogClaim.BlockedReason(dayCfg.base_reward)
            ?? (bonusDone ? HunterLogClaim.BlockedReason(dayCfg.bonus_reward) : null)
            ?? (milestoneDue ? HunterLogClaim.BlockedReason(dayCfg.milestone_reward) : null);
        if (blocked != null)
        {
            SentryLogger.Warn(Category, "local_claim_blocked", SentryLogger.D("day", Num(day), "reason", blocked, "claimedBy", claimedBy));
            return Fail("unavailable");
        }
        var result = new HunterLogClaimResult
        {
            baseRewardLabel = HunterLogClaim.Grant(dayCfg.base_reward, HunterLogClaim.SLOT_BASE, day, log.Tuning, log.BackendService),
        };
        if (bonusDone) result.bonusRewardLabel = HunterLogClaim.Grant(dayCfg.bonus_reward, HunterLogClaim.SLOT_BONUS, day, log.Tuning, log.BackendService);
        if (milestoneDue) result.milestoneRewardLabel = HunterLogClaim.Grant(dayCfg.milestone_reward, HunterLogClaim.SLOT_MILESTONE, day, log.Tuning, log.BackendService);
        NoteClaimedDay(day);
        EmitClaimAnalytics(day, bonusDone, result, string.IsNullOrEmpty(claimedBy) ? "client" : claimedBy, false, "");
        result.success = true;
        SentryLogger.Info(Category, "claim_paid_locally", SentryLogger.D("day", Num(day), "claimedBy", claimedBy, "base", result.baseRewardLabel ?? ""));
        log.NotifyTodayProgressChanged();
        return result;
    }

    public static FwHunterLogReward? ConvertReward(FirebaseHunterLogReward? r) => r == null ? null : new FwHunterLogReward
    {
        type = r.type ?? "", kind = r.kind ?? "", amount = r.amount, count = r.count, family = r.family ?? "", stage = r.stage, choosable = r.choosable,
        ammoGuid = r.ammoGuid ?? "", weaponGuid = r.weaponGuid ?? "", skinGuid = r.skinGuid ?? "", crateId = r.crateId ?? "", targetGuid = r.targetGuid ?? "",
    };

    /// <summary>
    /// Builds a label without paying; a type with no wording of its own shows its raw type name,
    /// and a voucher without a family reads "Base voucher".
    /// </summary>
    public static string? DescribeReward(FirebaseHunterLogReward? r)
    {
        if (r == null || string.IsNullOrEmpty(r.type)) return null;
        return r.type switch
        {
            "CURRENCY" => (string.IsNullOrEmpty(r.kind) ? "Currency" : r.kind) + " " + Num(r.amount),
            "STREAK_SHIELD" => Num(r.count) + " streak shield(s)",
            "WEAPON_VOUCHER" => (string.IsNullOrEmpty(r.family) ? "Base" : r.family) + " voucher",
            _ => r.type,
        };
    }

    /// <summary>
    /// Safe to repeat for one day: the first call takes a streak of 4 to 5, and a second leaves it
    /// at 5.
    /// </summary>
    public static void NoteClaimedDay(int day)
    {
        // Read before MarkClaimed, which would otherwise make each first claim look like a repeat
        // and stop the streak from growing.
        var was = HunterLogStorage.IsClaimed(day);
        HunterLogStorage.Batch(() =>
        {
            HunterLogStorage.MarkClaimed(day);
            if (was) return;
            var consecutive = HunterLogStorage.ConsecutiveDays + 1;
            HunterLogStorage.ConsecutiveDays = consecutive;
            // Cleared from the second consecutive day on; the step from 0 to 1 leaves the flag as
            // it was.
            if (consecutive > 1) HunterLogStorage.StreakBreakAcked = false;
        });
    }

    /// <summary>
    /// An empty claimedBy is reported as "server", so local paths must pass their own tag; the
    /// cycle is 0 when there is no assignment.
    /// </summary>
    internal void EmitClaimAnalytics(int day, bool bonusDone, HunterLogClaimResult result, string? claimedBy, bool alreadyGranted, string? claimId) =>
        Send("hunterLogClaimed", "streakDay", Num(day), "cycleNum", Num(log.Today?.cycleNum ?? 0), "baseReward", result.baseRewardLabel ?? "",
            "bonusReward", result.bonusRewardLabel ?? "", "milestoneReward", result.milestoneRewardLabel ?? "", "bonusCompleted", bonusDone ? "true" : "false",
            "claimedBy", string.IsNullOrEmpty(claimedBy) ? "server" : claimedBy, "alreadyGranted", alreadyGranted ? "true" : "false", "claimId", claimId ?? "");
}
