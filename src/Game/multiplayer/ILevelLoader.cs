namespace Fernwick.Game.Multiplayer;

/// <summary>Loads a scene as the level of the room the player is in.</summary>
public interface ILevelLoader
{
    void LoadLevel(string sceneName);
}
