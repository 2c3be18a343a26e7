using Fernwick.Game.Menu.Shell.Startup;
using Fernwick.Game.Meta.Career;

namespace Fernwick.Game.Composition;

/// <summary>How far the career went, for the menu's start-of-play figures: the live career's highest season, else 0.</summary>
public sealed class CareerProgressAnswers : ICareerProgress
{
    public int GetHighestSeason() => CareerController.Instance?.GetHighestSeason() ?? 0;
}
