using Fernwick.Game.Foundation;
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Hunt.World.Records;
using Fernwick.Game.Hunt.World;
using Fernwick.Game.Hunt.World.Builders;

namespace Fernwick.Game.Hunt.Session;

/// <summary>The hunt scene "TerrainGenerator": the terrains, the sun, the generator, the controller, the spawner and the screen.</summary>
public static class HuntScene
{
    /// <summary>Samples per side of the main terrain's height grid (1024 m at 2 m).</summary>
    public const int MainHeightResolution = 513;
    public const int BackgroundHeightResolution = 257;

    /// <summary>Lays the hunt's scene out and returns the hunt's controller made on it.</summary>
    public static GameplayController Build(Scene scene, IHuntScreenBuilder screens)
    {
        var sun = new GameObject("SunLight");
        sun.AddComponent<SunLight>();
        sun.transform.eulerAngles = new Vector3(50, 140, 0);

        var mainData = new TerrainData { heightmapResolution = MainHeightResolution, alphamapResolution = 256 };
        mainData.SetDetailResolution(256);
        mainData.size = new Vector3(1024, TerrainTools.MainTerrainHeight, 1024);
        var main = Terrain.CreateTerrainGameObject(mainData, "MainTerrain");
        main.layer = 14;
        main.AddComponent<TerrainCollider>();
        main.AddComponent<MainTerrain>();

        var bgData = new TerrainData { heightmapResolution = BackgroundHeightResolution, alphamapResolution = 128, holesResolution = BackgroundHeightResolution - 1 };
        bgData.SetDetailResolution(8);
        bgData.size = new Vector3(3072, TerrainTools.MainTerrainHeight, 3072);
        var bg = Terrain.CreateTerrainGameObject(bgData, "BackgroundTerrain");
        bg.GetComponent<Terrain>()!.isBackground = true;
        bg.layer = 14;
        bg.AddComponent<TerrainCollider>();
        bg.AddComponent<BackgroundTerrain>();

        var hunt = new GameObject("GameplayController").AddComponent<GameplayController>();
        var generator = new GameObject("TerrainGenerator").AddComponent<TerrainGenerator>();
        generator.terrainStamps = BiomeContent.StampTextures;
        generator.shadowMaskResolution = 1024;
        new GameObject("PlayerSpawner").AddComponent<PlayerSpawner>();
        screens.BuildSceneScreens();
        new GameObject("HuntPlaceholders").AddComponent<HuntPlaceholders>();
        new GameObject(nameof(Population.AnimalsManager)).AddComponent<Population.AnimalsManager>();
        // the city lays its lots out on the flattened ground once the generator is done with it
        if (GameState.gamePlayMode == GameplayMode.City) CityHub.EnsureStarted();
        return hunt;
    }
}
