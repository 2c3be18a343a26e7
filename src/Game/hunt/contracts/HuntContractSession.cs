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

    /// <summary>
    /// Counts a kill once: for the main objective while it is open, else for the bonus. A main objective that is
    /// already complete no longer swallows the kills the bonus is waiting for.
    /// </summary>
    public static bool TryApplyKill(KillEvent ev, bool bagPhase)
    {
        var contract = S.active;
        if (contract == null) return false;
        if (!contract.completionMain && ContractObjectiveEvaluator.ApplyKillProgress(contract, ev, bagPhase, true)) return true;
        if (ContractObjectiveEvaluator.ApplyKillProgress(contract, ev, bagPhase, false)) return true;
        return contract.completionMain && ContractObjectiveEvaluator.ApplyKillProgress(contract, ev, bagPhase, true);
    }
}
