using System.Collections;
using Fernwick.Engine;
using Fernwick.Game.Backend.Service;
using Fernwick.Game.Devtools;
using Fernwick.Game.Economy.Shops;
using Fernwick.Game.Foundation;
using Fernwick.Game.Meta.HunterLog;
using Fernwick.Platform.Records;

namespace Fernwick.Game.Menu.Shell.DevTools;

/// <summary>
/// The server half of the hunter's log developer operations: state patches and day grants through the operator's
/// admin service, progress reports and voucher spends through the log's server functions, each read back once it
/// took. Best effort: a failure is one warning line and the device's change stays as it is.
/// </summary>
public sealed class HunterLogDevServer(HunterLogDevActions actions)
{
    public const float AnswerWaitSeconds = 8f;

    public string? CurrentUid() => actions.Root.Find<FirebaseBackendService>()?.CurrentUserId;

    public void WarnServer(string reason, string msg) =>
        SentryLogger.Warn("FW2 Dev", "Hunter's Log: server write failed (" + reason + "). Claim/fetch may restore the server doc. " + msg);

    /// <summary>
    /// The answer of one server function call: the first answer counts, and one that has not come within
    /// <see cref="AnswerWaitSeconds"/> of unscaled time is a timeout, after which a late answer is dropped.
    /// </summary>
    private sealed class PendingAnswer<T> where T : class
    {
        private bool closed;

        public T? Value { get; private set; }

        public bool TimedOut { get; private set; }

        public void Take(T? answer)
        {
            if (closed) return;
            Value = answer;
            closed = true;
        }

        public IEnumerator Wait()
        {
            var waited = 0f;
            while (!closed && waited < AnswerWaitSeconds)
            {
                waited += Time.unscaledDeltaTime;
                yield return null;
            }
            if (closed) yield break;
            closed = true;
            TimedOut = true;
        }
    }

    /// <summary>The log's calendar as the device holds it now, in the fields of the server's document.</summary>
    public Dictionary<string, object?> CalendarFields() => new()
    {
        ["streakDay"] = HunterLogStorage.StreakDay, ["cycleNum"] = HunterLogStorage.CycleNum, ["consecutiveDays"] = HunterLogStorage.ConsecutiveDays,
        ["claimedDays"] = actions.DaysFromMask(HunterLogStorage.ClaimedMask), ["baseDoneDays"] = actions.DaysFromMask(HunterLogStorage.BaseMask),
        ["bonusDoneDays"] = actions.DaysFromMask(HunterLogStorage.BonusMask),
    };

    public IEnumerator PatchThenRefresh(HunterLogRuntime? rt, Dictionary<string, object?> fields, string reason)
    {
        var uid = CurrentUid();
        if (string.IsNullOrEmpty(uid))
        {
            WarnServer(reason, "No hosted-backend user is signed in; the change stays local.");
            yield break;
        }
        var patched = false;
        yield return DevAdminServerClient.PatchHunterLog(uid, fields, (ok, msg) =>
        {
            patched = ok;
            if (!ok) WarnServer(reason, msg);
        });
        if (patched && rt != null) rt.RefreshServerStateAsync(null);
    }

    public IEnumerator PatchClockThenRefresh(HunterLogRuntime? rt, int lastResolved)
    {
        var patched = false;
        yield return DevAdminServerClient.PatchHunterLog(CurrentUid(), new Dictionary<string, object?> { ["lastResolvedDay"] = lastResolved }, (ok, msg) =>
        {
            patched = ok;
            if (!ok) WarnServer("calendar_skip", msg);
        });
        if (!patched) WarnServer("calendar_skip", "patch failed; server may not roll over");
        rt?.RefreshServerStateAsync(null);
    }

    public IEnumerator ReportProgress(string slot, string? challengeId, int delta, Action<bool> done)
    {
        if (string.IsNullOrEmpty(challengeId) || actions.Root.Find<FirebaseBackendService>() is not { IsAvailable: true } service)
        {
            done(false);
            yield break;
        }
        var answer = new PendingAnswer<FirebaseCallableInvocationResult>();
        service.CallCallable(HunterLogProgressCall.FunctionName,
            new HunterLogProgressCall(slot, challengeId, delta).ToRequest(), answer.Take);
        yield return answer.Wait();
        if (answer.TimedOut)
        {
            WarnServer(HunterLogProgressCall.FunctionName, "timeout");
            done(false);
            yield break;
        }
        // the server books a step only as far as its own records of the day's kills go, and still answers success:
        // a forced slot counts as reported only when the server says it is done, else the admin grant follows
        var r = answer.Value;
        done(r != null && r.IsSuccess && r.Data?.GetValueOrDefault("success") is true && r.Data.GetValueOrDefault("done") is true);
    }

