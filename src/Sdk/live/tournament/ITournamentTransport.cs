using System.Collections;

namespace VNT.SDK.Live.Tournament;

/// <summary>
/// What answers tournament requests: the live gateway or the in-process imitation. Each operation is a routine,
/// stepped once a frame, that ends by handing exactly one result to its callback.
/// </summary>
public interface ITournamentTransport
{
    IEnumerator ListActiveTournaments(string? tenantId, Action<TournamentApiResult<TournamentListResponse>> onComplete, string? typeId = null);
    IEnumerator GetTournament(string? tournamentId, Action<TournamentApiResult<TournamentSummary>> onComplete);
    IEnumerator GetPlayerMe(string? tournamentId, Action<TournamentApiResult<PlayerMeResponse>> onComplete);
    IEnumerator GetRunStatus(string? tournamentId, string? raceId, Action<TournamentApiResult<PlayerRunStatusResponse>> onComplete);
    IEnumerator GetPlayerRuns(string? tournamentId, bool validOnly, Action<TournamentApiResult<PlayerRunsResponse>> onComplete);
    IEnumerator GetStandings(string? tournamentId, Action<TournamentApiResult<StandingsResponse>> onComplete);
    IEnumerator GetEntrants(string? tournamentId, Action<TournamentApiResult<EntrantsResponse>> onComplete);
    IEnumerator GetPhases(string? tournamentId, Action<TournamentApiResult<TournamentPhasesResponse>> onComplete);
    IEnumerator GetRules(string? tournamentId, Action<TournamentApiResult<TournamentRulesResponse>> onComplete);
    IEnumerator GetResultsState(string? tournamentId, Action<TournamentApiResult<ResultsState>> onComplete);
    IEnumerator GetRewards(string? tournamentId, string? playerId, Action<TournamentApiResult<RewardsResponse>> onComplete);
    IEnumerator ListClaims(Action<TournamentApiResult<ClaimsInboxResponse>> onComplete);
    IEnumerator ClaimReward(string? grantId, Action<TournamentApiResult<ClaimRewardResponse>> onComplete);
    IEnumerator GetBracketRoundStatus(string? tournamentId, string? playerId, Action<TournamentApiResult<BracketRoundStatusResponse>> onComplete);
    IEnumerator SubmitQualifierRun(string? tournamentId, string? playerId, QualifierRunRequest? request, Action<TournamentApiResult<StandingRow>> onComplete);

    /// <summary>
    /// Tells the server a qualifier race leaves the line now, so that the run's time is held to the time it saw
    /// pass; an imitation that keeps no clock only answers success.
    /// </summary>
    IEnumerator StartQualifierRun(string? tournamentId, string? playerId, string? raceId, Action<TournamentApiResult<bool>> onComplete)
    {
        onComplete(TournamentApiResult<bool>.Success(true, 200));
        return Array.Empty<object>().GetEnumerator();
    }
    IEnumerator SubmitBracketRound(string? tournamentId, string? playerId, BracketRoundRequest? request, Action<TournamentApiResult<BracketRoundStatusResponse>> onComplete);
    IEnumerator UploadGhost(string? tournamentId, string? playerId, string? raceId, byte[]? ghostBytes, Action<TournamentApiResult<GhostMeta>> onComplete);
    IEnumerator GetGhost(string? tournamentId, string? ghostId, Action<TournamentApiResult<byte[]>> onComplete);
    IEnumerator GetGhostMeta(string? tournamentId, string? ghostId, Action<TournamentApiResult<GhostMeta>> onComplete);
    IEnumerator ResolveMatchGhost(string? tournamentId, string? matchId, Action<TournamentApiResult<byte[]>> onComplete);
    IEnumerator ResolveQualTargetGhost(string? tournamentId, Action<TournamentApiResult<byte[]>> onComplete);
    IEnumerator ResolveQualTargetGhostMeta(string? tournamentId, Action<TournamentApiResult<QualTargetGhostMeta>> onComplete);
}
