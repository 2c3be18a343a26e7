/*
 * Creates the Mods, Materials and Clothes screens in code and stores their widgets in the view's
 * fields, where the view's update methods find them. Build adds doors to the existing weapon
 * selector and Home screens, then calls one builder per screen, and each returns a root that
 * starts inactive. Small helpers place buttons, labels, dots and pay buttons; OptionSelector and
 * BuyPanel are shared by materials and clothes. Clicks go to the view's methods, so no purchase
 * logic lives here. view.Mods, view.Materials and view.Clothes must exist before Build is called.
 */
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Menu.Locker.Screens.Decals;
using Fernwick.Game.Menu.Locker.Screens.Skins;
using Fernwick.Game.Menu.Locker;
using Fernwick.Game.Menu.Shell.Views;
using Fernwick.Game.Menu.Shell.Widgets;

namespace Fernwick.Game.Menu.Locker.Screens;

/// <summary>
/// Builds the locker's customising screens under its root: Mods (a row per mod slot, the variant selector with its
/// price row, the buy panel), Materials (the area buttons, the finish selector, the buy panel) and the clothes screen
/// (eight slot buttons, the item selector, the colour picker, the buy panel); and their doors on the selector and
/// on Home, with the backpack's upgrade.
/// </summary>
public static class LockerCustomiseScreens
{
    private static readonly Color Panel = new(0.08f, 0.1f, 0.08f, 0.88f);
    private static readonly Color Gold = new(0.95f, 0.78f, 0.16f, 1);

    /// <summary>
    /// The two parent screens are looked up by name, so they must be under the root already. If one
    /// is missing its doors are left out without an error, and the three screens are still built.
    /// </summary>
    public static void Build(RectTransform root, EquipmentMenuController_UI view)
    {
        if (MenuScreenView.FindNamed(root.transform, "WeaponSelectorMainScreen") is { } main)
        {
            // below the gun show's entry, which takes the fifth place
            Door(main, "ModsButton", "MODS", 5, view.OpenMods);
            Door(main, "MaterialsButton", "MATERIALS", 6, view.OpenMaterials);
        }
        if (MenuScreenView.FindNamed(root.transform, "HomeScreen") is { } home)
        {
            // The three widgets sit side by side: the clothes button ends at 424 + 180 = 604, the
            // slots text runs from 612 to 732, and the upgrade button starts at 736. Widening one
            // means moving those after it.
            At(home, "ClothesButton", "CLOTHES", 424, 480, 180, 48, view.OpenCharacterCustomization);
            view.backpackSlotsText = Label(home, "BackpackSlotsText", "", 612, 480, 120, 48, 18, TextAnchor.MiddleCenter);
            view.backpackUpgradeButton = At(home, "BackpackUpgradeButton", "UPGRADE", 736, 480, 130, 48, view.UpgradeBackpack, 18);
            // The caption is kept apart from the button so that the view can change its text
            // later.
            view.backpackUpgradeButtonText = view.backpackUpgradeButton.GetComponentInChildren<Text>();
        }
        view.modsScreen = BuildMods(root, view);
        view.materialsScreen = BuildMaterials(root, view);
        view.characterCustomizeScreen = BuildClothes(root, view);
    }

    private static void Door(Transform main, string name, string caption, int row, Action click)
    {
        var b = UiBuild.Button(main.GetComponent<RectTransform>()!, name, caption, 20);
        // Rows are 60 apart and buttons 50 high, which leaves a gap of 10. Row 5 gets the offset
        // 210 + 5 * 60 = 510 and row 6 gets 570, so two doors with the same row would cover each
        // other.
        b.GetComponent<RectTransform>()!.SetAnchor(new Vector2(1, 0), new Vector2(1, 0), new Vector2(-24, 210 + row * 60), new Vector2(200, 50));
        b.onClick.AddListener(click);
    }

    /// <summary>
    /// Places a button by its top left corner within the parent and wires its click; a caption size
    /// of 20 is used unless another is given.
    /// </summary>
    private static Button At(Component parent, string name, string caption, float x, float y, float w, float h, Action click, float size = 20)
    {
        var b = UiBuild.Button(parent, name, caption, size);
        b.GetComponent<RectTransform>()!.SetTopLeft(x, y, w, h);
        b.onClick.AddListener(click);
        return b;
    }

    private static Text Label(Component parent, string name, string text, float x, float y, float w, float h, float size = 20, TextAnchor align = TextAnchor.MiddleLeft)
    {
        var t = UiBuild.Label(parent, name, text, size, align);
        t.rectTransform.SetTopLeft(x, y, w, h);
        return t;
    }

