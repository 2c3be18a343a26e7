/*
 * Answers tournament calls from an in-memory store, so a host can run its screens without a
 * server. A call returns a routine that does nothing until stepped; its second step binds a player
 * where the operation calls for it, asks the store and hands the result to the callback. The
 * signed-in player is bound with a check on most reads, while an id given to an operation is bound
 * outright; the ghost reads bind nobody. One store serves the whole instance, so what one call
 * binds, records or claims carries over to the next.
 */
using System.Collections;
using System.Globalization;
using Fernwick.Engine;
using VNT.SDK.Core.Config;
using VNT.SDK.Core.Identity;

namespace VNT.SDK.Live.Tournament;

/// <summary>
/// The tournament interface answered in process from the simulated server, one frame after each call, with no network,
/// delay or injected failure. It ties the simulated player to the signed-in one, so a host signed in with a real
/// account sees itself as "you". A developer tool only: the operations that take a player id bind whatever id the
/// caller names, which the gateway never does (it takes the player from the token).
/// </summary>
public sealed class MockTournamentTransport : ITournamentTransport
{
    private static readonly Func<DateTimeOffset> UtcClock = () => DateTimeOffset.UtcNow;

    private readonly MockTournamentStore _store;
    private readonly PlayerManager? _playerManager;
    /// <summary>
    /// Read once when the transport is made; switching debug logging in the configuration later has
    /// no effect here.
    /// </summary>
    private readonly bool _debugLogging;

    public MockTournamentTransport(VNTConfig? config, MockTournamentSettings? settings, PlayerManager? playerManager)
        : this(config, settings, playerManager, UtcClock)
    {
    }

    /// <summary>With a clock of the caller's, to move the grants through their states without waiting.</summary>
    internal MockTournamentTransport(VNTConfig? config, MockTournamentSettings? settings, PlayerManager? playerManager, Func<DateTimeOffset> clock)
    {
        _debugLogging = config?.enableDebugLogging ?? false;
        _playerManager = playerManager;
        // Null settings mean the plain defaults, that is the Full scenario. The configuration's
        // mock switches are not read here, so a caller that wants them passes the result of
        // MockTournamentSettings.FromConfig.
        _store = new MockTournamentStore(settings ?? new MockTournamentSettings(), clock);
    }

    internal MockTournamentStore Store => _store;

    /// <summary>
    /// Only the writing depends on the flag: callers build the message first, so the values they
    /// log must be readable even with logging off.
    /// </summary>
    private void Log(string message)
    {
        // The full name is needed because this method hides the engine's Log class inside this
        // type.
        if (_debugLogging) Fernwick.Engine.Log.Info("[MockTournamentTransport] " + message);
    }

    private static string Text(string format, params object?[] args) => string.Format(CultureInfo.InvariantCulture, format, args);

    /// <summary>
    /// Null without a manager, a sign-in or a current player. It is evaluated when an answer is
    /// made, so signing in or out takes effect without a new transport.
    /// </summary>
    private string? AuthenticatedPlayerIdOrNull()
    {
        if (_playerManager is not { IsAuthenticated: true } players || players.CurrentPlayer is not { } player) return null;
        return player.PlayerId.ToString("D");
    }

    private void MaybeBindAuthenticatedPlayer()
    {
        var id = AuthenticatedPlayerIdOrNull();
        // The prefill check separates this from the operations that bind outright; without it, a
        // plain read could change who the simulated player is at any time.
        if (id != null && _store.HasPrefillMockPlayer()) _store.BindMockPlayerId(id);
    }

    // nothing happens when the routine is made; the first step yields, the second answers and ends
    private static IEnumerator NextFrame(Action answer)
    {
        // Arguments are captured when the routine is made, but the signed-in player, the store and
        // the clock are read only after this yield. The callback therefore cannot run inside the
        // call that asked for it.
        yield return null;
        answer();
    }

    private static TournamentApiResult<T> Ok<T>(T data) => TournamentApiResult<T>.Success(data, 200);

    public IEnumerator ListActiveTournaments(string? tenantId, Action<TournamentApiResult<TournamentListResponse>> onComplete, string? typeId = null) =>
        NextFrame(() =>
        {
            MaybeBindAuthenticatedPlayer();
            var list = _store.ListActiveSummaries(typeId);
            // The tenant id goes to the log only; the list is filtered by type alone.
            Log(Text("ListActiveTournaments({0}, typeId={1}) -> {2}", tenantId, typeId, list.Length));
            onComplete?.Invoke(Ok(new TournamentListResponse { Tournaments = list }));
        });

