using Fernwick.Game.Hunt.Animals;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Hunt.Player.Ammo;

/// <summary>The wounds' view of the guns and their rounds: the weapon registry and the equipped ammo traits.</summary>
public sealed class AnimalShotRules(AmmoTraitEffects ammoTraits) : IAnimalShotRules
{
    public bool IsKnownWeapon(string weaponInfoName) => WeaponInfos.Get(weaponInfoName) != null;

    public AmmoCaliber CaliberOf(string weaponInfoName) => WeaponInfos.Get(weaponInfoName)?.ammoCaliber ?? default;

    public float BleedMultiplierForCurrentShot(AmmoCaliber caliber)
    {
        var mods = ammoTraits.GetForCurrentShot(caliber);
        return mods.valid ? mods.bleedMultiplier : 0;
    }

    /// <summary>The push of the gun's ballistics preset; a gun without one pushes nothing.</summary>
    public float KillRigidbodyForce(string weaponInfoName) => WeaponInfos.Get(weaponInfoName)?.bulletBallisticsPreset?.killRigidbodyForce ?? 0;

    public bool LocalPlayerRoundKillsInstantly() => ammoTraits.GetActiveForLocalPlayer() is { valid: true, instantKill: true };
}
