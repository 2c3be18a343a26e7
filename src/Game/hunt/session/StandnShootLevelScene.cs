using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Population;
using Fernwick.Game.Hunt.World.Records;
using Fernwick.Game.Hunt.World;
using Fernwick.Game.Hunt.World.Builders;

namespace Fernwick.Game.Hunt.Session;

/// <summary>
/// The stand-and-shoot level scenes: the hunt scene on a hand-shaped piece of land, a roofed stand the hunter stands
/// in facing the field, the spots where animals stand, the paths walkers cross on, the blockers that keep the
/// animals' paths out in the field, and the trees, rocks and water around. Each scene's record is its entry in the
/// biome catalog.
/// </summary>
public static class StandnShootLevelScene
{
    /// <summary>The stand of every level: south of the map's middle, facing north across the field.</summary>
    public static readonly Vector3 StandPoint = new(512, 0, 400);

    /// <summary>Metres the field's blockers keep between the stand and any animal path.</summary>
    public const float ClearZone = 25;

    /// <summary>
    /// One level's shape in the stand's frame (x to the right, z ahead, in metres): its ground, its paint, where
    /// animals stand, the walkers' paths, and what grows on it.
    /// </summary>
    public sealed record Layout(
        string SceneName,
        Func<float, float, float> Height,
        Color Grass, Color Dirt, Color Accent,
        Vector2[] Standing,
        (Vector2 From, Vector2 To)[] Paths,
        WorldPrefab[] Trees,
        WorldPrefab[] Rocks,
        float? CreekAhead = null);

    public static readonly IReadOnlyList<Layout> Layouts = new[]
    {
        // a forest meadow: gentle swells, the stand on a low rise, the wood's edge beyond the grass
        new Layout(GameScenes.StandnShootMeadow,
            (x, z) => 3 + 1.6f * MathF.Sin(x * 0.021f) * MathF.Cos(z * 0.017f) + 2.2f * Bump(x, z, 0, 0, 22),
            new Color(0.36f, 0.5f, 0.24f), new Color(0.42f, 0.35f, 0.24f), new Color(0.3f, 0.44f, 0.2f),
            new[] { new Vector2(-30, 55), new Vector2(-12, 70), new Vector2(8, 48), new Vector2(26, 62), new Vector2(-40, 90), new Vector2(0, 96), new Vector2(38, 88), new Vector2(18, 110) },
            new[] { (new Vector2(-115, 70), new Vector2(115, 80)), (new Vector2(115, 105), new Vector2(-115, 95)), (new Vector2(-110, 125), new Vector2(110, 130)) },
            new[] { BiomeContent.Oak, BiomeContent.Birch, BiomeContent.Conifer },
            new[] { BiomeContent.Bush, BiomeContent.Rock, BiomeContent.Log }),
        // a mountain ridge: the stand on the crest, the field falling away into a valley of scree
        new Layout(GameScenes.StandnShootRidge,
            (x, z) => 4 + 22 * (1 - Smooth((z - (StandPoint.Z + 12)) / 70)) + 1.5f * MathF.Sin(x * 0.018f) + 0.8f * MathF.Cos(z * 0.05f),
            new Color(0.45f, 0.47f, 0.3f), new Color(0.5f, 0.48f, 0.44f), new Color(0.4f, 0.42f, 0.36f),
            new[] { new Vector2(-35, 60), new Vector2(-10, 80), new Vector2(15, 58), new Vector2(36, 75), new Vector2(-45, 105), new Vector2(5, 115), new Vector2(45, 110), new Vector2(-20, 130) },
            new[] { (new Vector2(-120, 85), new Vector2(120, 95)), (new Vector2(120, 120), new Vector2(-120, 115)), (new Vector2(-115, 140), new Vector2(115, 150)) },
            new[] { BiomeContent.Spruce, BiomeContent.Conifer, BiomeContent.DeadTree },
            new[] { BiomeContent.Boulder, BiomeContent.Rock, BiomeContent.Rock }),
        // a northern creek: flat wet ground cut by a stream, the far bank under spruce
        new Layout(GameScenes.StandnShootCreek,
            (x, z) => 3 + 0.7f * MathF.Sin(x * 0.03f) * MathF.Sin(z * 0.021f) - 1.8f * Band(z - StandPoint.Z, 72, 7),
            new Color(0.33f, 0.44f, 0.27f), new Color(0.36f, 0.3f, 0.22f), new Color(0.26f, 0.32f, 0.22f),
            new[] { new Vector2(-28, 50), new Vector2(-6, 58), new Vector2(20, 52), new Vector2(-36, 95), new Vector2(-8, 100), new Vector2(28, 92), new Vector2(8, 118) },
            new[] { (new Vector2(-115, 64), new Vector2(115, 60)), (new Vector2(115, 84), new Vector2(-115, 86)), (new Vector2(-105, 120), new Vector2(105, 110)) },
            new[] { BiomeContent.Spruce, BiomeContent.Birch, BiomeContent.Spruce },
            new[] { BiomeContent.Bush, BiomeContent.Log, BiomeContent.Rock },
            CreekAhead: 72),
    };

