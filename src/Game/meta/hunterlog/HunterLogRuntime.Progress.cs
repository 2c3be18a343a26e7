/*
 * Turns kill and bag events into progress on today's two challenges. ApplyGameplayEvent finds each
 * slot's template id and passes it to ApplySlot, which counts the step, marks a finished slot as
 * done and tells the server. Steps the server did not hear of go to HunterLogPendingProgress. The
 * remaining methods answer whether a slot's goal is met and whether a day can be claimed.
 */
using Fernwick.Game.Backend.Service;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Meta.HunterLog;

public sealed partial class HunterLogRuntime
{
    public void HandleKill(KillEvent ev) => ApplyGameplayEvent(ev, false);

    public void HandleBag(KillEvent ev) => ApplyGameplayEvent(ev, true);

    public void ApplyGameplayEvent(KillEvent ev, bool bagPhase)
    {
        if (!IsEnabled() || !ev.ByLocalPlayer || Today == null) return;
        // Both slots are tried before either result is tested, so one kill can advance both,
        // followed by a single save and a single event.
        var bonus = ApplySlot(ResolveSlotTemplateId(false), ev, bagPhase, false);
        var main = ApplySlot(ResolveSlotTemplateId(true), ev, bagPhase, true);
        if (!bonus && !main) return;
        HunterLogStorage.SaveAssignment(Today);
        OnTodayProgressChanged?.Invoke();
    }

    public string? ResolveSlotTemplateId(bool isBase)
    {
        // The first id found wins: today's own, the server's last good answer, the configured day,
        // then the default day. The id already assigned comes first so that a later server or
        // tuning change does not switch a challenge under way.
        var own = isBase ? Today?.baseChallengeId : Today?.bonusChallengeId;
        if (!string.IsNullOrEmpty(own)) return own;
        if (LastServerState is { success: true, state: { } s })
        {
            var server = isBase ? s.todayBaseChallengeId : s.todayBonusChallengeId;
            if (!string.IsNullOrEmpty(server)) return server;
        }
        var day = Today is { day: >= 1 } t ? t.day : HunterLogStorage.StreakDay;
        var cfg = GetDayConfig(day);
        var fromCfg = isBase ? HunterLogCalendarAssignments.ResolveBaseTemplateId(cfg) : HunterLogCalendarAssignments.ResolveBonusTemplateId(cfg);
        if (!string.IsNullOrEmpty(fromCfg)) return fromCfg;
        var d = StreakBonusPresenter.CreateDefaultDay(day);
        return isBase ? HunterLogCalendarAssignments.ResolveBaseTemplateId(d) : HunterLogCalendarAssignments.ResolveBonusTemplateId(d);
    }

    public bool ApplySlot(string? templateId, KillEvent ev, bool bagPhase, bool isBase)
    {
        if (string.IsNullOrEmpty(templateId) || Today == null) return false;
        var tpl = HunterLogUiModelFactory.ResolveTemplate(this, templateId);
        if (!HunterLogProgress.TryApply(Today, tpl, ev, bagPhase, isBase)) return false;
        // Pins an id that came from a fallback once it has progress, so later events resolve to
        // the same challenge.
        if (isBase && string.IsNullOrEmpty(Today.baseChallengeId)) Today.baseChallengeId = templateId;
        if (!isBase && string.IsNullOrEmpty(Today.bonusChallengeId)) Today.bonusChallengeId = templateId;
        var slot = isBase ? "base" : "bonus";
        var progress = isBase ? Today.baseProgress : Today.bonusProgress;
        var goal = isBase ? Today.baseGoal : Today.bonusGoal;
        Send("hunterLogChallengeProgressed", "streakDay", Num(Today.day), "slot", slot, "templateId", templateId, "progress", Num(progress), "goal", Num(goal));
        SentryLogger.Info(Category, "challenge_progressed", SentryLogger.D("streakDay", Num(Today.day), "slot", slot, "templateId", templateId,
            "progress", Num(progress), "goal", Num(goal)));
        // TryApply refuses a slot that is already full, so only the step that reaches the goal
        // gets here.
        if (progress >= goal)
        {
            if (isBase) HunterLogStorage.MarkBaseDone(Today.day);
            else HunterLogStorage.MarkBonusDone(Today.day);
            Send("hunterLogChallengeCompleted", "streakDay", Num(Today.day), "slot", slot, "templateId", templateId);
        }
        TryReportServerProgress(templateId, isBase);
        return true;
    }

    /// <summary>
    /// Tells the server of one step. Without a reachable backend, or when the report does not reach it, the step
    /// is kept and reported when the backend is back (before the day is claimed).
    /// </summary>
    public void TryReportServerProgress(string challengeId, bool isBase)
    {
        var slot = isBase ? "base" : "bonus";
        // Cycle and day are read before the report is sent: Today may have changed when the answer
        // comes, and a failed step must be kept under the day it was made on.
        var cycle = Today?.cycleNum ?? HunterLogStorage.CycleNum;
        var day = Today?.day ?? HunterLogStorage.StreakDay;
        if (FirebaseBackendService.Instance is not { IsAvailable: true })
        {
            HunterLogPendingProgress.Add(cycle, day, slot, challengeId, 1);
            return;
        }
        HunterLogPendingProgress.BeginReport();
        FirebaseHunterLogClient.ReportProgressAnswer(slot, challengeId, 1, reached =>
        {
            // The failed step is stored before EndReport, so it is already pending when the report
            // counts as over.
            if (!reached) HunterLogPendingProgress.Add(cycle, day, slot, challengeId, 1);
            HunterLogPendingProgress.EndReport();
        });
    }

    public static bool SlotProgressMet(HunterLogChallengeProgress? today, bool isBase)
    {
        if (today == null) return false;
        var goal = isBase ? today.baseGoal : today.bonusGoal;
        // A goal below 1 counts as met, whereas TryApply takes such a goal as unset and reads the
        // template's.
        if (goal < 1) return true;
        return (isBase ? today.baseProgress : today.bonusProgress) >= goal;
    }

    /// <summary>
    /// The base slot stops being claimable once its day is claimed; the bonus check below looks
    /// only at the done mark.
    /// </summary>
    public bool IsBaseClaimable(int day) => HunterLogStorage.IsBaseDone(day) && !HunterLogStorage.IsClaimed(day);

    public bool IsBonusClaimable(int day) => HunterLogStorage.IsBonusDone(day);
}
