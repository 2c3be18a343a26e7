/*
 * Builds the farm catalogue in code instead of loading it from files. Build turns the tables of
 * buildings, biomes and shop props into info records, and registers a builder function under an
 * address for each template. The objects are made only when such a function runs, so Build has to
 * come before a template is asked for by address. The prop and mount builders all finish in
 * AddHighlights, which gives the object its coloured shells, its collider and its rigid body.
 * Templates leave the registered function inactive, and prop templates keep a reference to the
 * same FarmResources that Build returns.
 */
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Model;
using Fernwick.Game.Hunt.Animals.Trophies;
using Fernwick.Game.Hunt.Population.Species;
using Fernwick.Game.Hunt.World.Environment;

using Fernwick.Game.Meta.Farms;
using Fernwick.Platform.Records;

namespace Fernwick.Game.Menu.Shell.Farms;

/// <summary>
/// The farm catalogue's content: four buildings, four biomes and the prop tabs with their prices, and the templates
/// of each, built from primitive shapes the first time their address is asked for.
/// </summary>
public static class FarmCatalogContent
{
    /// <summary>
    /// Address prefixes: buildings and biomes add their table index, props their guid, and the
    /// shared mounts "Standing" or "Wall".
    /// </summary>
    public const string BuildingFolder = "FarmBuildings/", BiomeFolder = "FarmBiomes/", PropFolder = "FarmProps/", MountFolder = "Taxidermy/";

    /// <summary>
    /// A row's position is its address, so "FarmBuildings/1" is the Log Cabin; reordering rows
    /// makes an existing address build something else. Size is width, height and depth of the barn
    /// alone, as the house, silo and yard have fixed sizes.
    /// </summary>
    private static readonly (string Name, Color Wall, Color Roof, Vector3 Size)[] Buildings =
    [
        ("Red Barn Homestead", new(0.55f, 0.14f, 0.1f), new(0.25f, 0.25f, 0.27f), new(12, 8, 16)),
        ("Log Cabin", new(0.45f, 0.3f, 0.18f), new(0.3f, 0.2f, 0.15f), new(10, 6, 12)),
        ("Stone Lodge", new(0.55f, 0.55f, 0.52f), new(0.2f, 0.22f, 0.25f), new(14, 9, 14)),
        ("Ranch House", new(0.88f, 0.86f, 0.8f), new(0.35f, 0.15f, 0.12f), new(18, 6, 12)),
    ];

    /// <summary>
    /// As with the buildings, the row's position is the address. It also seeds the tree placement,
    /// so moving a row changes where its trees stand.
    /// </summary>
    private static readonly (string Name, Color Ground, Color Trees, Color Fog, bool Rain, bool Snow)[] Biomes =
    [
        ("Meadow", new(0.36f, 0.48f, 0.24f), new(0.18f, 0.36f, 0.15f), new(0.7f, 0.78f, 0.85f), false, false),
        ("Pine Forest", new(0.27f, 0.36f, 0.2f), new(0.1f, 0.25f, 0.12f), new(0.55f, 0.62f, 0.6f), true, false),
        ("Red Desert", new(0.72f, 0.5f, 0.32f), new(0.45f, 0.5f, 0.25f), new(0.85f, 0.75f, 0.6f), false, false),
        ("Snowy Hills", new(0.9f, 0.92f, 0.95f), new(0.15f, 0.28f, 0.2f), new(0.85f, 0.88f, 0.92f), false, true),
    ];

    /// <summary>The shop's props: guid, name, size, colour and how they stand; their prices are the shop's price book's.</summary>
    private sealed record PropRow(string Guid, string Name, Vector3 Size, Color Color,
        bool Wall = false, bool OnProps = false, bool PropsOnMe = false, bool HighlightMesh = false);

    /// <summary>The props that dress the city's neighbour yards; they are not sold, so they stay out of the shop's tabs.</summary>
    private static readonly PropRow[] CityYardProps =
    [
        new("Generator", "Generator", new(1.2f, 0.9f, 0.8f), new(0.75f, 0.6f, 0.1f)),
        new("Crate", "Crate", new(1f, 1f, 1f), new(0.6f, 0.45f, 0.28f)),
        new("Grill", "Grill", new(1f, 1f, 0.7f), new(0.15f, 0.15f, 0.15f)),
        new("UsFlag", "Flag", new(0.15f, 4f, 0.15f), new(0.8f, 0.12f, 0.12f)),
        new("WoodenBench", "Wooden Bench", new(1.8f, 0.5f, 0.5f), new(0.42f, 0.3f, 0.18f)),
        new("Campfire", "Campfire", new(1.2f, 0.4f, 1.2f), new(0.9f, 0.4f, 0.1f)),
        new("Skull", "Skull", new(0.6f, 0.5f, 0.6f), new(0.92f, 0.9f, 0.82f)),
        new("Barrel", "Barrel", new(0.8f, 1.1f, 0.8f), new(0.35f, 0.25f, 0.15f)),
        new("HayBale", "Hay Bale", new(1.6f, 1f, 1.1f), new(0.85f, 0.72f, 0.35f)),
        new("Tractor", "Tractor", new(2.2f, 2f, 3.6f), new(0.2f, 0.5f, 0.2f)),
        new("WoodenFence", "Wooden Fence", new(3f, 1.2f, 0.15f), new(0.45f, 0.32f, 0.2f)),
        new("Silo0", "Silo", new(3f, 8f, 3f), new(0.7f, 0.7f, 0.72f)),
        new("DogKennel", "Dog Kennel", new(1.4f, 1.2f, 1.4f), new(0.5f, 0.3f, 0.2f)),
    ];

