/*
 * Creates the hunt's animals, herds and birds and decides when new ones appear. The loops and
 * attempt coroutines choose a species, look for a place and build a request with guid, traits and
 * position. Offline that request is applied directly; in a room it is sent out instead. The
 * SpawnAnimalFromRequest, SpawnAnimalGroupFromRequest and SpawnBirdFromRequest methods then turn
 * it into bodies, using the pool where they can. Guids are reserved as soon as they are drawn, and
 * an ordinary request whose guid is already in the world is refused.
 */
using Fernwick.Game.Hunt.Animals.Herds;
using System.Collections;
using System.Globalization;
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Brain;
using Fernwick.Game.Hunt.Animals.Combat;

namespace Fernwick.Game.Hunt.Population;

public sealed partial class AnimalsManager
{
    /// <summary>
    /// Created at the first read of Guids and then kept, so earlier reservations stay known to
    /// later draws.
    /// </summary>
    private AnimalGuids? guids;

    /// <summary>Every guid handed out or applied in this hunt.</summary>
    public AnimalGuids Guids => guids ??= new AnimalGuids(allAnimals, allBirds);

    /// <summary>A fresh guid from [min, max) not used before in this hunt.</summary>
    public int NewGuid(int min = 0, int max = 100000) => Guids.New(min, max);

    /// <summary>Whether a land body can be built for the species.</summary>
    public static bool HasLandTemplate(AnimalInfo info) => !string.IsNullOrEmpty(info.animalGuid) && !info.isBird;

    // ---- the three apply operations

    public AnimalController? SpawnAnimalFromRequest(AnimalSpawnRequest? spawnRequest, AnimalGroup? group, bool isGuidedHuntTarget)
    {
        // A null result means that nothing was spawned: no request, a guid already in the world,
        // an empty catalog, an unknown species, or no free body and no land template to build one
        // from.
        if (spawnRequest == null) return null;
        // A guided hunt target skips both the pool and the duplicate check, and further down it
        // gets a newly built body.
        if (!isGuidedHuntTarget)
        {
            if (!poolSpawned) SpawnPool();
            if (Guids.InWorld(spawnRequest.animalGuid)) return null;
        }
        var resources = Resources;
        if (resources.animals.Count == 0 && resources.birds.Count == 0)
        {
            RejectNetworkSpawnOnce(spawnRequest, "network_spawn_no_catalog");
            return null;
        }
        var info = resources.GetAnimalInfo(spawnRequest.infoGuid);
        if (info == null)
        {
            RejectNetworkSpawnOnce(spawnRequest, "network_spawn_missing_info");
            return null;
        }
        // A free pooled body is used without the template check, which matters only when a new one
        // has to be built.
        var animal = isGuidedHuntTarget ? null : GetFreeAnimalFromPool(info);
        if (animal == null)
        {
            // a land body is built from the species' land template; a bird's record has none
            if (!HasLandTemplate(info))
            {
                RejectNetworkSpawnOnce(spawnRequest, "network_spawn_missing_prefab");
                return null;
            }
            animal = InstantiateNewAnimal(info);
        }
        // The guid may have been drawn by another player, so it is reserved here as well and a
        // later NewGuid does not hand it out.
        Guids.Reserve(spawnRequest.animalGuid);
        var season = Season;
        // a hunt's difficulty snapshot sharpens every spawn it is active for; a career level without one keeps its season's table
        if (Hunt is { UnifiedDifficultyActive: true } hunt)
        {
            // The factors are multiplied into the request itself and must be in place before
            // Activate reads it. Applying the same request object twice would scale it twice.
            spawnRequest.customConfig.sensesMultiplier *= hunt.DifficultySensesMultiplier(season);
            ApplyVariantScaling(spawnRequest, info);
        }
        else if (IsCareerLevel)
        {
            spawnRequest.customConfig.sensesMultiplier *= DifficultyScaling.GetSensesMultiplier(season);
            ApplyVariantScaling(spawnRequest, info);
        }
        animal.info = info;
        AnimalTuningConfig.TryGet(info)?.ApplyTo(animal);
        // A pooled body can still hold values from its previous use, so these flags are reset
        // before it is activated.
        animal.populationKillBooked = false;
        animal.disappearing = false;
        animal.controlledManually = false;
        animal.ownerActorId = spawnRequest.ownerActorId;
        // -1 stands for an animal without a herd.
        animal.groupGuid = group?.groupGuid ?? -1;
        animal.ToggleGuidedHuntTargetState(isGuidedHuntTarget);
        // the owner goes to the body as the room's actor number; offline it has none
        animal.Activate(spawnRequest.customConfig, spawnRequest.pos, spawnRequest.angle, spawnRequest.animalGuid,
            spawnRequest.ownerActorId >= 0 ? Room?.OwnerHandleOf(spawnRequest.ownerActorId) ?? spawnRequest.ownerActorId : null, spawnRequest.speedMult, spawnRequest.health, spawnRequest.bleedingET, group,
            spawnRequest.variantHealthMult, spawnRequest.variantBodyMortMult, spawnRequest.variantFleeMult, spawnRequest.variantBleedResistMult,
            spawnRequest.variantRewardMult);
        animal.gameObject.name = (animal.info?.animalName ?? info.animalName) + "_" + spawnRequest.animalGuid.ToString(CultureInfo.InvariantCulture)
            + (group != null ? "_Group" + group.groupGuid.ToString(CultureInfo.InvariantCulture) : "");
        if (isGuidedHuntTarget) currentGuidedHuntAnimal = animal;
        group?.Add(animal);
        // Only these three states need an order of their own, given after activation and after
        // joining the herd; in other states the animal stays as Activate left it. destPos serves
        // as flight goal, source of the warning or walking goal, depending on the state.
        switch (spawnRequest.state)
        {
            case AnimalState.RunningAway: animal.FleeToPosition(spawnRequest.destPos); break;
            case AnimalState.Warned: animal.BecomeWarned(spawnRequest.destPos, spawnRequest.warnedStateEndTime); break;
            case AnimalState.Wander: animal.WanderToPos(spawnRequest.destPos, 0); break;
        }
        if (debugSpawnMapIconsForAnimals) animal.CreateDebugMapMarkers();
        RefreshAlive(animal);
        if (enableLogging)
            SentryLogger.Info("SPAWN", "animal_spawned", SentryLogger.D("species", info.animalName, "guid", spawnRequest.animalGuid.ToString(CultureInfo.InvariantCulture),
                "group", (group?.groupGuid ?? -1).ToString(CultureInfo.InvariantCulture), "owner", spawnRequest.ownerActorId.ToString(CultureInfo.InvariantCulture)));
        return animal;
    }

