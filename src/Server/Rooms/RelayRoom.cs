using Fernwick.Platform.Rooms;

namespace Fernwick.Server.Rooms;

/// <summary>A room the relay keeps: its limit, its code (never listed), its properties, its members in join order and its networked objects.</summary>
public sealed class RelayRoom
{
    public string Name = "";
    public int MaxPlayers;
    public string Code = "";
    public Dictionary<string, object?> Properties = new(StringComparer.Ordinal);
    public List<string> LobbyProperties = new();
    public readonly List<RelayPeer> Members = new();
    public readonly Dictionary<int, NetworkedObjectInfo> Objects = new();
    public int NextActor = 1;
    public int MasterActor = -1;
    /// <summary>The player who opened the room: on a land's room, the land's owner; it stays with him when the master moves.</summary>
    public int CreatorActor = -1;
    /// <summary>Wrong codes each block of addresses may still send this room; one that runs dry waits, nobody else does.</summary>
    public readonly Dictionary<string, RateBucket> GuessesByBlock = new(StringComparer.Ordinal);

    public bool IsFull => Members.Count >= MaxPlayers;

    /// <summary>The lowest place no member holds under that property.</summary>
    public int LowestFreeLot(string property)
    {
        var held = Members.Select(m => m.Properties.TryGetValue(property, out var v) && v is int lot ? lot : -1).ToHashSet();
        var free = 0;
        while (held.Contains(free)) free++;
        return free;
    }
}
