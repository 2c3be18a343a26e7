/*
 * Routes reads of shared data: leaderboards and clubs go to a SharedCollectionReader, live events
 * to a LiveEventsService. Each helper is made on first use and kept for the service's life. A
 * result goes to the callback and a failure text to the error callback.
 */
namespace Fernwick.Game.Backend.Service;

// The shared reads' front: leaderboards and clubs go to the reader, live events to their own service.
public sealed partial class FirebaseBackendService
{
    public const int DefaultLeaderboardTake = SharedCollectionReader.DefaultLeaderboardTake;
    public const int DefaultClubMaxMembers = SharedCollectionReader.DefaultClubMaxMembers;

    private LiveEventsService? liveEvents;
    private SharedCollectionReader? sharedReads;

    private SharedCollectionReader SharedReads => sharedReads ??= new SharedCollectionReader(this);

    /// <summary>The reader of the "events" collection this service owns, made when the service initialises.</summary>
    public LiveEventsService LiveEvents => liveEvents ??= new LiveEventsService(this);

    /// <summary>
    /// Same board and count as GetLeaderboardValues, but the rows come as leaderboard entries
    /// rather than as submissions.
    /// </summary>
    public void FetchFw2LeaderboardEntries(string? boardId, int take, Action<List<FirebaseLeaderboardEntry>>? callback, Action<string>? errorCallback) =>
        SharedReads.LeaderboardEntries(boardId, take, callback, errorCallback);

    public void GetLeaderboardValues(string? boardId, int take, Action<List<FirebaseLeaderboardSubmission>>? callback, Action<string>? errorCallback) =>
        SharedReads.LeaderboardValues(boardId, take, callback, errorCallback);

    /// <summary>
    /// The club handed to the callback may be null, so callers must handle that apart from the
    /// error callback.
    /// </summary>
    public void FetchClubInfo(string? clubId, Action<FirebaseClubInfo?>? callback, Action<string>? errorCallback) =>
        SharedReads.ClubInfo(clubId, callback, errorCallback);

    public void FetchActiveLiveEvents(int take, Action<List<FirebaseLiveEvent>>? callback, Action<string>? errorCallback)
    {
        // Refused before any routine starts: the error callback runs at once, inside this call,
        // and the result callback is not called.
        if (!IsAvailable) { errorCallback?.Invoke("Firebase backend is not available: " + LastError); return; }
        StartCoroutine(LiveEvents.FetchActiveEvents(take, callback, errorCallback));
    }
}
