/*
 * Runs the Farm screen as a state machine whose states cover picking an owned farm, configuring
 * one to buy and fetching another player's. ChangeState does the entry work of a state and raises
 * OnStateChanged; the other events tell a subscribed view what to redraw. The two selected ids
 * feed the paging methods, the availability checks and the preview, while selectedFarmData is what
 * select, enter, rename, share and sell act on. A purchase ends in CompleteFarmPurchase, a sale in
 * FinishFarmSellLocal, and a visit runs as a coroutine that hands the decoded farm to the walk.
 */
using System.Collections;
using System.Text;
using Fernwick.Engine;
using Fernwick.Game.Analytics;
using Fernwick.Game.Backend.Authority;
using Fernwick.Game.Economy.Shops;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Trophies;
using Fernwick.Game.Menu.Shell.Hub;
using Fernwick.Game.Menu.Shell.Screens;
using Fernwick.Game.Meta.Farms;
using Fernwick.Game.Persistence.Korvane;

namespace Fernwick.Game.Menu.Shell.Farms;

/// <summary>
/// The Farm screen's rules: the owned farms to preview, move to, rename, sell and share; a new farm to buy from a
/// building and a biome; another player's farm to visit by its share code.
/// </summary>
public sealed class FarmMenuController : MenuScreenController<FarmMenuController>
{
    public const string BuyingCaption = "BUYING FARM";
    public const string NothingToBuyText = "No farms are available to purchase right now.";
    public const string NotAvailableText = "This farm is not available right now.";
    public const string OfflineText = "You're offline, so this purchase can't be confirmed. Your progress stays on this device. Try again when you have a connection.";
    public const string OnlyFarmText = "You can't sell your only farm!";
    public const string SellFailedCaption = "Sell Failed", SellFailedText = "Could not complete this sale online. Please try again.";
    public const string NoSuchFarmText = "Farm with this code does not exist!";

    protected override void Woke()
    {
        // A value assigned beforehand is kept, and a lookup that gives null here is tried again by
        // Prices on demand.
        financesResources ??= Tools.GetFinancesResources();
    }

    public FarmResources? farmResources;
    public FinancesResources? financesResources;
    public Transform? selectFarmCamPos, buyFarmCamPos;
    public FarmMenuState state = FarmMenuState.SelectFarm;
    /// <summary>
    /// The farm previewed in the list. It can differ from the one lived in, whose guid the save
    /// holds, until EnterFarm is called; null when there is none.
    /// </summary>
    public FarmData? selectedFarmData;
    /// <summary>
    /// True while a farm to buy has been spawned over the player's own, so that the return to
    /// SelectFarm respawns the real one once.
    /// </summary>
    public bool needToRespawnFarm;
    public int selectedFarmBuildingId, selectedFarmBiomeId;
    public FarmData? retrievedFarmDataFromCode;
    /// <summary>
    /// The visit being fetched, kept so that a second request or a cancel can stop it.
    /// </summary>
    public Coroutine? enterOtherFarmCoroutine;

    public event DelegateNoArg? OnStateChanged;
    public event DelegateNoArg? OnFarmSelected;
    public event DelegateNoArg? OnFarmSold;
    public event DelegateNoArg? OnFarmNameChanged;
    public event DelegateNoArg? OnFarmToBuyConfigChanged;

    public bool HasFarmSelected => selectedFarmData != null;

    private FarmResources Resources => farmResources ??= FarmResources.Get();

    /// <summary>
    /// May stay null; IsFarmPurchaseEnabled then answers false for any pair, and nothing can be
    /// bought.
    /// </summary>
    private FinancesResources? Prices => financesResources ??= Tools.GetFinancesResources();

    // the farm behind the menu and the walk this screen opens, each in its holder while it lives
    [FromRoot] private SeamHolder<MenuFarmSpawner> spawner = null!;
    [FromRoot] private SeamHolder<FarmExploreController> explore = null!;

    private MenuFarmSpawner? Spawner => spawner.Held;

    public void Initialize()
    {
        // Comes before RaiseInitialized so that listeners find the state and the selected farm
        // already set.
        ChangeState(FarmMenuState.SelectFarm);
        RaiseInitialized();
    }

