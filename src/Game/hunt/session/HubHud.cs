using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Meta.Farms;
using Fernwick.Game.Multiplayer;

namespace Fernwick.Game.Hunt.Session;

/// <summary>
/// A social hub's heads-up display: the room's head count at the top centre ("CITY  2/10") and the way back to the
/// farm at the bottom right, on a canvas of its own ("CityHudCanvas", "TownHudCanvas") laid out against 1920 x 1080
/// and scaled to the window, above the hunt's own screens. The count follows the room's joins and leaves while it
/// lives. Its labels use the engine's one built-in face, which falls back to the engine's bitmap font by itself when
/// the face cannot be loaded, so the display has no font of its own to choose.
/// </summary>
public abstract class HubHud<T> : RootBehaviour<T> where T : HubHud<T>
{
    public static readonly Color OccupancyColor = new(0, 0, 0, 0.55f);

    /// <summary>The text with the head count, as it shows now.</summary>
    public string occupancyText = "";
    public Canvas? canvas;
    public Text? occupancyLabel;
    public Button? leaveButton;
    private bool subscribed;

    /// <summary>The hub's name at the head of the count: "CITY", "TOWN".</summary>
    protected abstract string HubName { get; }
    protected abstract string CanvasName { get; }
    protected abstract string ButtonLabel { get; }
    protected abstract Color ButtonColor { get; }

    /// <summary>What the leave button does: ask the hub, when there is one, whether to go home.</summary>
    protected abstract void Leave();

    protected override void Woke()
    {
        BuildCanvas();
        Refresh();
        // the head count holds the top centre: the hunt's top left panels keep clear of it while the display lives
        gameObject.AddComponent<HubTopCentre>();
        MultiplayerController.OnOtherPlayerJoined += Refresh;
        MultiplayerController.OnOtherPlayerLeft += Refresh;
        subscribed = true;
    }

    protected override void Gone()
    {
        if (!subscribed) return;
        subscribed = false;
        MultiplayerController.OnOtherPlayerJoined -= Refresh;
        MultiplayerController.OnOtherPlayerLeft -= Refresh;
    }

    private void BuildCanvas()
    {
        canvas = UiBuild.Canvas(CanvasName, HubHudLayout.SortOrder);
        canvas.transform.SetParent(transform, false);
        var scaler = canvas.gameObject.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = UiScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = new Vector2(HubHudLayout.ReferenceWidth, HubHudLayout.ReferenceHeight);
        scaler.screenMatchMode = ScreenMatchMode.Expand;

        // the layout counts down from the top: the occupancy hangs 16 below the top edge, the button 24 off the corner
        var occupancy = UiBuild.Panel(canvas, "Occupancy", OccupancyColor);
        occupancy.rectTransform.SetAnchor(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, HubHudLayout.OccupancyTop), HubHudLayout.OccupancySize);
        occupancyLabel = Label(occupancy, "", 16);

        leaveButton = MakeButton(canvas, ButtonLabel, ButtonColor, Leave);
        leaveButton.GetComponent<RectTransform>()!.SetAnchor(new Vector2(1, 1), new Vector2(1, 1),
            new Vector2(-HubHudLayout.ButtonMargin, -HubHudLayout.ButtonMargin), HubHudLayout.ButtonSize);
    }

    /// <summary>A hub button: an object named after its label with the colour as its target graphic, and a centred white "Label".</summary>
    public static Button MakeButton(Component parent, string label, Color color, Action onClick)
    {
        var image = UiBuild.Panel(parent, label, color);
        var button = image.gameObject.AddComponent<Button>();
        button.targetGraphic = image;
        button.onClick.AddListener(() => onClick());
        Label(image, label, 20);
        return button;
    }

    private static Text Label(Component parent, string text, float size)
    {
        var label = UiBuild.Label(parent, "Label", text, size, TextAnchor.MiddleCenter);
        label.color = Color.white;
        label.raycastTarget = false;
        return label;
    }

    /// <summary>The room's player count while in a room; alone it is just the player.</summary>
    public static int HeadCount => MultiplayerController.InRoom && MultiplayerController.CurrentRoom is { } room ? room.PlayerCount : 1;

    public void Refresh()
    {
        occupancyText = CityController.OccupancyText(HubName, HeadCount, HubHudLayout.RoomLimit);
        if (occupancyLabel != null) occupancyLabel.text = occupancyText;
    }
}
