using Fernwick.Game.Foundation;
using Fernwick.Engine;
using Fernwick.Game.Hunt.World.Builders;
using Fernwick.Game.Hunt.World.Records;

namespace Fernwick.Game.Hunt.World;

/// <summary>
/// A level artist's tool: builds a complete land on a chosen terrain from one biome settings holder and a
/// seed, in one blocking call, without the hunt's mode rules, events, path finding or spawn places.
/// </summary>
public sealed class RandomTerrainGenerator : Behaviour
{
    [FromRoot] private IHuntScene scene = null!; // the scene's grass discs keep grass off the places they cover
    [FromRoot] private SeamHolder<TerrainGenerator> generators = null!; // the hunt's generator, when the scene has one

    public int seed;
    public BiomeSettingsHolder? biomeSettingsHolder;
    public Terrain? terrain;
    public Terrain? bgTerrain;
    public SunLight? SunDirLight;

    public BiomeSettings? biomeSettings => biomeSettingsHolder?.biomeSettings;

    public override void Awake() => RootServices.Fill(this);

    /// <summary>
    /// Builds heights, paint, trees, objects, decorations, background and grass, then the shadows and the map: the
    /// tool's button in the developer inspector (F8).
    /// </summary>
    [InspectorOperation("Generate")]
    public void Generate()
    {
        if (terrain == null || biomeSettings is not { } s)
        {
            SentryLogger.Warn("RandomTerrainGenerator", "needs a terrain and a biome settings holder");
            return;
        }
        var generator = generators.Held ?? GameObject.FindObjectOfType<TerrainGenerator>();
        TerrainTools.GenerateStampBasedTerrain(terrain, bgTerrain, s, seed, generator?.terrainStamps ?? BiomeContent.StampTextures, SunDirLight, out _, out _);
        SpawnTrees();
        SpawnTerrainObjects();
        SpawnDecorations();
        SpawnBackgroundMountains();
        SpawnBackgroundPlanes();
        SpawnGrass();
        terrain.drawTreesAndFoliage = true;
        terrain.drawHeightmap = true;
        if (bgTerrain != null) bgTerrain.drawHeightmap = true;
        TerrainRenderer.FoliageChanged();
        if (generator != null)
        {
            generator.CreateShadowMap();
            generator.CreateMapSnapshot();
        }
    }

    public void SpawnTrees() { if (terrain != null && biomeSettings is { } s) TerrainTools.SpawnTrees(terrain, s, seed); }
    public void SpawnTerrainObjects() { if (terrain != null && biomeSettings is { } s) TerrainTools.SpawnTerrainObjects(terrain, s, seed); }
    public void SpawnGrass() { if (terrain != null && biomeSettings is { } s) TerrainTools.SpawnGrass(terrain, s, seed, scene); }

    public void SpawnDecorations()
    {
        if (terrain == null || bgTerrain == null || biomeSettings is not { } s) return;
        var p = terrain.transform.position;
        TerrainTools.SpawnDecorations(bgTerrain, s, new Rect(p.X, p.Z, terrain.terrainData.size.X, terrain.terrainData.size.Z), seed);
    }

    public void SpawnBackgroundMountains() { if (terrain != null && biomeSettings is { } s) TerrainTools.SpawnBackgroundMountains(s, terrain); }
    public void SpawnBackgroundPlanes() { if (terrain != null && biomeSettings is { } s) TerrainTools.SpawnBackgroundPlanes(s, terrain); }

    public void PaintTerrains()
    {
        if (terrain == null || biomeSettings is not { } s) return;
        TerrainTools.PaintTerrain(s, terrain, seed);
        if (bgTerrain != null) TerrainTools.PaintTerrain(s, bgTerrain, seed);
    }

    public void ApplyAtmosphere()
    {
        if (biomeSettings is { } s) TerrainTools.ApplyAtmosphere(s, SunDirLight);
    }
}
