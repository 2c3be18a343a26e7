using Fernwick.Game.Hunt.Animals.Herds;
using System.Collections;
using System.Globalization;
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Birds;
using Fernwick.Game.Hunt.Animals.Blood;
using Fernwick.Game.Hunt.Animals.Brain;
using Fernwick.Game.Hunt.Animals.Combat;

namespace Fernwick.Game.Hunt.Population;

/// <summary>The spawn routines of the special modes: helicopter herds, the stand's animals, duck waves and the horde ring.</summary>
public sealed partial class AnimalsManager
{
    private readonly HashSet<AnimalController> hordeAnimals = new();

    private MissionResources? ownMissionResources, defaultMissionResources;

    /// <summary>The special modes' authored settings: this manager's own when given one, else the game's, else the defaults.</summary>
    public MissionResources missionResources
    {
        get => ownMissionResources ?? services.Find<MissionResources>() ?? (defaultMissionResources ??= new MissionResources());
        set => ownMissionResources = value;
    }

    /// <summary>The marker of the guided hunt's target area, followed by the maps.</summary>
    private GameObject? currentGuidedHuntAnimalAreaOriginHolder;

    public GameObject? GuidedHuntAreaMarker => currentGuidedHuntAnimalAreaOriginHolder is { IsDestroyed: false } h ? h : null;

    public AnimalGroup? CurrentHeliHuntAnimalGroup => animalGroups.Count > 0 ? animalGroups[0] : null;

    // ---- helicopter hunt

    /// <summary>
    /// One herd at a time runs from the helicopter: while one member still grazes and the helicopter comes within
    /// 100 m of the nearest, the lead is scared and the herd follows; a lone survivor is taken away after ten seconds;
    /// without a herd with survivors a new one is tried every second.
    /// </summary>
    public IEnumerator SpawnAnimalsLoop_HeliHunt()
    {
        if (!poolSpawned) SpawnPool();
        const float scaredDistanceThreshold = 100, interval = 1;
        var lastSurvivorTimer = 0f;
        while (true)
        {
            var herd = CurrentHeliHuntAnimalGroup;
            if (herd != null && herd.members.Count > 0 && herd.HasSurvivors())
            {
                var heliPos = IHeliHuntView.Current.HelicopterPosition ?? Vector3.Zero;
                var running = false;
                var nearest = float.MaxValue;
                foreach (var m in herd.members)
                {
                    if (!Alive(m) || m.IsDead) continue;
                    if (m.state != AnimalState.RunningAway) running = true;
                    nearest = MathF.Min(nearest, Vector3.Distance(m.transform.position, heliPos));
                }
                if (running && nearest < scaredDistanceThreshold) herd.members[0].GetScaredByLocalPlayer();
                if (herd.members.Count == 1)
                {
                    lastSurvivorTimer += interval;
                    if (lastSurvivorTimer >= 10)
                    {
                        herd.members[0].Disappear();
                        lastSurvivorTimer = 0;
                    }
                }
                else lastSurvivorTimer = 0;
            }
            else
            {
                var settings = missionResources;
                // the settings name a species; its full record (herd radius, weights, body) is the catalogue's
                var species = settings.heliHuntAnimals.Count > 0 && settings.heliHuntAnimals[GameRandom.Range(0, settings.heliHuntAnimals.Count)] is { } named
                    ? Resources.GetAnimalInfo(named.animalGuid) ?? named
                    : animalInfos.FirstOrDefault(a => a.groupedAnimal);
                if (species != null) StartCoroutine(AttemptSpawnAnimalGroupCor(species, settings.minHeliHuntGroupSize, settings.maxHeliHuntGroupSize));
            }
            yield return new WaitForSeconds(interval);
        }
    }

    // ---- stand and shoot

    /// <summary>The shooting stand the scene registered, if any.</summary>
    public StandnShootStand? StandnShootInfo => services.Find<StandnShootStand>();

