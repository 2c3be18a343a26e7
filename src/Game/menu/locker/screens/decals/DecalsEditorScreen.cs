/*
 * Creates the decals screen's widget tree in code and leaves the behaviour to the
 * DecalsMenuController_UI that Build puts on the screen's root. Build adds that view first, then
 * hands it each part it must fill, show or copy, and connects presses to its methods through At
 * and Flag. BuildPicker wires its parts to a ColorPicker in the same way and needs nothing from
 * the view, only a parent rect. The class keeps no state, so each Build call makes a new tree.
 * FreeViewShare never looks at that tree: it works from constants that repeat the layout, so a
 * column or row moved in Build must be moved there too.
 */
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Menu.Locker.Screens.Widgets;
using Fernwick.Game.Menu.Shell.Views;

namespace Fernwick.Game.Menu.Locker.Screens.Decals;

/// <summary>
/// Builds the locker's decals screen: the catalogue tabs and decals along the top, the gun's layers on the left with
/// their count, the hand's buttons and flags, the colour picker on the right, and the buy or install buttons.
/// </summary>
public static class DecalsEditorScreen
{
    private static readonly Color Panel = new(0.08f, 0.1f, 0.08f, 0.88f);

    // where the side columns, the catalogue rows and the buy row stand, in the canvas's units (1280 x 720 laid out);
    // the screen hangs under the locker's top bar
    private const float LayersColumnRight = 244, PickerColumnWidth = 280 + 24, CatalogueBottom = 156, HandRowsTop = 340;

    /// <summary>
    /// The share of the half-screen, each way from its middle, that the side columns, the catalogue rows above and the
    /// hand's rows below leave free on a screen of the given aspect, less a small margin; the canvas keeps its layout at 1280 x 720
    /// and widens or heightens with the screen.
    /// </summary>
    public static (float x, float y) FreeViewShare(float aspect)
    {
        // A zero, negative, NaN or infinite aspect falls back to 16:9, which keeps the divisions
        // below finite. The half sizes follow from the canvas rule: an aspect of 2 gives 1440 x
        // 720, so halves of 720 and 360, while 4:3 gives 1280 x 960, so 640 and 480.
        var a = float.IsFinite(aspect) && aspect > 0 ? aspect : 16f / 9;
        var halfW = MathF.Max(1280, 720 * a) / 2;
        var halfH = MathF.Max(720, 1280 / a) / 2;
        // The share counts equally to both sides of the middle, so the wider column decides. At
        // 16:9 the layers leave 640 - 244 = 396 and the picker 640 - 304 = 336, which gives 336 /
        // 640 = 0.525, or 0.483 after the margin.
        var x = MathF.Min(halfW - LayersColumnRight, halfW - PickerColumnWidth) / halfW;
        var top = LockerLayout.TopBarHeight + CatalogueBottom;
        var bottom = LockerLayout.TopBarHeight + HandRowsTop;
        // Both edges are measured down from the canvas's top, so the room above the middle is
        // halfH - top and the room below it is bottom - halfH. The rows stay put while a narrow
        // screen makes the canvas taller, so the second term shrinks and can turn negative.
        var y = MathF.Min(halfH - top, bottom - halfH) / halfH;
        const float margin = 0.92f;
        // The floor of 0.2 keeps the shares positive when the rows come close to the middle or
        // pass it. At 4:3 the vertical room is at most 92 of 480 whatever the top bar's height,
        // under 0.18 after the margin, so 0.2 is returned.
        return (Math.Clamp(x * margin, 0.2f, 1), Math.Clamp(y * margin, 0.2f, 1));
    }

    /// <summary>
    /// Places a captioned button by its top left corner within the parent and connects its press.
    /// The button is returned so that Build can keep its GameObject or find its caption.
    /// </summary>
    private static Button At(Component parent, string name, string caption, float x, float y, float w, float h, Action click, float size = 18)
    {
        var b = UiBuild.Button(parent, name, caption, size);
        b.GetComponent<RectTransform>()!.SetTopLeft(x, y, w, h);
        b.onClick.AddListener(click);
        return b;
    }

