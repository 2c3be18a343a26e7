namespace Fernwick.Engine;

/// <summary>
/// Every collider and body the engine knows. World shapes are rebuilt lazily, only for colliders whose transform
/// chain or shape changed, and then moved in the broad-phase grid.
/// </summary>
internal static class PhysicsWorld
{
    internal static readonly List<Collider> Colliders = new();
    internal static readonly List<Rigidbody> Bodies = new();
    internal static readonly List<CharacterController> Controllers = new();
    internal static readonly List<Joint> Joints = new();

    private static bool dirty = true;
    private static int seenPoseVersion = -1;
    private static bool hooked;

    internal static void MarkDirty() => dirty = true;

    internal static void Register(Collider c)
    {
        Hook();
        if (c.registryIndex >= 0 && c.registryIndex < Colliders.Count && Colliders[c.registryIndex] == c) return;
        c.registryIndex = Colliders.Count;
        Colliders.Add(c);
        if (c is CharacterController cc) Controllers.Add(cc);
        dirty = true;
    }

    internal static void Register(Rigidbody body)
    {
        Hook();
        if (!Bodies.Contains(body)) Bodies.Add(body);
    }

    internal static void Register(Joint joint)
    {
        Hook();
        if (!Joints.Contains(joint)) Joints.Add(joint);
    }

    internal static void Hook()
    {
        if (hooked) return;
        hooked = true;
        PhysicsHooks.ComponentRemoved += OnComponentRemoved;
    }

    internal static void OnComponentRemoved(Component c)
    {
        switch (c)
        {
            case Collider col:
                Unregister(col);
                break;
            case Rigidbody body:
                Bodies.Remove(body);
                break;
            case Joint joint:
                Joints.Remove(joint);
                break;
        }
        PhysicsSimulation.Forget(c);
    }

    private static void Unregister(Collider c)
    {
        var i = c.registryIndex;
        if (i < 0 || i >= Colliders.Count || Colliders[i] != c) return;
        var last = Colliders.Count - 1;
        if (i != last)
        {
            var moved = Colliders[last];
            Colliders[i] = moved;
            moved.registryIndex = i;
        }
        Colliders.RemoveAt(last);
        c.registryIndex = -1;
        BroadPhase.Remove(c);
        if (c is CharacterController cc) Controllers.Remove(cc);
    }

    /// <summary>Brings every collider's world shape and box up to date with its transform.</summary>
    internal static void Sync(bool force = false)
    {
        if (!force && !dirty && seenPoseVersion == Transform.anyPoseVersion) return;
        if (!force && !dirty && !Physics.autoSyncTransforms) return;
        dirty = false;
        seenPoseVersion = Transform.anyPoseVersion;
        for (var i = Colliders.Count - 1; i >= 0; i--)
        {
            var c = Colliders[i];
            if (c.gameObjectInternal == null)
            {
                // made with new rather than AddComponent: it can never join an object
                Unregister(c);
                continue;
            }
            c.EnsurePose();
            if (c.gridVersion != c.boundsVersion || !c.inGrid)
            {
                c.gridVersion = c.boundsVersion;
                BroadPhase.Update(c);
            }
        }
    }

    /// <summary>Drops every collider and body whose object is gone (after an engine reset).</summary>
    internal static void Prune()
    {
        for (var i = Colliders.Count - 1; i >= 0; i--)
            if (Colliders[i].IsDestroyed) Unregister(Colliders[i]);
        Bodies.RemoveAll(b => b.IsDestroyed);
        Controllers.RemoveAll(c => c.IsDestroyed);
        Joints.RemoveAll(j => j.IsDestroyed);
        if (Colliders.Count == 0) BroadPhase.Clear();
        dirty = true;
    }
}
