/*
 * Stands in for the tournament transport in tests, with no network behind it. A test queues
 * answers with On, then runs the coroutine an interface method returns; all of those methods
 * funnel into Answer, which logs the call, waits one frame, picks an answer and hands it to the
 * callback. Operation names, taken with nameof, tie the script to the log. Nothing is logged or
 * answered until the coroutine is stepped.
 */
using System.Collections;
using VNT.SDK.Live.Tournament;

namespace Fernwick.Sdk.Tests.Live.Tournament;

/// <summary>A transport that logs each call (operation and arguments) and answers what the test scripted, a frame later.</summary>
internal sealed class FakeTournamentTransport : ITournamentTransport
{
    /// <summary>
    /// Args holds the arguments in the interface method's order, without the callback. Reference
    /// arguments such as requests and byte arrays are the caller's own objects, so later changes to
    /// them show up here.
    /// </summary>
    public sealed record Call(string Operation, object?[] Args);

    public readonly List<Call> Calls = new();
    /// <summary>
    /// Answers are stored untyped because one dictionary serves operations with different result
    /// types; Answer casts them back. Lookup is ordinal, so a name must match the method name
    /// exactly, including case.
    /// </summary>
    private readonly Dictionary<string, Queue<Func<object?[], object?>>> script = new(StringComparer.Ordinal);

    /// <summary>Answers the operation with this result (the last one given repeats).</summary>
    public FakeTournamentTransport On<T>(string operation, Func<object?[], TournamentApiResult<T>?> answer)
    {
        // Repeated On calls for one operation add to the same queue rather than replacing the
        // earlier answers.
        if (!script.TryGetValue(operation, out var queue)) script[operation] = queue = new();
        // The lambda erases the result type. T must therefore be the operation's own result type,
        // or the cast in Answer throws when the coroutine runs.
        queue.Enqueue(args => answer(args));
        return this;
    }

    /// <summary>
    /// The fixed answer is wrapped in a function that ignores its arguments, so a repeated answer
    /// hands out the same result object each time.
    /// </summary>
    public FakeTournamentTransport On<T>(string operation, TournamentApiResult<T>? answer) => On<T>(operation, _ => answer);

    /// <summary>
    /// Counts calls whose coroutine was started, including those still waiting for their answer.
    /// </summary>
    public int Count(string operation) => Calls.Count(c => c.Operation == operation);

    /// <summary>
    /// As an iterator, this body runs only when stepped: the first MoveNext logs the call, the
    /// second delivers the answer. A lone null string argument still arrives as an array with one
    /// null element, because the compiler wraps it.
    /// </summary>
    private IEnumerator Answer<T>(string operation, Action<TournamentApiResult<T>> onComplete, params object?[] args)
    {
        Calls.Add(new Call(operation, args));
        // The frame's gap lets tests observe the state between request and answer.
        yield return null;
        // The answer is chosen after the wait, so scripting added in between still counts. With A
        // and B queued, the first call takes A and later ones keep getting B, since the last entry
        // is peeked, not removed. An unscripted operation gets a 500 that names it, instead of
        // throwing.
        var answer = script.TryGetValue(operation, out var queue) && queue.Count > 0
            ? (queue.Count > 1 ? queue.Dequeue() : queue.Peek())(args)
            : TournamentApiResult<T>.Failure(500, "unscripted " + operation);
        // A scripted null passes the cast and reaches the callback as null, so tests can exercise
        // callers against a missing result.
        onComplete((TournamentApiResult<T>)answer!);
    }

