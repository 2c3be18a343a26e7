/*
 * Draws the land menu over a hunt and keeps it in step with the controller, which owns the open
 * tab, the selected craft category and the selected trophy. Start subscribes to the controller,
 * the save's currency event and the hunt's state. The objects are made in code by Build when the
 * menu is first needed; later openings show the same canvas again. Button clicks go to the
 * controller, the hunt or a dialog, and the controller's events lead back to methods that re-read
 * its state and redraw. Build must run before the spawning methods, since they copy the hidden
 * templates it makes.
 */
using System.Globalization;
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Analytics;
using Fernwick.Game.Economy.Shops;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Trophies;
using Fernwick.Game.Hunt.Player;
using Fernwick.Game.Hunt.Population;
using Fernwick.Game.Hunt.World;
using Fernwick.Game.Menu.Shell.Farms;
using Fernwick.Game.Menu.Shell.Screens;
using Fernwick.Game.Meta.Career;
using Fernwick.Game.Meta.Farms;

namespace Fernwick.Game.Hunt.Session.UI;

/// <summary>
/// The land menu's screen: the tab row (land info, one tab per craft category, carried trophies, resources), the
/// currency line, and the open tab's screen. It listens to <see cref="LandMenuController"/> and redraws; its
/// buttons call the controller. The screen shows while the hunt is in its land state.
/// </summary>
public sealed class LandMenuController_UI : Behaviour
{
    // the scene's one-per-game objects it reads, held on the root while each lives
    [FromRoot] private SeamHolder<GameplayController> hunts = null!;
    [FromRoot] private SeamHolder<TerrainGenerator> generators = null!;
    // the land being hunted, as the hunt's land saver side answers it
    [FromRoot] private ILandSaverHunt landSide = null!;

    public const string CanvasName = "LandMenu";
    public static readonly Color White = Color.white;

    public LandResources landResources = LandResources.Get();
    /// <summary>
    /// Start fills this and the biome table only while they are null, so a value set beforehand is
    /// kept.
    /// </summary>
    public FinancesResources? financesResources;
    public BiomeResources? biomeResources;

    /// <summary>
    /// Root of the built screen and the sign that Build has run. It is null until the menu is first
    /// needed, so code that can run earlier checks it or uses null-safe calls.
    /// </summary>
    public GameObject? canvasRoot;
    public GameObject? landInfoScreen, tasksScreen, inventoryScreen, craftItemsScreen, buyResourcesScreen;
    public Text? moneyText, goldText, woodText, metalText;
    public Image? landImage;
    public Text? landNameText, landBiomeText, landOwnerText, landPrivateText, landRatingText;
    public Image? favoriteLandHeartImage, upvoteButtonImage, downvoteButtonImage;
    public Button? upvoteButton, downvoteButton, favoriteButton;
    public CanvasGroup? voteButtonsCanvasGroup;
    /// <summary>
    /// Hidden template row made by Build. SetupLandInfoScreen copies it once for each animal and
    /// bird of the biome.
    /// </summary>
    public PopulationEntry? populationEntry;
    public Color likeButtonColor = new(0.3f, 0.8f, 0.35f), dislikeButtonColor = new(0.9f, 0.3f, 0.25f);
    public GameObject? ratingPanel;
    /// <summary>
    /// Set on the first run of SetupLandInfoScreen, so a later opening does not add the population
    /// rows a second time.
    /// </summary>
    public bool landInfoScreenIsSetup;
    public Image? landInfoButtonImage, tasksButtonImage, inventoryButtonImage, buyResourcesButtonImage;
    public RectTransform? craftItemsGrandParentRT;
    public RectTransform? craftItemsGridLayoutGroup;
    /// <summary>
    /// Despite the prefab names, this, the craft cell and the inventory cell are not loaded assets:
    /// Build makes them inside the canvas, and their copies go under the same parent.
    /// </summary>
    public CraftItemCategoryButton? craftItemCategoryButtonPrefab;
    public CraftItemUiPanel? craftItemUiPanelPrefab;
    public Color selectedCategoryButtonColor = new(0.85f, 0.62f, 0.2f), deselectedCategoryButtonColor = new(0.27f, 0.36f, 0.26f);
    /// <summary>
    /// In category order, so an index here is also the category id that RecolourTabs compares with
    /// the controller's selection.
    /// </summary>
    public readonly List<CraftItemCategoryButton> spawnedCraftItemCategoryButtonsList = new();
    public readonly List<CraftItemUiPanel> spawnedCraftUiItems = new();
    /// <summary>
    /// Set on the first run of SpawnCategoryButtons, so reopening the menu does not add the tabs
    /// again.
    /// </summary>
    public bool spawnedCraftItemCategoryButtons;
    public Menu.Shell.Widgets.InventoryCell? inventoryCellPrefab;
    public GameObject? trophyInfoPanel;
    public Image? trophyInfoImage;
    public Text? trophyNameText, trophyDescriptionText, sellTrophyButtonText;
    public Button? sellTrophyButton, throwTrophyButton;
    /// <summary>
    /// Set on the first fill of the trophy tab; later fills reuse the spawned cells and change only
    /// what they show.
    /// </summary>
    public bool inventoryCellsWereSpawned;
    public readonly List<Menu.Shell.Widgets.InventoryCell> spawnedInventoryCells = new();
    public HuntTaskUiPanel? taskUiPanelPrefab;
    public readonly List<HuntTaskUiPanel> spawnedTaskPanels = new();
    public Button? tasksButton;
    /// <summary>The cell layout's width the craft grid was laid for (four cells a row).</summary>
    public float craftCellWidth;

