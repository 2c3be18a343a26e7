/*
 * Fetches the live events running now from the document store and hands them over in display
 * order. FetchActiveEvents is a coroutine that signs in, starts the query, waits for it frame by
 * frame, filters by time window, converts each document through Map and sorts the list. A failed
 * sign-in or query goes to the error callback and ends the routine. A completed fetch goes to the
 * success callback, with an empty list when nothing is running.
 */
using System.Collections;
using Fernwick.Platform.Backend;

namespace Fernwick.Game.Backend.Service;

/// <summary>Reads the active documents of the "events" collection for the live-event manager.</summary>
public sealed class LiveEventsService
{
    public const string Collection = "events";
    /// <summary>
    /// This document sits in the same collection but is not an event, so the fetch skips it by id.
    /// </summary>
    public const string MetaDocumentId = "_meta";

    private readonly FirebaseBackendService backend;

    public LiveEventsService(FirebaseBackendService backend) => this.backend = backend;

    /// <summary>
    /// Reads at most <paramref name="take"/> events that are active now by the backend's clock, ordered by their
    /// sort order then title. An exception while reading the documents ends the routine without an answer.
    /// </summary>
    public IEnumerator FetchActiveEvents(int take, Action<List<FirebaseLiveEvent>>? callback, Action<string>? errorCallback)
    {
        if (take < 1) take = 10;
        var ok = false;
        // The nested routine reports through the callback, so ok is meaningful only after this
        // yield; it stays false if the callback never runs.
        yield return backend.EnsureSignedIn(r => ok = r);
        if (!ok || string.IsNullOrEmpty(backend.CurrentUserId) || backend.BackendFirestore == null)
        {
            errorCallback?.Invoke("Firebase auth failed: " + backend.LastError);
            yield break;
        }
        Task<QuerySnapshot> task;
        // A throw while building the query becomes a faulted task, so the check below handles both
        // kinds of failure. The wait stays outside the try because C# forbids yield return in a
        // try block with a catch. The limit counts documents before the time filter: 10 read with
        // 4 outside their window give at most 6.
        try { task = backend.BackendFirestore.Collection(Collection).WhereEqualTo("active", true).Limit(take).GetSnapshotAsync(); }
        catch (Exception e) { task = Task.FromException<QuerySnapshot>(e); }
        while (!task.IsCompleted) yield return null;
        if (!task.IsCompletedSuccessfully)
        {
            // A faulted task reports its first inner exception's message; a canceled one has no
            // exception and takes the fixed text.
            errorCallback?.Invoke(task.Exception is { } ex ? (ex.InnerExceptions.Count > 0 ? ex.InnerExceptions[0].Message : ex.Message) : "Query canceled");
            yield break;
        }
        // Read once, after the wait, so the documents are judged against the same second.
        var now = BackendClock.Now();
        var list = new List<FirebaseLiveEvent>();
        foreach (var doc in task.Result.Documents)
        {
            if (!doc.Exists || doc.Id == MetaDocumentId) continue;
            var data = doc.ToDictionary()!;
            if (!data.TryGetValue("active", out var a) || a == null || !FirebaseBackendInternal.GetBool(data, "active", false)) continue;
            var start = FirebaseBackendInternal.ReadUnixSeconds(data, "startsAt", "startTime");
            var end = FirebaseBackendInternal.ReadUnixSeconds(data, "endsAt", "endTime");
            // Both bounds are inclusive: start 100 and end 200 keep the event from 100 through
            // 200. An end below 1 means it has no end.
            if (now < start || (end >= 1 && end < now)) continue;
            list.Add(Map(doc.Id, data, start, end));
        }
        // List.Sort is not stable, so the title, compared without case, settles equal sort orders.
        list.Sort((x, y) =>
        {
            var c = x.sortOrder.CompareTo(y.sortOrder);
            return c != 0 ? c : string.Compare(x.title, y.title, StringComparison.OrdinalIgnoreCase);
        });
        callback?.Invoke(list);
    }

    /// <summary>
    /// Expects a document the caller has already found active, hence the fixed true, and takes the
    /// resolved start and end seconds from it. The document id stands in for a missing eventId or
    /// title, multipliers fall back to 1, and ticks are 0 when their key is absent. Ammo ids are
    /// trimmed and blank ones dropped.
    /// </summary>
    internal static FirebaseLiveEvent Map(string docId, Dictionary<string, object?> data, long start, long end) => new()
    {
        eventId = FirebaseBackendInternal.GetString(data, "eventId", docId),
        title = FirebaseBackendInternal.GetString(data, "title", docId),
        description = FirebaseBackendInternal.GetString(data, "description", ""),
        type = FirebaseBackendInternal.GetString(data, "type", ""),
        active = true,
        startsAtUnixSeconds = start,
        endsAtUnixSeconds = end,
        startsAtTicks = data.TryGetValue("startsAt", out var s) ? FirebaseBackendInternal.ToTicks(s) : 0,
        endsAtTicks = data.TryGetValue("endsAt", out var e) ? FirebaseBackendInternal.ToTicks(e) : 0,
        xpMultiplier = (float)FirebaseBackendInternal.GetDouble(data, "xpMultiplier", 1),
        rewardMultiplier = (float)FirebaseBackendInternal.GetDouble(data, "rewardMultiplier", 1),
        spawnRateMultiplier = (float)FirebaseBackendInternal.GetDouble(data, "spawnRateMultiplier", 1),
        specialCondition = FirebaseBackendInternal.GetString(data, "specialCondition", ""),
        biome = FirebaseBackendInternal.GetString(data, "biome", ""),
        speciesId = FirebaseBackendInternal.GetString(data, "speciesId", ""),
        weaponId = FirebaseBackendInternal.GetString(data, "weaponId", ""),
        sortOrder = FirebaseBackendInternal.GetInt(data, "sortOrder", 0),
        allowedAmmoProfileIds = FirebaseBackendInternal.ReadStringArray(data, "allowedAmmoProfileIds")
            .Select(x => x.Trim()).Where(x => x.Length > 0).ToList(),
    };
}
