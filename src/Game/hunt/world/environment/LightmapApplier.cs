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

    // the commands below are the applier's menu in the developer inspector (F8), this build's editor
    [ContextMenu("Grab")]
    public void GrabScaleOffset()
    {
        if (ter != null) scaleOffset = ter.lightmapScaleOffset;
    }

    [ContextMenu("Apply")]
    public void Apply()
    {
        if (ter == null || lightmapLight == null) return;
        ter.lightmapIndex = SceneLightmaps.Register(lightmapLight);
        ter.lightmapScaleOffset = scaleOffset;
        // the land is lit on the CPU: a picture lightmap reaches it as the shade its red channel gives each point
        if (lightmapLight is Texture2D picture) Bind(Shade(picture, scaleOffset));
    }

    [ContextMenu("Clear lightmaps")]
    public void ClearLightmaps()
    {
        SceneLightmaps.lightmaps = new List<LightmapData>();
        if (ter == null) return;
        ter.lightmapIndex = -1;
        Bind(null);
    }

    /// <summary>The shade of a picture lightmap at a point of the terrain (0 to 1 across it), through the applier's scale and offset.</summary>
    public static Func<float, float, float> Shade(Texture2D picture, Vector4 scaleOffset) => (nx, nz) =>
    {
        var u = nx * scaleOffset.X + scaleOffset.Z;
        var v = nz * scaleOffset.Y + scaleOffset.W;
        var x = Math.Clamp((int)(u * picture.width), 0, picture.width - 1);
        var y = Math.Clamp((int)(v * picture.height), 0, picture.height - 1);
        return picture.GetPixel(x, y).r;
    };

    // the shade the other terrains had before this applier first bound its own: a bake repeated by hand replaces
    // this terrain's shade, never stacking one binding on another
    private Func<Terrain, Func<float, float, float>?>? others;
    private bool bound;

    private void Bind(Func<float, float, float>? shade)
    {
        if (!bound)
        {
            others = TerrainRenderer.ShadowProvider;
            bound = true;
        }
        var terrain = ter;
        var below = others;
        TerrainRenderer.ShadowProvider = t => t == terrain ? shade : below?.Invoke(t);
        TerrainRenderer.LightingChanged();
    }

    /// <summary>Logs every object below this one, inactive ones too, that is marked static, and returns their names.</summary>
    [ContextMenu("Check static objects")]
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
