using Fernwick.Engine;

namespace Fernwick.Game.Devtools;

/// <summary>
/// The state of a developer playing as another player, which the backends' clients read: the own save goes to a backup file, the other player's legacy cloud
/// save replaces it, and while the flag stands nothing is written to either backend. The flag lives straight in
/// the key-value store (never a save's key), so it outlives restarts and ends only with a restore.
/// </summary>
public static class ImpersonationManager
{
    public const string Category = "IMPERSONATION";
    public const string ActiveKey = "fw2_impersonation_active";
    public const string TargetGuidKey = "fw2_impersonation_target_guid";
    public const string TargetLabelKey = "fw2_impersonation_target_label";
    public const string BackupFileName = "impersonation_local_backup.txt";
    /// <summary>Beside the backup: the keys features write straight to the store, which no save dump holds.</summary>
    public const string DirectKeysFileName = "impersonation_local_backup.direct.txt";
    public const string DisabledByRemoteConfig = "impersonation_disabled_by_remote_config";

    public static bool IsActive => PlayerPrefs.GetInt(ActiveKey, 0) == 1;

    public static string TargetUserGuid => PlayerPrefs.GetString(TargetGuidKey, "");
    public static string TargetLabel => PlayerPrefs.GetString(TargetLabelKey, "");

    /// <summary>In-house backend writes stop while an operator impersonates a player or a migration simulation is active or pending.</summary>
    public static bool BlocksKorvaneWrites => IsActive || MigrationSimManager.BlocksKorvaneWrites;

    public static string BackupFilePath => Path.Combine(Application.persistentDataPath, BackupFileName);
    public static string DirectKeysFilePath => Path.Combine(Application.persistentDataPath, DirectKeysFileName);

    public static bool HasBackup => File.Exists(BackupFilePath);

    public static string AbbreviatedTarget() => MigrationSimManager.Abbreviate(TargetUserGuid, "(no guid)");
}
