using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.World.Environment;
using Fernwick.Game.Hunt.World.Records;
using System.Collections;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Fernwick.Game.Hunt.World.Builders;

/// <summary>
/// The land builders and the lookups they share. Grids are [row = Z, column = X]. Each kind of work is a part of its
/// own (heights, paint, grass, trees, objects, background, the shared grid sampling, banding and placement), holding
/// its own state; this is the one door the land generator and the tools go through.
/// </summary>
public static class TerrainTools
{
    public const int baseTextureId = 0;

    public const int rockTextureId = 1;

    /// <summary>A snapshot of one terrain that builders can read away from the engine.</summary>
    public sealed class TerrainField
    {
        public float[,] Heights = new float[0, 0];
        public int HeightRes;
        public float[,,]? Alphamap;
        public int AlphaRes;
        public Vector3 Origin;
        public float SizeX, SizeZ, SizeY;
        public List<TerrainLayer> Layers = new();
    }

    /// <summary>Rows of one band of grid work handed to a worker.</summary>
    public const int BandRows = 16;

    public const string TreesParentName = "TreesParent";

    public const string TerrainObjectsParentName = "TerrainObjects";

    public const string BackgroundPlanesParentName = "BackgroundPlanes";

    public const string DecorationsParentName = "DecorationsParent";

    public const string BgMountainsParentName = "BackgroundMountainsParent";

    /// <summary>Height of the main terrain in world units.</summary>
    public const float MainTerrainHeight = 500f;

    public sealed class StampImage
    {
        public float[] Weight = Array.Empty<float>();
        public int Width;
    }

    public struct PlacedStamp
    {
        public Vector3 Pos, Forward, Right;
        public float Size, Strength;
        public StampImage? Image;
    }

    public sealed class HeightBuild
    {
        public float[,] Main = new float[0, 0];
        public float[,]? Background;
        public float Highest, Lowest;
    }

    public sealed class TerrainYRange
    {
        public float Highest, Lowest;
    }

    public sealed class HeightGrid
    {
        public float[,]? Values;
    }

    /// <summary>Physics layer of the sphere colliders that mark grass discs.</summary>
    public const int GrassDiscLayer = 24;

    /// <summary>One terrain's paint, laid out on the main thread and filled on a worker.</summary>
    internal sealed class PaintJob
    {
        public TerrainData Data = null!;
        public float[,,] Splat = new float[0, 0, 0];
        public int MapRes, HeightRes, SecondaryLayerId, SnowLayerId;
        public Vector3 Origin, Size;
        public bool HaveSecondary, HaveSnow;
        public float SnowStart, SnowEnd, RockMin, RockMax;
    }

    /// <summary>Draws tried for one placement before it is given up (a land without fitting ground must still finish).</summary>
    public const int MaxPlacementTries = 200;

    /// <summary>Grid points of one noise-placed kind at most (a near-zero density would make the grid endless).</summary>
    public const int MaxGridPoints = 250_000;

    // called for every cell of a land's build, the first time that code runs: optimised from the start
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float BilinearHeight(float[,] h, int resolution, float x, float z) =>
        TerrainFieldSampler.BilinearHeight(h, resolution, x, z);

    // called for every cell of a land's build, the first time that code runs: optimised from the start
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float SlopeAngle(float[,]? heights, int resolution, float normX, float normY, float sizeX, float sizeZ, float sizeY) =>
        TerrainFieldSampler.SlopeAngle(heights, resolution, normX, normY, sizeX, sizeZ, sizeY);

    /// <summary>
    /// A snapshot of the terrain's heights and paint. Trees, objects and the path-finding scan read the same
    /// finished land one after another: while the terrain is unchanged they share one snapshot (the readers never
    /// write to it) instead of copying the grids again on the main thread.
    /// </summary>
    public static TerrainField CaptureField(Terrain terrain) =>
        TerrainFieldSampler.CaptureField(terrain);

    public static float FieldHeight(TerrainField f, float worldX, float worldZ) =>
        TerrainFieldSampler.FieldHeight(f, worldX, worldZ);

