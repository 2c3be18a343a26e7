namespace Fernwick.Game.Backend.Service;

/// <summary>The answer of "captureBackup" (the cloud save's backups fill the rest).</summary>
[Serializable]
public sealed class FirebaseCaptureBackupResult
{
    public bool success;
    public bool accepted;
    public string? reason;
    public string? docPath;
    public int chunkCount;
    public long payloadByteLength;
    public bool summaryOnly;
    public string? message;
}
