using System.Collections;

namespace Fernwick.Game.Backend.Startup;

/// <summary>
/// What the backend's start-up chain asks of the platform and of the features that own the other steps: the
/// backend's dependency check, analytics and crash reporting, the error-reporting settings from tuning, the save
/// restore and migration services, the developer migration simulation and the special-ammo client. The chain owns
/// only their order; each step is the owner's own business.
/// </summary>
public interface IBackendStartupNeighbours
{
    /// <summary>The backend's dependency check-and-fix; answers the status name, "Available" when usable.</summary>
    Task<string> CheckAndFixDependenciesAsync();

    void EnableAnalytics();
    void InstallCrashReporterHook();
    /// <summary>The error-reporting settings that come from tuning.</summary>
    void ApplyRemoteConfig();

    void EnsureMigrationSimController();
    bool MigrationBootPending { get; }
    IEnumerator TryCompletePendingBoot();

    /// <summary>Creates the restore service; answers whether one exists afterwards.</summary>
    bool EnsureRestoreService();
    IEnumerator RestoreIfCloudAdminEdited(string source, Action<bool> restored);
    IEnumerator RestoreFromCloud(Action done);

    void EnsureCloudSaveMigrationManager();
    void CheckAndRunMigration();
    /// <summary>Waits while the migration run the check started is in flight; ends at once when none is.</summary>
    IEnumerator WaitForMigrationRun();
    void EnsureProfileRecoveryController();
    void InitSpecialAmmoClient();
}
