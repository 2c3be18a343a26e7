using Fernwick.Game.Foundation;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Menu.Locker.Screens.Decals;

/// <summary>
/// The locker as its decal editor sees it. The locker opens the editor and owns it, so the editor does not name the
/// locker back: the live locker answers this on the game root.
/// </summary>
public interface IDecalLocker
{
    /// <summary>The locker's decal editor.</summary>
    DecalsMenuController? decalsController { get; }

    /// <summary>The locker shows the decal editor now.</summary>
    bool EditingDecals { get; }

    /// <summary>The gun's record as it was when the editor opened; none before.</summary>
    WeaponData? cachedWeaponData { get; }

    /// <summary>Where a point of the loaded gun will stand once the gun has reached the decal stand (it glides there after the editor opens).</summary>
    System.Numerics.Vector3 PointOnDecalStand(System.Numerics.Vector3 world);

    /// <summary>Raised after every change of the locker's screen.</summary>
    event DelegateNoArg? OnStateChanged;

    /// <summary>The gun's record replaces its entry in the strip of guns shown, when the strip holds it.</summary>
    void StoreCategoryWeapon(WeaponData record);

    /// <summary>Back to the locker's choice of guns.</summary>
    void BackToWeaponSelector();

    /// <summary>Leaves the editor, asking first when its changes are not saved.</summary>
    void CloseDecals();
}
