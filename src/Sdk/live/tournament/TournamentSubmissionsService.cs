/*
 * Guards a signed-in player's calls and forwards them to the transport, answering refusals through
 * the callback as failed results. Each call passes Gate or RaceGate first, directly or through the
 * method it forwards to; a null from them means go on. SubmitQualifierRun adds steps of its own:
 * it fetches the tournament, then the rules, checks the classes and makes sure the player is still
 * the same before sending. The transport's enumerators are yielded as nested ones, so the
 * coroutine runner must step into them. Nothing is remembered between calls but the injected
 * services and clocks.
 */
using System.Collections;
using VNT.SDK.Core.Identity;

namespace VNT.SDK.Live.Tournament;

/// <summary>
/// The player's write side of a tournament: qualifier runs (checked against the entry rules before they leave),
/// bracket rounds, the player's own state and runs, and the follow-up of a run until the server judged it.
/// </summary>
public sealed class TournamentSubmissionsService
{
    /// <summary>
    /// Zero is no HTTP status, so it cannot be mistaken for a 401 or 403 from the server. It is
    /// used when nobody is signed in and when the player changed during a qualifier submit.
    /// </summary>
    public const long NotAuthenticatedStatus = 0;
    internal const string SignInText = "Player is not authenticated — joining, qualifying, and bracket-round submissions require a signed-in player.";

    private readonly ITournamentTransport _transport;
    private readonly PlayerManager _playerManager;
    private readonly TournamentAnalytics? _analytics;
    private readonly StackedGrantMembers? _stacks;
    private readonly Func<DateTimeOffset> _now;
    private readonly Func<double>? _realtime;

    /// <summary>
    /// Passes null for the stacks, so Collapse gets no shared store, and leaves both clocks at
    /// their defaults.
    /// </summary>
    public TournamentSubmissionsService(ITournamentTransport transport, PlayerManager playerManager, TournamentAnalytics? analytics)
        : this(transport, playerManager, analytics, null)
    {
    }

    /// <param name="stacks">where the grants of /me note their stacks, shared with the rewards service that claims them</param>
    /// <param name="now">the clock grants are judged by (the device's UTC time when none)</param>
    /// <param name="realtime">the real-time clock of the run-status poll (the engine's when none)</param>
    public TournamentSubmissionsService(ITournamentTransport transport, PlayerManager playerManager, TournamentAnalytics? analytics,
        StackedGrantMembers? stacks, Func<DateTimeOffset>? now = null, Func<double>? realtime = null)
    {
        _transport = transport ?? throw new ArgumentNullException(nameof(transport));
        _playerManager = playerManager ?? throw new ArgumentNullException(nameof(playerManager));
        _analytics = analytics;
        _stacks = stacks;
        _now = now ?? (() => DateTimeOffset.UtcNow);
        _realtime = realtime;
    }

    /// <summary>
    /// Returns null to let the call through. The id is checked first, so an empty id while signed
    /// out gives 400, not 0. The type parameter lets each caller hand the refusal to its own
    /// callback unchanged.
    /// </summary>
    private TournamentApiResult<T>? Gate<T>(string? tournamentId)
    {
        if (string.IsNullOrEmpty(tournamentId)) return TournamentApiResult<T>.Failure(400, "tournamentId is required.");
        if (!_playerManager.IsAuthenticated) return TournamentApiResult<T>.Failure(NotAuthenticatedStatus, SignInText);
        return null;
    }

