using Fernwick.Game.Hunt.Animals;
using Fernwick.Game.Hunt.Animals.Brain;
using Fernwick.Game.Hunt.Animals.Combat;

namespace Fernwick.Game.Hunt.Population;

/// <summary>
/// One land species' tuning: movement, wander, flee, migration and sense numbers, its behaviour profile and its
/// harvest numbers for each of the ten levels. Birds and turkeys never use one.
/// </summary>
public sealed class AnimalTuningConfig : ISpeciesTuning
{
    // Identity
    public string slug = "";
    public string animalGuid = "";
    // Movement
    public float walkSpeed = 2, runSpeed = 2, rotationSpeed = 3, nextWaypointThreshold = 3;
    // Wander
    public float minIdleTime = 10, maxIdleTime = 30, minWanderDist = 5, maxWanderDist = 20;
    // Flee
    public float minFleeDist = 80, maxFleeDist = 250, minFleeTime = 8, fearPerShot = 0.35f, distressRadius = 60;
    // Migration
    public float minMigratingDist = 20, maxMigratingDist = 100, minMigratingDelay = 20, maxMigratingDelay = 50;
    // Base senses
    public float sightSkill = 0.15f, hearingSkill = 0.3f, scentSkill = 0.15f;
    public float sightFearDecreaseRate = 0.07f, hearingFearDecreaseRate = 0.09f, scentFearDecreaseRate = 0.15f;
    // Sense multipliers
    public float sightSkillMult = 1, hearingSkillMult = 1, scentSkillMult = 1;
    // Profile
    public float suspicionDecay = 1, identificationSpeed = 1, callAttraction = 1, circleDownwindChance = 0.15f;
    public float listenStopInterval;
    public float openAreaAvoidance = 0.2f, vehicleReaction = 1, losConeHalfAngle = 55;
    // Warned
    public float warnedStateFearThreshold = 0.75f, warnedStateTime = 10, makingScaredSoundFearThreshold = 0.5f;
    // Harvest levels 1-10
    public AnimalHarvestLevelStats[]? levels;

    public static bool IsExcludedFromTuning(AnimalInfo? info) => ISpeciesTuning.IsExcluded(info);

    public static AnimalTuningConfig? TryGet(AnimalInfo? info) => IsExcludedFromTuning(info) ? null : info!.tuning as AnimalTuningConfig;

    // a list, walked by index: a scare of a species with no tuning of its own asks here, and an enumerator through
    // an interface would be garbage each time
    public static AnimalInfo? FindInfo(IReadOnlyList<AnimalInfo?>? infos, string? animalName)
    {
        if (infos == null || animalName == null) return null;
        // an upper-case name comes back as itself: no copy for the callers that pass one
        var key = animalName.ToUpperInvariant();
        for (var i = 0; i < infos.Count; i++)
            if (infos[i] is { } info && !string.IsNullOrEmpty(info.animalName) && info.UpperName == key) return info;
        return null;
    }

    public static AnimalTuningConfig? FindForName(string? animalName) => FindForUpperName(animalName?.ToUpperInvariant());

    /// <summary>As <see cref="FindForName"/>, for a name in the invariant upper case already (the species numbers pass
    /// the species' own, asked at every hit): it is not upper-cased again for each list walked.</summary>
    public static AnimalTuningConfig? FindForUpperName(string? upperName)
    {
        var resources = AnimalResources.Get();
        if (resources == null || string.IsNullOrEmpty(upperName)) return null;
        var land = FindUpper(resources.animals, upperName);
        return land != null ? TryGet(land) : TryGet(FindUpper(resources.birds, upperName));
    }

    private static AnimalInfo? FindUpper(List<AnimalInfo> infos, string upperName)
    {
        for (var i = 0; i < infos.Count; i++)
            if (infos[i] is { } info && !string.IsNullOrEmpty(info.animalName) && info.UpperName == upperName) return info;
        return null;
    }

