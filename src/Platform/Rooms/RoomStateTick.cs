namespace Fernwick.Platform.Rooms;

/// <summary>One serialization tick of a networked object: its view, the owner who sent it, its send time on the room clock and its values.</summary>
public readonly record struct RoomStateTick(int ViewId, int Sender, double SentServerTime, object?[] Values);
