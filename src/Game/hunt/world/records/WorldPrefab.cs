using System.Numerics;
using System.Runtime.CompilerServices;
using Fernwick.Engine;

namespace Fernwick.Game.Hunt.World.Records;

/// <summary>
/// A template scene object of the land's content: instantiating it builds a fresh object. Templates behind an
/// address are registered with <see cref="Fernwick.Game.Foundation.GameAssetLoader"/> and named by engine asset references.
/// A template that fills an object it is handed (<see cref="WorldPrefab(string, Action{GameObject})"/>) can be made
/// where it is to stand: its colliders join already there, so physics takes each of a forest's trees in once
/// instead of at the origin and then again where it was moved to.
/// </summary>
public sealed class WorldPrefab
{
    private readonly Func<GameObject>? build;
    private readonly Action<GameObject>? fill;

    public WorldPrefab(string name, Func<GameObject> build)
    {
        this.name = name;
        this.build = build;
    }

    /// <summary>A template whose copies are a fresh object of its name, filled with components by <paramref name="fill"/>.</summary>
    public WorldPrefab(string name, Action<GameObject> fill)
    {
        this.name = name;
        this.fill = fill;
    }

    public string name { get; }

    public GameObject Instantiate(Transform? parent = null)
    {
        if (fill != null)
        {
            var made = new GameObject(name);
            if (parent != null) made.transform.SetParent(parent, false);
            fill(made);
            return made;
        }
        var go = build!();
        if (parent != null) go.transform.SetParent(parent, false);
        return go;
    }

    /// <summary>A copy under <paramref name="parent"/> with this local pose, set before the components join where the template allows.</summary>
    // a land's forest is made from these in a process's first seconds, before the runtime has optimised new code
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public GameObject Instantiate(Transform parent, Vector3 localPosition, Quaternion localRotation, Vector3 localScale)
    {
        if (fill == null)
        {
            var built = Instantiate(parent);
            Pose(built.transform, localPosition, localRotation, localScale);
            return built;
        }
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        Pose(go.transform, localPosition, localRotation, localScale);
        fill(go);
        return go;
    }

    // a land's forest is made from these in a process's first seconds, before the runtime has optimised new code
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Pose(Transform t, Vector3 position, Quaternion rotation, Vector3 scale)
    {
        t.localScale = scale;
        t.localPosition = position;
        t.localRotation = rotation;
    }
}
