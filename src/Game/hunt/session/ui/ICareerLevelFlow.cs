using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.Session.UI;

/// <summary>The career's ways out of a finished level: back to the menu, on to the next level, or again.</summary>
public interface ICareerLevelFlow
{
    void ReturnToFarm();
    void NextLevel();
    void Retry();

    /// <summary>The career flow on the current root; without one a finished level only goes home.</summary>
    static ICareerLevelFlow? Current => GameServices.Current.Find<ICareerLevelFlow>();
}
