using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Fernwick.Engine;
using VNT.SDK.Core.Storage;

namespace VNT.SDK.Economy.Monetization;

/// <summary>
/// Keeps one player's ad session state in a file of the app's data folder, bound to the device it was made on
/// (a restored copy from another device starts afresh, never with a state that shows more ads). The device id is
/// only ever stored and named as its SHA-256 digest. Writes are debounced; a pause or a logout writes at once.
/// The host's recorded events (an interstitial shown, a rewarded ad completed, a play, a main-menu load) and each
/// evaluation's counter steps change the state here.
/// </summary>
public sealed class SessionStateStore
{
    public const string FilePrefix = "vnt_monetization_state_";
    public static readonly TimeSpan DefaultDebounceWindow = TimeSpan.FromSeconds(2);
    public const int GateCycle = 100;

    private static readonly JsonSerializerOptions Json = new() { MaxDepth = 8 };

    private readonly object _lock = new();
    private readonly string _deviceDigest;
    private readonly bool _debugLogging;
    private string _filePath;
    private SessionState _state;
    private bool _dirty;
    private DateTime? _pendingSinceUtc;

    /// <summary>Now, for the debounce and the recorded times; tests step it.</summary>
    public Func<DateTime> UtcNow { get; set; } = () => DateTime.UtcNow;

    public SessionStateStore(string playerId, string deviceId, bool debugLogging) : this(playerId, deviceId, debugLogging, Application.persistentDataPath)
    {
    }

    public SessionStateStore(string playerId, string deviceId, bool debugLogging, string directory, Func<DateTime>? utcNow = null)
    {
        if (utcNow != null) UtcNow = utcNow;
        if (string.IsNullOrEmpty(playerId)) throw new ArgumentNullException(nameof(playerId));
        if (string.IsNullOrEmpty(deviceId)) throw new ArgumentNullException(nameof(deviceId));
        _deviceDigest = DeviceDigest(deviceId);
        _debugLogging = debugLogging;
        Directory = directory;
        _filePath = PathFor(directory, playerId, deviceId);
        _state = Load();
    }

    public string Directory { get; }
    public string FilePath
    {
        get { lock (_lock) return _filePath; }
    }

