/*
 * Puts an AnimalSpawner on a fake host and asks DecideFreeHuntSpawn once per case what it would
 * start. A test sets the host's room, player and count values, fills the population lists through
 * Alive, then compares the answer with the expected decision. The spawner and Alive work on the
 * same PopulationLists, so the bodies made here are the ones the spawner sees. The host records a
 * started routine without running it, so nothing is spawned while the decision is checked. xUnit
 * builds a new instance of the class for each case, so host and lists start fresh.
 */
using System.Collections;
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Brain;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Population;
using Fernwick.Game.Tests.Hunt.Animals;

namespace Fernwick.Game.Tests.Hunt.Population.Parts;

/// <summary>What the free hunt's spawn loop starts each time, on a spawner whose surroundings the test sets.</summary>
public sealed class SpawnDecisionTests : AnimalTestBase
{
    /// <summary>
    /// The settable members are the inputs of a case and the constants its fixed limits. Members
    /// that throw turn a decision that goes past its own job, such as building a body, into a
    /// failing test.
    /// </summary>
    private sealed class Host : AnimalSpawner.IHost
    {
        public readonly List<string> started = new();
        public FakeHunt FakeHunt { get; } = new();
        public IPopulationHunt? Hunt => FakeHunt;
        public RecordingRoom FakeRoom { get; } = new() { InRoom = false };
        public IPopulationRoom Room => FakeRoom;
        public GameplayMode? Mode => GameplayMode.FreeHunt;
        public bool IsCareerLevel { get; set; }
        /// <summary>
        /// Follows the room, so setting InRoom alone moves a case from the single-player cap of 6
        /// to the multiplayer cap of 10.
        /// </summary>
        public bool IsMultitplayer => FakeRoom.InRoom;
        public bool IsHost => FakeRoom.IsHost;
        public bool playerSpawned { get; set; } = true;
        public bool receivedDataOnSpawnedAnimals { get; set; }
        public int Season => 0;
        public DifficultyScaling Difficulty => Fernwick.Game.Foundation.GameServices.Current.Get<DifficultyScaling>();
        public Terrain? terrain => null;
        public Vector3? HunterPosition => Vector3.Zero;
        public ILocalFpsController? GetLocalFpsController() => null;
        public AnimalResources Resources { get; } = AnimalResources.Get();
        public MissionResources missionResources { get; } = new();
        public IActiveVariant ActiveVariant => throw new InvalidOperationException("the decision draws no variant");
        public AnimalVariantCatalog? VariantCatalog => null;
        public ICareerSpawnLevels CareerSpawnLevels => throw new InvalidOperationException("the decision draws no level");
        public IWeaponHuntTargets HuntTargets => throw new InvalidOperationException("the decision weighs no weapons");
        public AnimalInfo[] animalInfos => Resources.animalInfos;
        public AnimalInfo[] birdInfos => [];
        public float biomeAnimalSizeMult => 1;
        public float currentSpawnDistCoefficient { get; set; } = 1;
        public float AnimalSpawnMinDistFromPlayer => 100;
        public float AnimalSpawnMaxDistFromPlayer => 200;
        public int raycastMask => Physics.DefaultRaycastLayers;
        public float maxSpawnSlope => 35;
        public float minSpawnInterval => 4;
        public float maxSpawnInterval => 9;
        public int maxAnimalsAtTimeSingleplayer => 6;
        public int maxAnimalsAtTimeMultiplayer => 10;
        public int maxGroupsAtTime => 2;
        public int maxBirdsAtTime => 6;
        public float birdSpawnInterval => 25;
        public float closeAnimalsDetectionRadius { get; set; } = 300;
        public float disappearDistanceThreshold => 320;
        public float guaranteedNearbySpawnInnerMinDist => 20;
        public int guaranteedNearbySpawnPhase1Attempts => 50;
        public bool enableLogging => false;
        public bool debugSpawnMapIconsForAnimals => false;
        public List<int> tempAnimalBiasedList { get; } = new();
        public int singleAnimalsAroundPlayer { get; set; }
        public int groupsAroundPlayer { get; set; }
        public AnimalController? currentGuidedHuntAnimal { set { } }
        public bool poolSpawned => true;
        public void SpawnPool() { }
        public IEnumerator SpawnPoolSteps() { yield break; }
        public AnimalController? GetFreeAnimalFromPool(AnimalInfo info) => null;
        public AnimalController BuildHandedOut(AnimalInfo info) => throw new InvalidOperationException("no bodies here");
        public IPopulationBird? GetFreeBirdFromPool(AnimalInfo info) => null;
        public AnimalController InstantiateNewAnimal(AnimalInfo info) => throw new InvalidOperationException("no bodies here");
        public IPopulationBird? InstantiateNewBird(AnimalInfo info) => null;
        public void RejectNetworkSpawnOnce(AnimalSpawnRequest? spawnRequest, string reason) { }
        public Coroutine StartCoroutine(IEnumerator routine)
        {
            // An iterator's type name carries the name of the method that made it, so a routine
            // counts as a herd when that name contains "Group", and as single otherwise. The
            // iterator is not advanced here, and its body would run only then.
            started.Add(routine.GetType().Name.Contains("Group") ? "herd" : "single");
            return null!;
        }
    }

