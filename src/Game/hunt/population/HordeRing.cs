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

/// <summary>The horde modes' animals, spawned on a ring round the hunter and made relentless.</summary>
public sealed class HordeRing
{
    /// <summary>The land and its spawn ground, bodies for the horde, and the traits each is given.</summary>
    public interface IHost : IAnimalBodies, ISpawnTraits
    {
        Terrain? terrain { get; }
        int raycastMask { get; }
        float maxSpawnSlope { get; }
    }

    private readonly IHost m;
    private readonly IPopulationLists lists;

    public HordeRing(IHost host, IPopulationLists lists)
    {
        m = host;
        this.lists = lists;
    }

    private readonly HashSet<AnimalController> hordeAnimals = new();

    // ---- horde ring

    /// <summary>A ground point on the ring round the hunter, inside the land less a 20 m margin; near an edge the first tries aim at the middle.</summary>
    public bool TryFindZombieSpawnPos(Vector3 hunterPos, float ringMin, float ringMax, ref Vector3 pos)
    {
        var t = m.terrain;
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
            if (!SpawnGround.Probe(c, 3, m.raycastMask, m.maxSpawnSlope)) continue;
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
        if (info == null || m.terrain == null) return null;
        if (!m.poolSpawned) m.SpawnPool();
        var pos = Vector3.Zero;
        if (!TryFindZombieSpawnPos(hunterPos, ringMin, ringMax, ref pos)) return null;
        var animal = m.GetFreeAnimalFromPool(info);
        if (animal == null)
        {
            animal = m.BuildHandedOut(info);
        }
        if (animal.info == null || !animal.info.SharesCatalogEntry(info))
        {
            SentryLogger.Error("ZOMBIE_HUNT", "zombie_prefab_info_mismatch", SentryLogger.D("expected", info.animalName, "expectedGuid", info.animalGuid,
                "prefabInfo", animal.info?.animalName ?? "null", "prefabGuid", animal.info?.animalGuid ?? "null"));
            lists.allAnimals.Remove(animal);
            EngineObject.Destroy(animal.gameObject);
            return null;
        }
        var flat = new Vector3(hunterPos.X - pos.X, 0, hunterPos.Z - pos.Z);
        var yaw = flat.LengthSquared() > 0.01f ? MathF.Atan2(flat.X, flat.Z) * 180 / MathF.PI : GameRandom.Range(0, 360);
        AnimalPools.PrepareActivation(animal, info);
        var guid = m.NewGuid(10000, 99999);
        m.Guids.Reserve(guid);
        animal.Activate(m.GenerateConfig(info, m.biomeAnimalSizeMult, 1, 0), pos, yaw, guid, null, speedMult, 1, 0, null, MathF.Max(healthMult, 0.01f), 1, 1, 1, 1);
        animal.MakeRelentless(smellRange, detectionSeconds, awarenessDecayPerSecond, alertSeconds, rushSpeedMult);
        hordeAnimals.Add(animal);
        return animal;
    }

    public void DespawnAllZombies()
    {
        foreach (var a in lists.allAnimals.ToArray())
            if (EngineObject.Alive(a) && a.gameObject.activeSelf && (a.hordeRush.relentless || hordeAnimals.Contains(a)) && !a.visibility.disappearing) a.Disappear();
        hordeAnimals.Clear();
    }
}