    /// <summary>
    /// A row's guid serves both as the end of its template address and as its key in the price
    /// book, so changing one affects both. Guids must also differ from those in CityYardProps,
    /// because both tables register under the same folder and the second of two equal addresses
    /// would be skipped.
    /// </summary>
    private static readonly (string Tab, PropRow[] Rows)[] Tabs =
    [
        ("Yard",
        [
            new("hay0bale", "Hay Bale", new(1.6f, 1f, 1.1f), new(0.85f, 0.72f, 0.35f), PropsOnMe: true),
            new("fence0ln", "Wooden Fence", new(3f, 1.2f, 0.15f), new(0.45f, 0.32f, 0.2f)),
            new("table0od", "Outdoor Table", new(2f, 0.8f, 1f), new(0.5f, 0.36f, 0.22f), PropsOnMe: true, HighlightMesh: true),
            new("bench0wd", "Bench", new(1.8f, 0.5f, 0.5f), new(0.42f, 0.3f, 0.18f)),
            new("barrel00", "Rain Barrel", new(0.8f, 1.1f, 0.8f), new(0.35f, 0.25f, 0.15f), PropsOnMe: true),
            new("lamp0pst", "Lamp Post", new(0.25f, 3f, 0.25f), new(0.2f, 0.2f, 0.22f)),
            new("crate0st", "Crate Stack", new(1f, 1f, 1f), new(0.6f, 0.45f, 0.28f), OnProps: true, PropsOnMe: true),
            new("flower0p", "Flower Pot", new(0.5f, 0.6f, 0.5f), new(0.75f, 0.3f, 0.35f), OnProps: true),
            new("grill0bb", "Barbecue Grill", new(1f, 1f, 0.7f), new(0.15f, 0.15f, 0.15f)),
        ]),
        ("Walls",
        [
            new("sign0wal", "Farm Sign", new(1.6f, 0.8f, 0.1f), new(0.55f, 0.4f, 0.25f), Wall: true),
            new("rack0gun", "Gun Rack", new(1.4f, 0.9f, 0.15f), new(0.35f, 0.22f, 0.14f), Wall: true),
            new("clock0wl", "Wall Clock", new(0.6f, 0.6f, 0.1f), new(0.8f, 0.78f, 0.7f), Wall: true),
        ]),
    ];

    /// <summary>
    /// Fills the resources object in steps while the registered lambdas already hold a reference to
    /// it. That works because they run later, when a template is requested, and only pass the
    /// reference on to the props.
    /// </summary>
    public static FarmResources Build()
    {
        FarmLayers.NameLayers();
        var r = new FarmResources();
        r.farmBuildingInfos = Buildings.Select((b, i) =>
        {
            // The index is joined to the folder here, while the lambda is being made, so the
            // address in the info record and the registered one are the same string.
            var path = BuildingFolder + i;
            Register(path, () => BuildBuilding(b.Name, b.Wall, b.Roof, b.Size));
            return new FarmBuildingInfo { name = b.Name, prefabPath = path, sprite = Swatch(b.Wall) };
        }).ToArray();
        r.farmEnvironmentInfos = Biomes.Select((b, i) =>
        {
            var path = BiomeFolder + i;
            Register(path, () => BuildBiome(b.Name, b.Ground, b.Trees, b.Fog, b.Rain, b.Snow, i));
            return new FarmBiomeInfo { name = b.Name, prefabPath = path, horizontalSprite = Swatch(b.Ground) };
        }).ToArray();
        var groups = new List<FarmPropInfoGroup>();
        foreach (var (tab, rows) in Tabs)
        {
            var infos = rows.Select(row =>
            {
                var path = PropFolder + row.Guid;
                Register(path, () => BuildProp(row, r));
                // A guid with no entry in the price book gets the default price, whose four
                // amounts are zero.
                var price = ShopPriceBook.Find(FarmPropInfo.ShopCategory, row.Guid) ?? default;
                return new FarmPropInfo
                {
                    name = row.Name, guid = row.Guid, prefabPath = path, spritePath = "",
                    moneyPrice = price.Money, goldPrice = price.Gold, woodPrice = price.Wood, metalPrice = price.Metal,
                };
            }).ToArray();
            groups.Add(new FarmPropInfoGroup { displayedName = tab, infos = infos });
        }
        // This tab has no infos of its own; the flag is what tells it apart from the tabs built
        // from rows.
        groups.Add(new FarmPropInfoGroup { displayedName = "Trophies", isTrophiesGroup = true });
        // These props get a template but no info record, price or tab, so they can be reached by
        // address and do not appear in propGroups.
        foreach (var row in CityYardProps) Register(PropFolder + row.Guid, () => BuildProp(row, r));
        r.propGroups = groups.ToArray();
        Register(MountFolder + "Standing", () => BuildMount(false, r));
        Register(MountFolder + "Wall", () => BuildMount(true, r));
        // The turkey's addresses come from the species catalogue rather than from MountFolder, so
        // that constant is the one place to change them.
        Register(SpeciesCatalog.TurkeyStandingMount, () => BuildTurkeyMount(false, r));
        Register(SpeciesCatalog.TurkeyWallMount, () => BuildTurkeyMount(true, r));
        return r;
    }

