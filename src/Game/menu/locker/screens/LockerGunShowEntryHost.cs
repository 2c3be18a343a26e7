using Fernwick.Game.Economy.GunShow;
using Fernwick.Game.Foundation;
using Fernwick.Game.Menu.Shell.Screens;
using Fernwick.Game.Menu.Shell.Settings;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Menu.Locker.Screens;

/// <summary>The locker as the gun show entry's host: its loaded gun, its GunShowEntry and Home states, its way out and the name filter.</summary>
/// <remarks>The locker and the name filter are asked for at each use: the view that holds them may wake after this host is made.</remarks>
public sealed class LockerGunShowEntryHost(Func<EquipmentMenuController?> lockers, Func<IBadWordFilter?> words) : IGunShowEntryHost
{
    private EquipmentMenuController? Locker => lockers();

    public WeaponData? LoadedWeapon => Locker?.loadedWeapon is { } gun && !gun.IsDestroyed ? gun.data : null;

    public bool EntryOpen => Locker?.state == EquipmentMenuState.GunShowEntry;

    public void OpenEntry() => Locker?.ChangeState(EquipmentMenuState.GunShowEntry);

    public void ReturnHome() => Locker?.ChangeState(EquipmentMenuState.Home);

    public void Leave() => Locker?.Leave();

    public bool ContainsBadWord(string text) => (words() ?? throw new InvalidOperationException("no name filter on this root")).ContainsBadWord(text);

    public bool ListenScreenChanges(DelegateNoArg onChange)
    {
        if (Locker is not { } locker) return false;
        locker.OnStateChanged += onChange;
        return true;
    }
}
