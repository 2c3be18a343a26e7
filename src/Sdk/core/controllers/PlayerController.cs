using Fernwick.Engine;
using VNT.SDK.Core.Config;
using VNT.SDK.Core.Identity;
using VNT.SDK.Core.Storage;
using VNT.SDK.Core.Identity.Model;

namespace VNT.SDK.Core.Controllers;

/// <summary>
/// The SDK's identity client in the scene: one component per run, kept across scene loads, that holds the game's
/// tenant and environment, owns the one player manager, restores a saved session when it initialises, and turns
/// the manager's calls into ones that log, refresh the status fields and raise the four static events. The other
/// controllers find the player manager here and report their set-up failures through it.
/// </summary>
public sealed class PlayerController : Behaviour, IPlayerSession
{
    private sealed class Shared
    {
        public PlayerController? Registered;
        public readonly SdkEvent<Action> Authenticated = new();
        public readonly SdkEvent<Action<Player>> PlayerChanged = new();
        public readonly SdkEvent<Action<string>> AuthenticationFailed = new();
        public readonly SdkEvent<Action> LoggedOut = new();
    }

    private static readonly WorldLocal<Shared> Slot = new(() => new Shared());

    public const string ObjectName = "VNT PlayerController";

    public string tenantId = "";
    public VNTEnvironment environment = VNTEnvironment.Production;
    public bool enableDebugLogging;
    public bool autoInitialize = true;

    /// <summary>
    /// A gateway on this machine to use in place of the environment's (a developer's or a test's local gateway);
    /// empty uses the environment's own.
    /// </summary>
    public string customBaseUrl = "";

    public bool isAuthenticated;
    public string? currentUsername;
    public string? currentPlayerId;

    private PlayerManager? _playerManager;
    private VNTConfig? _config;
    private bool _isInitialized;
    private Task<bool>? _initializeTask;
    private bool _firstEnable = true;
    private EngineSynchronizationContext? _mainThread;

    public static event Action OnAuthenticated { add => Slot.Value.Authenticated.Add(value); remove => Slot.Value.Authenticated.Remove(value); }
    public static event Action<Player> OnPlayerChanged { add => Slot.Value.PlayerChanged.Add(value); remove => Slot.Value.PlayerChanged.Remove(value); }
    public static event Action<string> OnAuthenticationFailed { add => Slot.Value.AuthenticationFailed.Add(value); remove => Slot.Value.AuthenticationFailed.Remove(value); }
    public static event Action OnLoggedOut { add => Slot.Value.LoggedOut.Add(value); remove => Slot.Value.LoggedOut.Remove(value); }

    /// <summary>The registered controller, else one found in the scenes, else a new one kept across scene loads.</summary>
    public static PlayerController Instance
    {
        get
        {
            var shared = Slot.Value;
            if (EngineObject.Alive(shared.Registered)) return shared.Registered!;
            var found = GameObject.FindObjectOfType<PlayerController>();
            if (EngineObject.Alive(found)) return found!;
            var made = new GameObject(ObjectName).AddComponent<PlayerController>();
            DontDestroyOnLoad(made.gameObject);
            return made;
        }
    }

    /// <summary>The live controller when one exists, without making one.</summary>
    public static PlayerController? Existing
    {
        get
        {
            var registered = Slot.Peek()?.Registered;
            return EngineObject.Alive(registered) ? registered : null;
        }
    }

    public Player? CurrentPlayer => _playerManager?.CurrentPlayer;
    public bool IsAuthenticated => _playerManager?.IsAuthenticated ?? false;
    public string? AccessToken => _playerManager?.AccessToken;
    public string? EffectiveTenantId => _playerManager?.EffectiveTenantId ?? tenantId;
    public bool IsInitialized => _isInitialized;

    public PlayerManager? GetPlayerManager() => _playerManager;

