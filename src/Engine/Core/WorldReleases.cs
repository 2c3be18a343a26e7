namespace Fernwick.Engine;

/// <summary>The groups let go over frames (see <see cref="GameObject.releasedOverFrames"/>).</summary>
internal static partial class World
{
    /// <summary>
    /// Destroys, at once, every root object of a scene, but for its groups let go over frames: those are switched off
    /// and taken out of it now, and ended a slice a frame from the next (see <see cref="StepReleases"/>).
    /// </summary>
    internal static void DestroyScene(Scene scene)
    {
        var all = Objects.ToArray();
        foreach (var go in all)
            if (go is { IsDestroyed: false, releasedOverFrames: true, releasing: false } && go.scene == scene) BeginRelease(go);
        foreach (var go in all)
            if (go != null && !go.IsDestroyed && !go.releasing && go.scene == scene && go.transform.parent == null) MarkForDestroy(go);
        FlushDestroyed();
    }

    /// <summary>Objects ended a frame from the groups let go over frames: about 1.5 ms of a forest's trees.</summary>
    internal const int ReleasedPerSlice = 512;

    internal static int GroupsBeingReleased => S.Releasing.Count;

    private static void BeginRelease(GameObject go)
    {
        go.releasing = true;
        // switched off first, while it still hangs where it was: its behaviours hear OnDisable as for any object
        // switched off, and from now on it draws nothing and stops nothing
        go.SetActive(false);
        go.transform.LeaveParentForRelease();
        S.Releasing.Add(go);
    }

    /// <summary>Ends up to <see cref="ReleasedPerSlice"/> objects of the groups let go over frames; true while some are left.</summary>
    internal static bool StepReleases()
    {
        var st = S;
        var queue = st.Releasing;
        if (queue.Count == 0) return false;
        var budget = ReleasedPerSlice;
        var slice = st.ReleaseSlice;
        while (budget > 0 && queue.Count > 0)
        {
            var group = queue[0];
            var t = group.transform;
            var take = Math.Min(budget, t.childList.Count);
            if (group.IsDestroyed || take == 0)
            {
                queue.RemoveAt(0);
                if (!group.IsDestroyed) MarkForDestroy(group);
                budget--;
                continue;
            }
            slice.Clear();
            t.TakeOffLastChildren(take, slice);
            foreach (var child in slice) MarkForDestroy(child.gameObject);
            budget -= take;
        }
        slice.Clear();
        FlushDestroyed();
        return queue.Count > 0;
    }
}
