using Fernwick.Game.Hunt.Animals.Herds;
using System.Collections;
using System.Globalization;
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Brain;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Platform.Records;

namespace Fernwick.Game.Hunt.Population;

/// <summary>How animals and birds come into the hunt: the three requests applied, the variants' scaling, and the free hunt's and the birds' spawn routines.</summary>
public sealed class AnimalSpawner : ISpawnTraits
{
    /// <summary>
    /// What the spawner reads and sets round it: the hunt, the room and the land, the spawn settings, the counts round
    /// the hunter, the bodies, and the room's refusal log.
    /// </summary>
    public interface IHost : IAnimalBodies
    {
        /// <summary>The season and species difficulty tables, with the remote tuning over them.</summary>
        DifficultyScaling Difficulty { get; }
        IPopulationHunt? Hunt { get; }
        IPopulationRoom Room { get; }
        GameplayMode? Mode { get; }
        bool IsCareerLevel { get; }
        bool IsMultitplayer { get; }
        bool IsHost { get; }
        bool playerSpawned { get; }
        bool receivedDataOnSpawnedAnimals { get; }
        int Season { get; }
        Terrain? terrain { get; }
        Vector3? HunterPosition { get; }
        ILocalFpsController? GetLocalFpsController();
        AnimalResources Resources { get; }
        MissionResources missionResources { get; }
        IActiveVariant ActiveVariant { get; }
        AnimalVariantCatalog? VariantCatalog { get; }
        ICareerSpawnLevels CareerSpawnLevels { get; }
        /// <summary>The species each weapon is meant for, which the free hunt's spawns favour.</summary>
        IWeaponHuntTargets HuntTargets { get; }
        AnimalInfo[] animalInfos { get; }
        AnimalInfo[] birdInfos { get; }
        float biomeAnimalSizeMult { get; }
        float currentSpawnDistCoefficient { get; set; }
        float AnimalSpawnMinDistFromPlayer { get; }
        float AnimalSpawnMaxDistFromPlayer { get; }
        int raycastMask { get; }
        float maxSpawnSlope { get; }
        float minSpawnInterval { get; }
        float maxSpawnInterval { get; }
        int maxAnimalsAtTimeSingleplayer { get; }
        int maxAnimalsAtTimeMultiplayer { get; }
        int maxGroupsAtTime { get; }
        int maxBirdsAtTime { get; }
        float birdSpawnInterval { get; }
        /// <summary>Kept inside the distance at which animals disappear.</summary>
        float closeAnimalsDetectionRadius { get; set; }
        float disappearDistanceThreshold { get; }
        float guaranteedNearbySpawnInnerMinDist { get; }
        int guaranteedNearbySpawnPhase1Attempts { get; }
        bool enableLogging { get; }
        bool debugSpawnMapIconsForAnimals { get; }
        List<int> tempAnimalBiasedList { get; }
        int singleAnimalsAroundPlayer { get; }
        int groupsAroundPlayer { get; }
        AnimalController? currentGuidedHuntAnimal { set; }
        IEnumerator SpawnPoolSteps();
        AnimalController InstantiateNewAnimal(AnimalInfo info);
        IPopulationBird? InstantiateNewBird(AnimalInfo info);
        void RejectNetworkSpawnOnce(AnimalSpawnRequest? spawnRequest, string reason);
        Coroutine StartCoroutine(IEnumerator routine);
        /// <summary>The server's animals for the running hunt, when the root holds them.</summary>
        PlacedAnimalPool? PlacedAnimals => null;
    }

    private readonly IHost m;
    private readonly IPopulationLists lists;

    public AnimalSpawner(IHost host, IPopulationLists lists)
    {
        m = host;
        this.lists = lists;
        birds = new BirdCrossings(this, host, lists);
    }

    private readonly BirdCrossings birds;

    /// <summary>The ambient birds' routine.</summary>
    public IEnumerator SpawnBirdsLoop() => birds.Loop();

    /// <summary>A bird crosses the land from one edge towards the far side.</summary>
    public void OrdinaryBirdStep() => birds.Step();

    float ISpawnTraits.biomeAnimalSizeMult => m.biomeAnimalSizeMult;

    private AnimalGuids? guids;

    /// <summary>Every guid handed out or applied in this hunt.</summary>
    public AnimalGuids Guids => guids ??= new AnimalGuids(lists.allAnimals, lists.allBirds);

