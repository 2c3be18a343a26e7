namespace Fernwick.Game.Hunt.Session;

/// <summary>
/// Makes the hunt's screens, which stand above the hunt's controller: the scene's own screens when the hunt scene is
/// built, and the HUD pieces every hunting mode needs, each made only when missing.
/// </summary>
public interface IHuntScreenBuilder
{
    /// <summary>The in-hunt screen and the spawn place chooser of the hunt scene.</summary>
    void BuildSceneScreens();

    /// <summary>The hunter's HUD over the hunt.</summary>
    void EnsureHunterHud();

    /// <summary>The weapon-efficiency hint.</summary>
    void EnsureWeaponHint();
}
