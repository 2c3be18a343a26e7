using Fernwick.Game.Foundation;

namespace Fernwick.Game.Analytics;

/// <summary>The player's balances, membership and whether an account is linked, read when the event is built.</summary>
public sealed class UserParameters
{
    public ParameterBag ToDictionary() => new()
    {
        { "userGold", (float)SaveManager.Gold },
        { "userCash", (float)SaveManager.Money },
        { "userXP", (float)SaveManager.XP },
        { "userMembershipDetails", SaveManager.MembershipLevel.ToString() },
        { "userIsLoggedIn", SaveManager.GetBool("LinkedFB", false) || SaveManager.GetBool("LinkedApple", false) },
    };
}