    // a herd species and a lone one of the catalogue
    private const string Herding = "gdawlqweqe", Lone = "coyote01";

    private readonly Host host;
    private readonly PopulationLists lists = new(new ListsHost());
    private readonly AnimalSpawner spawner;

    public SpawnDecisionTests()
    {
        host = new Host();
        spawner = new AnimalSpawner(host, lists);
    }

    /// <summary>
    /// Ids come from the size of the list, so a second call carries on where the first stopped as
    /// long as each body is added to it: 2 then 12 bodies get 100 to 113. Positions start again at
    /// the origin on each call, 3 apart along x.
    /// </summary>
    private void Alive(int count, string species = "whitetail")
    {
        for (var i = 0; i < count; i++) Bodies.Deer(lists, new Vector3(3 * i, 0, 0), 100 + lists.allAnimals.Count).info!.animalGuid = species;
    }

    /// <summary>
    /// Each value is turned into four host flags by the test below. GuestNotInLand clears
    /// playerSpawned and also has no snapshot, since that flag is true for GuestWithSnapshot only.
    /// </summary>
    public enum Room { Alone, GuestWithoutSnapshot, GuestWithSnapshot, GuestNotInLand, Host }

    /// <summary>
    /// The numbers are animals alive, lone ones round the hunter and herds round the hunter. Alone
    /// with 13, 6 and 1, the lone animals are at their cap while a second herd still fits, so a
    /// herd starts; at 14 alive nothing starts even with none nearby. In a room the same edge lies
    /// between 17 and 18, again eight above the cap. Rows that start something leave just one kind
    /// open, so the result does not hang on how the spawner picks between two.
    /// </summary>
    [Theory]
    // offline cap 6, in a room 10, 2 herds at most; the lone animals round the hunter at the cap force a herd
    [InlineData(Room.Alone, 13, 6, 1, AnimalsManager.SpawnDecision.Herd)]
    [InlineData(Room.Alone, 14, 0, 0, AnimalsManager.SpawnDecision.None)]
    [InlineData(Room.Alone, 5, 5, 2, AnimalsManager.SpawnDecision.Single)]
    [InlineData(Room.Alone, 6, 6, 2, AnimalsManager.SpawnDecision.None)]
    // a guest spawns only once it stands in the land and has the host's snapshot; the room's cap is its own
    [InlineData(Room.GuestWithoutSnapshot, 0, 0, 2, AnimalsManager.SpawnDecision.None)]
    [InlineData(Room.GuestNotInLand, 0, 0, 2, AnimalsManager.SpawnDecision.None)]
    [InlineData(Room.GuestWithSnapshot, 0, 0, 2, AnimalsManager.SpawnDecision.Single)]
    [InlineData(Room.Host, 17, 10, 1, AnimalsManager.SpawnDecision.Herd)]
    [InlineData(Room.Host, 18, 9, 1, AnimalsManager.SpawnDecision.None)]
    [InlineData(Room.Host, 9, 9, 2, AnimalsManager.SpawnDecision.Single)]
    public void The_free_hunt_spawns_within_its_caps_and_a_guest_waits_for_the_hosts_animals(Room room, int alive, int singlesAround, int herdsAround, AnimalsManager.SpawnDecision expected)
    {
        host.FakeRoom.InRoom = room != Room.Alone;
        host.FakeRoom.IsHost = room == Room.Host;
        // Stays false for the host and for a hunter alone, so their rows also show that neither
        // waits for a snapshot.
        host.receivedDataOnSpawnedAnimals = room == Room.GuestWithSnapshot;
        host.playerSpawned = room != Room.GuestNotInLand;
        Alive(alive);
        // The counts round the hunter are set by hand and need not match the bodies: one row has
        // 14 alive and 0 nearby.
        host.singleAnimalsAroundPlayer = singlesAround;
        host.groupsAroundPlayer = herdsAround;

        Assert.Equal(expected, spawner.DecideFreeHuntSpawn());
        // A decision other than None must have started exactly one routine, and None must have
        // started nothing.
        Assert.Equal(expected == AnimalsManager.SpawnDecision.None ? 0 : 1, host.started.Count);
    }

