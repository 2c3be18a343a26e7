/*
 * Builds the trophies screen's objects in code: three stretched sub-screens under one root (list,
 * mount type, pose editor) and a stage in the world. Build adds the drawing halves and the pose
 * controller to the hub, puts a TrophiesScreenView on the root, then runs the four builders in
 * turn. The view later looks objects up by name, so a name given here is a contract with its Find
 * calls. References whose names repeat are assigned to the view directly while building. The stage
 * builder hands its pivot, stand, backdrop and handles to the two controllers instead of the view.
 */
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Trophies;
using static Fernwick.Game.Menu.Shell.Hub.MenuScreenKit;

namespace Fernwick.Game.Menu.Shell.Trophies;

/// <summary>
/// The trophies screen made in code: the trophy list with the selected trophy's panel, the mount-type choice and the
/// pose editor's panels, and in the world the stage the animal turns on with the pose editor's handles. The object
/// names are the screen view's; where two references share a name the view is given them here.
/// </summary>
public static class TrophiesScreenLayout
{
    public const string RootName = "TrophiesScreenRoot";
    /// <summary>
    /// The alpha of 1 is replaced at both uses: 0.35 for the selected entry's tint and 0.85 for the
    /// pose markers.
    /// </summary>
    private static readonly Color Outline = new(0.93f, 0.78f, 0.45f, 1);

    /// <summary>The screen under <paramref name="canvas"/> and its controllers' drawing halves on <paramref name="hub"/>.</summary>
    public static GameObject Build(Component canvas, GameObject hub, TrophiesScreenController controller)
    {
        // The view finds these components by type when it hands over references and binds buttons.
        // For a type it can't find it skips the hand-over and the bindings, so the screen would
        // show but its buttons would do nothing.
        hub.AddComponent<TrophiesScreenController_UI>();
        var pose = hub.AddComponent<TaxidermyCustomPoseController>();
        hub.AddComponent<TaxidermyCustomPoseController_UI>();
        var root = Root(canvas, RootName);
        // Added before the builders run, because they write the ambiguous references straight into
        // it.
        var view = root.gameObject.AddComponent<TrophiesScreenView>();
        BuildList(root, view);
        BuildCreating(root, view);
        BuildPosing(root, view);
        // The stage objects are created without the screen root as parent, so the returned object
        // does not contain them and hiding or destroying it leaves them as they are.
        BuildStage(controller, pose);
        return root.gameObject;
    }

    /// <summary>
    /// Creates the text through UiBuild, then places it by its top left corner inside the parent,
    /// so x and y count from the parent's corner and not the screen's.
    /// </summary>
    private static Text Label(Component parent, string name, string text, float x, float y, float w, float h, float size = 20, TextAnchor anchor = TextAnchor.MiddleLeft)
    {
        var t = UiBuild.Label(parent, name, text, size, anchor);
        t.rectTransform.SetTopLeft(x, y, w, h);
        return t;
    }

    /// <summary>
    /// Same placing as Label, for a button. Callers that need another anchor pass 0, 0 here and
    /// call SetAnchor afterwards, which then decides the final place.
    /// </summary>
    private static Button Place(Component parent, string name, string caption, float x, float y, float w, float h, float size = 20)
    {
        var b = UiBuild.Button(parent, name, caption, size);
        b.GetComponent<RectTransform>()!.SetTopLeft(x, y, w, h);
        return b;
    }

