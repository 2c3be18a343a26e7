/*
 * Draws the Farm screen from the controller's fields and turns button presses into controller
 * calls, some of them after a dialog. Start calls Subscribe, which ties the controller's events to
 * the redraw methods: a state change picks the visible panel, a sale or a new name rebuilds the
 * list, and a changed building or biome refreshes the buy panel. List rows are clones of one
 * hidden template and are tracked in spawnedFarmUiEntries, which later updates walk to set the
 * marks.
 */
using System.Globalization;
using Fernwick.Engine;
using Fernwick.Game.Economy.Shops;
using Fernwick.Game.Foundation;
using Fernwick.Game.Meta.Farms;

namespace Fernwick.Game.Menu.Shell.Farms;

/// <summary>The Farm screen's drawing half: the farm list, the buy panel and the panel shown while a farm is fetched.</summary>
public sealed class FarmMenuController_UI : RootBehaviour<FarmMenuController_UI>
{
    public FarmResources? farmResources;
    public FinancesResources? financesResources;
    public GameObject? farmSelectScreen, farmBuyScreen, retrieveFarmDataScreen;
    public FarmUiEntry? farmUiEntryPrefab;
    public Button? buyNewFarmButton, enterFarmButton, renameFarmButton, sellFarmButton, shareFarmButton;
    public Image? farmBuildingImage, biomeImage;
    public Text? farmBuildingPriceText, biomePriceText, biomeNameText, totalPriceText;
    public Text? farmBuildingDots, biomeDots;
    public readonly List<FarmUiEntry> spawnedFarmUiEntries = new();
    /// <summary>
    /// The money price last quoted in the purchase dialog. The controller looks the price up again
    /// when it buys.
    /// </summary>
    public int farmBuyPrice;
    private bool subscribed;

    // the farm screen this view draws, in its holder while it lives
    [FromRoot] private SeamHolder<FarmMenuController> screen = null!;

    private FarmMenuController? Controller => screen.Held;
    private FarmResources Resources => farmResources ??= FarmResources.Get();
    private FinancesResources? Prices => financesResources ??= Tools.GetFinancesResources();

    public override void Start()
    {
        Subscribe();
        // The prefab serves as the template in the list's own parent, so it is hidden and
        // BuildFarmsList activates the clones.
        if (farmUiEntryPrefab != null) farmUiEntryPrefab.gameObject.SetActive(false);
    }

    /// <summary>
    /// Can be called again without harm: the flag keeps handlers from being attached twice, and it
    /// stays false while no controller is held, so a later call can still succeed.
    /// </summary>
    public void Subscribe()
    {
        if (subscribed || Controller is not { } c) return;
        subscribed = true;
        c.OnStateChanged += OnStateChanged;
        c.OnInitialized += () => UpdateBuyPanel();
        // Picking a farm alters only the marks and the buttons, so the rows are kept. A new name
        // or a sale changes what the rows show and needs the full rebuild.
        c.OnFarmSelected += () =>
        {
            UpdateFarmUiEntries();
            UpdateFarmSelectButtons();
        };
        c.OnFarmNameChanged += BuildFarmsList;
        c.OnFarmSold += BuildFarmsList;
        c.OnFarmToBuyConfigChanged += UpdateBuyPanel;
    }

    public void OnStateChanged()
    {
        if (Controller is not { } c) return;
        Tools.SetActiveSafe(farmSelectScreen, c.state == FarmMenuState.SelectFarm);
        Tools.SetActiveSafe(farmBuyScreen, c.state == FarmMenuState.BuyFarm);
        Tools.SetActiveSafe(retrieveFarmDataScreen, c.state == FarmMenuState.RetrievingFarmData);
        // The list and the buy panel are refilled each time they are shown; the fetching panel is
        // only switched on or off.
        if (c.state == FarmMenuState.SelectFarm) BuildFarmsList();
        else if (c.state == FarmMenuState.BuyFarm) UpdateBuyPanel();
    }

