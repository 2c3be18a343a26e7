using System.Collections;
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Hunt.World.Builders;
using Fernwick.Game.Hunt.World.Environment;

namespace Fernwick.Game.Hunt.World;

/// <summary>The shadow light grid baked from the placed trees and objects, in slices.</summary>
public sealed partial class TerrainGenerator
{
    /// <summary>
    /// Bakes the shadows of trees and objects into a light grid over the terrain: each caster darkens the
    /// ground it shades, offset along the sun, and the terrain is drawn with it.
    /// </summary>
    public void CreateShadowMap() => MainThreadSlice.RunBlocking(CreateShadowMapSteps());

    /// <summary>
    /// The baked shadow grid's side for the quality's shadow resolution: a quarter of the authored size at Low, a
    /// half at Medium, the authored size at High, twice it at Very High (16 to 2048).
    /// </summary>
    public static int ShadowGridResolution(int authored, ShadowResolution quality) => Math.Clamp(quality switch
    {
        ShadowResolution.Low => authored / 4,
        ShadowResolution.Medium => authored / 2,
        ShadowResolution.VeryHigh => authored * 2,
        _ => authored,
    }, 16, 2048);

    public IEnumerator CreateShadowMapSteps()
    {
        var clock = SliceClock.Start();
        var t = Terrain;
        if (t == null) yield break;
        var res = ShadowGridResolution(shadowMaskResolution, QualitySettings.shadowResolution);
        var light = new float[res * res];
        var bgLevel = BiomeSettings?.shadowMapBgColor.r ?? 1f;
        Array.Fill(light, bgLevel);
        var sun = SunDirLight;
        var dir = sun != null ? sun.transform.forward : SceneLighting.Current.sunDirection;
        var flat = new Vector2(dir.X, dir.Z);
        var elevation = MathF.Max(0.2f, -dir.Y);
        var shade = MathUtil.Clamp01(shadowsIntensity) * 0.45f;
        var p = t.transform.position;
        var size = t.terrainData.size;
        // the casters are the placed objects themselves: the direct children of the two groups
        var placed = new List<Transform>(TerrainTools.GetTreesParent(t).children);
        placed.AddRange(TerrainTools.GetTerrainObjectsParent(t).children);
        // the casters are lined up on the main thread; the discs are drawn on workers in bands of rows, and as
        // a cell keeps the darkest shade laid on it, the order they are drawn in does not matter
        var discs = new List<(float Cx, float Cz, float Rr)>(placed.Count);
        var normalSun = flat.LengthSquared() > 1e-6f ? Vector2.Normalize(flat) : Vector2.Zero;
        for (var k = 0; k < placed.Count; k++)
        {
            var c = placed[k].gameObject.GetComponent<ShadowCaster>();
            if (c == null) continue;
            c.Align(sun);
            if (shadowsIntensity < 1) c.SetShadowIntensity(shadowsIntensity);
            var prop = c.GetComponent<ProceduralProp>();
            var scale = c.transform.lossyScale.X;
            var height = (prop?.size.Y ?? 2) * scale;
            var radius = (prop?.size.X ?? 2) * scale * 0.45f;
            var reach = height * 0.5f / elevation;
            var centre = new Vector2(c.transform.position.X, c.transform.position.Z) + normalSun * reach;
            discs.Add(((centre.X - p.X) / size.X * res, (centre.Y - p.Z) / size.Z * res, radius / size.X * res));
            if (clock.Due) yield return clock.Pause();
        }
        var task = Task.Run(() => TerrainTools.ForBands(res, (first, end) =>
        {
            foreach (var (cx, cz, rr) in discs)
            {
                var r0 = Math.Max(first, (int)(cz - rr)); var r1 = Math.Min(end - 1, (int)(cz + rr));
                if (r0 > r1) continue;
                var c0 = Math.Max(0, (int)(cx - rr)); var c1 = Math.Min(res - 1, (int)(cx + rr));
                for (var z = r0; z <= r1; z++)
                    for (var x = c0; x <= c1; x++)
                    {
                        var d2 = ((x - cx) * (x - cx) + (z - cz) * (z - cz)) / MathF.Max(rr * rr, 0.25f);
                        if (d2 > 1) continue;
                        var i = z * res + x;
                        light[i] = MathF.Min(light[i], bgLevel * (1 - shade * (1 - d2 * 0.5f)));
                    }
            }
        }));
        yield return MainThreadSlice.Until(task);
        var map = new ShadowLightmap(res, light);
        shadowMapTexTest = map;
        ApplyTerrainLightmap(map);
    }

    public void ApplyTerrainLightmap(ShadowLightmap lightmap)
    {
        var index = SceneLightmaps.Register(lightmap);
        var t = Terrain;
        if (t != null)
        {
            t.lightmapIndex = index;
            t.lightmapScaleOffset = new Vector4(1, 1, 0, 0);
        }
        if (BgTerrain is { } bg)
        {
            bg.lightmapIndex = index;
            bg.lightmapScaleOffset = new Vector4(0.0001f, 0.0001f, 0, 0);
        }
        var main = t;
        TerrainRenderer.ShadowProvider = terrain =>
            terrain == main ? lightmap.Sample
            : terrain.lightmapIndex == index ? (_, _) => lightmap.Sample(0, 0)
            : null;
        TerrainRenderer.LightingChanged();
    }
}
