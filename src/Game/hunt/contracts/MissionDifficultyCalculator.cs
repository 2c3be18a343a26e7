/*
 * Rates a hunt contract by adding tuned terms for season, variant, amount, timer, distance, mode,
 * bonus objective and band to a base score. Evaluate reads the weights once through
 * PlayerCapabilityCalculator.ConfigOf and hands them to each step, so one rating cannot mix two
 * tunings. The score and the capability the caller has already calculated go through
 * PredictWinProbability, while GetTargetBand supplies the window that IsContractInTargetBand
 * compares the chance with. No state is kept between calls.
 */
using Fernwick.Game.Hunt.Contracts.Tuning;
using Fernwick.Game.Hunt.Contracts.World;

namespace Fernwick.Game.Hunt.Contracts;

/// <summary>
/// A contract's difficulty on the same scale as the player's capability, and the Elo chance of winning it:
/// p = 1 / (1 + 10^((difficulty − capability) / scale)). Each band has a target window for p.
/// </summary>
public static class MissionDifficultyCalculator
{
    // the rating's weights are the tuning of the world the contract is rated in, handed to each step that weighs it
    /// <summary>The contract's difficulty and win chance against <paramref name="capability"/>, weighed by <paramref name="world"/>'s tuning.</summary>
    public static MissionDifficultySnapshot Evaluate(HuntContract? contract, PlayerCapabilitySnapshot capability, IContractWorld world)
    {
        if (contract == null) return default;
        var cfg = PlayerCapabilityCalculator.ConfigOf(world);
        var main = contract.mainObjective ?? new HuntContractObjective();
        var score = cfg.baseDifficulty;
        // Season 0 adds nothing, and a negative index is skipped so that it cannot lower the
        // score.
        if (contract.seasonIndex >= 0) score += cfg.seasonStep * contract.seasonIndex;
        score += GetVariantPressure(contract.animalVariantId, cfg);
        // Only animals after the first add pressure: an amount of 3 adds two steps, and 1 or less
        // adds none.
        score += cfg.amountStep * Math.Max(main.amount - 1, 0);
        // A shorter timer adds more. With a base of 60 and a step of 2, 10 minutes adds 40 and 30
        // minutes adds 0; the floor keeps longer timers from lowering the score. A timer of 0 or
        // less counts as untimed.
        if (main.timerMinutes > 0) score += Math.Max(0, cfg.timerBase - main.timerMinutes * cfg.timerStep);
        // The cap must not be negative, because Math.Clamp throws when its upper bound is below
        // its lower one.
        score += cfg.distanceWeight * Math.Clamp(main.distanceYards, 0, cfg.distanceCap);
        score += GetModePressure(contract.mode, cfg) + GetObjectivePressure(contract.bonusObjective, cfg) + GetBandPressure(contract.band, cfg);
        GetTargetBand(contract.band, cfg, out var min, out var max);
        return new MissionDifficultySnapshot
        {
            difficultyScore = score,
            expectedWinProbability = PredictWinProbability(capability.capabilityScore, score, cfg),
            targetMinWinProbability = min,
            targetMaxWinProbability = max,
        };
    }

    /// <summary>The win chance in <paramref name="world"/>'s tuning.</summary>
    public static float PredictWinProbability(float playerCapability, float missionDifficulty, IContractWorld world) =>
        PredictWinProbability(playerCapability, missionDifficulty, PlayerCapabilityCalculator.ConfigOf(world));

    /// <summary>
    /// Equal scores give 0.5. At a scale of 400, a mission 400 points above the player gives 1 /
    /// 11, about 0.09, and one 400 points below gives about 0.91.
    /// </summary>
    public static float PredictWinProbability(float playerCapability, float missionDifficulty, FwEloConfig config)
    {
        // A zero scale would divide by zero and a negative one would favour the weaker side, so
        // both fall back to 400.
        var scale = config.eloScale > 0 ? config.eloScale : 400;
        return 1f / (MathF.Pow(10, (missionDifficulty - playerCapability) / scale) + 1);
    }

    /// <summary>The band's window in <paramref name="world"/>'s tuning.</summary>
    public static void GetTargetBand(HuntContractBand band, IContractWorld world, out float min, out float max) =>
        GetTargetBand(band, PlayerCapabilityCalculator.ConfigOf(world), out min, out max);

    public static void GetTargetBand(HuntContractBand band, FwEloConfig c, out float min, out float max)
    {
        (min, max) = band switch
        {
            HuntContractBand.Scout => (c.winScoutMin, c.winScoutMax),
            HuntContractBand.Trophy => (c.winTrophyMin, c.winTrophyMax),
            HuntContractBand.Legend => (c.winLegendMin, c.winLegendMax),
            HuntContractBand.Boss => (c.winBossMin, c.winBossMax),
            _ => (c.winDefaultMin, c.winDefaultMax),
        };
    }

    /// <summary>
    /// Both ends of the window count as inside.
    /// </summary>
    public static bool IsContractInTargetBand(MissionDifficultySnapshot snapshot) =>
        snapshot.expectedWinProbability >= snapshot.targetMinWinProbability && snapshot.expectedWinProbability <= snapshot.targetMaxWinProbability;

    public static float GetVariantPressure(string? variantId, FwEloConfig c)
    {
        // A missing id adds nothing, whereas an id that matches no word below still adds
        // variantDefault.
        if (string.IsNullOrEmpty(variantId)) return 0;
        var upper = variantId.ToUpperInvariant();
        // The first match wins, so an id holding both APEX and TROPHY takes the apex weight.
        if (upper.Contains("APEX") || upper.Contains("LEGEND")) return c.variantApex;
        if (upper.Contains("VETERAN")) return c.variantVeteran;
        return upper.Contains("TROPHY") ? c.variantTrophy : c.variantDefault;
    }

    public static float GetModePressure(HuntContractMode mode, FwEloConfig c) => mode switch
    {
        HuntContractMode.HeliHunt => c.modeHeli,
        HuntContractMode.GuidedHunt => c.modeGuided,
        HuntContractMode.StandNShoot => c.modeStandNShoot,
        _ => 0,
    };

    /// <summary>
    /// A null objective matches no case and adds 0, as does an unlisted type.
    /// </summary>
    public static float GetObjectivePressure(HuntContractObjective? objective, FwEloConfig c) => objective?.type switch
    {
        HuntObjectiveType.Headshot => c.objHeadshot,
        HuntObjectiveType.Distance => c.objDistance,
        HuntObjectiveType.Bleed => c.objBleed,
        HuntObjectiveType.WeaponType => c.objWeaponType,
        HuntObjectiveType.Stealth => c.objStealth,
        HuntObjectiveType.Tracker => c.objTracker,
        _ => 0,
    };

    /// <summary>
    /// An unlisted band adds no pressure, yet GetTargetBand still gives it the default window.
    /// </summary>
    public static float GetBandPressure(HuntContractBand band, FwEloConfig c) => band switch
    {
        HuntContractBand.Scout => c.bandPressureScout,
        HuntContractBand.Trophy => c.bandPressureTrophy,
        HuntContractBand.Legend => c.bandPressureLegend,
        HuntContractBand.Boss => c.bandPressureBoss,
        _ => 0,
    };
}