    public IEnumerator SubmitQualifierRun(string? tournamentId, QualifierRunRequest? request, Action<TournamentApiResult<StandingRow>>? onComplete)
    {
        if (Gate<StandingRow>(tournamentId) is { } refused)
        {
            onComplete?.Invoke(refused);
            yield break;
        }
        if (request == null)
        {
            onComplete?.Invoke(TournamentApiResult<StandingRow>.Failure(400, "QualifierRunRequest is required."));
            yield break;
        }
        // the run belongs to whoever was signed in when it was handed over
        var runner = TournamentPlayer.IdText(_playerManager);

        // A failed tournament fetch does not stop the run: only a loaded tournament can refuse it
        // by car class. The rules fetch below is the one that must succeed.
        TournamentApiResult<TournamentSummary>? summary = null;
        yield return _transport.GetTournament(tournamentId, r => summary = r);
        if (summary is { IsSuccess: true, Data: { } t } && !TournamentEligibility.IsCarClassEligible(t.CarClass, request.CarClass))
        {
            onComplete?.Invoke(TournamentApiResult<StandingRow>.Failure(422,
                "Car class '" + request.CarClass + "' is not eligible — this event is " + t.CarClass + "-class only."));
            yield break;
        }

        TournamentApiResult<TournamentRulesResponse>? rules = null;
        yield return _transport.GetRules(tournamentId, r => rules = r);
        // Without the rules the vehicle class cannot be judged, so the run is refused. A real
        // status is kept, so 404 stays 404, while a null result or status 0 becomes 503 and is not
        // mistaken for the signed-out status.
        if (rules is not { IsSuccess: true })
        {
            onComplete?.Invoke(TournamentApiResult<StandingRow>.Failure(rules is { StatusCode: >= 1 } ? rules.StatusCode : 503,
                "Unable to load tournament rules for vehicle eligibility."));
            yield break;
        }
        // A null anywhere along this path, or an empty list, means no restriction and skips the
        // check.
        var allowed = rules.Data?.Rules?.VehicleRestrictions?.VehicleClasses;
        if (allowed is { Length: > 0 })
        {
            // A request that names no vehicle class is judged by its car class.
            var candidate = string.IsNullOrEmpty(request.VehicleClass) ? request.CarClass : request.VehicleClass;
            if (!TournamentEligibility.IsVehicleClassEligible(allowed, candidate))
            {
                onComplete?.Invoke(TournamentApiResult<StandingRow>.Failure(422, TournamentEligibility.IneligibleVehicleClassCopy(allowed)));
                yield break;
            }
        }

        // two fetches later the player may have signed out or another may have signed in: never send it as them
        if (!_playerManager.IsStillCurrentPlayer(runner))
        {
            onComplete?.Invoke(TournamentApiResult<StandingRow>.Failure(NotAuthenticatedStatus, SignInText));
            yield break;
        }
        // Sends the runner captured at the start, not a fresh read of the player id. The analytics
        // event goes out only on success and before onComplete; its tier and bucket are null when
        // the answer holds no data.
        yield return _transport.SubmitQualifierRun(tournamentId, runner, request, r =>
        {
            if (r is { IsSuccess: true }) _analytics?.EmitQualifierRun(tournamentId, "active", r.Data?.Tier, r.Data?.BucketIndex);
            onComplete?.Invoke(r);
        });
    }

    /// <summary>
    /// Called as a qualifier race leaves the line, with the race id its finished run will carry: the server counts
    /// the run only against a start it saw, and no quicker than the time it saw pass since.
    /// </summary>
    public IEnumerator StartQualifierRun(string? tournamentId, string? raceId, Action<TournamentApiResult<bool>>? onComplete)
    {
        if (Gate<bool>(tournamentId) is { } refused)
        {
            onComplete?.Invoke(refused);
            yield break;
        }
        if (string.IsNullOrEmpty(raceId))
        {
            onComplete?.Invoke(TournamentApiResult<bool>.Failure(400, "raceId is required."));
            yield break;
        }
        // No yield lies between the gate and this read of the player id, so the second sign-in
        // check of SubmitQualifierRun is not needed here.
        yield return _transport.StartQualifierRun(tournamentId, TournamentPlayer.IdText(_playerManager), raceId, r => onComplete?.Invoke(r));
    }

    /// <summary>
    /// Only a missing request is refused here; the slot number goes out as the caller gave it.
    /// </summary>
    public IEnumerator SubmitBracketRound(string? tournamentId, BracketRoundRequest? request, Action<TournamentApiResult<BracketRoundStatusResponse>>? onComplete)
    {
        if (Gate<BracketRoundStatusResponse>(tournamentId) is { } refused)
        {
            onComplete?.Invoke(refused);
            yield break;
        }
        if (request == null)
        {
            onComplete?.Invoke(TournamentApiResult<BracketRoundStatusResponse>.Failure(400, "BracketRoundRequest is required."));
            yield break;
        }
        yield return _transport.SubmitBracketRound(tournamentId, TournamentPlayer.IdText(_playerManager), request, r =>
        {
            // The event names the slot of the request, not one from the answer, and a failed
            // submit raises none.
            if (r is { IsSuccess: true }) _analytics?.EmitRoundSlotSubmitted(tournamentId, request.SubmissionSlot, "frozen");
            onComplete?.Invoke(r);
        });
    }

#pragma warning disable CS0618 // the older Friday names stay served for hosts written against them
    /// <summary>
    /// Shares the gate, the sending and the analytics of SubmitBracketRound; only the answer is
    /// converted, failures included.
    /// </summary>
    public IEnumerator SubmitFridayRound(string? tournamentId, FridayRoundRequest? request, Action<TournamentApiResult<FridayStatusResponse>>? onComplete) =>
        SubmitBracketRound(tournamentId, request, r => onComplete?.Invoke(TournamentObsoleteCompat.AsFridayStatus(r)!));

