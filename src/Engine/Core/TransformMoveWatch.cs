namespace Fernwick.Engine;

/// <summary>
/// Hears of the moves of the transforms it watches: each watched transform whose world pose may have changed (its
/// own pose, or that of one above it) since the moved ones were last taken is listed once. A keeper of places (a
/// spatial index of moving bodies) takes the list before it answers, and so never answers from a place that is
/// out of date, however often the bodies moved in between. A transform has one watch at a time.
/// </summary>
public sealed class TransformMoveWatch
{
    private readonly List<Transform> moved = new();

    /// <summary>How many watched transforms moved since the list was last taken.</summary>
    public int MovedCount => moved.Count;

    /// <summary>Starts watching the transform; it counts as moved once, so the keeper files it where it stands.
    /// False when another watch has it: this one then hears nothing of it.</summary>
    public bool Watch(Transform t)
    {
        ArgumentNullException.ThrowIfNull(t);
        if (t.moveWatch == this) return true;
        if (t.moveWatch != null) return false;
        t.moveWatch = this;
        for (var p = t.parent; p != null; p = p.parent) p.watchedBelow++;
        Moved(t);
        return true;
    }

    /// <summary>Stops watching the transform; a move it made since the list was last taken is no longer listed.</summary>
    public void Unwatch(Transform t)
    {
        if (t == null || t.moveWatch != this) return;
        t.moveWatch = null;
        for (var p = t.parent; p != null; p = p.parent) p.watchedBelow--;
        if (!t.moveListed) return;
        t.moveListed = false;
        moved.Remove(t);
    }

    /// <summary>Whether the transform is watched by this watch.</summary>
    public bool Watches(Transform t) => t != null && t.moveWatch == this;

    /// <summary>The watched transforms that moved since the last call, added to the caller's list in the order they
    /// first moved; the watch starts listing again from none.</summary>
    public void TakeMoved(List<Transform> into)
    {
        foreach (var t in moved) t.moveListed = false;
        into.AddRange(moved);
        moved.Clear();
    }

    internal void Moved(Transform t)
    {
        if (t.moveListed) return;
        t.moveListed = true;
        moved.Add(t);
    }
}
