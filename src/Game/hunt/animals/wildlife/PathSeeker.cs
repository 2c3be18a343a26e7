using System.Numerics;
using Fernwick.Platform.Pathfinding;

namespace Fernwick.Game.Hunt.Animals.Wildlife;

/// <summary>
/// A requester's handle on the path-finding kit. It knows which life of its owner asked: a request made in an earlier
/// life, or by an owner that is gone, is dropped rather than delivered to whoever uses the body now.
/// </summary>
public sealed class PathSeeker
{
    private readonly Func<int>? currentLife;
    private readonly Func<bool>? ownerAlive;

    public PathSeeker(Func<bool>? ownerAlive = null, Func<int>? currentLife = null)
    {
        this.ownerAlive = ownerAlive;
        this.currentLife = currentLife;
    }

    public int Life => currentLife?.Invoke() ?? 0;

    public bool StillWanted(int life) => (ownerAlive?.Invoke() ?? true) && Life == life;

    /// <summary>Starts a path on the active path finder; an error result without one.</summary>
    public void StartPath(Vector3 start, Vector3 end, Action<PathResult> callback, int life)
    {
        void Deliver(PathResult r)
        {
            if (StillWanted(life)) callback(r);
        }
        if (Pathfinder.Active is { } finder)
            finder.StartPath(start, end, r =>
            {
                // animals walk straight legs where the ground allows, not the grid's zig-zag
                if (!r.Error && r.VectorPath.Count > 2)
                    r = new PathResult { VectorPath = PathSmoother.StringPull(finder.Graph, r.VectorPath), SearchedNodes = r.SearchedNodes };
                Deliver(r);
            });
        else Deliver(new PathResult { Error = true, ErrorLog = "no path finder" });
    }
}