    /// <summary>
    /// Settles the fields first and raises OnStateChanged last, once per call. The state listeners
    /// read may not be the one asked for: BuyFarm with nothing on sale ends as SelectFarm.
    /// </summary>
    public void ChangeState(FarmMenuState newState)
    {
        state = newState;
        if (newState == FarmMenuState.SelectFarm)
        {
            // Read from the save on each entry, so a farm only previewed in the list gives way to
            // the one lived in.
            selectedFarmData = SaveManager.GetSelectedFarmData();
            if (needToRespawnFarm)
            {
                Spawner?.SpawnCurrentFarm();
                needToRespawnFarm = false;
            }
        }
        else if (newState == FarmMenuState.BuyFarm)
        {
            // Each entry starts from the first pair on sale and does not resume where earlier
            // paging stopped.
            if (SelectFirstEnabledFarmToBuy())
            {
                SpawnSelectedFarmToBuy();
                needToRespawnFarm = true;
            }
            else
            {
                MessageController.AddOkMessage(BuyingCaption, NothingToBuyText);
                // Set directly, because a nested ChangeState would raise OnStateChanged a second
                // time.
                state = FarmMenuState.SelectFarm;
            }
        }
        OnStateChanged?.Invoke();
    }

    // ---- availability ----

    /// <summary>
    /// Whether the farm is on sale: the catalogue leaves it on and it has a price. The starter building on the starter
    /// biome costs nothing in the price book, and a farm for nothing is no purchase (the server refuses to price it).
    /// </summary>
    public bool IsFarmPurchaseEnabled(int buildingId, int biomeId) =>
        Prices is { } p && p.IsFarmPurchaseEnabled(buildingId, biomeId) && (p.GetFarmPurchasePrice(buildingId, biomeId) > 0 || p.GetFarmPurchaseGold(buildingId, biomeId) > 0);

    public bool IsSelectedFarmPurchaseEnabled() => IsFarmPurchaseEnabled(selectedFarmBuildingId, selectedFarmBiomeId);

    /// <summary>
    /// Overwrites both ids together, or leaves both untouched and returns false when nothing is on
    /// sale.
    /// </summary>
    public bool SelectFirstEnabledFarmToBuy()
    {
        if (FirstEnabled() is not { } pair) return false;
        (selectedFarmBuildingId, selectedFarmBiomeId) = pair;
        return true;
    }

    public bool HasAnyFarmPurchaseEnabled() => FirstEnabled() != null;

    /// <summary>
    /// Walks biomes inside buildings, so the lowest building id wins and then the lowest biome id:
    /// with (0, 2) and (1, 0) on sale the result is (0, 2). Null means no price book, an empty
    /// catalogue or no pair on sale.
    /// </summary>
    private (int, int)? FirstEnabled()
    {
        var r = Resources;
        if (Prices == null || r.farmBuildingInfos.Length == 0 || r.farmEnvironmentInfos.Length == 0) return null;
        for (var b = 0; b < r.farmBuildingInfos.Length; b++)
            for (var m = 0; m < r.farmEnvironmentInfos.Length; m++)
                if (IsFarmPurchaseEnabled(b, m)) return (b, m);
        return null;
    }

    /// <summary>
    /// Lets the paging step over a building that is sold with no biome at all.
    /// </summary>
    public bool BuildingHasEnabledFarmPurchase(int buildingId)
    {
        for (var m = 0; m < Resources.farmEnvironmentInfos.Length; m++)
            if (IsFarmPurchaseEnabled(buildingId, m)) return true;
        return false;
    }

    /// <summary>
    /// Keeps the preferred biome when it is sold with this building, so paging through buildings
    /// changes the biome only when it must. Otherwise the lowest biome id on sale is taken. With
    /// none on sale the preferred id comes back unchanged, so a caller that needs a valid pair has
    /// to ask BuildingHasEnabledFarmPurchase first.
    /// </summary>
    public int FirstEnabledBiomeForBuilding(int buildingId, int preferredBiomeId)
    {
        if (IsFarmPurchaseEnabled(buildingId, preferredBiomeId)) return preferredBiomeId;
        for (var m = 0; m < Resources.farmEnvironmentInfos.Length; m++)
            if (IsFarmPurchaseEnabled(buildingId, m)) return m;
        return preferredBiomeId;
    }