    public IEnumerator CompleteSlotsOnServer(HunterLogRuntime? rt, int streakDay, bool baseDone, bool bonusDone, string? baseId, string? bonusId, int baseDelta, int bonusDelta)
    {
        var reported = true;
        if (baseDone) yield return ReportProgress("base", baseId, baseDelta, ok => reported &= ok);
        if (bonusDone) yield return ReportProgress("bonus", bonusId, bonusDelta, ok => reported &= ok);
        if (reported)
        {
            rt?.RefreshServerStateAsync(null);
            yield break;
        }
        var uid = CurrentUid();
        var granted = false;
        if (string.IsNullOrEmpty(uid)) WarnServer("grant", "No hosted-backend user is signed in; the day stays granted locally only.");
        else
        {
            var payload = new Dictionary<string, object?>
            {
                ["streakDay"] = streakDay, ["baseDone"] = baseDone || HunterLogStorage.IsBaseDone(streakDay),
                ["bonusDone"] = bonusDone || HunterLogStorage.IsBonusDone(streakDay), ["claimed"] = false, ["bumpCycle"] = false, ["pinDay"] = false,
            };
            yield return DevAdminServerClient.GrantHunterLogDay(uid, payload, (ok, msg) =>
            {
                granted = ok;
                if (!ok) WarnServer("grant", msg);
            });
        }
        if (!granted) yield break;
        if (rt?.Today is { } today)
        {
            var patch = new Dictionary<string, object?>();
            if (baseDone) patch["todayBaseProgress"] = actions.ForcedProgress(today.baseGoal);
            if (bonusDone) patch["todayBonusProgress"] = actions.ForcedProgress(today.bonusGoal);
            yield return PatchThenRefresh(rt, patch, "complete_progress");
            yield break;
        }
        rt?.RefreshServerStateAsync(null);
    }

    /// <summary>
    /// Spends the voucher on the gun in hand on the server first; the device marks it spent only once the server
    /// accepted, so a refused or unanswered spend never leaves the two apart.
    /// </summary>
    public IEnumerator ConsumeVoucherOnServer(HunterLogRuntime? rt, string? voucherId)
    {
        var gun = SaveManager.PrimaryWeaponInstanceGuid ?? "";
        var answer = new PendingAnswer<FirebaseConsumeWeaponVoucherResult>();
        FirebaseHunterLogClient.ConsumeWeaponVoucher(voucherId, gun, answer.Take);
        yield return answer.Wait();
        if (answer.TimedOut)
        {
            WarnServer("consume_voucher", "timeout");
            yield break;
        }
        if (answer.Value is not { success: true } accepted)
        {
            WarnServer("consume_voucher", string.IsNullOrEmpty(answer.Value?.status) ? answer.Value?.message ?? "" : answer.Value.status);
            yield break;
        }
        actions.MarkVoucherConsumed(voucherId, string.IsNullOrEmpty(accepted.weaponGuid) ? gun : accepted.weaponGuid);
        actions.AfterLocalMutation(false);
        rt?.RefreshServerStateAsync(null);
    }

    /// <summary>The server's log wiped, the device's wiped and started again from the legacy tasks, then written back.</summary>
    public IEnumerator ForceLegacyGoodwillOnServer(HunterLogRuntime rt)
    {
        var uid = CurrentUid();
        if (string.IsNullOrEmpty(uid)) WarnServer("legacy_wipe", "No hosted-backend user is signed in; the wipe stays local.");
        else
            yield return DevAdminServerClient.WipeHunterLog(uid, (ok, msg) =>
            {
                if (!ok) WarnServer("legacy_wipe", msg);
            });
        actions.WipeLocalStores();
        rt.ClearCachedServerState();
        rt.DiscardToday();
        rt.EnsureFreshAssignment();
        rt.NotifyTodayProgressChanged();
        actions.AfterLocalMutation(false);
        var fields = CalendarFields();
        fields["lastResolvedDay"] = actions.TodayYyyymmdd();
        fields["todayBaseChallengeId"] = "";
        fields["todayBonusChallengeId"] = "";
        yield return PatchThenRefresh(rt, fields, "legacy_goodwill");
    }
}