    public static AnimalTuningConfig? Find(string? guidOrSlug)
    {
        if (string.IsNullOrEmpty(guidOrSlug)) return null;
        var resources = AnimalResources.Get();
        if (resources == null) return null;
        // asked for every pellet that hits: the answer is kept while the harvest table has no rows set over it (a row
        // set in its place may point the key elsewhere, and nothing tells when one is)
        var keep = AnimalHarvestCatalog.Profiles.Count == 0;
        if (keep && resources.tuningLookups.TryGet(guidOrSlug, resources, out var kept)) return kept;
        string guidKey = guidOrSlug, slugKey = guidOrSlug;
        if (AnimalHarvestCatalog.TryPeek(guidOrSlug, out var row))
        {
            guidKey = string.IsNullOrEmpty(row.animalGuid) ? guidOrSlug : row.animalGuid;
            slugKey = string.IsNullOrEmpty(row.slug) ? guidOrSlug : row.slug;
        }
        AnimalInfo? owner = resources.GetAnimalInfo(guidKey);
        var found = TryGet(owner);
        if (found == null)
        {
            owner = null;
            foreach (var info in resources.animals)
                if (TryGet(info) is { } t && (t.Matches(guidOrSlug) || t.Matches(guidKey) || t.Matches(slugKey)))
                {
                    (owner, found) = (info, t);
                    break;
                }
        }
        if (keep && owner != null && found != null) resources.tuningLookups.Remember(guidOrSlug, owner, found, resources);
        return found;
    }

    public bool Matches(string? key) => !string.IsNullOrEmpty(key)
        && (string.Equals(animalGuid, key, StringComparison.OrdinalIgnoreCase) || string.Equals(slug, key, StringComparison.OrdinalIgnoreCase));

    public AnimalBehaviorProfile ToProfile() => new()
    {
        SightSkill = sightSkillMult, HearingSkill = hearingSkillMult, ScentSkill = scentSkillMult,
        SuspicionDecay = suspicionDecay, IdentificationSpeed = identificationSpeed, CallAttraction = callAttraction,
        CircleDownwindChance = circleDownwindChance, ListenStopInterval = listenStopInterval, OpenAreaAvoidance = openAreaAvoidance,
        VehicleReaction = vehicleReaction, LosConeHalfAngle = losConeHalfAngle,
    };

    /// <summary>Copies the movement, wander, flee distance, migration, sense and warned numbers into a live animal; the flee time, fear, distress, profile and levels stay here.</summary>
    public void ApplyTo(AnimalController? animal)
    {
        if (animal == null) return;
        animal.locomotion.SetGait(walkSpeed, runSpeed, rotationSpeed);
        animal.paths.SetWandering(nextWaypointThreshold, minIdleTime, maxIdleTime, minWanderDist, maxWanderDist);
        animal.flight.SetFleeDistance(minFleeDist, maxFleeDist);
        animal.paths.SetMigrating(minMigratingDist, maxMigratingDist, minMigratingDelay, maxMigratingDelay);
        animal.senses.SetSkills(sightSkill, hearingSkill, scentSkill);
        animal.senses.SetFearDecay(sightFearDecreaseRate, hearingFearDecreaseRate, scentFearDecreaseRate);
        animal.senses.SetWarning(warnedStateFearThreshold, warnedStateTime);
        animal.sounds.CallInAlarmAbove(makingScaredSoundFearThreshold);
    }

