namespace Fernwick.Platform.Rooms;

/// <summary>
/// The realtime room service as the game uses it: connection, lobby and room list, rooms with properties, custom
/// events by code, a master client, networked objects with serialization ticks and a shared room clock.
/// </summary>
public interface IRoomService
{
    RoomConnectionStage Stage { get; }
    bool IsConnectedAndReady { get; }
    bool InLobby { get; }
    bool InRoom { get; }
    string NickName { get; set; }
    RoomInfo? CurrentRoom { get; }
    int LocalActorNumber { get; }
    RoomMember? MasterClient { get; }
    bool IsMasterClient { get; }
    /// <summary>The room's shared clock in seconds; the local clock until the first reply.</summary>
    double ServerTime { get; }

    void AddCallbackTarget(IRoomCallbacks target);
    void RemoveCallbackTarget(IRoomCallbacks target);

    bool Connect();
    void Disconnect();
    bool JoinLobby();
    /// <summary>Makes a room the relay names; a non-empty code is kept by the relay, never listed.</summary>
    bool CreateRoom(RoomCreateOptions options, string code);
    bool JoinRoom(string roomName, string code);
    /// <summary>Joins the fullest open room without a code whose properties hold the expected values, or makes one.</summary>
    bool JoinRandomOrCreate(IReadOnlyDictionary<string, object?> expected, int maxPlayers, RoomCreateOptions create);
    bool LeaveRoom();
    void SetLocalPlayerProperty(string key, object? value);
    bool RaiseEvent(byte code, object? payload, RoomReceivers receivers, int[]? targetActors);
    /// <summary>Creates a networked object owned by the local player on every peer; its view id, or -1.</summary>
    int Instantiate(string prefab, object?[] creationData);
    void SendState(int viewId, IReadOnlyList<object?> values);

    /// <summary>Delivers every queued report to the callback targets on the calling thread.</summary>
    void Service();
}
