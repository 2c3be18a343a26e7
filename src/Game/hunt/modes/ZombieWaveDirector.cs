/*
 * Turns a wave number and the wave rules into a ZombieWavePlan, and a plan into the order its
 * animals are released. Plan is the centre: it settles the wave number, the size, the bosses and
 * the predators, then fills the rest from the small methods above it. Many of those pick one of
 * three values by the band that BandFor finds, others grow with the wave up to a cap.
 * EffectiveSmell and SmellBandMult stand outside the plan and answer for one tier or one distance.
 * Nothing is stored between calls.
 */
namespace Fernwick.Game.Hunt.Modes;

/// <summary>
/// Plans horde waves from the wave number and the mode's wave rules: the same wave and rules always give the same
/// plan; only the release order depends on the random source handed in.
/// </summary>
public static class ZombieWaveDirector
{
    /// <summary>
    /// Halves go to the even number: 2.5 gives 2, 3.5 gives 4.
    /// </summary>
    private static int Nearest(float x) => (int)MathF.Round(x, MidpointRounding.ToEven);

    /// <summary>
    /// The early band holds at least wave 1 and the middle band at least one wave after it,
    /// whatever the rules say. With ends at 5 and 10, wave 5 is Early, 6 is Mid and 11 is High.
    /// </summary>
    public static ZombieWaveRules.RoundBand BandFor(int wave, ZombieWaveRules rules)
    {
        var w = Math.Max(wave, 1);
        var e = Math.Max(rules.earlyBandEnd, 1);
        var m = Math.Max(rules.midBandEnd, e + 1);
        return w <= e ? ZombieWaveRules.RoundBand.Early : w <= m ? ZombieWaveRules.RoundBand.Mid : ZombieWaveRules.RoundBand.High;
    }

    private static T ByBand<T>(int wave, ZombieWaveRules rules, T early, T mid, T high) => BandFor(wave, rules) switch
    {
        ZombieWaveRules.RoundBand.Early => early,
        ZombieWaveRules.RoundBand.Mid => mid,
        _ => high,
    };

    /// <summary>
    /// A bossEvery of 0 or less turns boss waves off, and is tested before the remainder so nothing
    /// divides by zero.
    /// </summary>
    public static bool IsBossWave(int wave, ZombieWaveRules rules) => wave > 0 && rules.bossEvery > 0 && wave % rules.bossEvery == 0;

    public static int WaveSize(int wave, ZombieWaveRules rules)
    {
        // Base 6 with growth 1.5 gives 6 + floor(4.5) = 10 on wave 4; the clamp then keeps at
        // least one animal.
        var size = rules.baseWaveSize + (int)MathF.Floor(rules.waveSizeGrowth * Math.Max(wave - 1, 0));
        return Math.Clamp(size, 1, Math.Max(rules.maxWaveSize, 1));
    }

    public static float PredatorShare(int wave, ZombieWaveRules rules)
    {
        if (wave < rules.predatorsFromWave) return 0;
        // Predators that start in the early band already use the middle band's cap.
        var cap = BandFor(wave, rules) == ZombieWaveRules.RoundBand.High ? rules.highMaxPredatorShare : rules.midMaxPredatorShare;
        // The first predator wave counts as one step: with step 0.1 from wave 4, wave 6 has a
        // share of 0.3 unless the cap is lower.
        return MathF.Min(rules.predatorShareStep * (wave - rules.predatorsFromWave + 1), cap);
    }

    /// <summary>
    /// One more boss at each boss wave up to the maximum: with one every 5 waves, wave 10 has two.
    /// A maximum below 1 still lets one come.
    /// </summary>
    public static int BossCount(int wave, ZombieWaveRules rules) =>
        IsBossWave(wave, rules) ? Math.Min(wave / rules.bossEvery, Math.Max(rules.maxBosses, 1)) : 0;

