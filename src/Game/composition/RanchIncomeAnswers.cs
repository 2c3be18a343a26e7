using Fernwick.Game.Devtools;
using Fernwick.Game.Meta.Career;

namespace Fernwick.Game.Composition;

/// <summary>The developer tools' ranch claim goes to the kept ranch; before the menu made one there is nothing to claim.</summary>
public sealed class RanchIncomeAnswers : IDevRanchIncome
{
    public bool ClaimDailyIncome() => RanchProgression.Instance?.ClaimDailyIncome() ?? false;
}