    /// <summary>
    /// The optional type filter is logged even when omitted, so Args has two entries here, the
    /// second null.
    /// </summary>
    public IEnumerator ListActiveTournaments(string? tenantId, Action<TournamentApiResult<TournamentListResponse>> onComplete, string? typeId = null) => Answer(nameof(ListActiveTournaments), onComplete, tenantId, typeId);
    public IEnumerator GetTournament(string? tournamentId, Action<TournamentApiResult<TournamentSummary>> onComplete) => Answer(nameof(GetTournament), onComplete, tournamentId);
    public IEnumerator GetPlayerMe(string? tournamentId, Action<TournamentApiResult<PlayerMeResponse>> onComplete) => Answer(nameof(GetPlayerMe), onComplete, tournamentId);
    public IEnumerator GetRunStatus(string? tournamentId, string? raceId, Action<TournamentApiResult<PlayerRunStatusResponse>> onComplete) => Answer(nameof(GetRunStatus), onComplete, tournamentId, raceId);
    public IEnumerator GetPlayerRuns(string? tournamentId, bool validOnly, Action<TournamentApiResult<PlayerRunsResponse>> onComplete) => Answer(nameof(GetPlayerRuns), onComplete, tournamentId, validOnly);
    public IEnumerator GetStandings(string? tournamentId, Action<TournamentApiResult<StandingsResponse>> onComplete) => Answer(nameof(GetStandings), onComplete, tournamentId);
    public IEnumerator GetEntrants(string? tournamentId, Action<TournamentApiResult<EntrantsResponse>> onComplete) => Answer(nameof(GetEntrants), onComplete, tournamentId);
    public IEnumerator GetPhases(string? tournamentId, Action<TournamentApiResult<TournamentPhasesResponse>> onComplete) => Answer(nameof(GetPhases), onComplete, tournamentId);
    public IEnumerator GetRules(string? tournamentId, Action<TournamentApiResult<TournamentRulesResponse>> onComplete) => Answer(nameof(GetRules), onComplete, tournamentId);
    public IEnumerator GetResultsState(string? tournamentId, Action<TournamentApiResult<ResultsState>> onComplete) => Answer(nameof(GetResultsState), onComplete, tournamentId);
    public IEnumerator GetRewards(string? tournamentId, string? playerId, Action<TournamentApiResult<RewardsResponse>> onComplete) => Answer(nameof(GetRewards), onComplete, tournamentId, playerId);
    /// <summary>
    /// No arguments besides the callback, so the logged Args is an empty array, not null.
    /// </summary>
    public IEnumerator ListClaims(Action<TournamentApiResult<ClaimsInboxResponse>> onComplete) => Answer(nameof(ListClaims), onComplete);
    public IEnumerator ClaimReward(string? grantId, Action<TournamentApiResult<ClaimRewardResponse>> onComplete) => Answer(nameof(ClaimReward), onComplete, grantId);
    public IEnumerator GetBracketRoundStatus(string? tournamentId, string? playerId, Action<TournamentApiResult<BracketRoundStatusResponse>> onComplete) => Answer(nameof(GetBracketRoundStatus), onComplete, tournamentId, playerId);
    public IEnumerator SubmitQualifierRun(string? tournamentId, string? playerId, QualifierRunRequest? request, Action<TournamentApiResult<StandingRow>> onComplete) => Answer(nameof(SubmitQualifierRun), onComplete, tournamentId, playerId, request);
    public IEnumerator SubmitBracketRound(string? tournamentId, string? playerId, BracketRoundRequest? request, Action<TournamentApiResult<BracketRoundStatusResponse>> onComplete) => Answer(nameof(SubmitBracketRound), onComplete, tournamentId, playerId, request);
    /// <summary>
    /// The byte array is logged as one argument, the fourth, and not spread into the argument list.
    /// </summary>
    public IEnumerator UploadGhost(string? tournamentId, string? playerId, string? raceId, byte[]? ghostBytes, Action<TournamentApiResult<GhostMeta>> onComplete) => Answer(nameof(UploadGhost), onComplete, tournamentId, playerId, raceId, ghostBytes);
    public IEnumerator GetGhost(string? tournamentId, string? ghostId, Action<TournamentApiResult<byte[]>> onComplete) => Answer(nameof(GetGhost), onComplete, tournamentId, ghostId);
    public IEnumerator GetGhostMeta(string? tournamentId, string? ghostId, Action<TournamentApiResult<GhostMeta>> onComplete) => Answer(nameof(GetGhostMeta), onComplete, tournamentId, ghostId);
    public IEnumerator ResolveMatchGhost(string? tournamentId, string? matchId, Action<TournamentApiResult<byte[]>> onComplete) => Answer(nameof(ResolveMatchGhost), onComplete, tournamentId, matchId);
    public IEnumerator ResolveQualTargetGhost(string? tournamentId, Action<TournamentApiResult<byte[]>> onComplete) => Answer(nameof(ResolveQualTargetGhost), onComplete, tournamentId);
    public IEnumerator ResolveQualTargetGhostMeta(string? tournamentId, Action<TournamentApiResult<QualTargetGhostMeta>> onComplete) => Answer(nameof(ResolveQualTargetGhostMeta), onComplete, tournamentId);
}
