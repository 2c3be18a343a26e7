using System.Collections;
using Fernwick.Engine;
using Fernwick.Game.Devtools;
using Fernwick.Game.Foundation;
using Fernwick.Platform.Backend;

namespace Fernwick.Game.Backend.Startup;

/// <summary>
/// The chain's neighbours in this build: the local backend needs no dependency fix, analytics and crash reports
/// go to the log, the cloud restore is the real one, and the services whose features are not built yet (the special-ammo client, and the migration simulation's runner
/// unless the game's composition puts the real one in) are each an empty persistent object of their name that
/// says in the log that it did nothing, so the order of the chain is the real one. One per game, made with its
/// root's analytics and the migration it waits for.
/// </summary>
/// <param name="analytics">the game's hosted analytics, asked when the chain switches it on</param>
/// <param name="migration">the cloud-save migration running now, if one is</param>
public class StandInStartupNeighbours(Func<IHostedAnalytics> analytics, Func<Persistence.CloudSave.CloudSaveMigrationManager?> migration) : IBackendStartupNeighbours
{
    public const string Category = "BOOT";

    public Task<string> CheckAndFixDependenciesAsync() => Task.FromResult("Available");

    /// <summary>The hosted analytics starts collecting.</summary>
    public void EnableAnalytics() => analytics().SetAnalyticsCollectionEnabled(true);

    public void InstallCrashReporterHook() => Analytics.CrashlyticsLogger.Init();

    /// <summary>Nothing here: the chain caches the tuning's error-reporting values itself, once tuning has loaded.</summary>
    public void ApplyRemoteConfig() { }

    /// <summary>The migration simulation's runner; a stand-in object here, the real one where the game composes its windows.</summary>
    public virtual void EnsureMigrationSimController() => Ensure("MigrationSimController");

    public bool MigrationBootPending => MigrationSimManager.PendingBoot;

    public virtual IEnumerator TryCompletePendingBoot()
    {
        StandIn("MigrationSimController", "try_complete_pending_boot");
        yield break;
    }

    public bool EnsureRestoreService()
    {
        Persistence.CloudSave.FirebaseRestoreService.EnsureInstance();
        return true;
    }

    public IEnumerator RestoreIfCloudAdminEdited(string source, Action<bool> restored) =>
        Persistence.CloudSave.FirebaseRestoreService.EnsureInstance().RestoreIfCloudAdminEdited(source, restored);

    public IEnumerator RestoreFromCloud(Action done)
    {
        var restore = Persistence.CloudSave.FirebaseRestoreService.EnsureInstance();
        yield return restore.RestoreRoutine(r => SentryLogger.Info(Category, "restore_from_cloud", SentryLogger.D("reason", r.reason)));
        done();
    }

    public void EnsureCloudSaveMigrationManager() => Persistence.CloudSave.CloudSaveMigrationManager.EnsureInstance();

    public void CheckAndRunMigration() => Persistence.CloudSave.CloudSaveMigrationManager.EnsureInstance().CheckAndRunMigration();

    public IEnumerator WaitForMigrationRun() =>
        migration() is { } manager ? manager.WaitWhileRunning() : Enumerable.Empty<object>().GetEnumerator();

    public void EnsureProfileRecoveryController()
    {
        var card = Persistence.CloudSave.ProfileRecoveryController.EnsureInstance();
        // a profile set aside as unreadable: the player says what to keep before anything is uploaded
        if (Persistence.CloudSave.ProfileDataActions.AwaitingProgressChoice && !card.IsShowing) card.ShowRecoveryPanel();
    }

    public void InitSpecialAmmoClient() => Ensure("SpecialAmmoClient");

    // the stand-in objects of this game, by name: a fresh root has fresh neighbours, which make them anew
    private readonly Dictionary<string, GameObject> made = new(StringComparer.Ordinal);

    private void Ensure(string name)
    {
        if (made.TryGetValue(name, out var existing) && EngineObject.Alive(existing)) return;
        var go = new GameObject(name);
        EngineObject.DontDestroyOnLoad(go);
        made[name] = go;
        StandIn(name, "created");
    }

    private static void StandIn(string service, string step) =>
        SentryLogger.Info(Category, "stand_in", SentryLogger.D("service", service, "step", step));
}
