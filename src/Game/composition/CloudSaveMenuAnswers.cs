using Fernwick.Game.Menu.Shell.Settings;
using Fernwick.Game.Persistence.CloudSave;

namespace Fernwick.Game.Composition;

/// <summary>The settings screen's cloud-save button, its recovery card and the sign-in's cloud restore, answered by the older cloud save and the recovery controller.</summary>
public sealed class CloudSaveMenuAnswers(Foundation.SeamHolder<CloudSaveController> cloudSeat, Foundation.SeamHolder<ProfileRecoveryController> recoverySeat)
    : ICloudSaveActions, IProfileRecovery, Persistence.Korvane.ILegacyCloudRestore
{
    public void TryCloudSave() => cloudSeat.Held?.TryCloudSave();

    /// <summary>An explicit sign-in asks for the account's dump: the older cloud save fetches it and lets the player choose.</summary>
    public void DownloadCloudDataAws()
    {
        if (cloudSeat.Held is { } cloud) cloud.DownloadCloudDataAws();
        else CloudSaveController.CloudDataRequested = false;
    }

    public void EnsureInstance() => ProfileRecoveryController.EnsureInstance();

    public ProfileRecoveryStatus? GetStatus()
    {
        if (recoverySeat.Held is not { } recovery) return null;
        var s = recovery.GetStatus();
        return new ProfileRecoveryStatus(s.migrationCompleted, s.rollbackPending, s.silentlyBlocked, s.lastError);
    }

    public void ShowRecoveryPanel() => ProfileRecoveryController.EnsureInstance().ShowRecoveryPanel();
}