    public static bool FieldLayer(TerrainField f, float normX, float normY, TerrainLayer? target) =>
        TerrainFieldSampler.FieldLayer(f, normX, normY, target);

    public static bool AlphamapHit(float[,,]? alphamap, int alphaRes, float normX, float normY, int layerId) =>
        TerrainFieldSampler.AlphamapHit(alphamap, alphaRes, normX, normY, layerId);

    public static int LayerIndex(TerrainData data, TerrainLayer? target) =>
        TerrainFieldSampler.LayerIndex(data, target);

    public static Vector3 HeightMapCoordToWorldPos(Terrain terrain, float x, float y) =>
        TerrainFieldSampler.HeightMapCoordToWorldPos(terrain, x, y);

    public static Vector3 DetailMapCoordToWorldPos(Terrain terrain, float x, float y) =>
        TerrainFieldSampler.DetailMapCoordToWorldPos(terrain, x, y);

    public static Vector3 AlphaMapCoordToWorldPos(Terrain terrain, float x, float y) =>
        TerrainFieldSampler.AlphaMapCoordToWorldPos(terrain, x, y);

    public static (int x, int y) WorldPosToDetailMapCoord(Terrain terrain, Vector3 w) => TerrainFieldSampler.WorldPosToDetailMapCoord(terrain, w);

    public static (int x, int y) WorldPosToAlphaMapPos(Terrain terrain, Vector3 w) => TerrainFieldSampler.WorldPosToAlphaMapPos(terrain, w);

    public static Vector3 HeightPoint(Vector3 origin, float x, float y, int resolution, float size) =>
        TerrainFieldSampler.HeightPoint(origin, x, y, resolution, size);

    public static float SignedDistancePlanePoint(Vector3 planeNormal, Vector3 planePoint, Vector3 point) =>
        TerrainFieldSampler.SignedDistancePlanePoint(planeNormal, planePoint, point);

    /// <summary>
    /// Runs body(first, end) over fixed bands of BandRows rows across the cores. The bands do not depend on the
    /// number of cores and each row is written by one band only, with the same arithmetic per cell as one
    /// thread would do, so the grid comes out the same to the bit on any machine.
    /// </summary>
    public static void ForBands(int rows, Action<int, int> body) =>
        TerrainBandWork.ForBands(rows, body);

    /// <summary>One core is left to the main thread: with every core banding, its frame waited for a time slice of the system's.</summary>
    /// <summary>How many threads band work at most (the yardstick of a benchmark runs on as many).</summary>
    public static int BandThreads => TerrainBandWork.BandThreads;

    /// <summary>
    /// The two-pass Gaussian blur of a grid, banded across the cores. Each cell sums its kernel taps in the
    /// same order as <see cref="DoGaussianBlurPoint"/> (taps outside the grid take the cell's own value), so
    /// the result equals the point-by-point blur to the last bit; cells are only computed side by side.
    /// </summary>
    public static float[,] BlurSeparable(float[,] source, float blurSize) =>
        TerrainBandWork.BlurSeparable(source, blurSize);

    public static Transform GetTreesParent(Terrain terrain) =>
        TerrainGroupParents.GetTreesParent(terrain);

    public static Transform GetTerrainObjectsParent(Terrain terrain) =>
        TerrainGroupParents.GetTerrainObjectsParent(terrain);

    public static Transform GetBackgroundPlanesParent(Terrain terrain) =>
        TerrainGroupParents.GetBackgroundPlanesParent(terrain);

    public static Transform GetDecorationsParent(Terrain terrain) =>
        TerrainGroupParents.GetDecorationsParent(terrain);

    public static Transform GetBgMountainsParent(Terrain terrain) =>
        TerrainGroupParents.GetBgMountainsParent(terrain);

    /// <summary>The mountains and the planes around the land, a pause between the two.</summary>
    public static IEnumerator SpawnBackgroundSteps(BiomeSettings settings, Terrain terrain) =>
        TerrainGroupParents.SpawnBackgroundSteps(settings, terrain);

    public static void SpawnBackgroundMountains(BiomeSettings settings, Terrain terrain) =>
        TerrainGroupParents.SpawnBackgroundMountains(settings, terrain);

