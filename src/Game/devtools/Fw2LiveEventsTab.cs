/*
 * Reports the running live events, flips a forced-event flag and submits an event score. The
 * events come from the live services, while the flag is the tab's own PlayerPrefs key, with 1 for
 * on. Scores go through the same backend call as ordinary leaderboard scores, only with an event
 * board id. That answer arrives by callback and is shown on a later draw.
 */
using System.Globalization;
using System.Text;
using Fernwick.Engine;

namespace Fernwick.Game.Devtools;

/// <summary>The running live events, the tab's own forced-event switch, and an event score sent to the leaderboard function.</summary>
public sealed class Fw2LiveEventsTab(IDevLiveServices liveServices, IDevBackendCalls backendCalls) : Fw2DevPanelTab
{
    public const string ForceEventActiveKey = "fw2_devtest_force_event_active";

    public string eventBoardIdInput = "event_default";
    public string eventScoreInput = "1000";
    public string lastEventResponse = "";

    /// <summary>
    /// A missing key reads as 0, so the flag is off until it is first set; any stored value other
    /// than 1 also counts as off.
    /// </summary>
    public static bool ForcedActive => PlayerPrefs.GetInt(ForceEventActiveKey, 0) == 1;

    /// <summary>
    /// Covers three cases in order: no manager, a manager without events, and a list of events. The
    /// order matters, as the later checks read the manager. The flag's state is added only in the
    /// third case.
    /// </summary>
    public static string BuildLiveEventStatus(DevLiveEventsView? manager, bool forcedActive)
    {
        if (manager == null) return "LiveEventManager: <color=#CC4444>not loaded</color>";
        if (manager.Active.Count == 0)
            return "LiveEventManager: <color=#CC4444>no active events</color> (err: " + (string.IsNullOrEmpty(manager.LastRefreshError) ? "none" : manager.LastRefreshError) + ")";
        // The combined multiplier has two decimals and each event's own has one: 1.5 reads "x1.50"
        // here and "x1.5" in the lines below.
        var text = new StringBuilder("Active events: <b>" + manager.Active.Count.ToString(CultureInfo.InvariantCulture) + "</b>"
            + " | combined XP x" + manager.CombinedXpMultiplier.ToString("F2", CultureInfo.InvariantCulture) + "\n");
        foreach (var e in manager.Active)
            text.Append("• ").Append(e.Title).Append(" (").Append(e.EventId).Append(") XP x").Append(e.XpMultiplier.ToString("F1", CultureInfo.InvariantCulture)).Append('\n');
        return text.Append("ForceActive flag: ").Append(forcedActive ? "ON" : "off").ToString();
    }

    /// <summary>Flips the tab's forced-event key and reports a joined event on every press.</summary>
    public void ToggleForced()
    {
        // The new value is worked out from the stored one, so two presses bring the flag back to
        // where it was.
        PlayerPrefs.SetInt(ForceEventActiveKey, ForcedActive ? 0 : 1);
        PlayerPrefs.Flush();
        liveServices.TrackEventJoined();
    }

    public void SubmitScore()
    {
        var score = FW2DevTestPanels.ParseDecimal(eventScoreInput);
        // Weapon and biome are sent empty, as this tab has no inputs for them. False means no call
        // was started and no answer will come, so the text is set at once.
        if (!backendCalls.UpdateLeaderboardServer(eventBoardIdInput, score, "", "", "", "", r => lastEventResponse = FW2DevTestPanels.FormatLeaderboardResponse(r)))
            lastEventResponse = FW2DevTestPanels.NoBackend;
    }

    public override void Draw(FW2DevTestPanels p)
    {
        p.SectionHeader("LIVE EVENT");
        p.RichLabel(BuildLiveEventStatus(liveServices.LiveEvents(), ForcedActive));
        GuiLayout.Space(6);
        if (GuiLayout.Button(ForcedActive ? "Force Event Active: ON (click to clear)" : "Force Event Active", GuiLayout.Height(28))) ToggleForced();
        if (GuiLayout.Button("Force Event Inactive", GuiLayout.Height(28)))
        {
            // Writes 0 whatever the flag was, so repeated presses change nothing more, and unlike
            // the toggle it reports no joined event.
            PlayerPrefs.SetInt(ForceEventActiveKey, 0);
            PlayerPrefs.Flush();
        }
        GuiLayout.Space(6);
        p.SectionHeader("SUBMIT EVENT SCORE (uses updateLeaderboard with eventBoardId)");
        eventBoardIdInput = FW2DevTestPanels.FieldRow("Event board:", 100, eventBoardIdInput, 180);
        eventScoreInput = FW2DevTestPanels.FieldRow("Score:", 100, eventScoreInput, 120);
        if (GuiLayout.Button("Submit Event Score", GuiLayout.Height(28))) SubmitScore();
        if (lastEventResponse.Length > 0) p.RichLabel("Last response:\n" + lastEventResponse);
    }
}
