using System.Collections;
using Fernwick.Engine;

namespace Fernwick.Game.Foundation;

/// <summary>
/// The game's one way to its assets, over the engine's addressable registry: assets by address through one
/// cache (each address loads once and stays until released), assets named by references, and the authored
/// resources code registers by path. Loads never throw: a failure is one error line and a none result.
/// </summary>
public static class GameAssetLoader
{
    public readonly record struct CachedAsset(object Asset, IAssetHandle Handle);

    // the cache and the state of initialisation live on the game root: a fresh root starts uninitialised
    private sealed class LoaderState
    {
        public bool initialized;
        public readonly Dictionary<string, CachedAsset> cache = new(StringComparer.Ordinal);
        public readonly HashSet<string> unresolvableGuids = new(StringComparer.Ordinal);
    }

    private static readonly EngineAddressables EngineAssets = new();

    private static LoaderState State => GameServices.Current.GetOrAdd<LoaderState>();
    private static bool _initialized { get => State.initialized; set => State.initialized = value; }
    private static Dictionary<string, CachedAsset> _cache => State.cache;
    private static HashSet<string> _unresolvableGuids => State.unresolvableGuids;

    /// <summary>The asset system registered on the game root: the engine's addressable assets unless another is.</summary>
    public static IAddressableAssets Assets => GameServices.Current.Get<IAddressableAssets>();

    /// <summary>The engine's addressable assets, the asset system of a normal run.</summary>
    public static IAddressableAssets EngineAddressableAssets => EngineAssets;

    public static bool IsInitialized => _initialized;

    public static bool IsCached(string? address) => !string.IsNullOrEmpty(address) && _cache.ContainsKey(address);

    public static AsyncOperation<bool> InitializeAsync()
    {
        AsyncOperation<bool> op;
        try { op = Assets.Initialize(); }
        catch (Exception e)
        {
            op = new AsyncOperation<bool>();
            op.Fail(e);
        }
        op.Completed += done =>
        {
            var o = (AsyncOperation<bool>)done;
            _initialized = o.Succeeded && o.Result;
            if (!_initialized) SentryLogger.Error("GameAssetLoader", "initialisation failed: " + (o.Error?.Message ?? "the asset system reported failure"));
        };
        return op;
    }

    public static T? Load<T>(string? address) where T : class
    {
        if (string.IsNullOrEmpty(address)) return null;
        if (Cached(address) is { } cached) return cached.Asset as T;
        object? asset;
        IAssetHandle? handle;
        Exception? error;
        try { (asset, handle, error) = Assets.LoadNow(address, typeof(T)); }
        catch (Exception e) { (asset, handle, error) = (null, null, e); }
        if (asset is not T typed || handle == null)
        {
            if (handle is { IsValid: true }) handle.Release();
            LoadFailed("Failed to load", address, typeof(T), error);
            return null;
        }
        _cache[address] = new CachedAsset(typed, handle);
        return typed;
    }

    public static IEnumerator LoadAsync<T>(string? address, Action<T?>? completed) where T : class
    {
        if (string.IsNullOrEmpty(address))
        {
            completed?.Invoke(null);
            yield break;
        }
        if (Cached(address) is { } cached)
        {
            completed?.Invoke(cached.Asset as T);
            yield break;
        }
        AsyncOperation<object?>? op = null;
        IAssetHandle? handle = null;
        Exception? startError = null;
        try { (op, handle) = Assets.LoadAsync(address, typeof(T)); }
        catch (Exception e) { startError = e; }
        if (op != null) while (!op.isDone) yield return null;
        if (op != null && op.Succeeded && op.Result is T asset)
        {
            _cache[address] = new CachedAsset(asset, handle!);
            completed?.Invoke(asset);
            yield break;
        }
        LoadFailed("Failed to load", address, typeof(T), startError ?? op?.Error);
        completed?.Invoke(null);
    }