    /// <summary>
    /// The first registration of an address wins: if the loader already knows the path, the builder
    /// passed here is dropped without a message.
    /// </summary>
    private static void Register(string path, Func<GameObject> build)
    {
        if (GameAssetLoader.Exists(path)) return;
        GameAssetLoader.Register(path, () =>
        {
            var go = build();
            // The template is switched off before it is handed over, so it does not show in the
            // scene itself; whoever uses a copy has to activate it.
            go.SetActive(false);
            return go;
        });
    }

    /// <summary>
    /// Makes a plain one-colour picture for the catalogue. The 16 repeated colours must match the 4
    /// by 4 texture, so change both together.
    /// </summary>
    private static Texture2D Swatch(Color c)
    {
        var t = new Texture2D(4, 4);
        t.SetPixels(Enumerable.Repeat(c, 16).ToArray());
        t.Apply();
        return t;
    }

    /// <summary>The camera stops of the home screen around a building, left to right.</summary>
    public static readonly (Vector3 Position, Vector3 LookAt)[] CameraStops =
    [
        (new(-30, 9, -34), new(0, 2, 0)),
        (new(0, 11, -42), new(0, 2, 0)),
        (new(32, 8, -30), new(0, 2, 0)),
        (new(38, 14, 10), new(0, 2, 0)),
    ];

    /// <summary>
    /// Makes an empty marker whose position and yaw, in degrees, are relative to the parent, so it
    /// moves with the building.
    /// </summary>
    private static Transform Anchor(Transform parent, string name, Vector3 pos, float yaw)
    {
        var t = new GameObject(name).transform;
        t.SetParent(parent, false);
        t.localPosition = pos;
        t.localRotation = MathUtil.Euler(0, yaw, 0);
        return t;
    }

    /// <summary>
    /// Puts the barn, house, yard, triggers and markers under one root and stores the markers on
    /// its Farm component. The barn is laid out around c, the middle of its floor, with its open
    /// front towards negative z. For the 12 by 8 by 16 Red Barn that covers x from -12 to 0 and z
    /// from 2 to 18.
    /// </summary>
    public static GameObject BuildBuilding(string name, Color wall, Color roof, Vector3 size)
    {
        var root = new GameObject("Farm_" + name.Replace(" ", ""));
        var farm = root.AddComponent<Farm>();
        var t = root.transform;
        var L = FarmLayers.FarmBuilding;
        // the barn stands open at the front: a floor, three walls and a roof, so the player can walk in and hang props inside
        var c = new Vector3(-6, 0, 10);
        Primitives.Box("Floor", t, c + new Vector3(0, 0.05f, 0), new Vector3(size.X, 0.1f, size.Z), new Color(0.4f, 0.33f, 0.25f), collider: true, layer: L);
        // Boxes are placed by their centre, so a wall standing on the ground sits at half its
        // height: 4 for a wall 8 high.
        Primitives.Box("WallBack", t, c + new Vector3(0, size.Y / 2, size.Z / 2), new Vector3(size.X, size.Y, 0.3f), wall, collider: true, layer: L);
        Primitives.Box("WallLeft", t, c + new Vector3(-size.X / 2, size.Y / 2, 0), new Vector3(0.3f, size.Y, size.Z), wall, collider: true, layer: L);
        Primitives.Box("WallRight", t, c + new Vector3(size.X / 2, size.Y / 2, 0), new Vector3(0.3f, size.Y, size.Z), wall, collider: true, layer: L);
        // The beam's top is level with the walls and it reaches 1.2 down, so a barn 8 high keeps
        // an opening 6.8 high beneath it.
        Primitives.Box("FrontBeam", t, c + new Vector3(0, size.Y - 0.6f, -size.Z / 2), new Vector3(size.X, 1.2f, 0.3f), wall, collider: true, layer: L);
        // Half the roof's 0.6 thickness is added to the wall height so that it rests on the walls,
        // and the extra 1 in width and depth gives an overhang of 0.5 on each side.
        Primitives.Box("Roof", t, c + new Vector3(0, size.Y + 0.3f, 0), new Vector3(size.X + 1, 0.6f, size.Z + 1), roof, collider: true, layer: L);
        // the owned guns hang inside on the back wall
        HomesteadPegboards.Build(t, c + new Vector3(0, 0, size.Z / 2 - 0.15f), L);
        Primitives.Box("Silo", t, new Vector3(4, 6, 14), new Vector3(4.5f, 12, 4.5f), new Color(0.7f, 0.7f, 0.72f), collider: true, layer: L);
        Primitives.Box("House", t, new Vector3(14, 3, -2), new Vector3(9, 6, 8), new Color(0.88f, 0.86f, 0.8f), collider: true, layer: L);
        // The house is 6 high and this box is 1.2 thick, so a centre at 6.6 sets its underside
        // exactly on the house. Unlike the barn's roof it is given no collider.
        Primitives.Box("HouseRoof", t, new Vector3(14, 6.6f, -2), new Vector3(10, 1.2f, 9), roof);
        Primitives.Box("Yard", t, new Vector3(0, 0.02f, 4), new Vector3(34, 0.05f, 26), new Color(0.45f, 0.4f, 0.28f), collider: true, layer: L);
        // nothing may stand on the path to the house door
        var path = Primitives.Box("DoorPath", t, new Vector3(14, 0.5f, -8), new Vector3(3, 1, 4), new Color(0.5f, 0.45f, 0.35f, 0f), collider: true, layer: L);
        // The box covers z from -10 to -6 and ends at the house's front face. The tag marks it as
        // blocked ground, the trigger lets bodies pass through, and the disabled renderer keeps it
        // unseen.
        path.tag = FarmLayers.BlockTag;
        path.GetComponent<BoxCollider>()!.isTrigger = true;
        path.GetComponent<MeshRenderer>()!.enabled = false;
        // the barn's inside is in shade
        var shade = new GameObject("BarnShade");
        shade.transform.SetParent(t, false);
        var area = shade.AddComponent<CustomLightingArea>();
        var trigger = new GameObject("BarnShadeTrigger") { tag = FarmLayers.CustomLightingTag, layer = L };
        trigger.transform.SetParent(shade.transform, false);
        trigger.transform.localPosition = c + new Vector3(0, size.Y / 2, 0);
        var box = trigger.AddComponent<BoxCollider>();
        // The trigger is 0.6 narrower and shallower than the barn, 0.3 on each side. Walls 0.3
        // thick reach 0.15 inwards from the barn's edge, so the shaded zone begins another 0.15
        // inside them.
        box.size = new Vector3(size.X - 0.6f, size.Y, size.Z - 0.6f);
        box.isTrigger = true;
        area.triggerColliders = new Collider[] { box };
        var point = new GameObject("ShadePoint").AddComponent<CustomLightingPoint>();
        point.transform.SetParent(shade.transform, false);
        point.transform.localPosition = c + new Vector3(0, 1, 0);
        point.lightness = 0.6f;
        point.shadeColor = new Color(0.85f, 0.8f, 0.72f);
        // The area needs both halves: the collider says where the shade applies, and this point
        // carries its lightness and colour.
        area.points.Add(point);

        farm.characterStandingPos = Anchor(t, "CharacterStandingPos", new Vector3(0, 0.1f, -6), 0);
        farm.vehiclePos = Anchor(t, "VehiclePos", new Vector3(10, 0.1f, -8), 90);
        farm.characterExploreStartPos = Anchor(t, "CharacterExploreStartPos", new Vector3(2, 0.1f, -6), 0);
        // Each stop becomes a marker turned to face its look-at point. Subtracting the position
        // gives the direction: stop 1, from (0, 11, -42) to (0, 2, 0), looks along (0, -9, 42),
        // which is forward and slightly down.
        for (var i = 0; i < CameraStops.Length; i++)
        {
            var (p, look) = CameraStops[i];
            var a = new GameObject("HomeCamPos_" + i).transform;
            a.SetParent(t, false);
            a.localPosition = p;
            a.localRotation = MathUtil.LookRotation(look - p);
            farm.cameraPositions.Add(a);
        }
        // An index into cameraPositions, filled in the order of CameraStops. Stop 1 is the view
        // straight at the front, so reordering the stops changes the default view.
        farm.defaultCameraPositionId = 1;
        // Rain and snow are empty objects here, with no particles or renderers, so the Farm's two
        // references are set.
        farm.rain = new GameObject("Rain");
        farm.rain.transform.SetParent(t, false);
        farm.snow = new GameObject("Snow");
        farm.snow.transform.SetParent(t, false);
        return root;
    }

