/*
 * Holds the numbers of the difficulty curve as plain serializable fields with defaults and no
 * logic. Each Min and Max pair gives the two ends of one value's range.
 */
namespace Fernwick.Game.Hunt.Contracts.Tuning;

[Serializable]
public class FwDifficultyCurveConfig
{
    public float baseCapability = 1000;
    public float capabilityRange = 800;
    public float sensesMin = 1, sensesMax = 2.05f;
    public float healthBonusMin = 0, healthBonusMax = 0.3f;
    /// <summary>
    /// Runs downward, from 1 to 0.35, so Min is the starting end and not the smaller number.
    /// </summary>
    public float bodyMortMin = 1, bodyMortMax = 0.35f;
    public float fleeMin = 1, fleeMax = 1.35f;
    public int mapCountMin = 25, mapCountMax = 35;
    public float spawnCoeffMin = 0.3f, spawnCoeffMax = 1;
    public float hawkEyeMin = 15, hawkEyeMax = 180;
    public float modeHeliHunt = 1.1f;
    public float modeGuidedHunt = 0.9f;
    public float modeStandNShoot = 1.2f;
    public float modeDefault = 1;
    /// <summary>
    /// The three thresholds rise from trophy to apex; keep that order when tuning.
    /// </summary>
    public float tierTrophyAt = 0.35f;
    public float tierVeteranAt = 0.55f;
    public float tierApexAt = 0.75f;
    public float bossDifficultyMultiplier = 1.25f;
    public float bossSpawnCoeffScale = 0.65f;
    public bool useLegacySeasonCurve;
}
