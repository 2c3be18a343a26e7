using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.Contracts;

/// <summary>
/// The hunt's one active contract, set by the career, the special modes and a live event, cleared at hunt end. The
/// root holds one from boot: each game its own.
/// </summary>
public sealed class HuntContractSession
{
    private HuntContract? active;

    public HuntContract? Active => active;

    /// <summary>Makes a contract active with its counts and completion cleared; its paid flag stays.</summary>
    public void SetActive(HuntContract? contract)
    {
        active = contract;
        if (contract == null) return;
        contract.progressMain = 0;
        contract.progressBonus = 0;
        contract.completionMain = false;
        contract.completionBonus = false;
    }

    public void Clear() => active = null;

    /// <summary>
    /// Counts a kill once: for the main objective while it is open, else for the bonus. A main objective that is
    /// already complete no longer swallows the kills the bonus is waiting for.
    /// </summary>
    public bool TryApplyKill(KillEvent ev, bool bagPhase)
    {
        var contract = active;
        if (contract == null) return false;
        if (!contract.completionMain && ContractObjectiveEvaluator.ApplyKillProgress(contract, ev, bagPhase, true)) return true;
        if (ContractObjectiveEvaluator.ApplyKillProgress(contract, ev, bagPhase, false)) return true;
        return contract.completionMain && ContractObjectiveEvaluator.ApplyKillProgress(contract, ev, bagPhase, true);
    }
}
