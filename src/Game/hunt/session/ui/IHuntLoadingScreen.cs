using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.Session;

/// <summary>The loading screen the hunt shows while its land is built.</summary>
public interface IHuntLoadingScreen
{
    void Show(string text);

    void Update(string text);

    void Hide();

    /// <summary>The screen on the current root; the game's loading screen when the root has none.</summary>
    static IHuntLoadingScreen Current => GameServices.Current.Find<IHuntLoadingScreen>() ?? GameLoadingScreen.Shared;
}

/// <summary>The game's loading screen, fading out over two seconds.</summary>
internal class GameLoadingScreen : IHuntLoadingScreen
{
    public static readonly GameLoadingScreen Shared = new();

    public virtual void Show(string text) => LoadingScreen.Show(text);
    public virtual void Update(string text) => LoadingScreen.UpdateText(text);
    public virtual void Hide() => LoadingScreen.Hide(2f);
}
