using System.Runtime.CompilerServices;

namespace Fernwick.Engine;

/// <summary>Base of everything the engine owns: game objects and their components.</summary>
public abstract class EngineObject
{
    private static int nextId;

    protected EngineObject() => InstanceId = Interlocked.Increment(ref nextId);

    public int InstanceId { get; }

    /// <summary>True once <see cref="Destroy"/> has been asked for, even before the end of frame removes it.</summary>
    public bool IsDestroyed { get; internal set; }

    public abstract string name { get; set; }

    /// <summary>Destroys the object (or component) at the end of the current frame.</summary>
    public static void Destroy(EngineObject? obj)
    {
        if (obj is null || obj.IsDestroyed) return;
        World.MarkForDestroy(obj);
    }

    /// <summary>Destroys at once; for tests and tear-down paths where the end of frame never comes.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj is null || obj.IsDestroyed) return;
        World.DestroyNow(obj);
    }

    public static void DontDestroyOnLoad(GameObject go) => World.KeepAcrossScenes(go.transform.root.gameObject);

    /// <summary>Null-safe liveness test, the idiom for "the object still exists".</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static bool Alive(EngineObject? obj) => obj is not null && !obj.IsDestroyed;

    public override string ToString() => $"{name} ({GetType().Name})";
}