    public IEnumerator GetTournament(string? tournamentId, Action<TournamentApiResult<TournamentSummary>> onComplete) =>
        NextFrame(() =>
        {
            MaybeBindAuthenticatedPlayer();
            var summary = _store.FindSummary(tournamentId);
            // A null or empty id ends in the 404 as well, since the store finds nothing for it.
            // The extra actives are found, not just the primary.
            onComplete?.Invoke(summary != null ? Ok(summary) : TournamentApiResult<TournamentSummary>.Failure(404, "No mock tournament with id '" + tournamentId + "'."));
        });

    public IEnumerator GetPlayerMe(string? tournamentId, Action<TournamentApiResult<PlayerMeResponse>> onComplete) =>
        NextFrame(() =>
        {
            MaybeBindAuthenticatedPlayer();
            // Signed out, the store gets a null id and answers with IsEntrant false and no grants,
            // so the call still succeeds. An unknown tournament id falls back to the primary one.
            onComplete?.Invoke(Ok(_store.GetPlayerMe(tournamentId, AuthenticatedPlayerIdOrNull())));
        });

    public IEnumerator GetRunStatus(string? tournamentId, string? raceId, Action<TournamentApiResult<PlayerRunStatusResponse>> onComplete) =>
        NextFrame(() =>
        {
            MaybeBindAuthenticatedPlayer();
            var ok = _store.TryGetRunStatus(tournamentId, AuthenticatedPlayerIdOrNull(), raceId, out var status, out var code, out var error);
            onComplete?.Invoke(ok ? Ok(status!) : TournamentApiResult<PlayerRunStatusResponse>.Failure(code, error));
        });

    public IEnumerator GetPlayerRuns(string? tournamentId, bool validOnly, Action<TournamentApiResult<PlayerRunsResponse>> onComplete) =>
        NextFrame(() =>
        {
            MaybeBindAuthenticatedPlayer();
            onComplete?.Invoke(Ok(_store.GetPlayerRuns(tournamentId, AuthenticatedPlayerIdOrNull(), validOnly)));
        });

    public IEnumerator GetStandings(string? tournamentId, Action<TournamentApiResult<StandingsResponse>> onComplete) =>
        NextFrame(() =>
        {
            MaybeBindAuthenticatedPlayer();
            // The tournament id is not used: the store keeps standings for the primary alone, and
            // the answer carries that one's id whatever was asked. Entrants, phases and rules
            // behave the same way.
            onComplete?.Invoke(Ok(_store.GetStandings()));
        });

    public IEnumerator GetEntrants(string? tournamentId, Action<TournamentApiResult<EntrantsResponse>> onComplete) =>
        NextFrame(() =>
        {
            MaybeBindAuthenticatedPlayer();
            // Gives eight rows: the simulated player with seed 1, then seven opponents with seeds
            // 2 to 8. A phantom in the last place becomes a bye with a null PlayerId.
            onComplete?.Invoke(Ok(_store.GetEntrants()));
        });

    public IEnumerator GetPhases(string? tournamentId, Action<TournamentApiResult<TournamentPhasesResponse>> onComplete) =>
        NextFrame(() =>
        {
            MaybeBindAuthenticatedPlayer();
            onComplete?.Invoke(Ok(_store.GetPhases()));
        });

    public IEnumerator GetRules(string? tournamentId, Action<TournamentApiResult<TournamentRulesResponse>> onComplete) =>
        NextFrame(() =>
        {
            MaybeBindAuthenticatedPlayer();
            onComplete?.Invoke(Ok(_store.GetRules()));
        });

    public IEnumerator GetResultsState(string? tournamentId, Action<TournamentApiResult<ResultsState>> onComplete) =>
        NextFrame(() =>
        {
            MaybeBindAuthenticatedPlayer();
            onComplete?.Invoke(Ok(_store.GetResultsState()));
        });

    public IEnumerator GetRewards(string? tournamentId, string? playerId, Action<TournamentApiResult<RewardsResponse>> onComplete) =>
        NextFrame(() =>
        {
            // This read changes state: naming another id can make it the simulated player for the
            // calls that follow. Binding comes first because grants are seeded at most once per
            // store, and a first seeding for a non-entrant leaves none.
            _store.BindMockPlayerId(playerId);
            onComplete?.Invoke(Ok(_store.GetRewards(playerId)));
        });

