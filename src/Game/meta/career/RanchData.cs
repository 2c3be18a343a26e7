namespace Fernwick.Game.Meta.Career;

/// <summary>The stored ranch record: its level and experience, the building levels and the daily income.</summary>
[Serializable]
public sealed class RanchData
{
    public int ranchLevel;
    public int ranchXP;
    public int trophyWallLevel;
    public int weaponRackLevel;
    public int watchtowerLevel;
    public int lodgeLevel;
    public int vehicleGarageLevel;
    public int craftingBenchLevel;
    public int dailyIncomeGold;
    public int dailyIncomeMoney;
    public long lastIncomeClaimDay;
}
