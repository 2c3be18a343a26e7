using System.Numerics;
using Fernwick.Engine;
using static Fernwick.Game.Menu.Shell.Hub.MenuScreenKit;

namespace Fernwick.Game.Menu.Shell.Farms;

/// <summary>The farm's screens under the menu canvas: the farm list and its purchase, the farm walk, and the homestead supply screen.</summary>
internal static class FarmScreensLayout
{
    /// <summary>The Farm screen: the farm list with its buttons, the buy panel and the panel shown while a farm is fetched.</summary>
    public static GameObject BuildFarmScreen(Component canvas)
    {
        var root = Root(canvas, "FarmScreen");
        Title(root, "FARMS");
        var select = UiBuild.Rect(root, "FarmSelectorScreen");
        select.Stretch(0, 0, 0, 0);
        var list = UiBuild.Panel(select, "FarmList", Panel, 8);
        list.rectTransform.SetTopLeft(60, 90, 420, 420);
        var row = UiBuild.Button(list, "FarmUiEntry", "", 18);
        row.GetComponent<RectTransform>()!.SetTopLeft(10, 10, 400, 56);
        var entry = row.gameObject.AddComponent<FarmUiEntry>();
        entry.biomeImage = UiBuild.Panel(row, "RowBiomeImage", Color.white, 4);
        entry.biomeImage.rectTransform.SetTopLeft(6, 6, 60, 44);
        entry.houseImage = UiBuild.Panel(row, "RowHouseImage", Color.white, 4);
        entry.houseImage.rectTransform.SetTopLeft(72, 6, 44, 44);
        entry.farmNameText = UiBuild.Label(row, "FarmNameText", "", 20);
        entry.farmNameText.rectTransform.SetTopLeft(124, 4, 220, 26);
        entry.biomeText = UiBuild.Label(row, "BiomeText", "", 15);
        entry.biomeText.rectTransform.SetTopLeft(124, 30, 220, 22);
        var outline = UiBuild.Panel(row, "SelectedOutline", new Color(0.85f, 0.62f, 0.2f, 0.35f), 4);
        outline.rectTransform.Stretch(0, 0, 0, 0);
        outline.raycastTarget = false;
        entry.selectedOutline = outline.gameObject;
        var check = UiBuild.Label(row, "CurrentHouseCheck", "HOME", 16, TextAnchor.MiddleRight);
        check.rectTransform.SetTopLeft(330, 14, 64, 28);
        entry.currentHouseCheck = check.gameObject;
        var buyNew = UiBuild.Button(list, "BuyNewFarmButton", "BUY NEW FARM", 18);
        buyNew.GetComponent<RectTransform>()!.SetTopLeft(10, 74, 400, 48);
        Button(select, "GoToFarmButton", "LIVE HERE", 260, 420, 220, 48);
        Button(select, "RenameFarmButton", "RENAME", 260, 360, 220, 48);
        Button(select, "SellFarmButton", "SELL", 260, 300, 220, 48);
        Button(select, "ShareFarmButton", "SHARE CODE", 260, 240, 220, 48);
        Button(select, "GoToOtherFarmButton", "VISIT A FARM", 260, 180, 220, 48);
        Button(select, "ExitButton", "BACK", 0, BackY, 200, 48);

        var buy = UiBuild.Rect(root, "BuyFarmScreen");
        buy.Stretch(0, 0, 0, 0);
        var card = UiBuild.Panel(buy, "BuyPanel", Panel, 8);
        card.rectTransform.SetTopLeft(60, 90, 520, 430);
        UiBuild.Label(card, "BuildingCaption", "HOMESTEAD", 20).rectTransform.SetTopLeft(20, 14, 200, 28);
        UiBuild.Panel(card, "BuildingImage", Color.white, 4).rectTransform.SetTopLeft(20, 48, 120, 70);
        UiBuild.Label(card, "BuildingPriceText", "", 20).rectTransform.SetTopLeft(160, 60, 160, 30);
        UiBuild.Label(card, "BuildingDots", "", 18).rectTransform.SetTopLeft(160, 92, 200, 26);
        UiBuild.Button(card, "PrevBuilding", "<", 22).GetComponent<RectTransform>()!.SetTopLeft(380, 60, 50, 44);
        UiBuild.Button(card, "NextBuilding", ">", 22).GetComponent<RectTransform>()!.SetTopLeft(440, 60, 50, 44);
        UiBuild.Label(card, "BiomeCaption", "BIOME", 20).rectTransform.SetTopLeft(20, 140, 200, 28);
        UiBuild.Panel(card, "BiomeImage", Color.white, 4).rectTransform.SetTopLeft(20, 174, 120, 70);
        UiBuild.Label(card, "BiomePriceText (1)", "", 20).rectTransform.SetTopLeft(160, 170, 200, 30);
        UiBuild.Label(card, "BiomePriceText", "", 20).rectTransform.SetTopLeft(160, 200, 160, 30);
        UiBuild.Label(card, "BiomeDots", "", 18).rectTransform.SetTopLeft(160, 230, 200, 26);
        UiBuild.Button(card, "PrevBiome", "<", 22).GetComponent<RectTransform>()!.SetTopLeft(380, 186, 50, 44);
        UiBuild.Button(card, "NextBiome", ">", 22).GetComponent<RectTransform>()!.SetTopLeft(440, 186, 50, 44);
        UiBuild.Label(card, "TotalCaption", "TOTAL", 22).rectTransform.SetTopLeft(20, 290, 120, 34);
        UiBuild.Label(card, "TotalPriceValue", "", 24).rectTransform.SetTopLeft(160, 290, 240, 34);
        UiBuild.Button(card, "BuyButton", "BUY", 22).GetComponent<RectTransform>()!.SetTopLeft(160, 350, 200, 52);
        Button(buy, "ExitButton (1)", "BACK", 0, BackY, 200, 48);
        buy.gameObject.SetActive(false);

        var fetching = UiBuild.Rect(root, "EnteringOtherFarmScreen");
        fetching.Stretch(0, 0, 0, 0);
        UiBuild.Label(fetching, "FetchingText", "Looking for the farm...", 26, TextAnchor.MiddleCenter).rectTransform.TopStretch(200, 60);
        Button(fetching, "CancelButton", "CANCEL", 0, 420, 200, 48);
        fetching.gameObject.SetActive(false);
        root.gameObject.AddComponent<FarmScreenView>();
        return root.gameObject;
    }

