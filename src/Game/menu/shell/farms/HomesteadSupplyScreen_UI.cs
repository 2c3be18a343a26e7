/*
 * Draws the supply screen as tabs and a grid of cells, driven by the events of the
 * HomesteadSupplyScreen on the same object. Start finds or makes the parts, subscribes and draws
 * once; after that each group selection comes back through OnPropGroupSelected, which restyles the
 * tabs and rebuilds the cells. Tabs and cells are clones of two inactive templates. The tabs are
 * spawned once and kept, while the cells are destroyed and made anew at each selection, so no
 * state should be stored in a cell.
 */
using Fernwick.Game.Economy.Shops;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Trophies;
using Fernwick.Game.Meta.Farms;

namespace Fernwick.Game.Menu.Shell.Farms;

/// <summary>
/// The homestead supply screen's view: one tab per prop group (the trophies and weapons groups only on the farm
/// walk), the selected tab at full strength, and a grid of five cells a row with the group's props and their
/// prices and owned counts, or the stored mounts not yet placed. The screen's parts are made on first use under
/// the screen's object when the scene did not bring them.
/// </summary>
public sealed class HomesteadSupplyScreen_UI : Behaviour
{
    [FromRoot] private SeamHolder<FarmExploreController>? walk = null; // the farm walk it goes back to, while it lives
    [FromRoot] private SeamHolder<Economy.Shops.ShopsMenuController>? shopSeat = null; // the shop while it is open

    public override void Awake() => RootServices.Fill(this);

    public const string NoTrophiesText = "No trophies to place. Mount a trophy first.";
    /// <summary>
    /// The pitch is the cell height plus 5, the same gap that separates the columns.
    /// </summary>
    public const float CellHeight = 150, RowPitch = 155;

    public HomesteadSupplyScreen? hs;
    public FarmResources? farmResources;
    public RectTransform? propsGridLayoutGroup, propsScreenAreaRT;
    public PropGroupUiButton? propGroupUiPrefab;
    public CraftItemUiPanel? propUiPanelPrefab;
    public GameObject? noTropheysLabel;
    public readonly List<PropGroupUiButton> spawnedPropGroupButtons = new();
    public readonly List<CraftItemUiPanel> spawnedPropUiPanels = new();
    public bool spawnedPropGroups;
    /// <summary>The group index behind each tab, in tab order.</summary>
    public readonly List<int> tabGroups = new();

    /// <summary>
    /// The parts must exist before the templates are hidden, and the templates before anything is
    /// cloned. Events raised before the subscription reach nobody here, so the closing call draws
    /// the group that is selected by then.
    /// </summary>
    public override void Start()
    {
        hs ??= GetComponent<HomesteadSupplyScreen>() ?? gameObject.AddComponent<HomesteadSupplyScreen>();
        farmResources ??= FarmResources.Get();
        EnsureParts();
        // The templates stay inactive and serve only for cloning; a clone therefore has to be
        // activated after it is made.
        propGroupUiPrefab!.gameObject.SetActive(false);
        propUiPanelPrefab!.gameObject.SetActive(false);
        hs.OnPropGroupSelected += OnPropGroupSelected;
        hs.OnInitialized += OnInitialized;
        OnPropGroupSelected();
    }

    public override void OnDestroy()
    {
        // Without a screen there was no subscription to undo, as when Start has not run.
        if (hs == null) return;
        hs.OnPropGroupSelected -= OnPropGroupSelected;
        hs.OnInitialized -= OnInitialized;
    }

    /// <summary>
    /// Missing resources give an empty array, so the tab loop runs zero times and the grid takes
    /// its early exit.
    /// </summary>
    private FarmPropInfoGroup[] Groups => farmResources?.propGroups ?? Array.Empty<FarmPropInfoGroup>();

    private void OnPropGroupSelected()
    {
        if (!spawnedPropGroups) SpawnPropGroupButtons();
        UpdateGroupButtons();
        SpawnPropUiItems();
    }

    private void OnInitialized()
    {
        // Initialize raises the selection event first, which normally has spawned the tabs
        // already; the flag then makes this a no-op.
        if (!spawnedPropGroups) SpawnPropGroupButtons();
    }

    public void SpawnPropGroupButtons()
    {
        spawnedPropGroups = true;
        if (propGroupUiPrefab == null || hs == null) return;
        var groups = Groups;
        for (var i = 0; i < groups.Length; i++)
        {
            var group = groups[i];
            // A skipped group leaves no gap in the tab row, so tab place and group index drift
            // apart. With four groups and group 1 skipped, the tabs at places 0, 1, 2 stand for
            // groups 0, 2, 3, which is what tabGroups records.
            if ((group.isTrophiesGroup || group.isWeaponsGroup) && !hs.isExploreMode) continue;
            var tab = GameObject.Instantiate(propGroupUiPrefab.gameObject, propGroupUiPrefab.transform.parent).GetComponent<PropGroupUiButton>()!;
            tab.gameObject.name = "PropGroupButton_" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            tab.gameObject.SetActive(true);
            // The loop variable is shared by the lambdas of a for loop; without this copy every
            // tab would select the index the loop ended on.
            var id = i;
            // The press only sets the id on the screen; its event returns to OnPropGroupSelected,
            // which does the redraw.
            tab.Setup(group, () => hs.SelectPropGroup(id));
            // The place counts the tabs made so far, not the group index: x is 10, 140, 270, with
            // 6 between tabs.
            tab.GetComponent<RectTransform>()?.SetTopLeft(10 + spawnedPropGroupButtons.Count * 130, 8, 124, 36);
            spawnedPropGroupButtons.Add(tab);
            tabGroups.Add(i);
        }
        UpdateGroupButtons();
    }

