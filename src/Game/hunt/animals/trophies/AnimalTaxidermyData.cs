using System.Text.Json.Serialization;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Animals.Trophies;

namespace Fernwick.Game.Hunt.Animals.Trophies;

/// <summary>A taxidermy mount made from a trophy: standing or on a wall, in the default or a custom pose.</summary>
[Serializable]
public class AnimalTaxidermyData
{
    public string animalInfoFileName = "";
    public TaxidermyType type;
    public AnimalCustomConfig config;
    public string guid = "";
    public bool isPlaced;
    public bool hardcoreMode;
    public List<TaxidermyNodeInfo> nodeInfos = new();
    [JsonIgnore] public AnimalInfo? myInfo;

    public AnimalTaxidermyData() { }

    public AnimalTaxidermyData(AnimalTrophyData trophy, TaxidermyType type, bool hardcoreMode, List<TaxidermyNodeInfo>? nodeInfos)
    {
        animalInfoFileName = trophy.animalInfoFileName;
        config = trophy.animalCustomConfig;
        guid = trophy.guid;
        myInfo = trophy.myInfo;
        this.type = type;
        this.hardcoreMode = hardcoreMode;
        this.nodeInfos = nodeInfos ?? new();
    }

    /// <summary>A mount of a species without traits, id or pose.</summary>
    public AnimalTaxidermyData(string animalInfoFileName, TaxidermyType type, bool hardcoreMode)
    {
        this.animalInfoFileName = animalInfoFileName;
        this.type = type;
        this.hardcoreMode = hardcoreMode;
    }

    public AnimalInfo? GetInfo() => myInfo ??= AnimalInfoCatalog.Current.Find(animalInfoFileName);
}