    /// <summary>A fresh guid from [min, max) not used before in this hunt.</summary>
    public int NewGuid(int min = 0, int max = 100000) => Guids.New(min, max);

    /// <summary>Whether a land body can be built for the species.</summary>
    public static bool HasLandTemplate(AnimalInfo info) => !string.IsNullOrEmpty(info.animalGuid) && !info.isBird;

    // ---- the three apply operations

    public AnimalController? SpawnAnimalFromRequest(AnimalSpawnRequest? spawnRequest, AnimalGroup? group, bool isGuidedHuntTarget)
    {
        if (spawnRequest == null) return null;
        if (!isGuidedHuntTarget)
        {
            if (!m.poolSpawned) m.SpawnPool();
            if (Guids.InWorld(spawnRequest.animalGuid)) return null;
        }
        var resources = m.Resources;
        if (resources.animals.Count == 0 && resources.birds.Count == 0)
        {
            m.RejectNetworkSpawnOnce(spawnRequest, "network_spawn_no_catalog");
            return null;
        }
        var info = resources.GetAnimalInfo(spawnRequest.infoGuid);
        if (info == null)
        {
            m.RejectNetworkSpawnOnce(spawnRequest, "network_spawn_missing_info");
            return null;
        }
        var animal = isGuidedHuntTarget ? null : m.GetFreeAnimalFromPool(info);
        if (animal == null)
        {
            // a land body is built from the species' land template; a bird's record has none
            if (!HasLandTemplate(info))
            {
                m.RejectNetworkSpawnOnce(spawnRequest, "network_spawn_missing_prefab");
                return null;
            }
            animal = m.InstantiateNewAnimal(info);
        }
        Guids.Reserve(spawnRequest.animalGuid);
        var season = m.Season;
        // a hunt's difficulty snapshot sharpens every spawn it is active for; a career level without one keeps its season's table
        if (m.Hunt is { UnifiedDifficultyActive: true } hunt)
        {
            spawnRequest.customConfig.sensesMultiplier *= hunt.DifficultySensesMultiplier(season);
            ApplyVariantScaling(spawnRequest, info);
        }
        else if (m.IsCareerLevel)
        {
            spawnRequest.customConfig.sensesMultiplier *= m.Difficulty.GetSensesMultiplier(season);
            ApplyVariantScaling(spawnRequest, info);
        }
        animal.info = info;
        AnimalTuningConfig.TryGet(info)?.ApplyTo(animal);
        animal.populationKillBooked = false;
        animal.visibility.StopDisappearing();
        animal.controlledManually = false;
        animal.ownerActorId = spawnRequest.ownerActorId;
        animal.herdRole.BelongTo(group?.groupGuid ?? -1);
        animal.ToggleGuidedHuntTargetState(isGuidedHuntTarget);
        // the owner goes to the body as the room's actor number; offline it has none
        animal.Activate(spawnRequest.customConfig, spawnRequest.pos, spawnRequest.angle, spawnRequest.animalGuid,
            spawnRequest.ownerActorId >= 0 ? m.Room?.OwnerHandleOf(spawnRequest.ownerActorId) ?? spawnRequest.ownerActorId : null, spawnRequest.speedMult, spawnRequest.health, spawnRequest.bleedingET, group,
            spawnRequest.variantHealthMult, spawnRequest.variantBodyMortMult, spawnRequest.variantFleeMult, spawnRequest.variantBleedResistMult,
            spawnRequest.variantRewardMult);
        animal.gameObject.name = (animal.info?.animalName ?? info.animalName) + "_" + spawnRequest.animalGuid.ToString(CultureInfo.InvariantCulture)
            + (group != null ? "_Group" + group.groupGuid.ToString(CultureInfo.InvariantCulture) : "");
        if (isGuidedHuntTarget) m.currentGuidedHuntAnimal = animal;
        group?.Add(animal);
        switch (spawnRequest.state)
        {
            case AnimalState.RunningAway: animal.FleeToPosition(spawnRequest.destPos); break;
            case AnimalState.Warned: animal.BecomeWarned(spawnRequest.destPos, spawnRequest.warnedStateEndTime); break;
            case AnimalState.Wander: animal.WanderToPos(spawnRequest.destPos, 0); break;
        }
        if (m.debugSpawnMapIconsForAnimals) animal.CreateDebugMapMarkers();
        lists.RefreshAlive(animal);
        if (spawnRequest.ownerActorId >= 0 && m.Room is { } room && spawnRequest.ownerActorId != room.LocalActorNumber)
            m.PlacedAnimals?.NoteRoomAnimal(spawnRequest.animalGuid, spawnRequest.placedAnimalId);
        if (m.enableLogging)
            SentryLogger.Info("SPAWN", "animal_spawned", animalSpawnedFacts.Again().Text(info.animalName).Whole(spawnRequest.animalGuid)
                .Whole(group?.groupGuid ?? -1).Whole(spawnRequest.ownerActorId));
        return animal;
    }

