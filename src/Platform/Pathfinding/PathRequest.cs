using System.Numerics;

namespace Fernwick.Platform.Pathfinding;

/// <summary>One waiting path request: from, to, who answers it and, optionally, whether it is still wanted.</summary>
public sealed class PathRequest
{
    public Vector3 Start;
    public Vector3 End;
    public Action<PathResult> Callback = _ => { };
    /// <summary>Asked before the search starts and again before the answer is delivered; a request no longer wanted is dropped.</summary>
    public Func<bool>? StillWanted;
}
