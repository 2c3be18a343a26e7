using Fernwick.Game.Hunt.Animals.Herds;
using System.Collections;
using System.Globalization;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Brain;
using Fernwick.Game.Hunt.Animals.Combat;

namespace Fernwick.Game.Hunt.Population;

/// <summary>Keeping the animals of a shared hunt in step. The owner of an animal is the authority on it: a message that steers, hides or kills an animal is applied only when it comes from its owner or from the room's authority (a scare may come from any player, within the animal's own flight), a peer never sets an animal's owner or health, a dead animal is never hidden by a peer, and one sender's ownership list is worked through one at a time.</summary>
public sealed class AnimalRoomSync
{
    /// <summary>The room, the spawns a message asks for, the kill booking, and the object the ownership list runs on.</summary>
    public interface IHost
    {
        IPopulationRoom Room { get; }
        bool IsMultitplayer { get; }
        System.Numerics.Vector3? HunterPosition { get; }
        AnimalResources Resources { get; }
        /// <summary>Set once the room's snapshot of the animals has come.</summary>
        bool receivedDataOnSpawnedAnimals { set; }
        AnimalController? SpawnAnimalFromRequest(AnimalSpawnRequest? spawnRequest, AnimalGroup? group, bool isGuidedHuntTarget);
        AnimalGroup? SpawnAnimalGroupFromRequest(AnimalGroupSpawnRequest? request);
        IPopulationBird? SpawnBirdFromRequest(BirdSpawnRequest? spawnRequest);
        /// <summary>Any handed-out body of that guid, dead or alive, even one the lists have not taken in yet.</summary>
        AnimalController? FindAnyActive(int guid);
        void AnimalKilled(AnimalKillInfo killInfo, bool byLocalPlayer);
        /// <summary>The population's object, whose routines send the ownership list.</summary>
        Behaviour Routines { get; }
        /// <summary>The server's animals for the running hunt, when the root holds them.</summary>
        PlacedAnimalPool? PlacedAnimals => null;
    }

    private readonly IHost m;
    private readonly IPopulationLists lists;

    public AnimalRoomSync(IHost host, IPopulationLists lists)
    {
        m = host;
        this.lists = lists;
    }

    private AnimalOwnershipSync? ownership;
    private HashSet<int>? loggedRejectedNetworkSpawns;

    /// <summary>Who holds which animal for whom in a shared hunt.</summary>
    public AnimalOwnershipSync Ownership => ownership ??= new AnimalOwnershipSync(m.Routines, lists.allAliveAnimals, () => m.Room, guid => m.PlacedAnimals?.AnimalIdOf(guid) ?? "");

    /// <summary>The manager sends its own five-second ownership list (free hunt in a room); nobody else should send one.</summary>
    public bool ReportsAnimalsOnMyEndItself => ownership?.SendsItself ?? false;

    private bool SpeaksFor(int senderActor, AnimalController animal) => AnimalOwnershipSync.SpeaksFor(m.Room, senderActor, animal);

    private bool ShotHere(int senderActor, AnimalController animal) => m.Room is { } room && room.IsShooter(animal.wounds.lastShooterHub, senderActor);

    public SpawnedAnimalsData GetAllSpawnedAnimalsData()
    {
        var data = new SpawnedAnimalsData(lists.singleAliveAnimals.ToArray(), lists.animalGroups.ToArray(), lists.allAliveBirds.ToArray());
        // a joining hunter learns the server id of each animal as well as where it stands
        if (m.PlacedAnimals is { } pool)
            foreach (var r in data.singleSpawnRequests.Concat(data.groupSpawnRequests.SelectMany(g => g.animalSpawnRequests)))
                r.placedAnimalId = pool.PlacedIdOf(r.animalGuid);
        return data;
    }

    public void SpawnAllAnimalsFromData(SpawnedAnimalsData? data)
    {
        m.receivedDataOnSpawnedAnimals = true;
        if (data == null) return;
        foreach (var r in data.singleSpawnRequests) if (r.groupGuid < 0) m.SpawnAnimalFromRequest(r, null, false);
        foreach (var g in data.groupSpawnRequests) m.SpawnAnimalGroupFromRequest(g);
        foreach (var b in data.birdSpawnRequests) m.SpawnBirdFromRequest(b);
    }

    /// <summary>Every five seconds, the animals this player holds for others, so their owners can correct it.</summary>
    public IEnumerator SendEventsAboutAnimalsOnMyEnd() => Ownership.SendLoop();

    /// <summary>Fills the ownership list; false when this player may not send yet (no snapshot and not the host).</summary>
    public bool SendOnMyEndNow() => Ownership.FillNow();

    // ---- received messages

    public void ReceiveSnapshot(int senderActor, string json)
    {
        if (m.Room is not { } room || senderActor != room.AuthorityActorNumber) return;
        SpawnAllAnimalsFromData(SpawnedAnimalsData.FromJsonString(json));
    }

    /// <summary>A spawn from the room: the sender owns what it spawns, and a new animal starts with its own health.</summary>
    public void ReceiveAnimalSpawn(int senderActor, string json)
    {
        if (AnimalSpawnRequest.FromJsonString(json) is not { } r) return;
        TrustSpawn(senderActor, r);
        m.SpawnAnimalFromRequest(r, null, false);
    }

    public void ReceiveAnimalGroupSpawn(int senderActor, string json)
    {
        if (AnimalGroupSpawnRequest.FromJsonString(json) is not { } g) return;
        foreach (var r in g.animalSpawnRequests) TrustSpawn(senderActor, r);
        m.SpawnAnimalGroupFromRequest(g);
    }

