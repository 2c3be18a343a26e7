/*
 * Fills a career map with dormant animal records, and offers the same placement steps to callers
 * that need a single point. SeedMap resolves the season's distances, has PlaceTargetHerd put the
 * goal's species in first, then draws weighted species until the total or the attempt limit is
 * reached. Positions come from FindValidPosition, held inside Box and probed against the ground,
 * and herd members are scattered round a centre. The class keeps no state: SeedMap hands on the
 * result list and the herd id counter, and one counter must serve the whole map for herd ids to
 * stay distinct.
 */
using System.Globalization;
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Combat;

namespace Fernwick.Game.Hunt.Population;

/// <summary>
/// Seeds a career map in one pass with dormant animals: the target species first between the season's target
/// distances, then the rest weighted by spawn tickets between the exclusion radius and the far edge of the band.
/// </summary>
public static class MapAnimalSeeder
{
    /// <summary>The placement box: the land less its outer eighth on every side.</summary>
    public static (float xMin, float xMax, float zMin, float zMax) Box(Terrain terrain)
    {
        var p = terrain.transform.position;
        var s = terrain.terrainData.size;
        // The terrain's position is its low corner, so a land at X = 0 that is 1000 wide gives 125
        // to 875.
        return (p.X + 0.125f * s.X, p.X + 0.875f * s.X, p.Z + 0.125f * s.Z, p.Z + 0.875f * s.Z);
    }

    /// <summary>
    /// How many animals of a goal's species a career map holds: the goal amount when it is above the floor, else the
    /// floor (a herd species' minimum group when above 2, else 2).
    /// </summary>
    public static int RequiredCount(int goalAmount, bool grouped, int minGroupSize)
    {
        // A herd species with a minimum group of 5 and a goal of 3 gives 5, and a goal of 8 gives
        // 8. A lone species with no goal gives 2.
        var floor = grouped && minGroupSize > 2 ? minGroupSize : 2;
        return goalAmount > 0 && goalAmount > floor ? goalAmount : floor;
    }

    /// <summary>
    /// Scales the season's three distances by whichever multipliers the level sets, then orders
    /// them so that min &lt;= max and exclusion lies within 0 to max. Without an override only the
    /// ordering applies.
    /// </summary>
    public static SpawnBand ResolveSpawnBand(DifficultyScaling difficulty, int seasonIndex, CareerSpawnOverride? o = null)
    {
        var min = difficulty.GetSpawnMinDistance(seasonIndex);
        var max = difficulty.GetSpawnMaxDistance(seasonIndex);
        var exclusion = difficulty.GetSpawnExclusion(seasonIndex);
        if (o != null)
        {
            if (o.hasExclusionMult) exclusion *= o.exclusionMult;
            if (o.hasTargetMinDistMult) min *= o.targetMinDistMult;
            if (o.hasTargetMaxDistMult) max *= o.targetMaxDistMult;
        }
        // A null override matches none of these patterns. The logged figures repeat the ordering
        // done below, so the log shows the band that is returned.
        if (o is { hasExclusionMult: true } or { hasTargetMinDistMult: true } or { hasTargetMaxDistMult: true })
        {
            var fmax = MathF.Max(max, min);
            SentryLogger.Info("SEED", "level_override_applied", SentryLogger.D("targetMin", min.ToString("F0", CultureInfo.InvariantCulture),
                "targetMax", fmax.ToString("F0", CultureInfo.InvariantCulture), "exclusion", Math.Clamp(exclusion, 0, fmax).ToString("F0", CultureInfo.InvariantCulture)));
        }
        // Raising max has to come before the clamp, which uses it as its upper limit: min 120, max
        // 80 and exclusion 150 become 120, 120 and 120.
        if (max < min) max = min;
        return new SpawnBand(min, max, Math.Clamp(exclusion, 0, max));
    }

