/*
 * Fetches a tournament's results through the transport and searches the bracket trees that come
 * back. GetResultsState is the only part that makes a request; the static lookups work on data the
 * caller already holds and tolerate gaps in it, answering false or null.
 */
using System.Collections;

namespace VNT.SDK.Live.Tournament;

/// <summary>The results of a tournament (its bracket trees) and the lookups the results screens page through.</summary>
public sealed class TournamentResultsService
{
    private readonly ITournamentTransport _transport;

    public TournamentResultsService(ITournamentTransport transport) => _transport = transport ?? throw new ArgumentNullException(nameof(transport));

    public IEnumerator GetResultsState(string? tournamentId, Action<TournamentApiResult<ResultsState>>? onComplete)
    {
        if (string.IsNullOrEmpty(tournamentId))
        {
            onComplete?.Invoke(TournamentApiResult<ResultsState>.Failure(400, "tournamentId is required."));
            yield break;
        }
        yield return _transport.GetResultsState(tournamentId, r => onComplete?.Invoke(r));
    }

    /// <summary>
    /// Ids are compared exactly, case included; rounds, matches and slots that are null are
    /// tolerated.
    /// </summary>
    public static bool BracketContainsPlayer(BracketTree? bracket, string? playerId)
    {
        if (bracket?.Rounds == null) return false;
        foreach (var round in bracket.Rounds)
        {
            if (round?.Matches == null) continue;
            foreach (var match in round.Matches)
                if (string.Equals(match?.SlotA?.PlayerId, playerId, StringComparison.Ordinal) || string.Equals(match?.SlotB?.PlayerId, playerId, StringComparison.Ordinal))
                    return true;
        }
        return false;
    }

    public static BracketTree? FindPlayerBracket(ResultsState? state, string? playerId)
    {
        // An absent id must stop here: null equals the player id of an empty slot, so the search
        // would report a bracket nobody asked for.
        if (state?.Brackets == null || string.IsNullOrEmpty(playerId)) return null;
        return state.Brackets.FirstOrDefault(b => BracketContainsPlayer(b, playerId));
    }

    /// <summary>The round on a page, the page clamped to the rounds there are.</summary>
    public static Round? GetRoundForPage(BracketTree? bracket, int pageIndex)
    {
        // With three rounds, page 5 gives the last round and page -1 the first; only a bracket
        // without rounds gives null.
        if (bracket?.Rounds is not { Length: > 0 } rounds) return null;
        return rounds[Math.Max(0, Math.Min(pageIndex, rounds.Length - 1))];
    }
}
