using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.Contracts;

/// <summary>
/// Hands every confirmed kill and every bag of the hunt to the active contract. It listens to bags as well, so the
/// Bag and TimedBag objectives count when the carcass is collected.
/// </summary>
public sealed class HuntContractProgressRelay : Behaviour
{
    [FromRoot] private HuntContractSession session = null!;

    public override void Awake() => RootServices.Fill(this);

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

    private void OnKill(KillEvent ev)
    {
        if (session.Active != null) session.TryApplyKill(ev, false);
    }

    private void OnBag(KillEvent ev)
    {
        if (session.Active != null) session.TryApplyKill(ev, true);
    }
}