    /// <summary>
    /// The stand keeps its standing spots filled up to the level's count, one free spot per missing animal, and sends a
    /// walker along a random path whenever its time is due (the first one at once).
    /// </summary>
    public IEnumerator SpawnAnimalsLoop_StandnShoot()
    {
        nextStandnShootDynamicAnimalSpawnTime = Time.time;
        var aliveStaticAnimals = new List<AnimalController>();
        while (true)
        {
            if (StandnShootInfo is { } levelInfo && levelInfo.animalInfos.Length > 0) StandnShootStep(levelInfo, aliveStaticAnimals);
            yield return null;
        }
    }

    /// <summary>One frame of the stand: the standing animals topped up, then a walker when one is due.</summary>
    public void StandnShootStep(StandnShootStand levelInfo, List<AnimalController> aliveStaticAnimals)
    {
        aliveStaticAnimals.Clear();
        foreach (var a in allAnimals)
            if (Alive(a) && a.gameObject.activeSelf && !a.IsDead && a.state == AnimalState.Idle) aliveStaticAnimals.Add(a);
        var missing = levelInfo.staticAnimalsAtTime - aliveStaticAnimals.Count;
        for (var i = 0; i < missing && levelInfo.standingPositions.Length > 0; i++)
        {
            Transform? spot = null;
            for (var draw = 0; draw < 100 && spot == null; draw++)
            {
                var candidate = levelInfo.standingPositions[GameRandom.Range(0, levelInfo.standingPositions.Length)];
                if (candidate != null && !SpotTaken(candidate.position)) spot = candidate;
            }
            if (spot == null) continue;
            if (StandnShootRequest(levelInfo, spot.position) is { } request) SpawnAnimalForStandnShoot(request, null, true);
        }
        if (Time.time > nextStandnShootDynamicAnimalSpawnTime && levelInfo.animalPaths.Length > 0)
        {
            nextStandnShootDynamicAnimalSpawnTime = Time.time + GameRandom.Range(levelInfo.dynamicAnimalsMinSpawnInterval, levelInfo.dynamicAnimalsMaxSpawnInterval);
            var path = levelInfo.animalPaths[GameRandom.Range(0, levelInfo.animalPaths.Length)];
            if (path?.startPos != null && StandnShootRequest(levelInfo, path.startPos.position) is { } request) SpawnAnimalForStandnShoot(request, path, false);
        }
    }

    private bool SpotTaken(Vector3 spot)
    {
        foreach (var a in allAnimals)
            if (Alive(a) && a.gameObject.activeSelf && Vector3.Distance(a.transform.position, spot) <= 1) return true;
        return false;
    }

    private AnimalSpawnRequest? StandnShootRequest(StandnShootStand levelInfo, Vector3 at)
    {
        var species = GetBiasedRandomAnimal(levelInfo.animalInfos);
        if (species == null) return null;
        var yaw = GameRandom.Range(0, 360);
        var traits = GenerateConfig(species, levelInfo.animalSizeMultiplier, 1, 0);
        var guid = NewGuid();
        var owner = IsMultitplayer ? Room!.LocalActorNumber : -1;
        return new AnimalSpawnRequest(species.animalGuid, guid, at, yaw, traits, owner, 1, GameRandom.Range(0.8f, 1.2f), 0, AnimalState.Idle, at, 0, -1);
    }

