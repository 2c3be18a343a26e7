/*
 * Defers server state changes, each a closure with an order key, to one drain after the late
 * update. Enqueue and EnqueueIncrement add to a queue on the current game root and make sure a
 * ServerStateApplier exists to drain it. Drain empties the queue, picks one change per source, and
 * runs it through ApplyChosen and its increments straight through Run. Run records the key of a
 * chosen change that succeeded, and later drains compare against it. The helpers at the end derive
 * order keys and times from server documents.
 */
using System.Globalization;
using Fernwick.Engine;
using Fernwick.Game.Backend.Service;
using Fernwick.Game.Foundation;
using Fernwick.Platform.Backend;

namespace Fernwick.Game.Backend.Authority;

/// <summary>
/// Collects listener-driven server state and applies it after each frame on the main thread: per source only the
/// newest change of the frame, sources in the order Snapshot, Wallet, Membership, and a change older than the
/// last one applied for its source is dropped. Changes queued as distinct increments (operator grants) are not
/// snapshots of one state: each of them is applied once, in queue order, after its source's chosen change.
/// </summary>
public sealed class ServerStateApplier : Behaviour
{
    public const string Category = "SERVER_STATE";
    public const int QueueDepthWarning = 20;

    public enum Source
    {
        Snapshot = 0,
        Wallet = 1,
        Membership = 2,
    }

    /// <summary>
    /// Keys are compared only within one source, so the unit may differ between sources but must
    /// stay the same inside one. The sequence breaks ties between equal keys.
    /// </summary>
    public readonly record struct PendingDelta(Source source, long updatedAtTicks, int sequence, Action apply, bool increment);

    // the queue and the last applied times live on the game root: a fresh root applies from nothing
    private sealed class ApplierState
    {
        public readonly Queue<PendingDelta> queue = new();
        /// <summary>
        /// A source has no entry until one of its chosen changes has succeeded; until then nothing
        /// of that source is stale.
        /// </summary>
        public readonly Dictionary<Source, long> lastAppliedTicks = new();
        public int sequenceCounter;
    }

    /// <summary>Puts a game's applier queue on its root, made on first use.</summary>
    internal static void RegisterState(GameServices services) => services.Register(_ => new ApplierState());

    /// <summary>
    /// Looked up on each use, so a change of the current root switches queue, keys and counter
    /// together.
    /// </summary>
    private static ApplierState State => GameServices.Current.Get<ApplierState>();
    private static Queue<PendingDelta> _queue => State.queue;
    private static Dictionary<Source, long> _lastAppliedTicks => State.lastAppliedTicks;
    private static int _sequenceCounter { get => State.sequenceCounter; set => State.sequenceCounter = value; }

    public static int QueueDepth => _queue.Count;

    public static bool TryGetLastApplied(Source source, out long ticks) => _lastAppliedTicks.TryGetValue(source, out ticks);

    /// <summary>Queues one state change of a source; only the newest of a frame is applied.</summary>
    public static void Enqueue(Source source, long updatedAtTicks, Action? apply) => Add(source, updatedAtTicks, apply, increment: false);

    /// <summary>Queues a distinct increment (an operator grant); every one is applied once, whatever else came in the frame.</summary>
    public static void EnqueueIncrement(Source source, long updatedAtTicks, Action? apply) => Add(source, updatedAtTicks, apply, increment: true);

    private static void Add(Source source, long key, Action? apply, bool increment)
    {
        // A change without an action is dropped before an applier is made or a sequence number
        // used.
        if (apply == null) return;
        EnsureInstance();
        _sequenceCounter++;
        _queue.Enqueue(new PendingDelta(source, key, _sequenceCounter, apply, increment));
        // Warns from the 21st waiting change on; the change stays queued all the same.
        if (_queue.Count > QueueDepthWarning)
            SentryLogger.Warn(Category, "queue_depth_high", SentryLogger.D("queueDepth", _queue.Count.ToString(CultureInfo.InvariantCulture)));
    }

    public static void EnsureInstance()
    {
        var root = GameServices.Current;
        // A registered applier whose engine object is gone does not count, and a new one takes its
        // place.
        if (root.Find<ServerStateApplier>() is { } live && EngineObject.Alive(live)) return;
        var go = new GameObject("ServerStateApplier");
        DontDestroyOnLoad(go);
        var applier = go.AddComponent<ServerStateApplier>();
        applier.registeredOn = root;
        root.Register(applier);
    }

    // the root this applier drains for, which it leaves when it goes
    private GameServices? registeredOn;

    /// <summary>
    /// Paired with OnDisable: while the applier is disabled, changes stay queued until it is
    /// enabled again or Drain is called directly.
    /// </summary>
    public override void OnEnable() => EngineLoop.AfterLateUpdate += DrainQueue;

    public override void OnDisable() => EngineLoop.AfterLateUpdate -= DrainQueue;

    public override void OnDestroy() => registeredOn?.Unregister(this);

    public void DrainQueue() => Drain();

