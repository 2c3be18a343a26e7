/*
 * Runs the garage's screen controller against the save, the shop catalogue and the wallet's
 * events. The constructor lets the device settle vehicle purchases and starts to collect spends;
 * tests then set up cars with Garage and Owned and a balance with Wallet. Buying a car, an engine
 * stage or paint, and selling a car, only puts a question on MessageController's stack. A test
 * fetches it by caption with Dialog and runs its yesAction, and only then do the money and the
 * saved car change.
 */
using Fernwick.Engine;
using Fernwick.Game.Backend.Authority;
using Fernwick.Game.Backend.Catalogs;
using Fernwick.Game.Backend.Service;
using Fernwick.Game.Backend.Tuning;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player.Vehicles;
using Fernwick.Game.Menu.Locker.Screens.Garage;
using Fernwick.Game.Tests.Foundation;
using Fernwick.Platform.Backend;

namespace Fernwick.Game.Tests.Menu.Locker.Screens.Garage;

/// <summary>
/// The garage's rules on the device: the dealership's browsing over cars the catalogue switched off, the prices
/// and questions of engine stages and paint, what a purchase books, and the sale's refusals.
/// </summary>
public sealed class GarageTests : ProfileTestBase
{
    /// <summary>
    /// Counts how often the garage reports a change of the car in use, so a test can ask for
    /// exactly one report.
    /// </summary>
    private sealed class RecordingFarm : IFarmVehicleRefresh
    {
        public int changes;
        public void VehicleConfigChanged() => changes++;
    }

    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the count and the spends start
    /// empty.
    /// </summary>
    private readonly RecordingFarm farm = new();
    private readonly List<CurrencyChange> spends = new();

    public GarageTests()
    {
        Root.Use<IFarmVehicleRefresh>(farm);
        // the device buys the garage's categories itself here; the server's own purchases are the journey's
        AuthorityConfigRemote.ApplyFirestoreDictionary((Dictionary<string, object?>)BackendValue.FromJsonText(
            """{"shop": {"requireOnline": false, "categories": {"vehicles": false, "vehicle_upgrades": false}}}""")!);
        // Earned money is left out, so an empty list means that nothing was paid.
        GameEvents.Current.Wallet.Add(c => { if (!c.Earned) spends.Add(c); });
    }

    /// <summary>
    /// The order of the names is the order of the dealership, so a test can speak of cars by index.
    /// A name the catalogue knows keeps its own entry and prices; another gets a bare one with five
    /// engine power values, for stages 0 to 4. ToArray runs the lambda once per name, which matters
    /// because it also adds to the catalogue.
    /// </summary>
    private static VehiclesScreenController Garage(params string[] models)
    {
        var infos = models.Select(name =>
        {
            var info = VehicleCatalog.Current.Find(name) ?? new VehicleInfo { vehicleName = name, enginePowerValues = new[] { 1, 2, 3, 4, 5 } };
            VehicleCatalog.Current.Add(info);
            return info;
        }).ToArray();
        var garage = new GameObject("VehiclesScreenController").AddComponent<VehiclesScreenController>();
        garage.vehicleResources = new VehicleResources { vehicleInfos = infos };
        garage.financesResources = new Economy.Shops.FinancesResources();
        // Initialize is left to the test, because the car to show has to be in the save before it
        // runs.
        MessageController.stack.Clear();
        return garage;
    }

    /// <summary>
    /// Sets the balances outright and does not add to them. The scope lasts to the end of the
    /// method and so covers both writes.
    /// </summary>
    private static void Wallet(int money, int gold)
    {
        using var _ = SaveManager.RaiseSavingCloudKeys();
        SaveManager.Money = money;
        SaveManager.Gold = gold;
    }

    /// <summary>An owned car in use, at an engine stage.</summary>
    private static VehicleData Owned(string model, int stage = 0, string guid = "car001")
    {
        var record = CarFactory.StockRecord(model);
        record.vehicleGuid = guid;
        record.engineStage = stage;
        SaveManager.AddVehicleData(record);
        // Each call moves the selection, so after several calls the last car added is the one in
        // use.
        SaveManager.SelectedVehicleGuid = guid;
        return record;
    }

