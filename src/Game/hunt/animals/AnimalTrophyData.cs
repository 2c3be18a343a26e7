/*
 * A plain record of one trophy: two guids, empty by default, and a weight.
 */
namespace Fernwick.Game.Hunt.Animals;

[Serializable]
public class AnimalTrophyData
{
    public string guid = "";
    public string animalInfoGuid = "";
    public float weight;
}
