namespace Fernwick.Game.Foundation;

/// <summary>The multiplayer room as the scene loader needs it: whether the player is in one, and a load through it.</summary>
public interface IRoomSceneLoads
{
    bool InRoom { get; }

    /// <summary>Tells the room the player's name and membership level, then loads the scene as the room's level.</summary>
    void LoadRoomLevel(string sceneName, string nickName, MembershipLevel membership);
}
