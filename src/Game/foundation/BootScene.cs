using Fernwick.Engine;

namespace Fernwick.Game.Foundation;

/// <summary>The first scene: the game's name and version while the boot routine runs.</summary>
public static class BootScene
{
    public static void Build(Scene scene)
    {
        var screen = PlaceholderScreen.Create("Fernwick", "");
        var loader = screen.gameObject.AddComponent<ResourcesLoader>();
        loader.resourcesToLoad.AddRange(FoundationContent.BootPreloads);
        GlobalTime.Ensure();
    }
}