    /// <summary>
    /// Builds the list on the left, the sell-all button below it and the selected trophy's panel on
    /// the right. Just the two price texts go to the view directly, since both are named "Caption
    /// (1)"; the rest is found by name.
    /// </summary>
    private static void BuildList(RectTransform root, TrophiesScreenView view)
    {
        var screen = UiBuild.Rect(root, "TrophiesScreen").Stretch();
        Title(screen, "TROPHIES");
        var list = UiBuild.Panel(screen, "ListPanel", Panel, 12);
        list.rectTransform.SetTopLeft(24, 70, 430, 380);
        Label(list, "CountCaption", "TROPHIES", 16, 8, 200, 30, 20);
        Label(list, "TrophiesCountText", "0", 200, 8, 214, 30, 20, TextAnchor.MiddleRight);
        var scroll = UiBuild.ScrollList(list, "List", 6);
        scroll.GetComponent<RectTransform>()!.Stretch(10, 46, 10, 10);
        // The template for a list entry: the view finds "Entry" and hands its TrophyUiElement on
        // as trophyUiElementPrefab. The parts assigned below are what TrophyUiElement.Setup fills,
        // and it skips a missing picture or text.
        var entry = UiBuild.Button(scroll.content!, "Entry", "", 16);
        entry.GetComponent<RectTransform>()!.SetHeight(64);
        var element = entry.gameObject.AddComponent<TrophyUiElement>();
        var outline = UiBuild.Panel(entry, "SelectedOutline", new Color(Outline.r, Outline.g, Outline.b, 0.35f), 6);
        outline.rectTransform.Stretch();
        // The outline is stretched over the whole entry, so it must not take the pointer or it
        // would catch taps meant for the button under it.
        outline.raycastTarget = false;
        element.selectedOutline = outline.gameObject;
        element.animalImage = UiBuild.Panel(entry, "AnimalImage", new Color(1, 1, 1, 0.9f), 4);
        // A 52 square inset by 6 fills the entry's height of 64 (6 + 52 + 6) and ends at x 58, so
        // the texts start at 66.
        element.animalImage.rectTransform.SetTopLeft(6, 6, 52, 52);
        element.nameText = Label(entry, "EntryNameText", "", 66, 4, 330, 28, 18);
        element.weightText = Label(entry, "EntryWeightText", "", 66, 32, 140, 26, 16);
        element.rarenessText = Label(entry, "EntryRarenessText", "", 210, 32, 120, 26, 16);
        var hardcore = Label(entry, "HardcoreIcon", "HARDCORE", 300, 32, 100, 26, 14, TextAnchor.MiddleRight);
        hardcore.color = UiBuild.AccentColor;
        // The object is stored and not the Text, because Setup switches the whole label on or off
        // from the trophy's hardcoreMode.
        element.hardcoreIcon = hardcore.gameObject;
        Label(list, "NoTrophiesText", "No trophies yet. Keep an animal from a hunt\nand it waits for you here.", 16, 120, 398, 80, 20, TextAnchor.MiddleCenter);

        var sellAll = Place(screen, "SellAllButton", "SELL ALL", 24, 460, 430, 48, 20);
        // Set here because "Caption (1)" is also the name of the sell, mount and create price
        // texts, and a search by name would give the same label for each.
        view.sellAllTrophiesPriceText = Label(sellAll, "Caption (1)", "", 250, 0, 170, 48, 20, TextAnchor.MiddleRight);

        var selected = UiBuild.Panel(screen, "SelectedTrophyParent", Panel, 12);
        // Anchored to the right edge with a 24 margin, so it keeps its distance from that side
        // when the canvas width changes, while the list stays with the left.
        selected.rectTransform.SetAnchor(new Vector2(1, 0), new Vector2(1, 0), new Vector2(-24, 70), new Vector2(400, 392));
        Label(selected, "AnimalNameText", "", 16, 10, 368, 34, 24, TextAnchor.MiddleCenter);
        Label(selected, "WeightCaption", "Weight", 24, 52, 160, 28);
        Label(selected, "WeightText", "", 200, 52, 176, 28, 20, TextAnchor.MiddleRight);
        Label(selected, "RarenessCaption", "Rareness", 24, 82, 160, 28);
        Label(selected, "RarenessText", "", 200, 82, 176, 28, 20, TextAnchor.MiddleRight);
        var sell = Place(selected, "SellTrophyButton", "SELL", 24, 124, 352, 52, 22);
        view.selectedTrophySellPriceText = Label(sell, "Caption (1)", "", 190, 0, 150, 52, 22, TextAnchor.MiddleRight);
        var watch = Place(selected, "WatchVideoForMoreBucks", "", 24, 186, 352, 64, 18);
        // UiBuild names a button's own label "Text". The view looks for "Caption" to get the watch
        // button's text, so without this rename watchAdsButtonText would not find it.
        watch.transform.Find("Text")!.gameObject.name = "Caption";
        // Fills exactly the watch button's rectangle (24, 186, 352 by 64), so the two would
        // overlap if shown together. Both are handed to the trophies drawing half through the
        // view.
        var boosted = Label(selected, "RewardBoostedText", "REWARD DOUBLED!", 24, 186, 352, 64, 22, TextAnchor.MiddleCenter);
        boosted.color = UiBuild.AccentColor;
        var available = UiBuild.Rect(selected, "AvailableHolder");
        available.SetTopLeft(24, 270, 352, 40);
        Label(available, "AvailableText", "This trophy can become a mount.", 0, 0, 352, 40, 18, TextAnchor.MiddleCenter);
        // Shares its rectangle with AvailableHolder, as the two are alternatives. Keep the
        // positions equal when moving either one.
        var notAvailable = UiBuild.Rect(selected, "NotAvailableHolder");
        notAvailable.SetTopLeft(24, 270, 352, 40);
        Label(notAvailable, "NotAvailableText", "Rareness needed for a mount:", 0, 0, 260, 40, 18);
        // Holds the amount after the sentence beside it: the view finds it by this name as
        // taxidermyRequiredAmountText. The widths 260 and 92 add up to the holder's 352.
        Label(notAvailable, "Caption_2", "", 260, 0, 92, 40, 18, TextAnchor.MiddleRight);
        Place(selected, "TaxidermyButton", "TAXIDERMY", 24, 320, 352, 56, 22);
        // Half its height of 48 is taken off BackY, which centres the button on that line. The
        // other two sub-screens use the same sum, so BACK stays in place between them.
        Place(screen, "ExitButton (3)", "BACK", 24, BackY - 24, 200, 48);
    }

