namespace Fernwick.Server.Rooms;

/// <summary>
/// The membership level the relay publishes for a player. It comes from the service that sold the membership,
/// never from the player's own claim: the player hands the relay only a pass that service signed for his account.
/// Where that service also keeps the accounts' hunts, the relay tells it who is in which room.
/// </summary>
public interface IRoomMembershipSource
{
    /// <summary>The level for the player's pass (none before he sent one).</summary>
    int MembershipLevelOf(int peer, string nickName, string? pass);

    /// <summary>The account a genuine, unexpired pass names; none where this source cannot tell.</summary>
    string? AccountOf(string? pass) => null;

    /// <summary>The account entered the room (by the relay's own word).</summary>
    void Entered(string roomId, string account) { }

    /// <summary>The account left the room, or its last connection in it ended.</summary>
    void Left(string roomId, string account) { }

    /// <summary>The account is still connected in the room (the relay says so every little while; a stay it stops saying so of ends).</summary>
    void Refreshed(string roomId, string account) { }
}
