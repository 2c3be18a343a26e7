namespace Fernwick.Game.Devtools;

/// <summary>The ranch's daily income as the developer tools claim it; the career's ranch answers.</summary>
public interface IDevRanchIncome
{
    /// <summary>Claims today's income; false when it was already claimed today or no ranch is kept.</summary>
    bool ClaimDailyIncome();
}
