namespace Fernwick.Server.Rooms;

/// <summary>One connection to the relay: its nickname and properties, its room and actor number, its send budgets.</summary>
public sealed class RelayPeer
{
    public int Id;
    public string NickName = "";
    public Dictionary<string, object?> Properties = new(StringComparer.Ordinal);
    public bool InLobby;
    public RelayRoom? Room;
    public int Actor = -1;
    public RateBucket Events = new(1, 1);
    public RateBucket Bytes = new(1, 1);
    public RateBucket Ticks = new(1, 1);
}
