namespace Fernwick.Game.Hunt.Contracts;

/// <summary>One kill or one aim, as the harvest fit, the price and the kill experience read it.</summary>
[Serializable]
public struct HarvestFitKillContext
{
    public string weaponInfoName;
    /// <summary>The species guid.</summary>
    public string animalGuid;
    /// <summary>The animal variant active in the hunt; may be empty.</summary>
    public string variantId;
    public float variantRewardMult;
    public int weaponStage;
    public bool hasWeaponStage;
    /// <summary>1..10.</summary>
    public int animalLevel;
    public bool rangefinderSpotted;
    // carried for the callers that describe the shot as well
    public int ammoCaliber;
    public float distanceYards;

    public readonly bool HasWeapon => !string.IsNullOrEmpty(weaponInfoName);
}
