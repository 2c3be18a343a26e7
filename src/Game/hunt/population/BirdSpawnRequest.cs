using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Hunt.Animals.Combat;

namespace Fernwick.Game.Hunt.Population;

/// <summary>One bird to send across the land: species, guid, where it starts, where it flies, its traits.</summary>
[Serializable]
public sealed class BirdSpawnRequest
{
    public string infoGuid = "";
    public int birdGuid;
    public SpawnPoint pos;
    public SpawnPoint destinationPos;
    public AnimalCustomConfig customConfig;

    public BirdSpawnRequest() { }

    public BirdSpawnRequest(string infoGuid, int animalGuid, Vector3 pos, Vector3 destPos, AnimalCustomConfig config) =>
        Set(infoGuid, animalGuid, pos, destPos, config);

    /// <summary>Makes this request another bird's, every field written (a spawner keeps one request for its crossings).</summary>
    public BirdSpawnRequest Set(string infoGuid, int animalGuid, Vector3 pos, Vector3 destPos, AnimalCustomConfig config)
    {
        this.infoGuid = infoGuid ?? "";
        birdGuid = animalGuid;
        this.pos = pos;
        destinationPos = destPos;
        customConfig = config;
        return this;
    }

    public BirdSpawnRequest(IPopulationBird bird) : this(bird.Info?.animalGuid ?? "", bird.MyGuid, bird.Position, bird.FinalMovementPos, bird.CustomConfig) { }

    public string Serialize() => JsonUtility.ToJson(this);

    public static BirdSpawnRequest? FromJsonString(string? text) => JsonUtility.TryFromJson<BirdSpawnRequest>(text, out var r) ? r : null;
}
