namespace Fernwick.Game.Hunt.Modes;

/// <summary>One horde wave: its counts per tier, how tough and fast its animals are, its pace, breather and senses.</summary>
public record struct ZombieWavePlan
{
    public int wave;
    public bool isBossWave;
    public int fodder, predators, bosses;
    public float healthMult, speedMult;
    public float smellRange, detectionSeconds;
    public int maxAlive;
    public float spawnIntervalSeconds, breatherSeconds;
    public float gunshotAwarenessPulse, gunshotPulseRadius;
    public float bossScale, rushSpeedMult;
    public ZombieWaveRules.RoundBand band;

    public readonly int Total => fodder + predators + bosses;
}
