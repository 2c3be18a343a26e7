using Fernwick.Game.Foundation;

namespace Fernwick.Game.Menu.Shell.Hub;

/// <summary>
/// The hub's word that it showed another screen. It lives on the game root, so the farm and the camera below the hub
/// can listen before the hub wakes and after it is rebuilt.
/// </summary>
public static class MenuStateChanges
{
    private sealed class Listeners
    {
        public DelegateNoArg? changed;
    }

    public static event DelegateNoArg? Changed
    {
        add => GameServices.Current.GetOrAdd<Listeners>().changed += value;
        remove => GameServices.Current.GetOrAdd<Listeners>().changed -= value;
    }

    /// <summary>The hub tells its listeners, after it has shown the new screen.</summary>
    internal static void Raise() => GameServices.Current.GetOrAdd<Listeners>().changed?.Invoke();
}