    public AnimalGroup? SpawnAnimalGroupFromRequest(AnimalGroupSpawnRequest? request)
    {
        if (request == null || lists.FindAnimalGroupByGuid(request.groupGuid) != null) return null;
        var group = new AnimalGroup
        {
            groupRadius = request.groupRadius, groupGuid = request.groupGuid, groupOrigin = request.groupOrigin,
            groupColor = new Color(GameRandom.value, GameRandom.value, GameRandom.value),
        };
        lists.animalGroups.Add(group);
        foreach (var member in request.animalSpawnRequests) SpawnAnimalFromRequest(member, group, false);
        return group;
    }

    // a spawn's line keeps its numbers as numbers: written out only for a sink that takes lines, or a report that reads them
    private static readonly LogFactNames AnimalSpawnedNames = new("species", "guid", "group", "owner");
    private static readonly LogFactNames BirdSpawnedNames = new("species", "guid");
    // filled again for each line: the error reporter keeps a copy of its own
    private readonly LogFacts animalSpawnedFacts = new(AnimalSpawnedNames), birdSpawnedFacts = new(BirdSpawnedNames);

    public IPopulationBird? SpawnBirdFromRequest(BirdSpawnRequest? spawnRequest)
    {
        if (spawnRequest == null) return null;
        if (!m.poolSpawned) m.SpawnPool();
        if (Guids.InWorld(spawnRequest.birdGuid)) return null;
        var info = m.Resources.GetAnimalInfo(spawnRequest.infoGuid);
        if (info == null) return null;
        var bird = m.GetFreeBirdFromPool(info) ?? m.InstantiateNewBird(info);
        if (bird == null) return null;
        Guids.Reserve(spawnRequest.birdGuid);
        bird.KillBooked = false;
        bird.Activate(spawnRequest.customConfig, spawnRequest.pos, spawnRequest.birdGuid, spawnRequest.destinationPos);
        bird.NameNumbered(info.animalName, "_", spawnRequest.birdGuid);
        if (m.enableLogging)
            SentryLogger.Info("SPAWN", "bird_spawned", birdSpawnedFacts.Again().Text(info.animalName).Whole(spawnRequest.birdGuid));
        return bird;
    }

    /// <summary>Offline the request is applied at once; in a room it goes to every player, this one included.</summary>
    internal void HandOff(AnimalSpawnRequest r)
    {
        if (m.IsMultitplayer) m.Room!.SendAnimalSpawn(r.Serialize());
        else SpawnAnimalFromRequest(r, null, false);
    }

    internal void HandOff(AnimalGroupSpawnRequest r)
    {
        if (m.IsMultitplayer) m.Room!.SendAnimalGroupSpawn(r.Serialize());
        else SpawnAnimalGroupFromRequest(r);
    }

    internal void HandOff(BirdSpawnRequest r)
    {
        if (m.IsMultitplayer) m.Room!.SendBirdSpawn(r.Serialize());
        else SpawnBirdFromRequest(r);
    }

    // ---- variants

    /// <summary>The variant id of the running hunt, or none; the contracts and career name it through the hunt's answer.</summary>
    public string? ResolveActiveVariantId() => m.ActiveVariant.VariantId;

    public void ApplyVariantScaling(AnimalSpawnRequest spawnRequest, AnimalInfo info)
    {
        var h = spawnRequest.health;
        ApplyVariantScalingToSpawn(info, ref spawnRequest.customConfig, ref h, ref spawnRequest.variantHealthMult, ref spawnRequest.variantBodyMortMult,
            ref spawnRequest.variantFleeMult, ref spawnRequest.variantBleedResistMult, ref spawnRequest.variantRewardMult);
        spawnRequest.health = h;
    }