    public static void SpawnBackgroundPlanes(BiomeSettings settings, Terrain terrain) =>
        TerrainGroupParents.SpawnBackgroundPlanes(settings, terrain);

    /// <summary>Runs the height routine to its end at once and returns the height range.</summary>
    public static void GenerateStampBasedTerrain(Terrain terrain, Terrain? backgroundTerrain, BiomeSettings biomeSettings, int seed, WorldTexture?[]? stampTextures, SunLight? sun, out float highestTerrainY, out float lowestTerrainY) =>
        TerrainHeightBuilder.GenerateStampBasedTerrain(terrain, backgroundTerrain, biomeSettings, seed, stampTextures, sun, out highestTerrainY, out lowestTerrainY);

    public static IEnumerator GenerateStampBasedTerrainSteps(Terrain terrain, Terrain? backgroundTerrain, BiomeSettings biomeSettings, int seed, WorldTexture?[]? stampTextures, SunLight? sun, TerrainYRange? range) =>
        TerrainHeightBuilder.GenerateStampBasedTerrainSteps(terrain, backgroundTerrain, biomeSettings, seed, stampTextures, sun, range);

    public static HeightBuild ComputeHeights(int mainRes, Vector3 mainOrigin, float mainSize, float mainWorldY, int bgRes, Vector3 noiseBgOrigin, Vector3 alignBgOrigin, float bgSize, float bgHeight, float mainHeight, bool useBg, NoiseLayer[]? layers, NoiseLayer? bgNoise, int seed, float smoothStrength, List<PlacedStamp> stamps, float mainStartX, float mainEndX, float mainStartZ, float mainEndZ, float bumpMin, float bumpMax, float bgTerrainSize, Vector3 bgTerrainPos) =>
        TerrainHeightBuilder.ComputeHeights(mainRes, mainOrigin, mainSize, mainWorldY, bgRes, noiseBgOrigin, alignBgOrigin, bgSize, bgHeight, mainHeight, useBg, layers, bgNoise, seed, smoothStrength, stamps, mainStartX, mainEndX, mainStartZ, mainEndZ, bumpMin, bumpMax, bgTerrainSize, bgTerrainPos);

    /// <summary>
    /// Evaluates the land's noise once, cell for cell as the builders do and banded across the cores as they are
    /// (<see cref="ForBands"/>): the landscape layers over the main and background height grids, the background's
    /// edge noise, the secondary paint noise over the paint maps and the grass noise over the grass grid. The
    /// loading benchmark holds the whole generation against this, so both use the same cores. Returns a sum of the
    /// values (added band by band in order, the same on any machine) so the work cannot be left out.
    /// </summary>
    public static double EvaluateNoiseOnce(BiomeSettings s, Terrain main, Terrain? bg, int seed) =>
        TerrainHeightBuilder.EvaluateNoiseOnce(s, main, bg, seed);

    public static void AddLandscape(float[,] heights, Vector3 origin, int resolution, float size, NoiseLayer[]? layers, int seed) =>
        TerrainHeightBuilder.AddLandscape(heights, origin, resolution, size, layers, seed);

    public static void AddStamps(float[,] heights, Vector3 origin, int n, float size, List<PlacedStamp> stamps, float strengthScale) =>
        TerrainHeightBuilder.AddStamps(heights, origin, n, size, stamps, strengthScale);

    public static float StampWeight(Vector3 stampWorldPos, Vector3 pointWorldPos, Vector3 stampForward, Vector3 stampRight, StampImage? image, float stampSize) =>
        TerrainHeightBuilder.StampWeight(stampWorldPos, pointWorldPos, stampForward, stampRight, image, stampSize);

    public static StampImage? CaptureStamp(WorldTexture? texture) =>
        TerrainHeightBuilder.CaptureStamp(texture);

    /// <summary>
    /// Stamp pictures are generated in code and small, so they stay with the generator: a second land built in
    /// the same scene must still have them (emptying the array would leave it noise-only).
    /// </summary>
    public static void ReleaseStampTextures(WorldTexture?[]? stampTextures) =>
        TerrainHeightBuilder.ReleaseStampTextures(stampTextures);