    /// <summary>
    /// Null until Start has run, hence the null-safe calls in the button handlers.
    /// </summary>
    private LandMenuController? lmc;
    [FromRoot] private IHuntDialogs dialogs = null!;
    /// <summary>
    /// The hunt whose event was subscribed in Start. It is kept apart from hunts.Held so that
    /// OnDestroy unsubscribes from that same object even if the holder has changed by then.
    /// </summary>
    private GameplayController? hunt;

    /// <summary>
    /// Returns the screen already in the scene, or makes a new object carrying one. Going through
    /// here keeps callers from adding a second screen that would react to the same events.
    /// </summary>
    public static LandMenuController_UI Ensure()
    {
        var existing = GameObject.FindObjectOfType<LandMenuController_UI>();
        if (existing != null) return existing;
        return new GameObject("LandMenuController_UI").AddComponent<LandMenuController_UI>();
    }

    /// <summary>
    /// Fills the fields marked FromRoot. This has to happen before Start, which reads hunts
    /// straight away.
    /// </summary>
    public override void Awake() => RootServices.Fill(this);

    /// <summary>
    /// Subscribes first and then catches up: if the hunt is already in its land state, the event
    /// that would have opened the menu may have passed, so the last line opens it directly. Each
    /// subscription made here has its counterpart in OnDestroy, and a new one needs the same.
    /// </summary>
    public override void Start()
    {
        financesResources ??= FinancesResources.Get();
        biomeResources ??= BiomeResources.Get();
        lmc = LandMenuController.Ensure();
        lmc.OnInitialized += OnInitialized;
        lmc.OnStateChanged += OnStateChanged;
        lmc.OnInventoryScreenStateChanged += OnInventoryScreenStateChanged;
        lmc.OnLandRatingChanged += OnLandRatingChanged;
        SaveManager.OnResourcesAmountChanged += UpdateCurrencyTexts;
        hunt = hunts.Held;
        if (hunt != null) hunt.OnGameplayStateChanged += OnGameplayStateChanged;
        if (hunt?.gameplayState == GameplayState.Land) OnInitialized();
    }

    /// <summary>
    /// Undoes the subscriptions of Start. The currency event belongs to SaveManager itself rather
    /// than to an object of this hunt, so a handler left on it would keep this screen reachable and
    /// be called after its texts are destroyed. The controller and hunt are null if Start never
    /// ran, hence the checks.
    /// </summary>
    public override void OnDestroy()
    {
        SaveManager.OnResourcesAmountChanged -= UpdateCurrencyTexts;
        if (lmc != null)
        {
            lmc.OnInitialized -= OnInitialized;
            lmc.OnStateChanged -= OnStateChanged;
            lmc.OnInventoryScreenStateChanged -= OnInventoryScreenStateChanged;
            lmc.OnLandRatingChanged -= OnLandRatingChanged;
        }
        if (hunt != null) hunt.OnGameplayStateChanged -= OnGameplayStateChanged;
        // The canvas is an object of its own, not a child of this one, so it has to be destroyed
        // explicitly; it may already be gone when a whole scene is torn down.
        if (canvasRoot != null && Alive(canvasRoot)) Destroy(canvasRoot);
    }

    /// <summary>
    /// Watches the craft screen's width while that screen is active, because the cells are placed
    /// by hand and would not follow a resized view on their own.
    /// </summary>
    public override void Update()
    {
        if (craftItemsScreen is { activeSelf: true } && craftItemsGrandParentRT != null)
        {
            // Four cells and five gaps of 5 (both edges and the three between) fill a row, so 25
            // comes off first. A screen 625 wide gives (625 - 25) / 4 = 150, and the fourth cell
            // ends at 620, 5 short of the edge.
            var width = (craftItemsGrandParentRT.rect.width - 25) / 4;
            // Half a unit of tolerance keeps tiny differences from laying the grid out again every
            // frame. The stored width starts at 0, so the first real measurement passes this test.
            if (MathF.Abs(width - craftCellWidth) > 0.5f)
            {
                craftCellWidth = width;
                LayOutCraftCells();
            }
        }
    }

    /// <summary>
    /// Shows or hides the whole menu with the hunt's land state. Leaving that state keeps the built
    /// objects for the next opening, and before Build there is nothing to toggle.
    /// </summary>
    private void OnGameplayStateChanged(GameplayState state) => canvasRoot?.SetActive(state == GameplayState.Land);

    // ---- opening

    private void OnInitialized()
    {
        // the screen is made the first time the menu opens: a hunt that never opens it pays nothing for it
        if (canvasRoot == null) Build();
        // Build leaves the canvas inactive, so it is switched on here. Which tab's screen is
        // visible inside it is decided by OnStateChanged.
        canvasRoot?.SetActive(true);
        // The tabs and land details are made once, while the currency line is written at every
        // opening.
        if (!spawnedCraftItemCategoryButtons) SpawnCategoryButtons();
        UpdateCurrencyTexts();
        if (!landInfoScreenIsSetup) SetupLandInfoScreen();
    }

    /// <summary>
    /// Craft categories can be clicked on the player's own land or in a career level; with no hunt
    /// held, the career check alone decides. SpawnCategoryButtons reads this once per button, as it
    /// makes them.
    /// </summary>
    private bool CraftShopOpen => hunts.Held is { isMyLand: true } || CareerController.IsCareerLevel;

