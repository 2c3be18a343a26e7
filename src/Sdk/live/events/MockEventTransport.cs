/*
 * Answers event calls from a MockEventStore without any network. Each routine first yields one
 * frame, then calls the store, logs if debug logging is on, and invokes its callback once. The
 * store therefore changes when the routine resumes, not when the method is called. One store lives
 * as long as the transport, so joins, counted races and an acceptance carry over between calls.
 */
using System.Collections;
using System.Globalization;
using Fernwick.Engine;
using VNT.SDK.Core.Config;

namespace VNT.SDK.Live.Events;

/// <summary>The community event API served in process from the simulated event, one frame after each call.</summary>
public sealed class MockEventTransport : IEventTransport
{
    private const string Tag = "[MockEventTransport] ";
    private static readonly Func<DateTimeOffset> UtcNow = () => DateTimeOffset.UtcNow;

    private readonly MockEventStore _store;
    private readonly bool _debugLogging;

    public MockEventTransport(VNTConfig? config, MockEventSettings? settings) : this(config, settings, null)
    {
    }

    /// <summary>
    /// Takes a clock so that time can be controlled; null falls back to the system's UTC time. The
    /// store is created here, so the event window is measured from the transport's construction and
    /// not from the first call.
    /// </summary>
    internal MockEventTransport(VNTConfig? config, MockEventSettings? settings, Func<DateTimeOffset>? clock)
    {
        _debugLogging = config?.enableDebugLogging ?? false;
        _store = new MockEventStore(settings ?? new MockEventSettings(), clock ?? UtcNow);
    }

    private void Debug(string line)
    {
        if (_debugLogging) Log.Info(Tag + line);
    }

    /// <summary>
    /// The event id appears in the log line but does not select anything, because the store holds a
    /// single event.
    /// </summary>
    public IEnumerator JoinEvent(string? eventId, Action<EventApiResult<JoinEventResponse>> onComplete)
    {
        yield return null;
        var response = _store.Join();
        // Invariant culture keeps the logged values in the same format on every machine.
        Debug(string.Format(CultureInfo.InvariantCulture, "JoinEvent({0}) -> joined={1}, status={2}", eventId, response.User?.Joined, response.Status));
        onComplete(EventApiResult<JoinEventResponse>.Success(response, 200));
    }

    public IEnumerator GetEvents(Action<EventApiResult<EventListResponse>> onComplete)
    {
        yield return null;
        // The list is one freshly built state, so its figures match what GetEventState would
        // report at that moment.
        var state = _store.BuildState();
        state.EventID = MockEventStore.EventId;
        Debug("GetEvents() -> 1 event (mock), status=" + state.Status);
        onComplete(EventApiResult<EventListResponse>.Success(new EventListResponse { Events = [state] }, 200));
    }

    public IEnumerator GetEventState(string? eventId, Action<EventApiResult<EventStateResponse>> onComplete)
    {
        yield return null;
        var state = _store.BuildState();
        // The pattern covers both a null and an empty tier array, logging a target of 0 instead of
        // indexing into nothing.
        Debug(string.Format(CultureInfo.InvariantCulture, "GetEventState({0}) -> status={1}, community={2:F1}/{3:F0}, velocity={4:F3}",
            eventId, state.Status, state.Community?.TotalMiles, state.Config?.Tiers is { Length: > 0 } t ? t[0].TargetMiles : 0, state.Community?.VelocityMilesPerSec));
        onComplete(EventApiResult<EventStateResponse>.Success(state, 200));
    }

    public IEnumerator RecordProgress(string? eventId, ProgressRequest? request, Action<EventApiResult<ProgressResponse>> onComplete)
    {
        yield return null;
        // A race that is not counted is still a successful call with code 200; the Counted flag in
        // the response carries the outcome.
        var response = _store.RecordProgress(request);
        Debug(string.Format(CultureInfo.InvariantCulture, "RecordProgress({0}) raceId={1} -> counted={2}, personal={3:F2}, community={4:F1}",
            eventId, request?.RaceId, response.Counted, response.State?.User?.PersonalMiles, response.State?.Community?.TotalMiles));
        onComplete(EventApiResult<ProgressResponse>.Success(response, 200));
    }

    public IEnumerator AcceptReward(string? eventId, Action<EventApiResult<AcceptRewardResponse>> onComplete)
    {
        yield return null;
        AcceptRewardResponse? response = null;
        long status = 0;
        string? error = null;
        // The store fills response and status when it accepts, or status and error when it
        // refuses. A player who has not joined gets a failure with 409.
        if (_store.TryAcceptReward(ref response, ref status, ref error))
        {
            // The amount comes from the achieved tier, so it is logged as 0 while the community
            // total is below the target.
            Debug(string.Format(CultureInfo.InvariantCulture, "AcceptReward({0}) -> justAccepted={1}, amount={2} (SDK does NOT move gold)",
                eventId, response!.JustAccepted, response.State?.Community?.AchievedTier?.Reward?.Amount ?? 0));
            onComplete(EventApiResult<AcceptRewardResponse>.Success(response, status));
            // Stops here so the failure callback below does not run as a second answer.
            yield break;
        }
        Debug(string.Format(CultureInfo.InvariantCulture, "AcceptReward({0}) -> rejected ({1}): {2}", eventId, status, error));
        onComplete(EventApiResult<AcceptRewardResponse>.Failure(status, error));
    }
}
