namespace Fernwick.Game.Persistence.CloudSave;

/// <summary>The head of a backup too long for one file: what the payload says of itself, and how many chunk files hold its entries.</summary>
[Serializable]
public sealed class LocalBackupManifest
{
    public const int ChunkedLocalBackupSchemaVersion = 2;
    public const string ChunkedFormatId = "chunked_prefs";

    public int schemaVersion = ChunkedLocalBackupSchemaVersion;
    public string format = ChunkedFormatId;
    public int chunkCount;
    public long capturedAtTicks;
    public string appVersion = "";
    public string platform = "";
    public string deviceUniqueIdentifier = "";
    public string source = BackupPayload.PreMigrationSource;
    public FirebaseSaveInventoryCounts inventoryCounts = new();
    public BackupPreMigrationBalances balances = new();
}