    public static float[] GetGaussianBlurKernel(float standardDeviation) =>
        TerrainHeightBuilder.GetGaussianBlurKernel(standardDeviation);

    /// <summary>One blurred value; x is the first index of the grid, y the second.</summary>
    public static float DoGaussianBlurPoint(float[,] source, int x, int y, float[] kernel, bool vertical) =>
        TerrainHeightBuilder.DoGaussianBlurPoint(source, x, y, kernel, vertical);

    public static float[,] ApplyGaussianBlurTo2dArray(float[,] source, float blurSize) =>
        TerrainHeightBuilder.ApplyGaussianBlurTo2dArray(source, blurSize);

    /// <summary>Puts the biome's sky, fog, ambient light and sun on the scene.</summary>
    public static void ApplyAtmosphere(BiomeSettings s, SunLight? sun) =>
        TerrainHeightBuilder.ApplyAtmosphere(s, sun);

    public static float GetStampStrengthAtPoint(Vector3 stampWorldPos, Vector3 pointWorldPos, Vector3 stampForward, Vector3 stampRight, WorldTexture? stampPatternTex, float stampSize) =>
        TerrainHeightBuilder.GetStampStrengthAtPoint(stampWorldPos, pointWorldPos, stampForward, stampRight, stampPatternTex, stampSize);

    public static void InitBackgroundTerrain(Terrain mainTerrain, Terrain backgroundTerrain, BiomeSettings biomeSettings) =>
        TerrainBackgroundBuilder.InitBackgroundTerrain(mainTerrain, backgroundTerrain, biomeSettings);

    /// <summary>Centres and sizes the background terrain on the main one and cuts a hole under the main terrain.</summary>
    public static IEnumerator InitBackgroundTerrain(Terrain mainTerrain, Terrain backgroundTerrain, BiomeSettings biomeSettings, SliceClock? clock) =>
        TerrainBackgroundBuilder.InitBackgroundTerrain(mainTerrain, backgroundTerrain, biomeSettings, clock);

    public static void WeldBackground(float[,] bg, Vector3 bgOrigin, float bgSize, int bgRes, float[,] main, Vector3 mainOrigin, float mainSize, int mainRes, float mainStartX, float mainEndX, float mainStartZ, float mainEndZ) =>
        TerrainBackgroundBuilder.WeldBackground(bg, bgOrigin, bgSize, bgRes, main, mainOrigin, mainSize, mainRes, mainStartX, mainEndX, mainStartZ, mainEndZ);

    public static void AddEdgeBumps(float[,] heights, Vector3 origin, float size, int resolution, NoiseLayer? noise, int seed, float minCoord, float maxCoord, float bgTerrainSize, Vector3 terrainPos) =>
        TerrainBackgroundBuilder.AddEdgeBumps(heights, origin, size, resolution, noise, seed, minCoord, maxCoord, bgTerrainSize, terrainPos);

    /// <summary>Writes a height grid in bands of 32 rows, pausing between bands when the slice is used up.</summary>
    public static IEnumerator SetHeightsSliced(TerrainData? terrainData, float[,]? heights) =>
        TerrainBackgroundBuilder.SetHeightsSliced(terrainData, heights);

    public static IEnumerator BlurHeights(float[,] source, float blurSize, SliceClock clock, HeightGrid slot) =>
        TerrainBackgroundBuilder.BlurHeights(source, blurSize, clock, slot);

    public static float GetEdgeRatio(Terrain terrain, float x, float y) =>
        TerrainBackgroundBuilder.GetEdgeRatio(terrain, x, y);

    /// <summary>Finds the grass discs of the scene (enabled sphere colliders on the grass-disc layer).</summary>
    internal static IEnumerable<GrassDisc> SceneGrassDiscs() =>
        TerrainGrassBuilder.SceneGrassDiscs();

    public static List<GrassDisc> CaptureGrassDiscs(IHuntScene scene) =>
        TerrainGrassBuilder.CaptureGrassDiscs(scene);

    public static bool InsideDisc(List<GrassDisc> discs, float x, float z) =>
        TerrainGrassBuilder.InsideDisc(discs, x, z);

