using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Animals.Model;

namespace Fernwick.Game.Hunt.Population.Species;

/// <summary>
/// The game's species as data: every land animal and bird the biomes name, each with its record (names, weights,
/// herds, spawn tickets, the harvest row it borrows) and its body: proportions and colours over the deer's shape, or
/// a shape of its own (the wild turkey's bird body) with hit zones fitted to it.
/// </summary>
public static class SpeciesCatalog
{
    public const string DuckGuid = "gpdiqksife";
    public const string MuleDeerGuid = "glpsqwekfs", FoxGuid = "eqgidjsaf", RaccoonGuid = "jpqosjvusk", BrownBearGuid = "hldqksaigd",
        MegaBearGuid = "megabearultimate2024", RhinoGuid = "qlxvjdqis", MegaRhinoGuid = "megarhinoultimate2024";

    /// <summary>The turkey's own mounts (a fan and head on the wall, the whole bird standing); the other species share the plain ones.</summary>
    public const string TurkeyStandingMount = "Taxidermy/TurkeyStanding", TurkeyWallMount = "Taxidermy/TurkeyWall";

    private static readonly IReadOnlyDictionary<string, SpeciesBody> Bodies;
    private static readonly Dictionary<string, AnimalShape> shapes = new(StringComparer.Ordinal);

    private static Color C(float r, float g, float b) => new(r, g, b);

    private static readonly Color White = C(0.9f, 0.88f, 0.84f);

    static SpeciesCatalog()
    {
        var bodies = new Dictionary<string, SpeciesBody>(StringComparer.Ordinal);
        bodies["whitetail"] = new SpeciesBody(1, 1, 1, C(0.56f, 0.39f, 0.24f), White, C(0.5f, 0.35f, 0.22f), antlers: true);
        bodies["gdawlqweqe"] = bodies["whitetail"];
        bodies["gldqmxvi"] = new SpeciesBody(0.95f, 0.62f, 1.45f, C(0.22f, 0.18f, 0.15f), C(0.3f, 0.25f, 0.2f), C(0.16f, 0.13f, 0.11f), earScale: 0.7f, tailScale: 0.5f);
        bodies["coyote01"] = new SpeciesBody(0.8f, 0.62f, 0.75f, C(0.6f, 0.5f, 0.38f), C(0.85f, 0.8f, 0.7f), C(0.55f, 0.45f, 0.33f), earScale: 1.2f, tailScale: 1.6f);
        bodies["gldkgieiqslsg"] = new SpeciesBody(1.55f, 1.45f, 1.5f, C(0.25f, 0.18f, 0.13f), C(0.3f, 0.23f, 0.17f), C(0.55f, 0.5f, 0.45f), antlers: true, earScale: 1.3f, tailScale: 0.4f, antlerScale: 1.8f);
        bodies["qkavnqek"] = new SpeciesBody(0.95f, 0.72f, 0.85f, C(0.48f, 0.47f, 0.45f), C(0.8f, 0.79f, 0.76f), C(0.42f, 0.41f, 0.4f), earScale: 1.1f, tailScale: 1.6f);
        bodies["blackbear01"] = new SpeciesBody(1.1f, 0.8f, 1.75f, C(0.08f, 0.07f, 0.07f), C(0.12f, 0.1f, 0.09f), C(0.06f, 0.05f, 0.05f), earScale: 0.8f, tailScale: 0.3f);
        bodies["pronghorn01"] = new SpeciesBody(0.9f, 0.9f, 0.95f, C(0.74f, 0.5f, 0.28f), White, C(0.7f, 0.47f, 0.26f), antlers: true, antlerScale: 0.6f);
        bodies["qslvjdqiksv"] = new SpeciesBody(1.6f, 1.15f, 1.9f, C(0.3f, 0.2f, 0.12f), C(0.26f, 0.17f, 0.1f), C(0.18f, 0.12f, 0.08f), earScale: 0.6f, tailScale: 0.7f);
        bodies["qwpsakgdwi"] = new SpeciesBody(1.3f, 1.25f, 1.25f, C(0.62f, 0.45f, 0.3f), C(0.35f, 0.24f, 0.16f), C(0.3f, 0.2f, 0.13f), antlers: true, antlerScale: 1.6f);
        bodies["godksuqiekgd"] = new SpeciesBody(0.9f, 0.85f, 1.1f, C(0.55f, 0.45f, 0.34f), White, C(0.5f, 0.4f, 0.3f), antlers: true, earScale: 0.8f, tailScale: 0.5f, antlerScale: 0.8f);
        bodies["gsdlfasow"] = new SpeciesBody(1.05f, 0.68f, 0.85f, C(0.7f, 0.55f, 0.38f), C(0.9f, 0.85f, 0.76f), C(0.62f, 0.48f, 0.33f), earScale: 0.7f, tailScale: 2.2f);
        bodies[MuleDeerGuid] = new SpeciesBody(1.08f, 1.05f, 1.08f, C(0.52f, 0.46f, 0.4f), White, C(0.46f, 0.4f, 0.34f), antlers: true, earScale: 1.5f, antlerScale: 1.15f);
        bodies[FoxGuid] = new SpeciesBody(0.55f, 0.45f, 0.6f, C(0.78f, 0.36f, 0.14f), White, C(0.12f, 0.1f, 0.09f), earScale: 1.1f, tailScale: 1.8f);
        bodies[RaccoonGuid] = new SpeciesBody(0.6f, 0.38f, 0.5f, C(0.45f, 0.44f, 0.42f), C(0.7f, 0.68f, 0.64f), C(0.15f, 0.14f, 0.13f), earScale: 0.7f, tailScale: 1.1f);
        bodies[BrownBearGuid] = new SpeciesBody(1.3f, 0.95f, 1.9f, C(0.36f, 0.24f, 0.14f), C(0.3f, 0.2f, 0.12f), C(0.22f, 0.15f, 0.09f), earScale: 0.8f, tailScale: 0.3f);
        bodies[MegaBearGuid] = new SpeciesBody(1.7f, 1.25f, 2.4f, C(0.3f, 0.2f, 0.12f), C(0.26f, 0.17f, 0.1f), C(0.18f, 0.12f, 0.08f), earScale: 0.8f, tailScale: 0.3f);
        bodies[RhinoGuid] = new SpeciesBody(1.7f, 1.05f, 2.1f, C(0.5f, 0.5f, 0.48f), C(0.45f, 0.45f, 0.43f), C(0.38f, 0.38f, 0.36f), earScale: 0.6f, tailScale: 0.4f);
        bodies[MegaRhinoGuid] = new SpeciesBody(2.1f, 1.3f, 2.6f, C(0.42f, 0.42f, 0.4f), C(0.38f, 0.38f, 0.36f), C(0.3f, 0.3f, 0.28f), earScale: 0.6f, tailScale: 0.4f);
        // the turkey's body is a bird's shape of its own; its record keeps the colours that shape is painted in
        bodies[AnimalModels.TurkeyGuid] = new SpeciesBody(1, 1, 1, C(0.25f, 0.18f, 0.11f), C(0.19f, 0.14f, 0.09f), C(0.62f, 0.46f, 0.44f), earScale: 0, tailScale: 0);
        Bodies = bodies;
    }

