using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player.Hands;
using Fernwick.Game.Hunt.World;
using Fernwick.Game.Hunt.World.Environment;
using static Fernwick.Game.Devtools.Legacy.LegacyPanelWidgets;

namespace Fernwick.Game.Devtools.Legacy;

/// <summary>
/// The old terrain and rendering test scene, "LegacyTerrainTest" (started with --scene, or by its developer code):
/// a small hilly land with mesh trees and terrain trees, a top-down camera that bakes their shadow mask into the
/// land's lightmap, the biome buttons and render switches along the bottom, a timing probe, an object to tidy and
/// a mover. The editor's commands of its scripts are the developer inspector's buttons (F8).
/// </summary>
public static class LegacyTerrainTestScene
{
    public const string SceneName = "LegacyTerrainTest";
    /// <summary>The layer only the mask camera draws: the casters and tree shadows the mask is made of.</summary>
    public const int ShadowLayer = 30;
    public const float LandSize = 256, LandHeight = 40;
    public const int TreeCount = 90;
    /// <summary>Height samples per side: a metre apart, fine enough for a tree's shadow to show.</summary>
    private const int Grid = 257;

    public static void Register() => SceneManager.Register(SceneName, _ => Build());

    public static TestScript Build()
    {
        var sunObject = new GameObject("SunLight");
        var sun = sunObject.AddComponent<Light>();
        sunObject.transform.eulerAngles = new Vector3(50, 140, 0);

        var terrain = Land();
        var camObject = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        var cam = camObject.AddComponent<Camera>();
        cam.cullingMask = ~(1 << ShadowLayer);
        camObject.transform.position = new Vector3(LandSize / 2, 45, 10);
        camObject.transform.rotation = MathUtil.LookRotation(Vector3.Normalize(new Vector3(0, -0.55f, 1)), Vector3.UnitY);

        var script = new GameObject("TestScript").AddComponent<TestScript>();
        script.sun = sun;
        script.cam = cam;
        script.snapshotCam = MaskCamera();
        script.lightmapApplier = script.gameObject.AddComponent<LightmapApplier>();
        script.lightmapApplier.ter = terrain;
        // the mask comes back with the land's near edge at its top row: read it upside down
        script.lightmapApplier.scaleOffset = new Vector4(1, -1, 0, 1);
        // the land's own material carries the drifting offset (no pass of this renderer reads it yet)
        script.terrainMaterial = TerrainRenderer.TerrainMaterial;
        script.convertedTerrain = terrain;
        // the generator only keeps the biome the next land is built with: it never builds one here
        var generatorObject = new GameObject("TerrainGenerator");
        generatorObject.SetActive(false);
        script.terrainGenerator = generatorObject.AddComponent<TerrainGenerator>();

        var conifer = TreeMaterial("Conifer", new Color(0.16f, 0.36f, 0.2f));
        var broadleaf = TreeMaterial("Broadleaf", new Color(0.3f, 0.5f, 0.22f));
        script.treeMaterials.AddRange(new[] { conifer, broadleaf });
        script.treePrefabs.Add(Template("ConiferTemplate", MeshBuilder.Cone(2.2f, 9), conifer));
        script.treePrefabs.Add(Template("BroadleafTemplate", MeshBuilder.Sphere(3), broadleaf));
        script.treeShadowPrefab = Template("TreeShadowTemplate", MeshBuilder.Cylinder(3.5f, 0.1f), Shade(), ShadowLayer);

        var meshTrees = new GameObject("MeshTrees");
        script.meshTreesParent = meshTrees;
        var casters = new GameObject("ShadowCasters");
        script.shadowCastersParents.Add(casters);
        var random = new Random(4711);
        for (var i = 0; i < TreeCount; i++)
        {
            var p = new Vector3((float)random.NextDouble() * 0.9f + 0.05f, 0, (float)random.NextDouble() * 0.9f + 0.05f);
            p.Y = terrain.terrainData.GetInterpolatedHeight(p.X, p.Z) / LandHeight;
            // a few trees of a third kind, which the conversion has no root for
            var tree = new TreeInstance { position = p, widthScale = 1, heightScale = 0.8f + (float)random.NextDouble() * 0.4f, rotation = random.Next(360), prototypeIndex = i % 15 == 14 ? 2 : i % 2 };
            terrain.terrainData.treeInstances.Add(tree);
            var at = TestScript.TreeWorldPosition(terrain, tree);
            var look = GameObject.Instantiate(script.treePrefabs[i % 2], at + Vector3.UnitY * (i % 2 == 0 ? 4.5f : 4), Quaternion.Identity, meshTrees.transform);
            look.AddComponent<ObjectColorHandler>();
            look.SetActive(true);
            var caster = GameObject.Instantiate(script.treeShadowPrefab, at, Quaternion.Identity, casters.transform);
            caster.AddComponent<ShadowCaster>();
        }
        terrain.terrainData.SyncHeightmap();

        Probe(terrain);
        Tidy();
        var mover = Template("Mover", MeshBuilder.Cube(2), TreeMaterial("Mover", new Color(0.8f, 0.3f, 0.2f)));
        mover.transform.position = new Vector3(20, terrain.SampleHeight(new Vector3(20, 0, 20)) + 3, 20);
        mover.AddComponent<TestMoveObject>().moveOffset = new Vector3(4, 0, 2);
        mover.SetActive(true);
        Buttons(script);
        // the scripts' editor commands are the inspector's buttons here
        var inspector = DeveloperInspector.Ensure();
        inspector.windowRect = new Rect(880, 12, 390, 560);
        return script;
    }