    /// <summary>The tab of the selected group is shown at full strength; tabs are matched by their group, not their place.</summary>
    public void UpdateGroupButtons()
    {
        for (var k = 0; k < spawnedPropGroupButtons.Count; k++)
            spawnedPropGroupButtons[k].ToggleSelection(k < tabGroups.Count && tabGroups[k] == hs?.selectedPropGroupId);
    }

    public void SpawnPropUiItems()
    {
        // A cell may already be gone with its parent, hence the check before destroying. The list
        // is cleared at once because the layout below counts its entries.
        foreach (var cell in spawnedPropUiPanels) if (cell != null && Alive(cell.gameObject)) Destroy(cell.gameObject);
        spawnedPropUiPanels.Clear();
        var groups = Groups;
        if (hs == null || propUiPanelPrefab == null || groups.Length == 0)
        {
            noTropheysLabel?.SetActive(false);
            return;
        }
        // The id is kept between openings and may not fit the groups, so it is clamped: 9 with
        // four groups shows group 3.
        var group = groups[Math.Clamp(hs.selectedPropGroupId, 0, groups.Length - 1)];
        var owned = SaveManager.MyFarmPropsOwnedList.datas;
        if (group.isTrophiesGroup)
        {
            foreach (var mount in SaveManager.TaxidermiesData.taxidermyDatas)
            {
                // A mount that already stands on the farm is not offered a second time.
                if (mount == null || mount.isPlaced) continue;
                Cell("MountCell_" + mount.guid, "Mount_" + mount.guid).Setup(mount);
            }
        }
        else
        {
            foreach (var prop in group.infos)
            {
                if (prop == null) continue;
                // If several owned records share a guid, the last one in the list counts.
                var mine = owned.LastOrDefault(o => o != null && o.infoGuid == prop.guid);
                // A prop the shop does not sell still gets a cell while the player owns at least
                // one; a null record counts as owning none.
                if (!prop.IsShopEnabled() && mine is not { quantity: > 0 }) continue;
                // The cell's button gets the same "Tile_" name that the plain tile list uses, as
                // the mounts above do with "Mount_".
                Cell("Prop_" + prop.guid, "Tile_" + prop.guid).Setup(prop, mine, hs.isExploreMode);
            }
        }
        // The 25 is five gaps of 5. An area 700 wide gives cells of 135 at x 5, 145, 285, 425 and
        // 565, the last ending at 700. The 700 also stands in when there is no area.
        var width = ((propsScreenAreaRT?.rect.width ?? 700) - 25) / 5;
        // Cells fill row by row: index 7 is column 2 of row 1, so with a width of 135 it lies at x
        // 285, y 160.
        for (var i = 0; i < spawnedPropUiPanels.Count; i++)
            spawnedPropUiPanels[i].GetComponent<RectTransform>()?.SetTopLeft(5 + (i % 5) * (width + 5), 5 + (i / 5) * RowPitch, width, CellHeight);
        // the grid is as tall as its rows: rows past the area scroll inside it, never under the buttons below
        var rows = (spawnedPropUiPanels.Count + 4) / 5;
        // The row count is rounded up: 11 cells make 3 rows and a height of 470. A grid without a
        // scroll area keeps the size it came with.
        if (propsGridLayoutGroup != null && propsScreenAreaRT?.GetComponent<ScrollRect>() != null)
            propsGridLayoutGroup.TopStretch(5 + rows * RowPitch);
        // A new group starts at its top row instead of where the previous one was scrolled to.
        if (propsScreenAreaRT?.GetComponent<ScrollRect>() is { } scroll) scroll.verticalNormalizedPosition = 1;
        // An empty group of ordinary props shows no notice; this one speaks of trophies only.
        noTropheysLabel?.SetActive(group.isTrophiesGroup && spawnedPropUiPanels.Count == 0);
    }

    /// <summary>
    /// Clones the template beside itself and registers the clone in spawnedPropUiPanels, which both
    /// the layout and the next clean-up go through; a cell made any other way would be neither
    /// placed nor removed. The caller still has to call Setup on it.
    /// </summary>
    private CraftItemUiPanel Cell(string name, string buttonName)
    {
        var cell = GameObject.Instantiate(propUiPanelPrefab!.gameObject, propUiPanelPrefab.transform.parent).GetComponent<CraftItemUiPanel>()!;
        cell.gameObject.name = name;
        if (cell.buyButton != null) cell.buyButton.gameObject.name = buttonName;
        cell.gameObject.SetActive(true);
        spawnedPropUiPanels.Add(cell);
        return cell;
    }

