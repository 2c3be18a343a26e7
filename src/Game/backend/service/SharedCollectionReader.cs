/*
 * Reads leaderboards and club records from Firestore and maps each document to a plain result
 * object. The public methods refuse at once when the backend is unavailable, then start a
 * coroutine for the rest. Both leaderboard routines hand a query builder to Query, which signs in,
 * runs it and either delivers the result or reports the error. ClubInfoRoutine reads a single
 * document and follows the same steps itself. Query is public so that other readers can use the
 * same sequence.
 */
using System.Collections;
using Fernwick.Platform.Backend;

namespace Fernwick.Game.Backend.Service;

/// <summary>
/// Leaderboards and clubs: shared collections every signed-in player reads and only the server writes. Each read
/// checks availability, signs in, runs one query and answers one callback or the other.
/// </summary>
public sealed class SharedCollectionReader
{
    /// <summary>
    /// Replaces a requested take below 1, so a take of 0 or -5 reads 10 rows while 1 stays 1.
    /// </summary>
    public const int DefaultLeaderboardTake = 10;
    /// <summary>
    /// Reported as the member limit when a club document gives no maxMembers value.
    /// </summary>
    public const int DefaultClubMaxMembers = 30;

    private readonly IBackendSession session;

    public SharedCollectionReader(IBackendSession session) => this.session = session;

    public void LeaderboardEntries(string? boardId, int take, Action<List<FirebaseLeaderboardEntry>>? callback, Action<string>? errorCallback)
    {
        if (!session.IsAvailable) { errorCallback?.Invoke("Firebase backend is not available: " + session.LastError); return; }
        session.StartCoroutine(LeaderboardEntriesRoutine(boardId, take, callback, errorCallback));
    }

    /// <summary>
    /// Reads the entries stored beneath one board, highest score first. Firestore leaves documents
    /// without the ordered field out of the result, so an entry with no score field is not returned
    /// at all.
    /// </summary>
    private IEnumerator LeaderboardEntriesRoutine(string? boardId, int take, Action<List<FirebaseLeaderboardEntry>>? callback, Action<string>? errorCallback)
    {
        if (string.IsNullOrEmpty(boardId)) { errorCallback?.Invoke("boardId is empty."); yield break; }
        if (take < 1) take = DefaultLeaderboardTake;
        QuerySnapshot? result = null;
        // The builder runs inside Query, after the check that BackendFirestore is not null; the
        // null-forgiving operator relies on that order.
        yield return Query(() => session.BackendFirestore!.Collection($"leaderboards/{boardId}/entries").OrderBy("score", descending: true).Limit(take),
            r => result = r, errorCallback);
        // A null result means Query has already called errorCallback, so calling anything here
        // would answer the caller twice.
        if (result == null) yield break;
        var list = new List<FirebaseLeaderboardEntry>();
        foreach (var doc in result.Documents)
        {
            if (!doc.Exists) continue;
            var d = doc.ToDictionary()!;
            // Fields absent from the document take the fallback given here; the board id falls
            // back to the one asked for. An entry without achievedAt gets 0 ticks.
            list.Add(new FirebaseLeaderboardEntry
            {
                entryId = doc.Id,
                boardId = FirebaseBackendInternal.GetString(d, "boardId", boardId),
                uid = FirebaseBackendInternal.GetString(d, "uid", ""),
                score = FirebaseBackendInternal.GetDouble(d, "score", 0),
                weaponId = FirebaseBackendInternal.GetString(d, "weaponId", ""),
                biome = FirebaseBackendInternal.GetString(d, "biome", ""),
                speciesId = FirebaseBackendInternal.GetString(d, "speciesId", ""),
                playerName = FirebaseBackendInternal.GetString(d, "playerName", ""),
                achievedAtTicks = d.TryGetValue("achievedAt", out var at) ? FirebaseBackendInternal.ToTicks(at) : 0,
            });
        }
        callback?.Invoke(list);
    }

    public void LeaderboardValues(string? boardId, int take, Action<List<FirebaseLeaderboardSubmission>>? callback, Action<string>? errorCallback)
    {
        if (!session.IsAvailable) { errorCallback?.Invoke("Firebase not available: " + session.LastError); return; }
        session.StartCoroutine(LeaderboardValuesRoutine(boardId, take, callback, errorCallback));
    }

