using Fernwick.Game.Backend.Service;
using Fernwick.Game.Devtools;
using Fernwick.Game.Menu.Shell;

namespace Fernwick.Game.Composition;

/// <summary>What the developer tools did to this run, read at the moment of each submission: cheats ever on, the PIN actions unlocked, an impersonation.</summary>
public sealed class DeveloperToolsIntegrity : IClientIntegritySources
{
    public bool CheatsActiveThisSession => DevCheats.WasAnyEverActiveThisSession;
    public bool DevPinsUnlocked => MenuController.DevPinsUnlocked;
    public bool ImpersonationActive => ImpersonationManager.IsActive;
}
