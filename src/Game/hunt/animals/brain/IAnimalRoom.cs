using System.Numerics;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.Animals.Brain;

/// <summary>
/// The multiplayer room as the animals use it: who owns an animal's logic, the shared clock, and the animal events
/// the owner announces. Registered by the room while one is joined; with none every animal runs its own logic.
/// </summary>
public interface IAnimalRoom
{
    bool InRoom { get; }
    float ServerTime { get; }
    /// <summary>The master client's hub: the default owner of every animal.</summary>
    object? MasterHub { get; }
    /// <summary>Whether this client runs the animal's logic.</summary>
    bool IsLocalOwner(AnimalController animal);
    /// <summary>Whether the sender speaks for the room as a whole (the master client).</summary>
    bool IsAuthority(object? sender);

    void SendScare(int guid, Vector3 threat);
    void SendWander(int guid, Vector3 destination);
    void SendWarned(int guid, Vector3 threat, float warnedEndTime);
    void SendDisappear(int guid);
    /// <summary>The group-scare event (its JSON payload) to every peer, this one included.</summary>
    void SendGroupScare(string payloadJson) { }
    /// <summary>The local car ran the animal over: its kill record, the blow's direction and the car's speed to the peers.</summary>
    void SendKilledByVehicle(Combat.AnimalKillInfo killInfo, Vector3 hitVector, float vehicleSpeed) { }
}
