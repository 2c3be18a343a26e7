using Fernwick.Game.Hunt.Animals.Herds;
using System.Globalization;
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals;
using Fernwick.Game.Hunt.Animals.Birds;
using Fernwick.Game.Hunt.Animals.Brain;
using Fernwick.Game.Hunt.Animals.Combat;

namespace Fernwick.Game.Hunt.Population;

/// <summary>The bodies of the hunt's species, built once and handed out again: the pools, the bodies handed out and not yet back, and the objects the bodies hang under.</summary>
public sealed class AnimalPools
{
    private const int SettledBodiesPerFrame = 8;

    /// <summary>The hunt's species and the pools' sizes, the share of a frame their making takes, the birds' factory, and the mark that the pools stand.</summary>
    public interface IHost
    {
        GameplayMode? Mode { get; }
        AnimalInfo[] animalInfos { get; }
        AnimalInfo[] birdInfos { get; }
        /// <summary>The hunt's species, cached on first need.</summary>
        void CacheAnimalInfos();
        int poolSizePerAnimal { get; }
        int poolSizePerBird { get; }
        /// <summary>Birds alive at once at most: the most of one species the sky may hold.</summary>
        int maxBirdsAtTime { get; }
        double poolMakingMsPerFrame { get; }
        bool poolSpawned { get; set; }
        IBirdFactory Birds { get; }
    }

    private readonly IHost m;
    private readonly IPopulationLists lists;

    public AnimalPools(IHost host, IPopulationLists lists)
    {
        m = host;
        this.lists = lists;
        // the animals' code (and their path finding's) compiles on a worker from the hunt's load on: a body's first
        // activation would otherwise compile all it meets (its parts, the spawn's and the tiers' paths) inside the
        // frame that wakes it
        CodeWarmup.CompileAhead(typeof(AnimalController).Assembly, AnimalCode);
        CodeWarmup.CompileAhead(typeof(Fernwick.Platform.Pathfinding.Pathfinder).Assembly, PathCode);
    }

    private static readonly string[] AnimalCode = { "Fernwick.Game.Hunt.Animals", "Fernwick.Game.Hunt.Population" };
    private static readonly string[] PathCode = { "Fernwick.Platform.Pathfinding" };

    private readonly Dictionary<string, List<AnimalController>> animalsPool = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<IPopulationBird>> birdsPool = new(StringComparer.Ordinal);
    private Transform? _animalsParent, _birdsParent;
    // a land of many records holds hundreds of bodies of a hundred objects each: when the hunt's scene goes they are
    // switched off with it and ended a slice a frame after, as the forest is, not all in the frame the hunter leaves
    public Transform AnimalsParent => _animalsParent != null && EngineObject.Alive(_animalsParent) ? _animalsParent : _animalsParent = new GameObject("ANIMALS") { releasedOverFrames = true }.transform;
    public Transform BirdsParent => _birdsParent != null && EngineObject.Alive(_birdsParent) ? _birdsParent : _birdsParent = new GameObject("BIRDS").transform;

    // each species' animator states, made once for the hunt's bodies of it rather than once a body
    private readonly Dictionary<string, AnimatorController> gaits = new(StringComparer.Ordinal);

    public AnimalController InstantiateNewAnimal(AnimalInfo info)
    {
        if (!gaits.TryGetValue(info.animalGuid, out var states)) gaits[info.animalGuid] = states = AnimalFactory.Gaits(info);
        var a = AnimalFactory.Build(info, AnimalsParent, states);
        // a body signs in when it is first enabled; it is listed once all the same
        if (!lists.allAnimals.Contains(a)) lists.allAnimals.Add(a);
        AnimalsManager.RaiseAnimalSpawned(a);
        return a;
    }

    /// <summary>Bodies a species' bird pool has room for (a crossing takes a minute or more, so a species may have
    /// several in the sky when its pool of two is empty).</summary>
    private const int BirdPoolRoom = 16;

    public IPopulationBird? InstantiateNewBird(AnimalInfo info)
    {
        var b = TakeSpareBird(info) ?? m.Birds.Create(info, BirdsParent);
        if (b != null) lists.allBirds.Add(b);
        return b;
    }

