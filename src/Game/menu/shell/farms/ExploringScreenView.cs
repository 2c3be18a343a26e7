/*
 * Connects the farm walk's screen to two targets, the FarmExploreController and its
 * FarmExploreController_UI. WireMissingFromHierarchy fills empty fields by looking objects up by
 * name, ApplyToControllers copies the panels to whichever target is found, and BindActions ties
 * the buttons to the UI target's methods. The bindings array is the state that BindActions and
 * UnbindActions share, and it is null while nothing is bound.
 */
using Fernwick.Engine;
using Fernwick.Game.Menu.Shell.Screens;
using Fernwick.Game.Menu.Shell.Views;

namespace Fernwick.Game.Menu.Shell.Farms;

/// <summary>The farm walk's view: its panels handed to the walk's controllers, its six buttons bound to the walk's drawing half.</summary>
public sealed class ExploringScreenView : MenuScreenView
{
    public Button? applyPropButton, declineButton, editPropButton, exitButton, exitButton1Button, propsButtonButton;
    public HomesteadSupplyScreen? homesteadSupplyScreen;
    public GameObject? openPropSelectorButton, placePropControls, selectPropScreen, walkingScreen;
    public Text? placeHint;
    private Binding[]? bindings;

    /// <summary>
    /// Only fields that are still null are looked up, so a reference assigned beforehand wins. The
    /// names must match the hierarchy exactly, including "ExitButton (1)".
    /// </summary>
    public override void WireMissingFromHierarchy()
    {
        applyPropButton ??= FindButton("ApplyButton");
        declineButton ??= FindButton("DeclineButton");
        editPropButton ??= FindButton("EditPropButton");
        exitButton ??= FindButton("ExitButton");
        exitButton1Button ??= FindButton("ExitButton (1)");
        homesteadSupplyScreen ??= FindComp<HomesteadSupplyScreen>("HomesteadSupplyScreen");
        openPropSelectorButton ??= FindGo("PropsButton");
        placePropControls ??= FindGo("PlacePropControls");
        // The same "PropsButton" object is held twice: as a GameObject handed to the walk's UI,
        // and here as the Button whose click is bound.
        propsButtonButton ??= FindButton("PropsButton");
        selectPropScreen ??= FindGo("HomesteadSupplyScreen");
        walkingScreen ??= FindGo("WalkingScreen");
        placeHint ??= FindComp<Text>("PlaceHint");
    }

    public override void ApplyToControllers()
    {
        if (FindTarget<FarmExploreController>() is { } walk) walk.homesteadSupplyScreen = homesteadSupplyScreen;
        // The two targets are looked up separately, so a missing UI target still leaves the supply
        // screen handed to the walk.
        if (FindTarget<FarmExploreController_UI>() is not { } ui) return;
        ui.applyPropButton = applyPropButton;
        ui.editPropButton = editPropButton;
        ui.openPropSelectorButton = openPropSelectorButton;
        ui.placePropControls = placePropControls;
        ui.selectPropScreen = selectPropScreen;
        ui.walkingScreen = walkingScreen;
        ui.placeHint = placeHint;
    }

    public override void BindActions()
    {
        // Dropping the earlier bindings first keeps a repeated call from binding a button twice.
        UnbindActions();
        applyPropButton ??= FindButton("ApplyButton");
        declineButton ??= FindButton("DeclineButton");
        editPropButton ??= FindButton("EditPropButton");
        propsButtonButton ??= FindButton("PropsButton");
        exitButton ??= FindButton("ExitButton");
        exitButton1Button ??= FindButton("ExitButton (1)");
        var ui = FindTarget<FarmExploreController_UI>();
        // Gives a null action when no UI target was found, so the list can still be built without
        // reading a method from null.
        Action? U(Func<FarmExploreController_UI, Action> pick) => ui == null ? null : pick(ui);
        bindings =
        [
            new("b0_applyPropButton_ApplyProp", () => applyPropButton, () => U(u => u.ApplyProp)),
            new("b1_declineButton_DeclineProp", () => declineButton, () => U(u => u.DeclineProp)),
            new("b2_editPropButton_EditExistingProp", () => editPropButton, () => U(u => u.EditExistingProp)),
            new("b3_propsButtonButton_OpenPropSelector", () => propsButtonButton, () => U(u => u.OpenPropSelector)),
            new("b4_exitButton_Leave", () => exitButton, () => U(u => u.Leave)),
            new("b5_exitButton1Button_ClosePropSelector", () => exitButton1Button, () => U(u => u.ClosePropSelector)),
        ];
        foreach (var b in bindings) b.Bind();
    }

    public override void UnbindActions()
    {
        if (bindings == null) return;
        foreach (var b in bindings) b.Unbind();
        // Clearing the array makes a second call return at once.
        bindings = null;
    }
}
