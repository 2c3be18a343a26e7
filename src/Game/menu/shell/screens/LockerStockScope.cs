using Fernwick.Engine;
using Fernwick.Game.Hunt.Player.Gun;

namespace Fernwick.Game.Menu.Shell.Screens;

/// <summary>
/// A scoped gun whose record never chose a scope shows its stock one in the locker, as it does in the hunter's
/// hands: once the gun's mods are made, a missing scope entry becomes the group's first variant (on the next
/// frame, as the gun is still telling its handlers about the mods it made).
/// </summary>
public sealed class LockerStockScope : Behaviour, IWeaponModsChangedHandler
{
    private Weapon? pending;

    public void OnModsChanged(Weapon weapon) => pending = weapon;

    public override void Update()
    {
        if (pending is not { IsDestroyed: false } weapon) return;
        pending = null;
        var group = WeaponModContent.GroupOf(weapon, WeaponModType.Scope);
        if (group < 0 || weapon.data.installedModDatas.Any(m => m.modGroupId == group)) return;
        weapon.SpawnMod(weapon.GetInstalledWeaponModData(group), false);
    }
}
