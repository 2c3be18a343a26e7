/*
 * Keeps one in-memory list of running events and answers the game's questions from it, so only a
 * refresh reaches the backend. RefreshFromFirestore starts RefreshRoutine, which fetches with a
 * time limit, has ApplyFirestoreEvents filter and map the records, and turns to a built-in weekly
 * event or an empty list when nothing usable came. Both of its exits go through Finish, which
 * frees the in-flight flag, then tells the caller, then the subscribers. The multiplier and
 * condition readers work on whatever list the last refresh, fallback or clear left.
 */
using System.Collections;
using Fernwick.Engine;
using Fernwick.Game.Backend.Service;
using Fernwick.Game.Backend.Tuning;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Backend.Live;

/// <summary>
/// The live events active now, refreshed from the store when the manager starts and whenever the menu asks. The
/// rest of the game reads multipliers and special conditions here; the hunt's rewards read
/// <see cref="GetXPMultiplier"/>, <see cref="GetRewardMultiplier"/> and <see cref="GetSpawnRateMultiplier"/>.
/// Windows are judged by the backend's clock, never the device's.
/// </summary>
public sealed class LiveEventManager : RootBehaviour<LiveEventManager>
{
    [FromRoot] private SeamHolder<RemoteTuning> tuningSeat = null!; // filled when the backend's start chain makes it
    [FromRoot] private SeamHolder<FirebaseBackendService> backendSeat = null!; // filled when the backend's start chain makes it
    // one a game, kept across scene loads
    protected override bool OneLiveCopy => true;
    protected override bool KeptAcrossScenes => true;

    public const string Category = "EVENT";
    public const string ObjectName = "LiveEventManager";
    public const int FetchTake = 50;
    public const float PollSeconds = 0.25f;
    public const float FetchTimeoutSeconds = 15f;
    public const long NoEnd = long.MaxValue;

    /// <summary>One event of the active list.</summary>
    [Serializable]
    public sealed class LiveEvent
    {
        public string? eventId;
        public string? title;
        public string? description;
        public string? type;
        public float xpMultiplier = 1f;
        public float spawnRateMultiplier = 1f;
        public float rewardMultiplier = 1f;
        public string specialCondition = "";
        public string biome = "";
        public string speciesId = "";
        public string weaponId = "";
        public long startTime;
        public long endTime;

        /// <summary>
        /// Both ends of the window are inclusive, in Unix seconds. A startTime of 0 or less means
        /// already started; an endTime of 0 or less, or from 2^62 - 1 up, means no end, which
        /// covers NoEnd. With start 100 and end 200, the event is active at 100 and at 200 but not
        /// at 201.
        /// </summary>
        public bool IsActive
        {
            get
            {
                var now = BackendClock.Now();
                if (startTime > 0 && now < startTime) return false;
                if (endTime <= 0 || endTime >= (1L << 62) - 1) return true;
                return now <= endTime;
            }
        }
    }

    private readonly List<LiveEvent> activeEvents = new();
    /// <summary>
    /// Holds only the records ApplyFirestoreEvents accepted, in the order they came; activeEvents
    /// is sorted by title, so the same index can name different events in the two lists.
    /// </summary>
    private readonly List<FirebaseLiveEvent> lastFetchedRaw = new();
    private bool refreshInFlight;
    private string lastRefreshError = "";
    private DateTime lastRefreshAt = DateTime.MinValue;

    public IReadOnlyList<LiveEvent> ActiveEvents => activeEvents;
    public IReadOnlyList<FirebaseLiveEvent> LastFetchedRaw => lastFetchedRaw;
    public bool IsRefreshInFlight => refreshInFlight;
    public string LastRefreshError => lastRefreshError;
    public DateTime LastRefreshAt => lastRefreshAt;

    public event Action? OnActiveEventsRefreshed;

    public static LiveEventManager EnsureInstance() => EnsureLive(ObjectName);

    public override void Start() => RefreshFromFirestore(null);

    /// <summary>
    /// Without held tuning, events count as enabled while the built-in fallback below stays off.
    /// </summary>
    public bool LiveEventsEnabled => tuningSeat.Held is not { } t || t.Event.liveEventsEnabled;

    public bool AllowClientFallback => tuningSeat.Held is { } t && t.Event.liveEventsAllowClientFallback;

    public void RefreshFromFirestore(Action<bool>? callback)
    {
        // A second request does not queue: its callback is answered at once from the present list,
        // before the running refresh has finished.
        if (refreshInFlight)
        {
            callback?.Invoke(activeEvents.Count > 0);
            return;
        }
        refreshInFlight = true;
        StartCoroutine(RefreshRoutine(callback));
    }

