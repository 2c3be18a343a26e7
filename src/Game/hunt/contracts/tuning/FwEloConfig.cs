/*
 * Holds the weights, caps and win ranges of the contract rating as serializable fields with
 * defaults, without any logic of its own.
 */
namespace Fernwick.Game.Hunt.Contracts.Tuning;

[Serializable]
public class FwEloConfig
{
    public float eloScale = 400;
    public float baseCapability = 1000;
    public float baseDifficulty = 1000;
    public float recentClearedBonus = 35;
    public float recentFreshBonus = 10;
    /// <summary>
    /// Both penalties carry their own minus sign, unlike the bonuses above.
    /// </summary>
    public float recentStrugglePenalty = -15;
    public float recentFailPenalty = -35;
    public int recentFreshMaxAttempts = 1;
    public int recentStruggleMaxAttempts = 3;
    public float weaponTierBase = 35, weaponTierStep = 20;
    public float familyElitePower = 80, familyAdvPower = 55, familyBasePower = 30;
    /// <summary>
    /// Multiplied by a count of rounds, each rate meets its cap at 1500: 0.01 gives 15, 0.02 gives
    /// 30 and 0.03 gives 45. Changing a rate alone moves that point.
    /// </summary>
    public float ammoBasicPer = 0.01f, ammoBasicCap = 15;
    public float ammoAdvPer = 0.02f, ammoAdvCap = 30;
    public float ammoProPer = 0.03f, ammoProCap = 45;
    public float xpScale = 2.5f;
    public float perkWeight = 18;
    public float coverageWeight = 25;
    public float seasonStep = 22;
    public float amountStep = 22;
    public float distanceWeight = 0.55f, distanceCap = 450;
    public float timerBase = 120, timerStep = 10;
    public float modeHeli = 80, modeGuided = 30, modeStandNShoot = 60;
    public float variantApex = 170, variantVeteran = 90, variantTrophy = 45, variantDefault = 25;
    /// <summary>
    /// Only the scout value is negative, and boss lies below legend.
    /// </summary>
    public float bandPressureScout = -80, bandPressureTrophy = 15, bandPressureLegend = 130, bandPressureBoss = 90;
    public float objHeadshot = 35, objDistance = 40, objBleed = 35, objWeaponType = 25, objStealth = 45, objTracker = 20;
    /// <summary>
    /// Each range needs its Min below its Max; neighbouring bands may overlap, as boss does with
    /// legend and trophy.
    /// </summary>
    public float winScoutMin = 0.7f, winScoutMax = 0.8f;
    public float winTrophyMin = 0.55f, winTrophyMax = 0.65f;
    public float winLegendMin = 0.35f, winLegendMax = 0.5f;
    public float winBossMin = 0.45f, winBossMax = 0.65f;
    public float winDefaultMin = 0.5f, winDefaultMax = 0.75f;
}
