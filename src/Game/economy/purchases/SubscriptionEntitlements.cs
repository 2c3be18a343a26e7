using Fernwick.Game.Foundation;

namespace Fernwick.Game.Economy.Purchases;

public static class SubscriptionEntitlements
{
    /// <summary>The saved membership level is a membership.</summary>
    public static bool IsSubscriber => SaveManager.MembershipLevel != MembershipLevel.None;

    /// <summary>The hunting dog is a membership perk: every membership brings it.</summary>
    public static bool HasHuntingDog => IsSubscriber;

    /// <summary>The whole-number factor the special hunts and rewards multiply money by: 1 for non-members.</summary>
    public static int MoneyEarnMultiplierInt(IMembershipMoneyMultiplier multipliers)
    {
        var level = SaveManager.MembershipLevel;
        return level == MembershipLevel.None ? 1 : WholeMultiplier(multipliers.For(level));
    }

    /// <summary>A member's tuned factor to the nearest whole number (ties to even); below 2 it counts as 1.</summary>
    public static int WholeMultiplier(float multiplier)
    {
        if (float.IsNaN(multiplier)) return 1;
        var m = MathF.Round(multiplier, MidpointRounding.ToEven);
        return m < 2 ? 1 : m >= int.MaxValue ? int.MaxValue : (int)m;
    }
}
