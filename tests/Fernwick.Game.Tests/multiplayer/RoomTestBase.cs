/*
 * Puts a test inside a three-player room without a network or real animals. Both fakes are
 * registered on the test root, so game code that asks for the room service or the animal side gets
 * them, and tests read Room and Animals to see what was asked. Hubs are not made automatically: a
 * test calls Hub for the actors it needs, and an actor without one counts as having no sender hub.
 */
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Multiplayer;
using Fernwick.Game.Multiplayer.Avatar;
using Fernwick.Game.Tests.Foundation;
using Fernwick.Platform.Rooms;

namespace Fernwick.Game.Tests.Multiplayer;

/// <summary>A test root in a room of actors 1 (the master), 2 (the local player) and 3, with a fake room service and fake animals.</summary>
public abstract class RoomTestBase : ProfileTestBase
{
    /// <summary>
    /// The first argument is the local actor, 2, and the rest are the members, so the local player
    /// is deliberately not the master.
    /// </summary>
    protected readonly FakeRoomService Room = new FakeRoomService().InRoomWith(2, 1, 2, 3);
    protected readonly FakeAnimals Animals = new();

    protected RoomTestBase()
    {
        Root.Use<IRoomService>(Room);
        Root.Use<IRoomAnimalSide>(Animals);
    }

    /// <summary>A registered hub of another actor, walking, with or without its avatar.</summary>
    protected NetworkedPlayerHub Hub(int actor, bool avatar = true)
    {
        // The actor number goes into both the view's owner and roomPlayer before registration,
        // because hubs are later looked up by actor number. View ids are spaced by actor: actor 3
        // gets 3001. The actor is not added to Room's members, so a test can make a hub for actor
        // 5 as well.
        var hub = new GameObject("hub" + actor).AddComponent<NetworkedPlayerHub>();
        hub.networkView = new NetworkedObjectInfo { ViewId = actor * 1000 + 1, OwnerActor = actor, Prefab = NetworkedPlayerHub.ResourceName };
        hub.roomPlayer.actorNumber = actor;
        if (avatar) hub.networkedTpsCharacter = TpsCharacterFactory.Create("avatar" + actor);
        MultiplayerController.RegisterNetworkHub(hub);
        return hub;
    }
}

/// <summary>Animals by guid with their owners; records what the room asked of them.</summary>
public sealed class FakeAnimals : IRoomAnimalSide
{
    /// <summary>
    /// Filled by the tests; a guid left out is an unknown animal.
    /// </summary>
    public readonly Dictionary<int, int> Owners = new();
    public readonly List<string> Calls = new();

    public void BeginEventFrom(int actor) { }
    /// <summary>
    /// Null means that nobody owns the animal, which the receiver reports as "unknown_animal" and
    /// not as "not_owner".
    /// </summary>
    public int? OwnerOf(int animalGuid) => Owners.TryGetValue(animalGuid, out var o) ? o : null;
    public string GetAllSpawnedAnimalsJson() => "{\"animals\":[]}";
    /// <summary>
    /// Records the request and answers true, so that the methods below can do both in one
    /// expression.
    /// </summary>
    private bool Call(string what) { Calls.Add(what); return true; }
    public bool SpawnAllAnimalsFromData(string json, int senderActor) => Call("population");
    /// <summary>
    /// The one request here that can be refused. For a guid without an owner the &amp;&amp; stops
    /// before Call, so the result is false and nothing is recorded, which gives the "ignored"
    /// outcome for animal 51.
    /// </summary>
    public bool ScareAnimal(int animalGuid, Vector3 threat) => Owners.ContainsKey(animalGuid) && Call("scare " + animalGuid);
    public bool ScareGroup(string json) => Call("group scare");
    public bool WanderTo(int animalGuid, Vector3 target) => Call("wander " + animalGuid);
    public bool SpawnAnimal(string json, int senderActor) => Call("spawn");
    public bool SpawnGroup(string json, int senderActor) => Call("group spawn");
    public bool MakeNoise(int animalGuid) => Call("noise " + animalGuid);
    public bool Disappear(int animalGuid) => Call("disappear " + animalGuid);
    public bool KilledByPeer(string killJson) => Call("kill");
    public bool KilledByPeerVehicle(string killJson, Vector3 hitVector, float speed) => Call("vehicle kill");
    /// <summary>
    /// Records the guid but drops the threat position and end time, so a test cannot check those
    /// through Calls.
    /// </summary>
    public bool BecomeWarned(int animalGuid, Vector3 threat, float warnedEndTime) => Call("warned " + animalGuid);
    public bool AnswerAnimalsReport(int reporterActor, string json) => Call("report from " + reporterActor);
    public bool SpawnCorrection(string json, int senderActor) => Call("correction");
    public bool SpawnBird(string json, int senderActor) => Call("bird");
    public void AddAnimalsLocalPlayerSees(List<int> guids) { }
    public string? BuildAnimalsReport() => "{}";
    public void ApplyVisibilityByOtherPlayerForAnimals(List<int> guids) { }
}
