using Fernwick.Engine;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Menu.Locker.Screens;

/// <summary>
/// What a part of the locker sees of the locker: the gun on the bench with its copy from when its screen opened,
/// the hunter, the sub-screen, and the few things a part asks the locker to do.
/// </summary>
public interface ILockerBench
{
    EquipmentMenuState State { get; }

    /// <summary>The gun loaded for inspection, or none.</summary>
    Weapon? LoadedWeapon { get; }

    /// <summary>The loaded gun's record as it was when its customising screen opened.</summary>
    WeaponData? EntryCopy { get; }

    /// <summary>The locker's hunter, or none.</summary>
    Transform? Hunter { get; }

    void ChangeState(EquipmentMenuState state);

    /// <summary>A gun's record was saved: the shown list holds the saved record and the home screen loads its guns again.</summary>
    void GunSaved(WeaponData record);

    /// <summary>Leaves a customising screen, asking first when its changes would be lost.</summary>
    void LeaveCustomising(bool changed);
}
