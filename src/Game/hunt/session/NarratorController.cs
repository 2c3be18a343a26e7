namespace Fernwick.Game.Hunt.Session;

/// <summary>The hunt's narrator pop-up; only whether it shows a message is known here yet.</summary>
public static class NarratorController
{
    internal static bool showing;

    public static bool MessageCurrentlyDisplayed => showing;
}
