using System.Numerics;
using Fernwick.Engine;
using Fernwick.Platform.Pathfinding;

namespace Fernwick.Game.Devtools.Legacy;

/// <summary>
/// The path-finding test agent: whenever its target has moved it asks the hunt's path-finder for a way there and
/// walks it on the ground, so a developer sees at once what the baked graph allows.
/// </summary>
public sealed class TestDestinationSetter : Behaviour
{
    public Transform? target;
    public float speed = 4;

    private Vector3? askedFor;
    private readonly List<Vector3> way = new();
    private int next;

    public IReadOnlyList<Vector3> Way => way;

    public override void Update()
    {
        if (target == null) return;
        var goal = target.position;
        if (askedFor is not { } asked || Vector3.DistanceSquared(asked, goal) > 0.01f)
        {
            askedFor = goal;
            Pathfinder.Active?.StartPath(transform.position, goal, OnPath);
        }
        Walk(Time.deltaTime);
    }

    private void OnPath(PathResult result)
    {
        way.Clear();
        next = 0;
        if (result.Error) return;
        way.AddRange(result.VectorPath);
    }

    private void Walk(float dt)
    {
        var step = speed * dt;
        while (next < way.Count && step > 0)
        {
            var to = way[next] - transform.position;
            var d = to.Length();
            if (d <= step)
            {
                transform.position = way[next++];
                step -= d;
            }
            else
            {
                transform.position += to / d * step;
                step = 0;
            }
        }
    }
}