    /// <summary>
    /// Makes one tab per craft category from the template, then places the trophies and resources
    /// tabs after them. Slot 0 belongs to the land tab, so with three categories these take slots 1
    /// to 3, trophies slot 4 and resources slot 5.
    /// </summary>
    private void SpawnCategoryButtons()
    {
        spawnedCraftItemCategoryButtons = true;
        if (craftItemCategoryButtonPrefab == null) return;
        craftItemCategoryButtonPrefab.gameObject.SetActive(false);
        var parent = craftItemCategoryButtonPrefab.transform.parent;
        var at = craftItemCategoryButtonPrefab.transform.GetSiblingIndex();
        for (var i = 0; i < landResources.craftItemCategories.Length; i++)
        {
            var category = landResources.craftItemCategories[i];
            var copy = GameObject.Instantiate(craftItemCategoryButtonPrefab.gameObject, parent).GetComponent<CraftItemCategoryButton>()!;
            copy.gameObject.name = "CraftCategoryButton_" + i.ToString(CultureInfo.InvariantCulture);
            // Puts the copies directly behind the template in category order; without it they
            // would land after the trophies and resources buttons among the siblings.
            copy.transform.SetSiblingIndex(at + 1 + i);
            copy.gameObject.SetActive(true);
            if (copy.categoryNameText != null) copy.categoryNameText.text = category.categoryName;
            if (copy.categoryImage != null) copy.categoryImage.texture = GameAssetLoader.Exists(category.categorySprite) ? GameAssetLoader.Load<Texture2D>(category.categorySprite) : null;
            // The click handler needs its own copy of the index. A for loop has a single i shared
            // by all lambdas, so capturing it would make every tab ask for the category after the
            // last one.
            var id = i;
            if (copy.button != null)
            {
                copy.button.onClick.AddListener(() => lmc?.SelectCraftCategory(id));
                copy.button.interactable = CraftShopOpen;
            }
            PlaceTab(copy.GetComponent<RectTransform>(), 1 + i);
            spawnedCraftItemCategoryButtonsList.Add(copy);
        }
        // Build cannot place these two because their slots depend on the number of categories, so
        // they wait at x = 0 until now.
        PlaceTab(inventoryButtonImage?.GetComponent<RectTransform>(), 1 + landResources.craftItemCategories.Length);
        PlaceTab(buyResourcesButtonImage?.GetComponent<RectTransform>(), 2 + landResources.craftItemCategories.Length);
        RecolourTabs();
    }

    // ---- tabs

    private void OnStateChanged()
    {
        // Brings the tabs in line with the controller's state: one screen on, the others off, then
        // the content of the opened one refreshed. Tasks and resources have no case below because
        // their contents do not change after Build.
        if (lmc == null) return;
        if (canvasRoot == null)
        {
            // nothing is drawn before the menu first opens
            if (hunts.Held?.gameplayState != GameplayState.Land) return;
            // A state change can arrive in the land state before OnInitialized has run. The canvas
            // built here stays inactive until OnInitialized or OnGameplayStateChanged shows it.
            Build();
        }
        var state = lmc.state;
        landInfoScreen?.SetActive(state == LandMenuState.LandInfo);
        tasksScreen?.SetActive(state == LandMenuState.Tasks);
        inventoryScreen?.SetActive(state == LandMenuState.Inventory);
        craftItemsScreen?.SetActive(state == LandMenuState.CraftItems);
        buyResourcesScreen?.SetActive(state == LandMenuState.BuyResources);
        switch (state)
        {
            case LandMenuState.LandInfo:
                RefreshRatingPanel();
                break;
            case LandMenuState.CraftItems:
                RebuildCraftItems();
                break;
            case LandMenuState.Inventory:
                FillInventory();
                // Must follow FillInventory: the selection is matched against the entries the
                // cells hold, so they need the current trophies first.
                OnInventoryScreenStateChanged();
                break;
        }
        RecolourTabs();
    }

    /// <summary>
    /// Repaints the whole tab row from the controller's state, so no tab has to remember whether it
    /// was lit. Without a controller the land tab counts as open. A category tab needs both the
    /// craft state and a matching id, because the id alone does not tell whether the craft shop is
    /// the open tab.
    /// </summary>
    private void RecolourTabs()
    {
        var state = lmc?.state ?? LandMenuState.LandInfo;
        void Tint(Image? img, bool on)
        {
            if (img != null) img.color = on ? selectedCategoryButtonColor : deselectedCategoryButtonColor;
        }
        Tint(landInfoButtonImage, state == LandMenuState.LandInfo);
        Tint(tasksButtonImage, state == LandMenuState.Tasks);
        Tint(inventoryButtonImage, state == LandMenuState.Inventory);
        Tint(buyResourcesButtonImage, state == LandMenuState.BuyResources);
        for (var i = 0; i < spawnedCraftItemCategoryButtonsList.Count; i++)
            Tint(spawnedCraftItemCategoryButtonsList[i].buttonImage, state == LandMenuState.CraftItems && i == lmc?.selectedCraftItemCategoryId);
    }

    /// <summary>
    /// The tab buttons just ask the controller for a state. Screens and colours change in
    /// OnStateChanged, once the controller raises its event.
    /// </summary>
    public void OpenLandInfoScreen() => lmc?.ChangeState(LandMenuState.LandInfo);
    public void OpenTasksScreen() => lmc?.ChangeState(LandMenuState.Tasks);
    public void OpenInventoryScreen() => lmc?.ChangeState(LandMenuState.Inventory);
    public void OpenBuyResourcesScreen() => lmc?.ChangeState(LandMenuState.BuyResources);

