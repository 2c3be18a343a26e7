using Fernwick.Engine;
using Fernwick.Game.Hunt.World.Records;

namespace Fernwick.Game.Hunt.World;

/// <summary>
/// The generator as its parts see it: each part reads only the few values of the land its own interface names, and
/// none of them can write the generator's state.
/// </summary>
internal sealed class TerrainLandView(TerrainGenerator generator) : ITerrainShadowHost, ITerrainMapHost, ITerrainScanHost
{
    public Terrain? Terrain => generator.Terrain;
    public Terrain? BgTerrain => generator.BgTerrain;
    public BiomeSettings? BiomeSettings => generator.BiomeSettings;
    public SunLight? SunDirLight => generator.SunDirLight;
    public int ShadowMaskResolution => generator.shadowMaskResolution;
    public float ShadowsIntensity => generator.shadowsIntensity;
    public int MapResolution => generator.mapResolution;
    public float NavigationNodeSize => generator.navigationNodeSize;
    public IHuntScene Scene => generator.HuntScene;
}
