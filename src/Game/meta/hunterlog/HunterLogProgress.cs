/*
 * Counts one kill or bag towards the day's base or bonus challenge. The overload taking an id
 * finds the template and hands over to the other, which checks the event and writes progress and
 * goal into the passed object. Saving is left to the caller, which learns from true that the count
 * moved.
 */
using Fernwick.Game.Backend.Tuning;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Contracts;
using Fernwick.Game.Meta.Career.Contracts;

namespace Fernwick.Game.Meta.HunterLog;

/// <summary>The pure step of one kill or bag on one of today's two challenge slots.</summary>
public static class HunterLogProgress
{
    public static bool TryApply(HunterLogChallengeProgress? today, FwHuntContractTemplate? tpl, KillEvent ev, bool bagPhase, bool isBase, GameplayMode? huntMode)
    {
        if (today == null || tpl == null || !ev.ByLocalPlayer || !HuntContractTemplateSupport.IsKillTrackable(tpl)) return false;
        var contract = HuntContractTemplateSupport.ToContract(tpl, HuntContractSource.HunterLog);
        if (contract?.mainObjective == null || !HuntContractTemplateSupport.MatchesGameplayMode(contract, huntMode)) return false;
        if (!ContractObjectiveEvaluator.MatchesKill(contract, contract.mainObjective, ev, bagPhase)) return false;
        var progress = isBase ? today.baseProgress : today.bonusProgress;
        var goal = isBase ? today.baseGoal : today.bonusGoal;
        // A stored goal below 1 counts as unset: the template's goal is used and written back with
        // the step.
        if (goal < 1) goal = HuntContractTemplateSupport.GoalFromTemplate(tpl);
        // With goal 3, progress 2 becomes 3 and returns true; the next match stops here with
        // false.
        if (progress >= goal) return false;
        var next = Math.Min(progress + 1, goal);
        if (isBase) { today.baseProgress = next; today.baseGoal = goal; }
        else { today.bonusProgress = next; today.bonusGoal = goal; }
        return true;
    }

    public static bool TryApply(HunterLogChallengeProgress? today, IReadOnlyDictionary<string, FwHuntContractTemplate>? templates, string? templateId, KillEvent ev, bool bagPhase, bool isBase, GameplayMode? huntMode)
    {
        if (today == null || string.IsNullOrEmpty(templateId)) return false;
        // A null dictionary or a missing id falls back to the factory's lookup.
        var tpl = templates != null && templates.TryGetValue(templateId, out var t) ? t : HunterLogUiModelFactory.ResolveTemplate(null, templateId);
        return TryApply(today, tpl, ev, bagPhase, isBase, huntMode);
    }
}