    /// <summary>
    /// Unlike the entries routine, this reads one collection shared by all boards and filters it by
    /// boardId. Firestore needs a composite index for an equality filter combined with ordering on
    /// another field, so changing either field calls for a matching index. The time is read from
    /// achievedAtTicks as a number, not converted from a timestamp.
    /// </summary>
    private IEnumerator LeaderboardValuesRoutine(string? boardId, int take, Action<List<FirebaseLeaderboardSubmission>>? callback, Action<string>? errorCallback)
    {
        QuerySnapshot? result = null;
        // a take below 1 reads one page of the default size rather than failing the query
        yield return Query(() => session.BackendFirestore!.Collection("leaderboardScores").WhereEqualTo("boardId", boardId)
            .OrderBy("score", descending: true).Limit(take < 1 ? DefaultLeaderboardTake : take), r => result = r, errorCallback);
        if (result == null) yield break;
        var list = new List<FirebaseLeaderboardSubmission>();
        foreach (var doc in result.Documents)
        {
            if (!doc.Exists) continue;
            var d = doc.ToDictionary()!;
            list.Add(new FirebaseLeaderboardSubmission
            {
                boardId = FirebaseBackendInternal.GetString(d, "boardId", boardId ?? ""),
                playerName = FirebaseBackendInternal.GetString(d, "playerName", "Unknown"),
                score = FirebaseBackendInternal.GetDouble(d, "score", 0),
                species = FirebaseBackendInternal.GetString(d, "species", ""),
                weaponInfoName = FirebaseBackendInternal.GetString(d, "weaponInfoName", ""),
                biome = FirebaseBackendInternal.GetString(d, "biome", ""),
                achievedAtTicks = FirebaseBackendInternal.GetLong(d, "achievedAtTicks", 0),
            });
        }
        callback?.Invoke(list);
    }

    public void ClubInfo(string? clubId, Action<FirebaseClubInfo?>? callback, Action<string>? errorCallback)
    {
        if (!session.IsAvailable) { errorCallback?.Invoke("Firebase backend is not available: " + session.LastError); return; }
        if (string.IsNullOrEmpty(clubId)) { errorCallback?.Invoke("clubId is empty."); return; }
        session.StartCoroutine(ClubInfoRoutine(clubId, callback, errorCallback));
    }

    /// <summary>
    /// A club that doesn't exist is an answer, not an error: callback receives null. Callers must
    /// handle that null apart from errorCallback, which covers failed sign-in and failed reads.
    /// </summary>
    private IEnumerator ClubInfoRoutine(string clubId, Action<FirebaseClubInfo?>? callback, Action<string>? errorCallback)
    {
        var ok = false;
        yield return session.EnsureSignedIn(r => ok = r);
        if (!ok || session.BackendAuth?.CurrentUser == null || session.BackendFirestore == null) { errorCallback?.Invoke("Firebase auth failed: " + session.LastError); yield break; }
        Task<DocumentSnapshot> task;
        try { task = session.BackendFirestore.Document($"clubs/{clubId}").GetSnapshotAsync(); }
        catch (Exception e) { task = Task.FromException<DocumentSnapshot>(e); }
        while (!task.IsCompleted) yield return null;
        if (!task.IsCompletedSuccessfully)
        {
            errorCallback?.Invoke(task.Exception != null ? FirebaseBackendInternal.FlattenExceptionMessage(task.Exception) : "Read canceled");
            yield break;
        }
        var doc = task.Result;
        if (!doc.Exists) { callback?.Invoke(null); yield break; }
        var d = doc.ToDictionary()!;
        callback?.Invoke(new FirebaseClubInfo
        {
            clubId = FirebaseBackendInternal.GetString(d, "clubId", clubId),
            name = FirebaseBackendInternal.GetString(d, "name", ""),
            ownerUid = FirebaseBackendInternal.GetString(d, "ownerUid", ""),
            memberCount = FirebaseBackendInternal.GetInt(d, "memberCount", 0),
            maxMembers = FirebaseBackendInternal.GetInt(d, "maxMembers", DefaultClubMaxMembers),
            createdAtTicks = d.TryGetValue("createdAt", out var at) ? FirebaseBackendInternal.ToTicks(at) : 0,
        });
    }

    /// <summary>Sign-in, one query, a wait without time-out; <paramref name="onResult"/> only on success.</summary>
    public IEnumerator Query(Func<IQuery> build, Action<QuerySnapshot> onResult, Action<string>? errorCallback)
    {
        // Callers yield on this routine and look at their captured result afterwards. On each
        // failure path onResult is skipped, so that variable keeps its initial null.
        var ok = false;
        yield return session.EnsureSignedIn(r => ok = r);
        // Auth and Firestore are checked only after sign-in, and before build runs, because the
        // builders dereference BackendFirestore without a check of their own.
        if (!ok || session.BackendAuth?.CurrentUser == null || session.BackendFirestore == null) { errorCallback?.Invoke("Firebase auth failed: " + session.LastError); yield break; }
        Task<QuerySnapshot> task;
        // Calling build inside the try means an exception while composing the query is reported
        // like a failed read. The wait stays outside because C# does not allow yield return in a
        // try block that has a catch.
        try { task = build().GetSnapshotAsync(); }
        catch (Exception e) { task = Task.FromException<QuerySnapshot>(e); }
        while (!task.IsCompleted) yield return null;
        if (!task.IsCompletedSuccessfully)
        {
            // A canceled task has no Exception, hence the fixed text for that case.
            errorCallback?.Invoke(task.Exception != null ? FirebaseBackendInternal.FlattenExceptionMessage(task.Exception) : "Query canceled");
            yield break;
        }
        // Runs before the routine ends, so the caller's variable is already set when its own yield
        // return resumes.
        onResult(task.Result);
    }
}
