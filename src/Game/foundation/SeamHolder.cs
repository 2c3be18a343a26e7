namespace Fernwick.Game.Foundation;

/// <summary>
/// The root's place, from boot, for a seam a scene component answers while it lives: the component puts itself in
/// when it wakes and takes itself out when it goes, and a reader takes the holder as a <see cref="FromRootAttribute"/>
/// field where it wakes and asks it each time what it holds. So the reader shows what it needs at its top, yet sees a
/// component that wakes after it.
/// </summary>
public class SeamHolder<T> where T : class
{
    private T? held;

    /// <summary>What answers the seam now; none while no component does.</summary>
    public T? Held => held;

    /// <summary>Holds <paramref name="answer"/> in place of whatever it held (the newest component to wake answers).</summary>
    public void Hold(T answer)
    {
        ArgumentNullException.ThrowIfNull(answer);
        // a holder that answers the seam itself would go round forever asking itself
        if (ReferenceEquals(answer, this)) throw new ArgumentException("a holder cannot hold itself", nameof(answer));
        held = answer;
    }

    /// <summary>Lets go of <paramref name="answer"/>, unless a newer one took its place (one that woke before the last went).</summary>
    public void Release(T answer)
    {
        if (ReferenceEquals(held, answer)) held = null;
    }
}
