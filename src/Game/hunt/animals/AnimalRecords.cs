/*
 * Holds plain records of trophies and taxidermies, each kind gathered in a list wrapper that turns
 * itself into JSON and back through JsonUtility.
 */
using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Animals;

[Serializable]
public class AnimalTrophyData
{
    public string guid = "";
    public string animalInfoGuid = "";
    public float weight;
}

[Serializable]
public class AnimalTrophiesData
{
    public List<AnimalTrophyData> trophies = new();

    public string Serialize() => JsonUtility.ToJson(this);

    /// <summary>
    /// Null means the text could not be parsed, while a parsed record with no trophies is an empty
    /// list, so callers must check for null first.
    /// </summary>
    public static AnimalTrophiesData? FromSerializedString(string? text) =>
        JsonUtility.TryFromJson<AnimalTrophiesData>(text, out var v) ? v : null;
}

[Serializable]
public class AnimalTaxidermyData
{
    public string guid = "";
    public string trophyGuid = "";
    public bool isPlaced;
}

[Serializable]
public class AnimalTaxidermiesData
{
    public List<AnimalTaxidermyData> taxidermyDatas = new();

    public string Serialize() => JsonUtility.ToJson(this);

    public static AnimalTaxidermiesData? FromSerializedString(string? text) =>
        JsonUtility.TryFromJson<AnimalTaxidermiesData>(text, out var v) ? v : null;
}
