/*
 * Creates the locker's interface in code: one root under the given canvas, sub-screens below it,
 * and an EquipmentMenuController_UI on the root that holds references to what was made. Build adds
 * that view first and passes it to the private builders, which store panels, texts and template
 * rows in its fields and connect button clicks to its methods. At and Label create a control and
 * place it from its parent's top-left corner, with y growing downward. The class has no mutable
 * state, so everything that changes later lives in the view and the panel components. Some steps
 * find earlier objects by name, so creation order and object names matter.
 */
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Menu.Locker.Screens.Decals;
using Fernwick.Game.Menu.Locker.Screens.Skins;
using Fernwick.Game.Menu.Locker.Screens.Widgets;
using Fernwick.Game.Menu.Shell.Views;

namespace Fernwick.Game.Menu.Locker.Screens;

/// <summary>
/// Builds the locker's screen under the menu canvas: Home with the two equipped guns and their ammo panels, the
/// weapon selector with its reorderable strip, the gun's name, tier, stats and the tier upgrade bar, and the decals
/// screen; the view binds them to the locker's controller.
/// </summary>
public static class LockerScreen
{
    /// <summary>
    /// Shared backing colour of the large panels; the alpha of 0.88 lets a little of the scene
    /// behind show through.
    /// </summary>
    private static readonly Color Panel = new(0.08f, 0.1f, 0.08f, 0.88f);

    /// <summary>The menu's top bar (the wallet, the farm's name) above the locker's screen.</summary>
    public const float TopBarHeight = Widgets.LockerLayout.TopBarHeight;

    /// <summary>
    /// Returns the root, from which a caller can get the view as a component. The order of steps
    /// matters: the view comes before the builders that fill it, and the selector before the gun
    /// show entry, which looks up a child of the selector and uses the view's selector field.
    /// </summary>
    public static GameObject Build(Component canvas)
    {
        var root = UiBuild.Rect(canvas, "EquipmentScreen");
        // The arguments run left, top, right, bottom, so only the top edge is inset and the menu's
        // top bar stays uncovered.
        root.Stretch(0, TopBarHeight, 0, 0);
        var view = root.gameObject.AddComponent<EquipmentMenuController_UI>();
        // the area over the gun and the hunter: a drag there (or the right button anywhere) turns them; it lies under every control
        var turnArea = UiBuild.Panel(root, "WeaponRotationZone", new Color(0, 0, 0, 0));
        // Spans x 410 to 940 and y 150 to 500, which overlaps the hunt-target row and the gun
        // stage buttons. Those still win the pointer because the zone is created first and later
        // siblings lie above it; creating it after the screens would put it over them.
        turnArea.rectTransform.SetTopLeft(410, 150, 530, 350);
        turnArea.gameObject.AddComponent<Economy.Shops.WeaponRotationZone>();
        UiBuild.Label(root, "Title", "LOCKER", 30, TextAnchor.UpperCenter).rectTransform.TopStretch(44, 0);
        view.homeScreen = BuildHome(root, view);
        // Must run before the gun show entry below: that call searches the root for
        // "WeaponSelectorMainScreen" and dereferences the result without a null check, so a
        // renamed or not yet created object would throw there.
        view.weaponSelectorScreen = BuildSelector(root, view);
        // the gun show's entry: its button under the gun's own buttons, its window over the selector
        Economy.GunShow.GunShowEntryWindow.Build(MenuScreenViewLookup(root, "WeaponSelectorMainScreen")!.GetComponent<RectTransform>()!, new Vector2(-24, 450),
            view.weaponSelectorScreen.GetComponent<RectTransform>()!, new LockerGunShowEntryHost(() => view.HeldLocker, () => view.BadWords), TopBarHeight);
        view.decalsScreen = DecalsEditorScreen.Build(root);
        view.overviewScreen = LockerOverviewScreen.Build(root, view);
        root.gameObject.AddComponent<MaterialsMenuController>();
        root.gameObject.AddComponent<MaterialsMenuController_UI>();
        LockerCustomiseScreens.Build(root, view);
        // Kept last, so that the screens built above already exist under the root and in the view
        // when the tutorial's pointers are made.
        LockerScopeTutorialPointers.Build(root, view);
        return root.gameObject;
    }

