namespace Fernwick.Game.Hunt.Session.UI;

/// <summary>The loading screen the hunt shows while its land is built.</summary>
public interface IHuntLoadingScreen
{
    void Show(string text);

    void Update(string text);

    void Hide();

    /// <summary>Fades out at a speed (1 is the usual fade, 5 a quick one).</summary>
    void Hide(float speed) => Hide();
}
