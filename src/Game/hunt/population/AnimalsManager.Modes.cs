using Fernwick.Game.Hunt.Animals.Herds;
using System.Collections;
using System.Globalization;
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Birds;
using Fernwick.Game.Hunt.Animals.Brain;
using Fernwick.Game.Hunt.Animals.Combat;

namespace Fernwick.Game.Hunt.Population;

/// <summary>The spawn routines of the special modes: helicopter herds, the stand's animals, duck waves and the horde ring.</summary>
public sealed partial class AnimalsManager
{
    public int standnShootStaticAnimalsAtTime = 4;
    public float standnShootMinWalkerInterval = 8, standnShootMaxWalkerInterval = 16;
    private readonly HashSet<AnimalController> hordeAnimals = new();

    public AnimalGroup? CurrentHeliHuntAnimalGroup => animalGroups.Count > 0 ? animalGroups[0] : null;

    /// <summary>One herd at a time runs from the helicopter; its last survivor is taken away after ten lonely seconds.</summary>
    public IEnumerator SpawnAnimalsLoop_HeliHunt()
    {
        if (!poolSpawned) SpawnPool();
        var lastSurvivorTimer = 0f;
        while (true)
        {
            var group = CurrentHeliHuntAnimalGroup;
            var living = group?.members.Count(m => Alive(m) && !m.IsDead) ?? 0;
            if (group == null || living == 0)
            {
                if (animalInfos.FirstOrDefault(a => a.groupedAnimal) is { } herd) StartCoroutine(AttemptSpawnAnimalGroupCor(herd, herd.minGroupSize, herd.maxGroupSize));
                lastSurvivorTimer = 0;
            }
            else if (living == 1)
            {
                lastSurvivorTimer += 1;
                if (lastSurvivorTimer >= 10)
                {
                    foreach (var m in group.members) if (Alive(m) && !m.IsDead) m.TriggerDisappearingLocally();
                    animalGroups.Remove(group);
                    lastSurvivorTimer = 0;
                }
            }
            else lastSurvivorTimer = 0;
            yield return new WaitForSeconds(1);
        }
    }

    /// <summary>The stand keeps its standing animals at their target and sends a walker now and then.</summary>
    public IEnumerator SpawnAnimalsLoop_StandNShoot()
    {
        if (!poolSpawned) SpawnPool();
        nextStandnShootDynamicAnimalSpawnTime = Time.time;
        while (true)
        {
            if (animalInfos.Length > 0)
            {
                if (allAliveAnimals.Count < standnShootStaticAnimalsAtTime)
                    StartCoroutine(AttemptSpawnSingleAnimalCor(animalInfos[GameRandom.Range(0, animalInfos.Length)], null, false));
                if (Time.time >= nextStandnShootDynamicAnimalSpawnTime)
                {
                    nextStandnShootDynamicAnimalSpawnTime = Time.time + GameRandom.Range(standnShootMinWalkerInterval, standnShootMaxWalkerInterval);
                    StartCoroutine(AttemptSpawnSingleAnimalCor(animalInfos[GameRandom.Range(0, animalInfos.Length)], null, false));
                }
            }
            yield return new WaitForSeconds(1);
        }
    }

    /// <summary>One stand animal from a request; a species or pool that is missing spawns nothing.</summary>
    public AnimalController? SpawnAnimalForStandnShoot(AnimalSpawnRequest spawnRequest)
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
        usedGuids.Add(spawnRequest.animalGuid);
        animal.gameObject.name = info.animalName + "_" + spawnRequest.animalGuid.ToString(CultureInfo.InvariantCulture);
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
        usedGuids.Add(guid);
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

    /// <summary>
    /// The guided hunt's target: an area at least its radius from the hunter and inside the land, the animal placed in
    /// it; the in-hunt screen hears when the spawn starts and ends. A target that does not appear is logged.
    /// </summary>
    public IEnumerator SpawnGuidedHuntAnimal(AnimalInfo? target, float areaRadius)
    {
        OnStartedSpawningGuidedHuntAnimal?.Invoke();
        var t = terrain;
        var origin = Vector3.Zero;
        if (t != null && target != null)
        {
            var p = t.transform.position;
            var s = t.terrainData.size;
            var hunter = HunterPosition ?? Vector3.Zero;
            for (var attempt = 0; attempt < 1000; attempt++)
            {
                var c = new Vector3(GameRandom.Range(p.X + 0.125f * s.X + areaRadius, p.X + 0.875f * s.X - areaRadius), 0,
                    GameRandom.Range(p.Z + 0.125f * s.Z + areaRadius, p.Z + 0.875f * s.Z - areaRadius));
                c.Y = t.SampleHeight(c);
                if (new Vector2(c.X - hunter.X, c.Z - hunter.Z).Length() >= areaRadius && SpawnGround.Probe(c, 5, raycastMask, maxSpawnSlope))
                {
                    origin = c;
                    break;
                }
                yield return null;
            }
            currentGuidedHuntAnimal = null;
            var routine = AttemptSpawnSingleAnimalCor(target, new AnimalRange(origin, areaRadius), true);
            while (routine.MoveNext()) yield return routine.Current;
        }
        if (currentGuidedHuntAnimal == null)
            SentryLogger.Error("SPAWN", "guided_hunt_animal_not_spawned", SentryLogger.D("species", target?.animalName ?? "null"));
        yield return new WaitForSeconds(0.5f);
        OnFinishedSpawningGuidedHuntAnimal?.Invoke();
    }

