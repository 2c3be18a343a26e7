/*
 * Feature switches with a few values that go with them. Most features start off; scent blocker,
 * hunter's log, harvest penalty, zombie hunt and turkey time start on.
 */
namespace Fernwick.Game.Backend.Tuning;

[Serializable]
public class FwFeatureFlagsConfig
{
    public bool scentBlockerEnabled = true;
    /// <summary>
    /// Duration and reduction keep their values when the scent blocker flag is off, so test the
    /// flag first.
    /// </summary>
    public float scentBlockerDuration = 300;
    public float scentBlockerReduction = 0.8f;
    public bool proceduralSeasonsEnabled;
    public bool hunterLogEnabled = true;
    public bool weaponEfficiencyEnabled;
    public bool harvestRewardPenaltyEnabled = true;
    public bool harvestClaimBreakdownEnabled;
    public bool careerWeaponRecommendationsEnabled;
    public bool specialModeRewardIdentityEnabled;
    public bool weaponRangePreviewEnabled;
    public bool dailyContractsEnabled;
    public bool weaponRentalsEnabled;
    public bool weaponMasteryRewardsEnabled;
    public bool memberWeaponTrialsEnabled;
    public bool zombieHuntEnabled = true;
    public bool turkeyTimeEnabled = true;
    public bool vntTelemetryEnabled;
}