    /// <summary>
    /// Bodies made with the pools for each species beyond its pool, up to the most birds the sky holds at once: a
    /// species whose pool ran empty built its next body (16 KB and more) in the frame of play that spawned it. A spare
    /// is no body of the hunt (in no list) until a new body of its species is asked for.
    /// </summary>
    private readonly Dictionary<string, Stack<IPopulationBird>> spareBirds = new(StringComparer.Ordinal);

    private IPopulationBird? TakeSpareBird(AnimalInfo info) =>
        spareBirds.TryGetValue(info.animalGuid, out var spares) && spares.TryPop(out var b) ? b : null;

    /// <summary>The pools' making while it is spread over frames (see <see cref="SpawnPoolSteps"/>), until it ends.</summary>
    private System.Collections.IEnumerator? poolMaking;
    private int poolMadeOnFrame = -1;

    public void SpawnPool()
    {
        if (m.poolSpawned) return;
        var making = poolMaking ??= MakePool();
        while (making.MoveNext()) { }
    }

    /// <summary>
    /// <see cref="SpawnPool"/> spread over frames, a few bodies a frame: the free hunt's start, so the hunter's arrival
    /// does not build every body in one frame. Any number of routines may wait on it (it is made once, one share a
    /// frame); a blocking <see cref="SpawnPool"/> meanwhile finishes it at once.
    /// </summary>
    public System.Collections.IEnumerator SpawnPoolSteps()
    {
        while (!m.poolSpawned)
        {
            if (poolMadeOnFrame != Time.frameCount)
            {
                poolMadeOnFrame = Time.frameCount;
                var making = poolMaking ??= MakePool();
                // a run that settles its workers makes a set number a frame, so a busy machine makes the same
                // bodies on the same frames and the hunt draws the same animals
                var share = FrameShare.Timed(m.poolMakingMsPerFrame, SettledBodiesPerFrame);
                while (share.Next() && making.MoveNext()) { }
            }
            if (!m.poolSpawned) yield return null;
        }
    }

    /// <summary>The pools, a body a step; the pools count as made once the last is in.</summary>
    private System.Collections.IEnumerator MakePool()
    {
        if (m.animalInfos.Length == 0) m.CacheAnimalInfos();
        foreach (var info in m.animalInfos)
        {
            var list = new List<AnimalController>();
            for (var i = 0; i < m.poolSizePerAnimal; i++)
            {
                var a = InstantiateNewAnimal(info);
                a.gameObject.name = info.animalName + i.ToString(CultureInfo.InvariantCulture);
                a.gameObject.SetActive(false);
                list.Add(a);
                yield return null;
            }
            animalsPool[info.animalGuid] = list;
        }
        if (m.Mode is not (GameplayMode.HeliHunt or GameplayMode.GuidedHunt))
            foreach (var info in m.birdInfos)
            {
                // room for the bodies made when the species' pool ran out, which come back to it after their fade
                var list = new List<IPopulationBird>(Math.Max(m.poolSizePerBird, BirdPoolRoom));
                for (var i = 0; i < m.poolSizePerBird; i++)
                {
                    if (InstantiateNewBird(info) is not { } b) break;
                    b.Name = info.animalName + i.ToString(CultureInfo.InvariantCulture);
                    b.Deactivate();
                    list.Add(b);
                    yield return null;
                }
                birdsPool[info.animalGuid] = list;
                var spares = new Stack<IPopulationBird>();
                for (var i = list.Count; i < m.maxBirdsAtTime; i++)
                {
                    if (m.Birds.Create(info, BirdsParent) is not { } b) break;
                    b.Deactivate();
                    spares.Push(b);
                    yield return null;
                }
                spareBirds[info.animalGuid] = spares;
            }
        m.poolSpawned = true;
        poolMaking = null;
    }

    /// <summary>Bodies taken from the pools and not yet back: a body that switches itself off returns to its pool only from here.</summary>
    private readonly HashSet<AnimalController> handedOut = new();

    public AnimalController? GetFreeAnimalFromPool(AnimalInfo info)
    {
        if (!m.poolSpawned || !animalsPool.TryGetValue(info.animalGuid, out var list)) return null;
        AnimalController a;
        if (list.Count == 0) a = InstantiateNewAnimal(info);
        else
        {
            a = list[0];
            list.RemoveAt(0);
        }
        handedOut.Add(a);
        return a;
    }

