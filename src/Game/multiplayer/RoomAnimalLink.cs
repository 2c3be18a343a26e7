using System.Numerics;
using Fernwick.Game.Hunt.Animals.Brain;

namespace Fernwick.Game.Multiplayer;

/// <summary>
/// The room as the animals see it: an animal's logic runs on its owner's device (its owner's hub; the host's for
/// an animal without one, and the host's again once the owner is gone), the room clock times them, and what an
/// owner's animal does goes out as the room's animal events.
/// </summary>
public sealed class RoomAnimalLink : IAnimalRoom
{
    public bool InRoom => MultiplayerController.InRoom;
    public float ServerTime => (float)MultiplayerController.SharedTime;

    public object? MasterHub
    {
        get
        {
            var master = MultiplayerController.CurrentRoom?.MasterActor ?? -1;
            if (master < 0) return null;
            return master == MultiplayerController.LocalPlayerActorNumber ? NetworkedPlayerHub.Local : MultiplayerController.GetHubFromActorID(master);
        }
    }

    /// <summary>The owner's actor of an animal: its owner hub's, or the host's when it has none or its owner left.</summary>
    public static int OwnerActor(AnimalController animal) => animal.ownerHub switch
    {
        NetworkedPlayerHub { IsDestroyed: false } hub => hub.OwnerActor,
        // spawned before that player's hub was made here: the population kept the actor number
        int actor when actor >= 0 && (actor == MultiplayerController.LocalPlayerActorNumber || MultiplayerController.GetHubFromActorID(actor) != null) => actor,
        _ => MultiplayerController.CurrentRoom?.MasterActor ?? -1,
    };

    public bool IsLocalOwner(AnimalController animal) => OwnerActor(animal) == MultiplayerController.LocalPlayerActorNumber;

    public bool IsAuthority(object? sender) => sender != null && ReferenceEquals(sender, MasterHub);

    /// <summary>The hub that speaks for an actor here: the local one for our own events coming back.</summary>
    public static NetworkedPlayerHub? HubOf(int actor) =>
        actor == MultiplayerController.LocalPlayerActorNumber ? NetworkedPlayerHub.Local : MultiplayerController.GetHubFromActorID(actor);

    public void SendScare(int guid, Vector3 threat) => NetworkEventSender.SendAnimalScaredEvent(guid, threat);
    public void SendWander(int guid, Vector3 destination) => NetworkEventSender.SendAnimalWanderEvent(guid, destination);
    public void SendWarned(int guid, Vector3 threat, float warnedEndTime) => NetworkEventSender.SendAnimalBecameWarnedEvent(guid, threat, warnedEndTime);
    public void SendDisappear(int guid) => NetworkEventSender.SendAnimalDisappearEvent(guid);
    public void SendGroupScare(string payloadJson) => NetworkEventSender.SendAnimalGroupScaredEvent(payloadJson);
    public void SendKilledByVehicle(Hunt.Animals.Combat.AnimalKillInfo killInfo, Vector3 hitVector, float vehicleSpeed) =>
        NetworkEventSender.SendAnimalKilledByVehicleEvent(killInfo, hitVector, vehicleSpeed);
}
