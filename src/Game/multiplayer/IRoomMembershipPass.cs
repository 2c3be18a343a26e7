namespace Fernwick.Game.Multiplayer;

/// <summary>
/// The pass the game hands the room relay for its name badge: a statement the server signed for the signed-in
/// account, from which a relay beside that server reads the account's membership. None without a server.
/// </summary>
public interface IRoomMembershipPass
{
    /// <summary>Asks the server for a fresh pass; <paramref name="done"/> gets it, or none.</summary>
    void Request(Action<string?> done);
}