    /// <summary>Bodies of the species waiting in its pool (0 before the pools are made or for a species without one).</summary>
    public int PooledAnimalCount(AnimalInfo info) => animalsPool.TryGetValue(info.animalGuid, out var list) ? list.Count : 0;

    /// <summary>
    /// Builds bodies into the species' pool, ready and switched off as the pool's first ones are, until it holds want
    /// of them or the frame's share is spent (one at least when short): a wake that takes many bodies at once then
    /// finds them built instead of building each in its own frame. Nothing before the pools are made. Returns how many
    /// were built.
    /// </summary>
    public int PrepareAnimalBodies(AnimalInfo info, int want, FrameShare share)
    {
        if (!m.poolSpawned || !animalsPool.TryGetValue(info.animalGuid, out var list)) return 0;
        var built = 0;
        while (list.Count < want && share.Next())
        {
            var a = InstantiateNewAnimal(info);
            a.gameObject.name = info.animalName + list.Count.ToString(CultureInfo.InvariantCulture);
            a.gameObject.SetActive(false);
            list.Add(a);
            built++;
        }
        return built;
    }

    public AnimalController? GetFreeAnimalFromPoolPublic(AnimalInfo info)
    {
        if (!m.poolSpawned) SpawnPool();
        var a = GetFreeAnimalFromPool(info);
        if (a == null) SentryLogger.Error("ANIMALS", "pool_exhausted");
        return a;
    }

    public IPopulationBird? GetFreeBirdFromPool(AnimalInfo info)
    {
        if (!m.poolSpawned || !birdsPool.TryGetValue(info.animalGuid, out var list)) return null;
        if (list.Count == 0) return InstantiateNewBird(info);
        var b = list[0];
        list.RemoveAt(0);
        return b;
    }

    public void ReturnAnimalToPool(AnimalController animal)
    {
        if (!EngineObject.Alive(animal)) return;
        animal.visibility.StopDisappearing();
        if (lists.FindAnimalGroupByGuid(animal.herdRole.groupGuid) is { } g) g.members.Remove(animal);
        animal.herdRole.LeaveHerd();
        handedOut.Remove(animal);
        animal.gameObject.SetActive(false);
        if (animal.info != null && animalsPool.TryGetValue(animal.info.animalGuid, out var list))
        {
            if (!list.Contains(animal)) list.Add(animal);
            lists.RemoveEmptyAnimalGroups();
        }
    }

    public void ReturnBirdToPool(IPopulationBird bird)
    {
        bird.Deactivate();
        if (bird.Info != null && birdsPool.TryGetValue(bird.Info.animalGuid, out var list))
        {
            bird.ClearDuckHuntLook();
            if (!list.Contains(bird)) list.Add(bird);
        }
    }

    /// <summary>A faded body switches itself off: it goes back to its species' pool, out of its herd.</summary>
    internal void TakeBackSwitchedOff(AnimalController a)
    {
        if (a.IsDestroyed || a.gameObject.activeSelf || !handedOut.Remove(a) || a.info == null || !animalsPool.TryGetValue(a.info.animalGuid, out var pool)
            || pool.Contains(a)) return;
        if (lists.FindAnimalGroupByGuid(a.herdRole.groupGuid) is { } g) g.members.Remove(a);
        a.herdRole.LeaveHerd();
        pool.Add(a);
    }

    /// <summary>A new body of the species handed out at once, its pool made if the species had none.</summary>
    internal AnimalController BuildHandedOut(AnimalInfo info)
    {
        if (!animalsPool.ContainsKey(info.animalGuid)) animalsPool[info.animalGuid] = new List<AnimalController>();
        var animal = InstantiateNewAnimal(info);
        handedOut.Add(animal);
        return animal;
    }

    internal static void PrepareActivation(AnimalController animal, AnimalInfo info)
    {
        animal.info = info;
        animal.populationKillBooked = false;
        animal.visibility.StopDisappearing();
        animal.controlledManually = false;
        animal.ownerActorId = -1;
        animal.herdRole.LeaveHerd();
        AnimalTuningConfig.TryGet(info)?.ApplyTo(animal);
    }
}
