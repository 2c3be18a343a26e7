using System.Globalization;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using VNT.SDK.Core.Controllers;
using VNT.SDK.Core.Config;
using VNT.SDK.Core.Storage;

namespace Fernwick.Game.Analytics;

/// <summary>
/// The game's bridge into the cross-game SDK. Before the first scene it sets this game's tenant on the SDK's player
/// and telemetry controllers and starts one sequence: a logout owed from an earlier launch first, then, only when
/// remote tuning switches the stream on, a sign-in with a small retry budget and the start of telemetry. The
/// analytics relay hands events to the SDK through it while it accepts them, and a deleted account logs the SDK
/// player out, at the next launch if not now.
/// </summary>
public sealed class VntPlatformBootstrap : ICrossGameTelemetry
{
    public const string TenantId = "fw";
    public const int MaxSignInAttempts = 4;
    public const double RetryDelaySeconds = 60.0;
    public const double RemoteTuningTimeoutSeconds = 60.0;
    public const int RemoteTuningPollMilliseconds = 250;
    public const double LogoutTimeoutSeconds = 5.0;
    public const string PendingLogoutKey = "vnt_pending_logout";
    public const string Category = "VntPlatform";

    /// <summary>What the bridge asks of its surroundings: replaceable so its rules can be checked without a gateway.</summary>
    public sealed class Surroundings
    {
        /// <summary>Remote tuning's loaded state: none while the service does not exist, else whether it loaded and the switch.</summary>
        public Func<(bool Loaded, bool TelemetryOn)?> Tuning { get; init; } = () => null;

        /// <summary>Seconds of unscaled real time (the engine's, simulated in a journey).</summary>
        public Func<double> Now { get; init; } = () => Time.realtimeSinceStartupAsDouble;

        /// <summary>Waits about one frame.</summary>
        public Func<Task> NextFrame { get; init; } = EngineNextFrame;

        public Func<IPlayerSide> Players { get; init; } = () => new SdkPlayers();
        public Func<ITelemetrySide> Telemetry { get; init; } = () => new SdkTelemetry();

        public Func<string, bool> HasKey { get; init; } = SecurePlayerPrefs.HasKey;
        public Action<string, string> SetString { get; init; } = SecurePlayerPrefs.SetString;
        public Action<string> DeleteKey { get; init; } = SecurePlayerPrefs.DeleteKey;

        /// <summary>A gateway on this machine the command line or the environment names; none keeps the production gateway.</summary>
        public Func<string?> LocalGateway { get; init; } = () =>
            VNTConfig.ConfiguredLocalUrl(Application.GetCommandLineArgs(), Environment.GetEnvironmentVariable(VNTConfig.LocalUrlVariable));
    }

    /// <summary>The SDK's player controller as the bridge drives it.</summary>
    public interface IPlayerSide
    {
        bool Exists { get; }
        void Configure(string tenant, VNTEnvironment environment, string? gateway);
        Task<bool> Initialize();
        bool IsAuthenticated { get; }
        Task AuthenticatePlayer();
        Task<bool> Logout();
    }

    /// <summary>The SDK's telemetry controller as the bridge drives it.</summary>
    public interface ITelemetrySide
    {
        bool Exists { get; }
        void Configure(string tenant, VNTEnvironment environment, string? gateway);
        void Initialize();
        void TrackEvent(string eventName, IReadOnlyDictionary<string, object?> payload);
    }

    private readonly Surroundings around;
    private IPlayerSide? players;
    private ITelemetrySide? telemetry;
    private CancellationTokenSource _signInCancellation = new();
    private Task _signIn = Task.CompletedTask;

    public VntPlatformBootstrap(Surroundings? surroundings = null) => around = surroundings ?? new Surroundings();

    public bool IsConfigured { get; private set; }
    public bool IsAcceptingEvents { get; private set; }

    /// <summary>The start-up sequence (a completed task before the hook ran): a host or a test may wait for it.</summary>
    public Task SignIn => _signIn;

    /// <summary>How many sign-in attempts this launch made.</summary>
    public int SignInAttempts { get; private set; }

