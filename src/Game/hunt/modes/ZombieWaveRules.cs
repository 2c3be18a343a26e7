/*
 * Holds the tuning figures for horde waves as plain fields and works out no wave itself. Fields
 * that start from Authored share their defaults with the platform's wave rules, while the alive
 * caps, senses, health and speed start from literals here. Pace, breathers, senses and alive caps
 * come in early, mid and high versions that match RoundBand. Clone gives a copy whose figures can
 * be changed without touching the instance it came from.
 */
namespace Fernwick.Game.Hunt.Modes;

/// <summary>
/// How a horde mode's waves grow: the three bands (early, mid, high), wave sizes, how many may be alive at once, the
/// release pace, breathers, smell and gunshot senses, when predators and bosses join, and how animals toughen.
/// </summary>
[Serializable]
public sealed class ZombieWaveRules
{
    // the authored figures the server's wave plan is made from too
    private static readonly Fernwick.Platform.Records.HordeWaveRules Authored = Fernwick.Platform.Records.HordeWaveRules.Authored;

    /// <summary>
    /// ZombieWavePlan carries this value as its band. The numbers are explicit, so reordering the
    /// names leaves the value of each band as it is.
    /// </summary>
    public enum RoundBand { Early = 0, Mid = 1, High = 2 }

    /// <summary>
    /// The lower limits of 1 and 2 leave at least one wave for the early band and one for the mid
    /// band. Each limit covers its own field only, so whoever sets both must keep the early end
    /// below the mid end.
    /// </summary>
    [TuningRange(1)] public int earlyBandEnd = Authored.EarlyBandEnd;
    [TuningRange(2)] public int midBandEnd = Authored.MidBandEnd;

    [TuningRange(1, 1000)] public int baseWaveSize = Authored.BaseWaveSize;
    [TuningRange(0, 1000)] public float waveSizeGrowth = Authored.WaveSizeGrowth;
    [TuningRange(1, 1000)] public int maxWaveSize = Authored.MaxWaveSize;

    /// <summary>
    /// These caps are literals, not Authored figures, so changing them here leaves the shared
    /// record as it was.
    /// </summary>
    [TuningRange(1, 200)] public int earlyMaxAlive = 3;
    [TuningRange(1, 200)] public int midMaxAlive = 5;
    [TuningRange(1, 200)] public int highMaxAlive = 10;

    /// <summary>
    /// The minimum of 0.05 keeps an interval above zero, whereas a breather may be 0.
    /// </summary>
    [TuningRange(0.05)] public float earlySpawnInterval = Authored.EarlySpawnInterval;
    [TuningRange(0.05)] public float midSpawnInterval = Authored.MidSpawnInterval;
    [TuningRange(0.05)] public float highSpawnInterval = Authored.HighSpawnInterval;

    [TuningRange(0)] public float earlyBreatherSeconds = Authored.EarlyBreatherSeconds;
    [TuningRange(0)] public float midBreatherSeconds = Authored.MidBreatherSeconds;
    [TuningRange(0)] public float highBreatherSeconds = Authored.HighBreatherSeconds;

    /// <summary>
    /// Each band has a start and an end range. The defaults rise without overlapping: 14 to 18, 20
    /// to 28, then 34 to 55.
    /// </summary>
    [TuningRange(1)] public float earlySmellStart = 14;
    [TuningRange(1)] public float earlySmellEnd = 18;
    [TuningRange(1)] public float midSmellStart = 20;
    [TuningRange(1)] public float midSmellEnd = 28;
    [TuningRange(1)] public float highSmellStart = 34;
    [TuningRange(1)] public float highSmellEnd = 55;
    [TuningRange(1)] public int highSmellCapWave = 22;

    [TuningRange(0.05)] public float earlyDetectionSeconds = 2.4f;
    [TuningRange(0.05)] public float midDetectionSeconds = 1.9f;
    [TuningRange(0.05)] public float highDetectionSeconds = 1;
    [TuningRange(0)] public float fodderSmellMult = 1;
    [TuningRange(0)] public float predatorSmellMult = 1.2f;
    [TuningRange(0)] public float bossSmellMult = 1.35f;
    [TuningRange(0)] public float awarenessDecayPerSecond = 12;
    [TuningRange(0)] public float alertSeconds = 0.35f;

    [TuningRange(0)] public float earlyGunshotPulse = 10;
    [TuningRange(0)] public float midGunshotPulse = 12;
    [TuningRange(0)] public float highGunshotPulse = 20;
    [TuningRange(0)] public float earlyGunshotRadius = 22;
    [TuningRange(0)] public float midGunshotRadius = 28;
    [TuningRange(0)] public float highGunshotRadius = 40;

    [TuningRange(1)] public int predatorsFromWave = Authored.PredatorsFromWave;
    [TuningRange(0, 1)] public float predatorShareStep = Authored.PredatorShareStep;
    [TuningRange(0, 1)] public float midMaxPredatorShare = Authored.MidMaxPredatorShare;
    [TuningRange(0, 1)] public float highMaxPredatorShare = Authored.HighMaxPredatorShare;
    [TuningRange(1)] public int bossEvery = Authored.BossEvery;
    [TuningRange(1, 50)] public int maxBosses = Authored.MaxBosses;
    [TuningRange(0, 1)] public float bossWaveEscortShare = Authored.BossWaveEscortShare;
    [TuningRange(0.1, 20)] public float bossBaseScale = 2;
    [TuningRange(0, 5)] public float bossScaleGrowthPerBossWave = 0.25f;

    [TuningRange(0)] public float healthGrowthPerWave = 0.0175f;
    /// <summary>
    /// Both caps have a minimum of 1, the neutral multiplier, so a cap within its range cannot push
    /// an animal below its unscaled health or speed.
    /// </summary>
    [TuningRange(1)] public float maxHealthMult = 3.25f;
    [TuningRange(0)] public float speedGrowthPerWave = 0.02f;
    [TuningRange(1)] public float maxSpeedMult = 1.18f;
    [TuningRange(0.1, 1)] public float earlyRushSpeedMult = 0.5f;
    [TuningRange(1)] public int rushSpeedFullWave = 10;

    /// <summary>
    /// A shallow copy is enough because the instance fields are all ints and floats. A list or
    /// other reference field added later would be shared between the copies.
    /// </summary>
    public ZombieWaveRules Clone() => (ZombieWaveRules)MemberwiseClone();
}
