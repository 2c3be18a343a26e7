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
