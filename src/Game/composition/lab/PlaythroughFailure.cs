namespace Fernwick.Game.Composition.Lab;

/// <summary>
/// A scripted player could not go on: what it waited for never came, or what it saw was not what a player should
/// see. The message says what, and what the screen showed.
/// </summary>
public sealed class PlaythroughFailure(string message) : Exception(message);
