/*
 * Connects the trophies screen's objects to the code that draws and drives it.
 * WireMissingFromHierarchy fills empty references by object name, ApplyToControllers copies them
 * into the two drawing halves, and BindActions attaches the clicks. A reference the layout has
 * already set is kept, because the lookups assign with ??=. Wiring has to come before
 * ApplyToControllers, which copies whatever the fields hold at that time, nulls included.
 * BindActions looks up the buttons itself, and UnbindActions takes off exactly what it added.
 */
using Fernwick.Engine;
using Fernwick.Game.Hunt.Animals.Trophies;
using Fernwick.Game.Menu.Shell.Views;

namespace Fernwick.Game.Menu.Shell.Trophies;

/// <summary>
/// The trophies screen's view: fills what the screen's object tree left unset by object name, hands the references
/// to the trophies screen's and the pose editor's drawing halves and binds the screen's buttons. Several references
/// share an object name and resolve to the same first match; where they must differ the screen sets them itself.
/// </summary>
public sealed class TrophiesScreenView : MenuScreenView
{
    // buttons
    public Button? applyButtonButton, cancelButton, createButton, createButton2, exitButton3Button, exitButton31Button, exitButton31Button2;
    /// <summary>
    /// The Button fields are for binding clicks. Some of the same objects are also held below as an
    /// Image or GameObject, for the drawing halves to tint or hide.
    /// </summary>
    public Button? freePoseAnimalButtonButton, fullBodyButton, headOnlyButton, moveButton, resetButton, rotateButton;
    public Button? sellAllButtonButton, sellTrophyButton, taxidermyButton, watchAdsButton;

    // texts
    public Text? createPriceText, selectedTrophySellPriceText, sellAllTrophiesPriceText, taxidermyPriceText;
    /// <summary>
    /// taxidermyRequiredAmountText and watchAdsButtonText are found as "Caption_2" and "Caption",
    /// so those names in the layout matter as much as the telling ones.
    /// </summary>
    public Text? selectedTrophyNameText, selectedTrophyRarenessText, selectedTrophyWeightText, taxidermyRequiredAmountText, totalTrophiesAmountText, watchAdsButtonText;

    // images
    public Image? headTaxidermyButtonImage, moveButtonImage, rotateButtonImage, standingTaxidermyButtonImage;

    // objects
    public GameObject? customPoseButton, noTrophiesText, okButton, posingOperationButtonsParents, rewardBoostedText, selectedTrophyParent;
    /// <summary>
    /// okButton is the "ApplyButton" object, the same one whose Button is applyButtonButton.
    /// </summary>
    public GameObject? sellAllTrophiesButton, taxidermyAvailableElements, taxidermyCreatingScreen, taxidermyNotAvailableElements, taxidermyPosingScreen, trophiesScreen;

    // components
    public TrophyUiElement? trophyUiElementPrefab;
    /// <summary>
    /// Found on "WorldSpaceNodePrefab" and used by the pose drawing half, whereas the entry
    /// template above goes to the trophies drawing half.
    /// </summary>
    public TaxidermyWorldSpaceUiNode? worldSpaceUiNodePrefab;

    // set by the screen only
    public Transform[] sideNodeButtonParents = Array.Empty<Transform>();
    /// <summary>
    /// Starts empty and not null, so the pose drawing half receives an array even when the layout
    /// has set none.
    /// </summary>
    public TaxidermyNodeSideButton[] sideNodeButtons = Array.Empty<TaxidermyNodeSideButton>();

    // the actions this view added, one per binding
    public Action? b0_exitButton3Button_Leave, b1_sellAllButtonButton_SellAllTrophies, b2_taxidermyButton_CreateTaxidermy, b3_sellTrophyButton_SellSelectedTrophy;
    /// <summary>
    /// A slot is null while its action is not attached, which covers a missing button or target as
    /// well as the time after UnbindActions. The number ties a slot to its line in both BindActions
    /// and UnbindActions; a new button needs a line in each.
    /// </summary>
    public Action? b4_watchAdsButton_RequestBoostReward, b5_exitButton31Button_CancelCreatingTaxidermy, b6_fullBodyButton_ChangeTaxidermyType;
    public Action? b7_headOnlyButton_ChangeTaxidermyType, b8_freePoseAnimalButtonButton_CreateCustomPose, b9_cancelButton_CancelCreatingTaxidermy;
    public Action? b10_createButton_ConfirmCreatingTaxidermy, b11_exitButton31Button2_Leave, b12_createButton2_CreateTaxidermy, b13_resetButton_ResetPose;
    public Action? b14_applyButtonButton_ApplyNode, b15_moveButton_SelectPoseOperation, b16_rotateButton_SelectPoseOperation;

