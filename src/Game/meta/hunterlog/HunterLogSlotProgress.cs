/*
 * Turns local kill and bag events into progress on today's base and bonus challenges. Each event
 * is tried on both slots: the slot's template id is resolved, the step is applied to the shared
 * `log.Today`, and a step that counts is logged, marked done in the day masks at its goal and
 * reported to the server. The changed assignment is then saved once for both slots. Steps the
 * server can't be told of go to `HunterLogPendingProgress`, which `HunterLogServerSync` flushes
 * before it reads the server's state.
 */
using Fernwick.Game.Backend.Service;
using Fernwick.Game.Foundation;
using static Fernwick.Game.Meta.HunterLog.HunterLogRuntime;

namespace Fernwick.Game.Meta.HunterLog;

/// <summary>The hunter's log's part for the kills and bags counted on today's two challenges, each step told to the server.</summary>
internal sealed class HunterLogSlotProgress
{
    private readonly HunterLogRuntime log;

    internal HunterLogSlotProgress(HunterLogRuntime log) => this.log = log;

    public void HandleKill(KillEvent ev) => ApplyGameplayEvent(ev, false);

    public void HandleBag(KillEvent ev) => ApplyGameplayEvent(ev, true);

    public void ApplyGameplayEvent(KillEvent ev, bool bagPhase)
    {
        if (!log.IsEnabled() || !ev.ByLocalPlayer || log.Today == null) return;
        // Both slots are applied before the check, so one kill can advance both; joining the calls
        // with || would skip the second.
        var bonus = ApplySlot(ResolveSlotTemplateId(false), ev, bagPhase, false);
        var main = ApplySlot(ResolveSlotTemplateId(true), ev, bagPhase, true);
        if (!bonus && !main) return;
        HunterLogStorage.SaveAssignment(log.Today);
        log.NotifyTodayProgressChanged();
    }

    /// <summary>
    /// The first non-empty id wins: today's assignment, the last successful server state, the day's
    /// config, then the default day. It can still be null or empty, which `ApplySlot` turns away.
    /// </summary>
    public string? ResolveSlotTemplateId(bool isBase)
    {
        var own = isBase ? log.Today?.baseChallengeId : log.Today?.bonusChallengeId;
        if (!string.IsNullOrEmpty(own)) return own;
        if (log.LastServerState is { success: true, state: { } s })
        {
            var server = isBase ? s.todayBaseChallengeId : s.todayBonusChallengeId;
            if (!string.IsNullOrEmpty(server)) return server;
        }
        // An assignment without a valid day falls back to the stored streak day, which never reads
        // below 1.
        var day = log.Today is { day: >= 1 } t ? t.day : HunterLogStorage.StreakDay;
        var cfg = log.GetDayConfig(day);
        var fromCfg = isBase ? HunterLogCalendarAssignments.ResolveBaseTemplateId(cfg) : HunterLogCalendarAssignments.ResolveBonusTemplateId(cfg);
        if (!string.IsNullOrEmpty(fromCfg)) return fromCfg;
        var d = StreakBonusPresenter.CreateDefaultDay(day);
        return isBase ? HunterLogCalendarAssignments.ResolveBaseTemplateId(d) : HunterLogCalendarAssignments.ResolveBonusTemplateId(d);
    }

    public bool ApplySlot(string? templateId, KillEvent ev, bool bagPhase, bool isBase)
    {
        if (string.IsNullOrEmpty(templateId) || log.Today == null) return false;
        var tpl = HunterLogUiModelFactory.ResolveTemplate(log, templateId);
        if (!HunterLogProgress.TryApply(log.Today, tpl, ev, bagPhase, isBase, log.HuntMode)) return false;
        // Pins the resolved id to the slot, so later events keep it even if the server state or
        // config changes.
        if (isBase && string.IsNullOrEmpty(log.Today.baseChallengeId)) log.Today.baseChallengeId = templateId;
        if (!isBase && string.IsNullOrEmpty(log.Today.bonusChallengeId)) log.Today.bonusChallengeId = templateId;
        var slot = isBase ? "base" : "bonus";
        var progress = isBase ? log.Today.baseProgress : log.Today.bonusProgress;
        var goal = isBase ? log.Today.baseGoal : log.Today.bonusGoal;
        Send("hunterLogChallengeProgressed", "streakDay", Num(log.Today.day), "slot", slot, "templateId", templateId, "progress", Num(progress), "goal", Num(goal));
        SentryLogger.Info(Category, "challenge_progressed", SentryLogger.D("streakDay", Num(log.Today.day), "slot", slot, "templateId", templateId,
            "progress", Num(progress), "goal", Num(goal)));
        if (progress >= goal)
        {
            if (isBase) HunterLogStorage.MarkBaseDone(log.Today.day);
            else HunterLogStorage.MarkBonusDone(log.Today.day);
            Send("hunterLogChallengeCompleted", "streakDay", Num(log.Today.day), "slot", slot, "templateId", templateId);
        }
        TryReportServerProgress(templateId, isBase);
        return true;
    }

    public void TryReportServerProgress(string challengeId, bool isBase)
    {
        var slot = isBase ? "base" : "bonus";
        // Cycle and day are taken before the call, so a failure answered after a day change is
        // still booked to the day the step was counted.
        var cycle = log.Today?.cycleNum ?? HunterLogStorage.CycleNum;
        var day = log.Today?.day ?? HunterLogStorage.StreakDay;
        if (log.BackendService is not { IsAvailable: true })
        {
            HunterLogPendingProgress.Add(cycle, day, slot, challengeId, 1);
            return;
        }
        HunterLogPendingProgress.BeginReport();
        FirebaseHunterLogClient.ReportProgressAnswer(slot, challengeId, 1, reached =>
        {
            // The failed step is queued before the report is closed.
            if (!reached) HunterLogPendingProgress.Add(cycle, day, slot, challengeId, 1);
            HunterLogPendingProgress.EndReport();
        });
    }

    public static bool SlotProgressMet(HunterLogChallengeProgress? today, bool isBase)
    {
        if (today == null) return false;
        var goal = isBase ? today.baseGoal : today.bonusGoal;
        // A goal below 1 counts as met even at progress 0, whereas goal 3 with progress 2 is not
        // met.
        if (goal < 1) return true;
        return (isBase ? today.baseProgress : today.bonusProgress) >= goal;
    }

    /// <summary>
    /// A day outside 1 to 60 has no mask bit, so it is never claimable.
    /// </summary>
    public bool IsBaseClaimable(int day) => HunterLogStorage.IsBaseDone(day) && !HunterLogStorage.IsClaimed(day);

    public bool IsBonusClaimable(int day) => HunterLogStorage.IsBonusDone(day);
}
