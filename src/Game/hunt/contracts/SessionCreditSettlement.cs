using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.Contracts;

/// <summary>Tells the currency module which credits the hunt session settles with the server instead.</summary>
public sealed class SessionCreditSettlement(HuntSessionRewardTracker huntRewards) : ICreditSettlement
{
    public bool IsSettledElsewhere(string? reason) => huntRewards.ShouldSuppressLocalCurrency(reason);
}
