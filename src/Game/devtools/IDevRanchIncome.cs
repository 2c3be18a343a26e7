namespace Fernwick.Game.Devtools;

/// <summary>The ranch's daily income as the developer tools claim it; the career's ranch answers.</summary>
public interface IDevRanchIncome
{
    /// <summary>Claims today's income; false when it was already claimed today or no ranch is kept.</summary>
    bool ClaimDailyIncome();

    /// <summary>Whether the menu has made the ranch yet.</summary>
    bool RanchLoaded => false;

    /// <summary>Today's income, gold and money, of the kept ranch (0 without one).</summary>
    (int Gold, int Money) DailyIncome => (0, 0);
}
