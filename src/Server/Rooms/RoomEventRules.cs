namespace Fernwick.Server.Rooms;

/// <summary>
/// The relay's limits on what one player may send: the events only the room's master may raise (the animal
/// population handed to a newcomer, the chat history), the largest event, and each player's event and byte rate.
/// </summary>
public sealed class RoomEventRules
{
    /// <summary>The spawned-animals data and the chat history go only from the host to a newcomer.</summary>
    public readonly HashSet<byte> MasterOnlyCodes = new() { 6, 26 };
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
}
