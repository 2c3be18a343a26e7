namespace Fernwick.Game.Multiplayer;

/// <summary>Ends the hunt and returns to the farm (the hunt session registers it); used when the room connection is lost.</summary>
public interface IRoomHuntExit
{
    void ReturnToFarm(bool askPlayer);
}