    /// <summary>
    /// Takes the newest message with the caption, since an earlier question may still be on the
    /// stack, and gives null when there is none.
    /// </summary>
    private static Message? Dialog(string caption) => MessageController.stack.LastOrDefault(m => m.caption == caption);

    /// <summary>
    /// V1 and V2 are off and V0 and V3 are not named in the catalogue, which leaves them on. Next
    /// from 0 therefore passes 1 and 2 and lands on 3, and next from 3 wraps to 0.
    /// </summary>
    [Theory]
    [InlineData("next from the first skips the two switched off", 0, true, 3)]
    [InlineData("back from the first wraps past them to the last", 0, false, 3)]
    [InlineData("next from the last wraps to the first", 3, true, 0)]
    [InlineData("back from the last skips back to the first", 3, false, 0)]
    public void The_dealership_steps_over_cars_the_catalogue_switched_off(string what, int from, bool next, int shown)
    {
        ShopCatalogRemote.ApplyJson("""{"items": {"vehicles:V1": {"enabled": false}, "vehicles:V2": {"enabled": false}}}""");
        var garage = Garage("V0", "V1", "V2", "V3");
        garage.ChangeState(VehiclesScreenState.Dealership);
        garage.SelectDealershipVehicle(from);
        if (next) garage.NextDealershipVehicle();
        else garage.PrevDealershipVehicle();
        Assert.True(shown == garage.selectedDealershipVehicleId, what);
        Assert.Equal("V" + shown, garage.ShownInfo!.vehicleName);
        // The browsing event has to name the car finally shown.
        Assert.Contains(Events, e => e.Name == "vehicleBrowsed" && e.Params["vehicleName"] == "V" + shown);
    }

    [Fact]
    public void The_dealership_opens_on_its_first_car_even_switched_off_and_will_not_sell_it()
    {
        ShopCatalogRemote.ApplyJson("""{"items": {"vehicles:V0": {"enabled": false}, "vehicles:V1": {"enabled": false}}}""");
        var garage = Garage("V0", "V1");
        // The balance is ample, so the refusal can only come from the car being switched off.
        Wallet(1_000_000, 0);
        garage.ChangeState(VehiclesScreenState.Dealership);
        Assert.Equal("V0", garage.ShownInfo!.vehicleName);
        // none enabled: a step goes once round and stays
        garage.NextDealershipVehicle();
        Assert.Equal(0, garage.selectedDealershipVehicleId);
        garage.BuyVehicle(Currency.Money);
        Assert.Equal("This vehicle is not available right now.", Dialog("VEHICLE")!.content);
        Assert.Empty(SaveManager.MyVehicleDatas.datas);
        Assert.Equal(1_000_000, SaveManager.Money);
    }

    [Fact]
    public void A_car_bought_for_gold_is_booked_as_gold_gets_an_id_no_owned_car_has_and_comes_into_use()
    {
        var garage = Garage("Pickup", "Buggy");
        // A car is owned beforehand, so the new car's id has something to clash with.
        Owned("Pickup");
        Wallet(0, 500);
        garage.ChangeState(VehiclesScreenState.Dealership);
        garage.NextDealershipVehicle();
        garage.BuyVehicle(Currency.Gold);
        var ask = Dialog("VEHICLE")!;
        Assert.Equal("Do you want to buy this vehicle for 350 gold?", ask.content);
        ask.yesAction!();
        // 500 - 350 = 150 gold, and the money stays at 0.
        Assert.Equal((0, 150), (SaveManager.Money, SaveManager.Gold));
        // One spend, booked in gold, although the wallet event could carry either currency.
        Assert.Equal(new CurrencyChange(Currency.Gold, false, "vehicle_purchase", 350), Assert.Single(spends));
        var cars = SaveManager.MyVehicleDatas.datas;
        Assert.Equal(2, cars.Count);
        Assert.Equal(cars.Count, cars.Select(c => c.vehicleGuid).Distinct().Count());
        Assert.Equal("Buggy", SaveManager.GetSelectedVehicleData()!.vehicleInfoName);
        Assert.Equal(VehiclesScreenState.Home, garage.state);
        Assert.Equal("Buggy", garage.ShownInfo!.vehicleName);
        // Buying brings the new car into use, which the farm must hear about once.
        Assert.Equal(1, farm.changes);
    }