    /// <summary>
    /// One stand animal from a request, outside the shared pipeline (no hand-off, no species checks); a walker shows up
    /// part-way along its path and walks to its end. A species or pool that is missing spawns nothing.
    /// </summary>
    public AnimalController? SpawnAnimalForStandnShoot(AnimalSpawnRequest spawnRequest, StandnShootAnimalPath? path = null, bool standing = true)
    {
        if (!poolSpawned) SpawnPool();
        var info = Resources.GetAnimalInfo(spawnRequest.infoGuid);
        if (info == null) return null;
        var animal = GetFreeAnimalFromPool(info);
        if (animal == null) return null;
        ApplyVariantScaling(spawnRequest, info);
        PrepareActivation(animal, info);
        animal.Activate(spawnRequest.customConfig, spawnRequest.pos, spawnRequest.angle, spawnRequest.animalGuid, null, spawnRequest.speedMult,
            spawnRequest.health, spawnRequest.bleedingET, null, spawnRequest.variantHealthMult, spawnRequest.variantBodyMortMult, spawnRequest.variantFleeMult, spawnRequest.variantBleedResistMult, spawnRequest.variantRewardMult);
        Guids.Reserve(spawnRequest.animalGuid);
        animal.gameObject.name = info.animalName + "_" + spawnRequest.animalGuid.ToString(CultureInfo.InvariantCulture);
        if (path?.endPos != null && !standing) animal.WanderToPos(path.endPos.position, GameRandom.Range(0.2f, 0.8f));
        RefreshAlive(animal);
        return animal;
    }

    /// <summary>The tutorial's animal, driven by the tutorial itself.</summary>
    public AnimalController? SpawnAnimalForFTUE(AnimalInfo? info, AnimalCustomConfig customConfig, float speedMult, Vector3 pos, float angle)
    {
        if (info == null) return null;
        customConfig.rangefinderSpotted = false;
        customConfig.level = 1;
        var animal = InstantiateNewAnimal(info);
        animal.gameObject.name = info.animalName;
        poolSpawned = true;
        PrepareActivation(animal, info);
        animal.controlledManually = true;
        var guid = NewGuid(10000, 99999);
        Guids.Reserve(guid);
        animal.Activate(customConfig, pos, angle, guid);
        animal.speedMultiplier = speedMult;
        return animal;
    }

    private static void PrepareActivation(AnimalController animal, AnimalInfo info)
    {
        animal.info = info;
        animal.populationKillBooked = false;
        animal.disappearing = false;
        animal.controlledManually = false;
        animal.ownerActorId = -1;
        animal.groupGuid = -1;
        AnimalTuningConfig.TryGet(info)?.ApplyTo(animal);
    }

    // ---- guided hunt

    /// <summary>The spawn box of an area of that radius: the middle three quarters of the land, less the radius.</summary>
    private (float XMin, float XMax, float ZMin, float ZMax) GuidedBox(Terrain t, float r)
    {
        var p = t.transform.position;
        var s = t.terrainData.size;
        return (p.X + 0.125f * s.X + r, p.X + 0.875f * s.X - r, p.Z + 0.125f * s.Z + r, p.Z + 0.875f * s.Z - r);
    }

    /// <summary>
    /// The guided hunt's target: an area that does not hold the hunter, on open ground inside the land (one candidate a
    /// frame, up to 1000), the animal placed in it, the area and 40 track marks shown. The in-hunt screen hears when the
    /// spawn starts and ends; a target that does not appear is logged and the area is still shown.
    /// </summary>
    public IEnumerator SpawnGuidedHuntAnimal(GuidedHuntTask huntTask)
    {
        OnStartedSpawningGuidedHuntAnimal?.Invoke();
        var r = huntTask.animalAreaRadius;
        var animalAreaOrigin = Vector3.Zero;
        var t = terrain;
        if (t != null)
        {
            var (xMin, xMax, zMin, zMax) = GuidedBox(t, r);
            var hunter = HunterPosition ?? Vector3.Zero;
            var playerFlatPos = new Vector3(hunter.X, 0, hunter.Z);
            for (var attempts = 0; attempts < 1000;)
            {
                attempts++;
                var c = new Vector3(GameRandom.Range(xMin, xMax), 0, GameRandom.Range(zMin, zMax));
                if (new Vector2(c.X - playerFlatPos.X, c.Z - playerFlatPos.Z).Length() < r)
                {
                    yield return null;
                    continue;
                }
                c.Y = t.SampleHeight(c);
                if (!SpawnGround.Probe(c, 5, raycastMask, maxSpawnSlope))
                {
                    yield return null;
                    continue;
                }
                animalAreaOrigin = c;
                break;
            }
        }
        huntTask.taskPositionOrigin = animalAreaOrigin;
        currentGuidedHuntAnimal = null;
        var routine = AttemptSpawnSingleAnimalCor(huntTask.targetAnimalInfo, new AnimalRange(animalAreaOrigin, r), true);
        while (routine.MoveNext()) yield return routine.Current;
        SpawnGuidedHuntTargetMapArea(huntTask);
        if (currentGuidedHuntAnimal != null) AnimalTrailPool.Instance?.PlaceTrailMarksAroundGuidedHuntAnimal(40, r, currentGuidedHuntAnimal);
        else
            SentryLogger.Error("SPAWN", "guided_hunt_animal_not_spawned", SentryLogger.D("species", huntTask.targetAnimalInfo?.animalName ?? "null",
                "areaRadius", r.ToString("F0", CultureInfo.InvariantCulture)));
        guidedTargetWasRunning = false;
        yield return new WaitForSeconds(0.5f);
        OnFinishedSpawningGuidedHuntAnimal?.Invoke();
    }

