namespace Fernwick.Game.Multiplayer;

/// <summary>The players of the current room, as the room service reports them.</summary>
public interface IRoomRoster
{
    RoomPlayer? Find(int actorNumber);
}
