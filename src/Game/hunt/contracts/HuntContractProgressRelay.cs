using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.Contracts;

/// <summary>
/// Hands every confirmed kill and every bag of the hunt to the active contract. It listens to bags as well, so the
/// Bag and TimedBag objectives count when the carcass is collected.
/// </summary>
public sealed class HuntContractProgressRelay : Behaviour
{
    public override void OnEnable()
    {
        KillEventDispatcher.OnKill += OnKill;
        KillEventDispatcher.OnBag += OnBag;
    }

    public override void OnDisable()
    {
        KillEventDispatcher.OnKill -= OnKill;
        KillEventDispatcher.OnBag -= OnBag;
    }

    private static void OnKill(KillEvent ev)
    {
        if (HuntContractSession.Active != null) HuntContractSession.TryApplyKill(ev, false);
    }

    private static void OnBag(KillEvent ev)
    {
        if (HuntContractSession.Active != null) HuntContractSession.TryApplyKill(ev, true);
    }
}
