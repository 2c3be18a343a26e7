using Fernwick.Engine;
using Fernwick.Game.Hunt.World.Builders;

namespace Fernwick.Game.Hunt.World;

/// <summary>
/// A fingerprint of a built land that stays the same from run to run and machine to machine (64-bit FNV-1a
/// over the exact bits): heights and paint of the main and background terrains, then every tree and object
/// by name, place and scale in the order they were placed. Two builds of one biome and seed must match.
/// </summary>
public static class LandHash
{
    private const ulong Offset = 14695981039346656037UL;
    private const ulong Prime = 1099511628211UL;

    public static ulong Of(Terrain main, Terrain? background)
    {
        var h = Offset;
        AddTerrain(ref h, main);
        if (background != null && background.gameObject.activeSelf) AddTerrain(ref h, background);
        foreach (var group in new[] { TerrainTools.GetTreesParent(main), TerrainTools.GetTerrainObjectsParent(main) })
        {
            // a forest drawn from arrays counts tree by tree, as the objects it stands for
            foreach (var c in PlacedTrees.In(group))
            {
                foreach (var ch in c.Name) Add(ref h, ch);
                Add(ref h, c.Position.X);
                Add(ref h, c.Position.Y);
                Add(ref h, c.Position.Z);
                Add(ref h, c.LocalScale.X);
            }
            Add(ref h, 0x7fffffff);
        }
        return h;
    }

    public static string Text(ulong hash) => hash.ToString("x16", System.Globalization.CultureInfo.InvariantCulture);

    private static void AddTerrain(ref ulong h, Terrain t)
    {
        var d = t.terrainData;
        foreach (var v in d.GetHeights(0, 0, d.heightmapResolution, d.heightmapResolution)) Add(ref h, v);
        if (d.alphamapLayers > 0)
            foreach (var v in d.GetAlphamaps(0, 0, d.alphamapWidth, d.alphamapHeight)) Add(ref h, v);
    }

    private static void Add(ref ulong h, float v) => Add(ref h, BitConverter.SingleToInt32Bits(v));

    private static void Add(ref ulong h, int v)
    {
        for (var i = 0; i < 4; i++)
        {
            h ^= (byte)(v >> (8 * i));
            h *= Prime;
        }
    }
}