    public static Layout? LayoutOf(string sceneName) => Layouts.FirstOrDefault(l => l.SceneName == sceneName);

    public static void Build(Scene scene, string sceneName, IHuntScreenBuilder screens, HuntSceneHolders holders)
    {
        GameState.gamePlayMode = GameplayMode.StandNShoot;
        HuntScene.Build(scene, screens).gameplayMode = GameplayMode.StandNShoot;
        var info = BiomeResources.Get()?.standnShootLevelInfos.FirstOrDefault(l => l.sceneName == sceneName);
        if (info == null || LayoutOf(sceneName) is not { } layout)
        {
            // the level plays on the scene's plain land with the stand made round the hunter
            SentryLogger.Error("SNS", "level_missing", SentryLogger.D("scene", sceneName));
            return;
        }
        BuildLevel(layout, info, holders.Terrain.Held, holders.Background.Held);
    }

    /// <summary>Shapes and paints the land, then puts the stand, the field and its surroundings on it.</summary>
    public static StandnShootInfoFileHolder BuildLevel(Layout layout, StandnShootLevelInfo info, MainTerrain? mainTerrain, BackgroundTerrain? background)
    {
        var main = mainTerrain?.terrain ?? Terrain.activeTerrain;
        if (main != null) Shape(main, layout);
        if (background?.terrain is { } bg) PaintPlain(bg, layout.Accent);

        var root = new GameObject("StandnShootLevel");
        var holder = root.AddComponent<StandnShootInfoFileHolder>();
        holder.levelInfo = info;

        Vector3 At(Vector2 local) => Ground(StandPoint + new Vector3(local.X, 0, local.Y));
        Transform Point(string name, Vector2 local, float yaw = 0)
        {
            var go = new GameObject(name);
            go.transform.SetParent(root.transform, true);
            go.transform.position = At(local);
            go.transform.rotation = MathUtil.Euler(0, yaw, 0);
            return go.transform;
        }

        holder.playerPosition = Point("PlayerPosition", Vector2.Zero);
        BuildStand(root.transform, holder.playerPosition.position);
        holder.standingPositions = layout.Standing.Select((p, i) => Point("StandingPosition" + i, p)).ToArray();
        holder.animalPaths = layout.Paths.Select((p, i) => new StandnShootAnimalPath
        {
            startPos = Point("PathStart" + i, p.From),
            endPos = Point("PathEnd" + i, p.To),
        }).ToArray();

        // the animals' grid keeps them out of the ground before the stand and inside the field's sides
        var blocks = new GameObject("PathfinderBlocks");
        blocks.transform.SetParent(root.transform, true);
        void Block(string name, Vector2 centre, Vector2 size)
        {
            var go = new GameObject(name);
            go.transform.SetParent(blocks.transform, true);
            go.transform.position = At(centre) + new Vector3(0, 2, 0);
            go.transform.localScale = new Vector3(size.X, 4, size.Y);
            go.AddComponent<BoxCollider>().size = Vector3.One;
        }
        Block("FrontBlock", new Vector2(0, ClearZone / 2), new Vector2(260, ClearZone));
        Block("BehindBlock", new Vector2(0, -60), new Vector2(320, 90));
        Block("LeftBlock", new Vector2(-150, 90), new Vector2(20, 260));
        Block("RightBlock", new Vector2(150, 90), new Vector2(20, 260));
        holder.pathfinderBlocksParent = blocks;
        blocks.SetActive(false);

        if (main != null) Surroundings(main, layout);
        return holder;
    }

