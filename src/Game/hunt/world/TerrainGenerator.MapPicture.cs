/*
 * Paints the finished land into a square pixel array and publishes it as bakedMapTexture once
 * complete. Workers first blend and light the ground in bands of rows, then the main thread stamps
 * one dark pixel per tree over it, so the trees must come second. Row 0 is the land's lowest Z.
 * The shadows come from the last baked shadow map, which therefore has to exist before the picture
 * is drawn.
 */
using System.Collections;
using Fernwick.Engine;
using Fernwick.Game.Hunt.World.Builders;

namespace Fernwick.Game.Hunt.World;

/// <summary>The top-down map picture of the land, drawn in slices.</summary>
public sealed partial class TerrainGenerator
{
    /// <summary>Draws the top-down map picture: lit ground colours with trees and objects, world +Z at the top.</summary>
    public void CreateMapSnapshot() => MainThreadSlice.RunBlocking(CreateMapSnapshotSteps());

    public IEnumerator CreateMapSnapshotSteps()
    {
        var clock = SliceClock.Start();
        var t = Terrain;
        if (t == null) yield break;
        var res = Math.Clamp(mapResolution, 16, 2048);
        var d = t.terrainData;
        var layers = d.terrainLayers;
        var px = new Color[res * res];
        var light = SceneLighting.Current;
        // Null until a shadow map has been baked; the pixels then take a shade of 1.
        var shadow = shadowMapTexTest;
        // the ground is lit on workers in bands of rows: the land is finished and nothing writes to it meanwhile
        var task = Task.Run(() => TerrainTools.ForBands(res, (first, end) =>
        {
            for (var y = first; y < end; y++)
                for (var x = 0; x < res; x++)
                {
                    // Half a pixel moves the sample to the pixel's centre: with res 512, x = 0
                    // reads 0.5 / 512, about 0.001.
                    var nx = (x + 0.5f) / res;
                    var nz = (y + 0.5f) / res;
                    float r = 0, g = 0, b = 0;
                    for (var l = 0; l < layers.Length; l++)
                    {
                        var w = d.GetAlphaWeight(nx, nz, l);
                        r += w * layers[l].diffuseColor.r; g += w * layers[l].diffuseColor.g; b += w * layers[l].diffuseColor.b;
                    }
                    var shade = shadow?.Sample(nx, nz) ?? 1f;
                    px[y * res + x] = light.Shade(new Color(Math.Clamp(r, 0, 1), Math.Clamp(g, 0, 1), Math.Clamp(b, 0, 1)), d.GetInterpolatedNormal(nx, nz), shade);
                }
        }));
        yield return MainThreadSlice.Until(task);
        // Time spent waiting for the workers must not use up the slice meant for the trees.
        clock.Restart();
        var p = t.transform.position;
        var trees = TerrainTools.GetTreesParent(t).children;
        for (var i = 0; i < trees.Count; i++)
        {
            var nx = (trees[i].position.X - p.X) / d.size.X;
            var nz = (trees[i].position.Z - p.Z) / d.size.Z;
            // A tree 250 units into a land 1000 wide has nx 0.25, so column 128 of 512; the check
            // below keeps trees beyond the land from writing outside the array.
            var x = (int)(nx * res);
            var y = (int)(nz * res);
            if (x >= 0 && y >= 0 && x < res && y < res) px[y * res + x] = new Color(0.1f, 0.22f, 0.1f);
            if ((i & 255) == 255 && clock.Due) yield return clock.Pause();
        }
        bakedMapTexture = new WorldTexture("BakedMap", res, res, px);
    }

    /// <summary>
    /// Raises OnTerrainGenerated again after the redraw, so its listeners must cope with being
    /// called more than once.
    /// </summary>
    public void ReRenderMap()
    {
        CreateMapSnapshot();
        OnTerrainGenerated?.Invoke();
    }
}
