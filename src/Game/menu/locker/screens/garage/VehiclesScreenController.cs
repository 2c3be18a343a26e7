/*
 * Runs the garage as a small state machine around one displayed car: ChangeState records the new
 * state, does its entry work and then raises OnStateChanged so that listeners redraw. Paint,
 * engine and sale all work on the record the displayed car carries, and only a record with a
 * vehicleGuid is written back to the save. A purchase checks the item and the balance, tries
 * ShopPurchaseClient.TryPurchase, and otherwise debits through the local fallback; both routes end
 * in the same Complete method. Cars, paint and engine stages ask the player first and check again
 * after the answer, while the electric swap starts at once.
 */
using System.Globalization;
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Analytics;
using Fernwick.Game.Backend.Authority;
using Fernwick.Game.Backend.Catalogs;
using Fernwick.Game.Backend.Service;
using Fernwick.Game.Economy.Shops;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player.Vehicles;
using Fernwick.Game.Menu.Shell.Screens;

namespace Fernwick.Game.Menu.Locker.Screens.Garage;

/// <summary>
/// The garage: one car on the display spot, the switch of the car in use, the dealership, paint, engine stages, the
/// electric swap and the sale. A purchase goes through the shop purchase client (the server prices and charges
/// what it owns; otherwise the price is debited on the device), a sale through the server's sell grant, which
/// prices the car itself. The camera frames the car from the centre or from the side.
/// </summary>
public sealed class VehiclesScreenController : MenuScreenController<VehiclesScreenController>, IMenuScene
{
    /// <summary>
    /// Told after the save or the selected guid has been changed, so that the farm reads the new
    /// values when it refreshes.
    /// </summary>
    [FromRoot] private IFarmVehicleRefresh farm = null!;
    [FromRoot] private SeamHolder<IMenuScene>? menuSceneSeat = null;

    public const string ParentScreen = "Vehicles";
    /// <summary>The last engine stage a car reaches here; a car at it is maxed out.</summary>
    public const int MaxEngineStage = 4;
    public const string OfflineText = ShopPurchaseGate.OfflineText;
    public const string VehicleNotAvailableText = "This vehicle is not available right now.";
    public const string EngineNotAvailableText = "This engine upgrade is not available right now.";
    public const string EngineMaxedOutText = "This engine is maxed out.";
    public const string AlreadyElectricText = "This vehicle already has an electric engine.";

    public VehicleResources? vehicleResources;
    public FinancesResources? financesResources;
    /// <summary>Where the shown car stands, and which way it faces.</summary>
    public Transform? vehicleSpawnPos;
    /// <summary>
    /// Written by ChangeState, which also does the entry work and raises the event; setting the
    /// field directly would skip both.
    /// </summary>
    public VehiclesScreenState state;
    /// <summary>
    /// Real time in seconds at which the present state was entered. Entered at 12.0 and left at
    /// 15.5, a state is reported as viewed for 3.5 seconds.
    /// </summary>
    public float _subStateEnterTime;
    /// <summary>
    /// Index into DealershipVehicles. It can lie outside the array, for example 0 while the array
    /// is empty, so readers check the range before they use it.
    /// </summary>
    public int selectedDealershipVehicleId;
    /// <summary>
    /// The owned cars that StepMyVehicles walks through. Null until MyVehicles is first entered or
    /// a car is bought, and taken again from SaveManager at both moments.
    /// </summary>
    public VehicleDatas? cachedMyVehicleDatas;
    /// <summary>
    /// Index into cachedMyVehicleDatas.datas. It only marks the car being browsed; the car in use
    /// is the one whose guid SaveManager.SelectedVehicleGuid holds.
    /// </summary>
    public int selectedMyVehicleId;
    /// <summary>
    /// The colour ExitColorScreen puts back. It is taken on entering Paint and replaced once a new
    /// colour is paid for.
    /// </summary>
    public Color cachedColor;
    /// <summary>
    /// The one car on the display spot, or null. The engine object may be gone while this reference
    /// remains, so the Shown properties also ask EngineObject.Alive.
    /// </summary>
    public CarComponents? spawnedVehicle;

    public event DelegateNoArg? OnStateChanged;
    /// <summary>
    /// Raised after each dealership selection, even when the index has no model and the spot is
    /// left empty.
    /// </summary>
    public event DelegateNoArg? OnDealershipVehicleSpawned;
    public event DelegateNoArg? OnMyVehicleSpawned;
    /// <summary>
    /// An engine upgrade leaves the state as it is, so OnStateChanged does not fire and this event
    /// has to trigger the redraw.
    /// </summary>
    public event DelegateNoArg? OnEngineUpgraded;

    /// <summary>True while the camera frames the car from the side anchor.</summary>
    public bool sideView;

    public event DelegateNoArg? OnViewChanged;