    public override void Awake()
    {
        var shared = Slot.Value;
        if (EngineObject.Alive(shared.Registered) && !ReferenceEquals(shared.Registered, this))
        {
            Destroy(gameObject);
            return;
        }
        shared.Registered = this;
        _mainThread = Fernwick.Engine.MainThreadDispatcher.Context;
        DontDestroyOnLoad(gameObject);
    }

    // the first frame, not the moment of creation: code that makes the controller through Instance sets its tenant
    // (or switches auto-initialisation off) right after, and must be heard before the check
    public override void Start()
    {
        if (!_firstEnable) return;
        _firstEnable = false;
        if (!autoInitialize) return;
        if (string.IsNullOrWhiteSpace(tenantId))
        {
            const string message = "[PlayerController] tenantId is not set. Configure it on the component in the editor, or set PlayerController.Instance.tenantId " +
                                   "after creation and before it is first enabled. Refusing to initialize: a session without a tenant would authenticate against the wrong tenant.";
            Fernwick.Engine.Log.Error(message);
            RaiseAuthenticationFailed(message);
            return;
        }
        _ = Initialize();
    }

    public override void OnDestroy()
    {
        if (_playerManager != null) DropManager();
    }

    /// <summary>Initialises once: joins an initialisation in flight, and starts again after a failed one.</summary>
    public Task<bool> Initialize()
    {
        if (_isInitialized)
        {
            Log("Already initialized");
            return Task.FromResult(true);
        }
        if (_initializeTask != null) return _initializeTask;
        Task<bool> task;
        using (OnMainThread()) task = RunInitialize();
        _initializeTask = task;
        if (task.IsCompleted && !(task.IsCompletedSuccessfully && task.Result)) _initializeTask = null;
        return task;
    }

    private async Task<bool> RunInitialize()
    {
        if (string.IsNullOrWhiteSpace(tenantId))
        {
            const string message = "[PlayerController] tenantId is not set. Set PlayerController.Instance.tenantId before calling Initialize().";
            Fernwick.Engine.Log.Error(message);
            RaiseAuthenticationFailed(message);
            return false;
        }
        try
        {
            Log("Initializing PlayerController...");
            Log("Environment: " + environment);
            Log("Tenant: " + tenantId);
            if (_playerManager == null)
            {
                var config = new VNTConfig
                {
                    commandLine = Application.GetCommandLineArgs,
                    tenantId = tenantId,
                    environment = environment,
                    enableDebugLogging = enableDebugLogging,
                    customBaseUrl = string.IsNullOrEmpty(customBaseUrl) ? null : customBaseUrl,
                };
                _config = config;
                config.Validate();
                _playerManager = new PlayerManager(config);
                _playerManager.OnPlayerChanged += HandlePlayerChanged;
                _playerManager.OnAuthenticationFailed += HandleManagerFailure;
            }
            if (await Net(_playerManager.TryRestoreSession()).ConfigureAwait(true))
            {
                Log("Session restored: " + _playerManager.CurrentPlayer?.Username);
                UpdateStatus();
                Raise(Slot.Value.Authenticated.Current);
            }
            else Log("No existing session - player needs to authenticate");
            _isInitialized = true;
            Log("PlayerController initialized successfully");
            return true;
        }
        catch (Exception e)
        {
            LogWarning("Failed to initialize: " + e.Message);
            RaiseAuthenticationFailed(e.Message);
            _initializeTask = null;
            return false;
        }
    }

    public void EnsureInitialized()
    {
        if (!_isInitialized) throw new VNTException("PlayerController not initialized. Call Initialize() first.", "NOT_INITIALIZED", 0);
    }

    public Task<Player> AuthenticatePlayer() => Guarded(async () =>
    {
        Log("Authenticating player...");
        try
        {
            var player = await Net(_playerManager!.RegisterPlayer()).ConfigureAwait(true);
            Log("Player authenticated: " + player.Username);
            UpdateStatus();
            Raise(Slot.Value.Authenticated.Current);
            return player;
        }
        catch (Exception e)
        {
            LogWarning("Authentication failed: " + e.Message);
            RaiseAuthenticationFailed(e.Message);
            throw;
        }
    });