    /// <summary>
    /// Builds the mount-type choice. Its price, CREATE and BACK share their names with objects on
    /// other sub-screens and are therefore given to the view; the type buttons are found by name.
    /// </summary>
    private static void BuildCreating(RectTransform root, TrophiesScreenView view)
    {
        var screen = UiBuild.Rect(root, "CreateTaxidermyScreen").Stretch();
        Title(screen, "TAXIDERMY");
        var panel = UiBuild.Panel(screen, "TypePanel", Panel, 12);
        panel.rectTransform.SetAnchor(new Vector2(1, 0), new Vector2(1, 0), new Vector2(-24, 70), new Vector2(400, 420));
        Label(panel, "TypeCaption", "Choose the mount", 16, 10, 368, 34, 24, TextAnchor.MiddleCenter);
        Place(panel, "FullBodyButton", "FULL BODY", 24, 56, 170, 56);
        // The paired buttons span 24 to 194 and 206 to 376, a gap of 12, and together match the
        // 352 width of the custom pose button below.
        Place(panel, "HeadOnlyButton", "HEAD ONLY", 206, 56, 170, 56);
        Place(panel, "FreePoseAnimalButton", "CUSTOM POSE (MEMBERS)", 24, 124, 352, 52, 18);
        Label(panel, "PriceCaption", "Price", 24, 190, 160, 34);
        view.taxidermyPriceText = Label(panel, "Caption (1)", "", 200, 190, 176, 34, 22, TextAnchor.MiddleRight);
        view.cancelButton = Place(panel, "CancelButton", "CANCEL", 24, 250, 170, 56);
        // The posing screen has a "CreateButton" too. This one confirms the chosen mount type, so
        // it must land in createButton and the other in createButton2, or the clicks would reach
        // the wrong controller.
        view.createButton = Place(panel, "CreateButton", "CREATE", 206, 250, 170, 56);
        view.exitButton31Button = Place(screen, "ExitButton (3)_1", "BACK", 24, BackY - 24, 200, 48);
    }

