/*
 * Works out one hunt's difficulty figures along two routes. Resolve turns a capability score into
 * a position from 0 to 1, reads the figures off the tuning curve there, or off a season row when
 * the legacy switch is on, then adds boss and variant pressure. The For presets ignore capability
 * and start from a season row through BuildBase. Both routes fill a Snapshot passed by reference,
 * and pressure is multiplied or added onto what it already holds, so base values must be written
 * first and each pressure applied once.
 */
using Fernwick.Game.Hunt.Contracts.Tuning;
using Fernwick.Game.Hunt.Contracts.World;

namespace Fernwick.Game.Hunt.Contracts;

/// <summary>
/// Turns the player's capability, the hunt's contract and a season into the animals' difficulty through the remote
/// difficulty curve: senses, health, body mortality, flee, counts, spawn density and the hawk-eye recharge.
/// </summary>
public static class DifficultyContext
{
    /// <summary>The difficulty of one hunt. Scare radius and mode multiplier are kept for the log and the developer views.</summary>
    public struct Snapshot
    {
        public int seasonIndex;
        public HuntContractSource source;
        public HuntContractBand band;
        public HuntContractMode mode;
        /// <summary>
        /// Resolve never leaves this empty, since the resolved tier stands in for a missing
        /// authored id; a preset can.
        /// </summary>
        public string animalVariantId;
        public float capabilityScore;
        /// <summary>
        /// Position on the curve, 0 to 1; the presets leave it at 0.
        /// </summary>
        public float normalizedDifficulty;
        public string resolvedVariantTier;
        public float sensesMultiplier;
        /// <summary>
        /// Pressure is added to this bonus, while the multipliers around it are scaled.
        /// </summary>
        public float healthBonus;
        public float bodyMortalityMultiplier;
        public float fleeMultiplier;
        public float scareRadius;
        public int mapAnimalCount;
        public float spawnCoefficient;
        public float hawkEyeRecharge;
        /// <summary>
        /// Recorded only: no other figure here is scaled by it.
        /// </summary>
        public float modeMultiplier;
    }

    /// <summary>
    /// Shared fallback for a world without tuning or without a curve; nothing here writes to it.
    /// </summary>
    private static readonly FwDifficultyCurveConfig DefaultCurve = new();

    // each entry reads the contracts' world once and hands it to the steps that read the curve and the season rows
    private static FwDifficultyCurveConfig CurveOf(IContractWorld world) => world is { HasTuning: true, DifficultyCurve: { } c } ? c : DefaultCurve;

    /// <summary>
    /// Without a contract the hunt counts as a Scout free hunt with no variant, yet capability and
    /// source still apply, so a Boss source keeps its boss pressure.
    /// </summary>
    public static Snapshot Resolve(IContractWorld world, HuntContractSource source, HuntContract? contract, float capabilityScore, int seasonIndexFallback) =>
        contract == null
            ? Resolve(world, source, HuntContractMode.FreeHunt, HuntContractBand.Scout, capabilityScore, "", seasonIndexFallback)
            : Resolve(world, source, contract.mode, contract.band, capabilityScore, contract.animalVariantId, seasonIndexFallback);

    /// <summary>
    /// The capability score is calculated anew on each call, so two snapshots can differ if the
    /// player's score changed in between.
    /// </summary>
    public static Snapshot ResolveCurrentPlayer(IContractWorld world, HuntContractSource source, HuntContractMode mode, HuntContractBand band, string? authoredVariantId,
        int seasonIndexFallback) =>
        Resolve(world, source, mode, band, PlayerCapabilityCalculator.CalculateCurrentPlayer(world).capabilityScore, authoredVariantId, seasonIndexFallback);

    /// <summary>The snapshot of a hunt in <paramref name="world"/>: its curve (or the legacy season rows), the variant and the source's pressure.</summary>
    public static Snapshot Resolve(IContractWorld world, HuntContractSource source, HuntContractMode mode, HuntContractBand band, float capabilityScore, string? authoredVariantId,
        int seasonIndexFallback)
    {
        var cfg = CurveOf(world);
        var s = new Snapshot
        {
            animalVariantId = authoredVariantId ?? "",
            band = band,
            mode = mode,
            capabilityScore = capabilityScore,
            seasonIndex = seasonIndexFallback,
            source = source,
            modeMultiplier = ModeMultiplier(mode, cfg),
        };
        var t = NormalizedDifficulty(capabilityScore, cfg);
        if (cfg.useLegacySeasonCurve) CopyLegacySeasonRow(ref s, seasonIndexFallback, world);
        else
        {
            // ApplyCurve reads its position from the snapshot, so this must be set before the
            // call.
            s.normalizedDifficulty = t;
            ApplyCurve(ref s, cfg, world);
        }
        // The legacy branch has not set the position, and the tier below is chosen from it in both
        // branches.
        s.normalizedDifficulty = t;
        s.resolvedVariantTier = ResolveVariantTier(t, s.animalVariantId, cfg);
        // Must precede the variant pressure, which reads this id: an unauthored hunt that resolves
        // to "veteran" then gets the veteran multipliers.
        if (string.IsNullOrEmpty(s.animalVariantId)) s.animalVariantId = s.resolvedVariantTier;
        ApplySourcePressure(ref s, source, cfg, world);
        ApplyVariantPressure(ref s);
        return s;
    }