    /// <summary>
    /// FarmData takes the biome id first and the building id second, the reverse of the order used
    /// by the methods here. Both are ints, so the compiler would not notice a swap.
    /// </summary>
    public void SpawnSelectedFarmToBuy() => Spawner?.SpawnFarm(new FarmData(selectedFarmBiomeId, selectedFarmBuildingId));

    /// <summary>
    /// Steps to the nearest building on sale in the given direction. With 4 buildings and id 3
    /// selected, next wraps to 0; if 0 has nothing on sale the loop goes on to 1.
    /// </summary>
    public void ChangeFarmBuildingToBuy(bool next)
    {
        var count = Resources.farmBuildingInfos.Length;
        if (count == 0) return;
        // Bounded by count, so the loop ends even when no building is on sale; a full lap brings
        // the id back to where it began.
        for (var i = 0; i < count; i++)
        {
            selectedFarmBuildingId = Wrap(selectedFarmBuildingId + (next ? 1 : -1), count);
            if (!BuildingHasEnabledFarmPurchase(selectedFarmBuildingId)) continue;
            selectedFarmBiomeId = FirstEnabledBiomeForBuilding(selectedFarmBuildingId, selectedFarmBiomeId);
            break;
        }
        FinishBuyChange();
    }

    /// <summary>
    /// The building stays fixed, and only a biome sold with it stops the loop. If the current biome
    /// is the only one, a full lap returns to it.
    /// </summary>
    public void ChangeFarmBiomeToBuy(bool next)
    {
        var count = Resources.farmEnvironmentInfos.Length;
        if (count == 0) return;
        for (var i = 0; i < count; i++)
        {
            selectedFarmBiomeId = Wrap(selectedFarmBiomeId + (next ? 1 : -1), count);
            if (IsFarmPurchaseEnabled(selectedFarmBuildingId, selectedFarmBiomeId)) break;
        }
        FinishBuyChange();
    }

    /// <summary>
    /// Catches a lap that found nothing on sale by jumping to the first pair that is, which may
    /// change the building too. The event and the respawn follow even if the pair ends up the same.
    /// </summary>
    private void FinishBuyChange()
    {
        if (!IsSelectedFarmPurchaseEnabled()) SelectFirstEnabledFarmToBuy();
        OnFarmToBuyConfigChanged?.Invoke();
        SpawnSelectedFarmToBuy();
    }

    /// <summary>
    /// The % operator keeps the sign of its left side, so -1 % 4 is -1; adding 4 and taking the
    /// remainder again gives 3. count must be above zero, which both callers check.
    /// </summary>
    private static int Wrap(int i, int count) => ((i % count) + count) % count;

    // ---- the owned farms ----

    public int GetCurrentFarmDefaultCameraPositionId() => Spawner?.GetCurrentDefaultCameraPositionId() ?? 0;

    /// <summary>
    /// Previews a farm without moving into it: the selected guid in the save is left alone, and
    /// Leave relies on that difference to bring the lived-in farm back.
    /// </summary>
    public void SelectFarm(string guid)
    {
        selectedFarmData = SaveManager.GetFarmData(guid);
        // the stop comes from the building this farm shows, not from the one still standing while it spawns
        SaveManager.SelectedHomeCameraTargetPosId = DefaultCameraStopOf(selectedFarmData);
        Spawner?.SpawnFarm(selectedFarmData);
        OnFarmSelected?.Invoke();
    }

    /// <summary>The default home camera stop of the building a farm record names (0 without one).</summary>
    public int DefaultCameraStopOf(FarmData? farm)
    {
        // Tested before the building id is used as an array index. A missing prefab or Farm
        // component gives 0 as well.
        if (farm == null || !Resources.HasBuildingAndBiome(farm.buildingId, farm.biomeId)) return 0;
        return Resources.farmBuildingInfos[farm.buildingId].GetPrefab()?.GetComponent<Farm>()?.GetDefaultCameraPositionId() ?? 0;
    }

