using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.Session;

/// <summary>Holds the dialog queue back while a narrator message is on screen, and builds the hunt scene.</summary>
public static class SessionFoundationHooks
{
    /// <summary>Called by the composition root while it builds <paramref name="services"/>.</summary>
    public static void Install(GameServices services)
    {
        services.Register<IDialogQueueHold>(new NarratorHold());
        GameScenes.SetBuilder(GameScenes.TerrainGenerator, HuntScene.Build);
    }

    private sealed class NarratorHold : IDialogQueueHold
    {
        public bool HoldQueue => NarratorController.MessageCurrentlyDisplayed;
    }
}