    /// <summary>
    /// Returns an empty list without a terrain or species. The total includes the target animals,
    /// but they are placed without regard to it, so a large goal can take the map past the total.
    /// </summary>
    public static List<DormantAnimal> SeedMap(DifficultyScaling difficulty, Terrain? terrain, AnimalInfo[]? animalInfos, AnimalResources resources, int seasonIndex, string? targetAnimalGuid,
        Vector3 playerSpawnPos, int mask, float maxSlope, int goalAmount, int total, ICareerSpawnLevels careerLevels, Func<int>? rollLevel = null, CareerSpawnOverride? levelOverride = null,
        bool unified = false, string? biomeName = null, float? difficultySenses = null, float? difficultySpawnCoeff = null)
    {
        var result = new List<DormantAnimal>();
        if (terrain == null || animalInfos == null || animalInfos.Length == 0) return result;
        // With a goal but no named species, any animal may have to serve it, so the total is
        // raised to the goal: a total of 5 with a goal of 8 seeds towards 8.
        if (goalAmount > 0 && string.IsNullOrEmpty(targetAnimalGuid)) total = Math.Max(total, goalAmount);
        var pickLevel = LevelPicker(careerLevels, rollLevel);
        var sensesMult = difficultySenses ?? difficulty.GetSensesMultiplier(seasonIndex);
        var band = ResolveSpawnBand(difficulty, seasonIndex, levelOverride);
        // Senses are scaled apart from the band, so a level that changes both writes this event
        // twice, the second time with the senses figure.
        if (levelOverride is { hasSensesMultMult: true })
        {
            sensesMult *= levelOverride.sensesMultMult;
            SentryLogger.Info("SEED", "level_override_applied", SentryLogger.D("targetMin", band.minDist.ToString("F0", CultureInfo.InvariantCulture),
                "targetMax", band.maxDist.ToString("F0", CultureInfo.InvariantCulture), "exclusion", band.exclusion.ToString("F0", CultureInfo.InvariantCulture),
                "sensesMult", sensesMult.ToString("F2", CultureInfo.InvariantCulture)));
        }
        SentryLogger.Info("SEED", "seed_start", SentryLogger.D("totalTarget", total.ToString(CultureInfo.InvariantCulture),
            "season", seasonIndex.ToString(CultureInfo.InvariantCulture), "unified", unified ? "True" : "False",
            "spawnCoeff", (difficultySpawnCoeff ?? difficulty.GetSpawnCoefficient(seasonIndex)).ToString("F2", CultureInfo.InvariantCulture), "sensesMult", sensesMult.ToString("F2", CultureInfo.InvariantCulture),
            "exclusionRadius", band.exclusion.ToString("F0", CultureInfo.InvariantCulture), "targetMin", band.minDist.ToString("F0", CultureInfo.InvariantCulture),
            "targetMax", band.maxDist.ToString("F0", CultureInfo.InvariantCulture), "targetGuid", targetAnimalGuid ?? "none"));
        // PickWeightedRandom needs the sum of the same array it is given, so the two must change
        // together.
        var totalWeight = animalInfos.Sum(a => a.spawnProbability);
        var box = Box(terrain);
        var placed = 0;
        var targetPlaced = false;
        // Herd ids start at 1 because 0 marks an animal that belongs to no herd.
        var groupIdCounter = 1;
        // A target guid that is missing from the species list is passed over, and the map is then
        // seeded by weight alone with targetPlaced left false.
        if (!string.IsNullOrEmpty(targetAnimalGuid) && animalInfos.FirstOrDefault(a => a.animalGuid == targetAnimalGuid) is { } target)
        {
            var n = PlaceTargetHerd(result, terrain, target, resources, sensesMult, pickLevel, playerSpawnPos, band.minDist, band.maxDist, box, mask, maxSlope,
                goalAmount, ref groupIdCounter);
            targetPlaced = n > 0;
            placed += n;
        }
        var attempts = 0;
        // An attempt may find no ground and place nothing, so the limit ends the loop on poor
        // land: a total of 30 allows 300 attempts.
        while (placed < total && attempts < total * 10)
        {
            attempts++;
            var info = PickWeightedRandom(animalInfos, totalWeight);
            if (info == null) continue;
            if (info.groupedAnimal)
            {
                // The last herd is cut to the room left, even below the species' minimum: with 38
                // of 40 placed, a draw of 5 becomes 2.
                var n = Math.Min(AnimalsManager.DrawGroupSize(info.minGroupSize, info.maxGroupSize), total - placed);
                if (n < 1) continue;
                if (FindValidPosition(terrain, playerSpawnPos, band.exclusion, band.maxDist, box, mask, maxSlope) is not { } centre) continue;
                // The id is taken only once a centre is found, so failed attempts use none up.
                var gid = groupIdCounter++;
                for (var i = 0; i < n; i++)
                    result.Add(new DormantAnimal(info.animalGuid, Scatter(terrain, centre, info.groupRadius, box), GameRandom.Range(0f, 360f),
                        ConfigFor(info, resources, sensesMult, pickLevel), gid, GameRandom.Range(0.8f, 1.2f)));
                placed += n;
            }
            else
            {
                if (FindValidPosition(terrain, playerSpawnPos, band.exclusion, band.maxDist, box, mask, maxSlope) is not { } p) continue;
                result.Add(new DormantAnimal(info.animalGuid, p, GameRandom.Range(0f, 360f), ConfigFor(info, resources, sensesMult, pickLevel), 0, GameRandom.Range(0.8f, 1.2f)));
                placed++;
            }
        }
        SentryLogger.Info("SEED", "map_seeded", SentryLogger.D("placed", placed.ToString(CultureInfo.InvariantCulture), "target", total.ToString(CultureInfo.InvariantCulture),
            "targetPlaced", targetPlaced ? "True" : "False", "attempts", attempts.ToString(CultureInfo.InvariantCulture)));
        // The halving is in whole numbers: a total of 5 warns below 2 animals, and a total of 1
        // never warns.
        if (placed < total / 2)
            SentryLogger.Warn("SEED", "low_spawn_count", SentryLogger.D("placed", placed.ToString(CultureInfo.InvariantCulture), "target", total.ToString(CultureInfo.InvariantCulture)));
        SendHuntMapSeeded(result.Count, targetPlaced, seasonIndex, string.IsNullOrEmpty(biomeName) ? "Unknown" : biomeName);
        return result;
    }