    /// <summary>
    /// Builds the ground, a pond and a ring of trees, then stores the weather and fog values on the
    /// FarmBiome. Nothing here applies the fog or starts the rain.
    /// </summary>
    public static GameObject BuildBiome(string name, Color ground, Color trees, Color fog, bool rain, bool snow, int seed)
    {
        var root = new GameObject("Biome_" + name.Replace(" ", ""));
        var biome = root.AddComponent<FarmBiome>();
        var t = root.transform;
        // The box is 1 thick and centred at -0.5, so its top lies at height 0, the level the
        // buildings are laid out from.
        var field = Primitives.Box("Field", t, new Vector3(0, -0.5f, 0), new Vector3(400, 1, 400), ground, collider: true);
        // Takes the material from the field's own renderer, so the biome refers to the ground that
        // was just built.
        biome.terrainMaterial = field.GetComponent<MeshRenderer>()!.material;
        Primitives.Box("Pond", t, new Vector3(-22, 0.03f, -14), new Vector3(14, 0.06f, 9), new Color(0.25f, 0.4f, 0.55f));
        var wood = new Color(0.42f, 0.3f, 0.18f);
        // A fixed seed per biome gives the same trees on every build. The draws are taken in the
        // order distance, trunk height, crown size, so adding or moving one shifts all the later
        // trees.
        var rng = new Random(7 + seed);
        for (var i = 0; i < 60; i++)
        {
            // Sixty trees stand 6 degrees apart, each 70 to 120 from the ring's centre, which is
            // moved 30 along z. The first, at angle 0, therefore stands at x between 70 and 120
            // and z 30.
            var angle = i / 60f * MathF.PI * 2;
            var r = 70 + (float)rng.NextDouble() * 50;
            var x = MathF.Cos(angle) * r;
            var z = MathF.Sin(angle) * r + 30;
            var h = 6 + (float)rng.NextDouble() * 5;
            // Half the height as the centre puts the foot of the trunk on the ground, whatever
            // height was drawn.
            Primitives.Box("Trunk", t, new Vector3(x, h / 2, z), new Vector3(0.8f, h, 0.8f), wood);
            Primitives.Ball("Crown", t, new Vector3(x, h + 2, z), 6 + (float)rng.NextDouble() * 3, trees);
        }
        biome.fogColor = fog;
        biome.fogStart = 120;
        biome.fogEnd = 600;
        biome.rain = rain;
        biome.snow = snow;
        biome.cloudsSpeed = 0.02f;
        biome.terrainShadowBgColor = Color.white;
        return root;
    }

