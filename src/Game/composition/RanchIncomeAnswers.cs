using Fernwick.Game.Devtools;
using Fernwick.Game.Meta.Career;

namespace Fernwick.Game.Composition;

/// <summary>The developer tools' ranch claim goes to the kept ranch; before the menu made one there is nothing to claim.</summary>
public sealed class RanchIncomeAnswers : IDevRanchIncome
{
    public bool ClaimDailyIncome() => RanchProgression.Instance?.ClaimDailyIncome() ?? false;

    public bool RanchLoaded => RanchProgression.Instance != null;

    public (int Gold, int Money) DailyIncome => RanchProgression.Instance is { } r ? (r.GetDailyGold(), r.GetDailyMoney()) : (0, 0);
}
