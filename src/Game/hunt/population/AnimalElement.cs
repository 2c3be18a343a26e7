namespace Fernwick.Game.Hunt.Population;

/// <summary>One claim of the ownership list: this animal is held for that player.</summary>
[Serializable]
public struct AnimalElement
{
    public int ownerActorId;
    public int animalGuid;

    public AnimalElement(int ownerActorId, int animalGuid)
    {
        this.ownerActorId = ownerActorId;
        this.animalGuid = animalGuid;
    }
}
