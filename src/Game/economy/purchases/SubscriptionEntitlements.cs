using Fernwick.Game.Foundation;

namespace Fernwick.Game.Economy.Purchases;

public static class SubscriptionEntitlements
{
    /// <summary>The saved membership level is a membership.</summary>
    public static bool IsSubscriber => SaveManager.MembershipLevel != MembershipLevel.None;
}
