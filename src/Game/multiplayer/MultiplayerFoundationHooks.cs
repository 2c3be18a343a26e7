using Fernwick.Game.Foundation;

namespace Fernwick.Game.Multiplayer;

/// <summary>Gives the scene loader the room: whether the player is in one, and loads through it.</summary>
public static class MultiplayerFoundationHooks
{
    private static readonly RoomScenes room = new();

    /// <summary>Called by the composition root while it builds <paramref name="services"/>.</summary>
    public static void Install(GameServices services) => services.Register<IRoomSceneLoads>(room);

    private sealed class RoomScenes : IRoomSceneLoads
    {
        public bool InRoom => MultiplayerController.InRoom;

        public void LoadRoomLevel(string sceneName, string nickName, MembershipLevel membership)
        {
            MultiplayerController.NickName = nickName;
            MultiplayerController.SetLocalPlayerProperty("MembershipLevel", (int)membership);
            MultiplayerController.LoadLevel(sceneName);
        }
    }
}