    /// <summary>The hex SHA-256 of a device id: what files and the binding carry instead of the id itself.</summary>
    public static string DeviceDigest(string deviceId) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(deviceId)));

    /// <summary>
    /// The player's state file; a manager started before sign-in keys its file by the device's digest, never by
    /// the device id in the clear. Other ids keep only letters, digits and hyphens.
    /// </summary>
    public static string PathFor(string directory, string playerId, string deviceId) =>
        playerId == deviceId ? System.IO.Path.Combine(directory, FilePrefix + "device-" + DeviceDigest(deviceId) + ".json") : PlayerPath(directory, playerId);

    private static string PlayerPath(string directory, string playerId)
    {
        var key = new string(playerId.Where(c => char.IsAsciiLetterOrDigit(c) || c == '-').ToArray());
        return System.IO.Path.Combine(directory, FilePrefix + (key.Length == 0 ? "unknown" : key) + ".json");
    }

    public SessionState Current
    {
        get { lock (_lock) return _state; }
    }

    public bool IsDirty
    {
        get { lock (_lock) return _dirty; }
    }

    public void OnSessionStart(string sessionId)
    {
        lock (_lock)
        {
            _state.SessionId = sessionId;
            _state.SessionStartUtc = UtcNow();
            _state.PlaysThisSession = 0;
            _state.InterstitialsThisSession = 0;
            _state.RewardedThisSession = 0;
            _state.ConsecutiveWins = 0;
            _state.ConsecutiveLosses = 0;
            _state.MainMenuLoadsThisSession = 0;
            _state.MainMenuLoadsSinceLastInterstitial = 0;
            _state.LifetimeSessionCount++;
            MarkDirty();
        }
    }

    public void OnEnvelopeRefreshed(ServerStateSnapshot? snapshot)
    {
        if (snapshot == null) return;
        lock (_lock)
        {
            _state.UserId = snapshot.UserId;
            _state.GameKey = snapshot.GameKey;
            _state.Arm = snapshot.Arm;
            _state.PayerTier = snapshot.PayerTier;
            _state.ConfigBundleId = snapshot.ConfigBundleId;
            _state.InstallTimestampUtc = snapshot.InstallTimestampUtc;
            _state.LifetimeSessionCount = snapshot.LifetimeSessionCount;
            _state.LifetimePlaysCompleted = snapshot.LifetimePlaysCompleted;
            MarkDirty();
        }
    }

    // ---- the host's recorded events ----

    public void RecordInterstitialShown()
    {
        lock (_lock)
        {
            _state.LastInterstitialShownAtUtc = UtcNow();
            _state.PlaysSinceLastInterstitial = 0;
            _state.MainMenuLoadsSinceLastInterstitial = 0;
            _state.InterstitialsThisSession++;
            MarkDirty();
        }
    }

    public void RecordRewardedCompleted()
    {
        lock (_lock)
        {
            _state.LastRewardedCompletedAtUtc = UtcNow();
            _state.RewardedThisSession++;
            MarkDirty();
        }
    }

    /// <summary>A finished play (a hunt, a race); a win or a loss when the game knows it.</summary>
    public void RecordPlayCompleted(bool? won = null)
    {
        lock (_lock)
        {
            _state.LifetimePlaysCompleted++;
            _state.PlaysThisSession++;
            _state.PlaysSinceLastInterstitial++;
            if (won == true)
            {
                _state.ConsecutiveWins++;
                _state.ConsecutiveLosses = 0;
            }
            else if (won == false)
            {
                _state.ConsecutiveLosses++;
                _state.ConsecutiveWins = 0;
            }
            MarkDirty();
        }
    }

    public void RecordMainMenuLoad()
    {
        lock (_lock)
        {
            _state.MainMenuLoadsThisSession++;
            _state.MainMenuLoadsSinceLastInterstitial++;
            MarkDirty();
        }
    }

    public void SetAdPresentationInProgress(bool inProgress)
    {
        lock (_lock)
        {
            _state.AdPresentationInProgress = inProgress;
            MarkDirty();
        }
    }

    /// <summary>
    /// Steps the deterministic gates after an evaluation, modulo 100, so a percent refuses that share of every
    /// hundred opportunities instead of all or none of them: the payer counter every time, a placement's show
    /// counter when the placement is throttled.
    /// </summary>
    public void StepGateCounters(string? placementKey, bool throttled)
    {
        lock (_lock)
        {
            _state.SuppressionCounter = Step(_state.SuppressionCounter);
            if (throttled && placementKey != null)
            {
                _state.ThrottleCounters ??= new Dictionary<string, int>(StringComparer.Ordinal);
                _state.ThrottleCounters[placementKey] = Step(_state.ThrottleCounters.GetValueOrDefault(placementKey));
            }
            MarkDirty();
        }
    }

    private static int Step(int counter) => ((counter % GateCycle) + GateCycle + 1) % GateCycle;

    /// <summary>
    /// Moves this store to the player who signed in after it started: the state (and its session) carries over to
    /// the player's file unless that player already has one on this device, which then wins.
    /// </summary>
    public void MoveToPlayer(string playerId)
    {
        if (string.IsNullOrEmpty(playerId)) return;
        lock (_lock)
        {
            var target = PlayerPath(Directory, playerId);
            if (target == _filePath) return;
            var old = _filePath;
            _filePath = target;
            var existing = TryRead(target);
            if (existing != null)
            {
                var sessionId = _state.SessionId;
                _state = existing;
                _state.SessionId = sessionId;
                _state.LifetimeSessionCount++;
                _state.SessionStartUtc = UtcNow();
            }
            MarkDirty();
            Write();
            try { File.Delete(old); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    public void Tick(TimeSpan debounceWindow)
    {
        lock (_lock)
        {
            if (_dirty && _pendingSinceUtc is { } since && UtcNow() - since >= debounceWindow) Write();
        }
    }

    public void FlushIfDirty()
    {
        lock (_lock)
        {
            if (_dirty) Write();
        }
    }

    private void MarkDirty()
    {
        _dirty = true;
        _pendingSinceUtc ??= UtcNow();
    }

    private SessionState Load()
    {
        try
        {
            if (File.Exists(_filePath))
            {
                var text = File.ReadAllText(_filePath);
                if (!string.IsNullOrWhiteSpace(text))
                {
                    var parsed = JsonSerializer.Deserialize<SessionState>(text, Json);
                    if (parsed != null && parsed.BoundDeviceId == _deviceDigest)
                    {
                        parsed.ThrottleCounters ??= new Dictionary<string, int>(StringComparer.Ordinal);
                        return parsed;
                    }
                    if (parsed != null && _debugLogging)
                        Log.Warning("[SessionStateStore] Device-ID mismatch (bound='" + parsed.BoundDeviceId + "', current='" + _deviceDigest + "') — discarding stored state (restore safety, D§5.1).");
                    // the fresh state's first write replaces the file: what it held is copied aside first
                    QueueFile.KeepCorruptCopy(_filePath, text, "SessionStateStore", "state file", "the state starts fresh");
                }
            }
        }
        catch (Exception e) when (e is JsonException or NotSupportedException)
        {
            Log.Warning("[SessionStateStore] Corrupt state file, starting fresh (never a state that shows more ads): " + e.Message);
            try { QueueFile.KeepCorruptCopy(_filePath, File.ReadAllText(_filePath), "SessionStateStore", "state file", "the state starts fresh"); }
            catch (Exception io) when (io is IOException or UnauthorizedAccessException) { }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("[SessionStateStore] Corrupt state file, starting fresh (never a state that shows more ads): " + e.Message);
        }
        var fresh = SessionState.CreateFresh(_deviceDigest);
        fresh.InstallTimestampUtc = fresh.SessionStartUtc = UtcNow();
        _state = fresh;
        MarkDirty();
        return fresh;
    }

    private SessionState? TryRead(string path)
    {
        try
        {
            if (!File.Exists(path)) return null;
            var parsed = JsonSerializer.Deserialize<SessionState>(File.ReadAllText(path), Json);
            if (parsed == null || parsed.BoundDeviceId != _deviceDigest) return null;
            parsed.ThrottleCounters ??= new Dictionary<string, int>(StringComparer.Ordinal);
            return parsed;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or NotSupportedException)
        {
            return null;
        }
    }

    private void Write()
    {
        try
        {
            AtomicFileWriter.WriteAllText(_filePath, JsonSerializer.Serialize(_state, Json));
            _dirty = false;
            _pendingSinceUtc = null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Warning("[SessionStateStore] Failed to persist state: " + e.Message);
        }
    }
}
