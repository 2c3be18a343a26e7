/*
 * Decides ad opportunities for one player and keeps the facts those decisions need. The
 * constructor builds the session store, the event queue, the transport and the telemetry, then
 * starts a session, listens for player changes and begins two independent fetches, profile and
 * payer state, whose results are merged into the store. Evaluate gathers stored state, policy,
 * switches, placement and consent into one input for PolicyEvaluator, then steps the gate counters
 * and queues the decision as an event. The host must call Tick regularly for deferred work,
 * OnApplicationPause when the app pauses, and Detach when it drops the manager.
 */
using System.Globalization;
using Fernwick.Engine;
using VNT.SDK.Core.Config;
using VNT.SDK.Core.Identity;
using VNT.SDK.Core.Http;
using VNT.SDK.Core.Identity.Model;
using VNT.SDK.Economy.Wallet;

namespace VNT.SDK.Economy.Monetization;

/// <summary>
/// The ad-placement service for one player: owns the ad session state and the decision telemetry, keeps the
/// payer tier and account facts fresh, and answers each ad opportunity with the evaluator's decision under the
/// remote policy (or the built-in one). The host records what happened (an interstitial shown, a rewarded ad
/// completed, a play, a main-menu load) and may set the player's consent; each evaluation steps the gates.
/// </summary>
public sealed class MonetizationManager
{
    /// <summary>
    /// Serves both as the remote-config key of the policy text and as the name looked up in the
    /// experiment assignments.
    /// </summary>
    public const string PolicyKey = "pw_monetization_policy";
    public const string InterstitialSwitchKey = "pw_monetization_enabled";
    public const string RewardedSwitchKey = "pw_monetization_rewarded_enabled";
    public const string InvalidContextReason = "invalid:context";

    /// <summary>A remote policy longer than this is not read: the built-in policy stands instead.</summary>
    public const int MaxPolicyChars = 64 * 1024;

    public const string RewardedCapsWarning = "[MonetizationManager] pw_monetization_policy.rewarded.frequencyCaps has non-null values (minSecondsBetweenRewarded/maxPerSession/maxPerDay) but PolicyEvaluator does not enforce rewarded frequency caps today (Fix 3, PW2 monetization handoff doc) — this policy will have no effect on rewarded pacing.";

    private readonly VNTConfig _config;
    private readonly PlayerManager _playerManager;
    private readonly IMonetizationRemoteConfig? _remoteConfig;
    private readonly Behaviour _host;
    private readonly object? _telemetryFacade;
    private readonly PlacementInventory? _inventory;
    private readonly SessionStateStore _store;
    private readonly MonetizationTelemetry _telemetry;
    private readonly Func<double> _clock;
    private readonly double _sessionStartSeconds;
    private readonly string _deviceId;
    private Func<ConsentState> _consentSource = ConsentState.Default;
    /// <summary>
    /// Keeps the rewarded-caps warning to one per manager; Evaluate would otherwise log it on each
    /// call under such a policy.
    /// </summary>
    private bool _rewardedCapsWarned;
    /// <summary>
    /// True while the store and queue files are keyed by the device id; the first sign-in clears it
    /// and nothing sets it again.
    /// </summary>
    private bool _keyedByDevice;
    /// <summary>
    /// Set by the player-changed handler, possibly on another thread, and consumed by Tick;
    /// volatile makes the write visible there.
    /// </summary>
    private volatile bool _payerRefreshPending;

    public MonetizationManager(VNTConfig config, PlayerManager playerManager, IMonetizationRemoteConfig? remoteConfig, Behaviour host, object? telemetryFacade,
        PlacementInventory? placementInventory = null, IMonetizationTelemetryTransport? transportOverride = null)
    {
        _config = config ?? throw new ArgumentNullException(nameof(config));
        _playerManager = playerManager ?? throw new ArgumentNullException(nameof(playerManager));
        _host = host ?? throw new ArgumentNullException(nameof(host));
        _remoteConfig = remoteConfig;
        _telemetryFacade = telemetryFacade;
        // A given inventory wins over the packaged one. The result may still be null, and Evaluate
        // then passes no placement capabilities.
        _inventory = placementInventory ?? PlacementInventory.LoadFromResources();
        // the platform's time since boot: unaffected by game time scaling and by changes of the wall clock
        var monotonic = VNT.SDK.Core.Telemetry.MonotonicClockFactory.CreateDefault();
        _clock = () => monotonic.ElapsedSeconds;
        _deviceId = PlatformDeviceIdentity.TryGetPlatformDeviceId(out var platformId) && !string.IsNullOrWhiteSpace(platformId) ? platformId! : SystemInfo.deviceUniqueIdentifier;
        var playerId = CurrentPlayerId();
        // Recorded before the device id fills in for a missing player, since afterwards the two
        // cases look alike.
        _keyedByDevice = playerId == null;
        playerId ??= _deviceId;
        _store = new SessionStateStore(playerId, _deviceId, _config.enableDebugLogging);
        var queue = new MonetizationTelemetryQueue(playerId, _config.enableDebugLogging);
        var transport = transportOverride ?? new LiveMonetizationTelemetryTransport(_config, _playerManager);
        // The player and session ids are passed as functions, so each envelope carries the values
        // current when it is built, including those of a player who signs in later.
        _telemetry = new MonetizationTelemetry(_config, _host, transport, queue, () => _config.tenantId, CurrentPlayerId, () => _store.Current.SessionId);
        _sessionStartSeconds = _clock();
        _store.OnSessionStart(Guid.NewGuid().ToString("D"));
        _playerManager.OnPlayerChanged += HandlePlayerChanged;
        _ = FetchPlayerProfile();
        RefreshPayerState();
    }

