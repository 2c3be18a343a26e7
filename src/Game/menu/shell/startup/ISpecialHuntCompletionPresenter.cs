namespace Fernwick.Game.Menu.Shell.Startup;

/// <summary>The completion notice of a special hunt with a cooldown, waiting for the menu; the special modes register it.</summary>
public interface ISpecialHuntCompletionPresenter
{
    /// <summary>Shows the pending modal once; answers whether one was shown.</summary>
    bool TryShowPendingModal();
}
