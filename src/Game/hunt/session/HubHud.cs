using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Meta.Farms;
using Fernwick.Game.Multiplayer;

namespace Fernwick.Game.Hunt.Session;

/// <summary>
/// A social hub's heads-up display: the room's head count at the top centre ("CITY  2/10") and the way back to the
/// farm at the bottom right, on its own canvas ("CityHudCanvas", "TownHudCanvas") laid out against 1920 x 1080 and
/// scaled to the window, above the hunt's own screens. The count follows the room's joins and leaves while it lives.
/// Its labels use the engine's one built-in font, so there is no other font to fall back on.
/// </summary>
public sealed class HubHud : Behaviour
{
    public const float ReferenceWidth = 1920, ReferenceHeight = 1080;
    public const int RoomLimit = 10;
    public const int SortOrder = 80;

    public string hub = "CITY";
    public string buttonLabel = "LEAVE CITY";
    public Color buttonColor = new(0.18f, 0.22f, 0.32f, 0.94f);
    public Action? onLeave;
    /// <summary>The text with the head count, as it shows now.</summary>
    public string occupancyText = "";
    public Canvas? canvas;
    public Text? occupancyLabel;
    public Button? leaveButton;

    public static HubHud Create(string objectName, string hub, string buttonLabel, Color buttonColor, Action onLeave)
    {
        var hud = new GameObject(objectName).AddComponent<HubHud>();
        hud.hub = hub;
        hud.buttonLabel = buttonLabel;
        hud.buttonColor = buttonColor;
        hud.onLeave = onLeave;
        hud.BuildCanvas(objectName + "Canvas");
        hud.Refresh();
        MultiplayerController.OnOtherPlayerJoined += hud.Refresh;
        MultiplayerController.OnOtherPlayerLeft += hud.Refresh;
        return hud;
    }

    private void BuildCanvas(string canvasName)
    {
        canvas = UiBuild.Canvas(canvasName, SortOrder);
        canvas.transform.SetParent(transform, false);
        var scaler = canvas.gameObject.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = UiScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = new Vector2(ReferenceWidth, ReferenceHeight);
        scaler.screenMatchMode = ScreenMatchMode.Expand;

        var occupancy = UiBuild.Panel(canvas, "Occupancy", new Color(0, 0, 0, 0.55f));
        occupancy.rectTransform.SetAnchor(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 16), new Vector2(220, 36));
        occupancyLabel = HudLabel(occupancy, "", 16);

        var button = UiBuild.Panel(canvas, buttonLabel, buttonColor);
        button.rectTransform.SetAnchor(new Vector2(1, 1), new Vector2(1, 1), new Vector2(-24, -24), new Vector2(220, 56));
        leaveButton = button.gameObject.AddComponent<Button>();
        leaveButton.onClick.AddListener(() => onLeave?.Invoke());
        HudLabel(button, buttonLabel, 20);
    }

    private static Text HudLabel(Component parent, string text, float size)
    {
        var label = UiBuild.Label(parent, "Label", text, size, TextAnchor.MiddleCenter);
        label.color = Color.white;
        label.raycastTarget = false;
        return label;
    }

    public override void OnDestroy()
    {
        MultiplayerController.OnOtherPlayerJoined -= Refresh;
        MultiplayerController.OnOtherPlayerLeft -= Refresh;
        base.OnDestroy();
    }

    /// <summary>The room's player count while in a room; alone it is just the player.</summary>
    public static int HeadCount => MultiplayerController.InRoom && MultiplayerController.CurrentRoom is { } room ? room.PlayerCount : 1;

    public void Refresh()
    {
        occupancyText = CityController.OccupancyText(hub, HeadCount, RoomLimit);
        if (occupancyLabel != null) occupancyLabel.text = occupancyText;
    }

    /// <summary>Where the leave button shows on a window of this size.</summary>
    public static Rect ButtonRect(int width, int height)
    {
        var s = MathF.Min(width / ReferenceWidth, height / ReferenceHeight);
        return new Rect(width - (24 + 220) * s, height - (24 + 56) * s, 220 * s, 56 * s);
    }
}
