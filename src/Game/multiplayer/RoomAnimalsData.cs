namespace Fernwick.Game.Multiplayer;

/// <summary>The population a host hands a newcomer.</summary>
[Serializable]
public sealed class RoomAnimalsData
{
    public List<RoomAnimalRecord> animals = new();
}
