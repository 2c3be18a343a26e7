namespace Fernwick.Game.Multiplayer;

/// <summary>The animals of other players a peer holds, as (owner, guid) pairs: its regular report to their owners.</summary>
[Serializable]
public sealed class RuntimeAnimalsBelongingData
{
    public List<AnimalElement> animalElements = new();

    [Serializable]
    public sealed class AnimalElement
    {
        public int ownerActorId;
        public int animalGuid;
    }
}
