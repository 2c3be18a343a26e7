using Fernwick.Game.Weapons;

namespace Fernwick.Game.Hunt.Population;

/// <summary>The built-in harvest profile of a species: what it takes to bring it down cleanly.</summary>
public struct AnimalHarvestProfile
{
    public float catalogHealth;
    public float hide;
    public float penRequired;
    public int minStage;
    public WeaponType recommendedWeaponType;
    public List<AmmoCaliber>? idealCalibers;
    public List<AmmoCaliber>? alternativeCalibers;
    public bool invalid;
}
