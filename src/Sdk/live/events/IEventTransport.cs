using System.Collections;

namespace VNT.SDK.Live.Events;

/// <summary>What serves the community event API: the gateway or the in-process simulator. Each routine delivers exactly one result.</summary>
public interface IEventTransport
{
    IEnumerator JoinEvent(string? eventId, Action<EventApiResult<JoinEventResponse>> onComplete);
    IEnumerator GetEvents(Action<EventApiResult<EventListResponse>> onComplete);
    IEnumerator GetEventState(string? eventId, Action<EventApiResult<EventStateResponse>> onComplete);
    IEnumerator RecordProgress(string? eventId, ProgressRequest? request, Action<EventApiResult<ProgressResponse>> onComplete);
    IEnumerator AcceptReward(string? eventId, Action<EventApiResult<AcceptRewardResponse>> onComplete);
}
