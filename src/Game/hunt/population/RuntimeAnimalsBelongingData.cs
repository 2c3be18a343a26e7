using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Population;

/// <summary>Which player owns which animal, as one player holds them for the others; sent every five seconds.</summary>
[Serializable]
public sealed class RuntimeAnimalsBelongingData
{
    public List<AnimalElement> animalElements = new();

    public void Clear() => animalElements.Clear();

    public string Serialize() => JsonUtility.ToJson(this);

    public static RuntimeAnimalsBelongingData? FromJsonString(string? text) => JsonUtility.TryFromJson<RuntimeAnimalsBelongingData>(text, out var r) ? r : null;
}