    // ---- the craft shop

    private void RebuildCraftItems()
    {
        // Old cells go before the check below, so having no selected category leaves an empty grid
        // rather than the previous category's items.
        foreach (var cell in spawnedCraftUiItems) if (cell != null && Alive(cell.gameObject)) Destroy(cell.gameObject);
        spawnedCraftUiItems.Clear();
        if (craftItemUiPanelPrefab == null || lmc?.SelectedCraftItemCategory is not { } category) return;
        var parent = craftItemUiPanelPrefab.transform.parent;
        foreach (var item in category.items)
        {
            var cell = GameObject.Instantiate(craftItemUiPanelPrefab.gameObject, parent).GetComponent<CraftItemUiPanel>()!;
            cell.gameObject.name = "CraftItem_" + item.infoGuid;
            if (cell.buyButton != null) cell.buyButton.gameObject.name = "CraftItemButton_" + item.infoGuid;
            cell.gameObject.SetActive(true);
            // Buying is handed to the hunt. The holder is read at the tap, not when the cell is
            // made, and without a hunt the tap does nothing.
            cell.onCraftItemTapped = info => hunts.Held?.OnAttemptedPurchasingCraftItem(info);
            cell.Setup(item);
            spawnedCraftUiItems.Add(cell);
        }
        LayOutCraftCells();
    }

    /// <summary>
    /// Places the cells row by row, four to a row, with rows 175 apart for cells 170 high. At width
    /// 150, cell 5 is in column 1 of row 1: x = 5 + 1 * 155 = 160 and y = 5 + 1 * 175 = 180. Until
    /// Update has measured a positive width, 150 is used.
    /// </summary>
    private void LayOutCraftCells()
    {
        var width = craftCellWidth > 0 ? craftCellWidth : 150;
        for (var i = 0; i < spawnedCraftUiItems.Count; i++)
            spawnedCraftUiItems[i].GetComponent<RectTransform>()?.SetTopLeft(5 + (i % 4) * (width + 5), 5 + (i / 4) * 175, width, 170);
    }

    // ---- the land info tab

    private void SetupLandInfoScreen()
    {
        landInfoScreenIsSetup = true;
        // With no terrain generator the id is -1, which the range check below turns into no biome;
        // the texts then show a dash and no population rows are made.
        var biomeId = generators.Held?.biomeId ?? -1;
        var infos = biomeResources?.biomeInfos;
        var biome = infos != null && biomeId >= 0 && biomeId < infos.Length ? infos[biomeId] : null;
        if (landImage != null) landImage.texture = biome != null && GameAssetLoader.Exists(biome.sprite) ? GameAssetLoader.Load<Texture2D>(biome.sprite) : null;
        if (landBiomeText != null) landBiomeText.text = biome?.biomeName ?? "-";
        // The land can be missing, and each text then falls back to a dash.
        var land = landSide.CurrentLand;
        if (landNameText != null) landNameText.text = land?.landName ?? "-";
        if (landOwnerText != null) landOwnerText.text = land?.ownerName ?? "-";
        if (landPrivateText != null) landPrivateText.text = land == null ? "-" : land.isPrivate ? "NOT SHARED" : "SHARED";
        // The player's own land hides the rating panel. Without a land the panel stays, but
        // RefreshRatingPanel disables its buttons and shows a dash.
        ratingPanel?.SetActive(land == null || !SaveManager.IsMyLandMetaData(land.landGuid));
        if (populationEntry != null && biome != null)
        {
            populationEntry.gameObject.SetActive(false);
            var row = 0;
            foreach (var animal in biome.animalInfos.Concat(biome.birdInfos))
            {
                // A missing entry is skipped without using up a row, since row grows only when a
                // row is placed. Rows are 24 apart for a height of 22, so the third one sits at y
                // = 48.
                if (animal == null) continue;
                var entry = GameObject.Instantiate(populationEntry.gameObject, populationEntry.transform.parent).GetComponent<PopulationEntry>()!;
                entry.gameObject.SetActive(true);
                entry.Setup(animal);
                entry.GetComponent<RectTransform>()?.SetTopLeft(0, 24 * row++, 300, 22);
            }
        }
        RefreshRatingPanel();
        RefreshHeart();
    }

    /// <summary>
    /// Redraws the rating, the vote buttons and their marks from the land and the controller.
    /// Voting needs both a land and the controller's consent.
    /// </summary>
    private void RefreshRatingPanel()
    {
        var land = landSide.CurrentLand;
        // Given values up front because the call below is skipped when there is no controller, and
        // its out arguments would then be unassigned.
        var voted = false;
        var upvoted = false;
        var open = lmc?.VotingOpen(out voted, out upvoted) ?? false;
        if (landRatingText != null) landRatingText.text = land == null ? "-" : LandMenuController.RatingText(land.rating);
        if (upvoteButton != null) upvoteButton.interactable = land != null && open;
        if (downvoteButton != null) downvoteButton.interactable = land != null && open;
        if (voteButtonsCanvasGroup != null) voteButtonsCanvasGroup.interactable = land != null && open;
        // At most one mark is coloured. After a downvote voted is true and upvoted false, so this
        // one stays white and the down mark takes its colour; before any vote both are white.
        if (upvoteButtonImage != null) upvoteButtonImage.color = land != null && voted && upvoted ? likeButtonColor : White;
        if (downvoteButtonImage != null) downvoteButtonImage.color = land != null && voted && !upvoted ? dislikeButtonColor : White;
    }