    /// <summary>
    /// A range of 0 or less gives 0 instead of dividing by it. With base 100 and range 400, a score
    /// of 300 gives 0.5, and scores under 100 or over 500 clamp to 0 and 1.
    /// </summary>
    public static float NormalizedDifficulty(float capabilityScore, FwDifficultyCurveConfig cfg) =>
        cfg.capabilityRange <= 0 ? 0 : Math.Clamp((capabilityScore - cfg.baseCapability) / cfg.capabilityRange, 0, 1);

    private static float Lerp(float a, float b, float t) => a + t * (b - a);

    public static void ApplyCurve(ref Snapshot s, FwDifficultyCurveConfig cfg, IContractWorld world)
    {
        var t = s.normalizedDifficulty;
        s.sensesMultiplier = Lerp(cfg.sensesMin, cfg.sensesMax, t);
        s.healthBonus = Lerp(cfg.healthBonusMin, cfg.healthBonusMax, t);
        s.bodyMortalityMultiplier = Lerp(cfg.bodyMortMin, cfg.bodyMortMax, t);
        s.fleeMultiplier = Lerp(cfg.fleeMin, cfg.fleeMax, t);
        // Halves go to the even count: 12.5 becomes 12 and 13.5 becomes 14.
        s.mapAnimalCount = (int)MathF.Round(Lerp(cfg.mapCountMin, cfg.mapCountMax, t), MidpointRounding.ToEven);
        s.spawnCoefficient = Lerp(cfg.spawnCoeffMin, cfg.spawnCoeffMax, t);
        s.hawkEyeRecharge = Lerp(cfg.hawkEyeMin, cfg.hawkEyeMax, t);
        // The curve has no scare radius, so it comes from the season row; seasonIndex must already
        // be set.
        s.scareRadius = world.SeasonRow(s.seasonIndex).scareRadius;
    }

    /// <summary>
    /// An authored id wins unchanged. Otherwise thresholds are tested from the top down, so they
    /// must descend from apex to trophy for each tier to be reachable.
    /// </summary>
    public static string ResolveVariantTier(float normalizedDifficulty, string? authoredVariantId, FwDifficultyCurveConfig cfg)
    {
        if (!string.IsNullOrEmpty(authoredVariantId)) return authoredVariantId;
        if (normalizedDifficulty >= cfg.tierApexAt) return "apex";
        if (normalizedDifficulty >= cfg.tierVeteranAt) return "veteran";
        return normalizedDifficulty >= cfg.tierTrophyAt ? "trophy" : "scout";
    }

    /// <summary>The boss multiplier: the career tuning's when above 0, else the curve's.</summary>
    public static float BossMultiplier(FwDifficultyCurveConfig cfg, IContractWorld world)
    {
        var career = world.CareerBossDifficultyMultiplier;
        return career > 0 ? career : cfg.bossDifficultyMultiplier;
    }

    public static void ApplySourcePressure(ref Snapshot s, HuntContractSource source, FwDifficultyCurveConfig cfg, IContractWorld world)
    {
        if (source != HuntContractSource.Boss) return;
        ApplyBossPressure(ref s, BossMultiplier(cfg, world), cfg.bossSpawnCoeffScale);
    }

    /// <summary>
    /// With m at 1.25, flee and senses rise by a quarter, health gains 0.25 and body mortality is
    /// scaled by 0.8. An m below 1 eases those multipliers but never takes health away.
    /// </summary>
    private static void ApplyBossPressure(ref Snapshot s, float m, float spawnScale)
    {
        s.fleeMultiplier *= m;
        s.sensesMultiplier *= m;
        s.healthBonus += Math.Max(m - 1, 0);
        if (m > 0) s.bodyMortalityMultiplier *= 1 / m;
        s.spawnCoefficient *= spawnScale;
    }

    public static void ApplyVariantPressure(ref Snapshot s)
    {
        // Matching is by substring, ignoring case, and the first hit wins, so an id holding both
        // "apex" and "veteran" counts as apex. "scout", empty and null change nothing.
        var upper = (s.animalVariantId ?? "").ToUpperInvariant();
        (float senses, float health, float mortality, float flee) = upper switch
        {
            _ when upper.Contains("APEX") || upper.Contains("LEGEND") => (1.2f, 0.3f, 0.75f, 1.15f),
            _ when upper.Contains("VETERAN") => (1.1f, 0.15f, 0.85f, 1.08f),
            _ when upper.Contains("TROPHY") => (1.05f, 0.05f, 0.95f, 1.03f),
            _ => (1f, 0f, 1f, 1f),
        };
        s.sensesMultiplier *= senses;
        s.healthBonus += health;
        s.bodyMortalityMultiplier *= mortality;
        s.fleeMultiplier *= flee;
    }