    public AnimalGroup? SpawnAnimalGroupFromRequest(AnimalGroupSpawnRequest? request)
    {
        // A herd guid that already exists makes the whole request a duplicate, so none of its
        // members is tried.
        if (request == null || FindAnimalGroupByGuid(request.groupGuid) != null) return null;
        var group = new AnimalGroup
        {
            groupRadius = request.groupRadius, groupGuid = request.groupGuid, groupOrigin = request.groupOrigin,
            groupColor = new Color(GameRandom.value, GameRandom.value, GameRandom.value),
        };
        animalGroups.Add(group);
        // A member that is refused returns null and is passed over, so the herd can end up smaller
        // than the request.
        foreach (var member in request.animalSpawnRequests) SpawnAnimalFromRequest(member, group, false);
        return group;
    }

    /// <summary>
    /// Follows the same path as a land animal, but without difficulty or variant scaling, and a
    /// failure returns null without a log entry.
    /// </summary>
    public IPopulationBird? SpawnBirdFromRequest(BirdSpawnRequest? spawnRequest)
    {
        if (spawnRequest == null) return null;
        if (!poolSpawned) SpawnPool();
        if (Guids.InWorld(spawnRequest.birdGuid)) return null;
        var info = Resources.GetAnimalInfo(spawnRequest.infoGuid);
        if (info == null) return null;
        var bird = GetFreeBirdFromPool(info) ?? InstantiateNewBird(info);
        if (bird == null) return null;
        // Reserved only once a body is certain, so a request that fails above reserves nothing
        // here.
        Guids.Reserve(spawnRequest.birdGuid);
        bird.KillBooked = false;
        bird.Activate(spawnRequest.customConfig, spawnRequest.pos, spawnRequest.birdGuid, spawnRequest.destinationPos);
        bird.Name = info.animalName + "_" + spawnRequest.birdGuid.ToString(CultureInfo.InvariantCulture);
        if (enableLogging)
            SentryLogger.Info("SPAWN", "bird_spawned", SentryLogger.D("species", info.animalName, "guid", spawnRequest.birdGuid.ToString(CultureInfo.InvariantCulture)));
        return bird;
    }