    private IEnumerator RefreshRoutine(Action<bool>? callback)
    {
        refreshInFlight = true;
        var ok = false;
        // The switch is checked before the backend and skips the fallback too, so turning it off
        // empties the list at the next refresh.
        if (!LiveEventsEnabled)
        {
            ClearActiveEvents("kill_switch_disabled");
            SentryLogger.Info(Category, "kill_switch_active", SentryLogger.D("enabled", "false"));
            Finish(callback, false);
            yield break;
        }
        var backend = backendSeat.Held;
        if (backend == null || !backend.IsAvailable)
        {
            lastRefreshError = "backend_unavailable";
        }
        else
        {
            List<FirebaseLiveEvent>? list = null;
            string? error = null;
            var done = false;
            // a late answer belongs to an abandoned wait and is dropped
            var waitId = new object();
            var current = waitId;
            backend.FetchActiveLiveEvents(FetchTake,
                l => { if (ReferenceEquals(current, waitId)) { list = l; done = true; } },
                e => { if (ReferenceEquals(current, waitId)) { error = e; done = true; } });
            var waited = 0f;
            // waited adds the nominal poll length, so the limit is 15 / 0.25 = 60 polls; an answer
            // given during the call above sets done and skips the loop.
            while (!done && waited < FetchTimeoutSeconds)
            {
                yield return new WaitForSeconds(PollSeconds);
                waited += PollSeconds;
            }
            current = null;
            if (list != null)
            {
                ApplyFirestoreEvents(list);
                ok = activeEvents.Count > 0;
                lastRefreshError = ok ? "" : "no_active_events_in_window";
            }
            else
            {
                lastRefreshError = error ?? "fetch_timeout";
                SentryLogger.Warn(Category, "firestore_refresh_failed", SentryLogger.D("err", lastRefreshError));
            }
        }
        // Reached for an unavailable backend, a failed fetch and a list with nothing active. With
        // the fallback allowed, events from an earlier refresh survive a failed fetch, because
        // LoadDefaultEventFallback returns when the list is not empty; otherwise they are cleared
        // and the error is kept.
        if (!ok)
        {
            if (AllowClientFallback) LoadDefaultEventFallback();
            else ClearActiveEvents(lastRefreshError);
        }
        Finish(callback, ok || activeEvents.Count > 0);
    }

    private void Finish(Action<bool>? callback, bool outcome)
    {
        // Cleared before the callback, so a callback that asks for another refresh gets one
        // started rather than the in-flight answer.
        refreshInFlight = false;
        lastRefreshAt = DateTime.UtcNow;
        callback?.Invoke(outcome);
        OnActiveEventsRefreshed?.Invoke();
    }

    public void ApplyFirestoreEvents(IEnumerable<FirebaseLiveEvent?> records)
    {
        activeEvents.Clear();
        lastFetchedRaw.Clear();
        foreach (var record in records)
        {
            if (record == null || string.IsNullOrEmpty(record.eventId) || !record.active) continue;
            var ev = MapFromFirestore(record);
            // The window is tested as the list is built; the multiplier and condition readers do
            // not test it again.
            if (!ev.IsActive) continue;
            activeEvents.Add(ev);
            lastFetchedRaw.Add(record);
        }
        // The title order decides which event GetActiveEvent and the condition lookups find first.
        activeEvents.Sort((a, b) => string.Compare(a.title, b.title, StringComparison.OrdinalIgnoreCase));
        SentryLogger.Info(Category, "firestore_applied", SentryLogger.D("count", activeEvents.Count.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "ids", string.Join(",", activeEvents.Select(e => e.eventId))));
    }

    /// <summary>
    /// A multiplier of 0 or less becomes 1, which leaves a product unchanged, and a null condition,
    /// biome, species or weapon becomes empty text.
    /// </summary>
    public static LiveEvent MapFromFirestore(FirebaseLiveEvent r) => new()
    {
        eventId = r.eventId,
        title = r.title,
        description = r.description,
        type = r.type,
        xpMultiplier = r.xpMultiplier > 0 ? r.xpMultiplier : 1f,
        rewardMultiplier = r.rewardMultiplier > 0 ? r.rewardMultiplier : 1f,
        spawnRateMultiplier = r.spawnRateMultiplier > 0 ? r.spawnRateMultiplier : 1f,
        specialCondition = r.specialCondition ?? "",
        biome = r.biome ?? "",
        speciesId = r.speciesId ?? "",
        weaponId = r.weaponId ?? "",
        startTime = UnixOf(r.startsAtUnixSeconds, r.startsAtTicks, 0),
        endTime = UnixOf(r.endsAtUnixSeconds, r.endsAtTicks, NoEnd),
    };

