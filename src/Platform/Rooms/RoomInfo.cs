namespace Fernwick.Platform.Rooms;

/// <summary>The room the client is in: its name, limit, properties (the join code among them for its members) and players.</summary>
public sealed class RoomInfo
{
    public string Name = "";
    public int MaxPlayers;
    public int MasterActor;
    public Dictionary<string, object?> Properties = new(StringComparer.Ordinal);
    public readonly List<RoomMember> Players = new();

    public int PlayerCount => Players.Count;

    public RoomMember? Find(int actor) => Players.Find(p => p.ActorNumber == actor);
}
