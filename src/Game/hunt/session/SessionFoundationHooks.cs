using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.Session;

/// <summary>Holds the dialog queue back while a narrator message is on screen, and builds the hunt scene.</summary>
public static class SessionFoundationHooks
{
    [StartupHook(StartupWave.SubsystemRegistration)]
    public static void Install()
    {
        MessageController.HoldQueue = () => NarratorController.MessageCurrentlyDisplayed;
        GameScenes.SetBuilder(GameScenes.TerrainGenerator, HuntScene.Build);
    }
}