    public IEnumerator ListClaims(Action<TournamentApiResult<ClaimsInboxResponse>> onComplete) =>
        NextFrame(() =>
        {
            MaybeBindAuthenticatedPlayer();
            var id = AuthenticatedPlayerIdOrNull();
            // Binds a signed-in player even where the prefill check above held back. Signed out,
            // nobody is bound here and the store is asked with null.
            if (id != null) _store.BindMockPlayerId(id);
            onComplete?.Invoke(Ok(_store.ListClaims(id)));
        });

    public IEnumerator ClaimReward(string? grantId, Action<TournamentApiResult<ClaimRewardResponse>> onComplete) =>
        NextFrame(() =>
        {
            MaybeBindAuthenticatedPlayer();
            if (AuthenticatedPlayerIdOrNull() is { } id) _store.BindMockPlayerId(id);
            // The claim is looked up by grant id alone; the bind above only keeps the simulated
            // player current and is skipped when nobody is signed in.
            if (_store.TryClaimReward(grantId, out var response, out var code, out var error))
            {
                Log(Text("ClaimReward({0}) -> status={1} claimed={2}", grantId, response!.Status, response.Claimed));
                onComplete?.Invoke(Ok(response));
            }
            else
            {
                Log(Text("ClaimReward({0}) -> rejected ({1}): {2}", grantId, code, error));
                onComplete?.Invoke(TournamentApiResult<ClaimRewardResponse>.Failure(code, error));
            }
        });

    public IEnumerator GetBracketRoundStatus(string? tournamentId, string? playerId, Action<TournamentApiResult<BracketRoundStatusResponse>> onComplete) =>
        NextFrame(() =>
        {
            _store.BindMockPlayerId(playerId);
            // The entrant check must follow the bind, which can bring the standing under this id.
            // An id that still has none gets a 404 instead of a status.
            onComplete?.Invoke(_store.HasEntrant(playerId)
                ? Ok(_store.GetBracketRoundStatus(playerId))
                : TournamentApiResult<BracketRoundStatusResponse>.Failure(404, "Player did not qualify for this tournament."));
        });

    public IEnumerator SubmitQualifierRun(string? tournamentId, string? playerId, QualifierRunRequest? request, Action<TournamentApiResult<StandingRow>> onComplete) =>
        NextFrame(() =>
        {
            _store.BindMockPlayerId(playerId);
            // The tournament id is not passed on, so the run goes to the store's own tournament. A
            // null request is left for the store to judge; the success branch reads request and
            // row unchecked, so the store must return true only with both set.
            if (_store.TryRecordQualifierRun(playerId, request, out var row, out var code, out var error))
            {
                Log(Text("SubmitQualifierRun({0}) raceId={1} -> rank={2}, tier={3}", playerId, request!.RaceId, row!.Rank, row.Tier));
                // The run is already recorded by now, so a null callback loses the answer but not
                // the run.
                onComplete?.Invoke(Ok(row));
            }
            else
            {
                Log(Text("SubmitQualifierRun({0}) -> rejected ({1}): {2}", playerId, code, error));
                onComplete?.Invoke(TournamentApiResult<StandingRow>.Failure(code, error));
            }
        });

    public IEnumerator SubmitBracketRound(string? tournamentId, string? playerId, BracketRoundRequest? request, Action<TournamentApiResult<BracketRoundStatusResponse>> onComplete) =>
        NextFrame(() =>
        {
            _store.BindMockPlayerId(playerId);
            // The tournament id is left out here too. The status is read unchecked for the log,
            // even with logging off, so it must be set whenever the store returns true.
            if (_store.TryRecordBracketRound(playerId, request, out var status, out var code, out var error))
            {
                Log(Text("SubmitBracketRound({0}) slot={1} rt={2} -> complete={3}", playerId, request?.SubmissionSlot, request?.ReactionTime, status!.IsComplete));
                onComplete?.Invoke(Ok(status));
            }
            else
            {
                Log(Text("SubmitBracketRound({0}) -> rejected ({1}): {2}", playerId, code, error));
                onComplete?.Invoke(TournamentApiResult<BracketRoundStatusResponse>.Failure(code, error));
            }
        });