    /// <summary>
    /// Can be called again: filled fields stay as they are and those still null are looked up once
    /// more.
    /// </summary>
    public override void WireMissingFromHierarchy()
    {
        WireButtons();
        createPriceText ??= FindText("Caption (1)");
        // The price texts rely on being set beforehand. If two of them were left to this search
        // they would hold the same label, and the later price written would replace the earlier
        // one on screen.
        selectedTrophySellPriceText ??= FindText("Caption (1)");
        sellAllTrophiesPriceText ??= FindText("Caption (1)");
        taxidermyPriceText ??= FindText("Caption (1)");
        selectedTrophyNameText ??= FindText("AnimalNameText");
        selectedTrophyRarenessText ??= FindText("RarenessText");
        selectedTrophyWeightText ??= FindText("WeightText");
        taxidermyRequiredAmountText ??= FindText("Caption_2");
        totalTrophiesAmountText ??= FindText("TrophiesCountText");
        watchAdsButtonText ??= FindText("Caption");
        // The button's own background, found under the same name as the Button but by a different
        // component type. The trophies drawing half gets this one and the full body image, the
        // pose drawing half those of move and rotate.
        headTaxidermyButtonImage ??= FindImage("HeadOnlyButton");
        moveButtonImage ??= FindImage("MoveButton");
        rotateButtonImage ??= FindImage("RotateButton");
        standingTaxidermyButtonImage ??= FindImage("FullBodyButton");
        customPoseButton ??= FindGo("FreePoseAnimalButton");
        noTrophiesText ??= FindGo("NoTrophiesText");
        okButton ??= FindGo("ApplyButton");
        posingOperationButtonsParents ??= FindGo("PosingOperationButtons");
        rewardBoostedText ??= FindGo("RewardBoostedText");
        selectedTrophyParent ??= FindGo("SelectedTrophyParent");
        sellAllTrophiesButton ??= FindGo("SellAllButton");
        taxidermyAvailableElements ??= FindGo("AvailableHolder");
        // This and the two other screen fields are the stretched sub-screens under the root,
        // handed over so that the trophies drawing half can switch between them.
        taxidermyCreatingScreen ??= FindGo("CreateTaxidermyScreen");
        taxidermyNotAvailableElements ??= FindGo("NotAvailableHolder");
        taxidermyPosingScreen ??= FindGo("TaxidermyPosingScreen");
        trophiesScreen ??= FindGo("TrophiesScreen");
        // Needs a TrophyUiElement on the object named "Entry", which the layout adds to its list
        // template.
        trophyUiElementPrefab ??= FindComp<TrophyUiElement>("Entry");
        worldSpaceUiNodePrefab ??= FindComp<TaxidermyWorldSpaceUiNode>("WorldSpaceNodePrefab");
    }

    /// <summary>
    /// Kept apart from the other lookups because BindActions needs it too, and may run when the
    /// rest has not been wired.
    /// </summary>
    private void WireButtons()
    {
        applyButtonButton ??= FindButton("ApplyButton");
        cancelButton ??= FindButton("CancelButton");
        createButton ??= FindButton("CreateButton");
        // Repeats the name of the line above, so with both fields empty the two would hold one
        // button, and a click on it would both confirm the mount type and create the custom mount.
        // The layout prevents this by setting both.
        createButton2 ??= FindButton("CreateButton");
        exitButton3Button ??= FindButton("ExitButton (3)");
        exitButton31Button ??= FindButton("ExitButton (3)_1");
        exitButton31Button2 ??= FindButton("ExitButton (3)_1");
        freePoseAnimalButtonButton ??= FindButton("FreePoseAnimalButton");
        fullBodyButton ??= FindButton("FullBodyButton");
        headOnlyButton ??= FindButton("HeadOnlyButton");
        moveButton ??= FindButton("MoveButton");
        resetButton ??= FindButton("ResetButton");
        rotateButton ??= FindButton("RotateButton");
        sellAllButtonButton ??= FindButton("SellAllButton");
        sellTrophyButton ??= FindButton("SellTrophyButton");
        taxidermyButton ??= FindButton("TaxidermyButton");
        watchAdsButton ??= FindButton("WatchVideoForMoreBucks");
    }

