using Fernwick.Game.Weapons;

namespace Fernwick.Game.Hunt.Contracts;

/// <summary>One goal of a contract: what counts, how many, and which weapon it asks for.</summary>
[Serializable]
public class HuntContractObjective
{
    public HuntObjectiveType type = HuntObjectiveType.Kill;
    public int amount;
    /// <summary>Minutes; 0 or less is untimed.</summary>
    public float timerMinutes;
    public float distanceYards;
    public WeaponType requiredWeaponType = WeaponType.None;
    public int requiredMinStage;
    public AmmoTrait requiredAmmoTrait = AmmoTrait.None;
    public string requiredWeaponName = "";
    public string requiredAmmoTypeName = "";
}