    [Theory]
    // the goal's species alive -> what starts, over a land already full (14 alive, the lone animals at the cap)
    [InlineData(false, 0, AnimalsManager.SpawnDecision.Single)]
    [InlineData(false, 1, AnimalsManager.SpawnDecision.Single)]
    [InlineData(false, 2, AnimalsManager.SpawnDecision.None)]
    // a herd of the goal's species only while the land is under its ceiling
    [InlineData(true, 0, AnimalsManager.SpawnDecision.Single)]
    public void A_career_goal_short_of_two_of_its_species_spawns_one_past_the_caps(bool grouped, int ofGoal, AnimalsManager.SpawnDecision expected)
    {
        var goal = host.Resources.GetAnimalInfo(grouped ? Herding : Lone)!;
        // Checks that the catalogue still groups the species as the row assumes; otherwise the
        // case would pass or fail on the wrong branch.
        Assert.Equal(grouped, goal.groupedAnimal);
        host.IsCareerLevel = true;
        host.FakeHunt.CareerGoal = (goal.animalGuid, 1);
        Alive(ofGoal, goal.animalGuid);
        // Tops the land up to 14 whatever the goal's share, a total at which the plain rules start
        // nothing. What starts here therefore comes from the goal.
        Alive(14 - ofGoal);
        host.singleAnimalsAroundPlayer = 6;

        Assert.Equal(expected, spawner.DecideFreeHuntSpawn());
    }

    /// <summary>
    /// With 13 alive the land is one below the total that stops a herd, none of them is of the
    /// goal's species, and no herd is near. At 14 the same goal gets a single animal instead, as
    /// the grouped row above shows.
    /// </summary>
    [Fact]
    public void A_grouped_goal_species_comes_as_a_herd_while_the_land_has_room_for_one()
    {
        var goal = host.Resources.GetAnimalInfo(Herding)!;
        host.IsCareerLevel = true;
        host.FakeHunt.CareerGoal = (goal.animalGuid, 1);
        Alive(13);
        host.singleAnimalsAroundPlayer = 6;
        Assert.Equal(AnimalsManager.SpawnDecision.Herd, spawner.DecideFreeHuntSpawn());
        Assert.Equal(["herd"], host.started);
    }
}
