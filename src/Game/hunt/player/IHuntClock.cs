using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.Player;

/// <summary>The hunt's clocks: real seconds for slicing main-thread work, and the shared room's time in a multiplayer hunt.</summary>
public interface IHuntClock
{
    /// <summary>Real seconds since some fixed moment.</summary>
    double RealSeconds { get; }

    /// <summary>The room's time when the hunt is shared, else null (shots then land on the game's time).</summary>
    double? RoomTime { get; }

    /// <summary>The clock on the current root; the wall clock and no room when the root has none.</summary>
    static IHuntClock Current => GameServices.Current.Get<IHuntClock>();
}