    /// <summary>
    /// Stage n is sold as engine-stage-n and leads to n + 1, up to 4. Stage 0 costs $5,000 or 50
    /// gold: with 100 money and 500 gold the question turns to gold, and with 100 money and 10 gold
    /// there is no question. An empty text marks that last case.
    /// </summary>
    public static TheoryData<string, int, int, int, string?, string, int> EngineCases() => new()
    {
        // what, stage, money, gold, catalogue json, the dialog's text, the stage after Yes
        { "stage 0 for money through engine-stage-0", 0, 6000, 0, null, "Do you want to upgrade this engine for $5,000?", 1 },
        { "short of money, enough gold: the question offers gold", 0, 100, 500, null, "You don't have enough money. Upgrade this engine for 50 gold?", 1 },
        { "the catalogue's price for the stage", 1, 900, 0, """{"items": {"vehicle_upgrades:engine-stage-1": {"priceMoney": 800}}}""", "Do you want to upgrade this engine for $800?", 2 },
        { "the last step to MAXED OUT", 3, 40000, 0, null, "Do you want to upgrade this engine for $40,000?", 4 },
        { "at stage 4 nothing is left", 4, 999999, 9999, null, "This engine is maxed out.", 4 },
        { "a stage the catalogue prices at 0 is not given away", 2, 999999, 9999, """{"items": {"vehicle_upgrades:engine-stage-2": {"priceMoney": 0, "priceGold": 0}}}""", "This engine upgrade is not available right now.", 2 },
        { "a stage switched off", 1, 999999, 9999, """{"items": {"vehicle_upgrades:engine-stage-1": {"enabled": false}}}""", "This engine upgrade is not available right now.", 1 },
        { "short of both", 0, 100, 10, null, "", 0 },
    };

