namespace Fernwick.Platform.Pathfinding;

/// <summary>
/// A requester that keeps its own results: when its request is answered the finder asks it for the result to write
/// the answer into, then hands that result back. A hunt answers paths all the time; new lists for each would be garbage.
/// </summary>
public interface IPathTarget
{
    /// <summary>The result the answer is written into (asked when the answer is made, not when it was asked for).</summary>
    PathResult ResultToFill();

    /// <summary>The answer, written into the result <see cref="ResultToFill"/> gave.</summary>
    void Take(PathResult result);
}
