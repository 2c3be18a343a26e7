namespace Fernwick.Server.Rooms;

/// <summary>
/// The membership level the relay publishes for each player's name badge: its own to set, from the pass the player
/// hands it (a pass is read for the level, never kept or passed on: a pass another player saw would be his to show).
/// </summary>
internal sealed class RelayBadges(IRoomMembershipSource membership)
{
    /// <summary>A signed pass is a few hundred characters; anything much longer is not one.</summary>
    private const int MaxPassLength = 4096;

    public static int LevelOf(RelayPeer p) => p.Properties.TryGetValue(RoomRelay.MembershipProperty, out var v) && v is int level ? level : 0;

    /// <summary>Publishes the level the pass vouches for; answers it when it changed the published one, else none.</summary>
    public int? Show(RelayPeer p, string? pass)
    {
        if (pass is { Length: > MaxPassLength }) pass = null;
        var level = membership.MembershipLevelOf(p.Id, p.NickName, pass);
        var changed = !p.Properties.ContainsKey(RoomRelay.MembershipProperty) || LevelOf(p) != level;
        p.Properties[RoomRelay.MembershipProperty] = level;
        return changed ? level : null;
    }
}
