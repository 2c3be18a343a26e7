namespace Fernwick.Game.Hunt.Modes;

/// <summary>What a horde run scores and pays: points per tier, the wave growth of kill points, the wave-clear bonus and the payout.</summary>
[Serializable]
public sealed class ZombieScoreRules
{
    /// <summary>Base points per kill of fodder, predator and boss.</summary>
    [TuningRange(0, 100_000)] public int[] pointsPerTier = [10, 25, 150];
    [TuningRange(0, 10)] public float waveKillBonusPerWave = 0.1f;
    [TuningRange(0, 100_000)] public int waveClearBonusPerWave = 20;
    [TuningRange(0, 100)] public float moneyPerPoint = 0.5f;
    [TuningRange(0, 100_000)] public int maxMoneyReward = 2500;
    [TuningRange(0, 100)] public float xpPerPoint = 0.1f;
    [TuningRange(0, 10_000)] public int xpPerWaveCleared = 5;
    [TuningRange(0, 100_000)] public int minXp;
    [TuningRange(0, 100_000)] public int maxXp = 150;

    public ZombieScoreRules Clone()
    {
        var copy = (ZombieScoreRules)MemberwiseClone();
        copy.pointsPerTier = (int[])(pointsPerTier ?? []).Clone();
        return copy;
    }
}
