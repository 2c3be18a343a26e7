using Fernwick.Engine;

namespace Fernwick.Game.Foundation;

/// <summary>
/// Whether screens below the overlays may take input this frame: not while the loading overlay catches input,
/// not while a dialog shows, and not in a frame in which a dialog already used the input.
/// </summary>
public static class UiInputGate
{
    private static int consumedFrame = -1;

    public static bool Blocked =>
        LoadingScreen.IsCatchingInput || MessageController.MessageCurrentlyDisplayed || consumedFrame == Time.frameCount;

    /// <summary>Marks this frame's input as used by an overlay.</summary>
    public static void Consume() => consumedFrame = Time.frameCount;

    internal static void Reset() => consumedFrame = -1;
}
