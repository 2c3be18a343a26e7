namespace Fernwick.Platform.Rooms;

/// <summary>How a room is made: its player limit, its properties and which of them the lobby list shows.</summary>
public sealed class RoomCreateOptions
{
    public int MaxPlayers;
    public Dictionary<string, object?> Properties = new(StringComparer.Ordinal);
    public List<string> LobbyProperties = new();
}
