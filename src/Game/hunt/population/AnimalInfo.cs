namespace Fernwick.Game.Hunt.Population;

/// <summary>A species as the land catalogs list it; the population code fills in the rest of the record.</summary>
[Serializable]
public class AnimalInfo
{
    public string animalGuid = "";
    public string animalName = "";

    public AnimalInfo() { }

    public AnimalInfo(string guid, string name)
    {
        animalGuid = guid;
        animalName = name;
    }
}
