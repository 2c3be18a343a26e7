/*
 * Forwards each call to the static LoadingScreen and keeps no state of its own.
 */
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.Session.UI;

/// <summary>The game's loading screen, fading out over two seconds.</summary>
internal class GameLoadingScreen : IHuntLoadingScreen
{
    public static readonly GameLoadingScreen Shared = new();

    public virtual void Show(string text) => LoadingScreen.Show(text);
    public virtual void Update(string text) => LoadingScreen.UpdateText(text);
    /// <summary>
    /// Calls LoadingScreen directly, so a subclass that overrides only Hide(float) leaves this
    /// overload unchanged.
    /// </summary>
    public virtual void Hide() => LoadingScreen.Hide(2f);
    public virtual void Hide(float speed) => LoadingScreen.Hide(speed);
}
