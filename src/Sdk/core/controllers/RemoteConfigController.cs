using System.Collections;
using System.Globalization;
using System.Text.Json;
using Fernwick.Engine;
using VNT.SDK.Core.Config;
using VNT.SDK.Core.Identity;
using VNT.SDK.Core.RemoteConfig;

namespace VNT.SDK.Core.Controllers;

/// <summary>
/// The SDK's remote config in the scene: one component kept across scene loads that holds the entries and
/// assignments in force (from the disk cache before the first network answer), waits for the player manager before
/// it builds the resolver, fetches on request or on a cadence, applies only complete and current results, keeps
/// what changed on disk, tells subscribers which keys changed, and forgets everything at logout.
/// </summary>
public sealed class RemoteConfigController : Behaviour
{
    private sealed class Shared
    {
        public RemoteConfigController? Instance;
        public readonly SdkEvent<Action<RemoteConfigChange>> ConfigChanged = new();
        public bool SuppressStartupBootstrap;
    }

    private static readonly WorldLocal<Shared> Slot = new(() => new Shared());

    public const string ObjectName = "VNT RemoteConfigController";
    public static readonly IReadOnlyDictionary<string, string?> EmptyMap = new Dictionary<string, string?>();

    public string tenantId = "";
    public VNTEnvironment environment = VNTEnvironment.Production;
    public bool enableDebugLogging;
    public string appBuild = "";
    public float initTimeoutSeconds = 30f;
    public float initPollIntervalSeconds = 0.25f;
    public float fetchInitWaitSeconds = 5f;
    public int requestTimeoutSeconds = 20;
    public int maxTransportRetryAttempts = 3;
    public bool persistConfigToDisk = true;
    public bool loadCachedConfigOnStartup = true;
    public float refreshIntervalSeconds;
    public float maxCachedConfigAgeHours;

    /// <summary>A gateway on this machine in place of the environment's; empty uses the environment's own.</summary>
    public string customBaseUrl = "";

    private RemoteConfigManager? _manager;
    private Coroutine? _initRoutine;
    private RemoteConfigCache? _cache;
    private Coroutine? _refreshRoutine;
    private Task<RemoteConfigResult>? _inflightFetch;
    private bool _inflightSentBearer;
    private readonly List<TaskCompletionSource<RemoteConfigResult>> _pendingFetches = new();
    private Dictionary<string, string?> _entries = new(StringComparer.Ordinal);
    private Dictionary<string, string?> _assignments = new(StringComparer.Ordinal);
    private int _fetchGeneration;
    private bool _hasConfigBaseline;
    private bool _subscribed;

    public bool IsInitialized { get; private set; }
    public bool HasCachedConfig { get; private set; }
    public IReadOnlyDictionary<string, string?> Entries => _entries;
    public IReadOnlyDictionary<string, string?> Assignments => _assignments;
    public RemoteConfigManager? Manager => _manager;
    public int FetchGeneration => _fetchGeneration;

    /// <summary>Builds the resolver; replaceable so a test can answer resolves without a gateway.</summary>
    public Func<VNTConfig, Identity.PlayerManager, RemoteConfigManager>? ManagerFactory { get; set; }

    public static bool SuppressStartupBootstrapForTests
    {
        get => Slot.Value.SuppressStartupBootstrap;
        set => Slot.Value.SuppressStartupBootstrap = value;
    }

    public static event Action<RemoteConfigChange> OnConfigChanged { add => Slot.Value.ConfigChanged.Add(value); remove => Slot.Value.ConfigChanged.Remove(value); }

    public static RemoteConfigController Instance
    {
        get
        {
            var shared = Slot.Value;
            if (EngineObject.Alive(shared.Instance)) return shared.Instance!;
            var found = GameObject.FindObjectOfType<RemoteConfigController>();
            if (EngineObject.Alive(found)) return found!;
            return new GameObject(ObjectName).AddComponent<RemoteConfigController>();
        }
    }

    /// <summary>The live controller when one exists, without making one.</summary>
    public static RemoteConfigController? Existing
    {
        get
        {
            var instance = Slot.Peek()?.Instance;
            return EngineObject.Alive(instance) ? instance : null;
        }
    }