    public static void HideDetailsWhileGenerating(Terrain? terrain) =>
        TerrainGrassBuilder.HideDetailsWhileGenerating(terrain);

    public static List<DetailPrototype> FitDetailPrototypes(IReadOnlyList<DetailPrototype> current, IReadOnlyList<DetailPrototype>? desired, bool canRemovePrototypes) =>
        TerrainGrassBuilder.FitDetailPrototypes(current, desired, canRemovePrototypes);

    public static void AssignDetailPrototypes(TerrainData? terrainData, IReadOnlyList<DetailPrototype>? desired) =>
        TerrainGrassBuilder.AssignDetailPrototypes(terrainData, desired);

    public static void SpawnGrass(Terrain terrain, BiomeSettings biomeSettings, int seed, IHuntScene scene) =>
        TerrainGrassBuilder.SpawnGrass(terrain, biomeSettings, seed, scene);

    public static IEnumerator SpawnGrassSteps(Terrain terrain, BiomeSettings biomeSettings, int seed, IHuntScene scene) =>
        TerrainGrassBuilder.SpawnGrassSteps(terrain, biomeSettings, seed, scene);

    public static void FillGrass(int[][,] outputs, DetailGrassInfo[] grassInfos, int res, float[,] heights, int heightRes, float[,,]? alphamap, int alphaRes, List<GrassDisc> discs, Vector3 origin, float size, float sizeY, float maxSlope, int seed, int[] layerIds, bool[] checkTexture) =>
        TerrainGrassBuilder.FillGrass(outputs, grassInfos, res, heights, heightRes, alphamap, alphaRes, discs, origin, size, sizeY, maxSlope, seed, layerIds, checkTexture);

    public static void SpawnTerrainObjects(Terrain terrain, BiomeSettings biomeSettings, int seed) =>
        TerrainObjectBuilder.SpawnTerrainObjects(terrain, biomeSettings, seed);

    public static void SpawnDecorations(Terrain? bgTerrain, BiomeSettings biomeSettings, Rect mainTerrainRect, int seed) =>
        TerrainObjectBuilder.SpawnDecorations(bgTerrain, biomeSettings, mainTerrainRect, seed);

    /// <summary>Surface normal and slope one world unit around a point, by three height samples.</summary>
    internal static (Vector3 Normal, float Slope) SurfaceTest(TerrainField f, float x, float z, Quaternion yaw) =>
        TerrainObjectBuilder.SurfaceTest(f, x, z, yaw);

    public static IEnumerator SpawnTerrainObjectsSteps(Terrain terrain, BiomeSettings biomeSettings, int seed) =>
        TerrainObjectBuilder.SpawnTerrainObjectsSteps(terrain, biomeSettings, seed);

    /// <summary>The objects pass, each shadow caster turned to <paramref name="casterFacing"/> as it is made (see <see cref="FaceShadowCaster"/>).</summary>
    public static IEnumerator SpawnTerrainObjectsSteps(Terrain terrain, BiomeSettings biomeSettings, int seed, Quaternion? casterFacing) =>
        TerrainObjectBuilder.SpawnTerrainObjectsSteps(terrain, biomeSettings, seed, casterFacing);

    public static IEnumerator SpawnDecorationsSteps(Terrain? bgTerrain, BiomeSettings biomeSettings, Rect mainTerrainRect, int seed) =>
        TerrainObjectBuilder.SpawnDecorationsSteps(bgTerrain, biomeSettings, mainTerrainRect, seed);

    public static void PaintTerrain(BiomeSettings biomeSettings, Terrain terrain, int seed) =>
        TerrainPainter.PaintTerrain(biomeSettings, terrain, seed);

    public static void PaintRockTexture(BiomeSettings biomeSettings, Terrain terrain) =>
        TerrainPainter.PaintRockTexture(biomeSettings, terrain);

    /// <summary>Paints base ground, secondary ground by noise and snow by height; the weights of a cell sum to 1.</summary>
    public static IEnumerator PaintTerrainSteps(BiomeSettings biomeSettings, Terrain terrain, int seed) =>
        TerrainPainter.PaintTerrainSteps(biomeSettings, terrain, seed);