    /// <summary>Offline the request is applied at once; in a room it goes to every player, this one included.</summary>
    private void HandOff(AnimalSpawnRequest r)
    {
        if (IsMultitplayer) Room!.SendAnimalSpawn(r.Serialize());
        else SpawnAnimalFromRequest(r, null, false);
    }

    /// <summary>
    /// The herd goes out as one request, so its members are applied together with the group they
    /// belong to.
    /// </summary>
    private void HandOff(AnimalGroupSpawnRequest r)
    {
        if (IsMultitplayer) Room!.SendAnimalGroupSpawn(r.Serialize());
        else SpawnAnimalGroupFromRequest(r);
    }

    private void HandOff(BirdSpawnRequest r)
    {
        if (IsMultitplayer) Room!.SendBirdSpawn(r.Serialize());
        else SpawnBirdFromRequest(r);
    }

    // ---- variants

    /// <summary>The variant id of the running hunt, or none; the contracts and career name it through the hunt's answer.</summary>
    public string? ResolveActiveVariantId() => services.Get<IActiveVariant>().VariantId;

    /// <summary>The running hunt's variant id, for the harvest reward helpers.</summary>
    public static string? ResolveActiveVariantIdPublic() => GameServices.Current.Get<IActiveVariant>().VariantId;

    /// <summary>
    /// Changes the request in place, so this has to run before its values are passed to Activate.
    /// Health goes through a local and is written back afterwards.
    /// </summary>
    public void ApplyVariantScaling(AnimalSpawnRequest spawnRequest, AnimalInfo info)
    {
        var h = spawnRequest.health;
        ApplyVariantScalingToSpawn(info, ref spawnRequest.customConfig, ref h, ref spawnRequest.variantHealthMult, ref spawnRequest.variantBodyMortMult,
            ref spawnRequest.variantFleeMult, ref spawnRequest.variantBleedResistMult, ref spawnRequest.variantRewardMult);
        spawnRequest.health = h;
    }

    /// <summary>
    /// Looks for the variant by id, then by species and the tier parsed from the id, and last in
    /// the remote catalog. Without a local catalog or an active id, or when no lookup finds one,
    /// the values stay as they were.
    /// </summary>
    public void ApplyVariantScalingToSpawn(AnimalInfo? info, ref AnimalCustomConfig config, ref float health, ref float variantHealthMult,
        ref float variantBodyMortMult, ref float variantFleeMult, ref float variantBleedResistMult, ref float variantRewardMult)
    {
        var catalog = services.Find<AnimalVariantCatalog>();
        var id = ResolveActiveVariantId();
        if (catalog == null || string.IsNullOrEmpty(id)) return;
        var v = catalog.Find(id) ?? (info != null ? catalog.FindForAnimal(info.animalGuid, AnimalVariantCatalog.ParseTier(id)) : null);
        if (v != null)
        {
            config.variantTier = v.tier;
            // The draw is divided by the lower bound, so the variant's smallest size leaves the
            // scale unchanged: bounds of 1.2 and 1.5 give a factor from 1 to 1.25. The 0.01
            // prevents a division by zero.
            config.scale *= GameRandom.Range(v.scaleMin, v.scaleMax) / MathF.Max(v.scaleMin, 0.01f);
        }
        else
        {
            // a variant only the remote catalog knows keeps the animal's tier; an unset scale bound counts as 1
            v = services.Get<IActiveVariant>().RemoteVariant(id);
            if (v == null) return;
            config.scale *= GameRandom.Range(v.scaleMin, v.scaleMax > 0 ? v.scaleMax : 1) / MathF.Max(v.scaleMin > 0 ? v.scaleMin : 1, 0.01f);
        }
        // Senses and health are multiplied onto what is already there, while the variant
        // multipliers below replace their old values. The health multiplier goes both into health
        // and into variantHealthMult.
        config.sensesMultiplier *= v.sensesMultiplier;
        health *= v.healthMultiplier;
        variantHealthMult = v.healthMultiplier;
        variantBodyMortMult = v.bodyMortalityMultiplier;
        variantFleeMult = v.fleeMultiplier;
        variantBleedResistMult = v.bleedResistMultiplier;
        variantRewardMult = v.rewardMultiplier;
    }