    public static IEnumerator PreloadAsync<T>(IEnumerable<string?>? addresses) where T : class
    {
        if (addresses == null) yield break;
        var started = new List<(string Address, AsyncOperation<object?>? Op, IAssetHandle? Handle, Exception? Error)>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var address in addresses)
        {
            if (string.IsNullOrEmpty(address) || Cached(address) != null || !seen.Add(address)) continue;
            try
            {
                var (op, handle) = Assets.LoadAsync(address, typeof(T));
                started.Add((address, op, handle, null));
            }
            catch (Exception e)
            {
                started.Add((address, null, null, e));
            }
        }
        foreach (var (address, op, handle, error) in started)
        {
            if (op != null) while (!op.isDone) yield return null;
            if (op != null && op.Succeeded && op.Result is T asset) _cache[address] = new CachedAsset(asset, handle!);
            else LoadFailed("Preload failed for", address, typeof(T), error ?? op?.Error);
        }
    }

    /// <summary>
    /// The live cache entry of an address. An entry whose object was destroyed (a template a scene took with it)
    /// is dropped, so the address is loaded afresh instead of handing out the dead object.
    /// </summary>
    private static CachedAsset? Cached(string address)
    {
        if (!_cache.TryGetValue(address, out var cached)) return null;
        if (!AddressableAssets.IsGone(cached.Asset)) return cached;
        _cache.Remove(address);
        if (cached.Handle.IsValid) cached.Handle.Release();
        return null;
    }

    public static bool Release(string? address)
    {
        if (string.IsNullOrEmpty(address) || !_cache.TryGetValue(address, out var cached)) return false;
        _cache.Remove(address);
        if (cached.Handle.IsValid) cached.Handle.Release();
        return true;
    }

    public static ObjectTemplate? LoadReferencedObject(AssetReference? reference) => LoadReferenced<ObjectTemplate>(reference);

    /// <summary>
    /// The asset a reference names, loaded at once (or the one a finished load of the reference holds). A
    /// reference that failed once is remembered and not tried again, so its error line is written once.
    /// </summary>
    public static T? LoadReferenced<T>(AssetReference? reference) where T : class
    {
        if (reference == null || string.IsNullOrWhiteSpace(reference.RuntimeKey)) return null;
        if (_unresolvableGuids.Contains(reference.RuntimeKey)) return null;
        if (reference.OperationHandle is { } existing)
        {
            if (existing.isDone && reference.Asset != null && !AddressableAssets.IsGone(reference.Asset)) return reference.Asset as T;
            reference.ReleaseAsset();
        }
        // the blocking load holds the asset for the reference, outside the address cache
        if (reference.RuntimeKeyIsValid() && AddressableAssets.TryLoad<T>(reference.RuntimeKey, out var asset, out _)) return asset;
        reference.ReleaseAsset();
        _unresolvableGuids.Add(reference.RuntimeKey);
        SentryLogger.Error("GameAssetLoader", "Failed to load AssetReference '" + reference.RuntimeKey + "'");
        return null;
    }

    /// <summary>Forgets which references failed, so they are tried again (a fresh root forgets them too).</summary>
    internal static void ForgetFailedReferences() => _unresolvableGuids.Clear();

    // ---- the game's authored resources by path: code registers what an asset folder would hold (object
    // templates, price books, definitions, world templates) in the engine's addressable registry

    public static void Register(string path, Func<object?> create) => AddressableAssets.Register<object>(path, () => Park(create())!);

    /// <summary>
    /// A template made in code is an object of the world: left in the scene that was loaded when it was first
    /// asked for, that scene's unload would destroy it. The loader keeps it instead, out of every scene and
    /// inactive, so it stays a template (never found as a live object, never drawn) for the whole game.
    /// </summary>
    private static object? Park(object? asset)
    {
        var go = asset switch
        {
            GameObject o => o,
            Component c when !c.IsDestroyed => c.gameObject,
            _ => null,
        };
        if (go == null || go.IsDestroyed) return asset;
        var root = go.transform.root.gameObject;
        root.SetActive(false);
        EngineObject.DontDestroyOnLoad(root);
        return asset;
    }

    public static bool Exists(string path) => AddressableAssets.Exists(path);

    public static void Unregister(string path) => AddressableAssets.Unregister(path);

    /// <summary>
    /// The resource at the path, made once and kept by the registry; none, without an error line, when nothing
    /// is registered there, and none with one when it fails to build.
    /// </summary>
    public static object? Load(string? path)
    {
        if (string.IsNullOrEmpty(path) || !AddressableAssets.Exists(path)) return null;
        if (AddressableAssets.TryLoad<object>(path, out var asset, out var error)) return asset;
        SentryLogger.Error("GameResources", $"'{path}' could not be loaded: {error}");
        return null;
    }

    /// <summary>An asynchronous load of a resource that completes on a later frame; none when the path holds nothing.</summary>
    public static AsyncOperation<object?> LoadAsync(string path)
    {
        var result = new AsyncOperation<object?>();
        if (string.IsNullOrEmpty(path) || !AddressableAssets.Exists(path))
        {
            Coroutines.StartDetached(CompleteLater(result));
            return result;
        }
        var op = AddressableAssets.LoadAssetAsync<object>(path);
        op.Completed += _ => result.Complete(op.Succeeded ? op.Result : null);
        return result;
    }

    private static IEnumerator CompleteLater(AsyncOperation<object?> op)
    {
        yield return null;
        op.Complete(null);
    }

    private static void LoadFailed(string what, string address, Type type, Exception? e) =>
        SentryLogger.Error("GameAssetLoader", what + " '" + address + "' as " + type.Name + (e != null ? ": " + e.Message : ""));

    /// <summary>The engine's addressable assets.</summary>
    private sealed class EngineAddressables : IAddressableAssets
    {
        public AsyncOperation<bool> Initialize()
        {
            var op = new AsyncOperation<bool>();
            var init = AddressableAssets.InitializeAsync();
            init.Completed += _ => op.Complete(AddressableAssets.isInitialized);
            return op;
        }

        public (object? Asset, IAssetHandle? Handle, Exception? Error) LoadNow(string address, Type type)
        {
            if (!AddressableAssets.TryLoad<object>(address, out var asset, out var error)) return (null, null, new InvalidOperationException(error));
            var handle = new Handle(address);
            if (type.IsInstanceOfType(asset)) return (asset, handle, null);
            handle.Release();
            return (null, null, new InvalidCastException("the asset at '" + address + "' is a " + asset.GetType().Name + ", not a " + type.Name));
        }

        public (AsyncOperation<object?> Operation, IAssetHandle Handle) LoadAsync(string address, Type type)
        {
            var result = new AsyncOperation<object?>();
            var handle = new Handle(address);
            var op = AddressableAssets.LoadAssetAsync<object>(address);
            op.Completed += _ =>
            {
                if (!op.Succeeded)
                {
                    handle.Forget();
                    result.Fail(op.Error ?? new InvalidOperationException("the load of '" + address + "' failed"));
                }
                else if (!type.IsInstanceOfType(op.Result))
                {
                    handle.Release();
                    result.Fail(new InvalidCastException("the asset at '" + address + "' is not a " + type.Name));
                }
                else result.Complete(op.Result);
            };
            return (result, handle);
        }

        private sealed class Handle : IAssetHandle
        {
            private readonly string address;

            public Handle(string address) => this.address = address;

            public bool IsValid { get; private set; } = true;

            public void Release()
            {
                if (!IsValid) return;
                IsValid = false;
                AddressableAssets.Release(address);
            }

            public void Forget() => IsValid = false;
        }
    }
}
