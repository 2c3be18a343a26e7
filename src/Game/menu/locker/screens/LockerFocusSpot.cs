using Fernwick.Engine;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Menu.Locker.Screens.Skins;

namespace Fernwick.Game.Menu.Locker.Screens;

/// <summary>
/// Where the locker's camera looks on the gun for each sub-screen: the overview camera the player chose, the slot of
/// the mod being chosen, or the mod whose skin is being painted; elsewhere nowhere in particular.
/// </summary>
public static class LockerFocusSpot
{
    public static Transform? Of(EquipmentMenuState state, Weapon? gun, int overviewCamId, LockerMods mods, LockerMaterials materials) => state switch
    {
        EquipmentMenuState.Overview when gun != null && overviewCamId >= 0 && overviewCamId < gun.overviewCustomCamPositions.Count
            => gun.overviewCustomCamPositions[overviewCamId],
        EquipmentMenuState.Mods when mods.modsState == EquipmentModsState.SelectingMod => LockerMods.GroupAt(gun, mods.selectingModGroupId)?.cameraPos,
        EquipmentMenuState.Materials when materials.currentMaterialArea == WeaponMaterialArea.Attachment && materials.SkinnedMod is { } skinned
            => LockerMods.GroupAt(gun, skinned.modGroupId)?.cameraPos,
        _ => null,
    };
}
