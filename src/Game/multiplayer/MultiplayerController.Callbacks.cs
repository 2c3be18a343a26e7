/*
 * Turns room service events into game state, scene loads, analytics and notices for the player. A
 * create or join request first sets sceneAfterJoin and tryingToConnect; success then arrives at
 * OnJoinedRoom, which picks the scene from them, while a failure goes through JoinOrCreateFailed,
 * where hubs fall back to offline play and hunts show a message. Handlers refresh the cached
 * players or rooms before they raise the matching State delegate, so listeners read current lists.
 * A lost connection ends in a new connection attempt.
 */
using System.Collections;
using System.Globalization;
using Fernwick.Engine;
using Fernwick.Game.Analytics;
using Fernwick.Game.Foundation;
using Fernwick.Game.Menu.Shell.Settings;
using Fernwick.Game.Meta.Farms;
using Fernwick.Platform.Rooms;

namespace Fernwick.Game.Multiplayer;

// What the room service tells the controller: the lobby, rooms made, joined and left, players coming and going, the host changing and the connection lost.
public sealed partial class MultiplayerController
{
    // ---- service callbacks ----

    public void OnConnectedToMaster() => Service?.JoinLobby();

    /// <summary>
    /// Cleared only here, so the disconnect handler can still tell a chosen exit from a lost
    /// connection until the lobby is reached again.
    /// </summary>
    public void OnJoinedLobby() => leftRoomManually = false;

    public void OnRoomListUpdate(IReadOnlyList<RoomListing> rooms)
    {
        // The update is merged by room name, not taken as the full list: with A and B cached, an
        // update that removes A and adds C leaves B and C.
        foreach (var r in rooms)
            if (r.Removed) cachedRoomsDict.Remove(r.Name);
            else cachedRoomsDict[r.Name] = r;
        cachedRoomsList.Clear();
        cachedRoomsList.AddRange(cachedRoomsDict.Values);
        State.onRoomsListWasUpdated?.Invoke();
    }

    public void OnCreatedRoom()
    {
        AnalyticsController.SendMpRoomEvent("mpRoomCreated", new Dictionary<string, object>
        {
            ["roomType"] = GetAnalyticsRoomType(pendingCode.Length > 0),
            ["maxPlayers"] = (byte)(sceneAfterJoin == NetworkSceneDestination.FreePlay ? maxPlayers : maxTownPlayers),
            ["gameMode"] = GameState.gamePlayMode.ToString(),
        });
    }

    private string pendingCode = "";

    public void OnCreateRoomFailed(short code, string message) => JoinOrCreateFailed("create", code, message);

    public void OnJoinRoomFailed(short code, string message) => JoinOrCreateFailed("join", code, message);

    private void JoinOrCreateFailed(string failType, short code, string message)
    {
        AnalyticsController.SendMpRoomEvent("mpRoomFailed", new Dictionary<string, object>
        {
            ["reason"] = message ?? "",
            ["errorCode"] = code,
            ["failType"] = failType,
        });
        tryingToConnect = false;
        // A town or city attempt ends here in its offline scene, so neither the error message nor
        // onJoinOrCreateFail follows.
        if (FailTypedHubToOffline()) return;
        LoadingScreen.Hide(1);
        // a join by code that the relay refused says why in the play menu's words
        var byCode = admitJoinedRoom != null;
        admitJoinedRoom = null;
        if (byCode && failType == "join" && code is RoomErrorCodes.WrongCode or RoomErrorCodes.RoomNotFound or RoomErrorCodes.RoomFull or RoomErrorCodes.TooManyAttempts)
        {
            // Set before the generic notice below is tried, which then returns at once, so the
            // player gets one message and not two.
            huntNoticeShown = true;
            MessageController.AddOkMessage("Error", code switch
            {
                RoomErrorCodes.RoomFull => RoomFullText,
                RoomErrorCodes.TooManyAttempts => message ?? "",
                _ => RoomNotFoundText,
            });
        }
        ExplainHuntConnectionFailed();
        State.onJoinOrCreateFail?.Invoke();
        Service?.JoinLobby();
    }

    public void OnJoinRandomFailed(short code, string message)
    {
        // A random join that finds no room is an expected answer, so it is kept out of the failure
        // analytics.
        if (code == NoMatchingRoomCode) return;
        AnalyticsController.SendMpRoomEvent("mpRoomFailed", new Dictionary<string, object>
        {
            ["reason"] = message ?? "",
            ["errorCode"] = code,
            ["failType"] = "joinRandom",
        });
    }