    protected override void Woke()
    {
        // while the menu runs, the cars shown in it keep still
        menuSceneSeat?.Hold(this);
        // Starts the clock here, so the first ChangeState reports the time since waking and not
        // the time since the program started.
        _subStateEnterTime = Time.realtimeSinceStartup;
    }

    protected override void Gone()
    {
        // Gives back the seat taken in Woke, then removes the car, which would otherwise stay on
        // the display spot after its controller is gone.
        menuSceneSeat?.Release(this);
        DestroyShownVehicle();
    }

    /// <summary>The price book of the scene, else the game's, else its built-in table.</summary>
    public FinancesResources Prices => financesResources ??= FinancesResources.Get() ?? new FinancesResources();


    /// <summary>Each visit starts on Home, the centre view, with the car in use.</summary>
    public void Initialize()
    {
        // Set directly and not through ToggleView, so OnViewChanged is not raised; listeners learn
        // of the reset from the events that follow.
        sideView = false;
        // When MenuStateChanged has removed the car, Home finds none and spawns the car in use,
        // whatever state the last visit ended in. RaiseInitialized comes after, so its listeners
        // already see Home.
        ChangeState(VehiclesScreenState.Home);
        RaiseInitialized();
    }

    /// <summary>The menu moved to another screen (or back here): away from the garage, the shown car goes at once.</summary>
    public void MenuStateChanged(bool inGarage)
    {
        // Only leaving does anything. Clearing spawnedVehicle is also what makes the next entry to
        // Home spawn a car again.
        if (!inGarage && spawnedVehicle != null) DestroyShownVehicle();
    }

    public void ToggleView()
    {
        sideView = !sideView;
        OnViewChanged?.Invoke();
    }

    // ---- what is shown ----

    /// <summary>The record the shown car carries (a copy of the owned record, or the model's stock look), or none.</summary>
    public VehicleData? ShownRecord => ShownCustomization?.data;

    /// <summary>
    /// Null when no car is shown, when its engine object has been destroyed, or when it has no
    /// customization part. ShownRecord builds on this, so one null check there covers all three
    /// cases.
    /// </summary>
    public CarCustomization? ShownCustomization => spawnedVehicle != null && EngineObject.Alive(spawnedVehicle) ? spawnedVehicle.carCustomization : null;

    /// <summary>
    /// The model's description, which a dealership car has as well as an owned one; whether the car
    /// is owned shows only in its record's vehicleGuid.
    /// </summary>
    public VehicleInfo? ShownInfo => spawnedVehicle != null && EngineObject.Alive(spawnedVehicle) ? spawnedVehicle.carReferences?.info : null;

    /// <summary>
    /// An empty array stands in for missing resources, so callers can use Length without a null
    /// check.
    /// </summary>
    public VehicleInfo[] DealershipVehicles => vehicleResources?.vehicleInfos ?? Array.Empty<VehicleInfo>();

    /// <summary>
    /// The order matters: the view event needs the old state and the old entry time, and the entry
    /// work must be done before OnStateChanged, because listeners read the fields it fills. Calling
    /// it with the present state is allowed and raises the event again.
    /// </summary>
    public void ChangeState(VehiclesScreenState newState)
    {
        var previous = state;
        var now = Time.realtimeSinceStartup;
        // The duration is held at zero or above, so a clock reading below the stored one cannot
        // report a negative time.
        AnalyticsController.SendSubScreenViewed(ParentScreen, newState.ToString(), previous.ToString(), Math.Max(0, now - _subStateEnterTime));
        state = newState;
        _subStateEnterTime = now;
        switch (newState)
        {
            case VehiclesScreenState.Home:
                // MyVehicles and Dealership may leave a browsed car on the spot, so the car in use
                // is spawned again. Coming from Paint or UpgradeEngine the same car stays, and an
                // edit made there has to be applied or undone on that very object.
                if (previous is VehiclesScreenState.MyVehicles or VehiclesScreenState.Dealership || spawnedVehicle == null) ShowVehicleInUse();
                break;
            case VehiclesScreenState.Dealership:
                // The state is already Dealership here, so the spawn event raised inside this call
                // reaches listeners before OnStateChanged does.
                SelectDealershipVehicle(0);
                break;
            case VehiclesScreenState.MyVehicles:
                cachedMyVehicleDatas = SaveManager.MyVehicleDatas;
                // Starts browsing at the car in use. When its guid is not in the list FindIndex
                // gives -1 and the earlier index stays. Nothing is spawned here: the car already
                // shown remains until the player steps.
                var inUse = cachedMyVehicleDatas.datas.FindIndex(v => v != null && v.vehicleGuid == SaveManager.SelectedVehicleGuid);
                if (inUse >= 0) selectedMyVehicleId = inUse;
                break;
            case VehiclesScreenState.Paint:
                // Remembers the colour before any picking starts. With no car shown it becomes the
                // default colour, which SetVehicleColor then ignores for the same reason.
                cachedColor = ShownRecord?.bodyColor ?? default;
                break;
        }
        OnStateChanged?.Invoke();
    }

