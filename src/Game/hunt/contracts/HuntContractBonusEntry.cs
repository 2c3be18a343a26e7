namespace Fernwick.Game.Hunt.Contracts;

/// <summary>One daily harvest bonus: a species, a weapon family or type, or a mode, its multiplier and its expiry in UTC ticks.</summary>
[Serializable]
public class HuntContractBonusEntry
{
    public string contractId = "";
    public string animalGuid = "";
    public string weaponFamily = "";
    /// <summary>When set, the bonus applies only to kills with a weapon of this type, written as the weapon type's name ("Shotgun").</summary>
    public string weaponType = "";
    /// <summary>When set, the bonus applies only while that mode is played ("guided": the guided hunt).</summary>
    public string modeTag = "";
    public float harvestBonusMult = 1.25f;
    /// <summary>UTC ticks; 0 or less never expires.</summary>
    public long expiresUtcTicks;
}
