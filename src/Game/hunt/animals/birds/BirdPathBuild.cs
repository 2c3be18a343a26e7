using System.Collections;
using System.Numerics;

namespace Fernwick.Game.Hunt.Animals.Birds;

/// <summary>
/// The routine that builds a bird's crossing path: one waypoint per 100 m of the crossing, one a frame, each at its
/// own height over the land. Kept with the bird and started again at each crossing (<see cref="From"/>), so a spawn
/// makes no routine.
/// </summary>
internal sealed class BirdPathBuild(BirdController bird) : IEnumerator
{
    public BirdController Bird => bird;
    private Vector3 start;
    private int next = -1, steps;

    /// <summary>The routine from its first step again, for a crossing from <paramref name="from"/>.</summary>
    public BirdPathBuild From(Vector3 from)
    {
        start = from;
        next = -1;
        return this;
    }

    public object? Current => null;

    public bool MoveNext()
    {
        if (next < 0)
        {
            bird.waypoints.Clear();
            steps = (int)(Vector3.Distance(start, bird.finalMovementPos) / 100f);
        }
        else if (next >= steps) return false;
        if (++next < steps)
        {
            bird.waypoints.Add(bird.PathPoint(start, next, steps));
            return true;
        }
        bird.PathBuilt();
        return false;
    }

    public void Reset() => next = -1;
}
