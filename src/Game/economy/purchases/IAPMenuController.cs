using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Economy.Purchases;

public static class IAPMenuController
{
    // the listeners live on the game root: a fresh root has no store screen listening
    private sealed class Listeners
    {
        public Action? showRequested;
    }

    private static Listeners L => GameServices.Current.GetOrAdd<Listeners>();

    /// <summary>Raised when the store is asked for at its gold section (the store screen listens).</summary>
    public static event Action? ShowRequested
    {
        add => L.showRequested += value;
        remove => L.showRequested -= value;
    }

    public static void Show()
    {
        SentryLogger.Info("IAPMenuController", "store requested at its gold section");
        L.showRequested?.Invoke();
    }
}
