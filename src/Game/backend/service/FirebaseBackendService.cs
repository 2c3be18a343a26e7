using System.Collections;
using System.Globalization;
using Fernwick.Engine;
using Fernwick.Game.Analytics;
using Fernwick.Game.Backend.Tuning;
using Fernwick.Game.Foundation;
using Fernwick.Platform.Backend;

namespace Fernwick.Game.Backend.Service;

/// <summary>
/// The one persistent way to the hosted backend: its sign-in, document-store and callable-function handles,
/// single-flight anonymous sign-in, callable invocation with grant retries, and the wallet watcher.
/// </summary>
public sealed partial class FirebaseBackendService : RootBehaviour<FirebaseBackendService>, IBackendSession
{
    [FromRoot] private SeamHolder<RemoteTuning> tuningSeat = null!; // filled when the backend's start chain makes it
    [FromRoot] private IBackendSource backendSource = null!; // where the handles come from (a test may stand in its own)
    [FromRoot] private ISaveCallables saveCalls = null!; // the save functions an upload calls
    // one service a game, kept across every scene
    protected override bool OneLiveCopy => true;
    protected override bool KeptAcrossScenes => true;

    public const string Category = "FIREBASE_BACKEND";
    public const string Region = LocalHostedBackend.DefaultRegion;
    public const string ObjectName = "FirebaseBackendService";

    // Instance: the service registered on the game root (it registers itself when its object wakes)

    // the developer-tools switch and the listeners live on the game root: a fresh root has neither. Beside them, the
    // root's tuning holder, whose security switch may open the tools outside a development build
    internal sealed class ServiceState(SeamHolder<RemoteTuning> tuningSeat, Func<BuildFlavour> flavour)
    {
        public readonly SeamHolder<RemoteTuning> tuningSeat = tuningSeat;
        // the compiled flavour as the root answers it when asked (a test may put another in its place)
        public readonly Func<BuildFlavour> flavour = flavour;
        public bool devToolsEnabled;
        public Action? signedIn;
        public Action? pendingConfirmsCleared;
    }

    private static ServiceState State => GameServices.Current.Get<ServiceState>();

    /// <summary>Puts the service's per-game record on a root, made on first use.</summary>
    internal static void RegisterState(GameServices services, SeamHolder<RemoteTuning> tuningSeat) =>
        services.Register(s => new ServiceState(tuningSeat, s.Get<BuildFlavour>));

    public static bool DevToolsEnabled { get => State.devToolsEnabled; private set => State.devToolsEnabled = value; }

    /// <summary>Development builds may switch the developer tools without remote permission (the root's <see cref="BuildFlavour"/>).</summary>
    public static bool IsDevelopmentBuild => State.flavour().IsDevelopmentBuild;

    public static event Action? OnSignedIn
    {
        add => State.signedIn += value;
        remove => State.signedIn -= value;
    }

    public static event Action? OnPendingConfirmsCleared
    {
        add => State.pendingConfirmsCleared += value;
        remove => State.pendingConfirmsCleared -= value;
    }

    public bool IsInitialized { get; private set; }
    public bool IsAvailable { get; private set; }
    public string? LastError { get; private set; }

    public IBackendAuth? BackendAuth { get; private set; }
    public IDocumentStore? BackendFirestore { get; private set; }
    public ICallableFunctions? BackendFunctions { get; private set; }

    private bool signInInProgress;

    // the account the log last named as signed in
    private string? reportedUserId;

    /// <summary>The signed-in account's id; none without a sign-in handle or a user.</summary>
    public string? CurrentUserId => BackendAuth?.CurrentUser?.UserId;

    /// <summary>Creates the service on its own persistent object unless one lives.</summary>
    public static FirebaseBackendService EnsureInstance() => EnsureLive(ObjectName);

    public override void OnEnable() => SaveManager.OnKeyUpdated += OnSaveKeyUpdated;

    public override void OnDisable() => SaveManager.OnKeyUpdated -= OnSaveKeyUpdated;

    protected override void Gone() => StopBalanceWatcher();

    public override void OnApplicationPause(bool paused)
    {
        if (!paused) return;
        if (IsPerKeySaveEnabled()) FlushPerKeyNow("app_paused");
        UploadLocalSaveSnapshot("app_paused", null);
    }

    public override void OnApplicationQuit()
    {
        if (IsPerKeySaveEnabled()) FlushPerKeyNow("app_quit");
        QueueLocalSaveSnapshot("app_quit");
    }

    public void Initialize()
    {
        if (IsInitialized) return;
        IsInitialized = true;
        try
        {
            var backend = backendSource.Backend;
            BackendAuth = backend.Auth;
            BackendFirestore = backend.Documents;
            BackendFunctions = backend.GetFunctions(Region);
            liveEvents = new LiveEventsService(this);
            IsAvailable = true;
            SentryLogger.Info(Category, "initialized", SentryLogger.D("region", Region));
        }
        catch (Exception e)
        {
            LastError = e.Message;
            IsAvailable = false;
            SentryLogger.Warn(Category, "init_failed", SentryLogger.D("err", e.GetType().Name));
        }
    }

    // ---- sign-in ----

