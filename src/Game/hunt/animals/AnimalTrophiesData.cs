/*
 * Wraps the list of trophy records so that it travels as one JSON object, with null for text that
 * fails to parse.
 */
using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Animals;

[Serializable]
public class AnimalTrophiesData
{
    public List<AnimalTrophyData> trophies = new();

    public string Serialize() => JsonUtility.ToJson(this);

    public static AnimalTrophiesData? FromSerializedString(string? text) =>
        JsonUtility.TryFromJson<AnimalTrophiesData>(text, out var v) ? v : null;
}
