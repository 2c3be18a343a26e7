using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Animals.Combat;

/// <summary>
/// What every new animal's traits are drawn by, whichever route spawns it: how its level is rolled, how much its
/// level grows it, and the catalog's lean towards the lighter animals.
/// </summary>
public static class AnimalTraitRules
{
    public const float SizeStep = 0.05f;

    /// <summary>Roll weights of levels 1 to 10 (sum 100).</summary>
    public static readonly float[] SpawnWeights = { 24, 18, 14, 12, 10, 8, 6, 4, 2.5f, 1.5f };

    /// <summary>Maps a uniform draw to the weight ratio of a new animal: a gentle lean towards the lighter animals.</summary>
    public static readonly Func<float, float> SizeBiasCurve = u => u * (0.6f + 0.4f * u);

    public static int RollLevel() => RollLevelFromUnit(GameRandom.value);

    public static int RollLevelFromUnit(float unit01)
    {
        var total = 0f;
        foreach (var w in SpawnWeights) total += w;
        var v = Math.Clamp(unit01, 0, 1) * total;
        var sum = 0f;
        for (var i = 0; i < SpawnWeights.Length; i++)
        {
            sum += SpawnWeights[i];
            if (sum >= v) return i + 1;
        }
        return AnimalRewardRules.MaxLevel;
    }

    /// <summary>1 + 0.05 per level above 1, up to level 10.</summary>
    public static float SizeMultiplier(int level)
    {
        var s = Math.Min(level, AnimalRewardRules.MaxLevel);
        return 1 + SizeStep * (s >= 2 ? s - 1 : 0);
    }
}
