using Fernwick.Game.Foundation;

namespace Fernwick.Game.Persistence.Korvane;

/// <summary>
/// One instance of <typeparamref name="T"/> per run, kept on the game root (so a fresh root has a fresh one): the
/// composition registers it there; the first hand-out calls its <see cref="Initialize"/>.
/// </summary>
public abstract class Singleton<T> where T : Singleton<T>, new()
{
    private bool initialized;

    public static T Instance => On(GameServices.Current);

    /// <summary>The instance of <paramref name="root"/>'s run, for a caller that already holds the root it works for.</summary>
    public static T On(GameServices root)
    {
        var instance = root.Get<T>();
        if (!instance.initialized)
        {
            instance.initialized = true;
            instance.Initialize();
        }
        return instance;
    }

    protected virtual void Initialize()
    {
    }
}
