namespace Fernwick.Platform.Rooms;

/// <summary>Who gets a room event: every player but the sender, every player, or the listed actors.</summary>
public enum RoomReceivers : byte
{
    Others = 0,
    All = 1,
    Targets = 2,
}