    private static Terrain Land()
    {
        var data = new TerrainData { heightmapResolution = Grid, alphamapResolution = 64 };
        data.size = new Vector3(LandSize, LandHeight, LandSize);
        data.terrainLayers = new[] { new TerrainLayer { name = "Meadow", diffuseColor = new Color(0.45f, 0.55f, 0.3f) } };
        var heights = new float[Grid, Grid];
        for (var z = 0; z < Grid; z++)
            for (var x = 0; x < Grid; x++)
                heights[z, x] = 0.2f + 0.12f * MathF.Sin(x * 0.04f) * MathF.Cos(z * 0.03f);
        data.SetHeights(0, 0, heights);
        var go = Terrain.CreateTerrainGameObject(data, "TestTerrain");
        go.AddComponent<TerrainCollider>();
        return go.GetComponent<Terrain>()!;
    }

    private static Camera MaskCamera()
    {
        var go = new GameObject("SnapshotCamera");
        var c = go.AddComponent<Camera>();
        c.orthographic = true;
        c.orthographicSize = LandSize / 2;
        c.cullingMask = 1 << ShadowLayer;
        c.clearFlags = CameraClearFlags.SolidColor;
        c.backgroundColor = Color.white;
        c.nearClipPlane = 1;
        c.farClipPlane = 400;
        go.transform.position = new Vector3(LandSize / 2, 200, LandSize / 2);
        // straight down over the land's middle, its length up the picture
        go.transform.rotation = MathUtil.LookRotation(-Vector3.UnitY, Vector3.UnitZ);
        // it draws only when the script asks it to
        c.enabled = false;
        return c;
    }

    private static Material TreeMaterial(string name, Color color) => new(color) { name = name, useVertexColors = false };

    private static Material Shade() => new(new Color(0.35f, 0.35f, 0.35f)) { name = "TreeShadow", unlit = true, useVertexColors = false, fog = false };

    /// <summary>A hidden object to copy: a mesh with its material, on a layer.</summary>
    private static GameObject Template(string name, Mesh mesh, Material material, int layer = 0)
    {
        var go = new GameObject(name) { layer = layer };
        go.AddComponent<MeshFilter>().mesh = mesh;
        go.AddComponent<MeshRenderer>().material = material;
        go.SetActive(false);
        return go;
    }

    private static void Probe(Terrain terrain)
    {
        var probe = new GameObject("RaycastProbe");
        probe.transform.position = new Vector3(LandSize / 2, 120, LandSize / 2);
        var test = new GameObject("PerformanceTest").AddComponent<PerformanceTest>();
        test.terrain = terrain;
        test.terrainCollider = terrain.GetComponent<TerrainCollider>();
        test.raycastPos = probe.transform;
    }

    /// <summary>A group to tidy: two holders of one thing each, which stay, and two empty leftovers, which go.</summary>
    private static void Tidy()
    {
        var group = new GameObject("Leftovers");
        group.AddComponent<RemoveEmptyObjects>();
        foreach (var name in new[] { "Holder A", "Empty 1", "Holder B", "Empty 2" })
        {
            var child = new GameObject(name);
            child.transform.SetParent(group.transform, false);
            if (name.StartsWith("Holder", StringComparison.Ordinal)) new GameObject("Thing").transform.SetParent(child.transform, false);
        }
    }

    private static void Buttons(TestScript script)
    {
        var canvas = ScreenScaledCanvas.Create("TestScriptCanvas", 10);
        var bar = UiBuild.Panel(canvas, "Bar", UiBuild.PanelColor, 6);
        bar.rectTransform.SetTopLeft(10, 600, 1260, 110);
        var biomes = BiomeResources.Get()?.biomeInfos ?? Array.Empty<BiomeInfo?>();
        for (var i = 0; i < biomes.Length && i < 8; i++)
        {
            var id = i;
            var b = ButtonAt(bar, "Biome" + i, biomes[i]?.biomeName ?? "Biome " + i, 8 + i * 154, 8, 148, () => script.SelectBiome(id));
            script.buttonImages.Add(b.GetComponent<Image>()!);
        }
        SwitchAt(bar, "TimeToggle", "Time x5", 8, 48, false, script.ToggleTime);
        SwitchAt(bar, "ShadowsToggle", "Shadows", 168, 48, true, script.ToggleShadows);
        SwitchAt(bar, "FarCullToggle", "Far plane 10 km", 328, 48, false, script.ToggleFarCull);
        SwitchAt(bar, "MsaaToggle", "MSAA", 488, 48, false, script.ToggleMSAA);
        SwitchAt(bar, "FadeToggle", "Fading trees", 648, 48, false, script.ToggleFadeMode);
        SwitchAt(bar, "HdToggle", "Full-size textures", 808, 48, true, script.ToggleHDTextures);
        ButtonAt(bar, "BackToMenu", "MENU", 1110, 48, 140, () => SceneLoader.LoadMenu(), 34);
        script.UpdateButtons();
    }
}