    /// <summary>The body a species guid is made with: its own, or the deer's when it has none.</summary>
    public static SpeciesBody BodyOf(string? guid) => guid != null && Bodies.TryGetValue(guid, out var b) ? b : Bodies["whitetail"];

    /// <summary>
    /// The species' shape: one of its own as it stands (a bird is no stretched deer), else the deer's sections
    /// stretched by its proportions and painted in its colours.
    /// </summary>
    public static AnimalShape ShapeOf(string? guid)
    {
        var key = guid != null && Bodies.ContainsKey(guid) ? guid : "whitetail";
        if (OwnShape(key) is { } own) return own;
        // shared by every game in the process, and two games may spawn animals at once
        lock (shapes)
        {
            if (shapes.TryGetValue(key, out var cached)) return cached;
            var shape = Morph(AnimalModels.Whitetail, key, Bodies[key]);
            shapes[key] = shape;
            return shape;
        }
    }

    private static AnimalShape? OwnShape(string key) => AnimalModels.Find(key) is { } own && !ReferenceEquals(own, AnimalModels.Whitetail) ? own : null;

    /// <summary>Where the species takes its shots: the layout fitted to its own shape, else the deer's in its proportions.</summary>
    public static HitZoneLayout ZonesOf(string? guid)
    {
        var key = guid != null && Bodies.ContainsKey(guid) ? guid : "whitetail";
        return key == AnimalModels.TurkeyGuid ? HitZoneLayout.Turkey() : HitZoneLayout.Stretched(Bodies[key]);
    }

    /// <summary>A point of the deer's body space moved into the species' proportions.</summary>
    public static Vector3 Stretch(SpeciesBody b, Vector3 v) => new(v.X * b.girth, v.Y * b.height, v.Z * b.length);