    /// <summary>
    /// Expects the locker's rect as root and returns the screen's object without hiding it, so
    /// showing and hiding are the caller's. The view component has to exist before any button is
    /// made, because the handlers are bound to that instance.
    /// </summary>
    public static GameObject Build(RectTransform root)
    {
        var screen = UiBuild.Rect(root, "DecalsScreen").Stretch();
        var view = screen.gameObject.AddComponent<DecalsMenuController_UI>();
        view.root = screen;

        var tabs = UiBuild.Rect(screen, "DecalGroups").SetTopLeft(24, 44, 600, 40);
        tabs.gameObject.AddComponent<HorizontalLayoutGroup>().spacing = 6;
        var tab = UiBuild.Button(tabs, "DecalGroupUiEntry", "", 16);
        tab.GetComponent<RectTransform>()!.SetSize(130, 40);
        // The entry is built inside the list it belongs to, so the layout group there spaces it
        // and its siblings. The decal, layer and used-colour entries follow the same pattern.
        view.groupEntryTemplate = tab.gameObject;

        // The row ends at 92 + 64 = 156, the value of CatalogueBottom; a change of place or height
        // here must change that constant.
        var decalsView = UiBuild.Rect(screen, "DecalsScroll").SetTopLeft(24, 92, 700, 64);
        var decals = UiBuild.Rect(decalsView, "DecalsList").SetTopLeft(0, 0, 700, 64);
        decals.gameObject.AddComponent<HorizontalLayoutGroup>().spacing = 6;
        view.decalsScrollRect = decalsView.gameObject.AddComponent<ScrollRect>();
        view.decalsScrollRect.horizontal = true;
        view.decalsScrollRect.vertical = false;
        view.decalsScrollRect.content = decals;
        var decal = UiBuild.Button(decals, "DecalUiEntry", "", 12);
        decal.GetComponent<RectTransform>()!.SetSize(64, 64);
        var icon = UiBuild.Panel(decal, "Icon", Color.white);
        icon.rectTransform.Stretch(6, 6, 6, 6);
        // The icon lies over the button, so it must not catch the pointer, or it would take the
        // press meant for the button.
        icon.raycastTarget = false;
        view.decalEntryTemplate = decal.gameObject;

        var layersPanel = UiBuild.Panel(screen, "LayersPanel", Panel, 8);
        // The right edge is 24 + 220 = 244, which LayersColumnRight repeats for FreeViewShare.
        layersPanel.rectTransform.SetTopLeft(24, 170, 220, 360);
        view.layersCountText = UiBuild.Label(layersPanel, "LayersCount", "", 18, TextAnchor.MiddleCenter);
        view.layersCountText.rectTransform.TopStretch(30, 4);
        var list = UiBuild.ScrollList(layersPanel, "LayersList", 4);
        view.layersListScrollRect = list;
        // The insets keep the list clear of its neighbours in the 360-high panel: the count ends
        // at 34 and the list starts at 40, then it stops at 310, above CLEAR ALL at 318.
        list.GetComponent<RectTransform>()!.Stretch(8, 40, 8, 50);
        var row = UiBuild.Button(list.content!, "DecalLayerEntry", "", 12);
        row.GetComponent<RectTransform>()!.SetSize(200, 44);
        var rowIcon = UiBuild.Panel(row, "Icon", Color.white);
        rowIcon.rectTransform.SetTopLeft(6, 4, 36, 36);
        rowIcon.raycastTarget = false;
        var mark = UiBuild.Label(row, "ChangedMark", "NEW", 12, TextAnchor.MiddleRight);
        mark.rectTransform.Stretch(0, 0, 8, 0);
        view.layerEntryTemplate = row.gameObject;
        At(layersPanel, "ClearAllButton", "CLEAR ALL", 8, 318, 204, 34, view.RemoveAllDecals, 14);

        // the hand's buttons, flags and handles lie in rows under the gun, not in a column beside the layers, where
        // they covered the gun's butt while a decal was in hand
        var hand = UiBuild.Rect(screen, "TopButtons").SetTopLeft(260, HandRowsTop, 552, 148);
        // Buttons, flags and handles all hang under this one object, so switching it shows or
        // hides everything for the decal in hand. Its rows start at 0, 48 and 84, and its top is
        // HandRowsTop, which FreeViewShare reads as well.
        view.topButtonsParent = hand.gameObject;
        At(hand, "ApplyButton", "APPLY", 0, 0, 180, 40, view.ApplyDecal);
        At(hand, "RemoveButton", "REMOVE", 186, 0, 180, 40, view.RemoveDecal);
        At(hand, "DuplicateButton", "DUPLICATE", 372, 0, 180, 40, view.DuplicateDecal);
        // the layer-order buttons ride beside the row of the layer in hand
        var movePanel = UiBuild.Rect(layersPanel, "LayerMovePanel").SetTopLeft(120, 0, 86, 36);
        view.layerMovePanel = movePanel.gameObject.AddComponent<LayerMovePanel>();
        // In DecalsMenuController, up adds one to the edited layer's index and down takes one
        // away. The layer was lifted out of the list when selected, so the new index only takes
        // effect when ApplyDecal inserts it again.
        At(movePanel, "LayerUpButton", "UP", 0, 0, 40, 36, view.MoveLayerUp, 12);
        At(movePanel, "LayerDownButton", "DOWN", 46, 0, 40, 36, view.MoveLayerDown, 12);
        // Starts hidden, since no layer is in hand when the screen is built.
        movePanel.gameObject.SetActive(false);
        var handles = UiBuild.Rect(hand, "DecalControlRect").SetTopLeft(0, 84, 180, 60);
        view.decalControlRect = handles.gameObject.AddComponent<CanvasGroup>();
        var move = UiBuild.Panel(handles, "DecalControlCircle", new Color(1, 1, 1, 0.35f), 24);
        move.rectTransform.SetTopLeft(0, 6, 48, 48);
        move.gameObject.AddComponent<DecalHandle>();
        UiBuild.Label(move, "Text", "MOVE", 11, TextAnchor.MiddleCenter).rectTransform.Stretch();
        var size = UiBuild.Panel(handles, "DecalSizeHandle", new Color(1, 0.8f, 0.3f, 0.45f), 18);
        size.rectTransform.SetTopLeft(60, 12, 36, 36);
        // Both handles carry the same component, and this flag is what tells the size handle from
        // the move handle.
        size.gameObject.AddComponent<DecalHandle>().sizing = true;
        UiBuild.Label(size, "Text", "SIZE", 10, TextAnchor.MiddleCenter).rectTransform.Stretch();
        // The x values 0, 186 and 372 repeat those of the buttons above, so each flag stands under
        // one button.
        view.mirrorToggle = Flag(hand, "MirrorToggle", "Mirror", 0, view.ToggleMirror);
        view.flipToggle = Flag(hand, "FlipToggle", "Flip", 186, view.ToggleFlip);
        view.affectBackfaceToggle = Flag(hand, "BackfaceToggle", "Back faces", 372, view.ToggleBackface);
        // the help: what the two handles do, shown while switched on
        var help = UiBuild.Label(screen, "DecalsHelp", "Hold MOVE and drag to place the decal on the gun; hold SIZE and circle to turn and scale it.", 14, TextAnchor.MiddleLeft);
        help.rectTransform.SetTopLeft(460, 560, 520, 40);
        help.gameObject.SetActive(false);
        view.helpToggle = UiBuild.Toggle(screen, "HelpToggle", "Help");
        view.helpToggle.GetComponent<RectTransform>()!.SetTopLeft(740, 120, 120, 28);
        view.helpToggle.onValueChanged.AddListener(on => help.gameObject.SetActive(on));

        view.colorPicker = BuildPicker(screen);

        var buy = UiBuild.Rect(screen, "BuyButtons").SetTopLeft(460, 500, 520, 48);
        view.buyButtonsParent = buy.gameObject;
        var money = At(buy, "BuyForMoneyButton", "", 0, 0, 160, 48, view.BuyForMoney);
        view.buyForMoneyButton = money.gameObject;
        // The price buttons are built with an empty caption, and the view keeps that caption's
        // Text to write the price into. The lookup takes the first Text under the button, so
        // another label added ahead of it would be picked instead.
        view.moneyPriceText = money.GetComponentInChildren<Text>();
        var gold = At(buy, "BuyForGoldButton", "", 170, 0, 160, 48, view.BuyForGold);
        view.buyForGoldButton = gold.gameObject;
        view.goldPriceText = gold.GetComponentInChildren<Text>();
        view.installForFreeButton = At(buy, "InstallForFreeButton", "INSTALL", 340, 0, 160, 48, view.InstallForFree).gameObject;

        // The locker is looked up at the press, not while building, so it may be set on the view
        // after Build returns. While it is null the press does nothing.
        LockerPrompts.Back(screen, () => view.Locker?.CloseDecals());
        return screen.gameObject;
    }