    /// <summary>Gives the terrain the biome's ground layers and lays out its paint (the main thread's part).</summary>
    internal static PaintJob PreparePaint(BiomeSettings biomeSettings, Terrain terrain) =>
        TerrainPainter.PreparePaint(biomeSettings, terrain);

    internal static void FillPaint(PaintJob job, float[,] heights, NoiseLayer? secondaryNoise, int seed) =>
        TerrainPainter.FillPaint(job, heights, secondaryNoise, seed);

    /// <summary>Ground paint and then rock on steep ground, as painting and then the rock pass would leave it.</summary>
    internal static void FillPaintAndRock(PaintJob job, float[,] heights, NoiseLayer? secondaryNoise, int seed) =>
        TerrainPainter.FillPaintAndRock(job, heights, secondaryNoise, seed);

    public static void FillPaint(float[,,] splat, int mapRes, Vector3 origin, float sizeX, float sizeZ, float[,] heights, int heightRes, NoiseLayer? secondaryNoise, int seed, bool haveSecondary, int secondaryLayerId, bool haveSnow, int snowLayerId, float snowStart, float snowEnd) =>
        TerrainPainter.FillPaint(splat, mapRes, origin, sizeX, sizeZ, heights, heightRes, secondaryNoise, seed, haveSecondary, secondaryLayerId, haveSnow, snowLayerId, snowStart, snowEnd);

    /// <summary>Rock on steep ground, applied over the present paint.</summary>
    public static IEnumerator PaintRockTextureSteps(BiomeSettings biomeSettings, Terrain terrain) =>
        TerrainPainter.PaintRockTextureSteps(biomeSettings, terrain);

    public static void FillRock(float[,,] splat, int map, float[,] heights, int heightRes, float sizeX, float sizeZ, float sizeY, float rockMin, float rockMax) =>
        TerrainPainter.FillRock(splat, map, heights, heightRes, sizeX, sizeZ, sizeY, rockMin, rockMax);

    public static IEnumerator SetAlphamapsSliced(TerrainData? terrainData, float[,,]? splat) =>
        TerrainPainter.SetAlphamapsSliced(terrainData, splat);

    public static void SmoothenTerrain(Terrain terrain, float strength) =>
        TerrainPainter.SmoothenTerrain(terrain, strength);

    public static void SpawnTrees(Terrain terrain, BiomeSettings biomeSettings, int seed) =>
        TerrainTreeBuilder.SpawnTrees(terrain, biomeSettings, seed);

    public static IEnumerator SpawnTreesSteps(Terrain terrain, BiomeSettings biomeSettings, int seed) =>
        TerrainTreeBuilder.SpawnTreesSteps(terrain, biomeSettings, seed);

    /// <summary>
    /// The tree pass, each shadow-casting tree turned to <paramref name="casterFacing"/> as it is made (see
    /// <see cref="FaceShadowCaster"/>).
    /// </summary>
    public static IEnumerator SpawnTreesSteps(Terrain terrain, BiomeSettings biomeSettings, int seed, Quaternion? casterFacing) =>
        TerrainTreeBuilder.SpawnTreesSteps(terrain, biomeSettings, seed, casterFacing);

    /// <summary>
    /// Turns a new object's shadow caster the way the shadow pass will turn it. The pass comes a few frames later,
    /// when physics has taken in the new objects: turning thousands of them then would hand physics every one of
    /// them again (and, as it did, grow its list of moved bodies in the middle of a slice). Turned now, while the
    /// object is new anyway, the pass finds each facing the sun already and leaves it be.
    /// </summary>
    internal static void FaceShadowCaster(GameObject go, Quaternion? facing) =>
        TerrainTreeBuilder.FaceShadowCaster(go, facing);

    /// <summary>
    /// The grid step of a noise-placed kind: factor / size / density. A density at or below 0, or one so small
    /// that the grid would not end in reasonable time, places nothing and says so.
    /// </summary>
    internal static bool GridStep(float factor, float size, float density, out float step, string what) =>
        TerrainTreeBuilder.GridStep(factor, size, density, out step, what);
}