    private static AnimalShape Morph(AnimalShape d, string guid, SpeciesBody b)
    {
        ModelSection M(ModelSection s) => new(Stretch(b, s.at), s.halfWidth * b.girth, s.halfHeight * MathF.Sqrt(b.height * b.girth));
        var shape = new AnimalShape
        {
            speciesGuid = guid, coat = b.coat, belly = b.belly, lowerLegs = b.lowerLegs, nose = d.nose, hoof = d.hoof, eye = d.eye,
            innerEar = d.innerEar, antler = d.antler, antlerTip = d.antlerTip, bellyLine = d.bellyLine, chestSections = d.chestSections,
            noseSections = d.noseSections, muzzleBandSection = d.muzzleBandSection, bodySegments = d.bodySegments,
            limbSegments = d.limbSegments, antlerSegments = d.antlerSegments, eyeAt = Stretch(b, d.eyeAt), eyeRadius = d.eyeRadius,
            earRoot = Stretch(b, d.earRoot), earWidth = d.earWidth * b.earScale, earThickness = d.earThickness,
            tailRoot = Stretch(b, d.tailRoot), tailFlagAngle = d.tailFlagAngle, tailUnderLine = d.tailUnderLine,
            leftWalkPhase = d.leftWalkPhase, leftRunPhase = d.leftRunPhase, walkStride = d.walkStride * b.length, runStride = d.runStride * b.length,
            walkSwing = d.walkSwing, runSwing = d.runSwing, walkBend = d.walkBend, runBend = d.runBend, antlerBase = Stretch(b, d.antlerBase),
        };
        shape.earTip = shape.earRoot + (d.earTip - d.earRoot) * b.earScale;
        shape.torso.AddRange(d.torso.Select(M));
        shape.neck.AddRange(d.neck.Select(M));
        shape.head.AddRange(d.head.Select(M));
        shape.tail.AddRange(d.tail.Select(s => new ModelSection(s.at * b.tailScale, s.halfWidth * MathF.Sqrt(b.tailScale), s.halfHeight)));
        foreach (var l in d.legShapes)
            shape.legShapes.Add(new LegShape
            {
                name = l.name, hip = Stretch(b, l.hip), knee = Stretch(b, l.knee), hoof = Stretch(b, l.hoof),
                hipWidth = l.hipWidth * b.girth, hipDepth = l.hipDepth * b.girth, midWidth = l.midWidth * b.girth, midDepth = l.midDepth * b.girth,
                kneeRadius = l.kneeRadius * b.girth, cannonRadius = l.cannonRadius * b.girth, fetlockRadius = l.fetlockRadius * b.girth,
                hoofRadius = l.hoofRadius * b.girth, hoofHeight = l.hoofHeight, hind = l.hind, walkPhase = l.walkPhase, runPhase = l.runPhase,
            });
        if (b.antlers)
            foreach (var a in d.antlerVariants)
            {
                var v = new AntlerShape { name = a.name };
                v.beam.AddRange(a.beam.Select(s => new ModelSection(s.at * b.antlerScale, s.halfWidth * b.antlerScale, s.halfHeight * b.antlerScale)));
                v.tines.AddRange(a.tines.Select(t => t with { length = t.length * b.antlerScale, radius = t.radius * b.antlerScale }));
                shape.antlerVariants.Add(v);
            }
        return shape;
    }

    /// <summary>The heaviest species the hunting dog drags back: deer, boar, sheep and the cats and canines; not elk, moose, bears or bison.</summary>
    public const int DogCarryMaxWeight = 300;

    private static AnimalInfo Land(string guid, string name, string prefab, string harvestKey, int minW, int maxW, float minScale, float maxScale, int tickets,
        int minGroup = 0, int maxGroup = 0, float groupRadius = 0, bool pest = false, bool female = true, int chargeLevel = 1)
    {
        var row = AnimalHarvestCatalog.Get(harvestKey);
        return new AnimalInfo
        {
            animalName = name, animalGuid = guid, catalogSourceGuid = row.animalGuid ?? "", prefabPath = "Animals/" + prefab,
            minWeight = minW, maxWeight = maxW, minWeightScale = minScale, maxWeightScale = maxScale, spawnProbability = tickets,
            groupedAnimal = maxGroup > 0, minGroupSize = minGroup, maxGroupSize = maxGroup, groupRadius = groupRadius, isPest = pest,
            canBeFemale = female, catalogHealth = row.isValid ? row.catalogHealth : 50, hide = row.hide, penRequired = row.penRequired,
            basePrice = (int)(row.isValid ? row.catalogHealth * 6 : 250), dogRetrievable = maxW <= DogCarryMaxWeight,
            maxWeightRarenessPoints = 40, maxAntlersRarenessPoints = 30, maxSensesSkillRarenessPoints = 15, rareTextureRarenessPoints = 30,
            minSensesSkillMult = 0.9f, maxSensesSkillMult = 1.15f, rareTexturePath = "Animals/" + guid + "_rare", rareTextureChance = 0.03f,
            distressRadius = DifficultyScaling.GetHardcodedDistressRadius(name), minFleeTime = DifficultyScaling.GetHardcodedMinFleeTime(name),
            chargeLevel = chargeLevel,
            hunterCallClip = guid == AnimalModels.TurkeyGuid ? SpeciesSounds.TurkeyHunterCallClip : "",
            taxidermyStandingPath = guid == AnimalModels.TurkeyGuid ? TurkeyStandingMount : "",
            taxidermyWallPath = guid == AnimalModels.TurkeyGuid ? TurkeyWallMount : "",
            tuning = SpeciesTunings.Build(guid, name, row),
        };
    }

