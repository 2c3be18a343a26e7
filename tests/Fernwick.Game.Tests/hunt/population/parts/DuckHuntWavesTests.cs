/*
 * Drives DuckHuntWaves.SpawnDuckHuntBird and its counts of living ducks against a host that holds
 * the lists, the round, the room and a bird pool in one object. Alone, a spawn takes a FakeBird
 * from GetFreeBirdFromPool and returns it; in a room it only sends a request and returns null.
 * Both ways register the guid with the duck hunt. The tests read the outcome from the host's
 * records: made, duckHunt.registered and FakeRoom.sent.
 */
using System.Collections;
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Birds;
using Fernwick.Game.Hunt.Animals.Brain;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Population;
using Fernwick.Game.Tests.Hunt.Animals;

namespace Fernwick.Game.Tests.Hunt.Population.Parts;

/// <summary>A duck of the duck hunt alone and in a room, on a waves part whose pools, room and round are fakes.</summary>
public sealed class DuckHuntWavesTests : AnimalTestBase
{
    /// <summary>
    /// Members a duck spawn has no business with either do nothing or throw, so a path that strays
    /// into the catalogue, the hunt's reach or the making of animals fails the test with a telling
    /// message.
    /// </summary>
    private sealed class Host : DuckHuntWaves.IHost
    {
        public readonly PopulationLists lists = new(new ListsHost());
        public readonly FakeDuckHunt duckHunt = new();
        public readonly List<FakeBird> made = new();
        public RecordingRoom FakeRoom { get; } = new() { InRoom = false };
        public IDuckHunt? DuckHunt => duckHunt;
        public AnimalResources Resources => throw new InvalidOperationException("no catalogue here");
        public AnimalInfo[] birdInfos => [];
        public void CacheAnimalInfos() { }
        public MissionResources missionResources { get; } = new();
        public GameplayMode? Mode => GameplayMode.DuckHunt;
        /// <summary>
        /// Read from FakeRoom at each call, so setting InRoom on the room is enough to switch the
        /// whole host between playing alone and sharing.
        /// </summary>
        public bool IsMultitplayer => FakeRoom.InRoom;
        public bool IsHost => FakeRoom.IsHost;
        public bool playerSpawned => true;
        public IPopulationRoom Room => FakeRoom;
        public Vector3? HunterPosition => Vector3.Zero;
        /// <summary>
        /// The routine is dropped without running, so nothing that a coroutine would do can be
        /// expected in these tests.
        /// </summary>
        public Coroutine StartCoroutine(IEnumerator routine) => null!;
        public void StopBirdSpawning() { }
        public IDuckHuntScript DuckHuntScript { get; } = new Fernwick.Game.Hunt.Modes.DuckHuntScript();
        public IPopulationHunt? Hunt => throw new InvalidOperationException("the round measures its own reach");
        public bool poolSpawned => true;
        public void SpawnPool() { }
        public AnimalController? GetFreeAnimalFromPool(AnimalInfo info) => null;
        public AnimalController BuildHandedOut(AnimalInfo info) => throw new InvalidOperationException("ducks only");
        /// <summary>
        /// Makes a new bird on each call and never runs dry. The count of made therefore equals the
        /// number of birds asked of the pool.
        /// </summary>
        public IPopulationBird? GetFreeBirdFromPool(AnimalInfo info)
        {
            var bird = new FakeBird { Info = info };
            made.Add(bird);
            // Guids is built over this same list, so a bird has to be on it for its guid to be
            // seen as taken.
            lists.allBirds.Add(bird);
            return bird;
        }
        /// <summary>
        /// Built on first use and then kept, since it needs the instance's own lists.
        /// </summary>
        public AnimalGuids Guids => guids ??= new AnimalGuids(lists.allAnimals, lists.allBirds);
        private AnimalGuids? guids;
        public int NewGuid(int min = 0, int max = 100000) => Guids.New(min, max);
        public float biomeAnimalSizeMult => 1;
        public AnimalCustomConfig GenerateConfig(AnimalInfo info, float sizeMult, float senseMult, int forceLevel) => new() { scale = 1, level = 1 };
        public int ResolveSpawnForceLevel(AnimalInfo? info) => 0;
    }

    private static readonly AnimalInfo Duck = new() { animalName = "Mallard", animalGuid = "mallard", isBird = true };

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_duck_spawns_here_alone_and_from_the_rooms_event_in_a_room_and_its_guid_only_once(bool inRoom)
    {
        var host = new Host();
        host.FakeRoom.InRoom = inRoom;
        var waves = new DuckHuntWaves(host, host.lists);

        // Guid 501 is given explicitly so that the same guid can be tried again below.
        var first = waves.SpawnDuckHuntBird(Duck, DuckHuntBirdKind.Normal, true, 501);
        Assert.Equal(inRoom ? ["bird"] : Array.Empty<string>(), host.FakeRoom.sent);
        // In a room no bird is made by the call itself: the request goes out and the body is left
        // to the room's event.
        Assert.Equal(inRoom ? 0 : 1, host.made.Count);
        // The guid is registered in both cases, in a room even though no bird exists here yet.
        Assert.Equal([501], host.duckHunt.registered);
        Assert.Equal(!inRoom, first != null);

        // alone, the duck now flying holds its guid: the same guid again is neither spawned nor scored
        if (!inRoom)
        {
            Assert.Null(waves.SpawnDuckHuntBird(Duck, DuckHuntBirdKind.Normal, true, 501));
            Assert.Equal([501], host.duckHunt.registered);
        }
    }

    [Fact]
    public void The_ducks_alive_are_counted_by_kind_and_the_dead_and_gone_are_not()
    {
        var host = new Host();
        var waves = new DuckHuntWaves(host, host.lists);
        // No guid is passed here, so the four ducks do not collide and each call returns a bird; a
        // null would break the use of birds below.
        var birds = new[] { DuckHuntBirdKind.Normal, DuckHuntBirdKind.Rare, DuckHuntBirdKind.Rare, DuckHuntBirdKind.Golden }
            .Select(k => (FakeBird)waves.SpawnDuckHuntBird(Duck, k, true)!).ToList();
        // One of the two rare ducks dies and the golden one is switched off, which leaves one
        // normal and one rare: 2 alive, 1 rare, 0 golden.
        birds[1].Die();
        birds[3].Deactivate();
        // All four go on the living list, the dead and the switched off too, so the counts
        // themselves must pass those over.
        host.lists.allAliveBirds.AddRange(birds);

        Assert.Equal(2, waves.CountAliveBirds());
        Assert.Equal(1, waves.CountAliveDuckKind(DuckHuntBirdKind.Rare));
        Assert.Equal(0, waves.CountAliveDuckKind(DuckHuntBirdKind.Golden));
    }
}