    /// <summary>Puts the area's marker at the task's origin and shows the area on the maps.</summary>
    public void SpawnGuidedHuntTargetMapArea(GuidedHuntTask task)
    {
        if (currentGuidedHuntAnimalAreaOriginHolder is not { IsDestroyed: false }) currentGuidedHuntAnimalAreaOriginHolder = new GameObject("GuidedHuntAreaOrigin");
        currentGuidedHuntAnimalAreaOriginHolder.transform.position = task.taskPositionOrigin;
        IGuidedHuntMap.Current.AddGuidedHuntAnimalHuntArea(currentGuidedHuntAnimalAreaOriginHolder, task.animalAreaRadius);
    }

    /// <summary>The target took flight: its area leaves the maps while it runs.</summary>
    public void OnGuidedHuntTargetAnimalWasScared(AnimalController animal) => DestroyHuntTaskArea();

    /// <summary>The target stopped fleeing: a new area that holds it, off its centre by up to three quarters of the radius.</summary>
    public void OnGuidedHuntTargetAnimalStoppedRunningAway(AnimalController animal)
    {
        if (IGuidedHunt.Current.task is not { } task) return;
        var direction = GameRandom.onUnitSphere;
        var flat = new Vector2(direction.X, direction.Z).Length();
        direction = flat > 0.00001f ? new Vector3(direction.X / flat, 0, direction.Z / flat) : Vector3.Zero;
        task.taskPositionOrigin = animal.transform.position + direction * GameRandom.Range(0f, 0.75f * task.animalAreaRadius);
        SpawnGuidedHuntTargetMapArea(task);
        AnimalTrailPool.Instance?.PlaceTrailMarksAroundGuidedHuntAnimal(40, task.animalAreaRadius, currentGuidedHuntAnimal);
    }

    public void DestroyHuntTaskArea()
    {
        if (currentGuidedHuntAnimalAreaOriginHolder is { IsDestroyed: false } h) DestroyImmediate(h);
        currentGuidedHuntAnimalAreaOriginHolder = null;
    }

    private bool guidedTargetWasRunning;

    /// <summary>The target's flight starts and ends are watched here, once a frame, so its area follows it.</summary>
    private void WatchGuidedHuntTarget()
    {
        if (currentGuidedHuntAnimal is not { } target || !Alive(target) || target.IsDead) return;
        var running = target.state == AnimalState.RunningAway;
        if (running == guidedTargetWasRunning) return;
        guidedTargetWasRunning = running;
        if (running) OnGuidedHuntTargetAnimalWasScared(target);
        else OnGuidedHuntTargetAnimalStoppedRunningAway(target);
    }

