using System.Collections;
using System.Globalization;
using Fernwick.Engine;
using Fernwick.Game.Analytics;
using Fernwick.Game.Foundation;
using Fernwick.Game.Menu.Shell.Settings;
using Fernwick.Game.Meta.Farms;
using Fernwick.Platform.Rooms;

namespace Fernwick.Game.Multiplayer;

/// <summary>
/// The room service of the game: the connection to the relay, the lobby's room list, hosting a land room with a
/// join code, joining a listed room, the town and city hubs with their offline fall-back, leaving, the registry of
/// networked players, and the questions the rest of the game asks (in a room, who hosts, which actor, the code,
/// the shared clock). Its state lives on the game root, so a fresh root is out of every room.
/// </summary>
public sealed class MultiplayerController : RootBehaviour<MultiplayerController>, IRoomCallbacks
{
    protected override bool OneLiveCopy => true;

    public const int maxPlayers = 4;
    public const byte maxTownPlayers = 10;
    public const byte maxCityPlayers = 10;
    public const float connectionTimeOut = 10f;
    public const float LobbyRecheckSeconds = 8f;
    public const float HubLobbyWaitSeconds = 10f;

    public const string PasswordProperty = "password";
    public const string LandGuidProperty = "landGuid";
    public const string LandMetaProperty = "landMeta";
    public const string RoomTypeProperty = "roomType";
    public const string MembershipProperty = "MembershipLevel";

    /// <summary>The player property that carries the room pass to the relay (the relay keeps it to itself).</summary>
    public const string MembershipPassProperty = "MembershipPass";

    /// <summary>The service's answer to a random join that found no room: not a failure worth reporting.</summary>
    public const short NoMatchingRoomCode = 32760;

    public bool tryingToConnect;
    public float connectAttempTimer;
    public float lobbyCheckTimer;
    public bool leftRoomManually;
    public float mpRoomSessionStartRealtime = -1;
    public NetworkSceneDestination sceneAfterJoin = NetworkSceneDestination.FreePlay;

    // the hunt's side of a room, filled by the root when the controller wakes
    [FromRoot] private IRoomLocalHunter localHunter = null!;
    [FromRoot] private IRoomAnimalSide animals = null!;
    [FromRoot] internal IRoomHuntExit huntExit = null!;
    [FromRoot] private IRoomMembershipPass membershipPass = null!;

    /// <summary>The room-wide state of a run: kept on the game root.</summary>
    internal sealed class RoomState
    {
        public bool forcedInRoom;
        public string nickName = "";
        public readonly Dictionary<string, object> properties = new(StringComparer.Ordinal);
        public bool hubFallbackStarted;
        public bool huntNoticeShown;
        public RoomMember[] allRoomPlayers = Array.Empty<RoomMember>();
        public RoomMember[] otherRoomPlayers = Array.Empty<RoomMember>();
        public readonly List<NetworkedPlayerHub> allNetworkHubs = new();
        public NetworkedPlayerHub? localHub;
        public readonly Dictionary<string, RoomListing> cachedRoomsDict = new(StringComparer.Ordinal);
        public readonly List<RoomListing> cachedRoomsList = new();
        public DelegateNoArg? onOtherPlayerJoined, onOtherPlayerLeft, onJoinedRoom, onLeftRoom, onJoinOrCreateFail, onRoomsListWasUpdated;
        public DelegateNetworkHub? onNetworkHubSpawned;
    }

    private static readonly LocalLevelLoader LocalLoader = new();
    internal static RoomState State => GameServices.Current.GetOrAdd<RoomState>();

    /// <summary>The room service of this run, when one was set up.</summary>
    public static IRoomService? Service => GameServices.Current.Find<IRoomService>();

    public static bool hubFallbackStarted { get => State.hubFallbackStarted; set => State.hubFallbackStarted = value; }
    public static bool huntNoticeShown { get => State.huntNoticeShown; set => State.huntNoticeShown = value; }
    public static List<NetworkedPlayerHub> allNetworkHubs => State.allNetworkHubs;
    public static Dictionary<string, RoomListing> cachedRoomsDict => State.cachedRoomsDict;
    public static List<RoomListing> cachedRoomsList => State.cachedRoomsList;

