using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Population.Species;

namespace Fernwick.Game.Hunt.Population;

/// <summary>
/// The species catalogue (land animals, then birds) and the population-wide settings: the spawn distance band and
/// its coefficient, the size-bias curve, the dead-animal timings and the rare-kill threshold.
/// </summary>
public class AnimalResources
{
    public List<AnimalInfo> animals = new();
    public List<AnimalInfo> birds = new();

    /// <summary>Maps a uniform draw to the weight ratio of a new animal: a gentle lean towards the lighter animals.</summary>
    public Func<float, float> animalSizeBiasCurve = AnimalTraitRules.SizeBiasCurve;
    public float hardcoreModeAnimalsSensesMult = 1;
    public float hardcoreModeAnimalsSellPriceMult = 2;
    public float deadAnimalTotalDisappearTime = 300;
    public float deadAnimalIconBlinkingStartTime = 240;
    public int minTaxidermyRareness = 40;
    public float minSpawnDistanceFromPlayer = 45, maxSpawnDistanceFromPlayer = 170;
    public float startSpawnDistCoefficient = 0.7f, spawnDistCoefficientIncrementPerGameSession = 0.02f, maxspawnDistCoefficient = 1;
    public float showRareAnimalKillRareness = 100;

    /// <summary>The tunings found by guid or slug (see <see cref="AnimalTuningConfig.Find"/>).</summary>
    public readonly AnimalTuningLookups tuningLookups = new();

    public AnimalInfo[] animalInfos => animals.ToArray();
    public AnimalInfo[] birdInfos => birds.ToArray();

    /// <summary>The catalogue of this run, built from the species content on first use.</summary>
    public static AnimalResources Get()
    {
        var root = GameServices.Current;
        if (root.Find<AnimalResources>() is { } found) return found;
        var built = SpeciesCatalog.BuildResources();
        root.Register(built);
        // a saved trophy or mount names its species: it is found by that name before any body of it was made
        foreach (var info in built.animals.Concat(built.birds))
            if (info != null) Animals.Trophies.AnimalInfoCatalog.Current.Register(info);
        return built;
    }

    /// <summary>"Assign animal guids", an authoring action: every land species gets a fresh five-letter guid that no other species has; birds keep theirs.</summary>
    public void AssignAnimalGuids()
    {
        var taken = new HashSet<string>(animals.Where(a => !string.IsNullOrEmpty(a.animalGuid)).Select(a => a.animalGuid), StringComparer.Ordinal);
        foreach (var a in animals)
        {
            string g;
            do g = Tools.GenerateGuid(5, false);
            while (taken.Contains(g));
            a.animalGuid = g;
            taken.Add(g);
        }
        tuningLookups.Clear();
    }

    public AnimalInfo? GetAnimalInfo(string? guid)
    {
        if (guid == null) return null;
        // a record read before the profile upgrade (a server's answer, an older peer) may still name an old id
        guid = Platform.Records.SpeciesIds.Current(guid);
        // walked by hand: a search with a test made a closure and its delegates at every spawn
        return First(animals, guid) ?? First(birds, guid);
    }

    private static AnimalInfo? First(List<AnimalInfo> infos, string guid)
    {
        foreach (var info in infos)
            if (info != null && info.animalGuid == guid) return info;
        return null;
    }
}
