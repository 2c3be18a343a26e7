using Fernwick.Engine;

namespace Fernwick.Platform.Backend;

/// <summary>
/// The hosted backend the game talks to. By default the in-process local backend of the profile folder; a real
/// service (or a test double) can be put in its place with <see cref="Use"/>.
/// </summary>
public static class HostedBackend
{
    // this run's state, one record per world (see EngineWorld)
    private sealed class State
    {
        public object Gate = new();
        public IHostedBackend? current;
        public LocalHostedBackend? local;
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

    public static IHostedBackend Default
    {
        get
        {
            lock (Gate)
            {
                if (current != null) return current;
                var folder = Path.GetFullPath(Application.persistentDataPath);
                if (local != null && local.Folder != folder)
                {
                    local.Dispose();
                    local = null;
                }
                local ??= LocalHostedBackend.Open(folder);
                return local;
            }
        }
    }

    /// <summary>The local backend when it is the one in use; none when a real service was put in its place.</summary>
    public static LocalHostedBackend? Local
    {
        get
        {
            lock (Gate) return current == null ? Default as LocalHostedBackend : current as LocalHostedBackend;
        }
    }

    /// <summary>The backend in use now, without opening one: the replacement, the local one once opened, or none.</summary>
    public static IHostedBackend? InUse
    {
        get
        {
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
        lock (Gate)
        {
            local?.Dispose();
            local = null;
            current = null;
        }
    }
}