    public static event DelegateNoArg? OnOtherPlayerJoined { add => State.onOtherPlayerJoined += value; remove => State.onOtherPlayerJoined -= value; }
    public static event DelegateNoArg? OnOtherPlayerLeft { add => State.onOtherPlayerLeft += value; remove => State.onOtherPlayerLeft -= value; }
    public static event DelegateNoArg? OnJoinedRoomDelegate { add => State.onJoinedRoom += value; remove => State.onJoinedRoom -= value; }
    public static event DelegateNoArg? OnLeftRoomDelegate { add => State.onLeftRoom += value; remove => State.onLeftRoom -= value; }
    public static event DelegateNoArg? OnJoinOrCreateFail { add => State.onJoinOrCreateFail += value; remove => State.onJoinOrCreateFail -= value; }
    public static event DelegateNoArg? OnRoomsListWasUpdated { add => State.onRoomsListWasUpdated += value; remove => State.onRoomsListWasUpdated -= value; }
    public static event DelegateNetworkHub? OnNetworkHubSpawned { add => State.onNetworkHubSpawned += value; remove => State.onNetworkHubSpawned -= value; }

    // ---- static queries ----

    public static bool InLobby => Service?.InLobby ?? false;

    public static bool InRoom
    {
        get => State.forcedInRoom || (Service?.InRoom ?? false);
        internal set => State.forcedInRoom = value;
    }

    public static RoomMember[] RoomPlayers => State.allRoomPlayers;
    public static RoomMember[] OtherPlayers => State.otherRoomPlayers;
    public static RoomInfo? CurrentRoom => Service?.CurrentRoom;

    public static string CurrentRoomCode =>
        InRoom && CurrentRoom?.Properties.TryGetValue(PasswordProperty, out var v) == true ? v as string ?? "" : "";

    public static double ServerTime => Service?.ServerTime ?? 0;
    /// <summary>The clock timed events use: the room's shared clock in a room, the local game time otherwise.</summary>
    public static double SharedTime => InRoom && Service != null ? Service.ServerTime : Time.time;
    public static bool IsPrivateRoom => InRoom && CurrentRoomCode.Length > 0;
    public static bool IsLocalPlayerHost => Service?.IsMasterClient ?? false;
    public static RoomMember? HostPlayer => Service?.MasterClient;
    public static int LocalPlayerActorNumber => InRoom && Service != null ? Service.LocalActorNumber : -1;

    public static string NickName
    {
        get => State.nickName;
        set
        {
            State.nickName = value ?? "";
            if (Service is { } s) s.NickName = State.nickName;
        }
    }

    public static Dictionary<string, object> LocalPlayerProperties => State.properties;

    public static void SetLocalPlayerProperty(string key, object value)
    {
        LocalPlayerProperties[key] = value;
        Service?.SetLocalPlayerProperty(key, value);
    }

    /// <summary>
    /// The players on a land, over every room of it (a land can hold several rooms at once, and every one of
    /// them is someone hunting there).
    /// </summary>
    public static int GetAmountOfPlayersCurrentlyOnLand(string landGuid)
    {
        var total = 0;
        foreach (var room in cachedRoomsDict.Values)
            if (room.GetText(LandGuidProperty) == landGuid) total += room.PlayerCount;
        return total;
    }

    public static NetworkedPlayerHub? GetHubFromPlayer(RoomMember? player) =>
        player == null ? null : GetHubFromActorID(player.ActorNumber);

    public static NetworkedPlayerHub? GetHubFromActorID(int actorId)
    {
        foreach (var hub in allNetworkHubs)
            if (!hub.IsDestroyed && hub.OwnerActor == actorId) return hub;
        return null;
    }

    public static bool RoomHasType(RoomListing? room, string type) =>
        room != null && room.Properties.TryGetValue(RoomTypeProperty, out var v) && v as string == type;

    public static bool IsTownRoom(RoomListing? room) => RoomHasType(room, "town");
    public static bool IsCityRoom(RoomListing? room) => RoomHasType(room, "city");
    public static bool IsHubRoom(RoomListing? room) => IsTownRoom(room) || IsCityRoom(room);