    public IEnumerator EnsureSignedIn(Action<bool> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (BackendAuth == null)
        {
            callback(false);
            yield break;
        }
        if (BackendAuth.CurrentUser is { } already)
        {
            SentryLogger.SetUser(already.UserId);
            // every loader, the wallet and the callables make sure of the sign-in, so this is asked many times a
            // start: the line marks the account, once, and not while the sign-in that made it has yet to say so
            if (!signInInProgress && reportedUserId != already.UserId)
            {
                reportedUserId = already.UserId;
                SentryLogger.Info(Category, "auth_already_signed_in", SentryLogger.D("uid", already.UserId));
            }
            callback(true);
            yield break;
        }
        while (signInInProgress) yield return null;
        if (BackendAuth.CurrentUser is { } waited)
        {
            SentryLogger.SetUser(waited.UserId);
            SentryLogger.Info(Category, "auth_signed_in_after_wait", SentryLogger.D("uid", waited.UserId));
            callback(true);
            yield break;
        }

        signInInProgress = true;
        SentryLogger.Info(Category, "auth_sign_in_start");
        Task<IBackendUser> task;
        try { task = BackendAuth.SignInAnonymouslyAsync(); }
        catch (Exception e) { task = Task.FromException<IBackendUser>(e); }
        do yield return null; while (!task.IsCompleted);
        signInInProgress = false;

        if (!task.IsCompletedSuccessfully)
        {
            LastError = task.Exception != null ? FirebaseBackendInternal.FlattenExceptionMessage(task.Exception) : "anonymous sign-in canceled";
            SentryLogger.Error(Category, "auth_sign_in_failed", SentryLogger.D("err", LastError));
            callback(false);
            yield break;
        }
        var user = task.Result;
        SentryLogger.SetUser(user.UserId);
        reportedUserId = user.UserId;
        SentryLogger.Info(Category, "auth_sign_in_success", SentryLogger.D("uid", user.UserId));
        RaiseSafe(State.signedIn, "OnSignedIn");
        FlushOfflineQueue();
        callback(true);
    }

    public IEnumerator EnsureSignedInRoutine(Action<bool> callback)
    {
        yield return EnsureSignedIn(callback);
    }

    public IEnumerator SignOutAndSignInAnonymously(Action<string?> callback)
    {
        StopBalanceWatcher();
        if (BackendAuth?.CurrentUser != null)
        {
            SentryLogger.ClearUser();
            BackendAuth.SignOut();
            reportedUserId = null;
            SentryLogger.Info(Category, "auth_sign_out");
        }
        signInInProgress = false;
        var ok = false;
        yield return EnsureSignedIn(r => ok = r);
        callback?.Invoke(ok && BackendAuth?.CurrentUser != null ? BackendAuth.CurrentUser.UserId : null);
    }

    // ---- confirmations and small services ----

    public static void NotifyPendingConfirmCountChanged()
    {
        if (Instance != null && EngineObject.Alive(Instance)) Instance.HandlePendingConfirmCountChanged();
    }

    public void HandlePendingConfirmCountChanged()
    {
        if (PendingConfirmCount > 0) return;
        RaiseSafe(State.pendingConfirmsCleared, "OnPendingConfirmsCleared");
        if (!uploadDeferred) return;
        var reason = string.IsNullOrEmpty(deferredUploadReason) ? "pending_confirms_cleared" : deferredUploadReason;
        uploadDeferred = false;
        deferredUploadReason = null;
        SentryLogger.Info("bootstrap", "upload_executed", SentryLogger.D("reason", reason, "pendingConfirmCount", "0"));
        UploadLocalSaveSnapshot(reason, null);
    }

    public static bool ToggleDevTools()
    {
        if (IsDevelopmentBuild)
        {
            DevToolsEnabled = !DevToolsEnabled;
            return DevToolsEnabled;
        }
        var tuning = State.tuningSeat.Held;
#pragma warning disable CS0618 // the security switches are read by name on purpose: only a value present in the document opens a tool
        var allowed = tuning != null && tuning.IsLoaded && tuning.GetSecurityBool("firebaseDevToolsEnabledInProduction", false);
#pragma warning restore CS0618
        if (allowed)
        {
            DevToolsEnabled = !DevToolsEnabled;
            return DevToolsEnabled;
        }
        AnalyticsController.SendSimpleEvent("firebaseDevToolsToggle_blocked", new Dictionary<string, string> { ["reason"] = "remote_disabled" });
        DevToolsEnabled = false;
        return false;
    }

    public bool IsClientSaveWritesLocked() => ServerWalletApplier.Rules.LockClientSaveWrites;

    public bool IsFirebaseBackupEnabled()
    {
        var backup = tuningSeat.Held?.Authority?.backup;
        return backup == null || (backup.preMigrationBackupEnabled && backup.firebaseBackupEnabled);
    }

    private static void RaiseSafe(Action? handlers, string name)
    {
        if (handlers == null) return;
        foreach (var h in handlers.GetInvocationList())
        {
            try { ((Action)h)(); }
            catch (Exception e) { SentryLogger.CaptureException(e, Category, SentryLogger.D("event", name)); }
        }
    }

    /// <summary>Now in ticks, UTC.</summary>
    public static long UtcNowTicks => DateTime.UtcNow.Ticks;

    internal static string Num(long v) => v.ToString(CultureInfo.InvariantCulture);
}
