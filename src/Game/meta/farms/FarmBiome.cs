using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Meta.Farms;

/// <summary>A farm environment: its fog, sky and weather switches, the moving cloud shade on its ground, and its roads.</summary>
public sealed class FarmBiome : Behaviour
{
    public const string ShadingOffsetProperty = "_ShadingOffset";

    // Atmosphere settings
    public Color fogColor = new(0.7f, 0.78f, 0.85f);
    public float fogStart = 120, fogEnd = 600;
    public Material? skybox;
    public Material? terrainMaterial;
    public float cloudsSpeed;
    public Terrain? terrain;
    public Texture2D? cubemap;
    public bool rain, snow;

    // Terrain shadow
    /// <summary>The terrain's baked-light binder (the hunt world's lightmap applier); it binds when switched on.</summary>
    public Behaviour? lightmapApplier;
    public Color terrainShadowBgColor = Color.white;

    // Routes
    public List<MenuRoute> routes = new();
    public float cloudsOffset;

    private MaterialPropertyBlock? shading;

    /// <summary>The authoring commands the developer inspector offers on a biome.</summary>
    public IReadOnlyList<(string Label, Action Run)> DeveloperOperations => new (string, Action)[]
    {
        ("Apply lighting", ApplyAtmosphereSettings), ("Render terrain shadows", () => RenderTerrainShadowsHere()),
    };

    /// <summary>The bake from the inspector: into the profile's data folder, lit by the scene's first light.</summary>
    public void RenderTerrainShadowsHere()
    {
        var sun = GameObject.FindObjectOfType<Light>();
        RenderTerrainShadows(Application.persistentDataPath, sun != null ? sun.transform.forward : -Vector3.UnitY);
    }

    public override void Start() => cloudsOffset = GameRandom.Range(0f, 10000f);

    public override void Update()
    {
        cloudsOffset += cloudsSpeed * Time.deltaTime;
        if (terrainMaterial == null) return;
        foreach (var r in GetComponentsInChildren<MeshRenderer>())
        {
            if (r.sharedMaterial != terrainMaterial) continue;
            shading ??= new MaterialPropertyBlock();
            r.GetPropertyBlock(shading);
            shading.SetFloat(ShadingOffsetProperty, cloudsOffset);
            r.SetPropertyBlock(shading);
            break;
        }
    }

    /// <summary>The scene's fog takes the biome's; the sky's colours follow the fog's. Baked light is not drawn here.</summary>
    public void ApplyAtmosphereSettings()
    {
        RenderSettings.fog = true;
        RenderSettings.fogMode = FogMode.Linear;
        RenderSettings.fogColor = fogColor;
        RenderSettings.fogStartDistance = fogStart;
        RenderSettings.fogEndDistance = fogEnd;
        RenderSettings.skyHorizonColor = fogColor;
        if (lightmapApplier != null) lightmapApplier.enabled = true;
    }

    /// <summary>
    /// The authoring bake of the biome's terrain shadow: an orthographic camera looks down on the biome, the picture is
    /// read back, darkened where the ground turns from the sun by more than 45 degrees and written as a PNG under the
    /// data folder. Gives the file's path.
    /// </summary>
    public string RenderTerrainShadows(string dataFolder, Vector3 sunForward, float terrainSize = 400)
    {
        var camGo = new GameObject("ShadowCamera");
        var cam = camGo.AddComponent<Camera>();
        cam.orthographic = true;
        cam.cullingMask = 1 << 13;
        cam.backgroundColor = terrainShadowBgColor;
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.orthographicSize = terrainSize / 2;
        cam.farClipPlane = 2000;
        camGo.transform.position = transform.position + new Vector3(terrainSize / 2, 500 + terrainSize / 2, terrainSize / 2);
        camGo.transform.rotation = MathUtil.LookRotation(-Vector3.UnitY, Vector3.UnitZ);
        var target = new RenderTexture(512, 512, 32) { name = name + "Shadow" };
        cam.targetTexture = target;
        target.Clear(terrainShadowBgColor);
        var picture = target.ReadPixels();
        var pixels = picture.GetPixels();
        var toSun = -Vector3.Normalize(sunForward);
        for (var j = 0; j < picture.height; j++)
            for (var i = 0; i < picture.width; i++)
            {
                var normal = terrain != null ? terrain.terrainData.GetInterpolatedNormal(i / (float)picture.width, j / (float)picture.height) : Vector3.UnitY;
                var lengths = normal.Length() * toSun.Length();
                var angle = lengths < 1e-15f ? 0 : MathF.Acos(Math.Clamp(Vector3.Dot(normal, toSun) / lengths, -1, 1)) * 180 / MathF.PI;
                var k = Math.Clamp((angle - 45) / 90, 0, 1);
                var p = pixels[j * picture.width + i];
                pixels[j * picture.width + i] = new Color(p.r * (1 - k), p.g * (1 - k), p.b * (1 - k), p.a + (1 - p.a) * k);
            }
        picture.SetPixels(pixels);
        picture.Apply();
        cam.targetTexture = null;
        target.Dispose();
        EngineObject.DestroyImmediate(camGo);
        var path = dataFolder + "/" + name + "Shadow.png";
        File.WriteAllBytes(path, picture.EncodeToPNG());
        return path;
    }
}
