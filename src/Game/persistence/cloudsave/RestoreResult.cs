namespace Fernwick.Game.Persistence.CloudSave;

/// <summary>The outcome of one restore from the cloud: what it applied, or why it applied nothing.</summary>
[Serializable]
public sealed class RestoreResult
{
    public bool success;
    public string reason = "";
    public int appliedSnapshotKeys;
    public int appliedBypassKeys;
    public int appliedDeltaKeys;
    public int appliedLockerGuns;
    public long snapshotCapturedAtTicks;
    public string message = "";
}
