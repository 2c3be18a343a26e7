using System.Security.Cryptography;
using Fernwick.Engine;

namespace Fernwick.Platform.Backend;

/// <summary>
/// The hosted backend run inside the game: one SQLite file in the profile folder holds the accounts, the
/// documents and the server's settings; the server functions run in-process with admin access to the store.
/// It opens with no functions and rules that refuse every player access: the game's server side installs its
/// own through <see cref="HostedBackend.LocalOpened"/>.
/// </summary>
public sealed class LocalHostedBackend : IHostedBackend, IDisposable
{
    public const string DefaultRegion = "us-central1";
    public const string RemoteConfigOverridesFileName = "remote_config_overrides.json";

    private readonly Dictionary<string, LocalCallableFunctions> functionsByRegion = new(StringComparer.Ordinal);
    private readonly Dictionary<string, CallableHandler> handlers = new(StringComparer.Ordinal);
    private readonly object handlersGate = new();
    private volatile IAccessRules accessRules = DenyAllAccessRules.Instance;
    private readonly ServerThread serverThread = new("in-process server");

    /// <summary>The settings key of the reset notice: the set-aside file, kept until the game has told the player.</summary>
    private const string ResetNoticeKey = "backend.reset_set_aside";

    private LocalHostedBackend(string folder, string? deviceFolder = null)
    {
        Folder = Path.GetFullPath(folder);
        DeviceFolder = deviceFolder == null ? null : Path.GetFullPath(deviceFolder);
        Database = new LocalBackendDatabase(Folder);
        if (Database.SetAsidePath != null) Database.SetSetting(ResetNoticeKey, Database.SetAsidePath);
        // the quit notice empties the write-ahead log into the file; the process end closes the file for good
        Application.quitting += OnQuitting;
        AppDomain.CurrentDomain.ProcessExit += OnProcessExit;
        Switches = new BackendSwitches();
        Listeners = new ListenerHub(this);
        Switches.ReachabilityChanged += Listeners.OnReachabilityChanged;
        LocalAuth = new LocalBackendAuth(this);
        ClientDocuments = new LocalDocumentStore(this, () => LocalAuth.CurrentUser?.UserId, admin: false);
        AdminDocuments = new LocalDocumentStore(this, () => null, admin: true);
        LocalRemoteConfig = new LocalRemoteConfig(this);
    }

    /// <summary>Opens (or creates) the backend whose file lives in the given folder and announces it.</summary>
    public static LocalHostedBackend Open(string folder) => Open(folder, null);

    /// <summary>
    /// Opens the backend of <paramref name="folder"/> as seen from one device whose own sign-in is kept in
    /// <paramref name="deviceFolder"/> (a protected store there), so several device profiles can reach one backend.
    /// Without a device folder the sign-in is kept in the backend file itself.
    /// </summary>
    public static LocalHostedBackend Open(string folder, string? deviceFolder)
    {
        var backend = new LocalHostedBackend(folder, deviceFolder);
        try
        {
            HostedBackend.RaiseLocalOpened(backend);
        }
        catch
        {
            backend.Dispose();
            throw;
        }
        return backend;
    }

    public string Folder { get; }

    /// <summary>The device folder that keeps this device's sign-in; none when the backend file keeps it.</summary>
    public string? DeviceFolder { get; }
    public string DatabasePath => Database.FilePath;
    public string RemoteConfigOverridesPath => Path.Combine(Folder, RemoteConfigOverridesFileName);
    public string FunctionsRegion { get; set; } = DefaultRegion;

    /// <summary>
    /// Whether the backend file could not be read at some open and this backend started empty: the player's
    /// account and server data are gone from it. Stays true, across launches, until <see cref="AcknowledgeReset"/>.
    /// </summary>
    public bool WasReset => ResetSetAsidePath != null;

    /// <summary>Where the unreadable backend file was moved (its -wal and -shm beside it); none when there was no reset.</summary>
    public string? ResetSetAsidePath => Database.GetSetting(ResetNoticeKey);

    /// <summary>The player has been told of the reset: <see cref="WasReset"/> is false from now on.</summary>
    public void AcknowledgeReset() => Database.SetSetting(ResetNoticeKey, null);

    public BackendSwitches Switches { get; }

    public LocalBackendAuth LocalAuth { get; }
    public LocalRemoteConfig LocalRemoteConfig { get; }

    /// <summary>What the player's view may read and write; refuses everything until the game's rules are put in.</summary>
    public IAccessRules AccessRules
    {
        get => accessRules;
        set => accessRules = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The player's view of the store, bound by <see cref="AccessRules"/>.</summary>
    public LocalDocumentStore ClientDocuments { get; }

    /// <summary>The server's and the operators' view of the store: no rules.</summary>
    public LocalDocumentStore AdminDocuments { get; }

    /// <summary>The hosted analytics of this backend, opened on first use.</summary>
    public LocalHostedAnalytics Analytics { get { lock (analyticsGate) return analytics ??= new LocalHostedAnalytics(Folder); } }
    private LocalHostedAnalytics? analytics;
    private readonly object analyticsGate = new();

    public IBackendAuth Auth => LocalAuth;
    public IDocumentStore Documents => ClientDocuments;
    public IRemoteConfig RemoteConfig => LocalRemoteConfig;

    internal LocalBackendDatabase Database { get; }
    internal ListenerHub Listeners { get; }

    public ICallableFunctions GetFunctions(string region)
    {
        lock (handlersGate)
        {
            if (!functionsByRegion.TryGetValue(region ?? "", out var f)) functionsByRegion[region ?? ""] = f = new LocalCallableFunctions(this, region ?? "");
            return f;
        }
    }

    /// <summary>Installs (or replaces) a server function.</summary>
    public void RegisterFunction(string name, CallableHandler handler)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(handler);
        lock (handlersGate) handlers[name] = handler;
    }