    /// <summary>
    /// Creates a button, places it and adds the click handler in one call. The rectangle is
    /// measured from the parent's top-left corner: y 20 with height 70 ends at 90, so a control at
    /// y 96 sits 6 below it.
    /// </summary>
    private static Button At(Component parent, string name, string caption, float x, float y, float w, float h, Action click, float size = 20)
    {
        var b = UiBuild.Button(parent, name, caption, size);
        b.GetComponent<RectTransform>()!.SetTopLeft(x, y, w, h);
        b.onClick.AddListener(click);
        return b;
    }

    /// <summary>
    /// Returns the Text itself, so callers can keep it for later updates or take its gameObject
    /// when the whole label is to be shown or hidden.
    /// </summary>
    private static Text Label(Component parent, string name, string text, float x, float y, float w, float h, float size = 20, TextAnchor align = TextAnchor.MiddleLeft)
    {
        var t = UiBuild.Label(parent, name, text, size, align);
        t.rectTransform.SetTopLeft(x, y, w, h);
        return t;
    }

    /// <summary>
    /// Stacks the two slots in the left column, each tile with its ammo panel 6 below it. The
    /// primary tile spans y 20 to 90 and its panel 96 to 236; the secondary tile spans 250 to 320
    /// and its panel 326 to 466, which leaves the buttons at 480 clear. A taller tile or panel
    /// means moving everything under it.
    /// </summary>
    private static GameObject BuildHome(RectTransform root, EquipmentMenuController_UI view)
    {
        var home = UiBuild.Rect(root, "HomeScreen").Stretch();
        view.primaryWeaponPanel = BuildSlotTile(At(home, "PrimaryWeaponPanel", "", 24, 20, 380, 70, view.OpenPrimaryWeapon), "PRIMARY");
        view.secondaryWeaponPanel = BuildSlotTile(At(home, "SecondaryWeaponPanel", "", 24, 250, 380, 70, view.OpenSecondaryWeapon), "SECONDARY");
        view.primaryWeaponAmmoPanel = BuildAmmoPanel(home, "PrimaryWeaponAmmoPanel", 24, 96, view, primarySlot: true);
        view.secondaryWeaponAmmoPanel = BuildAmmoPanel(home, "SecondaryWeaponAmmoPanel", 24, 326, view, primarySlot: false);
        At(home, "SwapButton", "SWAP", 24, 480, 180, 48, view.SwapWeapons);
        At(home, "ShopsButton", "TRADING POST", 224, 480, 180, 48, view.OpenShops);
        VoroShopToggleController.Build(home, 876, 400);
        Back(home, view.Leave);

        var owned = UiBuild.Panel(home, "OwnedAmmoPanel", Panel, 8);
        // Anchor y 0 is the top edge here, so (1, 0) pins the panel to the top-right corner, 24 in
        // from the right and 20 down, whatever the screen's width.
        owned.rectTransform.SetAnchor(new Vector2(1, 0), new Vector2(1, 0), new Vector2(-24, 20), new Vector2(300, 360));
        UiBuild.Label(owned, "Title", "OWNED AMMO", 20, TextAnchor.MiddleCenter).rectTransform.TopStretch(36, 6);
        var list = UiBuild.ScrollList(owned, "AmmoList");
        list.GetComponent<RectTransform>()!.Stretch(10, 46, 10, 10);
        var tile = UiBuild.Panel(list.content!, "AmmoUiPanel", new Color(0.2f, 0.24f, 0.2f, 1), 4);
        tile.rectTransform.SetSize(260, 30);
        // The prefab field refers to a live child of the list's own content, not to a separate
        // asset. Code that destroys all children of that content would destroy the object this
        // field points at.
        view.ammoUiPanelPrefab = BuildAmmoTile(tile).gameObject;
        return home.gameObject;
    }