    /// <summary>
    /// Hands the references over in two independent parts, so a missing drawing half leaves the
    /// other one served.
    /// </summary>
    public override void ApplyToControllers()
    {
        if (FindTarget<TaxidermyCustomPoseController_UI>() is { } pose)
        {
            pose.createPriceText = createPriceText;
            pose.moveButtonImage = moveButtonImage;
            pose.okButton = okButton;
            pose.posingOperationButtonsParents = posingOperationButtonsParents;
            pose.rotateButtonImage = rotateButtonImage;
            pose.sideNodeButtonParents = sideNodeButtonParents;
            pose.sideNodeButtons = sideNodeButtons;
            pose.worldSpaceUiNodePrefab = worldSpaceUiNodePrefab;
        }
        // Ends the method when the trophies drawing half is absent. Assignments for another target
        // belong above this line, or they would be skipped along with these.
        if (FindTarget<TrophiesScreenController_UI>() is not { } ui) return;
        ui.customPoseButton = customPoseButton;
        ui.headTaxidermyButtonImage = headTaxidermyButtonImage;
        ui.noTrophiesText = noTrophiesText;
        ui.rewardBoostedText = rewardBoostedText;
        ui.selectedTrophyNameText = selectedTrophyNameText;
        ui.selectedTrophyParent = selectedTrophyParent;
        ui.selectedTrophyRarenessText = selectedTrophyRarenessText;
        ui.selectedTrophySellPriceText = selectedTrophySellPriceText;
        ui.selectedTrophyWeightText = selectedTrophyWeightText;
        ui.sellAllTrophiesButton = sellAllTrophiesButton;
        ui.sellAllTrophiesPriceText = sellAllTrophiesPriceText;
        ui.standingTaxidermyButtonImage = standingTaxidermyButtonImage;
        ui.taxidermyAvailableElements = taxidermyAvailableElements;
        // Passed as a Button, though BindActions also attaches its click, so the drawing half can
        // change the button's state without looking it up.
        ui.taxidermyButton = taxidermyButton;
        ui.taxidermyCreatingScreen = taxidermyCreatingScreen;
        ui.taxidermyNotAvailableElements = taxidermyNotAvailableElements;
        ui.taxidermyPosingScreen = taxidermyPosingScreen;
        ui.taxidermyPriceText = taxidermyPriceText;
        ui.taxidermyRequiredAmountText = taxidermyRequiredAmountText;
        ui.totalTrophiesAmountText = totalTrophiesAmountText;
        ui.trophiesScreen = trophiesScreen;
        ui.trophyUiElementPrefab = trophyUiElementPrefab;
        ui.watchAdsButton = watchAdsButton;
        ui.watchAdsButtonText = watchAdsButtonText;
    }

