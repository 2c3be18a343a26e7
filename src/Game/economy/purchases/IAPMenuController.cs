using Fernwick.Game.Foundation;

namespace Fernwick.Game.Economy.Purchases;

/// <summary>
/// The ask for the store at its gold section. The root holds one, made at boot: a fresh game has no store screen
/// listening, and the screens that ask take it as a field.
/// </summary>
public sealed class IAPMenuController
{
    /// <summary>Raised when the store is asked for at its gold section (the store screen listens).</summary>
    public event Action? ShowRequested;

    public void Show()
    {
        SentryLogger.Info("IAPMenuController", "store requested at its gold section");
        ShowRequested?.Invoke();
    }
}
