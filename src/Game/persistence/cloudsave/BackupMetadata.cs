namespace Fernwick.Game.Persistence.CloudSave;

/// <summary>What the recovery card shows of the device's backup (read fresh, never stored).</summary>
public sealed class BackupMetadata
{
    public bool hasLocalBackup;
    public long capturedAtTicks;
    public string appVersion = "";
    public int schemaVersion;
    public long payloadBytes;
    public string lastError = "";
}
