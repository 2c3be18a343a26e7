using Fernwick.Game.Foundation;

namespace Fernwick.Game.Multiplayer;

/// <summary>Gives the scene loader the room: whether the player is in one, and loads through it.</summary>
public sealed class RoomSceneLoads : IRoomSceneLoads
{
    public bool InRoom => MultiplayerController.InRoom;

    public void LoadRoomLevel(string sceneName, string nickName, MembershipLevel membership)
    {
        MultiplayerController.NickName = nickName;
        MultiplayerController.SetLocalPlayerProperty("MembershipLevel", (int)membership);
        MultiplayerController.LoadLevel(sceneName);
    }
}
