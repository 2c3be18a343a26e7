namespace Fernwick.Game.Hunt.Population;

/// <summary>A career level's spawn override: each multiplier counts only when its flag is set.</summary>
public sealed class CareerSpawnOverride
{
    public float spawnCoeffMult = 1;
    public bool hasSpawnCoeffMult;
    public float sensesMultMult = 1;
    public bool hasSensesMultMult;
    public float targetMinDistMult = 1;
    public bool hasTargetMinDistMult;
    public float targetMaxDistMult = 1;
    public bool hasTargetMaxDistMult;
    public float exclusionMult = 1;
    public bool hasExclusionMult;
    public float scareRadiusMult = 1;
    public bool hasScareRadiusMult;
    public float alertRadiusMult = 1;
    public bool hasAlertRadiusMult;
}
