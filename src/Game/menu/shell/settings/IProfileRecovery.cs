namespace Fernwick.Game.Menu.Shell.Settings;

/// <summary>The profile recovery card and its status, as the account panel opens and reads them.</summary>
public interface IProfileRecovery
{
    /// <summary>Makes the recovery controller unless one exists.</summary>
    void EnsureInstance();

    /// <summary>The live controller's status, or none when no controller exists.</summary>
    ProfileRecoveryStatus? GetStatus();

    /// <summary>Opens the recovery card.</summary>
    void ShowRecoveryPanel();
}