    /// <summary>An equipped slot's tile: the slot, the gun's name, tier and family, or a plus mark when it is empty.</summary>
    private static Economy.Shops.WeaponUiPanel BuildSlotTile(Button button, string slot)
    {
        var tile = button.gameObject.AddComponent<Economy.Shops.WeaponUiPanel>();
        // Runs before the tile's own labels are added, so the text it finds can only be the
        // button's built-in caption. Moved below them, it could hide one of the tile's labels
        // instead.
        button.GetComponentInChildren<Text>()?.gameObject.SetActive(false);
        Label(button, "SlotText", slot, 10, 4, 200, 22, 16);
        tile.nameText = Label(button, "NameText", "", 10, 26, 260, 40, 24);
        tile.tierImage = UiBuild.Panel(button, "TierImage", Color.white, 3);
        tile.tierImage.rectTransform.SetTopLeft(274, 10, 14, 14);
        tile.tierText = Label(button, "TierText", "", 292, 4, 84, 26, 15);
        tile.familyChipText = Label(button, "FamilyChipText", "", 274, 36, 100, 26, 15);
        tile.plusImage = Label(button, "PlusImage", "+  CHOOSE A GUN", 10, 26, 360, 40, 22).gameObject;
        return tile;
    }

    /// <summary>A gun's row in the strip: name, tier and family, the equipped mark, the selection by its colour.</summary>
    private static Economy.Shops.WeaponUiPanel BuildStripTile(Button button)
    {
        var tile = button.gameObject.AddComponent<Economy.Shops.WeaponUiPanel>();
        button.GetComponentInChildren<Text>()?.gameObject.SetActive(false);
        tile.button = button;
        tile.panelImage = button.GetComponent<Image>();
        // The colours come from LockerWeaponRow, so a change there also changes the idle and
        // selected look of this strip.
        tile.normalPanelColor = LockerWeaponRow.IdleColor;
        tile.selectedPanelColor = LockerWeaponRow.SelectedColor;
        tile.nameText = Label(button, "NameText", "", 12, 0, 200, 52, 18);
        tile.tierImage = UiBuild.Panel(button, "TierImage", Color.white, 3);
        tile.tierImage.rectTransform.SetTopLeft(214, 19, 14, 14);
        tile.tierText = Label(button, "TierText", "", 232, 0, 80, 52, 14);
        tile.installedImage = Label(button, "InstalledImage", "*", 318, 0, 30, 52, 22, TextAnchor.MiddleCenter).gameObject;
        return tile;
    }

    /// <summary>A caliber's tile: its icon, name and rounds.</summary>
    private static Economy.Shops.AmmoUiPanel BuildAmmoTile(Image tile)
    {
        var panel = tile.gameObject.AddComponent<Economy.Shops.AmmoUiPanel>();
        panel.icon = UiBuild.Panel(tile, "Icon", new Color(0.75f, 0.62f, 0.3f, 1), 3);
        panel.icon.rectTransform.SetTopLeft(6, 6, 18, 18);
        panel.caliberText = Label(tile, "CaliberText", "", 30, 0, 150, 30, 18);
        panel.amountText = Label(tile, "AmountText", "", 180, 0, 72, 30, 18, TextAnchor.MiddleRight);
        return panel;
    }

