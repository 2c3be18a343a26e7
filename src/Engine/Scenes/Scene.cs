namespace Fernwick.Engine;

/// <summary>A loaded scene: its name, its build index and the root objects it owns.</summary>
public sealed class Scene
{
    internal Scene(string name, int buildIndex)
    {
        this.name = name;
        this.buildIndex = buildIndex;
    }

    public string name { get; }
    public int buildIndex { get; }
    public bool isLoaded { get; internal set; }

    public List<GameObject> GetRootGameObjects() =>
        World.AllObjects().Where(g => g.scene == this && g.transform.parent == null).ToList();

    public override string ToString() => name;
}
