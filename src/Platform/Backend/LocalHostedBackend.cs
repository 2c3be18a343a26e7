using System.Security.Cryptography;
using Fernwick.Engine;

namespace Fernwick.Platform.Backend;

/// <summary>
/// The hosted backend run inside the game: one SQLite file in the profile folder holds the accounts, the
/// documents and the server's settings; the server functions run in-process with admin access to the store.
/// </summary>
public sealed class LocalHostedBackend : IHostedBackend, IDisposable
{
    public const string DefaultRegion = "us-central1";
    public const string RemoteConfigOverridesFileName = "remote_config_overrides.json";

    private readonly Dictionary<string, LocalCallableFunctions> functionsByRegion = new(StringComparer.Ordinal);
    private readonly Dictionary<string, CallableHandler> handlers = new(StringComparer.Ordinal);
    private readonly object handlersGate = new();

    private LocalHostedBackend(string folder)
    {
        Folder = Path.GetFullPath(folder);
        Database = new LocalBackendDatabase(Folder);
        Switches = new BackendSwitches();
        Listeners = new ListenerHub(this);
        Switches.ReachabilityChanged += Listeners.OnReachabilityChanged;
        LocalAuth = new LocalBackendAuth(this);
        ClientDocuments = new LocalDocumentStore(this, () => LocalAuth.CurrentUser?.UserId, admin: false);
        AdminDocuments = new LocalDocumentStore(this, () => null, admin: true);
        LocalRemoteConfig = new LocalRemoteConfig(this);
        Economy = new Server.EconomyServer();
        Economy.Install(this);
    }

    /// <summary>Opens (or creates) the backend whose file lives in the given folder.</summary>
    public static LocalHostedBackend Open(string folder) => new(folder);

    public string Folder { get; }
    public string DatabasePath => Database.FilePath;
    public string RemoteConfigOverridesPath => Path.Combine(Folder, RemoteConfigOverridesFileName);
    public string FunctionsRegion { get; set; } = DefaultRegion;

    public BackendSwitches Switches { get; }

    /// <summary>The server's economy functions and their rules.</summary>
    public Server.EconomyServer Economy { get; }
    public LocalBackendAuth LocalAuth { get; }
    public LocalRemoteConfig LocalRemoteConfig { get; }

    /// <summary>The player's view of the store, bound by <see cref="AccessRules"/>.</summary>
    public LocalDocumentStore ClientDocuments { get; }

    /// <summary>The server's and the operators' view of the store: no rules.</summary>
    public LocalDocumentStore AdminDocuments { get; }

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

    /// <summary>A sign-in token for an account, minted by server code; valid for the given time.</summary>
    public string MintCustomToken(string uid, TimeSpan? validFor = null) => LocalAuth.MintToken(uid, validFor ?? TimeSpan.FromHours(1));

    /// <summary>Runs one network operation under the switches: fails when unreachable, waits for latency and holds.</summary>
    internal Task<T> Network<T>(Func<T> operation, Func<Exception> whenUnreachable, Func<Exception?>? extraFailure = null)
    {
        if (!Switches.NeedsWait) return RunNow(operation, whenUnreachable, extraFailure);
        return Task.Run(async () =>
        {
            await Switches.WaitAsync().ConfigureAwait(false);
            return await RunNow(operation, whenUnreachable, extraFailure).ConfigureAwait(false);
        });
    }

    private Task<T> RunNow<T>(Func<T> operation, Func<Exception> whenUnreachable, Func<Exception?>? extraFailure)
    {
        try
        {
            if (Switches.Unreachable) throw whenUnreachable();
            var failure = extraFailure?.Invoke();
            if (failure is CallableFunctionException { ErrorCode: CallableStatus.Cancelled }) return Task.FromCanceled<T>(new CancellationToken(true));
            if (failure != null) throw failure;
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

    public void Dispose()
    {
        Listeners.StopAll();
        Database.Dispose();
    }
}

/// <summary>What a server function is told about its call.</summary>
public sealed class CallableContext
{
    internal CallableContext(LocalHostedBackend backend, string? uid, string name)
    {
        Backend = backend;
        Uid = uid;
        FunctionName = name;
    }

    public LocalHostedBackend Backend { get; }

    /// <summary>The signed-in caller's user id; none for an unauthenticated call.</summary>
    public string? Uid { get; }

    public string FunctionName { get; }

    public LocalDocumentStore Admin => Backend.AdminDocuments;

    public string RequireUid() =>
        Uid ?? throw new CallableFunctionException(CallableStatus.Unauthenticated, "The function must be called while authenticated.");
}

/// <summary>A server function: takes the decoded payload and returns a result value (map, list, scalar or none).</summary>
public delegate object? CallableHandler(CallableContext context, object? data);