    /// <summary>The seeding's analytics event: how many animals, whether the goal's species got its herd, the season and the biome.</summary>
    public static void SendHuntMapSeeded(int totalAnimals, bool targetSpeciesPlaced, int seasonId, string biome) =>
        Analytics.AnalyticsController.SendHuntMapSeeded(totalAnimals, targetSpeciesPlaced, seasonId, biome);

    /// <summary>
    /// Drops the height of a point in the unit sphere, which gathers members towards the centre,
    /// then clamps to the box and takes the land's height. Only the herd's centre had its ground
    /// probed, not this point.
    /// </summary>
    private static Vector3 Scatter(Terrain terrain, Vector3 centre, float radius, (float xMin, float xMax, float zMin, float zMax) box)
    {
        var p = InsideUnitSphere();
        var v = new Vector3(Math.Clamp(centre.X + p.X * radius, box.xMin, box.xMax), 0, Math.Clamp(centre.Z + p.Z * radius, box.zMin, box.zMax));
        v.Y = terrain.SampleHeight(v);
        return v;
    }

    /// <summary>A uniform point inside the unit sphere.</summary>
    public static Vector3 InsideUnitSphere() => GameRandom.onUnitSphere * MathF.Cbrt(GameRandom.value);

    /// <summary>The target species' animals: at least two and at least the goal, in herds of the species' largest size.</summary>
    public static int PlaceTargetHerd(List<DormantAnimal> result, Terrain terrain, AnimalInfo targetInfo, AnimalResources resources, float sensesMult,
        Func<int> pickLevel, Vector3 playerSpawnPos, float targetMinDist, float targetMaxDist, (float xMin, float xMax, float zMin, float zMax) box,
        int mask, float maxSlope, int goalAmount, ref int groupIdCounter)
    {
        var count = RequiredCount(goalAmount, targetInfo.groupedAnimal, targetInfo.minGroupSize);
        // A herd species with a largest size of 5 and a count of 12 makes herds of 5, 5 and 2. A
        // lone species goes down in one batch. The lower limit of 1 makes the count fall on each
        // pass, so the loop ends.
        var batch = targetInfo.groupedAnimal ? Math.Max(1, Math.Max(targetInfo.minGroupSize, targetInfo.maxGroupSize)) : count;
        var added = 0;
        while (count > 0)
        {
            var gid = targetInfo.groupedAnimal ? groupIdCounter++ : 0;
            // with no good ground the herd stands near the spawn point, still inside the placement box
            var centre = FindValidPosition(terrain, playerSpawnPos, targetMinDist, targetMaxDist, box, mask, maxSlope)
                ?? new Vector3(Math.Clamp(playerSpawnPos.X + 100, box.xMin, box.xMax), 0, Math.Clamp(playerSpawnPos.Z + 100, box.zMin, box.zMax));
            // The fallback point has a height of 0 until this sets it; a found position just gets
            // its own height again.
            centre.Y = terrain.SampleHeight(centre);
            var n = Math.Min(count, batch);
            for (var i = 0; i < n; i++)
                result.Add(new DormantAnimal(targetInfo.animalGuid, i == 0 ? centre : Scatter(terrain, centre, targetInfo.groupRadius, box), GameRandom.Range(0f, 360f),
                    ConfigFor(targetInfo, resources, sensesMult, pickLevel), gid, GameRandom.Range(0.8f, 1.2f)));
            count -= n;
            added += n;
        }
        return added;
    }

