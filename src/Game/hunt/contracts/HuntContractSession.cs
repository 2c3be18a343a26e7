using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.Contracts;

/// <summary>The hunt's one active contract, set by the career, the special modes and a live event, cleared at hunt end.</summary>
public static class HuntContractSession
{
    private sealed class Slot
    {
        public HuntContract? active;
    }

    private static Slot S => GameServices.Current.GetOrAdd<Slot>();

    public static HuntContract? Active => S.active;

    /// <summary>Makes a contract active with its counts and completion cleared; its paid flag stays.</summary>
    public static void SetActive(HuntContract? contract)
    {
        S.active = contract;
        if (contract == null) return;
        contract.progressMain = 0;
        contract.progressBonus = 0;
        contract.completionMain = false;
        contract.completionBonus = false;
    }

    public static void Clear() => S.active = null;

    /// <summary>Counts a kill for the main objective, and for the bonus only where the main one does not take it.</summary>
    public static bool TryApplyKill(KillEvent ev, bool bagPhase)
    {
        var contract = S.active;
        if (contract == null) return false;
        if (ContractObjectiveEvaluator.ApplyKillProgress(contract, ev, bagPhase, true)) return true;
        return ContractObjectiveEvaluator.ApplyKillProgress(contract, ev, bagPhase, false);
    }
}
