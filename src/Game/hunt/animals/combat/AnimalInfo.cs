using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Animals.Combat;

/// <summary>
/// The authored species: names, health, the hide its level profile gives and its sell price; its rareness, herd,
/// bird and spawn numbers; and the rolling of one individual's traits.
/// </summary>
public sealed class AnimalInfo
{
    public string animalName = "";
    public string animalGuid = "";

    /// <summary>
    /// The name in the invariant upper case the tuning tables are keyed by. Looked up at every scare and shot, so it
    /// is made once per name, not per lookup; one record holds the name and its case, so a reader on another thread
    /// never pairs a new name with the old case.
    /// </summary>
    public string UpperName => Named.Upper;

    /// <summary>Whether the name says turkey in any case: the tuning leaves turkeys out, and it is asked at every hit
    /// and awareness tick, so it is found once per name with the upper case.</summary>
    public bool NamedTurkey => Named.Turkey;

    private UpperNameRecord Named
    {
        get
        {
            var name = animalName ?? "";
            var cached = upperName;
            if (cached == null || !ReferenceEquals(cached.Name, name)) upperName = cached = new UpperNameRecord(name, name.ToUpperInvariant());
            return cached;
        }
    }

    private sealed record UpperNameRecord(string Name, string Upper)
    {
        public bool Turkey { get; } = Upper.Contains("TURKEY", StringComparison.Ordinal);
    }
    private UpperNameRecord? upperName;
    /// <summary>Zombie Hunt. Species whose catalog health/level scaling this variant borrows. Empty uses animalGuid.</summary>
    public string catalogSourceGuid = "";
    public float minAntlersSize = 0.8f, maxAntlersSize = 1.2f;
    public int minWeight = 90, maxWeight = 300;
    public float catalogHealth = 100;
    public float hide = 30;
    public float penRequired = 40;
    public int basePrice = 250;
    public float distressRadius = 60;
    public float minFleeTime = 6;
    /// <summary>Stamina a fleeing or returning individual spends per second (it never falls below 0.3).</summary>
    public float fatigueRate = 0.1f;
    /// <summary>The species' horde-runner tuning (defaults without one).</summary>
    public ZombieTuning? zombie = new();
    /// <summary>Rareness points at the top of each trait's range, and for the rare texture.</summary>
    public float maxWeightRarenessPoints, maxAntlersRarenessPoints, maxSensesSkillRarenessPoints, rareTextureRarenessPoints;

    public string animalSprite = "", trailMarkSprite = "", taxidermyStandingSprite = "", taxidermyWallSprite = "";
    public string prefabPath = "";
    public string taxidermyStandingPath = "", taxidermyWallPath = "";
    public bool canBeFemale = true;
    /// <summary>Spawn tickets of the species, 0..10.</summary>
    public int spawnProbability = 10;
    public float minWeightScale = 1, maxWeightScale = 1;
    public string regularTexturePath = "", rareTexturePath = "";
    public float rareTextureChance = 0.5f;
    public float minSensesSkillMult = 1, maxSensesSkillMult = 1;
    public bool groupedAnimal;
    public int minGroupSize, maxGroupSize;
    public float groupRadius;
    public bool isPest, isBird, dogRetrievable;
    public float fleeAlertThreshold = 0.7f, investigateAlertThreshold = 0.3f;
    public AnimalBehaviorType behaviorType;
    /// <summary>0 = never, 1 = never charge, 2 = situational, 3 = strong charge (seeds unset charge fields).</summary>
    public int chargeLevel;
    public float chargeDistance;
    /// <summary>Charge combat: the chance that a charger turns on the hunter.</summary>
    public float chargeChance;
    public float aggressionLevel, defensiveAggression, fearLevel, chargeCommitment, hitFleeSensitivity;
    public float memoryDuration, reengageDelay, staggerChance, staggerDuration;
    public float vocalAlarmRadius = 200;
    public bool isSentinelCapable;
    /// <summary>Hunter HP removed per run-through hit.</summary>
    public float contactDamage;
    /// <summary>0 = fodder, 1 = predator, 2 = boss. Drives wave composition and score.</summary>
    public int threatTier;
    /// <summary>The species' tuning asset, when it has one (kept untyped: the asset type lives with the population).</summary>
    public object? tuning;

    /// <summary>Hunter call: the sound of the hunter's call for this species (the turkey hunt's), by its asset address.</summary>
    public string hunterCallClip = "";

    public string CatalogGuid => string.IsNullOrEmpty(catalogSourceGuid) ? animalGuid : catalogSourceGuid;

    public bool IsBird => isBird;

    /// <summary>The mount model: the wall mount when <paramref name="wall"/>, else the standing one; none when the species has none.</summary>
    public object? GetTaxidermyPrefab(bool wall) =>
        (wall ? taxidermyWallPath : taxidermyStandingPath) is { Length: > 0 } path ? Foundation.GameAssetLoader.Load(path) : null;
    public bool DogRetrievable => dogRetrievable;

    public bool SharesCatalogEntry(AnimalInfo? other)
    {
        if (other == null) return false;
        if (ReferenceEquals(other, this)) return true;
        if (string.IsNullOrEmpty(animalGuid)) return false;
        return string.Equals(animalGuid, other.animalGuid, StringComparison.Ordinal);
    }

    /// <summary>
    /// The traits of a new animal, drawn in a fixed order: the level (rolled when <paramref name="forceLevel"/> is below 1),
    /// the weight ratio through the size-bias curve, the rare coat (only when the species has one), senses and antlers,
    /// the sex; weight and scale grow with the level's size factor. Every route that makes an animal draws it here.
    /// </summary>
    public AnimalCustomConfig GenerateRandomCustomConfig(Func<float, float>? sizeBiasedCurve, float sizeMult, float senseMult, int forceLevel)
    {
        var level = forceLevel < 1 ? AnimalTraitRules.RollLevel() : Math.Min(forceLevel, 10);
        var sizeFactor = AnimalTraitRules.SizeMultiplier(level);
        var u = GameRandom.value;
        var weightRatio = sizeBiasedCurve != null ? sizeBiasedCurve(u) : u;
        var rare = !string.IsNullOrEmpty(rareTexturePath) && GameRandom.value < rareTextureChance;
        var sensesRatio = GameRandom.value;
        var antlers = GameRandom.value;
        var male = !canBeFemale || GameRandom.value < 0.85f;
        var s = sizeMult == 0 ? 1 : sizeMult;
        var w = Math.Clamp(weightRatio, 0, 1);
        return new AnimalCustomConfig
        {
            weightRatio = weightRatio,
            weight = (int)(sizeFactor * s * (minWeight + w * (maxWeight - minWeight))),
            scale = sizeFactor * s * (minWeightScale + w * (maxWeightScale - minWeightScale)),
            usesRareTexture = rare,
            sensesMultRatio = sensesRatio,
            antlersSizeRatio = antlers,
            sensesMultiplier = (minSensesSkillMult + Math.Clamp(sensesRatio, 0, 1) * (maxSensesSkillMult - minSensesSkillMult)) * senseMult,
            male = male,
            level = level,
            variantTier = VariantTier.Base,
            killWeaponInfoName = "",
            killVariantRewardMult = 0,
        };
    }

    /// <summary>A new animal as the catalog's curve draws it, at its natural size and senses, of a rolled level.</summary>
    public AnimalCustomConfig GenerateRandomCustomConfig() => GenerateRandomCustomConfig(AnimalTraitRules.SizeBiasCurve, 1, 1, 0);
}