    // ---- free hunt

    public float GetRandomSpawnInterval()
    {
        // The career timer halves both bounds, then the spawn rate divides them: 20 to 40 becomes
        // 10 to 20, and a rate of 2 makes that 5 to 10. A rate of zero or less is ignored, which
        // also avoids dividing by zero.
        float min = minSpawnInterval, max = maxSpawnInterval;
        if (IsCareerLevel && Hunt!.CareerTimerStarted)
        {
            min /= 2;
            max /= 2;
        }
        var m = Hunt?.SpawnRateMultiplier ?? 1;
        if (m > 0 && m != 1)
        {
            min /= m;
            max /= m;
        }
        return GameRandom.Range(min, max);
    }

    /// <summary>
    /// Has no end of its own and runs until the coroutine is stopped. The first decision comes
    /// after the pool is filled, three seconds and one drawn interval; the interval is drawn anew
    /// each round.
    /// </summary>
    public IEnumerator SpawnAnimalsLoop_FreeHunt()
    {
        yield return SpawnPoolSteps();
        yield return new WaitForSeconds(3);
        while (true)
        {
            yield return new WaitForSeconds(GetRandomSpawnInterval());
            DecideFreeHuntSpawn();
        }
    }

    /// <summary>What the free-hunt loop starts this time: a herd, a single animal or nothing.</summary>
    public enum SpawnDecision { None, Single, Herd }

    /// <summary>One decision of the free-hunt loop; starts the attempt it decides on.</summary>
    public SpawnDecision DecideFreeHuntSpawn()
    {
        // In a room nothing starts until the local player has spawned and is either the host or
        // has received the animals already there.
        if (IsMultitplayer && !(playerSpawned && (IsHost || receivedDataOnSpawnedAnimals))) return SpawnDecision.None;
        var cap = IsMultitplayer ? maxAnimalsAtTimeMultiplayer : maxAnimalsAtTimeSingleplayer;
        AnimalInfo? target = null;
        var needTarget = false;
        if (IsCareerLevel && Resources.GetAnimalInfo(Hunt!.CareerGoal.TargetGuid) is { isBird: false } t)
        {
            target = t;
            // The goal's species counts as needed while fewer than two of it are alive. A bird
            // goal never gets here.
            needTarget = allAliveAnimals.Count(a => a.info?.animalGuid == t.animalGuid) < 2;
        }
        // With a cap of 10, ordinary spawning stops at 18 living animals; a needed target may go
        // beyond that, but only as a single animal.
        if (!needTarget && allAliveAnimals.Count >= cap + 8) return SpawnDecision.None;
        bool herd;
        // A needed target comes as a herd only if its species forms herds and there is room for
        // one. Otherwise a herd has an even chance, or is certain once single animals have reached
        // the cap, as long as another group is allowed.
        if (needTarget) herd = target!.groupedAnimal && allAliveAnimals.Count < cap + 8 && groupsAroundPlayer < maxGroupsAtTime;
        else herd = (GameRandom.value < 0.5f || singleAnimalsAroundPlayer >= cap) && groupsAroundPlayer < maxGroupsAtTime;
        if (!(singleAnimalsAroundPlayer < cap || needTarget || groupsAroundPlayer < maxGroupsAtTime)) return SpawnDecision.None;
        if (!herd && singleAnimalsAroundPlayer >= cap && !needTarget) return SpawnDecision.None;
        // A null species leaves the choice to the coroutine, and the two -1 values make it use the
        // species' own herd size.
        var species = needTarget ? target : null;
        if (herd) StartCoroutine(AttemptSpawnAnimalGroupCor(species, -1, -1));
        else StartCoroutine(AttemptSpawnSingleAnimalCor(species, null, false));
        // Reports which attempt was started; that attempt may still find no ground and spawn
        // nothing.
        return herd ? SpawnDecision.Herd : SpawnDecision.Single;
    }