    private void OnLandRatingChanged(int rating)
    {
        if (landRatingText != null) landRatingText.text = LandMenuController.RatingText(rating);
        RefreshRatingPanel();
    }

    /// <summary>
    /// Sends the vote as +1 (DownvoteLand sends -1), then redraws so that the buttons and marks
    /// show what the controller reports after the call.
    /// </summary>
    public void UpvoteLand()
    {
        lmc?.ChangeLandRating(1);
        RefreshRatingPanel();
    }

    public void DownvoteLand()
    {
        lmc?.ChangeLandRating(-1);
        RefreshRatingPanel();
    }

    public void ChangeLandFavStatus()
    {
        // Without a land there is nothing to mark as a favourite, so the click is ignored.
        if (landSide.CurrentLand == null) return;
        lmc?.ChangeLandFavStatus();
        RefreshHeart();
    }

    /// <summary>
    /// Reads the favourite state back from the save instead of flipping the heart locally, so the
    /// picture and the caption follow what is stored.
    /// </summary>
    private void RefreshHeart()
    {
        var land = landSide.CurrentLand;
        var fav = land != null && SaveManager.IsFavLand(land.landGuid);
        if (favoriteLandHeartImage != null) favoriteLandHeartImage.enabled = fav;
        if (favoriteButton?.GetComponentInChildren<Text>() is { } caption) caption.text = fav ? "FAVOURITE (REMOVE)" : "ADD TO FAVOURITES";
    }

    // ---- currencies and resources

    private void UpdateCurrencyTexts()
    {
        // The currency event can fire before the menu is built, when these texts are still null;
        // the checks let such a call pass, and OnInitialized writes the amounts after Build.
        if (moneyText != null) moneyText.text = Tools.FormatMoney(SaveManager.Money);
        if (goldText != null) goldText.text = "Gold " + SaveManager.Gold.ToString(CultureInfo.InvariantCulture);
        if (woodText != null) woodText.text = "Wood " + SaveManager.Wood.ToString(CultureInfo.InvariantCulture);
        if (metalText != null) metalText.text = "Metal " + SaveManager.Metal.ToString(CultureInfo.InvariantCulture);
    }

    public void BuyMoreResources()
    {
        // The click names are set before the membership screen opens, so that anything reading
        // them from then on finds this button as the source.
        AnalyticsController.ClickButtonName = "Gameplay-HomeLandMenu-TopRightPlusButton";
        AnalyticsController.ClickScreenName = "Gameplay-HomeLandMenu";
        dialogs.ShowMembershipScreen();
    }

    /// <summary>A developer's shortcut: money and materials to try the craft shop with; only in developer mode.</summary>
    public void TestAddResources()
    {
        // Checked again here although the button is made only under the same condition: that was
        // decided once, in Build, and the method is public.
        if (!Devtools.DevToolsEntitlement.IsActive) return;
        SaveManager.AddCurrency(Currency.Money, 5000, "test");
        SaveManager.AddCurrency(Currency.Gold, 100, "test");
        SaveManager.AddCurrency(Currency.Wood, 100, "test");
        SaveManager.AddCurrency(Currency.Metal, 100, "test");
    }

    // ---- the carried trophies

    private void FillInventory()
    {
        if (inventoryCellPrefab == null) return;
        if (!inventoryCellsWereSpawned)
        {
            inventoryCellsWereSpawned = true;
            // Four slots when the finances are missing, and never fewer than one. The count is
            // taken at the first fill, and the cells are kept from then on.
            var slots = Math.Max(1, financesResources?.GetBackpackSlots(SaveManager.BackpackLevel) ?? 4);
            for (var i = 0; i < slots; i++)
            {
                var cell = GameObject.Instantiate(inventoryCellPrefab.gameObject, inventoryCellPrefab.transform.parent).GetComponent<Menu.Shell.Widgets.InventoryCell>()!;
                cell.gameObject.name = "InventoryCell_" + i.ToString(CultureInfo.InvariantCulture);
                cell.gameObject.SetActive(true);
                cell.OnSelected.AddListener(SelectTrophy);
                if (cell.GetComponent<Button>() is { } b) b.onClick.AddListener(cell.OnTapped);
                // Five cells to a row, 105 apart across and 75 down. Cell 7 is in column 2 of row
                // 1: x = 5 + 2 * 105 = 215 and y = 5 + 1 * 75 = 80.
                cell.GetComponent<RectTransform>()?.SetTopLeft(5 + (i % 5) * 105, 5 + (i / 5) * 75, 100, 70);
                spawnedInventoryCells.Add(cell);
            }
        }
        var carried = lmc?.CarriedTrophies ?? new List<AnimalTrophyData>();
        for (var i = 0; i < spawnedInventoryCells.Count; i++)
        {
            // Cells beyond the carried trophies are set up with null, which clears what they
            // showed at the previous fill.
            var trophy = i < carried.Count ? carried[i] : null;
            var cell = spawnedInventoryCells[i];
            cell.Setup(trophy);
            if (cell.text != null) cell.text.text = trophy?.GetInfo()?.animalName ?? "";
        }
    }

    /// <summary>
    /// Hands the cell's entry to the controller and changes nothing on screen; the highlight is
    /// drawn in OnInventoryScreenStateChanged.
    /// </summary>
    public void SelectTrophy(Menu.Shell.Widgets.InventoryCell cell) => lmc?.SelectTrophy(cell.myEntry);

