/*
 * Connects the garage's buttons, texts, panels and colour picker to two controllers:
 * VehiclesScreenController takes leaving the garage and leaving the colour screen, and
 * VehiclesScreenController_UI takes the drawing references and the other commands. References come
 * from the scene or a lookup into the fields, and ApplyToControllers copies those needed for
 * drawing onward. Clicks go through the bindings list, which BindActions fills and UnbindActions
 * empties. ApplyToControllers does no lookup itself, so empty fields need WireMissingFromHierarchy
 * before it, while BindActions runs that lookup on its own.
 */
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Menu.Locker.Screens.Widgets;
using Fernwick.Game.Menu.Shell.Views;

namespace Fernwick.Game.Menu.Locker.Screens.Garage;

/// <summary>
/// The garage's view: finds the screen's objects by name where the scene left them empty, hands them to the
/// drawing layer and binds each button (and the paint picker) to its command. Objects that share a name (the
/// arrows, the exits, the price texts, the dots) are set by the scene, since a name finds only the first.
/// </summary>
public sealed class VehiclesScreenView : MenuScreenView
{
    /// <summary>
    /// Leaves the garage altogether, whereas the exits numbered 4, 5 and 6 open the home panel and
    /// exitButton5Button2 runs ExitColorScreen.
    /// </summary>
    public Button? exitButton3Button;
    public Button? changeVehicleButton;
    public Button? upgradeEngineButton;
    public Button? paintButton;
    public Button? sellButton;
    public Button? buyNewButton;
    public Button? exitButton5Button;
    public Button? selectButton;
    public Button? leftArrowButton;
    public Button? rightArrowButton;
    public Button? exitButton4Button;
    public Button? buyForMoneyButton;
    public Button? buyForGoldButton;
    /// <summary>
    /// This pair steps through the dealership's vehicles; leftArrowButton and rightArrowButton step
    /// through the player's own.
    /// </summary>
    public Button? leftArrowButton2;
    public Button? rightArrowButton2;
    public Button? exitButton5Button2;
    public Button? buyColorButton;
    public Button? exitButton6Button;
    /// <summary>
    /// The clickable side of the upgrade button, bound to UpgradeEngine; upgradeButton below holds
    /// the GameObject of the same name, which goes to the UI controller.
    /// </summary>
    public Button? upgradeButtonButton;
    public ColorPicker? colorPicker;
    public Text? colorPriceText, dealershipPriceGoldText, dealershipPriceMoneyText, upgradePriceText;
    public ProgressDotsController? dealershipDots, myVehiclesDots;
    public GameObject? homeScreen, myVehiclesScreen, paintScreen, upgradeEngineScreen, dealershipScreen;
    public GameObject? noVehiclesText, engineMaxedOutLabel, upgradeButton;
    /// <summary>
    /// Not looked up by name, so it stays an empty array, not null, unless the scene fills it.
    /// </summary>
    public Image[] engineStageImages = Array.Empty<Image>();

    /// <summary>
    /// Holds entries between BindActions and UnbindActions, so the same Binding objects that were
    /// bound are the ones unbound.
    /// </summary>
    private readonly List<Binding> bindings = new();
    /// <summary>
    /// The picker and delegate actually subscribed, kept apart from colorPicker so that removal
    /// still reaches the right picker if that field is reassigned. Both are set together and
    /// cleared together.
    /// </summary>
    private ColorPicker? boundPicker;
    private Action<Color>? pickerListener;