    [Theory]
    [MemberData(nameof(EngineCases))]
    public void An_engine_stage_is_priced_asked_and_bought_in_the_currency_it_is_paid_in(string what, int stage, int money, int gold, string? catalogue, string text, int stageAfter)
    {
        // Applied before the garage is built and asked, so the price in the question is already
        // the catalogue's.
        if (catalogue != null) ShopCatalogRemote.ApplyJson(catalogue);
        var garage = Garage("Pickup");
        Owned("Pickup", stage);
        Wallet(money, gold);
        garage.Initialize();
        garage.UpgradeEngine();
        var dialog = Dialog("ENGINE");
        if (text.Length == 0) Assert.Contains(MessageController.stack, m => m.content.StartsWith("Not enough money", StringComparison.Ordinal));
        else Assert.True(text == dialog?.content, what + ": " + dialog?.content);
        // A refusal may carry no yesAction, and the case without a question has no dialog at all,
        // so both are allowed to be null.
        dialog?.yesAction?.Invoke();
        Assert.Equal(stageAfter, SaveManager.GetSelectedVehicleData()!.engineStage);
        // The car on show must follow the save, or the next question would be priced from the old
        // stage.
        Assert.Equal(stageAfter, garage.ShownRecord!.engineStage);
        if (stageAfter > stage)
        {
            // Holds for the cases above only. Less than 5000 money at stage 0 means that gold was
            // paid; the stage check is needed because the case with 900 money at stage 1 pays its
            // 800 in money.
            var paidGold = money < 5000 && stage == 0;
            Assert.Equal(paidGold ? Currency.Gold : Currency.Money, Assert.Single(spends).Currency);
            Assert.Contains(Events, e => e.Name == "vehicleUpgradePurchased" && e.Params["vehicleUpgradeValue"] == stageAfter.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        else Assert.Empty(spends);
    }

    /// <summary>
    /// Both questions are asked at stage 1 and both are answered yes. The second answer finds the
    /// engine already at stage 2 and must neither raise it again nor charge another $10,000.
    /// </summary>
    [Fact]
    public void A_stale_engine_question_upgrades_nothing_twice()
    {
        var garage = Garage("Pickup");
        Owned("Pickup", 1);
        Wallet(100000, 0);
        garage.Initialize();
        garage.UpgradeEngine();
        garage.UpgradeEngine();
        var asked = MessageController.stack.Where(m => m.caption == "ENGINE").ToList();
        Assert.Equal(2, asked.Count);
        asked[0].yesAction!();
        asked[1].yesAction!();
        Assert.Equal(2, SaveManager.GetSelectedVehicleData()!.engineStage);
        Assert.Equal(100000 - 10000, SaveManager.Money);
    }

    /// <summary>
    /// The question names $2,500 in both cases. With 100 money and 40 gold the job takes 25 gold,
    /// and the booking has to follow what was taken.
    /// </summary>
    [Theory]
    [InlineData("money enough", 3000, 0, Currency.Money, 2500)]
    [InlineData("short of money, paid in gold and booked as gold", 100, 40, Currency.Gold, 25)]
    public void A_paint_job_keeps_the_picked_colour_and_books_what_it_took(string what, int money, int gold, Currency paidIn, int amount)
    {
        var garage = Garage("Pickup");
        Owned("Pickup");
        Wallet(money, gold);
        garage.Initialize();
        garage.ChangeState(VehiclesScreenState.Paint);
        var before = garage.ShownRecord!.bodyColor;
        var blue = new Color(0.1f, 0.2f, 0.8f, 1);
        garage.SetVehicleColor(blue);
        garage.BuyVehicleColor();
        Assert.Equal("Do you want to apply this color for $2,500?", Dialog("PAINT")!.content);
        Dialog("PAINT")!.yesAction!();
        Assert.True(new CurrencyChange(paidIn, false, "vehicle_customization", amount) == Assert.Single(spends), what);
        Assert.Equal(blue, SaveManager.GetSelectedVehicleData()!.bodyColor);
        // Makes sure that blue differs from the car's first colour; otherwise the check above
        // would prove nothing.
        Assert.NotEqual(before, blue);
        Assert.Equal(VehiclesScreenState.Home, garage.state);

        // a colour tried and left with the way back is not kept
        garage.ChangeState(VehiclesScreenState.Paint);
        garage.SetVehicleColor(new Color(1, 0, 0, 1));
        garage.ExitColorScreen();
        // Trying a colour paints the car on show, so leaving has to bring back the bought blue
        // there as well as keep it in the save.
        Assert.Equal(blue, garage.ShownRecord!.bodyColor);
        Assert.Equal(blue, SaveManager.GetSelectedVehicleData()!.bodyColor);
    }

    [Fact]
    public void An_electric_swap_is_bought_once()
    {
        var garage = Garage("Pickup");
        Owned("Pickup");
        Wallet(100000, 0);
        garage.Initialize();
        // This purchase asks no question: the swap is done and paid for when the call returns.
        garage.BuyVehicleElectricSwap(0);
        Assert.True(SaveManager.GetSelectedVehicleData()!.electricEngine);
        var paid = 100000 - SaveManager.Money;
        Assert.Equal(5000, paid);
        garage.BuyVehicleElectricSwap(0);
        Assert.Equal("This vehicle already has an electric engine.", Dialog("ENGINE")!.content);
        // The second call is refused before any payment, so the balance still lacks only the first
        // $5,000.
        Assert.Equal(100000 - paid, SaveManager.Money);
    }

    [Fact]
    public void My_vehicles_browses_the_owned_cars_back_shows_the_one_in_use_and_select_switches_it()
    {
        var garage = Garage("Pickup", "Buggy");
        // The Buggy is saved first and gets index 0; the Pickup gets index 1 and is the car in
        // use.
        Owned("Buggy", guid: "car002");
        Owned("Pickup", guid: "car001");
        garage.Initialize();
        garage.ChangeState(VehiclesScreenState.MyVehicles);
        Assert.Equal(1, garage.selectedMyVehicleId);
        // From index 1 of two cars, next wraps round to 0.
        garage.NextMyVehicle();
        Assert.Equal("Buggy", garage.ShownInfo!.vehicleName);
        // Browsing alone does not change the car in use, so Home shows the Pickup again.
        garage.ChangeState(VehiclesScreenState.Home);
        Assert.Equal("Pickup", garage.ShownInfo!.vehicleName);
        garage.ChangeState(VehiclesScreenState.MyVehicles);
        garage.PrevMyVehicle();
        garage.SelectMyVehicle();
        Assert.Equal("car002", SaveManager.SelectedVehicleGuid);
        Assert.Equal("Buggy", garage.ShownInfo!.vehicleName);
        // Only the selection is reported to the farm; the browsing before it is not.
        Assert.Equal(1, farm.changes);
    }

    [Fact]
    public void With_no_car_in_use_the_spot_stays_empty_and_leaving_the_garage_takes_the_shown_car_away()
    {
        var garage = Garage("Pickup");
        // An empty garage is a normal state: Initialize must get through it without a car.
        garage.Initialize();
        Assert.Null(garage.spawnedVehicle);
        Owned("Pickup");
        garage.Initialize();
        var car = garage.spawnedVehicle!;
        // The car on show is kinematic, so physics cannot push it off its spot.
        Assert.True(car.rb!.isKinematic);
        garage.MenuStateChanged(inGarage: false);
        Assert.Null(garage.spawnedVehicle);
        // The car's object must be destroyed as well, not just dropped from the controller's
        // field.
        Assert.False(EngineObject.Alive(car));
    }

    /// <summary>
    /// The constructor switched the server off for vehicles, so the sale is settled here: money is
    /// credited, the car leaves the save and the selection is cleared.
    /// </summary>
    [Fact]
    public void A_sale_the_server_does_not_settle_credits_the_sell_share_and_removes_the_car()
    {
        var garage = Garage("Pickup");
        Owned("Pickup", 3);
        // Starting from zero, the balance afterwards is exactly what the sale brought in.
        Wallet(0, 0);
        garage.Initialize();
        garage.SellVehicle();
        // the engine stages add nothing to the price: half of the pickup's $20,000
        Assert.Equal("Do you want to sell this vehicle for $10,000?", Dialog("SELL")!.content);
        Dialog("SELL")!.yesAction!();
        Assert.Equal(10000, SaveManager.Money);
        Assert.Empty(SaveManager.MyVehicleDatas.datas);
        Assert.Equal("", SaveManager.SelectedVehicleGuid);
        Assert.Null(garage.spawnedVehicle);
    }

    /// <summary>
    /// Two reasons have a sentence of their own, and internal_error adds a hint to try again. For
    /// the others the message goes in brackets, or the reason when the message is null or empty, as
    /// with auth_failed. With neither, the plain sentence stands alone.
    /// </summary>
    public static TheoryData<string?, string?, string> SellFailures() => new()
    {
        { null, null, "Could not complete this sale online. Please try again." },
        { "cannot_price_item", null, "The server could not price this vehicle. Please try again later." },
        { "missing_catalog_item_id", null, "This vehicle is missing catalog data. Please restart the app and try again." },
        { "internal_error", null, "Could not complete this sale online. Please try again. (server error — try again in a moment)" },
        { "call_failed", "timeout", "Could not complete this sale online. Please try again. (timeout)" },
        { "auth_failed", "", "Could not complete this sale online. Please try again. (auth_failed)" },
        { "", null, "Could not complete this sale online. Please try again." },
        { "item_not_owned", null, "Could not complete this sale online. Please try again. (item_not_owned)" },
        { "invalid_sell_type", null, "Could not complete this sale online. Please try again. (invalid_sell_type)" },
    };

    [Theory]
    [MemberData(nameof(SellFailures))]
    public void A_refused_sale_is_told_in_plain_words(string? reason, string? message, string text)
    {
        // The case with two nulls stands for a call that brought back no result at all, so null
        // itself is passed and not an empty result.
        var result = reason == null && message == null ? null : new Fernwick.Game.Backend.Service.FirebaseGrantResult { reason = reason, message = message };
        Assert.Equal(text, VehiclesScreenController.BuildVehicleSellFailureMessage(result));
        Assert.DoesNotContain("Admin", text, StringComparison.Ordinal);
    }
}
