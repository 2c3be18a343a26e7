using System.Globalization;
using Fernwick.Engine;

namespace Fernwick.Game.Foundation;

/// <summary>
/// Every scene change of the game: the loading overlay with a text for the player, a transition report, a log
/// line, and for gameplay scenes the gate that lets one load run at a time. Inside a multiplayer room gameplay
/// scenes load through the room (<see cref="Room"/>, which the multiplayer code installs); the transition
/// reports go out as events that analytics turns into its own.
/// </summary>
public static class SceneLoader
{
    public const string menuSceneName = "Menu";
    public const string freePlaySceneName = "TerrainGenerator";
    public const string shootingRangeSceneName = "IndoorShootingRange";
    public const string townSceneName = "FTUE";
    public const string ftueSceneName = "FTUE";

    // the load state lives on the game root: a fresh root has no load in flight and came from "Menu"
    private sealed class LoadState
    {
        public string lastSceneName = menuSceneName;
        public float loadStartedAt;
        public bool loadInFlight;
        public string? loadingSceneName;
        public float activationStartedAt;
        public bool hooked;
    }

    private static LoadState State => GameServices.Current.GetOrAdd<LoadState>();

    internal static string _lastSceneName { get => State.lastSceneName; set => State.lastSceneName = value; }
    internal static float _loadStartedAt { get => State.loadStartedAt; set => State.loadStartedAt = value; }
    internal static bool _hooked { get => State.hooked; set => State.hooked = value; }
    internal static bool _loadInFlight { get => State.loadInFlight; set => State.loadInFlight = value; }
    internal static string? _loadingSceneName { get => State.loadingSceneName; set => State.loadingSceneName = value; }
    internal static float _activationStartedAt { get => State.activationStartedAt; set => State.activationStartedAt = value; }

    /// <summary>The multiplayer room; none while no room service runs, and the player is then never in a room.</summary>
    public static IRoomSceneLoads Room => GameServices.Current.Get<IRoomSceneLoads>();

    /// <summary>Raised for every scene transition report: from scene, to scene, gameplay mode, seconds the last load took.</summary>
    public static event Action<string, string, string, float>? SceneTransitionReported
    {
        add => GameEvents.Current.SceneTransition.Add(value);
        remove => GameEvents.Current.SceneTransition.Remove(value);
    }

    /// <summary>Raised when a hunt scene is about to load: gameplay mode, gameplay context, online state.</summary>
    public static event Action<string, string, string>? HuntLoadStarting
    {
        add => GameEvents.Current.HuntLoadStarting.Add(value);
        remove => GameEvents.Current.HuntLoadStarting.Remove(value);
    }

    public static bool LoadInFlight => _loadInFlight;
    public static string? LoadingSceneName => _loadingSceneName;
    public static string LastSceneName => _lastSceneName;

    private static float Now => Time.realtimeSinceStartup;

    private static string ModeName => GameState.gamePlayMode.ToString();

    private static bool InRoom => Room?.InRoom ?? false;

    // ---- operations ----

    public static void LoadMenu() => LoadMenu(null, null, ModeName);

    public static void LoadMenu(string? fromScene, string? toScene, string? gameplayMode)
    {
        SentryLogger.Info("SCENE", "load_menu");
        LoadingScreen.Show("Returning to farm...");
        var loadTime = _loadStartedAt > 0 ? Now - _loadStartedAt : 0f;
        Report(fromScene ?? _lastSceneName, toScene ?? menuSceneName, gameplayMode ?? "", loadTime);
        _loadStartedAt = Now;
        StartLocal(menuSceneName);
    }

    public static void LoadFtue()
    {
        SentryLogger.Info("SCENE", "load_ftue");
        LoadingScreen.Show("Starting over...");
        Report(_lastSceneName, ftueSceneName, "FTUE", 0f);
        _loadStartedAt = Now;
        StartLocal(ftueSceneName);
    }

    public static bool LoadFreePlayScene()
    {
        var mode = ModeName;
        var inRoom = InRoom;
        var context = GameState.fromCareerLevel ? "Career" : mode;
        GameEvents.Current.HuntLoadStarting.Raise?.Invoke(mode, context, GameState.gameOnlineState.ToString());
        SentryLogger.Info("SCENE", "load_freeplay", SentryLogger.D("mode", mode, "isMultiplayer", inRoom ? "True" : "False"));
        if (!TryBeginGameplayLoad(freePlaySceneName)) return false;
        LoadingScreen.Show("Loading game...");
        _loadStartedAt = Now;
        Report(_lastSceneName, freePlaySceneName, mode, 0f);
        CommitGameplayLoad(freePlaySceneName, inRoom);
        return true;
    }

    public static bool LoadShootingRangeScene()
    {
        var inRoom = InRoom;
        SentryLogger.Info("SCENE", "load_shooting_range");
        if (!TryBeginGameplayLoad(shootingRangeSceneName)) return false;
        GameEvents.Current.HuntLoadStarting.Raise?.Invoke("ShootingRange", "ShootingRange", GameState.gameOnlineState.ToString());
        LoadingScreen.Show("Loading game...");
        _loadStartedAt = Now;
        Report(_lastSceneName, shootingRangeSceneName, "ShootingRange", 0f);
        CommitGameplayLoad(shootingRangeSceneName, inRoom);
        return true;
    }