    /// <summary>
    /// Builds the same panel for either slot; primarySlot decides nothing but which purchase method
    /// the BUY buttons call. The summary bar takes the top 44 and the level panels start at 50 with
    /// height 86, ending at 136 inside the holder's 140.
    /// </summary>
    private static EquippedAmmoPanel BuildAmmoPanel(RectTransform home, string name, float x, float y, EquipmentMenuController_UI view, bool primarySlot)
    {
        var holder = UiBuild.Rect(home, name).SetTopLeft(x, y, 520, 140);
        var panel = holder.gameObject.AddComponent<EquippedAmmoPanel>();
        var elements = UiBuild.Rect(holder, "UiElementsHolder").Stretch();
        panel.uiElementsHolder = elements.gameObject;
        var main = UiBuild.Panel(elements, "MainPanel", Panel, 6);
        main.rectTransform.SetTopLeft(0, 0, 380, 44);
        panel.mainPanelCanvasGroup = main.gameObject.AddComponent<CanvasGroup>();
        // the caliber's name and icon; opened, the panel makes them browse the calibers
        panel.caliberText = Label(main, "CaliberText", "", 6, 4, 170, 36, 18, TextAnchor.MiddleCenter);
        var icon = UiBuild.Panel(main, "AmmoIcon", new Color(0.75f, 0.62f, 0.3f, 1), 4);
        icon.rectTransform.SetTopLeft(184, 8, 28, 28);
        panel.ammoIconImage = icon;
        panel.currentAmmoLevelText = Label(main, "CurrentAmmoLevelText", "", 224, 4, 60, 36, 18);
        panel.currenAmmoAmountText = Label(main, "CurrentAmmoAmountText", "", 288, 4, 60, 36, 18);
        var plus = At(elements, "OpenButton", "+", 388, 0, 44, 44, panel.Toggle, 24);
        panel.plusButtonCanvasGroup = plus.gameObject.AddComponent<CanvasGroup>();
        var levels = UiBuild.Rect(elements, "LevelPanels").SetTopLeft(0, 50, 520, 86);
        panel.ammoLevelPanelsCanvasGroup = levels.gameObject.AddComponent<CanvasGroup>();
        // The three arrays share one index, the ammo level from 0 to 2, and the loop below fills
        // them together. A further level needs longer arrays, another target position and a higher
        // loop limit.
        panel.levelPanelImages = new Image[3];
        panel.levelAmmoAmounts = new Text[3];
        panel.levelAmmoCaptions = new Text[3];
        // These values must agree with the i * 128 placement in the loop: a panel is 120 wide, so
        // a step of 128 leaves a gap of 8, and the third ends at 376, within the summary bar's
        // 380.
        panel.targetAnchoredPanelXPositions = new[] { 0f, 128f, 256f }; // fanned out side by side when open; stacked under the summary when closed
        for (var i = 0; i < 3; i++)
        {
            // The handlers below need a copy per pass. A for loop has a single i shared by all its
            // lambdas, so capturing it directly would make each button act on level 3 once the
            // loop has ended.
            var level = i;
            var lp = UiBuild.Panel(levels, "LevelPanel" + i, new Color(0.27f, 0.36f, 0.26f), 6);
            lp.rectTransform.SetTopLeft(i * 128, 0, 120, 86);
            lp.gameObject.AddComponent<Button>().onClick.AddListener(() => panel.SelectAmmoLevel(level));
            panel.levelPanelImages[i] = lp;
            panel.levelAmmoCaptions[i] = Label(lp, "Caption", "", 4, 2, 112, 24, 16, TextAnchor.MiddleCenter);
            panel.levelAmmoAmounts[i] = Label(lp, "Amount", "", 4, 26, 112, 24, 18, TextAnchor.MiddleCenter);
            At(lp, "BuyButton", "BUY", 14, 54, 92, 28, () =>
            {
                // view.Ammo is read when the button is pressed, not while the screen is being
                // built, so it need not be set yet at this point.
                if (primarySlot) view.Ammo.BuyMoreAmmoPrimary(level);
                else view.Ammo.BuyMoreAmmoSecondary(level);
            }, 16);
        }
        return panel;
    }

