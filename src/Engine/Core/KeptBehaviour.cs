namespace Fernwick.Engine;

/// <summary>
/// The one-live-copy lifecycle of a behaviour there is one of per game (a manager, a recorder, a keeper): the first
/// copy to wake becomes the live one, a second copy removes its own object (or only itself, see <see cref="SecondCopyRemovesObject"/>) as it wakes (see <see cref="OneLiveCopy"/>), the live one is kept across
/// scene loads when <see cref="KeptAcrossScenes"/> says so, and it stops being the live one when it is destroyed.
/// The live copy belongs to the engine's current <see cref="EngineWorld"/>, so another world (another game in the
/// same process) has its own. A game can keep the live copy elsewhere (on its services root) by overriding
/// <see cref="FindLive"/>, <see cref="Hold"/> and <see cref="LetGo"/>.
/// <para>
/// A keeper may draw developer GUI (a tester's panel, an inspector) by overriding <see cref="GuiBehaviour.OnGUI"/>;
/// one that does not is never put on the GUI pass and costs nothing there.
/// </para>
/// </summary>
public abstract class KeptBehaviour<T> : GuiBehaviour where T : KeptBehaviour<T>
{
    private static readonly WorldLocal<Holder> Held = new(() => new Holder());

    /// <summary>The live copy of the current world, or none.</summary>
    public static T? Instance => Held.Value.Live is { } live && Alive(live) ? live : null;

    /// <summary>Whether the live copy's object outlives a scene load.</summary>
    protected virtual bool KeptAcrossScenes => true;

    /// <summary>
    /// Whether a copy waking while another is live removes its own object (true), or takes the other's place as
    /// the live one (false: the newest copy is the one found).
    /// </summary>
    protected virtual bool OneLiveCopy => true;

    /// <summary>
    /// Whether a second copy that finds another live one removes its whole object (true), or only itself, leaving
    /// the object and its other components in place (false).
    /// </summary>
    protected virtual bool SecondCopyRemovesObject => true;

    /// <summary>The live copy as this kind of keeper finds it (another one than this, or this).</summary>
    protected virtual T? FindLive() => Instance;

    /// <summary>Makes this copy the live one.</summary>
    protected virtual void Hold() => Held.Value.Live = (T)this;

    /// <summary>This copy, the live one, is going: it stops being found.</summary>
    protected virtual void LetGo()
    {
        var held = Held.Value;
        if (held.Live == this) held.Live = null;
    }

    /// <summary>The live copy, or a new object of that name holding a fresh one that wakes as the live copy.</summary>
    protected static T Ensure(string objectName, Func<T?> live)
    {
        if (live() is { } found && Alive(found)) return found;
        return (T)new GameObject(objectName).AddComponent(typeof(T));
    }

    /// <summary>Whether this copy became the live one when it woke (false: it found another and removed itself).</summary>
    protected bool IsLiveCopy { get; private set; }

    public sealed override void Awake()
    {
        if (OneLiveCopy && FindLive() is { } other && other != this && Alive(other))
        {
            if (SecondCopyRemovesObject) Destroy(gameObject);
            else Destroy(this);
            return;
        }
        IsLiveCopy = true;
        Hold();
        if (KeptAcrossScenes) DontDestroyOnLoad(gameObject);
        Woke();
    }

    public sealed override void OnDestroy()
    {
        if (!IsLiveCopy) return;
        if (FindLive() == this) LetGo();
        Gone();
    }

    /// <summary>The rest of Awake, for the live copy only.</summary>
    protected virtual void Woke() { }

    /// <summary>The rest of OnDestroy, for the copy that was the live one.</summary>
    protected virtual void Gone() { }

    private sealed class Holder
    {
        public T? Live;
    }
}
