namespace Fernwick.Platform.Records;

/// <summary>
/// The horde rounds' (the zombie hunt's and turkey time's) scoring and the least pace of their waves, as the game's
/// rounds are authored with them and as the server bounds a round's pay by them: a kill's points by its tier and wave,
/// the bonus of a cleared wave, the money and experience per point, and how fast the waves can come at most.
/// </summary>
public static class HordeRoundRules
{
    /// <summary>The modes that play horde rounds.</summary>
    public static readonly IReadOnlyList<string> Modes = new[] { "zombie_hunt", "turkey_time" };

    /// <summary>A kill's base points: fodder, predator, boss.</summary>
    public static readonly IReadOnlyList<int> PointsPerTier = new[] { 10, 25, 150 };
    public const float WaveKillBonusPerWave = 0.1f;
    public const int WaveClearBonusPerWave = 20;
    public const float MoneyPerPoint = 0.5f;
    public const int MaxMoneyReward = 2500;
    public const float XpPerPoint = 0.1f;
    public const int XpPerWaveCleared = 5;
    public const int MaxXp = 150;

    /// <summary>The most a member's membership multiplies a round's money by (the half-yearly membership's).</summary>
    public const int MostMemberMoneyMultiplier = 3;

    public const float IntroSeconds = 5;
    public const int BaseWaveSize = 3, MaxWaveSize = 40, EarlyBandEnd = 4, MidBandEnd = 9;
    public const float WaveSizeGrowth = 1.6f;
    public const float EarlySpawnInterval = 1.8f, MidSpawnInterval = 1.45f, HighSpawnInterval = 0.7f;
    public const float EarlyBreatherSeconds = 12, MidBreatherSeconds = 9, HighBreatherSeconds = 6;

    public static bool IsHordeRound(string mode) => Modes.Contains(mode);

    /// <summary>A kill's points: its tier's base, grown by a tenth for each wave past the first.</summary>
    public static int KillPoints(int tier, int wave) =>
        (int)MathF.Round(PointsPerTier[Math.Clamp(tier, 0, PointsPerTier.Count - 1)] * (1 + WaveKillBonusPerWave * Math.Max(wave - 1, 0)), MidpointRounding.ToEven);

    /// <summary>The animals of a wave at most (a boss wave has fewer: its bosses and half an escort).</summary>
    public static int MostWaveSize(int wave) => Math.Clamp(BaseWaveSize + (int)MathF.Floor(WaveSizeGrowth * Math.Max(wave - 1, 0)), 1, MaxWaveSize);

    /// <summary>The fewest animals a wave sends: half its most (a boss wave sends half an escort besides its bosses).</summary>
    public static int LeastWaveAnimals(int wave) => Math.Max(MostWaveSize(wave) / 2, 1);

    /// <summary>
    /// The least time a wave takes from its start to the next one's: its fewest animals released one an interval
    /// apart (each killed as it comes), then its breather.
    /// </summary>
    public static double LeastWaveSeconds(int wave)
    {
        var (interval, breather) = wave <= EarlyBandEnd ? (EarlySpawnInterval, EarlyBreatherSeconds)
            : wave <= MidBandEnd ? (MidSpawnInterval, MidBreatherSeconds) : (HighSpawnInterval, HighBreatherSeconds);
        return (LeastWaveAnimals(wave) - 1) * interval + breather;
    }

    /// <summary>The furthest wave a round open <paramref name="seconds"/> can have reached.</summary>
    public static int FurthestWaveBy(double seconds)
    {
        var wave = 1;
        var nextStart = IntroSeconds + LeastWaveSeconds(1);
        while (nextStart <= seconds && wave < 10_000) nextStart += LeastWaveSeconds(++wave);
        return wave;
    }

    /// <summary>
    /// The most points a round open <paramref name="seconds"/> with <paramref name="kills"/> counted kills can have
    /// scored: each kill a boss of the furthest wave it can have reached, and the waves before it cleared as far as
    /// the kills reach (a wave is cleared only once its animals are all down).
    /// </summary>
    public static long MostPoints(long kills, double seconds)
    {
        kills = Math.Max(0, kills);
        var furthest = FurthestWaveBy(seconds);
        long clears = 0, down = 0;
        for (var w = 1; w < furthest && (down += LeastWaveAnimals(w)) <= kills; w++) clears += (long)w * WaveClearBonusPerWave;
        return kills * KillPoints(2, furthest) + clears;
    }

    /// <summary>The most money such a round pays: its points' money, at most the round's most, times a member's multiplier.</summary>
    public static long MostMoney(long kills, double seconds, bool member)
    {
        var money = Math.Min((long)Math.Round(MoneyPerPoint * MostPoints(kills, seconds), MidpointRounding.ToEven), MaxMoneyReward);
        return money * (member ? MostMemberMoneyMultiplier : 1);
    }
}