    private void OnInventoryScreenStateChanged()
    {
        if (lmc == null) return;
        var selected = lmc.selectedTrophy;
        // The null test matters: with nothing selected, a cell without an entry would compare
        // equal to null and light up as selected.
        foreach (var cell in spawnedInventoryCells) cell.ToggleSelection(selected != null && cell.myEntry == selected);
        // The details need both the selected state and a trophy. The texts below are left alone
        // when nothing is selected, as the panel is hidden then.
        trophyInfoPanel?.SetActive(lmc.inventoryScreenState == InventoryScreenState.SelectedEntry && selected != null);
        var inCamp = hunts.Held?.characterIsInCamp ?? false;
        if (selected != null)
        {
            var info = selected.GetInfo();
            if (trophyInfoImage != null) trophyInfoImage.texture = info != null && GameAssetLoader.Exists(info.animalSprite) ? GameAssetLoader.Load<Texture2D>(info.animalSprite) : null;
            // If the animal's info cannot be found, the trophy's file name stands in for the
            // animal's name.
            if (trophyNameText != null) trophyNameText.text = (info?.animalName ?? selected.animalInfoFileName) + "  ·  " + AnimalLevelScaling.FormatLevel(selected.animalCustomConfig.level);
            if (trophyDescriptionText != null) trophyDescriptionText.text = selected.animalCustomConfig.weight.ToString(CultureInfo.InvariantCulture) + " lbs";
        }
        if (throwTrophyButton != null) throwTrophyButton.interactable = selected != null;
        // Throwing away works anywhere, but selling also needs the hunter to be in camp. The
        // caption follows the same test: a trophy priced at 120 reads "SELL ($120)" in camp and
        // "SELL (ONLY IN CAMP!)" outside it.
        if (sellTrophyButton != null) sellTrophyButton.interactable = selected != null && inCamp;
        if (sellTrophyButtonText != null)
            sellTrophyButtonText.text = selected == null ? "SELL"
                : inCamp ? string.Format(CultureInfo.InvariantCulture, "SELL (${0})", LandMenuController.SellPrice(selected))
                : "SELL (ONLY IN CAMP!)";
    }

    public void SellTrophy()
    {
        if (lmc?.selectedTrophy is not { } trophy) return;
        // Uses the same price function as the button's caption, so the question quotes the figure
        // the player has just seen. The sale itself is left to the controller and runs on Yes.
        var price = LandMenuController.SellPrice(trophy);
        dialogs.AddYesNoDialog(LandMenuController.SellTitle,
            string.Format(CultureInfo.InvariantCulture, "Are you sure you want to sell this trophy for ${0}?", price), () => lmc?.SellTrophy(), null, "Yes", "No");
    }

    public void ThrowTrophyAway()
    {
        if (lmc?.selectedTrophy == null) return;
        dialogs.AddYesNoDialog("WARNING", "Are you sure you want to throw this trophy away?", () => lmc?.ThrowAwayTrophy(), null, "Yes", "No");
    }

    // ---- the layout, made from the engine's UI parts

    private static readonly Color PanelColor = new(0.08f, 0.09f, 0.07f, 0.9f);
    /// <summary>
    /// Parent of the tab buttons and of the category template, so the copied category tabs end up
    /// in the same row.
    /// </summary>
    private RectTransform? tabRow;

    /// <summary>
    /// Tabs are 122 wide and start every 128, leaving gaps of 6. Slot 3 starts at 10 + 3 * 128 =
    /// 394, ends at 516, and slot 4 follows at 522.
    /// </summary>
    private void PlaceTab(RectTransform? rt, int index) => rt?.SetTopLeft(10 + index * 128, 8, 122, 36);

    private Button MakeButton(Component parent, string name, string caption, Action onClick, float x, float y, float w = 150, float h = 38)
    {
        var b = UiBuild.Button(parent, name, caption, 16);
        b.GetComponent<RectTransform>()!.SetTopLeft(x, y, w, h);
        b.onClick.AddListener(() => onClick());
        return b;
    }

    /// <summary>
    /// The mark a vote button's colour shows on: white until voted, then the vote's colour. It sits left of the
    /// caption, so the caption keeps the button's own background under it and stays readable whatever the mark's colour.
    /// </summary>
    private static Image VoteMark(Button button)
    {
        // built while the land info screen is still hidden
        var caption = button.GetComponentInChildren<Text>(true)!;
        // The mark below spans 8 to 22 from the left edge, so a caption starting at 26 stays clear
        // of it.
        caption.rectTransform.Stretch(26, 0, 4, 0);
        var mark = UiBuild.Panel(button, "VoteMark", White, 4);
        mark.rectTransform.SetTopLeft(8, 12, 14, 14);
        // Lets a click on the mark reach the button underneath instead of being caught by the
        // image.
        mark.raycastTarget = false;
        return mark;
    }

    private Text MakeLabel(Component parent, string name, float x, float y, float w = 400, float h = 24, float size = 18)
    {
        var t = UiBuild.Label(parent, name, "", size);
        t.rectTransform.SetTopLeft(x, y, w, h);
        return t;
    }

    /// <summary>
    /// Makes one tab's content area, hidden until OnStateChanged turns it on. The inset of 100
    /// keeps it below the tab row and the currency line, which ends at 56 + 30 = 86.
    /// </summary>
    private GameObject MakeScreen(Component parent, string name)
    {
        var rt = UiBuild.Rect(parent, name).Stretch(10, 100, 10, 10);
        rt.gameObject.SetActive(false);
        return rt.gameObject;
    }

