/*
 * Receives room reports once registered through IRoomService.AddCallbackTarget; reports wait in a
 * queue until Service delivers them.
 */
namespace Fernwick.Platform.Rooms;

/// <summary>What the room service reports, on the thread that calls <see cref="IRoomService.Service"/>.</summary>
public interface IRoomCallbacks
{
    /// <summary>
    /// The empty default bodies let a target implement just the reports it needs, but a method
    /// whose signature differs from the one here still compiles and is not called through the
    /// interface.
    /// </summary>
    void OnConnectedToMaster() { }
    void OnJoinedLobby() { }
    void OnDisconnected(string cause) { }
    void OnRoomListUpdate(IReadOnlyList<RoomListing> rooms) { }
    void OnCreatedRoom() { }
    void OnCreateRoomFailed(short code, string message) { }
    void OnJoinedRoom() { }
    void OnJoinRoomFailed(short code, string message) { }
    void OnJoinRandomFailed(short code, string message) { }
    void OnLeftRoom() { }
    void OnPlayerEnteredRoom(RoomMember player) { }
    void OnPlayerLeftRoom(RoomMember player) { }
    /// <summary>
    /// The new master can be null, so check it before use.
    /// </summary>
    void OnMasterClientSwitched(RoomMember? newMaster) { }
    void OnPlayerPropertiesUpdate(RoomMember player) { }
    void OnEvent(RoomEventData e) { }
    void OnObjectCreated(NetworkedObjectInfo obj) { }
    void OnObjectDestroyed(int viewId) { }
    void OnStateTick(RoomStateTick tick) { }
}
