using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.Session;

/// <summary>The hunt scene "TerrainGenerator".</summary>
public static class HuntScene
{
    public static void Build(Scene scene)
    {
        var screen = PlaceholderScreen.Create("Free hunt", "The hunting land is not built yet");
        screen.buttons.Add(("Back to menu", () => SceneManager.LoadSceneAsync(GameScenes.Menu)));
    }
}