    /// <summary>Builds the screen's objects once: the left two thirds of the view, leaving the land's column of buttons free on the right.</summary>
    private void Build()
    {
        // Both OnInitialized and OnStateChanged can get here first; a second run would leave a
        // duplicate canvas behind.
        if (canvasRoot != null) return;
        var canvas = UiBuild.Canvas(CanvasName, 20);
        canvasRoot = canvas.gameObject;
        var panel = UiBuild.Panel(canvas, "LandMenuPanel", PanelColor, 10);
        panel.rectTransform.anchorMin = new Vector2(0.03f, 0.08f);
        panel.rectTransform.anchorMax = new Vector2(0.7f, 0.86f);
        // With zero offsets the panel fills exactly the rectangle between its anchors, so it
        // scales with the view: 3% to 70% of the width and 8% to 86% of the height.
        panel.rectTransform.offsetMin = panel.rectTransform.offsetMax = Vector2.Zero;
        tabRow = UiBuild.Rect(panel, "Tabs").TopStretch(52);
        landInfoButtonImage = MakeButton(tabRow, "LandInfoButton", "LAND", OpenLandInfoScreen, 10, 8, 122, 36).GetComponent<Image>();
        // The position and size are placeholders: this tab is hidden at the end of Build, and
        // SpawnCategoryButtons gives it no slot.
        tasksButton = MakeButton(tabRow, "TasksButton", "TASKS", OpenTasksScreen, 0, 0, 10, 10);
        tasksButtonImage = tasksButton.GetComponent<Image>();
        var categoryTemplate = UiBuild.Button(tabRow, "CraftCategoryButtonTemplate", "", 16);
        craftItemCategoryButtonPrefab = categoryTemplate.gameObject.AddComponent<CraftItemCategoryButton>();
        craftItemCategoryButtonPrefab.button = categoryTemplate;
        craftItemCategoryButtonPrefab.buttonImage = categoryTemplate.GetComponent<Image>();
        craftItemCategoryButtonPrefab.categoryNameText = categoryTemplate.GetComponentInChildren<Text>();
        inventoryButtonImage = MakeButton(tabRow, "InventoryButton", "TROPHIES", OpenInventoryScreen, 0, 8, 122, 36).GetComponent<Image>();
        buyResourcesButtonImage = MakeButton(tabRow, "BuyResourcesButton", "RESOURCES", OpenBuyResourcesScreen, 0, 8, 122, 36).GetComponent<Image>();
        var currencies = UiBuild.Rect(panel, "Currencies").TopStretch(30, 56, 14, 14);
        moneyText = MakeLabel(currencies, "MoneyText", 0, 0, 160);
        goldText = MakeLabel(currencies, "GoldText", 170, 0, 120);
        woodText = MakeLabel(currencies, "WoodText", 300, 0, 120);
        metalText = MakeLabel(currencies, "MetalText", 430, 0, 120);

        // land info
        landInfoScreen = MakeScreen(panel, "LandInfoScreen");
        landImage = UiBuild.Panel(landInfoScreen.transform, "LandImage", new Color(0.2f, 0.3f, 0.2f), 6);
        landImage.rectTransform.SetTopLeft(0, 0, 160, 100);
        landNameText = MakeLabel(landInfoScreen.transform, "LandNameText", 175, 0, 420, 28, 24);
        landBiomeText = MakeLabel(landInfoScreen.transform, "LandBiomeText", 175, 32);
        landOwnerText = MakeLabel(landInfoScreen.transform, "LandOwnerText", 175, 58);
        landPrivateText = MakeLabel(landInfoScreen.transform, "LandPrivateText", 175, 84);
        ratingPanel = UiBuild.Rect(landInfoScreen.transform, "RatingPanel").SetTopLeft(0, 120, 520, 44).gameObject;
        landRatingText = MakeLabel(ratingPanel.transform, "LandRatingText", 0, 8, 120);
        voteButtonsCanvasGroup = ratingPanel.AddComponent<CanvasGroup>();
        upvoteButton = MakeButton(ratingPanel.transform, "UpvoteButton", "UP +1", UpvoteLand, 130, 0, 110);
        upvoteButtonImage = VoteMark(upvoteButton);
        downvoteButton = MakeButton(ratingPanel.transform, "DownvoteButton", "DOWN -1", DownvoteLand, 250, 0, 110);
        downvoteButtonImage = VoteMark(downvoteButton);
        favoriteButton = MakeButton(landInfoScreen.transform, "FavoriteButton", "ADD TO FAVOURITES", ChangeLandFavStatus, 0, 172, 220);
        favoriteLandHeartImage = UiBuild.Panel(favoriteButton, "Heart", new Color(0.9f, 0.25f, 0.3f), 8);
        // The button is 220 wide, so at 226 the heart sits just outside its right edge, clear of
        // the caption, while still moving with it as a child.
        favoriteLandHeartImage.rectTransform.SetTopLeft(226, 10, 18, 18);
        var population = UiBuild.Rect(landInfoScreen.transform, "Population").SetTopLeft(0, 222, 320, 300);
        MakeLabel(population, "PopulationTitle", 0, -2, 300).text = "ANIMALS ON THIS LAND";
        var entryRoot = UiBuild.Rect(population, "Entries").SetTopLeft(0, 24, 320, 270);
        var entry = UiBuild.Label(entryRoot, "PopulationEntryTemplate", "", 16);
        populationEntry = entry.gameObject.AddComponent<PopulationEntry>();
        populationEntry.text = entry;

        // tasks (its tab stays hidden) and resources
        tasksScreen = MakeScreen(panel, "TasksScreen");
        buyResourcesScreen = MakeScreen(panel, "BuyResourcesScreen");
        MakeLabel(buyResourcesScreen.transform, "BuyResourcesText", 0, 0, 520).text = "Short of money, gold, wood or metal? The store has packs of each.";
        MakeButton(buyResourcesScreen.transform, "BuyMoreResourcesButton", "BUY RESOURCES", BuyMoreResources, 0, 40, 200);
        // Decided once, when the screen is built; switching developer mode later does not add or
        // remove the button.
        if (Devtools.DevToolsEntitlement.IsActive) MakeButton(buyResourcesScreen.transform, "TestAddResourcesButton", "TEST: ADD RESOURCES", TestAddResources, 0, 90, 220);

        // the craft shop: a grid of four cells a row
        craftItemsScreen = MakeScreen(panel, "CraftItemsScreen");
        craftItemsGrandParentRT = craftItemsScreen.GetComponent<RectTransform>();
        craftItemsGridLayoutGroup = UiBuild.Rect(craftItemsScreen.transform, "CraftItemsGrid");
        var cellPanel = UiBuild.Panel(craftItemsGridLayoutGroup, "CraftItemUiPanelTemplate", new Color(0.16f, 0.18f, 0.15f), 8);
        var cell = cellPanel.gameObject.AddComponent<CraftItemUiPanel>();
        cell.itemNameText = MakeLabel(cellPanel, "ItemNameText", 8, 6, 185, 22, 17);
        cell.itemDescriptionText = MakeLabel(cellPanel, "ItemDescriptionText", 8, 30, 185, 56, 12);
        cell.moneyPriceText = MakeLabel(cellPanel, "MoneyPriceText", 8, 90, 90, 20, 15);
        cell.goldPriceText = MakeLabel(cellPanel, "GoldPriceText", 100, 90, 60, 20, 15);
        cell.woodPriceText = MakeLabel(cellPanel, "WoodPriceText", 8, 110, 60, 20, 15);
        cell.metalPriceText = MakeLabel(cellPanel, "MetalPriceText", 70, 110, 60, 20, 15);
        // Starts on the same spot as the wood price and reaches into the metal price, so a cell
        // that shows this text has to leave those two empty or hidden.
        cell.ownedAmountText = MakeLabel(cellPanel, "OwnedAmountText", 8, 110, 120, 20, 15);
        cell.buyButton = UiBuild.Button(cellPanel, "CraftItemButton", "BUY", 16);
        cell.buyButton.GetComponent<RectTransform>()!.SetTopLeft(8, 134, 120, 30);
        cell.buyButtonImage = cell.buyButton.GetComponent<Image>();
        craftItemUiPanelPrefab = cell;

        // the carried trophies
        inventoryScreen = MakeScreen(panel, "InventoryScreen");
        var cells = UiBuild.Rect(inventoryScreen.transform, "InventoryCells").SetTopLeft(0, 0, 540, 230);
        var cellButton = UiBuild.Button(cells, "InventoryCellTemplate", "", 14);
        var inventoryCell = cellButton.gameObject.AddComponent<Menu.Shell.Widgets.InventoryCell>();
        inventoryCell.panelImage = cellButton.GetComponent<Image>();
        inventoryCell.text = cellButton.GetComponentInChildren<Text>();
        inventoryCellPrefab = inventoryCell;
        trophyInfoPanel = UiBuild.Rect(inventoryScreen.transform, "TrophyInfoPanel").SetTopLeft(0, 240, 540, 140).gameObject;
        trophyInfoImage = UiBuild.Panel(trophyInfoPanel.transform, "TrophyInfoImage", new Color(0.2f, 0.22f, 0.2f), 6);
        trophyInfoImage.rectTransform.SetTopLeft(0, 0, 90, 90);
        trophyNameText = MakeLabel(trophyInfoPanel.transform, "TrophyNameText", 100, 0, 420, 26, 20);
        trophyDescriptionText = MakeLabel(trophyInfoPanel.transform, "TrophyDescriptionText", 100, 30, 300);
        sellTrophyButton = MakeButton(trophyInfoPanel.transform, "SellTrophyButton", "SELL", SellTrophy, 100, 70, 220);
        sellTrophyButtonText = sellTrophyButton.GetComponentInChildren<Text>();
        throwTrophyButton = MakeButton(trophyInfoPanel.transform, "ThrowTrophyButton", "THROW AWAY", ThrowTrophyAway, 330, 70, 150);
        // Hidden until OnInventoryScreenStateChanged finds a selected trophy.
        trophyInfoPanel.SetActive(false);
        // hidden from the start: the tasks tab and the templates
        tasksButton.gameObject.SetActive(false);
        // The templates stay in the canvas as inactive objects. A copy starts inactive like its
        // template, which is why the spawning code switches each one on.
        craftItemUiPanelPrefab.gameObject.SetActive(false);
        inventoryCellPrefab.gameObject.SetActive(false);
        craftItemCategoryButtonPrefab.gameObject.SetActive(false);
        populationEntry.gameObject.SetActive(false);
        // Left hidden for the caller: being built does not mean being shown, since visibility
        // follows the hunt's land state.
        canvasRoot.SetActive(false);
    }
}
