namespace Fernwick.Server.Rooms;

/// <summary>
/// The membership level the relay publishes for a player. It comes from the service that sold the membership,
/// never from the player's own claim: the player hands the relay only a pass that service signed for his account.
/// </summary>
public interface IRoomMembershipSource
{
    /// <summary>The level for the player's pass (none before he sent one).</summary>
    int MembershipLevelOf(int peer, string nickName, string? pass);
}