    /// <summary>
    /// Reads the farms from the save instead of the controller, so a change has to be saved before
    /// this is called.
    /// </summary>
    public void BuildFarmsList()
    {
        // Rows already destroyed are skipped. The list is cleared afterwards so that
        // UpdateFarmUiEntries does not reach a dead row.
        foreach (var row in spawnedFarmUiEntries)
            if (EngineObject.Alive(row)) EngineObject.DestroyImmediate(row.gameObject);
        spawnedFarmUiEntries.Clear();
        if (farmUiEntryPrefab == null) return;
        var parent = farmUiEntryPrefab.transform.parent;
        var i = 0;
        foreach (var farm in SaveManager.LoadFarmsData().purchasedFarms)
        {
            var go = GameObject.Instantiate(farmUiEntryPrefab.gameObject, parent);
            go.name = "FarmUiEntry_" + i;
            go.SetActive(true);
            // Offsets are measured from the template: row 0 lies exactly on it, and row 2 is moved
            // by 128 along y.
            if (go.GetComponent<RectTransform>() is { } rt) rt.anchoredPosition = farmUiEntryPrefab.GetComponent<RectTransform>()!.anchoredPosition + new System.Numerics.Vector2(0, 64 * i);
            var row = go.GetComponent<FarmUiEntry>()!;
            // An id outside the catalogue gives null instead of an index error, so the farm still
            // gets a row, without the sprite or biome name.
            var building = farm.buildingId >= 0 && farm.buildingId < Resources.farmBuildingInfos.Length ? Resources.farmBuildingInfos[farm.buildingId] : null;
            var biome = farm.biomeId >= 0 && farm.biomeId < Resources.farmEnvironmentInfos.Length ? Resources.farmEnvironmentInfos[farm.biomeId] : null;
            // The row's handler keeps this guid and looks the controller up when pressed, so it
            // selects by identity and not by position in the list.
            var guid = farm.dataGuid;
            row.Setup(farm, biome?.horizontalSprite, building?.sprite, biome?.name ?? "", () => Controller?.SelectFarm(guid));
            if (go.GetComponent<Button>() is { } button) button.onClick.AddListener(row.Pressed);
            spawnedFarmUiEntries.Add(row);
            i++;
        }
        // After the loop i equals the number of farms, so the buy button takes the place after the
        // last row: 3 farms move it by 192. With no farms it lies on the template's spot.
        if (buyNewFarmButton?.GetComponent<RectTransform>() is { } buyRect && farmUiEntryPrefab.GetComponent<RectTransform>() is { } first)
            buyRect.anchoredPosition = first.anchoredPosition + new System.Numerics.Vector2(0, 64 * i);
        UpdateFarmUiEntries();
        UpdateFarmSelectButtons();
    }

    /// <summary>
    /// Passes two separate marks, previewed first and lived in second. They fall on different rows
    /// while the player looks at a farm without having moved in.
    /// </summary>
    public void UpdateFarmUiEntries()
    {
        var previewed = Controller?.selectedFarmData;
        var lived = SaveManager.GetSelectedFarmGuid();
        foreach (var row in spawnedFarmUiEntries)
            row.UpdateElements(previewed != null && row.myFarmData?.dataGuid == previewed.dataGuid, row.myFarmData?.dataGuid == lived);
    }

    /// <summary>
    /// These buttons act on the selected farm, so they are enabled and disabled together.
    /// </summary>
    public void UpdateFarmSelectButtons()
    {
        var on = Controller?.HasFarmSelected ?? false;
        foreach (var b in new[] { enterFarmButton, renameFarmButton, sellFarmButton, shareFarmButton })
            if (b != null) b.interactable = on;
    }

    public void UpdateBuyPanel()
    {
        if (Controller is not { } c) return;
        var r = Resources;
        // Must come before the clamps: an empty list would make the upper bound -1, and Math.Clamp
        // throws when the maximum is below the minimum.
        if (r.farmEnvironmentInfos.Length == 0 || r.farmBuildingInfos.Length == 0) return;
        // Only local copies are clamped; the controller's ids are left as they are.
        var b = Math.Clamp(c.selectedFarmBuildingId, 0, r.farmBuildingInfos.Length - 1);
        var m = Math.Clamp(c.selectedFarmBiomeId, 0, r.farmEnvironmentInfos.Length - 1);
        if (biomeImage != null) biomeImage.texture = r.farmEnvironmentInfos[m].horizontalSprite;
        if (biomeNameText != null) biomeNameText.text = r.farmEnvironmentInfos[m].name;
        if (farmBuildingImage != null) farmBuildingImage.texture = r.farmBuildingInfos[b].sprite;
        if (biomeDots != null) biomeDots.text = Dots(m, r.farmEnvironmentInfos.Length);
        if (farmBuildingDots != null) farmBuildingDots.text = Dots(b, r.farmBuildingInfos.Length);
        var p = Prices;
        // A missing price book or a price list shorter than the catalogue shows as zero.
        if (farmBuildingPriceText != null) farmBuildingPriceText.text = Tools.FormatMoney(p?.farmBuildingPrices.ElementAtOrDefault(b) ?? 0);
        if (biomePriceText != null) biomePriceText.text = Tools.FormatMoney(p?.farmBiomesPrices.ElementAtOrDefault(m) ?? 0);
        // The total is asked from the price book for the pair, not added up from the two figures
        // above. A pair that is not on sale shows text in place of a price.
        if (totalPriceText != null)
            totalPriceText.text = c.IsFarmPurchaseEnabled(b, m) && p != null ? Tools.FormatMoney(p.GetFarmPurchasePrice(b, m)) : "Not available";
    }

