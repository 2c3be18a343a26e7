namespace Fernwick.Server.Rooms;

/// <summary>No membership service reaches this relay: every player is shown as a non-member (level 0).</summary>
public sealed class NoMembershipSource : IRoomMembershipSource
{
    public int MembershipLevelOf(int peer, string nickName, string? pass) => 0;
}
