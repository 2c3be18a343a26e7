/*
 * Works out kill points, wave bonuses and the final payout from the numbers in ZombieScoreRules,
 * keeping no state.
 */
namespace Fernwick.Game.Hunt.Modes;

/// <summary>The points of a horde kill, the bonus of a cleared wave and the money and experience of a finished run.</summary>
public static class ZombieHuntScoring
{
    private static int Nearest(float x) => (int)MathF.Round(x, MidpointRounding.ToEven);

    public static int KillPoints(ZombieThreatTier tier, int wave, ZombieScoreRules rules)
    {
        var table = rules.pointsPerTier ?? [];
        // A tier beyond the table takes its last entry; an empty table gives 0.
        var b = table.Length == 0 ? 0 : table[Math.Clamp((int)tier, 0, table.Length - 1)];
        // Base 100 with a bonus of 0.1 gives 120 on wave 3.
        return Nearest(b * (1 + rules.waveKillBonusPerWave * Math.Max(wave - 1, 0)));
    }

    public static int WaveClearBonus(int wave, ZombieScoreRules rules) => wave < 0 ? 0 : wave * rules.waveClearBonusPerWave;

    public static ZombieHuntRewards ComputeRewards(int score, int wavesCleared, int membershipMoneyMult, ZombieScoreRules rules)
    {
        var points = Math.Max(score, 0);
        var money = Nearest(rules.moneyPerPoint * points);
        var xp = Nearest(rules.xpPerPoint * points) + Math.Max(wavesCleared, 0) * rules.xpPerWaveCleared;
        var m = membershipMoneyMult < 2 ? 1 : membershipMoneyMult;
        // The cap grows with the multiplier: 600 money, doubled, under a cap of 500 pays 1000.
        // Multiplying as long avoids overflow.
        money = (int)Math.Min((long)m * money, (long)m * rules.maxMoneyReward);
        xp = xp < rules.minXp ? rules.minXp : Math.Min(xp, rules.maxXp);
        return new ZombieHuntRewards(money, xp);
    }
}
