using Fernwick.Game.Devtools;

namespace Fernwick.Game.Backend.Service;

/// <summary>Until the developer tools give their own facts: no cheat and no developer code exist in this build.</summary>
public sealed class NoDeveloperToolsIntegrity : IClientIntegritySources
{
    public bool CheatsActiveThisSession => false;
    public bool DevPinsUnlocked => false;
    public bool ImpersonationActive => ImpersonationManager.IsActive;
}