    /// <summary>
    /// Dots(1, 3) gives "o ● o": each mark brings a trailing space, and TrimEnd removes the last
    /// one.
    /// </summary>
    private static string Dots(int selected, int count) => string.Concat(Enumerable.Range(0, count).Select(i => i == selected ? "● " : "o ")).TrimEnd();

    // ---- buttons ----

    public void OpenBuyNewFarm()
    {
        if (Controller is not { } c) return;
        // Tested first so that the buy state is not entered for nothing; ChangeState makes its own
        // check for other callers.
        if (c.HasAnyFarmPurchaseEnabled()) c.ChangeState(FarmMenuState.BuyFarm);
        else MessageController.AddOkMessage(FarmMenuController.BuyingCaption, FarmMenuController.NothingToBuyText);
    }

    public void ReturnToSelector() => Controller?.ChangeState(FarmMenuState.SelectFarm);

    public void EnterFarm() => Controller?.EnterFarm();

    public void Leave() => Controller?.Leave();

    public void CancelEnteringOtherFarm() => Controller?.CancelEnteringOtherFarm();

    public void ChangeBuildingToBuy(bool next) => Controller?.ChangeFarmBuildingToBuy(next);

    public void ChangeBiomeToBuy(bool next) => Controller?.ChangeFarmBiomeToBuy(next);

    public void BuyFarm()
    {
        if (Controller is not { } c || Prices is not { } p) return;
        if (!c.IsSelectedFarmPurchaseEnabled())
        {
            MessageController.AddOkMessage(FarmMenuController.BuyingCaption, FarmMenuController.NotAvailableText);
            return;
        }
        farmBuyPrice = p.GetFarmPurchasePrice(c.selectedFarmBuildingId, c.selectedFarmBiomeId);
        var gold = p.GetFarmPurchaseGold(c.selectedFarmBuildingId, c.selectedFarmBiomeId);
        // Copied so that Yes buys the pair whose price was quoted, even if the controller's ids
        // change while the dialog is open.
        var (b, m) = (c.selectedFarmBuildingId, c.selectedFarmBiomeId);
        MessageController.AddYesNoDialog(FarmMenuController.BuyingCaption,
            string.Format(CultureInfo.InvariantCulture, "Do you want to buy this farm for {0} or {1} gold?", Tools.FormatMoney(farmBuyPrice), gold),
            () => c.BuyFarm(b, m, ""), null, "Yes", "No");
    }

    public void RenameFarm()
    {
        // Matches only if a controller is held and a farm is selected; otherwise no dialog opens.
        if (Controller is not { selectedFarmData: { } farm } c) return;
        MessageController.AddInputDialog("RENAME FARM", "Enter new name for this farm:", farm.farmName ?? "", 50, c.RenameFarm);
    }

    public void SellFarm()
    {
        if (Controller is not { selectedFarmData: { } farm } c) return;
        // Worked out once and captured, so the amount the player agrees to is the one handed to
        // the controller.
        var price = Tools.CalculateFarmSellPrice(farm);
        MessageController.AddYesNoDialog("WARNING", string.Format(CultureInfo.InvariantCulture, "Are you sure you want to sell this farm for {0}?", Tools.FormatMoney(price)),
            () => c.SellFarm(price), null, "Yes", "No");
    }

    public void ShareFarm()
    {
        if (Controller is not { } c) return;
        // Not a plain read: asking for the code marks the farm as shared and saves it, so this
        // happens before the player sees the message.
        var code = c.GetFarmShareCode();
        MessageController.AddOkMessage("SHARING", "You can allow other players to explore your farm." + "\n" + "To let them do that, you need to share your farm's code." + "\n"
            + "This farm's code:" + "\n\n" + "<b><color=#9df72f><size=30>" + code + "</size></color></b>" + "\n");
    }

    /// <summary>
    /// The text goes on unchecked here, as EnterOtherFarm tests its shape. The controller is looked
    /// up when the dialog is answered, not when it opens.
    /// </summary>
    public void ExploreOtherLand() =>
        MessageController.AddInputDialog("EXPLORE OTHER FARMS", "Enter other farm's code:", "", 30, code => Controller?.ExploreOtherFarm(code));
}
