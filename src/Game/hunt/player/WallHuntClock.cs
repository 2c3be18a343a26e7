using Fernwick.Engine;
using System.Diagnostics;

namespace Fernwick.Game.Hunt.Player;

/// <summary>The stopwatch since start-up; a hunt alone has no room.</summary>
internal class WallHuntClock : IHuntClock
{
    public static readonly WallHuntClock Shared = new();

    private static readonly Stopwatch Wall = Stopwatch.StartNew();

    // a run that settles its workers slices by the simulated clock, so a loaded machine cuts the work the same way
    public virtual double RealSeconds => Workers.Settles ? Time.realtimeSinceStartup : Wall.Elapsed.TotalSeconds;
    public virtual double? RoomTime => null;
}