    /// <summary>
    /// Lays out three columns: the category picker and gun strip on the left, the selected gun with
    /// its upgrade bar from x 430, and stats and action buttons pinned to the right edge. Whatever
    /// concerns a selected gun goes under the main screen object, so it can be hidden as one.
    /// </summary>
    private static GameObject BuildSelector(RectTransform root, EquipmentMenuController_UI view)
    {
        var selector = UiBuild.Rect(root, "WeaponSelectorScreen").Stretch();
        // the weapon-type picker: all guns, then one type at a time
        var picker = UiBuild.Rect(selector, "WeaponCategorySelector").SetTopLeft(24, 20, 376, 44);
        var category = picker.gameObject.AddComponent<Shell.Widgets.ValueSelectorPanel>();
        category.valueType = Shell.Widgets.ValueSelectorPanel.ValueType.Int;
        foreach (var type in EquipmentMenuController_UI.Categories)
        {
            // Value and caption are added in the same pass because the two lists are matched by
            // position; adding to one alone would shift the captions against the types.
            category.intValues.Add((int)type);
            category.valueCaptures.Add(EquipmentMenuController_UI.CategoryLabel(type));
        }
        // Both arrows are kept in the picker's fields because LockerScopeTutorialView switches
        // them off through those fields while its tutorial runs.
        category.prevButton = At(picker, "PrevCategory", "<", 0, 0, 44, 44, category.PrevValue, 24);
        category.displayText = Label(picker, "CategoryText", "", 48, 0, 280, 44, 20, TextAnchor.MiddleCenter);
        category.nextButton = At(picker, "NextCategory", ">", 332, 0, 44, 44, category.NextValue, 24);
        view.weaponCategorySelector = category;

        var stripPanel = UiBuild.Panel(selector, "WeaponStrip", Panel, 8);
        stripPanel.rectTransform.SetTopLeft(24, 72, 376, 420);
        var strip = UiBuild.ScrollList(stripPanel, "StripScroll", 6);
        strip.GetComponent<RectTransform>()!.Stretch(8, 8, 8, 8);
        var row = UiBuild.Button(strip.content!, "SelectorWeaponPanel", "", 18);
        row.GetComponent<RectTransform>()!.SetSize(356, 52);
        // As with the ammo tile, the template row is a live child of the strip's scroll content,
        // so clearing that content must spare it.
        view.selectorWeaponPanelPrefab = BuildStripTile(row).gameObject;

        var main = UiBuild.Rect(selector, "WeaponSelectorMainScreen").Stretch();
        view.weaponSelectorMainScreen = main.gameObject;
        view.selectedWeaponNameText = Label(main, "WeaponName", "", 430, 50, 520, 44, 34);
        view.selectedWeaponTierImage = UiBuild.Panel(main, "WeaponTierImage", Color.white, 4);
        view.selectedWeaponTierImage.rectTransform.SetTopLeft(430, 99, 20, 20);
        view.selectedWeaponTierText = Label(main, "WeaponTier", "", 458, 94, 140, 30, 22);
        view.selectedWeaponFamilyChipText = Label(main, "FamilyChip", "", 600, 94, 200, 30, 18);
        var stats = UiBuild.Panel(main, "StatsPanel", Panel, 8);
        stats.rectTransform.SetAnchor(new Vector2(1, 0), new Vector2(1, 0), new Vector2(-24, 20), new Vector2(300, 176));
        view.weaponSelectorStatsPanel = BuildStats(stats);
        BuildHuntTargets(main, view);
        // A fully transparent panel, because BuildAmmoTile needs an Image to build on while this
        // line should show just the icon and texts without a backing.
        var ammo = UiBuild.Panel(main, "SelectedWeaponAmmoPanel", new Color(0, 0, 0, 0));
        ammo.rectTransform.SetTopLeft(430, 126, 260, 30);
        view.selectedWeaponAmmoPanel = BuildAmmoTile(ammo);
        // The rectangle given here has no lasting effect: Place finds the button by name straight
        // afterwards and sets its anchor, position and size. The names in the two calls must
        // match, and the same holds for the three buttons that follow.
        At(main, "EquipButton", "EQUIP", -1, 0, 0, 0, view.EquipWeapon);
        Place(main, "EquipButton", 0);
        At(main, "SellButton", "SELL", -1, 0, 0, 0, view.SellWeapon);
        Place(main, "SellButton", 1);
        At(main, "DecalsButton", "DECALS", -1, 0, 0, 0, view.OpenDecals);
        Place(main, "DecalsButton", 2);
        At(main, "OverviewButton", "OVERVIEW", -1, 0, 0, 0, view.OpenOverview);
        Place(main, "OverviewButton", 3);


        var bar = main.gameObject.AddComponent<LockerWeaponUpgradeBar>();
        var stages = UiBuild.Rect(main, "LockerGunStagesBG").SetTopLeft(430, 420, 520, 52);
        bar.stagesParent = stages.gameObject;
        // The index ties four things together: the object name, the caption in StageLabels, the x
        // position and the image field chosen in the switch. Index 0, for example, is
        // "Bargainhall", sits at x 0 and becomes the stock stage image. Reordering one of them
        // alone would put a caption on the wrong stage.
        var names = new[] { "Bargainhall", "GunSport", "Apex", "LiveFire" };
        for (var i = 0; i < 4; i++)
        {
            var b = UiBuild.Button(stages, names[i], EquipmentMenuController_UI.StageLabels[i], 16);
            b.GetComponent<RectTransform>()!.SetTopLeft(i * 130, 0, 122, 52);
            // The two marks take their object names from the upgrade bar's constants, so the
            // builder and the bar cannot drift apart on the names.
            var check = UiBuild.Label(b, LockerWeaponUpgradeBar.CheckName, "OWNED", 10, TextAnchor.UpperRight);
            check.rectTransform.Stretch(0, 0, 6, 0);
            var lockMark = UiBuild.Label(b, LockerWeaponUpgradeBar.LockName, "LOCKED", 11, TextAnchor.LowerCenter);
            lockMark.rectTransform.Stretch(0, 0, 0, 2);
            var image = b.GetComponent<Image>();
            switch (i)
            {
                case 0: bar.stockWeaponStageImage = image; break;
                case 1: bar.gunsportWeaponStageImage = image; break;
                case 2: bar.apexWeaponStageImage = image; break;
                default: bar.liveFireWeaponStageImage = image; break;
            }
        }
        bar.youOwnText = Label(main, "YouOwnText", "", 430, 474, 520, 28, 18);
        var purchase = UiBuild.Rect(main, "PurchaseButtons_1").SetTopLeft(430, 504, 520, 44);
        bar.purchasePanel = purchase.gameObject;
        // The layout group arranges its children in sibling order, so the order of creation below
        // is the order from left to right: money, "OR", gold, real money, members label.
        var row2 = purchase.gameObject.AddComponent<HorizontalLayoutGroup>();
        row2.spacing = 10;
        bar.moneyBuyButton = PriceButton(purchase, "MoneyBuyButton", out bar.weaponMoneyPriceText);
        var or = UiBuild.Label(purchase, "OrText", "OR", 18, TextAnchor.MiddleCenter);
        or.rectTransform.SetSize(40, 48);
        bar.orText = or.gameObject;
        bar.goldBuyButton = PriceButton(purchase, "GoldBuyButton", out bar.weaponGoldPriceText);
        bar.realMoneyBuyButton = PriceButton(purchase, "RealMoneyBuyButton", out bar.weaponRealMoneyPriceText);
        var members = UiBuild.Label(purchase, "MembersOnlyLabel", "MEMBERS ONLY", 18, TextAnchor.MiddleCenter);
        members.rectTransform.SetSize(200, 48);
        bar.membersOnlyLabel = members.gameObject;
        view.lockerUpgradeBar = bar;

        // A child of the selector rather than of its main screen, so the message can still be seen
        // when the main screen is hidden for want of a gun.
        var none = UiBuild.Label(selector, "WeaponSelectorNoWeaponsScreen", "No guns of this kind yet. Visit the trading post!", 24, TextAnchor.MiddleCenter);
        none.rectTransform.SetTopLeft(430, 200, 520, 80);
        view.weaponSelectorNoWeaponsScreen = none.gameObject;
        // Leads from the selector to Home, whereas Home's own back button leaves the locker.
        Back(selector, view.OpenHome);

        return selector.gameObject;
    }

