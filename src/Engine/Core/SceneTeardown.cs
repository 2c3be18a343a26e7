namespace Fernwick.Engine;

/// <summary>
/// A scene's end: its objects destroyed at once, but for its groups let go over the frames after (see
/// <see cref="GameObject.releasedOverFrames"/>), switched off and taken out of the scene in its last frame, then
/// ended a slice a frame.
/// </summary>
internal static class SceneTeardown
{
    // this run's state, one record per world (see EngineWorld)
    private sealed class State
    {
        public readonly List<GameObject> Groups = new();
        public readonly List<Transform> Slice = new();
    }

    private static readonly WorldLocal<State> StateSlot = new(() => new State());

    /// <summary>Objects ended a frame from the groups let go over frames, each child of a group with all below it:
    /// about 1.5 ms of a forest's trees.</summary>
    internal const int PerSlice = 512;

    internal static int Count => StateSlot.Value.Groups.Count;

    /// <summary>Destroys, at once, every root object of a scene but its groups let go over frames.</summary>
    internal static void DestroyScene(Scene scene)
    {
        var all = World.AllObjects().ToArray();
        foreach (var go in all)
            if (go is { releasedOverFrames: true, releasing: false } && go.scene == scene) Begin(go);
        foreach (var go in all)
            if (!go.IsDestroyed && !go.releasing && go.scene == scene && go.transform.parent == null) World.MarkForDestroy(go);
        World.FlushDestroyed();
    }

    private static void Begin(GameObject go)
    {
        go.releasing = true;
        // switched off first, while it still hangs where it was: its behaviours hear OnDisable as for any object
        // switched off, and from now on it draws nothing and stops nothing
        go.SetActive(false);
        go.transform.LeaveParentForRelease();
        StateSlot.Value.Groups.Add(go);
    }

    /// <summary>Ends up to <see cref="PerSlice"/> objects of the groups let go over frames; true while some are left.</summary>
    internal static bool Step()
    {
        var st = StateSlot.Value;
        var queue = st.Groups;
        if (queue.Count == 0) return false;
        var budget = PerSlice;
        var endedAny = false;
        var slice = st.Slice;
        while (budget > 0 && queue.Count > 0)
        {
            var group = queue[0];
            var t = group.transform;
            if (group.IsDestroyed || t.childList.Count == 0)
            {
                queue.RemoveAt(0);
                if (!group.IsDestroyed) World.MarkForDestroy(group);
                budget--;
                continue;
            }
            // the last children whose objects, theirs and all below them, fill the share (one at least in a slice): a
            // tree is an object or two, an animal's body a hundred
            var take = 0;
            var cost = 0;
            for (var i = t.childList.Count - 1; i >= 0; i--)
            {
                var size = ObjectsIn(t.childList[i]);
                if ((take > 0 || endedAny) && cost + size > budget) break;
                cost += size;
                take++;
            }
            if (take == 0) break;
            slice.Clear();
            t.TakeOffLastChildren(take, slice);
            foreach (var child in slice) World.MarkForDestroy(child.gameObject);
            budget -= cost;
            endedAny = true;
        }
        slice.Clear();
        World.FlushDestroyed();
        return queue.Count > 0;
    }

    private static int ObjectsIn(Transform root)
    {
        var n = 1;
        foreach (var child in root.childList) n += ObjectsIn(child);
        return n;
    }

    /// <summary>Forgets the groups (the world's end has ended them with everything else).</summary>
    internal static void Clear() => StateSlot.Value.Groups.Clear();
}
