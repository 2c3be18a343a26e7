namespace Fernwick.Platform.Rooms;

/// <summary>
/// What the relay says it is when a client asks, before the client sends anything of its player's: another program
/// on the relay's port (another game's server, anything at all) must never be taken for it.
/// </summary>
public static class RelayProtocol
{
    public const string Name = "fernwick-rooms";
    /// <summary>Raised whenever a message changes meaning, so an older relay is told apart from this one.</summary>
    public const int Version = 1;
}
