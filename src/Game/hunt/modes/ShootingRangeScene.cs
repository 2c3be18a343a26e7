using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.Modes;

/// <summary>The indoor shooting range scene.</summary>
public static class ShootingRangeScene
{
    public static void Build(Scene scene)
    {
        var screen = PlaceholderScreen.Create("Shooting range", "The range is not built yet");
        screen.buttons.Add(("Back to menu", () => SceneManager.LoadSceneAsync(GameScenes.Menu)));
    }
}