    /// <summary>The close button: back to walking on the farm, the shop's own way out in the shop.</summary>
    public void Close()
    {
        // Both ways out do nothing when their holder is empty, that is when the walk or the shop
        // is not there.
        if (hs is { isExploreMode: true }) walk?.Held?.ChangeState(FarmExploreState.Walking);
        else shopSeat?.Held?.Leave();
    }

    private void EnsureParts()
    {
        // Both templates must be present to skip the building. If only one is, the whole set is
        // made and replaces it.
        if (propGroupUiPrefab != null && propUiPanelPrefab != null) return;
        var tabs = UiBuild.Rect(this, "PropGroupTabs").TopStretch(52);
        var tabButton = UiBuild.Button(tabs, "PropGroupButtonTemplate", "", 16);
        propGroupUiPrefab = tabButton.gameObject.AddComponent<PropGroupUiButton>();
        propGroupUiPrefab.button = tabButton;
        propGroupUiPrefab.image = tabButton.GetComponent<Image>();
        propGroupUiPrefab.text = tabButton.GetComponentInChildren<Text>();
        propGroupUiPrefab.canvasGroup = tabButton.gameObject.AddComponent<CanvasGroup>();
        propsScreenAreaRT = UiBuild.Rect(this, "PropsArea").Stretch(10, 60, 10, 64);
        // This is the height of one row, 160, the same that SpawnPropUiItems computes for one to
        // five cells.
        propsGridLayoutGroup = UiBuild.Rect(propsScreenAreaRT, "PropsGrid").TopStretch(CellHeight + 10);
        // The grid is the moving content and the area its window, which is why the cells have to
        // be laid out inside the grid.
        var scroll = propsScreenAreaRT.gameObject.AddComponent<ScrollRect>();
        scroll.content = propsGridLayoutGroup;
        scroll.viewport = propsScreenAreaRT;
        var panel = UiBuild.Panel(propsGridLayoutGroup, "PropUiPanelTemplate", new Color(0.16f, 0.18f, 0.15f), 8);
        var cell = panel.gameObject.AddComponent<CraftItemUiPanel>();
        Text Label(string name, float x, float y, float w, float h, float size)
        {
            var t = UiBuild.Label(panel, name, "", size);
            t.rectTransform.SetTopLeft(x, y, w, h);
            return t;
        }
        Image Icon(string name, float x, float y)
        {
            var icon = UiBuild.Rect(panel, name).gameObject.AddComponent<Image>();
            icon.rectTransform.SetTopLeft(x, y, 18, 18);
            // The icon takes no pointer hits, so it cannot block what lies beneath it.
            icon.raycastTarget = false;
            return icon;
        }
        cell.itemNameText = Label("ItemNameText", 8, 6, 150, 22, 16);
        // each price beside its currency's icon: money and gold on the first line, wood and metal on the second
        cell.moneyIcon = Icon("MoneyIcon", 8, 37);
        // The second column repeats the first 80 further right: icons at 8 and 88, texts at 30 and
        // 110.
        cell.moneyPriceText = Label("MoneyPriceText", 30, 36, 54, 20, 15);
        cell.goldIcon = Icon("GoldIcon", 88, 37);
        cell.goldPriceText = Label("GoldPriceText", 110, 36, 50, 20, 15);
        cell.woodIcon = Icon("WoodIcon", 8, 61);
        cell.woodPriceText = Label("WoodPriceText", 30, 60, 54, 20, 15);
        cell.metalIcon = Icon("MetalIcon", 88, 61);
        cell.metalPriceText = Label("MetalPriceText", 110, 60, 50, 20, 15);
        cell.ownedAmountText = Label("OwnedAmountText", 8, 84, 150, 20, 15);
        cell.buyButton = UiBuild.Button(panel, "PropButton", "SELECT", 15);
        // The button ends at 140, inside the cell height of 150.
        cell.buyButton.GetComponent<RectTransform>()!.SetTopLeft(8, 110, 110, 30);
        cell.buyButtonImage = cell.buyButton.GetComponent<Image>();
        propUiPanelPrefab = cell;
        // The notice hangs on the screen, not in the grid, so it neither scrolls nor goes away
        // with the cells.
        var notice = UiBuild.Label(this, "NoTrophiesLabel", NoTrophiesText, 18, TextAnchor.MiddleCenter);
        notice.rectTransform.Stretch(10, 60, 10, 56);
        noTropheysLabel = notice.gameObject;
        noTropheysLabel.SetActive(false);
        // the scene's own close button serves when it brought one
        if (gameObject.FindChild("ExitButton (1)") != null) return;
        var close = UiBuild.Button(this, "HomesteadSupplyCloseButton", "CLOSE", 16);
        close.GetComponent<RectTransform>()!.SetAnchor(new System.Numerics.Vector2(1, 1), new System.Numerics.Vector2(1, 1), new System.Numerics.Vector2(-10, -10), new System.Numerics.Vector2(120, 36));
        close.onClick.AddListener(Close);
    }
}
