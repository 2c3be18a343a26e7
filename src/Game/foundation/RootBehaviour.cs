using Fernwick.Engine;

namespace Fernwick.Game.Foundation;

/// <summary>
/// A behaviour there is one of per game, found through the game root: the copy that wakes registers itself on
/// <see cref="GameServices.Current"/> (the root of the engine's current world), other features find it there by
/// its type, and it leaves that same root when it is destroyed, even if another root is current by then. By default
/// the newest copy is the one found and the object goes with its scene; a manager that must stay single says
/// <see cref="KeptBehaviour{T}.OneLiveCopy"/>, a keeper that outlives scene loads says
/// <see cref="KeptBehaviour{T}.KeptAcrossScenes"/>. Its <see cref="FromRootAttribute"/> fields are filled from that root
/// as it wakes, before <c>Woke</c>. When the root holds a <see cref="SeamHolder{T}"/> of its type from boot, the copy also
/// puts itself in it while it lives, so readers that woke before it show it at their tops and still find it.
/// </summary>
public abstract class RootBehaviour<T> : KeptBehaviour<T> where T : RootBehaviour<T>
{
    private GameServices? wokeOn;

    /// <summary>The copy registered on the current game root, or none.</summary>
    public static new T? Instance => GameServices.Current.Find<T>();

    /// <summary>The root this copy registered on when it woke; before that, the current one.</summary>
    protected GameServices RootWokeOn => wokeOn ?? GameServices.Current;

    protected override bool KeptAcrossScenes => false;

    protected override bool OneLiveCopy => false;

    protected override T? FindLive() => RootWokeOn.Find<T>();

    protected override void Hold()
    {
        wokeOn = GameServices.Current;
        wokeOn.Register((T)this);
        // a kind the boot keeps a holder for (readers made before it wakes take the holder) is held there while it lives
        wokeOn.Find<SeamHolder<T>>()?.Hold((T)this);
        // the services it declares come from the root it woke on, before the rest of its wake runs
        RootServices.Fill(this, wokeOn);
    }

    protected override void LetGo()
    {
        RootWokeOn.Unregister((T)this);
        RootWokeOn.Find<SeamHolder<T>>()?.Release((T)this);
    }

    /// <summary>The live copy on the root, or a new object of that name holding a fresh one.</summary>
    protected static T EnsureLive(string objectName) => Ensure(objectName, () => Instance);
}
