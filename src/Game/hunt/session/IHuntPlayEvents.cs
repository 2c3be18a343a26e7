using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.Session;

/// <summary>
/// The play events of one hunt: completed once at its end, or abandoned (the app closed, the tutorial left).
/// The analytics wrapper may register its own; by default each hunt sends them as simple analytics events.
/// </summary>
public interface IHuntPlayEvents
{
    /// <summary>The hunt's play-completed event has been sent.</summary>
    bool PlayCompletedSent { get; }

    void SendPlayCompletedEvent(GameplayMode mode);

    void SendHuntAbandoned(string reason);

    /// <summary>The registered events, else the running hunt's own (each hunt starts unsent).</summary>
    static IHuntPlayEvents Current => GameServices.Current.Find<IHuntPlayEvents>() ?? GameplayController.Instance?.playEvents ?? new HuntPlayEvents();
}
