using System.Collections;
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Blood;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Animals.Wildlife;
using Fernwick.Game.Hunt.Companion;
using Fernwick.Game.Hunt.Population;
using Fernwick.Game.Hunt.Session.UI;
using Fernwick.Platform.Pathfinding;
using static Fernwick.Game.Hunt.Companion.HuntingDogLocomotion;

namespace Fernwick.Game.Hunt.Session.Companion;

/// <summary>The dog's paths: asked of the shared path queue when its errand moves, string-pulled when they come.</summary>
internal sealed class HuntingDogPaths(HuntingDogHunt dog)
{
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
        var moved = FlatDistance(destination, dog.lastPathDestination);
        bool request;
        if (dog.pathForgotten) request = true;
        else if (dog.pathPoints.Count == 0) request = Time.frameCount - dog.lastPathFrame >= PathfindingQueueWrapper.FramesBetweenStarts;
        else request = moved >= HuntingDogHunt.RepathMoveThreshold || (moved >= 0.5f && Time.time - dog.lastPathTime >= HuntingDogHunt.RepathInterval);
        if (!request) return;
        dog.pathForgotten = false;
        dog.lastPathDestination = destination;
        dog.lastPathTime = Time.time;
        dog.lastPathFrame = Time.frameCount;
        var id = ++dog.pathRequestId;
        dog.pathRequests++;
        PathfindingQueueWrapper.CalcualtePathAsync(dog.seeker, from, destination, r => OnPathComplete(r, id));
    }

    internal void OnPathComplete(PathResult? path, int id)
    {
        if (id != dog.pathRequestId) return;
        dog.pathPoints.Clear();
        dog.waypoint = 0;
        if (path == null || path.Error || path.VectorPath.Count == 0) return;
        dog.pathPoints.AddRange(path.VectorPath);
        StringPull(dog.pathPoints, HasGraphLineOfSight);
    }

    internal void InvalidatePath()
    {
        dog.pathForgotten = true;
        dog.pathPoints.Clear();
        dog.lastPathDestination = new Vector3(float.PositiveInfinity, 0, float.PositiveInfinity);
        dog.pathRequestId++;
        dog.waypoint = 0;
    }

    internal static bool HasGraphLineOfSight(Vector3 from, Vector3 to)
    {
        if (Pathfinder.Active is not { } finder || finder.Graph.Nodes.Length == 0) return true;
        return finder.Graph.IsLineWalkable(from, to);
    }
}