    /// <summary>
    /// Makes the previewed farm the one lived in. The camera stop and the guid are stored before
    /// the hub changes to Home, so they are in place when it does.
    /// </summary>
    public void EnterFarm()
    {
        if (selectedFarmData == null) return;
        var id = DefaultCameraStopOf(selectedFarmData);
        if (hubSeat.Held is { } menu) menu.TargetCameraStop = id;
        SaveManager.SelectedHomeCameraTargetPosId = id;
        SaveManager.SetSelectedFarmGuid(selectedFarmData.dataGuid);
        hubSeat.Held?.ChangeState(MenuState.Home);
    }

    /// <summary>
    /// Respawns the lived-in farm only if another one is being previewed; matching guids mean no
    /// preview has to be undone.
    /// </summary>
    public override void Leave()
    {
        if (selectedFarmData != null && selectedFarmData.dataGuid != SaveManager.GetSelectedFarmGuid()) Spawner?.SpawnCurrentFarm();
        base.Leave();
    }

    /// <summary>
    /// Changes both the record in hand, which the rename dialog reads, and the save, from which the
    /// list is rebuilt. The event comes last so that the rebuild finds the new name; a null name
    /// becomes an empty one.
    /// </summary>
    public void RenameFarm(string newName)
    {
        if (selectedFarmData == null) return;
        selectedFarmData.farmName = newName ?? "";
        SaveManager.ChangeFarmName(selectedFarmData.dataGuid, selectedFarmData.farmName);
        OnFarmNameChanged?.Invoke();
    }

    /// <summary>
    /// Has side effects beyond the returned text: a farm without a code gets one, which is kept on
    /// the record so that later calls return the same, and the farm is marked shared and saved on
    /// each call. Without a selected farm the result is empty.
    /// </summary>
    public string GetFarmShareCode()
    {
        if (selectedFarmData == null) return "";
        if (string.IsNullOrEmpty(selectedFarmData.shareCode)) selectedFarmData.shareCode = ReadableGuidGenerator.Generate();
        selectedFarmData.shared = true;
        SaveManager.SaveFarmData(selectedFarmData);
        return selectedFarmData.shareCode;
    }

    /// <summary>
    /// Sells by one of two routes. Where the server has authority and can be reached, it is asked
    /// first, the farm goes only after it accepts, and no money is added here. Otherwise the price
    /// is credited locally and the farm removed at once.
    /// </summary>
    public void SellFarm(int price)
    {
        // Counted before any request or credit, so a refused sale changes nothing.
        if (SaveManager.LoadFarmsData().purchasedFarms.Count < 2)
        {
            MessageController.AddOkMessage("WARNING", OnlyFarmText);
            return;
        }
        if (selectedFarmData == null) return;
        if (GrantAuthority.IsSellInventoryServerAuthority() && EconomyAuthorityClient.CanUseServerEconomy())
        {
            // The answer comes later, when another farm may be selected. FinishFarmSellLocal
            // deletes whatever is selected at that moment, so the callback first compares the
            // selection with the farm that was offered.
            var sold = selectedFarmData;
            EconomyAuthorityClient.RequestSellFarm(sold.dataGuid, price, result =>
            {
                if (result is { success: true, accepted: true })
                {
                    if (selectedFarmData == sold) FinishFarmSellLocal();
                }
                else MessageController.AddOkMessage(SellFailedCaption, SellFailedText);
            });
            return;
        }
        SaveManager.AddCurrency(Currency.Money, price, "farm_sold");
        FinishFarmSellLocal();
    }

    /// <summary>
    /// Shared by both sale routes and adds no money itself. The analytics event, the return of
    /// mounts and the deletion all read selectedFarmData, so they have to run before it is moved to
    /// a remaining farm.
    /// </summary>
    public void FinishFarmSellLocal()
    {
        if (selectedFarmData == null) return;
        AnalyticsController.SendFarmSold(AnalyticsMapping.MapFarmParameters(selectedFarmData));
        ReturnMountsOf(selectedFarmData);
        SaveManager.DeleteFarmData(selectedFarmData.dataGuid);
        // Loaded after the deletion, so the first entry is a farm the player still owns.
        var farms = SaveManager.LoadFarmsData().purchasedFarms;
        if (farms.Count > 0)
        {
            SaveManager.SetSelectedFarmGuid(farms[0].dataGuid);
            selectedFarmData = farms[0];
        }
        else
        {
            SaveManager.SetSelectedFarmGuid("");
            selectedFarmData = null;
        }
        // With no farm left the record is null and the stop becomes 0.
        SaveManager.SelectedHomeCameraTargetPosId = DefaultCameraStopOf(selectedFarmData);
        Spawner?.SpawnCurrentFarm();
        OnFarmSold?.Invoke();
    }

