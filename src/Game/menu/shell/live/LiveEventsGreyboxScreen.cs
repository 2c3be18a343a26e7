/*
 * Shows the running events as text lines, one per event. Show opens the screen and then starts a
 * fetch, so the first drawing uses whatever the event manager already holds, and the reply draws
 * the list again. Awake fills the injected sources before the base class wakes.
 */
using System.Globalization;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Meta.Liveops;

namespace Fernwick.Game.Menu.Shell.Live;

/// <summary>The live events running now, fetched afresh from the server each time the screen opens.</summary>
public sealed class LiveEventsGreyboxScreen : FW2GreyboxScreen
{
    public const string Title = "LIVE EVENTS";
    public const string NoEvent = "No live event is running right now.";

    [FromRoot] private LiveScreenSources sources = null!;

    public override void Awake()
    {
        RootServices.Fill(this);
        base.Awake();
    }

    /// <summary>Opens the screen and fetches the events; the list redraws when they arrive.</summary>
    public static new LiveEventsGreyboxScreen? Show()
    {
        var screen = ShowImpl<LiveEventsGreyboxScreen>();
        screen?.Fetch();
        return screen;
    }

    /// <summary>
    /// Without an event manager nothing is fetched, and Refresh shows the empty line.
    /// </summary>
    private void Fetch() => sources.Events?.RefreshFromFirestore(_ =>
    {
        // The reply can arrive after the screen was closed or destroyed, so only a live, visible
        // screen redraws.
        if (EngineObject.Alive(this) && gameObject.activeInHierarchy) Refresh();
    });

    public override void Refresh()
    {
        if (titleText != null) titleText.text = Title;
        ClearBody();
        var events = sources.Events;
        if (events == null || events.ActiveEvents.Count == 0) AppendLine(NoEvent);
        else
            foreach (var e in events.ActiveEvents)
                AppendLine((string.IsNullOrEmpty(e.title) ? e.eventId ?? "" : e.title) + "  (XP x" + e.xpMultiplier.ToString("0.##", CultureInfo.InvariantCulture) + ")"
                    + (string.IsNullOrEmpty(e.description) ? "" : ": " + e.description));
        // A running fetch hides the error of the one before it.
        if (events?.IsRefreshInFlight == true) AppendLine("Checking the server...");
        else if (!string.IsNullOrEmpty(events?.LastRefreshError)) AppendLine("The server could not be read: " + events.LastRefreshError);
    }
}
