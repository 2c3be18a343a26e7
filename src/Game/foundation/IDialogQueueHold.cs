namespace Fernwick.Game.Foundation;

/// <summary>Something on screen that holds the dialog queue back while it shows (the hunt's narrator).</summary>
public interface IDialogQueueHold
{
    bool HoldQueue { get; }
}