    /// <summary>The start-up hook, before the first scene loads.</summary>
    public void Bootstrap()
    {
        var gateway = around.LocalGateway();
        // a gateway named on this machine is the local one; else the production gateway
        var environment = gateway != null ? VNTEnvironment.Local : VNTEnvironment.Production;
        players = around.Players();
        players.Configure(TenantId, environment, gateway);
        telemetry = around.Telemetry();
        telemetry.Configure(TenantId, environment, gateway);
        IsConfigured = true;
        IsAcceptingEvents = true;
        _signInCancellation = new CancellationTokenSource();
        using (Fernwick.Engine.MainThreadDispatcher.Context.Enter()) _signIn = StartWhenEnabled(_signInCancellation.Token);
        _ = _signIn.ContinueWith(t => _ = t.Exception, TaskContinuationOptions.OnlyOnFaulted | TaskContinuationOptions.ExecuteSynchronously);
    }

    private async Task StartWhenEnabled(CancellationToken cancel)
    {
        try
        {
            if (around.HasKey(PendingLogoutKey) && !await CompletePendingLogout().ConfigureAwait(true))
            {
                IsAcceptingEvents = false;
                SentryLogger.Warn(Category, "A deleted account's VNT session is still awaiting revoke; skipping sign-in this launch.");
                return;
            }
            if (!await IsEnabledByRemoteTuning(cancel).ConfigureAwait(true))
            {
                IsAcceptingEvents = false;
                SentryLogger.Info(Category, "VNT telemetry is off (fw_feature_flags.vntTelemetryEnabled).");
                return;
            }
            await SignInAndStartTelemetry(cancel).ConfigureAwait(true);
        }
        catch (Exception) when (cancel.IsCancellationRequested)
        {
            // a logout cancelled the start-up: nothing more is owed here
        }
    }

    private async Task<bool> IsEnabledByRemoteTuning(CancellationToken cancel)
    {
        var deadline = around.Now() + RemoteTuningTimeoutSeconds;
        while (true)
        {
            if (around.Tuning() is { Loaded: true } loaded) return loaded.TelemetryOn;
            if (around.Now() >= deadline) return false;
            await Wait(RemoteTuningPollMilliseconds / 1000.0, cancel).ConfigureAwait(true);
            if (!players!.Exists) return false;
        }
    }

    private async Task SignInAndStartTelemetry(CancellationToken cancel)
    {
        for (var attempt = 1; ; attempt++)
        {
            if (cancel.IsCancellationRequested) return;
            SignInAttempts = attempt;
            var failed = false;
            try
            {
                if (!await players!.Initialize().ConfigureAwait(true)) failed = true;
                else
                {
                    if (cancel.IsCancellationRequested) return;
                    if (!players.IsAuthenticated) await players.AuthenticatePlayer().ConfigureAwait(true);
                    if (cancel.IsCancellationRequested) return;
                    telemetry!.Initialize();
                    return;
                }
            }
            catch (Exception e) when (!cancel.IsCancellationRequested)
            {
                SentryLogger.Warn(Category, string.Format(CultureInfo.InvariantCulture, "Sign-in attempt {0}/{1} failed: {2}", attempt, MaxSignInAttempts, e.Message));
                failed = true;
            }
            if (!failed) return;
            if (attempt >= MaxSignInAttempts)
            {
                SentryLogger.Warn(Category, "VNT sign-in unavailable for this session; telemetry stays buffered until the next launch.");
                return;
            }
            await Wait(RetryDelaySeconds, cancel).ConfigureAwait(true);
            if (!players!.Exists || !telemetry!.Exists) return;
        }
    }

    private async Task<bool> CompletePendingLogout()
    {
        try
        {
            if (!await RevokeSession().ConfigureAwait(true)) return false;
            SetPendingLogout(false);
            return true;
        }
        catch (Exception e)
        {
            SentryLogger.Warn(Category, "Pending logout failed, retrying next launch: " + e.Message);
            return false;
        }
    }

    /// <summary>
    /// Whether the SDK session is gone: true when nobody was signed in, or the gateway confirmed the revoke. A logout
    /// the gateway never heard of leaves the session open there, so it is not yet done.
    /// </summary>
    private async Task<bool> RevokeSession()
    {
        if (!await players!.Initialize().ConfigureAwait(true)) return false;
        if (!players.IsAuthenticated) return true;
        return await players.Logout().ConfigureAwait(true);
    }