    public void ApplyVariantScalingToSpawn(AnimalInfo? info, ref AnimalCustomConfig config, ref float health, ref float variantHealthMult,
        ref float variantBodyMortMult, ref float variantFleeMult, ref float variantBleedResistMult, ref float variantRewardMult)
    {
        var catalog = m.VariantCatalog;
        var id = ResolveActiveVariantId();
        if (catalog == null || string.IsNullOrEmpty(id)) return;
        var v = catalog.Find(id) ?? (info != null ? catalog.FindForAnimal(info.animalGuid, AnimalVariantCatalog.ParseTier(id)) : null);
        if (v != null)
        {
            config.variantTier = v.tier;
            config.scale *= GameRandom.Range(v.scaleMin, v.scaleMax) / MathF.Max(v.scaleMin, 0.01f);
        }
        else
        {
            // a variant only the remote catalog knows keeps the animal's tier; an unset scale bound counts as 1
            v = m.ActiveVariant.RemoteVariant(id);
            if (v == null) return;
            config.scale *= GameRandom.Range(v.scaleMin, v.scaleMax > 0 ? v.scaleMax : 1) / MathF.Max(v.scaleMin > 0 ? v.scaleMin : 1, 0.01f);
        }
        config.sensesMultiplier *= v.sensesMultiplier;
        health *= v.healthMultiplier;
        variantHealthMult = v.healthMultiplier;
        variantBodyMortMult = v.bodyMortalityMultiplier;
        variantFleeMult = v.fleeMultiplier;
        variantBleedResistMult = v.bleedResistMultiplier;
        variantRewardMult = v.rewardMultiplier;
    }

    /// <summary>The start value grows with the hunts played up to its cap; a career level of the first season keeps the start value.</summary>
    public void ComputeSpawnDistCoefficient()
    {
        var r = m.Resources;
        float c;
        if (!m.IsCareerLevel || m.Season != 0)
            c = MathF.Min(r.startSpawnDistCoefficient + r.spawnDistCoefficientIncrementPerGameSession * (m.Hunt?.SessionsPlayed ?? 0), r.maxspawnDistCoefficient);
        else c = r.startSpawnDistCoefficient;
        m.currentSpawnDistCoefficient = c;
        if (m.IsCareerLevel && m.Hunt!.CareerOverride is { hasSpawnCoeffMult: true } o)
        {
            m.currentSpawnDistCoefficient = c * o.spawnCoeffMult;
            SentryLogger.Info("CAREER_TUNING", "spawn_coeff_override_applied", SentryLogger.D("mult", o.spawnCoeffMult.ToString("F2", CultureInfo.InvariantCulture),
                "final", m.currentSpawnDistCoefficient.ToString("F2", CultureInfo.InvariantCulture)));
        }
        else if (!m.IsCareerLevel) ApplyActiveDifficultySpawnSettings();
        m.closeAnimalsDetectionRadius = MathF.Min(m.closeAnimalsDetectionRadius, m.disappearDistanceThreshold - 10);
    }

    /// <summary>An active hunt difficulty sets the coefficient between the catalogue's start and cap.</summary>
    public void ApplyActiveDifficultySpawnSettings()
    {
        if (m.Hunt?.DifficultySpawnCoefficient is not { } k) return;
        var r = m.Resources;
        m.currentSpawnDistCoefficient = r.startSpawnDistCoefficient + (r.maxspawnDistCoefficient - r.startSpawnDistCoefficient) * Math.Clamp(k, 0, 1);
    }

    // ---- free hunt

    public float GetRandomSpawnInterval()
    {
        float min = m.minSpawnInterval, max = m.maxSpawnInterval;
        if (m.IsCareerLevel && m.Hunt!.CareerTimerStarted)
        {
            min /= 2;
            max /= 2;
        }
        var rate = m.Hunt?.SpawnRateMultiplier ?? 1;
        if (rate > 0 && rate != 1)
        {
            min /= rate;
            max /= rate;
        }
        return GameRandom.Range(min, max);
    }

    public IEnumerator SpawnAnimalsLoop_FreeHunt()
    {
        yield return m.SpawnPoolSteps();
        yield return new WaitForSeconds(3);
        while (true)
        {
            // waited out frame by frame: a wait of its own for every spawn would be made in the frame it starts
            var until = Time.time + GetRandomSpawnInterval();
            while (Time.time < until) yield return null;
            DecideFreeHuntSpawn();
        }
    }