    /// <summary>
    /// A fresh 300 m guided zone on open ground at least 300 m from the hunter; when no point of the land will do, the
    /// hunt becomes a free hunt.
    /// </summary>
    public bool TryPlacingGuidedHuntZone()
    {
        DestroyHuntTaskArea();
        if (terrain is { } t)
        {
            var (xMin, xMax, zMin, zMax) = GuidedBox(t, 0);
            var hunter = HunterPosition ?? Vector3.Zero;
            for (var i = 0; i < 1000; i++)
            {
                var c = new Vector3(GameRandom.Range(xMin, xMax), 0, GameRandom.Range(zMin, zMax));
                if (new Vector2(c.X - hunter.X, c.Z - hunter.Z).Length() < 300) continue;
                c.Y = t.SampleHeight(c);
                if (!SpawnGround.Probe(c, 5, raycastMask, maxSpawnSlope)) continue;
                currentGuidedHuntAnimalAreaOriginHolder = new GameObject("GuidedHuntAreaOrigin");
                currentGuidedHuntAnimalAreaOriginHolder.transform.position = c;
                IGuidedHuntMap.Current.AddGuidedHuntAnimalHuntArea(currentGuidedHuntAnimalAreaOriginHolder, 300);
                return true;
            }
        }
        Hunt?.ChangeGameplayMode(GameplayMode.FreeHunt);
        return false;
    }

    public bool IsCareerDuckLevel => IsCareerLevel && Resources.GetAnimalInfo(Hunt!.CareerGoal.TargetGuid) is { isBird: true };

    /// <summary>How many animals of the goal's species a career level needs around: the goal amount, at least two.</summary>
    public static int CareerGoalHeadcount(int goalAmount) => MapAnimalSeeder.RequiredCount(goalAmount, false, 1);

    /// <summary>The first ducks of a career duck level, one a frame, crossing over the hunter: the goal's headcount of them.</summary>
    public IEnumerator SpawnInitialDucksCor(AnimalInfo duckInfo)
    {
        var duckCount = CareerGoalHeadcount(Hunt?.CareerGoal.Amount ?? 0);
        for (var i = 0; i < duckCount; i++)
        {
            if (HunterPosition is not { } hunter) yield break;
            var dir = SpawnGround.RandomDirection();
            var r = GameRandom.Range(Resources.minSpawnDistanceFromPlayer, Resources.maxSpawnDistanceFromPlayer);
            var guid = NewGuid();
            Guids.Reserve(guid);
            HandOff(new BirdSpawnRequest(duckInfo.animalGuid, guid, hunter + dir * r, hunter - dir * r,
                GenerateConfig(duckInfo, biomeAnimalSizeMult, 1, ResolveSpawnForceLevel(duckInfo))));
            yield return null;
        }
    }

    // ---- duck hunt

    private static float OrFallback(float value, float fallback) => value > 0 ? value : fallback;

    /// <summary>The duck species, or the first bird of the hunt when the catalog has no duck.</summary>
    public AnimalInfo? FindDuckInfo()
    {
        if (Resources.GetAnimalInfo(Species.SpeciesCatalog.DuckGuid) is { } duck) return duck;
        if (birdInfos.Length == 0) CacheAnimalInfos();
        return birdInfos.Length > 0 ? birdInfos[0] : null;
    }

    /// <summary>
    /// The duck hunt's waves: one at once, then one every slot's interval while fewer birds than the slot's cap fly
    /// (checked every 0.2 s at the cap). Only the host sends waves in a room. Waves may overlap.
    /// </summary>
    public IEnumerator SpawnBirdsLoop_DuckHunt()
    {
        if (!poolSpawned) SpawnPool();
        var duckInfo = FindDuckInfo();
        if (duckInfo == null || IDuckHuntScript.Current == null) yield break;
        SpawnDuckHuntEncounterWave(duckInfo);
        while (true)
        {
            var beat = CurrentDuckHuntBeat();
            var cap = beat.liveCap;
            yield return new WaitForSeconds(CountAliveBirds() < cap ? beat.interval : 0.2f);
            if (services.Find<IDuckHunt>() is { CanSpawn: true } && (!IsMultitplayer || (playerSpawned && IsHost)) && CountAliveBirds() < cap)
                SpawnDuckHuntEncounterWave(duckInfo);
        }
    }

    public void SpawnDuckHuntEncounterWave(AnimalInfo duckInfo) => StartCoroutine(SpawnDuckHuntEncounterWaveCor(duckInfo));

