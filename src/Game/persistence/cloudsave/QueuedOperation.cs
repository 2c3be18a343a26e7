namespace Fernwick.Game.Persistence.CloudSave;

/// <summary>One backend operation waiting in the offline queue; written in this field order.</summary>
public sealed class QueuedOperation
{
    /// <summary>32 lower-case hexadecimal digits of a fresh GUID.</summary>
    public string id { get; set; } = "";
    /// <summary>The kind, chosen by the caller; empty when none was given.</summary>
    public string type { get; set; } = "";
    /// <summary>The caller's own record as JSON text; the queue reads only its dedupe key and leaderboard fields.</summary>
    public string payloadJson { get; set; } = "";
    /// <summary>UTC ticks of enqueueing.</summary>
    public long createdAtTicks { get; set; }
    public int retryCount { get; set; }
    public string lastError { get; set; } = "";
    /// <summary>UTC ticks of the last failed or held attempt; 0 until one.</summary>
    public long lastAttemptTicks { get; set; }
}