    /// <summary>The traits, guid, speed and owner of a new animal at a place, as a request of its own.</summary>
    public AnimalSpawnRequest NewAnimalRequest(AnimalInfo info, Vector3 position, float sensesFactor = 1, int? forceLevel = null)
    {
        var yaw = GameRandom.Range(0, 360);
        // Only a null forceLevel asks for the career or weapon level. An explicit 0, as the guided
        // hunt passes, is kept and skips both.
        var config = GenerateConfig(info, biomeAnimalSizeMult, sensesFactor, forceLevel ?? ResolveSpawnForceLevel(info));
        var guid = NewGuid();
        // Reserved at once and not when the request is applied, because a herd draws many guids
        // before any of its members exists.
        Guids.Reserve(guid);
        // Offline the owner is -1, which SpawnAnimalFromRequest passes on to the body as null.
        var owner = IsMultitplayer ? Room!.LocalActorNumber : -1;
        return new AnimalSpawnRequest(info.animalGuid, guid, position, yaw, config, owner, 1, GameRandom.Range(0.8f, 1.2f), 0, AnimalState.Idle, position, 0, -1);
    }

    public AnimalCustomConfig GenerateConfig(AnimalInfo info, float sizeMult, float senseMult, int forceLevel) =>
        info.GenerateRandomCustomConfig(Resources.animalSizeBiasCurve, sizeMult, senseMult, forceLevel, AnimalLevelScaling.RollLevel, AnimalLevelScaling.SizeMultiplier);

    /// <summary>
    /// Makes up to 100 tries with a frame's pause after each failure, so the search can last many
    /// frames and may end without an animal. A guided hunt target must come with its species, since
    /// none is picked for it.
    /// </summary>
    public IEnumerator AttemptSpawnSingleAnimalCor(AnimalInfo? info, AnimalRange? animalRange, bool guidedHuntTarget)
    {
        if (!guidedHuntTarget)
        {
            if (!poolSpawned) SpawnPool();
            if (animalInfos.Length == 0) yield break;
            info ??= PickSpawnAnimal(animalInfos);
        }
        if (info == null)
        {
            SentryLogger.Error("SPAWN", "spawn_single_missing_info", SentryLogger.D("guidedHuntTarget", guidedHuntTarget ? "True" : "False"));
            yield break;
        }
        var t = terrain;
        var box = SpawnGround.Box(t);
        for (var attempt = 0; attempt < 100; attempt++)
        {
            var dir = SpawnGround.RandomDirection();
            Vector3 origin;
            float d;
            if (animalRange != null)
            {
                origin = animalRange.originPos;
                // Keeps to the middle of the range: a radius of 40 gives distances from 10 to 30.
                d = GameRandom.Range(0.25f * animalRange.radius, 0.75f * animalRange.radius);
            }
            else
            {
                // Read again at each try, so the ring follows a hunter who moves during the
                // search.
                origin = HunterPosition ?? box.Centre;
                d = GameRandom.Range(AnimalSpawnMinDistFromPlayer, AnimalSpawnMaxDistFromPlayer);
            }
            var c = SpawnGround.Candidate(t, origin, dir, d, box);
            if (!SpawnGround.Probe(c, 3, raycastMask, maxSpawnSlope))
            {
                yield return null;
                continue;
            }
            var request = NewAnimalRequest(info, c, guidedHuntTarget ? missionResources.guidedHuntAnimalSensesMult : 1, guidedHuntTarget ? 0 : null);
            // HandOff would pass false for the guided target, so the offline branch makes the call
            // itself to keep the flag.
            if (IsMultitplayer) Room!.SendAnimalSpawn(request.Serialize());
            else SpawnAnimalFromRequest(request, null, guidedHuntTarget);
            yield break;
        }
    }

    /// <summary>A herd's size: uniform over [min, max], both ends included, so the largest herd can be drawn.</summary>
    public static int DrawGroupSize(int min, int max) => max <= min ? min : GameRandom.Range(min, max + 1);

