namespace Fernwick.Platform.Rooms;

/// <summary>Where the client's connection to the relay stands.</summary>
public enum RoomConnectionStage
{
    Disconnected = 0,
    Connecting = 1,
    ConnectedToNameServer = 2,
    ConnectedToMaster = 3,
    InLobby = 4,
    Joining = 5,
    InRoom = 6,
}
