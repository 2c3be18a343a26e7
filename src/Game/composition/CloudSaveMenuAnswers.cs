using Fernwick.Game.Menu.Shell.Settings;
using Fernwick.Game.Persistence.CloudSave;

namespace Fernwick.Game.Composition;

/// <summary>The settings screen's cloud-save button and its recovery card, answered by the older cloud save and the recovery controller.</summary>
public sealed class CloudSaveMenuAnswers : ICloudSaveActions, IProfileRecovery
{
    public void TryCloudSave() => CloudSaveController.Instance?.TryCloudSave();

    public void EnsureInstance() => ProfileRecoveryController.EnsureInstance();

    public ProfileRecoveryStatus? GetStatus()
    {
        if (ProfileRecoveryController.Instance == null) return null;
        var s = ProfileRecoveryController.GetStatus();
        return new ProfileRecoveryStatus(s.migrationCompleted, s.rollbackPending, s.silentlyBlocked, s.lastError);
    }

    public void ShowRecoveryPanel() => ProfileRecoveryController.EnsureInstance().ShowRecoveryPanel();
}
