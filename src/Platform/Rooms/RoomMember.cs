namespace Fernwick.Platform.Rooms;

/// <summary>One player of a room: the actor number the relay gave it, its nickname and its player properties.</summary>
public sealed class RoomMember
{
    public int ActorNumber;
    public string NickName = "";
    public Dictionary<string, object?> Properties = new(StringComparer.Ordinal);
    public bool IsLocal;
}
