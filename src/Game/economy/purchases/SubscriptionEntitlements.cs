using Fernwick.Game.Foundation;

namespace Fernwick.Game.Economy.Purchases;

public static class SubscriptionEntitlements
{
    /// <summary>The saved membership level is a membership.</summary>
    public static bool IsSubscriber => SaveManager.MembershipLevel != MembershipLevel.None;

    /// <summary>The hunting dog is a membership perk: every membership brings it.</summary>
    public static bool HasHuntingDog => IsSubscriber;
}
