using Fernwick.Engine;

namespace Fernwick.Platform.Backend;

/// <summary>
/// The hosted backend the game talks to. By default the in-process local backend of the profile folder; a real
/// service (or a test double) can be put in its place with <see cref="Use"/>.
/// </summary>
public static class HostedBackend
{
    /// <summary>
    /// Names a folder whose local backend several device profiles of this machine reach in turn, as phones of one
    /// player reach one service: the accounts, the stand-in sign-in providers and the in-house data live there,
    /// each profile keeps only its own sign-ins. Unset, each profile keeps its own backend.
    /// </summary>
    public const string SharedFolderVariable = "FERNWICK_SHARED_BACKEND";

    /// <summary>The local backend's folder and the device folder that keeps this device's sign-in (none: the backend file keeps it).</summary>
    public static (string Folder, string? DeviceFolder) LocalFolders(string profileFolder, string? sharedFolder) =>
        string.IsNullOrWhiteSpace(sharedFolder)
            ? (Path.GetFullPath(profileFolder), null)
            : (Path.GetFullPath(sharedFolder), Path.GetFullPath(profileFolder));

    // this run's state, one record per world (see EngineWorld)
    private sealed class State
    {
        public object Gate = new();
        public IHostedBackend? current;
        public LocalHostedBackend? local;
        // the local backend being opened on a worker, and what is to be done to it before anyone is handed it
        public Task<LocalHostedBackend>? opening;
        public readonly List<Action<LocalHostedBackend>> onceOpen = new();
    }

    private static readonly WorldLocal<State> StateSlot = new(() => new State());
    private static State S => StateSlot.Value;

    private static object Gate => S.Gate;
    private static IHostedBackend? current { get => S.current; set => S.current = value; }
    private static LocalHostedBackend? local { get => S.local; set => S.local = value; }

    /// <summary>
    /// Raised once each time a local backend is opened (here or by <see cref="LocalHostedBackend.Open"/>), before
    /// anyone uses it, so the game's server functions and access rules can be installed on it.
    /// </summary>
    public static event Action<LocalHostedBackend>? LocalOpened;

    internal static void RaiseLocalOpened(LocalHostedBackend backend) => LocalOpened?.Invoke(backend);

    /// <summary>
    /// Starts opening the local backend of the profile folder on a worker, so the boot can go on meanwhile; the
    /// first to ask for the backend waits for it there (and meets its failure, as an open of its own would). Nothing
    /// when one is open, being opened, or a replacement is in use.
    /// </summary>
    public static void BeginOpeningLocal()
    {
        lock (Gate)
        {
            if (current != null || local != null || S.opening != null) return;
            var (folder, device) = LocalFolders(Application.persistentDataPath, Environment.GetEnvironmentVariable(SharedFolderVariable));
            S.opening = Task.Run(() =>
            {
                var opened = LocalHostedBackend.Open(folder, device);
                try
                {
                    RunQueued(opened);
                }
                catch
                {
                    opened.Dispose();
                    throw;
                }
                return opened;
            });
        }
    }

    /// <summary>
    /// Does something to the local backend before anyone else is handed it: now when it is open (opening it as
    /// <see cref="Local"/> does when none is, and nothing when a replacement is in use), else once the one being
    /// opened is (on its worker, or on the thread that takes it). The action may run on another thread.
    /// </summary>
    public static void WithLocal(Action<LocalHostedBackend> action)
    {
        ArgumentNullException.ThrowIfNull(action);
        lock (Gate)
        {
            if (current == null && local == null && S.opening != null)
            {
                S.onceOpen.Add(action);
                return;
            }
        }
        if (Local is { } open) action(open);
    }

    // what was asked for by the time the open is done runs on the worker too, before the backend is handed out
    private static void RunQueued(LocalHostedBackend b)
    {
        Action<LocalHostedBackend>[] actions;
        lock (Gate)
        {
            actions = S.onceOpen.ToArray();
            S.onceOpen.Clear();
        }
        foreach (var a in actions) a(b);
    }

    /// <summary>Waits for a local backend being opened and takes it as the open one; it rethrows the open's failure.</summary>
    private static void TakeOpening()
    {
        Task<LocalHostedBackend>? pending;
        lock (Gate) pending = S.opening;
        if (pending == null) return;
        // waited for outside the gate: the open announces itself to listeners that may ask about the backend
        LocalHostedBackend opened;
        try
        {
            opened = pending.GetAwaiter().GetResult();
        }
        catch
        {
            lock (Gate)
            {
                if (S.opening == pending)
                {
                    S.opening = null;
                    S.onceOpen.Clear();
                }
            }
            throw;
        }
        lock (Gate)
        {
            if (S.opening != pending) return;
            S.opening = null;
            if (local != null)
            {
                opened.Dispose();
                S.onceOpen.Clear();
                return;
            }
            local = opened;
            var actions = S.onceOpen.ToArray();
            S.onceOpen.Clear();
            foreach (var a in actions) a(opened);
        }
    }

    public static IHostedBackend Default
    {
        get
        {
            TakeOpening();
            lock (Gate)
            {
                if (current != null) return current;
                var (folder, device) = LocalFolders(Application.persistentDataPath, Environment.GetEnvironmentVariable(SharedFolderVariable));
                if (local != null && (local.Folder != folder || local.DeviceFolder != device))
                {
                    local.Dispose();
                    local = null;
                }
                local ??= LocalHostedBackend.Open(folder, device);
                return local;
            }
        }
    }

    /// <summary>The local backend when it is the one in use; none when a real service was put in its place.</summary>
    public static LocalHostedBackend? Local
    {
        get
        {
            TakeOpening();
            lock (Gate) return current == null ? Default as LocalHostedBackend : current as LocalHostedBackend;
        }
    }

    /// <summary>The backend in use now, without opening one: the replacement, the local one once opened, or none.</summary>
    public static IHostedBackend? InUse
    {
        get
        {
            TakeOpening();
            lock (Gate) return current ?? local;
        }
    }

    public static void Use(IHostedBackend backend)
    {
        lock (Gate) current = backend;
    }

    /// <summary>Closes the local backend and forgets any replacement (tests, and the end of a run).</summary>
    public static void Reset()
    {
        try { TakeOpening(); }
        catch (Exception e) { Log.Warning("[HostedBackend] the local backend opened ahead failed: " + e.Message); }
        lock (Gate)
        {
            S.onceOpen.Clear();
            local?.Dispose();
            local = null;
            current = null;
        }
    }
}
