namespace Fernwick.Game.Backend.Service;

/// <summary>
/// The developer-tool facts the client-integrity record states, read from the features that own them at the
/// moment of each submission: whether any cheat was on since the app started, whether the developer PIN actions
/// are unlocked in this launch, and whether an impersonation is active.
/// </summary>
public interface IClientIntegritySources
{
    bool CheatsActiveThisSession { get; }
    bool DevPinsUnlocked { get; }
    bool ImpersonationActive { get; }
}
