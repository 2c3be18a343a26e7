namespace Fernwick.Game.Persistence.CloudSave;

/// <summary>Operations that carry a dedupe key in their payload, and the bookkeeping of their replays.</summary>
public static partial class OfflineClientOperationQueue
{
    private static string NewId() => Guid.NewGuid().ToString("N");

    private static string DedupeMarker(string dedupeKey) => "\"dedupeKey\":\"" + dedupeKey + "\"";

    /// <summary>Queues unless an operation of the same type already carries the key; an empty key always queues.</summary>
    public static bool EnqueueDeduped(string type, string payloadJson, string? dedupeKey)
    {
        if (!string.IsNullOrEmpty(dedupeKey))
        {
            var marker = DedupeMarker(dedupeKey);
            if (Ops.Any(o => o.type == type && o.payloadJson.Contains(marker, StringComparison.Ordinal))) return false;
        }
        Enqueue(type, payloadJson);
        return true;
    }

    public static void MarkComplete(string? id)
    {
        if (string.IsNullOrEmpty(id)) return;
        if (Ops.RemoveAll(o => o.id == id) > 0) Save();
    }

    public static void MarkCompleteByDedupeKey(string? dedupeKey)
    {
        if (string.IsNullOrEmpty(dedupeKey)) return;
        var marker = DedupeMarker(dedupeKey);
        if (Ops.RemoveAll(o => o.payloadJson.Contains(marker, StringComparison.Ordinal)) > 0) Save();
    }

    public static void MarkRetry(string? id, string? lastError)
    {
        var op = Ops.FirstOrDefault(o => o.id == id);
        if (op == null) return;
        op.retryCount++;
        op.lastError = lastError ?? "";
        op.lastAttemptTicks = DateTime.UtcNow.Ticks;
        Save();
    }
}
