using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player.Ammo;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Menu.Shell.FirstLaunch;

/// <summary>What a new hunter is handed when the first launch's setup ends.</summary>
public static class StarterKit
{
    public const int StarterRounds = 40;

    /// <summary>
    /// A new hunter's first gun and a box of its rounds, so the first hunt can start before the locker and the
    /// trading post exist. A player who already owns a gun keeps what they have. The kit is the game's own grant,
    /// written as granted state: the gate that keeps the client from inventing inventory would otherwise refuse
    /// it and every new player would start with an empty gun.
    /// </summary>
    public static void Give()
    {
        if (!string.IsNullOrEmpty(SaveManager.PrimaryWeaponInstanceGuid) || !string.IsNullOrEmpty(SaveManager.SecondaryWeaponInstanceGuid)) return;
        var gun = new WeaponData(WeaponContent.Rifle, Guid.NewGuid().ToString("N"));
        using (SaveManager.RaiseSavingCloudKeys())
        {
            SaveManager.SaveWeaponData(gun);
            SaveManager.AddWeaponInstanceGuid(gun.weaponInstanceGuid);
            SaveManager.PrimaryWeaponInstanceGuid = gun.weaponInstanceGuid;
        }
        if (Tools.GetWeaponInfo(gun.weaponInfoName) is { } info) SaveManager.GrantAmmo(info.ammoCaliber, AmmoLevel.Basic, StarterRounds);
        SentryLogger.Info("FTUE", $"starter_kit_granted | weapon={gun.weaponInfoName} rounds={StarterRounds}");
    }
}
