namespace Fernwick.Game.Foundation;

/// <summary>The hunt's copy of the eight perk ratios (0..1), as the career's perks record prepares them.</summary>
public readonly record struct HunterPerkRatios(
    float strongHandsRatio,
    float quietFeetRatio,
    float calmSpiritRatio,
    float fastRunnerRatio,
    float goodMemoryRatio,
    float sharpSightRatio,
    float bigLungsRatio,
    float quickHandsRatio)
{
    /// <summary>No perks: every effect stays at 1.</summary>
    public static HunterPerkRatios None => default;

    /// <summary>A perk's effect at its ratio: 1 + (mult − 1) × clamp01(ratio).</summary>
    public static float Effect(float fullStrengthMult, float ratio) => 1f + (fullStrengthMult - 1f) * Math.Clamp(ratio, 0f, 1f);
}
