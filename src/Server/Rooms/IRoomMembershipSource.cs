namespace Fernwick.Server.Rooms;

/// <summary>
/// The membership level the relay publishes for a player. It comes from the service that sold the membership,
/// never from the player's own claim.
/// </summary>
public interface IRoomMembershipSource
{
    int MembershipLevelOf(int peer, string nickName);
}
