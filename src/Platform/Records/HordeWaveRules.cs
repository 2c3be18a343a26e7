using System.Text.Json;
using System.Text.Json.Nodes;

namespace Fernwick.Platform.Records;

/// <summary>
/// How a horde mode's waves come, as the game's director sends them and as the server places, paces and scores a
/// round's animals by them: the bands' ends, each wave's size, the bands' release intervals and breathers, the intro,
/// and when predators and bosses join. <see cref="Authored"/> holds the rounds as made; <see cref="Tuned"/> reads the
/// operator's live "waveRules" of the mode's section (and its "introSeconds"), each figure clamped as the game clamps
/// it, so the server's plan is the one the game plays.
/// </summary>
public sealed record HordeWaveRules(
    int EarlyBandEnd, int MidBandEnd, int BaseWaveSize, float WaveSizeGrowth, int MaxWaveSize,
    float EarlySpawnInterval, float MidSpawnInterval, float HighSpawnInterval,
    float EarlyBreatherSeconds, float MidBreatherSeconds, float HighBreatherSeconds,
    int PredatorsFromWave, float PredatorShareStep, float MidMaxPredatorShare, float HighMaxPredatorShare,
    int BossEvery, int MaxBosses, float BossWaveEscortShare, float IntroSeconds)
{
    public static readonly HordeWaveRules Authored = new(
        HordeRoundRules.EarlyBandEnd, HordeRoundRules.MidBandEnd, HordeRoundRules.BaseWaveSize, HordeRoundRules.WaveSizeGrowth, HordeRoundRules.MaxWaveSize,
        HordeRoundRules.EarlySpawnInterval, HordeRoundRules.MidSpawnInterval, HordeRoundRules.HighSpawnInterval,
        HordeRoundRules.EarlyBreatherSeconds, HordeRoundRules.MidBreatherSeconds, HordeRoundRules.HighBreatherSeconds,
        HordeWavePlan.PredatorsFromWave, HordeWavePlan.PredatorShareStep, HordeWavePlan.MidMaxPredatorShare, HordeWavePlan.HighMaxPredatorShare,
        HordeWavePlan.BossEvery, HordeWavePlan.MaxBosses, HordeWavePlan.BossWaveEscortShare, HordeRoundRules.IntroSeconds);

    public const string WaveRulesField = "waveRules", IntroField = "introSeconds";

    /// <summary>The wave's band: 0 early, 1 mid, 2 high (a mid band ending before the early one's is one wave long).</summary>
    public int Band(int wave)
    {
        var w = Math.Max(wave, 1);
        var e = Math.Max(EarlyBandEnd, 1);
        var m = Math.Max(MidBandEnd, e + 1);
        return w <= e ? 0 : w <= m ? 1 : 2;
    }

    private T ByBand<T>(int wave, T early, T mid, T high) => Band(wave) switch { 0 => early, 1 => mid, _ => high };

    /// <summary>The animals of a wave at most (a boss wave has fewer: its bosses and half an escort).</summary>
    public int MostWaveSize(int wave) => Math.Clamp(BaseWaveSize + (int)MathF.Floor(WaveSizeGrowth * Math.Max(wave - 1, 0)), 1, Math.Max(MaxWaveSize, 1));

    public float SpawnInterval(int wave) => MathF.Max(ByBand(wave, EarlySpawnInterval, MidSpawnInterval, HighSpawnInterval), 0.05f);

    public float BreatherSeconds(int wave) => MathF.Max(ByBand(wave, EarlyBreatherSeconds, MidBreatherSeconds, HighBreatherSeconds), 0);

    private static int Nearest(float x) => (int)MathF.Round(x, MidpointRounding.ToEven);

    /// <summary>The animals of a wave by tier: a boss wave sends its bosses and an escort's share; predators join from their wave.</summary>
    public HordeWavePlan.WaveCounts Counts(int wave)
    {
        var w = Math.Max(wave, 1);
        var size = MostWaveSize(w);
        var bosses = BossEvery > 0 && w % BossEvery == 0 ? Math.Min(w / BossEvery, Math.Max(MaxBosses, 1)) : 0;
        if (bosses > 0) size = Math.Max(0, Nearest(BossWaveEscortShare * size));
        var share = w < PredatorsFromWave ? 0
            : MathF.Min(PredatorShareStep * (w - PredatorsFromWave + 1), Band(w) == 2 ? HighMaxPredatorShare : MidMaxPredatorShare);
        var predators = Math.Min(size, Nearest(share * size));
        return new HordeWavePlan.WaveCounts(size - predators, predators, bosses);
    }

    /// <summary>The wave and tier of the plan's <paramref name="index"/>-th animal (from 0): wave by wave, fodder, then predators, then bosses.</summary>
    public (int Wave, int Tier) Slot(long index)
    {
        var i = Math.Max(0, index);
        for (var wave = 1; ; wave++)
        {
            var c = Counts(wave);
            if (i < c.Total) return (wave, i < c.Fodder ? HordeWavePlan.Fodder : i < c.Fodder + c.Predators ? HordeWavePlan.Predator : HordeWavePlan.Boss);
            i -= c.Total;
        }
    }

    /// <summary>The animals of the waves up to and including <paramref name="wave"/>.</summary>
    public long AnimalsThrough(int wave)
    {
        long n = 0;
        for (var w = 1; w <= wave; w++) n += Counts(w).Total;
        return n;
    }

    /// <summary>The fewest animals a wave sends: half its most.</summary>
    public int LeastWaveAnimals(int wave) => Math.Max(MostWaveSize(wave) / 2, 1);

    /// <summary>
    /// The least time a wave takes from its start to the next one's: its fewest animals released one an interval
    /// apart (each killed as it comes), then its breather.
    /// </summary>
    public double LeastWaveSeconds(int wave) => (LeastWaveAnimals(wave) - 1) * SpawnInterval(wave) + BreatherSeconds(wave);

    /// <summary>The furthest wave a round open <paramref name="seconds"/> can have reached.</summary>
    public int FurthestWaveBy(double seconds)
    {
        var wave = 1;
        var nextStart = IntroSeconds + LeastWaveSeconds(1);
        while (nextStart <= seconds && wave < 10_000) nextStart += LeastWaveSeconds(++wave);
        return wave;
    }

    /// <summary>The most animals a round open <paramref name="seconds"/> can have been sent: every animal of the waves it can have reached.</summary>
    public long MostAnimalsBy(double seconds) => AnimalsThrough(FurthestWaveBy(seconds));

    /// <summary>The tuning document, in the shape <see cref="Tuned"/> reads, that gives these waves for the mode.</summary>
    public string ToTuning(string mode)
    {
        var rules = new JsonObject
        {
            ["earlyBandEnd"] = EarlyBandEnd, ["midBandEnd"] = MidBandEnd, ["baseWaveSize"] = BaseWaveSize, ["waveSizeGrowth"] = (double)WaveSizeGrowth,
            ["maxWaveSize"] = MaxWaveSize, ["earlySpawnInterval"] = (double)EarlySpawnInterval, ["midSpawnInterval"] = (double)MidSpawnInterval,
            ["highSpawnInterval"] = (double)HighSpawnInterval, ["earlyBreatherSeconds"] = (double)EarlyBreatherSeconds,
            ["midBreatherSeconds"] = (double)MidBreatherSeconds, ["highBreatherSeconds"] = (double)HighBreatherSeconds,
            ["predatorsFromWave"] = PredatorsFromWave, ["predatorShareStep"] = (double)PredatorShareStep, ["midMaxPredatorShare"] = (double)MidMaxPredatorShare,
            ["highMaxPredatorShare"] = (double)HighMaxPredatorShare, ["bossEvery"] = BossEvery, ["maxBosses"] = MaxBosses,
            ["bossWaveEscortShare"] = (double)BossWaveEscortShare,
        };
        return new JsonObject { [HordeRoundRules.TuningSection(mode)] = new JsonObject { [IntroField] = (double)IntroSeconds, [WaveRulesField] = rules } }.ToJsonString();
    }

    /// <summary>
    /// The mode's waves under the live tuning's "waveRules" of its section and its "introSeconds", each figure a
    /// number clamped into the range the game clamps it to (anything else left as authored); a tuning that is not
    /// an object, or holds no such section, is the authored waves.
    /// </summary>
    public static HordeWaveRules Tuned(string? tuningJson, string mode)
    {
        var a = Authored;
        if (string.IsNullOrEmpty(tuningJson)) return a;
        try
        {
            if (JsonNode.Parse(tuningJson) is not JsonObject root || root[HordeRoundRules.TuningSection(mode)] is not JsonObject section) return a;
            var rules = section[WaveRulesField] as JsonObject;
            double? Raw(JsonObject? o, string field) =>
                o?[field] is JsonValue v && v.GetValueKind() == JsonValueKind.Number && v.TryGetValue<double>(out var d) && double.IsFinite(d) ? d : null;
            int Int(string field, int authored, double min, double max = double.MaxValue) =>
                Raw(rules, field) is { } d ? (int)Math.Clamp(Math.Round(Math.Clamp(d, min, max), MidpointRounding.ToEven), int.MinValue, int.MaxValue) : authored;
            float Float(string field, float authored, double min, double max = double.MaxValue) =>
                Raw(rules, field) is { } d ? (float)Math.Clamp(d, min, max) : authored;
            return new HordeWaveRules(
                Int("earlyBandEnd", a.EarlyBandEnd, 1), Int("midBandEnd", a.MidBandEnd, 2),
                Int("baseWaveSize", a.BaseWaveSize, 1, 1000), Float("waveSizeGrowth", a.WaveSizeGrowth, 0, 1000), Int("maxWaveSize", a.MaxWaveSize, 1, 1000),
                Float("earlySpawnInterval", a.EarlySpawnInterval, 0.05), Float("midSpawnInterval", a.MidSpawnInterval, 0.05), Float("highSpawnInterval", a.HighSpawnInterval, 0.05),
                Float("earlyBreatherSeconds", a.EarlyBreatherSeconds, 0), Float("midBreatherSeconds", a.MidBreatherSeconds, 0), Float("highBreatherSeconds", a.HighBreatherSeconds, 0),
                Int("predatorsFromWave", a.PredatorsFromWave, 1), Float("predatorShareStep", a.PredatorShareStep, 0, 1),
                Float("midMaxPredatorShare", a.MidMaxPredatorShare, 0, 1), Float("highMaxPredatorShare", a.HighMaxPredatorShare, 0, 1),
                Int("bossEvery", a.BossEvery, 1), Int("maxBosses", a.MaxBosses, 1, 50), Float("bossWaveEscortShare", a.BossWaveEscortShare, 0, 1),
                Raw(section, IntroField) is { } intro ? (float)Math.Clamp(intro, 0, 600) : a.IntroSeconds);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            return a;
        }
    }
}