    /// <summary>
    /// A listed room to join by its code. The code is never in the lobby list, so this is a ticket the relay
    /// checks when it is joined; an empty code finds nothing (a public room is found by quick join).
    /// </summary>
    public static RoomListing? GetRoomInfoByCode(string code)
    {
        code = (code ?? "").Trim();
        if (code.Length == 0) return null;
        return new RoomListing { Name = "", HasCode = true, Properties = { [PasswordProperty] = code } };
    }

    /// <summary>The fullest room of the land that still has a place; never a hub, never a room that asks for a code.</summary>
    public static RoomListing? GetRandomRoomInLand(string landGuid)
    {
        var open = cachedRoomsList
            .Where(r => !IsHubRoom(r) && !r.HasCode && r.PlayerCount <= maxPlayers - 1 && r.GetText(LandGuidProperty) == landGuid)
            .ToList();
        if (open.Count == 0) return null;
        return open.OrderByDescending(r => r.PlayerCount).First();
    }

    // ---- lifecycle ----

    // what the room service tells the controller is heard by a part of its own
    private readonly MultiplayerRoomCallbacks callbacks;

    public MultiplayerController() => callbacks = new MultiplayerRoomCallbacks(this);

    // the part hears the room from the root the controller woke on
    protected override void Woke() => RootServices.Fill(callbacks, RootWokeOn);

    /// <summary>The one live controller, made when missing; it survives scene changes.</summary>
    public static MultiplayerController EnsureInstance()
    {
        if (Instance is { IsDestroyed: false } live) return live;
        var go = new GameObject("MultiplayerController");
        DontDestroyOnLoad(go);
        return go.AddComponent<MultiplayerController>();
    }

    public override void Start()
    {
        if (Instance != this) return;
        NickName = SaveManager.PlayerName;
        SettingsController.OnSettingsChanged += OnSettingsChanged;
        Service?.AddCallbackTarget(this);
        ConnectToRoomService();
    }

    protected override void Gone()
    {
        if (Instance != this) return;
        SettingsController.OnSettingsChanged -= OnSettingsChanged;
        Service?.RemoveCallbackTarget(this);
    }

    public void OnSettingsChanged() => NickName = SaveManager.PlayerName;

    public void ConnectToRoomService()
    {
        var s = Service;
        if (s == null || s.IsConnectedAndReady || s.Stage != RoomConnectionStage.Disconnected) return;
        s.NickName = NickName;
        s.Connect();
        // the badge's level is the relay's, read from the server's record through this pass: it goes with the
        // greeting when it comes first, else as soon as it comes
        membershipPass.Request(pass =>
        {
            if (pass != null && Service == s) s.SetLocalPlayerProperty(MembershipPassProperty, pass);
        });
    }

    public override void Update()
    {
        Service?.Service();
        Tick(Time.deltaTime);
        StepSession(Time.deltaTime);
    }

    /// <summary>How often the local player's state goes out.</summary>
    public const float SerializationInterval = RoomHuntSession.SerializationInterval;
    public const float AnimalsReportSeconds = RoomHuntSession.AnimalsReportSeconds;

    internal readonly RoomHuntSession session = new();

    /// <summary>
    /// The room's part of a hunt: once the local hunter stands on the land, the player's own object goes out,
    /// the others' objects become avatars, the event receiver and the chat join the scene, and the state ticks.
    /// </summary>
    public void StepSession(float dt) => session.Step(dt, localHunter, animals, RootWokeOn);

    public void OnObjectCreated(NetworkedObjectInfo obj) => session.ObjectCreated(obj);

    public void OnObjectDestroyed(int viewId) => session.ObjectDestroyed(viewId);

    public void OnStateTick(RoomStateTick tick) => session.StateTick(tick);

    /// <summary>The per-frame steps: the lobby re-check, the attempt time-out and the hub registry's upkeep.</summary>
    public void Tick(float dt)
    {
        lobbyCheckTimer += dt;
        if (lobbyCheckTimer > LobbyRecheckSeconds)
        {
            lobbyCheckTimer = 0;
            var s = Service;
            if (GameState.MenuControllerExists() && s != null && s.IsConnectedAndReady
                && s.Stage == RoomConnectionStage.ConnectedToNameServer && !s.InLobby)
            {
                s.Disconnect();
                ConnectToRoomService();
            }
        }
        if (tryingToConnect)
        {
            connectAttempTimer += dt;
            if (connectAttempTimer >= connectionTimeOut) StopTryingToConnect();
        }
        if (InRoom)
        {
            var gone = allNetworkHubs.FindIndex(h => h.IsDestroyed);
            if (gone >= 0) allNetworkHubs.RemoveAt(gone);
        }
        else allNetworkHubs.Clear();
    }