    private void ShowVehicleInUse()
    {
        // Without a record both arguments are null, and SpawnVehicle then only clears the spot.
        var record = SaveManager.GetSelectedVehicleData();
        SpawnVehicle(record == null ? null : Tools.GetVehicleInfo(record.vehicleInfoName), record);
    }

    /// <summary>Replaces the shown car: the model at the display spot, still, with the record's look and engine or its stock look.</summary>
    public void SpawnVehicle(VehicleInfo? info, VehicleData? dataToApply)
    {
        // The old car goes before the check on info, so an unknown model leaves an empty spot and
        // not the previous car.
        DestroyShownVehicle();
        if (info == null) return;
        // Without an anchor the car stands at the world origin, unrotated.
        var position = vehicleSpawnPos != null ? vehicleSpawnPos.position : Vector3.Zero;
        var rotation = vehicleSpawnPos != null ? vehicleSpawnPos.rotation : Quaternion.Identity;
        // The car is always built from the model's stock record; the look and engine of an owned
        // record are laid over it further down.
        var car = CarFactory.Create(CarFactory.StockRecord(info.vehicleName), position, rotation);
        // A kinematic body is not moved by gravity or collisions, so the car stays exactly at the
        // anchor.
        if (car.rb is { } body) body.isKinematic = true;
        // a car on show is not driven or boarded
        if (car.vehicleInput is { } input) input.enabled = false;
        if (car.GetComponent<CarSeat>() is { } seat) seat.enabled = false;
        if (car.carCustomization is { } custom)
        {
            // A browsed dealership car comes with no record and gets the stock look; an owned car
            // gets its own record's data.
            if (dataToApply != null) custom.ApplyData(dataToApply);
            else custom.ApplyStockData();
        }
        // Assigned last, so the Shown properties see the car only once its data has been applied.
        spawnedVehicle = car;
    }

    private void DestroyShownVehicle()
    {
        // Destroyed at once, because SpawnVehicle puts the next car in the same place straight
        // afterwards. The reference is cleared even when the object was already dead.
        if (spawnedVehicle != null && EngineObject.Alive(spawnedVehicle)) EngineObject.DestroyImmediate(spawnedVehicle.gameObject);
        spawnedVehicle = null;
    }

    // ---- the dealership ----

    public void SelectDealershipVehicle(int id)
    {
        // The id is stored unchecked. One outside the array gives a null info, which empties the
        // spot, sends an empty vehicleName and still raises the event.
        selectedDealershipVehicleId = id;
        var info = id >= 0 && id < DealershipVehicles.Length ? DealershipVehicles[id] : null;
        SpawnVehicle(info, null);
        AnalyticsController.SendSimpleEvent("vehicleBrowsed", new Dictionary<string, string> { ["vehicleName"] = info?.vehicleName ?? "" });
        OnDealershipVehicleSpawned?.Invoke();
    }

    public bool IsDealershipVehicleEnabled(int index)
    {
        // Missing resources, an index out of range and an empty array slot all count as not on
        // sale; only a real model is looked up in the catalog, by its vehicleName.
        if (vehicleResources == null || index < 0 || index >= DealershipVehicles.Length || DealershipVehicles[index] is not { } info) return false;
        return ShopCatalogRemote.IsItemEnabled(FinancesResources.VehiclesCategory, info.vehicleName);
    }

    public void NextDealershipVehicle() => StepDealership(+1);

    public void PrevDealershipVehicle() => StepDealership(-1);

    /// <summary>Steps with wrap-around to the next enabled car, at most once round; with none enabled it ends where it started.</summary>
    private void StepDealership(int direction)
    {
        // Counts all models, on sale or not, because the index must keep matching
        // DealershipVehicles.
        var count = DealershipVehicles.Length;
        if (vehicleResources == null || count == 0) return;
        var index = selectedDealershipVehicleId;
        for (var step = 0; step < count; step++)
        {
            // Adding count before the second remainder keeps the index positive, since C# gives a
            // negative remainder for a negative number. With 5 cars, stepping back from 0 gives
            // ((0 - 1) % 5 + 5) % 5 = 4, and forward from 4 gives 0.
            index = ((index + direction) % count + count) % count;
            if (IsDealershipVehicleEnabled(index)) break;
        }
        // After a full round without an enabled car the index is the starting one again, and that
        // car is simply spawned anew.
        SelectDealershipVehicle(index);
    }

    // ---- my vehicles ----

    public void NextMyVehicle() => StepMyVehicles(+1);

