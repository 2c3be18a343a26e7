/*
 * Reports how a hunt ended through two flags that both methods check before sending; nothing sets
 * them back, so each hunt needs its own instance.
 */
using Fernwick.Game.Analytics;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.Session;

/// <summary>One hunt's play events as simple analytics events: a completion or an abandonment, whichever comes first, once.</summary>
public sealed class HuntPlayEvents : IHuntPlayEvents
{
    public bool PlayCompletedSent { get; private set; }
    public bool AbandonedSent { get; private set; }

    public void SendPlayCompletedEvent(GameplayMode mode)
    {
        if (PlayCompletedSent || AbandonedSent) return;
        PlayCompletedSent = true;
        AnalyticsController.SendSimpleEvent("playCompleted", new Dictionary<string, string> { ["mode"] = mode.ToString() });
    }

    public void SendHuntAbandoned(string reason)
    {
        // After a completion this returns with AbandonedSent still false, so the two flags are
        // never both true.
        if (PlayCompletedSent || AbandonedSent) return;
        AbandonedSent = true;
        AnalyticsController.SendSimpleEvent("huntAbandoned", new Dictionary<string, string> { ["reason"] = reason });
    }
}
