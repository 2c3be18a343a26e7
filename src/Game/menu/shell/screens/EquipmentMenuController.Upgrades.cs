namespace Fernwick.Game.Menu.Shell.Screens;

public sealed partial class EquipmentMenuController
{
    /// <summary>Shows the owned tier's look again on the loaded gun, or clears the preview when no gun is loaded.</summary>
    public void RestoreLockerUpgradePreview()
    {
        if (loadedWeapon != null && FindOwnedWeaponData(loadedWeapon.data.weaponInstanceGuid) is { } owned)
        {
            SyncLockerUpgradePreview(owned.GetTier);
            return;
        }
        lockerPreviewGuid = null;
        lockerPreviewStage = NoPreviewStage;
    }

    /// <summary>Shows the look of <paramref name="stage"/> on the loaded gun when it is the next tier, else the owned look.</summary>
    public void SyncLockerUpgradePreview(int stage)
    {
        if (loadedWeapon == null)
        {
            lockerPreviewGuid = null;
            lockerPreviewStage = NoPreviewStage;
            return;
        }
        var guid = loadedWeapon.data.weaponInstanceGuid;
        if (FindOwnedWeaponData(guid) is not { } owned) return;
        var shown = owned.GetTier;
        if (guid == lockerPreviewGuid && shown == lockerPreviewStage) return;
        if (guid == lockerPreviewGuid && lockerPreviewStage != shown) loadedWeapon.ApplyData(Copy(owned), true, false);
        lockerPreviewGuid = guid;
        lockerPreviewStage = shown;
    }
}