    // ---- hosting and joining ----

    public void HostRoom(LandMetaData landMetaData, string password)
    {
        sceneAfterJoin = NetworkSceneDestination.FreePlay;
        var options = new RoomCreateOptions
        {
            MaxPlayers = maxPlayers,
            Properties =
            {
                [LandGuidProperty] = landMetaData.landGuid,
                [LandMetaProperty] = LandMetaJson(landMetaData),
            },
            LobbyProperties = { LandGuidProperty, LandMetaProperty },
        };
        connectAttempTimer = 0;
        tryingToConnect = true;
        huntNoticeShown = false;
        callbacks.PendingCode = password ?? "";
        LoadingScreen.Show("Connecting");
        // the code goes to the relay alone: it checks it on every join and never lists it
        var code = password ?? "";
        WhenConnected(() => Service?.CreateRoom(options, code) == true);
    }

    /// <summary>
    /// Runs a room request now when the relay is reached, else once it is (the player was quicker than the connection,
    /// or the relay opened just now), while the attempt has not timed out; a request the service refuses ends the attempt.
    /// </summary>
    private void WhenConnected(Func<bool> request)
    {
        if (Service is not { } s) StopTryingToConnect();
        else if (s.IsConnectedAndReady) { if (!request()) StopTryingToConnect(); }
        else
        {
            ConnectToRoomService();
            StartCoroutine(AfterConnecting(request));
        }
    }

    private IEnumerator AfterConnecting(Func<bool> request)
    {
        while (tryingToConnect && Service is { IsConnectedAndReady: false }) yield return null;
        // a timed-out attempt has told the player already
        if (!tryingToConnect) yield break;
        if (!request()) StopTryingToConnect();
    }

    /// <summary>
    /// A fresh eight-digit join code from the system's secure random source: still digits for a keypad, and with the
    /// relay's limit on wrong codes far too many to guess while a room lives.
    /// </summary>
    public static string NewRoomCode() =>
        System.Security.Cryptography.RandomNumberGenerator.GetInt32(0, 100_000_000).ToString("D8", CultureInfo.InvariantCulture);

    /// <summary>
    /// While a join by code is under way: hears the joined room's land (null when unreadable) and answers whether
    /// its hunt may load; false leaves the room again.
    /// </summary>
    public Func<LandMetaData?, bool>? admitJoinedRoom;

    public const string RoomNotFoundText = "Room with this code not found!";
    public const string RoomFullText = "Sorry, the room is full!";

    /// <summary>Joins the room that has the code; the relay checks it and answers with the room or a refusal.</summary>
    public void JoinRoomByCode(string code, Func<LandMetaData?, bool>? admit)
    {
        admitJoinedRoom = admit;
        JoinRoom(GetRoomInfoByCode(code)!);
    }

    public void JoinRoom(RoomListing roomInfo)
    {
        sceneAfterJoin = NetworkSceneDestination.FreePlay;
        tryingToConnect = true;
        connectAttempTimer = 0;
        huntNoticeShown = false;
        LoadingScreen.Show("Connecting");
        var code = roomInfo.GetText(PasswordProperty) ?? "";
        WhenConnected(() => Service?.JoinRoom(roomInfo.Name, code) == true);
    }

    public void JoinOrCreateTown() => JoinOrCreateTypedHub(NetworkSceneDestination.Town, "town", maxTownPlayers, "Heading to town...");

    public void JoinOrCreateCity() => JoinOrCreateTypedHub(NetworkSceneDestination.City, "city", maxCityPlayers, "Heading to the city...");

    public void JoinOrCreateTypedHub(NetworkSceneDestination destination, string roomType, int maxHubPlayers, string loadingMessage)
    {
        sceneAfterJoin = destination;
        tryingToConnect = true;
        connectAttempTimer = 0;
        hubFallbackStarted = false;
        callbacks.PendingCode = "";
        LoadingScreen.Show(loadingMessage);
        StartCoroutine(JoinOrCreateTypedHubCor(destination, roomType, maxHubPlayers));
    }

