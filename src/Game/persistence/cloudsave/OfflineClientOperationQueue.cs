using System.Globalization;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Persistence.CloudSave;

/// <summary>
/// Operations that wait for the server, kept in "offline_queue.json" in the profile folder: stored, de-duplicated,
/// compacted, counted and dropped here; sent by their owners and the backend's offline flush.
/// </summary>
public static class OfflineClientOperationQueue
{
    public const string QueueFileName = "offline_queue.json";
    public const string FileName = QueueFileName;
    public const string LegacyPlayerPrefsKey = "OfflineClientOperationQueue";
    public const string MigrationDoneFlagKey = "OfflineClientOperationQueue_MigratedToFile";
    public const int MaxQueuedOperations = 250;
    public const string LeaderboardSubmissionTypePrefix = "leaderboard_submission";
    public const string LeaderboardSubmissionPrefix = LeaderboardSubmissionTypePrefix + ":";
    public const int RateLimitHoldSeconds = 600;
    public const int MaxRetries = 10;
    public const int MaxPermanentRetries = 3;

    public const string Category = "OFFLINE_QUEUE";

    public const string SnapshotTypePrefix = "firestore_save_snapshot";
    public const string PerKeyTypePrefix = "firestore_per_key";

    /// <summary>
    /// Operations a later upload or score makes again from the profile: the first to go when the queue is full.
    /// </summary>
    private static readonly string[] Rebuildable = { SnapshotTypePrefix, PerKeyTypePrefix, LeaderboardSubmissionTypePrefix };

    /// <summary>
    /// Rewards and credits the player has been shown and the server has not paid yet: the cap never drops one,
    /// since nothing else would pay it. Their owners queue them under these types (exactly, or with ":" and an id).
    /// </summary>
    public static readonly IReadOnlyList<string> KeptAtCap = new[] { "hunt_session_flush", "contract_claim_xp", "codex_milestone", "run_xp", "economy_credit" };

    private static List<QueuedOperation> Ops => OfflineQueueFile.Operations;

    private static void Save() => OfflineQueueFile.Save();

    /// <summary>The clock of the set-aside names (tests pin it to show two bad files in one second).</summary>
    internal static Func<DateTime> UtcNow { get => OfflineQueueFile.UtcNow; set => OfflineQueueFile.UtcNow = value; }

    public static string QueuePath() => OfflineQueueFile.Path;

    internal static string NewId() => Guid.NewGuid().ToString("N");

    public static int Count => Ops.Count;

    /// <summary>A copy of the queue: changing it changes nothing on disk.</summary>
    public static List<QueuedOperation> Snapshot() => Ops.ToList();

    public static void Enqueue(string? type, string? payloadJson)
    {
        Add(type, payloadJson);
        Save();
    }

    public static void EnqueueReplacingTypePrefix(string? typePrefix, string? type, string? payloadJson)
    {
        if (!string.IsNullOrEmpty(typePrefix)) Ops.RemoveAll(o => o.type.StartsWith(typePrefix, StringComparison.Ordinal));
        Enqueue(type, payloadJson);
    }

    /// <summary>
    /// Queues an operation in place of those of exactly the same type: one board's score replaces that board's
    /// queued score only ("…:TOTAL" never removes "…:TOTAL_XP", which a prefix match would).
    /// </summary>
    public static void EnqueueReplacingType(string type, string payloadJson)
    {
        Ops.RemoveAll(o => o.type == type);
        Enqueue(type, payloadJson);
    }

    /// <summary>Queues unless an operation of the same type already carries the key; an empty key always queues.</summary>
    public static bool EnqueueDeduped(string? type, string? payloadJson, string? dedupeKey)
    {
        if (!string.IsNullOrEmpty(dedupeKey))
        {
            var marker = DedupeMarker(dedupeKey);
            var t = type ?? "";
            if (Ops.Any(o => o.type == t && o.payloadJson.Length > 0 && o.payloadJson.Contains(marker, StringComparison.Ordinal))) return false;
        }
        Enqueue(type, payloadJson);
        return true;
    }

    private static string DedupeMarker(string dedupeKey) => "\"dedupeKey\":\"" + dedupeKey + "\"";

    /// <summary>Appends one operation and holds the queue to its cap.</summary>
    private static void Add(string? type, string? payloadJson)
    {
        var ops = Ops;
        ops.Add(new QueuedOperation { id = NewId(), type = type ?? "", payloadJson = payloadJson ?? "", createdAtTicks = DateTime.UtcNow.Ticks });
        while (ops.Count > MaxQueuedOperations && DropOneForCap(ops)) { }
    }

