using Fernwick.Game.Menu.Shell;
using Fernwick.Game.Menu.Shell.Career;
using Fernwick.Game.Meta.Career;

namespace Fernwick.Game.Composition;

/// <summary>The PIN pad's career code starts the season's boss hunt through the live career; without one it does nothing.</summary>
public sealed class CareerBonusLevelAnswers(Foundation.SeamHolder<CareerController> careerSeat) : ICareerBonusLevel
{
    public void StartBonusLevel(int season) => careerSeat.Held?.StartBonusLevel(season);
}
