/*
 * Answers questions about the biome catalog, an array in which a biome's position is its id.
 * Lookups by id go through At, which turns an absent catalog, an id out of range or an empty slot
 * into null, so the predicates answer false instead of throwing. The list and pick methods filter
 * Ids() through those predicates; a failed search or pick gives -1, except in
 * RandomOpenBiomeIndex, which gives 0.
 */
using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.World;

/// <summary>The biome catalog: a biome's id is its index here.</summary>
public sealed class BiomeResources
{
    /// <summary>
    /// The tone a biome's picture is shown in while the game has no pictures of biomes: one muted earth tone per
    /// biome, spread round the palette, the same on every screen that shows the biome.
    /// </summary>
    public static Color PictureTone(int biomeId)
    {
        // Each id steps 0.173 of a turn round the colour circle, and the remainder wraps it: id 5
        // gives 1.075, so 0.075 of a turn. For id 0 the tone is about (0.46, 0.56, 0.21).
        var t = (biomeId * 0.173f + 0.21f) % 1f * MathF.Tau;
        return new Color(0.42f + 0.16f * MathF.Cos(t), 0.46f + 0.14f * MathF.Cos(t - 2.1f), 0.34f + 0.14f * MathF.Cos(t + 2.1f));
    }

    public const string TurkeyAnimalGuid = "turkeyrm01";
    public const string DuckHuntBiomeName = "South Eastern";

    /// <summary>
    /// Reordering or removing an entry renumbers others; setting a slot to null keeps the
    /// numbering.
    /// </summary>
    public BiomeInfo?[]? biomeInfos;
    public StandnShootLevelInfo[] standnShootLevelInfos = Array.Empty<StandnShootLevelInfo>();

    /// <summary>The catalog at the resources path "BiomeResources"; null when absent.</summary>
    public static BiomeResources? Get() => BiomeContent.Catalog;

    private BiomeInfo? At(int id) => biomeInfos != null && id >= 0 && id < biomeInfos.Length ? biomeInfos[id] : null;

    public bool IsValid(int biomeId) => At(biomeId) != null;
    public bool IsMembersOnly(int biomeId) => At(biomeId) is { requiresMembership: true };
    public bool IsSelectableLandBiome(int biomeId) => At(biomeId) is { modeExclusive: false };
    public bool IsExclusiveTo(int biomeId, GameplayMode mode) => At(biomeId) is { modeExclusive: true } b && b.exclusiveMode == mode;
    public bool IsTurkeyHuntBiome(int biomeId) => IsExclusiveTo(biomeId, GameplayMode.TurkeyHunt);
    public int GetDisplayOrder(int biomeId) => At(biomeId)?.displayOrder ?? int.MaxValue;

    private IEnumerable<int> Ids() => biomeInfos == null ? Enumerable.Empty<int>() : Enumerable.Range(0, biomeInfos.Length);

    /// <summary>
    /// Entries with equal displayOrder keep id order: orders 2, 1, 2 give ids 1, 0, 2.
    /// </summary>
    public int[] GetUiOrderedIndices() =>
        Ids().Where(IsSelectableLandBiome).OrderBy(GetDisplayOrder).ThenBy(i => i).ToArray();

    public int[] FindExclusiveBiomeIndices(GameplayMode mode) => Ids().Where(i => IsExclusiveTo(i, mode)).ToArray();

    public int PickSelectableLandBiomeIndex(Random? rng = null) => Pick(Ids().Where(IsSelectableLandBiome).ToArray(), rng);

    public int PickExclusiveBiomeIndex(GameplayMode mode, Random? rng = null) => Pick(FindExclusiveBiomeIndices(mode), rng);

    private static int Pick(int[] ids, Random? rng)
    {
        if (ids.Length == 0) return -1;
        return ids[rng != null ? rng.Next(ids.Length) : GameRandom.Range(0, ids.Length)];
    }

    public int FindBiomeIndexByName(string? name)
    {
        if (string.IsNullOrEmpty(name) || biomeInfos == null) return -1;
        for (var i = 0; i < biomeInfos.Length; i++)
            if (biomeInfos[i] is { } b && b.biomeName == name) return i;
        return -1;
    }

    public int FindDuckHuntBiomeIndex() => FindBiomeIndexByName(DuckHuntBiomeName);
    public int FindFtueStarterBiomeIndex() => FindBiomeIndexByName(DuckHuntBiomeName);

    public bool IsFtueStarterBiome(int biomeId)
    {
        var duck = FindDuckHuntBiomeIndex();
        // Once the catalog holds the named biome, only that one qualifies, even if it is members
        // only; the test below applies when the name is absent.
        if (duck >= 0) return biomeId == duck;
        return IsValid(biomeId) && !IsMembersOnly(biomeId) && IsSelectableLandBiome(biomeId);
    }

    public int FindTurkeyBiomeIndex()
    {
        var ids = FindExclusiveBiomeIndices(GameplayMode.TurkeyHunt);
        return ids.Length > 0 ? ids[0] : -1;
    }

    public int[] GetOpenBiomeIndices() => Ids().Where(i => IsValid(i) && !IsMembersOnly(i) && IsSelectableLandBiome(i)).ToArray();

    public int RandomOpenBiomeIndex()
    {
        var open = GetOpenBiomeIndices();
        // 0 stands for "nothing open" as well as for biome 0, so a caller that must tell them
        // apart checks GetOpenBiomeIndices.
        return open.Length == 0 ? 0 : open[GameRandom.Range(0, open.Length)];
    }

    /// <summary>The lands whose biome a land picker may show; all present lands without a catalog.</summary>
    public static List<T> ExcludeModeExclusiveLands<T>(IEnumerable<T?>? lands, BiomeResources? biomes, Func<T, int> biomeOf) where T : class
    {
        var result = new List<T>();
        if (lands == null) return result;
        foreach (var land in lands)
        {
            if (land == null) continue;
            // With a catalog, a land whose biome id is unknown is dropped too, since
            // IsSelectableLandBiome is false for it.
            if (biomes == null || biomes.IsSelectableLandBiome(biomeOf(land))) result.Add(land);
        }
        return result;
    }
}
