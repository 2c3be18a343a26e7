namespace Fernwick.Game.Hunt.Population;

/// <summary>A herd scare decided on one device: the herd, its new centre and where each member runs to, in member order.</summary>
[Serializable]
public sealed class GroupScareNetworkEventData
{
    public int groupGuid;
    public SpawnPoint newGroupOrigin;
    public List<SpawnPoint> animalNewPositions = new();
}
