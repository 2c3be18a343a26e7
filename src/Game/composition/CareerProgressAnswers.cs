using Fernwick.Game.Menu.Shell.Startup;
using Fernwick.Game.Meta.Career;

namespace Fernwick.Game.Composition;

/// <summary>How far the career went, for the menu's start-of-play figures: the live career's highest season, else 0.</summary>
public sealed class CareerProgressAnswers(Foundation.SeamHolder<CareerController> careerSeat) : ICareerProgress
{
    public int GetHighestSeason() => careerSeat.Held?.GetHighestSeason() ?? 0;
}