    /// <summary>
    /// Keeps the colour but sets alpha to 0.45; being unlit, the shell looks the same in shade as
    /// in sun.
    /// </summary>
    private static Material Highlight(Color c) => Material.Unlit(new Color(c.r, c.g, c.b, 0.45f));

    /// <summary>
    /// Adds what every prop template here needs beyond its looks: three hidden shells, one box
    /// collider and a rigid body. Center and size are in the prop's own space and describe the
    /// whole prop, because the shells and the collider are both made from them. Call it once per
    /// prop, as each call adds new objects.
    /// </summary>
    public static void AddHighlights(FarmProp prop, Vector3 center, Vector3 size)
    {
        var t = prop.transform;
        // The shell is 6 per cent larger plus 0.02, so its faces do not coincide with the prop's
        // even where the prop is thin. A side of 1 becomes 1.08, and a side of 0.1 becomes 0.126.
        var grown = size * 1.06f + new Vector3(0.02f);
        prop.greenRenderer = Primitives.Box("Green", t, center, grown, new Color(0.2f, 0.9f, 0.3f));
        prop.greenRenderer.GetComponent<MeshRenderer>()!.material = Highlight(new Color(0.2f, 0.9f, 0.3f));
        prop.redRenderer = Primitives.Box("Red", t, center, grown, new Color(0.9f, 0.15f, 0.1f));
        prop.redRenderer.GetComponent<MeshRenderer>()!.material = Highlight(new Color(0.9f, 0.15f, 0.1f));
        // The white shell is 2 per cent larger again, so its faces stay clear of the green and red
        // ones if they are shown together.
        prop.whiteRenderer = Primitives.Box("White", t, center, grown * 1.02f, Color.white);
        prop.whiteRenderer.GetComponent<MeshRenderer>()!.material = Highlight(Color.white);
        prop.greenRenderer.SetActive(false);
        prop.redRenderer.SetActive(false);
        prop.whiteRenderer.SetActive(false);
        // one collider-only body: carried, it moves to the edited layer so the placement ray passes through it
        var body = new GameObject("Collider") { layer = FarmLayers.FarmProp };
        body.transform.SetParent(t, false);
        body.transform.localPosition = center;
        body.AddComponent<BoxCollider>().size = size;
        // The prop keeps this same collider, so code that goes through prop.colliders reaches the
        // object whose layer is to change.
        prop.colliders = new Collider[] { body.GetComponent<BoxCollider>()! };
        // contacts with the yard's triggers reach the prop only through a body of its own
        var rb = prop.gameObject.AddComponent<Rigidbody>();
        // Kinematic and without gravity, the body is moved by its transform alone and a placed
        // prop neither falls nor gets pushed.
        rb.isKinematic = true;
        rb.useGravity = false;
    }

    /// <summary>
    /// Turns a table row into a template: the row's flags become the FarmProp's placement rules,
    /// and its size and colour become a single box.
    /// </summary>
    private static GameObject BuildProp(PropRow row, FarmResources resources)
    {
        var root = new GameObject("FarmProp_" + row.Name.Replace(" ", ""));
        var prop = root.AddComponent<FarmProp>();
        prop.farmResources = resources;
        prop.onlyOnWalls = row.Wall;
        prop.allowPlacingOnOtherProps = row.OnProps;
        prop.allowOtherPropsOnMe = row.PropsOnMe;
        prop.placeWithHighlightMesh = row.HighlightMesh;
        // a wall prop hangs in front of its anchor (+z away from the wall), a floor prop stands on it
        var center = row.Wall ? new Vector3(0, 0, row.Size.Z / 2) : new Vector3(0, row.Size.Y / 2, 0);
        // A hay bale 1 high is centred at y 0.5, so its origin is at its foot; a wall clock 0.1
        // deep is centred at z 0.05, so its origin is at its back. This box asks for no collider,
        // since AddHighlights adds the only one.
        var body = Primitives.Box("Mesh", root.transform, center, row.Size, row.Color);
        prop.renderers = new Renderer[] { body.GetComponent<MeshRenderer>()! };
        AddHighlights(prop, center, row.Size);
        return root;
    }

