using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Menu.Shell.Hub;

namespace Fernwick.Game.Menu.Shell.Farms;

/// <summary>The farm walk's on-screen controls: switched with the walk's state, their buttons forwarded to it.</summary>
public sealed class FarmExploreController_UI : RootBehaviour<FarmExploreController_UI>
{
    [FromRoot] private SeamHolder<IMenuHub> hubSeat = null!; // the menu hub while it lives

    public const string FloorPropHint = "Q / E turn   ·   green: put it down here";
    /// <summary>A wall prop (a head mount among them) turns green only on a wall, and the wall sets its facing.</summary>
    public const string WallPropHint = "Aim at a wall: this one hangs on walls   ·   green: put it up here";

    public Button? applyPropButton, editPropButton;
    public GameObject? openPropSelectorButton, placePropControls, selectPropScreen, walkingScreen;
    public Text? placeHint;
    private bool subscribed;

    // the farm walk this view draws, in its holder while it lives
    [FromRoot] private SeamHolder<FarmExploreController> walk = null!;

    private FarmExploreController? Walk => walk.Held;

    public override void OnEnable()
    {
        if (subscribed || Walk is not { } walk) return;
        walk.OnStateChanged += Redraw;
        subscribed = true;
    }

    public void Redraw()
    {
        if (Walk is not { } walk) return;
        var s = walk.state;
        Tools.SetActiveSafe(walkingScreen, s is FarmExploreState.Walking or FarmExploreState.PlacingProp);
        Tools.SetActiveSafe(selectPropScreen, s == FarmExploreState.SelectingProp);
        Tools.SetActiveSafe(placePropControls, s == FarmExploreState.PlacingProp);
        Tools.SetActiveSafe(openPropSelectorButton, s != FarmExploreState.PlacingProp && !walk.exploringSomeonesElseFarm);
        if (walk.character != null) walk.character.disableSway = s == FarmExploreState.PlacingProp;
        if (placeHint != null) placeHint.text = PlaceHintFor(walk.currentPlacedProp);
    }

    /// <summary>What the carried prop needs to turn green.</summary>
    public static string PlaceHintFor(FarmProp? carried) => carried is { onlyOnWalls: true } ? WallPropHint : FloorPropHint;

    public override void Update()
    {
        if (Walk is not { } walk) return;
        if (walk.state == FarmExploreState.PlacingProp && applyPropButton != null) applyPropButton.interactable = true;
        if (hubSeat.Held?.menuState == MenuState.Exploring && editPropButton != null)
            Tools.SetActiveSafe(editPropButton.gameObject, walk.state == FarmExploreState.Walking && walk.hasPropInFront);
    }

    public void ApplyProp() => Walk?.ApplyProp();

    public void DeclineProp() => Walk?.DeclineProp();

    public void EditExistingProp() => Walk?.EditExistingProp();

    public void OpenPropSelector() => Walk?.ChangeState(FarmExploreState.SelectingProp);

    public void ClosePropSelector() => Walk?.ChangeState(FarmExploreState.Walking);

    public void Leave() => Walk?.Leave();
}