    private IEnumerator JoinOrCreateTypedHubCor(NetworkSceneDestination destination, string roomType, int maxHubPlayers)
    {
        var waited = 0f;
        while (!InLobby && waited < HubLobbyWaitSeconds)
        {
            if (Service is { Stage: RoomConnectionStage.Disconnected }) ConnectToRoomService();
            yield return null;
            waited += Time.deltaTime;
        }
        if (InLobby && Service is { } s)
        {
            NickName = SaveManager.PlayerName;
            SetLocalPlayerProperty(MembershipProperty, (int)SaveManager.MembershipLevel);
            var options = new RoomCreateOptions
            {
                MaxPlayers = maxHubPlayers,
                Properties = { [RoomTypeProperty] = roomType },
                LobbyProperties = { RoomTypeProperty },
            };
            var expected = new Dictionary<string, object?> { [RoomTypeProperty] = roomType };
            if (s.JoinRandomOrCreate(expected, maxHubPlayers, options)) yield break;
        }
        tryingToConnect = false;
        EnterTypedHubOffline(destination);
    }

    public static void EnterTypedHubOffline(NetworkSceneDestination destination)
    {
        if (destination == NetworkSceneDestination.City) EnterCityOffline();
        else if (destination == NetworkSceneDestination.Town) EnterTownOffline();
    }

    /// <summary>True only for the first fall-back of a hub attempt.</summary>
    public static bool BeginHubFallback()
    {
        if (hubFallbackStarted) return false;
        hubFallbackStarted = true;
        return true;
    }

    public const string PlayingAloneTitle = "Playing alone";
    public const string TownAloneText = "We couldn't reach other players, so this town is just you. Your progress still saves on this device. Other hunters show up again once you're back online.";
    public const string CityAloneText = "We couldn't reach other players, so the city is just you. Your progress still saves on this device. Other hunters show up again once you're back online.";
    public const string CouldNotConnectTitle = "Couldn't connect";
    public const string CouldNotConnectText = "We couldn't reach other hunters. Check your connection, then try again. You can still start a solo hunt, and your progress saves on this device.";

    public static void EnterTownOffline()
    {
        if (!BeginHubFallback()) return;
        GameState.gameOnlineState = GameOnlineState.Singleplayer;
        GameState.gamePlayMode = GameplayMode.Town;
        ExplainThenLoad(PlayingAloneTitle, TownAloneText, () => SceneLoader.LoadTownScene());
    }

    public static void EnterCityOffline()
    {
        if (!BeginHubFallback()) return;
        GameState.gameOnlineState = GameOnlineState.Singleplayer;
        GameState.gamePlayMode = GameplayMode.City;
        GameState.currentLandMetaData = CityController.CreateLandMeta();
        ExplainThenLoad(PlayingAloneTitle, CityAloneText, () => SceneLoader.LoadCityScene());
    }

    public static void ExplainThenLoad(string title, string body, Action load)
    {
        LoadingScreen.Hide(1);
        if (MessageController.Instance == null)
        {
            load();
            return;
        }
        MessageController.AddOkMessage(title, body, load, "Continue");
    }

    public static void ExplainHuntConnectionFailed()
    {
        if (huntNoticeShown || MessageController.Instance == null) return;
        huntNoticeShown = true;
        MessageController.AddOkMessage(CouldNotConnectTitle, CouldNotConnectText);
    }

    public void StopTryingToConnect()
    {
        tryingToConnect = false;
        if (sceneAfterJoin == NetworkSceneDestination.City)
        {
            sceneAfterJoin = NetworkSceneDestination.FreePlay;
            EnterCityOffline();
        }
        else if (sceneAfterJoin == NetworkSceneDestination.Town)
        {
            sceneAfterJoin = NetworkSceneDestination.FreePlay;
            EnterTownOffline();
        }
        else
        {
            LoadingScreen.Hide(1);
            ExplainHuntConnectionFailed();
            State.onJoinOrCreateFail?.Invoke();
            Service?.Disconnect();
        }
    }

