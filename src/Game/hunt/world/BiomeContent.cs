/*
 * Describes each biome in code and hands the descriptions out on request. The first read of
 * Catalog or call to LoadHolder on a game root runs Build, which lists the biomes, files one
 * settings maker per biome under a path and registers shared templates by address. LoadHolder
 * later runs the maker for a path, and the settings it returns name some templates by those
 * addresses and hold other prefabs directly. The catalog and makers live on the current game root,
 * while the prefabs and stamp pictures are static and shared between roots.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Player.Shooting;
using Fernwick.Game.Hunt.World.Environment;
using Fernwick.Game.Hunt.World.Records;

namespace Fernwick.Game.Hunt.World;

/// <summary>
/// The authored world content, written as data: the biome catalog, one settings holder per biome, the
/// height-stamp pictures and the scenery templates. Built once on first use.
/// </summary>
public static class BiomeContent
{
    public const string CatalogPath = "BiomeResources";

    // the built content lives on the game root: its noise layers keep caches, so a fresh root starts clean
    private sealed class Built
    {
        /// <summary>
        /// Null until Build has run for this root; Catalog tests this field to decide whether to
        /// build.
        /// </summary>
        public BiomeResources? catalog;
        /// <summary>
        /// Maps a settings path to the method that makes its settings. It holds methods and not
        /// settings, so Build creates no settings itself.
        /// </summary>
        public Dictionary<string, Func<BiomeSettings>>? holders;
    }

    /// <summary>
    /// Looked up on each access, so after the current root changes, the two properties below see
    /// the new root's own empty Built and the content is built again.
    /// </summary>
    private static Built State => GameServices.Current.GetOrAdd<Built>();

    private static BiomeResources? catalog { get => State.catalog; set => State.catalog = value; }
    private static Dictionary<string, Func<BiomeSettings>>? holders { get => State.holders; set => State.holders = value; }
    /// <summary>
    /// Static, unlike the catalog: the pictures are computed on the first read of StampTextures and
    /// then kept for the process, whatever root is current. Callers share one array, so a change to
    /// it is seen by all of them.
    /// </summary>
    private static readonly Lazy<WorldTexture[]> Stamps = new(BuildStamps);

    public static BiomeResources Catalog
    {
        get
        {
            if (catalog == null) Build();
            return catalog!;
        }
    }

    /// <summary>A fresh settings holder for a resources path, or null when there is none.</summary>
    public static BiomeSettingsHolder? LoadHolder(string path)
    {
        // Build fills both the makers and the catalog, so whichever of LoadHolder and Catalog is
        // used first, the other finds its part ready.
        if (holders == null) Build();
        // every load is a fresh copy, as an asset read from disk would be: nobody's edits leak into the next land
        return holders!.TryGetValue(path, out var make) ? new BiomeSettingsHolder { biomeSettings = make() } : null;
    }

    /// <summary>The height-stamp pictures of the hunt scene.</summary>
    public static WorldTexture[] StampTextures => Stamps.Value;

    // ---- stamps

    private static WorldTexture[] BuildStamps()
    {
        const int n = 128;
        // Distance from the picture's centre, scaled so the middle of each side is 1. The centre
        // gives 0 and a corner about 1.41, which is why the shapes below rely on Smooth to clamp
        // the negative values of 1 - Radial.
        static float Radial(float u, float v) => MathF.Sqrt((u - 0.5f) * (u - 0.5f) + (v - 0.5f) * (v - 0.5f)) * 2;
        // Clamps to 0..1, then eases with zero slope at both ends, so a stamp meets the land
        // around it without a crease. For example 0.25 gives 0.0625 * 2.5 = 0.156, and 0.5 stays
        // 0.5.
        static float Smooth(float t) { t = MathUtil.Clamp01(t); return t * t * (3 - 2 * t); }
        // Mesa and peak are the hill with one change each. Multiplying by 3 before the clamp holds
        // the mesa at full height out to radius 2/3, leaving a flat top with steep sides. Raising
        // the hill to the power 2.2 narrows it to a peak: at radius 0.5 the hill is 0.5 and the
        // peak about 0.22.
        return new[]
        {
            WorldTexture.FromFunction("stamp_hill", n, (u, v) => Smooth(1 - Radial(u, v))),
            WorldTexture.FromFunction("stamp_ridge", n, (u, v) =>
            {
                // The factor 1.6 below brings the ridge to zero at across = 0.625, about 0.31 of
                // the picture either side of the middle line. Lengthwise it fades out only at the
                // borders.
                var across = MathF.Abs(u - 0.5f) * 2;
                var along = MathF.Abs(v - 0.5f) * 2;
                // The noise depends on v alone, so it makes the crest uneven along its length
                // without roughening the flanks.
                return Smooth(1 - across * 1.6f) * Smooth(1 - along * along) * (0.8f + 0.2f * Noise.PerlinNoise(v * 6, 3.3f));
            }),
            WorldTexture.FromFunction("stamp_mesa", n, (u, v) => Smooth((1 - Radial(u, v)) * 3f)),
            WorldTexture.FromFunction("stamp_crater", n, (u, v) =>
            {
                var r = Radial(u, v);
                // The first factor is a ring that peaks at radius 0.6 and is gone by about 0.27
                // and 0.93, leaving the middle at zero. The second lowers the outer side: at
                // radius 0.6 it is Smooth(0.4) = 0.352, so the rim stays well below full height.
                return Smooth(1 - MathF.Abs(r - 0.6f) * 3f) * Smooth(1 - r);
            }),
            WorldTexture.FromFunction("stamp_peak", n, (u, v) => MathF.Pow(Smooth(1 - Radial(u, v)), 2.2f)),
        };
    }

    /// <summary>
    /// Makes a new AnimalInfo on each call, so a species listed in two biomes is two objects with
    /// one guid, as with coyote01 in South Eastern and Great Plains. Keep guid and name the same in
    /// each place.
    /// </summary>
    private static AnimalInfo Species(string guid, string name) => new() { animalGuid = guid, animalName = name };

    // ---- templates

    /// <summary>Physics layer of trees (shots and the duck-stand search treat it as an obstacle).</summary>
    public const int TreeLayer = 7;

    /// <summary>
    /// Wraps the set-up of one scenery piece in a WorldPrefab. The callback works on the GameObject
    /// it is given and reads only the captured arguments, so pieces from the same template start
    /// with equal values.
    /// </summary>
    private static WorldPrefab Prop(string name, IPropShape shape, Color color, Color second, Vector3 size, bool solid = true) =>
        new(name, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (GameObject go) =>
        {
            var p = go.AddComponent<ProceduralProp>();
            p.shape = shape;
            p.color = color;
            p.secondaryColor = second;
            p.size = size;
            go.AddComponent<ShadowCaster>();
            if (SceneryShapes.IsTree(shape))
            {
                // trees carry their sway, which the wind manager tunes; the crown leans about 12% of the height in a
                // unit of wind, enough that a breeze visibly moves the tops and a gust bends them
                go.AddComponent<TreeSway>();
                // In the units of the size: a Conifer 16 high gets 1.92, a Spruce 20 high gets
                // 2.4. A bush gets the larger share of 0.16 but no TreeSway component.
                p.windBend = size.Y * 0.12f;
                // the placement tints each tree by the land's colour noise through its colour handler
                go.AddComponent<Player.Hands.ObjectColorHandler>();
            }
            else if (shape == SceneryShapes.Bush) p.windBend = size.Y * 0.16f;
            // Passing solid: false leaves out the collider, the layer change and the bullet impact
            // together, even for a shape that AddCollider would recognise.
            if (solid) AddCollider(go, shape, size);
        });

    /// <summary>Trunks, rocks and logs stop the hunter and the bullets; bushes and far scenery do not.</summary>
    // every tree, rock and log of a land is made here in a process's first seconds, before the runtime has optimised new code
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void AddCollider(GameObject go, IPropShape shape, Vector3 s)
    {
        // A shape that matches none of the three branches gets nothing, without an error. A new
        // solid shape therefore needs a branch here as well as solid: true.
        if (SceneryShapes.IsTree(shape))
        {
            // Only trees change layer; rocks and logs keep the one their object already has.
            go.layer = TreeLayer;
            var c = go.AddComponent<CapsuleCollider>();
            // the far shapes draw a trunk this size, so what stops a shot is seen at any distance
            c.radius = SceneryShapes.TrunkRadius(s);
            c.height = SceneryShapes.TrunkHeight(s);
            // The capsule is centred at 30% of the full tree height, 4.8 up for a 16 high Conifer,
            // so that it covers the trunk and not the crown.
            c.center = new Vector3(0, s.Y * 0.3f, 0);
            go.AddComponent<CustomBulletImpact>().impactType = BulletImpactType.Wood;
        }
        else if (shape == SceneryShapes.Rock)
        {
            var b = go.AddComponent<BoxCollider>();
            // the far shape is this block, so what stops a shot is seen at any distance
            b.size = SceneryShapes.RockHalfSize(s) * 2;
            // Size and centre both come from SceneryShapes and must stay a pair: the helper gives
            // half extents, hence the doubling above, and its centre belongs to that same block.
            b.center = SceneryShapes.RockCentre(s);
            go.AddComponent<CustomBulletImpact>().impactType = BulletImpactType.Rock;
        }
        else if (shape == SceneryShapes.Log)
        {
            var b = go.AddComponent<BoxCollider>();
            b.size = s;
            // Lifts the box by half its height so that its underside lies at the object's origin.
            // A Log 0.6 high is centred at 0.3 and spans 0 to 0.6.
            b.center = new Vector3(0, s.Y * 0.5f, 0);
            go.AddComponent<CustomBulletImpact>().impactType = BulletImpactType.Wood;
        }
    }

    /// <summary>
    /// Must stay above the prefabs that use it. Static fields are initialised in the order they are
    /// written, so a prefab declared earlier would capture an unset colour.
    /// </summary>
    private static readonly Color Bark = new(0.33f, 0.24f, 0.16f);

    /// <summary>
    /// These prefabs are static and shared by the settings of every load. LoadHolder's fresh copies
    /// do not cover them, so changing one at run time would carry over into later lands.
    /// </summary>
    internal static readonly WorldPrefab Conifer = Prop("Conifer", SceneryShapes.ConiferTree, new Color(0.16f, 0.32f, 0.18f), Bark, new Vector3(6, 16, 6));
    internal static readonly WorldPrefab Spruce = Prop("Spruce", SceneryShapes.ConiferTree, new Color(0.12f, 0.26f, 0.2f), Bark, new Vector3(5, 20, 5));
    internal static readonly WorldPrefab Oak = Prop("Oak", SceneryShapes.BroadleafTree, new Color(0.26f, 0.42f, 0.16f), Bark, new Vector3(9, 12, 9));
    internal static readonly WorldPrefab Birch = Prop("Birch", SceneryShapes.BroadleafTree, new Color(0.42f, 0.55f, 0.2f), new Color(0.85f, 0.83f, 0.78f), new Vector3(6, 13, 6));
    internal static readonly WorldPrefab DeadTree = Prop("DeadTree", SceneryShapes.DeadTree, new Color(0.3f, 0.27f, 0.24f), Bark, new Vector3(5, 10, 5));
    /// <summary>
    /// Not solid, and it also matches no branch of AddCollider, so hunter and bullets pass through
    /// it.
    /// </summary>
    internal static readonly WorldPrefab Bush = Prop("Bush", SceneryShapes.Bush, new Color(0.24f, 0.38f, 0.15f), Bark, new Vector3(2.2f, 1.4f, 2.2f), solid: false);
    internal static readonly WorldPrefab Rock = Prop("Rock", SceneryShapes.Rock, new Color(0.46f, 0.45f, 0.43f), Bark, new Vector3(2.5f, 1.6f, 2f));
    internal static readonly WorldPrefab Boulder = Prop("Boulder", SceneryShapes.Rock, new Color(0.4f, 0.39f, 0.37f), Bark, new Vector3(6, 4, 5));
    internal static readonly WorldPrefab Log = Prop("Log", SceneryShapes.Log, new Color(0.36f, 0.26f, 0.17f), Bark, new Vector3(0.6f, 0.6f, 6));
    internal static readonly WorldPrefab FarMountain = Prop("FarMountain", SceneryShapes.Mountain, new Color(0.35f, 0.4f, 0.38f), Bark, new Vector3(420, 260, 420), solid: false);
    internal static readonly WorldPrefab FarSnowMountain = Prop("FarSnowMountain", SceneryShapes.Mountain, new Color(0.7f, 0.72f, 0.76f), Bark, new Vector3(500, 420, 500), solid: false);
    /// <summary>
    /// Uses a backdrop shape of its own and no collider; the biomes place it as a decoration and
    /// not through treeInfos.
    /// </summary>
    internal static readonly WorldPrefab FarTree = Prop("FarTree", SceneryShapes.BackdropConifer, new Color(0.15f, 0.28f, 0.18f), Bark, new Vector3(14, 38, 14), solid: false);

    /// <summary>
    /// Twelve mountains in a circle around the root. The factory passed to WorldPrefab makes the
    /// whole hierarchy itself, where Prop only dresses an object it is given.
    /// </summary>
    private static WorldPrefab MountainRing(string name, Color color, float height) => new(name, () =>
    {
        var root = new GameObject(name);
        var holder = root.AddComponent<BackgroundMountainsHolder>();
        holder.minVertScale = 0.7f;
        holder.maxVertScale = 1.3f;
        var groups = new List<Transform>();
        for (var i = 0; i < 12; i++)
        {
            // Steps of 30 degrees. With sine on X and cosine on Z, index 0 stands on +Z and index
            // 3 on +X.
            var a = i * MathF.Tau / 12;
            var g = new GameObject("Mountains" + i);
            g.transform.SetParent(root.transform, false);
            // Neighbours on the 2300 radius are about 1190 apart, less than their 1400 footprint,
            // so they overlap and close the ring. A larger radius or fewer groups can open gaps.
            // The -20 sinks the bases below the root's level.
            g.transform.localPosition = new Vector3(MathF.Sin(a) * 2300, -20, MathF.Cos(a) * 2300);
            var p = g.AddComponent<ProceduralProp>();
            p.shape = SceneryShapes.Mountain;
            p.color = color;
            p.size = new Vector3(1400, height, 1400);
            groups.Add(g.transform);
        }
        // Handed over once the loop has made all twelve, since the holder takes a finished array
        // and not the growing list.
        holder.mountainParents = groups.ToArray();
        return root;
    });

    /// <summary>
    /// Both components sit on the one root object, so placement done by BackgroundPlane and the
    /// drawn strip share a transform. Only the strip's height, 90, is given a real size here; its
    /// other two sides are 1.
    /// </summary>
    private static WorldPrefab HorizonPlane(string name, Color color) => new(name, () =>
    {
        var root = new GameObject(name);
        var plane = root.AddComponent<BackgroundPlane>();
        plane.offsetFromBorder = -700;
        plane.terrainSizeToWidthRatio = 1;
        plane.vertScale = 1;
        plane.bonesVertOffset = -5;
        var strip = root.AddComponent<ProceduralProp>();
        strip.shape = PropShapes.Strip;
        strip.color = color;
        strip.size = new Vector3(1, 90, 1);
        return root;
    });

    /// <summary>
    /// The name serves twice, as the object's name and as the loop to play, so renaming an ambience
    /// also changes which sound is asked for. It is not the address: "Ambience/Wind" leads to the
    /// loop "WindyAmbience".
    /// </summary>
    private static WorldPrefab Ambience(string name) => new(name, () =>
    {
        var go = new GameObject(name);
        go.AddComponent<HuntAmbience>().loopName = name;
        return go;
    });

    /// <summary>
    /// The name only labels the object; RainFall is added whatever it says, so another kind of
    /// weather needs its own template method.
    /// </summary>
    private static WorldPrefab Weather(string name) => new(name, () =>
    {
        var go = new GameObject(name);
        go.AddComponent<WeatherParticle>();
        go.AddComponent<RainFall>();
        return go;
    });

    // ---- layers

    private static TerrainLayer Layer(string name, Color c, float variation, int surface, float tile = 6) =>
        new() { name = name, diffuseColor = c, variation = variation, surface = surface, tileSize = tile };

    /// <summary>
    /// Plain noise, given by rate and amplitude. Mask below fixes the amplitude at 1 and passes a
    /// threshold instead, so the second number means something different in each helper.
    /// </summary>
    private static NoiseLayer Perlin(float rate, float amplitude) => new(rate, amplitude);
    private static NoiseLayer Mask(float rate, float threshold) => new(rate, 1, true, threshold);

    /// <summary>
    /// Runs once per root. The dictionary is assigned before anything else because the local Add
    /// writes straight into it.
    /// </summary>
    private static void Build()
    {
        holders = new Dictionary<string, Func<BiomeSettings>>();
        var infos = new List<BiomeInfo>();
        void Add(BiomeInfo info, Func<BiomeSettings> settings)
        {
            // The path comes from the name with its spaces removed: "South Eastern" becomes
            // "Biomes/SouthEastern". Renaming a biome therefore moves its settings, and two names
            // that differ only in spaces would share a path, the later one replacing the earlier
            // maker.
            info.settingsFilePath = "Biomes/" + info.biomeName.Replace(" ", "");
            // The position in this list becomes the index into biomeInfos, which BiomeAccess uses
            // as the biome id.
            infos.Add(info);
            holders![info.settingsFilePath] = settings;
        }

        // The order of the Add calls fixes the ids: South Eastern is 0, Northern Forest 1, and so
        // on to Dead Woods at 5. Add new biomes at the end, or existing ids will point at other
        // biomes; displayOrder is a separate number and can change freely of this.
        Add(new BiomeInfo
        {
            biomeName = "South Eastern", sprite = "biome_southeastern", displayOrder = 0,
            animalInfos = new[] { Species("gdawlqweqe", "White-tail Deer"), Species("gldqmxvi", "Wild Boar"), Species("coyote01", "Coyote") },
            birdInfos = new[] { Species("mallard01", "Mallard") },
        }, SouthEastern);
        Add(new BiomeInfo
        {
            biomeName = "Northern Forest", sprite = "biome_northernforest", displayOrder = 1,
            animalInfos = new[] { Species("gldkgieiqslsg", "Moose"), Species("qkavnqek", "Grey Wolf"), Species("blackbear01", "Black Bear"), Species("jpqosjvusk", "Raccoon"), Species("eqgidjsaf", "Red Fox") },
            birdInfos = new[] { Species("goose01", "Canada Goose") },
        }, NorthernForest);
        Add(new BiomeInfo
        {
            biomeName = "Great Plains", sprite = "biome_greatplains", displayOrder = 2,
            animalInfos = new[] { Species("pronghorn01", "Pronghorn"), Species("qslvjdqiksv", "Bison"), Species("coyote01", "Coyote"), Species("glpsqwekfs", "Mule Deer") },
            birdInfos = new[] { Species("pheasant01", "Pheasant") },
        }, GreatPlains);
        // The one biome here that sets requiresMembership.
        Add(new BiomeInfo
        {
            biomeName = "Rocky Mountains", sprite = "biome_rockymountains", displayOrder = 3, requiresMembership = true,
            animalInfos = new[] { Species("qwpsakgdwi", "Elk"), Species("godksuqiekgd", "Bighorn Sheep"), Species("gsdlfasow", "Cougar"), Species("hldqksaigd", "Brown Bear") },
            birdInfos = Array.Empty<AnimalInfo>(),
        }, RockyMountains);
        // Tied to a single gameplay mode, like Dead Woods after it. Neither sets birdInfos, which
        // stays at BiomeInfo's own default, where Rocky Mountains gives an explicit empty array.
        Add(new BiomeInfo
        {
            biomeName = "Turkey Hollow", sprite = "biome_turkeyhollow", displayOrder = 10, modeExclusive = true, exclusiveMode = GameplayMode.TurkeyHunt,
            animalInfos = new[] { Species(BiomeResources.TurkeyAnimalGuid, "Wild Turkey") },
        }, TurkeyHollow);
        Add(new BiomeInfo
        {
            biomeName = "Dead Woods", sprite = "biome_deadwoods", displayOrder = 11, modeExclusive = true, exclusiveMode = GameplayMode.ZombieHunt,
            animalInfos = new[] { Species("gldqmxvi", "Wild Boar"), Species("qkavnqek", "Grey Wolf") },
        }, DeadWoods);

        // Stored before the pictures and templates are registered, so a read of Catalog during
        // those calls finds it and does not start a second build.
        catalog = new BiomeResources { biomeInfos = infos.ToArray(), standnShootLevelInfos = StandnShootLevels.Build() };
        BiomePictures.Register(infos);
        // Each address must match, letter for letter, the AssetReference strings in the settings
        // methods below. Prefabs that the settings hold directly, such as Birch and Spruce, need
        // no address.
        Template("Trees/Conifer", Conifer);
        Template("Trees/Oak", Oak);
        Template("Scenery/MountainRing", MountainRing("MountainRing", new Color(0.33f, 0.39f, 0.4f), 520));
        Template("Scenery/SnowMountainRing", MountainRing("SnowMountainRing", new Color(0.66f, 0.7f, 0.75f), 900));
        Template("Scenery/HorizonForest", HorizonPlane("HorizonForest", new Color(0.2f, 0.3f, 0.24f)));
        Template("Ambience/Forest", Ambience("ForestAmbience"));
        Template("Ambience/Wind", Ambience("WindyAmbience"));
        Template("Weather/Rain", Weather("Rain"));
    }

    /// <summary>Puts a template behind an address, where the biomes' references find it.</summary>
    private static void Template(string address, WorldPrefab prefab) => GameAssetLoader.Register(address, () => prefab);

    /// <summary>
    /// Values the biomes share; each settings method calls this first and then overrides what
    /// differs. Terrain shape, stamps, fog, sky, trees, objects and grass are not set here, so a
    /// new biome has to supply them. Grass ends at slope 28, just where rock begins, and the
    /// background terrain is three times as wide as the land, 3072 to 1024.
    /// </summary>
    private static BiomeSettings Common(TerrainLayer main, TerrainLayer rock)
    {
        return new BiomeSettings
        {
            groundMainLayer = main,
            rockLayer = rock,
            terrainSize = 1024,
            bgTerrainSize = 3072,
            useBgTerrain = true,
            bgNoiseSettings = Perlin(0.025f, 0.22f),
            rockMinSlope = 28,
            rockMaxSlope = 42,
            grassMaxSlope = 28,
            smoothStrength = 0.6f,
            stampsPowerMult = 1,
            backgroundMountanVariantRefs = new[] { new AssetReference("Scenery/MountainRing") },
            ambientSoundPrefabRef = new AssetReference("Ambience/Forest"),
        };
    }

    private static BiomeSettings SouthEastern()
    {
        // Kept in a local because the birch and the grass below must refer to this same layer
        // object, not to another with equal values.
        var ground = Layer("SE Grass", new Color(0.36f, 0.45f, 0.2f), 0.18f, 1);
        var leaves = Layer("SE Leaves", new Color(0.45f, 0.34f, 0.18f), 0.2f, 2);
        var s = Common(ground, Layer("SE Rock", new Color(0.47f, 0.45f, 0.41f), 0.12f, 5));
        s.groundSecondaryLayer = leaves;
        s.groundSecondaryLayerNoiseSettings = Perlin(0.012f, 0.8f);
        // From broad to fine: the rate rises as the amplitude falls, so the first layer makes the
        // large forms and the last only small bumps. The amplitudes add up to 0.096, against 0.05
        // in Great Plains and 0.216 in Rocky Mountains.
        s.landscapeLayers = new[] { Perlin(0.0016f, 0.07f), Perlin(0.006f, 0.022f), Perlin(0.025f, 0.004f) };
        s.stampsMinAmount = 5; s.stampsMaxAmount = 10;
        s.minStampPower = 0.015f; s.maxStampPower = 0.06f;
        s.minStampSize = 0.05f; s.maxStampSize = 0.16f;
        s.fogColor = new Color(0.72f, 0.78f, 0.8f); s.fogStart = 150; s.fogEnd = 2600;
        s.skybox = new Color(0.56f, 0.72f, 0.9f);
        // TurkeyHollow changes entry 1, the birch, by its index, so keep the order or update that
        // method too. The oak's mask rate of 3.2 is far from the bush's 0.02 below; a rate copied
        // between the two lists gives a very different pattern.
        s.treeInfos = new[]
        {
            new TreeInfo { treePrefabRef = new AssetReference("Trees/Oak"), placementMethod = PlacementMethod.Noise, density = 0.55f, minHeight = 0.8f, maxHeight = 1.3f,
                noiseSettings = Mask(3.2f, 0.42f), treeMinColor = new Color(0.85f, 0.9f, 0.8f), treeMaxColor = new Color(1.1f, 1.05f, 0.9f) },
            new TreeInfo { treePrefabLegacy = Birch, placementMethod = PlacementMethod.Random, density = 0.04f, minHeight = 0.8f, maxHeight = 1.2f,
                targetTerrainLayer = ground, treeMinColor = Color.white, treeMaxColor = new Color(1.1f, 1f, 0.85f) },
            new TreeInfo { treePrefabRef = new AssetReference("Trees/Conifer"), placementMethod = PlacementMethod.Random, density = 0.02f, minHeight = 0.9f, maxHeight = 1.3f,
                treeMinColor = Color.white, treeMaxColor = Color.white },
        };
        s.treeColorNoiseRate = 3;
        // A negative yOffset sinks a piece, here rocks by 0.3, so their lower edges do not show on
        // uneven ground. Logs and rocks lean with the slope; bushes leave alignBySlope unset.
        s.terrainObjects = new[]
        {
            new TerrainObjectInfo { prefabsLegacy = new List<WorldPrefab?> { Rock, Boulder }, placementMethod = PlacementMethod.Random, density = 0.15f, minScale = 0.6f, maxScale = 1.5f, yOffset = -0.3f, alignBySlope = true, maxSlopeAngle = 35 },
            new TerrainObjectInfo { prefabsLegacy = new List<WorldPrefab?> { Log }, placementMethod = PlacementMethod.Random, density = 0.08f, minScale = 0.8f, maxScale = 1.3f, yOffset = 0, alignBySlope = true, maxSlopeAngle = 18 },
            new TerrainObjectInfo { prefabsLegacy = new List<WorldPrefab?> { Bush }, placementMethod = PlacementMethod.Noise, density = 0.5f, minScale = 0.7f, maxScale = 1.4f, maxSlopeAngle = 30, noiseSettings = Mask(0.02f, 0.38f) },
        };
        // TurkeyHollow also retargets entry 0 of this array by index.
        s.grassInfos = new[]
        {
            new DetailGrassInfo { healhyColor = new Color(0.32f, 0.5f, 0.18f), dryColor = new Color(0.62f, 0.58f, 0.3f), noiseSettings = Perlin(0.06f, 1f), targetTerrainLayer = ground },
        };
        // Decorations are given as a fixed amount, not a density, so their number does not follow
        // from the land's size.
        s.decorations = new[]
        {
            new DecorationInfo { prefabsLegacy = new List<WorldPrefab?> { FarTree }, amount = 220, minScale = 0.8f, maxScale = 1.4f, yOffset = -2 },
            new DecorationInfo { prefabsLegacy = new List<WorldPrefab?> { FarMountain }, amount = 10, minScale = 0.6f, maxScale = 1.2f, yOffset = -10 },
        };
        return s;
    }

    private static BiomeSettings NorthernForest()
    {
        var ground = Layer("NF Moss", new Color(0.26f, 0.36f, 0.2f), 0.15f, 0);
        var needles = Layer("NF Needles", new Color(0.38f, 0.3f, 0.2f), 0.15f, 1);
        var s = Common(ground, Layer("NF Granite", new Color(0.42f, 0.42f, 0.43f), 0.15f, 5));
        s.groundSecondaryLayer = needles;
        s.groundSecondaryLayerNoiseSettings = Perlin(0.01f, 0.9f);
        s.landscapeLayers = new[] { Perlin(0.0018f, 0.1f), Perlin(0.007f, 0.03f), Perlin(0.03f, 0.005f) };
        s.stampsMinAmount = 6; s.stampsMaxAmount = 12;
        s.minStampPower = 0.03f; s.maxStampPower = 0.09f;
        s.minStampSize = 0.06f; s.maxStampSize = 0.18f;
        s.fogColor = new Color(0.66f, 0.72f, 0.74f); s.fogStart = 120; s.fogEnd = 2200;
        s.skybox = new Color(0.6f, 0.7f, 0.8f);
        // The two trees divide the ground: spruce names no target layer, while the sparser
        // conifers are tied to the needles layer, the secondary one.
        s.treeInfos = new[]
        {
            new TreeInfo { treePrefabLegacy = Spruce, placementMethod = PlacementMethod.Noise, density = 0.7f, minHeight = 0.8f, maxHeight = 1.4f,
                noiseSettings = Mask(2.6f, 0.5f), treeMinColor = new Color(0.8f, 0.9f, 0.85f), treeMaxColor = new Color(1.05f, 1.1f, 1f) },
            new TreeInfo { treePrefabRef = new AssetReference("Trees/Conifer"), placementMethod = PlacementMethod.Random, density = 0.06f, minHeight = 0.8f, maxHeight = 1.2f,
                targetTerrainLayer = needles, treeMinColor = Color.white, treeMaxColor = Color.white },
        };
        // DeadTree is placed here as a terrain object beside Log, so it follows the object rules
        // for scale and slope and gets none of the tint range a TreeInfo carries.
        s.terrainObjects = new[]
        {
            new TerrainObjectInfo { prefabsLegacy = new List<WorldPrefab?> { Rock, Boulder }, placementMethod = PlacementMethod.Random, density = 0.25f, minScale = 0.6f, maxScale = 1.8f, yOffset = -0.4f, alignBySlope = true, maxSlopeAngle = 40 },
            new TerrainObjectInfo { prefabsLegacy = new List<WorldPrefab?> { Log, DeadTree }, placementMethod = PlacementMethod.Random, density = 0.1f, minScale = 0.8f, maxScale = 1.2f, alignBySlope = true, maxSlopeAngle = 20 },
        };
        s.grassInfos = new[]
        {
            new DetailGrassInfo { healhyColor = new Color(0.28f, 0.42f, 0.2f), dryColor = new Color(0.5f, 0.48f, 0.3f), noiseSettings = Mask(0.08f, 0.45f) },
        };
        s.decorations = new[]
        {
            new DecorationInfo { prefabsLegacy = new List<WorldPrefab?> { FarTree }, amount = 320, minScale = 0.8f, maxScale = 1.5f, yOffset = -2 },
        };
        // Common sets no weather, so only biomes that assign this reference name a weather
        // template.
        s.weatherParticlePrefabRef = new AssetReference("Weather/Rain");
        return s;
    }

    private static BiomeSettings GreatPlains()
    {
        var ground = Layer("GP Prairie", new Color(0.55f, 0.52f, 0.27f), 0.2f, 2);
        var green = Layer("GP Green", new Color(0.4f, 0.48f, 0.22f), 0.15f, 1);
        var s = Common(ground, Layer("GP Clay", new Color(0.55f, 0.42f, 0.32f), 0.1f, 4));
        s.groundSecondaryLayer = green;
        s.groundSecondaryLayerNoiseSettings = Perlin(0.008f, 0.9f);
        // Two layers with small amplitudes and only 2 to 5 weak stamps keep this the flattest of
        // the biomes.
        s.landscapeLayers = new[] { Perlin(0.0012f, 0.04f), Perlin(0.005f, 0.01f) };
        s.stampsMinAmount = 2; s.stampsMaxAmount = 5;
        s.minStampPower = 0.01f; s.maxStampPower = 0.03f;
        s.minStampSize = 0.08f; s.maxStampSize = 0.2f;
        s.fogColor = new Color(0.8f, 0.8f, 0.74f); s.fogStart = 220; s.fogEnd = 3000;
        s.skybox = new Color(0.6f, 0.75f, 0.92f);
        s.treeInfos = new[]
        {
            new TreeInfo { treePrefabRef = new AssetReference("Trees/Oak"), placementMethod = PlacementMethod.Random, density = 0.015f, minHeight = 0.7f, maxHeight = 1.2f,
                treeMinColor = new Color(0.9f, 0.9f, 0.75f), treeMaxColor = Color.white },
        };
        s.terrainObjects = new[]
        {
            new TerrainObjectInfo { prefabsLegacy = new List<WorldPrefab?> { Bush }, placementMethod = PlacementMethod.Random, density = 0.4f, minScale = 0.6f, maxScale = 1.3f, maxSlopeAngle = 25 },
            new TerrainObjectInfo { prefabsLegacy = new List<WorldPrefab?> { Rock }, placementMethod = PlacementMethod.Random, density = 0.05f, minScale = 0.5f, maxScale = 1f, yOffset = -0.2f, alignBySlope = true, maxSlopeAngle = 25 },
        };
        // The first grass names no target layer; the second adds greener tufts, masked and tied to
        // the green layer object made above.
        s.grassInfos = new[]
        {
            new DetailGrassInfo { healhyColor = new Color(0.55f, 0.55f, 0.25f), dryColor = new Color(0.7f, 0.62f, 0.35f), noiseSettings = Perlin(0.05f, 1f) },
            new DetailGrassInfo { healhyColor = new Color(0.35f, 0.5f, 0.2f), dryColor = new Color(0.5f, 0.5f, 0.3f), noiseSettings = Mask(0.1f, 0.35f), targetTerrainLayer = green },
        };
        s.decorations = new[]
        {
            new DecorationInfo { prefabsLegacy = new List<WorldPrefab?> { FarMountain }, amount = 14, minScale = 0.4f, maxScale = 0.9f, yOffset = -10 },
        };
        // Replaces the forest ambience that Common assigned.
        s.ambientSoundPrefabRef = new AssetReference("Ambience/Wind");
        return s;
    }

    private static BiomeSettings RockyMountains()
    {
        var ground = Layer("RM Alpine", new Color(0.38f, 0.42f, 0.26f), 0.15f, 1);
        var s = Common(ground, Layer("RM Scree", new Color(0.5f, 0.49f, 0.48f), 0.15f, 6));
        s.haveSnow = true;
        s.snowLayer = Layer("RM Snow", new Color(0.93f, 0.94f, 0.97f), 0.04f, 3);
        // Heights on the terrain's own scale and not slopes: snow comes in between 0.22 and 0.3.
        s.snowStartHeight = 0.22f; s.snowEndHeight = 0.3f;
        s.landscapeLayers = new[] { Perlin(0.0015f, 0.16f), Perlin(0.006f, 0.05f), Perlin(0.03f, 0.006f) };
        s.stampsMinAmount = 6; s.stampsMaxAmount = 11;
        s.minStampPower = 0.05f; s.maxStampPower = 0.16f;
        s.minStampSize = 0.08f; s.maxStampSize = 0.22f;
        // Rock starts at 26 here, while grassMaxSlope keeps Common's 28, so the two ranges overlap
        // by two degrees.
        s.rockMinSlope = 26; s.rockMaxSlope = 38;
        s.fogColor = new Color(0.76f, 0.8f, 0.86f); s.fogStart = 250; s.fogEnd = 3200;
        s.skybox = new Color(0.5f, 0.66f, 0.9f);
        // Replaces the whole array from Common, so the plain mountain ring is not among the
        // variants here.
        s.backgroundMountanVariantRefs = new[] { new AssetReference("Scenery/SnowMountainRing") };
        // Spruce and grass are both tied to the alpine ground object, which keeps them apart from
        // the snow layer.
        s.treeInfos = new[]
        {
            new TreeInfo { treePrefabLegacy = Spruce, placementMethod = PlacementMethod.Noise, density = 0.45f, minHeight = 0.7f, maxHeight = 1.2f,
                noiseSettings = Mask(2.4f, 0.45f), targetTerrainLayer = ground, treeMinColor = Color.white, treeMaxColor = new Color(0.9f, 1f, 1f) },
        };
        s.terrainObjects = new[]
        {
            new TerrainObjectInfo { prefabsLegacy = new List<WorldPrefab?> { Boulder, Rock }, placementMethod = PlacementMethod.Random, density = 0.3f, minScale = 0.6f, maxScale = 2f, yOffset = -0.5f, alignBySlope = true, maxSlopeAngle = 45 },
        };
        s.grassInfos = new[]
        {
            new DetailGrassInfo { healhyColor = new Color(0.4f, 0.46f, 0.25f), dryColor = new Color(0.6f, 0.55f, 0.35f), noiseSettings = Mask(0.07f, 0.4f), targetTerrainLayer = ground },
        };
        s.decorations = new[]
        {
            new DecorationInfo { prefabsLegacy = new List<WorldPrefab?> { FarSnowMountain }, amount = 16, minScale = 0.6f, maxScale = 1.3f, yOffset = -20 },
        };
        s.ambientSoundPrefabRef = new AssetReference("Ambience/Wind");
        return s;
    }

    /// <summary>
    /// A variant of South Eastern. The call below makes new settings, layers and lists, so the
    /// edits here do not reach South Eastern itself. What is not overridden follows it, including
    /// fog distances, terrain shape and the leaves layer, so tuning South Eastern changes this
    /// biome too.
    /// </summary>
    private static BiomeSettings TurkeyHollow()
    {
        var s = SouthEastern();
        s.groundMainLayer = Layer("TH Meadow", new Color(0.45f, 0.48f, 0.22f), 0.2f, 1);
        // The birch and this grass still point at the old grass layer, which is no longer the main
        // one. Both must be moved to the new object after it is assigned, or they would target a
        // layer these settings do not use.
        s.grassInfos[0].targetTerrainLayer = s.groundMainLayer;
        s.treeInfos[1].targetTerrainLayer = s.groundMainLayer;
        s.fogColor = new Color(0.82f, 0.76f, 0.66f);
        s.skybox = new Color(0.74f, 0.72f, 0.7f);
        s.weatherParticlePrefabRef = new AssetReference("Weather/Rain");
        return s;
    }

    private static BiomeSettings DeadWoods()
    {
        var ground = Layer("DW Mud", new Color(0.3f, 0.27f, 0.22f), 0.2f, 3);
        var s = Common(ground, Layer("DW Rock", new Color(0.34f, 0.33f, 0.33f), 0.12f, 5));
        // Only two landscape layers and, unlike the biomes built before it, no decorations or
        // secondary ground layer together.
        s.landscapeLayers = new[] { Perlin(0.002f, 0.06f), Perlin(0.008f, 0.02f) };
        s.stampsMinAmount = 3; s.stampsMaxAmount = 7;
        s.minStampPower = 0.02f; s.maxStampPower = 0.05f;
        s.minStampSize = 0.05f; s.maxStampSize = 0.15f;
        // Fog is complete at 600, well inside the 1024 land, where the other biomes end theirs at
        // 2200 or beyond.
        s.fogColor = new Color(0.4f, 0.42f, 0.4f); s.fogStart = 40; s.fogEnd = 600;
        s.skybox = new Color(0.35f, 0.37f, 0.38f);
        // Here DeadTree is a real tree entry, with a height range and tint, where Northern Forest
        // scatters it among the logs. Both tint ends are white, so there is no colour range
        // between them.
        s.treeInfos = new[]
        {
            new TreeInfo { treePrefabLegacy = DeadTree, placementMethod = PlacementMethod.Random, density = 0.12f, minHeight = 0.8f, maxHeight = 1.4f, treeMinColor = Color.white, treeMaxColor = Color.white },
        };
        s.terrainObjects = new[]
        {
            new TerrainObjectInfo { prefabsLegacy = new List<WorldPrefab?> { Log, Rock }, placementMethod = PlacementMethod.Random, density = 0.2f, minScale = 0.7f, maxScale = 1.4f, alignBySlope = true, maxSlopeAngle = 25 },
        };
        s.grassInfos = new[] { new DetailGrassInfo { healhyColor = new Color(0.35f, 0.36f, 0.22f), dryColor = new Color(0.4f, 0.36f, 0.25f), noiseSettings = Mask(0.09f, 0.3f) } };
        s.weatherParticlePrefabRef = new AssetReference("Weather/Rain");
        return s;
    }
}
