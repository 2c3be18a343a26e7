namespace Fernwick.Game.Hunt.Contracts;

/// <summary>One daily harvest bonus: a species, a weapon family or a mode, its multiplier and its expiry in UTC ticks.</summary>
[Serializable]
public class HuntContractBonusEntry
{
    public string contractId = "";
    public string animalGuid = "";
    public string weaponFamily = "";
    public string modeTag = "";
    public float harvestBonusMult = 1.25f;
    /// <summary>UTC ticks; 0 or less never expires.</summary>
    public long expiresUtcTicks;
}