    /// <summary>The shared mount: a body, a head, four legs, a rump with its tail and the antler sets on a plain and a golden stand.</summary>
    private static GameObject BuildMount(bool wall, FarmResources resources)
    {
        // Both forms share the stands, antlers, materials and highlights. The branch below fills
        // in what differs: the bounds, the stand pair, the animal's parts, and the transform the
        // antlers hang from.
        var root = new GameObject(wall ? "TaxidermyWall" : "TaxidermyStand");
        var prop = root.AddComponent<FarmProp>();
        prop.farmResources = resources;
        prop.isTaxidermyProp = true;
        prop.onlyOnWalls = wall;
        var t = root.transform;
        var hide = new Color(0.5f, 0.38f, 0.26f);
        var animal = new GameObject("Animal");
        animal.transform.SetParent(t, false);
        var parts = new List<Renderer>();
        var antlerParent = animal.transform;
        Vector3 size;
        Vector3 center;
        if (wall)
        {
            size = new Vector3(0.8f, 1.0f, 0.9f);
            center = new Vector3(0, 0, 0.45f);
            // The plain and the golden plaque have the same place and size, so one can be swapped
            // for the other by switching them on and off. Centred at 0.04 and 0.08 thick, they
            // have their backs on the wall at z 0.
            prop.normalStand = Primitives.Box("Plaque", t, new Vector3(0, 0, 0.04f), new Vector3(0.7f, 0.9f, 0.08f), new Color(0.35f, 0.22f, 0.14f));
            prop.goldenStand = Primitives.Box("GoldenPlaque", t, new Vector3(0, 0, 0.04f), new Vector3(0.7f, 0.9f, 0.08f), new Color(0.85f, 0.7f, 0.2f));
            parts.Add(Primitives.Box("Neck", animal.transform, new Vector3(0, 0, 0.3f), new Vector3(0.3f, 0.4f, 0.45f), hide).GetComponent<MeshRenderer>()!);
            parts.Add(Primitives.Box("Head", animal.transform, new Vector3(0, 0.1f, 0.6f), new Vector3(0.28f, 0.3f, 0.45f), hide).GetComponent<MeshRenderer>()!);
        }
        else
        {
            // With a height of 1.8 and a centre at 0.9, the bounds run from the floor to just
            // above the antlers' base.
            size = new Vector3(0.8f, 1.8f, 1.8f);
            center = new Vector3(0, 0.9f, 0);
            prop.normalStand = Primitives.Box("Stand", t, new Vector3(0, 0.1f, 0), new Vector3(0.9f, 0.2f, 1.8f), new Color(0.35f, 0.22f, 0.14f));
            prop.goldenStand = Primitives.Box("GoldenStand", t, new Vector3(0, 0.1f, 0), new Vector3(0.9f, 0.2f, 1.8f), new Color(0.85f, 0.7f, 0.2f));
            // the standing mount bends at its pose nodes: the head, the chest, each leg, the pelvis and the tail move on their own
            var poser = animal.AddComponent<AnimalFreePoser>();
            poser.holderProp = root;
            prop.animalFreePoser = poser;
            Transform Node(string name, Vector3 at, TaxidermyNodeLocation location, Transform? parent = null)
            {
                var n = new GameObject(name + "Node");
                n.transform.SetParent(parent ?? animal.transform, false);
                n.transform.localPosition = at;
                // The node list grows in the order of the calls, and saved poses are matched to it
                // by position, so new nodes belong at the end. The position is relative to the
                // parent, which is the animal unless another is given.
                poser.nodes.Add(new TaxidermyNode { node = n.transform, location = location });
                return n.transform;
            }
            Node("Chest", new Vector3(0, 1.0f, 0.3f), TaxidermyNodeLocation.Chest);
            parts.Add(Primitives.Box("Body", animal.transform, new Vector3(0, 1.0f, 0), new Vector3(0.5f, 0.55f, 1.3f), hide).GetComponent<MeshRenderer>()!);
            var head = Node("Head", new Vector3(0, 1.45f, 0.75f), TaxidermyNodeLocation.Head);
            parts.Add(Primitives.Box("Head", head, Vector3.Zero, new Vector3(0.25f, 0.3f, 0.45f), hide).GetComponent<MeshRenderer>()!);
            // Negative x is the left side and positive z the front. A leg is 0.6 high around its
            // node at 0.5, so it runs from the stand's top at 0.2 up to 0.8, a little inside the
            // body, whose underside is at 0.725.
            foreach (var (x, z, location) in new[] { (-0.18f, -0.5f, TaxidermyNodeLocation.LegRL), (0.18f, -0.5f, TaxidermyNodeLocation.LegRR), (-0.18f, 0.5f, TaxidermyNodeLocation.LegFL), (0.18f, 0.5f, TaxidermyNodeLocation.LegFR) })
            {
                var leg = Node(location.ToString(), new Vector3(x, 0.5f, z), location);
                parts.Add(Primitives.Box("Leg", leg, Vector3.Zero, new Vector3(0.1f, 0.6f, 0.1f), hide).GetComponent<MeshRenderer>()!);
            }
            // the back comes last, so a pose saved before the mount had it still lines up node for node; the tail
            // hangs from the pelvis and follows it
            var pelvis = Node("Pelvis", new Vector3(0, 1.05f, -0.5f), TaxidermyNodeLocation.Pelvis);
            parts.Add(Primitives.Box("Rump", pelvis, Vector3.Zero, new Vector3(0.52f, 0.5f, 0.4f), hide).GetComponent<MeshRenderer>()!);
            // This position is measured from the pelvis, not the animal: 0.15 above 1.05 and 0.22
            // behind -0.5 puts the tail node at height 1.2 and z -0.72.
            var tail = Node("Tail", new Vector3(0, 0.15f, -0.22f), TaxidermyNodeLocation.Tail, pelvis);
            parts.Add(Primitives.Box("Tail", tail, new Vector3(0, -0.05f, -0.12f), new Vector3(0.1f, 0.12f, 0.26f), hide).GetComponent<MeshRenderer>()!);
            antlerParent = head;
        }
        // Templates start with the plain stand showing; only one of the two overlapping stands
        // should be active at a time.
        prop.goldenStand.SetActive(false);
        // a standing mount's antlers sit on its head node, so they follow the head when it is posed
        var headTop = wall ? new Vector3(0, 0.3f, 0.6f) : new Vector3(0, 0.2f, 0);
        var antlers = new List<GameObject?>();
        var left = new List<GameObject?>();
        var right = new List<GameObject?>();
        // Makes three antler sizes, with heights 0.25, 0.40 and 0.55. Index v means the same set
        // in antlerVariants, leftAntlersParents and rightAntlersParents, so the three lists must
        // be filled together.
        for (var v = 0; v < 3; v++)
        {
            var set = new GameObject("Antlers" + v);
            set.transform.SetParent(antlerParent, false);
            // The base is 0.05 above the head box's top in both forms; the figures differ because
            // the wall mount measures from the animal and the standing one from the head node.
            set.transform.localPosition = headTop;
            var h = 0.25f + 0.15f * v;
            // each antler hangs from a parent of its own: the size of the trophy's antlers scales the parent, and a
            // box's own scale is its shape
            GameObject Antler(string side, float x)
            {
                var parent = new GameObject(side + "Antler");
                parent.transform.SetParent(set.transform, false);
                parent.transform.localPosition = new Vector3(x, 0, 0);
                // Raised by half its height, the box has its foot at the parent's origin, so
                // scaling the parent lengthens the antler upwards while its base stays on the
                // head.
                Primitives.Box(side, parent.transform, new Vector3(0, h / 2, 0), new Vector3(0.04f, h, 0.04f), new Color(0.85f, 0.8f, 0.7f));
                return parent;
            }
            left.Add(Antler("Left", -0.12f));
            right.Add(Antler("Right", 0.12f));
            antlers.Add(set);
            // All the sets start hidden, so a mount shows no antlers until one variant is switched
            // on.
            set.SetActive(false);
        }
        prop.antlerVariants = antlers.ToArray();
        prop.leftAntlersParents = left.ToArray();
        prop.rightAntlersParents = right.ToArray();
        prop.animalRenderers = parts.ToArray();
        // The animal's parts and the plain stand are listed here; the golden stand and the antler
        // boxes are in neither renderer list.
        prop.renderers = parts.Concat(new[] { prop.normalStand.GetComponent<MeshRenderer>()! }).ToArray();
        // Mounts carry these solid tint materials in addition to the shells from AddHighlights;
        // BuildProp sets none for ordinary props.
        prop.greenMaterial = Material.Lit(new Color(0.2f, 0.9f, 0.3f));
        prop.redMaterial = Material.Lit(new Color(0.9f, 0.15f, 0.1f));
        prop.whiteMaterial = Material.Lit(Color.white);
        var target = new GameObject("CameraTarget");
        target.transform.SetParent(t, false);
        target.transform.localPosition = center;
        prop.cameraTarget = target.transform;
        AddHighlights(prop, center, size);
        return root;
    }