    /// <summary>The mounts standing on a farm that is sold go back to the player's unplaced mounts.</summary>
    private static void ReturnMountsOf(FarmData farm)
    {
        foreach (var p in farm.propsData)
            if (p is { isTaxidermy: true } && p.MountGuid.Length > 0)
                SaveManager.ChangeTaxidermyIsPlacedState(p.MountGuid, false);
    }

    // ---- buying ----

    public void BuyFarm(int buildingId, int biomeId, string farmName)
    {
        var item = FinancesResources.FarmCatalogItemId(buildingId, biomeId);
        // The view calls this from a dialog, some time after the ids were read, so availability is
        // tested again. Passing also proves that Prices is not null, which the code below depends
        // on.
        if (!IsFarmPurchaseEnabled(buildingId, biomeId))
        {
            MessageController.AddOkMessage(BuyingCaption, NotAvailableText);
            return;
        }
        var price = Prices!.GetFarmPurchasePrice(buildingId, biomeId);
        var gold = Prices.GetFarmPurchaseGold(buildingId, biomeId);
        // Either currency alone will do, so the refusal needs both to fall short. Holding 500
        // money and 10 gold against a price of 800 money or 5 gold, the purchase goes on and is
        // paid in gold.
        if (SaveManager.Money < price && SaveManager.Gold < gold)
        {
            Tools.ShowNotEnoughMoneyMessage();
            return;
        }
        // Taken before the request, so that CompleteFarmPurchase can tell by the count whether a
        // farm has been added in the meantime.
        var farmsBefore = SaveManager.LoadFarmsData().purchasedFarms.Count;
        // Money is preferred whenever it covers the price; gold is used only when it does not.
        var payGold = SaveManager.Money < price;
        var sent = ShopPurchaseClient.TryPurchase(FinancesResources.FarmsCategory, item, payGold ? Currency.Gold : Currency.Money,
            _ => CompleteFarmPurchase(farmName, farmsBefore), -1, 1, BuyingCaption, OfflineText, -1, -1, null, null, -1);
        // A request that was sent is finished by its own callback, so the local fallback must not
        // run as well.
        if (sent) return;
        ShopPurchaseClient.RunLocalFallback(FinancesResources.FarmsCategory, item, this, () =>
        {
            // the farm is the player's only once it is paid for: a debit that is refused adds no farm
            void Paid() => CompleteFarmPurchase(farmName, farmsBefore);
            var amount = payGold ? gold : price;
            if (amount < 1) Paid();
            else if (payGold) SaveManager.SubtractCurrency(Currency.Gold, gold, "farm_purchase", Currency.Money, price, Paid);
            else SaveManager.SubtractCurrency(Currency.Money, price, "farm_purchase", Currency.Money, price, Paid);
        });
    }

    /// <summary>
    /// Called once payment has gone through, on the server route or the local one. The record comes
    /// from the spawner, not from the ids given to BuyFarm, so the preview has to be standing;
    /// without one the method returns early.
    /// </summary>
    public void CompleteFarmPurchase(string farmName, int farmsBeforePurchase)
    {
        var preview = Spawner?.CurrentFarmData;
        if (preview == null) return;
        preview.farmName = farmName ?? "";
        SaveManager.SelectedHomeCameraTargetPosId = GetCurrentFarmDefaultCameraPositionId();
        var farms = SaveManager.LoadFarmsData().purchasedFarms;
        // Saving the preview when the count has already risen, say from 2 to 3, would leave the
        // player with two farms for one payment. In that case the last entry is taken as the
        // bought one and only selected.
        if (farms.Count > farmsBeforePurchase)
        {
            // the server's grant added the bought farm under its own guid
            var bought = farms[^1];
            if (!string.IsNullOrEmpty(bought.dataGuid)) SaveManager.SetSelectedFarmGuid(bought.dataGuid);
        }
        else
        {
            SaveManager.AddFarmData(preview);
            SaveManager.SetSelectedFarmGuid(preview.dataGuid);
        }
        AnalyticsController.SendFarmPurchased(AnalyticsMapping.MapFarmParameters(preview));
        hubSeat.Held?.ChangeState(MenuState.Home);
    }

