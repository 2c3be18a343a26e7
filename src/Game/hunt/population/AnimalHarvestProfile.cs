using Fernwick.Game.Weapons;

namespace Fernwick.Game.Hunt.Population;

/// <summary>The built-in harvest row of a species: what it takes to bring it down cleanly, and which calibers suit it.</summary>
public struct AnimalHarvestProfile
{
    public string slug;
    public string animalGuid;
    public float catalogHealth;
    public float hide;
    public float penRequired;
    public int minStage;
    public WeaponType recommendedWeaponType;
    public List<AmmoCaliber>? idealCalibers;
    public List<AmmoCaliber>? alternativeCalibers;
    public bool isValid;
    /// <summary>Set on an entry of the override table to hide the built-in row behind it.</summary>
    public bool invalid;
}
