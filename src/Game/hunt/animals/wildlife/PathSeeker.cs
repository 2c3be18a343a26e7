using System.Numerics;
using Fernwick.Platform.Pathfinding;

namespace Fernwick.Game.Hunt.Animals.Wildlife;

/// <summary>
/// A requester's handle on the path-finding kit. It knows which life of its owner asked: a request made in an earlier
/// life, or by an owner that is gone, is dropped rather than delivered to whoever uses the body now.
/// <para>
/// The seeker keeps two results and writes each answer into the one it did not last hand over with a path: the
/// owner may keep following the path it was last given (as animals do) until the next one arrives; whoever wants
/// points for longer copies them.
/// </para>
/// </summary>
public sealed class PathSeeker
{
    private readonly Func<int>? currentLife;
    private readonly Func<bool>? ownerAlive;
    private readonly PathResult[] answers = { new(), new() };
    private PathResult? lastPathHandedOver;
    // a seeker mostly has one request on its way at a time: one spare answer is kept, others are let go
    private Answer? spareAnswer;

    /// <param name="expectedPoints">Room made at once in both answers and the request's record (0: made at the
    /// first answer), for a seeker whose first path comes in the middle of play.</param>
    public PathSeeker(Func<bool>? ownerAlive = null, Func<int>? currentLife = null, int expectedPoints = 0)
    {
        this.ownerAlive = ownerAlive;
        this.currentLife = currentLife;
        if (expectedPoints <= 0) return;
        foreach (var r in answers) r.Reserve(expectedPoints);
        spareAnswer = new Answer(this);
    }

    public int Life => currentLife?.Invoke() ?? 0;

    public bool StillWanted(int life) => (ownerAlive?.Invoke() ?? true) && Life == life;

    /// <summary>Starts a path on the active path finder; an error result without one.</summary>
    public void StartPath(Vector3 start, Vector3 end, Action<PathResult> callback, int life)
    {
        if (Pathfinder.Active is not { } finder)
        {
            if (StillWanted(life)) callback(new PathResult { Error = true, ErrorLog = "no path finder" });
            return;
        }
        var answer = spareAnswer ?? new Answer(this);
        spareAnswer = null;
        answer.Callback = callback;
        answer.Life = life;
        answer.Finder = finder;
        finder.StartPath(start, end, answer);
    }

    private PathResult FreeResult() => answers[0] != lastPathHandedOver ? answers[0] : answers[1];

    private void Deliver(PathResult r, Action<PathResult> callback, int life)
    {
        if (!StillWanted(life)) return;
        if (!r.Error) lastPathHandedOver = r;
        callback(r);
    }

    /// <summary>One request on its way through the finder; used again once answered.</summary>
    private sealed class Answer(PathSeeker owner) : IPathTarget
    {
        public Action<PathResult>? Callback;
        public int Life;
        public Pathfinder? Finder;

        public PathResult ResultToFill() => owner.FreeResult();

        public void Take(PathResult result)
        {
            var (callback, life, finder) = (Callback!, Life, Finder!);
            Callback = null;
            Finder = null;
            owner.spareAnswer = this;
            // animals walk straight legs where the ground allows, not the grid's zig-zag
            if (!result.Error && result.VectorPath.Count > 2 && result.VectorPath is List<Vector3> points)
                PathSmoother.StringPullInPlace(finder.Graph, points);
            owner.Deliver(result, callback, life);
        }
    }
}