    /// <summary>
    /// Seconds win over ticks, which are used only when unix is below 1, with any part of a second
    /// cut off. Ticks one day past the epoch give 86400; with neither set the result is none, which
    /// is 0 for a start and NoEnd for an end.
    /// </summary>
    private static long UnixOf(long unix, long ticks, long none)
    {
        if (unix < 1 && ticks > 0) unix = (long)(new DateTime(ticks, DateTimeKind.Utc) - DateTime.UnixEpoch).TotalSeconds;
        return unix < 1 ? none : unix;
    }

    public void LoadDefaultEventFallback()
    {
        if (activeEvents.Count > 0) return;
        // A week is 604800 seconds, so the choice changes weekly and repeats after four: a clock
        // of 1753920000 is week 2900, and 2900 % 4 = 0 picks double_xp, while week 2901 picks
        // predator_week.
        var week = BackendClock.Now() / 604800;
        var ev = (week % 4) switch
        {
            0 => new LiveEvent { eventId = "double_xp", title = "Double XP Weekend", description = "All XP gains are doubled!", type = "xp_boost", xpMultiplier = 2f },
            1 => new LiveEvent { eventId = "predator_week", title = "Predator Season", description = "Wolves and bears spawn at 2x rate. Bonus rewards for predator kills.", type = "spawn_modifier", spawnRateMultiplier = 2f, rewardMultiplier = 1.5f },
            2 => new LiveEvent { eventId = "long_range", title = "Fernwick Challenge", description = "Kills over 200yd give 3x XP.", type = "distance_bonus", specialCondition = "longrange_3x" },
            _ => new LiveEvent { eventId = "trophy_season", title = "Trophy Season", description = "All animal weights increased. Biggest trophies this week!", type = "trophy_boost", rewardMultiplier = 2f },
        };
        ev.startTime = 0;
        ev.endTime = NoEnd;
        activeEvents.Add(ev);
        SentryLogger.Info(Category, "fallback_loaded", SentryLogger.D("id", ev.eventId, "reason", lastRefreshError));
    }

    public void ClearActiveEvents(string? reason)
    {
        activeEvents.Clear();
        lastFetchedRaw.Clear();
        if (!string.IsNullOrEmpty(reason)) lastRefreshError = reason;
    }

    public bool HasActiveEvent() => activeEvents.Count > 0;

    public LiveEvent? GetActiveEvent() => activeEvents.Count > 0 ? activeEvents[0] : null;

    public LiveEvent? GetEventById(string? eventId) =>
        string.IsNullOrEmpty(eventId) ? null : activeEvents.FirstOrDefault(e => string.Equals(e.eventId, eventId, StringComparison.Ordinal));

    public string GetActiveEventIds() => string.Join(",", activeEvents.Select(e => e.eventId));

    public float GetXPMultiplier() => Product(e => e.xpMultiplier);

    public float GetRewardMultiplier() => Product(e => e.rewardMultiplier);

    public float GetSpawnRateMultiplier() => Product(e => e.spawnRateMultiplier);

    /// <summary>
    /// Effects multiply across events: rewards of 1.5 and 2 give 3, and an empty list gives 1.
    /// Values of 0 or less are skipped, so one event cannot wipe out or reverse the others.
    /// </summary>
    private float Product(Func<LiveEvent, float> pick)
    {
        var m = 1f;
        foreach (var e in activeEvents)
        {
            var v = pick(e);
            if (v > 0) m *= v;
        }
        return m;
    }

    /// <summary>
    /// Ids match exactly, case included, and the first match in list order wins. The empty-id check
    /// matters because events without a condition hold empty text and would otherwise match.
    /// </summary>
    public LiveEvent? FindSpecialCondition(string? conditionId) =>
        string.IsNullOrEmpty(conditionId) ? null : activeEvents.FirstOrDefault(e => string.Equals(e.specialCondition, conditionId, StringComparison.Ordinal));

    public bool HasSpecialCondition(string? conditionId) => FindSpecialCondition(conditionId) != null;

    public string GetSpecialCondition() => activeEvents.Select(e => e.specialCondition).FirstOrDefault(s => !string.IsNullOrEmpty(s)) ?? "";
}
