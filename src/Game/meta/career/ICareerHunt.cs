using Fernwick.Game.Foundation;

namespace Fernwick.Game.Meta.Career;

/// <summary>
/// The hunt session as the career needs it while a career level is played: its events reach the controller's
/// handlers, and the career ends the hunt, shows the finish screen and the tap hints through it. The hunt session
/// answers it; without one (a menu-only root) the career only keeps its record.
/// </summary>
public interface ICareerHunt
{
    /// <summary>The hunt scene's animals manager is there, so the level's set-up can run.</summary>
    bool HuntReady { get; }

    /// <summary>Routes the live scene's bag, spot, hawk-eye, map-mark and player-spawn events to the career, once each.</summary>
    void Attach(CareerController career);

    /// <summary>A helicopter level reached its kill count: the helicopter hunt stops.</summary>
    void EndHeliHunt();

    /// <summary>The level is settled: the hunt enters its finished-career-mission state and shows the finish screen.</summary>
    void ShowMissionFinished(CareerLevel level, bool completedMain, bool completedBonus, bool hasNextLevel, int seasonId, int levelId);

    /// <summary>Ends the hunt at once and loads the menu.</summary>
    void ReturnToFarm();

    /// <summary>The hunt HUD's floating "+amount" panel; nothing without a HUD.</summary>
    void ShowResourcesAdded(Currency currency, int amount);

    /// <summary>Shows one of the HUD's tap hints ("rangefinder", "aim", "holdBreath", "shoot", "claimAnimal", "home", "hawkEye").</summary>
    void ShowTapHighlighter(string which);

    /// <summary>Queues a voiced narrator line.</summary>
    void Narrate(string line);
}
