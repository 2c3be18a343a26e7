namespace Fernwick.Game.Hunt.Population.Species;

/// <summary>
/// Each land species' tuning asset: the pooled body's movement, wander and sense numbers with the species' own
/// pace, its built-in behaviour profile and flight numbers, and its harvest row for the ten levels.
/// </summary>
public static class SpeciesTunings
{
    /// <summary>Running pace (m/s) and turning speed by species guid; the deer's otherwise.</summary>
    private static readonly IReadOnlyDictionary<string, (float run, float turn)> paces = new Dictionary<string, (float run, float turn)>(StringComparer.Ordinal)
    {
        ["gldqmxvi"] = (7.5f, 3.5f), ["coyote01"] = (10, 4), ["gldkgieiqslsg"] = (8.5f, 2.5f), ["qkavnqek"] = (10, 4),
        ["blackbear01"] = (8, 2.5f), ["pronghorn01"] = (11, 3.5f), ["qslvjdqiksv"] = (8, 2), ["qwpsakgdwi"] = (9.5f, 3),
        ["godksuqiekgd"] = (8.5f, 3.5f), ["gsdlfasow"] = (10, 4),
    };

    public static AnimalTuningConfig Build(string guid, string name, AnimalHarvestProfile harvest)
    {
        var (run, turn) = paces.TryGetValue(guid, out var p) ? p : (9f, 3f);
        var t = new AnimalTuningConfig
        {
            walkSpeed = 1.4f, runSpeed = run, rotationSpeed = turn, nextWaypointThreshold = 3,
            minIdleTime = 2, maxIdleTime = 6, minWanderDist = 4, maxWanderDist = 12,
            minFleeDist = 60, maxFleeDist = 120,
            minMigratingDist = 40, maxMigratingDist = 90, minMigratingDelay = 90, maxMigratingDelay = 180,
            sightSkill = 1, hearingSkill = 1, scentSkill = 0.15f,
            sightFearDecreaseRate = 0.1f, hearingFearDecreaseRate = 0.08f, scentFearDecreaseRate = 0.15f,
            warnedStateFearThreshold = 0.75f, warnedStateTime = 6, makingScaredSoundFearThreshold = 0.5f,
        };
        t.ApplySpeciesDefaults(name);
        t.ApplyDifficultyDefaults(name);
        if (harvest.isValid) t.SeedHarvestFromCatalog(harvest);
        // the harvest row may be borrowed from a kindred species: the asset still names its own
        t.animalGuid = guid;
        if (string.IsNullOrEmpty(t.slug)) t.slug = guid;
        return t;
    }
}