    // ---- visiting by code ----

    public void ExploreOtherFarm(string farmCode)
    {
        // Two fetches running together would both change the state, so the earlier one is stopped
        // first.
        if (enterOtherFarmCoroutine != null) StopCoroutine(enterOtherFarmCoroutine);
        enterOtherFarmCoroutine = StartCoroutine(EnterOtherFarm(farmCode));
    }

    /// <summary>
    /// A download that still answers after this does no harm to the state: its callbacks only fill
    /// locals of the stopped coroutine, which nothing reads any more.
    /// </summary>
    public void CancelEnteringOtherFarm()
    {
        if (enterOtherFarmCoroutine != null) StopCoroutine(enterOtherFarmCoroutine);
        enterOtherFarmCoroutine = null;
        ChangeState(FarmMenuState.SelectFarm);
    }

    /// <summary>The address of a shared farm: the shared-farms folder and the code as one escaped path segment.</summary>
    public static string SharedFarmUrl(string code) => Persistence.Korvane.Settings.S3FarmsDataUrl + Uri.EscapeDataString(code);

    /// <summary>
    /// Each refusal goes through FailVisit and needs its own yield break, since FailVisit resets
    /// the screen but cannot end this routine.
    /// </summary>
    private IEnumerator EnterOtherFarm(string farmCode)
    {
        ChangeState(FarmMenuState.RetrievingFarmData);
        // only the shape of a share code is ever asked for: anything else cannot name a farm
        if (!ReadableGuidGenerator.HasCodeShape(farmCode))
        {
            // Waits a frame so that ExploreOtherFarm has stored the coroutine before FailVisit
            // clears the field; otherwise the assignment could follow the clearing and leave a
            // finished visit on record.
            yield return null;
            FailVisit("bad_code_shape");
            yield break;
        }
        var done = false;
        byte[]? body = null;
        string? error = null;
        // Both callbacks set done last, so the body or the error is in place when the loop below
        // sees the flag.
        KorvaneWww.On(RootWokeOn).SimpleGetCall(SharedFarmUrl(farmCode), bytes => { body = bytes; done = true; }, e => { error = e ?? "error"; done = true; });
        while (!done) yield return null;
        // Makes sure of at least one wait, even if a callback answered at once and the loop never
        // yielded.
        yield return null;
        if (error != null || body == null)
        {
            FailVisit("download_failed");
            yield break;
        }
        string text;
        // This decoder throws on malformed bytes instead of putting replacement characters in
        // their place. Such a body becomes empty text and goes on to TryDecode like any other.
        try { text = new UTF8Encoding(false, true).GetString(body); }
        catch (DecoderFallbackException) { text = ""; }
        // Decoding is given the farm catalogue and a species lookup to test the text against. The
        // reason it hands back ends up in the log, not in front of the player.
        var farm = FarmShareText.TryDecode(text, Resources, species => AnimalInfoCatalog.Current.Find(species) != null, out var reason);
        if (farm == null)
        {
            FailVisit(reason);
            yield break;
        }
        enterOtherFarmCoroutine = null;
        retrievedFarmDataFromCode = farm;
        // The player may have left the Farm screen during the download; the walk opens only if the
        // hub is still there.
        if (hubSeat.Held is not { menuState: MenuState.Farm } menu) yield break;
        menu.ChangeState(MenuState.Exploring);
        explore.Held?.Initialize(retrievedFarmDataFromCode);
        AnalyticsController.SendFarmExplored(AnalyticsMapping.MapFarmParameters(farm));
    }

    /// <summary>
    /// Clears the coroutine, logs why and returns to the farm list. The player reads the same
    /// message whatever the cause; only the log tells bad_code_shape from download_failed.
    /// </summary>
    private void FailVisit(string reason)
    {
        enterOtherFarmCoroutine = null;
        SentryLogger.Info("FARMS", "farm_visit_refused", SentryLogger.D("reason", reason));
        ChangeState(FarmMenuState.SelectFarm);
        MessageController.AddOkMessage("ERROR", NoSuchFarmText);
    }
}