    /// <summary>
    /// Overwrites all the figures it copies, so it must run before any pressure or that pressure is
    /// lost.
    /// </summary>
    public static void CopyLegacySeasonRow(ref Snapshot s, int seasonIndex, IContractWorld world)
    {
        var row = world.SeasonRow(seasonIndex);
        s.sensesMultiplier = row.sensesMultiplier;
        s.healthBonus = row.healthBonus;
        s.bodyMortalityMultiplier = row.bodyMortalityMultiplier;
        s.fleeMultiplier = row.fleeMultiplier;
        s.scareRadius = row.scareRadius;
        s.mapAnimalCount = row.mapAnimalCount;
        s.spawnCoefficient = row.spawnCoefficient;
        s.hawkEyeRecharge = row.hawkEyeRecharge;
    }

    public static float ModeMultiplier(HuntContractMode mode, FwDifficultyCurveConfig cfg) => mode switch
    {
        HuntContractMode.HeliHunt => cfg.modeHeliHunt,
        HuntContractMode.GuidedHunt => cfg.modeGuidedHunt,
        HuntContractMode.StandNShoot => cfg.modeStandNShoot,
        _ => cfg.modeDefault,
    };

    /// <summary>The season tables' values, mode multiplier 1, source Career, band Scout, mode Unknown, no variant.</summary>
    public static Snapshot BuildBase(int seasonIndex, IContractWorld world)
    {
        var s = new Snapshot
        {
            seasonIndex = seasonIndex, source = HuntContractSource.Career, band = HuntContractBand.Scout, mode = HuntContractMode.Unknown,
            animalVariantId = "", resolvedVariantTier = "", modeMultiplier = 1,
        };
        CopyLegacySeasonRow(ref s, seasonIndex, world);
        return s;
    }

    /// <summary>
    /// Replaces the labels BuildBase set and looks up the mode multiplier; the season figures stay
    /// as they are.
    /// </summary>
    private static Snapshot Preset(IContractWorld world, int season, HuntContractSource source, HuntContractBand band, HuntContractMode mode)
    {
        var s = BuildBase(season, world);
        s.source = source;
        s.band = band;
        s.mode = mode;
        s.modeMultiplier = ModeMultiplier(mode, CurveOf(world));
        return s;
    }

    public static Snapshot ForFreeHunt(IContractWorld world, int season) => Preset(world, season, HuntContractSource.FreeHunt, HuntContractBand.Scout, HuntContractMode.FreeHunt);

    public static Snapshot ForGuidedHunt(IContractWorld world, int season) => Preset(world, season, HuntContractSource.Guided, HuntContractBand.Trophy, HuntContractMode.GuidedHunt);

    public static Snapshot ForHeliHunt(IContractWorld world, int season) => Preset(world, season, HuntContractSource.Career, HuntContractBand.Trophy, HuntContractMode.HeliHunt);

    public static Snapshot ForCareer(IContractWorld world, int season, HuntContract? contract)
    {
        var s = Preset(world, season, HuntContractSource.Career, contract?.band ?? HuntContractBand.Trophy, contract?.mode ?? HuntContractMode.FreeHunt);
        // Without a variant id the pressure step is neutral and the season row stands unchanged.
        s.animalVariantId = contract?.animalVariantId ?? "";
        ApplyVariantPressure(ref s);
        return s;
    }

    public static Snapshot ForBossHunt(IContractWorld world, int season, HuntContract? bossContract)
    {
        var s = Preset(world, season, HuntContractSource.Boss, HuntContractBand.Boss, HuntContractMode.StandNShoot);
        // Only a null id becomes "apex"; an empty one stays empty and gets no variant pressure.
        s.animalVariantId = bossContract?.animalVariantId ?? "apex";
        // These fixed factors stack with the variant's: for apex, senses end at 1.1 × 1.2 = 1.32
        // times the row and health gains 0.5.
        s.sensesMultiplier *= 1.1f;
        s.healthBonus += 0.2f;
        s.bodyMortalityMultiplier *= 0.85f;
        s.fleeMultiplier *= 1.1f;
        s.spawnCoefficient *= 0.65f;
        ApplyVariantPressure(ref s);
        return s;
    }

    public static Snapshot ForBoss(IContractWorld world, int season)
    {
        var s = Preset(world, season, HuntContractSource.Boss, HuntContractBand.Boss, HuntContractMode.StandNShoot);
        s.animalVariantId = "apex";
        var career = world.CareerBossDifficultyMultiplier;
        // Falls back to a fixed 1.25, not to the curve's boss multiplier as BossMultiplier does.
        // With apex on top, senses reach 1.5 times the row and body mortality 0.6.
        ApplyBossPressure(ref s, career > 0 ? career : 1.25f, 0.65f);
        ApplyVariantPressure(ref s);
        return s;
    }
}