    /// <summary>One decision of the free-hunt loop; starts the attempt it decides on.</summary>
    public AnimalsManager.SpawnDecision DecideFreeHuntSpawn()
    {
        if (m.IsMultitplayer && !(m.playerSpawned && (m.IsHost || m.receivedDataOnSpawnedAnimals))) return AnimalsManager.SpawnDecision.None;
        var cap = m.IsMultitplayer ? m.maxAnimalsAtTimeMultiplayer : m.maxAnimalsAtTimeSingleplayer;
        AnimalInfo? target = null;
        var needTarget = false;
        if (m.IsCareerLevel && m.Resources.GetAnimalInfo(m.Hunt!.CareerGoal.TargetGuid) is { isBird: false } t)
        {
            target = t;
            needTarget = AliveOfSpecies(t.animalGuid) < 2;
        }
        if (!needTarget && lists.allAliveAnimals.Count >= cap + 8) return AnimalsManager.SpawnDecision.None;
        bool herd;
        if (needTarget) herd = target!.groupedAnimal && lists.allAliveAnimals.Count < cap + 8 && m.groupsAroundPlayer < m.maxGroupsAtTime;
        else herd = (GameRandom.value < 0.5f || m.singleAnimalsAroundPlayer >= cap) && m.groupsAroundPlayer < m.maxGroupsAtTime;
        if (!(m.singleAnimalsAroundPlayer < cap || needTarget || m.groupsAroundPlayer < m.maxGroupsAtTime)) return AnimalsManager.SpawnDecision.None;
        if (!herd && m.singleAnimalsAroundPlayer >= cap && !needTarget) return AnimalsManager.SpawnDecision.None;
        var species = needTarget ? target : null;
        if (herd) m.StartCoroutine(AttemptSpawnAnimalGroupCor(species, -1, -1));
        else m.StartCoroutine(AttemptSpawnSingleAnimalCor(species, null, false));
        return herd ? AnimalsManager.SpawnDecision.Herd : AnimalsManager.SpawnDecision.Single;
    }

    // counted in a method of its own: a lambda over the career's species in the decision would have its captured
    // variable made at every decision of every hunt, career or not
    private int AliveOfSpecies(string guid)
    {
        var n = 0;
        foreach (var a in lists.allAliveAnimals)
            if (a.info?.animalGuid == guid) n++;
        return n;
    }

    /// <summary>The traits, guid, speed and owner of a new animal at a place, as a request of its own.</summary>
    public AnimalSpawnRequest NewAnimalRequest(AnimalInfo info, Vector3 position, float sensesFactor = 1, int? forceLevel = null)
    {
        var yaw = GameRandom.Range(0, 360);
        var config = GenerateConfig(info, m.biomeAnimalSizeMult, sensesFactor, forceLevel ?? ResolveSpawnForceLevel(info));
        var guid = NewGuid();
        Guids.Reserve(guid);
        var owner = m.IsMultitplayer ? m.Room!.LocalActorNumber : -1;
        return new AnimalSpawnRequest(info.animalGuid, guid, position, yaw, config, owner, 1, GameRandom.Range(0.8f, 1.2f), 0, AnimalState.Idle, position, 0, -1);
    }

    public AnimalCustomConfig GenerateConfig(AnimalInfo info, float sizeMult, float senseMult, int forceLevel) =>
        info.GenerateRandomCustomConfig(m.Resources.animalSizeBiasCurve, sizeMult, senseMult, forceLevel);

    /// <summary>The served hunt's pool: while it holds the spawns, a picked animal is the server's next one.</summary>
    private PlacedAnimalPool? Served => m.PlacedAnimals is { HoldsSpawns: true } pool ? pool : null;

