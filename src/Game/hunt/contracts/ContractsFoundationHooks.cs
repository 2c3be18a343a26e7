using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.Contracts;

/// <summary>Tells the currency module which credits the hunt session settles with the server instead.</summary>
public static class ContractsFoundationHooks
{
    /// <summary>Called by the composition root while it builds <paramref name="services"/>.</summary>
    public static void Install(GameServices services) => services.Register<ICreditSettlement>(new SessionSettlement());

    private sealed class SessionSettlement : ICreditSettlement
    {
        public bool IsSettledElsewhere(string? reason) => HuntSessionRewardTracker.ShouldSuppressLocalCurrency(reason);
    }
}
