/*
 * Assembles the garage's interface in code and returns its root object. Build creates the root
 * with its controller and view, then five panels, and stores the widgets in the view's fields as
 * it makes them. The private helpers share one layout: content is Width wide with a margin of 16
 * on both sides, and y is measured from the panel's top. Positions are fixed numbers, so adding or
 * resizing a widget means moving those below it by hand.
 */
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Menu.Locker.Screens.Widgets;
using Fernwick.Game.Menu.Shell.Views;

namespace Fernwick.Game.Menu.Locker.Screens.Garage;

/// <summary>
/// Builds the garage's screen under the menu canvas: a panel per garage state down the left side, clear of the car
/// on show, with the drawing layer and the view on the screen's root. The objects carry the names the view looks
/// for; those that share a name are handed to the view here.
/// </summary>
public static class GarageScreen
{
    private static readonly Color Panel = new(0.08f, 0.1f, 0.08f, 0.88f);
    /// <summary>
    /// Left is the panels' distance from the screen's side; Width is that of the content, and the
    /// panels add 32 for the two margins.
    /// </summary>
    private const float Left = 24, Width = 360;

    public static GameObject Build(Component canvas)
    {
        var root = UiBuild.Rect(canvas, "VehiclesScreen");
        root.Stretch(0, 96, 0, 0);
        var title = UiBuild.Label(root, "Title", "GARAGE", 40, TextAnchor.UpperCenter);
        title.rectTransform.TopStretch(60, 24);
        root.gameObject.AddComponent<VehiclesScreenController_UI>();
        var view = root.gameObject.AddComponent<VehiclesScreenView>();

        var home = Screen(root, "HomeScreen");
        view.homeScreen = home.gameObject;
        // two lines of text above the first button: the note wraps, so its box holds both
        var none = Label(home, "NoVehiclesText", "No vehicle yet: buy one at the dealership.", 0, 24);
        none.fontSize = 20;
        // Replaces the 36-high box the helper gave it. The new one ends at 12 + 60 = 72, just
        // above the first button at 80.
        none.rectTransform.SetTopLeft(16, 12, Width, 60);
        view.noVehiclesText = none.gameObject;
        view.changeVehicleButton = At(home, "ChangeVehicleButton", "MY VEHICLES", 80);
        view.upgradeEngineButton = At(home, "UpgradeEngineButton", "ENGINE", 144);
        view.paintButton = At(home, "ChangeColorButton", "PAINT", 208);
        view.sellButton = At(home, "SellButton", "SELL", 272);
        view.buyNewButton = At(home, "BuyNewButton", "DEALERSHIP", 336);
        view.exitButton3Button = At(home, "ExitButton (3)", "BACK", 420);

        var mine = Screen(root, "MyVehiclesScreen");
        view.myVehiclesScreen = mine.gameObject;
        Label(mine, "Caption", "MY VEHICLES", 0, 24);
        view.leftArrowButton = Arrow(mine, "LeftArrow", "<", 0);
        // The helper adds the margin, so this arrow runs from 296 to 376 and ends flush with the
        // content's right edge.
        view.rightArrowButton = Arrow(mine, "RightArrow", ">", Width - 80);
        // The arrows end at 136 and the next button starts at 200, which leaves this gap for the
        // 24-high dots.
        view.myVehiclesDots = Dots(mine, 150);
        view.selectButton = At(mine, "SelectButton", "SELECT", 200);
        view.exitButton5Button = At(mine, "ExitButton (5)", "BACK", 420);

        var dealer = Screen(root, "DealershipScreen");
        view.dealershipScreen = dealer.gameObject;
        Label(dealer, "Caption", "DEALERSHIP", 0, 24);
        // The names repeat those of the previous panel, so a search by name could not tell the
        // arrows apart; the separate view fields do.
        view.leftArrowButton2 = Arrow(dealer, "LeftArrow", "<", 0);
        view.rightArrowButton2 = Arrow(dealer, "RightArrow", ">", Width - 80);
        view.dealershipDots = Dots(dealer, 150);
        // Each price stands directly above its button: this label ends at 220 and the button
        // starts at 224. The gold pair repeats the pattern 104 lower.
        view.dealershipPriceMoneyText = Label(dealer, "Text (Legacy)", "", 0, 184);
        view.buyForMoneyButton = At(dealer, "BuyForMoneyButton", "BUY FOR MONEY", 224);
        view.dealershipPriceGoldText = Label(dealer, "Text (Legacy)", "", 0, 288);
        view.buyForGoldButton = At(dealer, "BuyForGoldButton", "BUY FOR GOLD", 328);
        view.exitButton4Button = At(dealer, "ExitButton (4)", "BACK", 420);

        var paint = Screen(root, "PaintScreen");
        view.paintScreen = paint.gameObject;
        view.colorPicker = Picker(paint);
        view.colorPriceText = Label(paint, "Text (Legacy)", "", 0, 300);
        view.buyColorButton = At(paint, "BuyColorButton", "APPLY COLOR", 340);
        view.exitButton5Button2 = At(paint, "ExitButton (5)", "BACK", 420);

        var engine = Screen(root, "UpgradeEngineScreen");
        view.upgradeEngineScreen = engine.gameObject;
        Label(engine, "Caption", "ENGINE STAGES", 0, 24);
        // Stage 0 has an image as well, hence one more than the highest stage.
        var stages = new Image[VehiclesScreenController.MaxEngineStage + 1];
        for (var i = 0; i < stages.Length; i++)
        {
            stages[i] = UiBuild.Panel(engine, "StageImage" + i, Color.white, 6);
            // The width is split into equal slots, each bar leaving 4 free at either side. Four
            // stages would give slots of 90, with bars 82 wide at 4, 94, 184 and 274.
            stages[i].rectTransform.SetTopLeft(i * (Width / stages.Length) + 4, 80, Width / stages.Length - 8, 40);
        }
        view.engineStageImages = stages;
        view.upgradePriceText = Label(engine, "Text (Legacy)", "", 0, 140);
        view.upgradeButtonButton = At(engine, "UpgradeButton", "UPGRADE", 180);
        // The view receives the same button twice, as a component and as an object that can be
        // shown or hidden.
        view.upgradeButton = view.upgradeButtonButton.gameObject;
        var maxed = UiBuild.Label(engine, "MaxedOutLabel", "MAXED OUT", 30, TextAnchor.MiddleCenter);
        // Takes the same place as the upgrade button, so the two overlap whenever both are active.
        maxed.rectTransform.SetTopLeft(0, 180, Width, 56);
        maxed.color = UiBuild.AccentColor;
        view.engineMaxedOutLabel = maxed.gameObject;
        view.exitButton6Button = At(engine, "ExitButton (6)", "BACK", 420);

        // nothing but Home shows until the garage opens and draws its state
        foreach (var panel in new[] { mine, dealer, paint, engine }) panel.gameObject.SetActive(false);
        return root.gameObject;
    }

