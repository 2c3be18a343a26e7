namespace Fernwick.Game.Backend.Tuning;

[Serializable]
public class FwCareerConfig
{
    public float bossDifficultyMultiplier = 1.25f;
    public float bossRewardMultiplier = 5;

    // the built-in boss vouchers are the server's too
    public List<FwCareerBossVoucher>? bossVoucherDefaults = Fernwick.Platform.Records.CareerBossVouchers.DefaultStages
        .Select(stage => new FwCareerBossVoucher("Base", stage)).ToList();

    public FwCareerBossVoucher? bossVoucherProcedural =
        new(Fernwick.Platform.Records.CareerBossVouchers.Procedural.Family, Fernwick.Platform.Records.CareerBossVouchers.Procedural.Stage);
    public bool contractBoardPickerEnabled = true;
    public bool platinumBonusEnabled = true;
    public int platinumBonusKillCount = 3;
    public int platinumBonusAnimalLevelMin = 9;
    public int platinumBonusAnimalLevelMax = 10;
    public int platinumBonusRequiredStage = 3;
    public int platinumBonusMoneyReward = 5000;
    public int platinumBonusGoldReward = 50;
    public List<FwCareerWeaponSeason>? weaponRecommendationSeasons;
    public FwCareerOpeningHunt openingHunt = new();

    /// <summary>The boss voucher of a season: its list entry, else the procedural voucher, else Base stage 0.</summary>
    public FwCareerBossVoucher GetBossVoucher(int seasonIndex)
    {
        if (bossVoucherDefaults != null && seasonIndex >= 0 && seasonIndex < bossVoucherDefaults.Count && bossVoucherDefaults[seasonIndex] != null)
            return bossVoucherDefaults[seasonIndex];
        return bossVoucherProcedural ?? new FwCareerBossVoucher("Base", 0);
    }

    /// <summary>The recommendation row of a season, the index clamped to the list; none without seasons or guns.</summary>
    public FwCareerWeaponSeason? GetWeaponRecommendationSeason(int seasonIndex)
    {
        if (weaponRecommendationSeasons == null || weaponRecommendationSeasons.Count == 0) return null;
        var row = weaponRecommendationSeasons[Math.Clamp(seasonIndex, 0, weaponRecommendationSeasons.Count - 1)];
        return row?.guns is { Count: > 0 } ? row : null;
    }
}
