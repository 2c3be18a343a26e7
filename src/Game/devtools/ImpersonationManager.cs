using Fernwick.Game.Foundation;

namespace Fernwick.Game.Devtools;

public static class ImpersonationManager
{
    public static bool IsActive => SaveManager.GetInt("fw2_impersonation_active", 0) == 1;

    /// <summary>In-house backend writes stop while an operator impersonates a player or a migration simulation is active or pending.</summary>
    public static bool BlocksKorvaneWrites => IsActive || MigrationSimManager.IsActive || MigrationSimManager.PendingBoot;
}
