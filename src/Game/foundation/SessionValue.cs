namespace Fernwick.Game.Foundation;

/// <summary>
/// One per-hunt value that a feature keeps on <see cref="GameState"/> (through an extension block, so callers
/// still write <c>GameState.name</c>); <see cref="GameState.ResetSession"/> empties every one made.
/// </summary>
public sealed class SessionValue<T> where T : class
{
    public SessionValue() => GameState.RegisterSessionValue(() => Value = null);

    public T? Value { get; set; }
}