    public void PrevMyVehicle() => StepMyVehicles(-1);

    /// <summary>
    /// Browses without changing the car in use; SelectMyVehicle does that. Unlike the dealership it
    /// skips nothing, so with a single owned car each step shows the same one again.
    /// </summary>
    private void StepMyVehicles(int direction)
    {
        var list = cachedMyVehicleDatas?.datas;
        if (list == null || list.Count == 0) return;
        // Wraps both ways and also brings a stale index back into range: with 3 cars left and
        // index 4, a step forward gives 5 % 3 = 2.
        selectedMyVehicleId = ((selectedMyVehicleId + direction) % list.Count + list.Count) % list.Count;
        var record = list[selectedMyVehicleId];
        SpawnVehicle(Tools.GetVehicleInfo(record.vehicleInfoName), record);
        OnMyVehicleSpawned?.Invoke();
    }

    /// <summary>The browsed car becomes the one in use, on the farm and in hunts.</summary>
    public void SelectMyVehicle()
    {
        // Needs a shown car whose record has a vehicleGuid, as that guid is what the save uses to
        // name the car in use.
        if (ShownRecord is not { vehicleGuid.Length: > 0 } record) return;
        SaveManager.SelectedVehicleGuid = record.vehicleGuid;
        farm.VehicleConfigChanged();
        // Coming from MyVehicles, Home spawns the car again from the saved record, so the garage
        // and the farm show the same one.
        ChangeState(VehiclesScreenState.Home);
    }

    // ---- buying a car ----

    public void BuyVehicle(Currency currency)
    {
        // The model, price and owned count are read now and handed to the dialog's answer, so the
        // player is charged the price that was asked.
        var info = ShownInfo;
        if (info == null || !ShopCatalogRemote.IsItemEnabled(FinancesResources.VehiclesCategory, info.vehicleName))
        {
            MessageController.AddOkMessage("VEHICLE", VehicleNotAvailableText);
            return;
        }
        var gold = currency == Currency.Gold;
        var price = gold ? Prices.GetVehicleGoldPrice(info) : Prices.GetVehiclePrice(info);
        // CompleteVehiclePurchase compares this count with the later one to tell whether the
        // server's grant has already added the car.
        var ownedBefore = SaveManager.MyVehicleDatas.datas.Count;
        // Money takes its form from FormatMoney, while gold is the plain number with a suffix: a
        // price of 500 gold reads "for 500 gold?".
        var text = string.Format(CultureInfo.InvariantCulture, "Do you want to buy this vehicle for {0}{1}?",
            gold ? price.ToString(CultureInfo.InvariantCulture) : Tools.FormatMoney(price), gold ? " gold" : "");
        MessageController.AddYesNoDialog("VEHICLE", text, () => ConfirmBuyVehicle(info, currency, price, ownedBefore), null, "Yes", "No");
    }

    private void ConfirmBuyVehicle(VehicleInfo info, Currency currency, int price, int ownedBefore)
    {
        // Checked after the answer, because the balance may have changed while the dialog was
        // open.
        if (Balance(currency) < price)
        {
            Tools.ShowNotEnoughMoneyMessage();
            return;
        }
        var name = info.vehicleName;
        // True means the shop client has taken charge of the purchase, so the local debit below
        // must not run as well. CompleteVehiclePurchase then comes from its callback.
        if (ShopPurchaseClient.TryPurchase(FinancesResources.VehiclesCategory, name, currency, _ => CompleteVehiclePurchase(currency, price, info, ownedBefore),
                dialogTitle: "VEHICLE", blockedMessage: OfflineText)) return;
        // When the gate blocks local purchases for this category the attempt ends here, before any
        // money is taken on the device.
        if (ShopPurchaseGate.BlockLocalPurchaseIfRequired(FinancesResources.VehiclesCategory, "VEHICLE", OfflineText)) return;
        ShopPurchaseClient.RunLocalFallback(FinancesResources.VehiclesCategory, name, this, () =>
            EconomyAuthorityClient.SubtractCurrencyOrServer(currency, price, "vehicle_purchase", currency, price, ok =>
            {
                // The car is handed over only once the debit has succeeded; a failed debit leaves
                // the garage unchanged.
                if (ok) CompleteVehiclePurchase(currency, price, info, ownedBefore);
                else MessageController.AddOkMessage("VEHICLE", "Could not complete this purchase. Please try again.");
            }, name));
    }