    /// <summary>
    /// Callers pass x and y with the selector's own offset already added, because the drawing area
    /// below is not relative to the parent. For the mods that is x = 24 + 64 = 88 and y = 44 + 98 =
    /// 142, which gives an area starting at y = 238.
    /// </summary>
    private static ProgressDotsController Dots(Component parent, float x, float y, float w)
    {
        var dots = UiBuild.Rect(parent, "Dots").SetTopLeft(x, y, w, 20).gameObject.AddComponent<ProgressDotsController>();
        // the dots draw in screen space, below the selector they count
        dots.dotsAreaRect = new Rect(x, 96 + y, w, 20);
        dots.dotTemplateHeight = 12;
        return dots;
    }

    /// <summary>A pay button: its caption is the price (money in "$" text, gold beside its icon).</summary>
    private static GameObject PayButton(Component parent, string name, float x, float y, Action click, out Text price, bool gold)
    {
        var b = At(parent, name, "", x, y, 180, 48, click, 20);
        // The button is built with an empty caption, and its own text is handed out for the view
        // to write the price into.
        price = b.GetComponentInChildren<Text>()!;
        if (gold)
        {
            var icon = UiBuild.Panel(b, "GoldIcon", Gold, 8);
            icon.rectTransform.SetTopLeft(10, 14, 20, 20);
            // The icon lies on top of the button, so it is taken out of raycasts to leave the
            // press to the button.
            icon.raycastTarget = false;
        }
        return b.gameObject;
    }

    // ---- mods ----

