using Fernwick.Game.Hunt.Animals.Herds;
using System.Collections;
using System.Globalization;
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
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

    /// <summary>Waves of ducks: the wave size, live cap and interval grow with the hunt's time; kinds get rarer and faster.</summary>
    public IEnumerator DuckHuntWavesLoop()
    {
        if (!poolSpawned) SpawnPool();
        var duck = Resources.GetAnimalInfo(Species.SpeciesCatalog.DuckGuid);
        if (duck == null) yield break;
        SpawnDuckHuntWave(duck);
        while (true)
        {
            var (_, interval, cap) = DuckBeat();
            yield return new WaitForSeconds(CountAliveBirds() < cap ? interval : 0.2f);
            var hunt = services.Find<IDuckHunt>();
            if (hunt is { CanSpawn: true } && (!IsMultitplayer || (playerSpawned && IsHost)) && CountAliveBirds() < cap) SpawnDuckHuntWave(duck);
        }
    }

    /// <summary>The wave size, interval and live cap of the current stretch of the duck hunt.</summary>
    public (int WaveSize, float Interval, int LiveCap) DuckBeat()
    {
        var t = services.Find<IDuckHunt>()?.HuntElapsed ?? 0;
        return t switch { < 20 => (2, 6, 3), < 50 => (4, 7, 6), < 80 => (3, 5, 5), _ => (5, 5, 8) };
    }

    public int CountAliveBirds() => allAliveBirds.Count(b => !b.IsDead);

    public void SpawnDuckHuntWave(AnimalInfo duckInfo)
    {
        var (size, _, cap) = DuckBeat();
        var fromLeft = GameRandom.value > 0.5f;
        for (var i = 0; i < size && CountAliveBirds() < cap; i++)
            SpawnDuckHuntBird(duckInfo, i == size - 1 && GameRandom.value < 0.1f ? 4 : GameRandom.Range(0, 3), fromLeft);
    }

    /// <summary>One duck crossing the hunter's view; a duck whose guid is already in the world is neither spawned nor scored.</summary>
    public IPopulationBird? SpawnDuckHuntBird(AnimalInfo duckInfo, int kind, bool fromLeft, int? guid = null)
    {
        if (HunterPosition is not { } hunter) return null;
        var range = MathF.Max(services.Find<IDuckHunt>()?.EngagementRangeMeters ?? 40, 1) * 0.8f;
        var heading = GameRandom.Range(0f, 360f) * MathF.PI / 180;
        var dir = new Vector3(MathF.Sin(heading), 0, MathF.Cos(heading));
        var side = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, dir));
        var lateral = fromLeft ? side : -side;
        var centre = hunter + dir * range + Vector3.UnitY * GameRandom.Range(8f, 18f);
        var start = centre - lateral * 12.8f;
        var exit = centre + lateral * 20f;
        var birdGuid = guid ?? NewGuid();
        var request = new BirdSpawnRequest(duckInfo.animalGuid, birdGuid, start, exit, GenerateConfig(duckInfo, biomeAnimalSizeMult, 1, 0));
        if (IsMultitplayer)
        {
            Room!.SendBirdSpawn(request.Serialize());
            services.Find<IDuckHunt>()?.RegisterDuck(birdGuid, kind);
            return null;
        }
        if (GuidInWorld(birdGuid)) return null;
        var bird = SpawnBirdFromRequest(request);
        if (bird != null) services.Find<IDuckHunt>()?.RegisterDuck(birdGuid, kind);
        return bird;
    }

    public void StopDuckHuntRound()
    {
        StopRoutine(ref spawningBirdsCor);
        foreach (var b in allAliveBirds.ToArray()) if (!b.IsDead) b.DisappearAfterTime(0);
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
