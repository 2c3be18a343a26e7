using Fernwick.Game.Foundation;

namespace Fernwick.Game.Multiplayer;

/// <summary>Gives the scene loader the room: whether the player is in one, and loads through it.</summary>
// the level loader is asked of the root at each load: the room's service may answer it after boot
public sealed class RoomSceneLoads(GameServices root) : IRoomSceneLoads
{
    public bool InRoom => MultiplayerController.InRoom;

    public void LoadRoomLevel(string sceneName, string nickName, MembershipLevel membership)
    {
        MultiplayerController.NickName = nickName;
        MultiplayerController.SetLocalPlayerProperty("MembershipLevel", (int)membership);
        root.Get<ILevelLoader>().LoadLevel(sceneName);
    }
}
