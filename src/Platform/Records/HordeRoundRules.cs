using System.Text.Json;
using System.Text.Json.Nodes;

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

    /// <summary>The animals of an authored wave at most (<see cref="HordeWaveRules.MostWaveSize"/>).</summary>
    public static int MostWaveSize(int wave) => HordeWaveRules.Authored.MostWaveSize(wave);

    /// <summary>The fewest animals an authored wave sends.</summary>
    public static int LeastWaveAnimals(int wave) => HordeWaveRules.Authored.LeastWaveAnimals(wave);

    /// <summary>The least time an authored wave takes from its start to the next one's.</summary>
    public static double LeastWaveSeconds(int wave) => HordeWaveRules.Authored.LeastWaveSeconds(wave);

    /// <summary>The furthest authored wave a round open <paramref name="seconds"/> can have reached.</summary>
    public static int FurthestWaveBy(double seconds) => HordeWaveRules.Authored.FurthestWaveBy(seconds);

    /// <summary>
    /// A round's scoring as the operator's live tuning may raise it: a boss's base points, the growth of a kill's
    /// points a wave, a cleared wave's bonus a wave, the money a point and the round's most money.
    /// </summary>
    public sealed record Scoring(int BossPoints, float WaveKillBonus, int WaveClearBonus, float MoneyPerPoint, int MaxMoney)
    {
        public static readonly Scoring Authored = new(PointsPerTier[2], WaveKillBonusPerWave, WaveClearBonusPerWave, HordeRoundRules.MoneyPerPoint, MaxMoneyReward);

        /// <summary>The experience a point, a cleared wave's, and a round's least and most.</summary>
        public float XpPerPoint { get; init; } = HordeRoundRules.XpPerPoint;
        public int XpPerWaveCleared { get; init; } = HordeRoundRules.XpPerWaveCleared;
        public int MinXp { get; init; }
        public int MaxXp { get; init; } = HordeRoundRules.MaxXp;

        /// <summary>Each tier's base points (fodder, predator, boss).</summary>
        public IReadOnlyList<int> TierPoints { get; init; } = PointsPerTier;

        /// <summary>A kill's points under this scoring: its tier's base, grown by the scoring's share for each wave past the first.</summary>
        public long KillPoints(int tier, int wave) =>
            (long)Math.Round(TierPoints[Math.Clamp(tier, 0, TierPoints.Count - 1)] * (1 + (double)WaveKillBonus * Math.Max(wave - 1, 0)), MidpointRounding.ToEven);

        /// <summary>The money a round's points pay: at most the round's most, times a member's multiplier.</summary>
        public long MoneyOf(long points, bool member) =>
            Math.Min((long)Math.Round(MoneyPerPoint * (double)Math.Max(0, points), MidpointRounding.ToEven), MaxMoney) * (member ? MostMemberMoneyMultiplier : 1);

        /// <summary>The experience a round's points and cleared waves earn, within the round's least and most.</summary>
        public long XpOf(long points, long cleared) =>
            Math.Min(Math.Max((long)Math.Round(XpPerPoint * (double)Math.Max(0, points), MidpointRounding.ToEven) + Math.Max(0, cleared) * XpPerWaveCleared, MinXp), MaxXp);
    }

    /// <summary>The live tuning's key and the mode's section in it (the game's rounds read the same).</summary>
    public const string TuningKey = "fw_horde_mode_config";

    public static string TuningSection(string mode) => mode == "turkey_time" ? "turkeyTime" : "zombieHunt";

    /// <summary>
    /// The mode's scoring under the live tuning's "scoreRules" of its section, each figure never below the authored
    /// one (the bound of a round's pay holds for every round the tuning lets the game play); anything malformed is
    /// the authored scoring.
    /// </summary>
    public static Scoring Tuned(string? tuningJson, string mode)
    {
        var a = Scoring.Authored;
        if (string.IsNullOrEmpty(tuningJson)) return a;
        try
        {
            if (JsonNode.Parse(tuningJson) is not JsonObject root || root[TuningSection(mode)] is not JsonObject section || section["scoreRules"] is not JsonObject rules) return a;
            double Num(string field, double authored) => rules[field] is JsonValue v && v.TryGetValue<double>(out var d) && double.IsFinite(d) ? Math.Max(d, authored) : authored;
            var tuned = rules["pointsPerTier"] is JsonArray points
                ? points.Select(p => p is JsonValue v && v.TryGetValue<double>(out var d) && double.IsFinite(d) ? d : 0).ToList()
                : new List<double>();
            var boss = tuned.DefaultIfEmpty(0).Max();
            // a tier the tuning leaves out scores as the game's tuned table's last entry does (the game clamps to it)
            double TierBase(int tier) => tuned.Count == 0 ? 0 : tuned[Math.Min(tier, tuned.Count - 1)];
            return new Scoring((int)Math.Min(Math.Max(boss, a.BossPoints), 100_000), (float)Math.Min(Num("waveKillBonusPerWave", a.WaveKillBonus), 10),
                (int)Math.Min(Num("waveClearBonusPerWave", a.WaveClearBonus), 100_000), (float)Math.Min(Num("moneyPerPoint", a.MoneyPerPoint), 100),
                (int)Math.Min(Num("maxMoneyReward", a.MaxMoney), 100_000))
            {
                XpPerPoint = (float)Math.Min(Num("xpPerPoint", a.XpPerPoint), 100), XpPerWaveCleared = (int)Math.Min(Num("xpPerWaveCleared", a.XpPerWaveCleared), 10_000),
                MinXp = (int)Math.Min(Num("minXp", a.MinXp), 100_000), MaxXp = (int)Math.Min(Num("maxXp", a.MaxXp), 100_000),
                TierPoints = PointsPerTier.Select((p, tier) => (int)Math.Min(Math.Max(TierBase(tier), p), 100_000)).ToList(),
            };
        }
        catch (JsonException)
        {
            return a;
        }
    }

    /// <summary>
    /// The most points a round open <paramref name="seconds"/> with <paramref name="kills"/> counted kills can have
    /// scored: each kill a boss of the furthest wave it can have reached, and the waves before it cleared as far as
    /// the kills reach (a wave is cleared only once its animals are all down).
    /// </summary>
    public static long MostPoints(long kills, double seconds, Scoring? scoring = null) => Most(kills, seconds, scoring ?? Scoring.Authored).Points;

    private static (long Points, int Cleared) Most(long kills, double seconds, Scoring s)
    {
        kills = Math.Max(0, kills);
        var furthest = FurthestWaveBy(seconds);
        long clears = 0, down = 0;
        var cleared = 0;
        for (var w = 1; w < furthest && (down += LeastWaveAnimals(w)) <= kills; w++, cleared++) clears += (long)w * s.WaveClearBonus;
        var bossPoints = (long)Math.Round(s.BossPoints * (1 + (double)s.WaveKillBonus * (furthest - 1)), MidpointRounding.ToEven);
        return (kills * bossPoints + clears, cleared);
    }

    /// <summary>The most experience such a round earns: its points' and its cleared waves', within the round's least and most.</summary>
    public static long MostXp(long kills, double seconds, Scoring? scoring = null)
    {
        var s = scoring ?? Scoring.Authored;
        var (points, cleared) = Most(kills, seconds, s);
        var xp = (long)Math.Round(s.XpPerPoint * (double)points, MidpointRounding.ToEven) + (long)cleared * s.XpPerWaveCleared;
        return Math.Min(Math.Max(xp, s.MinXp), s.MaxXp);
    }

    /// <summary>The most money such a round pays: its points' money, at most the round's most, times a member's multiplier.</summary>
    public static long MostMoney(long kills, double seconds, bool member, Scoring? scoring = null)
    {
        var s = scoring ?? Scoring.Authored;
        var money = Math.Min((long)Math.Round(s.MoneyPerPoint * (double)MostPoints(kills, seconds, s), MidpointRounding.ToEven), s.MaxMoney);
        return money * (member ? MostMemberMoneyMultiplier : 1);
    }
}