    /// <summary>
    /// One wave of the current slot: its size of ducks (a finale fills up to the cap), the kinds picked one by one, a
    /// crossing slot alternating sides; the finale's prizes open their wave as a rare then a golden duck.
    /// </summary>
    public IEnumerator SpawnDuckHuntEncounterWaveCor(AnimalInfo duckInfo)
    {
        var script = IDuckHuntScript.Current;
        if (script == null) yield break;
        var beat = CurrentDuckHuntBeat();
        var cap = beat.liveCap;
        var waveSize = beat.beat == DuckHuntBeat.Finale ? Math.Max(cap - CountAliveBirds(), 1) : beat.waveSize;
        var fromLeft = GameRandom.value > 0.5f;
        bool forceRare = false, forceGold = false;
        var hunt = services.Find<IDuckHunt>();
        if (hunt is { FinalePrizesNeeded: true })
        {
            forceRare = forceGold = true;
            hunt.MarkFinalePrizesSpawned();
        }
        else if (beat.beat == DuckHuntBeat.LargeFlock && CountAliveDuckKind(DuckHuntBirdKind.Rare) == 0) forceRare = true;
        for (var i = 0; i < waveSize; i++)
        {
            if (services.Find<IDuckHunt>() is not { CanSpawn: true } || CountAliveBirds() >= cap) yield break;
            var allowForcedRare = forceRare && i == 0;
            var allowForcedGold = forceGold && i == (forceRare ? 1 : 0);
            var kind = script.PickKind(beat.beat, GameRandom.value, CountAliveDuckKind(DuckHuntBirdKind.Rare), CountAliveDuckKind(DuckHuntBirdKind.Golden),
                allowForcedRare, allowForcedGold);
            if (beat.crossing) fromLeft = !fromLeft;
            SpawnDuckHuntBird(duckInfo, kind, fromLeft);
            if (i < waveSize - 1) yield return new WaitForSeconds(MathF.Max(beat.stagger, 0.02f));
        }
    }

    /// <summary>The slot of the duck hunt's script at the hunt's elapsed time (0 without a duck hunt).</summary>
    public DuckHuntEncounterBeat CurrentDuckHuntBeat() =>
        IDuckHuntScript.Current.BeatFor(services.Find<IDuckHunt>()?.HuntElapsed ?? 0);

    public int CountAliveBirds() => allAliveBirds.Count(b => b.IsActive && !b.IsDead);

    public int CountAliveDuckKind(DuckHuntBirdKind kind) => allAliveBirds.Count(b => b.IsActive && !b.IsDead && b.DuckHuntKind == kind);

    /// <summary>
    /// How far out a duck's crossing line lies, in yards: the kind's distance times the approach scale, never beyond the
    /// hunter's engagement range (the duck hunt's, else the held weapon's damage range times its utilization).
    /// </summary>
    /// <summary>The reach of the hunter's weapon as the duck hunt measures it.</summary>
    public static float ResolveActiveWeaponDamageRangeMeters() => IPopulationHunt.Current.ActiveWeaponDamageRangeMeters;

    public int DuckHuntLineYards(DuckHuntBirdProfile profile)
    {
        // how far out the ducks cross (the approach scale, 0 or less: 0.8) and, without a duck hunt running the round,
        // the share of the held weapon's damage range they cross within: the mission settings'
        var mission = missionResources;
        var scale = OrFallback(mission.duckHuntApproachScale, 0.8f);
        var wanted = Math.Max((int)Math.Round((double)(scale * profile.yards), MidpointRounding.ToEven), 1);
        var rangeMeters = services.Find<IDuckHunt>()?.GetEngagementRangeMeters()
            ?? ResolveActiveWeaponDamageRangeMeters() * mission.duckHuntRangeUtilization;
        var reach = Math.Max((int)MathF.Floor(Tools.MetersToYards(rangeMeters)), 1);
        return Math.Min(wanted, reach);
    }

