namespace Fernwick.Game.Foundation;

/// <summary>
/// The place on the game root of a component that cannot be a <see cref="RootBehaviour{T}"/> because it has a base of
/// its own (a screen): it sits on the root current when it wakes and leaves that same root when it goes, even if
/// another root is current by then, and only while it is still the one registered there. A kind the boot keeps a
/// holder for is held there while it sits, as a root behaviour is.
/// </summary>
public sealed class RootSeat<T> where T : class
{
    private GameServices? root;

    /// <summary>Registers <paramref name="owner"/> on the current root.</summary>
    public void Take(T owner)
    {
        root = GameServices.Current;
        root.Register(owner);
        root.Find<SeamHolder<T>>()?.Hold(owner);
    }

    /// <summary>Unregisters <paramref name="owner"/> from the root it took, unless a newer copy replaced it there.</summary>
    public void Leave(T owner)
    {
        root?.Unregister(owner);
        root?.Find<SeamHolder<T>>()?.Release(owner);
        root = null;
    }
}
