using Fernwick.Game.Devtools;
using Fernwick.Game.Meta.Career;

namespace Fernwick.Game.Composition;

/// <summary>The developer tools' ranch claim goes to the kept ranch; before the menu made one there is nothing to claim.</summary>
public sealed class RanchIncomeAnswers(Foundation.SeamHolder<RanchProgression> ranchSeat) : IDevRanchIncome
{
    public bool ClaimDailyIncome() => ranchSeat.Held?.ClaimDailyIncome() ?? false;

    public bool RanchLoaded => ranchSeat.Held != null;

    public (int Gold, int Money) DailyIncome => ranchSeat.Held is { } r ? (r.GetDailyGold(), r.GetDailyMoney()) : (0, 0);
}
