/*
 * Builds the roster card, one row per entrant. Rows pass through the mute store first, then each
 * name through the moderation filter; either may be null, and its step is then skipped.
 */
using Fernwick.Engine.UIElements;
using VNT.SDK.Live.Tournament;
using VNT.SDK.Live.Tournament.Moderation;
using static VNT.SDK.Live.UI.State.TournamentUiLocalizer;

namespace VNT.SDK.Live.UI.Views;

public static class RosterView
{
    public static VisualElement Build(EntrantsResponse? entrants, NameModerationFilter? moderationFilter, LocalMuteStore? muteStore)
    {
        var card = ScreenFrame.Surface();
        card.Add(ScreenFrame.TextElement(T("roster.title"), "vnt-title"));
        IEnumerable<EntrantRow?> rows = entrants?.Entrants ?? [];
        if (muteStore != null) rows = muteStore.FilterMuted(rows);
        // Counts rows drawn rather than received, so the empty text also appears when muting or
        // null entries leave nothing.
        var shown = 0;
        foreach (var entrant in rows)
        {
            if (entrant == null) continue;
            var row = ScreenFrame.Container("vnt-row");
            var name = moderationFilter != null ? moderationFilter.Sanitize(entrant.DisplayName) : entrant.DisplayName;
            row.Add(ScreenFrame.TextElement(name, entrant.IsPhantom ? "vnt-phantom-label" : "vnt-body"));
            if (entrant.IsPhantom) row.Add(ScreenFrame.TextElement(T("roster.stand_in"), "vnt-caption"));
            else if (entrant.IsBye) row.Add(ScreenFrame.TextElement(T("roster.bye"), "vnt-caption"));
            card.Add(row);
            shown++;
        }
        if (shown == 0) card.Add(ScreenFrame.TextElement(T("roster.empty"), "vnt-caption"));
        return card;
    }
}