    public bool HasFunction(string name)
    {
        lock (handlersGate) return handlers.ContainsKey(name);
    }

    internal CallableHandler? FindFunction(string name)
    {
        lock (handlersGate) return handlers.TryGetValue(name, out var h) ? h : null;
    }

    /// <summary>The account a provider's subject is linked to; none when nobody has linked it.</summary>
    public string? AccountOfProvider(string provider, string subject) => Database.UidOfProvider(provider ?? "", subject ?? "");

    /// <summary>
    /// Links a provider's subject to an account (server code, after it has checked the provider's statement);
    /// answers the account that owns the subject afterwards: <paramref name="uid"/>, or another account that had it.
    /// </summary>
    public string LinkProviderToAccount(string uid, string provider, string subject)
    {
        ArgumentException.ThrowIfNullOrEmpty(uid);
        ArgumentException.ThrowIfNullOrEmpty(provider);
        ArgumentException.ThrowIfNullOrEmpty(subject);
        return Database.Write(() =>
        {
            var owner = Database.UidOfProvider(provider, subject);
            if (owner != null) return owner;
            Database.CreateAccount(uid, anonymous: true);
            Database.Link(uid, provider, subject);
            return uid;
        });
    }

    /// <summary>A sign-in token for an account, minted by server code; valid for the given time.</summary>
    public string MintCustomToken(string uid, TimeSpan? validFor = null) => LocalAuth.MintToken(uid, validFor ?? TimeSpan.FromHours(1));

    /// <summary>
    /// Whether the server functions the game calls on its main thread run on the server's own thread, their answers
    /// coming back through the main thread's queue on a later frame (the running game); off, they run in place on
    /// the caller's thread and answer at once (tests that wait on an answer where they call).
    /// </summary>
    public bool ServesCallsOnOwnThread { get; set; }

    /// <summary>
    /// Runs a server function's work as <see cref="Network{T}"/> does; from the main thread of a backend that serves
    /// calls on its own thread (and with no hold or delay in the way) the work runs there. The switches are read at
    /// the call, on the caller's thread, as ever.
    /// </summary>
    internal Task<T> ServerCall<T>(Func<T> operation, Func<Exception> whenUnreachable, Func<Exception?> extraFailure, string what)
    {
        if (!ServesCallsOnOwnThread || Switches.NeedsWait || !MainThreadDispatcher.IsMainThread) return Network(operation, whenUnreachable, extraFailure);
        var refused = RunNow<T>(() => default!, whenUnreachable, extraFailure);
        if (!refused.IsCompletedSuccessfully) return refused;
        return serverThread.Call(() => Outcome(operation), what);
    }

    /// <summary>Runs one network operation under the switches: fails when unreachable, waits for latency and holds.</summary>
    internal Task<T> Network<T>(Func<T> operation, Func<Exception> whenUnreachable, Func<Exception?>? extraFailure = null)
    {
        if (!Switches.NeedsWait) return RunNow(operation, whenUnreachable, extraFailure);
        // the hold is taken here on the caller's thread and a released call runs on the thread that releases it, so
        // no worker stands between a release and its answer: on a machine busy with other work the pool can take
        // many seconds to give one, and a held call would still be waiting long after it was let go
        return Switches.WaitAsync().ContinueWith(
            _ => RunNow(operation, whenUnreachable, extraFailure),
            CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default).Unwrap();
    }

    private Task<T> RunNow<T>(Func<T> operation, Func<Exception> whenUnreachable, Func<Exception?>? extraFailure)
    {
        try
        {
            if (Switches.Unreachable) throw whenUnreachable();
            var failure = extraFailure?.Invoke();
            if (failure is CallableFunctionException { ErrorCode: CallableStatus.Cancelled }) return Task.FromCanceled<T>(new CancellationToken(true));
            if (failure != null) throw failure;
        }
        catch (OperationCanceledException)
        {
            return Task.FromCanceled<T>(new CancellationToken(true));
        }
        catch (Exception e)
        {
            return Task.FromException<T>(e);
        }
        return Outcome(operation);
    }

    /// <summary>The operation's answer, its failure or its cancellation, as a finished task.</summary>
    private static Task<T> Outcome<T>(Func<T> operation)
    {
        try
        {
            return Task.FromResult(operation());
        }
        catch (OperationCanceledException)
        {
            return Task.FromCanceled<T>(new CancellationToken(true));
        }
        catch (Exception e)
        {
            return Task.FromException<T>(e);
        }
    }

    internal static string NewId(int length = 20)
    {
        const string alphabet = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789";
        Span<char> chars = stackalloc char[length];
        for (var i = 0; i < length; i++) chars[i] = alphabet[RandomNumberGenerator.GetInt32(alphabet.Length)];
        return new string(chars);
    }

    /// <summary>Work for the main thread: listener callbacks and sign-in notices never run on a network thread.</summary>
    internal static void Post(Action action) => MainThreadDispatcher.Enqueue(action);

    private void OnQuitting() => Database.Checkpoint();

    private void OnProcessExit(object? sender, EventArgs e)
    {
        serverThread.Dispose();
        Database.Dispose();
    }

    /// <summary>Stops the listeners, empties the write-ahead log into the backend file and closes it.</summary>
    public void Dispose()
    {
        Application.quitting -= OnQuitting;
        AppDomain.CurrentDomain.ProcessExit -= OnProcessExit;
        Listeners.StopAll();
        // the calls already handed to the server finish before the file closes under them
        serverThread.Dispose();
        Database.Dispose();
        lock (analyticsGate) analytics?.Dispose();
    }
}
