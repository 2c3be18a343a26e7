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
    /// <summary>Wrong codes this room may still take; when it runs dry the code is locked until it refills.</summary>
    public RateBucket? CodeMisses;
    /// <summary>Joins this room may still take at once, whoever sends them.</summary>
    public RateBucket? Joins;

    public bool IsFull => Members.Count >= MaxPlayers;
}
