namespace Fernwick.Engine;

/// <summary>
/// Assets by address: code registers a factory under an address, and loaders ask for the address. Each
/// address is built once and cached until every load of it was released. Addresses are keys of this registry
/// and nothing else (they never reach the file system). Asynchronous loads finish on a later frame, after
/// <see cref="loadFrames"/> frames of progress; a failed load (unknown address, wrong type, a factory that
/// throws) completes as a failed operation with a clear error and never throws at the caller.
/// Registrations are shared by every <see cref="EngineWorld"/> of the process; the cache and loads in flight are each world's own.
/// </summary>
public static class AddressableAssets
{
    private sealed class Entry
    {
        public required Type type;
        public required Func<object?> factory;
    }

    private sealed class Cached
    {
        public object? asset;
        public int references;
    }

    private sealed class Pending
    {
        public required AsyncOperation op;
        public required Action run;
        public int frames;
    }

    // this run's state, one record per world (see EngineWorld)
    private sealed class State
    {
        public Dictionary<string, Cached> Cache = new(StringComparer.Ordinal);
        public List<Pending> InFlight = new();
        public int loadFramesValue = 1;
        public bool isInitialized;
    }

    private static readonly WorldLocal<State> StateSlot = new(() => new State());
    private static State S => StateSlot.Value;

    // the addresses are the program's content, registered once and shared by every world; what was built from
    // them (the cache) and the loads in flight belong to each world's run
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, Entry> Registry = new(StringComparer.Ordinal);
    private static Dictionary<string, Cached> Cache => S.Cache;
    private static List<Pending> InFlight => S.InFlight;
    private static int loadFramesValue { get => S.loadFramesValue; set => S.loadFramesValue = value; }

    /// <summary>Frames an asynchronous load of an address not yet cached takes (at least 1).</summary>
    public static int loadFrames
    {
        get => loadFramesValue;
        set => loadFramesValue = Math.Max(1, value);
    }

    public static bool isInitialized { get => S.isInitialized; private set => S.isInitialized = value; }

    /// <summary>Getting ready to load; completes on the next frame.</summary>
    public static AsyncOperation InitializeAsync()
    {
        var op = new AsyncOperation();
        if (isInitialized)
        {
            op.Complete();
            return op;
        }
        InFlight.Add(new Pending
        {
            op = op,
            run = () =>
            {
                isInitialized = true;
                op.Complete();
            },
        });
        return op;
    }

    /// <summary>Registers (or replaces) the factory of an address; a replaced address drops its cached asset.</summary>
    public static void Register<T>(string address, Func<T> factory)
    {
        CheckAddress(address);
        ArgumentNullException.ThrowIfNull(factory);
        Registry[address] = new Entry { type = typeof(T), factory = () => factory() };
        Cache.Remove(address);
    }

    /// <summary>Registers an asset that already exists.</summary>
    public static void Register<T>(string address, T asset) => Register(address, () => asset);

    public static bool Unregister(string address)
    {
        if (string.IsNullOrEmpty(address)) return false;
        Cache.Remove(address);
        return Registry.TryRemove(address, out _);
    }

    public static bool Exists(string? address) => !string.IsNullOrEmpty(address) && Registry.ContainsKey(address);

    /// <summary>Whether an address holds assets of type T (or a type derived from it).</summary>
    public static bool Exists<T>(string? address) =>
        !string.IsNullOrEmpty(address) && Registry.TryGetValue(address, out var e) && typeof(T).IsAssignableFrom(e.type);

    public static IReadOnlyCollection<string> addresses => Registry.Keys.ToArray();

    public static bool IsCached(string address) => !string.IsNullOrEmpty(address) && Cache.ContainsKey(address);

    /// <summary>How many loads of the address have not been released yet.</summary>
    public static int ReferenceCount(string address) => !string.IsNullOrEmpty(address) && Cache.TryGetValue(address, out var c) ? c.references : 0;

    /// <summary>
    /// Loads an address over the coming frames. A cached address completes at once. The result is in
    /// <see cref="AsyncOperation{T}.Result"/>; a failure is in <see cref="AsyncOperation{T}.Error"/>.
    /// </summary>
    public static AsyncOperation<T> LoadAssetAsync<T>(string address)
    {
        var op = new AsyncOperation<T>();
        if (Cache.TryGetValue(address ?? "", out var cached) && !IsGone(cached.asset))
        {
            Finish(op, address!, cached.asset, null);
            return op;
        }
        InFlight.Add(new Pending
        {
            op = op,
            run = () =>
            {
                var (asset, error) = Build(address);
                Finish(op, address ?? "", asset, error);
            },
        });
        return op;
    }

