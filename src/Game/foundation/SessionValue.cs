namespace Fernwick.Game.Foundation;

/// <summary>
/// One per-hunt value that a feature keeps on <see cref="GameState"/> (through an extension block, so callers
/// still write <c>GameState.name</c>). The value lives on the current game root, so a fresh root starts without
/// it, and <see cref="GameState.ResetSession"/> empties every one.
/// </summary>
public sealed class SessionValue<T> where T : class
{
    public T? Value
    {
        get => GameState.SessionValues.TryGetValue(this, out var held) ? (T)held : null;
        set
        {
            if (value == null) GameState.SessionValues.Remove(this);
            else GameState.SessionValues[this] = value;
        }
    }
}
