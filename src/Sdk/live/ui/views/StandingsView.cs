/*
 * Builds the standings card: notices that depend on the screen state, then up to MaxRows rows in
 * the order received. BuildRow joins a rank, a label from ResolveLabel and a time from
 * FormatStandingTime, and highlights the player's own row. Nothing is sorted here, so the order is
 * the caller's concern.
 */
using System.Globalization;
using Fernwick.Engine.UIElements;
using VNT.SDK.Live.Tournament;
using VNT.SDK.Live.Tournament.Moderation;
using static VNT.SDK.Live.UI.State.TournamentUiLocalizer;
using VNT.SDK.Live.UI.State;

namespace VNT.SDK.Live.UI.Views;

public static class StandingsView
{
    public const int MaxRows = 20;
    public const string MoreRowsMark = "⋯";

    public static VisualElement Build(TournamentUiState state, StandingsResponse? standings, string? playerId, EntrantsResponse? entrants, NameModerationFilter? moderationFilter)
    {
        var card = ScreenFrame.Surface();
        card.Add(ScreenFrame.TextElement(T("standings.title"), "vnt-title"));
        if (state.Standings == StandingsMode.LoggedOutSpectator) card.Add(ScreenFrame.TextElement(T("standings.spectator"), "vnt-caption"));
        if (state.JoinedLateBadge) card.Add(ScreenFrame.TextElement(T("standings.joined_late"), "vnt-badge"));
        if (state.Standings == StandingsMode.DidntQualify) card.Add(ScreenFrame.TextElement(T("standings.didnt_qualify"), "vnt-body"));
        var rows = standings?.Standings;
        if (rows == null || rows.Length == 0)
        {
            card.Add(ScreenFrame.TextElement(T("standings.empty"), "vnt-caption"));
            return card;
        }
        foreach (var row in rows.Take(MaxRows)) card.Add(BuildRow(row, playerId, entrants, moderationFilter));
        // The mark shows that rows were cut: 21 rows give 20 and the mark, while exactly 20 give
        // no mark.
        if (rows.Length > MaxRows) card.Add(ScreenFrame.TextElement(MoreRowsMark, "vnt-caption"));
        return card;
    }

    public static VisualElement BuildRow(StandingRow? row, string? playerId, EntrantsResponse? entrants, NameModerationFilter? moderationFilter)
    {
        // An empty player id never counts as a match, so a viewer without one sees no highlighted
        // row.
        var own = row != null && !string.IsNullOrEmpty(playerId) && row.PlayerId == playerId;
        var element = own ? ScreenFrame.Container("vnt-row", "vnt-row-highlight") : ScreenFrame.Container("vnt-row");
        // A null row is drawn as "#0", with the generic racer label and a dash for its time.
        element.Add(ScreenFrame.TextElement("#" + (row?.Rank ?? 0).ToString(CultureInfo.InvariantCulture), "vnt-body"));
        element.Add(ScreenFrame.TextElement(ResolveLabel(row, playerId, entrants, moderationFilter), "vnt-body"));
        element.Add(ScreenFrame.TextElement(FormatStandingTime(row), "vnt-caption"));
        return element;
    }

    /// <summary>
    /// Tries the player's own label, the row's name, the entrant list's name and last the generic
    /// racer. Only the two names go through the moderation filter.
    /// </summary>
    public static string ResolveLabel(StandingRow? row, string? playerId, EntrantsResponse? entrants, NameModerationFilter? moderationFilter)
    {
        if (row == null) return T("standings.racer");
        if (!string.IsNullOrEmpty(playerId) && row.PlayerId == playerId) return T("standings.you");
        // The null check on the row's id stops a row without an id from taking the name of an
        // entrant that also lacks one.
        var name = !string.IsNullOrEmpty(row.DisplayName)
            ? row.DisplayName
            : entrants?.Entrants?.FirstOrDefault(e => e != null && e.PlayerId == row.PlayerId && row.PlayerId != null)?.DisplayName;
        if (string.IsNullOrEmpty(name)) return T("standings.racer");
        return moderationFilter?.Sanitize(name) ?? name;
    }

    /// <summary>
    /// A positive package time wins over the other times. Otherwise elapsed and reaction times are
    /// shown together or singly, and zero or negative values count as missing. For example, 8.5
    /// elapsed with 0.512 reaction gives "8.50s ET · 0.512s RT"; with no reaction it gives "8.50s".
    /// </summary>
    public static string FormatStandingTime(StandingRow? row)
    {
        const string none = "—";
        if (row == null) return none;
        // The invariant culture keeps the decimal point the same whatever the device's language.
        var inv = CultureInfo.InvariantCulture;
        if (row.BestPackageSeconds is { } package && package > 0) return package.ToString("F2", inv) + "s";
        var elapsed = row.BestElapsedTime;
        if (row.BestReactionTime is { } reaction)
        {
            if (elapsed > 0 && reaction > 0) return string.Format(inv, "{0:F2}s ET · {1:F3}s RT", elapsed, reaction);
            if (reaction > 0) return reaction.ToString("F3", inv) + "s RT";
            if (elapsed > 0) return elapsed.ToString("F2", inv) + "s";
            return none;
        }
        return elapsed > 0 ? elapsed.ToString("F2", inv) + "s" : none;
    }
}
