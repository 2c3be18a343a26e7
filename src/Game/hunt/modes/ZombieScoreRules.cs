namespace Fernwick.Game.Hunt.Modes;

/// <summary>What a horde run scores and pays: points per tier, the wave growth of kill points, the wave-clear bonus and the payout.</summary>
[Serializable]
public sealed class ZombieScoreRules
{
    /// <summary>Base points per kill of fodder, predator and boss.</summary>
    [TuningRange(0, 100_000)] public int[] pointsPerTier = [.. Fernwick.Platform.Records.HordeRoundRules.PointsPerTier];
    [TuningRange(0, 10)] public float waveKillBonusPerWave = Fernwick.Platform.Records.HordeRoundRules.WaveKillBonusPerWave;
    [TuningRange(0, 100_000)] public int waveClearBonusPerWave = Fernwick.Platform.Records.HordeRoundRules.WaveClearBonusPerWave;
    [TuningRange(0, 100)] public float moneyPerPoint = Fernwick.Platform.Records.HordeRoundRules.MoneyPerPoint;
    [TuningRange(0, 100_000)] public int maxMoneyReward = Fernwick.Platform.Records.HordeRoundRules.MaxMoneyReward;
    [TuningRange(0, 100)] public float xpPerPoint = Fernwick.Platform.Records.HordeRoundRules.XpPerPoint;
    [TuningRange(0, 10_000)] public int xpPerWaveCleared = Fernwick.Platform.Records.HordeRoundRules.XpPerWaveCleared;
    [TuningRange(0, 100_000)] public int minXp;
    [TuningRange(0, 100_000)] public int maxXp = Fernwick.Platform.Records.HordeRoundRules.MaxXp;

    public ZombieScoreRules Clone()
    {
        var copy = (ZombieScoreRules)MemberwiseClone();
        copy.pointsPerTier = (int[])(pointsPerTier ?? []).Clone();
        return copy;
    }
}
