namespace Fernwick.Game.Foundation;

/// <summary>
/// One typed event of the game, held on a root: listeners are added and removed by delegate, as with an event,
/// and the raiser calls <see cref="Raise"/> (the combined delegate, null while nobody listens) or walks
/// <see cref="Listeners"/> when one failing listener must not stop the rest.
/// </summary>
public sealed class GameChannel<TDelegate> where TDelegate : Delegate
{
    private TDelegate? handlers;

    public GameChannel(string name) => Name = name;

    /// <summary>What the channel carries ("kill", "wallet", ...): for logs and tests.</summary>
    public string Name { get; }

    /// <summary>The combined listeners; invoke with <c>?.Invoke(...)</c>.</summary>
    public TDelegate? Raise => handlers;

    public int Count => handlers?.GetInvocationList().Length ?? 0;

    /// <summary>The listeners one by one, in the order they were added.</summary>
    public IEnumerable<TDelegate> Listeners =>
        handlers == null ? Array.Empty<TDelegate>() : handlers.GetInvocationList().Cast<TDelegate>();

    public void Add(TDelegate? listener)
    {
        if (listener != null) handlers = (TDelegate?)Delegate.Combine(handlers, listener);
    }

    public void Remove(TDelegate? listener)
    {
        if (listener != null) handlers = (TDelegate?)Delegate.Remove(handlers, listener);
    }

    /// <summary>Adds the listener unless it is already there (hooks installed twice listen once).</summary>
    public void AddOnce(TDelegate listener)
    {
        Remove(listener);
        Add(listener);
    }

    public void Clear() => handlers = null;
}
