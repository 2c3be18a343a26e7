using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.Session;

/// <summary>
/// The play events of one hunt: completed once at its end, or abandoned (the app closed, the tutorial left). The
/// hunt's play-event component answers while a hunt runs; outside a hunt there are none.
/// </summary>
public interface IHuntPlayEvents
{
    /// <summary>The hunt's play-completed event has been sent.</summary>
    bool PlayCompletedSent { get; }

    void SendPlayCompletedEvent(GameplayMode mode);

    void SendHuntAbandoned(string reason);
}
