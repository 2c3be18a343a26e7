using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Population;
using Fernwick.Game.Meta.Career;

namespace Fernwick.Game.Hunt.Session.UI;

/// <summary>The career level's task in the hunt: its main task and, when it has one, its bonus task.</summary>
public sealed class CareerTaskInGamePanel
{
    public bool active;
    public string mainTaskText = "", bonusTaskText = "";
    /// <summary>The heli levels move the panel beside the heli timer.</summary>
    public bool underHeliHuntParent;

    public void Setup(CareerLevel? careerLevel)
    {
        mainTaskText = careerLevel?.mainTask is { } main ? Tools.FormatCareerTask(main, AnimalResources.Get()) : "";
        bonusTaskText = careerLevel?.bonusTask is { } bonus ? Tools.FormatCareerBonusTask(bonus) : "";
    }
}