    /// <summary>The pocket under the gun that the hunt-target row seats itself over, and the row's document.</summary>
    private static void BuildHuntTargets(RectTransform main, EquipmentMenuController_UI view)
    {
        var loaded = UiBuild.Rect(main, "WeaponLoadedScreen").Stretch();
        // between the gun's ammo line and the gun itself, clear of the model
        var row = UiBuild.Rect(loaded, "SlidersRow2").SetTopLeft(430, 160, 520, 60);
        UiBuild.Rect(row, "HuntPocket").Stretch();
        // The holder hangs below the selector screen, which is how LockerScopeTutorialView can
        // switch the row's document off: it walks the documents among the selector's children.
        // Moved outside the selector, the row would keep taking input during the tutorial.
        var holder = new GameObject(nameof(LockerHuntTargetsHud));
        holder.transform.SetParent(main.transform, false);
        var hud = holder.AddComponent<LockerHuntTargetsHud>();
        // The document is ensured before Bind is called; keep the two in this order.
        hud.EnsureDocument();
        hud.Bind();
        view.lockerHuntHud = hud;
    }

    /// <summary>The loaded gun's seven stat bars.</summary>
    internal static Economy.Shops.WeaponStatsPanel BuildStats(Image holder)
    {
        var panel = holder.gameObject.AddComponent<Economy.Shops.WeaponStatsPanel>();
        var bars = Economy.Shops.WeaponStatsPanel.BuildBars(panel, holder, 10, 8, 23, 280, 86, 140, 50);
        // The last three bars are assigned by position, so BuildBars must return at least seven
        // with magazine, range and penetration at indices 4, 5 and 6.
        panel.magazineSlider = bars[4];
        panel.rangeSlider = bars[5];
        panel.penetrationSlider = bars[6];
        return panel;
    }

