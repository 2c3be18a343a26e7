using Fernwick.Game.Weapons;

namespace Fernwick.Game.Menu.Locker.Screens.Widgets;

/// <summary>The locker's screens try changes on a copy of a gun's record and put the copy back to undo them.</summary>
public static class WeaponRecordCopy
{
    /// <summary>A copy of a gun's record that shares nothing with it.</summary>
    public static WeaponData Copy(this WeaponData from)
    {
        var copy = new WeaponData();
        copy.Inherit(from);
        copy.equippedSpecialAmmoProfileId = from.equippedSpecialAmmoProfileId;
        copy.spreadAngleOverride = from.spreadAngleOverride;
        return copy;
    }
}
