namespace Fernwick.Server.Rooms;

/// <summary>
/// The membership level the relay publishes for each player's name badge: its own to set, from the pass the player
/// hands it (a pass is read for the level and the account it proves, never kept or passed on: a pass another player saw would be his to show).
/// </summary>
internal sealed class RelayBadges(IRoomMembershipSource membership)
{
    /// <summary>A signed pass is a few hundred characters; anything much longer is not one.</summary>
    private const int MaxPassLength = 4096;

    public static int LevelOf(RelayPeer p) => p.Properties.TryGetValue(RoomRelay.MembershipProperty, out var v) && v is int level ? level : 0;

    /// <summary>The player's account, when a pass proved one, is in the room he just entered.</summary>
    public void EnteredRoom(RelayPeer p, RelayRoom room)
    {
        if (p.Account != null) membership.Entered(room.Name, p.Account);
    }

    /// <summary>The player left the room: his account's stay ends unless another of its connections is still there.</summary>
    public void LeftRoom(RelayPeer p, RelayRoom room)
    {
        if (p.Account != null && !room.Members.Any(m => m != p && m.Account == p.Account)) membership.Left(room.Name, p.Account);
    }

    private double lastStayRefresh = double.NegativeInfinity;

    /// <summary>
    /// Each connected player's account is still in his room, told once per account and room every
    /// <paramref name="everySeconds"/> of the relay's clock: the server's record of a stay lasts only while this goes on.
    /// </summary>
    public void RefreshStays(IEnumerable<RelayPeer> peers, double now, double everySeconds)
    {
        if (now - lastStayRefresh < everySeconds) return;
        lastStayRefresh = now;
        foreach (var (room, account) in peers.Where(p => p.Room != null && p.Account != null).Select(p => (p.Room!.Name, p.Account!)).Distinct())
            membership.Refreshed(room, account);
    }

    /// <summary>Publishes the level the pass vouches for; answers it when it changed the published one, else none.</summary>
    public int? Show(RelayPeer p, string? pass)
    {
        if (pass is { Length: > MaxPassLength }) pass = null;
        var level = membership.MembershipLevelOf(p.Id, p.NickName, pass);
        var account = membership.AccountOf(pass);
        if (account != p.Account)
        {
            // the room record follows the account the pass proves: a new pass in a room moves the stay to it
            if (p.Room != null && p.Account != null) LeftRoom(p, p.Room);
            p.Account = account;
            if (p.Room != null && account != null) membership.Entered(p.Room.Name, account);
        }
        var changed = !p.Properties.ContainsKey(RoomRelay.MembershipProperty) || LevelOf(p) != level;
        p.Properties[RoomRelay.MembershipProperty] = level;
        return changed ? level : null;
    }
}
