using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Hunt.Animals.Brain;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Animals.Herds;
using Fernwick.Game.Hunt.Population;
using Fernwick.Game.Tests.Hunt.Animals;

namespace Fernwick.Game.Tests.Hunt.Population.Parts;

/// <summary>What a message from the room may set: an owner and a health only when it comes from the owner or the authority.</summary>
public sealed class AnimalRoomSyncTests : AnimalTestBase
{
    private sealed class Host : AnimalRoomSync.IHost
    {
        public readonly List<AnimalSpawnRequest> spawned = new();
        public readonly List<AnimalKillInfo> killed = new();
        public readonly Dictionary<int, AnimalController> active = new();
        public IPopulationRoom Room { get; } = new RecordingRoom();
        public bool IsMultitplayer => true;
        public Vector3? HunterPosition => Vector3.Zero;
        public AnimalResources Resources { get; } = AnimalResources.Get();
        public bool receivedDataOnSpawnedAnimals { get; set; }
        public AnimalController? SpawnAnimalFromRequest(AnimalSpawnRequest? spawnRequest, AnimalGroup? group, bool isGuidedHuntTarget)
        {
            spawned.Add(spawnRequest!);
            return null;
        }
        public AnimalGroup? SpawnAnimalGroupFromRequest(AnimalGroupSpawnRequest? request)
        {
            spawned.AddRange(request!.animalSpawnRequests);
            return null;
        }
        public IPopulationBird? SpawnBirdFromRequest(BirdSpawnRequest? spawnRequest) => null;
        public AnimalController? FindAnyActive(int guid) => active.GetValueOrDefault(guid);
        public void AnimalKilled(AnimalKillInfo killInfo, bool byLocalPlayer) => killed.Add(killInfo);
        public Behaviour Routines { get; } = new GameObject("Routines").AddComponent<RoutineHost>();
    }

    private readonly Host host;
    private readonly PopulationLists lists = new(new ListsHost());
    private readonly AnimalRoomSync sync;

    public AnimalRoomSyncTests()
    {
        // the catalogue and the routines' object belong to the test's root, made by the base
        host = new Host();
        sync = new AnimalRoomSync(host, lists);
    }

    private const int Owner = 4, Peer = 5;

    private static AnimalSpawnRequest Claim() => new() { infoGuid = "whitetail", animalGuid = 70, ownerActorId = Owner, health = 0.25f };

    [Theory]
    // who sends a spawn that names actor 4 its owner with a quarter of its health -> the owner and health kept
    [InlineData(RecordingRoom.Authority, Owner, 0.25f)]
    [InlineData(Owner, Owner, 0.25f)]
    // a peer cannot hand its spawn to another player, nor spawn it wounded
    [InlineData(Peer, Peer, 1f)]
    [InlineData(RecordingRoom.Me, RecordingRoom.Me, 1f)]
    public void A_spawn_from_the_room_keeps_its_owner_and_health_only_from_that_owner_or_the_authority(int sender, int owner, float health)
    {
        sync.ReceiveAnimalSpawn(sender, Claim().Serialize());
        sync.ReceiveCorrectingAnimalSpawn(sender, Claim().Serialize());
        var group = new AnimalGroupSpawnRequest { animalSpawnRequests = [Claim(), Claim()] };
        sync.ReceiveAnimalGroupSpawn(sender, JsonUtility.ToJson(group));

        Assert.Equal(4, host.spawned.Count);
        Assert.All(host.spawned, r => Assert.Equal((owner, health), (r.ownerActorId, r.health)));
    }

    [Theory]
    [InlineData(RecordingRoom.Authority, true)]
    [InlineData(Peer, false)]
    [InlineData(Owner, false)]
    public void Only_the_authoritys_snapshot_of_the_animals_is_taken(int sender, bool taken)
    {
        var data = new SpawnedAnimalsData { singleSpawnRequests = [Claim()] };
        sync.ReceiveSnapshot(sender, JsonUtility.ToJson(data));
        Assert.Equal(taken, host.receivedDataOnSpawnedAnimals);
        Assert.Equal(taken ? 1 : 0, host.spawned.Count);
    }

    [Theory]
    // who reports the kill or the disappearance of actor 4's deer -> kill booked, deer gone
    [InlineData(Owner, true, true)]
    [InlineData(RecordingRoom.Authority, true, true)]
    [InlineData(Peer, false, false)]
    public void A_kill_or_a_disappearance_is_taken_only_from_the_animals_owner_or_the_authority(int sender, bool booked, bool gone)
    {
        var deer = Bodies.Deer(lists, new Vector3(10, 0, 10), 70);
        deer.ownerActorId = Owner;
        host.active[70] = deer;

        sync.ReceiveAnimalKillInfo(sender, new AnimalKillInfo(deer.info, "x", false, deer, 1, false, false, 1, "", null, false).Seriailize());
        sync.ReceiveAnimalDisappear(sender, 70);

        Assert.Equal(booked, host.killed.Count == 1);
        Assert.Equal(gone, deer.visibility.disappearing);
    }
}
