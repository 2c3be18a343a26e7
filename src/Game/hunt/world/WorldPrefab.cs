using Fernwick.Engine;

namespace Fernwick.Game.Hunt.World;

/// <summary>A template scene object of the land's content: instantiating it builds a fresh object.</summary>
public sealed class WorldPrefab
{
    private readonly Func<GameObject> build;

    public WorldPrefab(string name, Func<GameObject> build)
    {
        this.name = name;
        this.build = build;
    }

    public string name { get; }

    public GameObject Instantiate(Transform? parent = null)
    {
        var go = build();
        if (parent != null) go.transform.SetParent(parent, false);
        return go;
    }
}

/// <summary>A reference to a template by its address, resolved when loaded.</summary>
[Serializable]
public sealed class AssetReference
{
    public string key = "";

    public AssetReference() { }
    public AssetReference(string key) => this.key = key;

    public bool RuntimeKeyIsValid() => !string.IsNullOrEmpty(key);
}

/// <summary>
/// Loads templates behind addresses. Addresses are registered by the authored content; a reference that
/// failed once is remembered and not tried again.
/// </summary>
public static class WorldAssets
{
    private static readonly Dictionary<string, WorldPrefab> Registered = new();
    private static readonly HashSet<string> Failed = new();

    public static void Register(string key, WorldPrefab prefab) => Registered[key] = prefab;

    public static WorldPrefab? LoadGameObject(AssetReference? reference)
    {
        if (reference == null || !reference.RuntimeKeyIsValid()) return null;
        if (Registered.TryGetValue(reference.key, out var p)) return p;
        if (Failed.Add(reference.key)) Log.Error("[GameAssetLoader] Failed to load AssetReference '" + reference.key + "'");
        return null;
    }

    [StartupHook(StartupWave.SubsystemRegistration)]
    internal static void ResetStatics() => Failed.Clear();
}
