using System.Diagnostics;

namespace Fernwick.Game.Hunt.Player;

/// <summary>The stopwatch since start-up; a hunt alone has no room.</summary>
internal class WallHuntClock : IHuntClock
{
    public static readonly WallHuntClock Shared = new();

    private static readonly Stopwatch Wall = Stopwatch.StartNew();

    public virtual double RealSeconds => Wall.Elapsed.TotalSeconds;
    public virtual double? RoomTime => null;
}
