/*
 * Shows the garage controller's state and passes the player's presses back to it, holding no
 * garage data of its own. Awake fills the injected fields and Start subscribes to the controller's
 * events. OnStateChanged then switches the panels and sets up the visible one, while the spawn and
 * upgrade events refresh only the details that changed. Each handler reads the current values from
 * the controller, so it can run again at any time.
 */
using System.Globalization;
using Fernwick.Engine;
using Fernwick.Game.Backend.Catalogs;
using Fernwick.Game.Economy.Shops;
using Fernwick.Game.Foundation;
using Fernwick.Game.Menu.Locker.Screens.Widgets;
using Fernwick.Game.Menu.Shell.Views;

namespace Fernwick.Game.Menu.Locker.Screens.Garage;

/// <summary>
/// Draws the garage: the panel of each state, Home's buttons, the dealership's prices and dots, the owned cars'
/// dots, the paint picker and price, and the engine's stage bar; forwards the player's presses to the controller.
/// </summary>
public sealed class VehiclesScreenController_UI : Behaviour
{
    [FromRoot] private SeamHolder<VehiclesScreenController>? garages = null; // the garage it draws, while it lives

    /// <summary>
    /// Must run before Subscribe, which reaches the controller through the field filled here.
    /// </summary>
    public override void Awake() => RootServices.Fill(this);

    public FinancesResources? financesResources;
    public GameObject? homeScreen, upgradeEngineScreen, paintScreen, myVehiclesScreen, dealershipScreen;
    public GameObject? noVehiclesText;
    public Button? upgradeEngineButton, paintButton, changeVehicleButton, sellButton;
    public ColorPicker? colorPicker;
    public Text? colorPriceText;
    public Text? dealershipPriceMoneyText, dealershipPriceGoldText;
    public ProgressDotsController? dealershipDots, myVehiclesDots;
    /// <summary>
    /// The position is the stage number: image 0 stands for stage 0, the engine before any upgrade.
    /// </summary>
    public Image[] engineStageImages = Array.Empty<Image>();
    public GameObject? upgradeButton;
    public Text? upgradePriceText;
    public Color reachedStagePanelColor = new(0.85f, 0.62f, 0.2f), notReachedStagePanelColor = new(0.27f, 0.3f, 0.26f);
    public GameObject? engineMaxedOutLabel;

    /// <summary>
    /// Stays false while no controller is held, so a later call to Subscribe can still succeed;
    /// once true, it prevents handlers from being added twice.
    /// </summary>
    private bool subscribed;

    /// <summary>
    /// Looked up on each use and null while no controller is held, in which case the commands below
    /// do nothing.
    /// </summary>
    private VehiclesScreenController? Garage => garages?.Held;

    /// <summary>
    /// Without a price book of its own the view takes the controller's, so the prices drawn are the
    /// ones the controller charges.
    /// </summary>
    private FinancesResources Prices => financesResources ?? Garage?.Prices ?? FinancesResources.Get() ?? new FinancesResources();

    public override void Start() => Subscribe();

    /// <summary>Listens to the controller's changes once; every state change redraws its panel.</summary>
    public void Subscribe()
    {
        // Either condition ends the call without effect: already listening, or no controller to
        // listen to yet.
        if (subscribed || Garage is not { } garage) return;
        subscribed = true;
        garage.OnStateChanged += OnStateChanged;
        garage.OnDealershipVehicleSpawned += OnSpawnedDealershipVehicle;
        garage.OnMyVehicleSpawned += OnMyVehicleSpawned;
        garage.OnEngineUpgraded += OnEngineUpgraded;
    }

    // ---- commands ----

    public void Sell() => Garage?.SellVehicle();
    /// <summary>
    /// Prices, limits and the question to the player are left to the controller; the view only
    /// forwards the press, and the redraw comes back through the events.
    /// </summary>
    public void UpgradeEngine() => Garage?.UpgradeEngine();
    public void NextMyVehicle() => Garage?.NextMyVehicle();
    public void PrevMyVehicle() => Garage?.PrevMyVehicle();
    public void SelectMyVehicle() => Garage?.SelectMyVehicle();
    public void BuyVehicleColor() => Garage?.BuyVehicleColor();
    public void BuyVehicleForMoney() => Garage?.BuyVehicle(Currency.Money);
    public void BuyVehicleForGold() => Garage?.BuyVehicle(Currency.Gold);
    public void NextDealershipVehicle() => Garage?.NextDealershipVehicle();
    public void PrevDealershipVehicle() => Garage?.PrevDealershipVehicle();

    /// <summary>The picked colour a shade darker, as the body's paint shows it; alpha as picked.</summary>
    public void PickColor(Color c) => Garage?.SetVehicleColor(new Color(c.r * 0.8f, c.g * 0.8f, c.b * 0.8f, c.a));

    public void OpenChangeVehicle() => Garage?.ChangeState(VehiclesScreenState.MyVehicles);
    public void OpenUpgradeEngine() => Garage?.ChangeState(VehiclesScreenState.UpgradeEngine);
    public void OpenPaint() => Garage?.ChangeState(VehiclesScreenState.Paint);
    public void OpenDealership() => Garage?.ChangeState(VehiclesScreenState.Dealership);
    public void OpenHome() => Garage?.ChangeState(VehiclesScreenState.Home);

    // ---- redraws ----