    public static float BossScale(int wave, ZombieWaveRules rules)
    {
        if (!IsBossWave(wave, rules)) return 1;
        var n = wave / rules.bossEvery;
        // The first boss wave has the plain base scale. Base 1.5 and growth 0.25, every 5 waves,
        // give 2.0 on wave 15.
        return MathF.Max(rules.bossBaseScale, 0.1f) + MathF.Max(rules.bossScaleGrowthPerBossWave, 0) * Math.Max(n - 1, 0);
    }

    public static float RushSpeedMult(int wave, ZombieWaveRules rules)
    {
        var f = Math.Max(rules.rushSpeedFullWave, 1);
        var w = Math.Max(wave, 1);
        // Also covers a full wave of 1, so the division below never has a zero divisor.
        if (w >= f) return 1;
        var e = Math.Clamp(rules.earlyRushSpeedMult, 0.1f, 1);
        // An early multiplier of 0.6 and full speed at wave 5 give 0.6 + 0.4 * 2/4 = 0.8 on wave
        // 3.
        return e + (1 - e) * Math.Clamp((w - 1) / (float)(f - 1), 0, 1);
    }

    /// <summary>
    /// An empty or reversed range gives the end value instead of dividing by zero; waves outside
    /// the range keep the nearer end's value.
    /// </summary>
    public static float LerpBand(int wave, int startWave, int endWave, float startValue, float endValue) =>
        startWave < endWave ? startValue + (endValue - startValue) * Math.Clamp((wave - startWave) / (float)(endWave - startWave), 0, 1) : endValue;

    public static float SmellRange(int wave, ZombieWaveRules rules)
    {
        var w = Math.Max(wave, 1);
        // The same limits as in BandFor, so each later band starts counting at its own first wave.
        // With bands ending at 5 and 10 and a middle range of 20 to 30, wave 8 is halfway from 6
        // to 10 and gives 25.
        var e = Math.Max(rules.earlyBandEnd, 1);
        var m = Math.Max(rules.midBandEnd, e + 1);
        return BandFor(w, rules) switch
        {
            ZombieWaveRules.RoundBand.Early => LerpBand(w, 1, rules.earlyBandEnd, rules.earlySmellStart, rules.earlySmellEnd),
            ZombieWaveRules.RoundBand.Mid => LerpBand(w, e + 1, rules.midBandEnd, rules.midSmellStart, rules.midSmellEnd),
            _ => LerpBand(w, m + 1, rules.highSmellCapWave, rules.highSmellStart, rules.highSmellEnd),
        };
    }

    public static float DetectionSeconds(int wave, ZombieWaveRules rules) =>
        ByBand(wave, rules, rules.earlyDetectionSeconds, rules.midDetectionSeconds, rules.highDetectionSeconds);

    /// <summary>
    /// At least 1, since a limit of 0 would leave no room for any animal.
    /// </summary>
    public static int MaxAlive(int wave, ZombieWaveRules rules) =>
        Math.Max(ByBand(wave, rules, rules.earlyMaxAlive, rules.midMaxAlive, rules.highMaxAlive), 1);

    /// <summary>
    /// Held at 0.05 seconds or more, so the pause between releases can't be zero or negative.
    /// </summary>
    public static float SpawnInterval(int wave, ZombieWaveRules rules) =>
        MathF.Max(ByBand(wave, rules, rules.earlySpawnInterval, rules.midSpawnInterval, rules.highSpawnInterval), 0.05f);

    public static float BreatherSeconds(int wave, ZombieWaveRules rules) =>
        MathF.Max(ByBand(wave, rules, rules.earlyBreatherSeconds, rules.midBreatherSeconds, rules.highBreatherSeconds), 0);

    public static float GunshotPulse(int wave, ZombieWaveRules rules) =>
        ByBand(wave, rules, rules.earlyGunshotPulse, rules.midGunshotPulse, rules.highGunshotPulse);

    public static float GunshotRadius(int wave, ZombieWaveRules rules) =>
        ByBand(wave, rules, rules.earlyGunshotRadius, rules.midGunshotRadius, rules.highGunshotRadius);