    /// <summary>
    /// Walks the running sum of weights until it passes the roll: with weights 50, 30 and 20, a
    /// roll of 60 fails against 50 and passes against 80, giving the second species. Null comes
    /// back only for an empty array.
    /// </summary>
    public static AnimalInfo? PickWeightedRandom(AnimalInfo[] infos, int totalWeight)
    {
        if (infos.Length == 0) return null;
        var r = GameRandom.Range(0, Math.Max(totalWeight, 1));
        var sum = 0;
        foreach (var i in infos)
        {
            sum += i.spawnProbability;
            if (r < sum) return i;
        }
        // Reached when no running sum passes the roll, as when all weights are zero; the last
        // species is then taken.
        return infos[^1];
    }

    /// <summary>A ground point in a ring round the centre, or none when every one of the 41 candidates failed the ground probe.</summary>
    public static Vector3? FindValidPosition(Terrain terrain, Vector3 center, float minDist, float maxDist, (float xMin, float xMax, float zMin, float zMax) box,
        int mask, float maxSlope)
    {
        for (var attempt = 0; attempt <= 40; attempt++)
        {
            var s = InsideUnitSphere();
            var flat = new Vector3(s.X, 0, s.Z);
            // Normalizing a zero vector would give NaN coordinates, so a point almost straight
            // above or below the centre gets no direction and the candidate is the centre itself.
            var dir = flat.Length() <= 0.00001f ? Vector3.Zero : Vector3.Normalize(flat);
            var d = GameRandom.Range(minDist, maxDist);
            // The box wins over the distance: from X = 800 with a limit of 875, a step of 200
            // along X stops at 875, only 75 away.
            var c = new Vector3(Math.Clamp(center.X + dir.X * d, box.xMin, box.xMax), 0, Math.Clamp(center.Z + dir.Z * d, box.zMin, box.zMax));
            c.Y = terrain.SampleHeight(c);
            if (SpawnGround.Probe(c, 3, mask, maxSlope)) return c;
        }
        return null;
    }

    /// <summary>The level each seeded animal takes: the platinum level the career forces, else the roll (the species' own without one).</summary>
    public static Func<int> LevelPicker(ICareerSpawnLevels careerLevels, Func<int>? rollLevel) => () =>
    {
        // The career is asked anew on every call, so a change in the forced level reaches the
        // animals configured after it. A level below 1 means none is forced.
        var level = careerLevels.PlatinumForcedLevel();
        return level < 1 && rollLevel != null ? rollLevel() : level;
    };

    /// <summary>
    /// Calls the picker once per animal, so herd members can differ in level. The senses factor
    /// multiplies what the species' own draw gave instead of replacing it.
    /// </summary>
    public static AnimalCustomConfig ConfigFor(AnimalInfo info, AnimalResources resources, float sensesMult, Func<int> pickLevel)
    {
        var level = pickLevel();
        var config = info.GenerateRandomCustomConfig(resources.animalSizeBiasCurve, 1, 1, level);
        config.sensesMultiplier *= sensesMult;
        return config;
    }

    /// <summary>
    /// Uses the season's plain band, without a level's multipliers, and keeps to the target's
    /// minimum distance, not the exclusion radius. Null means no terrain or no candidate that
    /// passed the probe.
    /// </summary>
    public static Vector3? FindPositionInSpawnBand(DifficultyScaling difficulty, Terrain? terrain, Vector3 playerPos, int seasonIndex, int mask, float maxSlope)
    {
        if (terrain == null) return null;
        var band = ResolveSpawnBand(difficulty, seasonIndex);
        return FindValidPosition(terrain, playerPos, band.minDist, band.maxDist, Box(terrain), mask, maxSlope);
    }

    /// <summary>
    /// Compares just the four corners, since the farthest point of a rectangle from any position is
    /// a corner. Height is left out of the distance, and the ground is not probed.
    /// </summary>
    public static Vector3 FindFarthestPointFromPlayer(Terrain terrain, Vector3 playerPos)
    {
        var b = Box(terrain);
        var corners = new[] { new Vector3(b.xMin, 0, b.zMin), new Vector3(b.xMax, 0, b.zMin), new Vector3(b.xMin, 0, b.zMax), new Vector3(b.xMax, 0, b.zMax) };
        var best = corners[0];
        // Starting below zero lets the first corner win even at distance 0; on a tie the earlier
        // corner stays.
        var bestD = -1f;
        foreach (var c in corners)
        {
            var d = new Vector2(c.X - playerPos.X, c.Z - playerPos.Z).Length();
            if (d > bestD)
            {
                bestD = d;
                best = c;
            }
        }
        best.Y = terrain.SampleHeight(best);
        return best;
    }
}
