using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Hunt.Animals.Wildlife;
using Fernwick.Game.Hunt.Population;
using Fernwick.Game.Hunt.Session;
using Fernwick.Platform.Pathfinding;
using static Fernwick.Game.Hunt.Companion.HuntingDogLocomotion;

namespace Fernwick.Game.Hunt.Companion.Field;

/// <summary>The dog's paths: asked of the shared path queue when its errand moves, string-pulled when they come.</summary>
internal sealed class HuntingDogPaths(HuntingDogPaths.IHost dog)
{
    /// <summary>The dog's path seeker, once its body is set up.</summary>
    internal interface IHost
    {
        PathSeeker? seeker { get; }
        /// <summary>The holders of the dog's hunt: its animals' paths must be ready before the dog asks for one.</summary>
        HuntSceneHolders Scene { get; }
    }

    /// <summary>The path the dog follows, string-pulled; empty while it holds none.</summary>
    internal List<Vector3> pathPoints { get; } = new();

    /// <summary>The point of the path the dog walks toward.</summary>
    internal int waypoint { get; private set; }

    /// <summary>Path requests made, for the hunt's figures and the throttle's checks.</summary>
    internal int Requests { get; private set; }

    /// <summary>The latest request: an answer to an older one is dropped.</summary>
    internal int pathRequestId { get; set; }

    /// <summary>The errand changed since the last request: the next step asks at once.</summary>
    private bool forgotten;
    private Vector3 lastPathDestination;
    private float lastPathTime = -999;
    private int lastFrame = int.MinValue / 2;
    /// <summary>The dog's latest request, which may still wait in the queue.</summary>
    private QueuedPath waiting;
    /// <summary>The latest request is not answered yet.</summary>
    private bool answerDue;

    /// <summary>Frames the dog waits for the answer to a request the finder has begun before it asks again.</summary>
    internal const int AnswerWaitFrames = 60;

    /// <summary>The same path and requests for a copy of the dog.</summary>
    internal HuntingDogPaths CopyFor(IHost copy)
    {
        var paths = new HuntingDogPaths(copy)
        {
            waypoint = waypoint, Requests = Requests, pathRequestId = pathRequestId, forgotten = forgotten,
            lastPathDestination = lastPathDestination, lastPathTime = lastPathTime, lastFrame = lastFrame,
        };
        paths.pathPoints.AddRange(pathPoints);
        return paths;
    }

    internal static bool HuntAstarReady(AnimalsManager? animals) =>
        Pathfinder.Active is { IsScanning: false } finder && (animals?.pathfindingReady ?? true) && finder.Graph.Nodes.Length > 0;

    /// <summary>
    /// Asks the shared queue for a path when the errand changed, the point jumped 3 m, or it moved 0.5 m after 0.4 s.
    /// While it holds no path the dog asks at most once every six frames, as often as the queue starts one, so a
    /// point it cannot reach never floods the queue and starves the animals' own paths.
    /// </summary>
    internal void MaybeRepath(Vector3 from, Vector3 destination)
    {
        if (!HuntAstarReady(dog.Scene.Animals.Held) || dog.seeker == null) return;
        var moved = FlatDistance(destination, lastPathDestination);
        bool request;
        if (forgotten) request = true;
        else if (pathPoints.Count == 0) request = Time.frameCount - lastFrame >= PathfindingQueueWrapper.FramesBetweenStarts;
        else request = moved >= HuntingDogHunt.RepathMoveThreshold || (moved >= 0.5f && Time.time - lastPathTime >= HuntingDogHunt.RepathInterval);
        if (!request) return;
        var id = pathRequestId + 1;
        Action<PathResult> answer = r => OnPathComplete(r, id);
        // the queue often holds several requests ahead of the dog's, so its answer comes later than the dog, walking
        // after its hunter, would ask again: its request still waiting there is aimed at the new point instead
        var aimed = PathfindingQueueWrapper.TryAimAgain(waiting, from, destination, answer);
        // one the finder is already searching is waited for, as a newer request would make its answer stale the
        // moment it came; a search it has lost (a new land) is asked again after a while
        if (!aimed && !forgotten && answerDue && Time.frameCount - lastFrame < AnswerWaitFrames) return;
        forgotten = false;
        lastPathDestination = destination;
        lastPathTime = Time.time;
        lastFrame = Time.frameCount;
        pathRequestId = id;
        Requests++;
        answerDue = true;
        if (!aimed) waiting = PathfindingQueueWrapper.CalcualtePathAsync(dog.seeker, from, destination, answer);
    }

    internal void OnPathComplete(PathResult? path, int id)
    {
        if (id != pathRequestId) return;
        answerDue = false;
        pathPoints.Clear();
        waypoint = 0;
        if (path == null || path.Error || path.VectorPath.Count == 0) return;
        pathPoints.AddRange(path.VectorPath);
        StringPull(pathPoints, HasGraphLineOfSight);
    }

    internal void InvalidatePath()
    {
        forgotten = true;
        answerDue = false;
        pathPoints.Clear();
        lastPathDestination = new Vector3(float.PositiveInfinity, 0, float.PositiveInfinity);
        pathRequestId++;
        waypoint = 0;
    }

    /// <summary>The direction from here along the path to the point, past the waypoints already reached.</summary>
    internal Vector3 Steer(Vector3 from, Vector3 point, float stop, float slow)
    {
        var at = AdvanceWaypoint(pathPoints, waypoint, from, WaypointReachRadius);
        var dir = MoveAlongPath(from, pathPoints, ref at, point, stop, slow, HasGraphLineOfSight);
        waypoint = at;
        return dir;
    }

    /// <summary>The point the last steer made for: the corner of the path the dog walks toward, else the point itself.</summary>
    internal Vector3 SteeredFor(Vector3 point) => pathPoints.Count == 0 || waypoint >= pathPoints.Count - 1 ? point : pathPoints[waypoint];

    /// <summary>
    /// How far the dog has to go to the point: the straight way while it sees the point (or holds no path), else the
    /// way along its path round what the grid says stands between.
    /// </summary>
    internal float WayTo(Vector3 from, Vector3 point) =>
        pathPoints.Count == 0 || HasGraphLineOfSight(from, point) ? FlatDistance(from, point) : WayAlong(from, pathPoints, waypoint, point);

    internal static bool HasGraphLineOfSight(Vector3 from, Vector3 to)
    {
        if (Pathfinder.Active is not { } finder || finder.Graph.Nodes.Length == 0) return true;
        return finder.Graph.IsLineWalkable(from, to);
    }
}
