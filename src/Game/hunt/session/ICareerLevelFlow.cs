namespace Fernwick.Game.Hunt.Session;

/// <summary>The career's ways out of a finished level: back to the menu, on to the next level, or again.</summary>
public interface ICareerLevelFlow
{
    void ReturnToFarm();
    void NextLevel();
    void Retry();

    /// <summary>Settles a level whose main task is done (the HUD's finish button).</summary>
    void FinishLevel()
    {
    }

    /// <summary>The finish button shows: the main task is done, not failed, and the level not yet settled.</summary>
    bool FinishAvailable => false;
}
