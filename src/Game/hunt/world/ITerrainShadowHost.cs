using Fernwick.Engine;
using Fernwick.Game.Hunt.World.Records;

namespace Fernwick.Game.Hunt.World;

/// <summary>What the shadow bake reads of the land it bakes: its terrains, its biome's look, the sun and the authored sizes.</summary>
internal interface ITerrainShadowHost
{
    Terrain? Terrain { get; }
    Terrain? BgTerrain { get; }
    BiomeSettings? BiomeSettings { get; }
    SunLight? SunDirLight { get; }
    /// <summary>The authored side of the shadow grid, before the quality scales it.</summary>
    int ShadowMaskResolution { get; }
    /// <summary>How dark the casters' shadows are, 0 to 1.</summary>
    float ShadowsIntensity { get; }
}
