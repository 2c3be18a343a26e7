namespace Fernwick.Engine;

/// <summary>
/// Counts the changes of the local poses (position, rotation, scale, parent) of the transforms it is kept on. A keeper
/// of many transforms' poses (a body's joints) reads one number to learn whether any of them was moved since it last
/// looked, by its own hand or another's, instead of reading each transform. A transform carries one count at a time.
/// </summary>
public sealed class LocalPoseCount
{
    /// <summary>How many changes the counted transforms have had: a number read twice alike means none moved between.</summary>
    public long Changes { get; private set; }

    /// <summary>Starts counting the transform's changes. False when another count has it: this one then hears nothing of it.</summary>
    public bool Count(Transform t)
    {
        ArgumentNullException.ThrowIfNull(t);
        if (t.localPoseCount == this) return true;
        if (t.localPoseCount != null) return false;
        t.localPoseCount = this;
        // whatever the keeper read of it before now is not known to be current
        Changes++;
        return true;
    }

    /// <summary>Stops counting the transform's changes.</summary>
    public void Release(Transform t)
    {
        if (t != null && t.localPoseCount == this) t.localPoseCount = null;
    }

    internal void Changed() => Changes++;
}
