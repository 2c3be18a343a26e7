using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Multiplayer;

/// <summary>Loads a scene as the level of the room the player is in.</summary>
public interface ILevelLoader
{
    void LoadLevel(string sceneName);
}
