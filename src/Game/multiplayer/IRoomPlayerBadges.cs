using Fernwick.Engine;

namespace Fernwick.Game.Multiplayer;

/// <summary>The hunt interface's part in a room: a remote player's map marker and badge once its avatar exists, and its custom map marks.</summary>
public interface IRoomPlayerBadges
{
    void OnOtherPlayerSpawned(NetworkedPlayerHub hub, Color color);
}