    /// <summary>
    /// The bought car on the device: the server's grant already added it (its record carries the server's id),
    /// else a new record from the model's stock look with an id no owned car has. Either way it becomes the car in use.
    /// </summary>
    public void CompleteVehiclePurchase(Currency currency, int price, VehicleInfo vehicleInfo, int ownedVehiclesBeforePurchase)
    {
        AnalyticsController.SendVehiclePurchasedEvent(vehicleInfo.vehicleName, new PurchaseParameters
        {
            CurrencyAmount = price, CurrencyType = currency.ToString(), ProductName = "VehiclePurchase", ProductId = "n/a",
        });
        var owned = SaveManager.MyVehicleDatas.datas;
        // With 2 cars owned before, a count of 3 means the grant has arrived and only needs
        // selecting, while a count still at 2 means the record has to be made here. Without this
        // test a granted car would be added twice.
        if (owned.Count <= ownedVehiclesBeforePurchase)
        {
            // The displayed car's stock data is used only if it is still the model that was
            // bought, as another car may be on the spot by now.
            var stock = ShownInfo == vehicleInfo ? ShownCustomization?.stockData : null;
            VehicleRecords.CompletePurchase(vehicleInfo, stock ?? CarFactory.StockRecord(vehicleInfo.vehicleName), ownedVehiclesBeforePurchase);
        }
        else if (owned.LastOrDefault(v => v.vehicleInfoName == vehicleInfo.vehicleName) is { } granted)
            SaveManager.SelectedVehicleGuid = granted.vehicleGuid;
        // The list has just grown, so the browsing copy of the reference is taken again before
        // anyone reads it.
        cachedMyVehicleDatas = SaveManager.MyVehicleDatas;
        farm.VehicleConfigChanged();
        // Leaving Dealership makes Home spawn the car in use, which puts the new car on the spot
        // in place of the sample.
        ChangeState(VehiclesScreenState.Home);
    }

    // ---- paint ----

    public void SetVehicleColor(Color c)
    {
        // Changes only the displayed car and its record. Nothing reaches the save until
        // CompleteVehicleColorPurchase, so the player can try colours freely.
        if (ShownCustomization is not { } custom) return;
        custom.data.bodyColor = c;
        custom.ApplyPaint();
    }

    /// <summary>Back to Home with the colour the car had: an unpaid colour is never kept.</summary>
    public void ExitColorScreen()
    {
        // Must come before the state change: Home keeps the same car when entered from Paint and
        // would not repaint it.
        SetVehicleColor(cachedColor);
        ChangeState(VehiclesScreenState.Home);
    }

    /// <summary>
    /// Without vehicleResources the base price is the one a new VehicleResources starts with. The
    /// gold price below is worked out from the same base.
    /// </summary>
    public int PaintPrice => Prices.GetVehiclePaintPrice(vehicleResources?.colorPrice ?? new VehicleResources().colorPrice);

    public int PaintGoldPrice => Prices.GetVehiclePaintGoldPrice(vehicleResources?.colorPrice ?? new VehicleResources().colorPrice);

    public void BuyVehicleColor()
    {
        if (!ShopCatalogRemote.IsItemEnabled(FinancesResources.VehicleUpgradesCategory, FinancesResources.VehiclePaintItem))
        {
            MessageController.AddOkMessage("PAINT", "Vehicle paint is not available right now.");
            return;
        }
        // Both prices are read before the question and passed on, so the answer works with the
        // same figures even if the price book changes meanwhile.
        var price = PaintPrice;
        var goldPrice = PaintGoldPrice;
        MessageController.AddYesNoDialog("PAINT", string.Format(CultureInfo.InvariantCulture, "Do you want to apply this color for {0}?", Tools.FormatMoney(price)),
            () => ConfirmPaint(price, goldPrice), null, "Yes", "No");
    }

    private void ConfirmPaint(int price, int goldPrice)
    {
        // Refused only when neither currency covers its own price; one that does is enough.
        if (SaveManager.Money < price && SaveManager.Gold < goldPrice)
        {
            Tools.ShowNotEnoughMoneyMessage();
            return;
        }
        // Money comes first and gold is used when money falls short. With a price of 1000 or 10
        // gold, a player holding 400 money and 25 gold pays 10 gold.
        var currency = SaveManager.Money >= price ? Currency.Money : Currency.Gold;
        var amount = currency == Currency.Gold ? goldPrice : price;
        if (ShopPurchaseClient.TryPurchase(FinancesResources.VehicleUpgradesCategory, FinancesResources.VehiclePaintItem, currency,
                _ => CompleteVehicleColorPurchase(currency, amount), dialogTitle: "PAINT", blockedMessage: OfflineText)) return;
        ShopPurchaseClient.RunLocalFallback(FinancesResources.VehicleUpgradesCategory, FinancesResources.VehiclePaintItem, this, () =>
        {
            // The fallback runs as a callback, so the car is looked for again; with none shown
            // nothing is debited.
            if (ShownCustomization == null) return;
            // a payment in gold is booked as the gold it took
            SaveManager.SubtractCurrency(currency, amount, "vehicle_customization", currency, amount);
            CompleteVehicleColorPurchase(currency, amount);
        });
    }

