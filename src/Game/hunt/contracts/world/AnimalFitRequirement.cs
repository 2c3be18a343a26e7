using Fernwick.Game.Weapons;

namespace Fernwick.Game.Hunt.Contracts.World;

/// <summary>Which weapon suits an animal, as the harvest fit reads it (the species' requirement at a level).</summary>
public struct AnimalFitRequirement
{
    public int recommendedPowerTier;
    public bool hasPowerTier;
    public WeaponType recommendedWeaponType;
    public bool hasWeaponType;
    public AmmoCaliber minimumSuggestedCaliber;
    public bool hasMinimumCaliber;
    public float hide;
    public float penRequired;
    public float catalogHealth;
    public List<AmmoCaliber>? idealCalibers;
    public List<AmmoCaliber>? alternativeCalibers;
    public bool hasPairingAllowlist;

    /// <summary>
    /// Whether a weapon type and caliber are an ethical pairing for this animal: the caliber must be an ideal or
    /// alternative one; a recommended shotgun then takes a shotgun or a bow with arrows, a recommended bow only a
    /// bow, any other recommendation any weapon.
    /// </summary>
    public readonly bool IsEthical(WeaponType weaponType, AmmoCaliber caliber)
    {
        if (idealCalibers is not { Count: > 0 }) return false;
        var listed = idealCalibers.Contains(caliber) || (alternativeCalibers?.Contains(caliber) ?? false);
        if (!listed) return false;
        var recommended = hasWeaponType ? recommendedWeaponType : WeaponType.None;
        return recommended switch
        {
            WeaponType.Shotgun => weaponType == WeaponType.Shotgun || (weaponType == WeaponType.Bow && caliber == AmmoCaliber.Arrow),
            WeaponType.Bow => weaponType == WeaponType.Bow,
            _ => true,
        };
    }
}
