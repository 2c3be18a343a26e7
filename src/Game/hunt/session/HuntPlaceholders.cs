using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Birds;
using Fernwick.Game.Hunt.Animals.Brain;
using Fernwick.Game.Hunt.Modes;
using Fernwick.Game.Hunt.Player.Controller;
using Fernwick.Game.Hunt.Player.Hud;
using Fernwick.Game.Hunt.Player.Shooting;
using Fernwick.Game.Hunt.Player.Vehicles;
using Fernwick.Game.Hunt.Population;
using Fernwick.Game.Hunt.World;

namespace Fernwick.Game.Hunt.Session;

/// <summary>
/// The hunt keeps animals standing on the ground and shows the range's screen for the guns; the animals manager
/// fills the land. With <see cref="deerCount"/> set it also puts a fan of test deer ahead of the hunter.
/// </summary>
public sealed class HuntPlaceholders : Behaviour
{
    // the scene's one-per-game objects it reads, held on the root while each lives
    [FromRoot] private SeamHolder<PlayerSpawner> spawners = null!;
    [FromRoot] private SeamHolder<MainTerrain> terrains = null!;
    [FromRoot] private SeamHolder<GameplayController> hunts = null!;
    [FromRoot] private SeamHolder<AnimalsManager> herds = null!;

    /// <summary>Test deer placed ahead of the hunter when he spawns (the bench's); none in a hunt, which the animals manager fills.</summary>
    public int deerCount;
    public float minDistance = 25, maxDistance = 90;
    public readonly List<AnimalController> placed = new();

    // the holders come from the root it wakes on
    public override void Awake() => RootServices.Fill(this);

    public override void Start()
    {
        if (spawners.Held is { } spawner) spawner.OnPlayerSpawned += OnPlayerSpawned;
    }

    private void OnPlayerSpawned()
    {
        var character = spawners.Held?.character;
        if (character == null) return;
        AnimalsManager.Ensure();
        ShotProcessor.CheckInstance();
        if (terrains.Held?.terrain is { } t && t.GetComponent<TerrainSurface>() == null) t.gameObject.AddComponent<TerrainSurface>();
        // asked of the enabled ones kept, not searched for through the land's thousands of objects
        if (RangeEffects.Enabled.FindOne() == null) new GameObject("RangeEffects").AddComponent<RangeEffects>();
        if (character.GetComponent<CharacterComponents>()?.characterFpsController is { } fps && RangeHud.Enabled.FindOne() == null)
        {
            new GameObject("RangeHud").AddComponent<RangeHud>().hunter = fps;
            if (RangeAutoplay.Requested) new GameObject("RangeAutoplay").AddComponent<RangeAutoplay>().hunter = fps;
        }
        // in a room the host's deer are everyone's: a joiner waits for the host to hand them over
        if (deerCount > 0 && (!Multiplayer.MultiplayerController.InRoom || Multiplayer.MultiplayerController.IsLocalPlayerHost)) PlaceDeer(character.transform);
        // a look test (FERNWICK_STAND_LOOK set): the duck hunt's stand set down ahead of the hunter
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("FERNWICK_STAND_LOOK")) && spawners.Held is { } standSpawner)
            standSpawner.SpawnDuckHuntDeerStand(character.transform.position + character.transform.forward * 12 + character.transform.right * 3, 200);
        BirdFlock.Ensure();
        RangefinderAnimalInfoHud.Ensure();
        AnimalStatsPanelsPool.Ensure();
        if (CarSpawner.SpawnBeside(character.transform, GameState.gamePlayMode) is { } car)
        {
            // the spawner owns the vehicle from here: it is set on free ground ahead and to the left of the hunter
            if (spawners.Held is { } spawner && spawner.vehicle == null)
            {
                spawner.vehicle = car.gameObject;
                spawner.PlaceVehicle();
                if (car.GetComponent<CarSeat>() is { } seat) seat.OnDrivingChanged += driving => hunts.Held?.SyncWithSeat(driving);
            }
            if (CarAutoDrive.Requested) car.gameObject.AddComponent<CarAutoDrive>().seat = car.GetComponent<CarSeat>();
        }
    }

    /// <summary>Deer on flat ground ahead of the hunter, spread over a fan; a spot is tried a bounded number of times.</summary>
    public void PlaceDeer(Transform hunter)
    {
        var guid = 20001;
        for (var i = 0; i < deerCount; i++)
        {
            for (var tries = 0; tries < 30; tries++)
            {
                var angle = GameRandom.Range(-50f, 50f) + MathUtil.ToEuler(hunter.rotation).Y;
                var dist = GameRandom.Range(minDistance, maxDistance);
                var dir = Vector3.Transform(Vector3.UnitZ, MathUtil.Euler(0, angle, 0));
                var p = hunter.position + dir * dist;
                p.Y = MainTerrain.SampleHeight(p);
                var terrain = terrains.Held?.terrain;
                if (terrain != null)
                {
                    var n = terrain.ToNormalized(p);
                    if (terrain.terrainData.GetSteepness(MathUtil.Clamp01(n.X), MathUtil.Clamp01(n.Y)) > 20) continue;
                }
                placed.Add(AnimalFactory.CreateDeer(p, GameRandom.Range(0f, 360f), guid++));
                break;
            }
        }
        SentryLogger.Info("SPAWN", "test_deer_placed", SentryLogger.D("count", placed.Count.ToString()));
    }

    // where each animal was last set on the ground, by its place in the manager's list: an animal that has not moved
    // since (most of a herd stands) is sampled again only on its turn, one frame in RegroundEvery, in case the
    // ground under it changed
    private const int RegroundEvery = 32;
    private readonly List<AnimalController?> groundedAnimals = new();
    private readonly List<Vector3> groundedAt = new();

    public override void LateUpdate()
    {
        if (herds.Held is not { } m || terrains.Held == null) return;
        var animals = m.allAnimals;
        var turn = Time.frameCount % RegroundEvery;
        for (var i = 0; i < animals.Count; i++)
        {
            var a = animals[i];
            if (i == groundedAnimals.Count)
            {
                groundedAnimals.Add(null);
                groundedAt.Add(default);
            }
            if (!Alive(a)) continue;
            var p = a.transform.position;
            if (ReferenceEquals(groundedAnimals[i], a) && groundedAt[i] == p && i % RegroundEvery != turn) continue;
            p = new Vector3(p.X, MainTerrain.SampleHeight(p), p.Z);
            a.transform.position = p;
            groundedAnimals[i] = a;
            // read back: the pose kept is the one the transform holds, rounding and all
            groundedAt[i] = a.transform.position;
        }
    }
}
