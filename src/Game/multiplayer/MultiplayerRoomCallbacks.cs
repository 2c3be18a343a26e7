/*
 * Turns room service events into changes of the controller's state, analytics reports, notices and
 * scene loads. Connecting leads to the lobby, whose listings feed the shared room cache; a join
 * then stores the session start, raises the joined event and picks the town, city or free play
 * scene. That choice rests on mc.sceneAfterJoin and GameState.gamePlayMode, which have to be set
 * before the join completes. Failed attempts and lost connections clear the connecting state and
 * go back to the lobby or reconnect, unless the controller falls back to offline play.
 */
using Fernwick.Engine;
using Fernwick.Game.Analytics;
using Fernwick.Game.Foundation;
using Fernwick.Game.Meta.Farms;
using Fernwick.Platform.Rooms;
using static Fernwick.Game.Multiplayer.MultiplayerController;

namespace Fernwick.Game.Multiplayer;

/// <summary>What the room service tells the controller: the lobby, rooms made, joined and left, players coming and going, the host changing and the connection lost.</summary>
internal sealed class MultiplayerRoomCallbacks
{
    // where a player leaving the room is told
    [FromRoot] private IToasts toasts = null!;

    private readonly MultiplayerController mc;

    internal MultiplayerRoomCallbacks(MultiplayerController mc) => this.mc = mc;

    public void OnConnectedToMaster() => Service?.JoinLobby();

    /// <summary>
    /// Reaching the lobby ends the effect of a deliberate leave. OnDisconnected reads this flag, so
    /// a later drop during a hunt sends the player back to the farm again.
    /// </summary>
    public void OnJoinedLobby() => mc.leftRoomManually = false;

    public void OnRoomListUpdate(IReadOnlyList<RoomListing> rooms)
    {
        // The update is merged as changes: a room it doesn't mention keeps its cached entry, and
        // only one marked Removed is dropped. With A and B cached, an update of B removed and C
        // added leaves A and C.
        foreach (var r in rooms)
            if (r.Removed) cachedRoomsDict.Remove(r.Name);
            else cachedRoomsDict[r.Name] = r;
        // The list is rebuilt from the dictionary before the event is raised, so listeners read
        // the merged rooms.
        cachedRoomsList.Clear();
        cachedRoomsList.AddRange(cachedRoomsDict.Values);
        MultiplayerController.State.onRoomsListWasUpdated?.Invoke();
    }

    public void OnCreatedRoom()
    {
        // The player cap follows the scene chosen for after the join: free play reports
        // maxPlayers, while town and city both report maxTownPlayers.
        AnalyticsController.SendMpRoomEvent("mpRoomCreated", new Dictionary<string, object>
        {
            ["roomType"] = GetAnalyticsRoomType(PendingCode.Length > 0),
            ["maxPlayers"] = (byte)(mc.sceneAfterJoin == NetworkSceneDestination.FreePlay ? maxPlayers : maxTownPlayers),
            ["gameMode"] = GameState.gamePlayMode.ToString(),
        });
    }

    /// <summary>The join code of the room being made, empty for an open room: the created-room report tells which it was.</summary>
    internal string PendingCode { get; set; } = "";

    public void OnCreateRoomFailed(short code, string message) => JoinOrCreateFailed("create", code, message);

    public void OnJoinRoomFailed(short code, string message) => JoinOrCreateFailed("join", code, message);

    /// <summary>
    /// Shared end of a failed create or join; failType goes into the report and also decides
    /// whether a join code notice may be shown.
    /// </summary>
    private void JoinOrCreateFailed(string failType, short code, string message)
    {
        AnalyticsController.SendMpRoomEvent("mpRoomFailed", new Dictionary<string, object>
        {
            ["reason"] = message ?? "",
            ["errorCode"] = code,
            ["failType"] = failType,
        });
        mc.tryingToConnect = false;
        // A true result means the controller has handled the failure by going offline, so the
        // notice, the failure event and the return to the lobby are skipped.
        if (mc.FailTypedHubToOffline()) return;
        LoadingScreen.Hide(1);
        // a join by code that the relay refused says why in the play menu's words
        var byCode = mc.admitJoinedRoom != null;
        // The check belongs to the attempt that just failed. Whether it was set is saved in byCode
        // first, because clearing it loses the sign that this was a join by code.
        mc.admitJoinedRoom = null;
        if (byCode && failType == "join" && code is RoomErrorCodes.WrongCode or RoomErrorCodes.RoomNotFound or RoomErrorCodes.RoomFull or RoomErrorCodes.TooManyAttempts)
        {
            // Set before ExplainHuntConnectionFailed runs below, so that call finds that this
            // failure already has its notice.
            huntNoticeShown = true;
            MessageController.AddOkMessage("Error", code switch
            {
                RoomErrorCodes.RoomFull => RoomFullText,
                RoomErrorCodes.TooManyAttempts => message ?? "",
                _ => RoomNotFoundText,
            });
        }
        ExplainHuntConnectionFailed();
        MultiplayerController.State.onJoinOrCreateFail?.Invoke();
        Service?.JoinLobby();
    }

