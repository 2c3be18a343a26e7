using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.Session;

/// <summary>
/// What the hunt's controller tells the hunt's screen: a reward coming in, the daily task's progress, a cut between
/// views, a charge kill's end, and the land's camps and radio towers for the maps. The screen answers it while it is
/// up; a hunt without one shows none of it.
/// </summary>
public interface IHuntScreen
{
    void ShowResourcesAddedPanel(Currency type, int amount);

    /// <summary>Refreshes the daily task's chip after a collected animal.</summary>
    void UpdateDailyTaskPanel();

    void EnableTransitionFade();

    /// <summary>The charge kill's flash, fade and message; <paramref name="onComplete"/> once the message is dismissed.</summary>
    void StartChargeKillSequence(string speciesName, Action? onComplete);

    void AddRadioTowerAreaOnMap(GameObject tower, float radioTowerAreaRadius);

    void AddCampOnMap(GameObject campTent);
}