    /// <summary>
    /// One duck crossing the hunter's view on a line perpendicular to a random heading; seen along that heading a duck
    /// from the left starts on his left. In a room every player spawns it from the room's event. A duck whose guid is
    /// already in the world is neither spawned nor scored.
    /// </summary>
    public IPopulationBird? SpawnDuckHuntBird(AnimalInfo duckInfo, DuckHuntBirdKind kind, bool fromLeft, int? guid = null)
    {
        if (HunterPosition is not { } hunter) return null;
        var profile = IDuckHuntScript.Current.ProfileFor(kind) ?? new DuckHuntBirdProfile { kind = kind };
        var mission = missionResources;
        var scale = OrFallback(mission.duckHuntApproachScale, 0.8f);
        var yards = DuckHuntLineYards(profile);
        var heading = GameRandom.Range(0f, 360f) * MathF.PI / 180;
        var dir = new Vector3(MathF.Sin(heading), 0, MathF.Cos(heading));
        var cross = Vector3.Cross(Vector3.UnitY, dir);
        var side = cross.Length() < 0.00001f ? Vector3.Zero : Vector3.Normalize(cross);
        var lateral = fromLeft ? side : -side;
        var centre = hunter + dir * Tools.YardsToMeters(yards);
        // the yards of flight before and after the crossing point (0 or less: 14 and 22)
        var start = centre - lateral * Tools.YardsToMeters(scale * OrFallback(mission.duckHuntInboundExtraYards, 14));
        var exit = centre + lateral * Tools.YardsToMeters(scale * OrFallback(mission.duckHuntOutboundExtraYards, 22));
        var birdGuid = guid ?? NewGuid();
        var traits = GenerateConfig(duckInfo, biomeAnimalSizeMult, 1, 0);
        var request = new BirdSpawnRequest(duckInfo.animalGuid, birdGuid, start, exit, traits);
        if (IsMultitplayer)
        {
            if (Guids.InWorld(birdGuid)) return null;
            Room!.SendBirdSpawn(request.Serialize());
            services.Find<IDuckHunt>()?.RegisterDuck(birdGuid, profile);
            return null;
        }
        if (!poolSpawned) SpawnPool();
        if (Guids.InWorld(birdGuid)) return null;
        var bird = GetFreeBirdFromPool(duckInfo);
        if (bird == null) return null;
        Guids.Reserve(birdGuid);
        bird.KillBooked = false;
        bird.Activate(traits, start, birdGuid, exit);
        bird.ApplyDuckHuntProfile(profile);
        if (Mode == GameplayMode.DuckHunt) bird.EnableDuckHuntFlight(exit);
        bird.Name = duckInfo.animalName + "_" + birdGuid.ToString(CultureInfo.InvariantCulture);
        services.Find<IDuckHunt>()?.RegisterDuck(birdGuid, profile);
        return bird;
    }

    /// <summary>The round is over: no more waves, and every duck still flying leaves the stand.</summary>
    public void StopDuckHuntRound()
    {
        StopRoutine(ref spawningBirdsCor);
        foreach (var b in allAliveBirds.ToArray()) if (b.IsActive && !b.IsDead) b.BeginDuckHuntFlyaway();
    }

    // ---- horde ring

