using System.Globalization;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Hunt.Population;

public static class AnimalLevelScaling
{
    /// <summary>3 rareness points per level above 1, for levels up to 10.</summary>
    public static float RarenessBonus(int level)
    {
        var l = Math.Min(level, 10);
        return l < 2 ? 0 : 3 * (l - 1);
    }

    public static int ClampLevel(int level) => Math.Clamp(level, 1, 10);

    private static int Step(int level)
    {
        var s = Math.Min(level, 10);
        return s >= 2 ? s - 1 : 0;
    }

    /// <summary>A tenth more reward per level above 1.</summary>
    public static float RewardMultiplier(int level) => 1 + 0.10f * Step(level);

    public static AmmoLevel RecommendedAmmoLevel(int level)
    {
        var l = ClampLevel(level);
        return l < 5 ? AmmoLevel.Basic : l < 8 ? AmmoLevel.Advanced : AmmoLevel.Pro;
    }

    /// <summary>The species' first ideal caliber and its penetration requirement; .308 without a valid profile.</summary>
    public static (AmmoCaliber caliber, float penRequired) RecommendedLoad(string? animalGuidOrSlug, int level) =>
        AnimalHarvestCatalog.TryGet(animalGuidOrSlug, out var p) && p.idealCalibers is { Count: > 0 } ideal
            ? (ideal[0], p.penRequired)
            : (AmmoCaliber.Cal308, AnimalHarvestCatalog.TryGet(animalGuidOrSlug, out var q) ? q.penRequired : 0);

    public static string FormatLevel(int level) => "Level " + ClampLevel(level).ToString(CultureInfo.InvariantCulture);

    public static string FormatHarvestMult(int level) => "Harvest: x" + RewardMultiplier(level).ToString("0.00", CultureInfo.InvariantCulture);
}
