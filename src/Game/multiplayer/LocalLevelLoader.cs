using Fernwick.Engine;

namespace Fernwick.Game.Multiplayer;

/// <summary>No room service: the level loads as a local scene.</summary>
public sealed class LocalLevelLoader : ILevelLoader
{
    public void LoadLevel(string sceneName) => SceneManager.LoadSceneAsync(sceneName);
}
