namespace Fernwick.Game.Backend.Service;

/// <summary>A batch of changed keys waiting in the offline queue.</summary>
[Serializable]
public sealed class PerKeyFlushPayload
{
    /// <summary>The account and the content hash, joined by a vertical bar.</summary>
    public string dedupeKey = "";
    public string uid = "";
    public string reason = "";
    public List<PerKeyFlushEntry> keys = new();
}
