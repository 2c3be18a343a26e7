using System.Numerics;
using Fernwick.Engine;

namespace Fernwick.Game.Hunt.World;

/// <summary>A lightmap texture the scene lists; terrains and renderers refer to it by index.</summary>
public sealed class LightmapData
{
    public object? lightmapColor;
}

/// <summary>The scene's lightmap list and mode.</summary>
public static class SceneLightmaps
{
    public static List<LightmapData> lightmaps { get; set; } = new();
    public static bool nonDirectional { get; set; }

    public static int IndexOf(object? texture)
    {
        if (texture == null) return -1;
        for (var i = 0; i < lightmaps.Count; i++)
            if (ReferenceEquals(lightmaps[i].lightmapColor, texture)) return i;
        return -1;
    }

    /// <summary>The index of a texture in the list, appending it when missing.</summary>
    public static int Register(object texture)
    {
        nonDirectional = true;
        var i = IndexOf(texture);
        if (i >= 0) return i;
        lightmaps = new List<LightmapData>(lightmaps) { new() { lightmapColor = texture } };
        return lightmaps.Count - 1;
    }

    [StartupHook(StartupWave.SubsystemRegistration)]
    internal static void ResetStatics()
    {
        lightmaps = new List<LightmapData>();
        nonDirectional = false;
    }
}

/// <summary>Marks an object that casts shadows into the terrain's shadow lightmap.</summary>
public sealed class ShadowCaster : Behaviour
{
    public bool dontRotate;
    public float shadowIntensity = 1f;

    /// <summary>Turns the object about the vertical so its forward follows the sun across the ground.</summary>
    public void Align(SunLight? sun)
    {
        if (dontRotate || sun == null) return;
        var f = MathUtil.ProjectOnPlane(sun.transform.forward, Vector3.UnitY);
        if (f.LengthSquared() < 1e-12f) return;
        transform.rotation = MathUtil.LookRotation(f, Vector3.UnitY);
    }

    public void SetShadowIntensity(float intensity) => shadowIntensity = intensity;
}

/// <summary>Binds an authored lightmap to a terrain.</summary>
public sealed class LightmapApplier : Behaviour
{
    public Terrain? ter;
    public Vector4 scaleOffset = new(1, 1, 0, 0);
    public object? lightmapLight;

    public void GrabScaleOffset()
    {
        if (ter != null) scaleOffset = ter.lightmapScaleOffset;
    }

    public void Apply()
    {
        if (ter == null || lightmapLight == null) return;
        ter.lightmapIndex = SceneLightmaps.Register(lightmapLight);
        ter.lightmapScaleOffset = scaleOffset;
    }

    public void ClearLightmaps()
    {
        SceneLightmaps.lightmaps = new List<LightmapData>();
        if (ter != null) ter.lightmapIndex = -1;
    }
}

/// <summary>
/// The terrain's baked shadows: a grid over the terrain holding the light level (1 lit, lower in shadow)
/// that the terrain renderer multiplies into the ground colour.
/// </summary>
public sealed class ShadowLightmap
{
    public ShadowLightmap(int resolution, float[] light)
    {
        this.resolution = resolution;
        this.light = light;
    }

    public int resolution { get; }
    public float[] light { get; }

    public float Sample(float nx, float nz)
    {
        var x = Math.Clamp((int)(nx * resolution), 0, resolution - 1);
        var z = Math.Clamp((int)(nz * resolution), 0, resolution - 1);
        return light[z * resolution + x];
    }
}

/// <summary>Binds an authored lightmap to a mesh renderer.</summary>
public sealed class MeshLightmapApplier : Behaviour
{
    public Renderer? targetRenderer;
    public Vector4 scaleOffset = new(1, 1, 0, 0);
    public object? lightmap;

    /// <summary>The lightmap index the renderer was given (-1 before binding).</summary>
    public int boundLightmapIndex = -1;
    public Vector4 boundScaleOffset;

    public override void Start() => Apply();

    public void Apply() => ApplyAll(new[] { this });

    public void GrabScaleOffset()
    {
        if (targetRenderer != null) scaleOffset = boundScaleOffset;
    }

    /// <summary>Registers every applier's texture once, then binds all appliers of the scene against the list.</summary>
    public static void ApplyAll(IReadOnlyList<MeshLightmapApplier?>? appliers)
    {
        if (appliers == null || appliers.Count == 0) return;
        SceneLightmaps.nonDirectional = true;
        var list = new List<LightmapData>(SceneLightmaps.lightmaps);
        foreach (var a in appliers)
            if (a != null && a.lightmap != null && IndexOfLightmap(list, a.lightmap) < 0) list.Add(new LightmapData { lightmapColor = a.lightmap });
        SceneLightmaps.lightmaps = list;
        BindAppliers(GameObject.FindObjectsOfType<MeshLightmapApplier>(true), list);
    }

    public static int IndexOfLightmap(IReadOnlyList<LightmapData>? lightmaps, object? texture)
    {
        if (lightmaps == null || texture == null) return -1;
        for (var i = 0; i < lightmaps.Count; i++)
            if (ReferenceEquals(lightmaps[i].lightmapColor, texture)) return i;
        return -1;
    }

    public static void BindAppliers(IEnumerable<MeshLightmapApplier?> appliers, IReadOnlyList<LightmapData> lightmaps)
    {
        foreach (var a in appliers)
        {
            if (a == null || a.targetRenderer == null || a.lightmap == null) continue;
            var i = IndexOfLightmap(lightmaps, a.lightmap);
            if (i < 0) continue;
            a.boundLightmapIndex = i;
            a.boundScaleOffset = a.scaleOffset;
        }
    }
}
