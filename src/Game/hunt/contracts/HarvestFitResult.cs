namespace Fernwick.Game.Hunt.Contracts;

/// <summary>How well a weapon suits an animal: the tier delta 0..3, the three multipliers and the mismatch kind.</summary>
public struct HarvestFitResult
{
    public int tierDelta;
    public float harvestMultiplier;
    public float xpMultiplier;
    public float trophyMultiplier;
    public bool failOpenApplied;
    public HarvestFitMismatchKind mismatchKind;

    /// <summary>The full fit: delta 0, every multiplier 1, no mismatch.</summary>
    public static HarvestFitResult Neutral => Perfect(false);

    public static HarvestFitResult Perfect(bool failOpen) => new()
    {
        tierDelta = 0, harvestMultiplier = 1, xpMultiplier = 1, trophyMultiplier = 1, failOpenApplied = failOpen, mismatchKind = HarvestFitMismatchKind.None,
    };
}