    /// <summary>A hub attempt whose room failed goes offline; true when it did.</summary>
    public bool FailTypedHubToOffline()
    {
        var destination = sceneAfterJoin;
        if (destination is not (NetworkSceneDestination.City or NetworkSceneDestination.Town)) return false;
        sceneAfterJoin = NetworkSceneDestination.FreePlay;
        EnterTypedHubOffline(destination);
        return true;
    }

    public static void LeaveRoom()
    {
        if (!InRoom) return;
        if (Instance is { } mc && mc.mpRoomSessionStartRealtime >= 0)
            AnalyticsController.SendMpRoomEvent("mpRoomLeft", new Dictionary<string, object>
            {
                ["durationSeconds"] = Time.realtimeSinceStartup - mc.mpRoomSessionStartRealtime,
                ["reason"] = "manual",
            });
        if (Instance is { } c) c.leftRoomManually = true;
        Service?.LeaveRoom();
    }

    public void ClearRoomsList()
    {
        cachedRoomsDict.Clear();
        cachedRoomsList.Clear();
    }

    public void CachePlayerList()
    {
        var room = InRoom ? CurrentRoom : null;
        if (room == null)
        {
            State.allRoomPlayers = Array.Empty<RoomMember>();
            State.otherRoomPlayers = Array.Empty<RoomMember>();
            return;
        }
        State.allRoomPlayers = room.Players.ToArray();
        var me = LocalPlayerActorNumber;
        State.otherRoomPlayers = room.Players.Where(p => p.ActorNumber != me).ToArray();
    }

    public static void RegisterNetworkHub(NetworkedPlayerHub hub)
    {
        State.onNetworkHubSpawned?.Invoke(hub);
        if (!allNetworkHubs.Contains(hub)) allNetworkHubs.Add(hub);
    }

    public static void UnregisterNetworkHub(NetworkedPlayerHub hub) => allNetworkHubs.Remove(hub);

    public static string GetAnalyticsRoomType(bool isPrivate)
    {
        var dest = Instance?.sceneAfterJoin ?? NetworkSceneDestination.FreePlay;
        if (dest == NetworkSceneDestination.Town) return "town";
        if (dest == NetworkSceneDestination.City) return "city";
        return GameState.gamePlayMode switch
        {
            GameplayMode.Town => "town",
            GameplayMode.City => "city",
            _ => isPrivate ? "private" : "public",
        };
    }

    /// <summary>The land record as the room carries it: the land's fields without the live player count.</summary>
    public static string LandMetaJson(LandMetaData land) => JsonUtility.ToJson(new RoomLandMeta(land));

    /// <summary>The land of a room's "landMeta" text; none (with one log line) for text that is not a land record.</summary>
    public static LandMetaData? ParseLandMeta(string? json)
    {
        try
        {
            return JsonUtility.FromJson<RoomLandMeta>(json)?.ToLand();
        }
        catch (System.Text.Json.JsonException)
        {
            SentryLogger.Warn("NET", "bad_land_meta", null);
            return null;
        }
    }

    // ---- service callbacks: the lobby, rooms made, joined and left, players coming and going, the host changing, the connection lost ----

    public void OnConnectedToMaster() => callbacks.OnConnectedToMaster();
    public void OnJoinedLobby() => callbacks.OnJoinedLobby();
    public void OnRoomListUpdate(IReadOnlyList<RoomListing> rooms) => callbacks.OnRoomListUpdate(rooms);
    public void OnCreatedRoom() => callbacks.OnCreatedRoom();
    public void OnCreateRoomFailed(short code, string message) => callbacks.OnCreateRoomFailed(code, message);
    public void OnJoinRoomFailed(short code, string message) => callbacks.OnJoinRoomFailed(code, message);
    public void OnJoinRandomFailed(short code, string message) => callbacks.OnJoinRandomFailed(code, message);
    public void OnJoinedRoom() => callbacks.OnJoinedRoom();
    public void OnMasterClientSwitched(RoomMember? newMaster) => callbacks.OnMasterClientSwitched(newMaster);
    public void OnPlayerEnteredRoom(RoomMember player) => callbacks.OnPlayerEnteredRoom(player);
    public void OnPlayerLeftRoom(RoomMember player) => callbacks.OnPlayerLeftRoom(player);
    public void OnLeftRoom() => callbacks.OnLeftRoom();
    public void OnDisconnected(string cause) => callbacks.OnDisconnected(cause);
}
