using Fernwick.Game.Foundation;

namespace Fernwick.Game.Devtools;

public static class MigrationSimManager
{
    public static bool IsActive => SaveManager.GetInt("fw2_migration_sim_active", 0) == 1;
    public static bool PendingBoot => SaveManager.GetInt("fw2_migration_sim_pending_boot", 0) == 1;
}
