using Fernwick.Game.Foundation;

namespace Fernwick.Game.Menu.Shell;

/// <summary>Tells listeners that the player changed a setting (the nickname among them). Its listeners live on the game root.</summary>
public static class SettingsController
{
    private sealed class Listeners
    {
        public DelegateNoArg? changed;
    }

    public static event DelegateNoArg? OnSettingsChanged
    {
        add => GameServices.Current.GetOrAdd<Listeners>().changed += value;
        remove => GameServices.Current.GetOrAdd<Listeners>().changed -= value;
    }

    public static void RaiseSettingsChanged() => GameServices.Current.GetOrAdd<Listeners>().changed?.Invoke();
}
