/*
 * Settings for moving saves to the server: cohort share, legacy reconciling, multi-device merging
 * and blocking.
 */
namespace Fernwick.Game.Backend.Tuning;

[Serializable]
public class FwAuthorityMigrationConfig
{
    public int migrationCohortPercent = 100;
    public bool korvaneLegacyReconcileOnLink;
    public int korvaneLegacyReconcileMaxRetries = 3;
    public bool multiDeviceMergeEnabled;
    public string multiDeviceMergeMode = "auto";
    /// <summary>
    /// This and the next switch start on, while reconciling on link and multi-device merging start
    /// off.
    /// </summary>
    public bool blockMigrationAboveCap = true;
    public bool silentBlockForCheaters = true;
    public int silentBlockRetryIntervalHours = 24;
    public bool acceptedBalanceLoggingEnabled = true;
}
