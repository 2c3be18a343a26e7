using Fernwick.Engine;

namespace Fernwick.Game.Foundation;

/// <summary>An object template: a named recipe that builds a fresh scene object each time it is instantiated.</summary>
public sealed class ObjectTemplate
{
    private readonly Action<GameObject> build;

    public ObjectTemplate(string name, Action<GameObject> build)
    {
        this.name = name;
        this.build = build;
    }

    public string name { get; }

    public GameObject Instantiate()
    {
        var go = new GameObject(name);
        build(go);
        return go;
    }
}

/// <summary>
/// The game's authored resources by path, kept by the engine's addressable assets: code registers what an
/// asset folder would hold (object templates, price books, definitions). A load of a path nobody registered
/// gives none.
/// </summary>
public static class GameResources
{
    public static void Register(string path, Func<object?> create) => AddressableAssets.Register<object>(path, () => create()!);

    public static bool Exists(string path) => AddressableAssets.Exists(path);

    /// <summary>The resource at the path, made once and kept; none when nothing is registered there or it fails.</summary>
    public static object? Load(string? path)
    {
        if (string.IsNullOrEmpty(path) || !AddressableAssets.Exists(path)) return null;
        if (AddressableAssets.TryLoad<object>(path, out var asset, out var error)) return asset;
        Log.Error($"[GameResources] '{path}' could not be loaded: {error}");
        return null;
    }

    /// <summary>An asynchronous load that completes on a later frame; none when the path holds nothing.</summary>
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

    private static System.Collections.IEnumerator CompleteLater(AsyncOperation<object?> op)
    {
        yield return null;
        op.Complete(null);
    }

    public static void Unregister(string path) => AddressableAssets.Unregister(path);
}