    public static bool LoadTownScene()
    {
        var inRoom = InRoom;
        SentryLogger.Info("SCENE", "load_town", SentryLogger.D("isMultiplayer", inRoom ? "True" : "False"));
        if (!TryBeginGameplayLoad(townSceneName)) return false;
        LoadingScreen.Show("Loading town...");
        _loadStartedAt = Now;
        if (!inRoom) Report(_lastSceneName, townSceneName, "Town", 0f);
        CommitGameplayLoad(townSceneName, inRoom);
        return true;
    }

    public static bool LoadCityScene()
    {
        var inRoom = InRoom;
        SentryLogger.Info("SCENE", "load_city", SentryLogger.D("isMultiplayer", inRoom ? "True" : "False"));
        if (!TryBeginGameplayLoad(freePlaySceneName)) return false;
        LoadingScreen.Show("Loading city...");
        _loadStartedAt = Now;
        if (!inRoom) Report(_lastSceneName, freePlaySceneName, "City", 0f);
        CommitGameplayLoad(freePlaySceneName, inRoom);
        return true;
    }

    public static bool LoadStandnShootScene(string? sceneName)
    {
        SentryLogger.Info("SCENE", "load_standnshoot", SentryLogger.D("scene", sceneName ?? ""));
        if (!TryBeginGameplayLoad(sceneName)) return false;
        LoadingScreen.Show("Loading game...");
        CommitGameplayLoad(sceneName!, false);
        return true;
    }

    // ---- gate, commit, activation ----

    public static bool TryBeginGameplayLoad(string? sceneName)
    {
        var inBuild = IsSceneInBuildList(sceneName);
        if (!SceneLoadGate.TryAccept(_loadInFlight, sceneName, inBuild, out var reason))
        {
            SentryLogger.Warn("SCENE", "load_rejected", SentryLogger.D("reason", reason, "scene", sceneName ?? "", "current", _loadingSceneName ?? ""));
            return false;
        }
        Hook();
        _loadingSceneName = sceneName;
        _loadInFlight = true;
        _activationStartedAt = Now;
        return true;
    }

    public static void CommitGameplayLoad(string sceneName, bool networked)
    {
        if (networked && Room is { } room)
        {
            room.LoadRoomLevel(BuildName(sceneName), SaveManager.PlayerName, SaveManager.MembershipLevel);
            return;
        }
        if (!StartLocal(sceneName))
        {
            _loadingSceneName = null;
            _loadInFlight = false;
            SentryLogger.Error("SCENE", "load_failed", SentryLogger.D("scene", sceneName));
        }
    }

    /// <summary>Starts a single-mode load; a load the engine refuses hides the overlay so it cannot block input for ever.</summary>
    private static bool StartLocal(string sceneName)
    {
        AsyncOperation? op = null;
        try { op = SceneManager.LoadSceneAsync(BuildName(sceneName), LoadSceneMode.Single); }
        catch (Exception e) { SentryLogger.CaptureException(e, "SceneLoader"); }
        if (op != null) return true;
        LoadingScreen.Hide(0);
        return false;
    }

    public static bool IsSceneInBuildList(string? sceneName) => FindBuildName(sceneName) != null;

    private static string? FindBuildName(string? sceneName)
    {
        if (string.IsNullOrEmpty(sceneName)) return null;
        foreach (var path in SceneManager.ScenesInBuild)
        {
            var file = Path.GetFileNameWithoutExtension(path.Replace('\\', '/'));
            if (string.Equals(file, sceneName, StringComparison.OrdinalIgnoreCase)) return path;
        }
        return null;
    }

    /// <summary>The build list's own spelling of a scene name (names match without regard to case, but an
    /// exact match wins over one that differs only in case).</summary>
    private static string BuildName(string sceneName) =>
        SceneManager.IsInBuild(sceneName) ? sceneName : FindBuildName(sceneName) ?? sceneName;

    private static void Hook()
    {
        if (_hooked) return;
        // one subscription for the process, whichever root asked first: the handler reads the current root
        SceneManager.sceneLoaded -= OnSceneLoaded;
        SceneManager.sceneLoaded += OnSceneLoaded;
        _hooked = true;
    }

    private static void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        if (mode == LoadSceneMode.Additive || !_loadInFlight) return;
        var requested = _loadingSceneName ?? "";
        _loadInFlight = false;
        _loadingSceneName = null;
        SentryLogger.Info("SCENE", "load_activated", SentryLogger.D(
            "scene", scene.name,
            "requested", requested,
            "seconds", (Now - _activationStartedAt).ToString("0.0", CultureInfo.InvariantCulture)));
    }

    private static void Report(string from, string to, string mode, float loadTime)
    {
        GameEvents.Current.SceneTransition.Raise?.Invoke(from, to, mode, loadTime);
        _lastSceneName = to;
    }

    /// <summary>Starts the load gate's state afresh (the composition calls it as the engine starts).</summary>
    public static void ResetLoadState()
    {
        if (_hooked) SceneManager.sceneLoaded -= OnSceneLoaded;
        GameServices.Current.Register(new LoadState());
    }
}
