namespace Fernwick.Platform.Rooms;

/// <summary>The first byte of every message between a room client and the relay.</summary>
public enum RoomOp : byte
{
    // client to relay
    Hello = 1,
    SetNickName = 2,
    SetPlayerProperty = 3,
    JoinLobby = 4,
    CreateRoom = 5,
    JoinRoom = 6,
    JoinRandomOrCreate = 7,
    LeaveRoom = 8,
    RaiseEvent = 9,
    Instantiate = 10,
    StateTick = 11,
    TimeRequest = 12,
    /// <summary>The first message of a connection: which relay answers (see <see cref="RelayProtocol"/>).</summary>
    Handshake = 13,

    // relay to client
    JoinedLobby = 40,
    RoomList = 41,
    RoomCreated = 42,
    CreateFailed = 43,
    JoinedRoom = 44,
    JoinFailed = 45,
    JoinRandomFailed = 46,
    LeftRoom = 47,
    PlayerEntered = 48,
    PlayerLeft = 49,
    MasterChanged = 50,
    PlayerPropertiesChanged = 51,
    Event = 52,
    ObjectCreated = 53,
    ObjectDestroyed = 54,
    State = 55,
    TimeReply = 56,
    /// <summary>The relay's protocol name and version.</summary>
    HandshakeReply = 57,
}
