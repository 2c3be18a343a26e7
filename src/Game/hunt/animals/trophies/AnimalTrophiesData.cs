using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Animals.Trophies;

[Serializable]
public class AnimalTrophiesData
{
    public List<AnimalTrophyData> trophies = new();

    public string Serialize() => JsonUtility.ToJson(this);

    /// <summary>The list in the text; an empty list for an empty text or one that parses to nothing. Malformed text throws.</summary>
    public static AnimalTrophiesData FromSerializedString(string? text)
    {
        if (string.IsNullOrEmpty(text)) return new AnimalTrophiesData();
        var d = JsonUtility.FromJson<AnimalTrophiesData>(text) ?? new AnimalTrophiesData();
        d.trophies ??= new();
        d.trophies.RemoveAll(t => t == null);
        return d;
    }
}
