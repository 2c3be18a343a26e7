using System.Numerics;
using System.Text.Json.Serialization;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Multiplayer;

/// <summary>One animal of the shared population as the room carries it: guid, owner, pose, health and whether it is dead.</summary>
[Serializable]
public sealed class RoomAnimalRecord
{
    public int animalGuid;
    public int ownerActorId = -1;
    [JsonConverter(typeof(Vector3JsonConverter))] public Vector3 pos;
    public float angle;
    public float health = 1;
    public bool dead;
}