    /// <summary>The paid colour is kept on the owned record; <paramref name="colorPrice"/> is what was paid, in <paramref name="currency"/>.</summary>
    public void CompleteVehicleColorPurchase(Currency currency, int colorPrice)
    {
        if (ShownRecord is { } record)
        {
            /// <summary>
            /// The paid colour becomes the one to return to, so a later exit from Paint does not
            /// bring the old one back.
            /// </summary>
            cachedColor = record.bodyColor;
            /// <summary>
            /// Only an owned car has a guid and is saved. A copy goes in, so colours tried later on
            /// the displayed car do not touch the stored record.
            /// </summary>
            if (record.vehicleGuid.Length > 0) SaveManager.AddVehicleData(Copy(record));
        }
        farm.VehicleConfigChanged();
        ChangeState(VehiclesScreenState.Home);
        AnalyticsController.SendVehicleCustomizationEvent(ShownInfo?.vehicleName ?? "", new VehicleCustomizationParameters
        {
            VehicleCustomizationName = "PaintColor", VehicleCustomizationValue = "color", VehicleCustomizationPurchaseCurrency = currency.ToString(), VehicleCustomizationPurchasePrice = colorPrice,
        });
    }

    // ---- engine stages ----

    public void UpgradeEngine()
    {
        if (ShownRecord is not { } record) return;
        // The present stage names both the item and the price of the next step: a car at stage 1
        // pays the stage 1 price and ends at stage 2.
        var stage = record.engineStage;
        var stageId = FinancesResources.EngineStageItemId(stage);
        if (stage >= MaxEngineStage)
        {
            MessageController.AddOkMessage("ENGINE", EngineMaxedOutText);
            return;
        }
        if (!ShopCatalogRemote.IsItemEnabled(FinancesResources.VehicleUpgradesCategory, stageId))
        {
            MessageController.AddOkMessage("ENGINE", EngineNotAvailableText);
            return;
        }
        var price = Prices.GetVehicleEngineUpgradePrice(stage);
        var goldPrice = Prices.GetVehicleEngineUpgradeGoldPrice(stage);
        // a stage with no price is no stage on sale: it is never given away
        if (price <= 0 || goldPrice <= 0)
        {
            MessageController.AddOkMessage("ENGINE", EngineNotAvailableText);
            return;
        }
        // Affordable when either currency suffices. The currency picked below is fixed into the
        // question, so the player sees what will be spent.
        if (SaveManager.Money < price && SaveManager.Gold < goldPrice)
        {
            Tools.ShowNotEnoughMoneyMessage();
            return;
        }
        var currency = SaveManager.Money >= price ? Currency.Money : Currency.Gold;
        var text = currency == Currency.Money
            ? string.Format(CultureInfo.InvariantCulture, "Do you want to upgrade this engine for {0}?", Tools.FormatMoney(price))
            : string.Format(CultureInfo.InvariantCulture, "You don't have enough money. Upgrade this engine for {0} gold?", goldPrice);
        MessageController.AddYesNoDialog("ENGINE", text, () => ConfirmEngineUpgrade(stage, stageId, currency, price, goldPrice), null, "Yes", "No");
    }

    /// <summary>The answer to the question: nothing when the car or its stage changed since it was asked.</summary>
    public void ConfirmEngineUpgrade(int stage, string stageId, Currency currency, int price, int goldPrice)
    {
        if (ShownRecord is not { } record || record.engineStage != stage || stage >= MaxEngineStage) return;
        // Only the currency named in the question counts now; the other one is not used in its
        // place without asking.
        if (currency == Currency.Gold ? SaveManager.Gold < goldPrice : SaveManager.Money < price)
        {
            Tools.ShowNotEnoughMoneyMessage();
            return;
        }
        if (ShopPurchaseClient.TryPurchase(FinancesResources.VehicleUpgradesCategory, stageId, currency, _ => CompleteEngineUpgrade(currency),
                dialogTitle: "ENGINE", blockedMessage: OfflineText)) return;
        if (ShopPurchaseGate.BlockLocalPurchaseIfRequired(FinancesResources.VehicleUpgradesCategory, "ENGINE", OfflineText)) return;
        ShopPurchaseClient.RunLocalFallback(FinancesResources.VehicleUpgradesCategory, stageId, this, () =>
        {
            // Tested again right before the debit. If the car has gone from stage 1 to 2 since the
            // question, this callback finds 2 instead of 1 and leaves without charging.
            if (ShownRecord is not { } now || now.engineStage != stage) return;
            var amount = currency == Currency.Gold ? goldPrice : price;
            SaveManager.SubtractCurrency(currency, amount, "vehicle_engine_upgrade", currency, amount);
            CompleteEngineUpgrade(currency);
        });
    }

