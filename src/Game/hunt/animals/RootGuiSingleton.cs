using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.Animals;

/// <summary>
/// An on-screen view of the hunt that stands once on the game's root: made on first demand, found through
/// <c>Instance</c>, and a second copy removes itself as soon as it wakes.
/// </summary>
public abstract class RootGuiSingleton<T> : GuiBehaviour where T : RootGuiSingleton<T>, new()
{
    public static T? Instance => GameServices.Current.Find<T>();

    public static T Ensure() => Instance is { IsDestroyed: false } live ? live : new GameObject(typeof(T).Name).AddComponent<T>();

    public override void Awake()
    {
        if (Instance is { IsDestroyed: false } live && !ReferenceEquals(live, this))
        {
            Destroy(gameObject);
            return;
        }
        GameServices.Current.Register((T)this);
    }

    public override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) GameServices.Current.Unregister((T)this);
    }
}
