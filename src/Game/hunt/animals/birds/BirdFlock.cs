using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Brain;
using Fernwick.Game.Hunt.Animals.Combat;

namespace Fernwick.Game.Hunt.Animals.Birds;

/// <summary>
/// The hunt's birds: a pool of bodies and the free hunt's crossings over the hunter. Its own faded birds come back to
/// it through the root's bird keeper, and it is where a hit record finds its bird. The population's spawner may drive it
/// (<see cref="TakeBird"/>, <see cref="SpawnCrossing"/>) or switch its own crossings off (<see cref="autoCrossings"/>).
/// </summary>
public sealed class BirdFlock : RootBehaviour<BirdFlock>, IBirdPool
{
    protected override bool OneLiveCopy => true;

    // the hunter comes after the flock woke: his seat is held from boot and read at each use
    [FromRoot] private SeamHolder<IHuntHunter> hunters = null!;

    // room for the sky's bodies made with the flock: the first bird back from its crossing found the pool's list
    // empty and made its array in that frame of play
    public readonly List<BirdController> pool = new(ExpectedBodies);
    public readonly List<BirdController> activeBirds = new(ExpectedBodies);
    private const int ExpectedBodies = 32;
    /// <summary>Whether the flock sends crossings over the hunter by itself (the free hunt's sky).</summary>
    public bool autoCrossings = true;
    public int maxCrossingBirds = 3;
    public float minCrossingInterval = 8, maxCrossingInterval = 20;
    /// <summary>How far from the hunter a crossing starts and ends, metres.</summary>
    public float crossingRadius = 320;
    /// <summary>The first crossing of a hunt starts this near, so a bird shows soon after the hunter arrives.</summary>
    public float firstCrossingRadius = 110;
    public int nextGuid = 900001;
    private float nextCrossingTime;
    private bool firstCrossingDone;

    /// <summary>A look test (FERNWICK_BIRD_LOOK set): the first crossing passes right across the hunter's view.</summary>
    public static bool LookTestRequested => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("FERNWICK_BIRD_LOOK"));

    // read once: the environment is the run's, and reading it each frame cost more than the flock's own tick
    private bool? lookTest;
    private bool LookTest => lookTest ??= LookTestRequested;

    public static BirdFlock Ensure()
    {
        if (Instance is { } f && Alive(f)) return f;
        return new GameObject(nameof(BirdFlock)).AddComponent<BirdFlock>();
    }

    /// <summary>The living bird with that guid, or none.</summary>
    public static IAnimal? FindAlive(int guid)
    {
        if (guid == 0 || Instance is not { } f) return null;
        foreach (var b in f.activeBirds)
            if (Alive(b) && b.myGuid == guid && b.isAlive) return b;
        return null;
    }

    /// <summary>Any bird of this flight with that guid, living or dead.</summary>
    public static BirdController? FindAny(int guid)
    {
        if (guid == 0 || Instance is not { } f) return null;
        foreach (var b in f.activeBirds)
            if (Alive(b) && b.myGuid == guid) return b;
        return null;
    }

    /// <summary>A free bird of that species (a new body when the pool has none), counted as flying.</summary>
    public BirdController TakeBird(AnimalInfo? info = null)
    {
        var i = pool.FindIndex(b => Alive(b) && (info == null || b.info?.animalGuid == info.animalGuid));
        BirdController bird;
        if (i >= 0)
        {
            bird = pool[i];
            pool.RemoveAt(i);
        }
        else
        {
            bird = BirdFactory.Create(info, "Bird_" + (pool.Count + activeBirds.Count));
            bird.transform.SetParent(transform, true);
        }
        activeBirds.Add(bird);
        return bird;
    }

    public void ReturnBirdToPool(BirdController bird)
    {
        activeBirds.Remove(bird);
        bird.gameObject.SetActive(false);
        if (!pool.Contains(bird)) pool.Add(bird);
    }

    /// <summary>A bird crossing over <paramref name="centre"/> from one side to the other, its height band over the land.</summary>
    public BirdController SpawnCrossing(Vector3 centre, AnimalInfo? info = null, float? radius = null, float? headingDegrees = null)
    {
        var angle = headingDegrees ?? GameRandom.Range(0f, 360f);
        var dir = Vector3.Transform(Vector3.UnitZ, MathUtil.AngleAxis(angle, Vector3.UnitY));
        var side = Vector3.Cross(Vector3.UnitY, dir) * (headingDegrees.HasValue ? 0 : GameRandom.Range(-60f, 60f));
        var r = radius ?? crossingRadius;
        var start = centre - dir * r + side;
        var dest = centre + dir * r - side;
        var bird = TakeBird(info);
        var species = bird.info ?? BirdFactory.MallardInfo();
        var config = species.GenerateRandomCustomConfig();
        config.scale = 1;
        bird.Activate(config, start, nextGuid++, dest);
        return bird;
    }

    private BirdController? lookTestBird;
    private float lookTestKillAt = -1;

    public override void Update()
    {
        // the flock's own birds belong to no population pass: their distance to the hunter, which sizes their stats
        // panels, is kept here
        for (var i = 0; i < activeBirds.Count; i++)
            if (Alive(activeBirds[i])) activeBirds[i].InvokeVisiblityValuesCalculating();
        if (lookTestBird != null && lookTestKillAt >= 0 && Time.time >= lookTestKillAt && lookTestBird.isAlive)
        {
            // the look test's stand-in for a hit: the bird dies as a local kill and falls
            lookTestBird.FinalizeLocalPlayerKill(true, out _);
            SentryLogger.Info("BirdFlock", $"look-test bird down at {lookTestBird.transform.position}");
        }
        // the look test's one bird still crosses when the population owns the sky
        var lookTestDue = !firstCrossingDone && LookTest;
        if (!(autoCrossings || lookTestDue) || hunters.Held?.Position is not { } hunter) return;
        if (GameState.gamePlayMode is not (GameplayMode.FreeHunt or GameplayMode.GuidedHunt)) return;
        if (Time.time < nextCrossingTime) return;
        nextCrossingTime = Time.time + GameRandom.Range(minCrossingInterval, maxCrossingInterval);
        if (activeBirds.Count(b => Alive(b) && b.isAlive) >= maxCrossingBirds) return;
        var species = GameRandom.value < 0.3f ? BirdFactory.GooseInfo() : BirdFactory.MallardInfo();
        if (firstCrossingDone)
        {
            SpawnCrossing(hunter, species);
            return;
        }
        firstCrossingDone = true;
        if (LookTest && Camera.main is { } cam)
        {
            var f = cam.transform.forward;
            var yaw = MathF.Atan2(f.X, f.Z) * MathUtil.Rad2Deg;
            var ahead = hunter + Vector3.Transform(new Vector3(0, 0, 45), MathUtil.Euler(0, yaw, 0));
            var bird = TakeBird(species);
            bird.minHeightFromGround = 6;
            bird.maxHeightFromGround = 9;
            var dir = Vector3.Transform(Vector3.UnitZ, MathUtil.Euler(0, yaw + 90, 0));
            bird.Activate(species.GenerateRandomCustomConfig() with { scale = 1 }, ahead - dir * 40, nextGuid++, ahead + dir * 40);
            SentryLogger.Info("BirdFlock", $"look-test bird from {bird.transform.position} heading {yaw + 90:0}");
            lookTestBird = bird;
            if (Environment.GetEnvironmentVariable("FERNWICK_BIRD_LOOK") == "shoot") lookTestKillAt = Time.time + 3.2f;
            return;
        }
        SpawnCrossing(hunter, species, firstCrossingRadius);
    }
}