    /// <summary>The reverse copy of the same fields, from an animal into the asset (an authoring action).</summary>
    public void CopyFromController(AnimalController? animal)
    {
        if (animal == null) return;
        walkSpeed = animal.locomotion.walkSpeed;
        runSpeed = animal.locomotion.runSpeed;
        rotationSpeed = animal.locomotion.rotationSpeed;
        nextWaypointThreshold = animal.paths.nextWaypointThreshold;
        minIdleTime = animal.paths.minIdleTime;
        maxIdleTime = animal.paths.maxIdleTime;
        minWanderDist = animal.paths.minWanderDist;
        maxWanderDist = animal.paths.maxWanderDist;
        minFleeDist = animal.flight.minFleeDist;
        maxFleeDist = animal.flight.maxFleeDist;
        minMigratingDist = animal.paths.minMigratingDist;
        maxMigratingDist = animal.paths.maxMigratingDist;
        minMigratingDelay = animal.paths.minMigratingDelay;
        maxMigratingDelay = animal.paths.maxMigratingDelay;
        sightSkill = animal.senses.sightSkill;
        hearingSkill = animal.senses.hearingSkill;
        scentSkill = animal.senses.scentSkill;
        sightFearDecreaseRate = animal.senses.sightFearDecreaseRate;
        hearingFearDecreaseRate = animal.senses.hearingFearDecreaseRate;
        scentFearDecreaseRate = animal.senses.scentFearDecreaseRate;
        warnedStateFearThreshold = animal.senses.warnedStateFearThreshold;
        warnedStateTime = animal.senses.warnedStateTime;
        makingScaredSoundFearThreshold = animal.sounds.makingScaredSoundFearThreshold;
    }

    /// <summary>Fills the three sense multipliers and the eight profile fields from the species' built-in behaviour profile.</summary>
    public void ApplySpeciesDefaults(string? animalName)
    {
        var p = AnimalBehaviorProfile.SpeciesDefaults(animalName);
        sightSkillMult = p.SightSkill;
        hearingSkillMult = p.HearingSkill;
        scentSkillMult = p.ScentSkill;
        suspicionDecay = p.SuspicionDecay;
        identificationSpeed = p.IdentificationSpeed;
        callAttraction = p.CallAttraction;
        circleDownwindChance = p.CircleDownwindChance;
        listenStopInterval = p.ListenStopInterval;
        openAreaAvoidance = p.OpenAreaAvoidance;
        vehicleReaction = p.VehicleReaction;
        losConeHalfAngle = p.LosConeHalfAngle;
    }

    public void ApplyDifficultyDefaults(string? animalName)
    {
        minFleeTime = DifficultyScaling.GetHardcodedMinFleeTime(animalName);
        distressRadius = DifficultyScaling.GetHardcodedDistressRadius(animalName);
        fearPerShot = DifficultyScaling.GetHardcodedFearPerShot(animalName);
    }

    public void EnsureLevels()
    {
        if (levels is { Length: 10 }) return;
        var fresh = new AnimalHarvestLevelStats[10];
        if (levels != null) Array.Copy(levels, fresh, Math.Min(levels.Length, 10));
        levels = fresh;
    }

    public AnimalHarvestLevelStats GetLevel(int level)
    {
        EnsureLevels();
        return levels![AnimalLevelScaling.ClampLevel(level) - 1];
    }

    public void SetLevel(int level, AnimalHarvestLevelStats stats)
    {
        EnsureLevels();
        levels![AnimalLevelScaling.ClampLevel(level) - 1] = stats;
    }

    public void OverlayCombat(ref AnimalHarvestProfile profile, int level)
    {
        var row = GetLevel(level);
        profile.catalogHealth = row.health;
        profile.hide = row.hide;
        profile.penRequired = row.penRequired;
    }

    public void SeedHarvestFromCatalog(AnimalHarvestProfile catalog)
    {
        slug = catalog.slug ?? "";
        animalGuid = catalog.animalGuid ?? "";
        EnsureLevels();
        for (var level = 1; level <= 10; level++)
        {
            var p = catalog.isValid ? AnimalLevelScaling.FormulaFigures(catalog, level) : catalog;
            levels![level - 1] = new AnimalHarvestLevelStats(p.catalogHealth, p.hide, p.penRequired);
        }
    }
}