    public void OnJoinRandomFailed(short code, string message)
    {
        // Finding no matching room is an expected answer to a random join, so it isn't reported as
        // a failure.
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
        mc.tryingToConnect = false;
        mc.CachePlayerList();
        mc.ClearRoomsList();
        mc.mpRoomSessionStartRealtime = Time.realtimeSinceStartup;
        // joining loads the room's scene: a hunter of the scene shown now is not the room's
        mc.session.Joined(SceneManager.GetActiveScene());
        // A lone host counts as having created the room. Two players, or one who isn't host, give
        // "join", as does a missing room, whose count is 0.
        var count = CurrentRoom?.PlayerCount ?? 0;
        AnalyticsController.SendMpRoomEvent("mpRoomJoined", new Dictionary<string, object>
        {
            ["playerCount"] = count,
            ["joinMethod"] = count == 1 && IsLocalPlayerHost ? "create" : "join",
            ["roomType"] = GetAnalyticsRoomType(IsPrivateRoom),
        });
        MultiplayerController.State.onJoinedRoom?.Invoke();
        GameState.gameOnlineState = GameOnlineState.Multiplayer;
        // Either the requested scene or the current mode is enough. Town is tested before city, so
        // a mode of Town wins even if the requested scene is City.
        if (mc.sceneAfterJoin == NetworkSceneDestination.Town || GameState.gamePlayMode == GameplayMode.Town)
        {
            GameState.gamePlayMode = GameplayMode.Town;
            SceneLoader.LoadTownScene();
        }
        else if (mc.sceneAfterJoin == NetworkSceneDestination.City || GameState.gamePlayMode == GameplayMode.City)
        {
            GameState.gamePlayMode = GameplayMode.City;
            // Land data already set is kept; the city's own is created only when there is none.
            GameState.currentLandMetaData ??= CityController.CreateLandMeta();
            SceneLoader.LoadCityScene();
        }
        else
        {
            // the room's own land: a joiner hunts where the host does
            var land = CurrentRoom?.Properties.TryGetValue(LandMetaProperty, out var meta) == true ? ParseLandMeta(meta as string) : null;
            // Taken into a local and cleared before it is called, so the check is used for this
            // join only and can't carry over to a later one.
            var admit = mc.admitJoinedRoom;
            mc.admitJoinedRoom = null;
            // The check receives null when the room has no land property. On refusal the player
            // leaves before any scene is loaded, and the requested scene goes back to free play as
            // it does after a normal join.
            if (admit != null && !admit(land))
            {
                LoadingScreen.Hide(1);
                LeaveRoom();
                mc.sceneAfterJoin = NetworkSceneDestination.FreePlay;
                return;
            }
            // A room without land data leaves the player's current land in place.
            if (land != null) GameState.currentLandMetaData = land;
            SceneLoader.LoadFreePlayScene();
        }
        // Resets the request, so a town or city choice doesn't steer the next join.
        mc.sceneAfterJoin = NetworkSceneDestination.FreePlay;
    }

    /// <summary>
    /// A null new host is logged as -1.
    /// </summary>
    public void OnMasterClientSwitched(RoomMember? newMaster) =>
        SentryLogger.Info("NET", "master_switched", SentryLogger.D("master", (newMaster?.ActorNumber ?? -1).ToString(), "local", IsLocalPlayerHost ? "True" : "False"));

    public void OnPlayerEnteredRoom(RoomMember player)
    {
        mc.CachePlayerList();
        MultiplayerController.State.onOtherPlayerJoined?.Invoke();
    }

    public void OnPlayerLeftRoom(RoomMember player)
    {
        SentryLogger.Info("NET", "player_left", SentryLogger.D("actor", player.ActorNumber.ToString(System.Globalization.CultureInfo.InvariantCulture), "nick", player.NickName ?? ""));
        mc.CachePlayerList();
        MultiplayerController.State.onOtherPlayerLeft?.Invoke();
        // the ones still hunting hear of it: his hunter is gone from the land and from the room's count
        toasts.Show(LeftTitle, LeftMessage(player));
    }

    public const string LeftTitle = "HUNTER LEFT";

    /// <summary>"{name} left the hunt.", "A hunter" for one without a name.</summary>
    public static string LeftMessage(RoomMember? player) =>
        (string.IsNullOrWhiteSpace(player?.NickName) ? "A hunter" : player.NickName.Trim()) + " left the hunt.";

    public void OnLeftRoom()
    {
        // The value -1 marks that no room session is running; OnJoinedRoom stores the real start
        // time.
        mc.mpRoomSessionStartRealtime = -1;
        mc.session.Left();
        mc.CachePlayerList();
        MultiplayerController.State.onLeftRoom?.Invoke();
    }

    public void OnDisconnected(string cause)
    {
        // Reported only if a connection attempt or a multiplayer session was cut off, and tested
        // before the steps below can change those states.
        if (mc.tryingToConnect || GameState.gameOnlineState == GameOnlineState.Multiplayer)
            AnalyticsController.SendMpRoomEvent("mpRoomFailed", new Dictionary<string, object>
            {
                ["reason"] = "disconnected",
                ["disconnectCause"] = cause ?? "",
            });
        mc.ClearRoomsList();
        // The return to the farm is forced without asking, as the room is already gone. It is
        // skipped outside gameplay scenes and after a deliberate leave.
        if (GameState.IsGameplayScene && GameState.gameOnlineState == GameOnlineState.Multiplayer && !mc.leftRoomManually)
            mc.huntExit.ReturnToFarm(askPlayer: false);
        // The pending attempt is stopped before a new connection is started.
        if (mc.tryingToConnect) mc.StopTryingToConnect();
        mc.ConnectToRoomService();
    }
}
