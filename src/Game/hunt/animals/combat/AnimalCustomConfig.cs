/*
 * Holds the traits that AnimalInfo in this namespace rolls for one animal. Being a mutable struct,
 * it is copied on assignment, so a changed copy must be stored back to take effect.
 */
namespace Fernwick.Game.Hunt.Animals.Combat;

/// <summary>The rolled traits of one individual.</summary>
public struct AnimalCustomConfig
{
    public float weightRatio;
    public int weight;
    public float scale;
    public bool usesRareTexture;
    public float sensesMultRatio;
    public float antlersSizeRatio;
    public float sensesMultiplier;
    public bool male;
    public int overrideSellPrice;
    public int level;
    public bool rangefinderSpotted;
    public VariantTier variantTier;
    public int lockedSellPrice;
    public string killWeaponInfoName;
    public int killWeaponStage;
    public bool hasKillWeaponStage;
    public float killVariantRewardMult;
}
