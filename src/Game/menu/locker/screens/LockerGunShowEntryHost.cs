using Fernwick.Game.Economy.GunShow;
using Fernwick.Game.Foundation;
using Fernwick.Game.Menu.Shell.Screens;
using Fernwick.Game.Menu.Shell.Settings;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Menu.Locker.Screens;

/// <summary>The locker as the gun show entry's host: its loaded gun, its GunShowEntry and Home states, its way out and the name filter.</summary>
public sealed class LockerGunShowEntryHost : IGunShowEntryHost
{
    private static EquipmentMenuController? Locker => EquipmentMenuController.Instance;

    public WeaponData? LoadedWeapon => Locker?.loadedWeapon is { } gun && !gun.IsDestroyed ? gun.data : null;

    public bool EntryOpen => Locker?.state == EquipmentMenuState.GunShowEntry;

    public void OpenEntry() => Locker?.ChangeState(EquipmentMenuState.GunShowEntry);

    public void ReturnHome() => Locker?.ChangeState(EquipmentMenuState.Home);

    public void Leave() => Locker?.Leave();

    public bool ContainsBadWord(string text) => GameServices.Current.Get<IBadWordFilter>().ContainsBadWord(text);

    public bool ListenScreenChanges(DelegateNoArg onChange)
    {
        if (Locker is not { } locker) return false;
        locker.OnStateChanged += onChange;
        return true;
    }
}
