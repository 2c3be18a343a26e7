namespace Fernwick.Game.Hunt.Session;

/// <summary>
/// The number of the running hunt among the player's sessions (the hunts played before it), set as the hunt starts.
/// The root holds one from boot, so a fresh game starts at 0; the new player's easing of the shot reads it.
/// </summary>
public sealed class HuntSessionCount
{
    public int currentSessionNumber { get; set; }
}
