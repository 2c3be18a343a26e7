using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player;

namespace Fernwick.Game.Hunt.Session;

/// <summary>The way out of a social hub: one question, then straight back to the farm.</summary>
public static class HubExit
{
    public const string Question = "Return to your farm?";

    /// <summary>Asks through <paramref name="dialogs"/>; a yes sends the hunt <paramref name="hunts"/> holds then back to the farm.</summary>
    public static void Ask(string caption, IHuntDialogs dialogs, SeamHolder<GameplayController> hunts) =>
        dialogs.AddYesNoDialog(caption, Question, () => hunts.Held?.ReturnToFarm(false), null, "Yes", "No");
}
