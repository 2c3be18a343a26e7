using Fernwick.Engine;

namespace Fernwick.Game.Hunt.World.Records;

/// <summary>
/// A template scene object of the land's content: instantiating it builds a fresh object. Templates behind an
/// address are registered with <see cref="Fernwick.Game.Foundation.GameAssetLoader"/> and named by engine asset references.
/// </summary>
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
