using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Meta.Farms;

/// <summary>The social hubs "Town" and "City".</summary>
public static class HubScene
{
    public static void BuildTown(Scene scene) => Build("Town");
    public static void BuildCity(Scene scene) => Build("City");

    private static void Build(string title)
    {
        var screen = PlaceholderScreen.Create(title, "The hub is not built yet");
        screen.buttons.Add(("Back to menu", () => SceneManager.LoadSceneAsync(GameScenes.Menu)));
    }
}