    public void OnStateChanged()
    {
        if (Garage is not { } garage) return;
        var state = garage.state;
        // Each panel is compared with the same state value, so at most one of the five is active
        // and the one being left is switched off in the same pass.
        Tools.SetActiveSafe(homeScreen, state == VehiclesScreenState.Home);
        Tools.SetActiveSafe(upgradeEngineScreen, state == VehiclesScreenState.UpgradeEngine);
        Tools.SetActiveSafe(paintScreen, state == VehiclesScreenState.Paint);
        Tools.SetActiveSafe(myVehiclesScreen, state == VehiclesScreenState.MyVehicles);
        Tools.SetActiveSafe(dealershipScreen, state == VehiclesScreenState.Dealership);
        // Contents are filled after the panels are switched, from data the controller has already
        // prepared for this state.
        switch (state)
        {
            case VehiclesScreenState.Home: SetupHomeScreen(); break;
            case VehiclesScreenState.Dealership: SetupDealershipScreen(); break;
            case VehiclesScreenState.Paint: SetupColorScreen(); break;
            case VehiclesScreenState.MyVehicles: SetupMyVehiclesScreen(); break;
            case VehiclesScreenState.UpgradeEngine: UpdateUpgradeEngineScreen(); break;
        }
    }

    public void SetupHomeScreen()
    {
        // No record means no car on display: the label appears and all four buttons are locked,
        // since each of them leads to something done with a car.
        var shown = Garage?.ShownRecord != null;
        Tools.SetActiveSafe(noVehiclesText, !shown);
        foreach (var b in new[] { upgradeEngineButton, sellButton, paintButton, changeVehicleButton })
            if (b != null) b.interactable = shown;
    }

    public void SetupColorScreen()
    {
        if (colorPicker != null)
        {
            // The picker is configured first and then given the car's colour, so it opens on the
            // present paint. Without a shown car it keeps whatever colour it had.
            colorPicker.Setup(showAlphaSlider: false, showColorSliders: true, forceOpenTab: false);
            if (Garage?.ShownRecord is { } record) colorPicker.SetColor(record.bodyColor);
        }
        if (colorPriceText != null) colorPriceText.text = Tools.FormatMoney(Garage?.PaintPrice ?? 0);
    }

    public void SetupDealershipScreen()
    {
        if (dealershipDots != null)
        {
            // One dot for each model, including those not on sale, so that the dot number equals
            // selectedDealershipVehicleId even when stepping skips some cars.
            dealershipDots.Setup(Garage?.DealershipVehicles.Length ?? 0);
            dealershipDots.SelectDot(0);
        }
        UpdateDealershipScreen();
    }

    public void UpdateDealershipScreen()
    {
        if (Garage is not { } garage) return;
        // Runs both on entering the panel and after each step, so the dot and both prices follow
        // the selected index.
        dealershipDots?.SelectDot(garage.selectedDealershipVehicleId);
        var vehicles = garage.DealershipVehicles;
        // An empty dealership still has index 0, so the range is checked and the price lookups are
        // given null instead of a model.
        var info = garage.selectedDealershipVehicleId >= 0 && garage.selectedDealershipVehicleId < vehicles.Length ? vehicles[garage.selectedDealershipVehicleId] : null;
        if (dealershipPriceMoneyText != null) dealershipPriceMoneyText.text = Tools.FormatMoney(Prices.GetVehiclePrice(info));
        if (dealershipPriceGoldText != null) dealershipPriceGoldText.text = Prices.GetVehicleGoldPrice(info).ToString(CultureInfo.InvariantCulture);
    }

    public void SetupMyVehiclesScreen()
    {
        // The controller takes the list before it raises OnStateChanged, so the count is current
        // here; with no list yet there are no dots.
        if (myVehiclesDots != null) myVehiclesDots.Setup(Garage?.cachedMyVehicleDatas?.datas.Count ?? 0);
        UpdateMyVehiclesScreen();
    }

    public void UpdateMyVehiclesScreen() => myVehiclesDots?.SelectDot(Garage?.selectedMyVehicleId ?? 0);

    public void UpdateUpgradeEngineScreen()
    {
        // Without a shown car the bar is drawn as for stage 0.
        var stage = Garage?.ShownRecord?.engineStage ?? 0;
        // The current stage counts as reached: at stage 2 with 5 images, numbers 0, 1 and 2 get
        // the reached colour and 3 and 4 the other. The loop follows the array's length, so fewer
        // images are fine.
        for (var i = 0; i < engineStageImages.Length; i++)
            if (engineStageImages[i] != null) engineStageImages[i].color = i <= stage ? reachedStagePanelColor : notReachedStagePanelColor;
        // Below the top stage the text gives the price of the next step in both currencies, looked
        // up by the present stage just as the controller does when charging.
        if (stage < VehiclesScreenController.MaxEngineStage)
        {
            if (upgradePriceText != null)
                upgradePriceText.text = string.Format(CultureInfo.InvariantCulture, "{0} / {1} gold",
                    Tools.FormatMoney(Prices.GetVehicleEngineUpgradePrice(stage)), Prices.GetVehicleEngineUpgradeGoldPrice(stage));
            // A stage the catalog does not offer hides the button, while its price text is still
            // written.
            Tools.SetActiveSafe(upgradeButton, ShopCatalogRemote.IsItemEnabled(FinancesResources.VehicleUpgradesCategory, FinancesResources.EngineStageItemId(stage)));
        }
        else Tools.SetActiveSafe(upgradeButton, false);
        Tools.SetActiveSafe(engineMaxedOutLabel, stage == VehiclesScreenController.MaxEngineStage);
    }

    public void OnSpawnedDealershipVehicle() => UpdateDealershipScreen();
    public void OnMyVehicleSpawned() => UpdateMyVehiclesScreen();
    /// <summary>
    /// The upgrade does not change the state, so the bar, price and button are redrawn from here.
    /// </summary>
    public void OnEngineUpgraded() => UpdateUpgradeEngineScreen();
}
