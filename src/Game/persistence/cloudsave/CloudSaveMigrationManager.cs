using Fernwick.Engine;

namespace Fernwick.Game.Persistence.CloudSave;

/// <summary>The one-time move of the profile to the cloud. For now its silent block, which every upload reads.</summary>
public static class CloudSaveMigrationManager
{
    /// <summary>1 while the server blocks the migration without telling the player (its cap was exceeded).</summary>
    public const string SilentBlockKey = "fw_v2_migration_blocked_silent";

    public static bool IsSilentlyBlocked => PlayerPrefs.GetInt(SilentBlockKey, 0) == 1;
}
