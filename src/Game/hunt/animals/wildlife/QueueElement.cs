using System.Numerics;
using Fernwick.Platform.Pathfinding;

namespace Fernwick.Game.Hunt.Animals.Wildlife;

/// <summary>One queued path request: the requester's seeker, from, to, and the callback the finished path goes to.</summary>
public readonly record struct QueueElement(PathSeeker seeker, Vector3 startPos, Vector3 endPos, Vector3 middlePos, Action<PathResult> onPathDelegate);