    /// <summary>Signs the SDK player out after the account was deleted; waits at most five seconds, the rest finishes later or next launch.</summary>
    public async Task LogoutAsync()
    {
        if (!IsConfigured) return;
        using var onMain = Fernwick.Engine.MainThreadDispatcher.Context.Enter();
        IsAcceptingEvents = false;
        _signInCancellation.Cancel();
        SetPendingLogout(true);
        var logout = LogoutPlayer();
        var timeout = Wait(LogoutTimeoutSeconds, CancellationToken.None);
        if (await Task.WhenAny(logout, timeout).ConfigureAwait(true) != logout)
        {
            SentryLogger.Warn(Category, "Logout timed out.");
            _ = logout.ContinueWith(t => _ = t.Exception, TaskContinuationOptions.OnlyOnFaulted | TaskContinuationOptions.ExecuteSynchronously);
            return;
        }
        try { await logout.ConfigureAwait(true); }
        catch (Exception e) { SentryLogger.Warn(Category, "Logout failed: " + e.Message); }
    }

    private async Task LogoutPlayer()
    {
        // a sign-in under way must not re-create the session after the revoke
        try { await _signIn.ConfigureAwait(true); }
        catch (Exception) { }
        if (await RevokeSession().ConfigureAwait(true)) SetPendingLogout(false);
    }

    // kept in the secure store so it outlives the process: written before the revoke, removed only once it is confirmed
    private void SetPendingLogout(bool owed)
    {
        if (owed) around.SetString(PendingLogoutKey, "1");
        else around.DeleteKey(PendingLogoutKey);
    }

    /// <summary>The relay's way in: a copy of the event to the SDK's telemetry while the bridge accepts events.</summary>
    public void TryTrackEvent(string eventName, IReadOnlyDictionary<string, object?>? parameters)
    {
        if (string.IsNullOrEmpty(eventName) || !IsConfigured || !IsAcceptingEvents) return;
        try { telemetry!.TrackEvent(eventName, parameters == null ? new Dictionary<string, object?>() : new Dictionary<string, object?>(parameters)); }
        catch (Exception e) { SentryLogger.Info(Category, "VNT telemetry event skipped: " + e.Message); }
    }

    void ICrossGameTelemetry.TrackEvent(string eventName, IReadOnlyDictionary<string, object?> parameters) => TryTrackEvent(eventName, parameters);

    private async Task Wait(double seconds, CancellationToken cancel)
    {
        var until = around.Now() + seconds;
        while (around.Now() < until)
        {
            cancel.ThrowIfCancellationRequested();
            await around.NextFrame().ConfigureAwait(true);
        }
        cancel.ThrowIfCancellationRequested();
    }

    private static Task EngineNextFrame()
    {
        var frame = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        Fernwick.Engine.MainThreadDispatcher.Enqueue(() => frame.TrySetResult());
        return frame.Task;
    }

    private sealed class SdkPlayers : IPlayerSide
    {
        private readonly PlayerController controller = PlayerController.Instance;

        public bool Exists => EngineObject.Alive(controller);

        public void Configure(string tenant, VNTEnvironment environment, string? gateway)
        {
            controller.tenantId = tenant;
            controller.autoInitialize = false;
            controller.environment = environment;
            controller.customBaseUrl = gateway ?? "";
        }

        public Task<bool> Initialize() => controller.Initialize();
        public bool IsAuthenticated => controller.IsAuthenticated;
        public Task AuthenticatePlayer() => controller.AuthenticatePlayer();
        public Task<bool> Logout() => controller.Logout();
    }

    private sealed class SdkTelemetry : ITelemetrySide
    {
        private readonly TelemetryController controller = TelemetryController.Instance;

        public bool Exists => EngineObject.Alive(controller);

        public void Configure(string tenant, VNTEnvironment environment, string? gateway)
        {
            controller.tenantId = tenant;
            controller.environment = environment;
            controller.customBaseUrl = gateway ?? "";
        }

        public void Initialize() => controller.Initialize();

        public void TrackEvent(string eventName, IReadOnlyDictionary<string, object?> payload) => controller.TrackEvent(eventName, payload);
    }
}