    /// <summary>
    /// Finds a centre for the herd first and then a place for each member around it. Without a
    /// given species it picks only among those that form herds, and ends if there are none.
    /// </summary>
    public IEnumerator AttemptSpawnAnimalGroupCor(AnimalInfo? info, int minGroupCount, int maxGroupCount)
    {
        if (info == null)
        {
            var herds = animalInfos.Where(a => a.groupedAnimal).ToArray();
            if (herds.Length == 0) yield break;
            info = PickSpawnAnimal(herds);
            if (info == null) yield break;
        }
        // One -1 is enough to discard both arguments: a call with 3 and -1 uses the species'
        // minimum and maximum.
        var min = minGroupCount == -1 || maxGroupCount == -1 ? info.minGroupSize : minGroupCount;
        var max = minGroupCount == -1 || maxGroupCount == -1 ? info.maxGroupSize : maxGroupCount;
        var size = DrawGroupSize(min, max);
        var t = terrain;
        var box = SpawnGround.Box(t);
        Vector3? origin = null;
        for (var attempt = 0; attempt < 100 && origin == null; attempt++)
        {
            var c = SpawnGround.Candidate(t, HunterPosition ?? box.Centre, SpawnGround.RandomDirection(),
                GameRandom.Range(AnimalSpawnMinDistFromPlayer, AnimalSpawnMaxDistFromPlayer), box);
            if (SpawnGround.Probe(c, 5, raycastMask, maxSpawnSlope)) origin = c;
            else yield return null;
        }
        // No guid is drawn until a centre is found, so a failed search uses up none.
        if (origin is not { } o) yield break;
        var groupGuid = NewGuid();
        Guids.Reserve(groupGuid);
        var request = new AnimalGroupSpawnRequest { groupGuid = groupGuid, groupOrigin = o, groupRadius = info.groupRadius };
        for (var m = 0; m < size; m++)
            for (var attempt = 0; attempt < 100; attempt++)
            {
                // Members stand between 30 and 100 percent of the group radius from the centre: a
                // radius of 20 puts them 6 to 20 away. A member that finds no ground in 100 tries
                // is left out.
                var c = SpawnGround.Candidate(t, o, SpawnGround.RandomDirection(), info.groupRadius * GameRandom.Range(0.3f, 1f), box);
                if (SpawnGround.Probe(c, 3, raycastMask, maxSpawnSlope))
                {
                    request.animalSpawnRequests.Add(NewAnimalRequest(info, c));
                    break;
                }
                yield return null;
            }
        HandOff(request);
    }

    /// <summary>
    /// Places the animals one by one, each as a request without a herd. If both rings fail, that
    /// animal is skipped and the next one starts with fresh tries.
    /// </summary>
    public IEnumerator SpawnGuaranteedNearbyAnimalsCor(AnimalInfo info, int count)
    {
        if (!poolSpawned) SpawnPool();
        var t = terrain;
        var box = SpawnGround.Box(t);
        for (var n = 0; n < count; n++)
        {
            var attempts = 0;
            Vector3? found = null;
            while (found == null && attempts < guaranteedNearbySpawnPhase1Attempts * 2)
            {
                // The first half of the tries uses the ring nearer to the hunter, the second half
                // the ordinary one. With 30 phase-one attempts, tries 0 to 29 are near and 30 to
                // 59 ordinary.
                var phase1 = attempts < guaranteedNearbySpawnPhase1Attempts;
                var d = phase1 ? GameRandom.Range(guaranteedNearbySpawnInnerMinDist, AnimalSpawnMinDistFromPlayer)
                    : GameRandom.Range(AnimalSpawnMinDistFromPlayer, AnimalSpawnMaxDistFromPlayer);
                attempts++;
                var c = SpawnGround.Candidate(t, HunterPosition ?? box.Centre, SpawnGround.RandomDirection(), d, box);
                if (SpawnGround.Probe(c, 3, raycastMask, maxSpawnSlope)) found = c;
                else yield return null;
            }
            if (found is { } p) HandOff(NewAnimalRequest(info, p));
        }
    }

    public bool ShouldBiasFreeHuntSpawns() => Mode == GameplayMode.FreeHunt && !IsCareerLevel;

