/*
 * Registers one detail prototype per grass kind of a biome and fills a density grid for each.
 * SpawnGrassSteps drives this as a coroutine: it gathers terrain data, hands plain arrays to
 * FillGrass on a worker task, waits, then stores the grids as detail layers. Index k means the
 * same grass kind in the prototypes, grids, layer ids and detail layers, so all must keep one
 * order. A cell's density comes from noise, limited by slope and ground paint, or from a grass
 * disc where the noise is 0.
 */
using System.Collections;
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Hunt.World.Records;
using static Fernwick.Game.Hunt.World.Builders.TerrainTools;
using System.Runtime.CompilerServices;

namespace Fernwick.Game.Hunt.World.Builders;

/// <summary>The grass pass: detail prototypes, grass discs and the grass grid.</summary>
internal static class TerrainGrassBuilder
{

    /// <summary>Finds the grass discs of the scene (enabled sphere colliders on the grass-disc layer).</summary>
    internal static IEnumerable<GrassDisc> SceneGrassDiscs()
    {
        foreach (var sphere in GameObject.FindObjectsOfType<SphereCollider>())
        {
            if (!sphere.enabled || sphere.gameObject.layer != GrassDiscLayer) continue;
            var s = sphere.transform.lossyScale;
            // A sphere takes its largest absolute axis scale: radius 2 under scale (1, -3, 2)
            // gives 6, stored squared as 36. Height is dropped, so the disc applies at any Y.
            var scale = MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
            var centre = Vector3.Transform(sphere.center, sphere.transform.localToWorldMatrix);
            yield return new GrassDisc { X = centre.X, Z = centre.Z, RadiusSq = scale * sphere.radius * scale * sphere.radius };
        }
    }

    /// <summary>
    /// The list is made up front so that the worker reads a fixed set and does not run a scene
    /// query while enumerating.
    /// </summary>
    public static List<GrassDisc> CaptureGrassDiscs(IHuntScene scene) => scene.GrassDiscs().ToList();

    /// <summary>
    /// Compares squared distances, which saves a root per cell; a point exactly on the rim counts
    /// as inside.
    /// </summary>
    public static bool InsideDisc(List<GrassDisc> discs, float x, float z)
    {
        foreach (var d in discs)
            if ((x - d.X) * (x - d.X) + (z - d.Z) * (z - d.Z) <= d.RadiusSq) return true;
        return false;
    }

    public static void HideDetailsWhileGenerating(Terrain? terrain)
    {
        if (terrain == null) return;
        terrain.drawTreesAndFoliage = false;
        terrain.detailObjectDensity = 0;
        terrain.drawHeightmap = false;
        TerrainRenderer.FoliageChanged();
    }

    /// <summary>
    /// Without permission to remove, the result is never shorter than the current list: 3 current
    /// and 1 desired give desired[0], current[1], current[2]. A null desired list counts as empty.
    /// </summary>
    public static List<DetailPrototype> FitDetailPrototypes(IReadOnlyList<DetailPrototype> current, IReadOnlyList<DetailPrototype>? desired, bool canRemovePrototypes)
    {
        desired ??= Array.Empty<DetailPrototype>();
        if (canRemovePrototypes || desired.Count >= current.Count) return desired.ToList();
        var result = desired.ToList();
        for (var i = desired.Count; i < current.Count; i++) result.Add(current[i]);
        return result;
    }

    public static void AssignDetailPrototypes(TerrainData? terrainData, IReadOnlyList<DetailPrototype>? desired)
    {
        if (terrainData == null) return;
        var present = terrainData.detailPrototypes;
        var fitted = FitDetailPrototypes(present, desired, canRemovePrototypes: false);
        terrainData.detailPrototypes = fitted.ToArray();
        var count = desired?.Count ?? 0;
        var res = terrainData.detailResolution;
        // Prototypes kept only to hold their slot get an all-zero grid, otherwise their old grass
        // would still stand. Layers below count keep their cells until the caller writes them.
        for (var layer = count; layer < fitted.Count; layer++) terrainData.SetDetailLayer(0, 0, layer, new int[res, res]);
    }

    public static void SpawnGrass(Terrain terrain, BiomeSettings biomeSettings, int seed, IHuntScene scene) =>
        MainThreadSlice.RunBlocking(SpawnGrassSteps(terrain, biomeSettings, seed, scene));

