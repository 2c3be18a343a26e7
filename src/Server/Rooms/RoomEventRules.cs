namespace Fernwick.Server.Rooms;

/// <summary>
/// The relay's limits on what one player may send: the events only the room's master may raise (the animal
/// population handed to a newcomer, the chat history) and those only its creator may (the land's craft items), the largest event, each player's event, byte and property
/// rates, how much a player's and a room's properties may hold, how fast one block of addresses may try joins and codes and open rooms, and how often the lobby hears of changes.
/// </summary>
public sealed class RoomEventRules
{
    /// <summary>The spawned-animals data and the chat history go only from the host to a newcomer.</summary>
    public readonly HashSet<byte> MasterOnlyCodes = new() { 6, 26 };
    /// <summary>A craft item placed or removed (events 4 and 5) counts only from the room's creator, the land's owner.</summary>
    public readonly HashSet<byte> CreatorOnlyCodes = new() { 4, 5 };
    public int MaxEventBytes = 64 * 1024;
    public double EventsPerSecond = 60;
    public double EventBurst = 120;
    public double BytesPerSecond = 256 * 1024;
    public double ByteBurst = 512 * 1024;
    public double TicksPerSecond = 40;
    public double TickBurst = 60;
    public int MaxTickBytes = 2048;
    public int MaxRoomPlayers = 16;
    public int MaxCodeLength = 16;
    public int MaxNickNameLength = 32;
    public int MaxObjectsPerPlayer = 8;

    /// <summary>A hello, a room's creation or a quick join carries properties: the largest such message.</summary>
    public int MaxSetupBytes = 32 * 1024;
    /// <summary>The largest single property change (key and value).</summary>
    public int MaxPropertyBytes = 8 * 1024;
    public int MaxPropertyKeyLength = 64;
    /// <summary>Most properties one player holds, and the most their values may come to together.</summary>
    public int MaxPlayerProperties = 32;
    public int MaxPlayerPropertyBytes = 16 * 1024;
    /// <summary>Most properties a room is created with (its lobby-listed ones among them).</summary>
    public int MaxRoomProperties = 32;
    public double PropertiesPerSecond = 10;
    public double PropertyBurst = 40;

    /// <summary>Join attempts from one address: a few a second after a short burst.</summary>
    public double JoinsPerSecond = 2;
    public double JoinBurst = 10;
    /// <summary>Rooms one block of addresses may open: every new room goes out to every lobby watcher.</summary>
    public double CreatesPerSecond = 1;
    public double CreateBurst = 5;
    /// <summary>How often the lobby hears of changed rooms; changes between are sent together.</summary>
    public double ListUpdatesPerSecond = 10;
    /// <summary>How often the relay tells the accounts' server that each connected player is still in his room.</summary>
    public double StayRefreshSeconds = 30;
    /// <summary>Wrong codes one address may send before it must wait; the allowance comes back at this rate.</summary>
    public double CodeMissBurst = 10;
    public double CodeMissesPerSecond = 1.0 / 30;
    /// <summary>Wrong codes one block of addresses may send one room before it must wait; the allowance comes back at this rate.</summary>
    public double RoomCodeMissBurst = 20;
    public double RoomCodeMissesPerSecond = 1.0 / 30;
}
