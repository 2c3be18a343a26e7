/*
 * A plain record tying a taxidermy's guid to a trophy's guid, with a placed flag.
 */
namespace Fernwick.Game.Hunt.Animals;

[Serializable]
public class AnimalTaxidermyData
{
    public string guid = "";
    public string trophyGuid = "";
    public bool isPlaced;
}
