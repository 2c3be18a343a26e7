namespace Fernwick.Server.Rooms;

/// <summary>One connection to the relay: its address, nickname and properties, its room and actor number, its send budgets.</summary>
public sealed class RelayPeer
{
    public int Id;
    public string Address = "";
    /// <summary>The block of addresses it came from, which its join, code and room budgets belong to.</summary>
    public string Block = "";
    public string NickName = "";
    /// <summary>The account the player's last room pass proved (none before a genuine one came).</summary>
    public string? Account;
    public Dictionary<string, object?> Properties = new(StringComparer.Ordinal);
    /// <summary>The encoded size of each property the player set, so that the sum stays bounded.</summary>
    public Dictionary<string, int> PropertySizes = new(StringComparer.Ordinal);
    public bool InLobby;
    public RelayRoom? Room;
    public int Actor = -1;
    public RateBucket Events = new(1, 1);
    public RateBucket Bytes = new(1, 1);
    public RateBucket Ticks = new(1, 1);
    public RateBucket PropertyChanges = new(1, 1);
}