    public Task<Player> RefreshPlayerProfile() => Guarded(async () =>
    {
        try
        {
            var player = await Net(_playerManager!.GetPlayerProfile()).ConfigureAwait(true);
            UpdateStatus();
            return player;
        }
        catch (Exception e)
        {
            LogWarning("Failed to refresh profile: " + e.Message);
            throw;
        }
    });

    public Task<string?> UpdateUsername(string newUsername) => Guarded(async () =>
    {
        try
        {
            var name = await Net(_playerManager!.UpdateUsername(newUsername)).ConfigureAwait(true);
            UpdateStatus();
            return name;
        }
        catch (Exception e)
        {
            LogWarning("Failed to update username: " + e.Message);
            throw;
        }
    });

    public Task<string?> UpdateInGameName(string inGameName, CancellationToken cancellationToken = default) => Guarded(async () =>
    {
        try
        {
            var name = await Net(_playerManager!.UpdateInGameName(inGameName, cancellationToken)).ConfigureAwait(true);
            UpdateStatus();
            return name;
        }
        catch (OperationCanceledException) { throw; }
        catch (Exception e)
        {
            LogWarning("Failed to update in-game name: " + e.Message);
            throw;
        }
    });

    public Task<Player> LinkSocialAccount(string provider, string idToken) => Guarded(async () =>
    {
        try
        {
            var player = await Net(_playerManager!.LinkSocialAccount(provider, idToken)).ConfigureAwait(true);
            UpdateStatus();
            return player;
        }
        catch (Exception e)
        {
            LogWarning("Failed to link " + provider + ": " + e.Message);
            throw;
        }
    });

    public Task<Player> LoginWithGoogle(string googleIdToken) => SocialLogin("Google", m => m.LoginWithGoogle(googleIdToken));
    public Task<Player> LoginWithFacebook(string facebookAccessToken) => SocialLogin("Facebook", m => m.LoginWithFacebook(facebookAccessToken));
    public Task<Player> LoginWithDiscord(string discordAccessToken) => SocialLogin("Discord", m => m.LoginWithDiscord(discordAccessToken));
    public Task<Player> LoginWithApple(string appleIdToken) => SocialLogin("Apple", m => m.LoginWithApple(appleIdToken));

    public Task<Player> LoginWithGameCenter(string gcPlayerId, string bundleId, string publicKeyUrl, string signature, string salt, ulong timestamp) =>
        SocialLogin("Game Center", m => m.LoginWithGameCenter(gcPlayerId, bundleId, publicKeyUrl, signature, salt, timestamp));

    public Task<Player> LoginWithPlayGames(string serverAuthCode) => SocialLogin("Play Games", m => m.LoginWithPlayGames(serverAuthCode));

    private Task<Player> SocialLogin(string provider, Func<PlayerManager, Task<Player>> call) => Guarded(async () =>
    {
        Log("Logging in with " + provider + "...");
        try
        {
            var player = await Net(call(_playerManager!)).ConfigureAwait(true);
            UpdateStatus();
            Raise(Slot.Value.Authenticated.Current);
            Log("Logged in with " + provider + ": " + player.Username);
            return player;
        }
        catch (Exception e)
        {
            LogWarning(provider + " login failed: " + e.Message);
            RaiseAuthenticationFailed(e.Message);
            throw;
        }
    });

    /// <summary>Logs the player out; the answer is whether the gateway confirmed the session's revoke (or none was held).</summary>
    public Task<bool> Logout() => Guarded(async () =>
    {
        var revoked = await Net(_playerManager!.Logout()).ConfigureAwait(true);
        UpdateStatus();
        Raise(Slot.Value.LoggedOut.Current);
        Log("Player logged out");
        return revoked;
    });

