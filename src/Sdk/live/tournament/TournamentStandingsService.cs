/*
 * Wraps an ITournamentTransport in callback-style coroutines. The reads by id all go through Read,
 * which refuses an empty id with 400 before the transport is asked. The list reads go straight to
 * the transport, and its answer passes through FilterShadow on the way back. Nothing is cached and
 * the two readonly fields are the only state, so the calls need no order among themselves.
 */
using System.Collections;

namespace VNT.SDK.Live.Tournament;

/// <summary>
/// The public read side of tournaments: active lists (shadow tournaments hidden unless the developer switch shows
/// them), one tournament, its standings, entrants, phases and rules. No sign-in is needed.
/// </summary>
public sealed class TournamentStandingsService
{
    private readonly ITournamentTransport _transport;
    private readonly bool _showShadowTournaments;

    public TournamentStandingsService(ITournamentTransport transport, bool showShadowTournaments)
    {
        _transport = transport ?? throw new ArgumentNullException(nameof(transport));
        _showShadowTournaments = showShadowTournaments;
    }

    /// <summary>
    /// Not an iterator: the transport is called at once and its own enumerator is handed back. The
    /// filter runs inside the callback, and a null result reaches onComplete as null.
    /// </summary>
    public IEnumerator ListActiveTournaments(string? tenantId, Action<TournamentApiResult<TournamentListResponse>>? onComplete, string? typeId = null) =>
        _transport.ListActiveTournaments(tenantId, r => onComplete?.Invoke(FilterShadow(r, _showShadowTournaments)!), typeId);

    /// <summary>
    /// Works on the filtered list, so with the switch off a shadow tournament cannot count as a
    /// second active one in ProjectSoleActive.
    /// </summary>
    [Obsolete("Use ListActiveTournaments. Sole→ok / many→AMBIGUOUS_ACTIVE; do not pick first.")]
    public IEnumerator GetActiveTournament(string? tenantId, Action<TournamentApiResult<TournamentSummary>>? onComplete, string? typeId = null) =>
        ListActiveTournaments(tenantId, r => onComplete?.Invoke(LiveTournamentTransport.ProjectSoleActive(r, typeId)), typeId);

    public IEnumerator GetTournament(string? tournamentId, Action<TournamentApiResult<TournamentSummary>>? onComplete) =>
        Read(tournamentId, onComplete, _transport.GetTournament);

    public IEnumerator GetStandings(string? tournamentId, Action<TournamentApiResult<StandingsResponse>>? onComplete) =>
        Read(tournamentId, onComplete, _transport.GetStandings);

    public IEnumerator GetEntrants(string? tournamentId, Action<TournamentApiResult<EntrantsResponse>>? onComplete) =>
        Read(tournamentId, onComplete, _transport.GetEntrants);

    public IEnumerator GetPhases(string? tournamentId, Action<TournamentApiResult<TournamentPhasesResponse>>? onComplete) =>
        Read(tournamentId, onComplete, _transport.GetPhases);

    public IEnumerator GetRules(string? tournamentId, Action<TournamentApiResult<TournamentRulesResponse>>? onComplete) =>
        Read(tournamentId, onComplete, _transport.GetRules);

    /// <summary>
    /// Being an iterator, it delivers even the refusal only once the coroutine is first stepped.
    /// </summary>
    private static IEnumerator Read<T>(string? tournamentId, Action<TournamentApiResult<T>>? onComplete,
        Func<string?, Action<TournamentApiResult<T>>, IEnumerator> call)
    {
        if (string.IsNullOrEmpty(tournamentId))
        {
            onComplete?.Invoke(TournamentApiResult<T>.Failure(400, "tournamentId is required."));
            yield break;
        }
        yield return call(tournamentId, r => onComplete?.Invoke(r));
    }

    /// <summary>The list without shadow tournaments, as a new list; anything else (or nothing to drop) as it came.</summary>
    internal static TournamentApiResult<TournamentListResponse>? FilterShadow(TournamentApiResult<TournamentListResponse>? result, bool showShadowTournaments)
    {
        if (result == null || showShadowTournaments || !result.IsSuccess || result.Data?.Tournaments is not { } list || !list.Any(t => t is { Shadow: true }))
            return result;
        // Null entries do not match the Shadow pattern and stay: [public, shadow, null] becomes
        // [public, null]. A list of nothing but shadow tournaments becomes an empty one, still a
        // success.
        var kept = list.Where(t => t is not { Shadow: true }).ToArray();
        return TournamentApiResult<TournamentListResponse>.Success(new TournamentListResponse { Tournaments = kept }, result.StatusCode);
    }
}
