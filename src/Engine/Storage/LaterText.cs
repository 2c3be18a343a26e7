namespace Fernwick.Engine;

/// <summary>
/// A stored text that is made only when someone needs it: a read, an export or the file's write. Some texts are
/// written far more often than they are read (a registry rewritten whole at every key write); the store keeps the
/// maker and the text is made once, for the last write, instead of once a write.
/// The maker must hold only what never changes after it is handed to the store: the text may be made on the
/// store's writer thread while the game goes on changing its own state. Two threads that both make it make the same
/// text, so the first one kept is as good as the other.
/// </summary>
public abstract class LaterText
{
    private string? made;

    /// <summary>The text, made at the first ask.</summary>
    public string Text => Volatile.Read(ref made) ?? Keep(Make());

    /// <summary>Whether the text has been made yet (tests see that a write alone makes nothing).</summary>
    public bool IsMade => Volatile.Read(ref made) != null;

    /// <summary>
    /// Whether the file can hold the text as it is (no lone surrogate). Answered by the maker without making the
    /// text, so a text that cannot be stored is refused at its write as a plain one is.
    /// </summary>
    public abstract bool WellFormed { get; }

    /// <summary>Makes the text from the maker's own unchanging parts; called on whatever thread first asks.</summary>
    protected abstract string Make();

    private string Keep(string text) => Interlocked.CompareExchange(ref made, text, null) ?? text;
}