    public static void Drain()
    {
        if (_queue.Count == 0) return;
        var started = Time.realtimeSinceStartupAsDouble;
        // The batch is copied and the queue emptied before anything runs, so a change queued by an
        // apply action waits for the next drain instead of altering the batch being walked.
        var batch = _queue.ToList();
        _queue.Clear();

        var chosen = new Dictionary<Source, PendingDelta>();
        foreach (var change in batch.Where(c => !c.increment))
        {
            // Highest key wins, and among equal keys the one queued last. Keys 100, 120 and 120
            // with sequences 1, 2 and 3 leave the change with sequence 3.
            if (!chosen.TryGetValue(change.source, out var best) || change.updatedAtTicks > best.updatedAtTicks ||
                (change.updatedAtTicks == best.updatedAtTicks && change.sequence > best.sequence))
                chosen[change.source] = change;
        }
        foreach (var source in new[] { Source.Snapshot, Source.Wallet, Source.Membership })
        {
            // The chosen change runs before its source's increments, so these land on top of the
            // frame's state and are not overwritten by it.
            if (chosen.TryGetValue(source, out var change)) ApplyChosen(change);
            // Increments skip the staleness check and record no key; otherwise an increment could
            // make a later snapshot look old.
            foreach (var inc in batch.Where(c => c.increment && c.source == source)) Run(inc, recordKey: false);
        }
        // Measures how long this drain took, not how long the changes had waited in the queue.
        var lagMs = (Time.realtimeSinceStartupAsDouble - started) * 1000;
        if (lagMs > 5000)
            SentryLogger.Warn(Category, "apply_lag_high", SentryLogger.D("lagMs", ((long)lagMs).ToString(CultureInfo.InvariantCulture), "batchSize", batch.Count.ToString(CultureInfo.InvariantCulture)));
    }

    private static void ApplyChosen(PendingDelta change)
    {
        // Only a strictly older key is dropped: after 500 was applied, 499 is refused and 500 runs
        // again.
        if (_lastAppliedTicks.TryGetValue(change.source, out var last) && change.updatedAtTicks < last)
        {
            SentryLogger.Info(Category, "dropped_stale", SentryLogger.D(
                "source", change.source.ToString(),
                "sequence", change.sequence.ToString(CultureInfo.InvariantCulture),
                "updatedAtTicks", change.updatedAtTicks.ToString(CultureInfo.InvariantCulture),
                "lastAppliedTicks", last.ToString(CultureInfo.InvariantCulture)));
            return;
        }
        Run(change, recordKey: true);
    }

    /// <summary>
    /// A throwing action is captured and not queued again, but the rest of the batch goes on. Its
    /// key is not recorded, so the failed change does not block another with the same key.
    /// </summary>
    private static void Run(PendingDelta change, bool recordKey)
    {
        try
        {
            change.apply();
        }
        catch (Exception e)
        {
            SentryLogger.CaptureException(e, Category);
            return;
        }
        if (recordKey) _lastAppliedTicks[change.source] = change.updatedAtTicks;
        SentryLogger.Info(Category, "applied", SentryLogger.D(
            "source", change.source.ToString(),
            "sequence", change.sequence.ToString(CultureInfo.InvariantCulture),
            "updatedAtTicks", change.updatedAtTicks.ToString(CultureInfo.InvariantCulture)));
    }

    // ---- order keys ----

    public static long ExtractUpdatedAtTicks(IDictionary<string, object?>? data)
    {
        // Prefers the numeric field, then the timestamp. With neither, the present time is used,
        // so a document without a time ranks as new and is not dropped behind earlier ones.
        if (data != null && data.TryGetValue("updatedAtTicks", out var t) && t != null) return ConvertToInt64(t);
        if (data != null && data.TryGetValue("updatedAt", out var at) && at is Timestamp ts) return ts.UtcTicks;
        return DateTime.UtcNow.Ticks;
    }

    /// <summary>
    /// Gives the wallet's key in Unix milliseconds, although the field it reads first is named for
    /// ticks.
    /// </summary>
    public static long ExtractWalletUpdatedAtUnixMs(IDictionary<string, object?>? data)
    {
        if (data != null && data.TryGetValue("updatedAtTicks", out var t) && t != null)
        {
            var v = ConvertToInt64(t);
            // The size decides the unit: 1,700,000,000,000 lies below the limit and is kept as
            // milliseconds, while a value at or above it is converted from ticks. Zero and
            // negative values fall through to the timestamp.
            if (v > 0) return v < 100_000_000_000_000L ? v : DateTimeTicksToUnixMs(v);
        }
        if (data != null && data.TryGetValue("updatedAt", out var at) && at is Timestamp ts) return ts.ToUnixMilliseconds();
        return DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
    }

    /// <summary>
    /// Fractions are cut off, and null, non-finite or unreadable values become the present time in
    /// ticks rather than 0. The double bounds are strict because long.MaxValue rounds up as a
    /// double to a number no long can hold.
    /// </summary>
    public static long ConvertToInt64(object? value) => value switch
    {
        long l => l,
        int i => i,
        double d => double.IsFinite(d) && d < long.MaxValue && d > long.MinValue ? (long)Math.Truncate(d) : DateTime.UtcNow.Ticks,
        float f => float.IsFinite(f) ? (long)Math.Truncate(f) : DateTime.UtcNow.Ticks,
        null => DateTime.UtcNow.Ticks,
        _ => long.TryParse(FirebaseBackendInternal.TextOf(value), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var parsed) ? parsed : DateTime.UtcNow.Ticks,
    };

    public static long DateTimeTicksToUnixMs(long ticks)
    {
        // Ticks outside DateTime's range give the present time. Inside it, 10,000 ticks make a
        // millisecond, so 10,000,000 ticks past the Unix epoch give 1000.
        if (ticks < DateTime.MinValue.Ticks || ticks > DateTime.MaxValue.Ticks) return DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        return (ticks - DateTime.UnixEpoch.Ticks) / TimeSpan.TicksPerMillisecond;
    }

    public static long ToUnixMilliseconds(DateTime dateTime)
    {
        // A time of unspecified kind is taken as UTC; ToUniversalTime would treat it as local and
        // shift it by the device's offset.
        var utc = dateTime.Kind == DateTimeKind.Unspecified ? DateTime.SpecifyKind(dateTime, DateTimeKind.Utc) : dateTime.ToUniversalTime();
        return (utc.Ticks - DateTime.UnixEpoch.Ticks) / TimeSpan.TicksPerMillisecond;
    }
}
