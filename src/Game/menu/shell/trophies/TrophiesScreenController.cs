using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Menu.Shell.Screens;

namespace Fernwick.Game.Menu.Shell.Trophies;

/// <summary>The trophies screen: the trophy list, a mount being made, or a mount being posed.</summary>
public sealed class TrophiesScreenController : MenuScreenController<TrophiesScreenController>
{
    public TrophiesScreenState state = TrophiesScreenState.Trophies;

    /// <summary>The point the camera orbits while a custom mount is posed (its camera target), when one is being made.</summary>
    public Transform? spawnedCreatedTaxidermyCameraTarget;

    /// <summary>Whether the pose editor's move or rotate handle is held: the camera holds still meanwhile.</summary>
    public bool anyMoveOrRotateButtonPressed;

    /// <summary>Raised by <see cref="ChangeState"/> after the state is stored.</summary>
    public event DelegateNoArg? OnStateChanged;

    public void Initialize()
    {
        ChangeState(TrophiesScreenState.Trophies);
        RaiseInitialized();
    }

    public void ChangeState(TrophiesScreenState newState)
    {
        state = newState;
        OnStateChanged?.Invoke();
    }
}