    public IEnumerator AttemptSpawnSingleAnimalCor(AnimalInfo? info, AnimalRange? animalRange, bool guidedHuntTarget)
    {
        PlacedHuntAnimal? placed = null;
        if (!guidedHuntTarget)
        {
            if (!m.poolSpawned) m.SpawnPool();
            if (m.animalInfos.Length == 0) yield break;
            var picked = info == null;
            info ??= PickSpawnAnimal(m.animalInfos);
            // the land's draw is matched to the server's animals: one of the species drawn when one waits, else the next;
            // none waiting (more are on their way) and this spawn waits
            if (picked && Served is { } pool)
            {
                if (pool.TakeFor(info, m.animalInfos, HasLandTemplate) is not { } next) yield break;
                (placed, info) = (next.Animal, next.Info);
            }
        }
        // a served guided hunt's target is the animal the server placed for it, of its species
        else if (Served is { } served && (served.Take(s => s == info?.animalGuid) ?? served.Take(_ => true)) is { } target)
        {
            placed = target;
            info = m.Resources.GetAnimalInfo(target.SpeciesId) ?? info;
        }
        if (info == null)
        {
            SentryLogger.Error("SPAWN", "spawn_single_missing_info", SentryLogger.D("guidedHuntTarget", guidedHuntTarget ? "True" : "False"));
            yield break;
        }
        var t = m.terrain;
        var box = SpawnGround.Box(t);
        for (var attempt = 0; attempt < 100; attempt++)
        {
            var dir = SpawnGround.RandomDirection();
            Vector3 origin;
            float d;
            if (animalRange != null)
            {
                origin = animalRange.originPos;
                d = GameRandom.Range(0.25f * animalRange.radius, 0.75f * animalRange.radius);
            }
            else
            {
                origin = m.HunterPosition ?? box.Centre;
                d = GameRandom.Range(m.AnimalSpawnMinDistFromPlayer, m.AnimalSpawnMaxDistFromPlayer);
            }
            var c = SpawnGround.Candidate(t, origin, dir, d, box);
            if (!SpawnGround.Probe(c, 3, m.raycastMask, m.maxSpawnSlope))
            {
                yield return null;
                continue;
            }
            var request = NewAnimalRequest(info, c, guidedHuntTarget ? m.missionResources.guidedHuntAnimalSensesMult : 1, guidedHuntTarget ? 0 : null);
            if (placed is { } bound) Serve(request, bound);
            if (m.IsMultitplayer) m.Room!.SendAnimalSpawn(request.Serialize());
            else SpawnAnimalFromRequest(request, null, guidedHuntTarget);
            yield break;
        }
        if (placed is { } unplaced) m.PlacedAnimals!.Return(unplaced);
    }

    /// <summary>The request is the server's animal: its id kept, its level the server's.</summary>
    private void Serve(AnimalSpawnRequest request, PlacedHuntAnimal animal)
    {
        m.PlacedAnimals!.Bind(request.animalGuid, animal.AnimalId);
        // the room's other hunters learn which of this hunter's server animals it is: a kill of it by one of them names it
        request.placedAnimalId = animal.AnimalId;
        request.customConfig = PlacedAnimalPool.AtLevel(request.customConfig, animal.Level);
    }

    /// <summary>A herd's size: uniform over [min, max], both ends included, so the largest herd can be drawn.</summary>
    public static int DrawGroupSize(int min, int max) => max <= min ? min : GameRandom.Range(min, max + 1);

    public IEnumerator AttemptSpawnAnimalGroupCor(AnimalInfo? info, int minGroupCount, int maxGroupCount)
    {
        var served = Served;
        var members = new List<PlacedHuntAnimal>();
        var picked = info == null;
        if (info == null)
        {
            var herds = m.animalInfos.Where(a => a.groupedAnimal).ToArray();
            if (herds.Length == 0) yield break;
            info = PickSpawnAnimal(herds);
            if (info == null) yield break;
        }
        // a served hunt's herd is the server's animals of one herd species, the one drawn when one of it waits; with no
        // herd animal waiting the decision spawns the next single animal instead
        if (picked && served != null)
        {
            if (served.TakeFor(info, m.animalInfos, a => a.groupedAnimal && HasLandTemplate(a)) is not { } first)
            {
                yield return AttemptSpawnSingleAnimalCor(null, null, false);
                yield break;
            }
            members.Add(first.Animal);
            info = first.Info;
        }
        var min = minGroupCount == -1 || maxGroupCount == -1 ? info.minGroupSize : minGroupCount;
        var max = minGroupCount == -1 || maxGroupCount == -1 ? info.maxGroupSize : maxGroupCount;
        var size = DrawGroupSize(min, max);
        var t = m.terrain;
        var box = SpawnGround.Box(t);
        Vector3? origin = null;
        for (var attempt = 0; attempt < 100 && origin == null; attempt++)
        {
            var c = SpawnGround.Candidate(t, m.HunterPosition ?? box.Centre, SpawnGround.RandomDirection(),
                GameRandom.Range(m.AnimalSpawnMinDistFromPlayer, m.AnimalSpawnMaxDistFromPlayer), box);
            if (SpawnGround.Probe(c, 5, m.raycastMask, m.maxSpawnSlope)) origin = c;
            else yield return null;
        }
        if (origin is not { } o)
        {
            members.ForEach(served!.Return);
            yield break;
        }
        var groupGuid = NewGuid();
        Guids.Reserve(groupGuid);
        var request = new AnimalGroupSpawnRequest { groupGuid = groupGuid, groupOrigin = o, groupRadius = info.groupRadius };
        var species = info.animalGuid;
        for (var k = 0; k < size; k++)
        {
            // each member of a served herd is one more of the server's animals of its species, while there are any
            var member = served == null ? null : k < members.Count ? members[k] : served.Take(s => s == species);
            if (served != null && member == null) break;
            var placedOne = false;
            for (var attempt = 0; attempt < 100; attempt++)
            {
                var c = SpawnGround.Candidate(t, o, SpawnGround.RandomDirection(), info.groupRadius * GameRandom.Range(0.3f, 1f), box);
                if (SpawnGround.Probe(c, 3, m.raycastMask, m.maxSpawnSlope))
                {
                    var animal = NewAnimalRequest(info, c);
                    if (member is { } bound) Serve(animal, bound);
                    request.animalSpawnRequests.Add(animal);
                    placedOne = true;
                    break;
                }
                yield return null;
            }
            if (!placedOne && member is { } left) served!.Return(left);
        }
        HandOff(request);
    }