    public IEnumerator GetFridayStatus(string? tournamentId, Action<TournamentApiResult<FridayStatusResponse>>? onComplete) =>
        GetBracketRoundStatus(tournamentId, r => onComplete?.Invoke(TournamentObsoleteCompat.AsFridayStatus(r)!));
#pragma warning restore CS0618

    public IEnumerator GetBracketRoundStatus(string? tournamentId, Action<TournamentApiResult<BracketRoundStatusResponse>>? onComplete)
    {
        if (Gate<BracketRoundStatusResponse>(tournamentId) is { } refused)
        {
            onComplete?.Invoke(refused);
            yield break;
        }
        yield return _transport.GetBracketRoundStatus(tournamentId, TournamentPlayer.IdText(_playerManager), r => onComplete?.Invoke(r));
    }

    public IEnumerator GetPlayerMe(string? tournamentId, Action<TournamentApiResult<PlayerMeResponse>>? onComplete)
    {
        if (Gate<PlayerMeResponse>(tournamentId) is { } refused)
        {
            onComplete?.Invoke(refused);
            yield break;
        }
        yield return _transport.GetPlayerMe(tournamentId, r =>
        {
            // The grants are replaced on the answer itself before onComplete sees it, so callers
            // get only the collapsed list. The clock is read when the answer arrives, not when the
            // request was made.
            if (r is { IsSuccess: true, Data: { } me }) me.Grants = StackedRewardGrants.Collapse(me.Grants, _now(), _stacks);
            onComplete?.Invoke(r);
        });
    }

    /// <summary>
    /// The transport call takes no player id, unlike its neighbours, but the gate still demands a
    /// sign-in.
    /// </summary>
    public IEnumerator GetPlayerRuns(string? tournamentId, bool validOnly, Action<TournamentApiResult<PlayerRunsResponse>>? onComplete)
    {
        if (Gate<PlayerRunsResponse>(tournamentId) is { } refused)
        {
            onComplete?.Invoke(refused);
            yield break;
        }
        yield return _transport.GetPlayerRuns(tournamentId, validOnly, r => onComplete?.Invoke(r));
    }

    /// <summary>
    /// Asks once, whatever the answer; PollRunStatus is the repeating form.
    /// </summary>
    public IEnumerator GetRunStatus(string? tournamentId, string? raceId, Action<TournamentApiResult<PlayerRunStatusResponse>>? onComplete)
    {
        if (RaceGate(tournamentId, raceId) is { } refused)
        {
            onComplete?.Invoke(refused);
            yield break;
        }
        yield return _transport.GetRunStatus(tournamentId, raceId, r => onComplete?.Invoke(r));
    }

    /// <summary>Asks for the run's status until it is final or ten asks were made; delivers the last answer (none when none came).</summary>
    public IEnumerator PollRunStatus(string? tournamentId, string? raceId, Action<TournamentApiResult<PlayerRunStatusResponse>?>? onComplete)
    {
        if (RaceGate(tournamentId, raceId) is { } refused)
        {
            onComplete?.Invoke(refused);
            yield break;
        }
        // The lambda makes a new request for each ask. With no waitYield the poll waits frame by
        // frame on the real-time clock. Ten asks without a final answer wait 0.5 + 1 + 2 + 4 + 5 ×
        // 8 = 47.5 seconds in all, plus the time of the requests.
        yield return TournamentRunStatusPoll.Poll(callback => _transport.GetRunStatus(tournamentId, raceId, callback), onComplete, null, _realtime);
    }

    /// <summary>
    /// Checks the tournament id, then the sign-in, then the race id, and the first failure wins: a
    /// signed-out caller with an empty raceId gets status 0, not 400.
    /// </summary>
    private TournamentApiResult<PlayerRunStatusResponse>? RaceGate(string? tournamentId, string? raceId) =>
        Gate<PlayerRunStatusResponse>(tournamentId)
        ?? (string.IsNullOrEmpty(raceId) ? TournamentApiResult<PlayerRunStatusResponse>.Failure(400, "raceId is required.") : null);
}