    public Task SwitchEnvironment(VNTEnvironment newEnvironment)
    {
        using (OnMainThread()) return RunSwitchEnvironment(newEnvironment);
    }

    private async Task RunSwitchEnvironment(VNTEnvironment newEnvironment)
    {
        Log("Switching environment: " + environment + " → " + newEnvironment);
        if (_playerManager is { IsAuthenticated: true }) await Logout().ConfigureAwait(true);
        _initializeTask = null;
        environment = newEnvironment;
        _isInitialized = false;
        if (_playerManager != null) DropManager();
        await Initialize().ConfigureAwait(true);
        Log("Environment switched to " + newEnvironment);
    }

    public static void RaiseAuthenticationFailed(string message) => Raise(Slot.Value.AuthenticationFailed.Current, message);

    public void Log(string message)
    {
        if (enableDebugLogging) Fernwick.Engine.Log.Info("[PlayerController] " + message);
    }

    public void LogWarning(string message) => Fernwick.Engine.Log.Warning("[PlayerController] " + message);

    public void SetPlayerManagerForTests(PlayerManager? playerManager) => _playerManager = playerManager;

    public void FireAuthenticatedForTests() => Raise(Slot.Value.Authenticated.Current);

    public void FireLoggedOutForTests() => Raise(Slot.Value.LoggedOut.Current);

    // a listener's fault stays with that listener: the SDK's own bookkeeping after the event must still run
    private static void Raise(Action? listeners)
    {
        if (listeners == null) return;
        foreach (var one in listeners.GetInvocationList().Cast<Action>())
        {
            try { one(); }
            catch (Exception e) { Fernwick.Engine.Log.Error("[PlayerController] a listener threw: " + e.Message); }
        }
    }

    private static void Raise<T>(Action<T>? listeners, T argument)
    {
        if (listeners == null) return;
        foreach (var one in listeners.GetInvocationList().Cast<Action<T>>())
        {
            try { one(argument); }
            catch (Exception e) { Fernwick.Engine.Log.Error("[PlayerController] a listener threw: " + e.Message); }
        }
    }

    // the manager's network part needs no main thread: a run that settles its workers waits for it at the next frame,
    // so a scripted run sees each answer on the same frame however busy the machine is
    private static Task<T> Net<T>(Task<T> call)
    {
        Workers.Track(call, "an SDK call");
        return call;
    }

    private Task<T> Guarded<T>(Func<Task<T>> call)
    {
        try { EnsureInitialized(); }
        catch (VNTException e) { return Task.FromException<T>(e); }
        using (OnMainThread()) return call();
    }

    // the manager's own continuations run on pool threads; the status fields and the listeners belong to the main thread
    private void HandlePlayerChanged(Player? player) => OnMain(() =>
    {
        UpdateStatus();
        if (player != null) Raise(Slot.Value.PlayerChanged.Current, player);
    });

    private void HandleManagerFailure(string message) => OnMain(() =>
    {
        LogWarning("Authentication failed: " + message);
        RaiseAuthenticationFailed(message);
    });

    private void OnMain(Action action)
    {
        if (Fernwick.Engine.MainThreadDispatcher.IsMainThread || _mainThread == null) action();
        else _mainThread.Post(_ => action(), null);
    }

    private IDisposable OnMainThread() => (_mainThread ?? Fernwick.Engine.MainThreadDispatcher.Context).Enter();

    private void UpdateStatus()
    {
        isAuthenticated = _playerManager?.IsAuthenticated ?? false;
        var player = _playerManager?.CurrentPlayer;
        currentUsername = player?.Username ?? "";
        currentPlayerId = player == null ? "" : player.PlayerId.ToString("D");
    }

    private void DropManager()
    {
        _playerManager!.OnPlayerChanged -= HandlePlayerChanged;
        _playerManager.OnAuthenticationFailed -= HandleManagerFailure;
        _playerManager.Dispose();
        _playerManager = null;
    }
}