    /// <summary>
    /// Fills null fields only, so a reference set by the scene wins over the lookup and repeated
    /// calls leave found objects alone.
    /// </summary>
    public override void WireMissingFromHierarchy()
    {
        exitButton3Button ??= FindButton("ExitButton (3)");
        changeVehicleButton ??= FindButton("ChangeVehicleButton");
        upgradeEngineButton ??= FindButton("UpgradeEngineButton");
        paintButton ??= FindButton("ChangeColorButton");
        sellButton ??= FindButton("SellButton");
        buyNewButton ??= FindButton("BuyNewButton");
        exitButton5Button ??= FindButton("ExitButton (5)");
        selectButton ??= FindButton("SelectButton");
        leftArrowButton ??= FindButton("LeftArrow");
        rightArrowButton ??= FindButton("RightArrow");
        exitButton4Button ??= FindButton("ExitButton (4)");
        buyForMoneyButton ??= FindButton("BuyForMoneyButton");
        buyForGoldButton ??= FindButton("BuyForGoldButton");
        leftArrowButton2 ??= FindButton("LeftArrow");
        rightArrowButton2 ??= FindButton("RightArrow");
        exitButton5Button2 ??= FindButton("ExitButton (5)");
        buyColorButton ??= FindButton("BuyColorButton");
        exitButton6Button ??= FindButton("ExitButton (6)");
        upgradeButtonButton ??= FindButton("UpgradeButton");
        colorPicker ??= FindComp<ColorPicker>("ColorPickerPanel (1)");
        colorPriceText ??= FindText("Text (Legacy)");
        dealershipPriceGoldText ??= FindText("Text (Legacy)");
        dealershipPriceMoneyText ??= FindText("Text (Legacy)");
        upgradePriceText ??= FindText("Text (Legacy)");
        dealershipDots ??= FindComp<ProgressDotsController>("Dots");
        myVehiclesDots ??= FindComp<ProgressDotsController>("Dots");
        homeScreen ??= FindGo("HomeScreen");
        myVehiclesScreen ??= FindGo("MyVehiclesScreen");
        paintScreen ??= FindGo("PaintScreen");
        upgradeEngineScreen ??= FindGo("UpgradeEngineScreen");
        dealershipScreen ??= FindGo("DealershipScreen");
        noVehiclesText ??= FindGo("NoVehiclesText");
        engineMaxedOutLabel ??= FindGo("MaxedOutLabel");
        upgradeButton ??= FindGo("UpgradeButton");
    }

    /// <summary>
    /// Copies the fields as they stand at this moment; a field changed later reaches the UI
    /// controller only through another call. The arrows, exits and buy buttons are not copied,
    /// because they are used through their bindings alone.
    /// </summary>
    public override void ApplyToControllers()
    {
        // Without a UI controller nothing is copied and Subscribe is not called.
        if (FindTarget<VehiclesScreenController_UI>() is not { } ui) return;
        ui.changeVehicleButton = changeVehicleButton;
        ui.colorPicker = colorPicker;
        ui.colorPriceText = colorPriceText;
        ui.dealershipDots = dealershipDots;
        ui.dealershipPriceGoldText = dealershipPriceGoldText;
        ui.dealershipPriceMoneyText = dealershipPriceMoneyText;
        ui.dealershipScreen = dealershipScreen;
        ui.engineMaxedOutLabel = engineMaxedOutLabel;
        ui.engineStageImages = engineStageImages;
        ui.homeScreen = homeScreen;
        ui.myVehiclesDots = myVehiclesDots;
        ui.myVehiclesScreen = myVehiclesScreen;
        ui.noVehiclesText = noVehiclesText;
        ui.paintButton = paintButton;
        ui.paintScreen = paintScreen;
        ui.sellButton = sellButton;
        ui.upgradeButton = upgradeButton;
        ui.upgradeEngineButton = upgradeEngineButton;
        ui.upgradeEngineScreen = upgradeEngineScreen;
        ui.upgradePriceText = upgradePriceText;
        // Comes last so that the controller already has its references when it subscribes.
        ui.Subscribe();
    }

