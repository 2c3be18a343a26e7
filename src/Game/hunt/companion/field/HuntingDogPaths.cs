using System.Collections;
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Blood;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Animals.Wildlife;
using Fernwick.Game.Hunt.Population;
using Fernwick.Game.Hunt.Session;
using Fernwick.Game.Hunt.Session.UI;
using Fernwick.Platform.Pathfinding;
using static Fernwick.Game.Hunt.Companion.HuntingDogLocomotion;

namespace Fernwick.Game.Hunt.Companion.Field;

/// <summary>The dog's paths: asked of the shared path queue when its errand moves, string-pulled when they come.</summary>
internal sealed class HuntingDogPaths(HuntingDogHunt dog)
{
    /// <summary>The path the dog follows, string-pulled; empty while it holds none.</summary>
    internal List<Vector3> Points { get; } = new();

    /// <summary>Path requests made, for the hunt's figures and the throttle's checks.</summary>
    internal int Requests { get; private set; }

    /// <summary>The latest request: an answer to an older one is dropped.</summary>
    internal int RequestId { get; set; }

    /// <summary>The errand changed since the last request: the next step asks at once.</summary>
    private bool forgotten;
    private Vector3 lastDestination;
    private float lastTime = -999;
    private int lastFrame = int.MinValue / 2;

    /// <summary>The same path and requests for a copy of the dog.</summary>
    internal HuntingDogPaths CopyFor(HuntingDogHunt copy)
    {
        var paths = new HuntingDogPaths(copy) { Requests = Requests, RequestId = RequestId, forgotten = forgotten, lastDestination = lastDestination, lastTime = lastTime, lastFrame = lastFrame };
        paths.Points.AddRange(Points);
        return paths;
    }

    internal static bool HuntAstarReady() =>
        Pathfinder.Active is { IsScanning: false } finder && (AnimalsManager.Instance?.pathfindingReady ?? true) && finder.Graph.Nodes.Length > 0;

    /// <summary>
    /// Asks the shared queue for a path when the errand changed, the point jumped 3 m, or it moved 0.5 m after 0.4 s.
    /// While it holds no path the dog asks at most once every six frames, as often as the queue starts one, so a
    /// point it cannot reach never floods the queue and starves the animals' own paths.
    /// </summary>
    internal void MaybeRepath(Vector3 from, Vector3 destination)
    {
        if (!HuntAstarReady() || dog.seeker == null) return;
        var moved = FlatDistance(destination, lastDestination);
        bool request;
        if (forgotten) request = true;
        else if (Points.Count == 0) request = Time.frameCount - lastFrame >= PathfindingQueueWrapper.FramesBetweenStarts;
        else request = moved >= HuntingDogHunt.RepathMoveThreshold || (moved >= 0.5f && Time.time - lastTime >= HuntingDogHunt.RepathInterval);
        if (!request) return;
        forgotten = false;
        lastDestination = destination;
        lastTime = Time.time;
        lastFrame = Time.frameCount;
        var id = ++RequestId;
        Requests++;
        PathfindingQueueWrapper.CalcualtePathAsync(dog.seeker, from, destination, r => OnPathComplete(r, id));
    }

    internal void OnPathComplete(PathResult? path, int id)
    {
        if (id != RequestId) return;
        Points.Clear();
        dog.waypoint = 0;
        if (path == null || path.Error || path.VectorPath.Count == 0) return;
        Points.AddRange(path.VectorPath);
        StringPull(Points, HasGraphLineOfSight);
    }

    internal void InvalidatePath()
    {
        forgotten = true;
        Points.Clear();
        lastDestination = new Vector3(float.PositiveInfinity, 0, float.PositiveInfinity);
        RequestId++;
        dog.waypoint = 0;
    }

    internal static bool HasGraphLineOfSight(Vector3 from, Vector3 to)
    {
        if (Pathfinder.Active is not { } finder || finder.Graph.Nodes.Length == 0) return true;
        return finder.Graph.IsLineWalkable(from, to);
    }
}
