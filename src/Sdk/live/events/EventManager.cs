/*
 * Runs each event operation as a routine in two stages: Gate either returns a ready-made failure
 * or lets the call through, and then the routine yields the matching routine of the transport
 * chosen in the constructor. A refusal goes to the callback within the routine's first step and
 * ends it, so the transport is not reached. Nothing happens, not even the refusal, until the
 * returned enumerator is stepped, which EventController does through StartCoroutine. The fields
 * are set once at construction, so switching between live and simulated needs a new manager.
 */
using System.Collections;
using Fernwick.Engine;
using VNT.SDK.Core.Config;
using VNT.SDK.Core.Identity;

namespace VNT.SDK.Live.Events;

/// <summary>
/// The community event API for a host: the gateway or the simulator, chosen once; calls without an event id or
/// without a signed-in player are refused before anything is sent, and every callback may be none.
/// </summary>
public sealed class EventManager
{
    /// <summary>
    /// Zero marks an answer given without a request, so a caller can tell it from a status the
    /// gateway sent.
    /// </summary>
    public const long NotAuthenticatedStatus = 0;
    internal const string SignInText = "Player is not authenticated — Event API calls require a signed-in player.";

    private readonly VNTConfig _config;
    private readonly PlayerManager _playerManager;
    private readonly IEventTransport _transport;
    private readonly bool _isMock;

    public EventManager(VNTConfig config, PlayerManager playerManager) : this(config, playerManager, null)
    {
    }

    /// <summary>A manager over a given transport (the simulator on a test clock, say); none picks by the configuration.</summary>
    internal EventManager(VNTConfig config, PlayerManager playerManager, IEventTransport? transport)
    {
        _config = config ?? throw new ArgumentNullException(nameof(config));
        _playerManager = playerManager ?? throw new ArgumentNullException(nameof(playerManager));
        // Follows the configuration even when a transport is passed in: a given transport under a
        // live configuration still has the sign-in check applied.
        _isMock = config.useMockEventService;
        _transport = transport ?? (_isMock ? new MockEventTransport(config, null) : new LiveEventTransport(config, playerManager));
        if (config.enableDebugLogging) Log.Info(string.Format("[EventManager] Initialized in {0} mode ({1}).", _isMock ? "MOCK" : "LIVE", config.environment));
    }

    public bool IsMock => _isMock;

    /// <summary>
    /// Null means the call may proceed. The id is checked first, so a signed-out player with an
    /// empty id gets 400, not 0. Simulated mode skips only the sign-in check.
    /// </summary>
    private EventApiResult<T>? Gate<T>(string? eventId, bool needsId)
    {
        if (needsId && string.IsNullOrEmpty(eventId)) return EventApiResult<T>.Failure(400, "eventId is required.");
        if (_isMock || _playerManager.IsAuthenticated) return null;
        return EventApiResult<T>.Failure(NotAuthenticatedStatus, SignInText);
    }

    /// <summary>
    /// Gives the transport a callback that is never null, even when the host passed none.
    /// </summary>
    private static Action<EventApiResult<T>> Forward<T>(Action<EventApiResult<T>>? onComplete) => r => onComplete?.Invoke(r);

    public IEnumerator JoinEvent(string? eventId, Action<EventApiResult<JoinEventResponse>>? onComplete)
    {
        if (Gate<JoinEventResponse>(eventId, true) is { } refused) { onComplete?.Invoke(refused); yield break; }
        yield return _transport.JoinEvent(eventId, Forward(onComplete));
    }

    public IEnumerator GetEvents(Action<EventApiResult<EventListResponse>>? onComplete)
    {
        if (Gate<EventListResponse>(null, false) is { } refused) { onComplete?.Invoke(refused); yield break; }
        yield return _transport.GetEvents(Forward(onComplete));
    }

    public IEnumerator GetEventState(string? eventId, Action<EventApiResult<EventStateResponse>>? onComplete)
    {
        if (Gate<EventStateResponse>(eventId, true) is { } refused) { onComplete?.Invoke(refused); yield break; }
        yield return _transport.GetEventState(eventId, Forward(onComplete));
    }

    public IEnumerator GetPlayerProgress(string? eventId, Action<EventApiResult<PlayerProgress>>? onComplete)
    {
        if (Gate<PlayerProgress>(eventId, true) is { } refused) { onComplete?.Invoke(refused); yield break; }
        // Progress is cut from the full event state, so this costs the same transport call as
        // GetEventState.
        yield return _transport.GetEventState(eventId, r => onComplete?.Invoke(ProjectPlayerProgress(r)));
    }

    public IEnumerator RecordProgress(string? eventId, ProgressRequest? request, Action<EventApiResult<ProgressResponse>>? onComplete)
    {
        if (Gate<ProgressResponse>(eventId, true) is { } refused) { onComplete?.Invoke(refused); yield break; }
        // Comes after Gate, so a signed-out player passing no request gets status 0 rather than
        // 400.
        if (request == null) { onComplete?.Invoke(EventApiResult<ProgressResponse>.Failure(400, "ProgressRequest is required.")); yield break; }
        yield return _transport.RecordProgress(eventId, request, Forward(onComplete));
    }

    public IEnumerator AcceptReward(string? eventId, Action<EventApiResult<AcceptRewardResponse>>? onComplete)
    {
        if (Gate<AcceptRewardResponse>(eventId, true) is { } refused) { onComplete?.Invoke(refused); yield break; }
        yield return _transport.AcceptReward(eventId, Forward(onComplete));
    }

    public static EventApiResult<PlayerProgress> ProjectPlayerProgress(EventApiResult<EventStateResponse>? stateResult)
    {
        if (stateResult == null) return EventApiResult<PlayerProgress>.Failure(0, "Event API returned no result.");
        // A success without data stays a success and carries PlayerProgress.Empty; a failure keeps
        // its status and message, so a 404 stays a 404.
        return stateResult.IsSuccess
            ? EventApiResult<PlayerProgress>.Success(stateResult.Data == null ? PlayerProgress.Empty : PlayerProgress.From(stateResult.Data), stateResult.StatusCode)
            : EventApiResult<PlayerProgress>.Failure(stateResult.StatusCode, stateResult.ErrorMessage);
    }
}