    /// <summary>
    /// Can be called again to rebind: it drops the old bindings, fills empty fields, finds the
    /// controllers afresh and then binds.
    /// </summary>
    public override void BindActions()
    {
        // Without this, a second call would add a second set of entries to the list and another
        // listener to the picker.
        UnbindActions();
        WireMissingFromHierarchy();
        // Both controllers are captured by the lambdas below, so a controller that appears later
        // is not used until BindActions runs again.
        var garage = FindTarget<VehiclesScreenController>();
        var ui = FindTarget<VehiclesScreenController_UI>();
        // Each entry pairs a label with two delegates, one reading the button field when invoked
        // and one giving the command, or null if its controller was not found. With ui null and
        // garage present, the changeVehicleButton entry yields no command while the
        // exitButton3Button entry still yields garage.Leave.
        bindings.AddRange(new Binding[]
        {
            new("exitButton3Button_Leave", () => exitButton3Button, () => garage == null ? null : garage.Leave),
            new("changeVehicleButton_OpenChangeVehicle", () => changeVehicleButton, () => ui == null ? null : ui.OpenChangeVehicle),
            new("upgradeEngineButton_OpenUpgradeEngine", () => upgradeEngineButton, () => ui == null ? null : ui.OpenUpgradeEngine),
            new("paintButton_OpenPaint", () => paintButton, () => ui == null ? null : ui.OpenPaint),
            new("sellButton_Sell", () => sellButton, () => ui == null ? null : ui.Sell),
            new("buyNewButton_OpenDealership", () => buyNewButton, () => ui == null ? null : ui.OpenDealership),
            new("exitButton5Button_OpenHome", () => exitButton5Button, () => ui == null ? null : ui.OpenHome),
            new("selectButton_SelectMyVehicle", () => selectButton, () => ui == null ? null : ui.SelectMyVehicle),
            new("leftArrowButton_PrevMyVehicle", () => leftArrowButton, () => ui == null ? null : ui.PrevMyVehicle),
            new("rightArrowButton_NextMyVehicle", () => rightArrowButton, () => ui == null ? null : ui.NextMyVehicle),
            new("exitButton4Button_OpenHome", () => exitButton4Button, () => ui == null ? null : ui.OpenHome),
            new("buyForMoneyButton_BuyVehicleForMoney", () => buyForMoneyButton, () => ui == null ? null : ui.BuyVehicleForMoney),
            new("buyForGoldButton_BuyVehicleForGold", () => buyForGoldButton, () => ui == null ? null : ui.BuyVehicleForGold),
            new("leftArrowButton2_PrevDealershipVehicle", () => leftArrowButton2, () => ui == null ? null : ui.PrevDealershipVehicle),
            new("rightArrowButton2_NextDealershipVehicle", () => rightArrowButton2, () => ui == null ? null : ui.NextDealershipVehicle),
            new("exitButton5Button2_ExitColorScreen", () => exitButton5Button2, () => garage == null ? null : garage.ExitColorScreen),
            new("buyColorButton_BuyVehicleColor", () => buyColorButton, () => ui == null ? null : ui.BuyVehicleColor),
            new("exitButton6Button_OpenHome", () => exitButton6Button, () => ui == null ? null : ui.OpenHome),
            new("upgradeButtonButton_UpgradeEngine", () => upgradeButtonButton, () => ui == null ? null : ui.UpgradeEngine),
        });
        foreach (var b in bindings) b.Bind();
        // The picker reports a colour rather than a click, so it is subscribed by hand outside the
        // list. If the picker or the UI controller is missing, boundPicker stays null and
        // UnbindActions has no listener to remove.
        if (colorPicker != null && ui != null)
        {
            boundPicker = colorPicker;
            pickerListener = ui.PickColor;
            colorPicker.OnChange.AddListener(pickerListener);
        }
    }

    /// <summary>
    /// Harmless before the first BindActions or when called twice: the list is then empty and the
    /// picker fields are null.
    /// </summary>
    public override void UnbindActions()
    {
        // Unbinding has to come before the clear, since the list holds the references needed to
        // undo the bindings.
        foreach (var b in bindings) b.Unbind();
        bindings.Clear();
        // The picker may have been destroyed since it was bound, so its event is touched only
        // while it is alive.
        if (boundPicker != null && pickerListener != null && EngineObject.Alive(boundPicker)) boundPicker.OnChange.RemoveListener(pickerListener);
        // Dropped even when the removal was skipped, so a destroyed picker is not held on to or
        // tried again.
        boundPicker = null;
        pickerListener = null;
    }
}
