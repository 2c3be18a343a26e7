/*
 * Stands in for the network so that tests can set the room up and inspect what the game tried to
 * send. InRoomWith builds the room and makes the player a member, RaiseEvent and Instantiate
 * append to lists, and the other requests mostly just report success. Nothing here calls the
 * registered callback targets; a test that needs a callback makes the call itself.
 */
using Fernwick.Platform.Rooms;

namespace Fernwick.Game.Tests.Multiplayer;

/// <summary>A room service with no wire: a room made by hand, and every raised event and tick recorded.</summary>
public sealed class FakeRoomService : IRoomService
{
    public readonly List<(byte Code, object? Payload, RoomReceivers Receivers, int[]? Targets)> Raised = new();
    public readonly List<IRoomCallbacks> Targets = new();
    public RoomConnectionStage Stage { get; set; } = RoomConnectionStage.InLobby;
    /// <summary>
    /// Relies on the order of the stages in the enum: the starting stage, InLobby, counts as ready.
    /// </summary>
    public bool IsConnectedAndReady => Stage >= RoomConnectionStage.ConnectedToMaster;
    public bool InLobby => Stage == RoomConnectionStage.InLobby;
    /// <summary>
    /// Follows CurrentRoom and not Stage, so setting the stage alone does not put the player in a
    /// room.
    /// </summary>
    public bool InRoom => CurrentRoom != null;
    public string NickName { get; set; } = "";
    public RoomInfo? CurrentRoom { get; set; }
    public int LocalActorNumber { get; set; } = -1;
    public RoomMember? MasterClient => CurrentRoom?.Find(CurrentRoom.MasterActor);
    public bool IsMasterClient => InRoom && CurrentRoom!.MasterActor == LocalActorNumber;
    public double ServerTime { get; set; } = 100;
    public string LastCreateCode = "";
    public RoomCreateOptions? LastCreate;

    /// <summary>Puts the local player in a room with these actors (the first is the master).</summary>
    public FakeRoomService InRoomWith(int local, params int[] actors)
    {
        // At least one actor is required, since the first becomes the master. InRoomWith(1, 1, 2)
        // makes P1 both local and master, with P2 as the other member.
        var room = new RoomInfo { Name = "room-1", MaxPlayers = 4, MasterActor = actors[0] };
        foreach (var a in actors) room.Players.Add(new RoomMember { ActorNumber = a, NickName = "P" + a, IsLocal = a == local });
        CurrentRoom = room;
        LocalActorNumber = local;
        Stage = RoomConnectionStage.InRoom;
        return this;
    }

    public void AddCallbackTarget(IRoomCallbacks target) => Targets.Add(target);
    public void RemoveCallbackTarget(IRoomCallbacks target) => Targets.Remove(target);
    public bool Connect() => true;
    public void Disconnect() => Stage = RoomConnectionStage.Disconnected;
    public bool JoinLobby() => true;

    public bool CreateRoom(RoomCreateOptions options, string code)
    {
        // Keeps the request for inspection but makes no room; CurrentRoom stays as it was.
        LastCreate = options;
        LastCreateCode = code;
        return true;
    }

    public bool JoinRoom(string roomName, string code) => true;
    public bool JoinRandomOrCreate(IReadOnlyDictionary<string, object?> expected, int maxPlayers, RoomCreateOptions create) => true;
    public bool LeaveRoom() => InRoom;
    public void SetLocalPlayerProperty(string key, object? value) { }

    public bool RaiseEvent(byte code, object? payload, RoomReceivers receivers, int[]? targetActors)
    {
        Raised.Add((code, payload, receivers, targetActors));
        return true;
    }

    /// <summary>The creation data of every object this player put in the room, in order.</summary>
    public readonly List<object?[]> Instantiated = new();

    public int Instantiate(string prefab, object?[] creationData)
    {
        Instantiated.Add(creationData);
        // The count is read after the add, so the first object of actor 1 gets 1001 and the second
        // 1002.
        return LocalActorNumber * 1000 + Instantiated.Count;
    }
    /// <summary>
    /// State values are dropped, so tests can check raised events and creation data but not sent
    /// states.
    /// </summary>
    public void SendState(int viewId, IReadOnlyList<object?> values) { }
    public void Service() { }
}
