using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Menu.Shell.Screens;

/// <summary>
/// The farm walk's drawing half: walking, or choosing a prop in the supply screen. No prop can be placed yet (the
/// farm's props are not part of this version), so placing, declining and editing say so and the walk goes on.
/// </summary>
public sealed class FarmExploreController_UI : RootBehaviour<FarmExploreController_UI>
{
    public const string NoPropText = "There is no prop to place yet.";

    public Button? applyPropButton, editPropButton;
    public GameObject? openPropSelectorButton, placePropControls, selectPropScreen, walkingScreen;

    /// <summary>Walking 0 or SelectingProp 1.</summary>
    public int walkingState;

    public void ApplyProp() => MessageController.AddOkMessage("FARM PROP", NoPropText);

    public void DeclineProp()
    {
        Tools.SetActiveSafe(placePropControls, false);
        ClosePropSelector();
    }

    public void EditExistingProp() => MessageController.AddOkMessage("FARM PROP", NoPropText);

    public void OpenPropSelector()
    {
        walkingState = 1;
        Tools.SetActiveSafe(selectPropScreen, true);
        Tools.SetActiveSafe(walkingScreen, false);
    }

    public void ClosePropSelector()
    {
        walkingState = 0;
        Tools.SetActiveSafe(selectPropScreen, false);
        Tools.SetActiveSafe(walkingScreen, true);
    }

    /// <summary>Leaves the walk: the selector closes and the menu goes back to Home.</summary>
    public void Leave()
    {
        ClosePropSelector();
        if (MenuController.Instance is { } menu && EngineObject.Alive(menu)) menu.ChangeState(MenuState.Home);
    }
}