    private static RectTransform Screen(RectTransform root, string name)
    {
        var panel = UiBuild.Panel(root, name, Panel, 8);
        // The width of 392 is the content's 360 plus 16 on each side, matching the offset the
        // other helpers add.
        panel.rectTransform.SetTopLeft(Left, 110, Width + 32, 500);
        var inner = panel.rectTransform;
        return inner;
    }

    /// <summary>
    /// Buttons are 52 high, so Home's step of 64 leaves gaps of 12. The back button at 420 ends at
    /// 472, inside the panel's 500.
    /// </summary>
    private static Button At(Component parent, string name, string caption, float y)
    {
        var b = UiBuild.Button(parent, name, caption, 22);
        b.GetComponent<RectTransform>()!.SetTopLeft(16, y, Width, 52);
        return b;
    }

    private static Button Arrow(Component parent, string name, string caption, float x)
    {
        var b = UiBuild.Button(parent, name, caption, 30);
        b.GetComponent<RectTransform>()!.SetTopLeft(16 + x, 80, 80, 56);
        return b;
    }

    private static Text Label(Component parent, string name, string text, float x, float y)
    {
        var t = UiBuild.Label(parent, name, text, 22, TextAnchor.MiddleCenter);
        t.rectTransform.SetTopLeft(16 + x, y, Width, 36);
        return t;
    }

    private static ProgressDotsController Dots(RectTransform parent, float y)
    {
        var go = UiBuild.Rect(parent, "Dots");
        go.SetTopLeft(16, y, Width, 24);
        var dots = go.gameObject.AddComponent<ProgressDotsController>();
        // The dots' area is given with the offsets of its ancestors added up: 206 is the root's 96
        // plus the panel's 110, and Left + 16 does the same across. For y = 150 the area starts at
        // 40, 356. Moving the root or the panels means changing this too.
        dots.dotsAreaRect = new Rect(Left + 16, 206 + y, Width, 24);
        return dots;
    }

    /// <summary>The paint picker: the hue ring with its handle and the saturation and brightness sliders (no alpha).</summary>
    private static ColorPicker Picker(RectTransform parent)
    {
        var panel = UiBuild.Panel(parent, "ColorPickerPanel (1)", new Color(0.05f, 0.06f, 0.05f, 0.9f), 8);
        panel.rectTransform.SetTopLeft(16, 16, Width, 270);
        var picker = panel.gameObject.AddComponent<ColorPicker>();
        var ring = UiBuild.Panel(panel, "HueRing", new Color(0.2f, 0.2f, 0.2f, 1), 70);
        ring.rectTransform.SetTopLeft(Width / 2 - 70, 8, 140, 140);
        var handle = UiBuild.Panel(ring, "HueHandle", Color.white, 10);
        // The handle's centre sits 60 from the middle of a ring of radius 70; with a half-width of
        // 10 it just touches the outer edge.
        handle.rectTransform.SetAnchor(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(60, 0), new Vector2(20, 20));
        picker.hSlider = handle.gameObject.AddComponent<CircularSliderHandle>();
        picker.circleSlider = ring.gameObject;
        picker.resultColorImage = UiBuild.Panel(ring, "Result", Color.white, 20);
        // At 56 across, the swatch reaches 28 from the centre, well inside the handle's inner edge
        // at 50.
        picker.resultColorImage.rectTransform.SetAnchor(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(56, 56));
        // The ring ends at 148, so the sliders at 160 and 210 clear it, and the second ends at 240
        // within the panel's 270.
        picker.sSlider = Slider(panel, "SaturationSlider", 160, out picker.sSliderBgColored);
        picker.vSlider = Slider(panel, "ValueSlider", 210, out picker.vSliderBg);
        picker.showAlphaSlider = false;
        return picker;
    }

    private static Slider Slider(Component panel, string name, float y, out Image? background)
    {
        var bg = UiBuild.Panel(panel, name + "Bg", Color.white, 4);
        // The background is the slider's sibling, not its child, so both are given the same
        // rectangle and must be moved together.
        bg.rectTransform.SetTopLeft(16, y, Width - 32, 30);
        background = bg;
        var s = UiBuild.Slider(panel, name, 0, 1, 1);
        s.GetComponent<RectTransform>()!.SetTopLeft(16, y, Width - 32, 30);
        return s;
    }
}