    /// <summary>
    /// Drops the oldest operation a later upload makes again; failing that the oldest of any kind but a reward or
    /// credit still owed. False when every entry is owed: they all stay, the queue runs over its cap for them.
    /// </summary>
    private static bool DropOneForCap(List<QueuedOperation> ops)
    {
        var index = ops.FindIndex(o => IsRebuildable(o.type));
        if (index < 0) index = ops.FindIndex(o => !IsKeptAtCap(o.type));
        if (index < 0)
        {
            SentryLogger.Warn(Category, "cap_kept_owed", SentryLogger.D("operations", Num(ops.Count)));
            return false;
        }
        var op = ops[index];
        ops.RemoveAt(index);
        SentryLogger.Warn(Category, "cap_dropped", SentryLogger.D("id", op.id, "type", op.type, "retries", Num(op.retryCount), "cap", Num(MaxQueuedOperations)));
        return true;
    }

    private static bool IsRebuildable(string type) => Rebuildable.Any(p => type.StartsWith(p, StringComparison.Ordinal));

    /// <summary>Whether the cap spares this type: one of <see cref="KeptAtCap"/>, alone or followed by ":".</summary>
    public static bool IsKeptAtCap(string? type) =>
        !string.IsNullOrEmpty(type) && KeptAtCap.Any(k => type == k || (type.Length > k.Length && type[k.Length] == ':' && type.StartsWith(k, StringComparison.Ordinal)));

    public static void MarkComplete(string? id)
    {
        Ops.RemoveAll(o => o.id == id);
        Save();
    }

    public static void MarkCompleteByDedupeKey(string? dedupeKey)
    {
        if (string.IsNullOrEmpty(dedupeKey)) return;
        var marker = DedupeMarker(dedupeKey);
        Ops.RemoveAll(o => o.payloadJson.Length > 0 && o.payloadJson.Contains(marker, StringComparison.Ordinal));
        Save();
    }

    public static void MarkRetry(string? id, string? lastError) => MarkAttempt(id, lastError, spendsBudget: true);

    /// <summary>As <see cref="MarkRetry"/>, for a rate-limited failure, which does not spend the budget.</summary>
    public static void MarkHold(string? id, string? lastError) => MarkAttempt(id, lastError, spendsBudget: false);

    private static void MarkAttempt(string? id, string? lastError, bool spendsBudget)
    {
        var op = Ops.FirstOrDefault(o => o.id == id);
        if (op != null)
        {
            if (spendsBudget) op.retryCount++;
            op.lastError = lastError ?? "";
            op.lastAttemptTicks = DateTime.UtcNow.Ticks;
        }
        Save();
    }

    /// <summary>Removes an operation that will never succeed, with a warning naming it.</summary>
    public static void Drop(string? id, string? reason)
    {
        if (string.IsNullOrEmpty(id)) return;
        var ops = Ops;
        var op = ops.FirstOrDefault(o => o.id == id);
        ops.RemoveAll(o => o.id == id);
        Save();
        if (op == null) return;
        SentryLogger.Warn(Category, "drop_poison_pill", SentryLogger.D("id", op.id, "type", op.type, "retries", Num(op.retryCount),
            "reason", reason ?? "unknown", "lastError", op.lastError));
    }

    public static void DropByTypePrefix(string? typePrefix, string? reason)
    {
        if (string.IsNullOrEmpty(typePrefix)) return;
        var removed = Ops.RemoveAll(o => o.type.Length > 0 && o.type.StartsWith(typePrefix, StringComparison.Ordinal));
        if (removed == 0) return;
        Save();
        SentryLogger.Info(Category, "drop_by_prefix", SentryLogger.D("prefix", typePrefix, "removed", Num(removed), "reason", reason ?? "unknown"));
    }

    public static void DropAll(string? reason)
    {
        var ops = Ops;
        var removed = ops.Count;
        if (removed == 0) return;
        ops.Clear();
        Save();
        SentryLogger.Info(Category, "drop_all", SentryLogger.D("removed", Num(removed), "reason", reason ?? "unknown"));
    }

    /// <summary>Removes every queued operation of exactly this type.</summary>
    public static void RemoveType(string type)
    {
        if (Ops.RemoveAll(o => o.type == type) > 0) Save();
    }

    // ---- leaderboard scores ----

