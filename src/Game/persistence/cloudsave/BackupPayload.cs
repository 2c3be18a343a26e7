using Fernwick.Engine;

namespace Fernwick.Game.Persistence.CloudSave;

/// <summary>
/// One backup of the local profile, whichever way it travels: the local backup file or the server's backup call.
/// Written compact, field by field in this order.
/// </summary>
[Serializable]
public sealed class BackupPayload
{
    public const int BackupSchemaVersion = 1;
    public const string PreMigrationSource = "pre_migration";
    public const string DeviceWipeSource = "device_wipe";

    public int schemaVersion = BackupSchemaVersion;
    public long capturedAtTicks;
    public string appVersion = "";
    public string platform = "";
    /// <summary>Empty when the platform gives none.</summary>
    public string deviceUniqueIdentifier = "";
    /// <summary>"pre_migration" or "device_wipe".</summary>
    public string source = PreMigrationSource;
    /// <summary>The full form's snapshot; none in the minimal form, whose readers take the counts and balances below.</summary>
    public FirebaseSaveSnapshot? snapshot;
    /// <summary>The raw entries of the key-value store, credentials left out (see <see cref="SaveCredentialKeys"/>).</summary>
    public List<FirebaseSaveKeyValue> rawPlayerPrefs = new();
    public FirebaseSaveInventoryCounts inventoryCounts = new();
    public BackupPreMigrationBalances balances = new();

    public string ToJson() => JsonUtility.ToJson(this);
}