    public IEnumerator SpawnGuaranteedNearbyAnimalsCor(AnimalInfo info, int count)
    {
        if (!m.poolSpawned) m.SpawnPool();
        var t = m.terrain;
        var box = SpawnGround.Box(t);
        for (var n = 0; n < count; n++)
        {
            var attempts = 0;
            Vector3? found = null;
            while (found == null && attempts < m.guaranteedNearbySpawnPhase1Attempts * 2)
            {
                var phase1 = attempts < m.guaranteedNearbySpawnPhase1Attempts;
                var d = phase1 ? GameRandom.Range(m.guaranteedNearbySpawnInnerMinDist, m.AnimalSpawnMinDistFromPlayer)
                    : GameRandom.Range(m.AnimalSpawnMinDistFromPlayer, m.AnimalSpawnMaxDistFromPlayer);
                attempts++;
                var c = SpawnGround.Candidate(t, m.HunterPosition ?? box.Centre, SpawnGround.RandomDirection(), d, box);
                if (SpawnGround.Probe(c, 3, m.raycastMask, m.maxSpawnSlope)) found = c;
                else yield return null;
            }
            if (found is { } p) HandOff(NewAnimalRequest(info, p));
        }
    }

    public bool ShouldBiasFreeHuntSpawns() => m.Mode == GameplayMode.FreeHunt && !m.IsCareerLevel;

    public AnimalInfo? PickSpawnAnimal(AnimalInfo[]? array)
    {
        if (array == null || array.Length == 0) return null;
        return ShouldBiasFreeHuntSpawns() ? FreeHuntWeaponSpawnBias.PickWeighted(array, m.GetLocalFpsController()?.Loadout ?? FreeHuntWeaponSpawnBias.EmptyLoadout, m.HuntTargets)
            : GetBiasedRandomAnimal(array);
    }

    public AnimalInfo? GetBiasedRandomAnimal(AnimalInfo[]? array)
    {
        m.tempAnimalBiasedList.Clear();
        if (array == null) return null;
        for (var i = 0; i < array.Length; i++)
            for (var k = 0; k < array[i].spawnProbability; k++) m.tempAnimalBiasedList.Add(i);
        if (m.tempAnimalBiasedList.Count == 0) return null;
        return array[m.tempAnimalBiasedList[GameRandom.Range(0, m.tempAnimalBiasedList.Count)]];
    }

    public int FreeHuntForceLevel(AnimalInfo? info) =>
        ShouldBiasFreeHuntSpawns() && info != null ? FreeHuntWeaponSpawnBias.ResolveSpawnLevel(info, m.GetLocalFpsController()?.Loadout ?? FreeHuntWeaponSpawnBias.EmptyLoadout, m.HuntTargets) : 0;

    public int ResolveSpawnForceLevel(AnimalInfo? info)
    {
        var level = m.CareerSpawnLevels.ForcedSpawnLevel(m.Season);
        return level > 0 ? level : FreeHuntForceLevel(info);
    }
}
