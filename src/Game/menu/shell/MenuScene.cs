using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Menu.Shell;

/// <summary>The menu scene. Until the hub is built it offers the hunts directly.</summary>
public static class MenuScene
{
    public static void Build(Scene scene)
    {
        var screen = PlaceholderScreen.Create("Fernwick", "Menu");
        screen.buttons.Add(("Free hunt", () => SceneLoader.LoadFreePlayScene()));
        screen.buttons.Add(("Shooting range", () => SceneLoader.LoadShootingRangeScene()));
        Hunt.Contracts.HuntContractsMenu.OnMenuCreated();
    }
}
