using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Animals.Trophies;

[Serializable]
public class AnimalTaxidermiesData
{
    public List<AnimalTaxidermyData> taxidermyDatas = new();

    public string Serialize() => JsonUtility.ToJson(this);

    /// <summary>The list in the text; an empty list for an empty text or one that parses to nothing. Malformed text throws.</summary>
    public static AnimalTaxidermiesData FromSerializedString(string? text)
    {
        if (string.IsNullOrEmpty(text)) return new AnimalTaxidermiesData();
        var d = JsonUtility.FromJson<AnimalTaxidermiesData>(text) ?? new AnimalTaxidermiesData();
        d.taxidermyDatas ??= new();
        d.taxidermyDatas.RemoveAll(t => t == null);
        return d;
    }
}