    /// <summary>
    /// The farm walk: the walking panel with its props opener and the move button, the placing controls (put down,
    /// drop, and the two turn buttons, which Q and E hold too), and the supply screen with its own way back.
    /// </summary>
    public static GameObject BuildExplore(Component canvas)
    {
        var root = Root(canvas, "ExploreScreen");
        // the walk unveils the farm: its lines stand over the sky and the buildings, each on its own backing
        Hint(root, "Title", "EXPLORE THE FARM", 40, 24, 60);
        var walking = UiBuild.Rect(root, "WalkingScreen");
        walking.Stretch(0, 0, 0, 0);
        Hint(walking, "WalkHint", "W A S D walk   ·   hold the right mouse button to look around", 24, 200, 40);
        Button(walking, "PropsButton", "PROPS", -220, 480, 200, 48);
        Button(walking, "EditPropButton", "MOVE", 220, 480, 200, 48).gameObject.SetActive(false);
        var placing = UiBuild.Rect(root, "PlacePropControls");
        placing.Stretch(0, 0, 0, 0);
        // the walking hint stays on while a prop is carried: the placing hint takes the line below it
        Hint(placing, "PlaceHint", FarmExploreController_UI.FloorPropHint, 22, 246, 40);
        Button(placing, "ApplyButton", "PLACE", 110, 420, 200, 48);
        Button(placing, "DeclineButton", "CANCEL", -110, 420, 200, 48);
        foreach (var (name, caption, x) in new[] { ("RotatePropLeft", "TURN LEFT", -330f), ("RotatePropRight", "TURN RIGHT", 330f) })
        {
            var turn = Button(placing, name + "Button", caption, x, 420, 180, 48);
            turn.gameObject.AddComponent<VirtualButtonControl>().buttonName = name;
        }
        placing.gameObject.SetActive(false);
        BuildSupplyScreen(root);
        Button(root, "ExitButton", "BACK", 0, BackY, 200, 48);
        root.gameObject.AddComponent<ExploringScreenView>();
        return root.gameObject;
    }

    /// <summary>
    /// The homestead supply screen, hidden until opened: the prop groups' tabs, two rows of cells (more scroll) and
    /// its close button, all above the screen's BACK.
    /// </summary>
    public static void BuildSupplyScreen(Component root)
    {
        const float height = BackY - 12 - SupplyTop;
        var panel = UiBuild.Panel(root, "HomesteadSupplyScreen", Panel, 8);
        panel.rectTransform.SetAnchor(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, SupplyTop), new Vector2(900, height));
        var close = UiBuild.Button(panel, "ExitButton (1)", "CLOSE", 20);
        close.GetComponent<RectTransform>()!.SetTopLeft(350, height - 56, 200, 48);
        // the prop groups' tabs and the cells of the selected group
        panel.gameObject.AddComponent<HomesteadSupplyScreen>();
        panel.gameObject.AddComponent<HomesteadSupplyScreen_UI>();
        panel.gameObject.SetActive(false);
    }

    /// <summary>The supply screen starts under the screen's title.</summary>
    private const float SupplyTop = 92;
}
