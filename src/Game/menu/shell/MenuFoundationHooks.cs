using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Menu.Shell;

/// <summary>Builds the menu scene.</summary>
public static class MenuFoundationHooks
{
    [StartupHook(StartupWave.SubsystemRegistration)]
    public static void Install() => GameScenes.SetBuilder(GameScenes.Menu, MenuScene.Build);
}