    public void CompleteEngineUpgrade(Currency currency)
    {
        // Keeps the stage at or below MaxEngineStage even if a completion arrives late: 3 becomes
        // 4, and at 4 nothing is changed or reported.
        if (ShownCustomization is not { } custom || custom.data.engineStage >= MaxEngineStage) return;
        custom.data.engineStage += 1;
        if (custom.data.vehicleGuid.Length > 0) SaveManager.AddVehicleData(Copy(custom.data));
        // Needs the raised stage, so it follows the increment; the displayed car then has the
        // power its record states.
        custom.ApplyEnginePower();
        AnalyticsController.SendVehicleUpgradeEvent(ShownInfo?.vehicleName ?? "", true, new VehicleUpgradeParameters
        {
            VehicleUpgradeName = "EngineUpgrade", VehicleUpgradeValue = custom.data.engineStage.ToString(CultureInfo.InvariantCulture), VehicleUpgradePurchaseCurrency = currency.ToString(),
        });
        OnEngineUpgraded?.Invoke();
    }

    // ---- the electric swap ----

    /// <summary>Swaps the shown car to an electric engine; a fallback price below 1 takes the engine stage's price.</summary>
    public void BuyVehicleElectricSwap(int localMoneyFallbackPrice)
    {
        if (ShownInfo is not { } info) return;
        var itemId = FinancesResources.ElectricSwapItemId(info.vehicleName);
        // An engine already electric is refused before prices are read, so the swap cannot be
        // charged twice from here.
        if (ShownRecord is { electricEngine: true })
        {
            MessageController.AddOkMessage("ENGINE", AlreadyElectricText);
            return;
        }
        if (!Prices.IsShopItemEnabled(FinancesResources.VehicleUpgradesCategory, itemId))
        {
            MessageController.AddOkMessage("ENGINE", "Electric swap is not available right now.");
            return;
        }
        // Given 0 for a car at engine stage 2, the fallback becomes the price of stage 2; given 1
        // or more, the number is used as it is. Both price lookups below receive it.
        var fallback = localMoneyFallbackPrice >= 1 ? localMoneyFallbackPrice : Prices.GetVehicleEngineUpgradePrice(ShownRecord?.engineStage ?? 0);
        var moneyPrice = Prices.GetVehicleElectricSwapPrice(info.vehicleName, fallback);
        var goldPrice = Prices.GetVehicleElectricSwapGoldPrice(info.vehicleName, fallback);
        if (SaveManager.Money < moneyPrice && SaveManager.Gold < goldPrice)
        {
            Tools.ShowNotEnoughMoneyMessage();
            return;
        }
        var currency = SaveManager.Money >= moneyPrice ? Currency.Money : Currency.Gold;
        if (ShopPurchaseClient.TryPurchase(FinancesResources.VehicleUpgradesCategory, itemId, currency, _ => CompleteElectricSwap(itemId, currency, moneyPrice),
                dialogTitle: "ENGINE", blockedMessage: OfflineText)) return;
        ShopPurchaseClient.RunLocalFallback(FinancesResources.VehicleUpgradesCategory, itemId, this, () =>
        {
            // Requires a shown car that is still not electric, so a swap completed in the meantime
            // stops this callback before the debit.
            if (ShownRecord is not { electricEngine: false }) return;
            var amount = currency == Currency.Gold ? goldPrice : moneyPrice;
            SaveManager.SubtractCurrency(currency, amount, "vehicle_engine_upgrade", currency, amount);
            CompleteElectricSwap(itemId, currency, moneyPrice);
        });
    }

    public void CompleteElectricSwap(string itemId, Currency currency, int moneyPrice)
    {
        if (ShownRecord is not { } record) return;
        // Sets the flag on the displayed car's record and leaves engineStage as it was; the saved
        // copy is made afterwards so that it includes the flag.
        record.electricEngine = true;
        if (record.vehicleGuid.Length > 0) SaveManager.AddVehicleData(Copy(record));
        farm.VehicleConfigChanged();
        AnalyticsController.SendVehicleUpgradeEvent(ShownInfo?.vehicleName ?? "", true, new VehicleUpgradeParameters
        {
            VehicleUpgradeName = "ElectricSwap", VehicleUpgradeValue = itemId, VehicleUpgradePurchaseCurrency = currency.ToString(),
        });
    }

    // ---- selling ----

    /// <summary>The shown car's sale price: the sell share of its model's money price.</summary>
    public int ShownSellPrice => Prices.GetVehicleSellPrice(ShownInfo);

    public void SellVehicle()
    {
        // A car without a guid, such as a dealership sample, is not in the save and cannot be
        // sold.
        if (ShownRecord is not { vehicleGuid.Length: > 0 }) return;
        // Read once, so the amount in the question is the one passed on to the sale.
        var sellPrice = ShownSellPrice;
        MessageController.AddYesNoDialog("SELL", string.Format(CultureInfo.InvariantCulture, "Do you want to sell this vehicle for {0}?", Tools.FormatMoney(sellPrice)),
            () => ConfirmSellingVehicle(sellPrice), null, "Yes", "No");
    }

