using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Hunt.Player.Ammo;

/// <summary>
/// The special-ammo effects of the local player's guns. Special ammo itself comes later; until a provider is
/// set every shot uses plain ammo.
/// </summary>
public static class AmmoTraitEffects
{
    public static ShotModifiers GetForWeaponShot(Weapon? weapon, AmmoCaliber caliber) => IAmmoTraits.Current?.For(weapon, caliber) ?? ShotModifiers.None;

    public static ShotModifiers GetActiveForLocalPlayer() => IAmmoTraits.Current?.For(null, AmmoCaliber.Cal308) ?? ShotModifiers.None;

    public static ShotModifiers GetForCurrentShot(AmmoCaliber caliber) => IAmmoTraits.Current?.For(null, caliber) ?? ShotModifiers.None;

    public static void TryConsumeEquippedShot(Weapon? weapon, AmmoCaliber caliber, ShotModifiers mods) { }
}
