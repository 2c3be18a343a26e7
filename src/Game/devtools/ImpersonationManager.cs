using Fernwick.Game.Foundation;

namespace Fernwick.Game.Devtools;

public static class ImpersonationManager
{
    public static bool IsActive => SaveManager.GetInt("fw2_impersonation_active", 0) == 1;
}