    /// <summary>
    /// The y of 48 is fixed because the flags form a single row, 8 below the 40-high buttons.
    /// </summary>
    private static Toggle Flag(RectTransform parent, string name, string label, float x, Action<bool> changed)
    {
        var t = UiBuild.Toggle(parent, name, label);
        t.GetComponent<RectTransform>()!.SetTopLeft(x, 48, 180, 28);
        t.onValueChanged.AddListener(on => changed(on));
        return t;
    }

    /// <summary>The colour picker with its hue ring, sliders and used-colour tab, at the right of a screen (the clothes screen has one too).</summary>
    public static ColorPicker BuildPicker(RectTransform screen)
    {
        var panel = UiBuild.Panel(screen, "ColorPicker", Panel, 8);
        // Anchored to the right edge, so the picker stays 24 from it as the canvas widens. Its
        // width of 280 plus that 24 is PickerColumnWidth.
        panel.rectTransform.SetAnchor(new Vector2(1, 0), new Vector2(1, 0), new Vector2(-24, 170), new Vector2(280, 320));
        var picker = panel.gameObject.AddComponent<ColorPicker>();
        var ring = UiBuild.Panel(panel, "HueRing", new Color(0.2f, 0.2f, 0.2f, 1), 80);
        ring.rectTransform.SetTopLeft(60, 10, 160, 160);
        var handle = UiBuild.Panel(ring, "HueHandle", Color.white, 10);
        // The handle's centre is 70 from the ring's centre and its half size is 10, so it just
        // touches the rim of the 160-wide ring at 80.
        handle.rectTransform.SetAnchor(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(70, 0), new Vector2(20, 20));
        picker.hSlider = handle.gameObject.AddComponent<CircularSliderHandle>();
        picker.circleSlider = ring.gameObject;
        picker.resultColorImage = UiBuild.Panel(ring, "Result", Color.white, 20);
        picker.resultColorImage.rectTransform.SetAnchor(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(60, 60));
        // the leg from the hue handle to the result swatch
        var leg = UiBuild.Panel(ring, "ColorCircleSliderLeg", new Color(1, 1, 1, 0.4f));
        // The pivot is the leg's left end, set on the ring's centre, so turning the leg swings it
        // round like a clock hand. Its length of 60 reaches the handle's inner edge, 70 - 10.
        leg.rectTransform.SetAnchor(new Vector2(0.5f, 0.5f), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(60, 2));
        leg.raycastTarget = false;
        picker.colorCircleSliderLeg = leg.rectTransform;
        // The white strip has the same rect as the saturation slider and must be made before it:
        // later siblings draw on top, so the order is white, coloured background, slider.
        var white = UiBuild.Panel(panel, "SaturationSliderBgWhite", Color.white, 4);
        white.rectTransform.SetTopLeft(16, 180, 248, 30);
        picker.sSliderBgWhite = white;
        picker.sSlider = Slider(panel, "SaturationSlider", 180, out picker.sSliderBgColored);
        picker.vSlider = Slider(panel, "ValueSlider", 220, out picker.vSliderBg);
        picker.aSlider = Slider(panel, "AlphaSlider", 260, out picker.aSliderBg);
        // the two tabs: the picker, and the colours already on the gun
        var pickerTab = UiBuild.Button(panel, "PickerTab", "", 12);
        pickerTab.GetComponent<RectTransform>()!.SetTopLeft(8, 8, 40, 40);
        // The index passed to OpenTab names the page: 0 is the picker, 1 the used colours.
        pickerTab.onClick.AddListener(() => picker.OpenTab(0));
        picker.pickerTab = pickerTab.GetComponent<Image>();
        picker.pickerTabIcon = UiBuild.Panel(pickerTab, "Icon", Color.white, 10);
        picker.pickerTabIcon.rectTransform.Stretch(10, 10, 10, 10);
        picker.pickerTabIcon.raycastTarget = false;
        var usedTab = UiBuild.Button(panel, "UsedColorsTab", "", 12);
        usedTab.GetComponent<RectTransform>()!.SetTopLeft(8, 54, 40, 40);
        usedTab.onClick.AddListener(() => picker.OpenTab(1));
        picker.usedColorsTab = usedTab.GetComponent<Image>();
        picker.usedColorsTabIcon = UiBuild.Panel(usedTab, "Icon", Color.white, 3);
        picker.usedColorsTabIcon.rectTransform.Stretch(12, 12, 12, 12);
        picker.usedColorsTabIcon.raycastTarget = false;
        // Starts at 56, right of the tab buttons that end at 48, and shares the rest of the panel
        // with the ring and sliders, so the two pages cannot be shown together.
        var used = UiBuild.Rect(panel, "UsedColorsList").SetTopLeft(56, 10, 216, 300);
        used.gameObject.AddComponent<HorizontalLayoutGroup>().spacing = 6;
        picker.usedColorsListPanel = used.gameObject;
        var swatch = UiBuild.Button(used, "UsedColorEntry", "", 4);
        swatch.GetComponent<RectTransform>()!.SetSize(28, 28);
        picker.usedColorEntry = swatch.GetComponent<Image>();
        // Hidden from the start, so the picker page is the one seen before any tab is pressed.
        used.gameObject.SetActive(false);
        return picker;
    }

    /// <summary>
    /// Builds a slider running from 0 to 1 over a background of the same rect. The background comes
    /// first so that it lies behind, and it goes out to the caller so the picker can colour it
    /// apart from the slider. Callers step y by 40, which leaves 10 between the 30-high rows.
    /// </summary>
    private static Slider Slider(Component panel, string name, float y, out Image? background)
    {
        var bg = UiBuild.Panel(panel, name + "Bg", Color.white, 4);
        bg.rectTransform.SetTopLeft(16, y, 248, 30);
        background = bg;
        var s = UiBuild.Slider(panel, name, 0, 1, 1);
        s.GetComponent<RectTransform>()!.SetTopLeft(16, y, 248, 30);
        return s;
    }
}