    private static AnimalInfo Bird(string guid, string name) => new()
    {
        animalName = name, animalGuid = guid, catalogSourceGuid = DuckGuid, prefabPath = "Birds/" + guid, isBird = true, dogRetrievable = true,
        minWeight = 2, maxWeight = 6, catalogHealth = 24, hide = 5, penRequired = 5, basePrice = 60, spawnProbability = 10,
    };

    /// <summary>The whole catalogue: the land species of every biome, then the birds.</summary>
    public static AnimalResources BuildResources()
    {
        var r = new AnimalResources();
        r.animals.AddRange(new[]
        {
            // the tutorial's and the range's fixed deer (its own record, so their numbers never follow the catalogue)
            Land("whitetail", "Whitetail Deer", "WhiteTailDeer", "whitetail_deer", 90, 280, 0.9f, 1.1f, 10),
            Land("gdawlqweqe", "White-tail Deer", "WhiteTailDeer01", "whitetail_deer", 90, 280, 0.9f, 1.1f, 10, 2, 5, 14),
            // a boar and a wolf turn on a hunter who wounds them close; a bear comes on its own
            Land("gldqmxvi", "Wild Boar", "WildBoar", "boar", 100, 300, 0.9f, 1.15f, 7, 2, 5, 10, pest: true, chargeLevel: 2),
            Land("coyote01", "Coyote", "Coyote", "wolf", 20, 45, 0.9f, 1.1f, 6, pest: true),
            Land("gldkgieiqslsg", "Moose", "Moose", "moose", 500, 1200, 0.9f, 1.1f, 5),
            Land("qkavnqek", "Grey Wolf", "GreyWolf", "wolf", 60, 150, 0.9f, 1.1f, 6, 2, 5, 16, chargeLevel: 2),
            Land("blackbear01", "Black Bear", "BlackBear", "brown_bear", 150, 500, 0.85f, 1.1f, 4, chargeLevel: 3),
            Land("pronghorn01", "Pronghorn", "Pronghorn", "mule_deer", 70, 140, 0.9f, 1.1f, 9, 3, 7, 18),
            Land("qslvjdqiksv", "Bison", "Bison", "bison", 700, 2000, 0.9f, 1.1f, 6, 3, 7, 20),
            Land("qwpsakgdwi", "Elk", "Elk", "elk", 400, 900, 0.9f, 1.1f, 8, 2, 6, 18),
            Land("godksuqiekgd", "Bighorn Sheep", "BighornSheep", "bighorn_sheep", 120, 300, 0.9f, 1.1f, 7, 2, 5, 12),
            Land("gsdlfasow", "Cougar", "Cougar", "cougar", 80, 220, 0.9f, 1.1f, 4),
            Land("turkeyrm01", "Wild Turkey", "WildTurkey", "turkey", 10, 30, 0.9f, 1.1f, 10, 2, 5, 8),
            // the rest of the harvest rows' animals: the guns' target tables and the career name them, so each is a
            // species the shop, the spawn bias and the harvest fit can resolve; the raccoon, the mule deer and the
            // brown bear live on the lands whose career missions hunt them, the fox beside the raccoon and the wolf
            // (the small guns are sold for those), the bosses on no land yet
            Land(MuleDeerGuid, "Mule Deer", "MuleDeer", "mule_deer", 100, 300, 0.9f, 1.1f, 9, 2, 5, 14),
            Land(FoxGuid, "Red Fox", "RedFox", "fox", 8, 15, 0.9f, 1.1f, 6, pest: true),
            Land(RaccoonGuid, "Raccoon", "Raccoon", "raccoon", 8, 25, 0.9f, 1.1f, 6, pest: true),
            Land(BrownBearGuid, "Brown Bear", "BrownBear", "brown_bear", 300, 900, 0.9f, 1.15f, 3, chargeLevel: 3),
            Land(MegaBearGuid, "Mega Bear", "MegaBear", "mega_bear", 900, 1600, 1.1f, 1.3f, 1, chargeLevel: 3),
            Land(RhinoGuid, "Rhino", "Rhino", "rhino", 1500, 2500, 0.9f, 1.1f, 1, chargeLevel: 2),
            Land(MegaRhinoGuid, "Mega Rhino", "MegaRhino", "mega_rhino", 2500, 3600, 1.1f, 1.3f, 1, chargeLevel: 3),
        });
        r.birds.AddRange(new[] { Bird(DuckGuid, "Duck"), Bird("mallard01", "Mallard"), Bird("goose01", "Canada Goose"), Bird("pheasant01", "Pheasant") });
        return r;
    }
}