    public bool IsCareerDuckLevel => IsCareerLevel && Resources.GetAnimalInfo(Hunt!.CareerGoal.TargetGuid) is { isBird: true };

    public static int CareerGoalHeadcount(int goalAmount) => goalAmount > 2 ? goalAmount : 2;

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
            usedGuids.Add(guid);
            HandOff(new BirdSpawnRequest(duckInfo.animalGuid, guid, hunter + dir * r, hunter - dir * r,
                GenerateConfig(duckInfo, biomeAnimalSizeMult, 1, ResolveSpawnForceLevel(duckInfo))));
            yield return null;
        }
    }

    // ---- duck hunt

    /// <summary>How far out the ducks cross, scaled (0 or less: 0.8), and the yards of flight before and after the crossing point (14 and 22).</summary>
    public float duckHuntApproachScale = 0.8f, duckHuntInboundExtraYards = 14, duckHuntOutboundExtraYards = 22;

    /// <summary>The share of the held weapon's damage range the ducks cross within when no duck hunt runs the round.</summary>
    public float duckHuntRangeUtilization = 0.8f;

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
        IDuckHuntScript.Current?.BeatFor(services.Find<IDuckHunt>()?.HuntElapsed ?? 0) ?? default;

    public int CountAliveBirds() => allAliveBirds.Count(b => b.IsActive && !b.IsDead);

    public int CountAliveDuckKind(DuckHuntBirdKind kind) => allAliveBirds.Count(b => b.IsActive && !b.IsDead && b.DuckHuntKind == kind);

    /// <summary>
    /// How far out a duck's crossing line lies, in yards: the kind's distance times the approach scale, never beyond the
    /// hunter's engagement range (the duck hunt's, else the held weapon's damage range times its utilization).
    /// </summary>
    public int DuckHuntLineYards(DuckHuntBirdProfile profile)
    {
        var scale = OrFallback(duckHuntApproachScale, 0.8f);
        var wanted = Math.Max((int)Math.Round((double)(scale * profile.yards), MidpointRounding.ToEven), 1);
        var rangeMeters = services.Find<IDuckHunt>()?.GetEngagementRangeMeters()
            ?? (Hunt?.HeldWeapon.DamageRangeMeters ?? 0) * duckHuntRangeUtilization;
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
        var profile = IDuckHuntScript.Current?.ProfileFor(kind) ?? new DuckHuntBirdProfile { kind = kind };
        var scale = OrFallback(duckHuntApproachScale, 0.8f);
        var yards = DuckHuntLineYards(profile);
        var heading = GameRandom.Range(0f, 360f) * MathF.PI / 180;
        var dir = new Vector3(MathF.Sin(heading), 0, MathF.Cos(heading));
        var cross = Vector3.Cross(Vector3.UnitY, dir);
        var side = cross.Length() < 0.00001f ? Vector3.Zero : Vector3.Normalize(cross);
        var lateral = fromLeft ? side : -side;
        var centre = hunter + dir * Tools.YardsToMeters(yards);
        var start = centre - lateral * Tools.YardsToMeters(scale * OrFallback(duckHuntInboundExtraYards, 14));
        var exit = centre + lateral * Tools.YardsToMeters(scale * OrFallback(duckHuntOutboundExtraYards, 22));
        var birdGuid = guid ?? NewGuid();
        var traits = GenerateConfig(duckInfo, biomeAnimalSizeMult, 1, 0);
        var request = new BirdSpawnRequest(duckInfo.animalGuid, birdGuid, start, exit, traits);
        if (IsMultitplayer)
        {
            if (GuidInWorld(birdGuid)) return null;
            Room!.SendBirdSpawn(request.Serialize());
            services.Find<IDuckHunt>()?.RegisterDuck(birdGuid, profile);
            return null;
        }
        if (!poolSpawned) SpawnPool();
        if (GuidInWorld(birdGuid)) return null;
        var bird = GetFreeBirdFromPool(duckInfo);
        if (bird == null) return null;
        usedGuids.Add(birdGuid);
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

    public AnimalController? SpawnZombie(AnimalInfo? info, Vector3 hunterPos, float ringMin, float ringMax, float healthMult, float speedMult)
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
        usedGuids.Add(guid);
        animal.Activate(GenerateConfig(info, biomeAnimalSizeMult, 1, 0), pos, yaw, guid, null, speedMult, 1, 0, null, MathF.Max(healthMult, 0.01f), 1, 1, 1, 1);
        hordeAnimals.Add(animal);
        return animal;
    }

    public void DespawnAllZombies()
    {
        foreach (var a in hordeAnimals.ToArray())
            if (Alive(a) && a.gameObject.activeSelf && !a.disappearing) a.TriggerDisappearingLocally();
        hordeAnimals.Clear();
    }
}
