using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.Session;

/// <summary>Holds the dialog queue back while a narrator message is on screen.</summary>
public sealed class NarratorDialogHold : IDialogQueueHold
{
    public bool HoldQueue => NarratorController.MessageCurrentlyDisplayed;
}