    /// <summary>
    /// Builds the pose editor's overlay: the marker template, the body-part buttons on the left and
    /// the operation buttons on the right. The handles dragged in the world are not here but in
    /// BuildStage.
    /// </summary>
    private static void BuildPosing(RectTransform root, TrophiesScreenView view)
    {
        var screen = UiBuild.Rect(root, "TaxidermyPosingScreen").Stretch();
        Title(screen, "CUSTOM POSE");
        var markers = UiBuild.Rect(screen, "Markers").Stretch();
        // A template like the list's "Entry": the view finds it by name and passes its
        // TaxidermyWorldSpaceUiNode to the pose drawing half as worldSpaceUiNodePrefab.
        var marker = UiBuild.Button(markers, "WorldSpaceNodePrefab", "", 12);
        marker.GetComponent<RectTransform>()!.SetTopLeft(0, 0, 26, 26);
        marker.GetComponent<Image>()!.color = new Color(Outline.r, Outline.g, Outline.b, 0.85f);
        // Half of the 26 side, which makes the square marker a circle. Change both together.
        marker.GetComponent<Image>()!.cornerRadius = 13;
        marker.gameObject.AddComponent<TaxidermyWorldSpaceUiNode>();

        var side = UiBuild.Panel(screen, "NodePanel", Panel, 12);
        side.rectTransform.SetTopLeft(24, 70, 220, 440);
        var groups = new List<Transform>();
        var buttons = new List<TaxidermyNodeSideButton>();
        var y = 10f;
        // The order here is the order in both arrays given to the view: the three group parents,
        // and the buttons in one flat list from HEAD to TAIL.
        foreach (var (group, nodes) in new[]
                 {
                     ("FrontGroup", new[] { (TaxidermyNodeLocation.Head, "HEAD"), (TaxidermyNodeLocation.Chest, "CHEST") }),
                     ("LegsGroup", new[] { (TaxidermyNodeLocation.LegFL, "FRONT LEFT"), (TaxidermyNodeLocation.LegFR, "FRONT RIGHT"), (TaxidermyNodeLocation.LegRL, "REAR LEFT"), (TaxidermyNodeLocation.LegRR, "REAR RIGHT") }),
                     ("BackGroup", new[] { (TaxidermyNodeLocation.Pelvis, "PELVIS"), (TaxidermyNodeLocation.Tail, "TAIL") }),
                 })
        {
            var g = UiBuild.Rect(side, group);
            // A group is 46 high per node, and 14 separates groups. FrontGroup starts at 10 and is
            // 92 high, LegsGroup starts at 116 and is 184 high, BackGroup starts at 314 and ends
            // at 406, inside the panel's 440. A further node must still fit there.
            g.SetTopLeft(10, y, 200, nodes.Length * 46);
            groups.Add(g.transform);
            for (var i = 0; i < nodes.Length; i++)
            {
                // The name comes from the enum value, such as "HeadNodeButton". A button is 40
                // high on a step of 46, leaving 6 between neighbours.
                var b = Place(g, nodes[i].Item1 + "NodeButton", nodes[i].Item2, 0, i * 46, 200, 40, 18);
                var sb = b.gameObject.AddComponent<TaxidermyNodeSideButton>();
                sb.nodeLocation = nodes[i].Item1;
                sb.buttonImage = b.GetComponent<Image>();
                sb.deselectedColor = UiBuild.ButtonColor;
                // Bound here for good and not through the view's action slots, so the view's
                // UnbindActions does not remove it.
                b.onClick.AddListener(sb.Click);
                buttons.Add(sb);
            }
            y += nodes.Length * 46 + 14;
        }
        // Must follow the loop, since ToArray copies what the lists hold at that moment. The view
        // has no name lookup for these two arrays and would otherwise keep its empty ones.
        view.sideNodeButtonParents = groups.ToArray();
        view.sideNodeButtons = buttons.ToArray();

        var ops = UiBuild.Rect(screen, "PosingOperationButtons");
        ops.SetAnchor(new Vector2(1, 0), new Vector2(1, 0), new Vector2(-24, BackY - 172), new Vector2(300, 56));
        Place(ops, "MoveButton", "MOVE", 0, 0, 144, 56);
        Place(ops, "RotateButton", "ROTATE", 156, 0, 144, 56);
        var apply = Place(screen, "ApplyButton", "APPLY", 0, 0, 300, 56);
        // Replaces the placing done by Place. From the operation buttons down, the column's
        // offsets are BackY - 172, - 104 and - 32, each for a height of 56, so the gaps are 12 and
        // 16.
        apply.GetComponent<RectTransform>()!.SetAnchor(new Vector2(1, 0), new Vector2(1, 0), new Vector2(-24, BackY - 104), new Vector2(300, 56));
        var reset = Place(screen, "ResetButton", "RESET POSE", 0, 0, 200, 48);
        // The 200 wide button is centred 110 left of the middle, so it spans -210 to -10 and ends
        // just short of the centre line.
        reset.GetComponent<RectTransform>()!.SetAnchor(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(-110, BackY - 24), new Vector2(200, 48));
        view.createButton2 = Place(screen, "CreateButton", "CREATE", 0, 0, 300, 56);
        view.createButton2.GetComponent<RectTransform>()!.SetAnchor(new Vector2(1, 0), new Vector2(1, 0), new Vector2(-24, BackY - 32), new Vector2(300, 56));
        view.createPriceText = Label(view.createButton2, "Caption (1)", "", 150, 0, 140, 56, 20, TextAnchor.MiddleRight);
        view.exitButton31Button2 = Place(screen, "ExitButton (3)_1", "BACK", 24, BackY - 24, 200, 48);
    }