    /// <summary>A ground point on the ring round the hunter, inside the land less a 20 m margin; near an edge the first tries aim at the middle.</summary>
    public bool TryFindZombieSpawnPos(Vector3 hunterPos, float ringMin, float ringMax, ref Vector3 pos)
    {
        var t = terrain;
        pos = Vector3.Zero;
        if (t == null) return false;
        var p0 = t.transform.position;
        var s = t.terrainData.size;
        float xMin = p0.X + 20, xMax = p0.X + s.X - 20, zMin = p0.Z + 20, zMax = p0.Z + s.Z - 20;
        var edgeDist = MathF.Min(MathF.Min(hunterPos.X - xMin, xMax - hunterPos.X), MathF.Min(hunterPos.Z - zMin, zMax - hunterPos.Z));
        float dx = p0.X + s.X / 2 - hunterPos.X, dz = p0.Z + s.Z / 2 - hunterPos.Z;
        var bearing = dx * dx + dz * dz > 0.01f ? MathF.Atan2(dz, dx) : GameRandom.Range(0f, MathF.PI * 2);
        var minAccepted = 0.85f * ringMin;
        var outer = MathF.Max(ringMin, ringMax);
        for (var i = 0; i < 24; i++)
        {
            var angle = edgeDist < ringMax + 20 && i <= 15 ? bearing + GameRandom.Range(-MathF.PI / 2, MathF.PI / 2) : GameRandom.Range(0f, MathF.PI * 2);
            var r = GameRandom.Range(ringMin, outer);
            var c = new Vector3(Math.Clamp(hunterPos.X + MathF.Cos(angle) * r, xMin, xMax), 0, Math.Clamp(hunterPos.Z + MathF.Sin(angle) * r, zMin, zMax));
            c.Y = t.SampleHeight(c);
            if (i < 20 && new Vector2(c.X - hunterPos.X, c.Z - hunterPos.Z).Length() < minAccepted) continue;
            if (!SpawnGround.Probe(c, 3, raycastMask, maxSpawnSlope)) continue;
            pos = c;
            return true;
        }
        return false;
    }

    /// <summary>
    /// One horde animal on the ring round the hunter, facing him, from the species pool, made relentless with the
    /// wave's senses and rush; none when the ring has no ground or the pooled body is of another species.
    /// </summary>
    public AnimalController? SpawnZombie(AnimalInfo? info, Vector3 hunterPos, float ringMin, float ringMax, float healthMult, float speedMult,
        float smellRange = 12, float detectionSeconds = 3, float awarenessDecayPerSecond = 15, float alertSeconds = 0.5f, float rushSpeedMult = 1)
    {
        if (info == null || terrain == null) return null;
        if (!poolSpawned) SpawnPool();
        var pos = Vector3.Zero;
        if (!TryFindZombieSpawnPos(hunterPos, ringMin, ringMax, ref pos)) return null;
        var animal = GetFreeAnimalFromPool(info);
        if (animal == null)
        {
            if (!animalsPool.ContainsKey(info.animalGuid)) animalsPool[info.animalGuid] = new List<AnimalController>();
            animal = InstantiateNewAnimal(info);
            handedOut.Add(animal);
        }
        if (animal.info == null || !animal.info.SharesCatalogEntry(info))
        {
            SentryLogger.Error("ZOMBIE_HUNT", "zombie_prefab_info_mismatch", SentryLogger.D("expected", info.animalName, "expectedGuid", info.animalGuid,
                "prefabInfo", animal.info?.animalName ?? "null", "prefabGuid", animal.info?.animalGuid ?? "null"));
            allAnimals.Remove(animal);
            Destroy(animal.gameObject);
            return null;
        }
        var flat = new Vector3(hunterPos.X - pos.X, 0, hunterPos.Z - pos.Z);
        var yaw = flat.LengthSquared() > 0.01f ? MathF.Atan2(flat.X, flat.Z) * 180 / MathF.PI : GameRandom.Range(0, 360);
        PrepareActivation(animal, info);
        var guid = NewGuid(10000, 99999);
        Guids.Reserve(guid);
        animal.Activate(GenerateConfig(info, biomeAnimalSizeMult, 1, 0), pos, yaw, guid, null, speedMult, 1, 0, null, MathF.Max(healthMult, 0.01f), 1, 1, 1, 1);
        animal.MakeRelentless(smellRange, detectionSeconds, awarenessDecayPerSecond, alertSeconds, rushSpeedMult);
        hordeAnimals.Add(animal);
        return animal;
    }

    public void DespawnAllZombies()
    {
        foreach (var a in allAnimals.ToArray())
            if (Alive(a) && a.gameObject.activeSelf && (a.relentless || hordeAnimals.Contains(a)) && !a.disappearing) a.Disappear();
        hordeAnimals.Clear();
    }
}
