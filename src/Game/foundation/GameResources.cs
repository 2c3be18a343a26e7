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
/// The game's authored resources by path: code registers what an asset folder would hold (object templates,
/// price books, definitions). A load of a path nobody registered gives none.
/// </summary>
public static class GameResources
{
    private static readonly Dictionary<string, Func<object?>> Registered = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, object?> Loaded = new(StringComparer.Ordinal);

    public static void Register(string path, Func<object?> create)
    {
        Registered[path] = create;
        Loaded.Remove(path);
    }

    public static bool Exists(string path) => Registered.ContainsKey(path);

    /// <summary>The resource at the path, made once and kept; none when nothing is registered there or it fails.</summary>
    public static object? Load(string path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        if (Loaded.TryGetValue(path, out var kept)) return kept;
        if (!Registered.TryGetValue(path, out var create)) return null;
        object? made;
        try { made = create(); }
        catch (Exception e)
        {
            Log.Error($"[GameResources] '{path}' could not be made: {e.Message}");
            return null;
        }
        Loaded[path] = made;
        return made;
    }

    /// <summary>An asynchronous load that completes in the next frame.</summary>
    public static AsyncOperation<object?> LoadAsync(string path)
    {
        var op = new AsyncOperation<object?>();
        Coroutines.StartDetached(Complete(op, path));
        return op;
    }

    private static System.Collections.IEnumerator Complete(AsyncOperation<object?> op, string path)
    {
        yield return null;
        op.Complete(Load(path));
    }

    public static void Unregister(string path)
    {
        Registered.Remove(path);
        Loaded.Remove(path);
    }
}