    /// <summary>The stage in the world, its turning pivot, the pose editor's stand, backdrop and handles.</summary>
    private static void BuildStage(TrophiesScreenController controller, TaxidermyCustomPoseController pose)
    {
        var stage = new GameObject("TrophiesStage");
        var follower = stage.AddComponent<TrophyStage>();
        var pivot = new GameObject("AnimalRotatePivot");
        // Passing false keeps the pivot's local values, so it sits at the stage's origin and takes
        // on the place and heading TrophyStage gives the stage. The controller turns the animal on
        // this pivot.
        pivot.transform.SetParent(stage.transform, false);
        controller.animalRotatePivot = pivot.transform;
        // the pose stand goes where the stage is but always faces the world's +x, which the handles are authored for
        var poseStage = new GameObject("PoseStage");
        // Not a child of the stage, because TrophyStage turns the stage with the camera and a
        // child would turn too. TrophyStage writes just this stand's position.
        poseStage.transform.rotation = MathUtil.Euler(0, 90, 0);
        follower.poseStage = poseStage.transform;
        pose.animalParent = poseStage.transform;
        var backdrop = Primitives.Box("PoseBackdrop", poseStage.transform, new Vector3(0, -0.04f, 0), new Vector3(5, 0.06f, 5), new Color(0.12f, 0.14f, 0.12f));
        // Starts hidden; the controller receives it as customPoseBgCanvas.
        backdrop.SetActive(false);
        controller.customPoseBgCanvas = backdrop;

        var moves = new List<TaxidermyNodeMoveSprite>();
        var rotates = new List<TaxidermyNodeRotateSprite>();
        // Makes one box per axis at 0.35 from the set's origin and records it twice: in the set
        // and in the shared moves list, which becomes pose.moveButtons.
        TaxidermyMoveButtonsParent MoveSet(string name, params Vector3[] axes)
        {
            var go = new GameObject(name);
            var set = go.AddComponent<TaxidermyMoveButtonsParent>();
            foreach (var axis in axes)
            {
                var h = Primitives.Box("Move" + axis, go.transform, axis * 0.35f, new Vector3(0.1f), Color.white);
                var sprite = h.AddComponent<TaxidermyNodeMoveSprite>();
                sprite.sprite = h.GetComponent<Renderer>();
                sprite.normalColor = new Color(0.3f, 0.8f, 1f, 1);
                // The sign is dropped, so opposite handles carry the same axis: the box at (-0.35,
                // 0, 0) gets the vector (1, 0, 0), just like the one at (0.35, 0, 0). The sign
                // survives only in where the box sits.
                sprite.moveVector = new Vector3(MathF.Abs(axis.X), MathF.Abs(axis.Y), MathF.Abs(axis.Z));
                set.moveButtons.Add(sprite);
                moves.Add(sprite);
            }
            return set;
        }
        // Makes a single handle. The axis is what it turns about and along is where it sits, 0.4
        // out; the calls below pass perpendicular vectors, so the handle lies off the axis it
        // turns about.
        TaxidermyRotateButtonsParent RotateSet(string name, Vector3 axis, Vector3 along)
        {
            var go = new GameObject(name);
            var set = go.AddComponent<TaxidermyRotateButtonsParent>();
            var h = Primitives.Box("Rotate", go.transform, along * 0.4f, new Vector3(0.12f), Color.white);
            var sprite = h.AddComponent<TaxidermyNodeRotateSprite>();
            sprite.sprite = h.GetComponent<Renderer>();
            sprite.normalColor = new Color(1f, 0.55f, 0.2f, 1);
            sprite.rotateVector = axis;
            set.rotateButtons.Add(sprite);
            rotates.Add(sprite);
            return set;
        }
        // authored with the stage side-on: its forward is the world's x and its right the world's z
        pose.sideMoveButtons = MoveSet("SideMoveButtons", Vector3.UnitX, Vector3.UnitY, -Vector3.UnitX, -Vector3.UnitY);
        // A set offers the two axes of the plane its view shows: x and y from the side, z and y
        // from the front, x and z from the top. Its rotate handle turns about the remaining axis,
        // for example z for the side view.
        pose.frontalMoveButtons = MoveSet("FrontalMoveButtons", Vector3.UnitZ, Vector3.UnitY, -Vector3.UnitZ, -Vector3.UnitY);
        pose.topMoveButtons = MoveSet("TopMoveButtons", Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitX, -Vector3.UnitZ);
        pose.sideRotateButtons = RotateSet("SideRotateButtons", Vector3.UnitZ, Vector3.UnitY);
        pose.frontalRotateButtons = RotateSet("FrontalRotateButtons", Vector3.UnitX, Vector3.UnitY);
        pose.topRotateButtons = RotateSet("TopRotateButtons", Vector3.UnitY, Vector3.UnitX);
        // Taken after all six sets exist, as the local functions fill these lists while they run:
        // twelve move handles and three rotate handles.
        pose.moveButtons = moves.ToArray();
        pose.rotateButtons = rotates.ToArray();
    }
}