    public override void Awake()
    {
        var shared = Slot.Value;
        if (EngineObject.Alive(shared.Instance) && !ReferenceEquals(shared.Instance, this))
        {
            Destroy(gameObject);
            return;
        }
        shared.Instance = this;
        DontDestroyOnLoad(gameObject);
        PlayerController.OnLoggedOut += HandleLoggedOut;
        _subscribed = true;
        if (loadCachedConfigOnStartup && !shared.SuppressStartupBootstrap) BootstrapFromCache();
    }

    public override void OnDisable()
    {
        FailAllPending("RemoteConfigController was disabled before the fetch completed.");
        if (!IsInitialized) _initRoutine = null;
        _refreshRoutine = null;
    }

    public override void OnDestroy()
    {
        if (!_subscribed) return;
        PlayerController.OnLoggedOut -= HandleLoggedOut;
        var shared = Slot.Value;
        if (ReferenceEquals(shared.Instance, this)) shared.Instance = null;
    }

    // ---- cache at start ----

    private void BootstrapFromCache()
    {
        if (persistConfigToDisk) _cache ??= new RemoteConfigCache(enableDebugLogging);
        if (_cache?.Load() is not { } snapshot) return;
        if (IsSnapshotExpired(snapshot.SavedAtUnixMs, maxCachedConfigAgeHours, DateTimeOffset.UtcNow.ToUnixTimeMilliseconds()))
        {
            if (enableDebugLogging) Log.Info(string.Format(CultureInfo.InvariantCulture, "[RemoteConfigController] Ignoring boot snapshot older than {0}h.", maxCachedConfigAgeHours));
            return;
        }
        _entries = RemoteConfigCache.Copy(snapshot.Entries);
        _assignments = RemoteConfigCache.Copy(snapshot.Assignments);
        HasCachedConfig = _entries.Count > 0 || _assignments.Count > 0;
        if (!HasCachedConfig) return;
        _hasConfigBaseline = true;
        if (enableDebugLogging)
            Log.Info(string.Format(CultureInfo.InvariantCulture, "[RemoteConfigController] Bootstrapped {0} entries / {1} assignments from disk cache.", _entries.Count, _assignments.Count));
    }

    /// <summary>Too old for the limit (none at 0 or less), or stamped in the future.</summary>
    public static bool IsSnapshotExpired(long savedAtUnixMs, float maxAgeHours, long nowUnixMs)
    {
        if (maxAgeHours <= 0) return false;
        var age = nowUnixMs - savedAtUnixMs;
        return age < 0 || age > maxAgeHours * 3_600_000d;
    }

    // ---- initialisation ----

    public void Initialize()
    {
        if (IsInitialized || _initRoutine != null) return;
        _initRoutine = StartCoroutine(InitializeRoutine());
    }