    private static GameObject BuildMods(RectTransform root, EquipmentMenuController_UI view)
    {
        var screen = UiBuild.Rect(root, "ModsScreen").Stretch();
        Label(screen, "ModsTitle", "MODS", 24, 0, 376, 40, 26);

        // The home list and the selector below use the same rectangle, so they would cover each
        // other if both were active. The view gets both objects to switch between them.
        var home = UiBuild.Panel(screen, "ModsHomeScreen", Panel, 8);
        home.rectTransform.SetTopLeft(24, 44, 376, 250);
        view.Mods.modsHomeScreen = home.gameObject;
        var list = UiBuild.ScrollList(home, "ModRows", 6);
        list.GetComponent<RectTransform>()!.Stretch(8, 8, 8, 8);
        // A template row, handed to the view as modUiPanelPrefab; its click is not wired here.
        var row = UiBuild.Button(list.content!, "ModUiPanel", "", 18);
        row.GetComponent<RectTransform>()!.SetSize(356, 56);
        // Must run before the two labels are added: at this point the first text found is the
        // button's own caption, which those labels replace.
        row.GetComponentInChildren<Text>()?.gameObject.SetActive(false);
        var panel = row.gameObject.AddComponent<ModUiPanel>();
        panel.button = row;
        panel.rt = row.GetComponent<RectTransform>();
        panel.typeText = Label(row, "TypeText", "", 12, 4, 200, 22, 15);
        panel.installedModText = Label(row, "InstalledModText", "", 12, 24, 330, 30, 20);
        view.Mods.modUiPanelPrefab = panel;

        var selector = UiBuild.Panel(screen, "ModSelectorScreen", Panel, 8);
        selector.rectTransform.SetTopLeft(24, 44, 376, 250);
        view.Mods.modSelectorScreen = selector.gameObject;
        view.Mods.currentModTypeText = Label(selector, "CurrentModTypeText", "", 12, 8, 352, 28, 18, TextAnchor.MiddleCenter);
        At(selector, "PrevModButton", "<", 12, 44, 48, 48, view.PrevMod, 26);
        view.Mods.currentModNameText = Label(selector, "CurrentModNameText", "", 64, 44, 248, 48, 24, TextAnchor.MiddleCenter);
        At(selector, "NextModButton", ">", 316, 44, 48, 48, view.NextMod, 26);
        // The dots are as wide as the mod's name (248) and start at the same x. Within the
        // selector they fall at 98, between the name, which ends at 92, and the price row at 124.
        view.Mods.modSelectorDotsController = Dots(selector, 24 + 64, 44 + 98, 248);
        var priceRow = UiBuild.Rect(selector, "ModSelectorPriceRow").SetTopLeft(12, 124, 352, 40);
        view.Mods.modSelectorPriceRow = priceRow.gameObject;
        view.Mods.modSelectorPriceText = Label(priceRow, "ModSelectorPriceText", "", 0, 0, 170, 40, 22, TextAnchor.MiddleCenter);
        var strike = UiBuild.Panel(priceRow, "ModSelectorListPriceStrike", Color.white);
        // Centred on the price text: that label is 170 wide from the row's left edge, so its
        // middle is at 85. The view gets the rectangle along with the text, so changing the
        // label's width means changing this offset too.
        strike.rectTransform.SetAnchor(new Vector2(0, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(85, 0), new Vector2(80, 2));
        strike.raycastTarget = false;
        view.Mods.modSelectorListPriceStrike = strike.rectTransform;
        var goldIcon = UiBuild.Panel(priceRow, "ModSelectorGoldIcon", Gold, 8);
        goldIcon.rectTransform.SetTopLeft(190, 10, 20, 20);
        view.Mods.modSelectorGoldIcon = goldIcon.gameObject;
        view.Mods.modSelectorGoldPriceText = Label(priceRow, "ModSelectorGoldPriceText", "", 216, 0, 136, 40, 22);
        At(selector, "ConfirmModButton", "CONFIRM", 88, 188, 200, 48, view.ConfirmSelectedMod, 20);

        // Starts 10 below the panels above, which end at 44 + 250 = 294.
        var buy = UiBuild.Panel(screen, "BuyAllModsPanel", Panel, 8);
        buy.rectTransform.SetTopLeft(24, 304, 376, 130);
        view.Mods.buyAllModsPanel = buy.gameObject;
        Label(buy, "Caption", "BUY THESE MODS", 12, 4, 352, 28, 18, TextAnchor.MiddleCenter);
        // The pay buttons share one parent so that the view can show or hide them together. The
        // free button further down starts at the same height and overlaps them, so the two choices
        // are alternatives.
        var pay = UiBuild.Rect(buy, "BuyModsButtons").SetTopLeft(0, 36, 376, 90);
        view.Mods.buyModsButtons = pay.gameObject;
        PayButton(pay, "BuyModsForMoneyButton", 8, 0, view.BuyModsForMoney, out var money, false);
        view.Mods.allModsMoneyPriceText = money;
        // The caption's parent is the money button itself, so the group stretches over that button
        // and moves with it. It holds a second price text with a strike line through its middle.
        var tutorial = UiBuild.Rect(money.transform.parent!.GetComponent<RectTransform>()!, "ModTutorialPriceGroup").Stretch();
        view.Mods.modBuyTutorialListPriceText = UiBuild.Label(tutorial, "ModTutorialListPriceText", "", 20, TextAnchor.MiddleCenter);
        view.Mods.modBuyTutorialListPriceText.rectTransform.Stretch();
        var tutorialStrike = UiBuild.Panel(tutorial, "ModTutorialListPriceStrike", Color.white);
        tutorialStrike.rectTransform.SetAnchor(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(80, 2));
        tutorialStrike.raycastTarget = false;
        view.Mods.modBuyTutorialPriceGroup = tutorial.gameObject;
        view.Mods.modBuyTutorialListPriceStrike = tutorialStrike.rectTransform;
        // Hidden from the start, so the button shows its plain price until the group is switched
        // on.
        tutorial.gameObject.SetActive(false);
        PayButton(pay, "BuyModsForGoldButton", 188, 0, view.BuyModsForGold, out var gold, true);
        view.Mods.allModsGoldPriceText = gold;
        view.Mods.installModsForFreeButtons = At(buy, "InstallModsForFreeButton", "INSTALL FOR FREE", 68, 36, 240, 48, view.InstallModsForFree, 20).gameObject;

        var stats = UiBuild.Panel(screen, "ModsStatsPanel", Panel, 8);
        stats.rectTransform.SetAnchor(new Vector2(1, 0), new Vector2(1, 0), new Vector2(-24, 20), new Vector2(300, 176));
        view.Mods.modsWeaponStatsPanel = LockerScreen.BuildStats(stats);
        LockerScreen.Back(screen, view.CloseMods);
        // Hidden last, once its widgets are in place; the returned object is what Build stores for
        // opening the screen.
        screen.gameObject.SetActive(false);
        return screen.gameObject;
    }

    // ---- materials ----

    private static GameObject BuildMaterials(RectTransform root, EquipmentMenuController_UI view)
    {
        // The blocks are stacked with gaps of 8: the areas end at 44 + 220 = 264, the selector
        // runs from 272 to 372, and the buy panel starts at 380. A change in one height has to be
        // carried into the tops below it.
        var screen = UiBuild.Rect(root, "MaterialsScreen").Stretch();
        Label(screen, "MaterialsTitle", "MATERIALS", 24, 0, 376, 40, 26);
        var areas = UiBuild.Panel(screen, "MaterialAreas", Panel, 8);
        areas.rectTransform.SetTopLeft(24, 44, 376, 220);
        var list = UiBuild.ScrollList(areas, "AreaList", 6);
        list.GetComponent<RectTransform>()!.Stretch(8, 8, 8, 8);
        // A template for the area list. The component keeps references to the button, its text and
        // its background, so a row can be changed without searching its children.
        var template = UiBuild.Button(list.content!, "MaterialAreaButton", "", 18);
        template.GetComponent<RectTransform>()!.SetSize(356, 44);
        var area = template.gameObject.AddComponent<MaterialAreaButton>();
        area.button = template;
        area.text = template.GetComponentInChildren<Text>();
        area.panelImage = template.GetComponent<Image>();
        view.Materials.materialAreaButtonPrefab = area;

        var m = view.Materials;
        (m.materialPriceText, m.materialSelectorDotsController) = OptionSelector(screen, "Material", 272, 100, 66, view.PrevMaterial, view.NextMaterial);
        // The money and gold buttons get no caption because their text shows the price; the free
        // button has a fixed one.
        var buy = BuyPanel(screen, "MaterialsPurchaseButtons", 380, "BUY THIS SETUP", ("BuyMaterialsForMoneyButton", view.BuyMaterialsForMoney),
            ("BuyMaterialsForGoldButton", view.BuyMaterialsForGold), ("InstallMaterialsForFreeButton", "INSTALL FOR FREE", view.InstallMaterialsForFree));
        (m.materialsPurchaseButtons, m.buyMaterialsForMoneyButton, m.materialsMoneyPriceText) = (buy.Panel, buy.Money, buy.MoneyPrice);
        (m.buyMaterialsForGoldButton, m.materialsGoldPriceText, m.installMaterialsForFreeButton) = (buy.Gold, buy.GoldPrice, buy.Free);
        LockerScreen.Back(screen, view.CloseMaterials);
        screen.gameObject.SetActive(false);
        return screen.gameObject;
    }

    // ---- what the materials and the clothes share ----

    /// <summary>
    /// The strip that steps through a slot's options, "{kind}Selector" with its previous and next buttons, the shown
    /// option's price ("{kind}PriceText" unless named) and the dots under it.
    /// </summary>
    private static (Text Price, ProgressDotsController Dots) OptionSelector(RectTransform screen, string kind, float top, float height, float dotsBelow,
        Action prev, Action next, string? priceName = null)
    {
        // The kind becomes part of the widget names: "Material" gives "MaterialSelector",
        // "PrevMaterialButton" and "NextMaterialButton". Code that finds widgets by name depends
        // on this pattern.
        var selector = UiBuild.Panel(screen, kind + "Selector", Panel, 8);
        selector.rectTransform.SetTopLeft(24, top, 376, height);
        At(selector, "Prev" + kind + "Button", "<", 12, 8, 48, 48, prev, 26);
        var price = Label(selector, priceName ?? kind + "PriceText", "", 64, 8, 248, 48, 22, TextAnchor.MiddleCenter);
        At(selector, "Next" + kind + "Button", ">", 316, 8, 48, 48, next, 26);
        // The top is added again because the dots do not take their drawing position from the
        // selector. For the clothes that is 278 + 64 = 342.
        return (price, Dots(selector, 24 + 64, top + dotsBelow, 248));
    }

    /// <summary>
    /// Carries the panel's widgets back to the builder, which copies them into the fields of its
    /// own view part.
    /// </summary>
    private sealed record BuyButtons(GameObject Panel, GameObject Money, Text MoneyPrice, GameObject Gold, Text GoldPrice, GameObject Free);

    /// <summary>The panel that buys what is shown: for money, for gold, or free when nothing new is chosen.</summary>
    private static BuyButtons BuyPanel(RectTransform screen, string name, float top, string caption, (string Name, Action Click) money,
        (string Name, Action Click) gold, (string Name, string Caption, Action Click) free)
    {
        var buy = UiBuild.Panel(screen, name, Panel, 8);
        buy.rectTransform.SetTopLeft(24, top, 376, 96);
        Label(buy, "Caption", caption, 12, 2, 352, 28, 18, TextAnchor.MiddleCenter);
        // The pay buttons fill the row, from 8 to 188 and from 188 to 368 in a panel 376 wide. The
        // free button is centred over them, (376 - 240) / 2 = 68, so the view has to hide either
        // the pair or the free one.
        var forMoney = PayButton(buy, money.Name, 8, 36, money.Click, out var moneyPrice, false);
        var forGold = PayButton(buy, gold.Name, 188, 36, gold.Click, out var goldPrice, true);
        var forFree = At(buy, free.Name, free.Caption, 68, 36, 240, 48, free.Click, 20).gameObject;
        return new BuyButtons(buy.gameObject, forMoney, moneyPrice, forGold, goldPrice, forFree);
    }

    // ---- clothes ----

    public static readonly string[] ClothSlotCaptions = { "TOP", "BOTTOM", "SHOES", "GLOVES", "BACKPACK", "HAIR", "BEARD", "HAT" };

    private static GameObject BuildClothes(RectTransform root, EquipmentMenuController_UI view)
    {
        var screen = UiBuild.Rect(root, "CharacterCustomizeScreen").Stretch();
        Label(screen, "ClothesTitle", "CLOTHES", 24, 0, 376, 40, 26);
        // Eight buttons in two columns need four rows; the last row ends at 8 + 3 * 54 + 48 = 218,
        // inside the height of 226. A ninth slot would start a fifth row outside the panel.
        var slots = UiBuild.Panel(screen, "ClothAreas", Panel, 8);
        slots.rectTransform.SetTopLeft(24, 44, 376, 226);
        // the slot buttons follow the slots' order, so a button's place is its slot
        view.Clothes.clothAreaButtons = new Image?[ClothSlotCaptions.Length];
        for (var i = 0; i < ClothSlotCaptions.Length; i++)
        {
            // Each click needs its own copy: a lambda capturing i would see its value after the
            // loop, 8, whichever button was pressed.
            var slot = i;
            // Even indexes go left and odd ones right. HAIR has index 5, so it lands at x = 8 + 1
            // * 182 = 190 and y = 8 + 2 * 54 = 116. The index is also cast to ClothType for the
            // name and passed on as the slot, so the captions must keep the enum's numeric order.
            var b = At(slots, "ClothArea_" + (ClothType)i, ClothSlotCaptions[i], 8 + (i % 2) * 182, 8 + (i / 2) * 54, 176, 48, () => view.SelectClothArea(slot), 18);
            view.Clothes.clothAreaButtons[i] = b.GetComponent<Image>();
        }

        var c = view.Clothes;
        (c.currentClothPriceText, c.clothDotsController) = OptionSelector(screen, "Cloth", 278, 96, 64, view.PrevClothOption, view.NextClothOption, "CurrentClothPriceText");
        // The view gets the same set of widgets as for materials; UpdateClothScreen then picks
        // between the pay buttons and the free one.
        var buy = BuyPanel(screen, "ClothPurchaseButtons", 382, "BUY THESE CLOTHES", ("ClothBuyForMoneyButton", view.BuyClothesForMoney),
            ("ClothBuyForGoldButton", view.BuyClothesForGold), ("ClothInstallForFreeButton", "PUT ON FOR FREE", view.InstallClothesForFree));
        (c.clothPurchaseButtonsParent, c.clothBuyForMoneyButton, c.clothMoneyPriceText) = (buy.Panel, buy.Money, buy.MoneyPrice);
        (c.clothBuyForGoldButton, c.clothGoldPriceText, c.clothInstallForFreeButton) = (buy.Gold, buy.GoldPrice, buy.Free);

        var zoom = UiBuild.Toggle(screen, "ZoomInToggle", "CLOSE UP", true);
        zoom.GetComponent<RectTransform>()!.SetTopLeft(24, 486, 200, 36);
        // Attached after the toggle is built, so creating it does not call ToggleZoomIn.
        zoom.onValueChanged.AddListener(on => view.ToggleZoomIn(on));

        view.Clothes.hairColorPicker = DecalsEditorScreen.BuildPicker(screen);
        // Starts hidden because the screen opens on the top, which has no colour;
        // OnClothAreaChanged shows the picker for hair and beard.
        view.Clothes.hairColorPicker.gameObject.SetActive(false);
        LockerScreen.Back(screen, view.CloseCharacterCustomization);
        screen.gameObject.SetActive(false);
        return screen.gameObject;
    }
}