    /// <summary>The land's heights from the layout, and its paint: grass, trodden dirt at the stand, the accent on slopes and banks.</summary>
    private static void Shape(Terrain t, Layout layout)
    {
        var d = t.terrainData;
        var n = d.heightmapResolution;
        var size = d.size;
        var origin = t.transform.position;
        var grid = new float[n, n];
        for (var z = 0; z < n; z++)
            for (var x = 0; x < n; x++)
            {
                var wx = origin.X + x / (float)(n - 1) * size.X;
                var wz = origin.Z + z / (float)(n - 1) * size.Z;
                // the shaped land settles to the surrounding ground's level at the map's rim
                var rim = MathF.Min(MathF.Min(wx - origin.X, origin.X + size.X - wx), MathF.Min(wz - origin.Z, origin.Z + size.Z - wz));
                grid[z, x] = MathUtil.Clamp01(layout.Height(wx, wz) * Smooth(rim / 90) / MathF.Max(size.Y, 1));
            }
        d.SetHeights(0, 0, grid);
        d.terrainLayers = new[]
        {
            new TerrainLayer { name = "Grass", diffuseColor = layout.Grass, variation = 0.2f },
            new TerrainLayer { name = "Dirt", diffuseColor = layout.Dirt },
            new TerrainLayer { name = "Accent", diffuseColor = layout.Accent, variation = 0.25f },
        };
        var res = d.alphamapResolution;
        var map = new float[res, res, 3];
        for (var z = 0; z < res; z++)
            for (var x = 0; x < res; x++)
            {
                var wx = origin.X + (x + 0.5f) / res * size.X;
                var wz = origin.Z + (z + 0.5f) / res * size.Z;
                var dirt = Bump(wx, wz, 0, 0, 5) + 0.6f * Bump(wx, wz, 0, -8, 4);
                var slope = MathF.Abs(layout.Height(wx + 2, wz) - layout.Height(wx - 2, wz)) + MathF.Abs(layout.Height(wx, wz + 2) - layout.Height(wx, wz - 2));
                var bank = layout.CreekAhead is { } c ? Band(wz - StandPoint.Z, c, 11) : 0;
                var accent = MathUtil.Clamp01(slope * 0.35f + bank + 0.25f * MathF.Max(0, MathF.Sin(wx * 0.07f) * MathF.Cos(wz * 0.05f)));
                dirt = MathUtil.Clamp01(dirt);
                map[z, x, 1] = dirt;
                map[z, x, 2] = accent * (1 - dirt);
                map[z, x, 0] = 1 - map[z, x, 1] - map[z, x, 2];
            }
        d.SetAlphamaps(0, 0, map);
        t.drawHeightmap = true;
    }

    private static void PaintPlain(Terrain t, Color c)
    {
        var d = t.terrainData;
        d.terrainLayers = new[] { new TerrainLayer { name = "Ground", diffuseColor = c, variation = 0.2f } };
        var res = d.alphamapResolution;
        var map = new float[res, res, 1];
        for (var z = 0; z < res; z++)
            for (var x = 0; x < res; x++) map[z, x, 0] = 1;
        d.SetAlphamaps(0, 0, map);
    }

    /// <summary>A roofed wooden stand round the hunter's spot, open to the front.</summary>
    private static void BuildStand(Transform parent, Vector3 at)
    {
        var wood = new Color(0.42f, 0.29f, 0.17f);
        var dark = new Color(0.3f, 0.21f, 0.13f);
        var stand = new GameObject("Stand");
        stand.transform.SetParent(parent, true);
        stand.transform.position = at;
        Primitives.Box("Floor", stand.transform, new Vector3(0, 0.03f, -0.4f), new Vector3(3.2f, 0.06f, 3.2f), dark);
        foreach (var (x, z) in new[] { (-1.5f, 1.1f), (1.5f, 1.1f), (-1.5f, -1.9f), (1.5f, -1.9f) })
            Primitives.Box("Post", stand.transform, new Vector3(x, 1.3f, z), new Vector3(0.14f, 2.6f, 0.14f), wood, collider: true);
        Primitives.Box("Roof", stand.transform, new Vector3(0, 2.65f, -0.4f), new Vector3(3.6f, 0.12f, 3.6f), dark);
        Primitives.Box("BackRail", stand.transform, new Vector3(0, 0.9f, -1.9f), new Vector3(3, 0.1f, 0.1f), wood, collider: true);
        foreach (var side in new[] { -1.5f, 1.5f })
            Primitives.Box("SideRail", stand.transform, new Vector3(side, 0.9f, -0.4f), new Vector3(0.1f, 0.1f, 3), wood, collider: true);
        Primitives.Box("ShootingRest", stand.transform, new Vector3(0, 1.0f, 1.1f), new Vector3(3, 0.08f, 0.25f), wood);
    }