    public void ReceiveBirdSpawn(int senderActor, string json) => m.SpawnBirdFromRequest(BirdSpawnRequest.FromJsonString(json));

    private void TrustSpawn(int senderActor, AnimalSpawnRequest r)
    {
        if (m.Room is not { } room || senderActor == room.AuthorityActorNumber || senderActor == r.ownerActorId) return;
        r.ownerActorId = senderActor;
        r.health = 1;
    }

    public void ReceiveAnimalKillInfo(int senderActor, string json)
    {
        if (AnimalKillInfo.FromJson(json) is not { } k) return;
        var animal = lists.FindAnimalByGuid(k.animalGuid, true) ?? m.FindAnyActive(k.animalGuid);
        // any hunter may kill any animal: a kill from a player who neither owns nor hosts it counts when that player's
        // own shot, checked and resolved here, was the last to hit it; a kill with no such shot behind it is refused
        if (animal != null && !SpeaksFor(senderActor, animal) && !ShotHere(senderActor, animal))
        {
            SentryLogger.Warn("SPAWN", "peer_kill_refused", SentryLogger.D("animalGuid", k.animalGuid.ToString(CultureInfo.InvariantCulture),
                "sender", senderActor.ToString(CultureInfo.InvariantCulture)));
            return;
        }
        m.AnimalKilled(k, false);
    }

    public void ReceiveAnimalKilledByVehicle(int senderActor, string json)
    {
        if (AnimalKillInfo.FromJson(json) is not { } k) return;
        k.byVehicle = true;
        ReceiveAnimalKillInfo(senderActor, k.Seriailize());
    }

    public void ReceiveAnimalDisappear(int senderActor, int animalGuid)
    {
        var animal = m.FindAnyActive(animalGuid);
        if (animal == null || !SpeaksFor(senderActor, animal)) return;
        if (animal.IsDead && senderActor != m.Room?.LocalActorNumber) return;
        // the room's word is applied here only: announcing it again would echo the event round the room for ever
        animal.Disappear();
    }

    public void ReceiveCorrectingAnimalHide(int senderActor, int animalGuid)
    {
        var animal = m.FindAnyActive(animalGuid);
        if (animal == null || animal.IsDead || !SpeaksFor(senderActor, animal)) return;
        animal.Disappear();
    }

    public void ReceiveCorrectingAnimalSpawn(int senderActor, string json)
    {
        if (AnimalSpawnRequest.FromJsonString(json) is not { } r) return;
        TrustSpawn(senderActor, r);
        SpawnGroupFromCorrectingNetworkEvent(r);
    }

    /// <summary>One routine per sender at a time: a second list from the same player while its first is worked through is dropped.</summary>
    public void GetEventAboutAnimalsFromOtherPlayer(int senderActor, string jsonString) => Ownership.Receive(senderActor, jsonString);

    public IEnumerator ProcessReceivedEventAboutAnimalsFromOtherPlayer(int senderActor, string jsonString) => Ownership.Answer(senderActor, jsonString);

    public void SpawnGroupFromCorrectingNetworkEvent(AnimalSpawnRequest spawnRequest)
    {
        AnimalGroup? group = null;
        if (spawnRequest.groupGuid != -1)
        {
            group = lists.FindAnimalGroupByGuid(spawnRequest.groupGuid);
            if (group == null)
            {
                group = new AnimalGroup
                {
                    groupOrigin = spawnRequest.pos, groupGuid = spawnRequest.groupGuid,
                    groupRadius = m.Resources.GetAnimalInfo(spawnRequest.infoGuid)?.groupRadius ?? 15,
                };
                lists.animalGroups.Add(group);
            }
        }
        m.SpawnAnimalFromRequest(spawnRequest, group, false);
    }

    public void RejectNetworkSpawnOnce(AnimalSpawnRequest? spawnRequest, string reason)
    {
        loggedRejectedNetworkSpawns ??= new HashSet<int>();
        if (spawnRequest == null || !loggedRejectedNetworkSpawns.Add(spawnRequest.animalGuid)) return;
        SentryLogger.Warn("SPAWN", reason, SentryLogger.D("animalGuid", spawnRequest.animalGuid.ToString(CultureInfo.InvariantCulture), "infoGuid", spawnRequest.infoGuid ?? ""));
    }

    /// <summary>
    /// Another device scared a herd: the members run where that message says. Any player of the room may scare any
    /// herd (walking up to it is what does it, on whichever device that hunter plays), so the sender need not own it;
    /// what the message may claim is bounded instead: no member runs farther than its own longest flight.
    /// </summary>
    public void ScareGroupFromNetwork(GroupScareNetworkEventData scareData, int senderActor = int.MinValue)
    {
        foreach (var g in lists.animalGroups.ToArray())
        {
            if (g.groupGuid != scareData.groupGuid) continue;
            g.ScareGroupFromNetworkEvent(scareData);
        }
    }

    public void ReceiveGroupScare(int senderActor, string json)
    {
        if (GroupScareNetworkEventData.FromJson(json) is { } d) ScareGroupFromNetwork(d, senderActor);
    }

    /// <summary>
    /// This device scared a herd: the herd picks each living member's flee destination away from the hunter; alone the
    /// herd runs there at once, in a room the payload goes to every peer (this one included) and is applied on receipt.
    /// </summary>
    public void ScareGroupLocally(AnimalGroup group)
    {
        var data = group.BuildScarePayload(m.HunterPosition ?? group.groupOrigin);
        if (m.IsMultitplayer) m.Room!.SendGroupScare(data.Serialize());
        else group.ScareGroupFromNetworkEvent(data);
    }
}