    public static IEnumerator SpawnGrassSteps(Terrain terrain, BiomeSettings biomeSettings, int seed, IHuntScene scene)
    {
        var infos = biomeSettings.grassInfos ?? Array.Empty<DetailGrassInfo>();
        var prototypes = new List<DetailPrototype>();
        // Each kind draws its noiseSeed from the shared GameRandom, not from the seed argument, so
        // the number of kinds shifts later draws.
        foreach (var g in infos)
            prototypes.Add(new DetailPrototype
            {
                holeEdgePadding = 0,
                noiseSeed = GameRandom.Range(0, 5000),
                noiseSpread = 5,
                dryColor = g.dryColor,
                healthyColor = g.healhyColor,
                minHeight = g.minHeight, maxHeight = g.maxHeight,
                minWidth = g.minWidth, maxWidth = g.maxWidth,
                texture = g.texture,
                renderMode = DetailRenderMode.Grass,
                alignToGround = 1,
            });
        var data = terrain.terrainData;
        AssignDetailPrototypes(data, prototypes);
        // Leaving only after the assignment matters: a biome without grass still has its old
        // layers zeroed.
        if (prototypes.Count == 0) yield break;

        var res = data.detailResolution;
        var heightRes = data.heightmapResolution;
        // the snapshot trees and objects were placed on, when the land has not changed since
        var field = CaptureField(terrain);
        var heights = field.Heights;
        var alphamap = field.Alphamap;
        var alphaRes = data.alphamapResolution;
        var discs = CaptureGrassDiscs(scene);
        var origin = terrain.transform.position;
        // The X size serves both axes further on, so the land has to be square.
        var size = data.size.X;
        var sizeY = data.size.Y;
        var maxSlope = biomeSettings.grassMaxSlope;
        var layerIds = new int[infos.Length];
        var checkTexture = new bool[infos.Length];
        var outputs = new int[infos.Length][,];
        for (var k = 0; k < infos.Length; k++)
        {
            // The value is thrown away; the call warms the noise cache before several bands read
            // it at once.
            infos[k].noiseSettings?.GetNoise(0, 0, seed);
            layerIds[k] = LayerIndex(data, infos[k].targetTerrainLayer);
            // A kind with no target layer grows on any paint, so its layer id is not consulted.
            checkTexture[k] = infos[k].targetTerrainLayer != null;
            outputs[k] = new int[res, res];
        }
        var task = Task.Run(() => FillGrass(outputs, infos, res, heights, heightRes, alphamap, alphaRes, discs, origin, size, sizeY, maxSlope, seed, layerIds, checkTexture));
        yield return MainThreadSlice.Until(task);
        var clock = SliceClock.Start();
        for (var k = 0; k < infos.Length; k++)
        {
            // The cache may go only now, as the bands read it until the task has ended.
            infos[k].noiseSettings?.ClearCache();
            data.SetDetailLayer(0, 0, k, outputs[k]);
            if (clock.Due) yield return clock.Pause();
        }
    }

    public static void FillGrass(int[][,] outputs, DetailGrassInfo[] grassInfos, int res, float[,] heights, int heightRes, float[,,]? alphamap, int alphaRes,
        List<GrassDisc> discs, Vector3 origin, float size, float sizeY, float maxSlope, int seed, int[] layerIds, bool[] checkTexture)
    {
        // the slope does not depend on the grass kind: work it out once per cell
        var steep = new bool[res, res];
        // by rows: each column's and row's height cells looked up once, not once a cell
        var slopes = new TerrainSlopeRows(heights, heightRes, res, size, size, sizeY);
        // each cell of a row is its own: rows go in bands across the cores (noise caches are warm)
        // each band's cells, the first time this runs in the process: optimised from the first band, not after it
        ForBands(res, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (first, end) =>
        {
            // Up to 2048 floats (8 KB) fit on the stack; longer rows use the heap so a large grid
            // cannot overflow it.
            Span<float> slope = res <= 2048 ? stackalloc float[res] : new float[res];
            for (var j = first; j < end; j++)
            {
                slopes.Row(j, slope);
                for (var i = 0; i < res; i++) steep[j, i] = slope[i] > maxSlope;
            }
            for (var k = 0; k < grassInfos.Length; k++)
            {
                var noise = grassInfos[k].noiseSettings;
                var output = outputs[k];
                for (var j = first; j < end; j++)
                    for (var i = 0; i < res; i++)
                    {
                        // Skipped cells keep the 0 of a new array, so steep ground stays bare even
                        // inside a disc.
                        if (steep[j, i]) continue;
                        var normX = (float)i / res;
                        var normY = (float)j / res;
                        // Noise is sampled by cell index, not world position, so the pattern's
                        // scale follows the detail resolution. Without noise settings the kind
                        // grows only in discs.
                        var n = noise?.GetNoise(i, j, seed) ?? 0;
                        if (n != 0)
                        {
                            var t = !checkTexture[k] || AlphamapHit(alphamap, alphaRes, normX, normY, layerIds[k]) ? 1 : 0;
                            // The cast truncates: noise 0.5 gives 8, while 0.05 gives 0.8 and so
                            // 0. Discs are tested only where the noise is exactly 0, and they give
                            // 16 whatever the paint.
                            output[j, i] = (int)(n * 16 * t);
                        }
                        else if (InsideDisc(discs, origin.X + normX * size, origin.Z + normY * size)) output[j, i] = 16;
                    }
            }
        });
    }
}
