using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.Modes;

/// <summary>The first-time tutorial scene "FTUE".</summary>
public static class FtueScene
{
    public static void Build(Scene scene)
    {
        var screen = PlaceholderScreen.Create("Tutorial", "The first hunt is not built yet");
        screen.buttons.Add(("Continue to menu", () => SceneManager.LoadSceneAsync(GameScenes.Menu)));
        HuntWayBack.Create(showButton: false);
    }
}