    public MonetizationTelemetry Telemetry => _telemetry;
    public SessionStateStore Store => _store;
    public PlacementInventory? Inventory => _inventory;
    public object? TelemetryFacade => _telemetryFacade;
    /// <summary>
    /// Means that an attempt has ended, not that it succeeded. The same holds for
    /// PayerStateFetched, while LastPayerState is set only by a successful fetch.
    /// </summary>
    public bool PlayerProfileFetched { get; private set; }
    public bool PayerStateFetched { get; private set; }
    public WalletPayerStateResponse? LastPayerState { get; private set; }
    /// <summary>
    /// Asks the source on every read; a source that returns null gives the default, restricted
    /// consent.
    /// </summary>
    public ConsentState Consent => _consentSource() ?? ConsentState.Default();

    /// <summary>The host's consent source: until it sets one, ads are restricted.</summary>
    public void SetConsent(ConsentState? consent)
    {
        var fixedConsent = consent ?? ConsentState.Default();
        // Captures the object itself, so later changes to its properties show up in the next
        // evaluation.
        _consentSource = () => fixedConsent;
    }

    public void SetConsentSource(Func<ConsentState>? source) => _consentSource = source ?? ConsentState.Default;

    public void RecordInterstitialShown() => _store.RecordInterstitialShown();
    public void RecordRewardedCompleted() => _store.RecordRewardedCompleted();
    public void RecordPlayCompleted(bool? won = null) => _store.RecordPlayCompleted(won);
    public void RecordMainMenuLoad() => _store.RecordMainMenuLoad();

    public void Tick()
    {
        if (_payerRefreshPending)
        {
            // Cleared before the fetch starts, so a sign-in arriving meanwhile sets it again and
            // gets its own refresh.
            _payerRefreshPending = false;
            RefreshPayerState();
        }
        _store.Tick(SessionStateStore.DefaultDebounceWindow);
    }

    public void OnApplicationPause()
    {
        _store.FlushIfDirty();
        _telemetry.FlushNow();
    }

    /// <summary>Stops listening to the player manager; the controller calls it when it drops this manager.</summary>
    public void Detach() => _playerManager.OnPlayerChanged -= HandlePlayerChanged;

    public void RefreshPayerState() => _host.StartCoroutine(WalletPayerStateClient.FetchPayerState(_playerManager, _config, ApplyPayerState));

    /// <summary>
    /// Call this once per real opportunity, not as a query: each call with a placement key steps
    /// the counters and tracks an event.
    /// </summary>
    public AdDecision Evaluate(AdContext? context)
    {
        var bundled = BundledPolicy.Create();
        if (context?.PlacementKey == null)
        {
            // a host's slip must not take the game down: it is a refusal like any other, not reported
            return PolicyEvaluator.Deny(new PolicyEvaluationInput { BundledPolicy = bundled, UsedBundledPolicy = true, PolicyHash = BundledPolicy.Version }, InvalidContextReason);
        }
        var state = _store.Current;
        string? raw = null;
        PolicyEnvelope? remote = null;
        // A missing, null or oversized text, or one for which TryParse returns null, leaves remote
        // null and the built-in policy in force. A text of 70,000 characters exceeds the limit of
        // 65,536 and is not parsed at all.
        if (_remoteConfig != null && _remoteConfig.TryGetString(PolicyKey, out raw) && raw != null && raw.Length <= MaxPolicyChars) remote = PolicyEnvelope.TryParse(raw);
        if (remote != null && !_rewardedCapsWarned && remote.Rewarded?.FrequencyCaps is { AnySet: true })
        {
            Log.Warning(RewardedCapsWarning);
            _rewardedCapsWarned = true;
        }
        // Null without an inventory or for an unlisted key; such a placement counts as not
        // throttled when the counters step below.
        PlacementCapabilities? capabilities = _inventory != null && _inventory.TryGetCapabilities(context.PlacementKey, out var found) ? found : null;
        string? arm = null;
        _remoteConfig?.Assignments.TryGetValue(PolicyKey, out arm);
        var input = new PolicyEvaluationInput
        {
            Context = context,
            Session = state,
            Placement = capabilities,
            PlacementPolicy = PolicyEvaluator.ResolvePlacementPolicy(context.PlacementKey, remote, bundled),
            RemotePolicy = remote,
            BundledPolicy = bundled,
            UsedBundledPolicy = remote == null,
            InterstitialKillSwitchEnabled = Switch(InterstitialSwitchKey),
            RewardedKillSwitchEnabled = Switch(RewardedSwitchKey),
            Consent = Consent,
            SessionElapsedSeconds = _clock() - _sessionStartSeconds,
            UtcNow = _store.UtcNow(),
            Arm = arm,
            ConfigBundleId = state.ConfigBundleId,
            PolicyHash = remote != null ? PolicyHash.Compute(raw) : BundledPolicy.Version,
            Platform = ClientInfoHeaders.Platform,
        };
        var decision = PolicyEvaluator.Evaluate(input);
        // Stepped after the evaluation, so the decision sees the counters as they stood before
        // this opportunity. The step happens whether the ad was allowed or refused.
        _store.StepGateCounters(context.PlacementKey, capabilities?.Throttled == true);
        _telemetry.Track(MonetizationTelemetry.AdDecisionEvent, MonetizationTelemetry.DecisionPayload(context, decision));
        return decision;
    }

