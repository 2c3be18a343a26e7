using System.Numerics;
using Fernwick.Engine;

namespace Fernwick.Game.Hunt.World.Environment;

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

    // the applier's two buttons in the developer inspector (F8), this build's editor
    [InspectorOperation("Apply")]
    public void Apply() => ApplyAll(new[] { this });

    [InspectorOperation("Grab scale offset")]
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
