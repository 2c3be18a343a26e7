using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Population;

/// <summary>Which player owns which animal, as one player holds them for the others; sent every five seconds.</summary>
[Serializable]
public sealed class RuntimeAnimalsBelongingData
{
    public List<AnimalElement> animalElements = new();

    public void Clear() => animalElements.Clear();

    public string Serialize() => JsonUtility.ToJson(this);

    /// <summary>A peer's list, or null when it does not read as one: a list sent as null is no list to answer.</summary>
    public static RuntimeAnimalsBelongingData? FromJsonString(string? text) =>
        JsonUtility.TryFromJson<RuntimeAnimalsBelongingData>(text, out var r) && r!.animalElements != null ? r : null;
}