    /// <summary>The wood round the field, a few rocks and bushes in it, and the creek's water where the level has one.</summary>
    private static void Surroundings(Terrain t, Layout layout)
    {
        var trees = TerrainTools.GetTreesParent(t);
        var objects = TerrainTools.GetTerrainObjectsParent(t);
        var rng = new Random(layout.SceneName.Aggregate(17, (h, ch) => h * 31 + ch));
        void Put(WorldPrefab prefab, Transform parent, Vector2 local, float scale)
        {
            var go = prefab.Instantiate(parent);
            go.transform.position = Ground(StandPoint + new Vector3(local.X, 0, local.Y));
            go.transform.rotation = MathUtil.Euler(0, (float)rng.NextDouble() * 360, 0);
            go.transform.localScale = new Vector3(scale);
        }
        float R(float a, float b) => a + (float)rng.NextDouble() * (b - a);
        // the wood's edge beyond the field and down both sides, thinning out of the hunter's view behind him
        for (var i = 0; i < 70; i++) Put(layout.Trees[i % layout.Trees.Length], trees, new Vector2(R(-230, 230), R(150, 240)), R(0.85f, 1.3f));
        for (var i = 0; i < 50; i++)
        {
            var side = i % 2 == 0 ? -1 : 1;
            Put(layout.Trees[i % layout.Trees.Length], trees, new Vector2(side * R(170, 260), R(-40, 160)), R(0.85f, 1.3f));
        }
        for (var i = 0; i < 24; i++) Put(layout.Trees[i % layout.Trees.Length], trees, new Vector2(R(-160, 160), R(-120, -30)), R(0.9f, 1.2f));
        // cover in the field, off the standing spots and the paths' lines
        for (var i = 0; i < 18; i++)
        {
            var p = new Vector2(R(-100, 100), R(40, 140));
            if (layout.Standing.Any(s => Vector2.Distance(s, p) < 8)) continue;
            Put(layout.Rocks[i % layout.Rocks.Length], objects, p, R(0.8f, 1.3f));
        }
        if (layout.CreekAhead is { } creek)
        {
            var y = layout.Height(StandPoint.X, StandPoint.Z + creek) + 0.35f;
            Primitives.Box("Creek", objects, new Vector3(StandPoint.X, y, StandPoint.Z + creek), new Vector3(520, 0.05f, 6), new Color(0.22f, 0.34f, 0.42f, 0.85f));
        }
    }

    private static Vector3 Ground(Vector3 p)
    {
        var y = Terrain.activeTerrain is { } t ? t.SampleHeight(p) + t.transform.position.Y : 0;
        return new Vector3(p.X, y, p.Z);
    }

    /// <summary>A round rise of height 1 at the point (x, z ahead of the stand), falling off over <paramref name="r"/> metres.</summary>
    private static float Bump(float wx, float wz, float x, float z, float r)
    {
        var dx = wx - (StandPoint.X + x);
        var dz = wz - (StandPoint.Z + z);
        return MathF.Exp(-(dx * dx + dz * dz) / (2 * r * r));
    }

    /// <summary>1 along a line <paramref name="at"/> metres ahead, falling off over <paramref name="width"/>.</summary>
    private static float Band(float ahead, float at, float width) => MathF.Exp(-(ahead - at) * (ahead - at) / (2 * width * width));

    private static float Smooth(float t)
    {
        t = MathUtil.Clamp01(t);
        return t * t * (3 - 2 * t);
    }
}
