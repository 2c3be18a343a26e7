using Fernwick.Game.Foundation;

namespace Fernwick.Game.Menu.Shell;

/// <summary>Builds the menu scene.</summary>
public static class MenuFoundationHooks
{
    /// <summary>Called by the composition root while it builds <paramref name="services"/>.</summary>
    public static void Install(GameServices services) => GameScenes.SetBuilder(GameScenes.Menu, MenuScene.Build);
}
