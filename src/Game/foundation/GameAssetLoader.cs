using System.Collections;
using Fernwick.Engine;

namespace Fernwick.Game.Foundation;

/// <summary>A handle that keeps a loaded asset alive until released.</summary>
public interface IAssetHandle
{
    bool IsValid { get; }
    void Release();
}

/// <summary>The addressable asset system: initialise, load by address, wait, release.</summary>
public interface IAddressableAssets
{
    AsyncOperation<bool> Initialize();
    /// <summary>Starts a load; the operation completes with the asset or fails.</summary>
    (AsyncOperation<object?> Operation, IAssetHandle Handle) Load(string address, Type type);
    /// <summary>Finishes a started load in place (the blocking form).</summary>
    void WaitForCompletion(AsyncOperation<object?> operation);
}

/// <summary>An asset reference set on a component: a key, and the operation of its last load.</summary>
public sealed class AssetReference
{
    public AssetReference(string key) => RuntimeKey = key ?? "";

    public string RuntimeKey { get; }
    public string AssetGuid => RuntimeKey;
    public bool RuntimeKeyIsValid() => !string.IsNullOrWhiteSpace(RuntimeKey);
    public AsyncOperation<object?>? OperationHandle { get; internal set; }
    internal IAssetHandle? Handle { get; set; }

    public void ReleaseAsset()
    {
        Handle?.Release();
        Handle = null;
        OperationHandle = null;
    }
}

/// <summary>How an asset's project path becomes its address.</summary>
public static class GameContentPaths
{
    public const string ContentRoot = "Assets/GameContent/";
    public const string LegacyRoot = "Assets/Resources/";

    public static string ToAddress(string? assetPath)
    {
        if (string.IsNullOrEmpty(assetPath)) return assetPath ?? "";
        var p = assetPath.Replace('\\', '/');
        if (p.StartsWith(ContentRoot, StringComparison.Ordinal)) p = p[ContentRoot.Length..];
        else if (p.StartsWith(LegacyRoot, StringComparison.Ordinal)) p = p[LegacyRoot.Length..];
        return StripExtension(p);
    }

    public static string StripExtension(string? path)
    {
        if (string.IsNullOrEmpty(path)) return path ?? "";
        var p = path.Replace('\\', '/');
        var dot = p.LastIndexOf('.');
        return dot > p.LastIndexOf('/') ? p[..dot] : p;
    }
}

/// <summary>
/// Engine assets by address through one cache: each address loads once and stays until released. Loads never
/// throw: a failure is one error line and a none result.
/// </summary>
public static class GameAssetLoader
{
    public readonly record struct CachedAsset(object Asset, IAssetHandle Handle);

    private static bool _initialized;
    private static readonly Dictionary<string, CachedAsset> _cache = new(StringComparer.Ordinal);
    private static readonly HashSet<string> _unresolvableGuids = new(StringComparer.Ordinal);

    /// <summary>The asset system in use; the game's registered resources serve until another is set.</summary>
    public static IAddressableAssets Assets { get; set; } = new ResourceAddressables();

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
            if (!_initialized) Log.Error("[GameAssetLoader] initialisation failed: " + (o.Error?.Message ?? "the asset system reported failure"));
        };
        return op;
    }

    public static T? Load<T>(string? address) where T : class
    {
        if (string.IsNullOrEmpty(address)) return null;
        if (_cache.TryGetValue(address, out var cached)) return cached.Asset as T;
        AsyncOperation<object?> op;
        IAssetHandle handle;
        try
        {
            (op, handle) = Assets.Load(address, typeof(T));
            Assets.WaitForCompletion(op);
        }
        catch (Exception e)
        {
            LoadFailed("Failed to load", address, typeof(T), e);
            return null;
        }
        if (!op.Succeeded || op.Result is not T asset)
        {
            LoadFailed("Failed to load", address, typeof(T), op.Error);
            if (handle.IsValid) handle.Release();
            return null;
        }
        _cache[address] = new CachedAsset(asset, handle);
        return asset;
    }

    public static IEnumerator LoadAsync<T>(string? address, Action<T?>? completed) where T : class
    {
        if (string.IsNullOrEmpty(address))
        {
            completed?.Invoke(null);
            yield break;
        }
        if (_cache.TryGetValue(address, out var cached))
        {
            completed?.Invoke(cached.Asset as T);
            yield break;
        }
        AsyncOperation<object?>? op = null;
        IAssetHandle? handle = null;
        Exception? startError = null;
        try { (op, handle) = Assets.Load(address, typeof(T)); }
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
            if (string.IsNullOrEmpty(address) || _cache.ContainsKey(address) || !seen.Add(address)) continue;
            try
            {
                var (op, handle) = Assets.Load(address, typeof(T));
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

    public static bool Release(string? address)
    {
        if (string.IsNullOrEmpty(address) || !_cache.TryGetValue(address, out var cached)) return false;
        _cache.Remove(address);
        if (cached.Handle.IsValid) cached.Handle.Release();
        return true;
    }

    public static ObjectTemplate? LoadReferencedObject(AssetReference? reference)
    {
        if (reference == null || !reference.RuntimeKeyIsValid()) return null;
        if (_unresolvableGuids.Contains(reference.AssetGuid)) return null;
        if (reference.OperationHandle is { } existing)
        {
            if (existing.Succeeded) return existing.Result as ObjectTemplate;
            reference.ReleaseAsset();
        }
        try
        {
            var (op, handle) = Assets.Load(reference.RuntimeKey, typeof(ObjectTemplate));
            reference.OperationHandle = op;
            reference.Handle = handle;
            Assets.WaitForCompletion(op);
            if (op.Succeeded && op.Result is ObjectTemplate template) return template;
        }
        catch (Exception)
        {
            // counted as unresolvable below
        }
        reference.ReleaseAsset();
        _unresolvableGuids.Add(reference.AssetGuid);
        Log.Error("[GameAssetLoader] Failed to load AssetReference '" + reference.RuntimeKey + "'");
        return null;
    }

    private static void LoadFailed(string what, string address, Type type, Exception? e) =>
        Log.Error("[GameAssetLoader] " + what + " '" + address + "' as " + type.Name + (e != null ? ": " + e.Message : ""));

    /// <summary>Forgets the cache and the state of initialisation (a fresh run in one process, tests).</summary>
    internal static void ResetForTests(IAddressableAssets? assets = null)
    {
        _initialized = false;
        _cache.Clear();
        _unresolvableGuids.Clear();
        Assets = assets ?? new ResourceAddressables();
    }

    /// <summary>Addresses served by the game's registered resources; loads complete in the next frame.</summary>
    private sealed class ResourceAddressables : IAddressableAssets
    {
        public AsyncOperation<bool> Initialize()
        {
            var op = new AsyncOperation<bool>();
            op.Complete(true);
            return op;
        }

        public (AsyncOperation<object?> Operation, IAssetHandle Handle) Load(string address, Type type)
        {
            var op = new AsyncOperation<object?>();
            if (!GameResources.Exists(address)) op.Fail(new KeyNotFoundException("no asset has the address '" + address + "'"));
            else
            {
                var asset = GameResources.Load(address);
                if (asset == null || !type.IsInstanceOfType(asset)) op.Fail(new InvalidCastException("the asset at '" + address + "' is not a " + type.Name));
                else op.Complete(asset);
            }
            return (op, new Handle());
        }

        public void WaitForCompletion(AsyncOperation<object?> operation)
        {
        }

        private sealed class Handle : IAssetHandle
        {
            public bool IsValid { get; private set; } = true;
            public void Release() => IsValid = false;
        }
    }
}