    /// <summary>Loads at once; on failure logs the error and gives the default (none).</summary>
    public static T? Load<T>(string address)
    {
        if (TryLoad<T>(address, out var asset, out var error)) return asset;
        Log.Error("[Assets] " + error);
        return default;
    }

    /// <summary>Loads at once; false with the reason on failure.</summary>
    public static bool TryLoad<T>(string address, out T asset, out string error)
    {
        asset = default!;
        var (obj, ex) = Build(address);
        if (ex == null && !Fits<T>(obj, address, out ex))
        {
            error = ex!.Message;
            return false;
        }
        if (ex != null)
        {
            error = ex.Message;
            return false;
        }
        Cache[address].references++;
        asset = (T)obj!;
        error = "";
        return true;
    }

    /// <summary>Gives back one load of an address; the last release drops the cached asset (disposing it when it can).</summary>
    public static void Release(string address)
    {
        if (string.IsNullOrEmpty(address) || !Cache.TryGetValue(address, out var c)) return;
        c.references--;
        if (c.references > 0) return;
        Cache.Remove(address);
        if (c.asset is IDisposable d)
        {
            try { d.Dispose(); }
            catch (Exception e) { Log.Exception(e, "Assets"); }
        }
    }

    /// <summary>Drops the cache and loads in flight; with <paramref name="registrations"/> the addresses too.</summary>
    public static void Clear(bool registrations = false)
    {
        Cache.Clear();
        InFlight.Clear();
        isInitialized = false;
        if (registrations) Registry.Clear();
    }

    private static void CheckAddress(string address)
    {
        if (string.IsNullOrWhiteSpace(address)) throw new ArgumentException("an asset address cannot be empty", nameof(address));
    }

    /// <summary>The cached asset of an address, building it first when needed.</summary>
    private static (object? Asset, Exception? Error) Build(string? address)
    {
        if (string.IsNullOrEmpty(address)) return (null, new ArgumentException("no asset address given"));
        // an object the cache holds may have been destroyed since (a template left in a scene that was unloaded):
        // it is built afresh in its place, and the loads not yet released now hold the new one
        if (Cache.TryGetValue(address, out var c) && !IsGone(c.asset)) return (c.asset, null);
        if (!Registry.TryGetValue(address, out var entry)) return (null, new KeyNotFoundException($"no asset is registered at address '{address}'"));
        object? asset;
        try { asset = entry.factory(); }
        catch (Exception e)
        {
            if (c != null) Cache.Remove(address);
            return (null, new InvalidOperationException($"the asset at address '{address}' failed to build: {e.Message}", e));
        }
        if (asset == null || IsGone(asset))
        {
            if (c != null) Cache.Remove(address);
            return (null, new InvalidOperationException($"the asset at address '{address}' built to " + (asset == null ? "nothing" : "a destroyed object")));
        }
        if (c != null) c.asset = asset;
        else Cache[address] = new Cached { asset = asset };
        return (asset, null);
    }

    /// <summary>Whether an asset is an engine object that was destroyed (or a part of one).</summary>
    public static bool IsGone(object? asset) => asset switch
    {
        Component part => part.IsDestroyed || part.gameObjectInternal is not { IsDestroyed: false },
        EngineObject obj => obj.IsDestroyed,
        _ => false,
    };

    private static bool Fits<T>(object? asset, string address, out Exception? error)
    {
        error = null;
        if (asset is T) return true;
        error = new InvalidCastException($"the asset at address '{address}' is a {asset?.GetType().Name ?? "none"}, not a {typeof(T).Name}");
        return false;
    }

    private static void Finish<T>(AsyncOperation<T> op, string address, object? asset, Exception? error)
    {
        if (error == null) Fits<T>(asset, address, out error);
        if (error != null)
        {
            Log.Error($"[Assets] load of '{address}' failed: {error.Message}");
            op.Fail(error);
            return;
        }
        Cache[address].references++;
        op.Complete((T)asset!);
    }

    /// <summary>One frame of the loads in flight.</summary>
    internal static void Step()
    {
        if (InFlight.Count == 0) return;
        foreach (var p in InFlight.ToArray())
        {
            if (p.op.isDone)
            {
                InFlight.Remove(p);
                continue;
            }
            p.frames++;
            if (p.frames < loadFramesValue)
            {
                p.op.SetProgress((float)p.frames / loadFramesValue * 0.9f);
                continue;
            }
            InFlight.Remove(p);
            p.run();
        }
    }

    [StartupHook(StartupWave.SubsystemRegistration)]
    internal static void ResetForRun()
    {
        Clear();
        loadFramesValue = 1;
        EngineLoop.BeforeUpdate += Step;
    }
}
