using Fernwick.Engine;

namespace Fernwick.Game.Foundation;

/// <summary>
/// Whether screens below the overlays may take input this frame: not while the loading overlay catches input,
/// not while a dialog or an advert shows, and not in a frame in which a dialog already used the input.
/// </summary>
public static class UiInputGate
{
    // this run's state, one record per world (see EngineWorld)
    private sealed class PerWorld
    {
        public int consumedFrame = -1;
    }

    private static readonly WorldLocal<PerWorld> PerWorldSlot = new(() => new PerWorld());
    private static PerWorld PW => PerWorldSlot.Value;

    private static int consumedFrame { get => PW.consumedFrame; set => PW.consumedFrame = value; }

    public static bool Blocked =>
        LoadingScreen.IsCatchingInput || MessageController.MessageCurrentlyDisplayed || AdvertOverlay.IsShowing || consumedFrame == Time.frameCount;

    /// <summary>Marks this frame's input as used by an overlay.</summary>
    public static void Consume() => consumedFrame = Time.frameCount;

    internal static void Reset() => consumedFrame = -1;
}