    public static string LeaderboardSubmissionType(string? boardId) => LeaderboardSubmissionPrefix + (string.IsNullOrEmpty(boardId) ? "default" : boardId);

    public static bool IsLeaderboardSubmissionType(string? type) =>
        !string.IsNullOrEmpty(type) && (type == LeaderboardSubmissionTypePrefix || type.StartsWith(LeaderboardSubmissionPrefix, StringComparison.Ordinal));

    /// <summary>The most points one submission to an adding board may carry (the server refuses more in one update).</summary>
    public const int MaxPointsPerSubmission = LeaderboardQueueCompaction.MaxPointsPerSubmission;

    /// <summary>How many submissions of one adding board may wait: enough for a thousand points offline.</summary>
    public const int MaxQueuedSubmissionsPerBoard = 20;

    /// <summary>
    /// Queues points on a board whose submissions the server adds up: they join the newest waiting submission of
    /// that board while it holds fewer than <see cref="MaxPointsPerSubmission"/>, so a hunt of many kills leaves
    /// one entry, not one a kill. Past <see cref="MaxQueuedSubmissionsPerBoard"/> full entries further points are
    /// dropped with a warning rather than growing the file without end. False when the points were dropped.
    /// </summary>
    public static bool EnqueueAddingUp(string type, string payloadJson, int points)
    {
        var ops = Ops;
        if (points <= 0) return false;
        var mine = ops.Where(o => o.type == type).ToList();
        if (mine.Count > 0 && LeaderboardQueueCompaction.ScoreOf(mine[^1]) is var held && double.IsFinite(held) && held + points <= MaxPointsPerSubmission
            && LeaderboardQueueCompaction.WithScore(payloadJson, held + points) is { } merged)
        {
            mine[^1].payloadJson = merged;
            mine[^1].createdAtTicks = DateTime.UtcNow.Ticks;
            Save();
            return true;
        }
        if (mine.Count >= MaxQueuedSubmissionsPerBoard)
        {
            SentryLogger.Warn(Category, "points_dropped", SentryLogger.D("type", type, "points", Num(points)));
            return false;
        }
        Enqueue(type, payloadJson);
        return true;
    }

    /// <summary>
    /// Keeps one queued leaderboard submission per board (see <see cref="CompactLeaderboardSubmissionsInPlace"/>);
    /// boards whose submissions the server adds up (<paramref name="addsUp"/>) keep every point, folded together.
    /// Saves only when something was removed.
    /// </summary>
    public static void CompactLeaderboardSubmissions(Func<string, bool>? addsUp = null)
    {
        if (CompactLeaderboardSubmissionsInPlace(Ops, addsUp) > 0) Save();
    }

    /// <summary>One submission kept per board: the higher score, the newer of two equal ones; answers how many went.</summary>
    public static int CompactLeaderboardSubmissionsInPlace(List<QueuedOperation>? operations, Func<string, bool>? addsUp = null) =>
        LeaderboardQueueCompaction.CompactInPlace(operations, addsUp);

    // ---- budgets and holds ----

    private static readonly string[] RateLimitWords = { "rate limit", "rate_limited", "rateLimited", "resource-exhausted", "resource_exhausted", "throttl" };
    private static readonly string[] PermanentWords = { "permission", "insufficient", "unauthenticated", "invalid_argument", "invalidArgument", "not_found", "notFound", "failed_precondition" };

    public static bool IsRateLimitedError(string? errMsg) => ContainsAny(errMsg, RateLimitWords);

    public static bool IsPermanentError(string? errMsg) => ContainsAny(errMsg, PermanentWords);

    private static bool ContainsAny(string? text, string[] words) =>
        !string.IsNullOrEmpty(text) && words.Any(w => text.Contains(w, StringComparison.OrdinalIgnoreCase));

    public static int RetryBudgetFor(QueuedOperation? op) => op != null && IsPermanentError(op.lastError) ? MaxPermanentRetries : MaxRetries;

    public static bool IsRateLimitHoldActive(QueuedOperation? op) => IsRateLimitHoldActive(op, DateTime.UtcNow);

    public static bool IsRateLimitHoldActive(QueuedOperation? op, DateTime utcNow) =>
        op != null && IsRateLimitedError(op.lastError) && op.lastAttemptTicks >= 1
        && utcNow.Ticks - op.lastAttemptTicks < RateLimitHoldSeconds * TimeSpan.TicksPerSecond;

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);
}