    /// <summary>
    /// Sells the shown car. With the server's economy the server prices the sale and pays it; a sale it refuses
    /// (whatever the reason, a car it does not know included) keeps the car and pays nothing.
    /// </summary>
    public void ConfirmSellingVehicle(int sellPrice)
    {
        if (ShownRecord is not { vehicleGuid.Length: > 0 } record) return;
        // Guid and name are kept in locals because the server answers later, and the request, the
        // log and the message must all speak of the same car.
        var vehicleGuid = record.vehicleGuid;
        var vehicleName = ShownInfo?.vehicleName ?? record.vehicleInfoName;
        // The server settles the sale only when the sell grant belongs to it and its economy can
        // be used now; if either fails, the credit route is taken.
        if (!GrantAuthority.IsSellInventoryServerAuthority() || !EconomyAuthorityClient.CanUseServerEconomy())
        {
            CreditVehicleSellFallback(sellPrice, vehicleGuid);
            return;
        }
        EconomyAuthorityClient.RequestSellVehicle(vehicleGuid, sellPrice, vehicleName, result =>
        {
            // Both flags must be true. A null result, a failed call and a refused sale all go to
            // the log and the message, and the car stays.
            if (result is { success: true, accepted: true })
            {
                FinishVehicleSellLocal();
                return;
            }
            SentryLogger.Warn("economy", "server_sell_vehicle_failed", SentryLogger.D("guid", vehicleGuid, "vehicle", vehicleName,
                "reason", result?.reason ?? "null", "message", result?.message ?? "null"));
            MessageController.AddOkMessage("Sell Failed", BuildVehicleSellFailureMessage(result));
        });
    }

    /// <summary>A sale the server does not settle: the credit (which a server-held economy prices itself), then the car goes.</summary>
    public void CreditVehicleSellFallback(int sellPrice, string vehicleGuid) =>
        EconomyAuthorityClient.AddCurrencyOrServer(Currency.Money, sellPrice, "vehicle_sold", ok =>
        {
            // The car is removed only after the credit has gone through, so a failed credit never
            // costs the player the car.
            if (ok) FinishVehicleSellLocal();
            else MessageController.AddOkMessage("Sell Failed", "Could not complete this sale. Please try again.");
        }, vehicleGuid);

    public void FinishVehicleSellLocal()
    {
        if (ShownRecord is not { vehicleGuid.Length: > 0 } record) return;
        // Sent before the deletion, while the record still holds the name and guid.
        AnalyticsController.SendVehicleSoldEvent(record.vehicleInfoName, record.vehicleGuid);
        SaveManager.DeleteVehicleData(record.vehicleGuid);
        // The first car left becomes the one in use: selling B out of A, B, C selects A. With none
        // left no car is selected, and Home shows an empty spot.
        SaveManager.SelectedVehicleGuid = SaveManager.MyVehicleDatas.datas.FirstOrDefault()?.vehicleGuid ?? "";
        farm.VehicleConfigChanged();
        // A sale can start on Home itself, and Home to Home spawns a car only when none is shown.
        // Without this step the sold car would stay on display.
        DestroyShownVehicle();
        ChangeState(VehiclesScreenState.Home);
    }

    public static string BuildVehicleSellFailureMessage(FirebaseGrantResult? result)
    {
        const string head = "Could not complete this sale online. Please try again.";
        if (result == null) return head;
        // Known reasons get their own sentence. For the three connection reasons the message is
        // shown if there is one, else the reason: "call_failed" with the message "timeout" ends in
        // "(timeout)". An unknown reason is appended as it is, and a missing one adds nothing.
        return result.reason switch
        {
            "cannot_price_item" => "The server could not price this vehicle. Please try again later.",
            "missing_catalog_item_id" => "This vehicle is missing catalog data. Please restart the app and try again.",
            "internal_error" => head + " (server error — try again in a moment)",
            "call_failed" or "auth_failed" or "backend_unavailable" => head + " (" + (string.IsNullOrEmpty(result.message) ? result.reason : result.message) + ")",
            null or "" => head,
            _ => head + " (" + result.reason + ")",
        };
    }

    private static int Balance(Currency currency) => currency == Currency.Gold ? SaveManager.Gold : SaveManager.Money;

    /// <summary>
    /// Gives the save its own object, so that further edits to the displayed car's record stay off
    /// the stored one until they are paid for.
    /// </summary>
    private static VehicleData Copy(VehicleData record)
    {
        var copy = new VehicleData();
        copy.Inherit(record);
        return copy;
    }
}