    /// <summary>Every locker screen's way back sits where the menu's other screens keep theirs.</summary>
    public static Button Back(Component parent, Action click) => LockerPrompts.Back(parent, click);

    /// <summary>
    /// Hands back the object, so the bar can show or hide the whole button, and passes its caption
    /// text out as the price. The caption starts empty and the out value is null if the button has
    /// no text child.
    /// </summary>
    private static GameObject PriceButton(RectTransform parent, string name, out Text? price)
    {
        var b = UiBuild.Button(parent, name, "", 18);
        b.GetComponent<RectTransform>()!.SetSize(150, 48);
        price = b.GetComponentInChildren<Text>();
        return b.gameObject;
    }

    /// <summary>
    /// Puts a named button in the right-hand column, 60 per row: row 0 is at y 210, just under the
    /// stats panel that ends at 196, and row 3 is at 390, ending at 440, just above the gun show
    /// button's offset of 450. If the name is not found nothing happens, and the button keeps the
    /// size it was created with.
    /// </summary>
    private static void Place(RectTransform main, string name, int row)
    {
        var t = MenuScreenViewLookup(main, name);
        t?.GetComponent<RectTransform>()?.SetAnchor(new Vector2(1, 0), new Vector2(1, 0), new Vector2(-24, 210 + row * 60), new Vector2(200, 50));
    }

    /// <summary>
    /// Returns null when no object has the name, which Place tolerates and the gun show step in
    /// Build does not.
    /// </summary>
    private static Transform? MenuScreenViewLookup(RectTransform root, string name) => MenuScreenView.FindNamed(root.transform, name);
}
