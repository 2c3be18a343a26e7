namespace Fernwick.Platform.Rooms;

/// <summary>A delivered room event: its code, the sender's actor number as the relay knows it, and the payload.</summary>
public readonly record struct RoomEventData(byte Code, int Sender, object? Payload);
