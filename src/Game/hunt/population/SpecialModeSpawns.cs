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
using Fernwick.Platform.Records;

namespace Fernwick.Game.Hunt.Population;

/// <summary>The animals of the helicopter hunt, the shooting stand and the tutorial.</summary>
public sealed class SpecialModeSpawns
{
    /// <summary>The modes' settings and species, the room, the spawner's picks and herd spawns, and bodies and traits for the animals.</summary>
    public interface IHost : IAnimalBodies, ISpawnTraits
    {
        /// <summary>Set by the tutorial, whose one animal is made outside the pools.</summary>
        new bool poolSpawned { get; set; }
        AnimalController InstantiateNewAnimal(AnimalInfo info);
        MissionResources missionResources { get; }
        AnimalResources Resources { get; }
        AnimalInfo[] animalInfos { get; }
        /// <summary>The shooting stand the scene registered, if any.</summary>
        StandnShootStand? StandnShoot { get; }
        float nextStandnShootDynamicAnimalSpawnTime { get; set; }
        bool IsMultitplayer { get; }
        IPopulationRoom Room { get; }
        AnimalInfo? GetBiasedRandomAnimal(AnimalInfo[]? array);
        void ApplyVariantScaling(AnimalSpawnRequest spawnRequest, AnimalInfo info);
        IEnumerator AttemptSpawnAnimalGroupCor(AnimalInfo? info, int minGroupCount, int maxGroupCount);
        Coroutine StartCoroutine(IEnumerator routine);
        /// <summary>The server's animals for the running hunt, when the root holds them.</summary>
        PlacedAnimalPool? PlacedAnimals => null;
        /// <summary>The heli hunt's helicopter, which the herd runs from.</summary>
        IHeliHuntView HeliHuntView { get; }
    }

    private PlacedAnimalPool? Served => m.PlacedAnimals is { HoldsSpawns: true } pool ? pool : null;

    private readonly IHost m;
    private readonly IPopulationLists lists;

    public SpecialModeSpawns(IHost host, IPopulationLists lists)
    {
        m = host;
        this.lists = lists;
    }

    public AnimalGroup? CurrentHeliHuntAnimalGroup => lists.animalGroups.Count > 0 ? lists.animalGroups[0] : null;

    // ---- helicopter hunt

    /// <summary>
    /// One herd at a time runs from the helicopter: while one member still grazes and the helicopter comes within
    /// 100 m of the nearest, the lead is scared and the herd follows; a lone survivor is taken away after ten seconds;
    /// without a herd with survivors a new one is tried every second.
    /// </summary>
    public IEnumerator SpawnAnimalsLoop_HeliHunt()
    {
        if (!m.poolSpawned) m.SpawnPool();
        const float scaredDistanceThreshold = 100, interval = 1;
        var lastSurvivorTimer = 0f;
        while (true)
        {
            var herd = CurrentHeliHuntAnimalGroup;
            if (herd != null && herd.members.Count > 0 && herd.HasSurvivors())
            {
                var heliPos = m.HeliHuntView.HelicopterPosition ?? Vector3.Zero;
                var running = false;
                var nearest = float.MaxValue;
                foreach (var m in herd.members)
                {
                    if (!EngineObject.Alive(m) || m.IsDead) continue;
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
                var settings = m.missionResources;
                // the settings name a species; its full record (herd radius, weights, body) is the catalogue's. A served
                // hunt's next herd is of the server's next animal of them that has a herd's worth waiting, and waits while none has
                AnimalInfo? species;
                if (Served is { } pool)
                {
                    var next = pool.Peek(s => settings.heliHuntAnimals.Exists(h => h.animalGuid == s) && pool.CountOf(s) >= settings.minHeliHuntGroupSize);
                    if (next == null) pool.AskForMore();
                    species = next is { } n ? m.Resources.GetAnimalInfo(n.SpeciesId) : null;
                }
                else
                    species = settings.heliHuntAnimals.Count > 0 && settings.heliHuntAnimals[GameRandom.Range(0, settings.heliHuntAnimals.Count)] is { } named
                        ? m.Resources.GetAnimalInfo(named.animalGuid) ?? named
                        : m.animalInfos.FirstOrDefault(a => a.groupedAnimal);
                if (species != null) m.StartCoroutine(m.AttemptSpawnAnimalGroupCor(species, settings.minHeliHuntGroupSize, settings.maxHeliHuntGroupSize));
            }
            yield return new WaitForSeconds(interval);
        }
    }

    // ---- stand and shoot

    /// <summary>The shooting stand the scene registered, if any.</summary>
    public StandnShootStand? StandnShootInfo => m.StandnShoot;

    /// <summary>
    /// The stand keeps its standing spots filled up to the level's count, one free spot per missing animal, and sends a
    /// walker along a random path whenever its time is due (the first one at once).
    /// </summary>
    public IEnumerator SpawnAnimalsLoop_StandnShoot()
    {
        m.nextStandnShootDynamicAnimalSpawnTime = Time.time;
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
        foreach (var a in lists.allAnimals)
            if (EngineObject.Alive(a) && a.gameObject.activeSelf && !a.IsDead && a.state == AnimalState.Idle) aliveStaticAnimals.Add(a);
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
            if (StandnShootRequest(levelInfo, spot.position) is { } request) SpawnOrReturn(request, null, true);
        }
        if (Time.time > m.nextStandnShootDynamicAnimalSpawnTime && levelInfo.animalPaths.Length > 0)
        {
            m.nextStandnShootDynamicAnimalSpawnTime = Time.time + GameRandom.Range(levelInfo.dynamicAnimalsMinSpawnInterval, levelInfo.dynamicAnimalsMaxSpawnInterval);
            var path = levelInfo.animalPaths[GameRandom.Range(0, levelInfo.animalPaths.Length)];
            if (path?.startPos != null && StandnShootRequest(levelInfo, path.startPos.position) is { } request) SpawnOrReturn(request, path, false);
        }
    }

