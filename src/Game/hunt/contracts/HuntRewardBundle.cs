namespace Fernwick.Game.Hunt.Contracts;

/// <summary>What a contract pays. Ammo and the three unlock ids are carried as they come.</summary>
[Serializable]
public class HuntRewardBundle
{
    public int money;
    public int gold;
    public int wood;
    public int metal;
    public int xp;
    public int ammo;
    public string weaponUnlockId = "";
    public string skinUnlockId = "";
    public string trophyUnlockId = "";

    public static HuntRewardBundle Empty() => new();
}
