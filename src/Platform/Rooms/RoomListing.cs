namespace Fernwick.Platform.Rooms;

/// <summary>
/// One room of the lobby list: its name, player counts, whether it asks for a join code (the code itself is never
/// listed) and its lobby-visible properties. <see cref="Removed"/> marks a room that closed.
/// </summary>
public sealed class RoomListing
{
    public string Name = "";
    public int PlayerCount;
    public int MaxPlayers;
    public bool HasCode;
    public bool Removed;
    public Dictionary<string, object?> Properties = new(StringComparer.Ordinal);

    public string? GetText(string key) => Properties.TryGetValue(key, out var v) ? v as string : null;
}
