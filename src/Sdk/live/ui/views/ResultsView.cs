/*
 * Builds the results card, one bracket round per page. The mode in the screen state decides first:
 * some modes end with a message, the others go on to find the player's bracket, pick the round for
 * the page and draw a row per match. PageCount reads the same bracket, so a caller can learn how
 * many rounds there are to page through.
 */
using Fernwick.Engine.UIElements;
using VNT.SDK.Live.Tournament;
using static VNT.SDK.Live.UI.State.TournamentUiLocalizer;
using VNT.SDK.Live.UI.State;

namespace VNT.SDK.Live.UI.Views;

public static class ResultsView
{
    public static VisualElement Build(TournamentUiState state, ResultsState? results, string? playerId, int pageIndex)
    {
        var card = ScreenFrame.Surface();
        card.Add(ScreenFrame.TextElement(T("results.title"), "vnt-title"));
        switch (state.Results)
        {
            // This mode and the next two return at once, so bracket data is not drawn even when
            // results are passed in.
            case ResultsMode.NotReady:
                card.Add(ScreenFrame.TextElement(T("results.not_ready"), "vnt-caption"));
                return card;
            case ResultsMode.Delayed:
                card.Add(ScreenFrame.TextElement(T("results.delayed"), "vnt-body"));
                return card;
            case ResultsMode.Killed:
                card.Add(ScreenFrame.TextElement(T("results.killed"), "vnt-error-text"));
                return card;
            // Ready and EliminatedEarly break instead of returning, which lets the rounds follow
            // their message.
            case ResultsMode.Ready:
                card.Add(ScreenFrame.TextElement(T("results.ready"), "vnt-body"));
                break;
            case ResultsMode.EliminatedEarly:
                card.Add(ScreenFrame.TextElement(T("results.eliminated"), "vnt-body"));
                break;
        }
        var bracket = TournamentResultsService.FindPlayerBracket(results, playerId);
        if (bracket == null)
        {
            card.Add(ScreenFrame.TextElement(T("results.no_bracket"), "vnt-caption"));
            return card;
        }
        var round = TournamentResultsService.GetRoundForPage(bracket, pageIndex);
        if (round == null)
        {
            card.Add(ScreenFrame.TextElement(T("results.no_rounds"), "vnt-caption"));
            return card;
        }
        // RoundIndex is raised by one for display: index 0 in a bracket of 3 rounds passes 1 and
        // 3. Rounds is read without a null check on the strength of a round having been found
        // above.
        card.Add(ScreenFrame.TextElement(Tf("results.round", round.RoundIndex + 1, bracket.Rounds!.Length), "vnt-caption"));
        foreach (var match in round.Matches ?? []) card.Add(BuildMatchRow(match, playerId));
        return card;
    }

    /// <summary>
    /// A null match still gives a full row, with both sides to be decided and an empty status.
    /// </summary>
    public static VisualElement BuildMatchRow(Match? match, string? playerId)
    {
        var row = ScreenFrame.Container("vnt-row");
        row.Add(ScreenFrame.TextElement(ParticipantLabel(match?.SlotA, playerId), "vnt-body"));
        row.Add(ScreenFrame.TextElement(T("results.vs"), "vnt-caption"));
        row.Add(ScreenFrame.TextElement(ParticipantLabel(match?.SlotB, playerId), "vnt-body"));
        row.Add(ScreenFrame.TextElement(match?.Status ?? "", "vnt-caption"));
        return row;
    }

    /// <summary>Results never show other players' names: you, a stand-in's own name, or the generic racer.</summary>
    public static string ParticipantLabel(Participant? side, string? playerId)
    {
        if (side == null) return T("results.tbd");
        if (!string.IsNullOrEmpty(playerId) && side.PlayerId == playerId) return T("results.you");
        if (side.IsPhantom) return !string.IsNullOrEmpty(side.PhantomName) ? side.PhantomName : T("results.stand_in");
        return T("standings.racer");
    }

    /// <summary>How many pages the player's bracket has (its rounds); 0 without one.</summary>
    public static int PageCount(ResultsState? results, string? playerId) =>
        TournamentResultsService.FindPlayerBracket(results, playerId)?.Rounds?.Length ?? 0;

}