    /// <summary>The boolean rules of the remote-config facade: a value that is not a boolean leaves the switch on.</summary>
    public static bool? ParseBool(string? raw)
    {
        if (raw == null) return null;
        // Trimming and lower-casing make " Yes " true and "0" false; "off" matches no word here
        // and ends up as null.
        switch (raw.Trim().ToLowerInvariant())
        {
            case "true" or "t" or "yes" or "y" or "1": return true;
            case "false" or "f" or "no" or "n" or "0": return false;
        }
        return bool.TryParse(raw, out var b) ? b : null;
    }

    /// <summary>
    /// False only for a value that parses to false: with no remote config, an absent key or
    /// unreadable text, the switch stays on.
    /// </summary>
    private bool Switch(string key) => _remoteConfig == null || !_remoteConfig.TryGetString(key, out var raw) || ParseBool(raw) is not { } on || on;

    private string? CurrentPlayerId() => _playerManager.CurrentPlayer?.PlayerId.ToString("D");

    /// <summary>
    /// Started without being awaited, so it catches its own exceptions; after the await it may
    /// continue on another thread than the caller's.
    /// </summary>
    private async Task FetchPlayerProfile()
    {
        try
        {
            var player = await _playerManager.GetPlayerProfile(CancellationToken.None).ConfigureAwait(false);
            if (player != null)
            {
                var s = _store.Current;
                // The profile supplies only the user id and install time, and the configuration
                // the game key; the rest is carried over from the current state to fill the
                // snapshot.
                _store.OnEnvelopeRefreshed(new ServerStateSnapshot
                {
                    UserId = player.PlayerId.ToString("D"),
                    GameKey = _config.tenantId,
                    InstallTimestampUtc = player.CreatedAt.UtcDateTime,
                    PayerTier = s.PayerTier,
                    Arm = s.Arm,
                    ConfigBundleId = s.ConfigBundleId,
                    LifetimeSessionCount = s.LifetimeSessionCount,
                    LifetimePlaysCompleted = s.LifetimePlaysCompleted,
                });
            }
        }
        catch (Exception e)
        {
            if (_config.enableDebugLogging) Log.Warning("[MonetizationManager] Player profile fetch failed — falling back to cached/fresh session state: " + e.Message);
        }
        finally { PlayerProfileFetched = true; }
    }

    private void ApplyPayerState(WalletPayerStateResult result)
    {
        if (result is { Success: true, Response: { } response })
        {
            LastPayerState = response;
            var s = _store.Current;
            // Only PayerTier is new here, parsed from the raw tier text; the other values are
            // carried over. A failed fetch skips this step and so leaves the stored tier as it
            // was.
            _store.OnEnvelopeRefreshed(new ServerStateSnapshot
            {
                UserId = s.UserId,
                GameKey = s.GameKey,
                Arm = s.Arm,
                ConfigBundleId = s.ConfigBundleId,
                InstallTimestampUtc = s.InstallTimestampUtc,
                LifetimeSessionCount = s.LifetimeSessionCount,
                LifetimePlaysCompleted = s.LifetimePlaysCompleted,
                PayerTier = WalletPayerStateResponse.ParseTier(response.PayerTierRaw),
            });
        }
        else if (_config.enableDebugLogging)
        {
            Log.Warning(string.Format(CultureInfo.InvariantCulture,
                "[MonetizationManager] Payer-state fetch failed ({0}): {1} — honoring last-known-good tier, falling to NonPayer if none cached (D§4.1/D§12).",
                result.HttpStatusCode, result.Error?.Message ?? result.TransportError));
        }
        PayerStateFetched = true;
    }

    // a manager started before sign-in keys its files by the device; the player who signs in takes them over
    private void HandlePlayerChanged(Player? player)
    {
        // Sign-outs are ignored, and so are changes of player once the files are keyed to a
        // player.
        if (player == null || !_keyedByDevice) return;
        _keyedByDevice = false;
        var id = player.PlayerId.ToString("D");
        _store.MoveToPlayer(id);
        _telemetry.Queue.MoveToPlayer(id);
        // the sign-in may be heard off the main thread: the payer fetch starts on the next frame's tick
        _payerRefreshPending = true;
        _ = FetchPlayerProfile();
    }
}
