using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Menu.Shell.Hub;

namespace Fernwick.Game.Menu.Shell.Screens;

/// <summary>
/// What every menu screen's controller shares: the hub calls <see cref="Initialize"/> when its state is entered,
/// listeners hear of it, and <see cref="Leave"/> is the screen's way back to Home. There is one controller of each
/// screen per game, found on the game root while its menu scene lives (the newest copy is the one found).
/// </summary>
public abstract class MenuScreenController<T> : RootBehaviour<T> where T : MenuScreenController<T>
{
    /// <summary>How often the hub opened this screen since the menu scene was built.</summary>
    public int initializeCount;

    /// <summary>The menu hub the screen goes back through, while it lives.</summary>
    [FromRoot] protected SeamHolder<IMenuHub> hubSeat = null!;

    /// <summary>Raised after each opening, once the screen's own state is set.</summary>
    public event DelegateNoArg? OnInitialized;

    protected void RaiseInitialized()
    {
        initializeCount++;
        OnInitialized?.Invoke();
    }

    /// <summary>Back to Home; a screen with more to tidy up does it before calling this.</summary>
    public virtual void Leave()
    {
        hubSeat.Held?.ChangeState(MenuState.Home);
    }
}
