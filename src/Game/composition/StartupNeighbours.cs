using System.Collections;
using Fernwick.Game.Backend.Startup;
using Fernwick.Game.Devtools;
using Fernwick.Game.Menu.Shell.DevTools;

namespace Fernwick.Game.Composition;

/// <summary>
/// The start-up chain's neighbours of the running game: the stand-ins, with the migration simulation's real runner
/// and the developer windows whose banner must show again after a restart.
/// </summary>
public sealed class StartupNeighbours(Func<Platform.Backend.IHostedAnalytics> analytics, Func<Persistence.CloudSave.CloudSaveMigrationManager?> migration)
    : StandInStartupNeighbours(analytics, migration)
{
    public override void EnsureMigrationSimController()
    {
        MigrationSimController.Ensure();
        if (ImpersonationManager.IsActive) ImpersonationDevPanel.Ensure();
        if (MigrationSimManager.IsActive || MigrationSimManager.PendingBoot) MigrationSimDevPanel.Ensure();
    }

    public override IEnumerator TryCompletePendingBoot() => MigrationSimController.Ensure().TryCompletePendingBoot();
}
