/*
 * Packs a herd's radius, origin, guid and still existing members into plain fields that go out as
 * JSON text, and builds such a request back from that text, or null when it cannot be read.
 */
using Fernwick.Game.Hunt.Animals.Herds;
using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Population;

/// <summary>One herd: its radius, origin, guid and a request per member.</summary>
[Serializable]
public sealed class AnimalGroupSpawnRequest
{
    public float groupRadius;
    public SpawnPoint groupOrigin;
    public int groupGuid;
    public List<AnimalSpawnRequest> animalSpawnRequests = new();

    public AnimalGroupSpawnRequest() { }

    public AnimalGroupSpawnRequest(AnimalGroup group)
    {
        groupRadius = group.groupRadius;
        groupOrigin = group.groupOrigin;
        groupGuid = group.groupGuid;
        // A member whose engine object is gone gets no request, so the list can be shorter than
        // the herd's.
        foreach (var m in group.members)
            if (EngineObject.Alive(m)) animalSpawnRequests.Add(new AnimalSpawnRequest(m));
    }

    public string Serialize() => JsonUtility.ToJson(this);

    public static AnimalGroupSpawnRequest? FromJsonString(string? text) => JsonUtility.TryFromJson<AnimalGroupSpawnRequest>(text, out var r) ? r : null;
}
