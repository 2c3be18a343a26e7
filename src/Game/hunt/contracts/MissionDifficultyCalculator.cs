using Fernwick.Game.Hunt.Contracts.Tuning;
using Fernwick.Game.Hunt.Contracts.World;

namespace Fernwick.Game.Hunt.Contracts;

/// <summary>
/// A contract's difficulty on the same scale as the player's capability, and the Elo chance of winning it:
/// p = 1 / (1 + 10^((difficulty − capability) / scale)). Each band has a target window for p.
/// </summary>
public static class MissionDifficultyCalculator
{
    private static readonly FwEloConfig DefaultConfig = new();

    private static FwEloConfig Config => IContractWorld.Current is { HasTuning: true, Elo: { } elo } ? elo : DefaultConfig;

    public static MissionDifficultySnapshot Evaluate(HuntContract? contract, PlayerCapabilitySnapshot capability)
    {
        if (contract == null) return default;
        var cfg = Config;
        var main = contract.mainObjective ?? new HuntContractObjective();
        var score = cfg.baseDifficulty;
        if (contract.seasonIndex >= 0) score += cfg.seasonStep * contract.seasonIndex;
        score += GetVariantPressure(contract.animalVariantId);
        score += cfg.amountStep * Math.Max(main.amount - 1, 0);
        if (main.timerMinutes > 0) score += Math.Max(0, cfg.timerBase - main.timerMinutes * cfg.timerStep);
        score += cfg.distanceWeight * Math.Clamp(main.distanceYards, 0, cfg.distanceCap);
        score += GetModePressure(contract.mode) + GetObjectivePressure(contract.bonusObjective) + GetBandPressure(contract.band);
        GetTargetBand(contract.band, out var min, out var max);
        return new MissionDifficultySnapshot
        {
            difficultyScore = score,
            expectedWinProbability = PredictWinProbability(capability.capabilityScore, score),
            targetMinWinProbability = min,
            targetMaxWinProbability = max,
        };
    }

    public static float PredictWinProbability(float playerCapability, float missionDifficulty)
    {
        var scale = Config.eloScale > 0 ? Config.eloScale : 400;
        return 1f / (MathF.Pow(10, (missionDifficulty - playerCapability) / scale) + 1);
    }

    public static void GetTargetBand(HuntContractBand band, out float min, out float max)
    {
        var c = Config;
        (min, max) = band switch
        {
            HuntContractBand.Scout => (c.winScoutMin, c.winScoutMax),
            HuntContractBand.Trophy => (c.winTrophyMin, c.winTrophyMax),
            HuntContractBand.Legend => (c.winLegendMin, c.winLegendMax),
            HuntContractBand.Boss => (c.winBossMin, c.winBossMax),
            _ => (c.winDefaultMin, c.winDefaultMax),
        };
    }

    public static bool IsContractInTargetBand(MissionDifficultySnapshot snapshot) =>
        snapshot.expectedWinProbability >= snapshot.targetMinWinProbability && snapshot.expectedWinProbability <= snapshot.targetMaxWinProbability;

    public static float GetVariantPressure(string? variantId)
    {
        if (string.IsNullOrEmpty(variantId)) return 0;
        var c = Config;
        var upper = variantId.ToUpperInvariant();
        if (upper.Contains("APEX") || upper.Contains("LEGEND")) return c.variantApex;
        if (upper.Contains("VETERAN")) return c.variantVeteran;
        return upper.Contains("TROPHY") ? c.variantTrophy : c.variantDefault;
    }

    public static float GetModePressure(HuntContractMode mode) => mode switch
    {
        HuntContractMode.HeliHunt => Config.modeHeli,
        HuntContractMode.GuidedHunt => Config.modeGuided,
        HuntContractMode.StandNShoot => Config.modeStandNShoot,
        _ => 0,
    };

    public static float GetObjectivePressure(HuntContractObjective? objective) => objective?.type switch
    {
        HuntObjectiveType.Headshot => Config.objHeadshot,
        HuntObjectiveType.Distance => Config.objDistance,
        HuntObjectiveType.Bleed => Config.objBleed,
        HuntObjectiveType.WeaponType => Config.objWeaponType,
        HuntObjectiveType.Stealth => Config.objStealth,
        HuntObjectiveType.Tracker => Config.objTracker,
        _ => 0,
    };

    public static float GetBandPressure(HuntContractBand band) => band switch
    {
        HuntContractBand.Scout => Config.bandPressureScout,
        HuntContractBand.Trophy => Config.bandPressureTrophy,
        HuntContractBand.Legend => Config.bandPressureLegend,
        HuntContractBand.Boss => Config.bandPressureBoss,
        _ => 0,
    };
}
