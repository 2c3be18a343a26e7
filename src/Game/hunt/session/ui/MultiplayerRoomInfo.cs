using Fernwick.Game.Multiplayer;

namespace Fernwick.Game.Hunt.Session.UI;

/// <summary>The room of the multiplayer controller, as the hunt screen and the end of a hunt see it.</summary>
public sealed class MultiplayerRoomInfo : IHuntRoomInfo
{
    public static readonly MultiplayerRoomInfo Shared = new();

    public bool IsPrivateRoom => MultiplayerController.IsPrivateRoom;
    public string CurrentRoomCode => MultiplayerController.CurrentRoomCode;
    public bool InRoom => MultiplayerController.InRoom;
    public void LeaveRoom() => MultiplayerController.LeaveRoom();
}
