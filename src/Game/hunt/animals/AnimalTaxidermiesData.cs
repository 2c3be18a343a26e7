/*
 * Wraps the list of taxidermy records so that it is saved and loaded as one JSON object, with null
 * for text that fails to parse.
 */
using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Animals;

[Serializable]
public class AnimalTaxidermiesData
{
    public List<AnimalTaxidermyData> taxidermyDatas = new();

    public string Serialize() => JsonUtility.ToJson(this);

    public static AnimalTaxidermiesData? FromSerializedString(string? text) =>
        JsonUtility.TryFromJson<AnimalTaxidermiesData>(text, out var v) ? v : null;
}
