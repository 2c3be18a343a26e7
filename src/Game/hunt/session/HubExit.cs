using Fernwick.Game.Hunt.Player;

namespace Fernwick.Game.Hunt.Session;

/// <summary>The way out of a social hub: one question, then straight back to the farm.</summary>
public static class HubExit
{
    public const string Question = "Return to your farm?";

    public static void Ask(string caption, IHuntDialogs dialogs) =>
        dialogs.AddYesNoDialog(caption, Question, () => GameplayController.Instance?.ReturnToFarm(false), null, "Yes", "No");
}
