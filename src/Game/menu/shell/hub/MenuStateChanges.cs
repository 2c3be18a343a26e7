using Fernwick.Game.Foundation;

namespace Fernwick.Game.Menu.Shell.Hub;

/// <summary>
/// The hub's word that it showed another screen. One lives on the game root from boot, so the farm and the camera
/// below the hub can listen before the hub wakes and after it is rebuilt.
/// </summary>
public sealed class MenuStateChanges
{
    public event DelegateNoArg? Changed;

    /// <summary>The hub tells its listeners, after it has shown the new screen.</summary>
    internal void Raise() => Changed?.Invoke();
}