    /// <summary>
    /// A tier that is neither predator nor boss gets the fodder multiplier.
    /// </summary>
    public static float SmellTierMult(ZombieThreatTier tier, ZombieWaveRules rules) => tier switch
    {
        ZombieThreatTier.Predator => rules.predatorSmellMult,
        ZombieThreatTier.Boss => rules.bossSmellMult,
        _ => rules.fodderSmellMult,
    };

    public static float EffectiveSmell(int wave, ZombieThreatTier tier, ZombieWaveRules rules) => SmellRange(wave, rules) * SmellTierMult(tier, rules);

    /// <summary>How strongly the smell works at a distance: double close in, fading in quarters out to the edge.</summary>
    public static float SmellBandMult(float distance, float effectiveSmell)
    {
        // Nothing is smelled beyond the edge, and a range near zero leaves here before it is used
        // as a divisor.
        if (distance > effectiveSmell || distance < 0 || effectiveSmell <= 0.0001f) return 0;
        var r = distance / effectiveSmell;
        // A limit belongs to the nearer quarter: at range 40, distance 10 gives 2, 20 gives 1, 30
        // gives 0.5 and 40 gives 0.25.
        return r > 0.75f ? 0.25f : r > 0.5f ? 0.5f : r > 0.25f ? 1 : 2;
    }

    public static ZombieWavePlan Plan(int wave, ZombieWaveRules rules)
    {
        ArgumentNullException.ThrowIfNull(rules);
        // Waves below 1 are planned as wave 1, so the growth terms below start from zero.
        var w = Math.Max(wave, 1);
        var size = WaveSize(w, rules);
        var bosses = BossCount(w, rules);
        // a boss wave's bosses come with a reduced escort
        if (bosses > 0) size = Math.Max(0, Nearest(rules.bossWaveEscortShare * size));
        // Taken from the size after the escort cut, and never above it, so fodder can't go
        // negative. A size of 10 with share 0.25 rounds 2.5 to 2 predators and leaves 8 fodder.
        var predators = Math.Min(size, Nearest(PredatorShare(w, rules) * size));
        return new ZombieWavePlan
        {
            wave = w,
            isBossWave = bosses > 0,
            fodder = size - predators,
            predators = predators,
            bosses = bosses,
            healthMult = MathF.Min(rules.maxHealthMult, 1 + rules.healthGrowthPerWave * (w - 1)),
            speedMult = MathF.Min(rules.maxSpeedMult, 1 + rules.speedGrowthPerWave * (w - 1)),
            smellRange = SmellRange(w, rules),
            detectionSeconds = DetectionSeconds(w, rules),
            maxAlive = MaxAlive(w, rules),
            spawnIntervalSeconds = SpawnInterval(w, rules),
            breatherSeconds = BreatherSeconds(w, rules),
            gunshotAwarenessPulse = GunshotPulse(w, rules),
            gunshotPulseRadius = GunshotRadius(w, rules),
            bossScale = BossScale(w, rules),
            rushSpeedMult = RushSpeedMult(w, rules),
            band = BandFor(w, rules),
        };
    }

    /// <summary>The wave's fodder and predators shuffled (Fisher–Yates from the end), then its bosses, always last.</summary>
    public static List<ZombieThreatTier> BuildSpawnOrder(ZombieWavePlan plan, Random rng)
    {
        var order = new List<ZombieThreatTier>(plan.Total);
        for (var i = 0; i < plan.fodder; i++) order.Add(ZombieThreatTier.Fodder);
        for (var i = 0; i < plan.predators; i++) order.Add(ZombieThreatTier.Predator);
        for (var n = order.Count; n >= 2; n--)
        {
            // The upper bound is exclusive, so j may be n - 1 itself and the animal keeps its
            // place.
            var j = rng.Next(0, n);
            (order[n - 1], order[j]) = (order[j], order[n - 1]);
        }
        // Added only after the shuffle, which would otherwise mix them in.
        for (var i = 0; i < plan.bosses; i++) order.Add(ZombieThreatTier.Boss);
        return order;
    }
}