    public IEnumerator UploadGhost(string? tournamentId, string? playerId, string? raceId, byte[]? ghostBytes, Action<TournamentApiResult<GhostMeta>> onComplete) =>
        NextFrame(() =>
        {
            _store.BindMockPlayerId(playerId);
            // The byte array is held by reference until this step, so a caller must not alter or
            // reuse it before the callback. Unlike the run submissions, this passes the tournament
            // id to the store.
            if (_store.TryUploadGhost(tournamentId, playerId, raceId, ghostBytes, out var meta, out var code, out var error, out var errorCode))
            {
                Log(Text("UploadGhost({0}) raceId={1} -> ghostId={2} bytes={3}", playerId, raceId, meta!.GhostId, meta.ByteSize));
                onComplete?.Invoke(Ok(meta));
            }
            else
            {
                Log(Text("UploadGhost({0}) -> rejected ({1}/{2}): {3}", playerId, code, errorCode, error));
                // The error code travels beside the status, so a host can tell apart refusals that
                // share one status.
                onComplete?.Invoke(TournamentApiResult<GhostMeta>.Failure(code, error, errorCode));
            }
        });

    public IEnumerator GetGhost(string? tournamentId, string? ghostId, Action<TournamentApiResult<byte[]>> onComplete) =>
        NextFrame(() =>
        {
            // The caller is the signed-in player, whereas an upload goes in under the id it was
            // given, so a ghost uploaded under a different id comes back as not found.
            if (_store.TryGetGhostBytes(tournamentId, ghostId, AuthenticatedPlayerIdOrNull(), out var bytes, out var code, out var error, out var errorCode))
            {
                Log(Text("GetGhost({0}) -> {1} bytes", ghostId, bytes!.Length));
                onComplete?.Invoke(Ok(bytes));
            }
            else onComplete?.Invoke(TournamentApiResult<byte[]>.Failure(code, error, errorCode));
        });

    public IEnumerator GetGhostMeta(string? tournamentId, string? ghostId, Action<TournamentApiResult<GhostMeta>> onComplete) =>
        NextFrame(() =>
        {
            var ok = _store.TryGetGhostMeta(tournamentId, ghostId, AuthenticatedPlayerIdOrNull(), out var meta, out var code, out var error, out var errorCode);
            onComplete?.Invoke(ok ? Ok(meta!) : TournamentApiResult<GhostMeta>.Failure(code, error, errorCode));
        });

    public IEnumerator ResolveMatchGhost(string? tournamentId, string? matchId, Action<TournamentApiResult<byte[]>> onComplete) =>
        NextFrame(() =>
        {
            // The caller names a match, not a ghost; the store picks the recording from the match
            // and who is asking.
            if (_store.TryResolveMatchGhost(tournamentId, matchId, AuthenticatedPlayerIdOrNull(), out var bytes, out var code, out var error, out var errorCode))
            {
                Log(Text("ResolveMatchGhost({0}) -> {1} bytes", matchId, bytes!.Length));
                onComplete?.Invoke(Ok(bytes));
            }
            else onComplete?.Invoke(TournamentApiResult<byte[]>.Failure(code, error, errorCode));
        });

    public IEnumerator ResolveQualTargetGhost(string? tournamentId, Action<TournamentApiResult<byte[]>> onComplete) =>
        NextFrame(() =>
        {
            if (_store.TryResolveQualTargetGhost(tournamentId, AuthenticatedPlayerIdOrNull(), out var bytes, out var code, out var error, out var errorCode))
            {
                Log(Text("ResolveQualTargetGhost -> {0} bytes", bytes!.Length));
                onComplete?.Invoke(Ok(bytes));
            }
            else onComplete?.Invoke(TournamentApiResult<byte[]>.Failure(code, error, errorCode));
        });

    public IEnumerator ResolveQualTargetGhostMeta(string? tournamentId, Action<TournamentApiResult<QualTargetGhostMeta>> onComplete) =>
        NextFrame(() =>
        {
            if (_store.TryResolveQualTargetGhostMeta(tournamentId, AuthenticatedPlayerIdOrNull(), out var meta, out var code, out var error, out var errorCode))
            {
                // Available is part of a successful answer, so a host has to read it besides
                // checking that the call succeeded.
                Log(Text("ResolveQualTargetGhostMeta -> available={0}", meta!.Available));
                onComplete?.Invoke(Ok(meta));
            }
            else onComplete?.Invoke(TournamentApiResult<QualTargetGhostMeta>.Failure(code, error, errorCode));
        });
}