    /// <summary>
    /// Attaches every click of this view. Targets are looked up at this moment and captured by the
    /// actions, so after a controller is replaced the method has to run again to reach the new one.
    /// </summary>
    public override void BindActions()
    {
        // Must come first. Otherwise a second call would add another listener per button, so that
        // one click acts twice, and would overwrite the slots, leaving the earlier actions with
        // nothing to remove them by.
        UnbindActions();
        WireButtons();
        // These may be null. The ! in the actions below holds because Bind attaches nothing when
        // its target is null, so such an action never runs.
        var ui = FindTarget<TrophiesScreenController_UI>();
        var pose = FindTarget<TaxidermyCustomPoseController>();
        var poseUi = FindTarget<TaxidermyCustomPoseController_UI>();
        b0_exitButton3Button_Leave = Bind(exitButton3Button, ui, () => ui!.Leave());
        b1_sellAllButtonButton_SellAllTrophies = Bind(sellAllButtonButton, ui, () => ui!.SellAllTrophies());
        b2_taxidermyButton_CreateTaxidermy = Bind(taxidermyButton, ui, () => ui!.CreateTaxidermy());
        b3_sellTrophyButton_SellSelectedTrophy = Bind(sellTrophyButton, ui, () => ui!.SellSelectedTrophy());
        b4_watchAdsButton_RequestBoostReward = Bind(watchAdsButton, ui, () => ui!.RequestBoostReward());
        b5_exitButton31Button_CancelCreatingTaxidermy = Bind(exitButton31Button, ui, () => ui!.CancelCreatingTaxidermy());
        // The target method takes an int, hence the casts here and for the pose operations. Full
        // body maps to Standing and head only to OnWall.
        b6_fullBodyButton_ChangeTaxidermyType = Bind(fullBodyButton, ui, () => ui!.ChangeTaxidermyType((int)TaxidermyType.Standing));
        b7_headOnlyButton_ChangeTaxidermyType = Bind(headOnlyButton, ui, () => ui!.ChangeTaxidermyType((int)TaxidermyType.OnWall));
        b8_freePoseAnimalButtonButton_CreateCustomPose = Bind(freePoseAnimalButtonButton, ui, () => ui!.CreateCustomPose());
        // CANCEL and the BACK button of the mount-type screen do the same thing through separate
        // slots.
        b9_cancelButton_CancelCreatingTaxidermy = Bind(cancelButton, ui, () => ui!.CancelCreatingTaxidermy());
        b10_createButton_ConfirmCreatingTaxidermy = Bind(createButton, ui, () => ui!.ConfirmCreatingTaxidermy());
        // From here on the pose editor's buttons: leaving and creating go to its controller, while
        // reset, apply and the choice of operation go to its drawing half.
        b11_exitButton31Button2_Leave = Bind(exitButton31Button2, pose, () => pose!.Leave());
        b12_createButton2_CreateTaxidermy = Bind(createButton2, pose, () => pose!.CreateTaxidermy());
        b13_resetButton_ResetPose = Bind(resetButton, poseUi, () => poseUi!.ResetPose());
        b14_applyButtonButton_ApplyNode = Bind(applyButtonButton, poseUi, () => poseUi!.ApplyNode());
        b15_moveButton_SelectPoseOperation = Bind(moveButton, poseUi, () => poseUi!.SelectPoseOperation((int)TaxidermyPoseOperation.Move));
        b16_rotateButton_SelectPoseOperation = Bind(rotateButton, poseUi, () => poseUi!.SelectPoseOperation((int)TaxidermyPoseOperation.Rotate));
    }

    /// <summary>Adds the action when both the button and its target exist; the action is kept to be removed exactly.</summary>
    private static Action? Bind(Button? button, object? target, Action action)
    {
        // The null result goes into the slot, so the matching Unbind has nothing to remove.
        if (button == null || target == null) return null;
        button.onClick.AddListener(action);
        return action;
    }

    /// <summary>
    /// Removes from the buttons the fields hold now. A button field must therefore not be changed
    /// between BindActions and this call, or the action stays on the former button.
    /// </summary>
    public override void UnbindActions()
    {
        Unbind(exitButton3Button, ref b0_exitButton3Button_Leave);
        Unbind(sellAllButtonButton, ref b1_sellAllButtonButton_SellAllTrophies);
        Unbind(taxidermyButton, ref b2_taxidermyButton_CreateTaxidermy);
        Unbind(sellTrophyButton, ref b3_sellTrophyButton_SellSelectedTrophy);
        Unbind(watchAdsButton, ref b4_watchAdsButton_RequestBoostReward);
        Unbind(exitButton31Button, ref b5_exitButton31Button_CancelCreatingTaxidermy);
        Unbind(fullBodyButton, ref b6_fullBodyButton_ChangeTaxidermyType);
        Unbind(headOnlyButton, ref b7_headOnlyButton_ChangeTaxidermyType);
        Unbind(freePoseAnimalButtonButton, ref b8_freePoseAnimalButtonButton_CreateCustomPose);
        Unbind(cancelButton, ref b9_cancelButton_CancelCreatingTaxidermy);
        Unbind(createButton, ref b10_createButton_ConfirmCreatingTaxidermy);
        Unbind(exitButton31Button2, ref b11_exitButton31Button2_Leave);
        Unbind(createButton2, ref b12_createButton2_CreateTaxidermy);
        Unbind(resetButton, ref b13_resetButton_ResetPose);
        Unbind(applyButtonButton, ref b14_applyButtonButton_ApplyNode);
        Unbind(moveButton, ref b15_moveButton_SelectPoseOperation);
        Unbind(rotateButton, ref b16_rotateButton_SelectPoseOperation);
    }

    /// <summary>
    /// Needs the stored delegate, since a lambda written out again would be a different instance
    /// and RemoveListener would not match it.
    /// </summary>
    private static void Unbind(Button? button, ref Action? slot)
    {
        if (button != null && slot != null) button.onClick.RemoveListener(slot);
        // Cleared even if the button is gone, so calling this twice, or before anything was bound,
        // does nothing more.
        slot = null;
    }
}