    /// <summary>
    /// A free hunt outside the career weighs species by the player's loadout, or by the empty
    /// loadout when there is no controller; other hunts go by spawnProbability. Callers must expect
    /// null for an empty array or when no species has any weight.
    /// </summary>
    public AnimalInfo? PickSpawnAnimal(AnimalInfo[]? array)
    {
        if (array == null || array.Length == 0) return null;
        return ShouldBiasFreeHuntSpawns() ? FreeHuntWeaponSpawnBias.PickWeighted(array, GetLocalFpsController()?.Loadout ?? FreeHuntWeaponSpawnBias.EmptyLoadout)
            : GetBiasedRandomAnimal(array);
    }

    /// <summary>
    /// Each index enters the list as often as its spawnProbability, and one entry is drawn evenly:
    /// probabilities of 3, 1 and 0 give 0, 0, 0, 1, so 75 percent, 25 percent and never. The list
    /// is shared and therefore cleared first.
    /// </summary>
    public AnimalInfo? GetBiasedRandomAnimal(AnimalInfo[]? array)
    {
        tempAnimalBiasedList.Clear();
        if (array == null) return null;
        for (var i = 0; i < array.Length; i++)
            for (var k = 0; k < array[i].spawnProbability; k++) tempAnimalBiasedList.Add(i);
        if (tempAnimalBiasedList.Count == 0) return null;
        return array[tempAnimalBiasedList[GameRandom.Range(0, tempAnimalBiasedList.Count)]];
    }

    public int FreeHuntForceLevel(AnimalInfo? info) =>
        ShouldBiasFreeHuntSpawns() && info != null ? FreeHuntWeaponSpawnBias.ResolveSpawnLevel(info, GetLocalFpsController()?.Loadout ?? FreeHuntWeaponSpawnBias.EmptyLoadout) : 0;

    /// <summary>
    /// A forced career level above 0 wins; otherwise the free hunt's level applies, which is 0 when
    /// no bias is active.
    /// </summary>
    public int ResolveSpawnForceLevel(AnimalInfo? info)
    {
        var level = services.Get<ICareerSpawnLevels>().ForcedSpawnLevel(Season);
        return level > 0 ? level : FreeHuntForceLevel(info);
    }

    /// <summary>
    /// Ends for good if the pool holds no birds. The host check is repeated each round, so a player
    /// who is not the host keeps waiting in the loop and does not leave it.
    /// </summary>
    public IEnumerator SpawnBirdsLoop()
    {
        yield return SpawnPoolSteps();
        if (allBirds.Count == 0) yield break;
        var delay = DifficultyScaling.GetSpawnDelay(Season);
        if (delay > 0) yield return new WaitForSeconds(delay);
        while (true)
        {
            if ((!IsMultitplayer || (playerSpawned && IsHost)) && birdInfos.Length > 0) OrdinaryBirdStep();
            yield return new WaitForSeconds(birdSpawnInterval);
        }
    }

    /// <summary>A bird crosses the land from one edge towards the far side.</summary>
    public void OrdinaryBirdStep()
    {
        if (allAliveBirds.Count >= maxBirdsAtTime) return;
        var t = terrain;
        var (centre, _) = SpawnGround.Box(t);
        // Half the terrain's width serves as radius, or 500 when there is no terrain.
        var r = t != null ? t.terrainData.size.X / 2 : 500;
        var start = centre + SpawnGround.RandomDirection() * r;
        var candidate = centre + SpawnGround.RandomDirection() * r;
        // A positive dot product means that start and candidate lie on the same side, so the
        // candidate is mirrored through the centre. With the centre at 0, start (500, 0) and
        // candidate (300, 400), the bird flies to (-300, -400) and so passes over the land.
        var dest = Vector3.Dot(centre - start, centre - candidate) > 0 ? 2 * centre - candidate : candidate;
        // Outside the biased free hunt each bird species is equally likely, whatever its
        // spawnProbability. The weighted pick can return null, which skips this bird.
        var species = ShouldBiasFreeHuntSpawns() ? PickSpawnAnimal(birdInfos) : birdInfos[GameRandom.Range(0, birdInfos.Length)];
        if (species == null) return;
        var guid = NewGuid();
        Guids.Reserve(guid);
        HandOff(new BirdSpawnRequest(species.animalGuid, guid, start, dest, GenerateConfig(species, biomeAnimalSizeMult, 1, ResolveSpawnForceLevel(species))));
    }
}
