using Fernwick.Game.Foundation;
using System.Numerics;
using Fernwick.Engine;

namespace Fernwick.Game.Hunt.World.Environment;

/// <summary>Binds an authored lightmap to a terrain.</summary>
public sealed class LightmapApplier : Behaviour
{
    public Terrain? ter;
    public Vector4 scaleOffset = new(1, 1, 0, 0);
    public object? lightmapLight;

    /// <summary>The developer tool's buttons for this applier.</summary>
    public IReadOnlyList<DeveloperOperation> DeveloperOperations => new DeveloperOperation[]
    {
        new("Grab scale offset", GrabScaleOffset), new("Apply", Apply), new("Clear lightmaps", ClearLightmaps),
        new("Check static objects", () => CheckStaticObjects()),
    };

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

    /// <summary>Logs every object below this one, inactive ones too, that is marked static, and returns their names.</summary>
    public List<string> CheckStaticObjects()
    {
        var names = new List<string>();
        foreach (var t in transform.GetComponentsInChildren<Transform>(true))
        {
            if (t == transform || !t.gameObject.isStatic) continue;
            names.Add(t.gameObject.name);
            SentryLogger.Info("LightmapApplier", "static object: " + t.gameObject.name);
        }
        return names;
    }
}