    // waits in real time: the SDK must keep resolving while the game's clock is stopped (a pause menu, time scale 0)
    private IEnumerator InitializeRoutine()
    {
        var elapsed = 0f;
        Identity.PlayerManager? players = null;
        while (elapsed < initTimeoutSeconds)
        {
            players = PlayerController.Existing?.GetPlayerManager() ?? PlayerController.Instance.GetPlayerManager();
            if (players != null) break;
            yield return new WaitForSecondsRealtime(initPollIntervalSeconds);
            elapsed += initPollIntervalSeconds;
        }
        if (players == null)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "[RemoteConfigController] PlayerManager not ready after {0}s — remote config fetch disabled this session.", initTimeoutSeconds));
            _initRoutine = null;
            yield break;
        }
        try
        {
            var tenant = string.IsNullOrWhiteSpace(tenantId) ? PlayerController.Existing?.tenantId : tenantId;
            var config = new VNTConfig
            {
                commandLine = Application.GetCommandLineArgs,
                tenantId = tenant,
                environment = environment,
                enableDebugLogging = enableDebugLogging,
                customBaseUrl = string.IsNullOrEmpty(customBaseUrl) ? null : customBaseUrl,
            };
            _manager = ManagerFactory?.Invoke(config, players)
                       ?? new RemoteConfigManager(config, players, routine => StartCoroutine(routine), appBuild, requestTimeoutSeconds, maxTransportRetryAttempts);
            IsInitialized = true;
            StartRefreshLoopIfConfigured();
            if (enableDebugLogging) Log.Info(string.Format(CultureInfo.InvariantCulture, "[RemoteConfigController] Initialized ({0}) after {1:F1}s", environment, elapsed));
        }
        catch (Exception e)
        {
            Log.Error("[RemoteConfigController] Failed to construct RemoteConfigManager: " + e.Message);
        }
        _initRoutine = null;
    }

    // ---- fetches ----

    public static bool CallerWouldSendBearer()
    {
        var players = PlayerController.Existing?.GetPlayerManager();
        return players != null && RemoteConfigManager.ShouldSendBearer(players.IsAuthenticated, players.AccessToken);
    }

    /// <summary>An anonymous caller may join any running fetch; a signed-in caller joins only one that carried the token.</summary>
    public static bool ShouldReuseInflightFetch(bool inflightInProgress, bool inflightSentBearer, bool callerWouldSendBearer) =>
        inflightInProgress && (inflightSentBearer || !callerWouldSendBearer);

    public static bool ShouldReplaceAssignments(bool sentBearer) => sentBearer;

    public static bool ShouldApplyResolved(RemoteConfigResult? result, int resultGeneration, int currentGeneration) =>
        result is { IsSuccess: true } && result.Entries != null &&
        RemoteConfigPartialResolvePolicy.IsComplete(result.Entries.Count, result.ExpectedEntryCount) && resultGeneration == currentGeneration;

    public Task<RemoteConfigResult> FetchAsync()
    {
        var withBearer = CallerWouldSendBearer();
        if (ShouldReuseInflightFetch(_inflightFetch is { IsCompleted: false }, _inflightSentBearer, withBearer)) return _inflightFetch!;
        if (!isActiveAndEnabled) return Task.FromResult(RemoteConfigResult.Failure(0, "RemoteConfigController is inactive; cannot start a fetch."));
        _inflightSentBearer = withBearer;
        _fetchGeneration++;
        var completion = new TaskCompletionSource<RemoteConfigResult>(TaskCreationOptions.RunContinuationsAsynchronously);
        _inflightFetch = completion.Task;
        _pendingFetches.Add(completion);
        StartCoroutine(FetchRoutine(completion, _fetchGeneration));
        StartRefreshLoopIfConfigured();
        return completion.Task;
    }

    private IEnumerator FetchRoutine(TaskCompletionSource<RemoteConfigResult> completion, int generation)
    {
        if (_manager == null)
        {
            Initialize();
            var elapsed = 0f;
            while (_manager == null)
            {
                if (elapsed >= fetchInitWaitSeconds)
                {
                    Complete(completion, RemoteConfigResult.Failure(0, "RemoteConfigManager not ready (PlayerManager unavailable)."));
                    yield break;
                }
                yield return new WaitForSecondsRealtime(initPollIntervalSeconds);
                elapsed += initPollIntervalSeconds;
            }
        }
        _manager.Resolve(result =>
        {
            if (ShouldApplyResolved(result, generation, _fetchGeneration)) ApplyResolved(result.Entries, result.Assignments, ShouldReplaceAssignments(result.SentBearer));
            Complete(completion, result);
        });
    }

    private void Complete(TaskCompletionSource<RemoteConfigResult> completion, RemoteConfigResult result)
    {
        _pendingFetches.Remove(completion);
        completion.TrySetResult(result);
    }

    private void FailAllPending(string message)
    {
        if (_pendingFetches.Count == 0) return;
        var failure = RemoteConfigResult.Failure(0, message);
        var pending = _pendingFetches.ToList();
        _pendingFetches.Clear();
        foreach (var p in pending) p.TrySetResult(failure);
    }

    private RemoteConfigChange ApplyResolved(IReadOnlyDictionary<string, string?>? entries, IReadOnlyDictionary<string, string?>? assignments, bool replaceAssignments)
    {
        var newEntries = RemoteConfigCache.Copy(entries);
        var newAssignments = replaceAssignments ? RemoteConfigCache.Copy(assignments) : RemoteConfigCache.Copy(_assignments);
        var changedKeys = ComputeChangedKeys(_entries, newEntries);
        var changedAssignmentKeys = ComputeChangedKeys(_assignments, newAssignments);
        var changed = changedKeys.Count > 0 || changedAssignmentKeys.Count > 0;
        var wasBaseline = _hasConfigBaseline;
        // on disk first: whoever reads the new values may rely on the next launch starting from them
        if (changed && persistConfigToDisk)
        {
            _cache ??= new RemoteConfigCache(enableDebugLogging);
            _cache.Save(newEntries, newAssignments);
        }
        _entries = newEntries;
        _assignments = newAssignments;
        _hasConfigBaseline = true;
        var change = new RemoteConfigChange(changedKeys, changedAssignmentKeys, newEntries, newAssignments, !wasBaseline);
        if (changed) RaiseConfigChanged(change);
        return change;
    }

    /// <summary>Keys new or changed in <paramref name="current"/> (in its order), then keys it lost (in the old order).</summary>
    public static List<string> ComputeChangedKeys(IReadOnlyDictionary<string, string?>? previous, IReadOnlyDictionary<string, string?>? current)
    {
        previous ??= EmptyMap;
        current ??= EmptyMap;
        var keys = new List<string>();
        foreach (var (k, v) in current)
            if (!previous.TryGetValue(k, out var old) || !string.Equals(old, v, StringComparison.Ordinal)) keys.Add(k);
        foreach (var k in previous.Keys)
            if (!current.ContainsKey(k)) keys.Add(k);
        return keys;
    }

    public static Dictionary<string, string?> ToDictionary(IReadOnlyDictionary<string, string?>? map) => RemoteConfigCache.Copy(map);

    public static void RaiseConfigChanged(RemoteConfigChange change)
    {
        var listeners = Slot.Value.ConfigChanged.Current;
        if (listeners == null) return;
        foreach (var one in listeners.GetInvocationList().Cast<Action<RemoteConfigChange>>())
        {
            try { one(change); }
            catch (Exception e) { Log.Error("[RemoteConfigController] OnConfigChanged listener threw: " + e.Message); }
        }
    }

    // ---- refresh loop ----

    private void StartRefreshLoopIfConfigured()
    {
        if (refreshIntervalSeconds <= 0 || _refreshRoutine != null || !isActiveAndEnabled) return;
        _refreshRoutine = StartCoroutine(RefreshLoop(Math.Max(1f, refreshIntervalSeconds)));
    }

    private IEnumerator RefreshLoop(float period)
    {
        while (true)
        {
            yield return new WaitForSecondsRealtime(period);
            if (!isActiveAndEnabled)
            {
                _refreshRoutine = null;
                yield break;
            }
            if (_manager != null) _ = FetchAsync();
        }
    }

    // ---- logout ----

    private void HandleLoggedOut()
    {
        _fetchGeneration++;
        _entries = new Dictionary<string, string?>(StringComparer.Ordinal);
        _assignments = new Dictionary<string, string?>(StringComparer.Ordinal);
        _hasConfigBaseline = false;
        HasCachedConfig = false;
        _cache ??= new RemoteConfigCache(enableDebugLogging);
        _cache.Clear();
        FailAllPending("Player logged out before the fetch completed.");
    }

    // ---- typed reads ----

    public bool TryGetString(string key, out string? value) => _entries.TryGetValue(key, out value);

    public bool TryGetLong(string key, out long value)
    {
        value = 0;
        return _entries.TryGetValue(key, out var raw) && RemoteConfigValueConverter.TryParseLong(raw, out value);
    }

    public bool TryGetBool(string key, out bool value)
    {
        value = false;
        return _entries.TryGetValue(key, out var raw) && RemoteConfigValueConverter.TryParseBool(raw, out value);
    }

    public bool TryGetJson<T>(string key, out T? value)
    {
        value = default;
        if (!_entries.TryGetValue(key, out var raw) || string.IsNullOrWhiteSpace(raw)) return false;
        try
        {
            value = JsonSerializer.Deserialize<T>(raw);
            return true;
        }
        catch (JsonException e)
        {
            value = default;
            if (enableDebugLogging) Log.Warning("[RemoteConfigController] TryGetJson<" + typeof(T).Name + ">('" + key + "') failed to parse: " + e.Message);
            return false;
        }
    }

    // ---- hooks for embedding code and tests ----

    public void SetEntriesForTests(IReadOnlyDictionary<string, string?>? map) => _entries = RemoteConfigCache.Copy(map);

    public void SetAssignmentsForTests(IReadOnlyDictionary<string, string?>? map) => _assignments = RemoteConfigCache.Copy(map);

    public void ConfigureCacheForTests(RemoteConfigCache? cache) => _cache = cache;

    public RemoteConfigChange ApplyResolvedForTests(IReadOnlyDictionary<string, string?>? entries, IReadOnlyDictionary<string, string?>? assignments, bool replaceAssignments) =>
        ApplyResolved(entries, assignments, replaceAssignments);

    public void HandleLoggedOutForTests() => HandleLoggedOut();
}
