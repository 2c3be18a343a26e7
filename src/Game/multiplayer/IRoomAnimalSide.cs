using System.Numerics;

namespace Fernwick.Game.Multiplayer;

/// <summary>
/// The shared animal population as the room events reach it. Every call names the animal by guid and the relay's
/// sender; the side answers false for an animal it does not know (or, where the event asks for it, a dead one).
/// </summary>
public interface IRoomAnimalSide
{
    /// <summary>Names the relay-stamped sender of the event about to be applied.</summary>
    void BeginEventFrom(int actor);
    /// <summary>The actor whose device runs the animal's logic, or null for an unknown animal.</summary>
    int? OwnerOf(int animalGuid);
    string GetAllSpawnedAnimalsJson();
    bool SpawnAllAnimalsFromData(string json, int senderActor);
    bool ScareAnimal(int animalGuid, Vector3 threat);
    bool ScareGroup(string json);
    bool WanderTo(int animalGuid, Vector3 target);
    bool SpawnAnimal(string json, int senderActor);
    bool SpawnGroup(string json, int senderActor);
    bool MakeNoise(int animalGuid);
    bool Disappear(int animalGuid);
    bool KilledByPeer(string killJson);
    bool KilledByPeerVehicle(string killJson, Vector3 hitVector, float speed);
    bool BecomeWarned(int animalGuid, Vector3 threat, float warnedEndTime);
    /// <summary>A peer's report of the animals it holds; the answers (hide, spawn) go back to that peer.</summary>
    bool AnswerAnimalsReport(int reporterActor, string json);
    bool SpawnCorrection(string json, int senderActor);
    bool SpawnBird(string json, int senderActor);
    void AddAnimalsLocalPlayerSees(List<int> guids);
    /// <summary>The report of the animals held here that other players own (event 21), or none when there is nothing to say.</summary>
    string? BuildAnimalsReport();
    void ApplyVisibilityByOtherPlayerForAnimals(List<int> guids);
}