    /// <summary>
    /// The wild turkey's own mounts, made of its hunt body's meshes: on the wall its fan spread on the plaque behind the
    /// head and neck; standing, the whole bird on a low stand, posed at its head, chest, two legs, back and fan.
    /// </summary>
    private static GameObject BuildTurkeyMount(bool wall, FarmResources resources)
    {
        // The shape supplies the joint positions and the pieces supply the meshes, so the mount
        // follows the hunt model's proportions when that model changes.
        var shape = SpeciesCatalog.ShapeOf(AnimalModels.TurkeyGuid);
        var pieces = AnimalModelBuilder.Pieces(shape);
        var root = new GameObject(wall ? "TurkeyTaxidermyWall" : "TurkeyTaxidermyStand");
        var prop = root.AddComponent<FarmProp>();
        prop.farmResources = resources;
        prop.isTaxidermyProp = true;
        prop.onlyOnWalls = wall;
        var t = root.transform;
        var animal = new GameObject("Animal");
        animal.transform.SetParent(t, false);
        var parts = new List<Renderer>();
        // Hangs one mesh under a parent and records its renderer in parts, which later becomes the
        // mount's renderer lists. A part made in another way would be missing from them. With no
        // turn given, the mesh keeps its own orientation.
        Transform Piece(string name, Transform parent, Vector3 at, Mesh mesh, Quaternion? turn = null)
        {
            var go = new GameObject(name);
            go.transform.SetParent(parent, false);
            go.transform.localPosition = at;
            go.transform.localRotation = turn ?? Quaternion.Identity;
            var r = go.AddComponent<MeshRenderer>();
            r.mesh = mesh;
            r.material = pieces.material;
            parts.Add(r);
            return go.transform;
        }
        // The first neck point is the joint the head turns about; a shape without neck points
        // falls back to the model's origin.
        var neckBase = shape.neck.Count > 0 ? shape.neck[0].at : Vector3.Zero;
        Vector3 size, center;
        if (wall)
        {
            size = new Vector3(0.75f, 0.95f, 0.55f);
            center = new Vector3(0, 0, 0.25f);
            prop.normalStand = Primitives.Box("Plaque", t, new Vector3(0, 0, 0.04f), new Vector3(0.7f, 0.9f, 0.08f), new Color(0.35f, 0.22f, 0.14f));
            prop.goldenStand = Primitives.Box("GoldenPlaque", t, new Vector3(0, 0, 0.04f), new Vector3(0.7f, 0.9f, 0.08f), new Color(0.85f, 0.7f, 0.2f));
            // the fan's leaning plane stood upright against the plaque, and the neck rising out of the wall in front of it
            Piece("Fan", animal.transform, new Vector3(0, -0.2f, 0.1f), pieces.tail, Quaternion.CreateFromAxisAngle(Vector3.UnitX, shape.fanLean * MathF.PI / 180));
            // Subtracting the neck base moves that joint, rather than the model's origin, to (0,
            // -0.12, 0.2), just in front of the plaque.
            Piece("Head", animal.transform, new Vector3(0, -0.12f, 0.2f) - neckBase, pieces.head);
        }
        else
        {
            size = new Vector3(0.7f, 1.1f, 0.95f);
            center = new Vector3(0, 0.55f, 0);
            prop.normalStand = Primitives.Box("Stand", t, new Vector3(0, 0.04f, 0), new Vector3(0.5f, 0.08f, 0.7f), new Color(0.35f, 0.22f, 0.14f));
            prop.goldenStand = Primitives.Box("GoldenStand", t, new Vector3(0, 0.04f, 0), new Vector3(0.5f, 0.08f, 0.7f), new Color(0.85f, 0.7f, 0.2f));
            // The stand is 0.08 thick and starts at the floor, so lifting the bird by 0.08 puts
            // the model's origin on top of it.
            var lift = new Vector3(0, 0.08f, 0);
            var poser = animal.AddComponent<AnimalFreePoser>();
            poser.holderProp = root;
            prop.animalFreePoser = poser;
            Transform Node(string name, Vector3 at, TaxidermyNodeLocation location, Transform? parent = null)
            {
                var n = new GameObject(name + "Node");
                n.transform.SetParent(parent ?? animal.transform, false);
                n.transform.localPosition = at;
                poser.nodes.Add(new TaxidermyNode { node = n.transform, location = location });
                return n.transform;
            }
            Node("Chest", lift + new Vector3(0, 0.55f, 0.1f), TaxidermyNodeLocation.Chest);
            Piece("Body", animal.transform, lift, pieces.torso);
            var head = Node("Head", lift + neckBase, TaxidermyNodeLocation.Head);
            // The node sits at the neck base and the mesh is shifted back by the same amount, so
            // unposed it lines up with the body, while turning the node swings the head about the
            // neck.
            Piece("Head", head, -neckBase, pieces.head);
            // Stops at the shorter of the two lists, so a leg shape without meshes, or the
            // reverse, is left out.
            for (var i = 0; i < shape.legShapes.Count && i < pieces.legs.Count; i++)
            {
                var leg = shape.legShapes[i];
                // One leg shape gives both legs, left first, and that order also fixes their
                // places in the node list. The left one negates x and uses the left-hand meshes: a
                // hip at x 0.1 becomes -0.1.
                foreach (var left in new[] { true, false })
                {
                    var hipAt = lift + (left ? leg.hip with { X = -leg.hip.X } : leg.hip);
                    // The shank hangs from the hip's node, so the knee must be given relative to
                    // the hip.
                    var knee = leg.knee - leg.hip;
                    // The bird's legs use the two front-leg locations; LegRL and LegRR get no node
                    // on this mount.
                    var node = Node(left ? "LegFL" : "LegFR", hipAt, left ? TaxidermyNodeLocation.LegFL : TaxidermyNodeLocation.LegFR);
                    Piece("Leg", node, Vector3.Zero, left ? pieces.legs[i].upperLeft : pieces.legs[i].upper);
                    Piece("Shank", node, left ? knee with { X = -knee.X } : knee, left ? pieces.legs[i].lowerLeft : pieces.legs[i].lower);
                }
            }
            // the back comes last, as on the other mounts; the fan hangs from it and follows it
            var pelvisAt = lift + new Vector3(0, shape.tailRoot.Y, shape.tailRoot.Z + 0.08f);
            var pelvis = Node("Pelvis", pelvisAt, TaxidermyNodeLocation.Pelvis);
            // Subtracting the pelvis position turns the tail root into a position relative to its
            // parent. The lift and height cancel out, leaving the root's own x and a step of 0.08
            // backwards.
            var tail = Node("Tail", lift + shape.tailRoot - pelvisAt, TaxidermyNodeLocation.Tail, pelvis);
            Piece("Fan", tail, Vector3.Zero, pieces.tail);
        }
        prop.goldenStand.SetActive(false);
        // a turkey carries no antlers: the mount has no sets to show
        prop.antlerVariants = Array.Empty<GameObject?>();
        // Empty arrays rather than null, so a loop over the variants simply does nothing.
        prop.leftAntlersParents = Array.Empty<GameObject?>();
        prop.rightAntlersParents = Array.Empty<GameObject?>();
        prop.animalRenderers = parts.ToArray();
        // As on the shared mount, the plain stand joins the animal's parts here and the golden one
        // is left out.
        prop.renderers = parts.Concat(new[] { prop.normalStand.GetComponent<MeshRenderer>()! }).ToArray();
        prop.greenMaterial = Material.Lit(new Color(0.2f, 0.9f, 0.3f));
        prop.redMaterial = Material.Lit(new Color(0.9f, 0.15f, 0.1f));
        prop.whiteMaterial = Material.Lit(Color.white);
        var target = new GameObject("CameraTarget");
        target.transform.SetParent(t, false);
        target.transform.localPosition = center;
        prop.cameraTarget = target.transform;
        // Uses this form's bounds, which are smaller than the shared mount's, so the shells and
        // the collider fit the bird.
        AddHighlights(prop, center, size);
        return root;
    }
}
