using Fernwick.Game.Backend.Service;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Menu.Shell;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Menu.Locker.Screens;

/// <summary>
/// Arms the locker's first-gun scope tutorial again, so a tester can play it without wiping the save: the tutorial
/// is marked unfinished and pending, and the locker opens on a gun with the mods flow forced.
/// </summary>
public static class FirstGunScopeTutorialDev
{
    public const string Caption = "Dev";
    public const string DevBuildsOnly = "First-gun scope tutorial retest is Editor / dev builds only.";
    public const string NoGun = "No owned gun found. Buy a rifle in the shop, or use the fresh-player developer code for a full first-launch reset.";
    public const string BowChosen = "Scope tutorial applies to guns. Select a rifle as primary or buy one first.";
    public const string NotInMenu = "Menu / Equipment not ready. Use the Menu scene.";

    /// <summary>Run from the developer codes of <paramref name="root"/>, the root whose build, locker and hub it reads.</summary>
    public static void RetestLockerScopeTutorial(GameServices root)
    {
        if (root.Find<BuildFlavour>() is not { IsDevelopmentBuild: true })
        {
            MessageController.AddOkMessage(Caption, DevBuildsOnly);
            return;
        }
        // these stay even when a later step stops: the next gun bought in the locker runs the tutorial
        SaveManager.SetBool(FirstGunScopeTutorialFlag.CompletedKey, false);
        GameState.firstGameLaunch = true;
        EquipmentMenuController.MarkFirstGunScopeTutorialPending();

        if (ResolveWeaponForRetest() is not { } weapon)
        {
            MessageController.AddOkMessage(Caption, NoGun);
            return;
        }
        var info = Tools.GetWeaponInfo(weapon.weaponInfoName);
        if (info is { weaponType: WeaponType.Bow })
        {
            MessageController.AddOkMessage(Caption, BowChosen);
            return;
        }
        if (root.Find<EquipmentMenuController>() is not { } locker || root.Find<MenuController>() is not { } menu)
        {
            MessageController.AddOkMessage(Caption, NotInMenu);
            return;
        }
        SaveManager.PrimaryWeaponInstanceGuid = weapon.weaponInstanceGuid;
        locker.firstGunScopeTutorialPhase = FirstGunScopeTutorialPhase.None;
        locker.RequestOpenWithWeaponSelected(weapon.weaponInstanceGuid);
        locker.RequestFirstGunScopeTutorial(info?.weaponType ?? WeaponType.Rifle, true);
        menu.OpenEquipment();
    }

    /// <summary>The primary gun whatever it is; else the first owned gun that is no bow; else the first owned one.</summary>
    public static WeaponData? ResolveWeaponForRetest()
    {
        if (SaveManager.PrimaryWeaponInstanceGuid is { Length: > 0 } primaryGuid && SaveManager.LoadWeaponData(primaryGuid) is { } primary) return primary;
        var owned = SaveManager.GetAllWeaponDatas().Where(w => !string.IsNullOrEmpty(w.weaponInstanceGuid)).ToList();
        return owned.FirstOrDefault(w => Tools.GetWeaponInfo(w.weaponInfoName) is { weaponType: not WeaponType.Bow }) ?? owned.FirstOrDefault();
    }
}