    /// <summary>A stand animal spawned; the server's animal it was to be waits again when nothing could be spawned for it.</summary>
    private void SpawnOrReturn(AnimalSpawnRequest request, StandnShootAnimalPath? path, bool standing)
    {
        if (SpawnAnimalForStandnShoot(request, path, standing) != null || request.placedAnimalId is not { Length: > 0 } id || m.PlacedAnimals is not { } pool) return;
        pool.Return(new PlacedHuntAnimal(id, request.infoGuid, request.customConfig.level));
    }

    private bool SpotTaken(Vector3 spot)
    {
        foreach (var a in lists.allAnimals)
            if (EngineObject.Alive(a) && a.gameObject.activeSelf && Vector3.Distance(a.transform.position, spot) <= 1) return true;
        return false;
    }

    private AnimalSpawnRequest? StandnShootRequest(StandnShootStand levelInfo, Vector3 at)
    {
        // a served round's animal is the server's next one of the level's species: its id kept, its level the server's;
        // with none waiting (more are on their way) the spot waits
        PlacedHuntAnimal? placed = null;
        AnimalInfo? species;
        if (Served is { } pool)
        {
            if (pool.TakeOf(levelInfo.animalInfos, _ => true) is not { } next)
            {
                pool.AskForMore();
                return null;
            }
            placed = next.Animal;
            species = m.Resources.GetAnimalInfo(next.Info.animalGuid) ?? next.Info;
        }
        else species = m.GetBiasedRandomAnimal(levelInfo.animalInfos);
        if (species == null) return null;
        var yaw = GameRandom.Range(0, 360);
        var traits = m.GenerateConfig(species, levelInfo.animalSizeMultiplier, 1, 0);
        var guid = m.NewGuid();
        var owner = m.IsMultitplayer ? m.Room!.LocalActorNumber : -1;
        var request = new AnimalSpawnRequest(species.animalGuid, guid, at, yaw, traits, owner, 1, GameRandom.Range(0.8f, 1.2f), 0, AnimalState.Idle, at, 0, -1);
        if (placed is { } p)
        {
            m.PlacedAnimals!.Bind(guid, p.AnimalId);
            request.placedAnimalId = p.AnimalId;
            request.customConfig = PlacedAnimalPool.AtLevel(request.customConfig, p.Level);
        }
        return request;
    }

    /// <summary>
    /// One stand animal from a request, outside the shared pipeline (no hand-off, no species checks); a walker shows up
    /// part-way along its path and walks to its end. A species or pool that is missing spawns nothing.
    /// </summary>
    public AnimalController? SpawnAnimalForStandnShoot(AnimalSpawnRequest spawnRequest, StandnShootAnimalPath? path = null, bool standing = true)
    {
        if (!m.poolSpawned) m.SpawnPool();
        var info = m.Resources.GetAnimalInfo(spawnRequest.infoGuid);
        if (info == null) return null;
        var animal = m.GetFreeAnimalFromPool(info);
        if (animal == null) return null;
        m.ApplyVariantScaling(spawnRequest, info);
        AnimalPools.PrepareActivation(animal, info);
        animal.Activate(spawnRequest.customConfig, spawnRequest.pos, spawnRequest.angle, spawnRequest.animalGuid, null, spawnRequest.speedMult,
            spawnRequest.health, spawnRequest.bleedingET, null, spawnRequest.variantHealthMult, spawnRequest.variantBodyMortMult, spawnRequest.variantFleeMult, spawnRequest.variantBleedResistMult, spawnRequest.variantRewardMult);
        m.Guids.Reserve(spawnRequest.animalGuid);
        animal.gameObject.name = info.animalName + "_" + spawnRequest.animalGuid.ToString(CultureInfo.InvariantCulture);
        if (path?.endPos != null && !standing) animal.WanderToPos(path.endPos.position, GameRandom.Range(0.2f, 0.8f));
        lists.RefreshAlive(animal);
        return animal;
    }

    /// <summary>The tutorial's animal, driven by the tutorial itself.</summary>
    public AnimalController? SpawnAnimalForFTUE(AnimalInfo? info, AnimalCustomConfig customConfig, float speedMult, Vector3 pos, float angle)
    {
        if (info == null) return null;
        customConfig.rangefinderSpotted = false;
        customConfig.level = 1;
        var animal = m.InstantiateNewAnimal(info);
        animal.gameObject.name = info.animalName;
        m.poolSpawned = true;
        AnimalPools.PrepareActivation(animal, info);
        animal.controlledManually = true;
        var guid = m.NewGuid(10000, 99999);
        m.Guids.Reserve(guid);
        animal.Activate(customConfig, pos, angle, guid);
        animal.locomotion.SetSpeedMultiplier(speedMult);
        return animal;
    }
}