    public void OnJoinedRoom()
    {
        tryingToConnect = false;
        CachePlayerList();
        ClearRoomsList();
        // LeaveRoom subtracts this from the current real time to report the stay's length; a
        // negative value means no stay is being timed.
        mpRoomSessionStartRealtime = Time.realtimeSinceStartup;
        // joining loads the room's scene: a hunter of the scene shown now is not the room's
        session.Joined(SceneManager.GetActiveScene());
        var count = CurrentRoom?.PlayerCount ?? 0;
        AnalyticsController.SendMpRoomEvent("mpRoomJoined", new Dictionary<string, object>
        {
            ["playerCount"] = count,
            ["joinMethod"] = count == 1 && IsLocalPlayerHost ? "create" : "join",
            ["roomType"] = GetAnalyticsRoomType(IsPrivateRoom),
        });
        State.onJoinedRoom?.Invoke();
        GameState.gameOnlineState = GameOnlineState.Multiplayer;
        // The scene asked for or the current play mode can each choose the hub, and town is tested
        // before city.
        if (sceneAfterJoin == NetworkSceneDestination.Town || GameState.gamePlayMode == GameplayMode.Town)
        {
            GameState.gamePlayMode = GameplayMode.Town;
            SceneLoader.LoadTownScene();
        }
        else if (sceneAfterJoin == NetworkSceneDestination.City || GameState.gamePlayMode == GameplayMode.City)
        {
            GameState.gamePlayMode = GameplayMode.City;
            GameState.currentLandMetaData ??= CityController.CreateLandMeta();
            SceneLoader.LoadCityScene();
        }
        else
        {
            // the room's own land: a joiner hunts where the host does
            var land = CurrentRoom?.Properties.TryGetValue(LandMetaProperty, out var meta) == true ? ParseLandMeta(meta as string) : null;
            // Taken and cleared before it is called, so one join's check cannot judge a later
            // room. It gets null when the room carries no readable land, and its refusal leaves
            // the room before any scene loads.
            var admit = admitJoinedRoom;
            admitJoinedRoom = null;
            if (admit != null && !admit(land))
            {
                LoadingScreen.Hide(1);
                LeaveRoom();
                sceneAfterJoin = NetworkSceneDestination.FreePlay;
                return;
            }
            if (land != null) GameState.currentLandMetaData = land;
            SceneLoader.LoadFreePlayScene();
        }
        // Reset last, because the analytics room type and the scene choice above both read it.
        sceneAfterJoin = NetworkSceneDestination.FreePlay;
    }

    public void OnMasterClientSwitched(RoomMember? newMaster) =>
        SentryLogger.Info("NET", "master_switched", SentryLogger.D("master", (newMaster?.ActorNumber ?? -1).ToString(), "local", IsLocalPlayerHost ? "True" : "False"));

    public void OnPlayerEnteredRoom(RoomMember player)
    {
        CachePlayerList();
        State.onOtherPlayerJoined?.Invoke();
    }

    public void OnPlayerLeftRoom(RoomMember player)
    {
        CachePlayerList();
        State.onOtherPlayerLeft?.Invoke();
    }

    public void OnLeftRoom()
    {
        mpRoomSessionStartRealtime = -1;
        session.Left();
        // Outside a room this empties both player arrays, so it runs before the listeners are
        // told.
        CachePlayerList();
        State.onLeftRoom?.Invoke();
    }

    public void OnDisconnected(string cause)
    {
        if (tryingToConnect || GameState.gameOnlineState == GameOnlineState.Multiplayer)
            AnalyticsController.SendMpRoomEvent("mpRoomFailed", new Dictionary<string, object>
            {
                ["reason"] = "disconnected",
                ["disconnectCause"] = cause ?? "",
            });
        ClearRoomsList();
        if (GameState.IsGameplayScene && GameState.gameOnlineState == GameOnlineState.Multiplayer && !leftRoomManually)
            huntExit.ReturnToFarm(askPlayer: false);
        // Ends the attempt before reconnecting: for a hunt, StopTryingToConnect also disconnects
        // the service, which would cut a connection begun first.
        if (tryingToConnect) StopTryingToConnect();
        ConnectToRoomService();
    }
}
